using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Services;

/// <summary>The usual way screens fill their labels: by key.</summary>
public static class RichTextExtension
{
    /// <summary>
    /// Sets the label's text to <see cref="I18N.Get"/> of the key and parameters; the label keeps following the
    /// key when the player changes the language (<see cref="LocalizedLabel"/>).
    /// </summary>
    public static void SetKeyText(this Label label, string key, params string[] parameters)
    {
        if (label == null)
        {
            Log.Warning(nameof(RichTextExtension), "SetKeyText", $"No label for \"{key}\"");
            return;
        }
        LocalizedLabel.Show(label, key ?? "", parameters ?? Array.Empty<string>());
    }
}
