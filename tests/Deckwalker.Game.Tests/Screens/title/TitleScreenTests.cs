/*
 * Runs the title screen from a stored game, or from none, to the scene it hands over to. A test
 * that needs an earlier session calls Saved first, usually with Continuing, which writes a record
 * and then replaces the static game, so that loading TitleScene has to read the record back.
 * Services such as sign-in, backend and ads are registered before that load as well. Time passes
 * only when a test asks for it, and many checks sit just before and just after the moment
 * something is due.
 */
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Views.Common;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Title;

/// <summary>The title screen on the shipped "TitleScene": start-up, sign-in, the language picker and the start button's routing.</summary>
[Collection("Game statics")]
public sealed class TitleScreenTests : IDisposable
{
    private readonly CommonWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it needs TitleScene to be the loaded scene.
    /// </summary>
    private ZZScene_Title Title => world.Get<ZZScene_Title>("SceneController");

    /// <summary>Stores a record made by <paramref name="change"/> as the saved game, as an earlier session would have.</summary>
    private void Saved(Action<ZZDP_Game> change) => SavedIn(world, change);

    private static void SavedIn(CommonWorld into, Action<ZZDP_Game> change)
    {
        // The value is dropped; the read is made for what the getter does, ahead of creating and
        // saving the record.
        _ = into.Runtime;
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        change(root);
        root.SaveGameData();
        // A blank game takes the place of the changed one, so the title can only learn of the
        // change from the stored record.
        ZZDP_Game.Instance = new ZZDP_Game();
    }

    /// <summary>
    /// Makes the record count as a game already begun: the chosen language keeps the picker away,
    /// the flag skips the first-start route, and the mode decides the scene the start button leads
    /// to. Callers may change fields afterwards.
    /// </summary>
    private static void Continuing(ZZDP_Game root, GameMode mode)
    {
        root.currentLanguage = GameDefine.LanguageName.English;
        root.player!.gameFlag.Add(ZZScene_Title.FirstStartFlag);
        root.mode = mode;
        if (mode == GameMode.GM_Dungeon)
        {
            // A game saved in the dungeon was saved during a run.
            root.dungeon!.ProcessWaypoint();
            root.dungeon.PrepareDungeon();
        }
    }

