using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>
/// The hero and everything the player owns: run level and experience, hit points and attack,
/// money, jobs and partners, items and boosters, card upgrades, progress flags, the hand, deck
/// and box hand, and the stamina, advertisement and login timers.
/// </summary>
public partial class ZZDP_Player
{
    public const int LevelUpSlotNumber = 3;

    public int level = 1;
    public int currentExp;
    public int nextExp;
    public int gold;
    public int crystal;
    public int currentHP;
    public int maxHP;
    public int baseHP;
    public int attack;
    public int baseAttack;
    public int heal;
    public ZZDP_Job? currentJob;
    public ZZDP_Partner? currentPartner;
    public RecordList<ZZDP_Job> jobPool = new();
    public RecordList<string> gameFlag = new();
    public RecordList<string> eventFlag = new();
    public int currentWaypoint;
    public int currentRecordDistance;
    public int challengeClearCount;
    public RecordList<int> dungeonClearCounts = new();
    public int levelAttack;
    public int levelCounter;
    public int levelHeal;
    public int levelCharge;
    public int expAttack;
    public int expCounter;
    public int expHeal;
    public int expCharge;
    public RecordList<ZZDP_Partner> partnerPool = new();
    public RecordList<ZZDP_Item?> inventory = new();
    public int currentStamina;
    public DateTime staminaTimeStamp;
    public DateTime advertisementTimeStamp;
    public bool isAdvertisementBonusAvailable = true;
    public DateTime advertisementCrystalTimeStamp;
    public bool isAdvertisementCrystalBonusAvailable = true;
    public DateTime advertisementStaminaTimeStamp;
    public bool isAdvertisementStaminaBonusAvailable = true;
    public bool isAdvertisementAvailable = true;
    public bool autoLogIn = true;
    public int friendInviteCount;
    public RecordList<bool>? inviteRewardClaimed = new();
    public RecordList<string>? invitedFriends = new();
    public int currentLoginDay;
    public DateTime lastLoginBonusTime;
    public RecordList<ZZDP_Card>? hand = new();
    public RecordList<ZZDP_Card> deck = new();
    public RecordList<ZZDP_Card> mainDeck = new();
    public RecordList<ZZDP_Card.CardBoxType> handBox = new();
    public int maxHandBoxSize = 5;
    public int deckIndex;
    public int maxHandSize = 5;
    public int maxDeckSize = 20;
    public int minHandSize = 1;
    public int selectedIndex = -1;
    public RecordList<int> discardIndex = new();
    public RecordList<ZZDP_CardPack>? boosterInventory = new();
    public RecordList<ZZDP_CardPack> boostersUsed = new();
    public RecordList<ZZDP_CardPack> shopBoosterPool = new();
    public RecordList<ZZDP_Partner> stampPartnerPool = new();
    public bool gachaLock1 = true;
    public bool gachaLock2 = true;
    public int activeSkillChangeCardIndex = -1;
    public long remainingTick = 12000000000L;
    public long remainingTickCrystal = 216000000000L;
    public long remainingTickStamina = 216000000000L;

    /// <summary>A new game's hero: the lowest-ID job with its shuffled deck, and the fairy partner.</summary>
    public ZZDP_Player()
    {
        for (int i = 0; i < 50; i++)
        {
            dungeonClearCounts.Add(0);
        }

        currentStamina = 5;
        staminaTimeStamp = Runtime.Current.Clock.Now;

        // The job's base skill reaches the hero and the partner through the root, so a new
        // hero stands in the root, with its partner, before its job is applied (a passive base
        // skill would find neither otherwise).
        ZZDP_Game root = Root;
        bool standsIn = root.player is null;
        root.player ??= this;
        try
        {
            MakePartnerPool();

            foreach (string jobName in Data.Jobs!.Keys)
            {
                jobPool.Add(new ZZDP_Job(jobName) { isAvailable = GameDefine._TestFlag_ });
            }

            jobPool.Sort((a, b) => a.IDNumber.CompareTo(b.IDNumber));
            jobPool[0].isAvailable = true;
            CurrentJob = jobPool[0];
            SetCurrentJobByIndex(0);
            SetupDefaultDeck(currentJob!.name);
        }
        catch
        {
            // A hero that could not be made must not stay in the root to be saved half-built.
            if (standsIn && ReferenceEquals(root.player, this))
            {
                root.player = null;
            }

            throw;
        }

        if (GameDefine._TestFlag_)
        {
            currentWaypoint = 6000;
            gold = 100000;
            crystal = 9000;
            levelAttack = levelCounter = levelHeal = levelCharge = 50;
        }
    }

