/*
 * Drives the fade panel by broadcasts and reads the colour and active flag of its cover sprite.
 * ShowFadeIn raises the cover's alpha, ShowFadeOut starts covered and lowers it, and ShowFlash
 * holds the colour before fading it. isDeactive decides whether the sprite is switched off at the
 * end.
 */
using System.Collections;
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>The fade panel from its template.</summary>
[Collection("Game statics")]
public sealed class FadeInOutTests : IDisposable
{
    private const string Cover = "GUIRoot/Panel - FadeInOut/Sprite - FadeInOut";
    private readonly CommonWorld world = new CommonWorld().Load("CommonPanels");

    public void Dispose() => world.Dispose();

    private Sprite CoverSprite => world.Get<Sprite>(Cover);

    [Fact]
    public void A_fade_in_without_switching_off_leaves_the_screen_black()
    {
        world.Broadcast("ShowFadeIn", new Hashtable { ["color"] = new Color(0, 0, 0, 1), ["duration"] = 1.0f, ["isDeactive"] = false });
        world.Host.Seconds(0.5);
        // Halfway through the 1 s fade alpha is near 0.5; the wide range allows for frame steps.
        Assert.InRange(CoverSprite.Color.A, 0.3f, 0.7f);
        world.Host.Seconds(1.5);

        Assert.True(world.Obj(Cover).ActiveInHierarchy);
        Assert.Equal(new Color(0, 0, 0, 1), CoverSprite.Color);
    }

    [Fact]
    public void A_white_fade_out_covers_at_once_fades_in_its_duration_then_switches_off()
    {
        world.Broadcast("ShowFadeOut", new Hashtable { ["color"] = new Color(1, 1, 1, 1), ["duration"] = 0.09f, ["isDeactive"] = true });
        world.Host.Frame(1);
        Assert.True(world.Obj(Cover).ActiveInHierarchy);
        Assert.Equal(1f, CoverSprite.Color.R);
        Assert.True(CoverSprite.Color.A > 0.5f);

        world.Host.Seconds(0.2);
        Assert.False(world.Obj(Cover).ActiveSelf);
    }

    [Fact]
    public void A_flash_holds_the_colour_then_fades_it_out()
    {
        world.Broadcast("ShowFlash", new Hashtable { ["color"] = new Color(1, 0, 0, 1), ["duration"] = 0.2f, ["isDeactive"] = false });
        world.Host.Seconds(0.05);
        Assert.Equal(new Color(1, 0, 0, 1), CoverSprite.Color);
        world.Host.Seconds(0.5);
        // With isDeactive false the sprite stays active at the end and is merely transparent, with
        // alpha 0.
        Assert.True(world.Obj(Cover).ActiveSelf);
        Assert.Equal(0f, CoverSprite.Color.A);
    }
}
