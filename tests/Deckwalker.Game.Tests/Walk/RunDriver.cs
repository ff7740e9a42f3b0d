using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>How a defeated player answers the game-over pop-up.</summary>
internal enum DefeatAnswer
{
    GiveUp,
    Crystals,
    Advertisement,
}

/// <summary>What a player taps; the driver asks it whenever the screen takes a tap.</summary>
internal interface IRunPolicy
{
    /// <summary>Skill slots to try at a ready player turn, in order; <see cref="ZZDP_Skills.ActiveSlotCount"/> is the partner's love skill.</summary>
    IEnumerable<int> Skills(bool battle);

    /// <summary>The hand card to play (battle) or walk with (dungeon).</summary>
    int Card(bool battle);

    int Offer(int count);

    int BoxCard(int count);

    bool FirstClearAd();

    DefeatAnswer Defeat(int continues);

    /// <summary>Checks of the policy's own at every ready player turn, once per turn.</summary>
    void AtTurn(WalkWorld w)
    {
    }
}

/// <summary>How a run or a battle played by the driver ended.</summary>
internal enum Ending
{
    /// <summary>The result screen after the stage boss, then the camp.</summary>
    Cleared,

    /// <summary>Given up after a defeat: the result screen, then the camp.</summary>
    GaveUp,

    /// <summary>The challenge run won: the camp.</summary>
    ChallengeCleared,

    /// <summary>The challenge run lost: the camp.</summary>
    ChallengeLost,

    /// <summary>A fight that outlasted the turn limit; the player stopped playing.</summary>
    StandOff,

    /// <summary>A battle (played alone) won and left for the walk.</summary>
    Won,

    /// <summary>A battle (played alone) whose enemy fled.</summary>
    Fled,
}

/// <summary>
/// Plays runs through the real dungeon, battle, box and result scenes of a <see cref="WalkWorld"/>
/// by the taps a <see cref="IRunPolicy"/> chooses, and checks what the rules fix: no error line;
/// the record sound at every ready player turn; every battle and box paying exactly what the
/// rules' own figures say (gold, experience and level, affection, crystals, items, boosters,
/// partners, waypoint, clear counts), nothing without a victory; the result screen settling the
/// run by its figures; and every run ending where the flow can end one, with the record saved as
/// it stands. The walk bot, the per-waypoint runs and the battle simulation all play through it.
/// </summary>
internal sealed class RunDriver(WalkWorld w, IRunPolicy policy, string what)
{
    private readonly double startedAt = w.Host.Elapsed;

    /// <summary>Game seconds a run may take before it counts as hung.</summary>
    public const double RunTimeout = 8000;

    /// <summary>Game seconds the result's tally is watched before its OK.</summary>
    public const double ResultReading = 6;

    /// <summary>Player or enemy turns of one fight before the player gives up on it.</summary>
    public const int TurnLimit = 300;

    private int checkedFrame = -1;
    private int battleTurns;
    private int origin;
    private bool heroFled;
    private string? allowedError;

    public int Turns { get; private set; }

    public int SkillsUsed { get; private set; }

    public int Battles { get; private set; }

    public int Boxes { get; private set; }

    /// <summary>The metres walked from the run's start when it ended.</summary>
    public int Metres { get; private set; }

    public bool ReachedBoss { get; private set; }

    public float HpAtBoss { get; private set; }

    private static ZZDP_Player P => WalkWorld.Player;

    private static ZZDP_Dungeon D => WalkWorld.Dungeon;

    private static ZZDP_Battle B => WalkWorld.Battle;

    private static ZZDP_Skills K => WalkWorld.Root.skills!;

