using System.Diagnostics;
using System.Globalization;
using HLVFramework.Manager;
using Xunit.Abstractions;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// Whole runs through the real dungeon and battle machines, played by a simple policy with fixed
/// seeds: every run ends in a result or a defeat, with no error line, no hang and no broken
/// invariant, and a save and load at every player turn changes nothing.
/// </summary>
[Collection("Game statics")]
public sealed class WalkBotTests(ITestOutputHelper output)
{
    /// <summary>Runs by default; DECKWALKER_BOT_RUNS sets another count.</summary>
    private const int DefaultRuns = 200;

    /// <summary>Game seconds a run may take before it counts as hung.</summary>
    private const double RunTimeout = 4000;

    private static readonly int[] Waypoints = [0, 500, 1500, 3000, 5500];

    [Fact]
    public void Bot_runs_end_in_a_result_or_a_defeat_with_every_invariant_kept()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("DECKWALKER_BOT_RUNS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultRuns;
        var clock = Stopwatch.StartNew();
        var outcomes = new Dictionary<string, int>();
        double gameSeconds = 0;
        int turns = 0;
        int skills = 0;
        for (int run = 0; run < runs; run++)
        {
            // Every sixth run is the 200 m challenge; the others cycle through waypoints and jobs.
            bool challenge = run % 6 == 5;
            int metres = challenge ? 0 : Waypoints[run % Waypoints.Length];
            int job = run / Waypoints.Length % 5;
            var bot = new Bot(run + 1, metres, challenge ? DungeonType.DT_Challenge : DungeonType.DT_Normal, job);
            string outcome = bot.Play(RunTimeout);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            gameSeconds += bot.GameSeconds;
            turns += bot.Turns;
            skills += bot.Skills;
        }

        output.WriteLine($"{runs} runs, {turns} checked turns, {skills} skills used, {gameSeconds:0} game seconds in {clock.Elapsed.TotalSeconds:0.0} s: "
            + string.Join(", ", outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key} {o.Value}")));
        Assert.Equal(runs, outcomes.Where(o => o.Key is "result" or "defeat" or "camp").Sum(o => o.Value));
    }

    private sealed class Bot(int seed, int metres, DungeonType type, int job)
    {
        private readonly Random policy = new(seed);
        private int checkedFrame = -1;

        public double GameSeconds { get; private set; }

        public int Turns { get; private set; }

        public int Skills { get; private set; }

        private string What => $"seed {seed}, {type} from {metres} m, job {job}";

        public string Play(double timeout)
        {
            using var w = new WalkWorld(seed, 0.2f, views: false);
            w.PrepareRun(metres, type, job);
            ZZDP_Player p = WalkWorld.Player;
            foreach (string flag in new[] { "TutorialDungeonMove", "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter", "TutorialBattleLevelUp", "TutorialBattleGameOver" })
            {
                p.CheckForGameFlag(flag);
            }

            w.Enter("DungeonScene");
            bool defeated = false;
            while (true)
            {
                Fail(w.Errors.Length == 0, "error line: " + string.Join(" | ", w.Errors));
                Fail(w.Host.Elapsed < timeout, $"no end after {timeout} game seconds in {w.Scene}/{w.State}, touch {(w.TouchOn ? "on" : "off")}; last:\n"
                    + string.Join("\n", w.Log.TakeLast(12)) + "\nlog:\n" + string.Join("\n", w.Runtime.Logger.Tail.TakeLast(8).Select(l => l.Message)));
                GameSeconds = w.Host.Elapsed;
                switch (w.Scene)
                {
                    case "DungeonResultScene":
                        return defeated ? "defeat" : "result";
                    case "CampScene":
                        Fail(type == DungeonType.DT_Challenge, "an ordinary run ended in the camp");
                        return defeated ? "defeat" : "camp";
                    case "BoxScene":
                        // The box screen plays its hand and goes back to the walk.
                        w.Enter("DungeonScene");
                        continue;
                    case "ShopCrystalScene":
                        Fail(false, "sent to the crystal shop");
                        break;
                }

                if (w.TouchOn)
                {
                    defeated |= Act(w);
                }

                w.Frame();
            }
        }

        /// <summary>One tap where the screen takes one; true when the bot gave up after a defeat.</summary>
        private bool Act(WalkWorld w)
        {
            string state = w.State;
            switch (state)
            {
                case "ZZFSM_DungeonPlayerTurn":
                case "ZZFSM_BattlePlayerTurn":
                    CheckTurn(w);
                    if (policy.Next(3) == 0 && UseSkill(w))
                    {
                        break;
                    }

                    int i = policy.Next(WalkWorld.Player.Hand.Count);
                    w.Call("OnClickCardSelect", i);
                    w.Call("OnClickCardSelect", i);
                    break;
                case "ZZFSM_DungeonWalk":
                    // Only the level-up offer switches touch on during the walk.
                    int offers = WalkWorld.Root.skills!.levelUpSelectPool.Count;
                    Fail(offers > 0, "touch on during the walk without an offer");
                    w.Call("OnClickSkillPanel", policy.Next(offers));
                    w.Call("OnClickPlayerLevelUpOK");
                    break;
                case "ZZFSM_BattleEnd":
                    AnswerChain(w);
                    break;
                case "ZZFSM_BattleGameOver":
                    return AnswerDefeat(w);
            }

            return false;
        }

        /// <summary>Taps a charged skill slot (or the partner's love skill) and confirms it; false when nothing could be used.</summary>
        private bool UseSkill(WalkWorld w)
        {
            var skills = WalkWorld.Root.skills!.activeSkills;
            int slot = policy.Next(skills.Count + 1);
            if (slot == skills.Count)
            {
                w.Call("OnClickPartnerPortrait");
            }
            else
            {
                w.Call("OnClickActiveSkill", slot);
            }

            if (!w.Sent("ShowSkillUsePopUp") || w.Messages("HideSkillUsePopUp").Any(h => h.Time >= w.Last("ShowSkillUsePopUp").Time))
            {
                return false;
            }

            Skills++;
            w.Call("OnClickSkillUsePopUpOK");
            return true;
        }

        private void AnswerChain(WalkWorld w)
        {
            string? awaited = w.StateOf<ZZFSM_BattleEnd>().Awaiting;
            switch (awaited)
            {
                case null:
                    return;
                case nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK):
                    w.Call("OnClickSkillPanel", policy.Next(WalkWorld.Root.skills!.levelUpSelectPool.Count));
                    w.Call(awaited);
                    return;
                case "ProcessReview":
                    w.Call("OnClickPopUpReviewCancel");
                    return;
                case nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal) when policy.Next(2) == 0 && w.StateOf<TestRewardedAd>().Requests == 0:
                    w.Call("OnClickAdvertisement");
                    return;
                default:
                    w.Call(awaited);
                    return;
            }
        }

