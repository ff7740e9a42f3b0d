using HLVFramework.Definition;
using HLVFramework.Manager;
using HLVFramework.Network;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The one reset of every process-wide mutable value of the game, back to how a fresh process has
/// it. Tests start and end from here. A new mutable static goes into <see cref="Reset"/> and
/// <see cref="Covered"/> (or, when it cannot leak from one run into another, into
/// <see cref="Kept"/> with the reason): a test fails on any one listed in neither.
/// </summary>
public static class GameStatics
{
    /// <summary>The statics <see cref="Reset"/> puts back, as "Type.field".</summary>
    public static readonly string[] Covered =
    [
        "DebugSwitch.<Enabled>k__BackingField",
        "VHDebug.outputString", "VHDebug.bWrite", "VHDebug._listLog",
        "VHDebugGUI.userID",
        "ZZGlobalSingletonData`1.instance",
        "ZZScene.instance",
        "ZZNetManager._instance",
        "ZZLocalizationManager.instance", "ZZLocalizationManager.<SystemLanguage>k__BackingField",
        "ZZSoundManager.instance",
        "Const.gameFramerate",
        "GameDefine._TestFlag_", "GameDefine.AddPlayterATT", "GameDefine.AddMonsterAtt", "GameDefine.AddMove", "GameDefine.<Services>k__BackingField",
        "ZZDataContainer_BRW.instance", "ZZDataContainer_BRW.<TemplateLoader>k__BackingField", "ZZDataContainer_BRW.<ErrorLog>k__BackingField",
        "FirebaseLogEvent._first_day",
        "ZZScene_Common.isTouchBlock",
        "ServiceOverlay.open",
    ];

    /// <summary>Statics left alone, with why they cannot carry one run into the next.</summary>
    public static readonly (string Field, string Why)[] Kept =
    [
        ("ZZGlobalSingleton`1.instance", "found again in the current runtime on every access"),
        ("ReflectionCache.Tables", "a cache of member tables per class, the same in every run"),
        ("CodecRegistry.Codecs", "a cache of save codecs per class, the same in every run"),
        ("CodecRegistry.AllowLists", "a cache of save allow-lists per class, the same in every run"),
        ("ObjectPacker.lastPackedSize", "only the starting size of the save buffer; every save is the same whatever it holds"),
    ];

    /// <summary>Puts every covered static back to its start value.</summary>
    public static void Reset()
    {
        DebugSwitch.Enabled = false;
        VHDebug.Reset();
        VHDebugGUI.userID = null;
        ZZGlobalSingletonData<ZZDP_Game>.Instance = null;
        ZZGlobalSingletonData<ZZGameManager>.Instance = null;
        ZZScene.ResetStatics();
        ZZNetManager.ResetStatics();
        ZZLocalizationManager.ResetStatics();
        ZZLocalizationManager.SystemLanguage = () => ZZLocalizationManager.LanguageOfCulture(System.Globalization.CultureInfo.CurrentUICulture);
        ZZSoundManager.ResetStatics();
        Const.gameFramerate = 60;
        GameDefine._TestFlag_ = false;
        GameDefine.AddPlayterATT = 1;
        GameDefine.AddMonsterAtt = 1;
        GameDefine.AddMove = 1;
        GameDefine.Services = new GameServiceSettings();
        ZZDataContainer_BRW.Install(null);
        ZZDataContainer_BRW.TemplateLoader = ZZDataContainer_BRW.LoadTemplate;
        ZZDataContainer_BRW.ErrorLog = Deckwalker.Engine.Log.Error;
        FirebaseLogEvent.ResetStatics();
        ZZScene_Common.isTouchBlock = false;
        ServiceOverlay.ResetStatics();
    }
}
