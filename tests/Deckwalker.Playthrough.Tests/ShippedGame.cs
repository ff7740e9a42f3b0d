using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Playthrough.Tests;

/// <summary>The start every menu playthrough shares: the shipped scenes with the real start-up, and a returning player in the camp.</summary>
internal static class ShippedGame
{
    /// <summary>
    /// Every static reset, the device speaking English, the shipped assets on the headless host with
    /// the game's start-up and no sound; each "ShowPopUp" payload of a loaded scene goes into <paramref name="popUps"/>.
    /// </summary>
    public static HeadlessHost Start(int seed, List<Hashtable>? popUps = null)
    {
        GameStatics.Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = DataPaths.FindAssetsDir(),
            LogToConsole = false,
            Seed = seed,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        AudioSystem.Install(host.Runtime, new NullAudioDevice(host.Runtime.Resources));
        GameStartup.Start(host.Runtime);
        if (popUps != null)
        {
            host.Runtime.Scenes.SceneLoaded += _ =>
                ZZScene.Instance?.AddViewReceiveDelegate("ShowPopUp", p => popUps.Add((Hashtable)p!));
        }

        return host;
    }

    /// <summary>A new record, repaired, of a player who has started before, is in the camp and has seen these lessons.</summary>
    public static ZZDP_Game ReturningPlayer(params string[] seen)
    {
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        foreach (string flag in seen)
        {
            root.player!.CheckForGameFlag(flag);
        }

        root.player!.gameFlag.Add("GameStart");
        root.currentLanguage = GameDefine.LanguageName.English;
        root.mode = GameMode.GM_CampMain;
        return root;
    }
}
