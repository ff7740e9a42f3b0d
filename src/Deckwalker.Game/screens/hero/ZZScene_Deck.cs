using System.Collections;
using Deckwalker.Engine;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>The controller of "DeckScene": the main deck of the browsed job; a tab of the card screens.</summary>
public class ZZScene_Deck : CardTabs
{
    public const string Scene = "DeckScene";

    protected override string SceneName => Scene;

    /// <summary>The deck sheet and the card list of a job's main deck.</summary>
    public static Hashtable DeckTable(ZZDP_Job job)
    {
        var cards = new ZZDP_CardPacks().GetCardsByJobName(job.name);
        return new Hashtable
        {
            ["jobName"] = GameFlow.Text("M_" + job.name),
            ["jobDesc"] = GameFlow.Text("M_" + job.name + "_desc"),
            ["jobCard"] = GameFlow.Text("DeckCount_text"),
            ["jobCardCount"] = cards.Count,
            ["resourceName"] = job.ResourceName,
            ["cardViewList"] = cards.Select(c => c.GetCardHashtable()).ToList(),
        };
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
    }

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        ZZDP_Job? job = Root.camp!.targetJob ?? Player.currentJob ?? Player.jobPool.FirstOrDefault();
        if (job == null)
        {
            Log.Info(SceneName + ": the hero has no job; going back");
            Back(SceneName);
            return;
        }

        Root.camp.targetJob = job;
        BroadCastViewMessage("CreateDeckTable", DeckTable(job));
    }
}
