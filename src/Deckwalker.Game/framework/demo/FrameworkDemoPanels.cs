using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Demo;

/// <summary>The title panel of the demo scene.</summary>
public sealed class FrameworkDemoTitlePanel : ZZViewReceiverPanel
{
    public string Shown { get; private set; } = "";

    [Handler]
    public void ShowDemoTitle(Dictionary<string, object?> param) => Show(param.TryGetValue("title", out object? t) ? t as string ?? "" : "");

    [Handler]
    public void ShowDemoDone() => Show("Done - tap to restart");

    private void Show(string text)
    {
        Shown = text;
        if (labels != null && labels.TryGetValue("Label - Title", out ZZGUIModifierLabel? label))
        {
            label.Text = text;
        }
    }
}

/// <summary>The counter panel of the demo scene.</summary>
public sealed class FrameworkDemoCounterPanel : ZZViewReceiverPanel
{
    public string Shown { get; private set; } = "";

    [Handler]
    public void UpdateDemoCount(Dictionary<string, object?> param) => Show(param.TryGetValue("count", out object? c) ? $"{c}" : "");

    [Handler]
    public void ShowDemoDone() => Show("");

    private void Show(string text)
    {
        Shown = text;
        if (labels != null && labels.TryGetValue("Label - Count", out ZZGUIModifierLabel? label))
        {
            label.Text = text;
        }
    }
}
