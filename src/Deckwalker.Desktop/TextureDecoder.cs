using StbImageSharp;
using Resources = Deckwalker.Engine.Resources;

namespace Deckwalker.Desktop;

/// <summary>
/// Turns PNG files into premultiplied RGBA pixels, on worker threads when asked ahead: the
/// textures the first screen names are decoded while the window and its graphics device are
/// being made, instead of after. Each picture is decoded once and handed over once.
/// </summary>
public sealed class TextureDecoder
{
    private readonly Resources resources;
    private readonly Dictionary<string, Task<Decoded>> started = new(StringComparer.Ordinal);

    public TextureDecoder(Resources resources)
    {
        this.resources = resources;
    }

    /// <summary>Starts decoding a texture on a worker thread (call on the main thread).</summary>
    public void Prefetch(string path)
    {
        if (started.ContainsKey(path))
        {
            return;
        }

        // Found here, on the main thread: the resources' folder listings are not shared between threads.
        string? file = resources.Resolve(path, quiet: true);
        if (file != null)
        {
            started[path] = Task.Run(() => Read(path, file));
        }
    }

    /// <summary>The texture's pixels (waiting for a decode in flight), or null with the reason when it cannot be read.</summary>
    public Decoded Take(string path)
    {
        if (started.Remove(path, out Task<Decoded>? task))
        {
            return task.GetAwaiter().GetResult();
        }

        byte[]? bytes = resources.LoadBytes(path);
        return bytes == null ? new Decoded(0, 0, null, null) : Decode(path, bytes);
    }

    /// <summary>Drops what was decoded ahead and never drawn (a texture named by the first screen but not shown).</summary>
    public void ForgetUnclaimed() => started.Clear();

    private static Decoded Read(string path, string file)
    {
        try
        {
            return Decode(path, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Decoded(0, 0, null, $"image {path} cannot be read: {e.Message}");
        }
    }

    private static Decoded Decode(string path, byte[] bytes)
    {
        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return new Decoded(0, 0, null, $"image {path} cannot be read: {e.Message}");
        }

        byte[] px = img.Data;
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }

        return new Decoded(img.Width, img.Height, px, null);
    }

    /// <summary>Pixels of a decoded picture; <see cref="Pixels"/> is null when it could not be read (<see cref="Problem"/> says why, if it was there).</summary>
    public readonly record struct Decoded(int Width, int Height, byte[]? Pixels, string? Problem);
}
