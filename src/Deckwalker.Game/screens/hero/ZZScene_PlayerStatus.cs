using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "PlayerStatusScene": the hero's jobs as a row, the sheet of the browsed job,
/// unlocking a job for crystals, changing to an unlocked job outside a run, and the way on to the
/// browsed job's deck and to the skill list.
/// </summary>
public class ZZScene_PlayerStatus : ZZScene
{
    public const string SceneName = "PlayerStatusScene";

    /// <summary>The job the row leaves out; it has the highest ID, so the row index is the pool index.</summary>
    public const string HiddenJob = "ElementalMaster";

    /// <summary>The pool index of the browsed job.</summary>
    public int selectedJob;

    /// <summary>The sheet of a job: its figures with the partner bonuses, the level, lock state and base skill.</summary>
    public static Hashtable JobSheet(ZZDP_Job job)
    {
        ZZDP_Player p = Player;
        ZZDP_Skills skills = Root.skills!;
        bool current = p.currentJob?.name == job.name;
        ZZDP_Skill skill = job.BaseSkill;
        Hashtable t = SkillRow(skill);
        t["skillTurn"] = skill.name.Contains("AS_", StringComparison.Ordinal) ? new ZZDP_Skill(skill.name).maxCoolTime : -1;
        t["hp"] = job.baseHP;
        t["attack"] = job.baseAttack;
        t["hpBonus"] = skills.GetPartnerHPBonus();
        t["attackBonus"] = skills.GetPartnerAttackBonus();
        t["level"] = current ? p.level : 1;
        t["jobName"] = GameFlow.Text(job.name);
        t["jobRes"] = job.ResourceName;
        t["jobIsAvailable"] = job.isAvailable;
        t["jobIsAvailableToChange"] = job.isAvailable && !current;
        return t;
    }

    public static List<Hashtable> JobRows(ZZDP_Job browsed) => Player.jobPool
        .Where(j => j.name != HiddenJob)
        .Select(j => new Hashtable
        {
            ["jobRes"] = j.ResourceName,
            ["isAvailable"] = j.isAvailable,
            ["isDisable"] = j.name == HiddenJob,
            ["isSelect"] = j.name == browsed.name,
        })
        .ToList();

    [Handler]
    public void OnClickJobSelect(int index)
    {
        if (index < 0 || index >= Player.jobPool.Count)
        {
            return;
        }

        selectedJob = index;
        ZZDP_Job job = Player.jobPool[index];
        BroadCastViewMessage("UpdateJobInfo", JobSheet(job));
        Root.camp!.targetJob = job;
        GameFlow.PlayEffect("SE_UI_ItemSelect");
    }

    [Handler]
    public void OnClickJobConfirm(object? sender)
    {
        ZZDP_Job job = Player.jobPool[selectedJob];

        // The button only shows for an unlocked other job outside a run; a tap that slips past it changes nothing.
        if (!job.isAvailable || InDungeon)
        {
            return;
        }

        Player.SetCurrentJobByIndex(selectedJob);
        GameFlow.PlayEffect("SE_UI_Confirm");
        GameFlow.Save();
        BroadCastViewMessage("DisableJobSelect", new Hashtable());
        BroadCastViewMessage("ShowSelectJobTable", new Hashtable { ["selectIndex"] = selectedJob });
    }

    [Handler]
    public void OnClickJobUnlock(object? sender) => BroadCastViewMessage("ShowPopUp", new Hashtable
    {
        ["msg"] = GameFlow.Format(GameFlow.Text("JobUnlock_text"), GameDefine._Job_Unlock_Cost_),
        ["onClickOKEvent"] = "OnClickUnlockOK",
    });

    [Handler]
    public void OnClickUnlockOK(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Confirm");
        ZZDP_Player p = Player;
        if (p.crystal < GameDefine._Job_Unlock_Cost_)
        {
            StartCoroutine(CrystalShortage(GameDefine._Job_Unlock_Cost_ - p.crystal));
            return;
        }

        ZZDP_Job job = p.jobPool[selectedJob];
        p.crystal -= GameDefine._Job_Unlock_Cost_;
        BroadCastViewMessage("UpdateCashGold", new Hashtable { ["cash"] = p.crystal });
        BroadCastViewMessage("HidePopUp", new Hashtable());
        job.isAvailable = true;
        GameFlow.Save();
        BroadCastViewMessage("UpdateJobInfo", JobSheet(job));
        Root.camp!.targetJob = job;
        BroadCastViewMessage("DisableButtonUnlock", new Hashtable());
        BroadCastViewMessage("ShowSelectJobUnlock", new Hashtable { ["selectIndex"] = selectedJob });
    }

    [Handler]
    public void OnClickPopUpCrystalOK(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Confirm");
        Open(SceneName, CrystalShop);
    }

    [Handler]
    public void OnClickJobDeck(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Confirm");
        Open(SceneName, "DeckScene");
    }

    [Handler]
    public void OnClickJobSkill(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Confirm");
        Open(SceneName, "SkillListScene");
    }

    [Handler]
    public void OnClickBack(object? sender) => Back(SceneName);

    [Handler]
    public void OnClickTutorialOK(object? sender) => TutorialOK();

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        ZZDP_Player p = Player;
        ZZDP_Job? job = Root.camp!.targetJob ?? p.currentJob ?? p.jobPool.FirstOrDefault();
        if (job == null)
        {
            Log.Info(SceneName + ": the hero has no job; going back");
            Back(SceneName);
            return;
        }

        // The browsed job is the pool's record of that name, so an unlock marks the hero's own job.
        job = p.FindJobByName(job.name) ?? job;
        // The pool is sorted by ID, so this is ID - 1 for the shipped jobs; the index also holds when IDs leave a gap.
        selectedJob = Math.Max(0, p.jobPool.IndexOf(job));
        Root.camp.targetJob = job;
        Hashtable sheet = JobSheet(job);
        sheet["jobTableViews"] = JobRows(job);
        BroadCastViewMessage("UpdateJobInfo", sheet);
        BroadCastViewMessage("CreateJobTable", sheet);
        BroadCastViewMessage("ShowSelectJobTable", new Hashtable { ["selectIndex"] = p.GetCurrentJobIndex() });
        Tutorial("TutorialCharacterMenu");
    }
}
