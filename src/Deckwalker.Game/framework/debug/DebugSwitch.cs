/// <summary>
/// Whether this run is a debugging run. Off unless the game was started with --debug; the debug
/// overlay and the cheat codes do nothing while it is off.
/// </summary>
public static class DebugSwitch
{
    public static bool Enabled { get; set; }
}
