using Deckwalker.Engine;
using System.Collections;
using HLVFramework.Scene;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>The controller of "SkillListScene": the browsed job's base skill, or inside a run the running hero's skills.</summary>
public class ZZScene_SkillList : ZZScene
{
    public const string SceneName = "SkillListScene";

    /// <summary>The rows: outside a run the browsed job's base skill; in a run the filled active slots, then the passive skills.</summary>
    public static List<Hashtable> SkillRows()
    {
        if (!InDungeon)
        {
            ZZDP_Job? job = Root.camp?.targetJob ?? Player.currentJob;
            return job == null ? [] : [SkillRow(job.BaseSkill)];
        }

        ZZDP_Skills skills = Root.skills!;
        return skills.activeSkills.Where(s => s != null).Concat(skills.passiveSkills).Select(s => SkillRow(s!)).ToList();
    }

    [Handler]
    public void OnClickBack(object? sender) => Back(SceneName);

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
    }

    protected override void Start()
    {
        if (Begin(SceneName))
        {
            BroadCastViewMessage("CreateSkillTable", new Hashtable { ["skillTable"] = SkillRows() });
        }
    }
}
