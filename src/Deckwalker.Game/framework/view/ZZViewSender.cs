using Deckwalker.Engine;
using HLVFramework.Scene;

namespace HLVFramework.View;

/// <summary>
/// Forwards a widget's event to a handler by name: on <see cref="receiveObject"/>, else on the
/// first active object named <see cref="receiveObjectName"/>, else on the scene controller's object.
/// </summary>
public class ZZViewSender : Component
{
    /// <summary>The handler to call; views may rewrite it at run time.</summary>
    public string functionName = "";

    /// <summary>The receiving object when authored; also remembers the object found by name.</summary>
    public GameObject? receiveObject;

    public string receiveObjectName = "";

    public void OnReceiveEvent(object? payload)
    {
        if (string.IsNullOrEmpty(functionName))
        {
            Log.Info(GameObject.Name + " has not function name.");
            return;
        }

        GameObject? target = Target();
        target?.SendMessage(functionName, payload, SendMode.Required);
    }

    private GameObject? Target()
    {
        if (receiveObject != null && receiveObject.IsAlive)
        {
            return receiveObject;
        }

        if (string.IsNullOrEmpty(receiveObjectName))
        {
            return ZZScene.Instance?.GameObject;
        }

        receiveObject = Runtime.Current.FindObject(receiveObjectName);
        if (receiveObject == null)
        {
            Log.Error($"'{GameObject.Path}': no active object named '{receiveObjectName}' to receive '{functionName}'; the event is dropped");
        }

        return receiveObject;
    }
}
