/*
 * Tests the tutorial dialog both as a panel driven by broadcasts and as a parser of step texts,
 * which is also run over the shipped language files. A script is a series of texts whose keys end
 * in _1, _2 and so on: ProcessNewScript shows the named step, ProcessNextScript goes to the next
 * number, and a missing number closes the dialog. isTutorialOn on the game root is true while a
 * script is shown. The same window also serves plain wait messages, which leave that flag false.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>The tutorial dialog and wait message from the template, and every tutorial text of every language.</summary>
[Collection("Game statics")]
public sealed class TutorialDialogTests : IDisposable
{
    private const string Panel = "GUIRoot/Panel - Tutorial";

    /// <summary>The scripts the screens and states start.</summary>
    public static readonly string[] Scripts =
    [
        "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleCounter", "TutorialBattleHeal",
        "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialDungeonStart", "TutorialDungeonPartner", "TutorialDungeonMove",
        "TutorialDungeonClear", "TutorialDungeonWaypoint", "TutorialBox", "TutorialCamp", "TutorialCardMenu",
        "TutorialCharacterMenu", "TutorialGacha", "TutorialItemMenu", "TutorialPartnerMenu",
    ];

    private readonly CommonWorld world = new CommonWorld().Load("CommonPanels");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A pointer of None reads as the position -255,-255 without a flip; otherwise its third part,
    /// YES or NO, sets the flip.
    /// </summary>
    public static TheoryData<string, string, float, float, string, float, float, bool> StepTexts => new()
    {
        { "guide, no pointer", "Hi_Text here_0,120_Tys_None", 0, 120, "Tys", -255, -255, false },
        { "mirrored pointer", "Hi_Text_10,-40_Partner_100,-40,YES", 10, -40, "Partner", 100, -40, true },
        { "plain pointer", "Hi_Text_10,-40_Nobody_100,-40,NO", 10, -40, "Nobody", 100, -40, false },
    };

    [Theory]
    [MemberData(nameof(StepTexts))]
    public void A_step_text_reads_into_its_five_fields(string why, string text, float wx, float wy, string character, float px, float py, bool flip)
    {
        ZZVRP_TutorialDialog.Step? step = ZZVRP_TutorialDialog.Parse(text);
        Assert.NotNull(step);
        Assert.Equal(new Vector2(wx, wy), step.Window);
        Assert.Equal(character, step.Character);
        Assert.Equal(new Vector2(px, py), step.Pointer);
        Assert.Equal(flip, step.PointerFlip);
        Assert.Equal("Hi", step.Title);
        Assert.NotEmpty(why);
    }

    /// <summary>
    /// The text is split at underscores and must give exactly five fields, so none may stand inside
    /// a title or text: the last row splits into seven. The window takes two numbers and no more,
    /// and the pointer needs all three of its parts.
    /// </summary>
    [Theory]
    [InlineData("four_fields_0,0_Tys")]
    [InlineData("t_x_a,b_Tys_None")]
    [InlineData("t_x_0,0,YES_Tys_None")]
    [InlineData("t_x_0,0_Tys_1,2")]
    [InlineData("t_with_underscore_x_0,0_Tys_None")]
    public void A_malformed_step_text_is_refused(string text) => Assert.Null(ZZVRP_TutorialDialog.Parse(text));

    [Fact]
    public void A_script_shows_each_step_and_the_step_after_its_last_closes_it()
    {
        world.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialCamp_1" });
        Assert.True(world.Root.isTutorialOn);
        Assert.Contains("Welcome to Camp", world.Host.VisibleTexts());
        Assert.Equal(new Vector2(0, -170), CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.True(world.Obj(Panel + "/Sprite - Character").ActiveSelf);
        Assert.Equal("UI_Tys_Tutorial", world.Get<Sprite>(Panel + "/Sprite - Character").SpriteName);
        Assert.False(world.Obj(Panel + "/Sprite - Pointer").ActiveSelf);

        // TutorialCamp has three steps: these two messages lead from _1 to _3, and the one after
        // them finds no _4.
        world.Broadcast("ProcessNextScript");
        world.Broadcast("ProcessNextScript");
        Assert.True(world.Root.isTutorialOn);
        Assert.Contains("Into the Dungeon", world.Host.VisibleTexts());

        world.Broadcast("ProcessNextScript");
        Assert.False(world.Root.isTutorialOn);
        // Closing moves the window out to y 877, which also takes its text out of VisibleTexts.
        Assert.Equal(new Vector2(0, 877), CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.False(world.Obj(Panel + "/Sprite - BG").ActiveSelf);
        Assert.DoesNotContain("Into the Dungeon", world.Host.VisibleTexts());
    }

    [Fact]
    public void The_partner_step_shows_the_current_partners_picture()
    {
        world.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonPartner_1" });
        // The picture comes from the player's current partner rather than from a fixed name such
        // as UI_Tys_Tutorial.
        Assert.Equal(world.Root.player!.currentPartner!.ResourceName, world.Get<Sprite>(Panel + "/Sprite - Character").SpriteName);
    }

    [Fact]
    public void A_wait_message_stands_in_the_middle_even_after_a_tutorial_and_ignores_the_next_step()
    {
        world.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialBox_1" });
        world.Broadcast("PopupClose");
        Assert.False(world.Root.isTutorialOn);

        // The payload is the bare text, not a table. The window must come back to the centre
        // although a script has moved it before, and the flag stays false so that the back key
        // does not take the message for a tutorial.
        world.Broadcast("ShowSimpleMessagePopup", "Loading");
        Assert.Equal(Vector2.Zero, CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.Contains("Loading", world.Host.VisibleTexts());
        Assert.False(world.Obj(Panel + "/Sprite - Character").ActiveSelf);
        Assert.False(world.Root.isTutorialOn);

        // No script is running, so the next-step message just puts the window away and writes no
        // error.
        world.Broadcast("ProcessNextScript");
        Assert.Equal(new Vector2(0, 877), CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.Equal([], world.Errors);
    }

    [Fact]
    public void Closing_clears_the_tutorial_flag_whatever_was_shown()
    {
        world.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialGacha_1" });
        world.Broadcast("PopupClose");
        Assert.False(world.Root.isTutorialOn);
        Assert.False(world.Obj(Panel + "/Sprite - BG").ActiveSelf);
    }

    [Fact]
    public void Every_script_has_well_formed_steps_in_every_language()
    {
        // Problems are collected and asserted at the end, so one run lists them for all languages.
        var problems = new List<string>();
        foreach (string language in ZZLocalizationManager.LanguageNames)
        {
            string file = Path.Combine(TestAssets.Root, "lang", language + ".txt");
            Dictionary<string, string> texts = ZZLocalizationManager.Parse(File.ReadAllBytes(file));
            foreach (string script in Scripts)
            {
                if (!texts.ContainsKey(script + "_1"))
                {
                    problems.Add($"{language}: {script}_1 missing");
                }

                // Counting stops at the first missing number, where the dialog would close too. If
                // _1 is missing the loop body does not run, and the script gives only the line
                // added above.
                for (int n = 1; texts.TryGetValue($"{script}_{n}", out string? text); n++)
                {
                    ZZVRP_TutorialDialog.Step? step = ZZVRP_TutorialDialog.Parse(text);
                    if (step == null)
                    {
                        problems.Add($"{language}: {script}_{n} is not title_text_x,y_character_pointer");
                    }
                    else if (step.Character is not ("Tys" or "Partner" or "None") || step.Title.Length == 0 || step.Text.Length == 0)
                    {
                        // Parse accepts other character names, as the Nobody row shows, so the
                        // three allowed ones are enforced here.
                        problems.Add($"{language}: {script}_{n} has character '{step.Character}' or an empty title or text");
                    }
                }
            }
        }

        Assert.Empty(problems);
    }
}
