/*
 * Checks the pop-ups, drops, partner reveals and ending that close a battle. Each test starts in a
 * fresh battle world, sends a message with its table through the scene, lets game time pass with
 * Seconds, and reads objects, labels and sprites below the battle end node. Waits are placed just
 * before and just after a moment of interest, so they add up and must be changed together. Several
 * pop-ups share the two back-key names on the game root; the constructor fills these with markers,
 * and the tests check that hiding brings them back.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Walk;
using HLVFramework.GUI;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The battle's end panels in the shipped battle scene, fed the tables their messages carry; what shows is read back.</summary>
[Collection("Game statics")]
public sealed class BattleEndPanelTests : IDisposable
{
    private const string Root = "GUIRoot/Battle End UI/";
    private readonly WalkWorld w;

    public BattleEndPanelTests()
    {
        // The battle world is set up first, and the markers are then written to its game root.
        // They stand for handlers already in place when a pop-up opens.
        w = BattleOutcomeTests.Battle(GameDefine.MonsterType.MT_Normal);
        WalkWorld.Root.popUpCancelFunc = "OnClickBelow";
        WalkWorld.Root.prevPopUpCancelFunc = "OnClickFurtherBelow";
    }

    public void Dispose() => w.Dispose();

    private static void Send(string tag, object? payload) => ZZScene.Instance!.BroadCastViewMessage(tag, payload);

    /// <summary>
    /// Throws with the path when nothing is found, so a renamed node fails with its name and not
    /// with a null reference.
    /// </summary>
    private GameObject Obj(string path) => w.Runtime.FindPath(Root + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// False also when the object itself is on but a parent is off. Where the object's own switch
    /// matters, the tests read ActiveSelf.
    /// </summary>
    private bool On(string path) => Obj(path).ActiveInHierarchy;

    private string Text(string path) => Obj(path).GetComponent<Label>()!.Text;

    private string SpriteOf(string path) => Obj(path).GetComponent<Sprite>()!.SpriteName;

    [Fact]
    public void The_skill_use_pop_up_shows_one_or_two_buttons_and_puts_the_back_key_back_as_it_found_it()
    {
        var skill = new ZZDP_Skill("AS_Fireball");
        Send("ShowSkillUsePopUp", new Hashtable { ["skill"] = skill, ["isYesNo"] = false });
        Assert.Equal(new Vector3(160, -188, -3), Obj("Panel - SkillUsePopUp/Panel - Window/Button - OK").Transform.LocalPosition);
        Assert.False(On("Panel - SkillUsePopUp/Panel - Window/Button - No"));

        // Shown again without hiding first. The OK button moves from x 160 to 240 when the No
        // button is shown beside it.
        Send("ShowSkillUsePopUp", new Hashtable { ["skill"] = skill, ["isYesNo"] = true, ["onClickCancelEvent"] = "OnClickSkillUsePopUpNo" });
        w.Seconds(0.2);
        Assert.Equal(new Vector3(240, -188, -3), Obj("Panel - SkillUsePopUp/Panel - Window/Button - OK").Transform.LocalPosition);
        Assert.True(On("Panel - SkillUsePopUp/Panel - Window/Button - No"));
        Assert.Equal(new Vector3(0, 0, -100), Obj("Panel - SkillUsePopUp").Transform.LocalPosition);
        Assert.Equal("OnClickSkillUsePopUpNo", WalkWorld.Root.popUpCancelFunc);
        // This pop-up replaces only the current name and leaves the previous one alone, unlike the
        // partner reveal, which moves the current name into the previous one.
        Assert.Equal("OnClickFurtherBelow", WalkWorld.Root.prevPopUpCancelFunc);
        GameObject row = Obj("Panel - SkillUsePopUp/Panel - Window/Panel - SkillPanel");
        Assert.Equal(HLVFramework.Manager.ZZLocalizationManager.Localize("AS_Fireball"), row.Find("Label - SkillName")!.GetComponent<Label>()!.Text);
        // With its collider off, the skill row inside the pop-up takes no taps and serves for
        // display only.
        Assert.False(row.Find("Button - SkillPanel")!.GetComponent<Collider>()!.Enabled);

        Send("HideSkillUsePopUp", new Hashtable());
        // Two shows and one hide still give back the names found before the first show. They
        // return at once, while the half second below gives the panel time to reach its hidden
        // place.
        Assert.Equal("OnClickBelow", WalkWorld.Root.popUpCancelFunc);
        Assert.Equal("OnClickFurtherBelow", WalkWorld.Root.prevPopUpCancelFunc);
        w.Seconds(0.5);
        Assert.Equal(new Vector3(0, -700, -100), Obj("Panel - SkillUsePopUp").Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, -2), Obj("Panel - SkillUsePopUp/Panel - Window").Transform.LocalPosition);
        Assert.True(row.IsDestroyed);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(-1, false, "")]
    [InlineData(3, true, "3")]
    public void A_skill_row_shows_its_turn_count_only_for_skills_with_one(int turns, bool shown, string text)
    {
        Send("ShowPlayerLevelUpPanel", new Hashtable { ["skillList"] = new List<ZZDP_Skill> { new("AS_Fireball") { maxCoolTime = turns } } });
        // The row for the sent skill is the last child of the anchor.
        GameObject row = Obj("Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp").Children.Last();
        Assert.Equal(shown, row.Find("Label - TurnCount")!.ActiveSelf);
        Assert.Equal(shown, row.Find("Label - Turns")!.ActiveSelf);
        if (shown)
        {
            Assert.Equal(text, row.Find("Label - TurnCount")!.GetComponent<Label>()!.Text);
        }

        // With a single skill the row takes the first place of the list, and its button carries
        // index 0.
        Assert.Equal(new Vector3(33, -342, -2), row.Transform.LocalPosition);
        Assert.Equal(0, row.Find("Button - SkillPanel")!.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index);
    }

    [Fact]
    public void A_booster_drop_without_a_pack_shows_only_its_title_and_an_event_icon_rises_and_clears_at_1_5_s()
    {
        Send("ShowFXDropBooster", new Hashtable { ["titleName"] = "Get", ["booster"] = null });
        Assert.True(On("Panel - Drop/Sprite - Title"));
        // The three children are the title, the icon and the amount used in this test; a count of
        // 3 shows that no pack object was added.
        Assert.Equal(3, Obj("Panel - Drop").Children.Count);
        Assert.Equal("Lettering_English_UI_Title_Get", SpriteOf("Panel - Drop/Sprite - Title"));

        // Taken before the message, so the end of the effect is measured from the moment of
        // sending and not from a sum of waits.
        double t0 = w.Host.Elapsed;
        Send("ShowFXEventIconWithName", new Hashtable { ["type"] = "Lucky", ["titleName"] = "Gold_Event", ["amount"] = 25 });
        Assert.Equal("25", Text("Panel - Drop/Label - Amount"));
        // In this message titleName chooses the icon and type chooses the lettering: "Gold_Event"
        // gives "UI_Icon_Gold_Event" and "Lucky" gives the title sprite. In the booster message
        // above, titleName chose the lettering.
        Assert.Equal("UI_Icon_Gold_Event", SpriteOf("Panel - Drop/Sprite - Icon"));
        Assert.Equal("Lettering_English_UI_Title_Lucky", SpriteOf("Panel - Drop/Sprite - Title"));
        w.Seconds(1.0);
        Assert.Equal(1f, Obj("Panel - Drop/Sprite - Icon").GetComponent<ZZGUIModifierAlpha>()!.Alpha, 3);
        // The icon has risen by 5, from -359 to -354, and is still fully opaque after one second.
        Assert.Equal(new Vector3(160, -359 + 5, 0), Obj("Panel - Drop/Sprite - Icon").Transform.LocalPosition);
        w.RunUntil(() => w.Host.Elapsed - t0 >= 1.52, 1);
        Assert.All(Obj("Panel - Drop").Children, c => Assert.False(c.ActiveSelf));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_dropped_item_rises_fades_out_by_1_62_s_and_is_gone_at_3_s()
    {
        // The item is whatever the dungeon's own drop gives, so the expected sprite is read from
        // it and not written as a fixed name.
        var item = new ZZDP_Item(WalkWorld.Root.dungeon!.ProcessItemDropNormal().name);
        Send("ShowFXDropItem", new Hashtable { ["titleName"] = "Get", ["item"] = item, ["category"] = item.category, ["resource"] = item.resourceName, ["grade"] = item.grade });
        GameObject cell = Obj("Panel - Drop/Panel - Item");
        Assert.Equal(item.resourceName, cell.Find("Sprite - Item")!.GetComponent<Sprite>()!.SpriteName);
        Assert.False(cell.Find("Label - Count")!.ActiveSelf);
        w.Seconds(1.0);
        Assert.Equal(new Vector3(125, -335, 0), cell.Transform.LocalPosition);
        // This makes 1.7 s in all, just past the end of the fade: the cell still exists but its
        // alpha is 0. The next wait brings the total to 3.1 s, past its removal.
        w.Seconds(0.7);
        Assert.Equal(0f, cell.GetComponent<ZZGUIModifierAlpha>()!.Alpha, 3);
        w.Seconds(1.4);
        Assert.True(cell.IsDestroyed);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_game_over_pop_up_offers_the_ad_only_while_it_may_be_watched(bool adsOn, bool offered)
    {
        WalkWorld.Root.isAdMobAvailable = adsOn;
        var heard = new List<string>();
        // Records, in order, what the pop-up passes on about the advertisement button, since the
        // button is controlled by further messages.
        ZZScene.Instance!.AddViewReceiveDelegate("ShowAdvertisementButton", p => heard.Add("show " + ((Hashtable)p!)["advertisementText"]));
        ZZScene.Instance!.AddViewReceiveDelegate("HideAdvertisementButton", _ => heard.Add("hide"));
        Send("ShowGameOverPopUp", new Hashtable { ["msg"] = "down", ["msg2"] = "again?" });
        // Without an ad the hide message goes out at once. With one nothing is heard yet, because
        // the show message follows only during the next 0.2 s.
        Assert.Equal(offered ? [] : ["hide"], heard);
        w.Seconds(0.2);
        Assert.Equal(offered ? ["show Watch a video to continue for free!"] : ["hide"], heard);
        Assert.Equal("down", Text("Panel - GameOverPopUp/Panel - Window/Label - Text"));
        Assert.Equal("OnClickPopUpNoGameOver", WalkWorld.Root.popUpCancelFunc);
        Send("HideGameOverPopUp", new Hashtable());
        Assert.Equal("OnClickBelow", WalkWorld.Root.popUpCancelFunc);
        Assert.Equal("OnClickFurtherBelow", WalkWorld.Root.prevPopUpCancelFunc);
        w.Seconds(0.5);
        Assert.False(On("Panel - GameOverPopUp/Sprite - GrayMask"));
        Assert.Equal(new Vector3(0, -600, -2), Obj("Panel - GameOverPopUp/Panel - Window").Transform.LocalPosition);
    }

    /// <summary>
    /// Builds the table of one reveal. Love wins over like: with both true the affection is
    /// "_Love", the value is 3 and only the love skill is flagged. Like alone gives "_Like", 20 and
    /// the like skill; with neither, the affection is "_Normal" and no skill is flagged.
    /// </summary>
    private static Hashtable LevelUpTable(bool like, bool love, bool limitBreak = false) => new()
    {
        ["isAffectionUpLike"] = like,
        ["isAffectionUpLove"] = love,
        ["isLimitBreak"] = limitBreak,
        ["prevLevel"] = 4,
        ["level"] = 5,
        ["prevHp"] = 40,
        ["hp"] = 44,
        ["prevAttack"] = 10,
        ["attack"] = 11,
        ["resource"] = "P_Fairy",
        ["affection"] = love ? "_Love" : like ? "_Like" : "_Normal",
        ["name"] = "P_Fairy",
        ["skillName"] = "LS_Heal",
        ["skillValue"] = love ? 3 : 20,
        ["hasLikeSkill"] = like && !love,
        ["hasLoveSkill"] = love,
    };

    [Fact]
    public void A_partner_reveal_offers_OK_only_at_its_end_and_hiding_leaves_no_button_on()
    {
        const string skill = "Panel - PartnerLevelUp/Panel - LevelUpWithSkill/";
        Send("ShowPartnerLevelUp", LevelUpTable(like: true, love: true));
        // The constant ends in a slash so child names can be added to it; trimming the slash gives
        // the path of the panel itself.
        Assert.True(On(skill.TrimEnd('/')));
        Assert.False(On("Panel - PartnerLevelUp/Panel - LevelUp"));
        Assert.Equal("OnClickPopUpOKLevelUp", WalkWorld.Root.popUpCancelFunc);
        // Opening the reveal moves the name found there into the previous field and puts its own
        // in the current one. Hiding must undo both.
        Assert.Equal("OnClickBelow", WalkWorld.Root.prevPopUpCancelFunc);
        w.Seconds(0.9);
        Assert.False(On(skill + "Button - OK"));
        Assert.Equal("P_Fairy_Love_P", SpriteOf(skill + "Sprite - Portrait"));
        Assert.Equal("4 > 5", Text(skill + "Panel - Status/Label - Level"));
        Assert.True(On(skill + "Panel - PartnerSkill/Label - Count"));
        // Together with the wait above this makes 1.1 s, so the OK button has to appear between
        // 0.9 s and 1.1 s.
        w.Seconds(0.2);
        Assert.True(On(skill + "Button - OK"));

        Send("HidePartnerLevelUp", new Hashtable());
        Assert.False(On(skill + "Button - OK"));
        // The check before this would also pass if only a parent were off. The button's own switch
        // must be off too, or it would be visible as soon as the panel is shown again.
        Assert.False(Obj(skill + "Button - OK").ActiveSelf);
        Assert.Equal("OnClickBelow", WalkWorld.Root.popUpCancelFunc);
        Assert.Equal("OnClickFurtherBelow", WalkWorld.Root.prevPopUpCancelFunc);

        // A like reveal after the love one shows the rate again; a limit break shows no level line.
        Send("ShowPartnerLevelUp", LevelUpTable(like: true, love: false, limitBreak: true));
        Assert.False(On(skill + "Button - OK"));
        w.Seconds(1.1);
        Assert.True(On(skill + "Panel - PartnerSkill/Label - Rate"));
        Assert.Equal("20%", Text(skill + "Panel - PartnerSkill/Label - Rate"));
        Assert.False(On(skill + "Panel - PartnerSkill/Label - Count"));
        Assert.True(On(skill + "Panel - Status/Label - LB"));
        Assert.False(On(skill + "Panel - Status/Label - Level"));
        // The label holds the old and the new value with " > " between them; the part after it is
        // the new HP.
        Assert.Equal("44", Text(skill + "Panel - Status/Label - Hp").Split(" > ")[1]);
        Send("HidePartnerLevelUp", new Hashtable());

        // Without a like or love skill the reveal uses the other panel, the one that stayed off
        // before, and its OK button is there by 0.7 s.
        Send("ShowPartnerLevelUp", LevelUpTable(like: false, love: false));
        Assert.True(On("Panel - PartnerLevelUp/Panel - LevelUp"));
        Assert.False(On("Panel - PartnerLevelUp/Panel - LevelUp/Button - OK"));
        w.Seconds(0.7);
        Assert.True(On("Panel - PartnerLevelUp/Panel - LevelUp/Button - OK"));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(7, PartnerRarity.CommonPlus, "007", true)]
    [InlineData(1234, PartnerRarity.SuperRare, "1234", false)]
    public void The_partner_get_panel_numbers_the_partner_and_shows_its_rarity_for_a_second(int id, PartnerRarity rarity, string label, bool plus)
    {
        const string get = "Panel - PartnerObtain/Panel - PartnerGet/Panel - GetPartner/";
        // The test switches the panel on itself, so the message reaches a panel that is already
        // visible.
        Obj("Panel - PartnerObtain/Panel - PartnerGet").SetActive(true);
        Send("UpdageGetPartner", new Hashtable { ["resource"] = "P_Fairy", ["name"] = "P_Fairy", ["id"] = id, ["rarity"] = rarity });
        // The number is filled with zeros to three digits and longer ones are kept whole: 7 gives
        // "007", 1234 stays "1234".
        Assert.Equal(label, Text(get + "Label - ID"));
        Assert.Equal("P_Fairy_Normal", SpriteOf(get + "Sprite - Illust"));
        w.Seconds(0.6);
        Assert.True(On(get + "Panel - Rarity/Sprite - Rarity"));
        Assert.Equal(plus, On(get + "Panel - Rarity/Sprite - RarityPlus"));
        // The plus sign needs room beside the rarity, so the two stand at x -50 and x 72.
        if (plus)
        {
            Assert.Equal(-50f, Obj(get + "Panel - Rarity/Sprite - Rarity").Transform.LocalPosition.X);
            Assert.Equal(72f, Obj(get + "Panel - Rarity/Sprite - RarityPlus").Transform.LocalPosition.X);
        }

        Assert.False(On(get + "Panel - BubbleBox"));
        // At 0.6 s the rarity is on and the bubble off; at 1.6 s it is the other way round, so the
        // bubble never covers the rarity at either check.
        w.Seconds(1.0);
        Assert.False(On(get + "Panel - Rarity/Sprite - Rarity"));
        Assert.True(On(get + "Panel - BubbleBox"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_ending_comes_in_at_0_99_s_cheers_at_3_3_s_and_offers_its_button_at_4_5_s()
    {
        Send("ShowEnding", new Hashtable());
        // The waits add up to 0.95, 1.05, 3.25, 3.35 and 4.6 s, and so close in on the entry at
        // 0.99 s and the cheer at 3.3 s from both sides. Changing one wait shifts the later
        // checks.
        w.Seconds(0.95);
        Assert.Equal(new Vector3(0, -800, -100), Obj("Panel - Ending").Transform.LocalPosition);
        w.Seconds(0.1);
        Assert.Equal(new Vector3(0, 0, -100), Obj("Panel - Ending").Transform.LocalPosition);
        w.Seconds(2.2);
        Assert.False(On("Panel - Ending/FX_Gratz_Gold"));
        w.Seconds(0.1);
        Assert.True(On("Panel - Ending/FX_Gratz_Gold"));
        Assert.False(On("Panel - Ending/Button - Ending"));
        w.Seconds(1.25);
        Assert.True(On("Panel - Ending/Button - Ending"));
        Send("HideEnding", new Hashtable());
        // Hiding puts the panel back at once: no time passes between the message and this check.
        Assert.Equal(new Vector3(0, -800, -100), Obj("Panel - Ending").Transform.LocalPosition);
        Assert.False(On("Panel - Ending/Button - Ending"));
        Assert.Empty(w.Errors);
    }
}
