/*
 * Holds the numbers and flags that the rule methods of the same class read and change as a fight
 * moves from player to partner to enemy. PrepareBattle resets the per-fight values, records the
 * "prev" values and then creates the enemy. Card rules fill the guard, counter and charge, and the
 * turn cleanups clear what must not reach the next turn. The properties pass straight through to
 * the fields without checks.
 */
namespace Deckwalker.Game;

/// <summary>The state of the running battle, saved so that an interrupted battle resumes.</summary>
public partial class ZZDP_Battle
{
    public ZZDP_Enemy? enemy;
    /// <summary>
    /// Zero means no guard. A counter card sets 1 to arm it, and the enemy's hit then replaces that
    /// with the halved damage.
    /// </summary>
    public int guardValue;
    /// <summary>
    /// With 50 set by the card, a spread hit of 31 is halved to 15 and raises this to 65.
    /// </summary>
    public int counterValue;
    public int chargeValue;
    public BattleTurn currentTurn = (BattleTurn)(-1);
    public bool isAmbush;
    public float skillRate = 1.0f;
    /// <summary>
    /// Must be set before PrepareBattle, which picks the enemy by it and does not reset it.
    /// </summary>
    public GameDefine.MonsterType type = GameDefine.MonsterType.MT_Normal;
    public float attackEnhance = 1.0f;
    public float counterEnhance = 1.0f;
    public float healEnhance = 1.0f;
    public float chargeEnhance = 1.0f;
    public int expObtained;
    public int goldObtained;
    public bool bPartnerLevelUp;
    public bool isInBattle;
    public bool isAdvertisementContinueAvailable = true;
    /// <summary>
    /// LoadBattleInfo copies the partner's values only when there is a partner; otherwise the
    /// earlier ones stay.
    /// </summary>
    public int prevPartnerLevel;
    public int prevPartnerLimitBreakLevel;
    public int prevPartnerAttack;
    public int prevPartnerHP;
    /// <summary>
    /// Taken before the fight, because a boss win can raise the player's waypoint.
    /// </summary>
    public int prevWaypoint;
    public ZZDP_Partner? dropPartner;
    public bool isDoubleAttack;

    public ZZDP_Enemy? Enemy { get => enemy; set => enemy = value; }

    public int GuardValue { get => guardValue; set => guardValue = value; }

    public int CounterValue { get => counterValue; set => counterValue = value; }

    public int ChargeValue { get => chargeValue; set => chargeValue = value; }

    public BattleTurn CurrentTurn { get => currentTurn; set => currentTurn = value; }

    public bool IsAmbush { get => isAmbush; set => isAmbush = value; }

    public float SkillRate { get => skillRate; set => skillRate = value; }

    public GameDefine.MonsterType Type { get => type; set => type = value; }

    public float AttackEnhance { get => attackEnhance; set => attackEnhance = value; }

    public float CounterEnhance { get => counterEnhance; set => counterEnhance = value; }

    public float HealEnhance { get => healEnhance; set => healEnhance = value; }

    public float ChargeEnhance { get => chargeEnhance; set => chargeEnhance = value; }

    public int ExpObtained { get => expObtained; set => expObtained = value; }

    public int GoldObtained { get => goldObtained; set => goldObtained = value; }

    public bool BPartnerLevelUp { get => bPartnerLevelUp; set => bPartnerLevelUp = value; }

    public bool IsInBattle { get => isInBattle; set => isInBattle = value; }

    public bool IsAdvertisementContinueAvailable { get => isAdvertisementContinueAvailable; set => isAdvertisementContinueAvailable = value; }

    public int PrevPartnerLevel { get => prevPartnerLevel; set => prevPartnerLevel = value; }

    public int PrevPartnerLimitBreakLevel { get => prevPartnerLimitBreakLevel; set => prevPartnerLimitBreakLevel = value; }

    public int PrevPartnerAttack { get => prevPartnerAttack; set => prevPartnerAttack = value; }

    public int PrevPartnerHP { get => prevPartnerHP; set => prevPartnerHP = value; }

    public int PrevWaypoint { get => prevWaypoint; set => prevWaypoint = value; }

    public ZZDP_Partner? DropPartner { get => dropPartner; set => dropPartner = value; }

    public bool IsDoubleAttack { get => isDoubleAttack; set => isDoubleAttack = value; }
}
