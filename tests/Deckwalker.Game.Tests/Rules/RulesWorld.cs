using Deckwalker.Engine;
using Deckwalker.Game.Tests.Tables;

namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// A game root on the shipped tables, with its own engine runtime (fixed seed, in-memory
/// preferences), and a plain battle: hero attack 1000 (card values deal their own value),
/// 500 of 1000 HP, an enemy of 1000 HP, attack 100 and no defence, and no spread unless a test
/// scripts the rolls. Disposing it puts the process-wide root and tables back.
/// </summary>
internal sealed class RulesWorld : IDisposable
{
    /// <summary>A spread roll that leaves the damage unchanged.</summary>
    public const double NoSpread = 10000;

    private static readonly ZZDataContainer_BRW Shipped = TableSet.Load();

    public RulesWorld(ZZDataContainer_BRW? tables = null, int seed = 7)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, LogToConsole = false, LogToFile = false, Clock = new FakeClock(new DateTime(2026, 1, 1)) });
        GameStatics.Reset();
        ZZDataContainer_BRW.Install(tables ?? Shipped);
        ZZGlobalSingletonData<ZZDP_Game>.Instance = new ZZDP_Game();
        Root.Init();

        Player.attack = 1000;
        Player.maxHP = 1000;
        Player.currentHP = 500;
        Battle.enemy = new ZZDP_Enemy("E_Rabbit");
        SetEnemy(hp: 1000, attack: 100, defence: 0);
        Battle.LoadBattleInfo();
        setupDraws = Random.DrawCount;
    }

    private readonly long setupDraws;

    /// <summary>Random draws made since the world was set up.</summary>
    public long Draws => Random.DrawCount - setupDraws;

    public Runtime Runtime { get; }

    public ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    public ZZDP_Player Player => Root.player!;

    public ZZDP_Battle Battle => Root.battle!;

    public ZZDP_Skills Skills => Root.skills!;

    public ZZDP_Dungeon Dungeon => Root.dungeon!;

    public ZZDP_Enemy Enemy => Battle.enemy!;

    public ZZDP_Partner Partner => Player.currentPartner!;

    public RandomSource Random => Runtime.Random;

    public static ZZDataContainer_BRW ShippedTables => Shipped;

    /// <summary>A container of the shipped texts with some tables replaced.</summary>
    public static ZZDataContainer_BRW TablesWith(params (string Name, string Json)[] replaced)
    {
        var texts = TableSet.Texts();
        foreach (var (name, json) in replaced)
            texts[name] = json;
        return ZZDataContainer_BRW.FromTexts(texts);
    }

    public void SetEnemy(int hp, int attack, int defence)
    {
        Enemy.maxHP = Enemy.currentHP = hp;
        Enemy.attack = attack;
        Enemy.defence = defence;
    }

    public void Script(params double[] rolls) => Random.Script(rolls);

    /// <summary>A skill record of any selector and arguments (made from a real row, then changed).</summary>
    public static ZZDP_Skill Skill(string selector, string arg1 = "", string arg2 = "", string name = "ES_Attack")
        => new(name) { selectorSkill = selector, arg1 = arg1, arg2 = arg2 };

    public static ZZDP_Card Card(ZZDP_Card.CardBattleType type, int value) => new((int)type, 0, 10, value);

    public void Dispose()
    {
        Runtime.Random.ClearScript();
        Runtime.Dispose();
        GameStatics.Reset();
    }
}
