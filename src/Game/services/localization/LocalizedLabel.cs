using System.Runtime.CompilerServices;
using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Services;

/// <summary>
/// Remembers the key (and parameters) a label shows, so the label follows a change of language at once: every
/// label filled through <see cref="RichTextExtension.SetKeyText"/> carries one. A label whose text was set to
/// something else since is left as it is; a label that is off when the language changes follows when it comes
/// back. Nothing runs per frame.
/// </summary>
public sealed class LocalizedLabel : Component
{
    private static readonly ConditionalWeakTable<World, Registry> s_registries = new();

    private Label? m_label;
    private string m_key = "";
    private string[] m_parameters = Array.Empty<string>();
    private string m_shown = "";
    private int m_version;

    /// <summary>The key the label shows.</summary>
    public string Key => m_key;

    /// <summary>Makes <paramref name="label"/> show <paramref name="key"/> in the language of the moment, and keep doing so.</summary>
    internal static void Show(Label label, string key, string[] parameters)
    {
        var text = I18N.Get(key, parameters);
        label.Text = text;
        var keyed = label.GetComponent<LocalizedLabel>() ?? label.GameObject.AddComponent<LocalizedLabel>();
        keyed.m_label = label;
        keyed.m_key = key;
        keyed.m_parameters = parameters;
        keyed.m_shown = text;
        keyed.m_version = Of(label.World).Version;
    }

    /// <summary>Every label of <paramref name="world"/> that shows a key looks it up again (the language changed).</summary>
    public static void RefreshAll(World world)
    {
        var registry = Of(world);
        registry.Version++;
        var live = registry.Live;
        for (int i = live.Count - 1; i >= 0; i--)
            if (i < live.Count) live[i].Refresh(registry.Version);
    }

    private static Registry Of(World world) => s_registries.GetOrCreateValue(world);

    private void Refresh(int version)
    {
        m_version = version;
        if (m_label == null || !m_label.IsAlive) return;
        // Set to something else since (a number, an empty text): no longer this key's to fill.
        if (!string.Equals(m_label.Text, m_shown, StringComparison.Ordinal)) return;
        m_shown = I18N.Get(m_key, m_parameters);
        m_label.Text = m_shown;
    }

    protected override void OnEnable()
    {
        var registry = Of(World);
        registry.Live.Add(this);
        if (m_version != registry.Version) Refresh(registry.Version);
    }

    protected override void OnDisable() => Of(World).Live.Remove(this);

    private sealed class Registry
    {
        public readonly List<LocalizedLabel> Live = new();
        public int Version;
    }
}
