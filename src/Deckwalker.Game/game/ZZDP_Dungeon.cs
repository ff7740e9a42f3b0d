/*
 * Holds the mutable state of a dungeon run, which the class's methods change directly through the
 * public fields. The get/set properties pass straight through without checks, so either route has
 * the same effect. ProcessWaypoint sets the distance and index and builds the queue.
 * PrepareDungeon and ProcessDungeonExit reset the run's counters but leave queue and index as they
 * stand.
 */
using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>The run in progress: where the hero stands, the events ahead and the run's counters.</summary>
public partial class ZZDP_Dungeon
{
    public int currentDistance;
    /// <summary>
    /// Position in eventQueue, whose entry 0 is the blank slot the hero starts on; moves and
    /// searches look from the next entry onward.
    /// </summary>
    public int currentEventIndex;
    public bool justEntered = true;
    public bool isInDungeon;
    public bool isFromCamp;
    public int visibleDistance = 100;
    public RecordList<DungeonEventType> eventQueue = new();
    public RecordList<string> monsterQueue = new();
    public GameDefine.BoxType boxType = GameDefine.BoxType.BxT_Normal;
    /// <summary>
    /// ProcessWaypoint copies this to currentDistance and zeroes it, so a start without a new value
    /// begins at 0 m.
    /// </summary>
    public int wayPointDistance;
    public int continueCount;
    public DungeonType type = DungeonType.DT_Normal;
    /// <summary>
    /// Multiplies whole slots, then truncates: at 1.5 a 15 m move is 3 slots, 4.5 becomes 4, giving
    /// 20 m.
    /// </summary>
    public float distanceBonusRate = 1.0f;
    public bool isBoxAvailable = true;
    public bool isRandomEventAvailable = true;
    public bool isEnemyAvailable = true;
    public string? forceEnemyName;
    public int distanceTraveled;
    public int monsterDefeated;
    public bool isInitDungeon;
    /// <summary>
    /// CalculateCurrentGold uses this once and puts it back to 1.
    /// </summary>
    public int goldFactor = 1;
    /// <summary>
    /// Doubles CalculateDungeonClearGold, which must therefore run before ProcessDungeonExit clears
    /// this flag.
    /// </summary>
    public bool isBossCleared;
    public int challengeEnemyLevel = 1;
    public ZZDP_Card? lastSelectedCard;
    public int distanceMoved;

    public int CurrentDistance { get => currentDistance; set => currentDistance = value; }

    public int CurrentEventIndex { get => currentEventIndex; set => currentEventIndex = value; }

    public bool JustEntered { get => justEntered; set => justEntered = value; }

    public bool IsInDungeon { get => isInDungeon; set => isInDungeon = value; }

    public bool IsFromCamp { get => isFromCamp; set => isFromCamp = value; }

    public int VisibleDistance { get => visibleDistance; set => visibleDistance = value; }

    public RecordList<DungeonEventType> EventQueue { get => eventQueue; set => eventQueue = value; }

    public RecordList<string> MonsterQueue { get => monsterQueue; set => monsterQueue = value; }

    public GameDefine.BoxType BoxType { get => boxType; set => boxType = value; }

    public int WayPointDistance { get => wayPointDistance; set => wayPointDistance = value; }

    public int ContinueCount { get => continueCount; set => continueCount = value; }

    public DungeonType Type { get => type; set => type = value; }

    public float DistanceBonusRate { get => distanceBonusRate; set => distanceBonusRate = value; }

    public bool IsBoxAvailable { get => isBoxAvailable; set => isBoxAvailable = value; }

    public bool IsRandomEventAvailable { get => isRandomEventAvailable; set => isRandomEventAvailable = value; }

    public bool IsEnemyAvailable { get => isEnemyAvailable; set => isEnemyAvailable = value; }

    public string? ForceEnemyName { get => forceEnemyName; set => forceEnemyName = value; }

    public int DistanceTraveled { get => distanceTraveled; set => distanceTraveled = value; }

    public int MonsterDefeated { get => monsterDefeated; set => monsterDefeated = value; }

    public bool IsInitDungeon { get => isInitDungeon; set => isInitDungeon = value; }

    public int GoldFactor { get => goldFactor; set => goldFactor = value; }

    public bool IsBossCleared { get => isBossCleared; set => isBossCleared = value; }

    public int ChallengeEnemyLevel { get => challengeEnemyLevel; set => challengeEnemyLevel = value; }

    public ZZDP_Card? LastSelectedCard { get => lastSelectedCard; set => lastSelectedCard = value; }

    public int DistanceMoved { get => distanceMoved; set => distanceMoved = value; }

    /// <summary>Metres to the next stage boundary (500 m, 100 m in a challenge run); a full stage at a boundary.</summary>
    public int RestDistance
    {
        get
        {
            // Integer division finds the last boundary: at 730 m that is 500, so 500 + 500 - 730 =
            // 270 m remain.
            int a = type == DungeonType.DT_Challenge ? 100 : 500;
            return a + (currentDistance / a * a) - currentDistance;
        }
    }

    /// <summary>
    /// Metres from the start of the queue, not of the dungeon: a run begun at waypoint 500 counts
    /// from 0 here.
    /// </summary>
    public int ProgressDistance => currentEventIndex * 5;
}
