namespace Deckwalker.Game;

/// <summary>The widget toolkit's touch input switched as a whole; the toolkit installs it as the runtime's service.</summary>
public interface ITouchSwitch
{
    bool TouchEnabled { get; set; }
}
