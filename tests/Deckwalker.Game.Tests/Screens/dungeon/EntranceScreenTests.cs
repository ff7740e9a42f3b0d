/*
 * Drives the dungeon entrance through a ScreenHost, either by calling handlers by name or by
 * tapping objects at their paths. Choosing a booster takes a copy out of the player's stock and
 * leaving gives it back, so the tests compare the screen's two lists with the player's inventory.
 * Messages named in Listen are recorded as tables, and the last one shows what the screen most
 * recently asked for. Stamina, crystals and the simulated ad are set before the scene opens,
 * because the outcome of Go depends on them. Waits between steps let pop-ups slide and scenes load
 * before the next input.
 */
using HLVFramework.Manager;
using System.Collections;

namespace Deckwalker.Game.Tests.Screens.Dungeon;

/// <summary>The shipped dungeon entrance: choosing and giving back boosters, paying stamina, the refill and the way out.</summary>
[Collection("Game statics")]
public sealed class EntranceScreenTests : IDisposable
{
    /// <summary>
    /// The order matters: boosters are added in it, and the row numbers in the tap strings count
    /// along it.
    /// </summary>
    private static readonly string[] Packs = ["B_Sword1", "B_Shield1", "B_Potion1", "B_Sword2", "B_Shield2", "B_Potion2"];
    private readonly ScreenHost world = new();

    public void Dispose() => world.Dispose();

    private ZZScene_DungeonEntrance Screen => world.Controller.GetComponent<ZZScene_DungeonEntrance>()!;

