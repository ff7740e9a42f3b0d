using System.Text.Json;

namespace Deckwalker.Game;

/// <summary>
/// Addresses and ad units of the outside services. They are deployment settings
/// (assets/settings/services.json), so a build carries no identifier of its own;
/// every value is empty unless the file sets it.
/// </summary>
public sealed class GameServiceSettings
{
    public string StorePage { get; init; } = "";
    public string MoreGamesPage { get; init; } = "";
    public string StorePageOtherPlatform { get; init; } = "";
    public string MoreGamesPageOtherPlatform { get; init; } = "";
    public string GachaRatePage { get; init; } = "";
    public string AdUnitCamp { get; init; } = "";
    public string AdUnitShop { get; init; } = "";
    public string AdUnitStamina { get; init; } = "";
    public string AdUnitBattleScene { get; init; } = "";
    public string AdUnitGoldDouble { get; init; } = "";
    public string AdUnitEtc { get; init; } = "";
    public string AdUnitLoginBonus { get; init; } = "";
    public string AdUnitGameResult { get; init; } = "";

    /// <summary>How the offline rewarded-ad stand-in answers: NoFill, CannotShow, ShowError, RewardAfterClose, or (empty) Normal.</summary>
    public string RewardedAdTestMode { get; init; } = "";

    /// <summary>How the offline interstitial stand-in answers: Normal (empty), NoFill, CannotShow or ShowError.</summary>
    public string InterstitialTestMode { get; init; } = "";

    /// <summary>"Required" makes the offline consent service ask for consent with its dialog; empty: no consent is required.</summary>
    public string ConsentTestMode { get; init; } = "";

    /// <summary>The game's identifier at the backend login service.</summary>
    public string BackendTitleId { get; init; } = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the settings text; a missing value stays empty, a null text gives all-empty settings.</summary>
    public static GameServiceSettings FromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return new GameServiceSettings();
        var read = JsonSerializer.Deserialize<GameServiceSettings>(text, Options) ?? new GameServiceSettings();
        // A null in the file means "not set", like an absent entry.
        return new GameServiceSettings
        {
            StorePage = read.StorePage ?? "",
            MoreGamesPage = read.MoreGamesPage ?? "",
            StorePageOtherPlatform = read.StorePageOtherPlatform ?? "",
            MoreGamesPageOtherPlatform = read.MoreGamesPageOtherPlatform ?? "",
            GachaRatePage = read.GachaRatePage ?? "",
            AdUnitCamp = read.AdUnitCamp ?? "",
            AdUnitShop = read.AdUnitShop ?? "",
            AdUnitStamina = read.AdUnitStamina ?? "",
            AdUnitBattleScene = read.AdUnitBattleScene ?? "",
            AdUnitGoldDouble = read.AdUnitGoldDouble ?? "",
            AdUnitEtc = read.AdUnitEtc ?? "",
            AdUnitLoginBonus = read.AdUnitLoginBonus ?? "",
            AdUnitGameResult = read.AdUnitGameResult ?? "",
            RewardedAdTestMode = read.RewardedAdTestMode ?? "",
            InterstitialTestMode = read.InterstitialTestMode ?? "",
            ConsentTestMode = read.ConsentTestMode ?? "",
            BackendTitleId = read.BackendTitleId ?? "",
        };
    }

    /// <summary>Reads the settings file; a missing file gives all-empty settings.</summary>
    public static GameServiceSettings Load(string path)
        => File.Exists(path) ? FromJson(File.ReadAllText(path)) : new GameServiceSettings();
}
