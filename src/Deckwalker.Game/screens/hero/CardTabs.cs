using Deckwalker.Engine;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The card screens (deck, upgrade, boosters): one tabbed group. The tabs are siblings and leave
/// the way back alone, so back from any of them returns to where the group was entered from.
/// </summary>
public abstract class CardTabs : ZZScene
{
    protected abstract string SceneName { get; }

    [Handler]
    public void OnClickUpgradeScene(object? sender) => Tab("UpgradeScene");

    [Handler]
    public void OnClickDeckScene(object? sender) => Tab("DeckScene");

    [Handler]
    public void OnClickBoostersScene(object? sender) => Tab("BoosterScene");

    [Handler]
    public void OnClickBack(object? sender) => HeroMenu.Back(SceneName);

    private static void Tab(string scene)
    {
        GameFlow.PlayEffect("SE_UI_ItemSelect");
        HeroMenu.Go(scene);
    }
}
