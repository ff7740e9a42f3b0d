using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// What every state of the battle and the walk (and the demo states) does the same way: the game
/// root and its records, the bus, switches, sounds, texts, scene loads and the common tables.
/// States use it with <c>using static Deckwalker.Game.GameFlow;</c>.
/// </summary>
internal static class GameFlow
{
    public const string BattleStart = nameof(ZZFSM_BattleStart);
    public const string CheckBattleEndTurn = nameof(ZZFSM_CheckBattleEndTurn);
    public const string PlayerTurn = nameof(ZZFSM_BattlePlayerTurn);
    public const string PartnerTurn = nameof(ZZFSM_BattlePartnerTurn);
    public const string EnemyTurn = nameof(ZZFSM_BattleEnemyTurn);
    public const string BattleEnd = nameof(ZZFSM_BattleEnd);
    public const string GameOver = nameof(ZZFSM_BattleGameOver);
    public const string DungeonWalk = nameof(ZZFSM_DungeonWalk);
    public const string DungeonPlayerTurn = nameof(ZZFSM_DungeonPlayerTurn);

    /// <summary>The game root: the one way every state reaches the records.</summary>
    public static ZZDP_Game Root => ZZDP_Game.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    public static ZZDP_Battle Battle => Root.battle!;

    public static ZZDP_Skills Skills => Root.skills!;

    public static void Broadcast(string tag, object? payload = null) => ZZScene.Instance?.BroadCastViewMessage(tag, payload);

    /// <summary>Asks the state machine on the controller's object (where the states live) for a switch.</summary>
    public static void SetState(string name) => ZZScene.Instance?.GameObject.SendMessage("SetState", name, SendMode.Required);

    /// <summary>Calls a handler by name on the scene controller's object.</summary>
    public static void CallController(string name) => ZZScene.Instance?.GameObject.SendMessage(name, null, SendMode.Quiet);

    /// <summary>Every flow sound is a one-off on the shared source.</summary>
    public static void PlayEffect(string name) => ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);

    public static string Text(string key) => ZZLocalizationManager.Localize(key);

    /// <summary>A looked-up text with its placeholders filled.</summary>
    public static string Format(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still shows its words.
            return text;
        }
    }

    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);

    public static void Touch(bool on) => Root.SetTouchEnable(on);

    public static void Save() => Root.SaveGameData();

    public static WaitForSeconds Wait(float seconds) => new(seconds);

    public static Hashtable Empty() => new();

    public static Hashtable Hp(int maxHp, int currentHp) => new() { ["maxHp"] = maxHp, ["currentHp"] = currentHp };

    public static Hashtable PlayerHp() => Hp(Player.maxHP, Player.currentHP);

    public static Hashtable Stun(int count) => new() { ["stunCount"] = count };

    /// <summary>Adds the enemy's HP to a hit table, which then goes on to the HP gauge.</summary>
    public static Hashtable WithEnemyHp(Hashtable table)
    {
        ZZDP_Enemy e = Battle.enemy!;
        table["maxHp"] = e.maxHP;
        table["currentHp"] = e.currentHP;
        return table;
    }

    public static Hashtable PlayerStatus()
    {
        Hashtable t = PlayerHp();
        t["activeSkills"] = Skills.activeSkills;
        return t;
    }

    public static Hashtable Title(string name, float titleTime, float moveTime) =>
        new() { ["name"] = name, ["delay"] = 0.0f, ["titleTime"] = titleTime, ["moveTime"] = moveTime };

    public static void RefreshCurrentHand() => Broadcast("RefreshCurrentHand", Player.GetHandCardsHashtables());
}
