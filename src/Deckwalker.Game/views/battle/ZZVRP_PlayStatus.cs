using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>The status line: a lettering picture of what is going on, blinking while a card is awaited.</summary>
public class ZZVRP_PlayStatus : ZZViewReceiverPanel
{
    public const string messagePrefix = "BottomUI_MSG_JP_";
    public const string Line = "Sprite - PlayStatus";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite(Line), PanelChild.Alpha(Line)];


    /// <summary>The running blink; a stopped one stays here, stopping it again does nothing.</summary>
    public Tween? actionBlink;

    [Handler]
    public void ShowStatusMessage(string name)
    {
        ShowLine(name);
        if (actionBlink != null)
        {
            actionBlink.Kill();
            SetAlpha(1f);
        }
    }

    [Handler]
    public void ShowStatusMessageSelectCard()
    {
        ShowLine("SelectCard");
        actionBlink?.Kill();
        ZZGUIModifierAlpha? alpha = Alpha();
        if (alpha == null)
        {
            return;
        }

        alpha.Alpha = 1f;
        actionBlink = alpha.AlphaTo(0.35f, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    private void ShowLine(string name)
    {
        if (GetSprite(Line) is { } line)
        {
            LetteringSprite.Show(line, messagePrefix + name);
        }
    }

    private ZZGUIModifierAlpha? Alpha() => GetAlpha(Line);

    private void SetAlpha(float value)
    {
        ZZGUIModifierAlpha? alpha = Alpha();
        if (alpha != null)
        {
            alpha.Alpha = value;
        }
    }
}
