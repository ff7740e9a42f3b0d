using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// Makes an object a list button that reports its row index to a handler of the screen. The
/// item and partner cells are also plain pictures elsewhere (drops, shops, the battle field), so
/// the tables give them their list button only when they make them as rows.
/// </summary>
public static class ListButton
{
    /// <summary>Gives the object a touch area, a button and an index sender calling <paramref name="handler"/> with its row index.</summary>
    public static void Attach(GameObject obj, string handler, Vector2 size)
    {
        if (obj.GetComponent<Collider>() == null)
        {
            obj.AddComponent(new Collider { Size = size });
        }

        if (obj.GetComponent<Button>() == null)
        {
            obj.AddComponent<Button>();
        }

        if (obj.GetComponent<ZZWdgGUIEventSenderButtonClick>() is { } plain)
        {
            // The plain click would call the handler without the row's index.
            GameObject.Destroy(plain);
        }

        ZZViewSender sender = obj.GetComponent<ZZViewSender>() ?? obj.AddComponent<ZZViewSender>();
        sender.functionName = handler;
        if (obj.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>() == null)
        {
            obj.AddComponent<ZZWdgGUIEventSenderScrollListButtonClick>();
        }
    }
}
