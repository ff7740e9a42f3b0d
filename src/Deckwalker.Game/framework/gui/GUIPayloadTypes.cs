using Deckwalker.Engine;

namespace HLVFramework.Definition;

public static partial class Type
{
    /// <summary>A toggle's new state and its object, sent by the toggle sender.</summary>
    public struct ToggleButtonState
    {
        public bool state;
        public GameObject buttonObject;
    }

    /// <summary>A multi-state toggle's new index and its object.</summary>
    public struct MutiStateToggleButtonState
    {
        public int state;
        public GameObject buttonObject;
    }

    /// <summary>What a parameter button hands on when pressed: its stored value and its object.</summary>
    public struct ButtonClickParameter
    {
        public object? parameter;
        public GameObject buttonObject;
    }
}
