using System.Diagnostics;
using System.Globalization;
using HLVFramework.Manager;
using Xunit.Abstractions;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>
/// Whole runs through the real dungeon, battle, box and result scenes, played by a random policy
/// with fixed seeds on the <see cref="RunDriver"/>: every run ends where the flow ends one, every
/// battle and box pays what the rules say, with no error line, no hang and no broken invariant,
/// and a save and load at every player turn changes nothing.
/// </summary>
[Collection("Game statics")]
public sealed class WalkBotTests(ITestOutputHelper output)
{
    /// <summary>Runs by default; DECKWALKER_BOT_RUNS sets another count.</summary>
    private const int DefaultRuns = 200;

    private static readonly int[] Waypoints = [0, 500, 1500, 3000, 5500];

    [Fact]
    public void Bot_runs_end_in_a_result_or_a_defeat_with_every_invariant_kept()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("DECKWALKER_BOT_RUNS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultRuns;
        var clock = Stopwatch.StartNew();
        var outcomes = new Dictionary<Ending, int>();
        double gameSeconds = 0;
        int turns = 0;
        int skills = 0;
        int boxes = 0;
        for (int run = 0; run < runs; run++)
        {
            // Every sixth run is the 200 m challenge; the others cycle through waypoints and jobs.
            bool challenge = run % 6 == 5;
            int metres = challenge ? 0 : Waypoints[run % Waypoints.Length];
            int job = run / Waypoints.Length % 5;
            int seed = run + 1;
            using var w = new WalkWorld(seed, 0.2f, views: false, wholeRuns: true);

            // Every other run walks with a partner of the table at a random level, so every partner's skills get played.
            if (run % 2 == 1)
            {
                var names = ZZDataContainer_BRW.Instance!.Partners!.Keys.Where(n => !WalkWorld.Player.partnerPool.Exists(p => p.Name == n)).ToList();
                var partner = new ZZDP_Partner(names[(run / 2) % names.Count]);
                Dungeon.RunSimulator.SetLevel(partner, 1 + (seed * 7 % partner.MaxLevel));
                WalkWorld.Player.partnerPool.Add(partner);
                WalkWorld.Player.SetCurrentPartnerWithIndex(WalkWorld.Player.partnerPool.Count - 1);
            }

            w.PrepareRun(metres, challenge ? DungeonType.DT_Challenge : DungeonType.DT_Normal, job);
            foreach (string flag in new[] { "TutorialDungeonMove", "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter", "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialBox", "TutorialDungeonClear" })
            {
                WalkWorld.Player.CheckForGameFlag(flag);
            }

            var driver = new RunDriver(w, new RandomPolicy(seed), $"seed {seed}, {(challenge ? "challenge" : "run")} from {metres} m, job {job}");
            Ending outcome = driver.PlayRun();
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            gameSeconds += w.Host.Elapsed;
            turns += driver.Turns;
            skills += driver.SkillsUsed;
            boxes += driver.Boxes;
        }

        output.WriteLine($"{runs} runs, {turns} checked turns, {skills} skills used, {boxes} boxes, {gameSeconds:0} game seconds in {clock.Elapsed.TotalSeconds:0.0} s: "
            + string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}")));
        Assert.Equal(runs, outcomes.Where(o => o.Key is Ending.Cleared or Ending.GaveUp or Ending.ChallengeCleared or Ending.ChallengeLost).Sum(o => o.Value));
    }

    /// <summary>Random taps: a skill now and then, any card, any offer and box card, a continue or the first-clear ad by chance.</summary>
    private sealed class RandomPolicy(int seed) : IRunPolicy
    {
        private readonly Random random = new(seed);

        public IEnumerable<int> Skills(bool battle)
        {
            if (random.Next(3) == 0)
            {
                yield return random.Next(WalkWorld.Root.skills!.activeSkills.Count + 1);
            }
        }

        public int Card(bool battle) => random.Next(WalkWorld.Player.Hand.Count);

        public int Offer(int count) => random.Next(count);

        public int BoxCard(int count) => random.Next(count);

        public bool FirstClearAd() => random.Next(2) == 0;

        public DefeatAnswer Defeat(int continues) => (DefeatAnswer)random.Next(3) switch
        {
            DefeatAnswer.GiveUp => DefeatAnswer.Advertisement,
            DefeatAnswer.Crystals => DefeatAnswer.Crystals,
            _ => DefeatAnswer.GiveUp,
        };

        /// <summary>A save and a load change nothing.</summary>
        public void AtTurn(WalkWorld w)
        {
            byte[] saved = new ObjectPacker().Pack(WalkWorld.Root);
            object? loaded = new ObjectPacker().Unpack(typeof(ZZDP_Game), saved);
            if (!saved.AsSpan().SequenceEqual(new ObjectPacker().Pack(loaded)))
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}: a save and load changed the record");
            }
        }
    }
}
