using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The gacha's rate button, offered to Korean players only.</summary>
public class GachaRateButton : Component
{
    public GameObject? button;

    protected override void Start() => button?.SetActive(ZZDP_Game.Instance.currentLanguage == GameDefine.LanguageName.Korean);
}
