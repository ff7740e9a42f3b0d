using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>What the hero's and the partner's portraits share: the picture, the level, the stun marker and the flash.</summary>
public abstract class PortraitPanel : ZZViewReceiverPanel
{
    public const string Portrait = "Sprite - Portrait";
    public const string Level = "TextMesh - Level";
    public const string Stun = "Sprite - Stun";
    public const string StunCount = "TextMesh - StunCount";
    public const string StunFx = "FX_Stun";
    public const string Flash = "Sprite - Flash";

    /// <summary>The children both portraits address.</summary>
    protected static readonly PanelChild[] PortraitChildren =
        [PanelChild.Sprite(Portrait), PanelChild.Label(Level), PanelChild.Object(Stun), PanelChild.Label(StunCount), PanelChild.Object(StunFx), PanelChild.Alpha(Flash)];

    /// <summary>The flash over the picture: up over 0.51 s, held 0.51 s, down over 0.51 s.</summary>
    [Handler]
    public void ShowFXFlash()
    {
        if (GetAlpha(Flash) is not { } flash)
        {
            return;
        }

        Tweens.Sequence(flash)
            .Append(flash.AlphaTo(1f, 0.51f))
            .AppendInterval(0.51f)
            .Append(flash.AlphaTo(0f, 0.51f))
            .StartNow();
    }

    protected void SetPicture(string name)
    {
        if (GetSprite(Portrait) is { } picture)
        {
            picture.SpriteName = name;
        }
    }

    protected void SetLevel(int level) => SetText(Level, level);

    protected void SetText(string child, int value)
    {
        if (GetLabel(child) is { } label)
        {
            label.Text = NumberText.Of(value);
        }
    }

    protected bool IsOn(string child) => GetObject(child) is { } obj && obj.ActiveSelf;

    protected void Show(string child, bool on)
    {
        if (GetObject(child) is { } obj)
        {
            obj.SetActive(on);
        }
    }

    /// <summary>The marker, its number and its effect all go.</summary>
    protected void HideStun()
    {
        Show(Stun, false);
        Show(StunCount, false);
        Show(StunFx, false);
    }
}
