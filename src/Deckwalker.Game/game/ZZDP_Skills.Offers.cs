using Deckwalker.Engine;

namespace Deckwalker.Game;

// Level-up offers: the job's candidates by hero level, prerequisites that hold a candidate back,
// the weighted draw of up to three offers (the third a passive when the first two are actives),
// and the partner collection bonuses on HP and attack.
public partial class ZZDP_Skills
{
    /// <summary>Adds the candidates of a new hero level: owned skills are skipped, known ones reweighted, new ones wait for their prerequisites.</summary>
    public void AdjustLevelUpSkillPoolWithLevel(int _level)
    {
        string job = Root.player!.currentJob!.name;
        string cell = ZZDataContainer_BRW.Instance!.Jobskilltable!.GetRow(job).GetString(ZZDataTable.ItemKey(_level));
        if (cell.Length > 0)
        {
            foreach (string entry in cell.Split(','))
            {
                string[] parts = entry.Split('=');
                string n = parts[0];
                int w = ZZTableCells.ParseInt(parts[1]);
                if (SearchActiveSkillWithName(n) is not null || SearchPassiveSkillWithName(n) is not null)
                {
                    continue;
                }

                ZZDP_Skill? known = levelUpSkillPool.Find(s => s is not null && s.name == n)
                    ?? waitingSkillPool.Find(s => s is not null && s.name == n);
                if (known is not null)
                {
                    known.obtainRate = w;
                }
                else if (ZZDP_Skill.FamilyOf(n) is "PS" or "AS")
                {
                    waitingSkillPool.Add(new ZZDP_Skill(n) { obtainRate = w });
                }
            }
        }

        CheckPrereqs();
    }

    /// <summary>Waiting skills whose prerequisites are all owned become offerable.</summary>
    public void CheckPrereqs()
    {
        foreach (ZZDP_Skill skill in waitingSkillPool)
        {
            if (PrereqsMet(skill))
            {
                levelUpSkillPool.Add(skill);
            }
        }

        foreach (ZZDP_Skill skill in levelUpSkillPool)
        {
            ZZDP_Skill? waiting = waitingSkillPool.Find(s => s is not null && s.name == skill.name);
            if (waiting is not null)
            {
                waitingSkillPool.Remove(waiting);
            }
        }
    }

    /// <summary>Draws the offers of a level-up: two by weight, then a third that is a passive when the first two are actives.</summary>
    public void ProcessLevelUpSelectPool()
    {
        levelUpSelectPool.Clear();
        for (int i = 0; i < 2; i++)
        {
            if (levelUpSkillPool.Count == 0)
            {
                return;
            }

            AddPlayerSkillToLevelUpSelectPool();
        }

        if (levelUpSkillPool.Count == 0)
        {
            return;
        }

        if (levelUpSelectPool.Exists(s => ZZDP_Skill.FamilyOf(s.name) == "PS"))
        {
            AddPlayerSkillToLevelUpSelectPool();
            return;
        }

        int t = 0;
        foreach (ZZDP_Skill skill in levelUpSkillPool)
        {
            if (ZZDP_Skill.FamilyOf(skill.name) == "PS")
            {
                t += skill.obtainRate;
            }
        }

        if (t < 1)
        {
            AddPlayerSkillToLevelUpSelectPool();
            return;
        }

        int r = Runtime.Current.Random.Range(0, t);
        int sum = 0;
        for (int i = 0; i < levelUpSkillPool.Count; i++)
        {
            ZZDP_Skill skill = levelUpSkillPool[i];
            if (ZZDP_Skill.FamilyOf(skill.name) != "PS")
            {
                continue;
            }

            sum += skill.obtainRate;
            if (r < sum)
            {
                levelUpSelectPool.Add(skill);
                levelUpSkillPool.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Moves one skill, drawn by weight, from the pool to the offers.</summary>
    public void AddPlayerSkillToLevelUpSelectPool()
    {
        int t = 0;
        foreach (ZZDP_Skill skill in levelUpSkillPool)
        {
            t += skill.obtainRate;
        }

        int r = Runtime.Current.Random.Range(0, t);
        int sum = 0;
        for (int i = 0; i < levelUpSkillPool.Count; i++)
        {
            sum += levelUpSkillPool[i].obtainRate;
            if (r < sum)
            {
                levelUpSelectPool.Add(levelUpSkillPool[i]);
                levelUpSkillPool.RemoveAt(i);
                return;
            }
        }

        // Only a pool whose weights add up to nothing gets here: no offer is made.
        Log.Warning("level-up pool has no skill of positive weight; no offer drawn");
    }

    public ZZDP_Skill GetLevelUpSkillAtIndex(int _index) => levelUpSelectPool[_index];

    /// <summary>Learns the offer at the index; the other offers go back to the pool.</summary>
    public void AddLevelUpSkillWithIndex(int _index)
    {
        ZZDP_Skill o = levelUpSelectPool[_index];
        if (ZZDP_Skill.FamilyOf(o.name) == "PS")
        {
            ExecutePassiveSkillsWithName(o.name);
        }
        else
        {
            AddActiveSkillWithName(o.name);
        }

        LevelUpSelectCleanupWithIndex(_index);
    }

    public void LevelUpSelectCleanupWithIndex(int _index)
    {
        levelUpSelectPool.RemoveAt(_index);
        levelUpSkillPool.AddRange(levelUpSelectPool);
        levelUpSelectPool.Clear();
    }

    public bool IsSkillActive(ZZDP_Skill _skill) => ZZDP_Skill.FamilyOf(_skill.name) == "AS";

    /// <summary>One point per partner at its maximum level and one per partner fully limit-broken.</summary>
    public int CalculateHaremPoint()
    {
        int h = 0;
        foreach (ZZDP_Partner? p in Root.player!.partnerPool)
        {
            if (p is null)
            {
                continue;
            }

            if (p.level >= p.MaxLevel)
            {
                h++;
            }

            if (p.limitBreakLevel > 9)
            {
                h++;
            }
        }

        return h;
    }

    public int GetPartnerHPBonus() => CollectionBonus(ZZDataContainer_BRW.Instance!.Partnerhpbonus!);

    public int GetPartnerAttackBonus() => CollectionBonus(ZZDataContainer_BRW.Instance!.Partnerattackbonus!);

    private int CollectionBonus(ZZDataTable table)
    {
        string key = ZZDataTable.ItemKey(CalculateHaremPoint());
        return table.TryGetString(key, out string cell) ? ZZTableCells.ParseInt(cell) : 0;
    }

    /// <summary>A "PS" name needs that passive, an "AS" name that active in a slot; any other text sets no condition.</summary>
    private bool PrereqsMet(ZZDP_Skill skill)
    {
        if (string.IsNullOrEmpty(skill.prereq))
        {
            return true;
        }

        foreach (string name in skill.prereq.Split(','))
        {
            string family = ZZDP_Skill.FamilyOf(name);
            if (family == "PS" && SearchPassiveSkillWithName(name) is null)
            {
                return false;
            }

            if (family == "AS" && SearchActiveSkillWithName(name) is null)
            {
                return false;
            }
        }

        return true;
    }
}
