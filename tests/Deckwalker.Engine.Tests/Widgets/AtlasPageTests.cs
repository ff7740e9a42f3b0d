namespace Deckwalker.Engine.Tests.Widgets;

public class AtlasPageTests
{
    private const string TwoPages = """
        {"texture":"big.png","width":2048,"height":2048,
         "pages":[{"texture":"big.png","width":2048,"height":2048},{"texture":"big_1.png","width":1024,"height":512}],
         "sprites":[{"name":"a","x":2,"y":2,"w":10,"h":10,"border":[0,0,0,0],"page":0},
                    {"name":"b","x":4,"y":4,"w":8,"h":8,"border":[0,0,0,0],"page":1},
                    {"name":"old","x":6,"y":6,"w":8,"h":8,"border":[1,1,1,1]}]}
        """;

    [Fact]
    public void Sprites_find_their_page_and_a_page_texture_is_looked_up_only_when_asked()
    {
        var asked = new List<string>();
        Atlas atlas = Atlas.Parse("big", TwoPages, path =>
        {
            asked.Add(path);
            return asked.Count;
        });

        Assert.Equal(["atlases/big.png"], asked);
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Same(atlas.Pages[0], atlas.PageOf(atlas.Find("a")!));
        Assert.Same(atlas.Pages[0], atlas.PageOf(atlas.Find("old")!));
        AtlasPage second = atlas.PageOf(atlas.Find("b")!);
        Assert.Equal(("atlases/big_1.png", 1024, 512), (second.TexturePath, second.Width, second.Height));
        Assert.Single(asked);
        Assert.Equal(2, second.TextureId);
        Assert.Equal(2, second.TextureId);
        Assert.Equal(["atlases/big.png", "atlases/big_1.png"], asked);
    }

    [Fact]
    public void A_sprite_naming_a_page_that_is_not_there_falls_back_to_the_first()
    {
        Atlas atlas = Atlas.Parse("one", """{"texture":"one.png","width":64,"height":64,"sprites":[{"name":"x","x":0,"y":0,"w":4,"h":4,"page":3}]}""");
        Assert.Same(atlas.Pages[0], atlas.PageOf(atlas.Find("x")!));
    }
}
