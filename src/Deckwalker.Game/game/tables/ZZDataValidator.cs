/*
 * Runs one validation pass over a loaded table container and gathers findings as text, so a single
 * pass can report many mistakes at once. The pass first fetches each named table and checks the
 * shape of its cells; if a table is absent it stops there, because the later checks look up rows
 * across tables. Those checks share the dictionary of fetched tables and the problem list. The
 * small lookup and parse helpers report a missing or malformed cell themselves and return null,
 * which lets the checks carry on with the next cell.
 */
namespace Deckwalker.Game;

/// <summary>
/// Checks a table set against every key and cell format the rules and screens form, so a
/// content mistake is found when the tables load instead of in the middle of a run.
/// Returns one line per problem; an empty list means the set is complete.
/// </summary>
public static class ZZDataValidator
{
    /// <summary>
    /// Builds the expected item names and limits both an item's category and a partner's favourite
    /// category. "General" is absent on purpose: the item checks handle it separately, so it cannot
    /// be a favourite.
    /// </summary>
    public static readonly IReadOnlyList<string> ItemCategories = ["Food", "Wear", "Weapon", "Good", "Flower", "Jewel"];
    /// <summary>
    /// Allowed middle parts of a card entry, compared exactly and with case.
    /// </summary>
    public static readonly IReadOnlyList<string> CardBattleTypes = ["Attack", "Charge", "Heal", "Counter"];
    /// <summary>
    /// Suffixes joined to partner column names, so "AtkBase" and "Like" give the column
    /// AtkBaseLike.
    /// </summary>
    public static readonly IReadOnlyList<string> StageNames = ["Normal", "Like", "Love"];
    /// <summary>
    /// Each key must hold an integer in the randomevents table, and together they may add up to at
    /// most 100.
    /// </summary>
    public static readonly IReadOnlyList<string> RandomEventKeys =
        ["FullHeal", "SkillCharge", "Item", "Gold", "Exp", "Booster", "Crystal", "Love", "MonsterNormal", "MonsterRare", "BoxNormal", "BoxRare"];
    public static readonly IReadOnlyList<string> RequiredPartners =
        ["P_Fairy", "P_Phoenix", "P_Seraph", "P_SeraphPlus", GameDefine._Reserve_Bonus_, "P_Dragon", "P_Vampire", "P_Valkyrie"];
    /// <summary>
    /// Must exist as rows even if no monster table names them.
    /// </summary>
    public static readonly IReadOnlyList<string> RequiredEnemies = ["E_Mimic", "E_MimicPlus", "E_Rabbit"];
    public static readonly IReadOnlyList<string> GoldBoosters =
        ["B_GoldBoosterAttack1", "B_GoldBoosterHeal1", "B_GoldBoosterCounter1", "B_GoldBoosterCharge1"];
    /// <summary>
    /// Checked together with the category and grade grid, so these names stay required even if the
    /// highest item grade is lowered.
    /// </summary>
    public static readonly IReadOnlyList<string> ShopItems =
        ["Item_General_1", "Item_Good_10", "Item_Weapon_10", "Item_Flower_10", "Item_Jewel_10", "Item_Food_10", "Item_Wear_10"];

    /// <summary>
    /// Columns that must be present as string cells in an enemy row. A name added here is checked
    /// for presence only; a numeric column must also join the integer checks in Enemies.
    /// </summary>
    public static readonly IReadOnlyList<string> EnemyColumns =
    [
        "ID", "ResourceName", "DropPartner", "HPBase", "HPInc", "DefBase", "DefInc", "AtkBase", "AtkInc",
        "CaptureBase", "CaptureInc", "GoldBase", "GoldInc", "DropTable", "BoosterDrop", "AngryHP",
        "AttackPattern", "AngryPattern", "AngryBuff", "EXP", "AttackStart",
    ];

    /// <summary>The skill handlers by family; a selector is a handler name followed by ":".</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> HandlersByTable = new Dictionary<string, IReadOnlyList<string>>
    {
        ["activeskills"] =
        [
            "asSummonAttack", "asSummonCounter", "asSummonCharge", "asSummonHeal", "asFindMonster", "asFindTreasure",
            "asOpenChest", "asDualCard", "asDoubleCard", "asRedraw", "asReplenish", "asChainAttack", "asDistanceUp",
            "asStun", "asFlee", "asHeal", "asMasterKey", "asReduceDamage", "asInflictDamage", "asDrain",
            "asAdjustPartnerAttack", "asAdjustPartnerSkillRate", "asArcaneLore",
        ],
        ["passiveskills"] =
        [
            "psHPUp", "psHPUpPlus", "psBaseHPUp", "psAttackUp", "psAttackUpPlus", "psBaseAttackUp", "psPartnerActionUp",
            "psPreventAmbush", "psHeal", "psHandSizeUp", "psLastResort", "psExpUp", "psGoldUp", "psLearning",
            "psCooperate", "psEvasion", "psCounterAttack", "psChanneling",
        ],
        ["partnerskills"] =
        [
            "ppsHeal", "ppsInflictDamage", "ppsDrain", "ppsEnhanceCard", "ppsDistanceUp", "ppsFindBooster", "ppsRedraw",
            "ppsReplenish", "ppsStun", "ppsAdjustPartnerAttack", "ppsSkillRateUp", "ppsFindMonster", "ppsFindTreasure",
        ],
        ["enemyskills"] =
        [
            "esNormalAttack", "esCriticalAttack", "esDoubleAttack", "esAbsoluteHPDamage", "esRelativeHPDamage",
            "esRelativeMaxHPDamage", "esDeath", "esDrain", "esStun", "esPartnerDisable", "esStunAll", "esDialog",
            "esFlee", "esDiscard", "esHeal", "esBuff", "esAttackUp", "esDefenceUp",
        ],
    };

