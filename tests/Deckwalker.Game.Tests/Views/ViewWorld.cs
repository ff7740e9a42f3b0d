using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Views;

/// <summary>Stands in for the screen and states on the controller's object: writes down every tap the panels' buttons report.</summary>
public sealed class ViewTapProbe : Component
{
    public List<string> Taps { get; } = new();

    [Handler]
    public void OnClickCardSelect(int index) => Taps.Add("card " + index);

    [Handler]
    public void OnClickActiveSkill(int index) => Taps.Add("skill " + index);

    [Handler]
    public void OnClickPlayerPortrait() => Taps.Add("hero");

    [Handler]
    public void OnClickPartnerPortrait() => Taps.Add("partner");
}

/// <summary>
/// A scene world over the shipped templates, atlases, fonts and texts with a scene of the test's
/// own: a bare controller (with a tap probe) and "GUIRoot" holding the given nodes. A new game
/// root is prepared for a run and a battle; the language is English.
/// </summary>
internal sealed class ViewWorld : SceneWorld
{
    public const float FrameSeconds = 0.01f;

    public ViewWorld(params string[] guiNodes)
        : base(new SceneWorldSetup
        {
            FrameSeconds = FrameSeconds,
            LinkShipped = true,
            AnySound = true,
            Tables = true,
            Files = [("scenes/ViewTest.json", $$"""
                { "objects": [
                  { "name": "SceneController", "components": [ { "type": "ZZScene" }, { "type": "ViewTapProbe" } ] },
                  { "name": "GUIRoot", "tag": "GUIRoot", "position": [360, 640], "children": [ {{string.Join(",", guiNodes)}} ] } ] }
                """)],
        })
    {
        _ = Host;
        ZZLocalizationManager.Instance.currentLanguage = "English";
        ZZDP_Game root = new();
        ZZDP_Game.Instance = root;
        root.Init();
        ZZDP_Dungeon dungeon = root.dungeon!;
        dungeon.wayPointDistance = 0;
        dungeon.ProcessWaypoint();
        dungeon.PrepareDungeon();
        dungeon.justEntered = false;
        root.battle!.type = GameDefine.MonsterType.MT_Normal;
        root.battle.PrepareBattle();
        Enter("ViewTest");
    }

    public static ZZDP_Battle Battle => Root.battle!;

    public ViewTapProbe Taps => Get<ViewTapProbe>("SceneController");

    /// <summary>Fails with every error line written out.</summary>
    public void AssertNoErrors() => Assert.True(Errors.Length == 0, string.Join("\n", Errors));

    public GameObject Obj(string path) => Runtime.FindPath(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path)
        where T : class => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public void Broadcast(string tag, object? payload = null) => ZZScene.Instance!.BroadCastViewMessage(tag, payload);

    public void RunFor(double seconds) => RunTo(Now + seconds);
}