        private bool AnswerDefeat(WalkWorld w)
        {
            if (!w.Sent("ShowGameOverPopUp"))
            {
                return false;
            }

            SceneEvent shown = w.Last("ShowGameOverPopUp");
            if (w.Messages("HideGameOverPopUp").Any(h => h.Time >= shown.Time))
            {
                // Continued by ad: the pop-up after it waits for its OK.
                if (w.Messages("ShowPopUp").Any(m => m.Time >= shown.Time && m.Payload.Contains("OnClickPopUpOKAdvertisementContinue", StringComparison.Ordinal))
                    && !w.Messages("HidePopUp").Any(m => m.Time >= shown.Time))
                {
                    w.Call("OnClickPopUpOKAdvertisementContinue", null);
                }

                return false;
            }

            ZZDP_Player p = WalkWorld.Player;
            int continues = WalkWorld.Dungeon.continueCount;
            int pick = policy.Next(3);
            if (continues < 3 && pick == 0 && p.isAdvertisementAvailable && w.StateOf<TestRewardedAd>().Requests == 0)
            {
                w.Call("OnClickAdvertisement");
                return false;
            }

            if (continues < 3 && pick == 1 && p.crystal >= GameDefine._Continue_Cost_)
            {
                w.Call("OnClickPopUpOKGameOver");
                return false;
            }

            w.Call("OnClickPopUpNoGameOver");
            return true;
        }

        /// <summary>The checks at every ready player turn, once per turn: the record is sound and survives a save and a load unchanged.</summary>
        private void CheckTurn(WalkWorld w)
        {
            if (checkedFrame == w.Runtime.Time.FrameCount)
            {
                return;
            }

            checkedFrame = w.Runtime.Time.FrameCount;
            Turns++;
            ZZDP_Player p = WalkWorld.Player;
            ZZDP_Dungeon d = WalkWorld.Dungeon;
            Fail(p.currentHP > 0 && p.currentHP <= p.maxHP, $"HP {p.currentHP}/{p.maxHP} at a player turn");
            Fail(p.Hand.Count >= 1 && p.Hand.Count <= p.maxHandSize, $"{p.Hand.Count} cards in hand, at most {p.maxHandSize}");
            Fail(d.currentEventIndex >= 0 && d.currentEventIndex < d.eventQueue.Count, $"slot {d.currentEventIndex} of {d.eventQueue.Count}");
            Fail(d.currentDistance == metres + (5 * d.currentEventIndex), $"{d.currentDistance} m at slot {d.currentEventIndex} from {metres} m");
            Fail(p.crystal >= 0 && p.gold >= 0, "negative crystals or gold");

            byte[] saved = new ObjectPacker().Pack(WalkWorld.Root);
            object? loaded = new ObjectPacker().Unpack(typeof(ZZDP_Game), saved);
            Fail(saved.AsSpan().SequenceEqual(new ObjectPacker().Pack(loaded)), "a save and load changed the record");
        }

        private void Fail(bool ok, string fault)
        {
            if (!ok)
            {
                throw new Xunit.Sdk.XunitException($"{What}: {fault}");
            }
        }
    }
}
