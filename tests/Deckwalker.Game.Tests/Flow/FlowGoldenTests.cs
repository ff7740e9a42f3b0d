namespace Deckwalker.Game.Tests.Flow;

[Collection("Game statics")]
public sealed class FlowGoldenTests
{
    [Fact]
    public void Dump()
    {
        using var w = new FlowWorld().Controlled();
        w.Start();
        w.Host.Frame();
        double t0 = w.Now;
        w.RunTo(t0 + 2.0);
        w.Tap(0);
        w.RunTo(t0 + 2.5);
        w.Tap(0);
        w.RunTo(t0 + 8.0);
        Assert.Fail(string.Join("\n", w.Journal.Since(0)) + "\n" + string.Join("\n", w.Errors));
    }
}