    /// <summary>
    /// Integer division drops a remainder, so a limit of 1050 would give 10 stretches. Tables keyed
    /// by stretch are read from key 1 up to and including this number.
    /// </summary>
    private const int StretchCount = GameDefine._CurrentDistanceLimit_ / 100; // 100 m stretches up to the limit
    /// <summary>
    /// Each step of the rarity enum adds ten levels to a base of 50, so inserting a rarity before
    /// SuperRare also raises the number of partnerexp keys required.
    /// </summary>
    private const int HighestPartnerLevel = 50 + 10 * (int)PartnerRarity.SuperRare;

    public static List<string> Validate(ZZDataContainer_BRW data)
    {
        // A new Run for each call keeps the findings of one container out of the next.
        var v = new Run(data);
        v.All();
        return v.Problems;
    }

    /// <summary>
    /// Holds the state of one pass. All must fill the table dictionary before any check runs, since
    /// the helpers index it directly and an absent table would throw.
    /// </summary>
    private sealed class Run(ZZDataContainer_BRW data)
    {
        public List<string> Problems { get; } = [];
        /// <summary>
        /// Loaded tables by name; a table that could not be fetched is left out, which All detects
        /// by comparing counts.
        /// </summary>
        private readonly Dictionary<string, ZZDataTable> t = [];

        private void Fail(string message) => Problems.Add(message);

        private static string Key(int n) => ZZDataTable.ItemKey(n);

        public void All()
        {
            foreach (var name in ZZDataContainer_BRW.TableNames)
            {
                var table = data.GetTable(name);
                if (table is null)
                    Fail($"{name}: the text is missing or not a JSON object");
                else
                {
                    t[name] = table;
                    // Only gameflags may hold list cells, and only at its top level.
                    CheckStrings(table, name == "gameflags");
                }
            }
            // The cross checks below need every table.
            if (t.Count < ZZDataContainer_BRW.TableNames.Count)
                return;
            // From here on the checks only read the tables, so their order decides nothing but the
            // order of the reported lines.
            Skills();
            Jobs();
            CardPacks();
            Items();
            Partners();
            Enemies();
            MonsterTables();
            Drops();
            Progression();
            Sounds();
        }

        /// <summary>
        /// Descends into nested tables, so a row's own cells and duplicate keys are checked as well
        /// as the table's. Problems are named by the path of the table they stand in.
        /// </summary>
        private void CheckStrings(ZZDataTable table, bool listsAllowed)
        {
            foreach (var key in table.DuplicateKeys)
                Fail($"{table.Path}: \"{key}\" appears more than once");
            foreach (var key in table.Keys)
            {
                switch (table[key])
                {
                    case string:
                        break;
                    case ZZDataTable nested:
                        // Passing false stops the list permission from reaching nested tables.
                        CheckStrings(nested, false);
                        break;
                    case IReadOnlyList<string> when listsAllowed:
                        break;
                    // Catches null values as well as lists where none are allowed, because a null
                    // matches none of the type patterns above.
                    default:
                        Fail($"{table.Path}: \"{key}\" is not a string cell");
                        break;
                }
            }
        }

        // ---- helpers
        private bool Has(string table, string key) => t[table].ContainsKey(key);

        /// <summary>
        /// Returns the nested table under a key. A plain string in that place is reported as a
        /// missing row too, since it has no columns to read.
        /// </summary>
        private ZZDataTable? Row(string table, string key)
        {
            if (t[table][key] is ZZDataTable row)
                return row;
            Fail($"{table}: missing row \"{key}\"");
            return null;
        }

        /// <summary>
        /// Reads a column that is required. An empty text is for the caller to judge, and optional
        /// columns must be guarded with ContainsKey first, or their absence is reported.
        /// </summary>
        private string? Cell(ZZDataTable row, string column)
        {
            if (row.TryGetString(column, out var cell))
                return cell;
            Fail($"{row.Path}: missing cell \"{column}\"");
            return null;
        }

        /// <summary>
        /// Counterpart of Cell for tables that map a key straight to a text instead of to a row.
        /// </summary>
        private string? KeyCell(string table, string key)
        {
            if (t[table].TryGetString(key, out var cell))
                return cell;
            Fail($"{table}: missing key \"{key}\"");
            return null;
        }

        /// <summary>
        /// A null cell passes through silently because the lookup that produced it has already
        /// reported it. Callers compare the nullable result directly: a test such as "result &lt;
        /// 0" is false for null, so an unreadable number does not also draw a range message.
        /// </summary>
        private int? Int(string? cell, string where, bool emptyIsZero = false)
        {
            if (cell is null)
                return null;
            if (emptyIsZero && cell.Length == 0)
                return 0;
            if (ZZTableCells.TryParseInt(cell, out var value))
                return value;
            Fail($"{where}: \"{cell}\" is not an integer");
            return null;
        }

