using StbTrueTypeSharp;

namespace Deckwalker.Desktop;

/// <summary>
/// Rasterizes a few letters on a worker thread and throws them away: the first screen's text
/// then finds the glyph rasterizer already compiled instead of compiling it mid-frame.
/// </summary>
internal static class GlyphWarmUp
{
    public static unsafe void Run(byte[] font)
    {
        StbTrueType.stbtt_fontinfo? info = StbTrueType.CreateFont(font, 0);
        if (info == null)
        {
            return;
        }

        float scale = StbTrueType.stbtt_ScaleForPixelHeight(info, 32);
        foreach (char c in "Ag8%")
        {
            int w, h, x, y;
            byte* bitmap = StbTrueType.stbtt_GetCodepointBitmap(info, scale, scale, c, &w, &h, &x, &y);
            if (bitmap != null)
            {
                StbTrueType.stbtt_FreeBitmap(bitmap, null);
            }
        }
    }
}
