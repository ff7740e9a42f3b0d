using Deckwalker.Engine;
using HLVFramework.Definition;
using HLVFramework.View;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.Scene;

/// <summary>
/// The screen controller of a scene and owner of its view-message bus. Panels register
/// (tag, handler name) records; <see cref="BroadCastViewMessage"/> calls each record's handler by
/// name on its panel's object. One controller per scene; <see cref="Instance"/> finds it.
/// </summary>
public class ZZScene : Component
{
    public const string GUIRootTag = "GUIRoot";

    private static ZZScene? instance;

    // Created with the controller, before anything of the scene wakes, so early panels can register.
    internal readonly Dictionary<string, Type.OnViewUpdate?> viewReceiveDelegates = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, List<Type.ViewReceiverMessageInformation>> viewReceivePanelFuncs = new(StringComparer.Ordinal);

    private int deliveryDepth;
    private bool sawDeadReceiver;

    /// <summary>The controller of the current scene, or null (with an error line) when the scene has none.</summary>
    public static ZZScene? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.GameObject.IsAlive)
            {
                return instance;
            }

            instance = Runtime.CurrentOrNull?.FindObjectOfType<ZZScene>();
            if (instance == null)
            {
                Log.Error("the scene has no ZZScene");
                Log.DebugPause("no ZZScene");
            }

            return instance;
        }
    }

    /// <summary>Forgets the remembered controller (tests start from here).</summary>
    public static void ResetStatics() => instance = null;

    /// <summary>Calls every handler registered under the tag, in registration order, with the payload.</summary>
    public void BroadCastViewMessage(string messageTag, object? payload = null)
    {
        if (messageTag == null)
        {
            return;
        }

        GameObject.Runtime.GetService<ISceneObserver>()?.Broadcast(messageTag, payload);
        if (viewReceiveDelegates.TryGetValue(messageTag, out Type.OnViewUpdate? callback))
        {
            callback?.Invoke(payload);
        }

        if (!viewReceivePanelFuncs.TryGetValue(messageTag, out List<Type.ViewReceiverMessageInformation>? list))
        {
            return;
        }

        // Records added while delivering (a panel shown by a handler) wait for the next broadcast;
        // records of destroyed panels are skipped now and dropped once no delivery is running.
        int count = list.Count;
        deliveryDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                GameObject? receiver = list[i].receiver;
                if (receiver == null || receiver.IsDestroyed)
                {
                    sawDeadReceiver = true;
                    continue;
                }

                receiver.SendMessage(list[i].funcName ?? "", payload, SendMode.Quiet);
            }
        }
        finally
        {
            deliveryDepth--;
            if (deliveryDepth == 0 && sawDeadReceiver)
            {
                sawDeadReceiver = false;
                DropDeadRecords();
            }
        }
    }

    /// <summary>Registers one panel record under a tag; the same record twice stays one entry.</summary>
    public void AddViewReceivePanelMsg(string messageTag, Type.ViewReceiverMessageInformation info)
    {
        messageTag ??= "";
        if (!viewReceivePanelFuncs.TryGetValue(messageTag, out List<Type.ViewReceiverMessageInformation>? list))
        {
            viewReceivePanelFuncs[messageTag] = [info];
        }
        else if (!ExistViewReceivePanelMsg(list, info))
        {
            list.Add(info);
        }
    }

    /// <summary>True when the list holds this very record (not merely an equal one).</summary>
    public bool ExistViewReceivePanelMsg(List<Type.ViewReceiverMessageInformation> list, Type.ViewReceiverMessageInformation info)
    {
        foreach (Type.ViewReceiverMessageInformation r in list)
        {
            if (ReferenceEquals(r, info))
            {
                return true;
            }
        }

        return false;
    }

    public void AddViewReceiveDelegate(string messageTag, Type.OnViewUpdate callback)
    {
        if (!viewReceiveDelegates.TryGetValue(messageTag, out Type.OnViewUpdate? combined) || combined == null)
        {
            viewReceiveDelegates[messageTag] = callback;
        }
        else if (!ExistViewReceiveDelegate(combined, callback))
        {
            viewReceiveDelegates[messageTag] = combined + callback;
        }
    }

    public void RemoveViewReceiverDelegate(string messageTag, Type.OnViewUpdate callback)
    {
        if (viewReceiveDelegates.TryGetValue(messageTag, out Type.OnViewUpdate? combined) && combined != null)
        {
            viewReceiveDelegates[messageTag] = combined - callback;
        }
    }

    public bool ExistViewReceiveDelegate(Type.OnViewUpdate combined, Type.OnViewUpdate callback) =>
        Array.IndexOf(combined.GetInvocationList(), callback) >= 0;

    /// <summary>Unregisters the single-tag receivers below an object and destroys it at once.</summary>
    public static void DestroyFromZZScene(GameObject obj)
    {
        ZZScene? scene = Instance;
        foreach (ZZViewReceiver r in obj.GetComponentsInChildren<ZZViewReceiver>(includeInactive: true))
        {
            if (scene != null && r.Callback != null)
            {
                scene.RemoveViewReceiverDelegate(r.messageTag, r.Callback);
            }
        }

        GameObject.DestroyImmediate(obj);
    }

    protected override void Awake() => OnAwake();

    /// <summary>
    /// The base first-frame step; a controller with its own Start replaces it. Sets the frame rate,
    /// checks for a second controller and registers every receiver and panel below "GUIRoot",
    /// inactive ones included, then calls <see cref="OnStart"/>.
    /// </summary>
    protected override void Start()
    {
        Runtime runtime = Runtime.Current;
        runtime.Time.TargetFrameRate = Const.gameFramerate;
        int controllers = runtime.FindObjectsOfType<ZZScene>(includeInactive: true).Length;
        if (controllers > 1)
        {
            Log.Error($"a scene holds only one ZZScene; this one has {controllers}");
            Log.DebugPause("more than one ZZScene");
        }

        GameObject? guiRoot = runtime.FindWithTag(GUIRootTag);
        if (guiRoot == null)
        {
            Log.Error($"'{GameObject.Path}': no active object tagged \"{GUIRootTag}\"; its receivers and panels are not swept");
        }
        else
        {
            foreach (ZZViewReceiver r in guiRoot.GetComponentsInChildren<ZZViewReceiver>(includeInactive: true))
            {
                r.Register();
            }

            foreach (ZZViewReceiverPanel p in guiRoot.GetComponentsInChildren<ZZViewReceiverPanel>(includeInactive: true))
            {
                p.InitializeViewReceivePanelFunc();
            }
        }

        OnStart();
    }

    protected override void OnDestroy()
    {
        instance = null;
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    private void DropDeadRecords()
    {
        foreach (List<Type.ViewReceiverMessageInformation> list in viewReceivePanelFuncs.Values)
        {
            list.RemoveAll(r => r.receiver == null || r.receiver.IsDestroyed);
        }
    }
}