        private int? IntCell(ZZDataTable row, string column, bool emptyIsZero = false)
            => Int(Cell(row, column), row.Path + "/" + column, emptyIsZero);

        /// <summary>
        /// The prefix decides which single table is searched, so a name stored in the wrong skill
        /// table is not found.
        /// </summary>
        private bool IsSkill(string name) => SkillTableOf(name) is { } table && Has(table, name);

        /// <summary>
        /// Looks at the text before the first underscore: "PS_x" leads to passiveskills. Any other
        /// prefix, or none, falls through to enemyskills, so an unknown name fails later on the
        /// missing row and not here.
        /// </summary>
        private static string SkillTableOf(string name) => name.Split('_')[0] switch
        {
            "AS" => "activeskills",
            "PS" => "passiveskills",
            "PA" => "partnerskills",
            _ => "enemyskills",
        };

        /// <summary>"name=int,…" with existing names; returns the weights' total.</summary>
        private int WeightedList(string? cell, string where, Func<string, bool> exists, string what)
        {
            // A missing cell counts as a total of zero without a new message.
            if (cell is null)
                return 0;
            var total = 0;
            // Splitting an empty cell still yields one empty entry, which then fails the
            // name=number test, so callers that allow an empty cell must skip it beforehand.
            foreach (var entry in cell.Split(','))
            {
                var parts = entry.Split('=');
                if (parts.Length != 2)
                {
                    Fail($"{where}: \"{entry}\" is not name=number");
                    // A malformed entry adds nothing to the total, but the entries after it are
                    // still checked.
                    continue;
                }
                if (!exists(parts[0]))
                    Fail($"{where}: unknown {what} \"{parts[0]}\"");
                // The weight is read even when the name is unknown, so one entry can show both
                // mistakes. "A=5,B=-2" reports the negative weight and still returns 3.
                if (Int(parts[1], where) is { } w)
                {
                    if (w < 0)
                        Fail($"{where}: negative weight in \"{entry}\"");
                    total += w;
                }
            }
            return total;
        }

        /// <summary>
        /// Demands a positive total, so "E_Rabbit=0" is refused although its name and number are
        /// both valid. A null cell is left alone because KeyCell has reported it.
        /// </summary>
        private void EnemyList(string? cell, string where)
        {
            if (cell is not null && WeightedList(cell, where, n => Has("enemies", n), "enemy") <= 0)
                Fail($"{where}: the enemy weights add up to nothing");
        }

        private void BoosterDropList(string? cell, string where, bool noneAllowed)
        {
            // "None" must be the whole cell; inside a list it would be read as a malformed entry.
            if (cell is null || (noneAllowed && cell == "None"))
                return;
            // The B_ test keeps main decks out, which stand in the same cardpacks table. Weights
            // are per mille: 600 and 500 add up to 1100 and are reported, while exactly 1000
            // passes.
            var total = WeightedList(cell, where, n => n.StartsWith("B_", StringComparison.Ordinal) && Has("cardpacks", n), "booster");
            if (total > 1000)
                Fail($"{where}: per mille total {total} is above 1000");
        }

        /// <summary>Card string "dist_Type_value=count,…"; returns the card count.</summary>
        private int CardString(string? cell, string where, out int firstDistance)
        {
            firstDistance = 0;
            if (cell is null)
                return 0;
            var count = 0;
            var first = true;
            foreach (var entry in cell.Split(','))
            {
                var parts = entry.Split('=');
                var card = parts[0].Split('_');
                // For "10_Attack_3=2" the left side splits into distance 10, type Attack and value
                // 3, with 2 copies. This shape test must come first, since the lines below index
                // all of these parts.
                if (parts.Length != 2 || card.Length != 3 || !CardBattleTypes.Contains(card[1]))
                {
                    Fail($"{where}: \"{entry}\" is not distance_Type_value=count");
                    continue;
                }
                var distance = Int(card[0], where);
                var value = Int(card[2], where);
                var n = Int(parts[1], where);
                if (distance <= 0 || distance % 5 != 0)
                    Fail($"{where}: distance in \"{entry}\" is not a positive multiple of 5");
                // A value or count that is not an integer is null here, so the comparison is false
                // and only the parse message appears.
                if (value <= 0)
                    Fail($"{where}: value in \"{entry}\" is not positive");
                if (n <= 0)
                    Fail($"{where}: count in \"{entry}\" is not positive");
                // Taken from the first well-formed entry, since a malformed one skips this step
                // and leaves the flag set. An unreadable distance is handed back as 0.
                if (first)
                    firstDistance = distance ?? 0;
                first = false;
                // Adds copies, not entries: "5_Attack_1=3,10_Heal_2=2" counts as 5 cards.
                count += n ?? 0;
            }
            return count;
        }

