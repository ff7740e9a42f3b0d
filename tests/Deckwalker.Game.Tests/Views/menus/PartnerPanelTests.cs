/*
 * Sends partner tables to the sheet and skill box panels in their try-out scene and checks
 * sprites, positions and colliders. The constructor enters the scene, installs and initializes a
 * new ZZDP_Game, and only then runs the first frame. SheetOf builds the same kind of table from a
 * real partner, and a test may overwrite single keys before sending it, so that one partner can
 * stand in for many states. The checks follow the message directly, without a frame in between, so
 * the panels must update while handling it.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Tests.Views.Menus;

/// <summary>The partner sheet and its skill boxes in their try-out scene, fed the sheet tables of real partners.</summary>
[Collection("Game statics")]
public sealed class PartnerPanelTests : IDisposable
{
    private const string Sheet = "GUIRoot/Panel - PartnerStatus/";
    private readonly SceneWorld w = new(new SceneWorldSetup { Shipped = true });

    public PartnerPanelTests()
    {
        _ = w.Runtime;
        _ = HLVFramework.Manager.ZZLocalizationManager.Instance;
        w.Enter("PartnerPanels");
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Throws with the path in the message, so a renamed object is reported by name and not as a
    /// bare null reference.
    /// </summary>
    private GameObject Find(string path) => w.Runtime.FindPath(path) ?? throw new InvalidOperationException("no " + path);

    private Sprite Picture(string path) => Find(path).GetComponent<Sprite>()!;

    /// <summary>
    /// The change runs before the table is built, so values that StatusTable derives from the
    /// partner, such as those depending on its level, take it into account.
    /// </summary>
    private static Hashtable SheetOf(string name, Action<ZZDP_Partner>? change = null)
    {
        var p = new ZZDP_Partner(name);
        change?.Invoke(p);
        return ZZVRP_PartnerObtain.StatusTable(p, null);
    }

    /// <summary>
    /// A null height means that the plus mark must be hidden. The two plus rarities share the
    /// picture of their plain form but place the mark at different heights, -146.7 and -154.4.
    /// </summary>
    public static TheoryData<PartnerRarity, string, float?> Rarities => new()
    {
        { PartnerRarity.Common, "UI_Rarity_Normal", null },
        { PartnerRarity.CommonPlus, "UI_Rarity_Normal", -146.7f },
        { PartnerRarity.Rare, "UI_Rarity_Rare", null },
        { PartnerRarity.RarePlus, "UI_Rarity_Rare", -154.4f },
        { PartnerRarity.SuperRare, "UI_Rarity_SuperRare", null },
    };

    [Theory]
    [MemberData(nameof(Rarities))]
    public void The_rarity_shows_its_picture_and_the_plus_mark_at_its_height(PartnerRarity rarity, string sprite, float? plusY)
    {
        Hashtable sheet = SheetOf("P_Fairy");
        // Overwrites the key in the table and leaves the partner alone, so P_Fairy serves for all
        // five rarities.
        sheet["rarity"] = rarity;
        w.Send("UpdatePartnerStatus", sheet);
        Assert.Equal(sprite, Picture(Sheet + "Sprite - Rarity").SpriteName);
        GameObject plus = Find(Sheet + "Sprite - RarityPlus");
        Assert.Equal(plusY != null, plus.ActiveSelf);
        if (plusY is float y)
        {
            Assert.Equal(BattleSpace.At(141.5f, y, 0), plus.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Here state is the stage the partner has reached and targetState the tab being shown. At
    /// AS_Like the Like tab can be tapped and Love cannot; at AS_Love both can.
    /// </summary>
    [Theory]
    [InlineData(AffectionState.AS_Normal, false, false)]
    [InlineData(AffectionState.AS_Like, true, false)]
    [InlineData(AffectionState.AS_Love, true, true)]
    public void Tabs_above_the_partner_s_stage_are_disabled_and_cannot_be_tapped(AffectionState state, bool like, bool love)
    {
        Hashtable sheet = SheetOf("P_Fairy");
        sheet["state"] = state;
        sheet["targetState"] = state;
        w.Send("UpdatePartnerStatus", sheet);
        Assert.Equal(like, Find(Sheet + "Button - Like").GetComponent<Collider>()!.Enabled);
        Assert.Equal(love, Find(Sheet + "Button - Love").GetComponent<Collider>()!.Enabled);
        // The Like tab has three looks: disabled below its stage, active when it is the one shown,
        // normal when reached but not shown. Love needs just two here, because targetState equals
        // state and a reached Love tab is thus the one shown.
        string likeKey = !like ? "UI_ViewTab_Like_Disable" : state == AffectionState.AS_Like ? "UI_ViewTab_Like_Active" : "UI_ViewTab_Like_Normal";
        Assert.Equal(ZZVRP_ItemTable.Text(likeKey), Picture(Sheet + "Button - Like/Sprite - Like").SpriteName);
        Assert.Equal(ZZVRP_ItemTable.Text(love ? "UI_ViewTab_Love_Active" : "UI_ViewTab_Love_Disable"), Picture(Sheet + "Button - Love/Sprite - Love").SpriteName);
    }

    [Fact]
    public void The_like_and_love_tabs_lay_the_face_on_the_picture_at_the_partner_s_face_and_normal_takes_it_off()
    {
        var p = new ZZDP_Partner("P_Fairy");
        Vector3 face = p.facePosition;
        foreach ((AffectionState target, string suffix) in new[] { (AffectionState.AS_Like, "_Like"), (AffectionState.AS_Love, "_Love") })
        {
            // The stage stays at AS_Love for both tabs, so neither is locked and targetState alone
            // picks the face.
            w.Send("UpdatePartnerAffection", new Hashtable { ["resource"] = p.ResourceName, ["facePos"] = face, ["state"] = AffectionState.AS_Love, ["targetState"] = target });
            GameObject overlay = Find(Sheet + "Panel - Illust/Sprite - illustFace");
            Assert.True(overlay.ActiveSelf);
            Assert.Equal(p.ResourceName + suffix, overlay.GetComponent<Sprite>()!.SpriteName);
            // Moves the face position from one measured downwards from a corner to one measured
            // upwards from the centre, 160 in from each side. A face at (200, 100) would land at
            // (40, 60), and one at (160, 160) in the middle. Z is -1 to set the face apart from
            // the picture's own plane.
            Assert.Equal(BattleSpace.At(face.X - 160, 160 - face.Y, -1), overlay.Transform.LocalPosition);
        }

        // Sent after the Love face was shown, so it also proves that an overlay already on is
        // switched off.
        w.Send("UpdatePartnerAffection", new Hashtable { ["resource"] = p.ResourceName, ["facePos"] = face, ["state"] = AffectionState.AS_Love, ["targetState"] = AffectionState.AS_Normal });
        Assert.False(Find(Sheet + "Panel - Illust/Sprite - illustFace").ActiveSelf);
        Assert.Equal(p.ResourceName + "_Normal", Picture(Sheet + "Panel - Illust/Sprite - illust").SpriteName);
    }

    [Fact]
    public void The_top_level_replaces_the_number_with_the_max_mark_and_disables_the_present_button()
    {
        // Uses the partner's own MaxLevel, so the test holds whatever level that is.
        w.Send("UpdatePartnerStatus", SheetOf("P_Fairy", p => p.level = p.MaxLevel));
        Assert.False(Find(Sheet + "Label - Level").ActiveSelf);
        Assert.True(Find(Sheet + "Sprite - Max").ActiveSelf);
        Assert.False(Find(Sheet + "Button - Present").GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void The_skill_boxes_show_their_skill_locked_until_its_level()
    {
        Hashtable sheet = SheetOf("P_Fairy");
        w.Send("UpdatePartnerStatus", sheet);
        // The table holds a text key, not the shown name, so the expectation goes through the same
        // lookup.
        Assert.Equal(ZZVRP_ItemTable.Text((string)sheet["lkName"]!), Find("GUIRoot/Panel - PartnerSkillLike/Label - SkillName").GetComponent<ZZGUIModifierLabel>()!.Text);
        Assert.Equal(sheet["lkRate"] + "%", Find("GUIRoot/Panel - PartnerSkillLike/Label - Rate").GetComponent<ZZGUIModifierLabel>()!.Text);
        // A newly made partner has not reached the level for either skill, so both boxes show the
        // lock; the Disable panel is a separate state and stays off.
        Assert.True(Find("GUIRoot/Panel - PartnerSkillLike/Panel - Lock").ActiveSelf);
        Assert.False(Find("GUIRoot/Panel - PartnerSkillLike/Panel - Disable").ActiveSelf);
        Assert.True(Find("GUIRoot/Panel - PartnerSkillLove/Panel - Lock").ActiveSelf);
        Assert.Empty(w.Errors);
    }
}
