using Deckwalker.Engine;
using HLVFramework.Manager;

namespace HLVFramework.GUI;

/// <summary>
/// Shows the current language's text of <see cref="localizeText"/> in the label modifier on the
/// same object, when it wakes, whenever it is enabled and after every language load. An empty
/// key takes the label's authored text as the key, once.
/// </summary>
public class ZZWdgGUIModifierLocalizeLabel : Component, ILocalizedLabel
{
    public string localizeText = "";

    public ZZGUIModifierLabel? label;

    public void OnLocalize()
    {
        if (label == null || !label.IsAlive)
        {
            label = GameObject.GetComponent<ZZGUIModifierLabel>();
            if (label == null)
            {
                Log.Error("has not ZZGUIModifierLabel (" + GameObject.Path + ")");
                return;
            }
        }

        if (string.IsNullOrEmpty(localizeText))
        {
            localizeText = label.Text;
        }

        label.Text = ZZLocalizationManager.Instance.Get(localizeText);
    }

    protected override void Awake() => OnLocalize();

    protected override void OnEnable() => OnLocalize();
}
