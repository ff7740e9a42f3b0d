using System.Globalization;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Dungeon;
using Deckwalker.Game.Tests.Walk;
using Xunit.Abstractions;
using static Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// Seeded battles of every monster kind through the real battle scene, played by taps on the
/// <see cref="RunDriver"/>, which checks every turn's invariants and that each battle pays exactly
/// what the rules' figures say (nothing without a victory). The hero carries from battle to
/// battle, at distances mostly where a young hero can win and now and then anywhere, in ordinary
/// and challenge runs, with the camp progress of the deepest stage met so far (as the per-waypoint
/// runs assume it); a defeat is given up or continued for crystals, and a new run starts.
/// </summary>
[Collection("Game statics")]
public class BattleSimulationTests(ITestOutputHelper output)
{
    /// <summary>Battles per kind by default; DECKWALKER_SIM_BATTLES sets another count.</summary>
    private const int DefaultBattles = 1000;

    [Theory]
    [InlineData(GameDefine.MonsterType.MT_Normal)]
    [InlineData(GameDefine.MonsterType.MT_Rare)]
    [InlineData(GameDefine.MonsterType.MT_Boss)]
    [InlineData(GameDefine.MonsterType.MT_Mimic)]
    [InlineData(GameDefine.MonsterType.MT_MimicPlus)]
    public void Seeded_battles_pay_what_the_rules_say_and_keep_the_invariants(GameDefine.MonsterType kind)
    {
        int battles = int.TryParse(Environment.GetEnvironmentVariable("DECKWALKER_SIM_BATTLES"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultBattles;
        using var w = new WalkWorld(1000 + (int)kind, 0.2f, views: false);
        foreach (string flag in new[] { "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter", "TutorialBattleLevelUp", "TutorialBattleGameOver", "ReviewFlag", "5000mClear" })
        {
            WalkWorld.Player.CheckForGameFlag(flag);
        }

        var policy = new Policy(new RandomSource(77 + (int)kind));
        var outcomes = new Dictionary<Ending, int>();
        bool newRun = true;
        int origin = 0;
        int progress = 0;
        int turns = 0;
        for (int i = 0; i < battles; i++)
        {
            bool challenge = policy.Roll(5) == 0;
            bool deep = policy.Roll(4) == 0; // mostly where a young hero can win, now and then anywhere
            int d = kind == GameDefine.MonsterType.MT_Boss
                ? (challenge ? 200 : 500 * policy.Range(1, deep ? 12 : 3))
                : (challenge ? policy.Range(1, 200) : policy.Range(1, deep ? 6000 : 1000));
            if (newRun || WalkWorld.Player.level >= GameDefine._BW_MaxLevel_ || (WalkWorld.Dungeon.type == DungeonType.DT_Challenge) != challenge)
            {
                origin = challenge ? 0 : (d - 1) / 500 * 500;
                if (progress < RunSimulator.StageOf(challenge ? RunSimulator.ChallengeStart : origin))
                {
                    progress = RunSimulator.StageOf(challenge ? RunSimulator.ChallengeStart : origin);
                    RunSimulator.CampProgress(progress);
                }

                w.PrepareRun(origin, challenge ? DungeonType.DT_Challenge : DungeonType.DT_Normal);
            }

            // The battle stands on a slot of the run, the nearest to its distance.
            ZZDP_Dungeon dungeon = WalkWorld.Dungeon;
            dungeon.currentDistance = d;
            dungeon.currentEventIndex = Math.Clamp((d - origin) / 5, 0, dungeon.eventQueue.Count - 1);
            dungeon.challengeEnemyLevel = policy.Range(1, 10);
            WalkWorld.Battle.type = kind;
            WalkWorld.Battle.isAmbush = kind is GameDefine.MonsterType.MT_Mimic or GameDefine.MonsterType.MT_MimicPlus;
            WalkWorld.Battle.PrepareBattle();
            w.Enter("BattleScene");
            var driver = new RunDriver(w, policy, $"{kind} battle {i} at {dungeon.currentDistance} m");
            Ending end = driver.PlayBattle();
            outcomes[end] = outcomes.GetValueOrDefault(end) + 1;
            turns += driver.Turns;
            newRun = w.Scene != "DungeonScene";
        }

        string tally = string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}"));
        output.WriteLine($"{kind}: {tally}, {turns} checked turns, {w.Host.Elapsed:0} game seconds");
        Assert.True(outcomes.GetValueOrDefault(Ending.Won) + outcomes.GetValueOrDefault(Ending.ChallengeCleared) + outcomes.GetValueOrDefault(Ending.Cleared) > battles / 10, $"{kind}: {tally}");

        // A healing enemy can outlast a weak hero; such stand-offs stay rare.
        Assert.True(outcomes.GetValueOrDefault(Ending.StandOff) < battles / 20, $"{kind}: {tally}");
    }

    /// <summary>Heal when low (or when heals clog the hand), charge now and then, counter sometimes, else attack; a ready skill every third turn or so; a continue for crystals now and then.</summary>
    private sealed class Policy(RandomSource random) : IRunPolicy
    {
        public int Roll(int n) => random.Range(0, n);

        public int Range(int from, int to) => random.Range(from, to);

        public IEnumerable<int> Skills(bool battle)
        {
            if (random.Range(0, 3) == 0)
            {
                yield return random.Range(0, ZZDP_Skills.ActiveSlotCount);
            }
        }

        public int Card(bool battle)
        {
            ZZDP_Player p = WalkWorld.Player;
            var hand = p.Hand;
            int Find(ZZDP_Card.CardBattleType t) => hand.FindIndex(c => c.battleCardType == t);
            int heals = hand.Count(c => c.battleCardType == Heal);
            if ((p.currentHP * 3 < p.maxHP || heals >= 3) && heals > 0)
            {
                return Find(Heal);
            }

            int roll = random.Range(0, 10);
            if (roll < 2 && Find(Charge) >= 0)
            {
                return Find(Charge);
            }

            if (roll < 4 && Find(Counter) >= 0)
            {
                return Find(Counter);
            }

            return Find(Attack) >= 0 ? Find(Attack) : random.Range(0, hand.Count);
        }

        public int Offer(int count) => random.Range(0, count);

        public int BoxCard(int count) => 0;

        public bool FirstClearAd() => random.Range(0, 2) == 0;

        public DefeatAnswer Defeat(int continues) => random.Range(0, 3) == 0 ? DefeatAnswer.Crystals : DefeatAnswer.GiveUp;
    }
}
