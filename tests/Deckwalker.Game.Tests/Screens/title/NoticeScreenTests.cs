using Deckwalker.Game.Tests.Views.Common;

namespace Deckwalker.Game.Tests.Screens.Title;

/// <summary>The notice page only leads back: by its button or the back key, to the scene that opened it, else the title.</summary>
[Collection("Game statics")]
public sealed class NoticeScreenTests
{
    [Theory]
    [InlineData("CommonPanels", "back key", "CommonPanels")]
    [InlineData("CommonPanels", "button", "CommonPanels")]
    [InlineData("NoticeScene", "back key", "TitleScene")]
    [InlineData("SceneThatIsNot", "button", "TitleScene")]
    public void Back_goes_to_the_opening_scene_or_the_title(string opener, string how, string arrives)
    {
        using CommonWorld world = CommonWorld.WithScenesOnly("NoticeScene", "TitleScene", "CommonPanels");
        world.Root.prevSceneName = opener;
        world.Load("NoticeScene");
        Assert.True(world.Root.hasBackButton);

        if (how == "back key")
        {
            world.Back();
        }
        else
        {
            world.Host.Tap("GUIRoot/Button - Back");
            world.Seconds(0.1);
        }

        world.Frame();
        Assert.Equal(arrives, world.Scene);
    }
}