        /// <summary>Enemy script "ES_x=chance,…,ES_Dialog=suffix"; returns the entry count.</summary>
        private int Script(string? cell, string where)
        {
            if (cell is null)
                return 0;
            // Caught before the split, which would otherwise turn the empty text into one entry
            // and return a count of 1.
            if (cell.Length == 0)
            {
                Fail($"{where}: empty script");
                return 0;
            }
            var entries = cell.Split(',');
            foreach (var entry in entries)
            {
                var parts = entry.Split('=');
                if (parts.Length != 2)
                {
                    Fail($"{where}: \"{entry}\" is not skill=chance");
                    continue;
                }
                if (parts[0] == "Miss")
                    Fail($"{where}: an action named \"Miss\" cannot be told from a miss");
                else if (!Has("enemyskills", parts[0]))
                    Fail($"{where}: unknown enemy skill \"{parts[0]}\"");
                // The right side of ES_Dialog is a text suffix and not a chance, so it is only
                // checked for being present; every other entry needs an integer there.
                if (parts[0] != "ES_Dialog")
                    Int(parts[1], where);
                else if (parts[1].Length == 0)
                    Fail($"{where}: a dialog entry without its text suffix");
            }
            // Malformed entries are counted too, so the result is the number of positions in the
            // script, against which Enemies measures AttackStart.
            return entries.Length;
        }

        // ---- tables
        private void Skills()
        {
            // Checks both directions for each skill family: a row may only name a known handler,
            // and each known handler must be named by at least one row.
            foreach (var (table, handlers) in HandlersByTable)
            {
                var used = new HashSet<string>();
                foreach (var name in t[table].Keys)
                {
                    // Because unknown prefixes map to enemyskills, this catches strays in the
                    // three other tables, while enemyskills only rejects names starting with AS,
                    // PS or PA.
                    if (SkillTableOf(name) != table)
                        Fail($"{table}: \"{name}\" belongs to another skill table by its prefix");
                    if (Row(table, name) is not { } row)
                        continue;
                    var selector = Cell(row, "SkillSelector");
                    // Both "None" and an empty text mean that the row has no handler; neither
                    // marks a handler as used.
                    if (selector is not null && selector != "None" && selector.Length > 0)
                    {
                        // The closing colon is part of the format: "asHeal:" gives asHeal, while
                        // "asHeal" without it gives null and is reported.
                        var handler = selector.EndsWith(':') ? selector[..^1] : null;
                        if (handler is null || !handlers.Contains(handler))
                            Fail($"{row.Path}: \"{selector}\" names no handler of this family");
                        else
                            used.Add(handler);
                    }
                    if (Cell(row, "Target") is { } target && !ZZTableCells.TryParseEnumName<SkillTarget>(target, out _))
                        Fail($"{row.Path}: \"{target}\" is not a SkillTarget");
                    // Phase, CoolTime and Prerequisites are optional, so their presence is tested
                    // before Cell, which would report the absence.
                    if (row.ContainsKey("Phase") && Cell(row, "Phase") is { } phase && !ZZTableCells.TryParseEnumName<SkillPhase>(phase, out _))
                        Fail($"{row.Path}: \"{phase}\" is not a SkillPhase");
                    if (row.ContainsKey("CoolTime"))
                        IntCell(row, "CoolTime");
                    // Only the presence of the two arguments is checked; what they contain is not
                    // looked at.
                    Cell(row, "Arg1");
                    Cell(row, "Arg2");
                    if (row.ContainsKey("Prerequisites") && Cell(row, "Prerequisites") is { } prereq)
                    {
                        foreach (var p in prereq.Split(','))
                        {
                            // Entries without an AS_ or PS_ prefix are passed over, so only those
                            // that claim to be skills must exist as rows.
                            if ((p.StartsWith("AS_", StringComparison.Ordinal) || p.StartsWith("PS_", StringComparison.Ordinal)) && !IsSkill(p))
                                Fail($"{row.Path}: unknown prerequisite \"{p}\"");
                        }
                    }
                }
                // Has to follow the row loop, when the set of used handlers is complete. Adding a
                // handler name to the list therefore also requires a row that uses it.
                foreach (var handler in handlers.Where(h => !used.Contains(h)))
                    Fail($"{table}: no row uses the handler {handler}");
            }
            if (!Has("enemyskills", "ES_Dialog"))
                Fail("enemyskills: missing row \"ES_Dialog\"");
        }

