using Microsoft.Xna.Framework;

namespace Deckwalker.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(360, 640, 0, 0, 360, 640)]
    [InlineData(1000, 1280, 140, 0, 720, 1280)]  // too wide: bars left and right
    [InlineData(720, 1600, 0, 160, 720, 1280)]   // too tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // a landscape window still shows the portrait view
    public void The_design_space_is_scaled_to_fit_and_centred(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Rectangle(x, y, vw, vh), Renderer.Letterbox(w, h, 720, 1280));

    [Fact]
    public void Mouse_positions_map_back_to_design_space_through_the_letterbox()
    {
        Rectangle view = Renderer.Letterbox(1920, 1080, 720, 1280);
        Assert.Equal(new System.Numerics.Vector2(0, 0), DesktopHost.ToDesign(656, 0, view));
        Assert.Equal(new System.Numerics.Vector2(360, 640), DesktopHost.ToDesign(656 + 304, 540, view));
        Assert.True(DesktopHost.ToDesign(10, 10, view).X < 0); // on the bar: off the design space, touches nothing
    }
}
