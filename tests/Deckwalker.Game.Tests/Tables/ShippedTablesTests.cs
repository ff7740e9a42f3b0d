
/*
 * Checks the shipped data tables against each other and against the files beside them. Each test
 * collects the names one side needs and compares them with the other side, mostly by asserting
 * that the list of leftovers is empty, so a failure prints the offending names. The stage test
 * instead computes weighted averages through MeanStats and requires them to rise. Nothing is
 * written, and the tests can run in any order.
 */
namespace Deckwalker.Game.Tests.Tables;

public class ShippedTablesTests
{
    private static string[] GameSounds => TestAssets.GameSounds;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one loads its own container.
    /// </summary>
    private readonly ZZDataContainer_BRW data = TableSet.Load();

    [Fact]
    public void The_shipped_set_is_complete()
        => Assert.Equal([], ZZDataValidator.Validate(data));

    [Fact]
    public void Every_file_is_one_of_the_tables()
    {
        // Both sides are sorted because directory order is not fixed; an extra JSON file fails as
        // surely as a missing one.
        var files = Directory.GetFiles(TableSet.TablesFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(ZZDataContainer_BRW.TableNames.Order(), files);
    }

    [Fact]
    public void Every_sound_the_game_plays_has_a_path()
    {
        var sounds = data.Soundlist!;
        foreach (var name in GameSounds)
            Assert.True(sounds.ContainsKey(name), name + " is not in the sound list");

        // Once the sounds are generated, every path must name one of them.
        var audio = Path.Combine(TableSet.RepoRoot, "assets", "audio");
        // Without an audio folder the test ends here, having checked only the list.
        if (!Directory.Exists(audio))
            return;
        foreach (var name in sounds.Keys)
        {
            // The listed path has no extension, so the search adds ".*" and accepts any sound
            // format.
            var stem = Path.Combine(TableSet.RepoRoot, "assets", sounds.GetString(name));
            Assert.True(Directory.GetFiles(Path.GetDirectoryName(stem)!, Path.GetFileName(stem) + ".*").Length > 0, name + " has no sound file");
        }
    }

    [Fact]
    public void The_language_key_list_covers_every_name_the_views_show()
    {
        var keys = File.ReadAllLines(Path.Combine(TableSet.TablesFolder, "KEYS-FOR-LANG.txt")).ToHashSet();
        var expected = new List<string>();
        // A job J whose ResourceName is R needs J, M_J, M_J_desc and UnlockInfo_R.
        foreach (var job in data.Jobs!.Keys)
            expected.AddRange([job, "M_" + job, "M_" + job + "_desc", "UnlockInfo_" + data.Jobs.GetCell(job, "ResourceName")]);
        foreach (var table in new[] { data.Activeskills!, data.Passiveskills!, data.Partnerskills!, data.Items!, data.Partners! })
            expected.AddRange(table.Keys.SelectMany(k => new[] { k, k + "_desc" }));
        expected.AddRange(data.Enemyskills!.Keys);
        expected.AddRange(data.Enemies!.Keys);
        expected.AddRange(data.Cardpacks!.Keys.Where(k => k.StartsWith("B_", StringComparison.Ordinal)));
        foreach (var enemy in data.Enemies.Keys)
        {
            foreach (var column in new[] { "AttackPattern", "AngryPattern" })
            {
                // Dialog steps sit among other comma-separated pattern entries: for enemy E,
                // "ES_Dialog=2" needs the key E_dialog_2.
                expected.AddRange(data.Enemies.GetCell(enemy, column).Split(',')
                    .Where(e => e.StartsWith("ES_Dialog=", StringComparison.Ordinal))
                    .Select(e => enemy + "_dialog_" + e["ES_Dialog=".Length..]));
            }
        }

        // Only missing keys fail; surplus lines in the key file pass.
        Assert.Equal([], expected.Where(k => !keys.Contains(k)).ToArray());
    }

    [Fact]
    public void Every_partner_and_enemy_can_be_met()
    {
        // Partners join by the new game, the gacha, capture, the Phoenix check, the 5000 m unlock and the coupon.
        var partners = new HashSet<string> { "P_Fairy", "P_Phoenix", "P_Seraph", GameDefine._Reserve_Bonus_ };
        foreach (var key in new[] { "PlusTable", "RareTable", "SRTable" })
            partners.UnionWith(data.Gachapartners!.GetRow(key).Keys);
        partners.UnionWith(data.Gameflags!.GetList("PhoenixCheck"));
        partners.UnionWith(data.Enemies!.Keys.Select(e => data.Enemies.GetCell(e, "DropPartner")));
        Assert.Equal([], data.Partners!.Keys.Where(p => !partners.Contains(p)).ToArray());

        var enemies = new HashSet<string>(ZZDataValidator.RequiredEnemies);
        foreach (var table in new[] { data.Normalmonsters!, data.Raremonsters!, data.Bossmonsters!, data.Bossmonsterschallenge! })
        {
            // These cells list weighted names, so "A=3,B=1" adds A and B.
            foreach (var key in table.Keys)
                enemies.UnionWith(table.GetString(key).Split(',').Select(e => e.Split('=')[0]));
        }
        // Here a cell is a single enemy name, taken whole.
        foreach (var table in new[] { data.Normalmonsterschallenge!, data.Raremonsterschallenge! })
            enemies.UnionWith(table.Keys.Select(table.GetString));
        Assert.Equal([], data.Enemies.Keys.Where(e => !enemies.Contains(e)).ToArray());
    }

    [Fact]
    public void Each_stage_is_harder_than_the_one_before()
    {
        // Expected hit points and attack of the normal monsters met in the middle stretch of each 500 m stage.
        var previous = (hp: 0.0, attack: 0.0, boss: 0);
        for (var stage = 0; stage < GameDefine._CurrentDistanceLimit_ / 500; stage++)
        {
            // A stage spans five keys of 100 m each: stage 0 has keys 1 to 5, so 3 is its middle
            // and 5 its boss.
            var n = stage * 5 + 3;
            var level = n; // the fight's level is d / 100 + 1, the same number as the key
            var (hp, attack) = MeanStats(data.Normalmonsters!.GetString(ZZDataTable.ItemKey(n)), level);
            var boss = ZZTableCells.ParseInt(data.Enemies!.GetCell(
                data.Bossmonsters!.GetString(ZZDataTable.ItemKey(stage * 5 + 5)).Split('=')[0], "HPBase"));

            // All three values must rise strictly; a tie with the previous stage fails.
            Assert.True(hp > previous.hp && attack > previous.attack && boss > previous.boss, $"stage {stage + 1} is not harder");
            previous = (hp, attack, boss);
        }
    }

    /// <summary>
    /// Averages base + increment * (level - 1) over the list, weighted by the number after each
    /// "=". With "A=3,B=1" and hit points 10 and 20 at level 1, the result is (30 + 20) / 4 = 12.5.
    /// </summary>
    private (double hp, double attack) MeanStats(string list, int level)
    {
        double hp = 0, attack = 0, total = 0;
        foreach (var entry in list.Split(','))
        {
            var parts = entry.Split('=');
            var w = ZZTableCells.ParseInt(parts[1]);
            var row = data.Enemies!.GetRow(parts[0]);
            hp += w * (ZZTableCells.ParseInt(row.GetString("HPBase")) + ZZTableCells.ParseIntOrZero(row.GetString("HPInc")) * (level - 1));
            attack += w * (ZZTableCells.ParseInt(row.GetString("AtkBase")) + ZZTableCells.ParseIntOrZero(row.GetString("AtkInc")) * (level - 1));
            total += w;
        }
        // The sums are doubles, so weights totalling zero give NaN rather than an exception, and
        // the caller's comparison then fails.
        return (hp / total, attack / total);
    }
}
