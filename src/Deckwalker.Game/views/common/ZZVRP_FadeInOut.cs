using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The full-screen cover of every scene: fades to a colour, from a colour, or flashes it. Its
/// "Sprite - FadeInOut" carries the 1 s clips "Alpha_FadeIn" (alpha to 1) and "Alpha_FadeOut"
/// (alpha to 0), played at the speed 1 / duration.
/// </summary>
public class ZZVRP_FadeInOut : ZZViewReceiverPanel
{
    public const string CoverName = "Sprite - FadeInOut";
    public const string FadeInClip = "Alpha_FadeIn";
    public const string FadeOutClip = "Alpha_FadeOut";

    private const float FlashDelay = 0.09f;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Of<Animation>(CoverName), PanelChild.Alpha(CoverName), PanelChild.Sprite(CoverName)];

    [Handler]
    public void ShowFadeIn(Hashtable param) => Fade(param, 0f, FadeInClip);

    [Handler]
    public void ShowFadeOut(Hashtable param) => Fade(param, 1f, FadeOutClip);

    [Handler]
    public void ShowFXFlash(Hashtable param) => StartCoroutine(Flash(param));

    [Handler]
    public void ShowFlash(Hashtable param) => ShowFXFlash(param);

    /// <summary>Called when a clip played with "isDeactive" has stopped: the cover goes off.</summary>
    public void EndFadeAnimation() => GetObject(CoverName)?.SetActive(false);

    private void Fade(Hashtable param, float alpha, string clip)
    {
        ZZExt_Object.SetActiceChild(GameObject, true, true);
        Prepare(param, alpha, clip);
        Play(param, clip);
    }

    private IEnumerator Flash(Hashtable param)
    {
        ZZExt_Object.SetActiceChild(GameObject, true, true);
        Prepare(param, 1f, FadeOutClip);
        yield return new WaitForSeconds(FlashDelay);
        Play(param, FadeOutClip);
    }

    private void Prepare(Hashtable param, float alpha, string clip)
    {
        // The clips drive the cover's alpha group, which writes the tint's alpha every frame.
        Color c = param["color"] is Color color ? color : Color.Black;
        GetSprite(CoverName)?.Color = c.WithAlpha(alpha);
        GetAlpha(CoverName)?.Alpha = alpha;
        AnimationState? state = CoverAnimation?.GetState(clip);
        float duration = param["duration"] is float d ? d : param["duration"] is double dd ? (float)dd : 1f;
        if (state != null)
        {
            state.Speed = duration > 0f ? 1f / duration : 1000f;
        }
    }

    private void Play(Hashtable param, string clip)
    {
        if (CoverAnimation is not { } animation)
        {
            return;
        }

        if (param["isDeactive"] is true)
        {
            StartCoroutine(ZZExt_Animation.Play(animation, clip, true, EndFadeAnimation));
        }
        else
        {
            animation.Play(clip);
        }
    }

    private Animation? CoverAnimation => GetChild<Animation>(CoverName);
}
