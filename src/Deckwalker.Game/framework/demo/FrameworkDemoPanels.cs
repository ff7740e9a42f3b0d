using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Demo;

/// <summary>
/// The title panel of the demo scene, written the way every panel is: the names of the children it
/// addresses as constants, declared for the load-time check, reached through the accessors; the
/// payload is the flow's parameter table.
/// </summary>
public sealed class FrameworkDemoTitlePanel : ZZViewReceiverPanel
{
    public const string TitleLabel = "Label - Title";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Label(TitleLabel)];

    public string Shown { get; private set; } = "";

    /// <summary>"ShowDemoTitle": {"title": string}.</summary>
    [Handler]
    public void ShowDemoTitle(Hashtable param) => Show(param["title"] as string ?? "");

    [Handler]
    public void ShowDemoDone() => Show("Done - tap to restart");

    private void Show(string text)
    {
        Shown = text;
        GetLabel(TitleLabel)?.Text = text;
    }
}

/// <summary>The counter panel of the demo scene.</summary>
public sealed class FrameworkDemoCounterPanel : ZZViewReceiverPanel
{
    public const string CountLabel = "Label - Count";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Label(CountLabel)];

    public string Shown { get; private set; } = "";

    /// <summary>"UpdateDemoCount": {"count": int}.</summary>
    [Handler]
    public void UpdateDemoCount(Hashtable param) => Show(param["count"] is int c ? c.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

    [Handler]
    public void ShowDemoDone() => Show("");

    private void Show(string text)
    {
        Shown = text;
        GetLabel(CountLabel)?.Text = text;
    }
}
