/*
 * Drives WebPage.Open directly and through the More Games click handler, with a recording Opener
 * registered as the runtime's page opener. The constructor registers it before each test, so the
 * test reads from its list what would have reached the browser.
 */
using Deckwalker.Game.Tests.Views.Common;

namespace Deckwalker.Game.Tests.Screens.Services;

/// <summary>Only fixed https addresses reach the browser; nothing configured means a log line.</summary>
[Collection("Game statics")]
public sealed class WebPageTests : IDisposable
{
    private readonly CommonWorld world = new();
    private readonly Opener opener = new();

    public WebPageTests() => world.Runtime.SetService<IStorePageOpener>(opener);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("https://example.org/games", true)]
    [InlineData("", false)]
    [InlineData("http://example.org/games", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void Only_absolute_https_addresses_are_opened(string url, bool opened)
    {
        Assert.Equal(opened, WebPage.Open(url));
        // The list is checked as well as the result: a refused address must leave it empty, and an
        // accepted one must arrive once and unchanged.
        Assert.Equal(opened ? [url] : [], opener.Opened);
    }

    [Fact]
    public void More_games_with_the_shipped_settings_only_logs()
    {
        world.Load("CommonPanels");
        world.Get<ZZScene_Common>("SceneController").OnClickMoreGames(null);
        Assert.Empty(opener.Opened);
        Assert.Contains("link not configured (offline)", world.Lines);
    }

    private sealed class Opener : IStorePageOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string url) => Opened.Add(url);
    }
}
