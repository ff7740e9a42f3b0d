/*
 * Stages a victory picture as one timed coroutine. ShowEnding starts ShowFXEnding, which brings
 * the panel in under a flash, then adds the cheer and, last, the button. HideEnding moves the
 * panel back to Rest and hides the button, so the next showing starts without it.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The illustration of the first battle won at 5000 m: a long flash, the picture, a cheer and a close button.</summary>
public class ZZVRP_Ending : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Spr("Sprite - Ending"), Obj("FX_Gratz_Gold"), Obj("Button - Ending")];

    public static readonly System.Numerics.Vector3 Rest = BattleSpace.At(0, 800, -100);

    protected override void Start() => SetLettering("Sprite - Ending", "Illust_5000Clear");

    [Handler]
    public void ShowEnding() => StartCoroutine(ShowFXEnding());

    [Handler]
    public void HideEnding()
    {
        Transform.LocalPosition = Rest;
        SetActive("Button - Ending", false);
    }

    public IEnumerator ShowFXEnding()
    {
        Broadcast("ShowFXFlashLong", new Hashtable());
        yield return new WaitForSeconds(0.99f);
        Transform.LocalPosition = BattleSpace.At(0, 0, -100);
        // Times count from the start and are subtracted: waits of 0.99, 2.31 and 1.2 s put the
        // steps at 0.99, 3.3 and 4.5 s.
        yield return new WaitForSeconds(3.3f - 0.99f);
        Sound("SE_UI_Gratz");
        SetActive("FX_Gratz_Gold", true);
        yield return new WaitForSeconds(4.5f - 3.3f);
        SetActive("Button - Ending", true);
    }
}
