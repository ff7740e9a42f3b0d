/*
 * Slides a reward window in over the battle, shows the crystal count and, a little later, asks for
 * the advertisement button by broadcast. ShowCrystalPopUp fills the texts, brings the panel to the
 * centre and starts both the slide and the delayed broadcast; UpdateRewardCrystals rewrites only
 * the count. HideCrystalPopUp slides the window out, and its end callback, CompleteHidePopUp,
 * parks the panel at Rest for the next showing.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The crystals won for a stage boss's first defeat, with the ad that offers more.</summary>
public class ZZVRP_CrystalPopUp : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Spr("Sprite - Title"), Lbl("Label - Text"), Lbl("TextMesh - CrystalCount"), Obj("Panel - Window"), Obj("Button - OK"), Spr("Sprite - AdvertisementButton")];

    public static readonly System.Numerics.Vector3 Rest = BattleSpace.At(0, 700, -100);

    private PopUpCancel cancel;

    protected override void Start() => SetLettering("Sprite - Title", "UI_Window_Title_GemGet");

    [Handler]
    public void ShowCrystalPopUp(Hashtable table)
    {
        SetText("Label - Text", table["msg"] as string ?? "");
        SetCount(table);
        Transform.LocalPosition = BattleSpace.At(0, 0, Transform.LocalPosition);
        if (Child("Panel - Window") is { } window)
        {
            window.Transform.LocalPosition = BattleSpace.At(0, 700, window.Transform.LocalPosition);
            PopUpSlide.In(window.Transform, BattleSpace.At(0, 0, window.Transform.LocalPosition));
        }

        // The wait equals the slide's length, so the advertisement button is asked for once the
        // window has arrived.
        StartCoroutine(ShowAdvertisementButtonWithDelay(PopUpSlide.InSeconds));

        // The back key presses OK.
        string ok = Child("Button - OK")?.GetComponent<ZZViewSender>()?.functionName ?? "";
        cancel.Open(ok, push: true);
    }

    [Handler]
    public void UpdateRewardCrystals(Hashtable table) => SetCount(table);

    [Handler]
    public void HideCrystalPopUp()
    {
        cancel.Close();
        if (Child("Panel - Window") is { } window)
        {
            PopUpSlide.Out(window.Transform, BattleSpace.At(0, -700, -2), CompleteHidePopUp);
        }

        // Touch stays off until the chain's next link switches it on.
        ZZDP_Game.Instance.SetTouchEnable(false);
    }

    /// <summary>
    /// Runs as the slide-out's callback: moving the panel to Rest any earlier would carry the
    /// window away in mid-slide. The window itself goes back from -700 to the panel's centre.
    /// </summary>
    public void CompleteHidePopUp()
    {
        if (Child("Panel - Window") is { } window)
        {
            window.Transform.LocalPosition = BattleSpace.At(0, 0, -2);
        }

        Transform.LocalPosition = Rest;
    }

    public IEnumerator ShowAdvertisementButtonWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        Broadcast("ShowAdvertisementButton", new Hashtable
        {
            ["advertisementText"] = GameFlow.Format(Text("Advertisement_FirstClear_text"), GameDefine._Advertisement_FirstClear_Bonus_),
        });
        SetLettering("Sprite - AdvertisementButton", "BrW_icon_10crystal_JP");
    }

    /// <summary>
    /// A number is printed independently of the culture, so an integer 1000 gives 1000 with no
    /// separator; a missing entry or a string shows 0.
    /// </summary>
    private void SetCount(Hashtable table) =>
        SetText("TextMesh - CrystalCount", table["crystals"] is IFormattable n ? n.ToString(null, CultureInfo.InvariantCulture) : "0");
}
