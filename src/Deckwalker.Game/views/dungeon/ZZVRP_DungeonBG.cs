using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The corridor behind the walk: one step of its clip and one footstep for every 5 m walked.</summary>
public class ZZVRP_DungeonBG : ZZViewReceiverPanel
{
    public const string StepClip = "Scale_DungeonBG";

    /// <summary>Stages with art of their own: twelve of 500 m, then the challenge arena.</summary>
    public const int ChallengeStage = 13;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Object("Sprite - Corridor")];

    /// <summary>
    /// The background of the stage that holds the slot at these metres ("BG_Stage01_Corridor"...):
    /// the boss at 500 m still belongs to the first stage; the challenge run has its arena.
    /// </summary>
    public static string StageBackground(string kind, int metres, DungeonType type)
    {
        int stage = type == DungeonType.DT_Challenge ? ChallengeStage : Math.Clamp((Math.Max(metres - 1, 0) / 500) + 1, 1, ChallengeStage - 1);
        return string.Create(CultureInfo.InvariantCulture, $"BG_Stage{stage:00}_{kind}");
    }

    /// <summary>Shows the background of a stage on the sprite of that child, when a run is on.</summary>
    internal static void ShowStage(ZZViewReceiverPanel panel, string child, string kind, int ahead)
    {
        if (ZZGlobalSingletonData<ZZDP_Game>.Instance.dungeon is { } dungeon && panel.GetObject(child)?.GetComponent<Sprite>() is { } sprite)
        {
            sprite.SpriteName = StageBackground(kind, dungeon.currentDistance + ahead, dungeon.type);
        }
    }

    // The corridor ahead: from a stage's start line the hero walks into the next stage.
    protected override void Start() => ShowStage(this, "Sprite - Corridor", "Corridor", 5);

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
