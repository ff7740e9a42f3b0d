using Deckwalker.Engine;

namespace Deckwalker.Game.Views;

/// <summary>An "FX_" object plays its own animation when switched on; switching it on again replays it.</summary>
public static class FxObject
{
    public static void Play(GameObject? fx)
    {
        if (fx == null || !fx.IsAlive)
        {
            return;
        }

        fx.SetActive(false);
        fx.SetActive(true);
    }
}
