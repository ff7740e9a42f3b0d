/*
 * Runs the dungeon scene in a ScreenWorld and checks the game state it leaves and the messages it
 * sends. A test prepares a run, enters the scene, moves time on by frames or seconds, and calls
 * button handlers by name. Results come from the live run data behind ScreenWorld's static
 * properties and from a journal of text lines for messages, sounds and saves. Because that state
 * is static, the class sits in a named xUnit collection, whose tests do not run in parallel, and
 * the world is disposed after each case. PrepareRun has to come before Enter, since a scene
 * entered without a run leaves for the title.
 */
using HLVFramework.Manager;
using HLVFramework.FSM;

namespace Deckwalker.Game.Tests.Screens.Dungeon;

/// <summary>The shipped dungeon scene's set-up, its hand-over to the walk, its tutorials and its buttons.</summary>
[Collection("Game statics")]
public sealed class DungeonScreenTests : IDisposable
{
    /// <summary>
    /// Message names handed to the world; the set-up test filters the journal by the same list, so
    /// a name added here must also fit its expected order if the scene sends that message in the
    /// first frame.
    /// </summary>
    private static readonly string[] Tags =
    [
        "CreateDungeonIndicator", "CreatePlayerStatus", "ShowCurrentHand", "RefreshHandCountLabels", "ProcessNewScript",
        "ProcessNextScript", "ShowPopUp", "HidePopUp",
    ];

    private readonly ScreenWorld world = new(["DungeonScene"], Tags);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on the controller at each read, so it follows the scene that is loaded at that
    /// moment.
    /// </summary>
    private string State => world.Controller.GetComponent<ZZFSMLoader>()!.GetCurruntState();

    [Fact]
    public void The_set_up_draws_the_screen_then_hands_over_at_the_end_of_the_first_frame_and_starts_the_first_tutorial_1_s_later()
    {
        ScreenWorld.PrepareRun();
        world.Enter("DungeonScene");
        world.Host.Frame();
        Assert.Equal(GameMode.GM_Dungeon, ScreenWorld.Root.mode);
        Assert.False(ScreenWorld.Root.hasBackButton);
        Assert.Equal("ZZFSM_DungeonPlayerTurn", State);
        // Keeps journal order while dropping other messages and sounds, so the comparison below
        // checks the sequence as well as the content.
        List<string> lines = world.Journaled("msg", "sound").Where(l => Tags.Any(t => l.Contains(" msg " + t, StringComparison.Ordinal)) || l.Contains("sound BGM_", StringComparison.Ordinal)).ToList();
        // Each line loses its leading token and its payload: a message keeps two words, a sound
        // three, which leaves "sound BGM_Dungeon loop". A repeated or extra message would fail
        // here too.
        Assert.Equal(
            [
                "msg CreateDungeonIndicator", "msg CreatePlayerStatus", "msg ShowCurrentHand", "msg RefreshHandCountLabels", "sound BGM_Dungeon loop",
            ],
            lines.Select(l => string.Join(' ', l.Split(' ').Skip(1).Take(l.Contains("sound") ? 3 : 2))).ToList());
        Assert.Contains($"RefreshHandCountLabels {{deckCount={ScreenWorld.Player.CurrentDeckSize},handCount={ScreenWorld.Player.Hand.Count}}}", string.Join("\n", lines));

        // Together with the first frame this stays just short of the 1 s delay; the next 0.05 s
        // carries the clock past it.
        world.Seconds(0.98);
        Assert.DoesNotContain(world.Journaled("msg"), l => l.Contains("ProcessNewScript"));
        world.Seconds(0.05);
        Assert.Contains(world.Journaled("msg"), l => l.EndsWith("ProcessNewScript {script=TutorialDungeonStart_1}", StringComparison.Ordinal));

        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
    }

