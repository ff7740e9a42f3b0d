using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// The lazily fetched toolkit part of a concrete modifier (the widget component it adapts).
/// Every use looks again while the part is missing and writes the modifier's "has not ..." line
/// each time, so a mis-built widget is visible in the log but never fails the caller; the caller
/// then does nothing and a getter returns the zero value of its type.
/// </summary>
public sealed class ToolkitPart<T>
    where T : class
{
    private readonly Component owner;
    private readonly string missingLine;
    private readonly Func<GameObject, T?> find;
    private T? part;

    /// <param name="owner">The modifier.</param>
    /// <param name="missingLine">The error line, beginning "has not ".</param>
    /// <param name="find">Where to look; the component of kind T on the modifier's own object when null.</param>
    public ToolkitPart(Component owner, string missingLine, Func<GameObject, T?>? find = null)
    {
        this.owner = owner;
        this.missingLine = missingLine;
        this.find = find ?? (o => o.GetComponent<T>());
    }

    /// <summary>The part, fetched now if it is not cached; null (after the error line) while it is missing.</summary>
    public T? Get()
    {
        if (part != null && !(part is Component c && c.IsDestroyed))
        {
            return part;
        }

        part = find(owner.GameObject);
        if (part == null)
        {
            Log.Error(missingLine + " (" + owner.GameObject.Path + ")");
        }

        return part;
    }

    /// <summary>True when the part is there; fetches it like <see cref="Get"/>.</summary>
    public bool TryGet(out T value)
    {
        value = Get()!;
        return value != null;
    }
}
