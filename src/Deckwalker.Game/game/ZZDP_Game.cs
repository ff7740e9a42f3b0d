using Deckwalker.Engine;
using HLVFramework.Data;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>
/// The root of all game state and the saved record: the codec writes this object and all it
/// reaches, field by field in declaration order, so the fields below must keep their order.
/// </summary>
public class ZZDP_Game : ZZGlobalSingletonData<ZZDP_Game>
{
    public const string FirstPartnerName = "P_Fairy";

    public ZZDP_Player? player;
    public ZZDP_Battle? battle;
    public ZZDP_Dungeon? dungeon;
    public ZZDP_Skills? skills;
    public ZZDP_Camp? camp;
    public ZZDP_Achievements? achievements;
    public GameMode mode = GameMode.GM_CampMain;
    public GameMode prevMode = GameMode.GM_CampMain;
    public InventoryMode invMode = InventoryMode.IM_SellMode;
    public int sortMethod;
    public int sortMethodPartner;
    public string prevSceneName = "CampScene";
    public bool isPresentMode;
    public bool isAllClick;
    public float currentBGM = 0.7f;
    public float currentSE = 0.7f;
    public bool hasBackButton;
    public string? popUpCancelFunc;
    public string? prevPopUpCancelFunc;
    public AdColonyClass? adColonyAd;
    public string? facebookAccessToken;
    public GameDefine.LanguageName currentLanguage = GameDefine.LanguageName.Default;
    public bool isTutorialOn;
    public bool isPublicRewardClaimed;
    public bool isAdColonyAvailable;
    public bool isAdMobAvailable;
    public bool isAdColonyConfigured;
    public bool isMobvistaAvailable;

    public GameMode Mode { get => mode; set => mode = value; }

    public GameMode PrevMode { get => prevMode; set => prevMode = value; }

    public InventoryMode InvMode { get => invMode; set => invMode = value; }

    public int SortMethod { get => sortMethod; set => sortMethod = value; }

    public int SortMethodPartner { get => sortMethodPartner; set => sortMethodPartner = value; }

    public string PrevSceneName { get => prevSceneName; set => prevSceneName = value; }

    public bool IsPresentMode { get => isPresentMode; set => isPresentMode = value; }

    public bool IsAllClick { get => isAllClick; set => isAllClick = value; }

    public float CurrentBGM { get => currentBGM; set => currentBGM = value; }

    public float CurrentSE { get => currentSE; set => currentSE = value; }

    public bool HasBackButton { get => hasBackButton; set => hasBackButton = value; }

    public string? PopUpCancelFunc { get => popUpCancelFunc; set => popUpCancelFunc = value; }

    public string? PrevPopUpCancelFunc { get => prevPopUpCancelFunc; set => prevPopUpCancelFunc = value; }

    public AdColonyClass? AdColonyAd { get => adColonyAd; set => adColonyAd = value; }

    public string? FacebookAccessToken { get => facebookAccessToken; set => facebookAccessToken = value; }

    public GameDefine.LanguageName CurrentLanguage { get => currentLanguage; set => currentLanguage = value; }

    public bool IsTutorialOn { get => isTutorialOn; set => isTutorialOn = value; }

    public bool IsPublicRewardClaimed { get => isPublicRewardClaimed; set => isPublicRewardClaimed = value; }

    public bool IsAdColonyAvailable { get => isAdColonyAvailable; set => isAdColonyAvailable = value; }

    public bool IsAdMobAvailable { get => isAdMobAvailable; set => isAdMobAvailable = value; }

    public bool IsAdColonyConfigured { get => isAdColonyConfigured; set => isAdColonyConfigured = value; }

    public bool IsMobvistaAvailable { get => isMobvistaAvailable; set => isMobvistaAvailable = value; }

