using Deckwalker.Game.Tests.Records;
using HLVFramework.Data;
using static Deckwalker.Game.DungeonEventType;
using static Deckwalker.Game.GameDefine.MonsterType;
using static Deckwalker.Game.Tests.Dungeon.RunChecks;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>
/// Plays whole runs through the rules alone, in the order the dungeon walk and the battle
/// states call them, with a simple policy: walk with the first card of the hand; in battle heal
/// when low, else the strongest attack, else charge, counter, heal; the ready heal, damage, stun, shield, chain-attack and treasure skills;
/// the first level-up offer; one card of every box; give up on a defeat. The hero is given the
/// camp progress expected at the waypoint's stage (card upgrades, partner level, collection
/// bonus). Every step checks the invariants of a run and of a battle and throws on a broken one.
/// </summary>
internal sealed class RunSimulator
{
    public const int ChallengeStart = -1;

    private const int MaxMoves = 400;
    private const int MaxBattleTurns = 300;

    private readonly GameWorld world;

    private bool standOff;

    public RunSimulator(GameWorld world) => this.world = world;

    public sealed record Outcome(bool Won, int Metres, int Battles, bool ReachedBoss, float HpAtBoss, bool StandOff);

    private static ZZDP_Game Root => GameWorld.Root;

    private static ZZDP_Player P => Root.player!;

    private static ZZDP_Dungeon D => Root.dungeon!;

    private static ZZDP_Battle B => Root.battle!;

    private static ZZDP_Skills K => Root.skills!;

    /// <summary>The stage whose camp progress a start assumes: the waypoint's, and the last one for the challenge run.</summary>
    public static int StageOf(int start) => start == ChallengeStart ? 12 : (start / 500) + 1;

    /// <summary>One run from a waypoint's metres (or the challenge run) with a job, on its own seed.</summary>
    public Outcome Run(int start, string job, int seed)
    {
        NewHero(start, job, seed);
        standOff = false;
        bool challenge = start == ChallengeStart;
        D.type = challenge ? DungeonType.DT_Challenge : DungeonType.DT_Normal;
        D.wayPointDistance = challenge ? 0 : start;
        D.ProcessWaypoint();
        string what = $"run from {(challenge ? "the challenge" : start + " m")} as {job}, seed {seed}";
        if (challenge)
        {
            ChallengeQueue(D.eventQueue, what);
        }
        else
        {
            OrdinaryQueue(D.eventQueue, what);
        }

        int origin = D.currentDistance;
        int end = origin + (challenge ? GameDefine._ChallengeMode_Distance_ : ZZDP_Dungeon.StagePositions * ZZDP_Dungeon.SlotMetres);
        var queue = D.eventQueue.ToList();
        D.PrepareDungeon();
        Root.mode = GameMode.GM_Dungeon;
        P.RefillHandCards();
        D.justEntered = false;

        int battles = 0;
        bool reachedBoss = false;
        float hpAtBoss = 0;
        for (int move = 0; move < MaxMoves; move++)
        {
            PlayerTurnStart(afterSkill: false);
            UseSkills(battle: false);
            int toBox = D.GetCountToNextBox();
            if (toBox > 0 && UseSkill("asFindTreasure:"))
            {
                D.distanceMoved = 5 * toBox;
            }
            else
            {
                Check(P.Hand.Count > 0, what, "an empty hand in the dungeon");
                ZZDP_Card card = P.Hand[0];
                P.RemoveHandCardAt(0);
                D.lastSelectedCard = card;
                D.distanceMoved = card.CardDistance;
            }

            int metres = D.CalculateDistance(D.distanceMoved);
            Check(metres >= 0 && metres % 5 == 0, what, $"a move of {metres} m");
            D.currentDistance += metres;
            D.currentEventIndex += metres / 5;

            Check(D.eventQueue.SequenceEqual(queue), what, "the queue changed during the run");
            Check(D.currentDistance == origin + (5 * D.currentEventIndex), what, "distance and slot disagree");
            Check(D.currentDistance <= end && D.currentDistance <= GameDefine._CurrentDistanceLimit_, what, $"walked to {D.currentDistance} m");
            DungeonEventType e = D.eventQueue[D.currentEventIndex];
            if (e == ET_Invalid)
            {
                e = D.CreateRandomEvent();
            }

            Check(IsValidEvent(e), what, $"event {e}");
            Check(e != ET_MonsterBoss || D.currentDistance == end, what, $"a boss at {D.currentDistance} m");

            int reached = D.currentDistance;
            if (e == ET_MonsterBoss)
            {
                reachedBoss = true;
                hpAtBoss = (float)P.currentHP / P.maxHP;
            }

            bool? result = Event(e, what, ref battles);
            CheckHero(what);
            if (result is bool won)
            {
                Check(!won || e == ET_MonsterBoss, what, $"won the run on {e}");
                return Finish(new Outcome(won, reached - origin, battles, reachedBoss, hpAtBoss, standOff));
            }
        }

        throw new Xunit.Sdk.XunitException($"{what}: no end after {MaxMoves} moves, at {D.currentDistance} m");
    }

