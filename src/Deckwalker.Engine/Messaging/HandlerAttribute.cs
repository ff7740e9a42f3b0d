namespace Deckwalker.Engine;

/// <summary>
/// Marks a method that may be called by name (view messages, input events, state switches,
/// delayed calls, sequences started by name). Only marked methods are reachable from data.
/// The method takes no parameter or one; a method returning <see cref="System.Collections.IEnumerator"/>
/// runs as a step sequence when called.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class HandlerAttribute : Attribute
{
    public HandlerAttribute(string? name = null)
    {
        Name = name;
    }

    /// <summary>The name callers use; the method's own name when not given.</summary>
    public string? Name { get; }
}

/// <summary>Marks a field or property that scene and template files may set although it is not public.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>How a call by name treats a receiver that has no handler of that name.</summary>
public enum SendMode
{
    /// <summary>Nothing happens when no component has the handler.</summary>
    Quiet,

    /// <summary>An error line is written when no component has the handler.</summary>
    Required,
}
