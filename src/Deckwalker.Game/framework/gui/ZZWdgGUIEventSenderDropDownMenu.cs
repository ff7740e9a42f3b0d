/*
 * Hooks the DropDown on its own object at wake and passes each change through OnGUIEvent to the
 * view sender beside it, doing nothing when either is missing.
 */
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>Hands on the entry picked in a drop-down (index and text; no object).</summary>
public class ZZWdgGUIEventSenderDropDownMenu : ZZGUIEventSender
{
    public DropDown? dropDownMenu;

    public override void OnGUIEvent(object? payload) => Send(payload);

    /// <summary>
    /// The text is read from the menu when the event arrives; selectItemObject is null, so handlers
    /// must not dereference it.
    /// </summary>
    public void OnDropDownItemChange(DropDown menu, int index) =>
        OnGUIEvent(new Type.DropDownMenuSelectItem { selectIndex = index, selectItem = menu.SelectedText, selectItemObject = null! });

    protected override void OnInitializeGUIComponent()
    {
        dropDownMenu = GameObject.GetComponent<DropDown>();
        if (dropDownMenu != null)
        {
            dropDownMenu.Changed += OnDropDownItemChange;
        }
    }

    protected override void OnDestroy()
    {
        // Null when no DropDown was found at wake, in which case nothing was hooked.
        if (dropDownMenu != null)
        {
            dropDownMenu.Changed -= OnDropDownItemChange;
        }
    }
}