    private void NewHero(int start, string job, int seed)
    {
        ZZGlobalSingletonData<ZZDP_Game>.Instance = null;
        world.Random.Seed(seed);
        world.NewGame();

        int s = StageOf(start);
        ZZDP_Job j = P.FindJobByName(job)!;
        j.isAvailable = true;
        P.SetCurrentJobByIndex(P.jobPool.IndexOf(j));
        P.levelAttack = P.levelCounter = P.levelHeal = P.levelCharge = Math.Max(0, (4 * s) - 3);
        P.currentWaypoint = start == ChallengeStart ? 5500 : start;

        ZZDP_Partner fairy = P.currentPartner!;
        SetLevel(fairy, Math.Min(8 + (4 * s), fairy.MaxLevel));
        for (int i = 0; i < 2 * Math.Max(0, s - 4); i++)
        {
            var raised = new ZZDP_Partner("P_Fairy");
            SetLevel(raised, raised.MaxLevel);
            P.partnerPool.Add(raised);
        }
    }

    private static void SetLevel(ZZDP_Partner partner, int level)
    {
        partner.currentAffection = level <= 1 ? 0 : ZZTableCells.ParseInt(ZZDataContainer_BRW.Instance!.Partnerexp!.GetString(ZZDataTable.ItemKey(level - 1)));
        partner.ProcessCurrentLevel();
    }

    /// <summary>What the walk does on the slot; true or false when the run ended (won, lost), null to walk on.</summary>
    private bool? Event(DungeonEventType e, string what, ref int battles)
    {
        switch (e)
        {
            case ET_Monster:
            case ET_MonsterRare:
            case ET_MonsterBoss:
            case ET_BoxMimic:
            case ET_BoxMimicPlus:
                battles++;
                GameDefine.MonsterType type = e switch
                {
                    ET_Monster => MT_Normal,
                    ET_MonsterRare => MT_Rare,
                    ET_MonsterBoss => MT_Boss,
                    ET_BoxMimic => MT_Mimic,
                    _ => MT_MimicPlus,
                };
                return Battle(type, ambush: e is ET_BoxMimic or ET_BoxMimicPlus, what);
            case ET_Box:
            case ET_BoxRare:
                Box(e == ET_BoxRare ? GameDefine.BoxType.BxT_Rare : GameDefine.BoxType.BxT_Normal);
                break;
            case ET_HealFull:
                D.ProcessPlayerHealFull();
                break;
            case ET_Gold:
                D.ProcessEventGold();
                break;
            case ET_Crystal:
                D.ProcessEventCrystal();
                break;
            case ET_Charge:
                D.ProcessEventCharge();
                break;
            case ET_Love:
                D.ProcessEventLove();
                break;
            case ET_Item:
                D.ProcessItemDropNormal();
                break;
            case ET_Booster:
                if (ZZDataContainer_BRW.Instance!.Boosterdroptable!.TryGetString(ZZDataTable.ItemKey((D.currentDistance / 100) + 1), out string cell))
                {
                    new ZZDP_CardPacks().ProcessBoosterDropWithString(cell);
                }

                break;
            case ET_Exp:
                D.ProcessEventExp();
                if (P.level < GameDefine._BW_MaxLevel_ && P.currentExp == P.nextExp)
                {
                    LevelUp();
                }

                break;
            case ET_Invalid:
                break;
            default:
                throw new Xunit.Sdk.XunitException($"{what}: no handling for {e}");
        }

        return null;
    }

