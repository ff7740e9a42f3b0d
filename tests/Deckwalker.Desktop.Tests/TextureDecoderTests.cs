/*
 * Checks that decoding ahead changes only when the work is done: Prefetch followed by Take must
 * give the same pixels as Take alone. An unreadable image must come back as null pixels with a
 * Problem text, not as an exception.
 */
using Deckwalker.Engine;

namespace Deckwalker.Desktop.Tests;

public class TextureDecoderTests
{
    [Fact]
    public void A_texture_decoded_ahead_on_a_worker_is_the_one_decoded_when_drawn_and_premultiplied()
    {
        var resources = new Resources(DataPaths.FindAssetsDir());
        var ahead = new TextureDecoder(resources);
        ahead.Prefetch("atlases/ui.png");
        TextureDecoder.Decoded early = ahead.Take("atlases/ui.png");
        TextureDecoder.Decoded late = new TextureDecoder(resources).Take("atlases/ui.png");

        // The first 24 bytes of a PNG reach just past its width and height.
        Assert.Equal(TextureTable.PngSize(resources.LoadHead("atlases/ui.png", 24)), (early.Width, early.Height));
        Assert.Equal(late.Pixels, early.Pixels);
        byte[] px = early.Pixels!;
        bool premultiplied = true;
        for (int i = 0; i < px.Length; i += 4)
        {
            // With premultiplied alpha no colour byte exceeds the fourth byte, alpha: full red at
            // alpha 128 is stored as 128, not 255.
            premultiplied &= px[i] <= px[i + 3] && px[i + 1] <= px[i + 3] && px[i + 2] <= px[i + 3];
        }

        Assert.True(premultiplied);
    }

    [Fact]
    public void What_cannot_be_read_comes_back_empty_with_the_reason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dw-decode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "atlases"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "atlases", "bad.png"), "not a picture");
            var decoder = new TextureDecoder(new Resources(dir));
            decoder.Prefetch("atlases/bad.png");
            TextureDecoder.Decoded bad = decoder.Take("atlases/bad.png");
            Assert.Null(bad.Pixels);
            Assert.StartsWith("image atlases/bad.png cannot be read", bad.Problem, StringComparison.Ordinal);

            // Named but never drawn: dropped after the start, so its pixels are not kept for the run.
            decoder.Prefetch("atlases/bad.png");
            decoder.ForgetUnclaimed();
            File.Delete(Path.Combine(dir, "atlases", "bad.png"));
            // A kept result would still carry the "cannot be read" text. A null Problem shows it
            // was dropped and the file, now deleted, was looked for again.
            Assert.Null(decoder.Take("atlases/bad.png").Problem);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
