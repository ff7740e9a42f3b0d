using Deckwalker.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Deckwalker.Desktop;

/// <summary>How the window runs.</summary>
public sealed class DesktopOptions
{
    /// <summary>Write the last drawn frame to this PNG and close after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Close after this many drawn frames (0 runs until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Called once after each drawn frame (the window test reads the back buffer here).</summary>
    public Action<DesktopHost>? AfterDraw { get; init; }
}

/// <summary>
/// The MonoGame window: a portrait view of the 720 x 1280 design space scaled to fit the screen,
/// resizable and letterboxed; the engine's frame rate; drawing throttled in the background.
/// The mouse is the touch, Escape and Backspace are the back key (on release), closing the window quits.
/// </summary>
public sealed class DesktopHost : Game
{
    private static readonly Microsoft.Xna.Framework.Color Background = new(16, 19, 28);

    private readonly Runtime runtime;
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private Renderer? renderer;
    private MouseState lastMouse;
    private KeyboardState lastKeys;
    private int framesDrawn;
    private int appliedRate;
    private bool resizing;

    public DesktopHost(Runtime runtime, DesktopOptions? options = null)
    {
        this.runtime = runtime;
        this.options = options ?? new DesktopOptions();
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Deckwalker";
        InactiveSleepTime = TimeSpan.FromMilliseconds(100);

        // Before any scene loads its sounds, so they load through the real device.
        DesktopAudioDevice.Install(runtime);
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.TextInput += (_, e) => runtime.Input.Enqueue(new InputEvent(InputKind.Text, Character: e.Character));
        Exiting += (_, _) =>
        {
            if (!runtime.QuitRequested)
            {
                runtime.Quit();
            }
        };
    }

    public Renderer Renderer => renderer ?? throw new InvalidOperationException("not drawn yet");

    public int FramesDrawn => framesDrawn;

    public Runtime Runtime => runtime;

    /// <summary>The back buffer as RGBA bytes (after a draw, before present).</summary>
    public (int Width, int Height, byte[] Rgba) ReadBackBuffer()
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var px = new Microsoft.Xna.Framework.Color[w * h];
        GraphicsDevice.GetBackBufferData(px);
        byte[] rgba = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++)
        {
            rgba[i * 4] = px[i].R;
            rgba[(i * 4) + 1] = px[i].G;
            rgba[(i * 4) + 2] = px[i].B;
            rgba[(i * 4) + 3] = 255;
        }

        return (w, h, rgba);
    }

    protected override void Initialize()
    {
        // Portrait, as large as fits on the screen (90 % of its height), keeping 9:16.
        DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        float s = MathF.Min(1f, MathF.Min(mode.Height * 0.9f / WidgetSystem.DesignHeight, mode.Width * 0.9f / WidgetSystem.DesignWidth));
        graphics.PreferredBackBufferWidth = (int)(WidgetSystem.DesignWidth * s);
        graphics.PreferredBackBufferHeight = (int)(WidgetSystem.DesignHeight * s);
        graphics.ApplyChanges();
        ApplyFrameRate();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        WidgetSystem ui = WidgetSystem.For(runtime);
        renderer = new Renderer(GraphicsDevice, runtime.Resources, ui.Fonts.Files);
    }

    protected override void Update(GameTime gameTime)
    {
        ApplyFrameRate();
        ReadInput();
        runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (runtime.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        WidgetSystem ui = WidgetSystem.For(runtime);
        Rectangle view = Renderer.Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight);
        Renderer.Draw(ui.DrawList, ui.Textures, view, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight, Background);
        framesDrawn++;
        options.AfterDraw?.Invoke(this);
        if (options.Frames > 0 && framesDrawn >= options.Frames)
        {
            if (options.ScreenshotPath != null)
            {
                SaveScreenshot(options.ScreenshotPath);
            }

            Exit();
        }

        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        base.UnloadContent();
    }

    /// <summary>A window pixel in design space (outside the letterbox it lies beyond 0..720 x 0..1280).</summary>
    internal static System.Numerics.Vector2 ToDesign(int x, int y, Rectangle view)
    {
        float sx = view.Width / WidgetSystem.DesignWidth;
        float sy = view.Height / WidgetSystem.DesignHeight;
        return new System.Numerics.Vector2((x - view.X) / sx, (y - view.Y) / sy);
    }

    /// <summary>Keeps the back buffer the size of the resized window; the letterbox does the rest.</summary>
    private void FollowWindowSize()
    {
        Rectangle client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0 || resizing)
        {
            return;
        }

        if (graphics.PreferredBackBufferWidth != client.Width || graphics.PreferredBackBufferHeight != client.Height)
        {
            resizing = true;
            graphics.PreferredBackBufferWidth = client.Width;
            graphics.PreferredBackBufferHeight = client.Height;
            graphics.ApplyChanges();
            resizing = false;
        }
    }

    private void ApplyFrameRate()
    {
        int rate = runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
        if (rate != appliedRate)
        {
            appliedRate = rate;
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
        }
    }

    private void ReadInput()
    {
        if (!IsActive)
        {
            // A press held while the window lost focus ends here, so nothing stays pressed.
            if (lastMouse.LeftButton == ButtonState.Pressed)
            {
                Rectangle lost = Renderer.Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight);
                runtime.Input.PointerUp(ToDesign(lastMouse.X, lastMouse.Y, lost));
            }

            MouseState now = Mouse.GetState();
            lastMouse = new MouseState(now.X, now.Y, now.ScrollWheelValue, ButtonState.Released, now.MiddleButton, now.RightButton, now.XButton1, now.XButton2);
            return;
        }

        MouseState m = Mouse.GetState();
        Rectangle view = Renderer.Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight);
        System.Numerics.Vector2 at = ToDesign(m.X, m.Y, view);
        bool down = m.LeftButton == ButtonState.Pressed;
        bool wasDown = lastMouse.LeftButton == ButtonState.Pressed;
        if (down && !wasDown)
        {
            runtime.Input.PointerDown(at);
        }
        else if (m.X != lastMouse.X || m.Y != lastMouse.Y)
        {
            runtime.Input.PointerMove(at);
        }

        if (!down && wasDown)
        {
            runtime.Input.PointerUp(at);
        }

        int wheel = m.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0)
        {
            runtime.Input.Enqueue(new InputEvent(InputKind.Wheel, at, wheel / 120f));
        }

        lastMouse = m;

        KeyboardState k = Keyboard.GetState();
        bool typing = WidgetSystem.For(runtime).Touch.Focus != null;
        if (Released(k, Keys.Escape) || (Released(k, Keys.Back) && !typing))
        {
            runtime.Input.Back();
        }

        lastKeys = k;
    }

    private bool Released(KeyboardState now, Keys key) => lastKeys.IsKeyDown(key) && now.IsKeyUp(key);

    private void SaveScreenshot(string path)
    {
        (int w, int h, byte[] rgba) = ReadBackBuffer();
        using var tex = new Texture2D(GraphicsDevice, w, h);
        tex.SetData(rgba);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }

        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        tex.SaveAsPng(stream, w, h);
        Log.Info("screenshot written: " + path);
    }
}
