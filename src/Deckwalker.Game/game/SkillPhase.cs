namespace Deckwalker.Game;

/// <summary>Where an active or partner skill may be used.</summary>
public enum SkillPhase
{
    Dungeon = 0,
    Battle = 1,
    Box = 2,
    All = 3,
}
