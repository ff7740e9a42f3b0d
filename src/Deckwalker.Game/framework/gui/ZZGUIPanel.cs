namespace HLVFramework.GUI;

/// <summary>A widget group that maps every modifier below it by object name when it wakes.</summary>
public class ZZGUIPanel : GUIModifierMaps
{
    protected override void Awake()
    {
        RefreshChildModifier();
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }
}