    /// <summary>
    /// The rows cover a new player (start tutorial), one who has seen it (nothing), and one who has
    /// also fought (partner tutorial). An empty script stands for no message at all.
    /// </summary>
    [Theory]
    [InlineData(false, false, "TutorialDungeonStart_1", false)]
    [InlineData(true, false, "", false)]
    [InlineData(true, true, "TutorialDungeonPartner_1", true)]
    public void One_tutorial_at_most_and_the_partner_one_only_after_the_first_battle(bool startSeen, bool firstBattle, string script, bool partnerFlagSet)
    {
        ScreenWorld.PrepareRun();
        if (startSeen)
        {
            // Called for its side effect: asking for the flag also records it, so the scene then
            // takes the tutorial as seen.
            ScreenWorld.Player.CheckForGameFlag("TutorialDungeonStart");
        }

        if (firstBattle)
        {
            ScreenWorld.Player.CheckForGameFlag("FirstBattle");
        }

        world.Enter("DungeonScene");
        world.Seconds(1.2);
        // The slice begins after the first space found from index 5 on, which must be the one
        // behind "msg"; a longer leading token in the journal line would break it.
        Assert.Equal(script.Length == 0 ? [] : [$"ProcessNewScript {{script={script}}}"], world.Journaled("msg").Where(l => l.Contains("ProcessNewScript")).Select(l => l[(l.IndexOf(' ', 5) + 1)..]).ToArray());
        Assert.Equal(partnerFlagSet, ScreenWorld.Player.IsGameFlagAvailable("TutorialDungeonPartner"));
        // In the first row the scene itself has set this flag; in the others the test did.
        Assert.True(ScreenWorld.Player.IsGameFlagAvailable("TutorialDungeonStart"));
    }

    [Fact]
    public void Exit_asks_first_cancel_changes_nothing_and_OK_ends_the_run_saves_and_opens_the_camp()
    {
        ScreenWorld.PrepareRun();
        ScreenWorld.Player.CheckForGameFlag("TutorialDungeonStart");
        world.Enter("DungeonScene");
        world.Seconds(1.1);
        ScreenWorld.Dungeon.currentDistance = 35;
        int hand = ScreenWorld.Player.Hand.Count;
        // Entering the scene may already have saved, so later checks compare against this count
        // instead of zero.
        int saves = world.Journaled("save").Count;

        world.Call("OnClickEscape", null);
        Assert.Contains(world.Journaled("msg"), l => l.Contains("ShowPopUp {isYesNo=true,msg=") && l.EndsWith("onClickCancelEvent=OnClickDungeonExitCancel,onClickOKEvent=OnClickDungeonExitOK}", StringComparison.Ordinal));
        world.Call("OnClickDungeonExitCancel", null);
        world.Seconds(0.1);
        Assert.Equal("DungeonScene", world.Scene);
        Assert.Equal(35, ScreenWorld.Dungeon.currentDistance);
        Assert.Equal(hand, ScreenWorld.Player.Hand.Count);
        Assert.Equal(saves, world.Journaled("save").Count);

        world.Call("OnClickEscape", null);
        world.Call("OnClickDungeonExitOK", null);
        Assert.False(ScreenWorld.Dungeon.isInDungeon);
        Assert.Equal(0, ScreenWorld.Dungeon.currentDistance);
        Assert.Empty(ScreenWorld.Player.Hand);
        // The walk's player turn answers the same two buttons (it is a battle player turn), so the
        // end of the run may be saved twice; what counts is that it is saved ended.
        Assert.True(world.Journaled("save").Count > saves);
        // Reads the run back through the game manager, so the check covers what was stored and not
        // just the live object.
        var saved = (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;
        Assert.False(saved.dungeon!.isInDungeon);
        // The handler only requests the scene change; it is seen after the next frame.
        world.Host.Frame();
        Assert.Equal("CampScene", world.Scene);
    }

    [Fact]
    public void The_camp_button_keeps_the_run_as_it_is_and_remembers_the_way_back()
    {
        ScreenWorld.PrepareRun();
        world.Enter("DungeonScene");
        world.Seconds(0.1);
        // A distance other than zero shows that the camp button, unlike the exit, does not reset
        // the run.
        ScreenWorld.Dungeon.currentDistance = 35;
        int hand = ScreenWorld.Player.Hand.Count;
        int deck = ScreenWorld.Player.CurrentDeckSize;
        int saves = world.Journaled("save").Count;
        world.Call("OnClickCamp", null);
        world.Host.Frame();
        Assert.Equal("CampScene", world.Scene);
        Assert.Equal("DungeonScene", ScreenWorld.Root.prevSceneName);
        Assert.True(ScreenWorld.Dungeon.isInDungeon);
        Assert.Equal((35, hand, deck), (ScreenWorld.Dungeon.currentDistance, ScreenWorld.Player.Hand.Count, ScreenWorld.Player.CurrentDeckSize));
        Assert.Equal(saves, world.Journaled("save").Count);
    }

    [Fact]
    public void Without_a_run_the_scene_goes_to_the_title_with_a_log_line()
    {
        // PrepareRun is left out on purpose here, and two frames are enough for the title to be
        // loaded.
        world.Enter("DungeonScene");
        world.Host.Frame(2);
        Assert.Equal("TitleScene", world.Scene);
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message.Contains("no run in progress", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }
}