    /// <summary>A whole run from the dungeon scene to the camp.</summary>
    public Ending PlayRun()
    {
        bool challenge = D.type == DungeonType.DT_Challenge;
        origin = D.currentDistance;
        w.Enter("DungeonScene");
        while (true)
        {
            Step();
            switch (w.Scene)
            {
                case "DungeonScene":
                    Act();
                    w.Frame();
                    break;
                case "BattleScene":
                    Metres = D.currentDistance - origin;
                    if (B.type == GameDefine.MonsterType.MT_Boss)
                    {
                        ReachedBoss = true;
                        HpAtBoss = (float)P.currentHP / P.maxHP;
                    }

                    Ending fight = PlayBattle();
                    switch (fight)
                    {
                        case Ending.StandOff:
                            return Ending.StandOff;
                        case Ending.ChallengeCleared or Ending.ChallengeLost:
                            Fail(challenge, "an ordinary run ended in the camp");
                            EndsSaved();
                            return fight;
                    }

                    break;
                case "BoxScene":
                    PlayBox();
                    break;
                case "DungeonResultScene":
                    Fail(!challenge, "the challenge run went to the result screen");
                    return Result();
                default:
                    Fail(false, "the walk went to " + w.Scene);
                    break;
            }
        }
    }

    /// <summary>
    /// One battle from its scene's load until the scene changes, checked against the rules'
    /// figures. <see cref="Ending.Cleared"/> and <see cref="Ending.GaveUp"/> leave for the result
    /// screen, which settles the run.
    /// </summary>
    public Ending PlayBattle()
    {
        Battles++;
        battleTurns = 0;
        heroFled = false;
        var before = Ledger.Take();
        GameDefine.MonsterType type = B.type;
        int d = D.currentDistance;
        bool challenge = D.type == DungeonType.DT_Challenge;
        bool firstClear = D.GetCurrentDungeonClearCount() <= 0;
        int expBonus = K.expBonus;
        int enemyExp = (int)B.enemy!.exp;
        int enemyHp = B.enemy.currentHP;
        int crystalContinues = 0;
        bool won = false;
        bool fled = false;
        bool lost = false;
        int enemyTurns = 0;
        string lastState = "";
        string fight = $"{type} {B.enemy.name} at {d} m";
        int mark = w.Mark();
        while (w.Scene == "BattleScene")
        {
            Step();
            string state = w.State;
            lost |= state == "ZZFSM_BattleGameOver";
            enemyTurns += state == "ZZFSM_BattleEnemyTurn" && lastState != state ? 1 : 0;
            lastState = state;
            if (state == "ZZFSM_BattleEnd" && !won && !fled)
            {
                fled = K.enemySkill == EnemySkillType.kEnemySkillType_Flee && B.enemy!.currentHP > 0;
                won = !fled;
                Fail(!won || B.enemy!.currentHP <= 0, $"{fight}: the victory chain with the enemy at {B.enemy!.currentHP} HP");
                Fail(!fled || type != GameDefine.MonsterType.MT_Boss, $"{fight}: a boss fled");
            }

            if (Math.Max(battleTurns, enemyTurns) > TurnLimit)
            {
                return Ending.StandOff;
            }

            if (w.TouchOn)
            {
                int crystals = P.crystal;
                Act();
                if (state == "ZZFSM_BattleGameOver" && P.crystal == crystals - GameDefine._Continue_Cost_)
                {
                    crystalContinues++;
                }
            }

            w.Frame();
        }

        fled |= heroFled && !won && !lost;
        var journal = w.Since(mark).Where(e => e.Kind == "msg").ToList();
        int shown(string tag) => journal.Count(e => e.Name == tag);
        bool adPaid = journal.Any(e => e.Name == "UpdateRewardCrystals");
        bool Announced(string key) => journal.Any(e => e.Name == "ShowPopUp" && e.Payload.Contains(ZZLocalizationManager.Localize(key), StringComparison.Ordinal));
        bool phoenix = Announced("Unlock_Phoenix_desc");
        bool seraph = Announced("Unlock_Seraph_desc");
        var after = Ledger.Take();
        string at = $"{what}, {fight}";

        // Every hit shown takes its damage off the enemy, no more and no less.
        int hp = enemyHp;
        foreach (SceneEvent e in journal)
        {
            if (e.Name == "ShowFXNormalEnemyDamage")
            {
                int damage = Field(e.Payload, "Damage");
                Fail(Field(e.Payload, "currentHp") == Math.Max(0, hp - damage), $"{at}: a hit of {damage} shown on {hp} HP leaves {e.Payload}");
                hp = Field(e.Payload, "currentHp");
            }
            else if (e.Name == "ShowFXNormalEnemyHeal")
            {
                hp = Field(e.Payload, "currentHp");
            }
        }

        Fail(B.enemy!.currentHP == hp, $"{at}: the enemy ends on {B.enemy.currentHP} HP, the hits shown leave {hp}");

        // What every ending pays: crystals only for a first clear (and its ad), spent only on continues.
        int crystalsPaid = (won && type == GameDefine.MonsterType.MT_Boss && firstClear ? GameDefine._FirstClear_Bonus_ : 0)
            + (adPaid ? GameDefine._Advertisement_FirstClear_Bonus_ : 0);
        Fail(!adPaid || (won && type == GameDefine.MonsterType.MT_Boss && firstClear), $"{at}: the first-clear ad paid outside a first clear");
        Fail(after.Crystals == before.Crystals + crystalsPaid - (crystalContinues * GameDefine._Continue_Cost_),
            $"{at}: crystals {before.Crystals} -> {after.Crystals}, the rules pay {crystalsPaid} and {crystalContinues} continues cost {GameDefine._Continue_Cost_} each");
        Fail(after.Gold == before.Gold, $"{at}: gold {before.Gold} -> {after.Gold} in a battle");
        Fail(after.Partners.Count == before.Partners.Count + (won && phoenix ? 1 : 0) + (won && seraph ? 1 : 0) + (B.dropPartner != null && !before.Partners.Contains(B.dropPartner.Name) ? 1 : 0),
            $"{at}: partners [{string.Join(", ", before.Partners)}] -> [{string.Join(", ", after.Partners)}], found {B.dropPartner?.Name ?? "none"}, Phoenix announced {phoenix}");
        Fail(!phoenix || after.Partners.Count(n => n == "P_Phoenix") == 1, $"{at}: the Phoenix announced but not in the partner pool once");
        Fail(!seraph || (d == 5000 && after.Partners.Count(n => n == "P_Seraph") == 1), $"{at}: the Seraph announced but not in the partner pool once");
        if (!won)
        {
            bool exited = w.Scene == "CampScene";
            Fail(after.Exp == (exited ? 0 : before.Exp) && after.Level == (exited ? 1 : before.Level) && after.Affection == before.Affection && after.Items == before.Items && after.Boosters == before.Boosters,
                $"{at}: {(fled ? "fled" : "lost")}, yet {before} -> {after}");
            Fail(shown("ShowFXDropItem") + shown("ShowFXDropBooster") + shown("ShowPartnerLevelUp") == 0, $"{at}: loot shown without a victory");
            if (fled)
            {
                return Ending.Fled;
            }

            if (w.Scene == "CampScene")
            {
                Fail(challenge && lost, $"{at}: left for the camp outside the challenge run or without a defeat");
                return Ending.ChallengeLost;
            }

            Fail(w.Scene == "DungeonResultScene" && lost && P.currentHP <= 0 && !challenge, $"{at}: a defeat went to {w.Scene} with {P.currentHP} HP");
            return Ending.GaveUp;
        }

        // The victory's loot: the stage's affection, the enemy's experience up to the level's
        // threshold (the rest as affection, more of it deeper), and outside the challenge run an
        // item from every fight but a plain monster's and at most one booster.
        int loot = ZZTableCells.ParseInt(ZZDataContainer_BRW.Instance!.Partnerexpdroptable!.GetString(ZZDataTable.ItemKey(((d - 1) / 100) + 1)));
        int exp = before.Exp;
        int level = before.Level;
        int overflow = 0;
        if (before.Level < GameDefine._BW_MaxLevel_)
        {
            int total = before.Exp + enemyExp + expBonus;
            overflow = Math.Max(0, total - before.NextExp);
            exp = Math.Min(total, before.NextExp);
            if (total >= before.NextExp && type != GameDefine.MonsterType.MT_Boss)
            {
                level++;
                exp = 0;
            }
        }

        if (challenge && type == GameDefine.MonsterType.MT_Boss)
        {
            // The challenge run ends with its boss: the run's level goes with it.
            (level, exp) = (1, 0);
        }

        Fail(after.Level == level && after.Exp == exp && after.NextExp == before.NextExp,
            $"{at}: level {before.Level} exp {before.Exp}/{before.NextExp} + {enemyExp} + {expBonus} -> level {after.Level} exp {after.Exp}/{after.NextExp}, the rules give level {level} exp {exp}/{before.NextExp}");
        int affection = before.Affection + loot + (overflow * ((d / 500) + 1));
        Fail(after.Affection == affection, $"{at}: affection {before.Affection} -> {after.Affection}, the rules give {affection}");
        int items = challenge || type == GameDefine.MonsterType.MT_Normal ? 0 : 1;
        Fail(after.Items == before.Items + items && shown("ShowFXDropItem") == items, $"{at}: items {before.Items} -> {after.Items}, {shown("ShowFXDropItem")} shown, the rules drop {items}");
        int boosters = shown("ShowFXDropBooster");
        Fail(boosters <= items && after.Boosters == before.Boosters + boosters, $"{at}: boosters {before.Boosters} -> {after.Boosters}, {boosters} shown");
        if (type == GameDefine.MonsterType.MT_Boss)
        {
            Fail(after.Waypoint == Math.Max(before.Waypoint, d), $"{at}: waypoint {before.Waypoint} -> {after.Waypoint} after the boss");
            int offered = after.Waypoint > before.Waypoint && d < GameDefine._CurrentDistanceLimit_ ? 1 : 0;
            Fail(shown("ShowWaypointPopUp") == offered, $"{at}: the new waypoint offered {shown("ShowWaypointPopUp")} times, the rules offer it {offered}");
            Fail(after.ChallengeClears == before.ChallengeClears + (challenge ? 1 : 0), $"{at}: challenge clears {before.ChallengeClears} -> {after.ChallengeClears}");
            Fail(w.Scene == (challenge ? "CampScene" : "DungeonResultScene"), $"{at}: a boss's victory went to {w.Scene}");
            return challenge ? Ending.ChallengeCleared : Ending.Cleared;
        }

        Fail(after.Waypoint == before.Waypoint, $"{at}: the waypoint moved without a boss");
        Fail(w.Scene == "DungeonScene", $"{at}: a victory went to {w.Scene}");
        return Ending.Won;
    }

