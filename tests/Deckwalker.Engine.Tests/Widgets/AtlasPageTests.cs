/*
 * Proves that pages load lazily and one by one. The first test writes a two-page atlas into the
 * temporary assets and draws a sprite of the second page; the second does the same check on the
 * shipped lettering atlas. Both need a frame to run before they look at the draw list and the
 * pages' Loaded flags.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

/// <summary>An atlas of several pages draws each sprite from its own page and loads a page only when one of its sprites is drawn.</summary>
public class AtlasPageTests
{
    [Fact]
    public void A_sprite_draws_from_its_own_page_and_the_other_pages_stay_unloaded()
    {
        using var ui = new Ui();
        File.WriteAllText(Path.Combine(ui.AssetsRoot, "atlases", "paged.json"), """
            {"pages":[{"texture":"paged_a.png","width":64,"height":64},{"texture":"paged_b.png","width":256,"height":32}],
             "sprites":[{"name":"a","x":0,"y":0,"w":16,"h":16,"page":0},{"name":"b","x":128,"y":0,"w":64,"h":32,"page":1}]}
            """);
        // A header is enough here, since only the size is read from it; it must agree with the
        // page size in the index.
        File.WriteAllBytes(Path.Combine(ui.AssetsRoot, "atlases", "paged_a.png"), Ui.PngHeader(64, 64));
        File.WriteAllBytes(Path.Combine(ui.AssetsRoot, "atlases", "paged_b.png"), Ui.PngHeader(256, 32));

        Sprite s = Ui.Obj("S", null, 100, 100).AddComponent<Sprite>();
        s.Set("paged", "b");
        s.Size = new Vector2(64, 32);
        ui.Host.Frame();

        Atlas atlas = ui.System.Atlases.Get("paged")!;
        DrawCommand q = Assert.Single(ui.System.DrawList.Commands.ToArray());
        Assert.Equal("atlases/paged_b.png", ui.System.Textures.PathOf(q.Texture));
        // Sprite b covers x 128 to 192 of a page 256 wide, hence 0.5 to 0.75, and the page's full
        // height.
        Assert.Equal(new Vector2(0.5f, 0), q.Uv0);
        Assert.Equal(new Vector2(0.75f, 1), q.Uv2);
        Assert.Equal([false, true], atlas.Pages.Select(p => p.Loaded));
    }

    [Fact]
    public void The_lettering_loads_only_the_page_of_the_language_drawn()
    {
        using var ui = new Ui(repoAssets: true);
        Sprite s = Ui.Obj("Banner", null, 100, 100).AddComponent<Sprite>();
        s.Set("Lettering", "Lettering_Korean_UI_CampMenu_Card");
        s.Size = new Vector2(100, 40);
        ui.Host.Frame();

        Atlas lettering = ui.System.Atlases.Get("Lettering")!;
        Assert.Equal(["atlases/Lettering_Korean.png"], lettering.Pages.Where(p => p.Loaded).Select(p => p.TexturePath));
        Assert.Single(ui.System.DrawList.Commands.ToArray());
    }
}
