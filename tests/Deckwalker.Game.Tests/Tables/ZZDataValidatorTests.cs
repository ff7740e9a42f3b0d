/*
 * Checks that the table validator reports damaged game data. Each test takes the texts from
 * TableSet, damages one table, builds a container from them and looks for the expected words among
 * the problems. Most damage is written as short change strings in Faults, which Apply carries out
 * on the parsed JSON. A key written twice cannot be made that way, because a JSON object node
 * holds a key only once, so that test edits the raw text.
 */
using System.Text.Json.Nodes;

namespace Deckwalker.Game.Tests.Tables;

public class ZZDataValidatorTests
{
    /// <summary>
    /// Each row is one case of the theory below. The expected text is only a part of the problem
    /// line, enough to tell it from others. The last row has an empty change, which stands for
    /// replacing the whole table.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // table, change (path = value, or path removed), expected problem text
        { "jobs", "-ElementalMaster", "missing row \"ElementalMaster\"" },
        { "jobs", "DungeonExplorer/BaseSkill=PS_Vitality", "is not an active skill row" },
        { "jobs", "HolyGuardian/ID=9", "the IDs are not 1 to the number of jobs" },
        { "upgraderate", "Item 51=400", "a key above the highest card level" },
        { "upgraderate", "-Item 0", "upgraderate: missing key \"Item 0\"" },
        { "bossmonsterschallenge", "Item 1=None", "bossmonsterschallenge/Item 1" },
        { "bossmonsters", "Item 10=None", "bossmonsters/Item 10" },
        { "normalmonsters", "Item 3=E_Nobody=10", "unknown enemy \"E_Nobody\"" },
        { "normalmonsters", "-Item 60", "normalmonsters: missing key \"Item 60\"" },
        { "normalmonsterschallenge", "-Item 0", "missing key \"Item 0\"" },
        { "enemies", "E_Rabbit/AttackStart=9", "attack start 9" },
        { "enemies", "E_Rabbit/AttackPattern=ES_Nope=50", "unknown enemy skill \"ES_Nope\"" },
        { "enemies", "E_Rabbit/HPBase=#30", "\"HPBase\" is not a string cell" },
        { "enemies", "E_Rabbit/DropPartner=P_Nobody", "unknown drop partner" },
        { "enemies", "-E_Mimic", "missing row \"E_Mimic\"" },
        { "cardpacks", "X_Pack/ID=1", "neither a main deck" },
        { "cardpacks", "B_Sword1/Cards=30_Attack_150=1", "booster distance 30" },
        { "cardpacks", "M_DungeonExplorer/Cards=10_Attack_100=19", "holds 19 cards" },
        { "cardpacks", "B_Sword1/Cards=10_Slash_150=1", "is not distance_Type_value=count" },
        { "gachapartners", "PlusTable/P_Dragon=1", "stands in two tables" },
        { "partnerexp", "Item 5=0", "does not rise" },
        { "partners", "P_Fairy/LikeSkill=", "is not PA_skill=number" },
        { "partners", "P_Fairy/Rarity=Legendary", "is not a partner rarity" },
        { "partners", "P_Fairy/FacePosition=1,5;2", "the face position is not x,y" },
        { "partners", "-P_Valkyrie", "missing row \"P_Valkyrie\"" },
        { "items", "-Item_Jewel_10", "missing row \"Item_Jewel_10\"" },
        { "items", "Item_Food_1/Grade=2", "does not match category Food and grade 2" },
        { "randomevents", "Gold=90", "add up to" },
        { "boxdroptable", "NormalBox=Miss=5,Crystal=10,Gold=1", "most misses 5" },
        { "soundlist", "SE_UI_Back=audio/../../secret", "is not a plain path under audio/" },
        { "soundlist", "SE_UI_Back=/etc/audio/x", "is not a plain path under audio/" },
        { "activeskills", "AS_Cure/SkillSelector=asNothing:", "names no handler" },
        { "activeskills", "AS_Cure/Target=Everyone", "is not a SkillTarget" },
        { "passiveskills", "-PS_GoldSense", "no row uses the handler psGoldUp" },
        { "jobskilltable", "DungeonExplorer/Item 1=AS_FirstAid=50", "the base skill \"AS_FirstAid\" would be offered" },
        { "jobskilltable", "DungeonExplorer/Item 1=AS_GreaterHeal=50", "has prerequisites" },
        { "jobskilltable", "-SwordDancer", "missing row \"SwordDancer\"" },
        { "enemyboosterdroptable", "-Boss_6000", "missing key \"Boss_6000\"" },
        { "gameflags", "PhoenixCheck=P_Nobody", "is not a list of partner names" },
        { "jobs", "", "jobs: the text is missing or not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_table_is_reported(string table, string change, string expected)
    {
        var texts = TableSet.Texts();
        // The empty change gives an array where an object belongs. Apply could not do this, since
        // it edits inside an object.
        texts[table] = change.Length == 0 ? "[]" : Apply(texts[table], change);

        var problems = ZZDataValidator.Validate(ZZDataContainer_BRW.FromTexts(texts));

        // One matching problem is enough. A single change can upset several rules at once, so the
        // list is not compared as a whole.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_written_twice_is_reported()
    {
        var texts = TableSet.Texts();
        // One edit causes two faults: renaming "Item 2" to "Item 1" doubles one key and loses the
        // other. Both problem lines are compared in full here.
        texts["presentexp"] = texts["presentexp"].Replace("\"Item 2\"", "\"Item 1\"", StringComparison.Ordinal);

        var problems = ZZDataValidator.Validate(ZZDataContainer_BRW.FromTexts(texts));

        Assert.Contains("presentexp: \"Item 1\" appears more than once", problems);
        Assert.Contains("presentexp: missing key \"Item 2\"", problems);
    }

    /// <summary>"-a/b" removes the key b of a; "a/b=v" sets it (a value "#n" as a JSON number).</summary>
    private static string Apply(string text, string change)
    {
        var root = JsonNode.Parse(text)!.AsObject();
        var remove = change.StartsWith('-');
        var body = remove ? change[1..] : change;
        // Only the first equals sign splits, so a value may hold more of them:
        // "E_Rabbit/AttackPattern=ES_Nope=50" sets AttackPattern to "ES_Nope=50". For a removal,
        // -1 makes the whole body the path.
        var assign = remove ? -1 : body.IndexOf('=');
        // The value is cut off before the split at slashes, so slashes in it survive:
        // "SE_UI_Back=audio/../../secret" has the single path part "SE_UI_Back".
        var path = (assign < 0 ? body : body[..assign]).Split('/');
        var value = assign < 0 ? null : body[(assign + 1)..];
        var node = root;
        // Walks to the parent of the last part; with a one-part path there are no steps and the
        // parent is the root. A missing parent is created, so a change can add a row the table
        // lacks.
        foreach (var part in path[..^1])
        {
            if (node[part] is null)
                node[part] = new JsonObject();
            node = node[part]!.AsObject();
        }
        // "HPBase=#30" writes the bare number 30, which makes a cell of the wrong kind. Without
        // the "#" a value is written as a string, so "ID=9" gives "9" in quotes.
        if (remove)
            node.Remove(path[^1]);
        else
            node[path[^1]] = value!.StartsWith('#') ? JsonValue.Create(int.Parse(value[1..], System.Globalization.CultureInfo.InvariantCulture)) : JsonValue.Create(value);
        return root.ToJsonString();
    }
}
