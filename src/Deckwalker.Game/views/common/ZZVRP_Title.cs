using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The title view: the game logo, the two company logos fading out one after the other, then the start button with the title music.</summary>
public class ZZVRP_Title : ZZViewReceiverPanel
{
    public const string StartButton = "Button - Start";

    public float fadeOutDuration = 0.7f;
    public float logoStayDuration = 2f;

    [Handler]
    public void HideLogo(Hashtable? param)
    {
        ZZGUIModifierAlpha first = alphas!["Sprite - Logo_Varnhold"];
        ZZGUIModifierAlpha second = alphas["Sprite - Logo_Holvane"];
        Tweens.Sequence(this)
            .AppendInterval(logoStayDuration)
            .Append(Tweens.To(() => first.Alpha, v => first.Alpha = v, 0f, fadeOutDuration, first))
            .AppendInterval(logoStayDuration)
            .Append(Tweens.To(() => second.Alpha, v => second.Alpha = v, 0f, fadeOutDuration, second))
            .StartNow();
        StartCoroutine(EnableButtonAfterDelay((logoStayDuration + fadeOutDuration) * 2f));
    }

    public IEnumerator EnableButtonAfterDelay(float _delay)
    {
        yield return new WaitForSeconds(_delay - (2f * fadeOutDuration));
        ZZSoundManager.Instance.PlayBGM("BGM_Camp", true, 1f);
        yield return new WaitForSeconds(fadeOutDuration);
        guiObjects[StartButton].SetActive(true);
    }

    protected override void Start() => sprites!["Sprite - Title"].SpriteName = "Title_Logo";
}
