using System.Collections;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>What the hero's and the enemy's HP gauges share: the last maximum, the HP shown once effects end, bars and the number.</summary>
public abstract class HPGaugePanel : ZZViewReceiverPanel
{
    public int maxHp;
    public int preHp;

    private readonly HpText hpText = new();

    /// <summary>Takes the message's maximum and gives its current HP.</summary>
    protected int Read(Hashtable table)
    {
        maxHp = TableValue.Int(table, "maxHp");
        return TableValue.Int(table, "currentHp");
    }

    /// <summary>Counts the number from the HP shown to the new HP, which is the HP shown from now on.</summary>
    protected void CountTo(int hp, float time, Action<float> update, float delay)
    {
        ZZTweener.ValueTo(this, preHp, hp, time, update, delay);
        preHp = hp;
    }

    /// <summary>A counter step of a hit: the number and the trailing bar.</summary>
    protected void ShowHit(float hp)
    {
        SetText(hp);
        SetBar("ProgressBar - White", hp);
    }

    /// <summary>A counter step of a heal: the number and both bars grow together.</summary>
    protected void ShowHeal(float hp)
    {
        ShowHit(hp);
        SetBar("ProgressBar - Normal", hp);
    }

    protected ZZGUIModifierProgressBar? Bar(string name) =>
        GetProgressBar(name);

    /// <summary>Sets the bar of that child name to the HP's fraction of the maximum at once.</summary>
    protected void SetBar(string name, float hp)
    {
        ZZGUIModifierProgressBar? bar = Bar(name);
        if (bar != null)
        {
            bar.Value = HpText.Fraction(hp, maxHp);
        }
    }

    /// <summary>"TextMesh - HP" shows the whole part of the HP and the maximum.</summary>
    protected void SetText(float hp)
    {
        if (GetLabel("TextMesh - HP") is { } label)
        {
            label.Text = hpText.Of(hp, maxHp);
        }
    }

    protected ZZGUIModifierAlpha? AlphaOf(string name) => GetAlpha(name);
}
