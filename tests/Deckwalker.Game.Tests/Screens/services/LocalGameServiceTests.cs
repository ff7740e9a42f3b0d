/*
 * Covers the offline game service: sign-in in two modes, the titles of achievements and the list
 * overlay. The service is called directly or fetched from the runtime, and host frames are then
 * run so that callbacks and overlays can appear. The list is checked against
 * world.Root.achievements, the same data it displays.
 */
using Deckwalker.Game.Tests.Views.Common;

namespace Deckwalker.Game.Tests.Screens.Services;

/// <summary>The offline game service: sign-in answers later, and its achievements list over the game.</summary>
[Collection("Game statics")]
public sealed class LocalGameServiceTests : IDisposable
{
    private readonly CommonWorld world = new CommonWorld().Load("CommonPanels");

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(GameServiceMode.SignedIn, true)]
    [InlineData(GameServiceMode.Off, false)]
    public void Sign_in_answers_on_a_later_frame(GameServiceMode mode, bool answer)
    {
        LocalGameService service = LocalGameService.Install(world.Runtime, mode);
        bool? answered = null;
        // The callback must not run inside SignIn, hence the null check before the frame. Off mode
        // still answers, with false, so a caller waiting for the result is not left hanging.
        service.SignIn(ok => answered = ok);
        Assert.Null(answered);
        world.Host.Frame(1);
        Assert.Equal(answer, answered);
        Assert.Equal(answer, service.IsSignedIn);
    }

    /// <summary>
    /// A space goes before a capital inside the id and before a run of digits, which stays whole:
    /// Distance500 becomes "Distance 500".
    /// </summary>
    [Theory]
    [InlineData("ObtainPhoenix", "Obtain Phoenix")]
    [InlineData("Distance500", "Distance 500")]
    [InlineData("ItemGlossary2", "Item Glossary 2")]
    public void An_achievement_without_a_text_shows_its_id_spelled_out(string id, string shown) => Assert.Equal(shown, AchievementsOverlay.Title(id));

    [Fact]
    public void The_achievements_list_shows_each_achievement_done_or_not_and_closes_with_the_back_key()
    {
        ZZDP_Achievement first = world.Root.achievements!.achievementList[0];
        first.isDone = true;
        world.Runtime.GetService<IGameService>()!.ShowAchievementsUI();
        world.Host.Frame(1);

        IReadOnlyList<string> texts = world.Host.VisibleTexts();
        Assert.Contains("Achievements", texts);
        Assert.Contains($"{AchievementsOverlay.Title(first.name!)}: Done", texts);
        // One achievement was set to done above, so all the others, the count less one, must read
        // as not yet done.
        Assert.Equal(world.Root.achievements.achievementList.Count - 1, texts.Count(t => t.EndsWith(": Not yet", StringComparison.Ordinal)));

        world.Back();
        world.Host.Frame(1);
        Assert.Null(world.Runtime.FindObject(AchievementsOverlay.ObjectName));
        Assert.False(world.Get<ZZScene_Common>("SceneController").isPopupOn, "the back key went to the list, not to the quit question");
    }
}
