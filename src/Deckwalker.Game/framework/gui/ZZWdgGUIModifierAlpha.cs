using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// Pushes <see cref="ZZGUIModifierAlpha.Alpha"/> to every sprite and label below it each frame
/// (after the tweens ran, so a fade shows in the frame it is computed). The widgets are collected
/// once when it wakes; widgets made later keep their own alpha.
/// </summary>
public class ZZWdgGUIModifierAlpha : ZZGUIModifierAlpha
{
    public readonly List<ZZGUIModifierSprite> sprites = new();
    public readonly List<ZZGUIModifierLabel> labels = new();

    protected override void Awake() => Collect(GameObject);

    protected override void LateUpdate()
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            ZZGUIModifierSprite s = sprites[i];
            if (s.IsAlive)
            {
                s.Color = s.Color.WithAlpha(Alpha);
            }
        }

        for (int i = 0; i < labels.Count; i++)
        {
            if (labels[i].IsAlive)
            {
                labels[i].Alpha = Alpha;
            }
        }
    }

    private void Collect(GameObject node)
    {
        ZZGUIModifierSprite? sprite = node.GetComponent<ZZGUIModifierSprite>();
        if (sprite != null)
        {
            sprites.Add(sprite);
        }

        ZZGUIModifierLabel? label = node.GetComponent<ZZGUIModifierLabel>();
        if (label != null)
        {
            labels.Add(label);
        }

        foreach (GameObject child in node.Children)
        {
            Collect(child);
        }
    }
}
