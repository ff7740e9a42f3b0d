/*
 * Uses skills in a player turn that is ready for input and checks how the turn goes on, what was
 * hurt or spent, and when. ReadyWorld brings the battle to that turn, Slot puts a charged skill in
 * place, and Confirm opens the pop-up, taps OK and returns the time of the tap. Ending then steps
 * frames from that time until it can name the outcome. That order matters: Ending takes touch
 * being on as an outcome, and Confirm has made sure that it is off.
 */
namespace Deckwalker.Game.Tests.Flow;

/// <summary>
/// Skills confirmed in the pop-up during a ready player turn: how the turn goes on (ready again,
/// touch on alone, the dispatcher, or out of the battle) and how long after the confirmation.
/// </summary>
[Collection("Game statics")]
public sealed class FlowSkillTests
{
    /// <summary>
    /// The endings are the names that Ending gives: "ready" for the hand being enabled again,
    /// "touch on" for touch returning without that message, "check" for the switch to
    /// ZZFSM_CheckBattleEndTurn, and "load" with the scene's name. Seconds count from the OK tap.
    /// </summary>
    [Theory]
    [InlineData("AS_FirstAid", "touch on", 2.15)]
    [InlineData("AS_HolyShield", "ready", 2.24)]
    [InlineData("AS_DualStrike", "ready", 2.24)]
    [InlineData("AS_Rally", "ready", 2.39)]
    [InlineData("AS_ShieldBash", "ready", 2.6)]
    [InlineData("AS_Redraw", "ready", 3.65)]
    [InlineData("AS_ArcaneLore", "check", 2.36)]
    [InlineData("AS_LifeDrain", "check", 3.75)]
    [InlineData("AS_Fireball", "check", 4.45)]
    [InlineData("AS_BladeDance", "check", 6.66)]
    [InlineData("AS_SmokeBomb", "load DungeonScene", 3.05)]
    public void Active_skill_endings(string skill, string ending, double seconds)
    {
        using var w = ReadyWorld();
        Slot(0, skill);
        double confirmed = Confirm(w, 0);

        (string how, double at) = Ending(w, confirmed);
        // The time is a difference of doubles, so it is rounded to the two decimals of the table
        // before the exact tuple comparison.
        Assert.Equal((ending, seconds), (how, Math.Round(at, 2)));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_redraw_draws_as_many_cards_as_the_hand_held_and_gives_the_hand_its_size_back()
    {
        using var w = ReadyWorld();
        ZZDP_Player player = FlowWorld.Player;
        int max = player.maxHandSize;
        // Keeps the first two cards. A size below the usual five shows that the redraw goes by the
        // cards held and not by a full hand.
        player.Hand.RemoveRange(2, player.Hand.Count - 2);
        Slot(0, "AS_Redraw");
        double confirmed = Confirm(w, 0);

        Assert.Equal("ready", Ending(w, confirmed).How);
        Assert.Equal((2, max), (player.Hand.Count, player.maxHandSize));
    }

    /// <summary>
    /// Also checks the order of the attacks and that the other cards survive, by mixing three
    /// attack cards with a heal and a charge card.
    /// </summary>
    [Fact]
    public void Chain_attack_plays_every_attack_card_in_turn_and_skips_partner_and_enemy()
    {
        using var w = ReadyWorld();
        ZZDP_Player player = FlowWorld.Player;
        player.Hand.Clear();
        foreach (var kind in new[] { ZZDP_Card.CardBattleType.Attack, ZZDP_Card.CardBattleType.Heal, ZZDP_Card.CardBattleType.Attack, ZZDP_Card.CardBattleType.Charge, ZZDP_Card.CardBattleType.Attack })
        {
            player.Hand.Add(FlowWorld.Card(kind));
        }

        Slot(0, "AS_BladeDance");
        double confirmed = Confirm(w, 0);
        // The state alone would be true at once, because the skill is used in this same state.
        // Confirm left touch off, so waiting for touch as well makes this the next ready turn.
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 10));