    private static void Box(GameDefine.BoxType box)
    {
        Root.mode = GameMode.GM_Box;
        D.prepareBoxWithType(box);
        P.ShuffleBoxHand();
        switch (P.handBox[0])
        {
            case ZZDP_Card.CardBoxType.Gold:
                P.gold += D.CalculateCurrentGold();
                break;
            case ZZDP_Card.CardBoxType.Crystal:
                D.ProcessEventCrystal();
                break;
            case ZZDP_Card.CardBoxType.Item:
                _ = box == GameDefine.BoxType.BxT_Rare ? D.ProcessItemDropRare() : D.ProcessItemDropNormal();
                break;
            case ZZDP_Card.CardBoxType.Booster:
                string key = box == GameDefine.BoxType.BxT_Rare ? "RareBoxBooster" : "NormalBoxBooster";
                new ZZDP_CardPacks().ProcessBoosterDropWithString(ZZDataContainer_BRW.Instance!.Boxdroptable!.GetString(key));
                break;
        }

        Root.mode = GameMode.GM_Dungeon;
    }

    /// <summary>One battle turn by turn in the dispatcher's order; true when won, false when lost, null when the enemy fled.</summary>
    private bool? Battle(GameDefine.MonsterType type, bool ambush, string what)
    {
        Root.mode = GameMode.GM_Battle;
        B.isAmbush = ambush;
        B.type = type;
        B.PrepareBattle();
        B.isInBattle = true;
        B.dropPartner = B.ProcessPartnerObtain();
        ZZDP_Enemy enemy = B.enemy!;
        string fight = $"{what}, {type} {enemy.name} at {D.currentDistance} m";
        Check(enemy.currentHP > 0, fight, "an enemy without HP");
        gainsBefore = Gains();

        bool enemyFirst = B.isAmbush || enemy.isAmbush;
        bool afterSkill = false;
        for (int turn = 0; turn < MaxBattleTurns; turn++)
        {
            if (!enemyFirst)
            {
                if (K.playerStunCounter >= 1)
                {
                    K.playerStunCounter--;
                }
                else
                {
                    PlayerTurnStart(afterSkill);
                    afterSkill = UseSkills(battle: true);
                    if (Over(fight) is bool r0)
                    {
                        return End(r0, type);
                    }

                    if (P.Hand.Count(c => c.battleCardType == CardType.Attack) >= 2 && UseSkill("asChainAttack:"))
                    {
                        // Every attack card at once; neither the partner nor the enemy acts after it.
                        while (P.Hand.FirstOrDefault(c => c.battleCardType == CardType.Attack) is { } attack)
                        {
                            P.Hand.Remove(attack);
                            B.ProcessPlayerAttackWithCard(attack);
                        }

                        if (Over(fight) is bool rc)
                        {
                            return End(rc, type);
                        }

                        B.EnemyTurnCleanup();
                        continue;
                    }

                    PlayCard();
                    if (Over(fight) is bool r1)
                    {
                        return End(r1, type);
                    }

                    B.PlayerTurnCleanup();
                }

                if (K.partnerStunCounter >= 1)
                {
                    K.partnerStunCounter--;
                }
                else
                {
                    PartnerTurn();
                    if (Over(fight) is bool r2)
                    {
                        return End(r2, type);
                    }
                }

                B.PartnerTurnCleanup();
                if (K.enemyStunCounter >= 1)
                {
                    K.enemyStunCounter--;
                    B.EnemyTurnCleanup();
                    continue;
                }
            }

            enemyFirst = false;
            EnemyTurn();
            if (Over(fight) is bool r3)
            {
                return End(r3, type);
            }

            if (K.enemySkill == EnemySkillType.kEnemySkillType_Flee)
            {
                Check(type != MT_Boss, fight, "a boss fled");
                B.ProcessBattleCleanup();
                B.isInBattle = false;
                Root.mode = GameMode.GM_Dungeon;
                return null;
            }

            if (K.enemySkill == EnemySkillType.kEnemySkillType_DoubleAttack)
            {
                B.DoubleAttackCleanup();
                B.isDoubleAttack = false;
                if (Over(fight) is bool r4)
                {
                    return End(r4, type);
                }
            }

            B.EnemyTurnCleanup();
        }

        // A healing enemy can outlast a weak hero; the player gives up.
        standOff = true;
        return End(false, type);
    }

