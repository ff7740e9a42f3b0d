/*
 * Builds the status area from a table of player data and checks what its portraits, slots, labels
 * and status line show. Most tests take the default Table, change the keys under test, broadcast
 * "CreatePlayerStatus" and then read the child objects that the panel created. Later messages
 * change single parts without a rebuild, and some tests address the partner's portrait directly.
 * Game mode, dungeon and battle are static state reached through ViewWorld, so a test that depends
 * on them sets them before the broadcast, and the xUnit collection keeps tests that share them
 * from running in parallel.
 */
using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game.Views;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The status area: the partner's face, heart, pips and stun marker, the hero's stun, the slots, the money and the status line.</summary>
[Collection("Game statics")]
public sealed class StatusAreaTests
{
    /// <summary>
    /// Must match the panel name in the JSON of StatusArea; the slot paths are built on it too.
    /// </summary>
    private const string Status = "GUIRoot/Panel - PlayerStatus";

    /// <summary>
    /// The face follows the stage alone, while any limit break above zero in these rows replaces
    /// the stage's heart with the "LB" one. The value 7 is cast in to show that an unknown stage
    /// falls back to the normal face and heart.
    /// </summary>
    public static TheoryData<AffectionState, int, string, string> Faces => new()
    {
        { AffectionState.AS_Normal, 0, "P_Bard_Normal_P", "Portrait_Heart_Normal" },
        { AffectionState.AS_Like, 0, "P_Bard_Like_P", "Portrait_Heart_Like" },
        { AffectionState.AS_Like, 2, "P_Bard_Like_P", "Portrait_Heart_LB" },
        { AffectionState.AS_Love, 0, "P_Bard_Love_P", "Portrait_Heart_Love" },
        { AffectionState.AS_Love, 1, "P_Bard_Love_P", "Portrait_Heart_LB" },
        { (AffectionState)7, 0, "P_Bard_Normal_P", "Portrait_Heart_Normal" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_face_and_the_heart_follow_the_affection_stage_and_the_limit_break(AffectionState state, int limitBreak, string face, string heart)
    {
        using var w = StatusArea(out ZZVRP_PlayerStatus status);
        Hashtable t = Table();
        t["partnerState"] = state;
        t["partnerLimitBreak"] = limitBreak;
        w.Broadcast("CreatePlayerStatus", t);
        ZZVRP_PartnerPortrait partner = status.partnerPortraitObj!.GetComponent<ZZVRP_PartnerPortrait>()!;
        Assert.Equal(face, partner.sprites!["Sprite - Portrait"].SpriteName);
        Assert.Equal(heart, partner.sprites["Sprite - ProgressBarBG"].SpriteName);
        // The 0.25 and the level 7 come unchanged from Table, so they must come out the same for
        // every stage.
        Assert.Equal(0.25f, partner.progressBars!["ProgressBar - Affection"].Value);
        Assert.Equal("7", partner.labels!["TextMesh - Level"].Text);
        w.AssertNoErrors();
    }

    /// <summary>
    /// Pips appear only at the love stage with uses left and the enabled key present. A false flag
    /// keeps them visible but unlit, which differs from a missing key, which hides them. Eight uses
    /// light six pips, as there are no more to light.
    /// </summary>
    public static TheoryData<AffectionState, int, bool?, bool, string> Pips => new()
    {
        // stage, love uses left, "isLoveCountersEnabled" (null: absent) -> counters shown, pips (L lit, d unlit, - off)
        { AffectionState.AS_Love, 3, true, true, "LLL---" },
        { AffectionState.AS_Love, 3, false, true, "ddd---" },
        { AffectionState.AS_Love, 8, true, true, "LLLLLL" },
        { AffectionState.AS_Like, 3, true, false, "------" },
        { AffectionState.AS_Love, 3, null, false, "------" },
        { AffectionState.AS_Love, 0, true, false, "------" },
    };

    [Theory]
    [MemberData(nameof(Pips))]
    public void The_love_pips_light_for_the_uses_left_where_the_skill_can_be_used(AffectionState state, int count, bool? enabled, bool shown, string pips)
    {
        using var w = StatusArea(out ZZVRP_PlayerStatus status);
        Hashtable t = Table();
        t["partnerState"] = state;
        t["partnerLoveSkillCount"] = count;
        // A null leaves the key out of the table altogether, which is a separate case from sending
        // false.
        if (enabled is bool e)
        {
            t["isLoveCountersEnabled"] = e;
        }

        w.Broadcast("CreatePlayerStatus", t);
        ZZVRP_PartnerPortrait partner = status.partnerPortraitObj!.GetComponent<ZZVRP_PartnerPortrait>()!;
        Assert.Equal(shown, partner.guiObjects["Panel - LoveSkillCounters"].ActiveSelf);
        Assert.Equal(pips, PipText(partner));

        // The update must give the same result from every starting row: two pips lit and the rest
        // off, including a third that was lit or unlit before. PipText reads each pip's own
        // switch, so this holds even where the surrounding panel is hidden.
        w.Broadcast("UpdateLoveSkillCount", new Hashtable { ["partnerLoveSkillCount"] = 2 });
        Assert.Equal("LL----", PipText(partner));
    }

    /// <summary>
    /// The two portraits differ for long stuns: the partner's hides the number at 12 but keeps the
    /// marker and effect, while the hero's shows 12. The rows with several counts check that a
    /// number comes back after being hidden, and that zero switches everything off.
    /// </summary>
    public static TheoryData<string, int[], string> Stuns => new()
    {
        // portrait, stun counts sent one after another -> marker, number (or "-"), effect after the last
        { "partner", [3], "on 3 on" },
        { "partner", [12], "on - on" },
        { "partner", [3, 12], "on - on" },
        { "partner", [12, 3], "on 3 on" },
        { "partner", [3, 2], "on 2 on" },
        { "partner", [3, 0], "off - off" },
        { "hero", [2], "on 2 on" },
        { "hero", [2, 1], "on 1 on" },
        { "hero", [12], "on 12 on" },
        { "hero", [2, 0], "off - off" },
    };

    [Theory]
    [MemberData(nameof(Stuns))]
    public void The_stun_marker_shows_the_turns_left(string who, int[] counts, string expected)
    {
        using var w = StatusArea(out ZZVRP_PlayerStatus status);
        w.Broadcast("CreatePlayerStatus", Table());
        // Counts are sent in turn to the same portrait, so only the state after the last one is
        // judged and leftovers from earlier ones would show.
        foreach (int n in counts)
        {
            w.Broadcast(who == "hero" ? "ShowFXStunPlayer" : "ShowFXEnemyDisablePartner", new Hashtable { ["stunCount"] = n });
        }

        // Both portraits are read through their common type PortraitPanel, so one set of checks
        // serves hero and partner.
        PortraitPanel p = (who == "hero" ? status.playerPortraitObj : status.partnerPortraitObj)!.GetComponent<PortraitPanel>()!;
        string number = p.guiObjects["TextMesh - StunCount"].ActiveSelf ? p.labels!["TextMesh - StunCount"].Text : "-";
        Assert.Equal(expected, $"{OnOff(p, "Sprite - Stun")} {number} {OnOff(p, "FX_Stun")}");
    }

    /// <summary>
    /// The number shown is the time still to wait: 5 - 2 = 3. When nothing is left to wait the slot
    /// is ready, unless the battle is against a boss; outside a run it shows just the icon, even
    /// with 2 of 5 passed.
    /// </summary>
    public static TheoryData<bool, int, int, bool, string> Slots => new()
    {
        // in a run, cool time passed, needed, against a boss (the flee skill) -> what the slot shows
        { true, 2, 5, false, "count 3" },
        { true, 5, 5, false, "ready" },
        { true, 5, 5, true, "disabled" },
        { false, 2, 5, false, "icon" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_shows_the_turns_to_wait_or_whether_it_is_ready(bool inRun, int passed, int needed, bool boss, string expected)
    {
        using var w = StatusArea(out ZZVRP_PlayerStatus status);
        // Set before the status is created, since the slots take their look from this static state
        // as well as from the table.
        ViewWorld.Root.mode = GameMode.GM_Battle;
        ViewWorld.Root.dungeon!.isInDungeon = inRun;
        ViewWorld.Battle.type = boss ? GameDefine.MonsterType.MT_Boss : GameDefine.MonsterType.MT_Normal;
        ZZDP_Skill skill = new("AS_SmokeBomb") { currentCoolTime = passed, maxCoolTime = needed };
        Hashtable t = Table();
        // The skill sits in the middle of the list, so that the test can tell its slot from the
        // empty one at index 0 and check a button index that is not zero.
        t["activeSkills"] = new List<ZZDP_Skill?> { null, skill, null };
        w.Broadcast("CreatePlayerStatus", t);

        ZZVRP_ActiveSkill empty = w.Get<ZZVRP_ActiveSkill>(Status + "/Panel - ActiveSkills/Panel - ActiveSkill0");
        ZZVRP_ActiveSkill slot = w.Get<ZZVRP_ActiveSkill>(Status + "/Panel - ActiveSkills/Panel - ActiveSkill1");
        Assert.False(empty.guiObjects["Panel - Icons"].ActiveSelf);
        Assert.True(slot.guiObjects["Sprite - Skill"].ActiveInHierarchy);
        // The first active marker decides the result, in the order count, ready, disabled; "icon"
        // means that none of them is on.
        string shown = slot.guiObjects["TextMesh - SkillCount"].ActiveSelf ? "count " + slot.labels!["TextMesh - SkillCount"].Text
            : slot.guiObjects["Sprite - Ready"].ActiveSelf ? "ready"
            : slot.guiObjects["Sprite - ReadyDisabled"].ActiveSelf ? "disabled"
            : "icon";
        Assert.Equal(expected, shown);
        Assert.Equal(1, w.Obj(Status + "/Panel - ActiveSkills/Panel - ActiveSkill1/Button - ActiveSkill").GetComponent<HLVFramework.GUI.ZZWdgGUIEventSenderScrollListButtonClick>()!.Index);
    }

    /// <summary>
    /// Sends the same creation message twice. The second must replace the portraits and not add to
    /// them, so two living ones remain, and each build must pass the HP on, which gives two gauge
    /// refreshes in the journal.
    /// </summary>
    [Fact]
    public void The_status_area_builds_once_hands_the_hp_on_and_writes_money_grouped()
    {
        using var w = StatusArea(out ZZVRP_PlayerStatus status);
        Hashtable t = Table();
        t["gold"] = 1234567;
        t["cash"] = 0;
        w.Broadcast("CreatePlayerStatus", t);
        GameObject first = status.playerPortraitObj!;
        w.Broadcast("CreatePlayerStatus", t);
        // Gives the old portrait a frame to be removed before its destruction is checked.
        w.Host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, status.GameObject.Children.Count(c => c.Name.EndsWith("Portrait", StringComparison.Ordinal) && c.IsAlive));
        Assert.Equal("1,234,567", status.labels!["Label - Gold"].Text);
        Assert.Equal("0", status.labels["Label - Cash"].Text);
        Assert.Equal("Character_SwordDancer_P", status.playerPortraitObj!.GetComponent<ZZVRP_PlayerPortrait>()!.sprites!["Sprite - Portrait"].SpriteName);
        Assert.Equal(2, w.Journal.Events.Count(e => e.Text.StartsWith("RefreshPlayerHPGauge", StringComparison.Ordinal)));
        w.Broadcast("UpdateGold", new Hashtable { ["gold"] = 1000 });
        Assert.Equal("1,000", status.labels["Label - Gold"].Text);
        w.AssertNoErrors();
    }

    /// <summary>
    /// Sends "Refresh" straight to the partner's portrait object, not as a broadcast. The id is
    /// padded to three digits, so 7 becomes "007", but a longer one such as 1234 is not cut.
    /// </summary>
    [Fact]
    public void Menus_mark_an_empty_slot_an_id_and_the_selection()
    {
        using var w = StatusArea(out ZZVRP_PlayerStatus status);
        w.Broadcast("CreatePlayerStatus", Table());
        GameObject partner = status.partnerPortraitObj!;
        ZZVRP_PartnerPortrait view = partner.GetComponent<ZZVRP_PartnerPortrait>()!;
        Hashtable t = Table();
        t["id"] = 7;
        t["isSelected"] = true;
        partner.SendMessage("Refresh", t);
        Assert.Equal("007", view.labels!["TextMesh - ID"].Text);
        Assert.True(view.guiObjects["Sprite - Select"].ActiveSelf);
        t["id"] = 1234;
        partner.SendMessage("Refresh", t);
        Assert.Equal("1234", view.labels["TextMesh - ID"].Text);

        // This table has no resource name or stage. The empty marker goes on and the portrait
        // sprite keeps the name it already had.
        partner.SendMessage("Refresh", new Hashtable { ["isEmpty"] = true });
        Assert.True(view.guiObjects["Sprite - Empty"].ActiveSelf);
        Assert.Equal("P_Bard_Normal_P", view.sprites!["Sprite - Portrait"].SpriteName);
    }

    /// <summary>
    /// The blink is caught at its dim 0.35 after 1.0 s, then replaced at 1.5 s. Half a second later
    /// the opacity must be exactly 1, compared without tolerance, which a blink still running would
    /// be likely to break.
    /// </summary>
    [Fact]
    public void A_status_message_stops_the_select_card_blink_with_the_line_fully_shown()
    {
        using var w = new ViewWorld("""{ "name": "Panel - PlayStatus", "template": "Panel - PlayStatus", "position": [0, 350] }""");
        w.Host.Frame();
        ZZVRP_PlayStatus line = w.Get<ZZVRP_PlayStatus>("GUIRoot/Panel - PlayStatus");
        w.Broadcast("ShowStatusMessageSelectCard");
        Assert.Equal("Lettering_English_BottomUI_MSG_JP_SelectCard", line.sprites!["Sprite - PlayStatus"].SpriteName);
        w.RunFor(1.0);
        Assert.Equal(0.35f, line.alphas!["Sprite - PlayStatus"].Alpha, 2);
        w.RunFor(0.5);
        // This message carries a plain string and not a table; the string becomes the end of the
        // sprite name.
        w.Broadcast("ShowStatusMessage", "PlayersAttack");
        w.RunFor(0.5);
        Assert.Equal(1f, line.alphas["Sprite - PlayStatus"].Alpha);
        Assert.Equal("Lettering_English_BottomUI_MSG_JP_PlayersAttack", line.sprites["Sprite - PlayStatus"].SpriteName);
        w.AssertNoErrors();
    }

    /// <summary>
    /// Runs a frame before the lookup. The portraits do not come from here: a test must still
    /// broadcast "CreatePlayerStatus" before it reads them.
    /// </summary>
    private static ViewWorld StatusArea(out ZZVRP_PlayerStatus status)
    {
        var w = new ViewWorld("""{ "name": "Panel - PlayerStatus", "template": "Panel - PlayerStatus", "position": [-360, 320] }""");
        w.Host.Frame();
        status = w.Get<ZZVRP_PlayerStatus>(Status);
        return w;
    }

    /// <summary>
    /// Returns a new table on each call, so a test can overwrite keys without touching another's
    /// data. The defaults are a quiet state: normal stage, no love uses, no limit break and three
    /// empty slots.
    /// </summary>
    private static Hashtable Table() => new()
    {
        ["jobResourceName"] = "SwordDancer",
        ["playerLevel"] = 3,
        ["partnerResourceName"] = "P_Bard",
        ["partnerLevel"] = 7,
        ["partnerState"] = AffectionState.AS_Normal,
        ["partnerAffectionPercent"] = 0.25f,
        ["partnerLoveSkillCount"] = 0,
        ["partnerLimitBreak"] = 0,
        ["maxHp"] = 100,
        ["currentHp"] = 80,
        ["activeSkills"] = new List<ZZDP_Skill?> { null, null, null },
        ["gold"] = 10,
        ["cash"] = 5,
    };

    private static string OnOff(PortraitPanel p, string child) => p.guiObjects[child].ActiveSelf ? "on" : "off";

    /// <summary>
    /// Reads the pips by their names, which count from 1 to 6. The lit sprite is looked at first,
    /// so a pip with both sprites on would read as lit.
    /// </summary>
    private static string PipText(ZZVRP_PartnerPortrait p) => string.Concat(Enumerable.Range(1, 6).Select(i =>
        p.guiObjects["Sprite - LoveSkill" + i].ActiveSelf ? 'L' : p.guiObjects["Sprite - LoveSkillDisabled" + i].ActiveSelf ? 'd' : '-'));
}