    /// <summary>
    /// Taps on rows ("s" + row index) and slots ("r" + slot index), then the packs on offer and the
    /// chosen ones, each as name:count (two copies of the first pack, one of the others).
    /// </summary>
    [Theory]
    [InlineData("s0", "B_Sword1:1 B_Shield1:1 B_Potion1:1 B_Sword2:1 B_Shield2:1 B_Potion2:1", "B_Sword1")]
    [InlineData("s0 s0", "B_Sword1:1 B_Shield1:1 B_Potion1:1 B_Sword2:1 B_Shield2:1 B_Potion2:1", "B_Sword1")]
    [InlineData("s1", "B_Sword1:2 B_Potion1:1 B_Sword2:1 B_Shield2:1 B_Potion2:1", "B_Shield1")]
    [InlineData("s1 r0", "B_Sword1:2 B_Potion1:1 B_Sword2:1 B_Shield2:1 B_Potion2:1 B_Shield1:1", "")]
    [InlineData("s0 s1 s1 s1 s1 s1", "B_Sword1:2", "B_Shield1 B_Potion1 B_Sword2 B_Shield2 B_Potion2")]
    [InlineData("s5 s4 s3 s2 s1 s0", "B_Sword1:1 B_Potion2:1", "B_Shield2 B_Sword2 B_Potion1 B_Shield1 B_Sword1")]
    [InlineData("s1 s1 s1 r1", "B_Sword1:2 B_Shield2:1 B_Potion2:1 B_Potion1:1", "B_Shield1 B_Sword2")]
    public void Boosters_are_taken_out_of_stock_when_chosen_and_put_back_when_given_back(string taps, string offered, string chosen)
    {
        foreach (string pack in Packs)
        {
            ScreenHost.Player.AddBooster(pack);
        }

        // The second copy lets the first pack stay on offer after it is chosen, while the others
        // lose their row at once.
        ScreenHost.Player.AddBooster(Packs[0]);
        world.Listen("UpdateSelectedBooster");
        world.Open("DungeonEntranceScene");
        // Row numbers refer to the list as it stands at that tap. In "s1 s1 s1 r1" the taps choose
        // B_Shield1, B_Potion1 and B_Sword2, as each emptied row moves the next one up; r1 then
        // returns B_Potion1, which joins the end of the offer.
        foreach (string tap in taps.Split(' '))
        {
            world.Call(tap[0] == 's' ? "OnClickCardSelect" : "OnClickCardRemove", int.Parse(tap[1..], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(offered, string.Join(" ", Screen.hasBoosters.Select(p => p.name + ":" + p.count)));
        // Five slots is the limit: a sixth choice pushes out the oldest and returns it to stock.
        // In "s5 s4 s3 s2 s1 s0" B_Potion2 is chosen first, dropped by the last tap and offered
        // again. A pack already chosen is not taken twice, so "s0 s0" equals "s0".
        Assert.Equal(chosen, string.Join(" ", Screen.selectedBooster.Select(p => p.name)));

        // The table and the slots were told the same.
        Hashtable last = world.Tables("UpdateSelectedBooster")[^1];
        Assert.Equal(Screen.selectedBooster.Count, ((IList)last["selectedBoosterView"]!).Count);
        Assert.Equal(Screen.hasBoosters.Count, ((IList)last["boosterViewList"]!).Count);
        Assert.Equal(Screen.hasBoosters.Count, world.Runtime.FindPath("GUIRoot/Panel - HasBoosterTable")!.GetComponent<ZZVRP_HasBoosterTable>()!.boosterList.Count);
        // Slots fill from the left without gaps, so slot i is shown exactly when more than i
        // boosters are chosen.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i < Screen.selectedBooster.Count, world.Runtime.FindPath("GUIRoot/Panel - SelectedBooster/" + ZZVRP_SelectedBooster.SlotName(i))!.ActiveSelf);
        }

        // Leaving by the back button gives every choice back.
        world.Call("OnClickBack");
        // The stock must be back at its starting counts, two of the first pack and one of each
        // other, whatever was tapped before.
        Assert.All(ScreenHost.Player.BoosterInventory, p => Assert.Equal(p.name == Packs[0] ? 2 : 1, p.count));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The first row pays one of three stamina and runs. The second swaps 10 crystals for a refill
    /// to 5 but stays at the entrance. The third has too few crystals, so nothing is spent.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, 2, 0)]
    [InlineData(0, 10, false, 5, 0)]
    [InlineData(0, 4, false, 0, 4)]
    public void Go_pays_one_stamina_and_without_stamina_offers_the_refill(int stamina, int crystals, bool runs, int staminaAfter, int crystalsAfter)
    {
        ScreenHost.Player.currentStamina = stamina;
        // Stamping the current time leaves no elapsed time that could count towards stamina before
        // the test acts.
        ScreenHost.Player.staminaTimeStamp = world.Host.Clock.Now;
        ScreenHost.Player.crystal = crystals;
        world.Listen("ShowPopUp", "ShowAdvertisementPanel");
        world.Open("DungeonEntranceScene");
        world.Call("OnClickGo");
        world.Call("OnClickStaminaUseOK");
        world.Host.Seconds(0.6);
        if (!runs)
        {
            // With no stamina, agreeing to use it leads to the refill offer, together with the
            // advertisement panel.
            Assert.Equal("OnClickStaminaRefillOK", world.Tables("ShowPopUp")[^1]["onClickOKEvent"]);
            Assert.Single(world.Tables("ShowAdvertisementPanel"));
            world.Call("OnClickStaminaRefillOK");
            world.Host.Seconds(0.6);
        }

        Assert.Equal(runs ? "DungeonScene" : "DungeonEntranceScene", world.Scene);
        Assert.Equal((staminaAfter, crystalsAfter), (ScreenHost.Player.currentStamina, ScreenHost.Player.crystal));
        // Just the row with 4 crystals gets here; its refill is answered by the crystal pop-up.
        if (crystals is > 0 and < 10)
        {
            Assert.Equal("OnClickPopUpCrystalOK", world.Tables("ShowPopUp")[^1]["onClickOKEvent"]);
        }
    }

    [Fact]
    public void The_back_key_leaves_for_the_waypoints_with_the_boosters_given_back_and_from_there_for_the_camp()
    {
        // The returned pack is the object whose count the screen changes, so the test can watch it
        // fall to 0 and rise to 1 again.
        ZZDP_CardPack sword = ScreenHost.Player.AddBooster(Packs[0]);
        world.Open("DungeonEntranceScene");
        world.Call("OnClickCardSelect", 0);
        Assert.Equal(0, sword.count);
        world.Host.Back();
        world.Host.Frame(3);
        Assert.Equal("WaypointScene", world.Scene);
        Assert.Equal(1, sword.count);

        world.Host.Seconds(0.5);
        world.Host.Back();
        world.Host.Frame(3);
        Assert.Equal("CampScene", world.Scene);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(RewardedAdTestMode.NoFill)]
    [InlineData(RewardedAdTestMode.CannotShow)]
    [InlineData(RewardedAdTestMode.ShowError)]
    public void A_failed_stamina_ad_shows_its_notice_on_screen_after_the_offer_has_slid_away(RewardedAdTestMode mode)
    {
        // Installed before the scene opens so that the ad request made later meets the chosen kind
        // of failure.
        SimulatedRewardedAds.Install(world.Runtime, mode);
        ScreenHost.Player.currentStamina = 0;
        ScreenHost.Player.staminaTimeStamp = world.Host.Clock.Now;
        world.Open("DungeonEntranceScene");
        world.Host.Tap("GUIRoot/Panel - EntranceBG/Button - Go");
        world.Host.Seconds(0.3);
        world.Host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        world.Host.Seconds(0.8);
        world.Host.Tap("GUIRoot/Panel - EntranceBG/Panel - AdvertisementButton/Panel - Advertisement/Button - Advertisement");
        world.Host.Seconds(2);

        // The localized text may span several lines; its first line is enough to recognise the
        // notice on screen.
        string notice = ZZLocalizationManager.Instance.Get("Advertisement_Fail_text").Split("\n")[0];
        Assert.Contains(notice, string.Join(" ", world.Host.VisibleTexts()));
        // The notice has registered its own handler for the back key, which is what lets Back
        // close it below.
        Assert.Equal(ZZScene_Advertisement.FailureOkHandler, ZZDP_Game.Instance.popUpCancelFunc);
        Assert.True(ZZDP_Game.Instance.IsTouchEnabled());

        world.Host.Back();
        world.Host.Seconds(0.6);
        Assert.DoesNotContain(notice, string.Join(" ", world.Host.VisibleTexts()));
        // A failed ad grants no stamina and does not use up the bonus, so the player can try
        // again.
        Assert.Equal(0, ScreenHost.Player.currentStamina);
        Assert.True(ScreenHost.Player.isAdvertisementStaminaBonusAvailable);
        Assert.DoesNotContain(world.Errors, e => !e.StartsWith("Rewarded ad failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("GUIRoot/Panel - PartnerPlayerStatus/Sprite - Player", "PlayerStatusScene")]
    [InlineData("GUIRoot/Panel - PartnerPlayerStatus/Panel - PartnerPortrait/Button - Portrait", "PartnerStatusScene")]
    [InlineData("GUIRoot/Panel - EntranceBG/Button - BuyBooster", "ShopBoosterScene")]
    public void A_way_out_to_a_screen_not_in_the_game_yet_says_so_and_keeps_the_choice(string button, string scene)
    {
        ZZDP_CardPack sword = ScreenHost.Player.AddBooster(Packs[0]);
        world.Listen("ShowPopUp");
        world.Open("DungeonEntranceScene");
        world.Call("OnClickCardSelect", 0);
        world.Host.Tap(button);
        world.Host.Seconds(0.3);
        // The expectation depends on whether the runtime has the target scene: if so, the screen
        // is left and the booster returned; if not, a pop-up appears and the choice stays.
        if (world.Runtime.Scenes.Exists(scene))
        {
            Assert.Equal(scene, world.Scene);
            Assert.Equal(1, sword.count);
            return;
        }

        Assert.Equal("DungeonEntranceScene", world.Scene);
        Assert.Equal("OnClickPopUpOK", world.Tables("ShowPopUp")[^1]["onClickOKEvent"]);
        Assert.Equal(0, sword.count);
        Assert.Same(sword, Assert.Single(Screen.selectedBooster));
        world.Host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        world.Host.Seconds(0.6);
        // Closing the pop-up must also clear its back-key handler, or Back would still answer a
        // window that is gone.
        Assert.Null(ZZDP_Game.Instance.popUpCancelFunc);
        Assert.Empty(world.Errors);
    }
}
