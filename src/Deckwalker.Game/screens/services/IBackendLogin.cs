namespace Deckwalker.Game;

/// <summary>The backend login service: the title identifier, then a login with the game service's server authorization code.</summary>
public interface IBackendLogin
{
    void SetTitleId(string titleId);

    /// <summary>Logs in, creating the account when asked; exactly one of the two answers comes later, with the player id or the error report.</summary>
    void LoginWithServerAuthCode(string titleId, string serverAuthCode, bool createAccount, Action<string> succeeded, Action<string> failed);
}