    public int Level { get => level; set => level = value; }

    /// <summary>Experience beyond the level's threshold goes to the current partner as affection; experience stops at the threshold.</summary>
    public int CurrentExp
    {
        get => currentExp;
        set
        {
            if (value > nextExp)
            {
                ZZDP_Partner? partner = currentPartner;
                if (partner is not null)
                {
                    int a = partner.currentAffection + (value - nextExp);
                    if (a >= partner.NextAffection)
                    {
                        partner.currentAffection = a;
                        partner.ProcessCurrentLevel();
                    }
                    else
                    {
                        partner.currentAffection = Math.Max(0, a);
                    }
                }

                currentExp = nextExp;
            }
            else
            {
                currentExp = Math.Max(0, value);
            }
        }
    }

    public int NextExp { get => nextExp; set => nextExp = value; }

    public int Gold { get => gold; set => gold = value; }

    public int Crystal { get => crystal; set => crystal = value; }

    /// <summary>Stored clamped to [0, max HP].</summary>
    public int CurrentHP { get => currentHP; set => currentHP = Math.Clamp(value, 0, Math.Max(0, maxHP)); }

    public int MaxHP { get => maxHP; set => maxHP = value; }

    public int BaseHP { get => baseHP; set => baseHP = value; }

    /// <summary>Attack times the debug player multiplier.</summary>
    public int Attack { get => attack * GameDefine.AddPlayterATT; set => attack = value; }

    public int BaseAttack { get => baseAttack; set => baseAttack = value; }

    public int Heal { get => heal; set => heal = value; }

    /// <summary>Storing a job marks it selected.</summary>
    public ZZDP_Job? CurrentJob
    {
        get => currentJob;
        set
        {
            currentJob = value;
            if (value is not null)
            {
                value.isSelected = true;
            }
        }
    }

    public ZZDP_Partner? CurrentPartner { get => currentPartner; set => currentPartner = value; }

    public RecordList<ZZDP_Job> JobPool { get => jobPool; set => jobPool = value; }

    public RecordList<string> GameFlag { get => gameFlag; set => gameFlag = value; }

    public RecordList<string> EventFlag { get => eventFlag; set => eventFlag = value; }

    public int CurrentWaypoint { get => currentWaypoint; set => currentWaypoint = value; }

    public int CurrentRecordDistance { get => currentRecordDistance; set => currentRecordDistance = value; }

    public int ChallengeClearCount { get => challengeClearCount; set => challengeClearCount = value; }

    public RecordList<int> DungeonClearCounts { get => dungeonClearCounts; set => dungeonClearCounts = value; }

    public int LevelAttack { get => levelAttack; set => levelAttack = value; }

    public int LevelCounter { get => levelCounter; set => levelCounter = value; }

    public int LevelHeal { get => levelHeal; set => levelHeal = value; }

    public int LevelCharge { get => levelCharge; set => levelCharge = value; }

    public int ExpAttack { get => expAttack; set => expAttack = value; }

    public int ExpCounter { get => expCounter; set => expCounter = value; }

    public int ExpHeal { get => expHeal; set => expHeal = value; }

    public int ExpCharge { get => expCharge; set => expCharge = value; }

    public RecordList<ZZDP_Partner> PartnerPool { get => partnerPool; set => partnerPool = value; }

    public RecordList<ZZDP_Item?> Inventory { get => inventory; set => inventory = value; }

    /// <summary>A negative value is stored as 0; there is no upper limit.</summary>
    public int CurrentStamina { get => currentStamina; set => currentStamina = Math.Max(0, value); }

