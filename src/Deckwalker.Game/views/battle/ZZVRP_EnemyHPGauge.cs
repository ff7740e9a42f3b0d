/*
 * Turns battle messages that carry HP tables into movement of the enemy's gauge. A refresh sets
 * the display directly and records the HP in preHp, while damage and healing hand a target to
 * CountTo together with a callback. Those callbacks pass the value they receive to ShowHit or
 * ShowHeal, so the two directions are drawn by different methods.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Views;

/// <summary>The enemy's HP gauge on the battle field: plain and trailing bars, the number, the enemy's name.</summary>
public class ZZVRP_EnemyHPGauge : HPGaugePanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.ProgressBar("ProgressBar - Normal"), PanelChild.ProgressBar("ProgressBar - White"), PanelChild.Label("TextMesh - HP"), PanelChild.Label("Label - Name")];

    /// <summary>Each battle start slides the gauge this far down into view (the screen's y runs down).</summary>
    public static readonly Vector3 SlideIn = new(0f, 55f, 0f);

    /// <summary>
    /// Created on first use and then kept, so repeated hits and heals reuse one delegate per
    /// direction.
    /// </summary>
    private Action<float>? onDamage;
    private Action<float>? onHeal;

    [Handler]
    public void RefreshEnemyHPGauge(Hashtable table)
    {
        int c = Read(table);
        ShowHeal(c);
        preHp = c;
        if (GetLabel("Label - Name") is { } name)
        {
            // A missing or non-string name is looked up as an empty key.
            name.Text = ZZLocalizationManager.Instance.Get(table?["name"] as string ?? "");
        }

        // This sprite is not among the declared children, so its presence is tested before
        // lettering it.
        if (sprites != null && sprites.TryGetValue("Sprite - RetireButton", out ZZGUIModifierSprite? retire))
        {
            LetteringSprite.Show(retire, "UI_Menu_Retire");
        }
    }

    [Handler]
    public void ShowFXNormalEnemyDamage(Hashtable table)
    {
        int c = Read(table);
        // The plain bar jumps to the new HP before the count starts; healing has no such jump.
        SetBar("ProgressBar - Normal", c);
        VHDebug.Log(preHp.ToString(CultureInfo.InvariantCulture) + " " + c.ToString(CultureInfo.InvariantCulture));
        CountTo(c, 0.2f, onDamage ??= UpdateEnemyHealthValue, 0.4f);
    }

    [Handler]
    public void ShowFXNormalEnemyHeal(Hashtable table)
    {
        CountTo(Read(table), 0.4f, onHeal ??= UpdateEnemyHealthHealValue, 0f);
    }

    [Handler]
    public void ShowFXEnemyStatus() => ZZTweener.MoveTo(Transform, 0.15f, SlideIn, 0f, true, Ease.Linear, 0, LoopType.Restart);

    [Handler]
    public void UpdateEnemyHealthValue(float v) => ShowHit(v);

    [Handler]
    public void UpdateEnemyHealthHealValue(float v) => ShowHeal(v);
}
