/*
 * Plays short effects in answer to view messages; each handler finds its children by name, sets
 * their starting look and leaves the rest to tweens. Both title handlers go through ShowTitle,
 * which picks the lettering, places the two halves and then has ProcessMoveMessage run the timing.
 * That order matters, because the slides are relative moves and the halves meet only when they
 * begin from those places. The centre message is the one effect that stays on screen, until
 * HideFXMessage closes it.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>
/// Title banners of two halves that slide in from both sides and meet, the ambush's surprise icon,
/// the glitter over a found box and the centre message that opens and closes like a shutter.
/// Positions are in the overlay's frame (x from the left, y up from the bottom, written negated).
/// </summary>
public class ZZVRP_Message : ZZViewReceiverPanel
{
    public const string TopMessage = "Sprite - TopMessage";
    public const string BottomMessage = "Sprite - BottomMessage";
    public const string Surprise = "Sprite - Surprise";
    public const string Glitter = "Sprite - Glitter";
    public const string CenterMessage = "Sprite - Message";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(TopMessage), PanelChild.Alpha(TopMessage), PanelChild.Sprite(BottomMessage), PanelChild.Alpha(BottomMessage),
        PanelChild.Alpha(Surprise), PanelChild.Alpha(Glitter), PanelChild.Sprite(CenterMessage), PanelChild.Alpha(CenterMessage),
    ];


    [Handler]
    public void ShowFXTitle(Hashtable table) => ShowTitle(table, 320f);

    [Handler]
    public void ShowFXBoxTitle(Hashtable table) => ShowTitle(table, 405f);

    /// <summary>Both halves show at their start, wait, slide 320 towards each other, stay and vanish.</summary>
    public void ProcessMoveMessage(Hashtable table)
    {
        float delay = TableValue.Float(table, "delay");
        float titleTime = TableValue.Float(table, "titleTime");
        float moveTime = TableValue.Float(table, "moveTime");
        // The halves share their times, so they move and vanish together; only the direction of
        // the move differs.
        Slide(AlphaOf(TopMessage), 320f, delay, moveTime, titleTime);
        Slide(AlphaOf(BottomMessage), -320f, delay, moveTime, titleTime);
    }

    [Handler]
    public void ShowFXIconSurprise()
    {
        if (AlphaOf(Surprise) is not { } icon)
        {
            return;
        }

        icon.Alpha = 1f;
        Transform t = icon.Transform;
        // The three moves add up to zero (-20 + 40 - 20), so the shake leaves the icon where it
        // stood and it can be played again without placing it. It is hidden after 0.66 seconds.
        Tweens.Sequence(icon)
            .AppendInterval(0.24f)
            .Append(t.MoveBy(new Vector3(-20f, 0f, 0f), 0.06f, MoveAxes.XY))
            .Append(t.MoveBy(new Vector3(40f, 0f, 0f), 0.06f, MoveAxes.XY))
            .Append(t.MoveBy(new Vector3(-20f, 0f, 0f), 0.06f, MoveAxes.XY))
            .AppendInterval(0.24f)
            .Append(icon.AlphaTo(0f, 0f))
            .StartNow();
    }

    [Handler]
    public void ShowFXGlitter()
    {
        if (AlphaOf(Glitter) is { } glitter)
        {
            glitter.Alpha = 1f;
            ZZTweener.AlphaTo(glitter, 0.09f, 0f, 0.6f);
        }
    }

    [Handler]
    public void ShowFXMessage(Hashtable table)
    {
        LetteringSprite.Show(SpriteOf(CenterMessage), "BMSG_JP_" + (table?["name"] as string));
        if (AlphaOf(CenterMessage) is { } message)
        {
            message.Alpha = 1f;
            // The height has to start at zero for the shutter to open. It also covers a second
            // show while the message is still open: it closes at once and opens anew.
            message.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            ZZTweener.ScaleTo(message.Transform, 0.09f, Vector3.One, 0f, false, Ease.Linear);
        }
    }

    [Handler]
    public void HideFXMessage()
    {
        if (GetObject(CenterMessage) is { } message)
        {
            // Only the height goes back to zero. Alpha stays at 1, so the flat scale alone is what
            // hides the closed message.
            ZZTweener.ScaleTo(message.Transform, 0.09f, new Vector3(1f, 0f, 1f), 0f, false, Ease.Linear);
        }
    }

    private static void Slide(ZZGUIModifierAlpha? half, float by, float delay, float moveTime, float titleTime)
    {
        if (half == null)
        {
            return;
        }

        // Alpha is raised before the delay starts, because the last step of an earlier run left
        // the half at 0.
        half.Alpha = 1f;
        Tweens.Sequence(half)
            .AppendInterval(delay)
            .Append(half.Transform.MoveBy(new Vector3(by, 0f, 0f), moveTime, MoveAxes.XY).SetEase(Ease.InBack))
            .AppendInterval(titleTime)
            .Append(half.AlphaTo(0f, 0.03f).SetEase(Ease.Linear))
            .StartNow();
    }

    private void ShowTitle(Hashtable table, float y)
    {
        string name = table?["name"] as string ?? "";
        // Each title is a pair of letterings: a table name of "X" gives "BMSG_JP_X_1" for the top
        // half and "BMSG_JP_X_2" for the bottom one.
        LetteringSprite.Show(SpriteOf(TopMessage), "BMSG_JP_" + name + "_1");
        LetteringSprite.Show(SpriteOf(BottomMessage), "BMSG_JP_" + name + "_2");
        // The starts fit the slide of 320: -150 + 320 and 490 - 320 both give 170, where the
        // halves meet. Change one of these numbers and the distance has to change with it.
        Place(TopMessage, -150f, y);
        Place(BottomMessage, 490f, y);
        ProcessMoveMessage(table!);
    }

    private void Place(string child, float x, float y)
    {
        if (GetObject(child) is { } obj)
        {
            Transform t = obj.Transform;
            t.LocalPosition = new Vector3(x, -y, t.LocalPosition.Z);
        }
    }

    private ZZGUIModifierSprite? SpriteOf(string name) => GetSprite(name);

    private ZZGUIModifierAlpha? AlphaOf(string name) => GetAlpha(name);
}
