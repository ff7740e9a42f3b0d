/*
 * Checks the transitions written in the battle scene's JSON against those expected, then runs the
 * scene from its different beginnings: a boss ambush, a resumed battle, a scene with no game
 * behind it and a debugging run. The tests set the static game data before Start, step one frame
 * and read the journal from there. Retiring starts from the ready turn of FlowSkillTests, and the
 * resumed battle is compared with FlowGoldenTests.Golden. DebugSwitch.Enabled is static too, so
 * the tests that turn it on put it back in a finally block.
 */
using System.Text.Json.Nodes;
using Deckwalker.Game.Tests.Tables;
using HLVFramework.FSM;

namespace Deckwalker.Game.Tests.Flow;

/// <summary>The battle scene's machine as authored, the encounters and a resumed battle, and retiring.</summary>
[Collection("Game statics")]
public sealed class FlowStartTests
{
    /// <summary>
    /// Works on the asset alone, with no world running. A state added, dropped or given another
    /// target in the JSON has to be entered in the table below as well.
    /// </summary>
    [Fact]
    public void The_battle_scene_allows_exactly_the_switches_the_states_make()
    {
        JsonNode scene = JsonNode.Parse(File.ReadAllText(Path.Combine(TableSet.RepoRoot, "assets", "scenes", "BattleScene.json")))!;
        // Relies on the controller being the first object of the scene; its components hold the
        // loader and the states.
        JsonArray components = scene["objects"]![0]!["components"]!.AsArray();
        JsonNode loader = components.First(c => c!["type"]!.GetValue<string>() == nameof(ZZFSMLoader))!["fields"]!;
        // Maps each state to its targets in ordinal order, so the order in which they were
        // authored does not matter. A state listed twice makes ToDictionary throw.
        var lists = loader["stateInfomations"]!.AsArray().ToDictionary(
            s => s!["stateName"]!.GetValue<string>(),
            s => s!["transition"]!.AsArray().Select(t => t!.GetValue<string>()).Order(StringComparer.Ordinal).ToArray());

        // The three turns lead only to ZZFSM_CheckBattleEndTurn, which alone chooses whose turn is
        // next or how the battle ends. The start can go there as well, which a resumed battle with
        // a fallen hero needs.
        var expected = new Dictionary<string, string[]>
        {
            [nameof(ZZFSM_BattleStart)] = [nameof(ZZFSM_BattleEnemyTurn), nameof(ZZFSM_BattlePlayerTurn), nameof(ZZFSM_CheckBattleEndTurn)],
            [nameof(ZZFSM_BattlePlayerTurn)] = [nameof(ZZFSM_CheckBattleEndTurn)],
            [nameof(ZZFSM_BattlePartnerTurn)] = [nameof(ZZFSM_CheckBattleEndTurn)],
            [nameof(ZZFSM_BattleEnemyTurn)] = [nameof(ZZFSM_CheckBattleEndTurn)],
            [nameof(ZZFSM_CheckBattleEndTurn)] = [nameof(ZZFSM_BattleEnd), nameof(ZZFSM_BattleEnemyTurn), nameof(ZZFSM_BattleGameOver), nameof(ZZFSM_BattlePartnerTurn), nameof(ZZFSM_BattlePlayerTurn)],
            [nameof(ZZFSM_BattleEnd)] = [],
            [nameof(ZZFSM_BattleGameOver)] = [nameof(ZZFSM_BattlePlayerTurn)],
        };
        Assert.Equal(nameof(ZZFSM_BattleStart), loader["currentStateName"]!.GetValue<string>());
        // Comparing the full sets of names also catches a state in the scene that the table does
        // not know.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), lists.Keys.Order(StringComparer.Ordinal));
        foreach ((string state, string[] targets) in expected)
        {
            Assert.Equal(targets.Order(StringComparer.Ordinal), lists[state]);
        }

        // Every state is a component of the controller, after the screen controller whose set-up must run first.
        string[] types = components.Select(c => c!["type"]!.GetValue<string>()).ToArray();
        // The position is what counts here, so moving another component to the front of the list
        // fails the test.
        Assert.Equal(nameof(ZZScene_Battle), types[0]);
        Assert.All(expected.Keys, s => Assert.Contains(s, types));
    }

