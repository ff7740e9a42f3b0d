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