        List<string> lines = w.Journal.Since(confirmed, "msg", "state");
        // Cuts off the time and " msg ", which is 5 characters long, and keeps the message. The
        // attacks began at places 0, 2 and 4, yet the indexes are 0, 1 and 2: with the first gone
        // the hand is Heal, Attack, Charge, Attack, so the next is at 1; with that gone it is
        // Heal, Charge, Attack, so the last is at 2.
        Assert.Equal(["ProcessCardAttack {Index=0}", "ProcessCardAttack {Index=1}", "ProcessCardAttack {Index=2}"],
            lines.Select(l => l[(l.IndexOf(" msg ", StringComparison.Ordinal) + 5)..]).Where(l => l.StartsWith("ProcessCardAttack", StringComparison.Ordinal)));
        // The space after the name keeps ShowFXEnemyHitPartner out of the count.
        Assert.Equal(3, lines.Count(l => l.Contains("msg ShowFXEnemyHit ", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains("PartnerTurn", StringComparison.Ordinal) || l.Contains("EnemyTurn", StringComparison.Ordinal));
        Assert.Equal(2, player.Hand.Count);
    }

    /// <summary>
    /// The same skill ends in "check" after the same 2.36 seconds when the mode is battle, as the
    /// table above shows. The mode is changed only once the turn is ready, since the world has to
    /// get there as a battle.
    /// </summary>
    [Fact]
    public void An_arcane_lore_outside_a_battle_goes_back_to_the_turn()
    {
        using var w = ReadyWorld();
        Slot(0, "AS_ArcaneLore");
        FlowWorld.Root.mode = GameMode.GM_Dungeon;
        double confirmed = Confirm(w, 0);

        Assert.Equal(("ready", 2.36), RoundedEnding(w, confirmed));
        // One entry in the whole journal is the one from ReadyWorld. Together with the next check
        // it shows that the turn goes on without leaving and entering its state again.
        Assert.Equal(1, w.Journal.Count("state", nameof(ZZFSM_BattlePlayerTurn)));
        Assert.Equal(0, w.Journal.Events.Count(e => e.Kind == "state" && e.Time >= confirmed));
    }

    [Theory]
    [InlineData("PA_Judgement", "check", 4.45, true)]
    [InlineData("PA_Mend", "touch on", 2.15, false)]
    [InlineData("PA_Bind", "ready", 2.6, false)]
    public void Love_skills_deal_their_damage_once_in_the_presentation(string skill, string ending, double seconds, bool damages)
    {
        using var w = ReadyWorld();
        ZZDP_Partner partner = FlowWorld.Player.currentPartner!;
        partner.LoveSkill = skill;
        partner.CurrentState = AffectionState.AS_Love;
        partner.loveSkillCount = 2;
        int hp = FlowWorld.Enemy.currentHP;
        w.Call("OnClickPartnerPortrait");
        Assert.True(w.PopUp.SkillPopUpOpen);
        double confirmed = w.Now;
        w.PopUp.TapOk();
        // Nothing may be lost at the tap itself; the damage has to fall later, before the ending
        // is reached.
        Assert.Equal(hp, FlowWorld.Enemy.currentHP);

        Assert.Equal((ending, seconds), RoundedEnding(w, confirmed));
        // Exactly one portion of currentDamage is gone, so damage dealt twice would fail here.
        // Skills that do no damage must leave the HP as it was.
        Assert.Equal(damages ? hp - FlowWorld.Skills.currentDamage : hp, FlowWorld.Enemy.currentHP);
        Assert.Equal(1, partner.loveSkillCount);
        Assert.Equal(1, w.Journal.Count("msg", "UpdateLoveSkillCount {partnerLoveSkillCount=1}"));
    }

    /// <summary>
    /// The active skill's damage is already in the HP when the first OK returns, unlike that of a
    /// love skill. So the value after the first tap is the reference, and a second use would lower
    /// it again.
    /// </summary>
    [Fact]
    public void A_second_OK_does_not_use_the_skill_again()
    {
        using var w = ReadyWorld();
        Slot(0, "AS_Fireball");
        int hp = FlowWorld.Enemy.currentHP;
        w.Call("OnClickActiveSkill", 0);
        w.PopUp.TapOk();
        int afterFirst = FlowWorld.Enemy.currentHP;
        w.PopUp.TapOk();
        w.RunUntil(() => w.State == nameof(ZZFSM_CheckBattleEndTurn), 6);

        Assert.True(afterFirst < hp);
        Assert.Equal(afterFirst, FlowWorld.Enemy.currentHP);
        Assert.Equal(1, w.Journal.Events.Count(e => e.Text.StartsWith("ShowFXSkillActivate ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The pop-up is opened for the charged slot 0, and then slot 1 is tapped while empty. The OK
    /// must use neither the refused skill nor the one first chosen.
    /// </summary>
    [Fact]
    public void OK_after_a_refused_tap_on_an_uncharged_slot_uses_nothing()
    {
        using var w = ReadyWorld();
        Slot(0, "AS_HolyShield");
        ZZDP_Skill cooling = Slot(1, "AS_Fireball");
        cooling.currentCoolTime = 0;
        int hp = FlowWorld.Enemy.currentHP;
        w.Call("OnClickActiveSkill", 0);
        Assert.True(w.PopUp.SkillPopUpOpen);
        w.Call("OnClickActiveSkill", 1);
        w.PopUp.TapOk();
        // Longer than the 2.24 seconds AS_HolyShield needs to end, so a use that started by
        // mistake would have shown itself.
        w.Host.Seconds(3);

        Assert.False(w.PopUp.SkillPopUpOpen);
        Assert.Equal(hp, FlowWorld.Enemy.currentHP);
        Assert.Equal(0, w.Journal.Events.Count(e => e.Text.StartsWith("ShowFXSkillActivate ", StringComparison.Ordinal)));
        Assert.True(w.TouchOn);
        Assert.Equal(nameof(ZZFSM_BattlePlayerTurn), w.State);
    }

    /// <summary>
    /// The partner has the state and the count for a love skill, so a count still at 1 shows that
    /// the portrait tap did not change what OK confirms.
    /// </summary>
    [Fact]
    public void OK_after_a_refused_portrait_tap_does_not_use_the_love_skill_instead()
    {
        using var w = ReadyWorld();
        Slot(0, "AS_HolyShield");
        ZZDP_Partner partner = FlowWorld.Player.currentPartner!;
        partner.LoveSkill = "PA_Hunt";
        partner.CurrentState = AffectionState.AS_Love;
        partner.loveSkillCount = 1;
        w.Call("OnClickActiveSkill", 0);
        w.Call("OnClickPartnerPortrait");
        w.PopUp.TapOk();
        w.Host.Seconds(3);

        Assert.Equal(1, partner.loveSkillCount);
        Assert.Equal(0, w.Journal.Events.Count(e => e.Text.StartsWith("ShowFXSkillActivate ", StringComparison.Ordinal)));
        Assert.False(w.PopUp.SkillPopUpOpen);
        Assert.True(w.TouchOn);
    }

    [Fact]
    public void In_the_box_the_master_key_flashes_the_box_hand_and_gives_touch_back()
    {
        using var w = ReadyWorld();
        Slot(0, "AS_MasterKey");
        FlowWorld.Root.mode = GameMode.GM_Box;
        double confirmed = Confirm(w, 0);

        Assert.Equal(("touch on", 2.6), RoundedEnding(w, confirmed));
        // Start and end of the line are checked separately because the resource name between them
        // is left open.
        Assert.Contains(w.Journal.Since(confirmed), l => l.StartsWith("2.15 msg ShowBoxHandFlash {facePosition=(0,0,0),resourceName=", StringComparison.Ordinal) && l.EndsWith("state=None,text=AS_MasterKey,type=Player}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The returned world belongs to the caller, who disposes it with "using". The state alone is
    /// not enough to wait for, as the turn enables touch only after it has begun.
    /// </summary>
    internal static FlowWorld ReadyWorld()
    {
        var w = new FlowWorld().Controlled();
        w.Start();
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 3));
        return w;
    }

    /// <summary>
    /// A skill counts as charged when currentCoolTime has reached maxCoolTime, so 0 means just
    /// used. The skill is returned so that a test can empty it again.
    /// </summary>
    private static ZZDP_Skill Slot(int index, string name)
    {
        var skill = new ZZDP_Skill(name);
        skill.currentCoolTime = skill.maxCoolTime;
        FlowWorld.Skills.activeSkills[index] = skill;
        return skill;
    }

    /// <summary>
    /// The pop-up is checked before the tap, as OK on a closed one would confirm nothing. The time
    /// is taken before the tap so that all it sets off counts from there.
    /// </summary>
    private static double Confirm(FlowWorld w, int slot)
    {
        w.Call("OnClickActiveSkill", slot);
        Assert.True(w.PopUp.SkillPopUpOpen);
        double at = w.Now;
        w.PopUp.TapOk();
        Assert.False(w.TouchOn);
        return at;
    }

    private static (string, double) RoundedEnding(FlowWorld w, double since)
    {
        (string how, double at) = Ending(w, since);
        return (how, Math.Round(at, 2));
    }

    // Steps until the turn goes on (touch back on, with or without the ready messages), the
    // dispatcher is asked for, or a scene loads.
    private static (string How, double At) Ending(FlowWorld w, double since)
    {
        // The limit of 1500 frames keeps a turn that never goes on from hanging the test.
        for (int i = 0; i < 1500; i++)
        {
            w.Host.Frame();
            // Events at the moment of the confirmation are left out; the small margin absorbs
            // rounding in the times.
            SceneEvent? end = w.Journal.Events.Where(e => e.Time > since + 1e-6).FirstOrDefault(e =>
                e.Text == "ShowFXEnableHand -" || e.Text == nameof(ZZFSM_CheckBattleEndTurn) || e.Kind == "load");
            if (end is { } e)
            {
                string how = e.Kind == "load" ? "load " + e.Text : e.Kind == "state" ? "check" : "ready";
                return (how, e.Time - since);
            }

            // Asked after the events, because a ready turn has touch on as well and would
            // otherwise be reported as "touch on".
            if (w.TouchOn)
            {
                return ("touch on", w.Now - since);
            }
        }

        // Matches no ending in the tests, so a timeout fails on the name.
        return ("none", double.NaN);
    }
}
