using System.Numerics;
using System.Text.RegularExpressions;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>The offline game service's achievements list: every achievement of the book, done or not; the close button or the back key closes it.</summary>
public static partial class AchievementsOverlay
{
    public const string ObjectName = "AchievementsOverlay";

    private const int RowsPerColumn = 26;
    private const float RowHeight = 34;

    public static GameObject Open(Runtime runtime)
    {
        GameObject? root = null;
        root = ServiceOverlay.Open(runtime, ObjectName, () => ServiceOverlay.Close(root));
        ServiceOverlay.Text(root, "Label - Title", new Vector2(0, -560), Localize("UI_Achievements_Title"), 48);

        IReadOnlyList<ZZDP_Achievement> list = ZZDP_Game.Instance.achievements?.achievementList.Where(a => a != null).ToList() ?? [];
        string done = Localize("UI_Achievements_Done");
        string notDone = Localize("UI_Achievements_NotDone");
        for (int i = 0; i < list.Count; i++)
        {
            ZZDP_Achievement a = list[i];
            float x = list.Count > RowsPerColumn ? (i < RowsPerColumn ? -175 : 175) : 0;
            float y = -480 + (RowHeight * (i % RowsPerColumn));
            Label row = ServiceOverlay.Text(root, "Label - " + a.name, new Vector2(x, y), $"{Title(a.name ?? "")}: {(a.isDone ? done : notDone)}", 20);
            row.Color = a.isDone ? new Color(1f, 0.85f, 0.4f, 1f) : new Color(0.75f, 0.75f, 0.8f, 1f);
        }

        ServiceOverlay.Button(root, "Button - Close", new Vector2(0, 520), Localize("UI_Ad_Close"), () => ServiceOverlay.Close(root));
        return root;
    }

    /// <summary>The achievement's text when the language has one, else its id spelled out ("ObtainGold2" as "Obtain Gold 2").</summary>
    public static string Title(string name)
    {
        string text = Localize(name);
        return text != name ? text : Words().Replace(name, " $1").Trim();
    }

    private static string Localize(string key) => ZZLocalizationManager.Localize(key);

    [GeneratedRegex("(?<=[a-z])([A-Z0-9])|(?<=[0-9])([A-Z])")]
    private static partial Regex Words();
}
