using System.Globalization;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// Sends the game's usage events: the kind names the event and its one parameter, the text is
/// the value. First-day events go out only on the calendar day stored as the first day of play.
/// </summary>
public class FirebaseLogEvent : ZZGlobalSingleton<FirebaseLogEvent>
{
    public const string FirstDayKey = "GameStart";

    public enum FIREBASE_LOG
    {
        first_day_user = 0,
        stage_clear = 1,
        ads_click = 2,
    }

    public static string _first_day = "";

    /// <summary>Where events go: the runtime's analytics service, else the local log (installed on first use).</summary>
    public static IAnalyticsService AnalyticsFor(Runtime runtime)
    {
        IAnalyticsService? service = runtime.GetService<IAnalyticsService>();
        if (service is null)
        {
            service = new LocalAnalyticsLog();
            runtime.SetService(service);
        }

        return service;
    }

    /// <summary>Forgets the first day (tests start from here).</summary>
    public static void ResetStatics() => _first_day = "";

    /// <summary>The local date, time of day cut, in the device's regional date-and-time form.</summary>
    public static string DateText(DateTime now) => now.Date.ToString(CultureInfo.CurrentCulture);

    public void LogEvent(FIREBASE_LOG kind, string text)
    {
        if (_first_day.Length == 0)
        {
            InitFirstDay();
            if (_first_day.Length == 0)
            {
                return;
            }

            LogEvent(kind, text);
            return;
        }

        if (kind == FIREBASE_LOG.first_day_user && _first_day != DateText(Runtime.Current.Clock.Now))
        {
            return;
        }

        string name = kind.ToString();
        Log.Info($"FirebaseLogEvent {name}: {text}");
        AnalyticsFor(Runtime.Current).LogEvent(name, name, text);
    }

    /// <summary>The first day is the stored one, or today on the first time ever; it is stored back either way.</summary>
    public void InitFirstDay()
    {
        Preferences prefs = Runtime.Current.Prefs;
        string today = DateText(Runtime.Current.Clock.Now);
        // An empty stored day counts as none: it would never equal a day and would be looked up forever.
        string stored = prefs.HasKey(FirstDayKey) ? prefs.GetString(FirstDayKey, "") : "";
        _first_day = stored.Length > 0 ? stored : today;
        prefs.SetString(FirstDayKey, _first_day);
    }

    protected override void Awake() => InitFirstDay();
}
