/*
 * Loads the ruler, the corridor and the top bar into one small scene and checks how they answer
 * the messages of a walk. CreateDungeonIndicator builds the strip under the Holder panel,
 * UpdateSelectCardIndicator adds the gauge there, and UpdateWalkDungeon moves all three views.
 * Distances come in steps: one slot stands for 5 m and 16 units of height, a step takes about 0.4
 * s, and a remainder under 5 m is dropped. Tests therefore run the host for a matching time before
 * they read positions and texts.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Screens;
using HLVFramework.GUI;
using HLVFramework.Scene;
using static Deckwalker.Game.DungeonEventType;

namespace Deckwalker.Game.Tests.Views.Dungeon;

/// <summary>The walk's ruler, corridor and top bar fed the payloads the screens and the walk send.</summary>
[Collection("Game statics")]
public sealed class DungeonWalkViewTests : IDisposable
{
    private const string Scene = """
        { "objects": [
          { "name": "SceneController", "components": [ { "type": "ZZScene" } ] },
          { "name": "GUIRoot", "tag": "GUIRoot", "position": [360, 640], "children": [
            { "template": "Panel - DungeonIndicator" },
            { "template": "Panel - DungeonBG" },
            { "template": "Panel - DungeonTopUI", "overrides": {
              "Sprite - EscapeButton/ZZViewSender.functionName": "", "Sprite - CampButton/ZZViewSender.functionName": "" } } ] } ] }
        """;

    private readonly ScreenWorld world = new([], ["UpdateWalkDungeon"], ("WalkViews", Scene));

    public DungeonWalkViewTests()
    {
        world.Enter("WalkViews");
        world.Host.Frame();
        // A template that logs an error on loading stops the test here with that message instead
        // of in a later assertion.
        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
    }

    /// <summary>
    /// The strip's pieces are direct children of this panel, so a walk scrolls them together by
    /// changing its y.
    /// </summary>
    private GameObject Holder => world.Runtime.FindObject("Panel - Indicator")!;

    public void Dispose() => world.Dispose();

    private static void Send(string tag, Hashtable table) => ZZScene.Instance!.BroadCastViewMessage(tag, table);

    /// <summary>
    /// progDist counts slots already walked and shifts the strip, while dunDist is the distance in
    /// metres shown as text.
    /// </summary>
    private static Hashtable Strip(int progDist, int dunDist, params DungeonEventType[] slots) => new()
    {
        ["indicatorViewList"] = slots.ToList(),
        ["dunDist"] = dunDist,
        ["restDist"] = 500,
        ["progDist"] = progDist,
    };

    private List<GameObject> Made(string name) => Holder.Children.Where(c => c.Name == name).ToList();

    /// <summary>
    /// A null sprite means that the slot gets no icon. Each mimic shares its sprite with a box, so
    /// the ruler does not tell them apart.
    /// </summary>
    public static TheoryData<DungeonEventType, string?> Icons => new()
    {
        { ET_Monster, "TopUI_Indicator_Icon_Monster" },
        { ET_MonsterRare, "TopUI_Indicator_Icon_RareMonster" },
        { ET_MonsterBoss, "TopUI_Indicator_Icon_BossMonster" },
        { ET_Box, "TopUI_Indicator_Icon_Box" },
        { ET_BoxMimic, "TopUI_Indicator_Icon_Box" },
        { ET_BoxRare, "TopUI_Indicator_Icon_RareBox" },
        { ET_BoxMimicPlus, "TopUI_Indicator_Icon_RareBox" },
        { ET_Camp, null }, { ET_Love, null }, { ET_Heal, null }, { ET_HealFull, null }, { ET_Gold, null }, { ET_Exp, null },
        { ET_Crystal, null }, { ET_Charge, null }, { ET_Booster, null }, { ET_Item, null }, { ET_Invalid, null },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_slot_kind_gets_its_icon_or_none_and_mimics_look_like_boxes(DungeonEventType e, string? sprite)
    {
        // The event sits in slot 1, so its icon stands at y 16 * 1 - 324 = -308; slot 0 holds
        // ET_Invalid and adds none.
        Send("CreateDungeonIndicator", Strip(0, 0, ET_Invalid, e));
        List<GameObject> icons = Made("Sprite - IndicatorIcon");
        Assert.Equal(sprite == null ? 0 : 1, icons.Count);
        if (sprite != null)
        {
            Assert.Equal(sprite, icons[0].GetComponent<ZZGUIModifierSprite>()!.SpriteName);
            Assert.Equal(new Vector3(6, 16 - 324, -3), icons[0].Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Units are slots / 20 + 1 in whole numbers: 19 slots give 1, 20 give 2 and 45 give 3. A unit
    /// covers 20 slots of 16, hence the spacing of 320.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(45, 3)]
    public void The_strip_has_a_unit_per_100_m_a_mark_per_slot_and_a_label_every_10_m(int slots, int units)
    {
        var queue = Enumerable.Range(0, slots).Select(k => k % 7 == 3 ? ET_Monster : ET_Invalid).ToArray();
        Send("CreateDungeonIndicator", Strip(2, 130, queue));

        List<GameObject> made = Made("Panel - UnitIndicator");
        Assert.Equal(units, made.Count);
        for (int i = 0; i < units; i++)
        {
            Assert.Equal(new Vector3(0, 320 * i, 9), made[i].Transform.LocalPosition);
            Assert.Equal(i % 2 == 1, made[i].Find("Sprite - BG_100m")!.ActiveSelf);
        }

        Assert.Equal(Enumerable.Range(0, slots).Where(k => k % 2 == 0).Select(k => new Vector3(4, (16 * k) - 330, -2)), Made("Sprite - Grid_10m").Select(o => o.Transform.LocalPosition));
        Assert.Equal(Enumerable.Range(0, slots).Where(k => k % 2 == 1).Select(k => new Vector3(4, (16 * k) - 330, -2)), Made("Sprite - Grid_5m").Select(o => o.Transform.LocalPosition));
        List<GameObject> labels = Made("Label - Dist");
        // Labels count from the strip's start and not from dunDist: slot 2 reads 10 although the
        // walk stands at 130 m.
        Assert.Equal(Enumerable.Range(0, slots).Where(k => k % 2 == 0).Select(k => (5 * k).ToString()), labels.Select(o => o.GetComponent<ZZGUIModifierLabel>()!.Text));
        Assert.All(labels.Zip(Enumerable.Range(0, slots).Where(k => k % 2 == 0)), p => Assert.Equal(new Vector3(20, (16 * p.Second) - 330, -8), p.First.Transform.LocalPosition));
        Assert.Equal(queue.Count(e => e == ET_Monster), Made("Sprite - IndicatorIcon").Count);

        // progDist 2 scrolls the strip down by two slots, 2 * 16 = 32.
        Assert.Equal(-32, Holder.Transform.LocalPosition.Y);
        Assert.Contains("130m", world.Host.VisibleTexts());
        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
    }

    [Fact]
    public void A_long_run_of_1000_slots_builds_its_strip_without_a_long_stall()
    {
        var queue = Enumerable.Range(0, 1000).Select(k => k % 5 == 0 ? ET_Monster : ET_Invalid).ToArray();
        Send("CreateDungeonIndicator", Strip(0, 0, queue));
        // Only the second build is timed, which leaves out one-time costs such as JIT compiling.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Send("CreateDungeonIndicator", Strip(0, 0, queue));
        clock.Stop();
        // No frame runs between the two sends, and the units of both strips are counted, 1000 / 20
        // + 1 = 51 each.
        Assert.Equal(2 * 51, Made("Panel - UnitIndicator").Count);
        Assert.True(clock.ElapsedMilliseconds < 1000, $"{clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_new_selection_replaces_the_gauge_which_then_scrolls_with_the_strip()
    {
        Send("CreateDungeonIndicator", Strip(0, 0, new DungeonEventType[30]));
        var panel = world.Panel<ZZVRP_DungeonIndicator>("Panel - DungeonIndicator");
        Send("UpdateSelectCardIndicator", new Hashtable { ["dist"] = 10 });
        GameObject first = panel.indicatorObj!;
        Assert.Same(Holder, first.Parent);
        // The gauge stands at the slot the selection reaches: 10 m is 2 slots, so y is 2 * 16 -
        // 330 = -298.
        Assert.Equal(new Vector3(3.5f, 32 - 330, 7), first.Transform.LocalPosition);

        Send("UpdateSelectCardIndicator", new Hashtable { ["dist"] = 15 });
        world.Host.Frame();
        Assert.True(first.IsDestroyed);
        GameObject second = panel.indicatorObj!;
        Assert.Equal(new Vector3(3.5f, 48 - 330, 7), second.Transform.LocalPosition);

        Send("UpdateWalkDungeon", new Hashtable { ["dist"] = 15, ["dunDist"] = 0, ["restDist"] = 500 });
        world.Seconds(1.2);
        Assert.Equal(-48, Holder.Transform.LocalPosition.Y, 3);
        Assert.Same(second, panel.indicatorObj);
        // Being a child of Holder, the gauge keeps its local position while the panel carries it
        // along.
        Assert.Equal(new Vector3(3.5f, 48 - 330, 7), second.Transform.LocalPosition);
    }

    /// <summary>
    /// A milestone counts when it lies above the start and at or below the end: 240 + 15 passes
    /// 250, a start at 250 does not report it again, and 4995 + 5 reports 5000 on landing.
    /// </summary>
    [Theory]
    [InlineData(240, 15, new[] { 250 })]
    [InlineData(250, 15, new int[0])]
    [InlineData(495, 10, new[] { 500 })]
    [InlineData(2480, 25, new[] { 2500 })]
    [InlineData(4995, 5, new[] { 5000 })]
    [InlineData(245, 3, new int[0])]
    public void Passing_a_milestone_is_reported_once_when_the_walk_is_handled(int from, int dist, int[] milestones)
    {
        Send("CreateDungeonIndicator", Strip(0, from, new DungeonEventType[10]));
        Send("UpdateWalkDungeon", new Hashtable { ["dist"] = dist, ["dunDist"] = from, ["restDist"] = 500 - (from % 500) });

        // Reported at once, before a frame has run.
        Assert.Equal(milestones.Select(m => ("first_day_user", "first_day_user", m + "m Stage Pass")), world.Analytics.Events);
        // Whole division drops the remainder: from 245 a dist of 3 makes no step, so the strip
        // stays at 0 and the text at 245m.
        world.Seconds(0.4 * (dist / 5) + 0.3);
        Assert.Equal(-16 * (dist / 5), Holder.Transform.LocalPosition.Y, 3);
        Assert.Contains((from + (5 * (dist / 5))) + "m", world.Host.VisibleTexts());
    }

    [Fact]
    public void The_top_bar_counts_down_in_steps_of_5_m_on_the_strips_rhythm()
    {
        Send("CreateDungeonIndicator", Strip(0, 0, new DungeonEventType[10]));
        Send("UpdateWalkDungeon", new Hashtable { ["dist"] = 10, ["dunDist"] = 490, ["restDist"] = 10 });
        world.Seconds(0.25);
        // The first step has landed by 0.25 s and the second by 0.65 s, taking the count from 10
        // to 5 and then 0.
        Assert.Contains("5", world.Host.VisibleTexts());
        world.Seconds(0.4);
        Assert.Contains("0", world.Host.VisibleTexts());
    }

    [Fact]
    public void With_the_camp_buttons_hidden_the_top_bar_still_counts_down()
    {
        Send("HideCampButtons", new Hashtable());
        var bar = world.Panel<ZZVRP_DungeonTopUI>("Panel - DungeonTopUI");
        Assert.False(bar.guiObjects["Sprite - EscapeButton"].ActiveSelf);
        Assert.False(bar.guiObjects["Sprite - CampButton"].ActiveSelf);
        Send("UpdateWalkDungeon", new Hashtable { ["dist"] = 5, ["dunDist"] = 0, ["restDist"] = 500 });
        world.Seconds(0.3);
        Assert.Contains("495", world.Host.VisibleTexts());
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(5, 1)]
    [InlineData(15, 3)]
    public void The_corridor_steps_once_per_5_m_with_a_footstep_after_each_step(int dist, int steps)
    {
        Send("UpdateWalkDungeon", new Hashtable { ["dist"] = dist });
        // 3 s is far longer than three steps need, so a footstep too many would be counted as
        // well.
        world.Seconds(3);
        Assert.Equal(steps, world.Journal.Count("sound", "SE_DN_Walk"));
    }
}

