using Deckwalker.Engine;

namespace HLVFramework.Data;

/// <summary>The base of components that carry data texts loaded with a template.</summary>
public abstract class ZZDataContainer : Component
{
}