    public DateTime StaminaTimeStamp { get => staminaTimeStamp; set => staminaTimeStamp = value; }

    public DateTime AdvertisementTimeStamp { get => advertisementTimeStamp; set => advertisementTimeStamp = value; }

    public bool IsAdvertisementBonusAvailable { get => isAdvertisementBonusAvailable; set => isAdvertisementBonusAvailable = value; }

    public DateTime AdvertisementCrystalTimeStamp { get => advertisementCrystalTimeStamp; set => advertisementCrystalTimeStamp = value; }

    public bool IsAdvertisementCrystalBonusAvailable { get => isAdvertisementCrystalBonusAvailable; set => isAdvertisementCrystalBonusAvailable = value; }

    public DateTime AdvertisementStaminaTimeStamp { get => advertisementStaminaTimeStamp; set => advertisementStaminaTimeStamp = value; }

    public bool IsAdvertisementStaminaBonusAvailable { get => isAdvertisementStaminaBonusAvailable; set => isAdvertisementStaminaBonusAvailable = value; }

    public bool IsAdvertisementAvailable { get => isAdvertisementAvailable; set => isAdvertisementAvailable = value; }

    public bool AutoLogIn { get => autoLogIn; set => autoLogIn = value; }

    public int FriendInviteCount { get => friendInviteCount; set => friendInviteCount = value; }

    public RecordList<bool>? InviteRewardClaimed { get => inviteRewardClaimed; set => inviteRewardClaimed = value; }

    public RecordList<string>? InvitedFriends { get => invitedFriends; set => invitedFriends = value; }

    public int CurrentLoginDay { get => currentLoginDay; set => currentLoginDay = value; }

    public DateTime LastLoginBonusTime { get => lastLoginBonusTime; set => lastLoginBonusTime = value; }

    /// <summary>Never null when read through here.</summary>
    public RecordList<ZZDP_Card> Hand { get => hand ??= new RecordList<ZZDP_Card>(); set => hand = value; }

    public RecordList<ZZDP_Card> Deck { get => deck; set => deck = value; }

    public RecordList<ZZDP_Card> MainDeck { get => mainDeck; set => mainDeck = value; }

    public RecordList<ZZDP_Card.CardBoxType> HandBox { get => handBox; set => handBox = value; }

    public int MaxHandBoxSize => maxHandBoxSize;

    public int DeckIndex { get => deckIndex; set => deckIndex = value; }

    public int MaxHandSize { get => maxHandSize; set => maxHandSize = value; }

    public int MaxDeckSize { get => maxDeckSize; set => maxDeckSize = value; }

    public int MinHandSize { get => minHandSize; set => minHandSize = value; }

    public int SelectedIndex { get => selectedIndex; set => selectedIndex = value; }

    public RecordList<int> DiscardIndex { get => discardIndex; set => discardIndex = value; }

    /// <summary>Never null when read through here.</summary>
    public RecordList<ZZDP_CardPack> BoosterInventory { get => boosterInventory ??= new RecordList<ZZDP_CardPack>(); set => boosterInventory = value; }

    public RecordList<ZZDP_CardPack> BoostersUsed { get => boostersUsed; set => boostersUsed = value; }

    public RecordList<ZZDP_CardPack> ShopBoosterPool { get => shopBoosterPool; set => shopBoosterPool = value; }

    public RecordList<ZZDP_Partner> StampPartnerPool { get => stampPartnerPool; set => stampPartnerPool = value; }

    public bool GachaLock1 { get => gachaLock1; set => gachaLock1 = value; }

    public bool GachaLock2 { get => gachaLock2; set => gachaLock2 = value; }

    public int ActiveSkillChangeCardIndex { get => activeSkillChangeCardIndex; set => activeSkillChangeCardIndex = value; }

    public long RemainingTick { get => remainingTick; set => remainingTick = value; }

    public long RemainingTickCrystal { get => remainingTickCrystal; set => remainingTickCrystal = value; }

