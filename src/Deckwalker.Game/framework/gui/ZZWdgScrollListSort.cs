using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace HLVFramework.ExternalLibrary;

/// <summary>
/// Lays a scroll list's items (the children of this content node) out on a grid and, for long
/// lists, recycles a small set of item objects: only the lines in view plus one spare line exist,
/// the scroll area is sized for the whole data set, and as the list scrolls whole lines of items
/// move from one end to the other, after which <see cref="updateScroll"/> asks the owning view to
/// refill them. The scroll area (<see cref="ScrollArea"/>) is on the parent object.
/// Positions follow the screen's y-down convention: lines go down (Vertical) or right (Horizontal).
/// </summary>
public class ZZWdgScrollListSort : Component
{
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>Raised after lines were recycled: the first data index in view and the end of the range.</summary>
    public delegate void OnScroll(int beginIndex, int endIndex);

    public Arrangement arrangement = Arrangement.Horizontal;

    /// <summary>Items per line; 0 or less puts every item on one endless line.</summary>
    public int maxPerLine;

    public float cellWidth = 200f;

    /// <summary>The cell height; the step of recycling in a vertical list.</summary>
    public float cellHeight = 200f;

    public bool repositionNow;

    public bool sorted;

    public bool hideInactive = true;

    /// <summary>Marks the visible area's top-left corner (its local position).</summary>
    public GameObject? scrollListTopLeft;

    public GameObject? scrollListBottomRight;

    /// <summary>The number of data entries; -1 for as many as there are child objects.</summary>
    public int contentCount = -1;

    public OnScroll? updateScroll;

    public bool mStarted;

    /// <summary>The item objects in visual order (first = top left).</summary>
    public readonly List<GameObject> contentItems = new();

    public ScrollArea? scrollListArea;

    public int preVisibleBeginIndex;

    private readonly List<GameObject> placing = new();
    private ScrollArea? subscribed;

    public void SetContentCount(int count) => contentCount = count;

    public int GetContentCount() => contentCount;

    public void AddItem(GameObject item)
    {
        item.SetParent(GameObject, worldPositionStays: false);
        item.Transform.LocalScale = Vector3.One;
        item.Transform.LocalPosition = Vector3.Zero;
        contentItems.Add(item);
        Reposition();
    }

    /// <summary>Forgets one item (the object stays a child); an index outside the list changes nothing.</summary>
    public void RemoveItem(int index)
    {
        if (index < 0 || index >= contentItems.Count)
        {
            return;
        }

        contentItems.RemoveAt(index);
        Reposition();
    }

    public void RemoveAllItem()
    {
        contentItems.Clear();
        Reposition();
    }

    public GameObject[] GetItems() => contentItems.ToArray();

    public GameObject? GetItem(int index) => index >= 0 && index < contentItems.Count ? contentItems[index] : null;

    public int GetItemLength() => contentItems.Count;

    /// <summary>
    /// The last shown item whose list button holds this index, or null. Hidden items are
    /// skipped: a cell parked past the end keeps the index it last showed.
    /// </summary>
    public GameObject? GetContentItem(int index)
    {
        GameObject? found = null;
        for (int i = 0; i < contentItems.Count; i++)
        {
            if (!contentItems[i].ActiveSelf)
            {
                continue;
            }

            ZZWdgGUIEventSenderScrollListButtonClick? sender = contentItems[i].GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>();
            if (sender != null && sender.Index == index)
            {
                found = contentItems[i];
            }
        }

        return found;
    }

    public static int SortByName(GameObject a, GameObject b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCulture);

    /// <summary>Lays the items out and sizes the scroll area; before waking it asks for a layout on the next frame.</summary>
    public void Reposition()
    {
        if (!mStarted)
        {
            repositionNow = true;
            return;
        }

        placing.Clear();
        if (sorted)
        {
            contentItems.Clear();
            foreach (GameObject child in GameObject.Children)
            {
                if (!child.IsDestroyed && (!hideInactive || child.ActiveInHierarchy))
                {
                    contentItems.Add(child);
                }
            }

            contentItems.Sort(SortByName);
            placing.AddRange(contentItems);
        }
        else
        {
            placing.AddRange(GameObject.Children);
        }

        int x = 0;
        int y = 0;
        foreach (GameObject node in placing)
        {
            if (hideInactive && !node.ActiveInHierarchy)
            {
                continue;
            }

            Vector3 p = node.Transform.LocalPosition;
            node.Transform.LocalPosition = arrangement == Arrangement.Vertical
                ? new Vector3(cellWidth * x, cellHeight * y, p.Z)
                : new Vector3(cellWidth * y, cellHeight * x, p.Z);
            if (maxPerLine >= 1 && x + 1 >= maxPerLine)
            {
                x = 0;
                y++;
            }
            else
            {
                x++;
            }
        }

        placing.Clear();
        CalculrateScrollListLength(GameObject);
    }

    public void CalculrateScrollListLength(GameObject node) => CalculrateScrollListLength(node, contentCount);

    /// <summary>Sizes the scroll area on the parent for <paramref name="count"/> entries (-1: the node's children).</summary>
    public void CalculrateScrollListLength(GameObject node, int count)
    {
        if (count == -1)
        {
            count = node.Children.Count;
        }

        ScrollArea? area = Area();
        if (area == null)
        {
            return;
        }

        if (scrollListTopLeft != null && scrollListBottomRight != null)
        {
            Vector3 tl = scrollListTopLeft.Transform.LocalPosition;
            Vector3 br = scrollListBottomRight.Transform.LocalPosition;
            float visible = arrangement == Arrangement.Vertical ? br.Y - tl.Y : br.X - tl.X;
            Panel? clip = area.GetComponent<Panel>();
            if (clip != null)
            {
                clip.ClipSize = area.Direction == ScrollDirection.Vertical
                    ? clip.ClipSize with { Y = visible }
                    : clip.ClipSize with { X = visible };
            }
        }

        int lines = Lines(count);
        area.ContentLength = lines * (arrangement == Arrangement.Vertical ? cellHeight : cellWidth);
    }

