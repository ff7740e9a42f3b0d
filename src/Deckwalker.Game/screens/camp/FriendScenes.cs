/*
 * Fills the list of whichever friend scene is active and leads from it to the other three or back
 * to the camp. One component serves all four: Start picks the message and the data by the active
 * scene's name. A tab only loads its scene, and the Start that runs there fills that scene's list.
 */
using System.Collections;
using Deckwalker.Engine;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>
/// Beside the plain scene controller of the four friend scenes: fills the scene's list from the
/// local friend source when it starts, and answers the back button and the tabs.
/// </summary>
public class FriendScenes : Component
{
    [Handler]
    public void OnClickBack(object? sender)
    {
        Sound("SE_UI_Back");
        Load("CampScene");
    }

    [Handler]
    public void OnClickWorldRanking(object? sender) => OpenTab("FacebookWorldRankingScene");

    [Handler]
    public void OnClickRanking(object? sender) => OpenTab("FacebookRankingScene");

    [Handler]
    public void OnClickInvite(object? sender) => OpenTab("FacebookInviteScene");

    [Handler]
    public void OnClickReward(object? sender) => OpenTab("FacebookRewardScene");

    protected override void Start()
    {
        // False means the title is being loaded because there is no hero, so the component
        // switches off and sends no list.
        if (!EnsureRecord())
        {
            Enabled = false;
            return;
        }

        // With this flag set, ZZScene_Common passes the back key to OnClickBack once no tutorial
        // or pop-up takes it; SceneBackHandler has no entry for these scenes.
        ZZDP_Game.Instance.hasBackButton = true;
        ZZDP_Game.Instance.SetTouchEnable(true);
        IFriendSource source = LocalFriendSource.For(GameObject.Runtime);
        switch (ActiveScene)
        {
            case "FacebookWorldRankingScene":
                Send("CreateRankList", new Hashtable { ["friendList"] = source.WorldRanking().ToList() });
                break;
            case "FacebookRankingScene":
                Send("CreateRankList", new Hashtable { ["friendList"] = source.FriendRanking().ToList() });
                break;
            case "FacebookInviteScene":
                Send("CreateInviteList", new Hashtable { ["friendList"] = source.Invitable().ToList() });
                break;
            case "FacebookRewardScene":
                Send("UpdateReward", new Hashtable());
                break;
        }
    }

    private static void OpenTab(string scene)
    {
        Sound("SE_UI_ItemSelect");
        Load(scene);
    }
}
