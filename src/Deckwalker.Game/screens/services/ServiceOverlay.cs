using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The full-screen layers the offline services draw over the game (achievements, consent, ads):
/// built in code above everything, swallowing every touch below them, kept across scene loads.
/// The back key goes to the top-most one first. Their buttons are read from the input itself, so
/// they answer even while the game has switched its touch off (as it does around an ad).
/// </summary>
public static class ServiceOverlay
{
    public const int Depth = 100000;

    private static readonly List<(GameObject Root, Action? Back, List<(GameObject Button, Action Clicked)> Buttons)> open = [];

    /// <summary>An overlay root centred on the screen with its shade; <paramref name="back"/> is what the back key does while it is on top.</summary>
    public static GameObject Open(Runtime runtime, string name, Action? back, float shade = 0.85f)
    {
        Forget(runtime);
        var root = new GameObject(name);
        root.Transform.LocalPosition = new Vector3(360, 640, 0);
        root.AddComponent<Panel>().Depth = Depth + open.Count;
        Sprite dim = root.AddComponent<Sprite>();
        dim.Set("ui", "white");
        dim.Size = new Vector2(720, 1280);
        dim.Color = new Color(0.05f, 0.05f, 0.08f, shade);
        root.AddComponent<Collider>();
        GameObject.DontDestroyOnLoad(root);
        open.Add((root, back, []));
        if (runtime.GetService<ButtonReader>() is null)
        {
            var reader = new ButtonReader(runtime);
            runtime.SetService(reader);
            runtime.Input.AddHandler(reader);
        }

        return root;
    }

    public static void Close(GameObject? root)
    {
        if (root == null)
        {
            return;
        }

        open.RemoveAll(o => o.Root == root);
        GameObject.Destroy(root);
    }

    /// <summary>True when an overlay is open (on this runtime).</summary>
    public static bool AnyOpen(Runtime runtime)
    {
        Forget(runtime);
        return open.Count > 0;
    }

    /// <summary>Gives the back key to the top overlay; false when none is open.</summary>
    public static bool TakeBackKey(Runtime runtime)
    {
        if (!AnyOpen(runtime))
        {
            return false;
        }

        open[^1].Back?.Invoke();
        return true;
    }

    /// <summary>Forgets every overlay (tests start from here).</summary>
    public static void ResetStatics() => open.Clear();

    public static Label Text(GameObject parent, string name, Vector2 at, string text, int size, float wrap = 0)
    {
        GameObject obj = Child(parent, name, at);
        Label label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.WrapWidth = wrap;
        label.Text = text;
        label.Outline = true;
        return label;
    }

    /// <summary>A button of the overlay <paramref name="parent"/> belongs to, calling <paramref name="clicked"/> when a touch ends on it while it shows.</summary>
    public static GameObject Button(GameObject parent, string name, Vector2 at, string text, Action clicked)
    {
        GameObject obj = Child(parent, name, at);
        Sprite face = obj.AddComponent<Sprite>();
        face.Set("ui", "button_normal");
        face.Type = SpriteType.Sliced;
        face.Size = new Vector2(280, 88);
        Text(obj, "Label - " + name["Button - ".Length..], Vector2.Zero, text, 34);
        GameObject root = obj.Root;
        open.Find(o => o.Root == root).Buttons?.Add((obj, clicked));
        return obj;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var obj = new GameObject(name);
        obj.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        return obj;
    }

    private sealed class ButtonReader(Runtime runtime) : IInputHandler
    {
        public void Handle(in InputEvent e)
        {
            if (e.Kind != InputKind.PointerUp || !AnyOpen(runtime))
            {
                return;
            }

            foreach ((GameObject button, Action clicked) in open[^1].Buttons)
            {
                if (button.ActiveInHierarchy && button.GetComponent<Sprite>() is { } face && face.WorldBounds.Contains(e.Position))
                {
                    clicked();
                    return;
                }
            }
        }
    }

    // Overlays of an earlier runtime (a test's) or already destroyed are not on this screen.
    private static void Forget(Runtime runtime) => open.RemoveAll(o => o.Root.IsDestroyed || o.Root.Runtime != runtime);
}
