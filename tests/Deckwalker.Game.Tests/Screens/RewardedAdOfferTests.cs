/*
 * Checks that RewardedAdOffer holds one pending kind, which only a matching Claim uses up or a
 * matching Withdraw clears, and that the kinds' analytics texts stay as listed.
 */
using Kind = Deckwalker.Game.RewardedAdOffer.Kind;

namespace Deckwalker.Game.Tests.Screens;

/// <summary>One offered ad pays the reward that was offered, once; every other receiver hears it and pays nothing.</summary>
public sealed class RewardedAdOfferTests
{
    [Fact]
    public void Only_the_offered_kind_claims_and_only_once()
    {
        var offer = new RewardedAdOffer();
        Assert.False(offer.Claim(Kind.Stamina));

        offer.Offer(Kind.Stamina);
        Assert.False(offer.Claim(Kind.GoldDouble));
        Assert.True(offer.Claim(Kind.Stamina));
        Assert.False(offer.Claim(Kind.Stamina));

        offer.Offer(Kind.Continue);
        // Withdrawing another kind must leave the pending offer alone.
        offer.Withdraw(Kind.FirstClearBonus);
        Assert.Equal(Kind.Continue, offer.Pending);
        offer.Withdraw(Kind.Continue);
        Assert.False(offer.Claim(Kind.Continue));
        // None is refused even though nothing is pending.
        Assert.False(offer.Claim(Kind.None));
    }

    [Fact]
    public void Every_reward_kind_logs_its_own_analytics_text()
    {
        // GetValues returns the kinds in order of value, so the expected texts depend on the
        // enum's order.
        string[] texts = Enum.GetValues<Kind>().Where(k => k != Kind.None).Select(RewardedAdOffer.AnalyticsText).ToArray();

        Assert.Equal(["Reward First Clear", "Reward Continue", "Reward Main Camp", "Reward Shop", "Reward Stamina", "Reward Goldx2"], texts);
    }
}