    public long RemainingTickStamina { get => remainingTickStamina; set => remainingTickStamina = value; }

    /// <summary>Cards left in the deck before the next reshuffle.</summary>
    public int CurrentDeckSize => deck.Count - deckIndex;

    private static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    private static ZZDataContainer_BRW Data => ZZDataContainer_BRW.Instance!;

    // Jobs.

    public void SetCurrentJobByIndex(int index) => ApplyJob(jobPool[index]);

    public void SetCurrentJobByName(string name) => ApplyJob(new ZZDP_Job(name));

    /// <summary>Hit points and attack from the current job, and the hero's skills reset to its base skill.</summary>
    public void UpdatePlayerData()
    {
        ZZDP_Job job = currentJob!;
        maxHP = baseHP = job.baseHP;
        attack = baseAttack = job.baseAttack;
        currentHP = Math.Max(0, job.baseHP);
        ZZDP_Skills skills = Root.skills!;
        ZZDP_Skill baseSkill = job.BaseSkill;
        Log.Info($"UpdatePlayerData skills: {skills.ActiveSkillCount()} active, {skills.passiveSkills.Count} passive; base skill: {baseSkill.name}");
        skills.SetBaseSkill(baseSkill);
        skills.SetLevelUpSkillPoolWithJob(job);
    }

    public ZZDP_Job? FindJobByName(string name) => jobPool.Find(j => j.name == name);

    /// <summary>Found by name, so it works after a load too, when the current job and its pool entry are two records.</summary>
    public int GetCurrentJobIndex() => currentJob is null ? -1 : jobPool.FindIndex(j => j.name == currentJob.name);

    public void ClearJobSelection()
    {
        foreach (ZZDP_Job job in jobPool)
        {
            job.isSelected = false;
        }
    }

    // Partners.

    /// <summary>The first pool partner of that name, or none.</summary>
    public void SetCurrentPartnerByName(string name) => currentPartner = partnerPool.Find(p => p.Name == name);

    public void SetCurrentPartnerWithIndex(int index) => currentPartner = partnerPool[index];

    // State tests and counters.

    public bool IsPlayerDead() => currentHP <= 0;

    /// <summary>Partners at their maximum level; also stored as the counter "maxAffectionCount".</summary>
    public int GetMaxAffectionCount()
    {
        int count = partnerPool.Count(p => p.level >= p.MaxLevel);
        Root.achievements?.customValues["maxAffectionCount"] = count;
        return count;
    }

    /// <summary>Owned item kinds as a whole percentage of the items table; also stored as the counter "itemPercentage".</summary>
    public int GetInventoryPercentage()
    {
        int owned = inventory.Count(i => i is not null);
        int percent = (int)(float)((float)owned / Data.Items!.Count * 100f);
        Root.achievements?.customValues["itemPercentage"] = percent;
        Root.achievements?.CheckAchievements();
        return percent;
    }

    public void LoadDebugData() { }

    // Flags.

    public bool IsGameFlagAvailable(string flag) => gameFlag.Exists(f => f == flag && !string.IsNullOrEmpty(f));

    /// <summary>True only the first time: the flag is then set.</summary>
    public bool CheckForGameFlag(string flag)
    {
        if (IsGameFlagAvailable(flag))
        {
            return false;
        }

        gameFlag.Add(flag);
        return true;
    }

    public void RemoveGameFlag(string flag) => gameFlag.Remove(flag);

    public bool IsEventFlagAvailable(string flag) => eventFlag.Exists(f => f == flag && !string.IsNullOrEmpty(f));

    public void SetEventFlagWithFlag(string flag)
    {
        if (!IsEventFlagAvailable(flag))
        {
            eventFlag.Add(flag);
        }
    }

    // Cards, hands and inventories.

    public void SetupDefaultDeck(string jobname) => deck = Shuffle(new ZZDP_CardPacks().GetCardsByJobName(jobname));