    /// <summary>The box from its scene's load back to the walk: the picked card pays what its kind pays, once.</summary>
    private void PlayBox()
    {
        Boxes++;
        var before = Ledger.Take();
        GameDefine.BoxType box = D.boxType;
        int factor = D.goldFactor;
        int gold = D.CalculateCurrentGold();
        D.goldFactor = factor;
        ZZDP_Card.CardBoxType? picked = null;
        int mark = w.Mark();
        while (w.Scene == "BoxScene")
        {
            Step();
            if (w.TouchOn && picked == null && w.Since(mark).Any(e => e.Kind == "msg" && e.Name == "ShowFXBoxCardHandShuffle"))
            {
                int i = policy.BoxCard(P.handBox.Count);
                picked = P.handBox[i];
                w.Call("OnClickCardSelect", i);
            }

            w.Frame();
        }

        var after = Ledger.Take();
        string at = $"{what}, {box} box at {D.currentDistance} m, picked {picked}";
        Fail(w.Scene == "DungeonScene" && picked != null, $"{at}: left for {w.Scene}");
        var paid = (Gold: after.Gold - before.Gold, Crystals: after.Crystals - before.Crystals, Items: after.Items - before.Items, Boosters: after.Boosters - before.Boosters);
        var rules = picked switch
        {
            ZZDP_Card.CardBoxType.Gold => (gold, 0, 0, 0),
            ZZDP_Card.CardBoxType.Crystal => (0, box == GameDefine.BoxType.BxT_Rare ? 3 : 1, 0, 0),
            ZZDP_Card.CardBoxType.Item => (0, 0, 1, 0),
            ZZDP_Card.CardBoxType.Booster => (0, 0, 0, paid.Boosters),
            _ => (0, 0, 0, 0),
        };
        Fail(paid == rules && paid.Boosters <= 1, $"{at}: paid {paid}, the rules pay {rules}");
        Fail(after.Exp == before.Exp && after.Affection == before.Affection && after.Partners.Count == before.Partners.Count, $"{at}: {before} -> {after}");
    }

