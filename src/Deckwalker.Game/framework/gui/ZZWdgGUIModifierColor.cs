using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// Pushes <see cref="ZZGUIModifierColor.Color"/> to every sprite and label below it each frame;
/// a node whose own colour modifier has <see cref="ZZGUIModifierColor.ignoreParentColor"/> set
/// keeps its own colour. The nodes are collected once when it wakes. Pushes run in creation
/// order, so where colour modifiers nest, the inner one's push is the one that shows.
/// </summary>
public class ZZWdgGUIModifierColor : ZZGUIModifierColor
{
    public readonly List<ColorModifier> colorModifiers = new();

    protected override void Awake() => Collect(GameObject);

    protected override void LateUpdate()
    {
        for (int i = 0; i < colorModifiers.Count; i++)
        {
            ColorModifier m = colorModifiers[i];
            Color c = m.color != null && m.color.IsAlive && m.color.ignoreParentColor ? m.color.Color : Color;
            m.UpateModifer(c);
        }
    }

    private void Collect(GameObject node)
    {
        ZZGUIModifierSprite? sprite = node.GetComponent<ZZGUIModifierSprite>();
        ZZGUIModifierLabel? label = node.GetComponent<ZZGUIModifierLabel>();
        ZZGUIModifierColor? color = node == GameObject ? this : node.GetComponent<ZZGUIModifierColor>();
        if (sprite != null || label != null || color != null)
        {
            colorModifiers.Add(new ColorModifier { sprite = sprite, label = label, color = color });
        }

        foreach (GameObject child in node.Children)
        {
            Collect(child);
        }
    }

    /// <summary>The colour-bearing parts of one node.</summary>
    public sealed class ColorModifier
    {
        public ZZGUIModifierSprite? sprite;
        public ZZGUIModifierLabel? label;
        public ZZGUIModifierColor? color;

        public void UpateModifer(Color c)
        {
            if (sprite != null && sprite.IsAlive)
            {
                sprite.Color = c;
            }

            if (label != null && label.IsAlive)
            {
                label.Color = c;
            }
        }
    }
}
