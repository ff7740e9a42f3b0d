/*
 * Walks the item, partner and gacha menus through one ScreenWorld, checking where the back key
 * leads from each and that a lesson script is requested on the first visit only. Each test enters
 * a scene, runs a frame so that it can start, then reads the active scene or the recorded
 * payloads. Player and Root are static state, so the back key test sets every field its route
 * depends on before entering.
 */
using System.Collections;

namespace Deckwalker.Game.Tests.Screens.Partners;

/// <summary>The back key and the one-time lessons of the item, partner and gacha screens.</summary>
[Collection("Game statics")]
public sealed class MenuBackKeyTests : IDisposable
{
    private static readonly string[] Menus = ["InventoryScene", "PartnerListScene", "PartnerStatusScene", "GachaScene", "PartnerGetScene"];

    private readonly ScreenWorld world = new(Menus, ["ProcessNewScript"]);

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    [Theory]
    [InlineData("InventoryScene", false, "CampScene")]
    [InlineData("InventoryScene", true, "PartnerStatusScene")]
    [InlineData("PartnerListScene", false, "CampScene")]
    [InlineData("PartnerStatusScene", false, "PartnerListScene")]
    [InlineData("GachaScene", false, "CampScene")]
    [InlineData("PartnerGetScene", false, "PartnerStatusScene")]
    public void The_back_key_leads_where_the_screen_s_back_leads(string menu, bool present, string back)
    {
        // The results are dropped: the calls mark the three lessons as seen, so that no
        // first-visit lesson starts on the menu under test.
        foreach (string seen in new[] { "TutorialItemMenu", "TutorialPartnerMenu", "TutorialGacha" })
        {
            Player.CheckForGameFlag(seen);
        }

        ScreenWorld.Root.isPresentMode = present;
        // Only some routes follow this value: the partner sheet returns to PartnerListScene, while
        // the inventory outside present mode still goes to CampScene.
        ScreenWorld.Root.prevSceneName = "PartnerListScene";
        ScreenWorld.Root.camp!.summonedPartner = menu == "PartnerGetScene" ? Player.currentPartner : null;
        world.Enter(menu);
        world.Frame();
        Assert.Equal(menu != "PartnerGetScene", ScreenWorld.Root.hasBackButton);
        world.Host.Back();
        Assert.True(world.RunUntil(() => world.Scene == back, 1), world.Scene);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("InventoryScene", "TutorialItemMenu_1")]
    [InlineData("PartnerListScene", "TutorialPartnerMenu_1")]
    [InlineData("GachaScene", "TutorialGacha_1")]
    public void The_first_visit_opens_the_screen_s_lesson_once(string menu, string script)
    {
        world.Enter(menu);
        world.Frame();
        world.Enter(menu);
        world.Frame();
        // Comparing the whole list covers both halves of the rule: an empty list means no lesson
        // opened, two entries mean the second visit repeated it.
        Assert.Equal([script], world.Payloads.Where(p => p.Tag == "ProcessNewScript").Select(p => (string)((Hashtable)p.Payload!)["script"]!));
    }
}
