using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.Definition;

/// <summary>
/// The framework's small shared records and payloads, read as <c>Type.ViewReceiverMessageInformation</c>,
/// <c>Type.ButtonState</c> and so on. Files that also need <see cref="System.Type"/> import these with
/// <c>using Type = HLVFramework.Definition.Type;</c> and write <c>System.Type</c> for the other.
/// </summary>
public static partial class Type
{
    /// <summary>A callback of the single-tag receivers: one payload, nothing returned.</summary>
    public delegate void OnViewUpdate(object? payload);

    /// <summary>Background sprite state of a button.</summary>
    public enum ButtonState
    {
        Normal = 0,
        Highlight = 1,
        Disable = 2,
    }

    /// <summary>
    /// One (message tag, handler name) registration of a panel, authored with the scene. The bus keeps
    /// the record itself, so the same record registered twice stays one entry.
    /// </summary>
    public sealed class ViewReceiverMessageInformation
    {
        public string messageTag = "";

        public string funcName = "";

        /// <summary>The panel's object; set when the record is first registered.</summary>
        public GameObject? receiver { get; internal set; }

        public override string ToString() => $"'{messageTag}' -> '{funcName}'";
    }

    /// <summary>The entry chosen in a drop-down menu.</summary>
    public struct DropDownMenuSelectItem
    {
        public int selectIndex;
        public string? selectItem;
        public GameObject? selectItemObject;
    }

    /// <summary>The button chosen in a radio group.</summary>
    public struct RadioButtonSelectItem
    {
        public int selectIndex;
        public GameObject? selectObject;
    }

    /// <summary>An integer point.</summary>
    public readonly struct Point2D : IEquatable<Point2D>
    {
        public readonly int x;
        public readonly int y;

        public Point2D(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public static implicit operator Vector2(Point2D p) => new(p.x, p.y);

        public static bool operator ==(Point2D a, Point2D b) => a.Equals(b);

        public static bool operator !=(Point2D a, Point2D b) => !a.Equals(b);

        public bool Equals(Point2D other) => x == other.x && y == other.y;

        public override bool Equals(object? obj) => obj is Point2D p && Equals(p);

        public override int GetHashCode() => HashCode.Combine(x, y);

        public override string ToString() =>
            "Point X : " + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Y : " + y.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
