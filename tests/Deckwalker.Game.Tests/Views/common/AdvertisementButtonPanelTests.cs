/*
 * Builds a small scene under a chosen scene name and checks what the ad panel shows there, since
 * that name decides which of the player's bonus flags counts. Open makes the world, the game root
 * and the scene; a test then sends messages and reads the objects back by path. The bonus flags
 * have to be set after Open, which creates the root, and before the UpdateAdvertisement message
 * that acts on them.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>The shared rewarded-ad button template in scenes of the names that choose its bonus.</summary>
[Collection("Game statics")]
public sealed class AdvertisementButtonPanelTests : IDisposable
{
    private const string Group = "GUIRoot/Panel - AdvertisementButton/Panel - Advertisement";
    private SceneWorld? world;

    public void Dispose() => world?.Dispose();

    // scene, which bonus is used up -> group shown, countdown shown, button takes touch
    [Theory]
    [InlineData("CampScene", "", true, false, true)]
    [InlineData("CampScene", "camp", true, true, false)]
    [InlineData("CampScene", "crystal", true, false, true)]
    [InlineData("ShopCrystalScene", "crystal", true, true, false)]
    [InlineData("ShopCrystalScene", "camp", true, false, true)]
    [InlineData("DungeonEntranceScene", "", false, false, true)]
    [InlineData("DungeonEntranceScene", "stamina", false, true, false)]
    public void Each_screen_shows_its_own_bonus_and_the_entrance_never_shows_the_group_by_itself(string scene, string used, bool group, bool countdown, bool touch)
    {
        Open(scene);
        ZZDP_Player p = SceneWorld.Player;
        // At most one flag is false in a row. CampScene with the crystal bonus used keeps its
        // button live, because only the camp bonus counts there.
        p.isAdvertisementBonusAvailable = used != "camp";
        p.isAdvertisementCrystalBonusAvailable = used != "crystal";
        p.isAdvertisementStaminaBonusAvailable = used != "stamina";
        world!.Send("UpdateAdvertisement", new System.Collections.Hashtable());

        // ActiveSelf is read, not the state in the hierarchy: in DungeonEntranceScene the
        // countdown's own flag still changes while its group stays hidden.
        Assert.Equal(group, Obj(Group).ActiveSelf);
        Assert.Equal(countdown, Obj(Group + "/Label - AdvertisementTime").ActiveSelf);
        Assert.Equal(touch, Obj(Group + "/Button - Advertisement").GetComponent<Collider>()!.Enabled);
        Assert.Equal(touch, Obj("GUIRoot/Panel - AdvertisementButton").GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void The_result_and_pop_up_screens_only_show_and_hide_the_button()
    {
        Open("DungeonResultScene");
        world!.Send("HideAdvertisementButton", new System.Collections.Hashtable());
        Assert.False(Obj(Group + "/Button - Advertisement").ActiveSelf);
        world.Send("ShowAdvertisementButton", new System.Collections.Hashtable { ["advertisementText"] = "not shown" });
        Assert.True(Obj(Group + "/Button - Advertisement").ActiveSelf);
        Assert.True(Obj(Group + "/Button - Advertisement").GetComponent<Collider>()!.Enabled);
        Assert.DoesNotContain("not shown", world.Visible);
    }

    private GameObject Obj(string path) => world!.Runtime.FindPath(path) ?? throw new InvalidOperationException("no " + path);

    private void Open(string scene)
    {
        // The text starts with a comma because it is spliced in after the template's name, inside
        // the same JSON object; the empty string leaves the template as it is.
        string hidden = scene == "DungeonEntranceScene" ? """, "overrides": { "Panel - Advertisement/active": false }""" : "";
        world = new SceneWorld(new SceneWorldSetup
        {
            Link = ["templates", "presets", "atlases", "fonts", "lang"],
            Tables = true,
            Files = [("scenes/" + scene + ".json", $$"""
                { "objects": [
                  { "name": "SceneController", "components": [ { "type": "ZZScene" } ] },
                  { "name": "GUIRoot", "tag": "GUIRoot", "position": [360, 640], "components": [ { "type": "Panel" } ],
                    "children": [ { "template": "Panel - AdvertisementButton"{{hidden}} } ] } ] }
                """)],
        });
        _ = world.Host;
        // Instance is set before Init and before the scene is entered, so code run by either can
        // already reach the root.
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        world.Enter(scene);
        world.Frame();
    }
}
