/*
 * Checks how the game's records are saved: which fields each record type writes and in what order,
 * and whether a whole game survives being packed and unpacked. The order test compares a table of
 * field names with the FieldMap that ReflectionCache builds for each type. The round-trip test
 * takes a new game, lets Fill put data into its sub-records, packs it, unpacks it and packs the
 * result again. Byte equality covers whatever the packer writes, and the single assertions after
 * it check chosen values in the loaded game.
 */
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Records;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because the game world is reached through static members, so two tests at once would change each
/// other's game.
/// </summary>
[Collection("Game statics")]
public sealed class RecordSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own world and Dispose releases it afterwards.
    /// </summary>
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row pairs a record type with its saved keys, separated by single spaces, in the exact
    /// order expected. Case counts: ZZDP_Partner has "Name" beside "level", while ZZDP_Enemy has
    /// "name". A field that is added, renamed or moved in a record must be changed here at the same
    /// position, and doing so means the saved layout has changed.
    /// </summary>
    public static TheoryData<Type, string> SavedOrders => new()
    {
        { typeof(ZZDP_Game), "player battle dungeon skills camp achievements mode prevMode invMode sortMethod sortMethodPartner prevSceneName isPresentMode isAllClick currentBGM currentSE hasBackButton popUpCancelFunc prevPopUpCancelFunc adColonyAd facebookAccessToken currentLanguage isTutorialOn isPublicRewardClaimed isAdColonyAvailable isAdMobAvailable isAdColonyConfigured isMobvistaAvailable" },
        { typeof(ZZDP_Player), "level currentExp nextExp gold crystal currentHP maxHP baseHP attack baseAttack heal currentJob currentPartner jobPool gameFlag eventFlag currentWaypoint currentRecordDistance challengeClearCount dungeonClearCounts levelAttack levelCounter levelHeal levelCharge expAttack expCounter expHeal expCharge partnerPool inventory currentStamina staminaTimeStamp advertisementTimeStamp isAdvertisementBonusAvailable advertisementCrystalTimeStamp isAdvertisementCrystalBonusAvailable advertisementStaminaTimeStamp isAdvertisementStaminaBonusAvailable isAdvertisementAvailable autoLogIn friendInviteCount inviteRewardClaimed invitedFriends currentLoginDay lastLoginBonusTime hand deck mainDeck handBox maxHandBoxSize deckIndex maxHandSize maxDeckSize minHandSize selectedIndex discardIndex boosterInventory boostersUsed shopBoosterPool stampPartnerPool gachaLock1 gachaLock2 activeSkillChangeCardIndex remainingTick remainingTickCrystal remainingTickStamina" },
        { typeof(ZZDP_Card), "battleCardType packType cardDistance cardValue" },
        { typeof(ZZDP_CardPack), "name iDNumber cardString isBooster type cardBooster currencyType price count isEnabled" },
        { typeof(ZZDP_CardPacks), "cardPackType" },
        { typeof(ZZDP_Enemy), "name iDNumber resourceName dropPartner currentLevel currentHP maxHP hPBase hPInc defence defenceBase defenceInc attack attackBase attackInc captureRate captureBase captureInc gold goldBase goldInc exp drop boosterDrop angryHP attackCount actions actionsAngry angryBuff currentDialog isAngry isAmbush" },
        { typeof(ZZDP_Item), "name iDNumber resourceName category grade price upgradeRate count isNew isSelected" },
        { typeof(ZZDP_Job), "name baseHP baseAttack attackType baseSkill isAvailable isSelected" },
        { typeof(ZZDP_Partner), "Name level MaxLevel LikeLevel LoveLevel limitBreakLevel currentAffection PrevAffection NextAffection CurrentState attack AttackRate AttackRateBonus AttackBonus AttackType HP upgradeLevel LikeSkill LikeSkillRate LoveSkill loveSkillCountBase loveSkillCount isNew isEnabled facePosition FavoriteCategory FavoriteItem" },
        { typeof(ZZDP_Skill), "name resourceName isEnabled selectorSkill target arg1 arg2 prereq count phase obtainRate maxCoolTime currentCoolTime jobName rate" },
        { typeof(ZZDP_Skills), "activeSkills passiveSkills playerSkill levelUpSkillPool waitingSkillPool levelUpSelectPool partnerSkill partnerSkillName partnerAttackBonus partnerAttackRateBonus partnerSkillRateBonus enemySkill enemySkillName currentDamage playerStunCounter partnerStunCounter enemyStunCounter battleSkillStack hpUpSkillStack attackUpSkillStack expBonus goldBonusRate isLoveSkillAvailable" },
        { typeof(ZZDP_Battle), "enemy guardValue counterValue chargeValue currentTurn isAmbush skillRate type attackEnhance counterEnhance healEnhance chargeEnhance expObtained goldObtained bPartnerLevelUp isInBattle isAdvertisementContinueAvailable prevPartnerLevel prevPartnerLimitBreakLevel prevPartnerAttack prevPartnerHP prevWaypoint dropPartner isDoubleAttack" },
        { typeof(ZZDP_Dungeon), "currentDistance currentEventIndex justEntered isInDungeon isFromCamp visibleDistance eventQueue monsterQueue boxType wayPointDistance continueCount type distanceBonusRate isBoxAvailable isRandomEventAvailable isEnemyAvailable forceEnemyName distanceTraveled monsterDefeated isInitDungeon goldFactor isBossCleared challengeEnemyLevel lastSelectedCard distanceMoved" },
        { typeof(ZZDP_Achievements), "achievementList customValues iDList" },
        { typeof(ZZDP_Achievement), "name iD isDone conditionList" },
        { typeof(ZZDP_Condition), "baseValueName targetValue comparator" },
        { typeof(ZZDP_Camp), "targetJob targetPartner summonedPartner selectedWayPoint" },
        { typeof(AdColonyClass), "ZoneId Expired Id" },
    };

    /// <summary>
    /// Runs once per row. Split gives the expected keys and Assert.Equal compares the two sequences
    /// element by element, so a moved field fails just as a missing one does. A doubled space in
    /// the table would yield an empty key and fail too.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedOrders))]
    public void Every_record_saves_its_fields_in_the_fixed_order(Type record, string fields)
        => Assert.Equal(fields.Split(' '), ReflectionCache.Lookup(record).FieldMap.Select(e => e.Key));

    [Fact]
    public void A_full_game_with_every_sub_record_comes_back_equal()
    {
        // NewGame has to come first, because Fill dereferences player, skills, battle, dungeon,
        // camp and achievements without null checks.
        ZZDP_Game root = world.NewGame();
        Fill(root);
        var packer = new ObjectPacker();
        byte[] saved = packer.Pack(root);

        ZZDP_Game loaded = packer.Unpack<ZZDP_Game>(saved);

        // Comparing bytes reaches fields that have no assertion of their own. It cannot show a
        // field that was left out of both packings, which is why concrete values are checked
        // below.
        Assert.Equal(saved, packer.Pack(loaded));
        ZZDP_Player p = loaded.player!;
        // Fill does not assign this stamp; the expected value is the world's start time, so a
        // value set outside Fill is covered as well.
        Assert.Equal(GameWorld.Start, p.staminaTimeStamp);
        // DateTime equality compares ticks and ignores Kind, so this proves that the clock reading
        // 08:30 is unchanged, not that the value is still marked Local.
        Assert.Equal(new DateTime(2026, 12, 26, 8, 30, 0, DateTimeKind.Local), p.lastLoginBonusTime);
        // Fill adds just P_Knight to this pool; P_Fairy was there before it, and the order in the
        // list must hold.
        Assert.Equal(["P_Fairy", "P_Knight"], p.partnerPool.Select(x => x.Name));
        Assert.Equal(root.player!.currentPartner!.facePosition, p.currentPartner!.facePosition);
        Assert.Equal(["10 Attack 150"], PlayerTests.Describe([p.boosterInventory![0].cardBooster!]));
        Assert.Equal([ZZDP_Card.CardBoxType.Miss, ZZDP_Card.CardBoxType.Gold], p.handBox);
        Assert.Equal("E_Rabbit", loaded.battle!.enemy!.name);
        // A new battle starts with turn -1, in contrast to the BT_Enemy that Fill stores and the
        // next line expects back from the saved bytes.
        Assert.Equal((BattleTurn)(-1), new ZZDP_Battle().currentTurn);
        Assert.Equal(BattleTurn.BT_Enemy, loaded.battle.currentTurn);
        Assert.Equal([DungeonEventType.ET_Invalid, DungeonEventType.ET_MonsterBoss], loaded.dungeon!.eventQueue);
        Assert.Equal(12, loaded.achievements!.customValues["goldObtained"]);
        Assert.Equal(">=", loaded.achievements.achievementList[0].conditionList[0].comparator);
        Assert.Equal("asReduceDamage:", loaded.skills!.battleSkillStack[0].selectorSkill);
        // An empty slot must come back as a null element in its place. If nulls were dropped from
        // the list, this index would be out of range.
        Assert.Null(loaded.skills.activeSkills[2]);
        Assert.Equal("P_Knight", loaded.camp!.targetPartner!.Name);
        Assert.Null(loaded.adColonyAd);
    }

    /// <summary>
    /// Gives the sub-records enough varied content for the round trip: nested records, lists of
    /// enums and strings, dates, a dictionary and references to one object from two places. Several
    /// assertions in the test above depend on the exact values and positions set here.
    /// </summary>
    private void Fill(ZZDP_Game root)
    {
        ZZDP_Player p = root.player!;
        p.gold = 4321;
        p.lastLoginBonusTime = new DateTime(2026, 12, 26, 8, 30, 0, DateTimeKind.Local);
        p.partnerPool.Add(new ZZDP_Partner("P_Knight") { limitBreakLevel = 2 });
        p.gameFlag.Add("GameStart");
        p.eventFlag.Add("Event_Xmas2013");
        p.AddItem(new ZZDP_Item("Item_Food_3"));
        p.AddItem(new ZZDP_Item("Item_General_1"));
        p.AddBooster("B_Sword1");
        p.AddBooster("B_Sword3");
        // The same pack object now sits in two lists, so the packer meets it twice.
        p.boostersUsed.Add(p.BoosterInventory[0]);
        // The deck is made before the hand is refilled, and both come before Hand[0] is read
        // further down, which would throw on an empty hand.
        p.MakeNewDeck();
        p.RefillHandCards();
        p.handBox.Add(ZZDP_Card.CardBoxType.Miss);
        p.handBox.Add(ZZDP_Card.CardBoxType.Gold);
        p.discardIndex.Add(3);
        p.stampPartnerPool.Add(new ZZDP_Partner("P_Bard"));
        p.shopBoosterPool.Add(new ZZDP_CardPack("M_SwordDancer"));
        p.invitedFriends!.Add("friend");

        ZZDP_Skills s = root.skills!;
        // A new game already has a skill in slot 0, so this one lands in slot 1, and slot 2 stays
        // empty for the null check.
        s.AddActiveSkillWithName("AS_HolyShield");
        // Running the shield skill puts it on battleSkillStack, where the test looks for
        // "asReduceDamage:" at index 0.
        s.RunSkill(s.activeSkills[1]!);
        s.ExecutePassiveSkillsWithName("PS_Alertness");
        s.levelUpSelectPool.Add(new ZZDP_Skill("AS_Cure"));
        s.waitingSkillPool.Add(new ZZDP_Skill("PS_VitalityPlus"));
        s.enemySkillName = "ES_Dialog";

        // Set before the enemy is built, so that the next draw from the world's random source is 0
        // and not a chance value.
        world.Random.Script(0);
        root.battle!.enemy = new ZZDP_Enemy("E_Rabbit") { currentDialog = "hello" };
        root.battle.dropPartner = new ZZDP_Partner("P_Gnome");
        root.battle.currentTurn = BattleTurn.BT_Enemy;
        root.battle.type = GameDefine.MonsterType.MT_Boss;

        root.dungeon!.eventQueue.Add(DungeonEventType.ET_Invalid);
        root.dungeon.eventQueue.Add(DungeonEventType.ET_MonsterBoss);
        root.dungeon.monsterQueue.Add("E_Slime");
        root.dungeon.lastSelectedCard = p.Hand[0];
        root.dungeon.type = DungeonType.DT_Challenge;

        // Index 1 is the P_Knight added above, behind P_Fairy. The camp refers to the same object
        // as the pool, and the test checks it by name.
        root.camp!.targetPartner = p.partnerPool[1];
        root.camp.targetJob = p.jobPool[3];
        root.camp.selectedWayPoint = 500;

        var book = root.achievements!;
        var first = new ZZDP_Achievement { name = "Distance500", iD = "", isDone = true };
        first.conditionList.Add(new ZZDP_Condition { baseValueName = "distance", comparator = ">=", targetValue = 500 });
        book.achievementList.Add(first);
        // The indexer writes the counter whether or not it exists already, whereas Add would throw
        // on a key that is present.
        book.customValues["goldObtained"] = 12;
        book.customValues["upgradeCount"] = 0;
        book.iDList.Add("");

        root.prevSceneName = "InventoryScene";
        root.popUpCancelFunc = "OnClickPopUpNo";
        root.currentLanguage = GameDefine.LanguageName.Japanese;
    }
}