    /// <summary>The result screen settles the run by its figures and saves it; OK leads to the camp.</summary>
    private Ending Result()
    {
        var before = Ledger.Take();
        bool cleared = D.isBossCleared;
        int d = D.currentDistance;
        int walked = D.ProgressDistance;
        int monsters = D.monsterDefeated;
        int stage = Math.Max(d - 1, 0) / 500;
        int clears = P.dungeonClearCounts[stage] + (cleared ? 1 : 0);
        int gold = 10 * ((d - 1) % 500) * (((d - 1) / 500) + 1);
        gold += clears < 2 ? 0 : Math.Min((int)(gold * 0.2f * Math.Min(clears, 10)), 2 * gold);
        gold *= cleared ? 2 : 1;
        int record = Math.Max(P.currentRecordDistance, d);
        string at = $"{what}, result at {d} m ({(cleared ? "cleared" : "given up")})";
        Fail(cleared ? P.currentHP > 0 && d > 0 && d % 500 == 0 : P.currentHP <= 0, $"{at}: the result screen with {P.currentHP} HP");

        // The screen settles as it starts; then OK.
        w.Frame();
        Step();
        var after = Ledger.Take();
        Fail(!D.isInDungeon && WalkWorld.Root.mode == GameMode.GM_DungeonResult, $"{at}: the run not ended by the result (in dungeon {D.isInDungeon}, mode {WalkWorld.Root.mode})");
        Fail(after.Gold == before.Gold + gold, $"{at}: gold {before.Gold} -> {after.Gold}, the rules pay {gold}");
        Fail(after.Boosters == before.Boosters + (walked >= 100 ? walked / 100 : 0), $"{at}: boosters {before.Boosters} -> {after.Boosters} after {walked} m");
        Fail(after.Affection == before.Affection + ZZScene_DungeonResult.AffectionFor(monsters), $"{at}: affection {before.Affection} -> {after.Affection} for {monsters} monsters");
        Fail(P.dungeonClearCounts[stage] == clears && P.currentRecordDistance == record, $"{at}: clears {P.dungeonClearCounts[stage]} (rules {clears}), record {P.currentRecordDistance} (rules {record})");
        Fail(after.Crystals == before.Crystals && after.Items == before.Items && after.Level == 1 && after.Exp == 0, $"{at}: {before} -> {after}");
        EndsSaved();

        // The player reads the tally (the window loads its ad meanwhile) before the OK.
        for (double until = w.Host.Elapsed + ResultReading; w.Host.Elapsed < until;)
        {
            Step();
            w.Frame();
        }

        // The window asks for its ad only after 250 m, yet the OK always shows one, and the ad
        // manager writes an error line when none was loaded.
        if (walked < 250)
        {
            allowedError = "Interstitial ad is not ready yet.";
        }

        w.Call("OnClickOK", null);
        while (w.Scene == "DungeonResultScene")
        {
            Step();
            w.Frame();
        }

        Fail(w.Scene == "CampScene", $"{at}: OK went to {w.Scene}");
        EndsSaved();
        return cleared ? Ending.Cleared : Ending.GaveUp;
    }

