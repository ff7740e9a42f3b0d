using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Deckwalker.BlankWindow;

/// <summary>
/// An empty MonoGame window set up as the game's is (portrait 9:16 at 90 % of the screen height,
/// 60 frames a second, no vertical sync), clearing every frame. `--frames N` closes it after N drawn frames.
/// </summary>
public sealed class BlankGame : Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly int frames;
    private int drawn;

    public BlankGame(int frames)
    {
        this.frames = frames;
        graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = false, GraphicsProfile = GraphicsProfile.HiDef };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "Blank";
    }

    public static void Main(string[] args)
    {
        int i = Array.IndexOf(args, "--frames");
        int frames = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) ? n : 0;
        using var game = new BlankGame(frames);
        game.Run();
    }

    protected override void Initialize()
    {
        DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        float s = MathF.Min(1f, MathF.Min(mode.Height * 0.9f / 1280f, mode.Width * 0.9f / 720f));
        graphics.PreferredBackBufferWidth = (int)(720 * s);
        graphics.PreferredBackBufferHeight = (int)(1280 * s);
        graphics.ApplyChanges();
        base.Initialize();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(16, 19, 28));
        base.Draw(gameTime);
        if (frames > 0 && ++drawn >= frames)
        {
            Exit();
        }
    }
}
