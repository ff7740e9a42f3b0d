/*
 * Turns the runtime's tree of active objects into two sorted arrays, one of widgets and one of
 * colliders, and answers drawing, touch and screen questions from them. Collect refills both
 * arrays and the clip list by walking the tree from the roots, so a caller sees the objects as
 * they are at that moment. The draw step then paints the widgets from back to front, while hit
 * tests read the colliders from front to back. Clips are referred to by index into the shared
 * list, so an index holds only until the next Collect.
 */
using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>
/// The interface layer of a runtime: atlases, fonts and textures, the per-frame draw list, touch,
/// and the screen questions tests ask (<see cref="IScreenQuery"/>). Installed the first time a
/// widget wakes. Design space is 720 x 1280 pixels, y down, origin at the top left, the same as
/// the input events.
/// </summary>
public sealed class WidgetSystem : IFrameSystem, IScreenQuery
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<Entry> Order = CompareEntries;

    private readonly Runtime runtime;
    private readonly WidgetPainter painter;
    /// <summary>
    /// Clip rectangles in design space, already cut by the clips around them. Entries point here by
    /// index, with -1 meaning no panel clips them.
    /// </summary>
    private readonly List<RectF> clips = new(32);
    /// <summary>
    /// Reused between walks to avoid allocating per frame. Slots from widgetCount onwards hold
    /// leftovers of earlier walks and must not be read.
    /// </summary>
    private Entry[] widgets = new Entry[256];
    private int widgetCount;
    private Entry[] colliders = new Entry[64];
    private int colliderCount;
    /// <summary>
    /// Shared by widgets and colliders, so no two entries of one walk have the same number.
    /// </summary>
    private int orderCounter;

    private WidgetSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Textures = new TextureTable(runtime.Resources);
        // Takes the texture table, so Textures has to be assigned first.
        Atlases = new AtlasLibrary(runtime.Resources, Textures);
        Fonts = new FontSet(runtime.Resources);
        Touch = new TouchManager(this, runtime);
        painter = new WidgetPainter(this);
    }

    public TextureTable Textures { get; }

    public AtlasLibrary Atlases { get; }

    public FontSet Fonts { get; }

    public TouchManager Touch { get; }

    /// <summary>The draw list of the last frame, in paint order.</summary>
    public DrawList DrawList { get; } = new();

    public static RectF Screen => new(0, 0, DesignWidth, DesignHeight);

    /// <summary>The runtime's widget system, installing it (services and frame steps) on first use.</summary>
    public static WidgetSystem For(Runtime runtime)
    {
        WidgetSystem? s = runtime.GetService<WidgetSystem>();
        if (s != null)
        {
            return s;
        }

        s = new WidgetSystem(runtime);
        // Registering the instance is what makes later calls for this runtime return it instead of
        // adding the input handler and frame steps a second time.
        runtime.SetService(s);
        runtime.SetService<IScreenQuery>(s);
        runtime.SetService(s.Touch);
        runtime.Input.AddHandler(s.Touch);
        // Touch runs in Update to time long presses; the draw list is built in the Draw phase.
        runtime.AddSystem(FramePhase.Update, s.Touch);
        runtime.AddSystem(FramePhase.Draw, s);
        return s;
    }

    public void Run(Runtime rt) => BuildDrawList();

    /// <summary>Rebuilds <see cref="DrawList"/> from the objects as they are now.</summary>
    public void BuildDrawList()
    {
        Collect();
        DrawList.Clear();
        for (int i = 0; i < clips.Count; i++)
        {
            // Copied in the same order, so the clip index stored in an entry also fits the draw
            // list.
            DrawList.AddClip(clips[i]);
        }

        painter.List = DrawList;
        for (int i = 0; i < widgetCount; i++)
        {
            // A reference into the live array. Painting must not lead back into Collect, which
            // would rewrite the entries and clips being read here.
            ref Entry e = ref widgets[i];
            if (e.Culled)
            {
                continue;
            }

            painter.Map = e.Map;
            painter.Tint = e.Tint;
            painter.Clip = e.Clip;
            painter.ClipRect = e.Clip >= 0 ? clips[e.Clip] : Screen;
            // The painter is shared by the widgets, so a flip set by the previous one would
            // otherwise carry over.
            painter.FlipX = false;
            painter.FlipY = false;
            ((Widget)e.Item).Paint(painter);
        }

        DrawList.Finish();
    }

    public Vector2? TapPointOf(GameObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return null;
        }

        Collect();
        // Backwards, so an object with several colliders answers with its top-most one.
        for (int i = colliderCount - 1; i >= 0; i--)
        {
            if (colliders[i].Item.GameObject == obj)
            {
                RectF r = colliders[i].Rect;
                if (colliders[i].Clip >= 0)
                {
                    r = r.Intersect(clips[colliders[i].Clip]);
                }

                // The centre is taken after cutting to what can be reached: an unclipped collider
                // spanning x 700 to 800 is cut to 700 to 720 and gives x 710. If nothing is left
                // the answer is null, without trying the widgets.
                r = r.Intersect(Screen);
                return r.IsEmpty ? null : r.Center;
            }
        }

        for (int i = 0; i < widgetCount; i++)
        {
            if (widgets[i].Item.GameObject == obj && !widgets[i].Culled)
            {
                return widgets[i].Rect.Intersect(widgets[i].Clip >= 0 ? clips[widgets[i].Clip] : Screen).Center;
            }
        }

        return null;
    }

    public IReadOnlyList<string> VisibleTexts()
    {
        Collect();
        var texts = new List<string>();
        for (int i = 0; i < widgetCount; i++)
        {
            if (!widgets[i].Culled && widgets[i].Item is Label l && l.DisplayedText.Length > 0)
            {
                texts.Add(l.DisplayedText);
            }
        }

        return texts;
    }

    /// <summary>The widgets visible now, in paint order (what the screen shows, for tests and tools).</summary>
    public IReadOnlyList<Widget> VisibleWidgets()
    {
        Collect();
        var list = new List<Widget>();
        for (int i = 0; i < widgetCount; i++)
        {
            if (!widgets[i].Culled)
            {
                list.Add((Widget)widgets[i].Item);
            }
        }

        return list;
    }

    /// <summary>The top-most enabled collider under a design-space point, or null.</summary>
    public Collider? HitTest(Vector2 at)
    {
        Collect();
        return HitTestCollected(at);
    }

    /// <summary>
    /// Reads the arrays as the last Collect left them, so the caller must have collected first.
    /// </summary>
    internal Collider? HitTestCollected(Vector2 at)
    {
        for (int i = colliderCount - 1; i >= 0; i--)
        {
            ref Entry e = ref colliders[i];
            // One clip test is enough because nested clips were intersected when stored.
            if (e.Rect.Contains(at) && (e.Clip < 0 || clips[e.Clip].Contains(at)))
            {
                return (Collider)e.Item;
            }
        }

        return null;
    }

    /// <summary>The nearest enabled scroll area (or other wheel target) under a point.</summary>
    internal T? Find<T>(Vector2 at)
        where T : class
    {
        Collider? c = HitTest(at);
        return c == null ? null : FindUp<T>(c.GameObject);
    }

    /// <summary>
    /// Checks the object itself before its parents, and within an object takes the first match in
    /// component order. A switched-off component is passed over and the search goes on upwards.
    /// </summary>
    internal static T? FindUp<T>(GameObject? o)
        where T : class
    {
        for (; o != null; o = o.Parent)
        {
            IReadOnlyList<Component> comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && comps[i].Enabled)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Walks the active objects: places, colours and clips every widget and collider, then sorts both into paint order.</summary>
    private void Collect()
    {
        widgetCount = 0;
        colliderCount = 0;
        orderCounter = 0;
        clips.Clear();
        var ctx = new Context(Affine2.Identity, 1f, Color.White, -1, 0);
        IReadOnlyList<GameObject> roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], ctx);
        }

        // Span sorting is not stable; the unique order number in the comparison is what keeps ties
        // in tree order.
        widgets.AsSpan(0, widgetCount).Sort(Order);
        colliders.AsSpan(0, colliderCount).Sort(Order);
    }

    /// <summary>
    /// The context is passed by value, so what a panel changes reaches its own object and
    /// descendants but not its siblings. An inactive object ends the walk for its whole branch.
    /// </summary>
    private void Visit(GameObject o, Context parent)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        Context ctx = parent with { Map = parent.Map.Child(o.Transform) };
        IReadOnlyList<Component> comps = o.Components;
        int firstDepth = 0;
        bool hasWidget = false;
        // Panels are applied in a pass of their own, so they affect widgets on the same object
        // even when those come earlier in the component list.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Panel p && p.Enabled)
            {
                // The layer replaces the inherited one, while alpha multiplies: a 0.5 panel inside
                // a 0.5 panel gives 0.25.
                ctx.Layer = p.Depth;
                ctx.Alpha *= p.Alpha;
                ctx.Color *= p.Color;
                if (p.Clip)
                {
                    RectF r = ctx.Map.Bounds(p.LocalClipRect);
                    if (ctx.Clip >= 0)
                    {
                        // An outer clip of x 0 to 100 and an inner one of 50 to 200 leave 50 to
                        // 100.
                        r = r.Intersect(clips[ctx.Clip]);
                    }

                    clips.Add(r);
                    ctx.Clip = clips.Count - 1;
                }
            }
            else if (c is Widget w && !hasWidget)
            {
                hasWidget = true;
                firstDepth = w.Depth;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is Widget w)
            {
                // Ignoring the parent colour does not escape the panels' alpha, which is still
                // multiplied in on the next line.
                Color col = w.IgnoreParentColor ? w.Color : ctx.Color * w.Color;
                float alpha = ctx.Alpha * w.Alpha * col.A;
                RectF rect = ctx.Map.Bounds(w.LocalRect);
                RectF clip = ctx.Clip >= 0 ? clips[ctx.Clip] : Screen;
                // A rectangle with neither width nor height is kept when its centre lies inside
                // the clip. Culled entries stay in the array, so readers must check the flag.
                bool culled = alpha <= 0.001f || !rect.Overlaps(clip) && !(rect.Width == 0 && rect.Height == 0 && clip.Contains(rect.Center));
                if (widgetCount == widgets.Length)
                {
                    Array.Resize(ref widgets, widgets.Length * 2);
                }

                widgets[widgetCount++] = new Entry(w, ctx.Layer, w.Depth, orderCounter++, ctx.Map, col.WithAlpha(alpha), ctx.Clip, rect, culled);
            }
            else if (c is Collider col && col.TryLocalRect(out RectF local))
            {
                if (colliderCount == colliders.Length)
                {
                    Array.Resize(ref colliders, colliders.Length * 2);
                }

                // A collider borrows the depth of the object's first widget, even a disabled one,
                // so hits follow paint order. It is never marked culled, so a widget's alpha has
                // no effect on touch.
                colliders[colliderCount++] = new Entry(col, ctx.Layer, hasWidget ? firstDepth : col.Depth, orderCounter++, ctx.Map, Color.White, ctx.Clip, ctx.Map.Bounds(local), false);
            }
        }

        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], ctx);
        }
    }

    /// <summary>
    /// Layer outranks depth: layer 1 with depth 0 sorts after, and so paints over, layer 0 with
    /// depth 50.
    /// </summary>
    private static int CompareEntries(Entry a, Entry b)
    {
        if (a.Layer != b.Layer)
        {
            return a.Layer.CompareTo(b.Layer);
        }

        return a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    }

    private record struct Context(Affine2 Map, float Alpha, Color Color, int Clip, int Layer);

    private readonly record struct Entry(Component Item, int Layer, int Depth, int Order, Affine2 Map, Color Tint, int Clip, RectF Rect, bool Culled);

}
