/*
 * Opens the friend scenes through a ScreenHost whose IFriendSource is replaced by a fixed list,
 * then reads labels, sprites and colliders by object path. The constructor sets the language and
 * the source before a test opens its scene, because the scene fills its rows from them while
 * opening. Tests that need other player data or another source likewise change it before calling
 * Open. After that they act through broadcast messages or taps and check the resulting objects.
 */
using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Screens;
using HLVFramework.GUI;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Views.Menus;

/// <summary>The friend scenes fed by a fixed local list: rows, portraits, the reward board and the tabs.</summary>
[Collection("Game statics")]
public sealed class FriendPanelTests : IDisposable
{
    private const string InviteRows = "GUIRoot/Panel - InviteList/ScrollableArea/Content/Panel - FriendInvite_";
    private const string RankRows = "GUIRoot/Panel - RankList/ScrollableArea/Content/Panel - FriendRanking_";

    /// <summary>
    /// The entries cover three picture cases: a local sprite name, a web address and an empty
    /// string. The first name carries colour tags, to show that they are displayed as text, and the
    /// last distance is 0, which must still read "0m".
    /// </summary>
    private static readonly Hashtable[] Friends =
    [
        new() { ["name"] = "[ff0000]Mira[-]", ["pictureURL"] = "Character_HolyGuardian_P", ["rank"] = "1", ["distance"] = 1250 },
        new() { ["name"] = "Tobin", ["pictureURL"] = "https://example.com/face.png", ["rank"] = "2", ["distance"] = 800 },
        new() { ["name"] = "Ash", ["pictureURL"] = "", ["rank"] = "3", ["distance"] = 0 },
    ];

    private readonly ScreenHost world = new();

    private HeadlessHost host => world.Host;

