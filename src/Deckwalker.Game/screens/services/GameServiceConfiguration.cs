namespace Deckwalker.Game;

/// <summary>What the title asks of the game service's client: scopes, a server authorization code, debug logging.</summary>
public sealed record GameServiceConfiguration(IReadOnlyList<string> Scopes, bool RequestServerAuthCode, bool ForceRefreshToken, bool DebugLog);