    /// <summary>The checks of every frame: no error line, no hang.</summary>
    private void Step()
    {
        Fail(w.Errors.All(e => e == allowedError), "error line: " + string.Join(" | ", w.Errors));
        Fail(w.Host.Elapsed - startedAt < RunTimeout, $"no end after {RunTimeout} game seconds in {w.Scene}/{w.State}, touch {(w.TouchOn ? "on" : "off")}; last:\n"
            + string.Join("\n", w.Log.TakeLast(12)) + "\nlog:\n" + string.Join("\n", w.Runtime.Logger.Tail.TakeLast(8).Select(l => l.Message)));
    }

    /// <summary>A finished run is the record as saved: out of the dungeon, nothing of the run left.</summary>
    private void EndsSaved()
    {
        Fail(!D.isInDungeon && P.Hand.Count == 0 && P.deck.Count == 0 && !D.isBossCleared && D.currentDistance == 0, $"the run ended with its state left (in dungeon {D.isInDungeon}, {P.Hand.Count} cards, at {D.currentDistance} m)");
        byte[] live = new ObjectPacker().Pack(WalkWorld.Root);
        byte[] saved = Convert.FromBase64String(w.Runtime.Prefs.GetString(ZZGameManager.SaveKey));
        Fail(live.AsSpan().SequenceEqual(saved), "the run ended with the record not saved as it stands");
    }

