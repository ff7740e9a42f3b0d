/*
 * Shows tutorial steps read from language texts, and plain wait messages, in one window.
 * ParseScript turns a step key into the public fields, and the two Load methods then put those
 * fields on screen, so parsing has to come first. ProcessNewScript opens the window, and each
 * ProcessNextScript follows the key that ParseScript stored in nextScript until no text answers to
 * it. ShowSimpleMessagePopup fills the same fields by hand and leaves nextScript null, so it has
 * nothing to follow.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The step-by-step tutorials: each step is a language text "title_text_x,y_character_pointer",
/// keyed "Script_n"; a script ends at the first step without a text. The same window shows a
/// one-line wait message without buttons.
/// </summary>
public class ZZVRP_TutorialDialog : ZZViewReceiverPanel
{
    public const string GuideSprite = "UI_Tys_Tutorial";

    /// <summary>The screens' handler that a tap on an open tutorial calls.</summary>
    public const string TutorialOK = "OnClickTutorialOK";

    public const string WindowName = "Panel - Window";
    public const string TitleLabel = "Label - Title";
    public const string TextLabel = "Label - Text";
    public const string Character = "Sprite - Character";
    public const string Pointer = "Sprite - Pointer";
    public const string Backdrop = "Sprite - BG";

    /// <summary>
    /// This value stands for "no pointer" and is compared exactly, so a step that really points at
    /// -255,-255 shows none.
    /// </summary>
    public static readonly Vector2 NoPointer = new(-255, -255);
    public static readonly Vector2 ClosedWindow = new(0, 877);

    public string title = "";
    public string text = "";
    public string? characterResource;
    public string? nextScript;
    public int index = -1;
    public Vector2 windowPosition;
    public Vector2 pointerPosition;
    public bool pointerFlip;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object(WindowName), PanelChild.Label(TitleLabel), PanelChild.Label(TextLabel),
        PanelChild.Sprite(Character), PanelChild.Object(Pointer), PanelChild.Of<ZZViewSender>(Backdrop),
    ];

    /// <summary>One step's text cut into its fields; null when the text is not a well-formed step.</summary>
    public sealed record Step(string Title, string Text, Vector2 Window, string Character, Vector2 Pointer, bool PointerFlip);

    [Handler]
    public void ProcessNewScript(Hashtable param)
    {
        // A malformed first step leaves the window and the tutorial flag as they were; nothing has
        // been changed by then.
        if (!ParseScript(param["script"] as string ?? ""))
        {
            return;
        }

        SetTapHandler(TutorialOK);
        ShowNewDialog();
        ZZDP_Game.Instance.isTutorialOn = true;
    }

    [Handler]
    public void ProcessNextScript(Hashtable? param)
    {
        // A wait message has no next step: it is closed by its sender, not by the tutorial's OK.
        if (nextScript == null || Localize(nextScript) == nextScript)
        {
            Close();
            return;
        }

        UpdateTutorialDialog(new Hashtable { ["script"] = nextScript });
        ZZDP_Game.Instance.isTutorialOn = true;
    }

    public void UpdateTutorialDialog(Hashtable param)
    {
        if (!ParseScript(param["script"] as string ?? ""))
        {
            Close();
            return;
        }

        // The panel is already in front from the first step, so only its contents and the window's
        // place are renewed, not the panel's position as in ShowNewDialog.
        LoadBeforeAnimationResources();
        LoadAfterAnimationResources();
    }

    [Handler]
    public void ShowSimpleMessagePopup(string? message)
    {
        title = text = message ?? "";
        // The fields may still hold an earlier tutorial's step, so character, next step and
        // pointer are cleared; otherwise they would show up beside the message.
        characterResource = null;
        nextScript = null;
        pointerPosition = NoPointer;
        windowPosition = Vector2.Zero;
        SetTapHandler("");
        ShowNewDialog();
    }

    [Handler]
    public void PopupClose() => Close();

    /// <summary>Reads a step key's text into the fields; false (with an error line) for a malformed step.</summary>
    public bool ParseScript(string script)
    {
        // The last underscore divides name from number, so the name may hold underscores itself. A
        // cut of 0 or less means an empty name or no underscore, and both are refused.
        int cut = script.LastIndexOf('_');
        if (cut <= 0 || !int.TryParse(script.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error($"tutorial step key '{script}' is not Name_n");
            return false;
        }

        Step? step = Parse(Localize(script));
        if (step == null)
        {
            Log.Error($"tutorial step '{script}' is not title_text_x,y_character_pointer: \"{Localize(script)}\"");
            return false;
        }

        // Fields are written only from here on, after both checks, so a refused step leaves the
        // previous one whole. For "Intro_3" the cut is 5, n is 3 and the next key is "Intro_4".
        nextScript = script[..(cut + 1)] + (n + 1).ToString(CultureInfo.InvariantCulture);
        index = n;
        title = step.Title;
        text = step.Text;
        windowPosition = step.Window;
        characterResource = step.Character switch
        {
            "Tys" => GuideSprite,
            "Partner" => ZZDP_Game.Instance.player?.currentPartner?.ResourceName,
            _ => null,
        };
        if (step.Pointer == NoPointer)
        {
            // pointerFlip keeps its old value here, which has no effect: it is read only when a
            // pointer is shown.
            pointerPosition = NoPointer;
        }
        else
        {
            pointerPosition = step.Pointer;
            pointerFlip = step.PointerFlip;
        }

        return true;
    }

    /// <summary>The five fields of a step text, or null when it has not five or a number field does not read.</summary>
    public static Step? Parse(string stepText)
    {
        string[] f = stepText.Split('_');
        // The underscore is the separator, so a title or text that contains one gives too many
        // fields and the step is refused. The window field must be a bare x,y; a third part there
        // is an error.
        if (f.Length != 5 || !TryXY(f[2], out Vector2 window, out string? extra) || extra != null)
        {
            return null;
        }

        if (f[4] == "None")
        {
            return new Step(f[0], f[1], window, f[3], NoPointer, false);
        }

        // A pointer needs its third part. "Hi_Tap here_0,100_Tys_50,60,YES" gives the window (0,
        // 100) and a flipped pointer at (50, 60); any flag but "YES" means not flipped.
        if (!TryXY(f[4], out Vector2 pointer, out string? flag) || flag == null)
        {
            return null;
        }

        return new Step(f[0], f[1], window, f[3], pointer, flag == "YES");
    }

    public void LoadBeforeAnimationResources()
    {
        GetLabel(TitleLabel)?.Text = title;
        GetLabel(TextLabel)?.Text = text;
        // The labels are off while the window is moved, and LoadAfterAnimationResources switches
        // them on again, so the two are called as a pair.
        GetObject(TitleLabel)?.SetActive(false);
        GetObject(TextLabel)?.SetActive(false);
        SetAt(GetObject(WindowName), windowPosition, -2);
    }

    public void LoadAfterAnimationResources()
    {
        GetObject(TitleLabel)?.SetActive(true);
        GetObject(TextLabel)?.SetActive(true);

        if (GetObject(Pointer) is { } pointer)
        {
            pointer.SetActive(pointerPosition != NoPointer);
            if (pointerPosition != NoPointer)
            {
                // Turning both axes negative rotates the pointer by half a turn rather than
                // mirroring it.
                pointer.Transform.LocalScale = pointerFlip ? new Vector3(-1, -1, 1) : Vector3.One;
                SetAt(pointer, pointerPosition, -2);
            }
        }

        GetObject(Character)?.SetActive(characterResource != null);
        if (characterResource != null)
        {
            GetSprite(Character)?.SpriteName = characterResource;
        }

        GetObject(Backdrop)?.SetActive(true);
    }

    public void ShowNewDialog()
    {
        LoadBeforeAnimationResources();
        Transform.LocalPosition = new Vector3(0, 0, -130);
        LoadAfterAnimationResources();
    }

    /// <summary>
    /// Waking uses Hide and not Close, so the shared tutorial flag is left alone.
    /// </summary>
    protected override void OnAwake() => Hide();

    private void Close()
    {
        Hide();
        ZZDP_Game.Instance.isTutorialOn = false;
    }

    private void Hide()
    {
        GetObject(Character)?.SetActive(false);
        GetObject(Backdrop)?.SetActive(false);
        GetObject(Pointer)?.SetActive(false);
        // The window is not switched off but moved to its closed place;
        // LoadBeforeAnimationResources brings it back by setting its position.
        SetAt(GetObject(WindowName), ClosedWindow, -2);
    }

    // A tap on the backdrop advances a tutorial; a wait message has no button, so its tap does nothing.
    private void SetTapHandler(string handler)
    {
        GetChild<ZZViewSender>(Backdrop)?.functionName = handler;
    }

    private static string Localize(string key) => ZZLocalizationManager.Localize(key);

    private static void SetAt(GameObject? obj, Vector2 xy, float z) => obj?.Transform.LocalPosition = new Vector3(xy.X, xy.Y, z);

    private static bool TryXY(string field, out Vector2 xy, out string? flag)
    {
        xy = default;
        flag = null;
        string[] p = field.Split(',');
        // Two or three parts are accepted and both numbers must be whole: "10,20" leaves the flag
        // null and "10,20,NO" returns "NO". The caller decides whether a flag is allowed or
        // required.
        if (p.Length is < 2 or > 3
            || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
        {
            return false;
        }

        xy = new Vector2(x, y);
        flag = p.Length == 3 ? p[2] : null;
        return true;
    }
}