    // autoLogIn, already signed in, the sign-in's answer -> asked, saved, autoLogIn after, backend logins.
    [Theory]
    [InlineData(true, false, true, 1, true, true, 1)]
    [InlineData(true, false, false, 1, true, false, 0)]
    [InlineData(true, true, true, 0, false, true, 0)]
    [InlineData(false, false, true, 0, false, false, 0)]
    [InlineData(false, true, true, 0, false, false, 0)]
    public void Sign_in_runs_once_when_wanted_and_its_answer_becomes_the_setting(bool autoLogIn, bool signedIn, bool answer, int asked, bool saved, bool after, int logins)
    {
        Saved(r =>
        {
            Continuing(r, GameMode.GM_CampMain);
            // For example, with autoLogIn on, nobody signed in and a refusal as the answer, the
            // title asks once, turns autoLogIn off, saves that and makes no backend login. A
            // player already signed in is not asked, and nothing is saved.
            r.player!.autoLogIn = autoLogIn;
        });
        var service = new ScriptedGameService(signedIn, answer);
        var backend = new RecordingBackend();
        world.Runtime.SetService<IGameService>(service);
        world.Runtime.SetService<IBackendLogin>(backend);

        world.Load("TitleScene");

        // Read on the first frame; from here on a stored record is one the title saved.
        world.Runtime.Prefs.DeleteKey(ZZGameManager.SaveKey);
        // Sign-in has to start later than 0.4 s and be over by 0.7 s. The service answers on a
        // later frame, so the second wait covers the answer too.
        world.Host.Seconds(0.4);
        Assert.Equal(0, service.SignIns);
        world.Host.Seconds(0.3);

        Assert.Equal(asked, service.SignIns);
        Assert.Equal(saved, world.Runtime.Prefs.HasKey(ZZGameManager.SaveKey));
        Assert.Equal(after, world.Root.player!.autoLogIn);
        Assert.Equal(logins, backend.Logins.Count);
        Assert.All(backend.Logins, l => Assert.True(l.Create));
        Assert.Equal(["profile"], service.Configuration!.Scopes);
        Assert.Equal("", backend.TitleId);
        // The scripted service hands out this code for the backend login, so it would show up here
        // if the title logged it.
        Assert.DoesNotContain(world.Lines, l => l.Contains("one-time-code", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dungeon, battle, box and dungeon result have a scene of their own; the other seven modes
    /// listed resume in the camp.
    /// </summary>
    [Theory]
    [InlineData(GameMode.GM_CampMain, "CampScene")]
    [InlineData(GameMode.GM_CampDungeon, "CampScene")]
    [InlineData(GameMode.GM_Dungeon, "DungeonScene")]
    [InlineData(GameMode.GM_DungeonEntrance, "CampScene")]
    [InlineData(GameMode.GM_Battle, "BattleScene")]
    [InlineData(GameMode.GM_Box, "BoxScene")]
    [InlineData(GameMode.GM_Inventory, "CampScene")]
    [InlineData(GameMode.GM_Booster, "CampScene")]
    [InlineData(GameMode.GM_PlayerStatus, "CampScene")]
    [InlineData(GameMode.GM_DungeonResult, "DungeonResultScene")]
    [InlineData(GameMode.GM_Gacha, "CampScene")]
    public void A_continuing_game_goes_to_the_scene_of_its_mode(GameMode mode, string scene) => Assert.Equal(scene, ZZScene_Title.SceneOfMode(mode));

    [Fact]
    public void A_first_start_asks_for_a_language_then_starts_a_run_at_0_m()
    {
        // Nothing was saved beforehand, so the title takes this for a first start and opens the
        // picker, with OK hidden until a language is chosen.
        world.Load("TitleScene");
        Assert.True(world.Obj("GUIRoot/Panel - Language/Panel - Window").ActiveSelf);
        Assert.False(world.Obj("GUIRoot/Panel - Language/Panel - Window/Button - OK").ActiveSelf);

        // Two picks in a row show that the last one counts and that the mark moves from Korean to
        // German.
        world.Obj("SceneController").SendMessage("OnClickKorean", null, SendMode.Required);
        world.Obj("SceneController").SendMessage("OnClickGerman", null, SendMode.Required);
        Assert.Equal(GameDefine.LanguageName.German, world.Root.currentLanguage);
        Assert.Equal("German", ZZLocalizationManager.Instance.currentLanguage);
        Assert.True(world.Obj("GUIRoot/Panel - Language/Panel - Window/Button - German/Sprite - SelectBG").ActiveSelf);
        Assert.False(world.Obj("GUIRoot/Panel - Language/Panel - Window/Button - Korean/Sprite - SelectBG").ActiveSelf);
        Assert.True(world.Obj("GUIRoot/Panel - Language/Panel - Window/Button - OK").ActiveSelf);

        world.Obj("SceneController").SendMessage("OnClickLanguageOK", null, SendMode.Required);
        Assert.False(world.Obj("GUIRoot/Panel - Language/Panel - Window").ActiveSelf);

        Title.OnClickStart();
        // The scene changes about 1.1 s after the start: at 1.05 s the title is still up, at 1.15
        // s the dungeon is.
        world.Host.Seconds(1.05);
        Assert.Equal("TitleScene", world.Runtime.Scenes.ActiveSceneName);
        world.Host.Seconds(0.1);

        Assert.Equal("DungeonScene", world.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(ZZScene_Title.FirstStartFlag, world.Root.player!.gameFlag);
        Assert.Equal(FirebaseLogEvent.DateText(world.Host.Clock.Now), world.Runtime.Prefs.GetString(FirebaseLogEvent.FirstDayKey));
        Assert.True(world.Root.dungeon!.isInDungeon);
        Assert.Equal(0, world.Root.dungeon.currentDistance);
        // A first start arrives with the block still on, whereas a continuing game has lifted it
        // by the time the next scene loads.
        Assert.True(ZZScene_Common.isTouchBlock);
        Assert.Contains(((LocalAnalyticsLog)FirebaseLogEvent.AnalyticsFor(world.Runtime)).Events, e => e == ("first_day_user", "first_day_user", "Dungeon Enter"));
    }

    [Fact]
    public void The_start_of_a_continuing_game_pinned_as_a_timeline()
    {
        Saved(r => Continuing(r, GameMode.GM_Dungeon));
        world.Load("TitleScene");
        // Five seconds take the title past its logos and the arrival of the start button, so the
        // journal from here on belongs to the start. Times are relative to that moment, and only
        // the first two entries are pinned because the dungeon may add its own.
        world.Seconds(5);
        double start = world.Now;
        world.Call("OnClickStart");
        world.Seconds(1.2);

        Assert.Equal(
        [
            "0.00 msg ShowFadeIn {color=RGBA(0, 0, 0, 1),duration=1,isDeactive=false}",
            "1.10 load DungeonScene",
        ],
            world.Journal.Since(start, "msg", "load").Take(2));
    }

    [Fact]
    public void The_logos_fade_and_the_start_button_comes_with_the_music()
    {
        Saved(r => Continuing(r, GameMode.GM_CampMain));
        world.Load("TitleScene");
        Assert.False(world.Obj("GUIRoot/Panel - Language/Panel - Window").ActiveSelf);
        // The waits add up from the load: the music begins between 3.9 and 4.1 s, the start button
        // appears between 4.6 and 4.8 s, and by 5.8 s the logo has faded out.
        world.Host.Seconds(3.9);
        Assert.DoesNotContain("BGM_Camp", ZZSoundManager.Instance.lastPlayedBGMName, StringComparison.Ordinal);
        world.Host.Seconds(0.2);
        Assert.EndsWith("BGM_Camp", ZZSoundManager.Instance.lastPlayedBGMName, StringComparison.Ordinal);
        world.Host.Seconds(0.5);
        Assert.False(world.Obj("GUIRoot/Panel - Title/Button - Start").ActiveSelf);
        world.Host.Seconds(0.2);
        Assert.True(world.Obj("GUIRoot/Panel - Title/Button - Start").ActiveSelf);
        world.Host.Seconds(1);
        Assert.Equal(0f, world.Get<ZZGUIModifierAlpha>("GUIRoot/Panel - Title/Sprite - Logo_Holvane").Alpha, 3);
    }

    [Fact]
    public void Taps_on_start_run_one_start_sequence()
    {
        Saved(r => Continuing(r, GameMode.GM_Dungeon));
        world.Load("TitleScene");
        int loads = 0;
        // Starts as true so that the last check also fails if no scene is ever loaded. The block
        // is sampled in the handler, at the moment of arrival, since the new scene could change it
        // later.
        bool blockedOnArrival = true;
        // Subscribed after the title has loaded, so its own load is not counted.
        world.Runtime.Scenes.SceneLoaded += _ =>
        {
            loads++;
            blockedOnArrival = ZZScene_Common.isTouchBlock;
        };
        Title.OnClickStart();
        world.Host.Seconds(0.5);
        // The second tap comes at 0.5 s, inside the 1.1 s the first sequence needs before it
        // changes the scene.
        Title.OnClickStart();
        world.Host.Seconds(2);

        Assert.Equal(1, loads);
        Assert.Equal("DungeonScene", world.Runtime.Scenes.ActiveSceneName);
        Assert.False(blockedOnArrival, "a continuing game lifts the back-key block as it leaves the title");
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    public void The_start_asks_for_an_interstitial_unless_the_login_bonus_series_is_over(int loginDay, int requests)
    {
        var ads = new LocalInterstitialAds(world.Runtime, InterstitialTestMode.Normal);
        world.Runtime.SetService<IInterstitialAdNetwork>(ads);
        Saved(r =>
        {
            Continuing(r, GameMode.GM_Dungeon);
            r.player!.currentLoginDay = loginDay;
        });
        world.Load("TitleScene");
        Title.OnClickStart();
        // Short of the scene change at 1.1 s, so the request must be made while the title is still
        // up.
        world.Host.Seconds(0.2);
        Assert.Equal(requests, ads.RequestedUnits.Count);
    }

    [Fact]
    public void A_saved_game_whose_scene_is_missing_gets_a_notice_and_the_title_back()
    {
        using CommonWorld bare = CommonWorld.WithScenesOnly("TitleScene");
        // This world holds only TitleScene, while the saved mode leads to CampScene, so the start
        // has nowhere to go.
        SavedIn(bare, r => Continuing(r, GameMode.GM_CampMain));
        bare.Load("TitleScene");
        bare.Call("OnClickStart");
        bare.Seconds(2);

        Assert.Equal("TitleScene", bare.Scene);
        Assert.Contains("This part of the world is not open yet.", string.Join(" ", bare.Visible));
        // The start has faded the screen out; the cover must be gone again or the title would stay
        // hidden behind it.
        Assert.False(bare.Obj("GUIRoot/Panel - FadeInOut/Sprite - FadeInOut").ActiveSelf);
        Assert.Equal("OnClickPopUpOK", bare.Root.popUpCancelFunc);

        bare.Call("OnClickPopUpOK");
        bare.Seconds(0.5);
        // The position the pop-up rests at once closed. Its cancel handler must be cleared along
        // with it, or the back key would still answer a pop-up that is gone.
        Assert.Equal(new Vector2(-160, 460), CommonWorld.XY(bare.Obj("GUIRoot/Panel - PopUp")));
        Assert.Null(bare.Root.popUpCancelFunc);

        // A second attempt must bring the notice again: repeated taps are ignored during a start,
        // and the failed one must not leave that guard on.
        bare.Call("OnClickStart");
        bare.Seconds(2);
        Assert.Contains("This part of the world is not open yet.", string.Join(" ", bare.Visible));
        Assert.Empty(bare.Errors);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_a_new_game_starts()
    {
        // The text cannot be read as a saved game. The title must move it to a key with the
        // broken-save prefix and carry on as on a first start, with a player but without the
        // first-start flag.
        world.Runtime.Prefs.SetString(ZZGameManager.SaveKey, "not a record");
        world.Load("TitleScene");

        Assert.True(world.Obj("GUIRoot/Panel - Language/Panel - Window").ActiveSelf);
        Assert.Contains(world.Runtime.Prefs.Keys, k => k.StartsWith(ZZGameManager.BrokenSavePrefix, StringComparison.Ordinal));
        Assert.NotNull(world.Root.player);
        Assert.DoesNotContain(ZZScene_Title.FirstStartFlag, world.Root.player!.gameFlag);
    }

    [Fact]
    public void A_chosen_language_is_loaded_without_the_picker()
    {
        Saved(r =>
        {
            Continuing(r, GameMode.GM_CampMain);
            // Set after Continuing, which would otherwise put English back.
            r.currentLanguage = GameDefine.LanguageName.French;
        });
        world.Load("TitleScene");
        Assert.False(world.Obj("GUIRoot/Panel - Language/Panel - Window").ActiveSelf);
        Assert.Equal("French", ZZLocalizationManager.Instance.currentLanguage);
        Assert.Null(world.Root.popUpCancelFunc);
        Assert.False(world.Root.hasBackButton);
    }

    [Fact]
    public void The_back_key_does_nothing_on_the_title_before_the_start()
    {
        Saved(r => Continuing(r, GameMode.GM_CampMain));
        world.Load("TitleScene");
        world.Back();
        world.Host.Seconds(0.3);
        // Both the cancel handler and the visible text are checked, so neither a half-opened nor a
        // fully shown leave question passes.
        Assert.Null(world.Root.popUpCancelFunc);
        Assert.DoesNotContain("Leave the dungeon world for now?", string.Join(" ", world.Host.VisibleTexts()));
    }
}
