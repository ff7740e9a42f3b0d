using HLVFramework.GUI;
using HLVFramework.Scene;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.View;

/// <summary>
/// A view panel: maps the widget modifiers below it by object name and registers its authored
/// (message tag, handler name) records with the scene controller when it wakes.
/// </summary>
public class ZZViewReceiverPanel : GUIModifierMaps
{
    /// <summary>The panel's registrations, in the order they are registered.</summary>
    public List<Type.ViewReceiverMessageInformation> messageInformations = new();

    /// <summary>Registers every record with the current controller; a record already there stays one entry.</summary>
    public void InitializeViewReceivePanelFunc()
    {
        ZZScene? scene = ZZScene.Instance;
        if (scene == null)
        {
            return;
        }

        foreach (Type.ViewReceiverMessageInformation info in messageInformations)
        {
            if (info == null)
            {
                continue;
            }

            scene.AddViewReceivePanelMsg(info.messageTag, info);
            info.receiver ??= GameObject;
        }
    }

    protected override void Awake()
    {
        RefreshChildModifier();
        InitializeViewReceivePanelFunc();
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }
}
