/*
 * Drives the skill and message overlay panels through broadcasts and samples position, opacity,
 * sprite names and journal entries as the clock advances. Each test gets a new world from
 * Overlays, notes the start time where it checks a timeline, and reads children through the
 * helpers X and A. Sample times sit on either side of a change, so they hold the timing without
 * depending on the exact frame. Some messages are sent again to a panel already used, to show that
 * an effect sets up its own starting state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Game.Views;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The overlays of the battle field: the skill cut-in, flashes and gray layer, the enemy's skill banners, the title banners and the centre message.</summary>
[Collection("Game statics")]
public sealed class OverlayTests
{
    /// <summary>
    /// These paths repeat the panel names in the JSON of Overlays; a lookup follows the name, so
    /// change both together.
    /// </summary>
    private const string Skill = "GUIRoot/Panel - SkillActivate";
    private const string Message = "GUIRoot/Panel - Message";

    /// <summary>
    /// The two rows change type and state together. With the resource "SwordDancer", the player's
    /// picture is the name with "Character_" in front, and the partner's is the name with "_Normal"
    /// behind.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Looks => new()
    {
        // type, state -> bar, bubble, banner, picture
        { "Player", "None", "Sprite - Spark1", "Sprite - DialogSay", "Sprite - Label1", "Character_SwordDancer" },
        { "Partner", "Like", "Sprite - Spark2", "Sprite - DialogShout", "Sprite - Label2", "SwordDancer_Normal" },
    };

    /// <summary>
    /// Checks the look right after the message, before the clock moves, then the motion. The
    /// character drifts slowly from 149 to 130 while it is on show, then leaves to -270 within
    /// about 0.2 s; the banner goes on to 425 after the bubble and the layer have faded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_cut_in_slides_the_character_and_the_banner_through_on_time(string type, string state, string bar, string bubble, string banner, string picture)
    {
        using var w = Overlays(out ZZVRP_SkillActivate skill, out _);
        double start = w.Now;
        w.Broadcast("ShowFXSkillActivate", new Hashtable
        {
            ["resourceName"] = "SwordDancer", ["type"] = type, ["text"] = "AS_SmokeBomb", ["state"] = state, ["facePosition"] = new Vector3(100, 40, 0),
        });
        Assert.Equal(picture, skill.sprites!["Sprite - Character"].SpriteName);
        Assert.True(skill.guiObjects[bar].ActiveSelf);
        Assert.Equal(state != "None", skill.guiObjects["Sprite - Face"].ActiveSelf);
        if (state != "None")
        {
            // The face sprite is the resource name plus the state. It is checked only when there
            // is a state, because "None" leaves the face switched off.
            Assert.Equal("SwordDancer_Like", skill.sprites["Sprite - Face"].SpriteName);
            // The face lands 160 below the position sent on both axes: 100 - 160 = -60 and 40 -
            // 160 = -120.
            Assert.Equal(new Vector2(-60, -120), new Vector2(skill.guiObjects["Sprite - Face"].Transform.LocalPosition.X, skill.guiObjects["Sprite - Face"].Transform.LocalPosition.Y));
        }

        // Sampled where each part stands still or moves slowly, away from the frame a step begins on.
        (double T, string Probe, string Expected)[] timeline =
        [
            (0.11, "character", "149"),
            (0.11, "banner", "220"),
            (0.50, "layer", "0.8"),
            (0.50, "bubble", "1"),
            (1.06, "character", "130"),
            (1.25, "character", "-270"),
            (1.25, "layer", "0"),
            (1.25, "bubble", "0"),
            (1.36, "banner", "425"),
        ];
        var got = new List<string>();
        foreach ((double t, string probe, _) in timeline)
        {
            // Waiting for the difference to the current time keeps each sample tied to the start,
            // and gives about no wait for rows that share a time.
            w.RunFor(start + t - w.Now);
            got.Add($"{t:0.00} {probe} " + probe switch
            {
                "character" => X(skill, "Sprite - Character"),
                "banner" => X(skill, banner),
                "layer" => A(skill, "Sprite - ColorLayer"),
                _ => A(skill, bubble),
            });
        }

        Assert.Equal(timeline.Select(r => $"{r.T:0.00} {r.Probe} {r.Expected}"), got);
        // The bar goes away by closing its height to zero, so its scale is checked here and not
        // its opacity.
        Assert.Equal(0f, skill.guiObjects[bar].Transform.LocalScale.Y, 3);
        Assert.Equal(["0.00 sound SE_UI_SkillAppear"], w.Journal.Since(start, "sound"));
    }

    /// <summary>
    /// The steps run one after another in a single world, so each starts from what the last one
    /// left. Every flash is therefore followed until it has gone before the next is sent.
    /// </summary>
    [Fact]
    public void The_flashes_and_the_gray_layer()
    {
        using var w = Overlays(out ZZVRP_SkillActivate skill, out _);
        w.Broadcast("ShowGrayLayer", new Hashtable { ["delay"] = 0f, ["fadeTime"] = 0f });
        // With no delay and no fade time, the layer must stand at its full 0.8 after one frame.
        w.Host.Frame();
        Assert.Equal("0.8", A(skill, "Sprite - ColorLayer"));
        w.Broadcast("ShowFXFlash", new Hashtable());
        // Read without running a frame: the flash must clear the gray layer as soon as its message
        // arrives.
        Assert.Equal("0", A(skill, "Sprite - ColorLayer"));
        w.Host.Frame();
        Assert.Equal("0.5", A(skill, "Sprite - Flash"));
        w.RunFor(0.2);
        Assert.Equal("0", A(skill, "Sprite - Flash"));

        double start = w.Now;
        w.Broadcast("ShowFXFlashLong", new Hashtable());
        var got = new List<string>();
        // The long flash is still full at 0.61 and 0.89 s and has gone by 1.51 s, whereas the
        // short one above is over within 0.2 s.
        foreach (double t in new[] { 0.61, 0.89, 1.51 })
        {
            w.RunFor(start + t - w.Now);
            got.Add(A(skill, "Sprite - Flash"));
        }

        Assert.Equal(["1", "1", "0"], got);
        w.Broadcast("ShowFXRedFlash", new Hashtable());
        w.Host.Frame();
        Assert.Equal("1", A(skill, "Sprite - RedFlash"));
        w.RunFor(0.2);
        Assert.Equal("0", A(skill, "Sprite - RedFlash"));

        w.Broadcast("ShowGrayLayer", new Hashtable { ["delay"] = 0f, ["fadeTime"] = 2.4f });
        w.RunFor(2.5);
        Assert.Equal("0.8", A(skill, "Sprite - ColorLayer"));
        w.Broadcast("HideGrayLayer", new Hashtable { ["delay"] = 0.5f, ["fadeTime"] = 0f });
        // The hide has a delay of 0.5 s and no fade, so the layer must be untouched at 0.49 s and
        // fully gone at 0.52 s.
        w.RunFor(0.49);
        Assert.Equal("0.8", A(skill, "Sprite - ColorLayer"));
        w.RunFor(0.03);
        Assert.Equal("0", A(skill, "Sprite - ColorLayer"));
        w.AssertNoErrors();
    }

    /// <summary>
    /// The effect runs twice to show that the second run starts from the same positions and sends
    /// its own single ready message. Each run lasts 0.45 + 0.3 + 0.5 = 1.25 s, which is the offset
    /// between the two halves of the journal.
    /// </summary>
    [Fact]
    public void An_enemy_critical_splits_its_banner_and_readies_the_enemy_once_after_0_69_s()
    {
        using var w = Overlays(out ZZVRP_SkillActivate skill, out _);
        double start = w.Now;
        for (int run = 0; run < 2; run++)
        {
            w.Broadcast("ShowFXEnemySkillCritical", new Hashtable { ["resourceName"] = "E_Rabbit" });
            // Checked before the clock moves. In the second run it proves that the left half was
            // put back to 160 after ending the first run at 50.
            Assert.Equal(160f, skill.guiObjects["Sprite - EnemySkillLeft"].Transform.LocalPosition.X);
            Assert.Equal("E_Rabbit_Normal_P", skill.sprites!["Sprite - Portrait"].SpriteName);
            w.RunFor(0.45);
            // At 0.45 s the halves stand 110 to either side of 160, and the portrait is fully
            // shown. The next sample, at 0.75 s, comes after the ready message at 0.69 s and finds
            // everything faded.
            Assert.Equal("50 270 1", $"{X(skill, "Sprite - EnemySkillLeft")} {X(skill, "Sprite - EnemySkillRight")} {A(skill, "Sprite - Portrait")}");
            Assert.Equal("0.8", A(skill, "Sprite - ColorLayer"));
            w.RunFor(0.3);
            Assert.Equal("0 0", $"{A(skill, "Sprite - EnemySkillLeft")} {A(skill, "Sprite - Portrait")}");
            Assert.Equal("0", A(skill, "Sprite - ColorLayer"));
            w.RunFor(0.5);
        }

        // The whole journal is compared, not just the sounds, so an extra or missing message in
        // either run fails the test. Times are counted from the start of the first run.
        Assert.Equal(
            ["0.00 msg ShowFXEnemySkillCritical {resourceName=E_Rabbit}", "0.00 sound SE_BT_MessageEnemySkill", "0.25 sound SE_BT_EnemySkillParticle", "0.69 msg ShowFXSkillReady {}",
             "1.25 msg ShowFXEnemySkillCritical {resourceName=E_Rabbit}", "1.25 sound SE_BT_MessageEnemySkill", "1.50 sound SE_BT_EnemySkillParticle", "1.94 msg ShowFXSkillReady {}"],
            w.Journal.Since(start));
        w.AssertNoErrors();
    }

    /// <summary>
    /// The ready message goes out at 0.30 s, long before the banner and bubble are done, so
    /// whatever listens for it does not wait for the visuals. The samples fall at 0.6, 1.15 and 1.3
    /// s.
    /// </summary>
    [Fact]
    public void An_enemy_skill_use_slides_the_violet_banner_through_and_readies_the_enemy_after_0_3_s()
    {
        using var w = Overlays(out ZZVRP_SkillActivate skill, out _);
        double start = w.Now;
        w.Broadcast("ShowFXEnemySkillUse", new Hashtable { ["skillName"] = "AS_SmokeBomb" });
        Assert.Equal(-83f, skill.guiObjects["Sprite - Label2"].Transform.LocalPosition.X);
        // The bubble must not show the raw skill key that was sent in the message.
        Assert.NotEqual("AS_SmokeBomb", skill.guiObjects["Panel - DialogShoutReverse"].GetComponentInChildren<HLVFramework.GUI.ZZGUIModifierLabel>()!.Text);
        // The bubble's course is eased in-back as a whole: it shows late and briefly.
        w.RunFor(0.6);
        Assert.Equal("0", A(skill, "Panel - DialogShoutReverse"));
        w.RunFor(0.55);
        Assert.Equal("1", A(skill, "Panel - DialogShoutReverse"));
        w.RunFor(0.15);
        Assert.Equal("423 0", $"{X(skill, "Sprite - Label2")} {A(skill, "Panel - DialogShoutReverse")}");
        Assert.Equal(["0.00 msg ShowFXEnemySkillUse {skillName=AS_SmokeBomb}", "0.00 sound SE_UI_SkillAppear", "0.30 msg ShowFXSkillReady {}"], w.Journal.Since(start));
    }

    /// <summary>
    /// With a delay of 0.24 s and a move of 0.15 s, the halves meet at 0.39 s; 1.2 s of title time
    /// then ends at 1.59 s. The samples at 0.40, 1.55 and 1.64 s sit around those two moments.
    /// </summary>
    [Fact]
    public void A_title_banner_meets_in_the_middle_and_goes_on_time()
    {
        using var w = Overlays(out _, out ZZVRP_Message message);
        double start = w.Now;
        w.Broadcast("ShowFXTitle", new Hashtable { ["name"] = "Encounter", ["delay"] = 0.24f, ["moveTime"] = 0.15f, ["titleTime"] = 1.2f });
        // One name in the message gives two sprites, the halves "_1" and "_2" of the same
        // lettering.
        Assert.Equal("Lettering_English_BMSG_JP_Encounter_1", message.sprites!["Sprite - TopMessage"].SpriteName);
        Assert.Equal("Lettering_English_BMSG_JP_Encounter_2", message.sprites["Sprite - BottomMessage"].SpriteName);
        (double T, string Expected)[] timeline =
        [
            (0.20, "-150 490 1 1"),
            (0.40, "170 170 1 1"),
            (1.55, "170 170 1 1"),
            (1.64, "170 170 0 0"),
        ];
        var got = new List<string>();
        foreach ((double t, _) in timeline)
        {
            w.RunFor(start + t - w.Now);
            got.Add($"{X(message, "Sprite - TopMessage")} {X(message, "Sprite - BottomMessage")} {A(message, "Sprite - TopMessage")} {A(message, "Sprite - BottomMessage")}");
        }

        Assert.Equal(timeline.Select(r => r.Expected), got);
        Assert.Equal(-320f, message.guiObjects["Sprite - TopMessage"].Transform.LocalPosition.Y);

        // The box title reuses the same two sprites after the first title has gone. Its bottom
        // half is read at once, so the height must be set on arrival of the message and not by the
        // animation.
        w.Broadcast("ShowFXBoxTitle", new Hashtable { ["name"] = "Success", ["delay"] = 0f, ["moveTime"] = 0.15f, ["titleTime"] = 1.2f });
        Assert.Equal(-405f, message.guiObjects["Sprite - BottomMessage"].Transform.LocalPosition.Y);
        w.AssertNoErrors();
    }

    /// <summary>
    /// The resting x is read first because the shake must end exactly where it began. The icon is
    /// still shown at 0.5 s and has gone at 0.7 s.
    /// </summary>
    [Fact]
    public void The_surprise_icon_shakes_back_to_its_place_and_the_centre_message_opens_and_closes()
    {
        using var w = Overlays(out _, out ZZVRP_Message message);
        float x = message.guiObjects["Sprite - Surprise"].Transform.LocalPosition.X;
        w.Broadcast("ShowFXIconSurprise", new Hashtable());
        w.RunFor(0.5);
        Assert.Equal(x, message.guiObjects["Sprite - Surprise"].Transform.LocalPosition.X, 3);
        Assert.Equal("1", A(message, "Sprite - Surprise"));
        w.RunFor(0.2);
        Assert.Equal("0", A(message, "Sprite - Surprise"));

        w.Broadcast("ShowFXMessage", new Hashtable { ["name"] = "Shuffle" });
        // Sent while the first message is still opening: the later name must win, and the opening
        // must still reach full height.
        w.Broadcast("ShowFXMessage", new Hashtable { ["name"] = "Choose" });
        w.RunFor(0.12);
        Assert.Equal(1f, message.guiObjects["Sprite - Message"].Transform.LocalScale.Y, 3);
        Assert.Equal("Lettering_English_BMSG_JP_Choose", message.sprites!["Sprite - Message"].SpriteName);
        w.Broadcast("HideFXMessage", new Hashtable());
        w.RunFor(0.12);
        Assert.Equal(0f, message.guiObjects["Sprite - Message"].Transform.LocalScale.Y, 3);
        // Closing works through the height alone, so the opacity stays at 1 while the scale is 0.
        Assert.Equal("1", A(message, "Sprite - Message"));
        w.Broadcast("ShowFXGlitter", new Hashtable());
        w.RunFor(0.8);
        Assert.Equal("0", A(message, "Sprite - Glitter"));
        w.AssertNoErrors();
    }

    /// <summary>
    /// Runs one frame before looking the panels up, and hands the world to the caller, who disposes
    /// it.
    /// </summary>
    private static ViewWorld Overlays(out ZZVRP_SkillActivate skill, out ZZVRP_Message message)
    {
        var w = new ViewWorld(
            """{ "name": "Panel - SkillActivate", "template": "Panel - SkillActivate", "position": [-360, 640] }""",
            """{ "name": "Panel - Message", "template": "Panel - Message", "position": [-360, 640] }""");
        w.Host.Frame();
        skill = w.Get<ZZVRP_SkillActivate>(Skill);
        message = w.Get<ZZVRP_Message>(Message);
        return w;
    }

    /// <summary>
    /// Rounds to whole units, so a slow drift or an easing remainder of less than half a unit does
    /// not fail a sample.
    /// </summary>
    private static string X(HLVFramework.View.ZZViewReceiverPanel p, string child) =>
        MathF.Round(p.guiObjects[child].Transform.LocalPosition.X).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps two decimals, finer than the gauge tests need, so a layer that is only nearly at 0.8
    /// is told apart from one that has arrived.
    /// </summary>
    private static string A(HLVFramework.View.ZZViewReceiverPanel p, string child) =>
        Math.Round(p.alphas![child].Alpha, 2).ToString(CultureInfo.InvariantCulture);
}
