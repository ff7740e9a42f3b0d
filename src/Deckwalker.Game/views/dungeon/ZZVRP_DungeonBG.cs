using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The corridor behind the walk: one step of its clip and one footstep for every 5 m walked.</summary>
public class ZZVRP_DungeonBG : ZZViewReceiverPanel
{
    public const string StepClip = "Scale_DungeonBG";

    [Handler]
    public IEnumerator UpdateWalkDungeon(Hashtable table)
    {
        int steps = table.Int("dist") / 5;
        Animation? animation = GameObject.GetComponent<Animation>();
        for (int i = 0; i < steps; i++)
        {
            if (animation != null && animation.Play(StepClip))
            {
                while (animation.IsAlive && animation.IsPlaying)
                {
                    yield return null;
                }
            }

            ZZSoundManager.Instance.PlayEffect("SE_DN_Walk");
            yield return new WaitForSeconds(0.1f);
        }
    }
}
