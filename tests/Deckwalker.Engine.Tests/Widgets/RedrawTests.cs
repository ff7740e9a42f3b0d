using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

/// <summary>The draw list tells a host when the picture changed, so an idle window need not paint.</summary>
public class RedrawTests
{
    [Fact]
    public void A_still_screen_stops_changing_after_its_first_frame_and_a_tween_changes_it_every_frame_it_runs()
    {
        using var ui = new Ui();
        Collider box = Ui.Box("Box", null, 100, 100, 40, 40);
        Label label = Ui.Obj("Caption", null, 200, 200).AddComponent<Label>();
        label.Text = "still";
        ui.Host.Frame(2);
        int settled = ui.System.DrawList.ContentVersion;
        ui.Host.Frame(30);
        Assert.Equal(settled, ui.System.DrawList.ContentVersion);

        // 0.25 s of movement at 60 frames a second: a change every frame it runs, then still again.
        box.Transform.MoveTo(new Vector3(300, 100, 0), 0.25f);
        var changed = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            int before = ui.System.DrawList.ContentVersion;
            ui.Host.Frame();
            changed.Add(ui.System.DrawList.ContentVersion != before);
        }

        Assert.All(changed.Take(15), Assert.True);
        Assert.All(changed.Skip(17), Assert.False);

        // Any visible change counts, however small: a new text, a colour, a widget switched off.
        List<Action> edits =
        [
            () => label.Text = "moved",
            () => label.Color = new Color(1, 0, 0, 1),
            () => box.GameObject.GetComponent<Sprite>()!.Enabled = false,
            () => box.GameObject.GetComponent<Sprite>()!.Enabled = true,
            () => box.GameObject.SetActive(false),
        ];
        for (int k = 0; k < edits.Count; k++)
        {
            Action edit = edits[k];
            int before = ui.System.DrawList.ContentVersion;
            edit();
            ui.Host.Frame();
            Assert.True(before + 1 == ui.System.DrawList.ContentVersion, $"edit {k} drew no new picture");
            ui.Host.Frame();
            Assert.Equal(before + 1, ui.System.DrawList.ContentVersion);
        }
    }
}

/// <summary>A texture's size comes from its header alone; what is not a PNG is refused with one line.</summary>
public class TextureSizeTests
{
    [Theory]
    [InlineData("big.png", 2048, 5664, 0)]  // the header of a large atlas, the rest of the file never read
    [InlineData("short.png", -1, -1, 1)]    // shorter than a header
    [InlineData("text.png", -1, -1, 1)]     // not a picture at all
    [InlineData("missing.png", -1, -1, 2)]  // no such file: the resources say so too
    public void Sizes_are_read_from_the_header(string file, int w, int h, int errors)
    {
        using var assets = new TempAssets();
        byte[] big = new byte[200_000];
        Ui.PngHeader(2048, 5664).CopyTo(big, 0);
        File.WriteAllBytes(Path.Combine(assets.Root, "big.png"), big);
        File.WriteAllBytes(Path.Combine(assets.Root, "short.png"), Ui.PngHeader(64, 64)[..20]);
        File.WriteAllText(Path.Combine(assets.Root, "text.png"), "not a picture, but long enough to have a header");
        using HeadlessHost host = assets.Host();
        var table = new TextureTable(host.Runtime.Resources);

        int id = table.Id(file);
        Assert.Equal((w, h), id < 0 ? (-1, -1) : table.SizeOf(id));
        Assert.Equal(errors, host.Runtime.Logger.ErrorCount);
    }
}