    /// <summary>One tap where the screen takes one.</summary>
    private void Act()
    {
        if (!w.TouchOn)
        {
            return;
        }

        switch (w.State)
        {
            case "ZZFSM_DungeonPlayerTurn":
            case "ZZFSM_BattlePlayerTurn":
                bool battle = w.State == "ZZFSM_BattlePlayerTurn";
                CheckTurn(battle);
                foreach (int slot in policy.Skills(battle))
                {
                    if (UseSkill(slot))
                    {
                        return;
                    }
                }

                int i = policy.Card(battle);
                w.Call("OnClickCardSelect", i);
                w.Call("OnClickCardSelect", i);
                break;
            case "ZZFSM_DungeonWalk":
                // Only the level-up offer switches touch on during the walk.
                int offers = K.levelUpSelectPool.Count;
                Fail(offers > 0, "touch on during the walk without an offer");
                w.Call("OnClickSkillPanel", policy.Offer(offers));
                w.Call("OnClickPlayerLevelUpOK");
                break;
            case "ZZFSM_BattleEnd":
                AnswerChain();
                break;
            case "ZZFSM_BattleGameOver":
                AnswerDefeat();
                break;
        }
    }

    /// <summary>Taps a skill slot (or the partner's portrait) and confirms its pop-up; false when it offered nothing.</summary>
    private bool UseSkill(int slot)
    {
        int mark = w.Mark();
        if (slot >= ZZDP_Skills.ActiveSlotCount)
        {
            w.Call("OnClickPartnerPortrait");
        }
        else
        {
            w.Call("OnClickActiveSkill", slot);
        }

        if (!w.Since(mark).Any(e => e.Kind == "msg" && e.Name == "ShowSkillUsePopUp"))
        {
            return false;
        }

        SkillsUsed++;
        heroFled |= slot < K.activeSkills.Count && K.activeSkills[slot]?.selectorSkill == "asFlee:";
        w.Call("OnClickSkillUsePopUpOK");
        return true;
    }

