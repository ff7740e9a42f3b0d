namespace Deckwalker.Game;

/// <summary>A dormant ad record kept in the saved root; nothing creates one, so the root saves null.</summary>
public class AdColonyClass
{
    public string? ZoneId;
    public bool Expired;
    public string? Id;
}