    /// <summary>How many item objects the view should make: the lines that cover the visible area plus one spare line.</summary>
    public int GetVisibleItemCount()
    {
        int count = Count();
        int perLine = PerLine(count);
        int inView = (int)MathF.Ceiling(VisibleShare() * count);
        int lines = (int)MathF.Ceiling((float)inView / perLine);
        return perLine * (lines + 1);
    }

    /// <summary>Recycles whole lines after the area scrolled so that the first line in view changed.</summary>
    public void OnScrollList(ScrollArea area)
    {
        int count = Count();
        int perLine = PerLine(count);
        int visibleCount = GetVisibleItemCount();
        int totalLines = Lines(count);
        int visibleLines = (int)MathF.Ceiling(VisibleShare() * totalLines);
        int firstLine = Math.Max(0, (int)(area.Value * (totalLines - visibleLines)));
        int beginIndex = Math.Max(0, firstLine * perLine);
        int endIndex = Math.Min(beginIndex + visibleCount, count);
        if (beginIndex > preVisibleBeginIndex)
        {
            MoveDownItems(beginIndex, endIndex);
            preVisibleBeginIndex = beginIndex;
        }
        else if (beginIndex < preVisibleBeginIndex)
        {
            MoveUpItems(beginIndex, endIndex);
            preVisibleBeginIndex = beginIndex;
        }
    }

    protected override void Awake()
    {
        mStarted = true;
        Area();
    }

    protected override void Update()
    {
        if (repositionNow)
        {
            repositionNow = false;
            Reposition();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.Scrolled -= OnScrolled;
            subscribed = null;
        }
    }

    // The list scrolled toward its end: the first line moves after the last, once per line.
    private void MoveDownItems(int beginIndex, int endIndex)
    {
        int perLine = PerLine(Count());
        int lines = (beginIndex - preVisibleBeginIndex) / perLine;
        for (int n = 0; n < lines; n++)
        {
            int moved = Math.Min(perLine, contentItems.Count);
            if (moved > 0)
            {
                Vector3 last = contentItems[^1].Transform.LocalPosition;
                for (int j = 0; j < moved; j++)
                {
                    Transform t = contentItems[j].Transform;
                    t.LocalPosition = Step(t.LocalPosition, last, +1);
                }

                for (int j = 0; j < moved; j++)
                {
                    GameObject first = contentItems[0];
                    contentItems.RemoveAt(0);
                    contentItems.Add(first);
                }
            }

            updateScroll?.Invoke(beginIndex, endIndex);
        }
    }

    // The list scrolled toward its start: the last line moves before the first (and shows again).
    private void MoveUpItems(int beginIndex, int endIndex)
    {
        int perLine = PerLine(Count());
        int lines = (preVisibleBeginIndex - beginIndex) / perLine;
        for (int n = 0; n < lines; n++)
        {
            int moved = Math.Min(perLine, contentItems.Count);
            if (moved > 0)
            {
                Vector3 first = contentItems[0].Transform.LocalPosition;
                for (int j = 0; j < moved; j++)
                {
                    GameObject item = contentItems[contentItems.Count - 1 - j];
                    item.Transform.LocalPosition = Step(item.Transform.LocalPosition, first, -1);
                    item.SetActive(true);
                }

                for (int j = 0; j < moved; j++)
                {
                    GameObject last = contentItems[^1];
                    contentItems.RemoveAt(contentItems.Count - 1);
                    contentItems.Insert(0, last);
                }
            }

            updateScroll?.Invoke(beginIndex, endIndex);
        }
    }

    // One line further along the list's own axis from a reference item: down a vertical list,
    // right along a horizontal one; the other coordinates stay.
    private Vector3 Step(Vector3 p, Vector3 reference, int direction) => arrangement == Arrangement.Vertical
        ? p with { Y = reference.Y + (direction * cellHeight) }
        : p with { X = reference.X + (direction * cellWidth) };

    private void OnScrolled(ScrollArea area, float value) => OnScrollList(area);

    // The area on the parent, subscribed to when first found (it may be added after the list).
    private ScrollArea? Area()
    {
        if (subscribed != null && subscribed.IsAlive)
        {
            return subscribed;
        }

        scrollListArea = GameObject.Parent?.GetComponent<ScrollArea>();
        if (scrollListArea != null)
        {
            scrollListArea.Scrolled += OnScrolled;
            subscribed = scrollListArea;
        }

        return scrollListArea;
    }

    private int Count() => contentCount == -1 ? GameObject.Children.Count : Math.Max(0, contentCount);

    // One endless line holds the whole list.
    private int PerLine(int count) => maxPerLine >= 1 ? maxPerLine : Math.Max(1, count);

    private int Lines(int count) => (int)MathF.Ceiling((float)count / PerLine(count));

    // The visible share of the content; 0 for an empty list or an unsized area.
    private float VisibleShare()
    {
        ScrollArea? area = Area();
        if (area == null || area.ContentLength <= 0f)
        {
            return 0f;
        }

        return area.VisibleLength / area.ContentLength;
    }
}
