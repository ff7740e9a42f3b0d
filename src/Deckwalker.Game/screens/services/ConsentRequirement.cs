namespace Deckwalker.Game;

/// <summary>Whether the consent service asks this user for privacy consent.</summary>
public enum ConsentRequirement
{
    Unknown,
    Required,
    NotRequired,
}
