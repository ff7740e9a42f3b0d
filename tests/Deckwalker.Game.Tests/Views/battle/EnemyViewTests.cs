/*
 * Plays the enemy's battle effects in a ViewWorld and checks them at chosen moments. The Enemy
 * helper builds the battlefield with its enemy panel, a test broadcasts a game message, and RunFor
 * moves on to the next point of interest, so the waits in a test add up and their order matters.
 * Results are read from the picture's transform, colour and alpha, from effect objects that come
 * and go beside or below the panel, and from the journal of messages and sounds. The last test
 * adds the HP gauge, to see that an enemy's death leaves the gauge's own count alone.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The enemy view: entrances, hits and their numbers, the wind-up ghost, the stun marker, speech bubbles, flight and death.</summary>
[Collection("Game statics")]
public sealed class EnemyViewTests
{
    /// <summary>
    /// Follows the nesting in the JSON of Enemy: the panel is a child of Battlefield, which sits
    /// under GUIRoot.
    /// </summary>
    private const string View = "GUIRoot/Battlefield/Panel - Enemy";

    [Fact]
    public void A_hit_flashes_shakes_and_floats_its_number_which_goes_after_one_and_a_half_seconds()
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        double start = w.Now;
        w.Broadcast("ShowFXEnemyHit", new Hashtable { ["Damage"] = 12345 });
        w.Host.Frame();
        Assert.Contains("12345", w.Host.VisibleTexts());
        // Single also fails if the hit created two slashes; the same holds for the number below.
        GameObject slash = enemy.GameObject.Children.Single(c => c.Name == "FX - Slash");
        GameObject number = enemy.GameObject.Children.Single(c => c.Name == "Label - Damage");
        w.RunFor(0.4);
        // The shake has to end exactly at zero, or repeated hits would let the picture drift away
        // from its place.
        Assert.Equal(Vector3.Zero, Picture(enemy).Transform.LocalPosition);
        // This makes 1.6 s since the hit: the number, which lasts 1.5 s, is gone while the slash
        // is still there. The slash has gone by 2.1 s.
        w.RunFor(1.2);
        Assert.True(number.IsDestroyed);
        Assert.False(slash.IsDestroyed);
        w.RunFor(0.5);
        Assert.True(slash.IsDestroyed);
        Assert.Equal(["0.00 msg ShowFXEnemyHit {Damage=12345}", "0.00 msg ShowFXFlash {}", "0.00 sound SE_BT_PlayerAttack"], w.Journal.Since(start));

        start = w.Now;
        // Damage of 0 still floats a number. A partner's hit plays the player's attack sound and
        // then its own.
        w.Broadcast("ShowFXEnemyHitPartner", new Hashtable { ["Damage"] = 0 });
        w.Host.Frame();
        Assert.Contains("0", w.Host.VisibleTexts());
        Assert.Equal(["0.00 msg ShowFXEnemyHitPartner {Damage=0}", "0.00 msg ShowFXFlash {}", "0.00 sound SE_BT_PlayerAttack", "0.00 sound SE_BT_PartnerAttack"], w.Journal.Since(start));
        w.AssertNoErrors();
    }

    /// <summary>
    /// The line is split at underscores, with the first piece as the kind and the second as the
    /// text. "Whisper_Quiet_now" therefore loses "now", and a kind other than "Shout" is shown as
    /// Say. A line without an underscore gives no bubble and a log entry.
    /// </summary>
    public static TheoryData<string, string, string?> Dialogs => new()
    {
        // the line's text -> bubble shown, its text (null: no bubble)
        { "Shout_Out of my way!", "Shout", "Out of my way!" },
        { "Say_Hello there", "Say", "Hello there" },
        { "Whisper_Quiet_now", "Say", "Quiet" },
        { "No underscore", "", null },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_line_is_spoken_or_shouted_by_its_kind(string line, string bubble, string? text)
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        w.Broadcast("ShowFXEnemyDialog", new Hashtable { ["dialog"] = line });
        w.Host.Frame();
        // SingleOrDefault gives null when no bubble exists, which the last row expects, and throws
        // if there is more than one.
        GameObject? shown = enemy.GameObject.Children.SingleOrDefault(c => c.Name == "Panel - Dialog" && c.IsAlive);
        if (text == null)
        {
            Assert.Null(shown);
            Assert.Contains(w.Runtime.Logger.Tail, l => l.Message == "Invalid dialog string");
            // The bubble checks below need a bubble, so the case without one ends here.
            return;
        }

        ZZVRP_Dialog dialog = shown!.GetComponent<ZZVRP_Dialog>()!;
        Assert.True(dialog.guiObjects["Sprite - Dialog" + bubble].ActiveSelf);
        // Both bubble sprites belong to the same panel, so the unused one has to be switched off.
        Assert.False(dialog.guiObjects[bubble == "Shout" ? "Sprite - DialogSay" : "Sprite - DialogShout"].ActiveSelf);
        Assert.Equal(text, dialog.labels!["Label - Dialog" + bubble].Text);
        // The bubble has started to fade after 2.1 s and is destroyed by 3.55 s.
        w.RunFor(2.1);
        Assert.True(dialog.GetComponent<ZZGUIModifierAlpha>()!.Alpha < 1f);
        w.RunFor(1.45);
        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void The_stun_marker_shows_its_turns_and_goes_at_zero()
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        w.Broadcast("ShowFXStunEnemy", new Hashtable { ["stunCount"] = 3 });
        Assert.True(enemy.guiObjects["Sprite - Stun"].ActiveSelf);
        Assert.Equal("3", enemy.labels!["TextMesh - StunCount"].Text);
        // A count of 0 hides the marker and its number rather than showing "0".
        w.Broadcast("ShowFXStunEnemy", new Hashtable { ["stunCount"] = 0 });
        Assert.False(enemy.guiObjects["Sprite - Stun"].ActiveSelf);
        Assert.False(enemy.guiObjects["TextMesh - StunCount"].ActiveSelf);
    }

    [Fact]
    public void The_encounter_shows_a_silhouette_then_the_colours_and_the_ambush_drops_from_above()
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        w.Broadcast("ShowFXNormalEncount_Enemy", new Hashtable { ["ResourceName"] = "E_Rabbit" });
        Assert.Equal("E_Rabbit_Normal", enemy.sprites!["Sprite - Enemy"].SpriteName);
        w.RunFor(0.2);
        Assert.Equal(1f, enemy.alphas!["Sprite - Enemy"].Alpha);
        // At 0.2 s the picture is fully opaque but its red is still 0, which makes it a
        // silhouette. By 0.65 s red has reached 1.
        Assert.Equal(0f, enemy.sprites["Sprite - Enemy"].Color.R);
        w.RunFor(0.45);
        Assert.Equal(1f, enemy.sprites["Sprite - Enemy"].Color.R);

        w.Broadcast("ShowFXSurpriseEncount_Enemy", new Hashtable { ["ResourceName"] = "E_Rabbit" });
        w.Host.Frame();
        // One frame into the ambush the picture is still more than 150 units away from its resting
        // place, on the negative side of Y. It lands exactly at zero within 0.3 s.
        Assert.True(Picture(enemy).Transform.LocalPosition.Y < -150f);
        w.RunFor(0.3);
        Assert.Equal(Vector3.Zero, Picture(enemy).Transform.LocalPosition);
        w.AssertNoErrors();
    }

    [Fact]
    public void The_wind_up_crouches_and_sends_a_ghost_that_swells_and_goes()
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        // The sprite is loaded first because the ghost is expected to carry the same sprite name
        // as the picture.
        w.Broadcast("LoadEnemySprite", new Hashtable { ["ResourceName"] = "E_Rabbit" });
        w.Broadcast("ShowFXEnemyAttack");
        w.RunFor(0.1);
        Assert.Equal(0.7f, Picture(enemy).Transform.LocalScale.X, 3);
        // The ghost is a sibling of the enemy panel, not its child, so it is looked up under the
        // parent. That also puts its Z in the same space as the panel's, where it lies 3 lower.
        GameObject ghost = enemy.GameObject.Parent!.Children.Single(c => c.Name == "Sprite - EnemyGhost");
        Assert.Equal("E_Rabbit_Normal", ghost.GetComponent<ZZGUIModifierSprite>()!.SpriteName);
        Assert.Equal(enemy.Transform.LocalPosition.Z - 3f, ghost.Transform.LocalPosition.Z);
        // At 0.4 s the picture is back at scale 1 while the ghost has grown to 2. The ghost is
        // destroyed by 1.05 s.
        w.RunFor(0.3);
        Assert.Equal(1f, Picture(enemy).Transform.LocalScale.X);
        Assert.Equal(2f, ghost.Transform.LocalScale.X, 3);
        w.RunFor(0.65);
        Assert.True(ghost.IsDestroyed);
    }

    [Fact]
    public void An_angry_enemy_that_dies_keeps_its_tint_fades_and_shows_the_victory_mark()
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        w.Broadcast("ShowFXNormalEncount_Enemy", new Hashtable { ["ResourceName"] = "E_Rabbit" });
        // The encounter must finish first, since it changes the picture's colour too and would mix
        // with the angry tint.
        w.RunFor(0.6);
        w.Broadcast("ShowFXEnemyAngryBegin");
        w.RunFor(0.6);
        // Taken just before the death, so the later comparison shows that the fade changes the
        // alpha and leaves the tint.
        Color tint = enemy.sprites!["Sprite - Enemy"].Color;
        Assert.True(tint.G < 0.9f);
        double start = w.Now;
        w.Broadcast("ProcessEnemyDead", new Hashtable { ["type"] = GameDefine.MonsterType.MT_Normal });
        w.RunFor(0.35);
        // The victory mark is fully visible at 0.35 s, before the picture has faded out at 0.65 s.
        // By 0.95 s the mark has closed to a height of 0.
        Assert.Equal(1f, enemy.alphas!["Sprite - MessageWin"].Alpha);
        Assert.True(enemy.guiObjects["FX_Monster_Vanish"].ActiveSelf);
        w.RunFor(0.3);
        Assert.Equal(0f, enemy.alphas["Sprite - Enemy"].Alpha);
        Assert.Equal(tint.G, enemy.sprites["Sprite - Enemy"].Color.G, 3);
        Assert.Equal(0f, Picture(enemy).Transform.LocalPosition.X, 3);
        w.RunFor(0.3);
        Assert.Equal(0f, enemy.guiObjects["Sprite - MessageWin"].Transform.LocalScale.Y, 3);
        // The journal keeps the order of events within the same instant, so the death sound must
        // come before the flash message.
        Assert.Equal(["0.00 msg ProcessEnemyDead {type=MT_Normal}", "0.00 sound SE_BT_EnemyDie", "0.00 msg ShowFXFlash {}"], w.Journal.Since(start));
        w.AssertNoErrors();
    }

    [Fact]
    public void A_boss_dies_with_its_clear_sound_and_no_shock_or_vanish()
    {
        using var w = Enemy(out ZZVRP_Enemy enemy);
        double start = w.Now;
        // The type in the message decides the effects: a boss adds its clear sound after the usual
        // one and leaves the vanish object and the shock unused, whereas MT_Normal switches the
        // vanish object on.
        w.Broadcast("ProcessEnemyDead", new Hashtable { ["type"] = GameDefine.MonsterType.MT_Boss });
        w.RunFor(0.5);
        Assert.False(enemy.guiObjects["FX_Monster_Vanish"].ActiveSelf);
        Assert.Equal(0f, enemy.alphas!["Sprite - Shock"].Alpha);
        Assert.Equal(["0.00 sound SE_BT_EnemyDie", "0.00 sound SE_BT_BossClear"], w.Journal.Since(start, "sound"));
    }

    [Fact]
    public void The_death_leaves_the_hp_counters_running()
    {
        using var w = new ViewWorld(
            """{ "name": "Battlefield", "position": [-360, 640], "scale": [2.1176, 2.1176, 1], "children": [ { "name": "Panel - Enemy", "template": "Panel - Enemy", "position": [170, -397] } ] }""",
            """{ "name": "Panel - EnemyHPGauge", "template": "Panel - EnemyHPGauge", "position": [0, -560] }""");
        // The gauge is a separate panel under GUIRoot, so it hears the same broadcasts as the
        // enemy.
        w.Host.Frame();
        ZZVRP_EnemyHPGauge gauge = w.Get<ZZVRP_EnemyHPGauge>("GUIRoot/Panel - EnemyHPGauge");
        w.Broadcast("RefreshEnemyHPGauge", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 100, ["name"] = "x" });
        w.Broadcast("ShowFXNormalEnemyDamage", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 0 });
        // The death is sent 0.45 s after the damage and the label is read 0.3 s later. A death
        // that cancelled every running tween could leave the label at a number above 0.
        w.RunFor(0.45);
        w.Broadcast("ShowFXEnemyDead");
        w.RunFor(0.3);
        Assert.Equal("0/100", gauge.labels!["TextMesh - HP"].Text);
    }

    /// <summary>
    /// The battlefield is scaled by 2.1176, but the tests read local positions and scales, which
    /// the parent's scale does not change. As with other worlds, the caller disposes the result.
    /// </summary>
    private static ViewWorld Enemy(out ZZVRP_Enemy enemy)
    {
        var w = new ViewWorld("""{ "name": "Battlefield", "position": [-360, 640], "scale": [2.1176, 2.1176, 1], "children": [ { "name": "Panel - Enemy", "template": "Panel - Enemy", "position": [170, -397] } ] }""");
        w.Host.Frame();
        enemy = w.Get<ZZVRP_Enemy>(View);
        return w;
    }

    /// <summary>
    /// Shakes, drops and crouches are read from this sprite inside the panel, whose resting place
    /// is local zero.
    /// </summary>
    private static GameObject Picture(ZZVRP_Enemy enemy) => enemy.guiObjects["Sprite - Enemy"];
}
