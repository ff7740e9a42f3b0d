/*
 * Plays a saved battle to a win or a loss in a headless host, with taps as the player's input.
 * Resume runs two hosts in turn over one data directory: the first prepares a battle and saves it,
 * the second loads that record through the title scene. Each test then lets PlayFirstCard wait for
 * the player's turn and play a card, and follows the end panel to the next scene. The game root is
 * static, so statics are reset between the two hosts and after each test, and the shared
 * collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game;
using Deckwalker.Game.Views;
using HLVFramework.FSM;
using HLVFramework.Manager;

namespace Deckwalker.Playthrough.Tests;

/// <summary>A saved battle, resumed from the title with the real start-up and played only by taps: won through the level-up choice, or lost and given up.</summary>
[Collection("Game statics")]
public sealed class BattlePlaythroughTests : IDisposable
{
    private const string EndUI = "GUIRoot/Battle End UI/";
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test its own save record.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "dw-battle-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null until Resume opens its second host, so Dispose must accept a test that failed
    /// earlier.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        GameStatics.Reset();
        try
        {
            // A missing directory also lands in the catch, since DirectoryNotFoundException is an
            // IOException; failed cleanup does not fail the test.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_saved_battle_is_won_by_taps_through_the_level_up_choice()
    {
        HeadlessHost h = Resume();
        ZZDP_Player p = ZZDP_Game.Instance.player!;
        // Holds the level before the card is played, for the comparison at the end.
        int offers = p.level;
        PlayFirstCard(h);

        Assert.True(h.RunUntil(() => On(h, EndUI + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp"), 15), "no level-up choice: " + Where(h));
        ZZVRP_PlayerLevelUp panel = h.Runtime.FindPath(EndUI + "Panel - PlayerLevelUp")!.GetComponent<ZZVRP_PlayerLevelUp>()!;
        // Read before the tap, while the pool still holds the offer; the end of the test looks for
        // this name among the learned skills.
        string chosen = ZZDP_Game.Instance.skills!.levelUpSelectPool[0].name;
        h.Seconds(0.5);
        TapObject(h, panel.skillPanels[0].Find("Button - SkillPanel")!);
        Tap(h, EndUI + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp/Button - OK");
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveSceneName == "DungeonScene", 10), "the victory did not go back to the walk");

        ZZDP_Skills skills = ZZDP_Game.Instance.skills!;
        Assert.True(skills.passiveSkills.Any(s => s.name == chosen) || skills.activeSkills.Any(s => s?.name == chosen));
        Assert.True(p.level > offers);
        Assert.True(ErrorsBesidesArt(h).Length == 0, string.Join("\n", ErrorsBesidesArt(h)));
    }

    [Fact]
    public void A_saved_battle_is_lost_by_taps_and_given_up_at_the_game_over_pop_up()
    {
        HeadlessHost h = Resume();
        // Health drops to 0 only after the hand is ready, just before the first tap.
        PlayFirstCard(h, () => ZZDP_Game.Instance.player!.currentHP = 0);

        const string giveUp = EndUI + "Panel - GameOverPopUp/Panel - Window/Button - GiveUp";
        // Waits on the window's position, not its active flag: it must sit at exactly Y 0 before
        // the button is tapped.
        Assert.True(h.RunUntil(() => h.Runtime.FindPath(EndUI + "Panel - GameOverPopUp/Panel - Window")!.Transform.LocalPosition.Y == 0, 10), "no game-over pop-up: " + Where(h));
        h.Seconds(0.3);
        Assert.Contains(ZZLocalizationManager.Localize("GameOver_PlayerDeath_desc"), h.VisibleTexts());
        Tap(h, giveUp);
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveSceneName == "DungeonResultScene", 5));
        Assert.True(ErrorsBesidesArt(h).Length == 0, string.Join("\n", ErrorsBesidesArt(h)));
    }

    /// <summary>
    /// As an assert message this is built after RunUntil returns, so it shows the scene and last 12
    /// log messages at the timeout.
    /// </summary>
    private static string Where(HeadlessHost h) =>
        h.Runtime.Scenes.ActiveSceneName + " | " + string.Join(" | ", h.Runtime.Logger.Tail.TakeLast(12).Select(l => l.Message));

    /// <summary>
    /// A path that finds nothing gives null, which counts as not on.
    /// </summary>
    private static bool On(HeadlessHost h, string path) => h.Runtime.FindPath(path)?.ActiveInHierarchy == true;

    private static void Tap(HeadlessHost h, string path)
    {
        h.Tap(path);
        h.Seconds(0.15);
    }

    private static void TapObject(HeadlessHost h, GameObject obj)
    {
        // Fails with the object's path when it has no tap point, instead of tapping somewhere
        // else.
        Vector2 at = h.Runtime.GetService<IScreenQuery>()!.TapPointOf(obj) ?? throw new InvalidOperationException(obj.Path + " is not on screen");
        h.Tap(at);
        h.Seconds(0.15);
    }

    /// <summary>The first card of the hand, an attack card in the saved record, by its two taps.</summary>
    private static void PlayFirstCard(HeadlessHost h, Action? beforeTheTap = null)
    {
        ZZVRP_CardHand hand = h.Runtime.FindPath("GUIRoot/Panel - CardHand")!.GetComponent<ZZVRP_CardHand>()!;
        IScreenQuery screen = h.Runtime.GetService<IScreenQuery>()!;
        ZZFSMLoader loader = h.Runtime.FindObject("SceneController")!.GetComponent<ZZFSMLoader>()!;
        // The count is checked before the index, so a hand still empty keeps the wait going
        // instead of throwing.
        Assert.True(
            h.RunUntil(() => loader.GetCurruntState() == nameof(ZZFSM_BattlePlayerTurn) && ZZDP_Game.Instance.IsTouchEnabled() && hand.Cards.Count > 0 && screen.TapPointOf(hand.Cards[0].GameObject) != null, 15),
            "the hand never came to the player");
        h.Seconds(0.2);
        beforeTheTap?.Invoke();
        // The same card is kept for both taps, while TapObject looks up its screen point anew each
        // time, as the card may have moved.
        ZZVRP_Card card = hand.Cards[0];
        TapObject(h, card.GameObject);
        h.Seconds(0.3);
        TapObject(h, card.GameObject);
    }

    // A battle saved mid-run with a weak enemy and a level nearly earned, then the game as the executable opens it, past the title's start.
    private HeadlessHost Resume()
    {
        // The using block closes this host before the second one opens the same data directory.
        using (var earlier = new HeadlessHost(new RuntimeOptions { AssetsDir = DataPaths.FindAssetsDir(), DataDir = dataDir, LogToConsole = false }))
        {
            GameStartup.Start(earlier.Runtime);
            var root = new ZZDP_Game();
            ZZDP_Game.Instance = root;
            root.Init();
            root.currentLanguage = GameDefine.LanguageName.English;
            ZZDP_Player p = root.player!;
            // Checked for the side effect, with the results dropped, so that these first-time
            // flags are already used up in the saved record.
            foreach (string flag in new[] { "GameStart", "FirstBattle", "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter", "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialDungeonMove" })
            {
                p.CheckForGameFlag(flag);
            }

            root.dungeon!.ProcessWaypoint();
            root.dungeon.PrepareDungeon();
            root.dungeon.justEntered = false;
            root.battle!.type = GameDefine.MonsterType.MT_Normal;
            root.battle.isAmbush = false;
            root.battle.PrepareBattle();
            root.battle.enemy!.currentHP = 1;
            root.battle.enemy.defence = 0;
            // One point short of the next level: if nextExp were 100, this would be 99, and a win
            // worth 1 point would reach it.
            p.currentExp = p.nextExp - 1;
            p.RefillHandCards();
            // Must follow the refill, which deals the hand; PlayFirstCard plays slot 0. First
            // throws if the deck has no attack card.
            p.Hand[0] = p.deck.First(c => c.battleCardType == ZZDP_Card.CardBattleType.Attack);
            root.mode = GameMode.GM_Battle;
            root.SaveGameData();
            earlier.Runtime.Prefs.Flush();
        }

        // Drops the first host's static state, so the second host has to take the battle from the
        // saved record.
        GameStatics.Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = DataPaths.FindAssetsDir(),
            DataDir = dataDir,
            LogToConsole = false,
            Seed = 5,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        GameStartup.Start(host.Runtime);
        Assert.True(host.LoadScene("TitleScene"));
        host.Frame(2);
        Assert.True(host.RunUntil(() => On(host, "GUIRoot/Panel - Title/Button - Start"), 6));
        Tap(host, "GUIRoot/Panel - Title/Button - Start");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == "BattleScene", 3), "the title did not route to the battle");
        return host;
    }

    /// <summary>
    /// Missing sprites are tolerated; other entries at Error level or above in the log tail are
    /// returned for the assert to print.
    /// </summary>
    private static string[] ErrorsBesidesArt(HeadlessHost h) => h.Runtime.Logger.Tail
        .Where(l => l.Level >= LogLevel.Error && !l.Message.StartsWith("sprite not found", StringComparison.Ordinal))
        .Select(l => l.Message)
        .ToArray();
}
