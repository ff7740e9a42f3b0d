using Deckwalker.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Deckwalker.Desktop;

/// <summary>How the window runs.</summary>
public sealed class DesktopOptions
{
    /// <summary>Write the last frame to this PNG and close after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Close after this many frames (0 runs until the window closes); the last one is always drawn.</summary>
    public int Frames { get; init; }

    /// <summary>Called once after each drawn frame (the window test reads the back buffer here).</summary>
    public Action<DesktopHost>? AfterDraw { get; init; }

    /// <summary>Called once after each frame's update, drawn or not (the window tests click here).</summary>
    public Action<DesktopHost>? AfterUpdate { get; init; }
}

/// <summary>No display answered: the window would open nowhere.</summary>
public sealed class NoDisplayException(string driver)
    : Exception($"no display answered (the video driver fell back to '{driver}')");

/// <summary>
/// The MonoGame window: a portrait view of the 720 x 1280 design space scaled to fit the screen,
/// resizable and letterboxed; the engine's frame rate. A frame is painted only when the picture
/// changed (or the window needs it again); input, sound and timers run every frame regardless.
/// The mouse is the touch, every press and release of it; Escape and Backspace are the back key
/// (on release); closing the window quits.
/// </summary>
public sealed class DesktopHost : Game
{
    private static readonly Microsoft.Xna.Framework.Color Background = new(16, 19, 28);

    // How early the host wakes before a frame is due: MonoGame waits out the rest by spinning.
    private static readonly TimeSpan WakeMargin = TimeSpan.FromMilliseconds(0.25);

    private readonly Runtime runtime;
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly WindowInput input = new();
    private readonly TextureDecoder decoder;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan? anchor;
    private TimeSpan nextDue;
    private readonly bool watchingEvents;
    private Renderer? renderer;
    private int framesStepped;
    private int framesDrawn;
    private int paintedVersion = -1;
    private volatile bool repaint = true;
    private int appliedRate;
    private bool resizing;

    public DesktopHost(Runtime runtime, DesktopOptions? options = null)
    {
        // SDL falls back to drawing nowhere when no display answers: that is no window at all.
        string? driver = SdlEvents.CurrentVideoDriver();
        if (driver is "offscreen" or "dummy" && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") != driver)
        {
            throw new NoDisplayException(driver);
        }

        this.runtime = runtime;
        decoder = new TextureDecoder(runtime.Resources);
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
        watchingEvents = SdlEvents.Watch(input, () => repaint = true);
        if (!watchingEvents)
        {
            Log.Info("window: the system's input events cannot be read; the mouse is read once a frame");
        }

        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.TextInput += (_, e) => runtime.Input.Enqueue(new InputEvent(InputKind.Text, Character: e.Character));
        Window.KeyUp += (_, e) => KeyReleased(e.Key);
        // The game hears when it goes to the background and comes back (it saves and logs there).
        Activated += (_, _) =>
        {
            repaint = true;
            runtime.Focus(true);
        };
        Deactivated += (_, _) =>
        {
            input.LoseFocus();
            repaint = true;
            runtime.Focus(false);
        };
        Exiting += (_, _) =>
        {
            if (!runtime.QuitRequested)
            {
                runtime.Quit();
            }
        };
    }

    public Renderer Renderer => renderer ?? throw new InvalidOperationException("not drawn yet");

    /// <summary>Frames painted so far (a still screen paints far fewer than it steps).</summary>
    public int FramesDrawn => framesDrawn;

    /// <summary>Frames the engine has run so far.</summary>
    public int FramesStepped => framesStepped;

    public Runtime Runtime => runtime;

    /// <summary>True when taps reach the engine event by event (else the mouse is read once a frame).</summary>
    public bool WatchesInputEvents => watchingEvents;

    /// <summary>The screenshot could not be written (the reason is in the log).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>The name of the video driver the window opened with (null when it cannot be told).</summary>
    public static string? VideoDriver => SdlEvents.CurrentVideoDriver();

    /// <summary>
    /// Opens the window, with what the system libraries print meanwhile (SDL looking for a
    /// display, OpenAL and ALSA looking for a sound card) sent to the log file rather than the terminal.
    /// </summary>
    public static DesktopHost Open(Runtime runtime, DesktopOptions? options = null)
    {
        DesktopHost? host = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        IReadOnlyList<string> said = NativeOutput.Capture(() =>
        {
            try
            {
                host = new DesktopHost(runtime, options);
            }
            catch (Exception e)
            {
                // Thrown again below, once what the libraries said is in the log.
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        });
        foreach (string line in said)
        {
            Log.Quiet("native library: " + line);
        }

        failure?.Throw();
        return host!;
    }

    /// <summary>Where the design space sits in the window now.</summary>
    public Rectangle View => Renderer.Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight);

    /// <summary>Posts a press or release of the left button at a design-space point, through the system's event queue.</summary>
    public bool PostClick(System.Numerics.Vector2 at, bool down)
    {
        Rectangle view = View;
        int x = view.X + (int)MathF.Round(at.X * view.Width / WidgetSystem.DesignWidth);
        int y = view.Y + (int)MathF.Round(at.Y * view.Height / WidgetSystem.DesignHeight);
        return SdlEvents.PostButton(down, x, y);
    }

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
        // The pictures the first screen names are decoded while the window and its device are made,
        // and the glyph rasterizer is compiled meanwhile by drawing a few letters nobody sees.
        TextureTable table = WidgetSystem.For(runtime).Textures;
        for (int id = 0; id < table.Count; id++)
        {
            decoder.Prefetch(table.PathOf(id));
        }

        FontSet fontSet = WidgetSystem.For(runtime).Fonts;
        if (fontSet.HasFonts && fontSet.LoadedData(0) is { } firstFont)
        {
            _ = Task.Run(() => GlyphWarmUp.Run(firstFont));
        }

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
        renderer = new Renderer(GraphicsDevice, runtime.Resources, ui.Fonts, decoder);
    }

