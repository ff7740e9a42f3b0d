using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Deckwalker.Desktop;

/// <summary>
/// Reads the window's events straight from SDL (the library under MonoGame's desktop window) as
/// they are pumped, on the main thread, before the frame's update: MonoGame itself only tells
/// the mouse's state once a frame, which misses a tap that goes down and up in between.
/// Also the video driver in use, and a way to post an event (the window tests click with it).
/// </summary>
internal static unsafe class SdlEvents
{
    private const uint WindowEvent = 0x200;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const byte LeftButton = 1;
    private const byte WindowExposed = 3;
    private const byte WindowFocusLost = 13;
    private const int EventSize = 56;

    private static readonly IntPtr Library = FindLibrary();
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> AddWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)Export("SDL_AddEventWatch");
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> DelWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)Export("SDL_DelEventWatch");
    private static readonly delegate* unmanaged[Cdecl]<byte*, int> Push = (delegate* unmanaged[Cdecl]<byte*, int>)Export("SDL_PushEvent");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr> VideoDriver = (delegate* unmanaged[Cdecl]<IntPtr>)Export("SDL_GetCurrentVideoDriver");

    // The one window of the process that listens; the watch is a static function, so SDL never holds managed memory.
    private static WindowInput? input;
    private static Action? exposed;

    /// <summary>True when SDL's events can be watched (else the host falls back to reading the mouse once a frame).</summary>
    public static bool Available => AddWatch != null && DelWatch != null;

    /// <summary>The name of the video driver SDL opened ("x11", "wayland", "windows", "offscreen"...), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        if (VideoDriver == null)
        {
            return null;
        }

        IntPtr name = VideoDriver();
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    /// <summary>Sends the mouse events of the window to <paramref name="target"/>; false when SDL's events cannot be had.</summary>
    public static bool Watch(WindowInput target, Action onExposed)
    {
        if (!Available)
        {
            return false;
        }

        Stop();
        input = target;
        exposed = onExposed;
        AddWatch(&OnEvent, IntPtr.Zero);
        return true;
    }

    public static void Stop()
    {
        if (input != null && Available)
        {
            DelWatch(&OnEvent, IntPtr.Zero);
        }

        input = null;
        exposed = null;
    }

    /// <summary>Posts a left-button event at a window pixel, as the system would (false when it could not be posted).</summary>
    public static bool PostButton(bool down, int x, int y)
    {
        if (Push == null)
        {
            return false;
        }

        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = down ? MouseButtonDown : MouseButtonUp;
        e[16] = LeftButton;
        e[17] = (byte)(down ? 1 : 0);
        e[18] = 1;
        *(int*)(e + 20) = x;
        *(int*)(e + 24) = y;
        return Push(e) >= 0;
    }

    // Offsets are those of SDL 2's event structures: type at 0; mouse x and y at 20 and 24
    // (button at 16 for buttons); wheel x and y at 16 and 20, its direction at 24; a window's event kind at 12.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        WindowInput? target = input;
        if (target == null || ev == IntPtr.Zero)
        {
            return 1;
        }

        byte* e = (byte*)ev;
        switch (*(uint*)e)
        {
            case MouseButtonDown when e[16] == LeftButton:
                target.Press(*(int*)(e + 20), *(int*)(e + 24));
                break;
            case MouseButtonUp when e[16] == LeftButton:
                target.Release(*(int*)(e + 20), *(int*)(e + 24));
                break;
            case MouseMotion:
                target.Move(*(int*)(e + 20), *(int*)(e + 24));
                break;
            case MouseWheel:
                int notches = *(int*)(e + 20);
                target.Wheel(*(uint*)(e + 24) == 1 ? -notches : notches);
                break;
            case WindowEvent when e[12] == WindowExposed:
                exposed?.Invoke();
                break;
            case WindowEvent when e[12] == WindowFocusLost:
                target.LoseFocus();
                break;
        }

        return 1;
    }

    private static IntPtr FindLibrary()
    {
        // The handle MonoGame loaded; failing that, the same library by its usual names.
        object? handle = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("Sdl")
            ?.GetField("NativeLibrary", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null);
        if (handle is IntPtr h && h != IntPtr.Zero)
        {
            return h;
        }

        foreach (string name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" })
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlEvents).Assembly, null, out IntPtr lib))
            {
                return lib;
            }
        }

        return IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out IntPtr f) ? f : IntPtr.Zero;
}