    /// <summary>
    /// Makes what is missing and repairs a loaded or new record. The skill system comes first:
    /// building a new hero sets up its job's skills in it.
    /// </summary>
    public void Init()
    {
        skills ??= new ZZDP_Skills();
        player ??= new ZZDP_Player();
        dungeon ??= new ZZDP_Dungeon();
        battle ??= new ZZDP_Battle();
        camp ??= new ZZDP_Camp();
        achievements ??= new ZZDP_Achievements();
        achievements.Init();

        ZZDataTable? sounds = ZZDataContainer_BRW.Instance?.Soundlist;
        if (sounds is not null)
        {
            Runtime.Current.GetService<IGameSound>()?.LoadSoundList(sounds);
        }

        RejoinCurrentPartner(player);

        isTutorialOn = false;
        isAdColonyAvailable = false;
        isAdMobAvailable = true;

        if (player.crystal < 0)
        {
            player.crystal = GameDefine._MinusCrystalBug_Reward;
        }

        player.invitedFriends ??= new RecordList<string>();
        if (player.inviteRewardClaimed is null || player.inviteRewardClaimed.Count == 0)
        {
            player.inviteRewardClaimed = new RecordList<bool>([false, false, false, false, false]);
        }
    }

    /// <summary>A new game inside this root; mode, volumes, language and the other root fields stay.</summary>
    public void ChetInit()
    {
        player = null;
        battle = null;
        dungeon = null;
        skills = null;
        camp = null;
        achievements = null;
        Init();
    }

    /// <summary>Stores this root as the saved game.</summary>
    public void SaveGameData() => ZZGameManager.Instance.SaveGameData(this);

    /// <summary>
    /// Installs the stored record as the root; with nothing stored this root stays. A stored record
    /// of another class installs nothing, so the next use makes a fresh root.
    /// </summary>
    public void LoadGameData() => Instance = ZZGameManager.Instance.LoadGameData(this) as ZZDP_Game;

    /// <summary>
    /// Forgets every preference and starts from a fresh root, keeping the language in use. A
    /// language name outside the game's list leaves the choice open (the title offers the picker).
    /// </summary>
    public void ResetGameData()
    {
        Runtime.Current.Prefs.DeleteAll();
        var root = new ZZDP_Game();
        Instance = root;
        string language = ZZLocalizationManager.Instance.currentLanguage;
        root.currentLanguage = ZZTableCells.TryParseEnumName(language, out GameDefine.LanguageName parsed)
            ? parsed
            : GameDefine.LanguageName.Default;
    }

    public void LoadCurrentSoundVolumes()
    {
        IGameSound? sound = Runtime.Current.GetService<IGameSound>();
        sound?.SetVolumeBGM(currentBGM);
        sound?.SetVolumeEffect(currentSE);
    }

    /// <summary>Switches widget touch as a whole, and blocks the back key while touch is off.</summary>
    public void SetTouchEnable(bool yesno)
    {
        WidgetSystem.For(Runtime.Current).Touch.Enabled = yesno;
        ZZScene_Common.isTouchBlock = !yesno;
    }

    public bool IsTouchEnabled() => WidgetSystem.For(Runtime.Current).Touch.Enabled;

    /// <summary>
    /// A load gives the current partner back as a copy of its pool entry; this makes them one
    /// record again. A record without a current partner (or whose partner left the pool) gets
    /// the fairy, else the first partner, and an empty pool a new fairy: play needs a partner.
    /// </summary>
    private static void RejoinCurrentPartner(ZZDP_Player player)
    {
        player.partnerPool ??= new RecordList<ZZDP_Partner>();
        string? name = player.currentPartner?.Name;
        if (name is not null)
        {
            player.SetCurrentPartnerByName(name);
        }

        if (player.currentPartner is not null)
        {
            return;
        }

        Log.Warning($"the saved game has no current partner{(name is null ? "" : $" \"{name}\" in the pool")}; choosing one");
        player.SetCurrentPartnerByName(FirstPartnerName);
        if (player.currentPartner is null && player.partnerPool.Count > 0)
        {
            player.currentPartner = player.partnerPool[0];
        }

        if (player.currentPartner is null)
        {
            var fairy = new ZZDP_Partner(FirstPartnerName);
            player.partnerPool.Add(fairy);
            player.currentPartner = fairy;
        }
    }
}