    /// <summary>
    /// Looked up through the static instance at each use, so it follows whichever game is current.
    /// </summary>
    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    public FriendPanelTests()
    {
        // The language becomes part of the tab sprite names, as in
        // "Lettering_English_facebook_tab_friend_jp_on", so the expected names hold only with this
        // setting.
        ZZDP_Game.Instance.currentLanguage = GameDefine.LanguageName.English;
        world.Runtime.SetService<IFriendSource>(new LocalFriendSource(Friends));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_ranking_shows_every_friend_in_order_with_names_as_given_and_only_local_portraits()
    {
        world.Open("FacebookRankingScene");
        Assert.Equal("[ff0000]Mira[-]", Label(RankRows + "00/Label - Name"));
        Assert.Equal("1250m", Label(RankRows + "00/Label - Distance"));
        Assert.Equal("3", Label(RankRows + "02/Label - Rank"));
        Assert.Equal("0m", Label(RankRows + "02/Label - Distance"));
        // Checks the text as drawn as well as the label's own value, so tags that were stripped or
        // applied as colour on the way to the screen would fail here.
        Assert.Contains("[ff0000]Mira[-]", host.VisibleTexts());

        string own = Sprite(RankRows + "00/Sprite - Profile");
        Assert.Equal("Character_HolyGuardian_P", own);

        // An outside address is never fetched: the row keeps its own picture.
        Assert.Equal("UI_Frame_Portrait", Sprite(RankRows + "01/Sprite - Profile"));
        Assert.Equal("UI_Frame_Portrait", Sprite(RankRows + "02/Sprite - Profile"));
        Assert.Empty(world.Errors);

        // The sprite names do not follow the button names: RankingButton uses the "friend" picture
        // and WorldRankingButton the "ranking" one. Just the tab of the open scene ends in "_on".
        Assert.Equal("Lettering_English_facebook_tab_friend_jp_on", Sprite("GUIRoot/Panel - FacebookScenesBG/Button - RankingButton/Sprite - RankingButton"));
        Assert.Equal("Lettering_English_facebook_tab_ranking_jp_off", Sprite("GUIRoot/Panel - FacebookScenesBG/Button - WorldRankingButton/Sprite - WorldRankingButton"));
        Assert.Equal("Lettering_English_facebook_tab_invite_jp_off", Sprite("GUIRoot/Panel - FacebookScenesBG/Button - InviteButton/Sprite - InviteButton"));
        Assert.Equal("Lettering_English_facebook_tab_reward_jp_off", Sprite("GUIRoot/Panel - FacebookScenesBG/Button - RewardButton/Sprite - RewardButton"));
        Assert.Contains("Distance", host.VisibleTexts());
    }

    [Fact]
    public void Disabling_one_invite_switches_off_that_rows_button_only_and_a_second_list_adds_rows()
    {
        world.Open("FacebookInviteScene");
        // The index counts from zero, so 1 means the row named "_01", the second friend.
        ZZScene.Instance!.BroadCastViewMessage("DisableFriendInvite", new Hashtable { ["index"] = 1 });

        Assert.True(Collider(InviteRows + "00/Button - Invite").Enabled);
        Assert.False(Collider(InviteRows + "01/Button - Invite").Enabled);
        Assert.True(Collider(InviteRows + "02/Button - Invite").Enabled);
        // The button swaps between two child sprites, so both are checked; the collider decides
        // whether it can be tapped.
        Assert.False(host.Runtime.FindPath(InviteRows + "01/Button - Invite/Sprite - Invite")!.ActiveSelf);
        Assert.True(host.Runtime.FindPath(InviteRows + "01/Button - Invite/Sprite - Invite_off")!.ActiveSelf);
        Assert.Equal(1, host.Runtime.FindPath(InviteRows + "01/Button - Invite")!.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index);

        // Creating again without clearing appends to the rows already there: three from opening
        // the scene plus this one give the 4 checked below.
        ZZScene.Instance!.BroadCastViewMessage("CreateInviteList", new Hashtable { ["friendList"] = new List<Hashtable> { Friends[0] } });
        var list = host.Runtime.FindPath("GUIRoot/Panel - InviteList")!.GetComponent<ZZVRP_InviteList>()!;
        Assert.Equal(4, list.inviteObjList.Count);
    }

    /// <summary>
    /// Milestone n needs 10 * n invites and opens only if it is not yet claimed. With 25 invited, 1
    /// and 2 open (10 and 20) while 3 needs 30. With 70 invited and 1 and 3 claimed, 2, 4 and 5
    /// open. The counter stops at 50, so 70 reads "50/50".
    /// </summary>
    [Theory]
    [InlineData(25, new bool[] { false, false, false, false, false }, new[] { true, true, false, false, false }, "25/50")]
    [InlineData(70, new bool[] { false, false, false, false, false }, new[] { true, true, true, true, true }, "50/50")]
    [InlineData(70, new bool[] { true, false, true, false, false }, new[] { false, true, false, true, true }, "50/50")]
    [InlineData(0, new bool[] { false, false, false, false, false }, new[] { false, false, false, false, false }, "0/50")]
    public void The_reward_board_opens_each_milestone_reached_and_not_claimed(int invited, bool[] claimed, bool[] open, string counter)
    {
        // No message follows the opening, so the player's numbers must be in place before it.
        Player.friendInviteCount = invited;
        Player.inviteRewardClaimed = new HLVFramework.Data.RecordList<bool>(claimed);
        world.Open("FacebookRewardScene");
        const string Board = "GUIRoot/Panel - InviteReward/";
        // Object names count milestones from 1 and the arrays from 0, hence open[n - 1].
        for (int n = 1; n <= 5; n++)
        {
            Assert.Equal(open[n - 1], host.Runtime.FindPath(Board + $"Button - Reward{n}/Sprite - Receive{n}_on")!.ActiveSelf);
            Assert.Equal(!open[n - 1], host.Runtime.FindPath(Board + $"Button - Reward{n}/Sprite - Receive{n}_off")!.ActiveSelf);
            Assert.Equal(open[n - 1], Collider(Board + $"Button - Reward{n}").Enabled);
            Assert.Equal($"Invite {10 * n} friends", Label(Board + $"Label - Name{n}"));
        }

        Assert.Equal(counter, Label(Board + "Label - InviteCount"));
    }

    [Fact]
    public void With_no_social_network_the_shipped_lists_are_empty_and_the_back_button_leads_to_the_camp()
    {
        // Replaces the three-friend source from the constructor with one built without a list; it
        // must happen before the scene opens and asks for its rows.
        world.Runtime.SetService<IFriendSource>(new LocalFriendSource());
        world.Open("FacebookWorldRankingScene");
        Assert.Empty(host.Runtime.FindPath("GUIRoot/Panel - RankList")!.GetComponent<ZZVRP_RankList>()!.rankingObjList);
        host.Tap("GUIRoot/Panel - FacebookScenesBG/Button - InviteButton");
        // A tap starts a scene change that takes some frames, so the host runs until the new scene
        // is current, and the assertion fails if the limit of 2 is reached first.
        Assert.True(host.RunUntil(() => world.Scene == "FacebookInviteScene", 2));
        host.Seconds(0.2);
        host.Tap("GUIRoot/Panel - FacebookScenesBG/Button - Back");
        Assert.True(host.RunUntil(() => world.Scene == "CampScene", 2));
    }

    private string Label(string path) => host.Runtime.FindPath(path)!.GetComponent<ZZGUIModifierLabel>()!.Text;

    private string Sprite(string path) => host.Runtime.FindPath(path)!.GetComponent<ZZGUIModifierSprite>()!.SpriteName;

    /// <summary>
    /// The method shares its name with the Collider type; in the return type and the type argument
    /// the name still means the type.
    /// </summary>
    private Collider Collider(string path) => host.Runtime.FindPath(path)!.GetComponent<Collider>()!;
}