    private void AnswerChain()
    {
        string? awaited = w.StateOf<ZZFSM_BattleEnd>().Awaiting;
        switch (awaited)
        {
            case null:
                return;
            case nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK):
                w.Call("OnClickSkillPanel", policy.Offer(K.levelUpSelectPool.Count));
                w.Call(awaited);
                return;
            case "ProcessReview":
                w.Call("OnClickPopUpReviewCancel");
                return;
            case nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal) when w.StateOf<TestRewardedAd>().Requests == 0 && policy.FirstClearAd():
                w.Call("OnClickAdvertisement");
                return;
            default:
                w.Call(awaited);
                return;
        }
    }

    private void AnswerDefeat()
    {
        if (!w.Sent("ShowGameOverPopUp"))
        {
            return;
        }

        SceneEvent shown = w.Last("ShowGameOverPopUp");
        if (w.Messages("HideGameOverPopUp").Any(h => h.Time >= shown.Time))
        {
            // Continued by ad: the pop-up after it waits for its OK.
            if (w.Messages("ShowPopUp").Any(m => m.Time >= shown.Time && m.Payload.Contains("OnClickPopUpOKAdvertisementContinue", StringComparison.Ordinal))
                && !w.Messages("HidePopUp").Any(m => m.Time >= shown.Time))
            {
                w.Call("OnClickPopUpOKAdvertisementContinue", null);
            }

            return;
        }

        int continues = D.continueCount;
        DefeatAnswer answer = policy.Defeat(continues);
        if (continues < 3 && answer == DefeatAnswer.Advertisement && P.isAdvertisementAvailable && w.StateOf<TestRewardedAd>().Requests == 0)
        {
            w.Call("OnClickAdvertisement");
            return;
        }

        if (continues < 3 && answer == DefeatAnswer.Crystals && P.crystal >= GameDefine._Continue_Cost_)
        {
            w.Call("OnClickPopUpOKGameOver");
            return;
        }

        w.Call("OnClickPopUpNoGameOver");
    }

    /// <summary>The checks at every ready player turn, once per turn.</summary>
    private void CheckTurn(bool battle)
    {
        if (checkedFrame == w.Runtime.Time.FrameCount)
        {
            return;
        }

        checkedFrame = w.Runtime.Time.FrameCount;
        Turns++;
        battleTurns += battle ? 1 : 0;
        Fail(P.currentHP > 0 && P.currentHP <= P.maxHP, $"HP {P.currentHP}/{P.maxHP} at a player turn");
        Fail(P.Hand.Count >= 1 && P.Hand.Count <= P.maxHandSize, $"{P.Hand.Count} cards in hand, at most {P.maxHandSize}");
        Fail(P.maxHandSize >= 5, $"the hand's maximum shrunk to {P.maxHandSize}");
        Fail(D.currentEventIndex >= 0 && D.currentEventIndex < D.eventQueue.Count, $"slot {D.currentEventIndex} of {D.eventQueue.Count}");
        Fail(battle || D.currentDistance == origin + (5 * D.currentEventIndex), $"{D.currentDistance} m at slot {D.currentEventIndex} from {origin} m");
        Fail(P.crystal >= 0 && P.gold >= 0, "negative crystals or gold");
        Fail(P.level is >= 1 and <= GameDefine._BW_MaxLevel_ && P.currentExp >= 0 && P.currentExp <= P.nextExp, $"level {P.level}, exp {P.currentExp}/{P.nextExp}");
        Fail(P.inventory.All(i => i is null || i.count > 0) && P.BoosterInventory.All(x => x.count > 0), "an item or booster count below 1");
        Fail(K.playerStunCounter >= 0 && K.partnerStunCounter >= 0 && K.enemyStunCounter >= 0, "a negative stun");
        if (battle)
        {
            ZZDP_Enemy e = B.enemy!;
            Fail(e.currentHP > 0 && e.currentHP <= e.maxHP, $"enemy HP {e.currentHP} of {e.maxHP} at a player turn");
            Fail(B.chargeValue >= 0 && B.counterValue >= 0 && B.guardValue >= 0, $"charge {B.chargeValue}, counter {B.counterValue}, guard {B.guardValue}");
        }

        policy.AtTurn(w);
    }

    /// <summary>An integer field of a journaled payload ("{Damage=48,currentHp=0}").</summary>
    private static int Field(string payload, string name)
    {
        int at = payload.IndexOf(name + "=", StringComparison.Ordinal) + name.Length + 1;
        int end = at;
        while (end < payload.Length && (char.IsAsciiDigit(payload[end]) || (end == at && payload[end] == '-')))
        {
            end++;
        }

        return int.Parse(payload.AsSpan(at, end - at), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Fail(bool ok, string fault)
    {
        if (!ok)
        {
            throw new Xunit.Sdk.XunitException($"{what}: {fault}");
        }
    }

    /// <summary>What the record holds that battles, boxes and results pay into.</summary>
    private sealed record Ledger(int Gold, int Crystals, int Level, int Exp, int NextExp, int Affection, int Items, int Boosters, int Waypoint, int ChallengeClears, List<string> Partners)
    {
        public static Ledger Take() => new(
            P.gold,
            P.crystal,
            P.level,
            P.currentExp,
            P.nextExp,
            P.currentPartner?.currentAffection ?? 0,
            P.inventory.Sum(i => i?.count ?? 0),
            P.BoosterInventory.Sum(x => x.count),
            P.currentWaypoint,
            P.challengeClearCount,
            P.partnerPool.Where(p => p is not null).Select(p => p.Name).ToList());

        public override string ToString()
            => $"gold {Gold}, crystals {Crystals}, level {Level} exp {Exp}/{NextExp}, affection {Affection}, items {Items}, boosters {Boosters}, partners {Partners.Count}";
    }
}
