using System.Collections;
using Deckwalker.Game.Demo;

namespace Deckwalker.Game.Tests.Views;

/// <summary>
/// The panel test every panel copies: its try-out scene (the one "--scene FrameworkDemoPanels"
/// opens in the window), payload tables fed as the flow sends them, and what is visible after each.
/// </summary>
[Collection("Game statics")]
public sealed class FrameworkDemoPanelTests : IDisposable
{
    private readonly SceneWorld w = new(new SceneWorldSetup { Shipped = true });

    public FrameworkDemoPanelTests()
    {
        w.Enter("FrameworkDemoPanels");
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    public static TheoryData<string, Hashtable?, string[]> Payloads => new()
    {
        // message, payload table, texts visible after it (an empty label shows nothing)
        { "ShowDemoTitle", new Hashtable { ["title"] = "Deckwalker" }, ["Deckwalker"] },
        { "UpdateDemoCount", new Hashtable { ["count"] = 3 }, ["3"] },
        { "ShowDemoDone", null, ["Done - tap to restart"] },
        { "ShowDemoTitle", new Hashtable(), [] },
        { "UpdateDemoCount", new Hashtable { ["count"] = "three" }, [] },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Each_payload_shows_what_it_says(string tag, Hashtable? payload, string[] visible)
    {
        w.Send(tag, payload);
        w.Frame();

        Assert.Equal(visible, w.Visible.ToArray());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_panels_answer_only_their_own_messages_in_one_journal()
    {
        w.Send("ShowDemoTitle", new Hashtable { ["title"] = "One" });
        w.Send("UpdateDemoCount", new Hashtable { ["count"] = 1 });
        w.Send("ShowDemoDone");

        Assert.Equal(["0.00 msg ShowDemoTitle {title=One}", "0.00 msg UpdateDemoCount {count=1}", "0.00 msg ShowDemoDone -"], w.Journal.Since(w.Now, "msg"));
        Assert.Equal("", w.Runtime.FindPath("GUIRoot/Panel - Counter")!.GetComponent<FrameworkDemoCounterPanel>()!.Shown);
    }
}
