/*
 * Runs one rewarded ad as a small state machine driven by its network. Show registers the ad with
 * the network, which builds the overlay and calls Tick each frame; UserClosed comes from the close
 * button or the back key. The reward is paid from Tick, or from UserClosed in RewardAfterClose
 * mode. An ad shows once, because shown and closed are never reset.
 */
using System.Globalization;

namespace Deckwalker.Game;

/// <summary>One ad of the offline network: opened and impression at the show, the reward at the countdown's end, closed on the close button.</summary>
public sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly SimulatedRewardedAds network;
    private readonly bool showable;
    private Action<string, double>? rewarded;
    /// <summary>
    /// Countdown seconds remaining; also 0 before a show, which is why CanClose tests shown too.
    /// </summary>
    private float left;
    private bool shown;
    /// <summary>
    /// Keeps the reward single even if the network's Mode changes between the countdown's end and
    /// the closing.
    /// </summary>
    private bool earned;
    private bool closed;

    internal SimulatedRewardedAd(SimulatedRewardedAds network, bool showable)
    {
        this.network = network;
        this.showable = showable;
    }

    public event Action<long, string>? Paid;

    public event Action? ImpressionRecorded;

    // The stand-in has nothing to click through to.
    public event Action? Clicked
    {
        add { }
        remove { }
    }

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<string>? FullScreenContentFailed;

    public string ResponseInfo => "offline stand-in";

    public bool IsDestroyed { get; private set; }

    internal bool CanClose => shown && !closed && left <= 0;

    public bool CanShowAd() => showable && !shown && !IsDestroyed;

    public void Show(Action<string, double> reward)
    {
        if (shown || IsDestroyed)
        {
            return;
        }

        // Set ahead of the error branch, so an ad that failed to show cannot be tried again.
        shown = true;
        rewarded = reward;
        if (network.Mode == RewardedAdTestMode.ShowError)
        {
            network.After(0, () => FullScreenContentFailed?.Invoke("The ad could not be shown"));
            return;
        }

        left = SimulatedRewardedAds.CountdownSeconds;
        // Has to precede UpdateOverlay, which does nothing until the overlay exists.
        network.BeginShow(this);
        network.UpdateOverlay(Seconds(), closable: false);
        network.After(0, () =>
        {
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(0, "USD");
        });
    }

    public void Destroy()
    {
        IsDestroyed = true;
        // Does nothing unless this ad is on screen, and raises no closed event.
        network.EndShow(this);
    }

    internal void Tick(float dt)
    {
        if (closed || left <= 0)
        {
            return;
        }

        // With 0.3 left and a dt of 0.5 this gives -0.2: the countdown ends, and the guard above
        // stops later ticks from paying again.
        left -= dt;
        if (left > 0)
        {
            network.UpdateOverlay(Seconds(), closable: false);
            return;
        }

        network.UpdateOverlay("", closable: true);
        if (network.Mode != RewardedAdTestMode.RewardAfterClose)
        {
            earned = true;
            rewarded?.Invoke("Reward", 1);
        }
    }

    internal void UserClosed()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        network.EndShow(this);
        FullScreenContentClosed?.Invoke();
        // Closing with 1.2 seconds left fails the left test, so an early close pays nothing in
        // this mode either.
        if (!earned && left <= 0 && network.Mode == RewardedAdTestMode.RewardAfterClose)
        {
            earned = true;
            rewarded?.Invoke("Reward", 1);
        }
    }

    /// <summary>
    /// Rounds up, so 2.1 shows as 3 and 0.4 as 1.
    /// </summary>
    private string Seconds() => ((int)MathF.Ceiling(MathF.Max(left, 0))).ToString(CultureInfo.InvariantCulture);
}
