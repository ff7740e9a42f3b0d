namespace Deckwalker.Game;

/// <summary>An ordinary run from a waypoint, or the 200 m challenge run.</summary>
public enum DungeonType
{
    DT_Normal = 0,
    DT_Challenge = 1,
}
