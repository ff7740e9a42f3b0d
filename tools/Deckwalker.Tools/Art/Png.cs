using SkiaSharp;

namespace Deckwalker.Tools.Art;

/// <summary>PNG encoding of atlas pages at the strongest compression.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap page)
    {
        using SKPixmap pix = page.PeekPixels();
        using SKData data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
