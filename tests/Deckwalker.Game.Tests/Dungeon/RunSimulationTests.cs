/*
 * Plays seeded runs from each start with each job and gathers them into a table of cells keyed by
 * start and job. Simulate fills the table through RunSimulator; one test checks its averages and
 * stand-offs, the other renders it as Markdown and puts it into the content notes, but only when
 * an environment variable asks for it. The seeds depend only on start, job and run number, so the
 * same settings replay the same runs.
 */
using System.Globalization;
using System.Text;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>
/// Whole runs from every waypoint and the challenge run, with every job, through the real scenes
/// (<see cref="RunSimulator"/>). The default run is small; DECKWALKER_SIM_RUNS sets the runs per
/// start, and DECKWALKER_WRITE_BALANCE=1 also writes the balance table into docs/content.md.
/// </summary>
[Collection("Game statics")]
public sealed class RunSimulationTests : IDisposable
{
    /// <summary>
    /// Both the first line that Render writes and the marker by which the old section is found; if
    /// the two differed, each write would append another section.
    /// </summary>
    public const string Section = "## Simulated balance";

    /// <summary>
    /// The position of a job feeds its seeds and sets its table column, so reordering the list
    /// changes the simulated results.
    /// </summary>
    private static readonly string[] Jobs = ["DungeonExplorer", "HolyGuardian", "SwordDancer", "TreasureHunter", "ElementalMaster"];

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Waypoints 0 to 5500 m in steps of 500, then the challenge marker: 13 starts.
    /// </summary>
    private static int[] Starts => [.. Enumerable.Range(0, 12).Select(i => i * 500), RunSimulator.ChallengeStart];

    /// <summary>
    /// By default each of the 13 starts gets one run per job, 65 in all, so 65 / 50 allows a single
    /// stand-off.
    /// </summary>
    [Fact]
    public void Seeded_runs_from_every_waypoint_end_at_their_boss_or_a_defeat_and_keep_every_invariant()
    {
        var table = Simulate(RunsPerStart(defaultRuns: 5));

        Assert.All(table, cell => Assert.InRange(cell.Value.MeanMetres, 5, 500));

        // A healing enemy can outlast a weak hero, who then gives up; such stand-offs stay rare.
        Assert.InRange(table.Values.Sum(c => c.StandOffs), 0, table.Values.Sum(c => c.Runs) / 50);
    }

