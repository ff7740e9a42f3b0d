/*
 * Drives the daily login popup from two messages. ShowLoginBonus switches on the backdrop, the
 * window and the marks of earlier days at once, then runs a tween sequence that scales the
 * calendar and stamps the current day. HideLoginBonus switches off the backdrop and window and
 * restores the cancel action. Children are looked up by name, and a missing one is skipped.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The seven-day login bonus calendar: the days claimed before, and today's stamp landing on it.</summary>
public class ZZVRP_LoginBonus : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object("Sprite - BG"),
        PanelChild.Object("Panel - Window"),
        PanelChild.Object("Panel - Calendar"),
        .. Enumerable.Range(1, ZZDP_Player.LoginBonusLastDay).Select(d => PanelChild.Object(MarkName(d))),
    ];

    public int currentMark = -1;

    public static string MarkName(int day) => "Sprite - Mark" + day.ToString(CultureInfo.InvariantCulture);

    [Handler]
    public void ShowLoginBonus(Hashtable? table)
    {
        ZZDP_Game.Instance.popUpCancelFunc = "OnClickLoginBonusOK";
        // A missing table, a missing key or a value that is not an int falls back to day 1, which
        // shows no earlier marks.
        currentMark = table?["currentMark"] is int day ? day : 1;
        Switch("Sprite - BG", true);
        Switch("Panel - Window", true);
        // With currentMark 4, marks 1 to 3 appear at once and mark 4 is left to the stamp tween.
        for (int d = 1; d < currentMark; d++)
        {
            Switch(MarkName(d), true);
        }

        var sequence = Tweens.Sequence(GameObject);
        if (guiObjects.GetValueOrDefault("Panel - Calendar") is GameObject calendar)
        {
            sequence.Append(calendar.Transform.ScaleTo(Vector3.One, 0.6f));
        }

        if (guiObjects.GetValueOrDefault(MarkName(currentMark)) is GameObject mark)
        {
            // Runs only when the sequence gets here, after the 0.6 s calendar step, so the mark
            // appears at eight times its size just before it shrinks.
            sequence.AppendCallback(() =>
            {
                mark.SetActive(true);
                mark.Transform.LocalScale = new Vector3(8, 8, 1);
            });
            sequence.Append(mark.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.InBack));
        }

        sequence.SetEase(Ease.InBack).StartNow();
        ZZSoundManager.Instance.PlayEffect("SE_UI_PopUp", false, false, 1f);
    }

    [Handler]
    public void HideLoginBonus(Hashtable? table)
    {
        Switch("Sprite - BG", false);
        Switch("Panel - Window", false);
        ZZDP_Game game = ZZDP_Game.Instance;
        // The saved handler serves one hide only, because it is cleared once restored.
        game.popUpCancelFunc = game.prevPopUpCancelFunc;
        game.prevPopUpCancelFunc = null;
    }

    private void Switch(string name, bool on) => guiObjects.GetValueOrDefault(name)?.SetActive(on);
}
