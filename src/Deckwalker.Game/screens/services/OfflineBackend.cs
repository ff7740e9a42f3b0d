using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The offline backend: every login succeeds on a later frame as the local player, and nothing leaves the machine.</summary>
public sealed class OfflineBackend : IBackendLogin
{
    public const string LocalPlayerId = "local";

    private readonly Runtime runtime;

    private OfflineBackend(Runtime runtime) => this.runtime = runtime;

    public string TitleId { get; private set; } = "";

    public int Logins { get; private set; }

    /// <summary>The runtime's backend, the offline one when none is installed.</summary>
    public static IBackendLogin For(Runtime runtime)
    {
        IBackendLogin? backend = runtime.GetService<IBackendLogin>();
        if (backend is null)
        {
            backend = new OfflineBackend(runtime);
            runtime.SetService(backend);
        }

        return backend;
    }

    public void SetTitleId(string titleId) => TitleId = titleId;

    public void LoginWithServerAuthCode(string titleId, string serverAuthCode, bool createAccount, Action<string> succeeded, Action<string> failed)
    {
        Logins++;
        Log.Info("backend login skipped (offline)");
        LaterFrame.For(runtime).Post(() => succeeded(LocalPlayerId));
    }
}