    /// <summary>The run's deck: the job's main deck and the cards of the boosters taken along, shuffled.</summary>
    public void MakeNewDeck()
    {
        deck.Clear();
        deck = new ZZDP_CardPacks().GetCardsByJobName(currentJob!.name);
        int n = deck.Count;
        foreach (ZZDP_CardPack pack in boostersUsed)
        {
            if (pack.cardBooster is null)
            {
                // Only "B_" packs carry a card; anything else in the run's boosters is a content
                // error that must not put an empty card into the deck.
                Log.Error($"pack \"{pack.name}\" has no booster card; it adds nothing to the deck");
                continue;
            }

            deck.Add(pack.cardBooster);
            n++;
        }

        maxDeckSize = n;
        deckIndex = 0;
        deck = Shuffle(deck);
    }

    /// <summary>
    /// Draws until the hand holds <see cref="maxHandSize"/> cards and returns the drawn cards'
    /// tables. Drawing leaves the card in the deck; when the deck runs through, all of it is
    /// shuffled again, cards in hand included.
    /// </summary>
    public List<Hashtable> RefillHandCards()
    {
        var drawn = new List<Hashtable>();
        int k = maxHandSize - Hand.Count;
        for (int i = 0; i < k && deck.Count > 0; i++)
        {
            // A deck rebuilt smaller (a new default deck after a run) keeps the old position.
            if (deckIndex < 0 || deckIndex >= deck.Count)
            {
                deckIndex = 0;
            }

            ZZDP_Card card = deck[deckIndex];
            Hand.Add(card);
            drawn.Add(card.GetCardHashtable());
            deckIndex++;
            if (deckIndex >= deck.Count)
            {
                Log.Info("Reshuffle Deck");
                deckIndex = 0;
                deck = Shuffle(deck);
            }
        }

        return drawn;
    }

    public List<Hashtable> GetHandCardsHashtables() => [.. Hand.Select(c => c.GetCardHashtable())];

    public Hashtable GetHandCardHashtableAt(int index) => Hand[index].GetCardHashtable();

    public bool CheckForDraw() => Hand.Count <= minHandSize;

    public void RemoveHandCardAt(int index) => Hand.RemoveAt(index);

    /// <summary>Removes a random card of a battle type ("All": of any type) and records its hand index.</summary>
    public void DiscardCardWithType(string type)
    {
        RecordList<ZZDP_Card> cards = Hand;
        int n = cards.Count;
        if (n <= 0)
        {
            return;
        }

        RandomSource random = Runtime.Current.Random;
        if (type == "All")
        {
            int i = random.Range(0, 5 * n) % n;
            discardIndex.Add(i);
            cards.RemoveAt(i);
            return;
        }

        ZZDP_Card.CardBattleType wanted = ZZTableCells.ParseEnumName<ZZDP_Card.CardBattleType>(type);
        var matching = new List<int>();
        for (int i = 0; i < n; i++)
        {
            if (cards[i].battleCardType == wanted)
            {
                matching.Add(i);
            }
        }

        if (matching.Count == 0)
        {
            return;
        }

        int m = matching.Count;
        int index = matching[random.Range(0, 5 * m) % m];
        cards.RemoveAt(index);
        discardIndex.Add(index);
    }

    public void InitInventory()
    {
        for (int i = 0; i < Data.Items!.Count; i++)
        {
            inventory.Add(null);
        }
    }

    /// <summary>One entry per item kind: an owned kind counts up, a new kind is added with count 1.</summary>
    public void AddItem(ZZDP_Item item)
    {
        ZZDP_Item? owned = inventory.Find(i => i is not null && i.iDNumber == item.iDNumber);
        if (owned is not null)
        {
            owned.count++;
            return;
        }

        item.count = 1;
        inventory.Add(item);
    }

    public ZZDP_CardPack AddBooster(string name)
    {
        ZZDP_CardPack? owned = BoosterInventory.Find(p => p.name == name);
        if (owned is not null)
        {
            owned.count++;
            return owned;
        }

        var pack = new ZZDP_CardPack(name) { count = 1 };
        BoosterInventory.Add(pack);
        return pack;
    }

