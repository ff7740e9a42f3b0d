/*
 * Draws the shared frame of the friend scenes once, at start. It compares the active scene's name
 * with the Tabs table to choose the lit or unlit lettering for each tab, then fills in whichever
 * column titles the scene has.
 */
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The chrome of the four friend scenes: the back button, the tabs (the loaded scene's lit) and the column titles where the scene has them.</summary>
public class ZZVRP_FacebookScenesBG : ZZViewReceiverPanel
{
    /// <summary>
    /// Key is the stem of a lettering name, to which Start adds "_on" or "_off". It does not follow
    /// the child's name: the RankingButton tab uses the friend lettering, and WorldRankingButton
    /// uses the ranking one.
    /// </summary>
    public static readonly (string Child, string Scene, string Key)[] Tabs =
    [
        ("Sprite - WorldRankingButton", "FacebookWorldRankingScene", "facebook_tab_ranking_jp"),
        ("Sprite - RankingButton", "FacebookRankingScene", "facebook_tab_friend_jp"),
        ("Sprite - InviteButton", "FacebookInviteScene", "facebook_tab_invite_jp"),
        ("Sprite - RewardButton", "FacebookRewardScene", "facebook_tab_reward_jp"),
    ];

    /// <summary>
    /// These labels are left out of DeclaredChildren because a scene may lack them.
    /// </summary>
    public static readonly (string Child, string Key)[] Titles =
    [
        ("Label - PlayerTitle", "Facebook_PlayerTitle"),
        ("Label - DistanceTitle", "Facebook_DistanceTitle"),
        ("Label - RankTitle", "Facebook_RankTitle"),
    ];

    /// <summary>
    /// Built from Tabs, so a tab added there is declared too and its sprite is then expected in
    /// each scene that uses this panel.
    /// </summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - BackButton"),
        .. Tabs.Select(t => PanelChild.Sprite(t.Child)),
    ];

    protected override void Start()
    {
        string scene = GameObject.Runtime.Scenes.ActiveSceneName ?? "";
        LetteringSprite.Show(GetSprite("Sprite - BackButton"), "UI_Button_Return");
        foreach ((string child, string tabScene, string key) in Tabs)
        {
            // In FacebookInviteScene the invite tab gets "facebook_tab_invite_jp_on" and the other
            // three end in "_off". With no active scene name, all four are off.
            LetteringSprite.Show(GetSprite(child), key + (scene == tabScene ? "_on" : "_off"));
        }

        // Only some of the scenes have the column titles.
        foreach ((string child, string key) in Titles)
        {
            if (labels?.GetValueOrDefault(child) is { } title)
            {
                title.Text = ZZLocalizationManager.Localize(key);
            }
        }
    }
}
