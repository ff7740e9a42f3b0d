namespace Deckwalker.Game;

/// <summary>Whom a skill is aimed at (shown, not used by the rules).</summary>
public enum SkillTarget
{
    Player = 0,
    Partner = 1,
    Party = 2,
    Enemy = 3,
}
