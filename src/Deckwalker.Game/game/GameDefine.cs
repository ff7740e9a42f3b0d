namespace Deckwalker.Game;

/// <summary>
/// Game-wide constants: costs, limits, timers, rewards and layout values, plus the four
/// debug values that only the cheat commands change. Balancing data lives in the tables,
/// service identifiers in <see cref="GameServiceSettings"/>.
/// </summary>
public static class GameDefine
{
    // Version
    public const string _Version = "1.4.9";
    public const int _Version_Code = 469;

    // Limits
    public const int _BW_ERROR_ = -1;
    public const int _BW_MaxLevel_ = 20;
    public const int _BW_MaxStamina_ = 5;
    public const int _CurrentDistanceLimit_ = 6000;
    public const int _MaxItemLevel_ = 10;
    public const int _MaxCardLevel_ = 50;
    public const int _MaxCardDistance_ = 25;
    public const int _Partner_MaxLimitBreakLevel_ = 10;
    public const int _ChallengeMode_Distance_ = 200;
    public const float _Challenge_Heal_Percent_ = 0.3f;
    public const int _BoxHand_MaxSize_ = 5;
    public const int _Waypoint_ViewCount_ = 10;
    public const int _FavoriteItem_Affection_ = 500;
    public const int _Gacha_Slot_Count_ = 30;

    // Timers, in ticks of 100 ns.
    public const long _Stamina_Refill_Time_ = 36000000000L;                      // 1 hour
    public const long _Advertisement_Refill_Time_ = 12000000000L;                // 20 minutes
    public const long _Advertisement_CrystalShopScene_Refill_Time_ = 216000000000L; // 6 hours
    public const long _Advertisement_Stamina_Refill_Time_ = 216000000000L;       // 6 hours

    // Costs, in crystals unless marked gold.
    public const int _Gacha_Cost_ = 30;
    public const int _ElementalMaster_Cost_ = 100;
    public const int _Rank10Item_Cost_ = 10;
    public const int _GeneralItem_Cost_ = 100000; // gold
    public const int _Continue_Cost_ = 5;
    public const int _Job_Unlock_Cost_ = 50;
    public const int _Stamina_Refill_Cost_ = 10;
    public const int _Gacha_Lock1_Cost_ = 50;
    public const int _Gacha_Lock1_GoldBonus_ = 40000; // gold
    public const int _Gacha_Lock2_Cost_ = 50;
    public const int _Gacha_Lock2_GoldBonus_ = 200000; // gold

    // Rewards, in crystals unless marked otherwise.
    public const int _FirstClear_Bonus_ = 10;
    public const int _UpdateBug_Reward_ = 100;
    public const int _UpdateBug_Gold_ = 300000; // gold
    public const int _MinusCrystalBug_Reward = 100;
    public const int _Public_Reward_ = 20;
    public const int _Advertisement_Camp_Bonus_ = 3;
    public const int _Advertisement_Crystal_Bonus_ = 3;
    public const int _Advertisement_Stamina_Bonus_ = 1; // stamina
    public const int _Advertisement_FirstClear_Bonus_ = 10;
    public const string _Reserve_Bonus_ = "P_Sabori"; // a partner name
    public const int _Reserve_BonusCrystals_ = 40;

    // Layout
    public const int _MAX_BattleBar_Length_ = 302;
    public const int _MAX_Player_Party_Set_ = 3;
    public const int _MAX_Party_Number_ = 4;
    public const int _MAX_Enemy_Number_ = 11;
    public const float _MIN_Long_Press_Time_ = 0.4f;
    public const float _MIN_Long_Press_Threshold = 3.0f;
    public const int _CardSprite_Width_ = 94;
    public const int _CardSprite_Height_ = 140;
    public const float _AdReward_Delay_ = 0.7f;

    // Debug values: changed only by the cheat commands.
    public static bool _TestFlag_ = false;
    public static int AddPlayterATT = 1;
    public static int AddMonsterAtt = 1;
    public static int AddMove = 1;

    /// <summary>
    /// Store pages and ad units come from the settings file, never from the code; empty
    /// until the start-up installs the loaded settings.
    /// </summary>
    public static GameServiceSettings Services { get; set; } = new();

    public static string _StorePage_ => Services.StorePage;
    public static string _MoreGamesPage_ => Services.MoreGamesPage;
    public static string _StorePage_OtherPlatform_ => Services.StorePageOtherPlatform;
    public static string _MoreGamesPage_OtherPlatform_ => Services.MoreGamesPageOtherPlatform;
    public static string _Admob_Camp => Services.AdUnitCamp;
    public static string _Admob_Shop => Services.AdUnitShop;
    public static string _Admob_Stamina => Services.AdUnitStamina;
    public static string _Admob_BattleScene => Services.AdUnitBattleScene;
    public static string _Admob_Gold_Double => Services.AdUnitGoldDouble;
    public static string _Admob_Etc => Services.AdUnitEtc;
    public static string _Admob_LoginBonus => Services.AdUnitLoginBonus;
    public static string _Admob_GameResult => Services.AdUnitGameResult;
    public static string _Public_Coupon_ => Services.PublicCouponCode;

    public enum LanguageName
    {
        Default = 0,
        English = 1,
        Korean = 2,
        Japanese = 3,
        Chinese = 4,
        ChineseSimplified = 5,
        French = 6,
        German = 7,
        Portuguese = 8,
        Russian = 9,
        Spanish = 10,
        Count = 11,
    }

    public enum MonsterType
    {
        MT_Normal = 0,
        MT_Rare = 1,
        MT_Boss = 2,
        MT_Mimic = 3,
        MT_MimicPlus = 4,
    }

    public enum BoxType
    {
        BxT_Normal = 0,
        BxT_Rare = 1,
    }
}