        private void Jobs()
        {
            // Holds only IDs that could be read, so a missing or unreadable ID also breaks the
            // sequence test after the loop.
            var ids = new Dictionary<string, int>();
            // As a type argument the name Jobs means the enum, although this method has the same
            // name.
            foreach (var job in Enum.GetNames<Jobs>())
            {
                if (Row("jobs", job) is not { } row)
                    continue;
                IntCell(row, "BaseHP");
                IntCell(row, "BaseAttack");
                Cell(row, "AttackType");
                Cell(row, "ResourceName");
                if (IntCell(row, "ID") is { } id)
                    ids[job] = id;
                // A passive base skill would run before the hero and partner exist, and is undone or doubled at every run's end.
                if (Cell(row, "BaseSkill") is { } skill && !(skill.StartsWith("AS_", StringComparison.Ordinal) && IsSkill(skill)))
                    Fail($"{row.Path}: base skill \"{skill}\" is not an active skill row");
                if (Row("jobskilltable", job) is { } levels)
                {
                    for (var level = 1; level <= GameDefine._BW_MaxLevel_; level++)
                    {
                        var cell = levels.TryGetString(Key(level), out var c) ? c : null;
                        if (cell is null)
                        {
                            Fail($"{levels.Path}: missing key \"{Key(level)}\"");
                            continue;
                        }
                        // An empty level cell is valid, while an absent key is an error.
                        if (cell.Length == 0)
                            continue;
                        // The returned total is ignored, so unlike enemy lists a level whose
                        // weights are all zero is accepted.
                        WeightedList(cell, levels.Path + "/" + Key(level),
                            n => (n.StartsWith("AS_", StringComparison.Ordinal) || n.StartsWith("PS_", StringComparison.Ordinal)) && IsSkill(n), "active or passive skill");
                        // Level 1 has two extra rules: it may not list the job's base skill, nor a
                        // skill whose row has a Prerequisites column, whatever that column
                        // contains.
                        if (level == 1)
                        {
                            foreach (var name in cell.Split(',').Select(e => e.Split('=')[0]))
                            {
                                if (name == Cell(row, "BaseSkill"))
                                    Fail($"{levels.Path}/Item 1: the base skill \"{name}\" would be offered although owned");
                                if (IsSkill(name) && t[SkillTableOf(name)][name] is ZZDataTable s && s.ContainsKey("Prerequisites"))
                                    Fail($"{levels.Path}/Item 1: \"{name}\" has prerequisites, which level 1 does not check");
                            }
                        }
                    }
                }
            }
            // Comparing the sorted IDs with 1, 2, 3 and so on finds gaps, repeats and out-of-range
            // values in one test: 1, 2, 2, 4, 5 fails at the third place.
            var expected = Enumerable.Range(1, Enum.GetNames<Jobs>().Length).ToList();
            if (!ids.Values.Order().SequenceEqual(expected))
                Fail("jobs: the IDs are not 1 to the number of jobs, each once");
            // The enum is written with its namespace because in an expression the bare name Jobs
            // would mean this method.
            if (ids.TryGetValue(nameof(Deckwalker.Game.Jobs.ElementalMaster), out var em) && ids.Values.Any(id => id > em))
                Fail("jobs: ElementalMaster must have the highest ID");
            // Each enum name was looked up above, so when those rows are all present a different
            // count can only come from extra rows.
            if (t["jobs"].Count != Enum.GetNames<Jobs>().Length)
                Fail("jobs: rows other than the five jobs");
        }

        private void CardPacks()
        {
            foreach (var job in Enum.GetNames<Jobs>())
            {
                // A deck's name is M_ plus the enum name, so adding or renaming a job requires a
                // matching cardpacks row.
                if (!Has("cardpacks", "M_" + job))
                    Fail($"cardpacks: missing main deck \"M_{job}\"");
            }
            foreach (var name in GoldBoosters)
            {
                if (!Has("cardpacks", name))
                    Fail($"cardpacks: missing row \"{name}\"");
            }
            foreach (var name in t["cardpacks"].Keys)
            {
                if (Row("cardpacks", name) is not { } row)
                    continue;
                var id = IntCell(row, "ID");
                var count = CardString(Cell(row, "Cards"), row.Path + "/Cards", out var distance);
                // The prefix alone decides which rules apply. Main decks are judged by their total
                // card count, boosters by distance, price and ID.
                if (name.StartsWith("M_", StringComparison.Ordinal))
                {
                    if (count != 20)
                        Fail($"{row.Path}: a main deck holds {count} cards, not 20");
                }
                else if (name.StartsWith("B_", StringComparison.Ordinal))
                {
                    var cards = Cell(row, "Cards");
                    // A comma means a second entry. With one entry only, the first distance
                    // returned by CardString is the distance of the whole booster.
                    if (cards is not null && cards.Contains(','))
                        Fail($"{row.Path}: a booster holds one card item");
                    if (distance > GameDefine._MaxCardDistance_)
                        Fail($"{row.Path}: booster distance {distance} is above {GameDefine._MaxCardDistance_}");
                    // "Gold_100" splits into a currency and an amount. Only the amount is checked;
                    // the currency name is not compared with any list.
                    var price = Cell(row, "Price")?.Split('_');
                    if (price is null || price.Length != 2 || Int(price[1], row.Path + "/Price") is null)
                        Fail($"{row.Path}: the price is not Currency_amount");
                    if (id < 1)
                        Fail($"{row.Path}: booster ID below 1");
                }
                else
                    Fail($"cardpacks: \"{name}\" is neither a main deck (M_) nor a booster (B_)");
            }
        }

        private void Items()
        {
            var expected = new List<string>();
            foreach (var category in ItemCategories)
            {
                // Grades run from 1 to the highest item level inclusive, giving names such as
                // Item_Food_1 for each category.
                for (var grade = 1; grade <= GameDefine._MaxItemLevel_; grade++)
                    expected.Add($"Item_{category}_{grade}");
            }
            expected.Add("Item_General_1");
            // Item_General_1 stands in both lists, so Distinct keeps a missing row from being
            // reported twice.
            foreach (var name in expected.Concat(ShopItems).Distinct())
            {
                if (!Has("items", name))
                    Fail($"items: missing row \"{name}\"");
            }
            var ids = new List<int>();
            foreach (var name in t["items"].Keys)
            {
                if (Row("items", name) is not { } row)
                    continue;
                var category = Cell(row, "Category");
                var grade = IntCell(row, "Grade");
                if (category is not null && category != "General" && !ItemCategories.Contains(category))
                    Fail($"{row.Path}: unknown category \"{category}\"");
                // Ties the three facts together: a row with category Food and grade 3 must be
                // called Item_Food_3. General items are exempt.
                if (category is not null && category != "General" && grade is not null && name != $"Item_{category}_{grade}")
                    Fail($"{row.Path}: the name does not match category {category} and grade {grade}");
                // Covers the grades that rows really use, including any outside the range that
                // Progression checks.
                if (grade is { } g && !Has("presentexp", Key(g)))
                    Fail($"presentexp: missing key \"{Key(g)}\" for {name}");
                Cell(row, "ResourceName");
                if (IntCell(row, "Price") < 0)
                    Fail($"{row.Path}: negative price");
                if (IntCell(row, "ID") is { } id)
                    ids.Add(id);
            }
            // The upper end is the row count, so adding or deleting an item means keeping the IDs
            // contiguous.
            if (!ids.Order().SequenceEqual(Enumerable.Range(1, t["items"].Count)))
                Fail("items: the IDs are not 1 to the number of rows, each once");
        }

