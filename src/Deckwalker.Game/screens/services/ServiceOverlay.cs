using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// A full-screen layer of an outside service (an ad, the achievements screen): above everything,
/// kept across scene loads, taking every touch, with a title and a close button at the bottom.
/// The service reads its own input, since the game's touch is off while such a layer is up.
/// </summary>
public static class ServiceOverlay
{
    public const int Depth = 100000;

    // The close button's rectangle in design space (centre 360, 1000; 280 x 88).
    public static readonly Vector2 CloseCentre = new(360, 1000);
    public static readonly Vector2 CloseSize = new(280, 88);

    public static GameObject Build(string name, string title)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = new Vector3(360, 640, 0);
        root.AddComponent<Panel>().Depth = Depth;
        Sprite shade = root.AddComponent<Sprite>();
        shade.Set("ui", "white");
        shade.Size = new Vector2(720, 1280);
        shade.Color = new Color(0.05f, 0.05f, 0.08f, 0.96f);
        root.AddComponent<Collider>();
        Text(root, "Label - Title", new Vector3(0, -480, 0), title, 52);

        var close = new GameObject("Button - Close");
        close.SetParent(root, worldPositionStays: false);
        close.Transform.LocalPosition = new Vector3(CloseCentre.X - 360, CloseCentre.Y - 640, 0);
        Sprite face = close.AddComponent<Sprite>();
        face.Set("ui", "button_normal");
        face.Type = SpriteType.Sliced;
        face.Size = CloseSize;
        Text(close, "Label - Close", Vector3.Zero, "Close", 36);

        GameObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>A release on the close button, or the back key.</summary>
    public static bool IsClose(in InputEvent e)
        => e.Kind == InputKind.Back
        || (e.Kind == InputKind.PointerUp && MathF.Abs(e.Position.X - CloseCentre.X) <= CloseSize.X / 2 && MathF.Abs(e.Position.Y - CloseCentre.Y) <= CloseSize.Y / 2);

    public static Label Text(GameObject parent, string name, Vector3 at, string text, int size)
    {
        var obj = new GameObject(name);
        obj.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = at;
        Label label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Text = text;
        label.Outline = true;
        return label;
    }
}
