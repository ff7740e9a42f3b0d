namespace HLVFramework.Manager;

/// <summary>Saves the game root after every significant change and loads it once at start-up.</summary>
public class ZZGameManager : ZZGlobalSingletonData<ZZGameManager>
{
    /// <summary>The version code written beside every save.</summary>
    public const int CurrentVersionCode = 469;
}
