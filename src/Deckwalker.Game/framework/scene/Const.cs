namespace HLVFramework.Definition;

/// <summary>Game-wide framework settings.</summary>
public static class Const
{
    /// <summary>The frame rate the base scene controller asks the platform for.</summary>
    public static int gameFramerate = 60;
}
