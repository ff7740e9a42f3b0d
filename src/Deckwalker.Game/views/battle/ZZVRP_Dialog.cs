using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>The enemy's speech bubble: one localized line, spoken or shouted; it fades and removes itself.</summary>
public class ZZVRP_Dialog : ZZViewReceiverPanel
{
    public const string SaySprite = "Sprite - DialogSay";
    public const string ShoutSprite = "Sprite - DialogShout";
    public const string SayLabel = "Label - DialogSay";
    public const string ShoutLabel = "Label - DialogShout";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Object(SaySprite), PanelChild.Object(ShoutSprite), PanelChild.Label(SayLabel), PanelChild.Label(ShoutLabel)];


    /// <summary>The line's text is "Kind_Text": a kind of "Shout" shouts, any other speaks; parts after the text are dropped.</summary>
    public void LoadDialog(Hashtable table)
    {
        string text = ZZLocalizationManager.Instance.Get(table?["dialog"] as string ?? "");
        string[] parts = text.Split('_');
        Show(SayLabel, false);
        Show(ShoutLabel, false);
        Show(SaySprite, false);
        Show(ShoutSprite, false);
        if (parts.Length < 2)
        {
            Log.Info("Invalid dialog string");
            GameObject.Destroy(GameObject);
            return;
        }

        bool shout = parts[0] == "Shout";
        Show(shout ? ShoutSprite : SaySprite, true);
        Show(shout ? ShoutLabel : SayLabel, true);
        if (GetLabel(shout ? ShoutLabel : SayLabel) is { } label)
        {
            label.Text = parts[1];
        }

        StartCoroutine(ShowFXFadeOut());
    }

    /// <summary>Stands 2 s, fades in 0.15 s, is gone 3.5 s after it appeared.</summary>
    public IEnumerator ShowFXFadeOut()
    {
        yield return new WaitForSeconds(2f);
        if (GameObject.GetComponent<ZZGUIModifierAlpha>() is { } alpha)
        {
            ZZTweener.AlphaTo(alpha, 0.15f, 0f, 0f);
        }

        yield return new WaitForSeconds(1.5f);
        GameObject.Destroy(GameObject);
    }

    private void Show(string child, bool on)
    {
        if (GetObject(child) is { } obj)
        {
            obj.SetActive(on);
        }
    }
}
