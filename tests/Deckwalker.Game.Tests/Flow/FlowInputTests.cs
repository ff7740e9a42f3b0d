namespace Deckwalker.Game.Tests.Flow;

/// <summary>
/// Input reaches every state on the controller's object. Each handler of the player's turn acts
/// while that turn takes input, and is deaf while another state runs, even with touch on; only
/// retire answers in any state, and the skill handlers also answer in the box scene.
/// </summary>
[Collection("Game statics")]
public sealed class FlowInputTests
{
    public static TheoryData<string, object?, string, bool, bool> Handlers => new()
    {
        // handler, payload, what it shows when it acts, acts in another battle state, acts in the box scene
        { "OnClickCardSelect", 0, "ProcessCardSelected", false, false },
        { "OnClickActiveSkill", 0, "ShowSkillUsePopUp", false, true },
        { "OnClickPartnerPortrait", null, "ShowSkillUsePopUp", false, false },
        { "OnClickSkillUsePopUpOK", null, "RefreshPlayerStatus", false, true }, // only a skill really used refreshes the status
        { "OnClickSkillUsePopUpNo", null, "HideSkillUsePopUp", false, true },
        { "OnClickRetire", new object(), "ShowPopUp", true, true },
        { "OnClickDungeonExitCancel", new object(), "HidePopUp", true, true },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Handlers_act_only_while_their_state_may_take_input(string handler, object? payload, string shows, bool inOtherState, bool inBox)
    {
        using var w = new FlowWorld().Controlled();
        FlowWorld.Enemy.isAmbush = true;
        w.Start();

        // The enemy's turn runs first after an ambush; touch is switched on by hand.
        w.RunUntil(() => w.State == nameof(ZZFSM_BattleEnemyTurn), 3);
        w.Host.Frame(5);
        bool openPopUp = handler == "OnClickSkillUsePopUpOK";
        Ready(w, openPopUp);
        Assert.Equal(inOtherState, Acts(w, handler, payload, shows));

        FlowWorld.Root.mode = GameMode.GM_Box;
        Ready(w, openPopUp);
        Assert.Equal(inBox || inOtherState, Acts(w, handler, payload, shows));
        FlowWorld.Root.mode = GameMode.GM_Battle;

        // The same call in the player's ready turn acts: the refusals above are not for other reasons.
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 10));
        Ready(w, openPopUp);
        Assert.True(Acts(w, handler, payload, shows));
    }

    [Fact]
    public void No_handler_acts_while_touch_is_off()
    {
        using var w = new FlowWorld().Controlled();
        w.Start();
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 3));
        Ready(w);
        FlowWorld.Root.SetTouchEnable(false);
        foreach ((string handler, object? payload) in new (string, object?)[]
        {
            ("OnClickCardSelect", 0), ("OnClickActiveSkill", 0), ("OnClickPartnerPortrait", null), ("OnClickSkillUsePopUpOK", null),
            ("OnClickSkillUsePopUpNo", null), ("OnClickRetire", new object()), ("OnClickDungeonExitOK", new object()), ("OnClickDungeonExitCancel", new object()),
        })
        {
            int before = w.Journal.Events.Count;
            w.Call(handler, payload);
            Assert.Equal(before, w.Journal.Events.Count);
        }
    }

    // A charged first slot, a partner ready for its love skill, the skill pop-up's subject set, touch on;
    // for OK, the pop-up opened the way a player opens it (a state that does not listen leaves it shut).
    private static void Ready(FlowWorld w, bool openPopUp = false)
    {
        ZZDP_Skill slot = FlowWorld.Skills.activeSkills[0]!;
        slot.currentCoolTime = slot.maxCoolTime;
        ZZDP_Partner partner = FlowWorld.Player.currentPartner!;
        partner.CurrentState = AffectionState.AS_Love;
        partner.loveSkillCount = 1;
        w.PlayerTurn.targetSkill = slot;
        w.PlayerTurn.activeSkillIndex = 0;
        w.PlayerTurn.lastSelectedIndex = -1;
        FlowWorld.Root.SetTouchEnable(true);
        if (openPopUp)
        {
            w.Call("OnClickActiveSkill", 0);
        }
    }

    private static bool Acts(FlowWorld w, string handler, object? payload, string shows)
    {
        double now = w.Now;
        int before = w.Journal.Events.Count;
        w.Call(handler, payload);
        return w.Journal.Events.Skip(before).Any(e => e.Kind == "msg" && e.Text.StartsWith(shows + " ", StringComparison.Ordinal) && e.Time >= now);
    }
}
