namespace Deckwalker.Game;

/// <summary>A partner's affection stage; the stage names the columns ("Normal", "Like", "Love") its stats come from.</summary>
public enum AffectionState
{
    AS_Normal = 0,
    AS_Like = 1,
    AS_Love = 2,
}