    protected override void Update(GameTime gameTime)
    {
        if (options.Frames > 0 && framesStepped >= options.Frames)
        {
            // The last frame is stepped: MonoGame catching up before the closing draw steps no more.
            return;
        }

        ApplyFrameRate();
        PlanNextFrame(gameTime);
        if (!watchingEvents && IsActive)
        {
            input.Poll(Mouse.GetState());
        }

        input.Deliver(runtime.Input, View);
        runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        framesStepped++;
        if (framesStepped == 120)
        {
            decoder.ForgetUnclaimed();
        }

        options.AfterUpdate?.Invoke(this);
        if (runtime.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);

        // An unchanged picture is not painted again: the window keeps showing the last one.
        bool last = options.Frames > 0 && framesStepped >= options.Frames;
        if (!last && !repaint && WidgetSystem.For(runtime).DrawList.ContentVersion == paintedVersion)
        {
            SuppressDraw();
            RestUntilNextFrame();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        WidgetSystem ui = WidgetSystem.For(runtime);
        repaint = false;
        paintedVersion = ui.DrawList.ContentVersion;
        Renderer.Draw(ui.DrawList, ui.Textures, View, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight, Background);
        framesDrawn++;
        options.AfterDraw?.Invoke(this);
        if (options.Frames > 0 && framesStepped >= options.Frames)
        {
            if (options.ScreenshotPath != null)
            {
                SaveScreenshot(options.ScreenshotPath);
            }

            Exit();
        }

        base.Draw(gameTime);
    }

    /// <summary>After the frame is shown: the rest of the frame's time is slept out.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        RestUntilNextFrame();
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

        repaint = true;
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

    /// <summary>
    /// When MonoGame will run the next frame: one step after this one's game time, on a clock set
    /// at the first frame. Frames that are behind (MonoGame catching up) find it past and do not
    /// rest; after MonoGame drops time (a stall over half a second) the clock is set again.
    /// </summary>
    private void PlanNextFrame(GameTime gameTime)
    {
        TimeSpan now = clock.Elapsed;
        if (anchor == null || now - (anchor.Value + gameTime.TotalGameTime) > TimeSpan.FromSeconds(0.5))
        {
            anchor = now - gameTime.TotalGameTime;
        }

        nextDue = anchor.Value + gameTime.TotalGameTime + TargetElapsedTime;
    }

    /// <summary>
    /// Sleeps until just before the next frame is due. MonoGame's own wait sleeps in whole
    /// milliseconds and spins through the last two of every frame, which is most of an idle
    /// window's cost.
    /// </summary>
    private void RestUntilNextFrame()
    {
        if (!IsFixedTimeStep || !IsActive)
        {
            return;
        }

        TimeSpan left = nextDue - clock.Elapsed - WakeMargin;
        if (left > TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(left);
        }
    }

    private void KeyReleased(Keys key)
    {
        bool typing = WidgetSystem.For(runtime).Touch.Focus != null;
        if (key == Keys.Escape || (key == Keys.Back && !typing))
        {
            runtime.Input.Back();
        }
    }

    private void SaveScreenshot(string path)
    {
        (int w, int h, byte[] rgba) = ReadBackBuffer();
        try
        {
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ScreenshotFailed = true;
            Log.Error($"the screenshot cannot be written to {path}: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        SdlEvents.Stop();
        base.Dispose(disposing);
    }
}
