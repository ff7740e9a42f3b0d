/*
 * Tests the rewarded-ad flow of ZZScene_Advertisement on a headless host with a small asset folder
 * written for each test. Start installs a simulated network, loads a scene and begins recording
 * view messages; Press then sends the button's message and returns its time. The simulated ad is
 * ended by tap, back key or failure, and AdOutcomeRecorder on the same object counts the outcomes.
 * Settings and game state are static, so the constructor replaces them and Dispose puts them back.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens.Services;

/// <summary>Counts the outcomes the rewarded-ad component reports, as a screen's receiver would get them.</summary>
public sealed class AdOutcomeRecorder : Component
{
    public int Successes { get; private set; }

    public int Failures { get; private set; }

    /// <summary>
    /// Reached by its name through a message to the controller object, as a screen's own handler
    /// would be, so the name must match the one the ad component sends.
    /// </summary>
    [Handler]
    public void OnAdvertisementSuccess() => Successes++;

    [Handler]
    public void OnAdvertisementFailure() => Failures++;
}

/// <summary>
/// Builds its own host because it needs scenes that hold little more than the ad component. The
/// collection is shared with the other tests that touch the game's statics.
/// </summary>
[Collection("Game statics")]
public sealed class RewardedAdTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test keeps folders apart, so a leftover folder or another run cannot
    /// disturb the files.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-ads-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the receivers added in Start and cleared by Press; the time lets a test measure
    /// the delay between two messages.
    /// </summary>
    private readonly List<(double Time, string Tag, object? Payload)> sent = [];
    private readonly HeadlessHost host;
    /// <summary>
    /// The field initializer runs before the constructor body, so this holds the earlier settings
    /// before they are replaced there.
    /// </summary>
    private readonly GameServiceSettings saved = GameDefine.Services;

    public RewardedAdTests()
    {
        Reset();
        // Each unit has its own name, so the requested unit shows which setting was chosen.
        GameDefine.Services = new GameServiceSettings { AdUnitCamp = "unit-camp", AdUnitStamina = "unit-stamina", AdUnitEtc = "unit-etc" };
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "atlases"));
        foreach (string file in new[] { "ui.json", "ui.png" })
        {
            File.Copy(Path.Combine(TestAssets.Root, "atlases", file), Path.Combine(assets, "atlases", file));
        }

        // The recorder sits on the same object as ZZScene_Advertisement, where messages to that
        // object reach both. The scenes share this content and differ only in name, which is what
        // the choice of unit depends on.
        const string scene = """
            { "objects": [
              { "name": "SceneController", "components": [
                  { "type": "ZZScene" }, { "type": "ZZScene_Common" }, { "type": "ZZScene_Advertisement" }, { "type": "AdOutcomeRecorder" } ] },
              { "name": "GUIRoot", "tag": "GUIRoot" } ] }
            """;
        foreach (string name in new[] { "CampScene", "DungeonEntranceScene", "OtherScene" })
        {
            File.WriteAllText(Path.Combine(assets, "scenes", name + ".json"), scene);
        }

        // Frames last 0.01 s, fine enough for the timing checks. The test assembly is listed
        // because the scene text names AdOutcomeRecorder, a type that lives here.
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = assets,
            LogToConsole = false,
            Seed = 1,
            ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(RewardedAdTests).Assembly],
        }, 0.01f);
        GameStartup.InstallChecks(host.Runtime);
        ZZDP_Game.Instance = new ZZDP_Game();
    }

    private Runtime Runtime => host.Runtime;

    /// <summary>
    /// Looked up on each use, since loading a scene replaces the object and a stored reference
    /// would point to the old one.
    /// </summary>
    private GameObject Controller => Runtime.FindPath("SceneController")!;

    private AdOutcomeRecorder Outcomes => Controller.GetComponent<AdOutcomeRecorder>()!;

    /// <summary>
    /// A reward counts once whether it comes before or after the closing. Leaving early counts as
    /// neither success nor failure and brings no notice, while an ad that never showed counts as
    /// one failure with a notice.
    /// </summary>
    public static TheoryData<RewardedAdTestMode, string, int, int, bool> Orders => new()
    {
        // mode, how the user ends the ad, successes, failures, failure notice
        { RewardedAdTestMode.Normal, "close after the reward", 1, 0, false },
        { RewardedAdTestMode.RewardAfterClose, "close, reward follows", 1, 0, false },
        { RewardedAdTestMode.Normal, "back key before the reward", 0, 0, false },
        { RewardedAdTestMode.NoFill, "-", 0, 1, true },
        { RewardedAdTestMode.CannotShow, "-", 0, 1, true },
        { RewardedAdTestMode.ShowError, "-", 0, 1, true },
    };

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the asset folder when that is deleted.
        host.Dispose();
        Reset();
        GameDefine.Services = saved;
        // A folder that is still held open must not fail a test that has passed, so an IOException
        // only leaves it in the temporary directory.
        try
        {
            Directory.Delete(assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void One_ad_pays_at_most_one_reward_whatever_the_order_and_never_leaves_input_blocked(
        RewardedAdTestMode mode, string ending, int successes, int failures, bool notice)
    {
        SimulatedRewardedAds ads = Start("DungeonEntranceScene", mode);
        double pressed = Press();
        // Input is blocked from the press itself, before the ad has loaded; the checks after the
        // ad make sure every ending lifts the block.
        Assert.False(ZZDP_Game.Instance.IsTouchEnabled());
        Assert.Equal(["HidePopUp", "ShowSimpleMessagePopup Loading"], sent.Select(Text).ToArray());

        // A second press while the first ad runs starts nothing.
        host.Seconds(0.3);
        Controller.SendMessage("OnClickAdvertisement", null, SendMode.Required);
        host.Seconds(0.6);
        // 0.9 s after the first press there is still one request, so the second press was ignored
        // and not queued.
        Assert.Equal(["unit-stamina"], ads.RequestedUnits);

        // The three failing modes put up no overlay, so they skip the closing steps.
        if (ads.Overlay != null)
        {
            if (ending == "back key before the reward")
            {
                // One second more is still short of the reward, so the back key ends the ad
                // unpaid.
                host.Seconds(1);
                host.Back();
            }
            else
            {
                // The wait ends when the close button appears, with 4 s as the limit; the tap
                // would find nothing before that.
                Assert.True(host.RunUntil(() => ads.Overlay.Find("Button - Close")!.ActiveSelf, 4));
                host.Seconds(0.5);
                host.Tap("AdOverlay/Button - Close");
            }
        }

        // Leaves time for whatever comes late, such as a reward that follows the closing or the
        // delayed failure notice, before the outcomes are counted.
        host.Seconds(2);
        Assert.Null(ads.Overlay);
        Assert.Equal((successes, failures), (Outcomes.Successes, Outcomes.Failures));
        Assert.True(ZZDP_Game.Instance.IsTouchEnabled());
        Assert.False(ZZScene_Common.isTouchBlock);
        Assert.False(Controller.GetComponent<ZZScene_Advertisement>()!.IsBusy);
        Assert.Contains(sent, s => s.Tag == "PopupClose");

        var shown = sent.Where(s => s.Tag == "ShowPopUp").ToList();
        Assert.Equal(notice ? 1 : 0, shown.Count);
        if (notice)
        {
            // The notice has only an OK button, and the table names the handler that the button
            // calls; the test calls that handler itself below.
            var table = (Hashtable)shown[0].Payload!;
            Assert.Equal(false, table["isYesNo"]);
            Assert.Equal(ZZScene_Advertisement.FailureOkHandler, table["onClickOKEvent"]);

            // The pop-up that closed at the press has finished its 0.45 s slide before the notice comes.
            Assert.True(shown[0].Time - pressed >= 0.5, $"notice {shown[0].Time - pressed:0.00} s after the press");
            sent.Clear();
            Controller.SendMessage(ZZScene_Advertisement.FailureOkHandler, null, SendMode.Required);
            Assert.Equal(["HidePopUp"], sent.Select(s => s.Tag).ToArray());
        }

        // The bonus is still offered: the next press starts a new ad.
        Press();
        host.Seconds(1);
        // The first press made one request and this one makes the second, so the flow was released
        // whatever the first ending was.
        Assert.Equal(2, ads.RequestedUnits.Count);
        // Failing modes log the ad error by design, so errors with that opening are left out and
        // any other fails the test.
        Assert.Empty(Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error && !l.Message.StartsWith("Rewarded ad failed", StringComparison.Ordinal)).Select(l => l.Message));
    }

    [Theory]
    [InlineData("CampScene", "unit-camp")]
    [InlineData("OtherScene", "unit-etc")]
    public void The_unit_follows_the_scene(string scene, string unit)
    {
        SimulatedRewardedAds ads = Start(scene, RewardedAdTestMode.Normal);
        Press();
        // Here the press sends no HidePopUp, unlike in DungeonEntranceScene, where an open pop-up
        // is closed first.
        Assert.Equal(["ShowSimpleMessagePopup Loading"], sent.Select(Text).ToArray());
        Assert.Equal([unit], ads.RequestedUnits);
    }

    /// <summary>
    /// The name is matched without regard to case, so "nofill" gives NoFill. Unknown text and
    /// settings read from null both fall back to Normal.
    /// </summary>
    [Fact]
    public void The_ad_stand_in_mode_comes_from_the_settings_and_an_unknown_one_is_normal()
    {
        Assert.Equal(RewardedAdTestMode.RewardAfterClose, SimulatedRewardedAds.ModeOf(GameServiceSettings.FromJson("""{ "RewardedAdTestMode": "RewardAfterClose" }""").RewardedAdTestMode));
        Assert.Equal(RewardedAdTestMode.NoFill, SimulatedRewardedAds.ModeOf("nofill"));
        Assert.Equal(RewardedAdTestMode.Normal, SimulatedRewardedAds.ModeOf("Sometimes"));
        Assert.Equal(RewardedAdTestMode.Normal, SimulatedRewardedAds.ModeOf(GameServiceSettings.FromJson(null).RewardedAdTestMode));
    }

    [Fact]
    public void Rewards_reported_twice_around_the_closing_pay_once()
    {
        var network = new TwiceRewardingNetwork();
        // Registered before the scene loads, so that the ad component finds this network and not
        // another.
        Runtime.SetService<IRewardedAdNetwork>(network);
        Assert.True(host.LoadScene("CampScene"));
        host.Frame(2);
        Controller.SendMessage("OnClickAdvertisement", null, SendMode.Required);
        // Runs straight after the press: Load answers within the call, so Ad exists and Show has
        // already stored the reward callback.
        network.Ad!.Report();
        host.Seconds(1);
        // The second ad is never told to report, so the successes stay at 1 while Loads reaches 2.
        // A busy flag left over from the first ad would stop it at 1.
        Controller.SendMessage("OnClickAdvertisement", null, SendMode.Required);
        host.Seconds(1);
        Assert.Equal((1, 0), (Outcomes.Successes, Outcomes.Failures));
        Assert.Equal(2, network.Loads);
    }

    /// <summary>A network whose ad reports the reward, the closing and the reward again in one go.</summary>
    private sealed class TwiceRewardingNetwork : IRewardedAdNetwork
    {
        public int Loads { get; private set; }

        public TwiceRewardingAd? Ad { get; private set; }

        public void Initialize(Action? completed) => completed?.Invoke();

        public void Load(string adUnitId, Action<IRewardedAd?, string?> loaded)
        {
            Loads++;
            Ad = new TwiceRewardingAd();
            loaded(Ad, null);
        }
    }

    private sealed class TwiceRewardingAd : IRewardedAd
    {
        private Action<string, double>? rewarded;

        /// <summary>
        /// Empty accessors accept subscribers and drop them, because this ad never raises the
        /// event; only the closing event below is kept.
        /// </summary>
        public event Action<long, string>? Paid { add { } remove { } }

        public event Action? ImpressionRecorded { add { } remove { } }

        public event Action? Clicked { add { } remove { } }

        public event Action? FullScreenContentOpened { add { } remove { } }

        public event Action? FullScreenContentClosed;

        public event Action<string>? FullScreenContentFailed { add { } remove { } }

        public string ResponseInfo => "twice";

        public bool CanShowAd() => true;

        /// <summary>
        /// Only stores the callback; nothing is paid until the test calls Report.
        /// </summary>
        public void Show(Action<string, double> reward) => rewarded = reward;

        public void Destroy()
        {
        }

        public void Report()
        {
            rewarded?.Invoke("Reward", 1);
            FullScreenContentClosed?.Invoke();
            rewarded?.Invoke("Reward", 1);
        }
    }

    /// <summary>
    /// Adds the payload only when it is a string, giving "ShowSimpleMessagePopup Loading"; messages
    /// with a table or no payload are compared by tag alone.
    /// </summary>
    private static string Text((double Time, string Tag, object? Payload) s) => s.Payload is string p ? s.Tag + " " + p : s.Tag;

    private static void Reset()
    {
        GameStatics.Reset();
    }

    /// <summary>
    /// The order matters: the network is installed before the scene that uses it, and the receivers
    /// are added after loading, because they belong to the ZZScene instance of that scene.
    /// </summary>
    private SimulatedRewardedAds Start(string scene, RewardedAdTestMode mode)
    {
        SimulatedRewardedAds ads = SimulatedRewardedAds.Install(Runtime, mode);
        Assert.True(host.LoadScene(scene));
        host.Frame(2);
        foreach (string tag in new[] { "HidePopUp", "ShowPopUp", "ShowSimpleMessagePopup", "PopupClose" })
        {
            ZZScene.Instance!.AddViewReceiveDelegate(tag, p => sent.Add((Runtime.Time.TimeExact, tag, p)));
        }

        return ads;
    }

    /// <summary>
    /// Clears earlier messages first, so that sent holds only what this press causes, and returns
    /// the time from which a notice's delay is measured.
    /// </summary>
    private double Press()
    {
        sent.Clear();
        Controller.SendMessage("OnClickAdvertisement", null, SendMode.Required);
        return Runtime.Time.TimeExact;
    }
}