        private void Partners()
        {
            foreach (var name in RequiredPartners)
            {
                if (!Has("partners", name))
                    Fail($"partners: missing row \"{name}\"");
            }
            var ids = new List<int>();
            foreach (var name in t["partners"].Keys)
            {
                if (Row("partners", name) is not { } row)
                    continue;
                if (IntCell(row, "ID") is { } id)
                    ids.Add(id);
                Cell(row, "ResourceName");
                Cell(row, "AttackType");
                // Rarity_Total_Count is a member of the enum, so its name could parse; it is
                // refused separately because it is not a rarity a partner may have.
                if (Cell(row, "Rarity") is { } rarity
                    && (!ZZTableCells.TryParseEnumName<PartnerRarity>(rarity, out var r) || r == PartnerRarity.Rarity_Total_Count))
                    Fail($"{row.Path}: \"{rarity}\" is not a partner rarity");
                var like = IntCell(row, "LikeLevel");
                var love = IntCell(row, "LoveLevel");
                // Both bounds are strict: like 10 with love 20 passes, while like 1, or two equal
                // levels, fails.
                if (like is not null && love is not null && !(1 < like && like < love))
                    Fail($"{row.Path}: the like level must lie above 1 and below the love level");
                // Every partner carries both skills: the level-up box reads the like skill unchecked.
                PartnerSkill(Cell(row, "LikeSkill"), row.Path + "/LikeSkill");
                PartnerSkill(Cell(row, "LoveSkill"), row.Path + "/LoveSkill");
                var face = Cell(row, "FacePosition")?.Split(',');
                // Needs exactly two numbers, such as "0.5,-1", so a third part or an empty cell is
                // reported.
                if (face is null || face.Length != 2 || !face.All(f => ZZTableCells.TryParseFloat(f, out _)))
                    Fail($"{row.Path}: the face position is not x,y");
                var favourite = Cell(row, "FavoriteCategory");
                if (favourite is not null && !ItemCategories.Contains(favourite))
                    Fail($"{row.Path}: unknown favourite category \"{favourite}\"");
                if (Cell(row, "FavoriteItem") is { } item && !Has("items", item))
                    Fail($"{row.Path}: unknown favourite item \"{item}\"");
                foreach (var stage in StageNames)
                {
                    // Five columns for each of the three stages make fifteen required integer
                    // cells per partner.
                    foreach (var column in new[] { "AtkBase", "AtkInc", "AtkRate", "HPBase", "HPInc" })
                        IntCell(row, column + stage);
                }
            }
            if (!ids.Order().SequenceEqual(Enumerable.Range(1, t["partners"].Count)))
                Fail("partners: the IDs are not 1 to the number of rows, each once");

            // The values are the smallest number of names each table must hold; a larger table is
            // fine.
            var gacha = new Dictionary<string, int> { ["PlusTable"] = 24, ["RareTable"] = 3, ["SRTable"] = 3 };
            // Kept outside the loop so that it spans the three tables and shows a name listed in
            // more than one of them.
            var seen = new HashSet<string>();
            foreach (var (key, least) in gacha)
            {
                if (t["gachapartners"][key] is not ZZDataTable names)
                {
                    Fail($"gachapartners: missing table \"{key}\"");
                    continue;
                }
                if (names.Count < least)
                    Fail($"gachapartners/{key}: {names.Count} names, fewer than {least}");
                foreach (var name in names.Keys)
                {
                    if (!Has("partners", name))
                        Fail($"gachapartners/{key}: unknown partner \"{name}\"");
                    if (!seen.Add(name))
                        Fail($"gachapartners/{key}: \"{name}\" stands in two tables");
                }
            }
            // This is a list cell, the shape CheckStrings allows at the top level of gameflags, so
            // it is read by type and not through KeyCell.
            if (t["gameflags"]["PhoenixCheck"] is not IReadOnlyList<string> phoenix)
                Fail("gameflags: \"PhoenixCheck\" is not a list of partner names");
            else
            {
                foreach (var name in phoenix.Where(n => !Has("partners", n)))
                    Fail($"gameflags/PhoenixCheck: unknown partner \"{name}\"");
            }
        }

