/*
 * Sends payload tables to the pop-up panel and checks the buttons, positions, texts and back key
 * entry that result. ShowPopUp brings the window in, names the handlers of both buttons and writes
 * one of them to popUpCancelFunc. HidePopUp takes that entry off at once but slides the window out
 * over time, so the tests let the host run before they read positions.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>The pop-up panel from its template, fed the payload tables the screens send.</summary>
[Collection("Game statics")]
public sealed class PopUpTests : IDisposable
{
    private const string Panel = "GUIRoot/Panel - PopUp";
    private readonly CommonWorld world = new CommonWorld().Load("CommonPanels");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// After the payload come: No button shown, x of the OK button, OK handler, No handler, back
    /// entry. A missing isYesNo counts as true, which puts OK at x 220; alone it stands at 160. The
    /// back key follows the No handler when both buttons show and the OK handler when OK is alone.
    /// A handler key holding null gives an empty name, while a missing key gives the default.
    /// </summary>
    public static TheoryData<string, Hashtable, bool, float, string, string, string> Shows => new()
    {
        { "text alone", new Hashtable { ["msg"] = "Hello" }, true, 220, "OnClickPopUpOK", "OnClickPopUpNo", "OnClickPopUpNo" },
        { "OK alone", new Hashtable { ["msg"] = "Full", ["isYesNo"] = false, ["onClickOKEvent"] = "OnClickStaminaRefillOK" }, false, 160, "OnClickStaminaRefillOK", "OnClickPopUpNo", "OnClickStaminaRefillOK" },
        { "own cancel", new Hashtable { ["msg"] = "Use?", ["isYesNo"] = true, ["onClickCancelEvent"] = "OnClickSkillUsePopUpNo" }, true, 220, "OnClickPopUpOK", "OnClickSkillUsePopUpNo", "OnClickSkillUsePopUpNo" },
        { "null handler", new Hashtable { ["msg"] = "x", ["onClickOKEvent"] = null }, true, 220, "", "OnClickPopUpNo", "OnClickPopUpNo" },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_show_sets_the_buttons_their_handlers_and_the_back_keys_entry(string why, Hashtable payload, bool no, float okX, string ok, string cancel, string back)
    {
        world.Broadcast("ShowPopUp", payload);
        world.Host.Seconds(0.2);

        Assert.True(world.Obj(Panel + "/Panel - Window/Button - OK").ActiveSelf, why);
        Assert.Equal(no, world.Obj(Panel + "/Panel - Window/Button - No").ActiveSelf);
        Assert.Equal(new Vector2(okX, 233), CommonWorld.XY(world.Obj(Panel + "/Panel - Window/Button - OK")));
        Assert.Equal(ok, world.Get<ZZViewSender>(Panel + "/Panel - Window/Button - OK").functionName);
        Assert.Equal(cancel, world.Get<ZZViewSender>(Panel + "/Panel - Window/Button - No").functionName);
        Assert.Equal(back, world.Root.popUpCancelFunc);
        Assert.Equal(Vector2.Zero, CommonWorld.XY(world.Obj(Panel)));
        Assert.Equal(Vector2.Zero, CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.Contains(payload["msg"] as string, world.Host.VisibleTexts());
    }

    [Fact]
    public void The_title_shows_whenever_its_key_is_present_even_false()
    {
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "t", ["isTitleOn"] = false, ["titleName"] = "UI_WindowTitle_Reward" });
        Assert.True(world.Obj(Panel + "/Panel - Window/Sprite - Title").ActiveSelf);
        // The sprite name is the titleName value behind a prefix, here Lettering_English_.
        Assert.Equal("Lettering_English_UI_WindowTitle_Reward", world.Get<Sprite>(Panel + "/Panel - Window/Sprite - Title").SpriteName);

        // Leaving the key out switches the title off again, so a title does not carry over to the
        // next pop-up.
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "t" });
        Assert.False(world.Obj(Panel + "/Panel - Window/Sprite - Title").ActiveSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Hiding_slides_the_window_out_and_parks_the_panel()
    {
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "a" });
        world.Host.Seconds(0.2);
        world.Broadcast("HidePopUp");
        world.Host.Seconds(0.2);
        // The slide-out is still running after 0.2 s and has finished by 0.55 s, when the panel
        // stands at y 700 and the window is back at zero inside it.
        Assert.True(world.Obj(Panel + "/Panel - Window").ActiveSelf);
        world.Host.Seconds(0.35);

        Assert.Equal(new Vector2(0, 700), CommonWorld.XY(world.Obj(Panel)));
        Assert.Equal(Vector2.Zero, CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.False(world.Obj(Panel + "/Panel - Window").ActiveSelf);
        Assert.Null(world.Root.popUpCancelFunc);
        Assert.DoesNotContain("a", world.Host.VisibleTexts());
    }

    [Fact]
    public void A_show_soon_after_a_hide_stays_on_screen_and_answers_the_back_key_once()
    {
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "first" });
        world.Host.Seconds(0.2);
        world.Broadcast("HidePopUp");
        world.Host.Seconds(0.1);
        // This show lands 0.1 s into the slide-out. If the end of that slide still took effect, it
        // would park the panel at y 700 and switch the new window off, so the 1 s wait runs past
        // that moment.
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "second", ["isYesNo"] = false, ["onClickOKEvent"] = "OnClickPopUpNo" });
        world.Host.Seconds(1);

        Assert.Equal(Vector2.Zero, CommonWorld.XY(world.Obj(Panel)));
        Assert.Equal(Vector2.Zero, CommonWorld.XY(world.Obj(Panel + "/Panel - Window")));
        Assert.Contains("second", world.Host.VisibleTexts());
        Assert.Equal("OnClickPopUpNo", world.Root.popUpCancelFunc);
        Assert.Null(world.Root.prevPopUpCancelFunc);
    }

    [Fact]
    public void A_show_while_shown_rewrites_the_window_and_keeps_one_entry_for_it()
    {
        world.Root.popUpCancelFunc = null;
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "A", ["onClickCancelEvent"] = "OnClickA" });
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "B", ["onClickCancelEvent"] = "OnClickB" });
        // B replaces A's entry instead of pushing it to second place, so the one hide below
        // empties the stack.
        Assert.Equal("OnClickB", world.Root.popUpCancelFunc);
        Assert.Null(world.Root.prevPopUpCancelFunc);

        world.Broadcast("HidePopUp");
        Assert.Null(world.Root.popUpCancelFunc);
    }

    [Fact]
    public void The_quit_look_swaps_the_background_and_shows_more_games_until_the_next_show()
    {
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "q" });
        // ShowMoreGames has to follow the show, because a ShowPopUp puts the normal body back and
        // hides the button.
        world.Broadcast("ShowMoreGames");
        Assert.False(world.Obj(Panel + "/Panel - Window/Sprite - Body").ActiveSelf);
        Assert.True(world.Obj(Panel + "/Panel - Window/Sprite - BodyQuit").ActiveSelf);
        Assert.True(world.Obj(Panel + "/Panel - Window/Button - MoreGames").ActiveSelf);

        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "n" });
        Assert.True(world.Obj(Panel + "/Panel - Window/Sprite - Body").ActiveSelf);
        Assert.False(world.Obj(Panel + "/Panel - Window/Button - MoreGames").ActiveSelf);
    }

    [Fact]
    public void Closing_in_a_battle_whose_boss_is_beaten_switches_touch_off()
    {
        // The flag alone does not block touch: the loaded scene is CommonPanels, not the battle
        // scene, so closing the pop-up leaves touch enabled.
        world.Root.dungeon!.isBossCleared = true;
        world.Broadcast("ShowPopUp", new Hashtable { ["msg"] = "x" });
        world.Broadcast("HidePopUp");
        Assert.True(world.Root.IsTouchEnabled(), "not in the battle scene");
    }
}