    private static bool? Over(string fight)
    {
        ZZDP_Enemy e = B.enemy!;
        Check(e.currentHP >= 0 && e.currentHP <= e.maxHP, fight, $"enemy HP {e.currentHP} of {e.maxHP}");
        CheckHero(fight);
        Check(K.playerStunCounter >= 0 && K.partnerStunCounter >= 0 && K.enemyStunCounter >= 0, fight, "a negative stun");
        Check(B.chargeValue >= 0 && B.counterValue >= 0 && B.guardValue >= 0, fight, $"charge {B.chargeValue}, counter {B.counterValue}, guard {B.guardValue}");
        Check(e.attackCount >= 0, fight, $"script position {e.attackCount}");
        Check(Gains() == gainsBefore, fight, "experience, affection, items or boosters without a victory");
        if (P.currentHP <= 0)
        {
            return false;
        }

        return e.currentHP <= 0 ? true : null;
    }

    /// <summary>The end of a battle: the victory chain's rules, or the result screen after a defeat. True or false ends the run.</summary>
    private static bool? End(bool won, GameDefine.MonsterType type)
    {
        if (!won)
        {
            P.gold += D.CalculateDungeonClearGold();
            D.ProcessDungeonExit();
            return false;
        }

        B.ProcessBattleCleanup();
        B.processEnemyLoot();
        bool challenge = D.type == DungeonType.DT_Challenge;
        if (challenge)
        {
            P.CurrentHP = P.currentHP + (int)(P.maxHP * GameDefine._Challenge_Heal_Percent_);
        }
        else
        {
            B.ProcessItemDrops();
            B.ProcessBoosterDrop();
        }

        if (B.ProcessLevelUp() && type != MT_Boss)
        {
            LevelUp();
        }

        B.ProcessPartnerLimitBreak();
        D.CheckForDistanceUnlock();
        if (P.CheckForPhoenix())
        {
            P.partnerPool.Add(new ZZDP_Partner("P_Phoenix"));
        }

        B.isInBattle = false;
        Root.mode = GameMode.GM_Dungeon;
        if (type != MT_Boss)
        {
            return null;
        }

        if (!challenge)
        {
            D.IncrementCurrentDungeonClearCount();
            P.gold += D.CalculateDungeonClearGold();
        }

        return true;
    }

    private static void LevelUp()
    {
        D.ProcessPlayerLevelUp();
        K.ProcessLevelUpSelectPool();
        if (K.levelUpSelectPool.Count > 0)
        {
            K.AddLevelUpSkillWithIndex(0);
        }
    }

    /// <summary>Cool-downs, natural healing and the draw at every player turn, in the dungeon and in battle.</summary>
    private static void PlayerTurnStart(bool afterSkill)
    {
        if (!afterSkill)
        {
            K.AdjustCoolTime(1);
            ZZDP_Skill? regeneration = K.SearchPassiveSkill("psHeal:");
            if (regeneration is not null)
            {
                D.ProcessPlayerHealWithAmount(ZZTableCells.ParseInt(regeneration.arg1!));
            }
        }

        if (P.CheckForDraw())
        {
            P.RefillHandCards();
        }

        Check(P.Hand.Count <= Math.Max(P.maxHandSize, 1), "player turn", $"{P.Hand.Count} cards in hand");
        B.currentTurn = BattleTurn.BT_Player;
    }

    /// <summary>
    /// The hero's ready skills that need no choice: a heal below half HP, and in battle the damage,
    /// stun and damage-reduction skills. They take no card, so the card play follows; true when a
    /// skill was used (the next turn then starts without cool-down or natural healing).
    /// </summary>
    private static bool UseSkills(bool battle)
    {
        bool used = false;
        if (P.currentHP * 2 < P.maxHP)
        {
            used |= UseSkill("asHeal:");
        }

        if (battle)
        {
            foreach (string selector in new[] { "asInflictDamage:", "asDrain:", "asStun:", "asReduceDamage:" })
            {
                used |= B.enemy!.currentHP > 0 && UseSkill(selector);
            }
        }

        return used;
    }

