/*
 * Drives the debug panel and its cheat codes inside a GameWorld and checks their effect on the
 * game's static values, the log, the stored preferences and the lines on screen. Panel turns the
 * debug switch on and opens the panel; tests then call its click and edit handlers. Panel lines
 * are read after a Runtime.Step, which brings them up to date. The switch, the log and the
 * GameDefine values are static, so the constructor and Dispose reset state around each test.
 */
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Records;

namespace Deckwalker.Game.Tests.Periphery;

/// <summary>
/// The tests write static game state, so they join the collection that doesn't run in parallel.
/// </summary>
[Collection("Game statics")]
public sealed class DebugOverlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameWorld world;

    public DebugOverlayTests()
    {
        world = new GameWorld();
        // xUnit runs this constructor before each test case, so a switch or log left over from
        // another test can't leak in.
        DebugSwitch.Enabled = false;
        VHDebug.Reset();
        VHDebugGUI.userID = null;
    }

    public void Dispose()
    {
        DebugSwitch.Enabled = false;
        VHDebug.Reset();
        world.Dispose();
    }

    private static (int Player, int Monster, int Move, bool Test) DebugValues()
        => (GameDefine.AddPlayterATT, GameDefine.AddMonsterAtt, GameDefine.AddMove, GameDefine._TestFlag_);

    /// <summary>
    /// The switch has to be on before OpenPanel, which returns null while it is off.
    /// </summary>
    private VHDebugGUI Panel()
    {
        DebugSwitch.Enabled = true;
        return DebugGUI.OpenPanel()!;
    }

    /// <summary>
    /// The rows show how a code is read: "1.5" and "2,x" act as 1 and 2, while "10" does nothing
    /// and isn't taken for 1. An expected 7 means the value was left alone.
    /// </summary>
    [Theory]
    [InlineData("1", 10000, 0, 7, "몬스터 즉사모드")]
    [InlineData("1.5", 10000, 0, 7, "몬스터 즉사모드")]
    [InlineData("2,x", 0, 10000, 7, "플레이어 즉사모드")]
    [InlineData("3", 7, 7, 10, "이동거리 10배")]
    [InlineData("0", 1, 1, 1, "초기화")]
    [InlineData("", 7, 7, 7, "")]
    [InlineData("9", 7, 7, 7, "")]
    [InlineData("10", 7, 7, 7, "")]
    public void Codes_change_the_debug_values_and_report(string code, int player, int monster, int move, string result)
    {
        VHDebugGUI panel = Panel();
        (GameDefine.AddPlayterATT, GameDefine.AddMonsterAtt, GameDefine.AddMove) = (7, 7, 7);
        // Starts as true so that code 0 can be seen to clear it; the other codes must leave it
        // set.
        GameDefine._TestFlag_ = true;

        panel.GetComponent<DebugGUI>()!.OnClickCheat(code);

        bool reset = code == "0";
        Assert.Equal((player, monster, move, !reset), DebugValues());
        Assert.Equal(result, panel.CheatResult);
        Assert.EndsWith(",cheat : " + code + "\r\n", VHDebug.logList[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_everything_rebuilds_the_game_as_a_test_game_and_heads_for_the_camp()
    {
        VHDebugGUI panel = Panel();
        ZZDP_Game root = world.NewGame();
        // A marker amount: if it is gone after the code ran, the player was rebuilt, although the
        // root object stays the same instance.
        root.player!.gold = 4321;

        panel.GetComponent<DebugGUI>()!.OnClickCheat("4");

        Assert.True(GameDefine._TestFlag_);
        Assert.Same(root, ZZDP_Game.Instance);
        Assert.NotEqual(4321, root.player!.gold);
        Assert.All(root.player.jobPool, job => Assert.True(job.isAvailable));
        Assert.Equal("케릭터 / 파트너 오픈 - 캠프로 이동", panel.CheatResult);

        // The camp is asked for: it loads at the end of the frame.
        Assert.True(world.Runtime.Scenes.HasPendingLoad);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("0")]
    public void Without_the_debug_switch_no_code_does_anything(string code)
    {
        ZZDP_Game root = world.NewGame();
        root.player!.gold = 4321;
        (GameDefine.AddPlayterATT, GameDefine.AddMonsterAtt, GameDefine.AddMove) = (7, 7, 7);

        Assert.Null(DebugGUI.OpenPanel());
        // Adds the component by hand, since no panel opens, to show that the click handler itself
        // respects the switch.
        new GameObject("Cheats").AddComponent<DebugGUI>().OnClickCheat(code);

        Assert.Equal((7, 7, 7, false), DebugValues());
        Assert.Equal(4321, root.player.gold);
        // Inactive objects are included, so a panel or label that was created and merely hidden
        // would also fail.
        Assert.Empty(world.Runtime.FindObjectsOfType<VHDebugGUI>(includeInactive: true));
        Assert.Empty(world.Runtime.FindObjectsOfType<Label>(includeInactive: true));
        Assert.Empty(VHDebug.logList);
    }

    [Fact]
    public void The_panel_shows_nothing_unless_debugging_shown_and_in_cheat_mode()
    {
        VHDebugGUI panel = Panel();
        // One step has to pass after every change before Lines and the visible texts reflect it.
        world.Runtime.Step(Frame);
        Assert.NotEmpty(panel.Lines);
        IScreenQuery screen = world.Runtime.GetService<IScreenQuery>()!;
        string shown = Assert.Single(screen.VisibleTexts());
        Assert.StartsWith("stage:0,,,fps:/60\naos,,userID:\nClose\n", shown, StringComparison.Ordinal);

        // From here one condition at a time is switched off, and the previous one is restored
        // first, so each empty result has a single cause.
        panel.SetGUIType(VHDebugGUI.E_GUIType.UNKNOWN);
        world.Runtime.Step(Frame);
        Assert.Empty(panel.Lines);
        Assert.Empty(screen.VisibleTexts());

        panel.SetGUIType(VHDebugGUI.E_GUIType.CHEAT);
        panel.SetActive(false);
        world.Runtime.Step(Frame);
        Assert.Empty(panel.Lines);

        panel.SetActive(true);
        DebugSwitch.Enabled = false;
        world.Runtime.Step(Frame);
        Assert.Empty(panel.Lines);
    }

    [Fact]
    public void A_typed_code_loses_its_blanks_and_runs_from_the_button()
    {
        VHDebugGUI panel = Panel();

        // Inner blanks and the tab go as well, leaving "3.1", which runs as code 3 and sets the
        // move value to 10.
        panel.OnEditCheatInput(" 3 .\t1 ");
        panel.OnClickRunCheat();
        world.Runtime.Step(Frame);

        Assert.Equal("3.1", panel.InputCheat);
        Assert.Equal(10, GameDefine.AddMove);
        Assert.Equal("3.1", panel.Lines[^1]);
        Assert.Contains("Result=\n이동거리 10배", panel.Lines);
    }

    [Fact]
    public void The_open_panel_reads_status_buttons_result_and_input_in_order()
    {
        // Stored before the panel opens, so that LoginID can be expected to hold it.
        world.Runtime.Prefs.SetString("debug_id", "tester");
        VHDebugGUI panel = Panel();
        panel.SetServer("local");
        panel.SetDevVersion("1.4.9");
        VHDebugGUI.userID = "u7";

        world.Runtime.Step(Frame);

        // The order matters to other tests here: the typed input comes last, which is why they
        // read Lines[^1].
        Assert.Equal(
            ["stage:0,,local,fps:/60\naos,1.4.9,userID:u7", "Close", "w:720\nh:1280", "●치트\n도움말", "로그\n확인", "Result=\n", "치트키\n실행", ""],
            panel.Lines);
        Assert.Equal("tester", panel.LoginID);
    }

    [Fact]
    public void Open_and_close_are_remembered_and_a_closed_area_shows_only_the_open_button()
    {
        // Set before opening, so the panel starts with its cheat area closed; the two lines left
        // are the status and the Open button.
        world.Runtime.Prefs.SetInt("debugGuiOpen", 0);
        VHDebugGUI panel = Panel();
        world.Runtime.Step(Frame);
        Assert.False(panel.IsCheatOpen);
        Assert.Equal("Open", panel.Lines[^1]);
        Assert.Equal(2, panel.Lines.Count);

        panel.OnClickOpen();
        Assert.Equal(1, world.Runtime.Prefs.GetInt("debugGuiOpen"));
        panel.OnClickClose();
        Assert.Equal(0, world.Runtime.Prefs.GetInt("debugGuiOpen"));
    }

    [Fact]
    public void Help_and_log_views_take_turns()
    {
        VHDebugGUI panel = Panel();
        panel.SetCheatHelp("1: one hit");
        VHDebug.Log("first");

        panel.OnClickCheatHelp();
        world.Runtime.Step(Frame);
        Assert.Equal("1: one hit", panel.Lines[^1]);

        // Opening the log also closes the help view. A second click closes the log, and the empty
        // input is the last line again.
        panel.OnClickLog();
        world.Runtime.Step(Frame);
        Assert.DoesNotContain("1: one hit", panel.Lines);
        Assert.EndsWith(",first\r\n", panel.Lines[^1], StringComparison.Ordinal);

        panel.OnClickLog();
        world.Runtime.Step(Frame);
        Assert.Equal("", panel.Lines[^1]);
    }

    [Fact]
    public void The_frame_rate_is_sampled_every_half_second_and_a_paused_frame_leaves_it()
    {
        VHDebugGUI panel = Panel();
        // 29 frames of 1/60 s make about 0.483 s, just short of the first sample. Two more reach
        // about 0.517 s, which leaves room for float rounding at the half-second mark.
        for (int i = 0; i < 29; i++)
        {
            world.Runtime.Step(Frame);
        }

        Assert.Equal("", panel.FPS);
        world.Runtime.Step(Frame);
        world.Runtime.Step(Frame);
        Assert.Equal("60.00", panel.FPS);

        world.Runtime.Time.TimeScale = 0f;
        // 40 frames would be about 0.67 s of running time, long enough for another sample, so an
        // unchanged value shows that paused frames don't count.
        for (int i = 0; i < 40; i++)
        {
            world.Runtime.Step(Frame);
        }

        Assert.Equal("60.00", panel.FPS);
    }
}
