using Deckwalker.Engine;
using HLVFramework;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>What the game sets up on a new runtime before its first scene.</summary>
public static class GameStartup
{
    /// <summary>The deployment settings of the outside services (store pages, ad units, the ad stand-in's mode).</summary>
    public const string ServicesSettingsFile = "settings/services.json";

    /// <summary>Every check of authored scenes and templates: framework wiring, animation clips, the battle debug switch.</summary>
    public static void InstallChecks(Runtime runtime)
    {
        FrameworkChecks.Install(runtime);
        DebugBattleSceneCheck.Install(runtime);
        if (runtime.GetService<AnimationClipCheck>() == null)
        {
            var clips = new AnimationClipCheck();
            runtime.SetService(clips);
            runtime.Scenes.AddCheck(clips);
        }
    }

    /// <summary>The checks, then the managers that live for the whole run (sound, language) and the offline game service.</summary>
    public static void Start(Runtime runtime)
    {
        InstallChecks(runtime);
        GameDefine.Services = GameServiceSettings.FromJson(
            runtime.Resources.Exists(ServicesSettingsFile) ? runtime.Resources.LoadText(ServicesSettingsFile) : null);
        if (runtime.GetService<IGameService>() is null)
        {
            LocalGameService.Install(runtime);
        }

        _ = ZZSoundManager.Instance;
        _ = ZZLocalizationManager.Instance;
    }
}