        /// <summary>
        /// Accepts one pair such as "PA_x=30" whose skill exists in partnerskills. An empty cell
        /// has only one part and fails, so a partner cannot go without either skill.
        /// </summary>
        private void PartnerSkill(string? cell, string where)
        {
            if (cell is null)
                return;
            var parts = cell.Split('=');
            if (parts.Length != 2 || !parts[0].StartsWith("PA_", StringComparison.Ordinal) || !IsSkill(parts[0]))
                Fail($"{where}: \"{cell}\" is not PA_skill=number of an existing partner skill");
            else if (Int(parts[1], where) <= 0)
                Fail($"{where}: \"{cell}\" has no positive rate or count");
        }

        private void Enemies()
        {
            foreach (var name in RequiredEnemies)
            {
                if (!Has("enemies", name))
                    Fail($"enemies: missing row \"{name}\"");
            }
            foreach (var name in t["enemies"].Keys)
            {
                if (Row("enemies", name) is not { } row)
                    continue;
                foreach (var column in EnemyColumns)
                    Cell(row, column);
                foreach (var column in new[] { "ID", "HPBase", "DefBase", "DefInc", "AtkBase", "CaptureBase", "CaptureInc", "GoldBase", "GoldInc", "AngryHP" })
                    IntCell(row, column);
                // These two growth columns may be empty, which counts as 0; the integer columns
                // above may not.
                IntCell(row, "HPInc", emptyIsZero: true);
                IntCell(row, "AtkInc", emptyIsZero: true);
                // NumberStyles.None admits digits only, so a sign, a space or a separator is
                // refused, and the value must fit into 32 bits: 4294967295 is the largest.
                if (Cell(row, "EXP") is { } exp && !uint.TryParse(exp, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
                    Fail($"{row.Path}/EXP: \"{exp}\" is not an unsigned integer");
                if (Cell(row, "DropPartner") is { } partner && partner != "None" && !Has("partners", partner))
                    Fail($"{row.Path}: unknown drop partner \"{partner}\"");
                // The entry count is kept because the range allowed for AttackStart depends on it.
                // Only this pattern matters there, not the angry one.
                var entries = Script(Cell(row, "AttackPattern"), row.Path + "/AttackPattern");
                Script(Cell(row, "AngryPattern"), row.Path + "/AngryPattern");
                // The buff may be empty or "None", unlike the two patterns, for which Script
                // reports an empty cell.
                if (Cell(row, "AngryBuff") is { Length: > 0 } buff && buff != "None")
                    Script(buff, row.Path + "/AngryBuff");
                // With three entries the allowed values are -1 to 2. If the pattern is missing or
                // empty the count is 0 and only -1 passes.
                if (IntCell(row, "AttackStart") is { } start && (start < -1 || start > entries - 1))
                    Fail($"{row.Path}: attack start {start} lies outside the {entries} entries of the pattern");
                var hpAt1 = IntCell(row, "HPBase");
                if (hpAt1 <= 0)
                    Fail($"{row.Path}: no hit points at level 1");
            }
        }

        private void MonsterTables()
        {
            for (var n = 1; n <= StretchCount; n++)
            {
                EnemyList(KeyCell("normalmonsters", Key(n)), "normalmonsters/" + Key(n));
                EnemyList(KeyCell("raremonsters", Key(n)), "raremonsters/" + Key(n));
                // "None" is accepted on stretches that are not a multiple of five. On stretch 5,
                // 10 and so on it goes to EnemyList, which rejects it as not name=number. A
                // missing key is null and has already been reported.
                var boss = KeyCell("bossmonsters", Key(n));
                // Every run ends at the boss 500 m after its waypoint.
                if (n % 5 == 0 || boss != "None")
                    EnemyList(boss, "bossmonsters/" + Key(n));
            }
            foreach (var table in new[] { "normalmonsterschallenge", "raremonsterschallenge" })
            {
                var count = t[table].Count;
                if (count == 0)
                    Fail($"{table}: empty");
                // Challenge keys start at 0 and may not have gaps: a table of 3 rows must have the
                // keys for 0, 1 and 2. Each cell is one bare enemy name without a weight.
                for (var n = 0; n < count; n++)
                {
                    if (KeyCell(table, Key(n)) is { } enemy && !Has("enemies", enemy))
                        Fail($"{table}/{Key(n)}: unknown enemy \"{enemy}\"");
                }
            }
            // Both challenge cells must be enemy lists: the challenge builder's boss test reads "None" as a boss.
            EnemyList(KeyCell("bossmonsterschallenge", Key(1)), "bossmonsterschallenge/" + Key(1));
            EnemyList(KeyCell("bossmonsterschallenge", Key(2)), "bossmonsterschallenge/" + Key(2));
        }

        private void Drops()
        {
            for (var n = 1; n <= StretchCount; n++)
            {
                // A stretch may be left out of this table, so only keys that are present are
                // checked; the tables below require each key.
                if (Has("boosterdroptable", Key(n)))
                    BoosterDropList(KeyCell("boosterdroptable", Key(n)), "boosterdroptable/" + Key(n), noneAllowed: true);
            }
            foreach (var kind in new[] { "Normal", "Rare", "Boss" })
            {
                // Keys go in steps of 500 up to the limit, such as Normal_500 and Normal_1000, for
                // each of the three kinds.
                for (var b = 500; b <= GameDefine._CurrentDistanceLimit_; b += 500)
                    BoosterDropList(KeyCell("enemyboosterdroptable", $"{kind}_{b}"), $"enemyboosterdroptable/{kind}_{b}", noneAllowed: true);
            }
            foreach (var box in new[] { "NormalBox", "RareBox", "XmasBox" })
            {
                var parts = KeyCell("boxdroptable", box)?.Split(',');
                if (parts is null)
                    continue;
                // The three values are told apart by position, and the names before "=" are not
                // checked. An item without exactly one "=" becomes null and is caught below.
                // ToList runs the parsing once, so later reads do not repeat its messages.
                var values = parts.Select(p => p.Split('=')).Select(p => p.Length == 2 ? Int(p[1], "boxdroptable/" + box) : null).ToList();
                if (values.Count != 3 || values.Any(x => x is null))
                {
                    Fail($"boxdroptable/{box}: not three name=number items");
                    continue;
                }
                // Position 0. The upper bound is one below the hand size, so a hand size of 5
                // would allow 1 to 4.
                if (values[0] is < 1 or > GameDefine._BoxHand_MaxSize_ - 1)
                    Fail($"boxdroptable/{box}: most misses {values[0]} must lie in 1 to {GameDefine._BoxHand_MaxSize_ - 1} to keep a five-card hand");
                if (values[1] is < 0 or > 100)
                    Fail($"boxdroptable/{box}: crystal percent {values[1]} outside 0 to 100");
                if (values[2] < 1)
                    Fail($"boxdroptable/{box}: gold factor below 1");
            }
            BoosterDropList(KeyCell("boxdroptable", "NormalBoxBooster"), "boxdroptable/NormalBoxBooster", noneAllowed: true);
            BoosterDropList(KeyCell("boxdroptable", "RareBoxBooster"), "boxdroptable/RareBoxBooster", noneAllowed: true);

            var sum = 0;
            // A missing or unreadable percentage counts as 0, so the remaining ones are still
            // added up. A sum below 100 is accepted.
            foreach (var key in RandomEventKeys)
                sum += Int(KeyCell("randomevents", key), "randomevents/" + key) ?? 0;
            if (sum > 100)
                Fail($"randomevents: the percentages add up to {sum}, so the last events are never reached");
        }

        private void Progression()
        {
            for (var n = 1; n <= StretchCount; n++)
                Int(KeyCell("partnerexpdroptable", Key(n)), "partnerexpdroptable/" + Key(n));
            // Starting at 0 means that level 1 needs at least 1.
            var previous = 0;
            for (var level = 1; level <= HighestPartnerLevel; level++)
            {
                // An unreadable level leaves the previous value as it was, so the next level is
                // compared with the last readable one.
                if (Int(KeyCell("partnerexp", Key(level)), "partnerexp/" + Key(level)) is not { } value)
                    continue;
                if (value <= previous)
                    Fail($"partnerexp/{Key(level)}: {value} does not rise above {previous}");
                // Updated even after a failure, so each value is measured against its neighbour:
                // 100, 50, 60 reports only the 50.
                previous = value;
            }
            foreach (var table in new[] { "partnerhpbonus", "partnerattackbonus" })
            {
                // No particular keys are required in the two bonus tables; whatever keys they hold
                // must have integer values, and an empty table passes.
                foreach (var key in t[table].Keys)
                    Int(KeyCell(table, key), table + "/" + key);
            }
            for (var grade = 1; grade <= GameDefine._MaxItemLevel_; grade++)
                Int(KeyCell("presentexp", Key(grade)), "presentexp/" + Key(grade));
            // Levels start at 0. With a highest level of 5, upgraderate needs 0 to 5 but
            // upgradeexp only 0 to 4, as the last level has no next one to reach.
            for (var level = 0; level <= GameDefine._MaxCardLevel_; level++)
            {
                if (KeyCell("upgraderate", Key(level)) is { } rate && !ZZTableCells.TryParseFloat(rate, out _))
                    Fail($"upgraderate/{Key(level)}: \"{rate}\" is not a number");
                if (level < GameDefine._MaxCardLevel_)
                    Int(KeyCell("upgradeexp", Key(level)), "upgradeexp/" + Key(level));
            }
            // The next key's presence means a level can still be raised.
            if (Has("upgraderate", Key(GameDefine._MaxCardLevel_ + 1)))
                Fail($"upgraderate: a key above the highest card level {GameDefine._MaxCardLevel_}");
        }

        private void Sounds()
        {
            foreach (var name in t["soundlist"].Keys)
            {
                if (!(name.StartsWith("SE_", StringComparison.Ordinal) || name.StartsWith("BGM_", StringComparison.Ordinal) || name.StartsWith("ENV_", StringComparison.Ordinal)))
                    Fail($"soundlist: \"{name}\" is not a sound name");
                // "audio/se/hit.ogg" passes, while "audio//hit.ogg" or a path ending in a slash
                // fails because it contains an empty segment. The file itself is not looked for.
                if (KeyCell("soundlist", name) is { } path && !IsContentPath(path, "audio/"))
                    Fail($"soundlist/{name}: \"{path}\" is not a plain path under audio/");
            }
        }

        /// <summary>A relative path of plain segments under <paramref name="folder"/>: no root, drive, "..", "." or backslash.</summary>
        private static bool IsContentPath(string path, string folder)
            => path.StartsWith(folder, StringComparison.Ordinal)
               && !path.Contains('\\') && !path.Contains(':')
               && path.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");
    }
}
