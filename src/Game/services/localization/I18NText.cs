using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Services;

/// <summary>A label whose text is a fixed key: when its object starts, the label on the same object shows that key's text.</summary>
public sealed class I18NText : Component
{
    /// <summary>The key, set by the object's builder.</summary>
    public string m_key = "";

    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label == null)
        {
            Log.Warning(nameof(I18NText), "Start", $"No label on \"{name}\" to show \"{m_key}\"");
            return;
        }
        label.SetKeyText(m_key);
    }
}
