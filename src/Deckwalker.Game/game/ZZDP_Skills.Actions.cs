using Deckwalker.Engine;

namespace Deckwalker.Game;

// The enemy's action script, the partner's like and love skills, the partner damage scaling, and
// the recomputation of the hero's hit points and attack from base values and passives.
public partial class ZZDP_Skills
{
    /// <summary>Runs the enemy's action of this turn; false when it missed.</summary>
    public bool ExecuteEnemySkill()
    {
        ZZDP_Enemy e = Root.battle!.enemy!;
        string script = (e.isAngry ? e.actionsAngry : e.actions) ?? "";
        Log.Info("Actions: " + e.actions);
        Log.Info("ActionsAngry: " + e.actionsAngry);
        Log.Info("ExecuteEnemySkill: " + script);
        return RunEnemySkill(ParseEnemyActionString(script));
    }

    /// <summary>Runs the first entry of the enemy's angry buff; false when it missed.</summary>
    public bool ExecuteEnemyAngryBuff() => RunEnemySkill(ParseEnemyAngryString(Root.battle!.enemy!.angryBuff ?? ""));

    /// <summary>
    /// The script entry at the enemy's position, rolled against its chance (one draw, always
    /// made first); the position moves on and wraps. A dialog entry never misses and names its
    /// text instead of a chance.
    /// </summary>
    public string ParseEnemyActionString(string str)
    {
        int r = Runtime.Current.Random.Range(1, 101);
        ZZDP_Enemy e = Root.battle!.enemy!;
        string[] entries = str.Split(',');
        if (e.attackCount < 0 || e.attackCount >= entries.Length)
        {
            // A start position outside the script is a content error; the script starts over.
            Log.Error($"enemy \"{e.name}\": script position {e.attackCount} is outside its {entries.Length} entries; starting over");
            e.attackCount = 0;
        }

        (string name, string second) = SplitEntry(entries[e.attackCount]);
        Log.Info(entries.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + e.attackCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool dialog = name == "ES_Dialog";
        int chance = dialog ? 100 : Chance(e, second);
        e.attackCount = e.attackCount + 1 >= entries.Length ? 0 : e.attackCount + 1;
        if (dialog)
        {
            e.currentDialog = second;
            return "ES_Dialog";
        }

        return r > chance ? "Miss" : name;
    }

    /// <summary>The first entry of the angry buff, rolled like a script entry; the script position does not move.</summary>
    public string ParseEnemyAngryString(string str)
    {
        int r = Runtime.Current.Random.Range(1, 101);
        ZZDP_Enemy e = Root.battle!.enemy!;
        (string name, string second) = SplitEntry(str.Split(',')[0]);
        if (name == "ES_Dialog")
        {
            e.currentDialog = second;
            return "ES_Dialog";
        }

        return r > Chance(e, second) ? "Miss" : name;
    }

    /// <summary>The partner's like skill; a disabled or absent skill changes nothing.</summary>
    public bool ExecutePartnerSkillWithName(string name)
    {
        RunPartnerSkill(name);
        return true;
    }

    /// <summary>The partner's love skill, fired by the player; the player turn counts its uses.</summary>
    public bool ExecutePartnerActiveSkillWithName(string name)
    {
        RunPartnerSkill(name);
        return true;
    }

    /// <summary>
    /// Partner skill damage times the turn's multiplier, then the partner's bonus: added, or for a
    /// negative bonus that exact percentage (the plain partner attack uses whole hundreds instead).
    /// </summary>
    public int ApplyBuffWithDamage(int damage)
    {
        int d = (int)(partnerAttackBonus * damage);
        int b = Root.player!.currentPartner!.AttackBonus;
        return b >= 0 ? d + b : (int)(d * (float)Math.Abs(b) / 100f);
    }

    /// <summary>Max HP from the base, the partner collection bonus, every HP passive's percentage of that, and the partner's HP. Current HP is left alone.</summary>
    public void CalculateHP()
    {
        ZZDP_Player player = Root.player!;
        int b = player.baseHP + GetPartnerHPBonus();
        player.maxHP = b;
        foreach (ZZDP_Skill skill in hpUpSkillStack)
        {
            player.maxHP += (int)(ZZTableCells.ParseFloat(skill.arg1!) / 100f * b);
        }

        player.maxHP += player.currentPartner?.HP ?? 0;
    }

    /// <summary>Attack from the base, the partner collection bonus and every attack passive's percentage of that.</summary>
    public void CalculateAttack()
    {
        ZZDP_Player player = Root.player!;
        int b = player.baseAttack + GetPartnerAttackBonus();
        player.attack = b;
        foreach (ZZDP_Skill skill in attackUpSkillStack)
        {
            player.attack = player.Attack + (int)(ZZTableCells.ParseFloat(skill.arg1!) / 100f * b);
        }
    }

    /// <summary>
    /// Takes back the hit-chance bonus that the partner passive gave. The bonus lives on the
    /// saved partner, so without this it would pile up with every run and job change; the hero's
    /// skills are set anew right after, which applies a base skill's bonus once more.
    /// </summary>
    public static void UndoPartnerActionBonus()
    {
        ZZDP_Player? player = Root.player;
        if (player is null)
        {
            return;
        }

        foreach (ZZDP_Partner? partner in player.partnerPool)
        {
            partner?.AttackRateBonus = 0;
        }

        player.currentPartner?.AttackRateBonus = 0;
    }

    private bool RunEnemySkill(string s)
    {
        if (s == "Miss")
        {
            enemySkill = EnemySkillType.kEnemySkillType_Miss;
            return false;
        }

        var k = new ZZDP_Skill(s);
        if (!k.isEnabled)
        {
            return true;
        }

        enemySkillName = k.name;
        RunSkill(k);
        return true;
    }

    private void RunPartnerSkill(string name)
    {
        // A partner without a like or love skill has "None" (or nothing) there.
        if (string.IsNullOrEmpty(name) || name == "None")
        {
            return;
        }

        var k = new ZZDP_Skill(name);
        if (!k.isEnabled)
        {
            return;
        }

        partnerSkillName = k.name;
        RunSkill(k);
    }

    private static (string Name, string Second) SplitEntry(string entry)
    {
        int cut = entry.IndexOf('=', StringComparison.Ordinal);
        return cut < 0 ? (entry, "") : (entry[..cut], entry[(cut + 1)..]);
    }

    /// <summary>An entry's hit chance; one that is not a number is a content error and never hits.</summary>
    private static int Chance(ZZDP_Enemy e, string text)
    {
        if (ZZTableCells.TryParseInt(text, out int chance))
        {
            return chance;
        }

        Log.Error($"enemy \"{e.name}\": \"{text}\" is not a hit chance; the action misses");
        return 0;
    }
}
