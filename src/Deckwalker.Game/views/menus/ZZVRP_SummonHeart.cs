/*
 * Runs the summon heart in two ways. The gacha message shows the heart in place and starts its
 * clip and sounds at once. The normal message runs a coroutine that drops the heart from above,
 * beats it, and finally broadcasts "ShowPartnerGetScene" with the table it was given. Both share
 * PlayHeart for the clip and HeartBeat for the sound.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>The summon heart: the gacha's short heartbeat, and the falling heart that brings a partner won in battle.</summary>
public class ZZVRP_SummonHeart : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Obj("Effect - Summon"), Obj("Sprite - Heart"), Alp("Sprite - Heart")];

    [Handler]
    public void ShowSummonHeartGacha()
    {
        if (GameObject.GetComponent<Collider>() is { } own)
        {
            own.Enabled = true;
        }

        SetActive("Effect - Summon", true);
        SetActive("Sprite - Heart", true);
        PlayHeart();
        ZZSoundManager.Instance.PlayEffect("SE_UI_GachaRolling", isSingle: true);
        StartCoroutine(HeartBeat());
    }

    [Handler]
    public void ShowSummonHeartNormal(Hashtable table) => StartCoroutine(FallingHeart(table));

    /// <summary>
    /// With a heart child the broadcast comes about 1.44 s after the start (0.54 + 0.3 + 0.6);
    /// without one the fall is skipped and it comes after 0.6 s.
    /// </summary>
    private IEnumerator FallingHeart(Hashtable table)
    {
        if (Child("Sprite - Heart") is { } heart)
        {
            // The moves below are relative, so the start position and full alpha are set on each
            // run.
            heart.Transform.LocalPosition = BattleSpace.At(160, 680, heart.Transform.LocalPosition);
            if (GetAlpha("Sprite - Heart") is { } alpha)
            {
                alpha.Alpha = 1f;
            }

            heart.SetActive(true);
            heart.Transform.MoveBy(BattleSpace.At(0, -400, 0), 0.3f).SetEase(Ease.InBack);
            // The drop takes 0.3 s; the rest of the wait holds the heart still before it sinks 5
            // more.
            yield return new WaitForSeconds(0.54f);
            heart.Transform.MoveBy(BattleSpace.At(0, -5, 0), 0.3f).SetEase(Ease.InBack);
            yield return new WaitForSeconds(0.3f);
        }

        PlayHeart();
        StartCoroutine(HeartBeat());
        yield return new WaitForSeconds(0.6f);
        Broadcast("ShowPartnerGetScene", table);
    }

    private void PlayHeart()
    {
        if (Child("Sprite - Heart")?.GetComponent<Animation>() is { } clip)
        {
            StartCoroutine(ZZExt_Animation.Play(clip, "Scale_GachaHeart", true, null));
        }
    }

    /// <summary>
    /// Yields once, so the beat sounds a frame after the coroutine starts.
    /// </summary>
    private static IEnumerator HeartBeat()
    {
        yield return null;
        Sound("SE_UI_GachaHeart");
    }
}
