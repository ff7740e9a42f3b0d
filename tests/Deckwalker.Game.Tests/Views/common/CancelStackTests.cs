/*
 * Checks what the back key does and how popUpCancelFunc and prevPopUpCancelFunc, the top and
 * second entry, change as pop-ups open and close. The tests drive a CommonWorld with the
 * CommonPanels scene through broadcasts and Back, then read the entries from the game root. A
 * touch block stops the key; otherwise it goes to an open tutorial, the top entry, a back button
 * or the scene's own handler, in that order, and with none of them it asks to quit. Root and touch
 * block are static, so the class sits in a collection whose tests do not run in parallel.
 */
using System.Collections;
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>The back key's two-level cancel stack, as the pop-ups and the back key write it.</summary>
[Collection("Game statics")]
public sealed class CancelStackTests : IDisposable
{
    private readonly CommonWorld world = new CommonWorld().Load("CommonPanels");

    public void Dispose() => world.Dispose();

    // (what happens, in order) -> (top, second) afterwards. "show X": a pop-up whose back handler is X
    // over a closed or an open window; "hide": a "HidePopUp"; "back": one release of the back key.
    public static TheoryData<string, string?, string?> Steps => new()
    {
        { "show OnClickPopUpNo", "OnClickPopUpNo", null },
        { "show OnClickPopUpNo|back", null, null },
        { "push A|show OnClickPopUpNo", "OnClickPopUpNo", "A" },
        { "push A|show OnClickPopUpNo|hide", "A", null },
        { "push A|show OnClickPopUpNo|back", "A", null },
        { "push A|push B|back", "A", null },
        { "push A|hide|hide", null, null },
        { "show OnClickPopUpNo|hide|show OnClickPopUpNo|back", null, null },
    };

    /// <summary>
    /// One back press takes off one entry even when its handler also closes the pop-up: push A,
    /// show OnClickPopUpNo, back goes from (OnClickPopUpNo, A) to (A, null), not to (null, null).
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_stack_after(string steps, string? top, string? second)
    {
        foreach (string step in steps.Split('|'))
        {
            string[] p = step.Split(' ');
            switch (p[0])
            {
                case "push":
                    ZZVRP_PopUp.PushCancel(world.Root, p[1]);
                    break;
                case "show":
                    // With isYesNo false the OK button stands alone, and its handler, not a cancel
                    // handler, becomes the back key's entry.
                    world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = step, ["isYesNo"] = false, ["onClickOKEvent"] = p[1] });
                    break;
                case "hide":
                    world.Broadcast("HidePopUp");
                    break;
                case "back":
                    world.Back();
                    break;
            }

            // A closing pop-up is still sliding after 0.2 s, so 0.6 s lets it settle before the
            // next step.
            world.Host.Seconds(0.6);
        }

        Assert.Equal(top, world.Root.popUpCancelFunc);
        Assert.Equal(second, world.Root.prevPopUpCancelFunc);
    }

    [Fact]
    public void The_back_key_does_nothing_while_blocked_even_with_a_tutorial_open()
    {
        ZZScene_Common.isTouchBlock = true;
        world.Root.isTutorialOn = true;
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "x" });
        world.Back();
        Assert.Equal("OnClickPopUpNo", world.Root.popUpCancelFunc);
        Assert.True(world.Root.isTutorialOn);
    }

    /// <summary>
    /// With nothing open the presses alternate: the first opens the question, the second closes it
    /// and the third opens it again, and none of them quits by itself.
    /// </summary>
    [Fact]
    public void Outside_any_other_use_the_back_key_asks_to_quit_once_and_closes_the_question_next()
    {
        world.Back();
        Assert.Equal("OnClickPopUpNo", world.Root.popUpCancelFunc);
        Assert.True(world.Obj("GUIRoot/Panel - PopUp/Panel - Window/Button - MoreGames").ActiveSelf);
        Assert.Contains("Leave the dungeon world for now?", string.Join(" ", world.Host.VisibleTexts()));

        world.Host.Seconds(0.5);
        world.Back();
        Assert.Null(world.Root.popUpCancelFunc);
        Assert.False(world.Get<ZZScene_Common>("SceneController").isPopupOn);

        world.Host.Seconds(0.5);
        world.Back();
        Assert.True(world.Get<ZZScene_Common>("SceneController").isPopupOn);
        Assert.False(world.Runtime.QuitRequested);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Quitting_from_the_question_asks_the_runtime_to_quit()
    {
        world.Back();
        world.Obj("SceneController").SendMessage("OnClickPopUpGameOffOK", null, SendMode.Required);
        Assert.True(world.Runtime.QuitRequested);
        Assert.Null(world.Root.popUpCancelFunc);
    }

    [Fact]
    public void Going_to_the_background_and_back_only_writes_log_lines()
    {
        world.Runtime.Focus(false);
        world.Runtime.Focus(true);
        Assert.Equal(["go to Background", "go to Foreground"], world.Lines.Where(l => l.StartsWith("go to ", StringComparison.Ordinal)));
        // Losing and regaining focus writes no save, so the key stays absent from Prefs.
        Assert.False(world.Runtime.Prefs.HasKey("GameSaveData"));
    }

    [Theory]
    [InlineData("DungeonScene", false, "OnClickEscape")]
    [InlineData("BattleScene", false, "OnClickRetire")]
    [InlineData("CampScene", true, "OnClickDungeon")]
    [InlineData("CampScene", false, null)]
    [InlineData("DungeonResultScene", false, "OnClickOK")]
    [InlineData("PartnerGetScene", false, "OnClickOK")]
    [InlineData("OptionScene", false, "OnClickBack")]
    [InlineData("TitleScene", false, null)]
    public void Without_a_pop_up_or_back_button_the_scene_decides(string scene, bool inDungeon, string? handler)
    {
        // The same scene can answer differently: CampScene gives OnClickDungeon only while
        // isInDungeon is set. Null means that the scene has no handler of its own.
        world.Root.dungeon!.isInDungeon = inDungeon;
        Assert.Equal(handler, ZZScene_Common.SceneBackHandler(scene, world.Root));
    }

    [Fact]
    public void A_tutorial_comes_before_a_pop_up_and_a_back_button_before_the_scene()
    {
        var calls = world.Obj("SceneController").AddComponent<BackProbe>();
        world.Root.hasBackButton = true;
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "x", ["onClickCancelEvent"] = "OnClickProbeNo" });
        world.Root.isTutorialOn = true;

        world.Back();
        // The probe records the call but does not end the tutorial, so the flag is cleared by
        // hand. The pop-up's entry needs no such help, because the key takes it off itself.
        world.Root.isTutorialOn = false;
        world.Back();
        world.Back();
        Assert.Equal(["OnClickTutorialOK", "OnClickProbeNo", "OnClickBack"], calls.Calls);
    }

    private sealed class BackProbe : Component
    {
        public List<string> Calls { get; } = [];

        [Handler]
        public void OnClickTutorialOK() => Calls.Add(nameof(OnClickTutorialOK));

        [Handler]
        public void OnClickProbeNo() => Calls.Add(nameof(OnClickProbeNo));

        [Handler]
        public void OnClickBack() => Calls.Add(nameof(OnClickBack));
    }
}