    /// <summary>
    /// Being a boss decides what is shown and the ambush decides who acts first: the title is
    /// BossEncounter, yet the switch at 1.50 goes to the enemy.
    /// </summary>
    [Fact]
    public void A_boss_ambush_shows_the_boss_encounter_and_the_enemy_acts_first()
    {
        using var w = new FlowWorld().Controlled();
        FlowWorld.Battle.type = GameDefine.MonsterType.MT_Boss;
        FlowWorld.Battle.isAmbush = true;
        w.Start();
        w.Host.Frame();
        double start = w.Now;
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattleEnemyTurn), 3));

        List<string> lines = w.Journal.Since(start, "msg", "state", "sound");
        Assert.Contains("0.00 sound BGM_BossBattle loop", lines);
        Assert.Contains("0.03 msg ShowBGBoss {}", lines);
        Assert.Contains("0.03 msg ShowFXTitle {delay=0,moveTime=0.24,name=BossEncounter,titleTime=0.99}", lines);
        // Covers the Ambush title and the SE_BT_MessageAmbush sound, both of which an ordinary
        // ambush brings.
        Assert.DoesNotContain(lines, l => l.Contains("Ambush", StringComparison.Ordinal));
        Assert.Contains("1.50 state ZZFSM_BattleEnemyTurn", lines);
        Assert.True(FlowWorld.Battle.isInBattle);
    }

    /// <summary>
    /// The saved turn and the ambush mark both point to the enemy, and still the player must come
    /// first. The three stun counters differ, so each message can be traced to its own: 2 for the
    /// partner, 1 for the enemy and none for the player's 0.
    /// </summary>
    [Fact]
    public void A_resumed_battle_restores_the_field_and_goes_to_the_player()
    {
        using var w = new FlowWorld().Controlled();
        FlowWorld.Battle.isInBattle = true;
        FlowWorld.Battle.type = GameDefine.MonsterType.MT_Boss;
        FlowWorld.Battle.currentTurn = BattleTurn.BT_Enemy;
        FlowWorld.Enemy.isAngry = true;
        FlowWorld.Enemy.isAmbush = true;
        FlowWorld.Skills.playerStunCounter = 0;
        FlowWorld.Skills.partnerStunCounter = 2;
        FlowWorld.Skills.enemyStunCounter = 1;
        w.Start();
        w.Host.Frame();
        double start = w.Now;
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn), 3));

        // The angry mark may come just after the switch on which RunUntil stops, so one more frame
        // is needed to have it in the journal. Below, Skip(1) drops the first raw line before the
        // filters run, and Take(7) leaves later lines unchecked.
        w.Host.Frame();

        // The angry mark is due with the switch; the restore runs beside the start and comes second.
        FlowGoldenTests.Golden(w.Journal.Since(start, "msg", "state").Skip(1).Where(l => !l.Contains("RefreshPlayerStatus", StringComparison.Ordinal) && !l.Contains("RefreshPlayerHPGauge", StringComparison.Ordinal) && !IsScreenSetUp(l)).Take(7),
            "0.00 msg ShowFXRestoreBattle {ResourceName=E_Rabbit}",
            "0.00 msg ShowFXEnemyStatus {}",
            "0.00 msg ShowFXEnemyDisablePartner {stunCount=2}",
            "0.00 msg ShowFXStunEnemy {stunCount=1}",
            "0.30 msg ShowBGBoss {}",
            "1.00 state ZZFSM_BattlePlayerTurn",
            "1.00 msg ShowFXEnemyAngryBegin {}");
    }

    /// <summary>
    /// With 0 HP the start goes to ZZFSM_CheckBattleEndTurn at 1.00 instead of to a turn, and that
    /// state finds the defeat 0.48 seconds later, the same delay as in the battle lost to an
    /// ambush.
    /// </summary>
    [Fact]
    public void A_resumed_battle_of_a_fallen_hero_goes_to_the_game_over()
    {
        using var w = new FlowWorld().Controlled();
        FlowWorld.Battle.isInBattle = true;
        FlowWorld.Player.currentHP = 0;
        w.Start();
        w.Host.Frame();
        double start = w.Now;
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattleGameOver), 3));

        // The complete list of states since the start, so a turn slipped in between would fail.
        Assert.Equal(["1.00 state ZZFSM_CheckBattleEndTurn", "1.48 state ZZFSM_BattleGameOver"], w.Journal.Since(start, "state"));
    }

    /// <summary>
    /// Tries the refusal first and then the consent in one battle. The load of CampScene is counted
    /// over the whole journal, so it also shows that the cancel loaded nothing.
    /// </summary>
    [Fact]
    public void Retiring_asks_first_and_yes_ends_the_run_in_the_camp()
    {
        using var w = FlowSkillTests.ReadyWorld();
        w.Call("OnClickRetire", new object());
        Assert.True(w.PopUp.PopUpOpen);
        // The pop-up holds its answers as handler names, so renaming either method breaks the
        // buttons without a compile error.
        Assert.Equal(("OnClickDungeonExitOK", "OnClickDungeonExitCancel"), (w.PopUp.OkHandler, w.PopUp.CancelHandler));
        w.PopUp.TapCancel();
        Assert.False(w.PopUp.PopUpOpen);
        Assert.Equal(nameof(ZZFSM_BattlePlayerTurn), w.State);

        w.Call("OnClickRetire", new object());
        // Counted right before the OK, because entering the turns has already saved; only the one
        // save of the retreat may be added.
        int saves = w.Journal.Count("save", "");
        w.PopUp.TapOk();
        w.Host.Frame();

        Assert.False(FlowWorld.Battle.isInBattle);
        Assert.False(FlowWorld.Root.dungeon!.isInDungeon);
        Assert.Equal(saves + 1, w.Journal.Count("save", ""));
        Assert.Equal(1, w.Journal.Count("load", "CampScene"));
    }

    // The battle screen's own start: the enemy's gauge and the hero's status area.
    private static bool IsScreenSetUp(string line) =>
        line.Contains("msg RefreshEnemyHPGauge", StringComparison.Ordinal) || line.Contains("msg CreatePlayerStatus", StringComparison.Ordinal);

    /// <summary>
    /// An empty game replaces the prepared one before Start, so the scene finds no player. It must
    /// send the user to the title without starting the machine or the battle music.
    /// </summary>
    [Fact]
    public void The_scene_opened_without_a_game_goes_back_to_the_title_and_starts_no_fight()
    {
        using var w = new FlowWorld();
        ZZDP_Game.Instance = new ZZDP_Game();
        w.Start();
        w.Host.Frame(3);

        Assert.Equal(GameMode.GM_Battle, FlowWorld.Root.mode);
        Assert.Null(FlowWorld.Root.player);
        Assert.Equal(1, w.Journal.Count("load", "TitleScene"));
        Assert.DoesNotContain(w.Journal.Events, e => e.Kind == "state" || e.Text == "BGM_Battle loop");
        Assert.Contains(w.Runtime.Logger.Tail, l => l.Message.Contains("back to the title", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case turns on just one of the two switches, and both must end at the title like a scene
    /// without a game. The test after this one has both on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_debug_switch_of_the_scene_acts_only_in_a_debugging_run(bool debuggingRun, bool sceneSwitch)
    {
        using var w = new FlowWorld();
        ZZDP_Game.Instance = new ZZDP_Game();
        DebugSwitch.Enabled = debuggingRun;
        try
        {
            w.Start();
            // The object can be found only once Start has brought up the scene, and the switch has
            // to be set before the first frame, in which the scene acts on it.
            w.Runtime.FindObject(Debug_Battle.ObjectName)!.GetComponent<Debug_Battle>()!.isDebugModeOn = sceneSwitch;
            w.Host.Frame(3);
            Assert.Equal(1, w.Journal.Count("load", "TitleScene"));
        }
        finally
        {
            // The switch is static and outlives the test; left on, it would change how later tests
            // start their scenes.
            DebugSwitch.Enabled = false;
        }
    }

    /// <summary>
    /// Starts from the same empty game as the tests above, so the player, the enemy and the mode
    /// checked here can only come from the debug set-up.
    /// </summary>
    [Fact]
    public void A_debugging_run_with_the_scene_switch_on_sets_up_the_test_battle_and_plays_it()
    {
        using var w = new FlowWorld();
        ZZDP_Game.Instance = new ZZDP_Game();
        DebugSwitch.Enabled = true;
        try
        {
            w.Start();
            w.Runtime.FindObject(Debug_Battle.ObjectName)!.GetComponent<Debug_Battle>()!.isDebugModeOn = true;
            w.Host.Frame();

            // One frame must be enough for the set-up; the run that follows shows that the battle
            // can really be played up to a turn that takes input.
            Assert.Equal(GameMode.GM_Battle, FlowWorld.Root.mode);
            Assert.Equal("E_Rabbit", FlowWorld.Enemy.name);
            Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 5));
            Assert.Contains(w.Journal.Events, e => e.Text == "BGM_Battle loop");
        }
        finally
        {
            DebugSwitch.Enabled = false;
        }
    }
}
