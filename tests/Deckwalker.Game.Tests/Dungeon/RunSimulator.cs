using Deckwalker.Game.Tests.Walk;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>
/// Plays whole runs through the real dungeon, battle, box and result scenes on the
/// <see cref="RunDriver"/> (which checks every payment and the run's end), with a simple policy:
/// walk with the first card of the hand; in battle heal below 35 % HP, else the strongest attack,
/// else charge, counter, heal; the ready heal (below half HP), damage, drain, stun, shield,
/// chain-attack (two attack cards in hand) and treasure skills; the first level-up offer; the
/// first card of every box; no ads, no continues. The hero is given the camp progress expected at
/// the waypoint's stage (card upgrades, partner level, collection bonus).
/// </summary>
internal static class RunSimulator
{
    public const int ChallengeStart = -1;

    /// <summary>Frames of a fifth of a second, as the bot plays.</summary>
    private const float FrameSeconds = 0.2f;

    private static readonly string[] TutorialFlags =
    [
        "TutorialDungeonStart", "TutorialDungeonPartner", "TutorialDungeonMove", "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge",
        "TutorialBattleHeal", "TutorialBattleCounter", "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialBox", "TutorialDungeonClear",
    ];

    public sealed record Outcome(bool Won, int Metres, int Battles, bool ReachedBoss, float HpAtBoss, bool StandOff);

    private static ZZDP_Player P => WalkWorld.Player;

    /// <summary>The stage whose camp progress a start assumes: the waypoint's, and the last one for the challenge run.</summary>
    public static int StageOf(int start) => start == ChallengeStart ? 12 : (start / 500) + 1;

    /// <summary>One run from a waypoint's metres (or the challenge run) with a job, on its own seed.</summary>
    public static Outcome Run(int start, string job, int seed)
    {
        bool challenge = start == ChallengeStart;
        using var w = new WalkWorld(seed, FrameSeconds, views: false, wholeRuns: true);
        int jobIndex = NewHero(start, job);
        w.PrepareRun(challenge ? 0 : start, challenge ? DungeonType.DT_Challenge : DungeonType.DT_Normal, jobIndex);
        var driver = new RunDriver(w, new Policy(), $"run from {(challenge ? "the challenge" : start + " m")} as {job}, seed {seed}");
        Ending end = driver.PlayRun();
        return new Outcome(end is Ending.Cleared or Ending.ChallengeCleared, driver.Metres, driver.Battles, driver.ReachedBoss, driver.HpAtBoss, end == Ending.StandOff);
    }

    private static int NewHero(int start, string job)
    {
        foreach (string flag in TutorialFlags)
        {
            P.CheckForGameFlag(flag);
        }

        ZZDP_Job j = P.FindJobByName(job)!;
        j.isAvailable = true;
        CampProgress(StageOf(start));
        P.currentWaypoint = start == ChallengeStart ? 5500 : start;
        return P.jobPool.IndexOf(j);
    }

    /// <summary>The camp progress expected at a stage: card upgrades, the fairy's level, raised partners from stage 5 on.</summary>
    public static void CampProgress(int s)
    {
        P.levelAttack = P.levelCounter = P.levelHeal = P.levelCharge = Math.Max(0, (4 * s) - 3);
        ZZDP_Partner fairy = P.currentPartner!;
        SetLevel(fairy, Math.Min(8 + (4 * s), fairy.MaxLevel));
        for (int i = 0; i < 2 * Math.Max(0, s - 4); i++)
        {
            var raised = new ZZDP_Partner("P_Fairy");
            SetLevel(raised, raised.MaxLevel);
            P.partnerPool.Add(raised);
        }
    }

    public static void SetLevel(ZZDP_Partner partner, int level)
    {
        partner.currentAffection = level <= 1 ? 0 : ZZTableCells.ParseInt(ZZDataContainer_BRW.Instance!.Partnerexp!.GetString(ZZDataTable.ItemKey(level - 1)));
        partner.ProcessCurrentLevel();
    }

    private sealed class Policy : IRunPolicy
    {
        private static readonly string[] BattleSkills = ["asInflictDamage:", "asDrain:", "asStun:", "asReduceDamage:"];

        private static ZZDP_Skills K => WalkWorld.Root.skills!;

        public IEnumerable<int> Skills(bool battle)
        {
            var wanted = new List<string>();
            if (P.currentHP * 2 < P.maxHP)
            {
                wanted.Add("asHeal:");
            }

            if (battle)
            {
                wanted.AddRange(BattleSkills);
                if (P.Hand.Count(c => c.battleCardType == CardType.Attack) >= 2)
                {
                    wanted.Add("asChainAttack:");
                }
            }
            else if (WalkWorld.Dungeon.GetCountToNextBox() > 0)
            {
                wanted.Add("asFindTreasure:");
            }

            foreach (string selector in wanted)
            {
                for (int i = 0; i < K.activeSkills.Count; i++)
                {
                    ZZDP_Skill? skill = K.activeSkills[i];
                    if (skill is not null && skill.selectorSkill == selector && skill.currentCoolTime >= skill.maxCoolTime && K.IsSkillAvailable(skill))
                    {
                        yield return i;
                    }
                }
            }
        }

        public int Card(bool battle)
        {
            var hand = P.Hand;
            if (!battle)
            {
                return 0;
            }

            bool low = P.currentHP * 100 < P.maxHP * 35;
            int Best(CardType t) => hand.Select((c, i) => (c, i)).Where(x => x.c.battleCardType == t).OrderByDescending(x => x.c.CardValue).Select(x => x.i).DefaultIfEmpty(-1).First();
            foreach (CardType t in low ? [CardType.Heal, CardType.Attack, CardType.Charge, CardType.Counter] : new[] { CardType.Attack, CardType.Charge, CardType.Counter, CardType.Heal })
            {
                int i = Best(t);
                if (i >= 0)
                {
                    return i;
                }
            }

            return 0;
        }

        public int Offer(int count) => 0;

        public int BoxCard(int count) => 0;

        public bool FirstClearAd() => false;

        public DefeatAnswer Defeat(int continues) => DefeatAnswer.GiveUp;
    }
}
