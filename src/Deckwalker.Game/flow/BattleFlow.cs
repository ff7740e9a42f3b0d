using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>What every battle state does the same way: the records, the bus, switches and sounds.</summary>
internal static class BattleFlow
{
    public const string BattleStart = nameof(ZZFSM_BattleStart);
    public const string CheckBattleEndTurn = nameof(ZZFSM_CheckBattleEndTurn);
    public const string PlayerTurn = nameof(ZZFSM_BattlePlayerTurn);
    public const string PartnerTurn = nameof(ZZFSM_BattlePartnerTurn);
    public const string EnemyTurn = nameof(ZZFSM_BattleEnemyTurn);
    public const string BattleEnd = nameof(ZZFSM_BattleEnd);
    public const string GameOver = nameof(ZZFSM_BattleGameOver);
    public const string DungeonWalk = "ZZFSM_DungeonWalk";

    public static ZZDP_Game Root => ZZDP_Game.Instance;

    public static void Broadcast(string tag, object? payload = null) => ZZScene.Instance?.BroadCastViewMessage(tag, payload);

    /// <summary>Asks the state machine on the controller's object (where the states live) for a switch.</summary>
    public static void SetState(Component state, string name) => state.GameObject.SendMessage("SetState", name, SendMode.Required);

    /// <summary>Every sound of the battle is a one-off on the shared source.</summary>
    public static void PlayEffect(string name) => ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);

    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);

    public static WaitForSeconds Wait(float seconds) => new(seconds);

    public static Hashtable Empty() => new();

    public static Hashtable Hp(int maxHp, int currentHp) => new() { ["maxHp"] = maxHp, ["currentHp"] = currentHp };

    public static Hashtable PlayerHp()
    {
        ZZDP_Player p = Root.player!;
        return Hp(p.maxHP, p.currentHP);
    }

    public static Hashtable Stun(int count) => new() { ["stunCount"] = count };

    /// <summary>Adds the enemy's HP to a hit table, which then goes on to the HP gauge.</summary>
    public static Hashtable WithEnemyHp(Hashtable table)
    {
        ZZDP_Enemy e = Root.battle!.enemy!;
        table["maxHp"] = e.maxHP;
        table["currentHp"] = e.currentHP;
        return table;
    }

    public static Hashtable PlayerStatus()
    {
        Hashtable t = PlayerHp();
        t["activeSkills"] = Root.skills!.activeSkills;
        return t;
    }

    public static Hashtable Title(string name, float titleTime, float moveTime) =>
        new() { ["name"] = name, ["delay"] = 0.0f, ["titleTime"] = titleTime, ["moveTime"] = moveTime };

    public static void RefreshCurrentHand() => Broadcast("RefreshCurrentHand", Root.player!.GetHandCardsHashtables());
}
