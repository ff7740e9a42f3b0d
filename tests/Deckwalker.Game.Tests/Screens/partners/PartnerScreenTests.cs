/*
 * Runs the partner list and partner sheet scenes on their panels and checks what they show, where
 * they lead and what they save. A test prepares the static Player, Camp and Root, calls Enter to
 * load a scene and run one frame, then acts through handler names such as OnClickBack. Results are
 * read from three places: the payloads recorded for the view messages, the objects under GUIRoot,
 * and the game state itself. State must be set before Enter, because the scene builds its view
 * from it on entry.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Partners;

/// <summary>The shipped partner list and sheet on their real panels: the lists, joining, the read-only sheet of a summon and the ways back.</summary>
[Collection("Game statics")]
public sealed class PartnerScreenTests : IDisposable
{
    private static readonly string[] Tags = ["CreatePartnerTable", "UpdatePartnerStatus", "HideButtons", "DisableSelect"];

    /// <summary>
    /// Messages whose payloads the world is asked to record; Last looks its tag up among them. The
    /// inventory is given as a scene without objects, so the present button has somewhere to go
    /// without building that screen.
    /// </summary>
    private readonly ScreenWorld world = new(["PartnerListScene", "PartnerStatusScene"], Tags, ("InventoryScene", """{ "objects": [] }"""));

    /// <summary>
    /// Marks the partner lesson as seen before any scene is entered, so that it does not start
    /// during a test.
    /// </summary>
    public PartnerScreenTests() => Player.CheckForGameFlag("TutorialPartnerMenu");

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    private static ZZDP_Camp Camp => ScreenWorld.Root.camp!;

    /// <summary>
    /// Reads the stored game into a fresh ZZDP_Game, so an assertion on it tests what was written
    /// and not the player held in memory.
    /// </summary>
    private static ZZDP_Game Saved() => (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;

    /// <summary>
    /// The newest payload counts, since a scene may send the same tag more than once; with none
    /// recorded, Last throws and the test fails.
    /// </summary>
    private Hashtable Last(string tag) => (Hashtable)world.Payloads.Last(p => p.Tag == tag).Payload!;

    /// <summary>
    /// Paths are relative to GUIRoot. A missing object throws with its path, which tells more than
    /// a null reference in the assertion.
    /// </summary>
    private GameObject Find(string path) => world.Runtime.FindPath("GUIRoot/" + path) ?? throw new InvalidOperationException("no " + path);

    private static IEnumerable<string> AllNames => ZZDataContainer_BRW.Instance!.Partners!.Keys;

    private void Enter(string scene)
    {
        world.Enter(scene);
        world.Frame();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    public void The_list_shows_the_owned_partners_by_id_in_cells_no_more_than_the_view_needs(int owned)
    {
        Player.partnerPool.Clear();
        // Partners are added in reverse name order so that the pool does not start out sorted,
        // which gives the order check below something to prove.
        foreach (string name in AllNames.Reverse().Take(owned))
        {
            Player.partnerPool.Add(new ZZDP_Partner(name));
        }

        // Null when P_Fairy is not among the partners taken. That is so for 0 and 1 owned; with 42
        // it is in the pool and becomes the current partner.
        Player.currentPartner = Player.partnerPool.FirstOrDefault(p => p.Name == "P_Fairy");
        Enter("PartnerListScene");
        var rows = (IList)Last("CreatePartnerTable")["partnerViewList"]!;
        Assert.Equal(owned, rows.Count);
        // The pool itself is compared with its sorted copy: entering the list has to reorder the
        // player's own pool, because a tapped index is later looked up in it.
        Assert.Equal(Player.partnerPool.Select(p => p.IDNumber).Order(), Player.partnerPool.Select(p => p.IDNumber));
        // Seven rows of four give at most 28 cells, so 0, 1 and 42 owned partners lead to 0, 1 and
        // 28 cells.
        var table = world.Panel<ZZVRP_PartnerTable>("Panel - PartnerTable");
        // A view of 5.5 rows of four: six rows in sight and one more, never one cell per partner.
        Assert.Equal(Math.Min(owned, 28), table.Cells.Count);
        if (owned > 0)
        {
            // Row 0 is selected only in the case of 42, where P_Fairy is current and comes first
            // by id; with one partner nothing is current.
            Assert.Equal(owned == 42, ((Hashtable)rows[0]!)["isSelected"]);
            // The argument is an index into the sorted pool, not a cell number: for 42 partners it
            // is 41, well past the 28 cells.
            world.Call("OnClickPartnerPortrait", owned - 1);
            world.Frame();
            Assert.Equal("PartnerStatusScene", world.Scene);
            Assert.Same(Player.partnerPool[owned - 1], Camp.targetPartner);
            // The tap stores the list as the previous scene, and that is what the back press below
            // follows.
            Assert.Equal("PartnerListScene", ScreenWorld.Root.prevSceneName);
            world.Call("OnClickBack");
            world.Frame();
            Assert.Equal("PartnerListScene", world.Scene);
        }

        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_all_view_has_a_slot_for_every_partner_empty_where_not_owned_and_an_empty_slot_ignores_taps()
    {
        // The choice of view is a flag on the root, so it has to be set before the scene is
        // entered.
        ScreenWorld.Root.isAllClick = true;
        Enter("PartnerListScene");
        var rows = (IList)Last("CreatePartnerTable")["partnerViewList"]!;
        Assert.Equal(AllNames.Count(), rows.Count);
        // The starting player owns the partner of row 0 but not that of row 1, which gives one
        // filled and one empty slot to compare.
        Assert.Equal(false, ((Hashtable)rows[0]!)["isEmpty"]);
        Assert.Equal(true, ((Hashtable)rows[1]!)["isEmpty"]);
        world.Call("OnClickPartnerPortrait", 1);
        world.Frame();
        Assert.Equal("PartnerListScene", world.Scene);
        world.Call("OnClickBack");
        world.Frame();
        Assert.Equal("CampScene", world.Scene);
        // Leaving by back also clears the flag, so the next visit starts with the owned partners
        // again.
        Assert.False(ScreenWorld.Root.isAllClick);
    }

    [Fact]
    public void Joining_makes_the_partner_current_hides_the_button_and_is_saved()
    {
        var second = new ZZDP_Partner("P_Phoenix");
        Player.partnerPool.Add(second);
        Camp.targetPartner = second;
        Enter("PartnerStatusScene");
        // The button shows because the target differs from the current partner; joining makes them
        // the same and hides it.
        Assert.True(Find("Panel - PartnerStatus/Button - Select").ActiveSelf);
        world.Call("OnClickPartnerJoin");
        Assert.Same(second, Player.currentPartner);
        Assert.False(Find("Panel - PartnerStatus/Button - Select").ActiveSelf);
        Assert.Equal("P_Phoenix", Saved().player!.currentPartner!.Name);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_stand_in_partner_of_a_sheet_without_a_target_is_shown_but_never_joins()
    {
        Camp.targetPartner = null;
        ZZDP_Partner before = Player.currentPartner!;
        Enter("PartnerStatusScene");
        // Entering without a target writes the fallback partner into Camp.targetPartner, so later
        // handlers find a target there.
        Assert.Equal(ZZScene_PartnerStatus.FallbackPartner, Camp.targetPartner!.Name);
        Assert.Equal(ZZScene_PartnerStatus.FallbackPartner, Last("UpdatePartnerStatus")["name"]);
        Assert.False(Find("Panel - PartnerStatus/Button - Select").ActiveSelf);
        // The handler is called directly although its button is hidden, so the refusal has to come
        // from the handler itself. Neither the current partner nor the save may change.
        world.Call("OnClickPartnerJoin");
        Assert.Same(before, Player.currentPartner);
        Assert.DoesNotContain(world.Log, e => e.Kind == "save");
    }

    [Fact]
    public void The_sheet_of_a_summon_is_read_only_and_its_tabs_preview_that_partner()
    {
        var summoned = new ZZDP_Partner("P_Phoenix");
        Player.partnerPool.Add(summoned);
        Camp.summonedPartner = summoned;
        // Target and summon differ on purpose: the sheet must show P_Phoenix, which proves that
        // the summoned partner goes before the target.
        Camp.targetPartner = Player.currentPartner;
        Enter("PartnerStatusScene");
        Assert.Equal("P_Phoenix", Last("UpdatePartnerStatus")["name"]);
        Assert.False(Find("Panel - PartnerStatus/Button - Select").ActiveSelf);
        Assert.False(Find("Panel - PartnerStatus/Button - Present").ActiveSelf);
        Assert.True(Find("Panel - PartnerStatus/Button - Back_Full").ActiveSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_like_box_of_a_partner_without_a_like_skill_keeps_its_look_and_the_level_mark_does_not_drift()
    {
        ZZDP_Partner p = Player.currentPartner!;
        p.LikeSkill = null;
        // Level 12 has two digits, so x below is the position of the mark for a two-digit level.
        p.level = 12;
        Camp.targetPartner = p;
        Enter("PartnerStatusScene");
        Hashtable sheet = Last("UpdatePartnerStatus");
        // Without a like skill the table leaves the key out altogether, and the view must cope
        // with its absence.
        Assert.False(sheet.ContainsKey("lkName"));
        Assert.True(Find("Panel - PartnerSkillLike/Panel - Disable").ActiveSelf);
        Assert.False(Find("Panel - PartnerSkillLove/Panel - Disable").ActiveSelf);

        float x = Find("Panel - PartnerStatus/Sprite - Level").Transform.LocalPosition.X;
        // The same sheet is sent twice more. A view that moved the mark from where it stands would
        // shift it each time; placing it from a fixed base leaves x unchanged.
        world.Send("UpdatePartnerStatus", sheet);
        world.Send("UpdatePartnerStatus", sheet);
        Assert.Equal(x, Find("Panel - PartnerStatus/Sprite - Level").Transform.LocalPosition.X);
        p.level = 5;
        world.Send("UpdatePartnerStatus", ZZVRP_PartnerObtain.StatusTable(p, p));
        // Level 5 has one digit, so the shift for two digits no longer applies and the mark stands
        // TwoDigitShift away from x.
        Assert.Equal(x + ZZVRP_PartnerStatus.TwoDigitShift, Find("Panel - PartnerStatus/Sprite - Level").Transform.LocalPosition.X);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_present_button_opens_the_inventory_in_present_mode_and_back_follows_the_stored_scene()
    {
        Camp.targetPartner = Player.currentPartner;
        // CampScene is neither the sheet nor the list, so the last assertion can tell that opening
        // the inventory leaves the stored scene alone.
        ScreenWorld.Root.prevSceneName = "CampScene";
        Enter("PartnerStatusScene");
        world.Call("OnClickPresent");
        world.Frame();
        Assert.Equal("InventoryScene", world.Scene);
        Assert.True(ScreenWorld.Root.isPresentMode);
        Assert.Equal("CampScene", ScreenWorld.Root.prevSceneName);
    }
}