    [Fact]
    public void Balance_table_is_written_into_the_content_notes_when_asked()
    {
        // Without the variable the test passes without simulating or touching the file.
        if (Environment.GetEnvironmentVariable("DECKWALKER_WRITE_BALANCE") != "1")
        {
            return;
        }

        int runs = RunsPerStart(defaultRuns: 100);
        var table = Simulate(runs);
        string path = Path.Combine(Records.GameWorld.RepoRoot, "docs", "content.md");
        string text = File.ReadAllText(path);
        // If the section is missing it goes at the end after a blank line; otherwise only the text
        // from its heading to the next second-level heading is replaced.
        int at = text.IndexOf(Section, StringComparison.Ordinal);
        string before = at < 0 ? text.TrimEnd() + "\n\n" : text[..at];
        int next = at < 0 ? -1 : text.IndexOf("\n## ", at + Section.Length, StringComparison.Ordinal);
        // Skips the newline matched before the heading. The write below puts one back, so repeated
        // writes do not pile up blank lines.
        string after = next < 0 ? "" : text[(next + 1)..];
        File.WriteAllText(path, before + Render(table, runs) + (after.Length > 0 ? "\n" + after : ""));
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so an unset value, "-5", " 5" or "0" all fall back to
    /// the default.
    /// </summary>
    private static int RunsPerStart(int defaultRuns)
        => int.TryParse(Environment.GetEnvironmentVariable("DECKWALKER_SIM_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : defaultRuns;

    private Dictionary<(int Start, string Job), Cell> Simulate(int runsPerStart)
    {
        var table = new Dictionary<(int, string), Cell>();
        // Runs are split evenly with the remainder dropped, but at least one per job: 100 gives 20
        // each, 7 gives 1.
        int perJob = Math.Max(1, runsPerStart / Jobs.Length);
        foreach (int start in Starts)
        {
            for (int j = 0; j < Jobs.Length; j++)
            {
                var cell = new Cell();
                for (int i = 0; i < perJob; i++)
                {
                    // For example start 500, second job, third run: 3959500 + 104729 + 2 =
                    // 4064231. The challenge start of -1 makes its first seed negative.
                    int seed = unchecked((start * 7919) + (j * 104729) + i);
                    cell.Add(RunSimulator.Run(start, Jobs[j], seed));
                }

                table[(start, Jobs[j])] = cell;
            }
        }

        return table;
    }

    private static string Render(Dictionary<(int Start, string Job), Cell> table, int runs)
    {
        var s = new StringBuilder();
        s.Append(Section).Append("\n\n");
        // This text describes the policy in RunSimulator by hand, so a change to the policy needs
        // the same change here.
        s.Append(CultureInfo.InvariantCulture, $"Whole runs played by taps through the real dungeon, battle, box and result scenes ({runs} per start, split over the five jobs), on the camp progress assumed above for the waypoint's stage (the challenge run on stage 12's): walk with the first card of the hand; in battle heal below 35 % HP, else the strongest attack, else charge, counter, heal; ready skills when they need no choice (heals below half HP, damage, drain, stun and shield skills, the chain attack with two attack cards in hand, the treasure walk); the first level-up offer; the first card of every box; no ads; give up at the first defeat or when a fight does not end in 300 turns. Each cell is the share of runs that beat the boss and the mean metres walked before the run ended. Written by `DECKWALKER_WRITE_BALANCE=1 dotnet test tests/Deckwalker.Game.Tests --filter Balance_table` (`DECKWALKER_SIM_RUNS` sets the runs per start, 100 by default).\n\n");
        s.Append("| start |");
        foreach (string job in Jobs)
        {
            s.Append(' ').Append(job).Append(" |");
        }

        s.Append(" all |\n|---|");
        // The first column's rule is already written; the extra one is for the "all" column.
        s.Append(string.Concat(Enumerable.Repeat("---|", Jobs.Length + 1))).Append('\n');
        foreach (int start in Starts)
        {
            s.Append("| ").Append(start == RunSimulator.ChallengeStart ? "challenge" : start.ToString(CultureInfo.InvariantCulture) + " m").Append(" |");
            var all = new Cell();
            foreach (string job in Jobs)
            {
                Cell c = table[(start, job)];
                all.Merge(c);
                s.Append(' ').Append(c).Append(" |");
            }

            s.Append(' ').Append(all).Append(" |\n");
        }

        return s.ToString();
    }

    /// <summary>
    /// Keeps sums rather than rates, so merging cells weights each run equally.
    /// </summary>
    private sealed class Cell
    {
        private int wins;
        private long metres;

        public int Runs { get; private set; }

        public int StandOffs { get; private set; }

        /// <summary>
        /// Without the check an empty cell would give NaN.
        /// </summary>
        public double WinRate => Runs == 0 ? 0 : (double)wins / Runs;

        public double MeanMetres => Runs == 0 ? 0 : (double)metres / Runs;

        public void Add(RunSimulator.Outcome o)
        {
            Runs++;
            StandOffs += o.StandOff ? 1 : 0;
            wins += o.Won ? 1 : 0;
            metres += o.Metres;
        }

        public void Merge(Cell c)
        {
            Runs += c.Runs;
            StandOffs += c.StandOffs;
            wins += c.wins;
            metres += c.metres;
        }

        /// <summary>
        /// For example 13 wins in 20 runs with 6240 metres reads "65 % / 312 m".
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{WinRate * 100:0} % / {MeanMetres:0} m");
    }
}
