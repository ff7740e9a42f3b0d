namespace Deckwalker.Game;

/// <summary>
/// The back key's cancel stack as one pop-up found it. A pop-up takes a mark when it opens and
/// puts the stack back as it was when it closes, whether it pushed its handler or set it over
/// the top entry, so nothing an earlier pop-up left behind comes back as the back key's target.
/// </summary>
public struct PopUpCancel
{
    private string? func;
    private string? prev;
    private bool taken;

    public readonly bool IsTaken => taken;

    /// <summary>Remembers the stack (once per showing) and makes <paramref name="handler"/> the back key's target.</summary>
    public void Open(string handler, bool push)
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        if (!taken)
        {
            func = root.popUpCancelFunc;
            prev = root.prevPopUpCancelFunc;
            taken = true;
        }

        if (push && !string.IsNullOrEmpty(root.popUpCancelFunc) && root.popUpCancelFunc != handler)
        {
            root.prevPopUpCancelFunc = root.popUpCancelFunc;
        }

        root.popUpCancelFunc = handler;
    }

    /// <summary>Puts back what the stack held before the showing; nothing when the pop-up was not shown.</summary>
    public void Close()
    {
        if (!taken)
        {
            return;
        }

        ZZDP_Game root = ZZDP_Game.Instance;
        root.popUpCancelFunc = func;
        root.prevPopUpCancelFunc = prev;
        taken = false;
    }
}
