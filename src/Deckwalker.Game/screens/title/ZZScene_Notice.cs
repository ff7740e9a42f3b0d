using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "NoticeScene", the news page: it only leads back, by its button or the back
/// key, to the scene that opened it (the camp by default), or to the title when that scene is missing.
/// </summary>
public class ZZScene_Notice : ZZScene
{
    [Handler]
    public void OnClickBack()
    {
        ZZSoundManager.Instance.PlayEffect("SE_UI_Back", false, false, 1f);
        ZZDP_Game root = ZZDP_Game.Instance;
        string back = string.IsNullOrEmpty(root.prevSceneName) || root.prevSceneName == "NoticeScene" ? "CampScene" : root.prevSceneName;
        SceneManager scenes = Runtime.Current.Scenes;
        if (!scenes.Exists(back))
        {
            Log.Warning($"notice: no scene '{back}' to go back to; going to the title");
            back = "TitleScene";
        }

        scenes.LoadScene(back);
    }

    protected override void Start()
    {
        ZZDP_Game.Instance.hasBackButton = true;
    }
}
