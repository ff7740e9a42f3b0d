/*
 * Request stores a name, and the next AfterDraw takes the picture under it, checks it and, given a
 * folder, saves it. Pending stays true until then, so a caller can wait on it before changing the
 * screen. Faults gathers failed checks without stopping; a faulty picture is still listed in Taken
 * and written.
 */
using Deckwalker.Desktop;
using Microsoft.Xna.Framework.Graphics;

namespace Deckwalker.WindowTour;

/// <summary>
/// Takes the pictures the tour asks for from the back buffer after a draw: each must show
/// something (not one flat colour) and differ from the one before; with a folder it writes
/// them there as PNG, scaled down to fit 360 x 640.
/// </summary>
internal sealed class Camera(string? folder)
{
    private const int MaxWidth = 360;
    private const int MaxHeight = 640;
    private string? pending;
    private ulong lastHash;

    public bool Pending => pending != null;

    public List<string> Taken { get; } = [];

    public List<string> Faults { get; } = [];

    /// <summary>
    /// There is one slot: a second request before the next draw replaces the first.
    /// </summary>
    public void Request(string name) => pending = name;

    public void AfterDraw(DesktopHost host)
    {
        if (pending == null)
        {
            return;
        }

        string name = pending;
        pending = null;
        (int w, int h, byte[] rgba) = host.ReadBackBuffer();
        var colours = new HashSet<int>();
        ulong hash = 14695981039346656037;
        // Samples each seventh pixel to keep the check cheap; a change confined to skipped pixels
        // goes unnoticed.
        for (int i = 0; i < w * h; i += 7)
        {
            int c = (rgba[i * 4] << 16) | (rgba[(i * 4) + 1] << 8) | rgba[(i * 4) + 2];
            colours.Add(c);
            // FNV-1a style, xor then multiply, so the order of the colours counts and not just
            // which ones occur.
            hash = (hash ^ (uint)c) * 1099511628211;
        }

        if (colours.Count <= 16)
        {
            Faults.Add($"{name}: the frame looks blank ({colours.Count} colours)");
        }

        if (hash == lastHash)
        {
            Faults.Add($"{name}: the same picture as the one before");
        }

        lastHash = hash;
        Taken.Add(name);
        if (folder != null)
        {
            Write(host.GraphicsDevice, Path.Combine(folder, name + ".png"), w, h, rgba);
        }
    }

    /// <summary>A box filter down to the largest size that fits the gallery's frame, then PNG.</summary>
    private static void Write(GraphicsDevice device, string path, int w, int h, byte[] rgba)
    {
        double scale = Math.Min((double)MaxWidth / w, (double)MaxHeight / h);
        // Min(1, scale) prevents enlarging: 720 x 1280 becomes 360 x 640, while 300 x 500 keeps
        // its size.
        int ow = Math.Min(w, (int)Math.Round(w * Math.Min(1, scale)));
        int oh = Math.Min(h, (int)Math.Round(h * Math.Min(1, scale)));
        var small = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                // Source columns for one output pixel. From 540 to 360 wide, x = 0, 1, 2 take
                // columns 0, 1-2 and 3, without gap or overlap. The Max keeps at least one column,
                // so n is never 0 in the division below.
                int x0 = x * w / ow, x1 = Math.Max(x0 + 1, (x + 1) * w / ow);
                int y0 = y * h / oh, y1 = Math.Max(y0 + 1, (y + 1) * h / oh);
                int r = 0, g = 0, b = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = ((sy * w) + sx) * 4;
                        r += rgba[i];
                        g += rgba[i + 1];
                        b += rgba[i + 2];
                        n++;
                    }
                }

                int o = ((y * ow) + x) * 4;
                small[o] = (byte)(r / n);
                small[o + 1] = (byte)(g / n);
                small[o + 2] = (byte)(b / n);
                // Source alpha is dropped and the picture written opaque.
                small[o + 3] = 255;
            }
        }

        // The full path is taken first so that a relative folder also yields a parent directory to
        // create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var tex = new Texture2D(device, ow, oh);
        tex.SetData(small);
        using var stream = File.Create(path);
        tex.SaveAsPng(stream, ow, oh);
    }
}
