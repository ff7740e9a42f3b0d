/*
 * Runs the title screen's opening as two timelines that start together in HideLogo: a tween
 * sequence that fades the two logos in turn, and a coroutine that starts the music and switches
 * the start button on. Neither waits for the other, so they agree only because both are worked out
 * from logoStayDuration and fadeOutDuration.
 */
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
    public const string TitleSprite = "Sprite - Title";
    public const string FirstLogo = "Sprite - Logo_Varnhold";
    public const string SecondLogo = "Sprite - Logo_Holvane";

    public float fadeOutDuration = 0.7f;
    public float logoStayDuration = 2f;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Sprite(TitleSprite), PanelChild.Alpha(FirstLogo), PanelChild.Alpha(SecondLogo), PanelChild.Object(StartButton)];

    [Handler]
    public void HideLogo(Hashtable? param)
    {
        // If either logo is missing nothing starts at all, the music and the start button
        // included.
        if (GetAlpha(FirstLogo) is not { } first || GetAlpha(SecondLogo) is not { } second)
        {
            return;
        }

        Tweens.Sequence(this)
            .AppendInterval(logoStayDuration)
            .Append(Tweens.To(() => first.Alpha, v => first.Alpha = v, 0f, fadeOutDuration, first))
            .AppendInterval(logoStayDuration)
            .Append(Tweens.To(() => second.Alpha, v => second.Alpha = v, 0f, fadeOutDuration, second))
            .StartNow();
        // With 2 and 0.7 seconds this passes 5.4, the end of the second fade.
        StartCoroutine(EnableButtonAfterDelay((logoStayDuration + fadeOutDuration) * 2f));
    }

    public IEnumerator EnableButtonAfterDelay(float _delay)
    {
        // Counted back from 5.4, the music starts at 4.0 and the button comes on at 4.7, just as
        // the second logo begins to fade. A delay shorter than two fades would make this wait
        // negative.
        yield return new WaitForSeconds(_delay - (2f * fadeOutDuration));
        ZZSoundManager.Instance.PlayBGM("BGM_Camp", true, 1f);
        yield return new WaitForSeconds(fadeOutDuration);
        GetObject(StartButton)?.SetActive(true);
    }

    protected override void Start() => GetSprite(TitleSprite)?.SpriteName = "Title_Logo";
}