    /// <summary>Whether the phoenix may join: not owned yet, and every partner of the "PhoenixCheck" list owned.</summary>
    public bool CheckForPhoenix()
    {
        if (partnerPool.Exists(p => p.Name == "P_Phoenix"))
        {
            return false;
        }

        foreach (string name in Data.Gameflags!.GetList("PhoenixCheck"))
        {
            if (!partnerPool.Exists(p => p.Name == name))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Deals a treasure box hand in order: misses, perhaps a crystal, then the rewards that fill
    /// the hand. Each one-in-three choice is one draw of R(0, 3).
    /// </summary>
    public void DrawNewBoxHand()
    {
        ZZDP_Dungeon? dungeon = Root.dungeon;
        string key = dungeon?.boxType == GameDefine.BoxType.BxT_Rare
            ? (IsEventFlagAvailable("Event_Xmas2013") ? "XmasBox" : "RareBox")
            : "NormalBox";
        string[] items = Data.Boxdroptable!.GetString(key).Split(',');
        int Number(int at) => ZZTableCells.ParseInt(items[at].Split('=')[1]);
        int most = Number(0);
        int crystalChance = Number(1);
        int goldFactor = Number(2);

        handBox.Clear();
        RandomSource random = Runtime.Current.Random;
        int misses = random.Range(0, most) + 1;
        for (int i = 0; i < misses; i++)
        {
            handBox.Add(ZZDP_Card.CardBoxType.Miss);
        }

        int crystals = 0;
        if (random.Range(0, 100) < crystalChance)
        {
            handBox.Add(ZZDP_Card.CardBoxType.Crystal);
            crystals = 1;
        }

        dungeon?.goldFactor = goldFactor;

        const ZZDP_Card.CardBoxType Item = ZZDP_Card.CardBoxType.Item;
        const ZZDP_Card.CardBoxType Booster = ZZDP_Card.CardBoxType.Booster;
        const ZZDP_Card.CardBoxType Gold = ZZDP_Card.CardBoxType.Gold;
        ZZDP_Card.CardBoxType[] singles = [Booster, Gold, Item];
        ZZDP_Card.CardBoxType[][] pairs = [[Item, Booster], [Booster, Gold], [Item, Gold]];
        switch (maxHandBoxSize - (misses + crystals))
        {
            case 1:
                handBox.Add(singles[random.Range(0, 3)]);
                break;
            case 2:
                handBox.AddRange(pairs[random.Range(0, 3)]);
                break;
            case 3:
                handBox.AddRange([Item, Booster, Gold]);
                break;
            case 4:
                handBox.AddRange([Item, Booster, Gold]);
                handBox.Add(singles[random.Range(0, 3)]);
                break;
        }
    }

    public void ShuffleBoxHand() => handBox = Shuffle(handBox);

    /// <summary>A new list in random order; the given one is left empty, so callers keep the result in its place.</summary>
    internal static RecordList<T> Shuffle<T>(RecordList<T> list)
    {
        List<T> items = [.. list];
        list.Clear();
        return new RecordList<T>(ExtRandom<T>.Shuffle(items));
    }

    private void ApplyJob(ZZDP_Job job)
    {
        CurrentJob = job;
        SetupDefaultDeck(job.name);
        mainDeck = new ZZDP_CardPacks().GetCardsByJobName(job.name);
        UpdatePlayerData();
    }

    /// <summary>One fairy for a new game; with the test flag every partner, at its maximum level.</summary>
    private void MakePartnerPool()
    {
        partnerPool = new RecordList<ZZDP_Partner>();
        if (!GameDefine._TestFlag_)
        {
            partnerPool.Add(new ZZDP_Partner("P_Fairy"));
        }
        else
        {
            foreach (string name in Data.Partners!.Keys)
            {
                var partner = new ZZDP_Partner(name) { currentAffection = 999999999 };
                partner.level = partner.MaxLevel;
                if (partner.NextAffection <= 999999999)
                {
                    partner.ProcessCurrentLevel();
                }

                partnerPool.Add(partner);
            }
        }

        SetCurrentPartnerByName("P_Fairy");
    }
}
