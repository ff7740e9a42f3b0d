using Deckwalker.Engine;

namespace Deckwalker.Game;

public partial class ZZDP_Achievement
{
    /// <summary>An empty record, filled field by field.</summary>
    public ZZDP_Achievement()
    {
    }

    public ZZDP_Achievement(string _name, string _iD)
    {
        name = _name;
        iD = _iD;
        isDone = false;
    }

    public ZZDP_Achievement(string _name, string _iD, ZZDP_Condition _condition)
        : this(_name, _iD)
    {
        conditionList.Add(_condition);
    }

    /// <summary>Adds a condition unless one on the same counter is there.</summary>
    public void AddCondition(string _baseValueName, string _comparator, int _targetValue)
    {
        if (!conditionList.Exists(c => c is not null && c.baseValueName == _baseValueName))
        {
            conditionList.Add(new ZZDP_Condition(_baseValueName, _comparator, _targetValue));
        }
    }

    /// <summary>True when the achievement has just been completed (and reported).</summary>
    public bool CheckConditions()
    {
        if (isDone || conditionList.Count == 0)
        {
            return false;
        }

        foreach (ZZDP_Condition condition in conditionList)
        {
            if (!condition.CheckCondition())
            {
                return false;
            }
        }

        isDone = true;
        ProcessGoogleAchievement();
        Log.Info("Achievement Done: " + name);
        return true;
    }

    /// <summary>
    /// Reports the unlock. Without a signed-in player, or when the service reports a failure,
    /// the achievement is open again and a later check completes it. The service may answer on
    /// another thread; the answer is handed to the game thread before it touches the record.
    /// </summary>
    public void ProcessGoogleAchievement()
    {
        Runtime runtime = Runtime.Current;
        IGameService? service = runtime.GetService<IGameService>();
        if (service is null || !service.IsSignedIn)
        {
            isDone = false;
            return;
        }

        GameThreadInbox inbox = GameThreadInbox.For(runtime);
        service.ReportAchievement(iD ?? "", 100.0, success => inbox.Run(() =>
        {
            if (!success)
            {
                isDone = false;
            }
        }));
    }
}
