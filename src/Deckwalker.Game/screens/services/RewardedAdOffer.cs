using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The rewarded ad a screen or a pop-up has offered, one per runtime. One ad result pays only the
/// reward that was offered, once: every receiver on the scene object hears every result (in the
/// battle scene the victory's first-clear bonus and the game-over continue both do), so each
/// claims its kind here first. A screen offers its kind when its ad button is pressed, claims it
/// in "OnAdvertisementSuccess", withdraws it when the offer closes, and logs <see cref="AnalyticsText"/>.
/// </summary>
public sealed class RewardedAdOffer
{
    public enum Kind
    {
        None,
        FirstClearBonus,
        Continue,
        MainCamp,
        Shop,
        Stamina,
        GoldDouble,
    }

    /// <summary>The text of the "ads_click" event a paid reward of this kind logs.</summary>
    public static string AnalyticsText(Kind kind) => kind switch
    {
        Kind.FirstClearBonus => "Reward First Clear",
        Kind.Continue => "Reward Continue",
        Kind.MainCamp => "Reward Main Camp",
        Kind.Shop => "Reward Shop",
        Kind.Stamina => "Reward Stamina",
        Kind.GoldDouble => "Reward Goldx2",
        _ => "",
    };

    public Kind Pending { get; private set; }

    public static RewardedAdOffer Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            RewardedAdOffer? offer = runtime.GetService<RewardedAdOffer>();
            if (offer == null)
            {
                offer = new RewardedAdOffer();
                runtime.SetService(offer);
            }

            return offer;
        }
    }

    public void Offer(Kind kind) => Pending = kind;

    /// <summary>Takes the offer when it is this kind's; false when another pop-up asked, or the reward was already paid.</summary>
    public bool Claim(Kind kind)
    {
        if (kind == Kind.None || Pending != kind)
        {
            return false;
        }

        Pending = Kind.None;
        return true;
    }

    /// <summary>The pop-up that offered the ad has closed without it.</summary>
    public void Withdraw(Kind kind)
    {
        if (Pending == kind)
        {
            Pending = Kind.None;
        }
    }
}
