using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The offline achievements screen: a layer over the game listing every achievement of the book,
/// done or with its progress, closed with its button or the back key. Touch is off beneath it.
/// </summary>
public sealed class LocalAchievementsScreen : IAchievementsScreen, IInputHandler
{
    public const string OverlayName = "AchievementsOverlay";
    private const int RowsPerColumn = 22;

    private GameObject? overlay;

    private LocalAchievementsScreen()
    {
    }

    public bool IsShowing => overlay != null;

    public static LocalAchievementsScreen Install(Runtime runtime)
    {
        var screen = new LocalAchievementsScreen();
        runtime.SetService<IAchievementsScreen>(screen);
        runtime.Input.AddHandler(screen);
        return screen;
    }

    /// <summary>One row: the achievement and a tick, or its counter against the target.</summary>
    public static string Row(ZZDP_Achievement a, ZZDP_Achievements book)
    {
        if (a.isDone)
        {
            return a.name + "  \u2713";
        }

        ZZDP_Condition? c = a.conditionList.Count > 0 ? a.conditionList[0] : null;
        if (c == null)
        {
            return a.name ?? "";
        }

        int value = c.baseValueName == "distance" ? ZZDP_Game.Instance.player?.currentWaypoint ?? 0
            : book.customValues.TryGetValue(c.baseValueName ?? "", out int v) ? v : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{a.name}  {value}/{c.targetValue}");
    }

    public void ShowAchievementsUI()
    {
        if (overlay != null || ZZDP_Game.Instance.achievements is not ZZDP_Achievements book)
        {
            return;
        }

        overlay = ServiceOverlay.Build(OverlayName, "Achievements");
        int i = 0;
        foreach (ZZDP_Achievement a in book.achievementList)
        {
            float x = i / RowsPerColumn == 0 ? -170 : 170;
            float y = -400 + (34 * (i % RowsPerColumn));
            ServiceOverlay.Text(overlay, "Label - Achievement" + i.ToString("00", CultureInfo.InvariantCulture), new Vector3(x, y, 0), Row(a, book), 20);
            i++;
        }

        ZZDP_Game.Instance.SetTouchEnable(false);
    }

    void IInputHandler.Handle(in InputEvent e)
    {
        if (overlay != null && ServiceOverlay.IsClose(e))
        {
            GameObject.Destroy(overlay);
            overlay = null;
            ZZDP_Game.Instance.SetTouchEnable(true);
        }
    }
}
