using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>The achievement book: the achievements in book order, the named counters and the game-service identifiers.</summary>
public partial class ZZDP_Achievements
{
    public RecordList<ZZDP_Achievement> achievementList = new();
    public RecordDictionary<int> customValues = new();
    public RecordList<string> iDList = new();

    public RecordList<ZZDP_Achievement> AchievementList { get => achievementList; set => achievementList = value; }

    public RecordDictionary<int> CustomValues { get => customValues; set => customValues = value; }

    public RecordList<string> IDList { get => iDList; set => iDList = value; }
}