    private static bool UseSkill(string selector)
    {
        for (int i = 0; i < K.activeSkills.Count; i++)
        {
            ZZDP_Skill? skill = K.activeSkills[i];
            if (skill is not null && skill.selectorSkill == selector && skill.currentCoolTime >= skill.maxCoolTime && K.IsSkillAvailable(skill))
            {
                K.ExecuteActiveSkillAtIndex(i);
                skill.CurrentCoolTime = 0;
                return true;
            }
        }

        return false;
    }

    private static void PlayCard()
    {
        RecordList<ZZDP_Card> hand = P.Hand;
        if (hand.Count == 0)
        {
            return;
        }

        bool low = P.currentHP * 100 < P.maxHP * 35;
        ZZDP_Card? Best(CardType t) => hand.Where(c => c.battleCardType == t).MaxBy(c => c.CardValue);
        ZZDP_Card card = (low ? Best(CardType.Heal) : null)
            ?? Best(CardType.Attack) ?? Best(CardType.Charge) ?? Best(CardType.Counter) ?? Best(CardType.Heal) ?? hand[0];
        hand.Remove(card);
        switch (card.battleCardType)
        {
            case CardType.Attack:
                B.ProcessPlayerAttackWithCard(card);
                break;
            case CardType.Charge:
                B.ProcessPlayerChargeWithCard(card);
                break;
            case CardType.Heal:
                B.ProcessPlayerHealWithCard(card);
                break;
            case CardType.Counter:
                B.ProcessPlayerCounterWithCard(card);
                break;
        }
    }

    private static void PartnerTurn()
    {
        B.currentTurn = BattleTurn.BT_Partner;
        int hit = B.ProcessPartnerAttack();
        Check(hit >= 0, "partner turn", $"partner damage {hit}");
        B.ProcessPartnerLikeSkill();
        ZZDP_Enemy e = B.enemy!;
        if (e.currentHP >= 1 && K.partnerSkill is PartnerSkillType.kPartnerSkillType_InflictDamage or PartnerSkillType.kPartnerSkillType_Drain)
        {
            e.CurrentHP = e.currentHP - K.currentDamage;
        }
    }

    private static void EnemyTurn()
    {
        if (B.ProcessEnemyAngryMode())
        {
            B.ProcessEnemyAngryBuff();
        }

        B.currentTurn = BattleTurn.BT_Enemy;
        bool guard = B.guardValue > 0;
        B.ProcessEnemyAction();
        bool hit = K.enemySkill is EnemySkillType.kEnemySkillType_NormalAttack or EnemySkillType.kEnemySkillType_CriticalAttack
            or EnemySkillType.kEnemySkillType_DoubleAttack or EnemySkillType.kEnemySkillType_Drain;
        if (guard && hit && P.currentHP > 0)
        {
            B.ProcessPlayerCounterAttack();
        }
    }

    private static (int Exp, int Affection, int Items, int Boosters, int Partners) gainsBefore;

    /// <summary>What only a won battle may raise.</summary>
    private static (int, int, int, int, int) Gains()
        => (P.currentExp, P.currentPartner!.currentAffection, P.inventory.Sum(i => i?.count ?? 0), P.BoosterInventory.Sum(x => x.count), P.partnerPool.Count);

    private static void CheckHero(string what)
    {
        Check(P.inventory.All(i => i is null || i.count > 0) && P.BoosterInventory.All(x => x.count > 0), what, "an item or booster count below 1");
        Check(P.currentHP >= 0 && P.currentHP <= P.maxHP, what, $"hero HP {P.currentHP} of {P.maxHP}");
        Check(P.gold >= 0 && P.crystal >= 0, what, $"gold {P.gold}, crystals {P.crystal}");
        Check(P.level is >= 1 and <= GameDefine._BW_MaxLevel_, what, $"hero level {P.level}");
    }

    private static Outcome Finish(Outcome outcome)
    {
        if (D.isInDungeon)
        {
            D.ProcessDungeonExit();
        }

        return outcome;
    }
}
