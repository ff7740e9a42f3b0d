namespace Deckwalker.Game;

/// <summary>The platform's achievements screen, opened from the camp while signed in.</summary>
public interface IAchievementsScreen
{
    bool IsShowing { get; }

    void ShowAchievementsUI();
}
