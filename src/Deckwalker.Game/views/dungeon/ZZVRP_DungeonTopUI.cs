/*
 * Shows the metres left on the walk's top bar and letters its buttons. UpdateTopUI writes the
 * starting count and slides the bar into place; each UpdateWalkDungeon then queues timed tweens,
 * which call UpdateRestValue by name as they run. All counts reach the label through SetDist.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The walk's top bar: the escape and camp buttons and the count-down of the metres left to the next stage boundary.</summary>
public class ZZVRP_DungeonTopUI : ZZViewReceiverPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Label("Label - Dist"), PanelChild.Object("Sprite - EscapeButton"), PanelChild.Object("Sprite - CampButton")];

    [Handler]
    public void UpdateWalkDungeon(Hashtable table)
    {
        int d = table.Int("dist");
        int r = table.Int("restDist");
        if (d < 5)
        {
            return;
        }

        // One tween per full 5 m, started 0.4 s apart and lasting 0.2 s. With dist 12 and restDist
        // 40 there are two: 40 to 35 at once, then 35 to 30 after 0.4 s; the odd 2 m are not
        // counted.
        for (int i = 0; i < d / 5; i++)
        {
            ZZTweener.ValueTo(GameObject, r - (5 * i), r - (5 * (i + 1)), 0.2f, nameof(UpdateRestValue), 0.4f * i);
        }
    }

    [Handler]
    public void UpdateTopUI(Hashtable table)
    {
        SetDist(table.Int("restDist"));
        ZZTweener.MoveTo(Transform, 0.3f, new Vector3(0, -45, 0), 0f, true, Ease.Linear, 0, LoopType.Restart);
    }

    [Handler]
    public void HideCampButtons(Hashtable table)
    {
        GetObject("Sprite - EscapeButton")?.SetActive(false);
        GetObject("Sprite - CampButton")?.SetActive(false);
    }

    /// <summary>
    /// The cast drops the fraction, so a tween passing 37.8 shows 37.
    /// </summary>
    [Handler]
    public void UpdateRestValue(float value) => SetDist((int)value);

    protected override void Start()
    {
        Letter("Sprite - EscapeButton", "UI_Menu_Escape");
        Letter("Sprite - CampButton", "TopUI_Camp");
        Letter("Sprite - BG", "TopUI_Navigation");
    }

    private void Letter(string child, string key)
    {
        // A child missing from the sprite lookup is passed over without error.
        if (sprites != null && sprites.TryGetValue(child, out ZZGUIModifierSprite? sprite))
        {
            sprite.SpriteName = ZZLocalizationManager.Localize(key);
        }
    }

    private void SetDist(int metres)
    {
        ZZGUIModifierLabel? label = GetLabel("Label - Dist");
        if (label != null)
        {
            label.Text = metres.ToString(CultureInfo.InvariantCulture);
        }
    }
}
