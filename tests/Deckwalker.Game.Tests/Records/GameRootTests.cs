/*
 * Covers the life of the root record: its construction, Init as both new-game builder and repair
 * step, ChetInit, the reset, and saving and loading. Many tests start a new game, remove or change
 * some fields, run one of these operations and then compare object identity to tell what was kept
 * from what was made anew. The root sits in a static singleton that a load or a reset replaces, so
 * tests read GameWorld.Root again afterwards. SaveAndLoad takes a shorter way, packing and
 * unpacking a root without touching the preferences or the singleton.
 */
using Deckwalker.Engine;
using HLVFramework.Data;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class GameRootTests : IDisposable
{
    /// <summary>
    /// Static, so the folder is made once for the class and is ready before the instance field
    /// below passes it to a world.
    /// </summary>
    private static readonly string LanguageAssets = MakeLanguageAssets();

    private readonly GameWorld world = new(assetsDir: LanguageAssets);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_fresh_root_holds_the_initial_values_and_no_sub_records()
    {
        // Made directly, without Init, so only the field defaults show and the sub-records are
        // still null.
        var root = new ZZDP_Game();
        Assert.Null(root.player);
        Assert.Null(root.achievements);
        Assert.Equal(GameMode.GM_CampMain, root.mode);
        Assert.Equal("CampScene", root.prevSceneName);
        Assert.Equal(0.7f, root.currentBGM);
        Assert.Equal(GameDefine.LanguageName.Default, root.currentLanguage);
        Assert.Null(root.adColonyAd);
        Assert.Null(root.facebookAccessToken);
    }

    [Fact]
    public void Init_makes_a_new_game_and_repairs_the_flags()
    {
        ZZDP_Game root = world.NewGame();
        Assert.NotNull(root.skills);
        Assert.NotNull(root.player);
        Assert.NotNull(root.dungeon);
        Assert.NotNull(root.battle);
        Assert.Equal(-1, root.camp!.selectedWayPoint);
        Assert.NotNull(root.achievements);
        Assert.True(root.isAdMobAvailable);
        Assert.False(root.isAdColonyAvailable);
        Assert.Equal([false, false, false, false, false], root.player!.inviteRewardClaimed!);
        Assert.NotNull(root.player.invitedFriends);
        // Identity matters here: the current partner must be the pool entry itself, or progress
        // written to one would not show in the other.
        Assert.Same(root.player.partnerPool[0], root.player.currentPartner);
    }

    [Fact]
    public void Init_on_an_older_record_creates_only_what_is_missing()
    {
        ZZDP_Game root = world.NewGame();
        ZZDP_Player player = root.player!;
        ZZDP_Skills skills = root.skills!;
        ZZDP_Dungeon dungeon = root.dungeon!;
        player.gold = 1234;
        // The three nulls imitate a record that was saved without these parts. The references
        // taken above show afterwards that the parts still present were not rebuilt.
        root.achievements = null;
        root.camp = null;
        root.battle = null;
        root.isTutorialOn = true;

        root.Init();

        Assert.Same(player, root.player);
        Assert.Same(skills, root.skills);
        Assert.Same(dungeon, root.dungeon);
        Assert.Equal(1234, player.gold);
        Assert.NotNull(root.achievements);
        Assert.NotNull(root.camp);
        Assert.NotNull(root.battle);
        // Init clears the tutorial flag on an existing record too, although it keeps the player's
        // gold.
        Assert.False(root.isTutorialOn);
    }

    /// <summary>
    /// Only values below zero are replaced. Zero is a valid balance and stays, so a player who has
    /// spent every crystal gets none back.
    /// </summary>
    [Theory]
    [InlineData(-5, 100)]
    [InlineData(-1, 100)]
    [InlineData(0, 0)]
    [InlineData(37, 37)]
    public void Init_replaces_negative_crystals(int stored, int expected)
    {
        ZZDP_Game root = world.NewGame();
        root.player!.crystal = stored;
        root.Init();
        Assert.Equal(expected, root.player.crystal);
    }

    /// <summary>
    /// The five entries are filled in only when there are none. A shorter list such as [true] keeps
    /// its length, so code that indexes the list can't count on five entries.
    /// </summary>
    public static TheoryData<bool[]?, bool[]> InviteLists => new()
    {
        { null, [false, false, false, false, false] },
        { [], [false, false, false, false, false] },
        { [true, false], [true, false] },
        { [true], [true] },
    };

    [Theory]
    [MemberData(nameof(InviteLists))]
    public void Init_gives_an_empty_or_missing_invite_list_five_entries_and_keeps_any_other(bool[]? stored, bool[] expected)
    {
        ZZDP_Game root = world.NewGame();
        root.player!.inviteRewardClaimed = stored is null ? null : new RecordList<bool>(stored);
        root.player.invitedFriends = null;
        root.Init();
        Assert.Equal(expected, root.player.inviteRewardClaimed!);
        Assert.NotNull(root.player.invitedFriends);
    }

    [Fact]
    public void After_a_load_Init_makes_the_current_partner_one_record_with_its_pool_entry()
    {
        world.NewGame();
        ZZDP_Game loaded = SaveAndLoad(GameWorld.Root);
        // Packing writes the current partner and its pool entry as two records, so unpacking gives
        // two objects that no longer share changes until Init joins them.
        Assert.NotSame(loaded.player!.partnerPool[0], loaded.player.currentPartner);

        loaded.Init();

        ZZDP_Partner current = loaded.player.currentPartner!;
        Assert.Same(loaded.player.partnerPool[0], current);
        // The write goes through the current partner and the check reads the pool entry, so it
        // passes only if both are one object. The value lies past the next threshold, so it
        // differs from the stored affection.
        current.CurrentAffection = current.NextAffection + 5;
        Assert.Equal(current.currentAffection, loaded.player.partnerPool[0].currentAffection);
    }

    [Fact]
    public void After_a_load_the_current_job_stays_a_copy_and_is_still_found_by_name()
    {
        world.NewGame();
        ZZDP_Game loaded = SaveAndLoad(GameWorld.Root);
        loaded.Init();
        // Unlike the partner, the job is not joined to its pool entry by Init. Code that needs the
        // entry must look it up, as GetCurrentJobIndex does by name.
        Assert.NotSame(loaded.player!.jobPool[0], loaded.player.currentJob);
        Assert.Equal(0, loaded.player.GetCurrentJobIndex());
    }

    /// <summary>
    /// The fairy is preferred wherever she stands in the pool, as in the third case, where the
    /// knight comes first. Without her the first entry is taken, and an empty pool still ends with
    /// a fairy. A current partner who is not in the pool, like the dragon, is dropped.
    /// </summary>
    public static TheoryData<string, string[], string> MissingPartners => new()
    {
        // current partner's name, pool, expected current partner
        { "", ["P_Fairy", "P_Knight"], "P_Fairy" },
        { "", ["P_Knight", "P_Bard"], "P_Knight" },
        { "P_Dragon", ["P_Knight", "P_Fairy"], "P_Fairy" },
        { "", [], "P_Fairy" },
    };

    [Theory]
    [MemberData(nameof(MissingPartners))]
    public void Init_gives_a_record_without_a_usable_current_partner_one_from_its_pool(string current, string[] pool, string expected)
    {
        ZZDP_Game root = world.NewGame();
        ZZDP_Player player = root.player!;
        player.partnerPool = new RecordList<ZZDP_Partner>(pool.Select(n => new ZZDP_Partner(n)));
        player.currentPartner = current.Length == 0 ? null : new ZZDP_Partner(current);

        root.Init();

        Assert.Equal(expected, player.currentPartner!.Name);
        // This also covers the empty pool: the partner that Init makes has to be added to the
        // pool, not just set as current.
        Assert.Contains(player.currentPartner, player.partnerPool);
    }

    [Fact]
    public void ChetInit_builds_a_new_game_inside_the_root_and_keeps_the_root_fields()
    {
        ZZDP_Game root = world.NewGame();
        // The gold belongs to the player, which is rebuilt, while the three values set next belong
        // to the root itself and must survive. Each differs from what a fresh root holds.
        root.player!.gold = 500;
        root.currentLanguage = GameDefine.LanguageName.German;
        root.currentBGM = 0.2f;
        root.mode = GameMode.GM_Inventory;

        root.ChetInit();

        Assert.Equal(0, root.player!.gold);
        Assert.Equal(GameDefine.LanguageName.German, root.currentLanguage);
        Assert.Equal(0.2f, root.currentBGM);
        Assert.Equal(GameMode.GM_Inventory, root.mode);
    }

    [Theory]
    [InlineData("French", GameDefine.LanguageName.French)]
    [InlineData("ChineseSimplified", GameDefine.LanguageName.ChineseSimplified)]
    [InlineData("English", GameDefine.LanguageName.English)]
    public void Reset_forgets_every_preference_and_keeps_the_language(string language, GameDefine.LanguageName expected)
    {
        ZZDP_Game old = world.NewGame();
        // The language to keep is set on the localization manager, not on the root, so the reset
        // has to turn this name into the matching enum value.
        ZZLocalizationManager.Instance.currentLanguage = language;
        world.Runtime.Prefs.SetString("GameSaveData", "saved");
        world.Runtime.Prefs.SetInt("VersionCode", 469);
        world.Runtime.Prefs.SetString("GameStart", "a day");

        old.ResetGameData();

        ZZDP_Game fresh = GameWorld.Root;
        Assert.NotSame(old, fresh);
        // A reset does not run Init, so the new root has no player until a caller does.
        Assert.Null(fresh.player);
        Assert.Equal(expected, fresh.currentLanguage);
        Assert.False(world.Runtime.Prefs.HasKey("GameSaveData"));
        Assert.False(world.Runtime.Prefs.HasKey("VersionCode"));
        Assert.False(world.Runtime.Prefs.HasKey("GameStart"));
    }

    [Fact]
    public void Touch_off_blocks_widget_input_and_the_back_key_and_touch_on_releases_both()
    {
        var button = new GameObject("Button").AddComponent<Collider>();
        button.Size = new System.Numerics.Vector2(100, 40);
        int clicks = 0;
        button.Clicked += _ => clicks++;
        // Taps go through the runtime's touch manager, the same one that SetTouchEnable has to
        // block, so the test covers the link between root and widgets.
        TouchManager touch = WidgetSystem.For(world.Runtime).Touch;
        ZZDP_Game root = GameWorld.Root;

        root.SetTouchEnable(false);
        touch.SimulateTap(button);
        Assert.Equal(0, clicks);
        Assert.False(root.IsTouchEnabled());
        Assert.True(ZZScene_Common.isTouchBlock);

        root.SetTouchEnable(true);
        touch.SimulateTap(button);
        // The count is 1 and not 2: the tap made while touch was off is dropped, not held back and
        // delivered later.
        Assert.Equal(1, clicks);
        Assert.True(root.IsTouchEnabled());
        Assert.False(ZZScene_Common.isTouchBlock);
    }

    [Fact]
    public void A_saved_root_comes_back_whole_and_a_missing_save_keeps_the_root()
    {
        ZZDP_Game root = world.NewGame();
        // Nothing has been saved yet, so the load finds no data and must leave the singleton as it
        // is.
        root.LoadGameData();
        Assert.Same(root, GameWorld.Root);

        root.player!.gold = 777;
        root.currentLanguage = GameDefine.LanguageName.Korean;
        root.SaveGameData();
        Assert.Equal(469, world.Runtime.Prefs.GetInt("VersionCode"));

        root.LoadGameData();
        // The load puts a new object into the singleton. The local variable root still points at
        // the old one, so the loaded values have to be read from here.
        ZZDP_Game loaded = GameWorld.Root;
        Assert.NotSame(root, loaded);
        Assert.Equal((777, GameDefine.LanguageName.Korean), (loaded.player!.gold, loaded.currentLanguage));
    }

    [Fact]
    public void Init_hands_the_sound_list_over_and_the_volumes_follow_the_record()
    {
        var sound = new SoundRecorder();
        // The service must be registered before the new game, because the sound list is handed
        // over while Init runs.
        world.Runtime.SetService<IGameSound>(sound);
        ZZDP_Game root = world.NewGame();
        root.currentBGM = 0.25f;
        root.currentSE = 0.5f;
        // Called after both volumes are set, since it passes the values the record holds at that
        // moment to the service.
        root.LoadCurrentSoundVolumes();

        Assert.Same(world.Data.Soundlist, sound.List);
        Assert.Equal((0.25f, 0.5f), (sound.Music, sound.Effects));
    }

    [Fact]
    public void Camp_selections_reset_to_nothing_chosen()
    {
        // Every field starts with a value other than its cleared one, so a field that InitCampData
        // left out would show.
        var camp = new ZZDP_Camp { targetJob = new ZZDP_Job("SwordDancer"), targetPartner = new ZZDP_Partner("P_Fairy"), summonedPartner = new ZZDP_Partner("P_Knight"), selectedWayPoint = 1500 };
        camp.InitCampData();
        Assert.Null(camp.targetJob);
        Assert.Null(camp.targetPartner);
        Assert.Null(camp.summonedPartner);
        // No way point is marked by -1, not by 0, so a check for a selection must not test for
        // zero.
        Assert.Equal(-1, camp.selectedWayPoint);
    }

    /// <summary>An assets folder with a small text for every language.</summary>
    private static string MakeLanguageAssets()
    {
        // The name is fixed, so a later run writes the same files again instead of leaving one
        // more folder behind.
        string dir = Path.Combine(Path.GetTempPath(), "deckwalker-records-lang");
        Directory.CreateDirectory(Path.Combine(dir, "lang"));
        foreach (string name in ZZLocalizationManager.LanguageNames)
        {
            // Each language name gets a file, so a test can switch the manager to any of them
            // without the shipped texts.
            File.WriteAllText(Path.Combine(dir, "lang", name + ".txt"), "Title=" + name + "\n");
        }

        return dir;
    }

    /// <summary>
    /// Gives a new object graph with the same contents, as a load would, while the root passed in
    /// stays unchanged and remains the singleton.
    /// </summary>
    internal static ZZDP_Game SaveAndLoad(ZZDP_Game root)
    {
        var packer = new ObjectPacker();
        return packer.Unpack<ZZDP_Game>(packer.Pack(root));
    }

    /// <summary>
    /// Stands in for the sound system and keeps the last value of each kind, so a test sees the
    /// final state and not the number of calls.
    /// </summary>
    private sealed class SoundRecorder : IGameSound
    {
        public ZZDataTable? List { get; private set; }

        public float Music { get; private set; }

        public float Effects { get; private set; }

        public void LoadSoundList(ZZDataTable list) => List = list;

        public void SetVolumeBGM(float volume) => Music = volume;

        public void SetVolumeEffect(float volume) => Effects = volume;
    }
}
