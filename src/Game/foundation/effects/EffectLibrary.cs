using System.Runtime.CompilerServices;
using Quorvath.Engine;
using Quorvath.Engine.Particles;
using Quorvath.Run;

namespace Quorvath.Foundation;

/// <summary>
/// The named effect sets and particle templates of one set of resources, read from data when first asked for
/// and kept: "Effects/{set}" is a list of <see cref="EffectData"/>, "Runtime/Particles/{name}" a
/// <see cref="ParticleTemplateData"/>. A designer changes how a card is hit or a screen comes in by editing
/// those files. What is missing or broken is said once in the log; the objects then simply play less.
/// </summary>
public sealed class EffectLibrary
{
    public const string EFFECTS_PATH = "Effects/";
    public const string PARTICLE_RESOURCES_PATH = "Runtime/Particles/";
    public const string RIGS_PATH = "Runtime/Skeletons";

    private static readonly ConditionalWeakTable<Resources, EffectLibrary> s_libraries = new();
    [ThreadStatic] private static EffectLibrary? s_empty;

    private readonly Resources? m_resources;
    private readonly Dictionary<string, EffectData[]> m_sets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParticleTemplateData?> m_particles = new(StringComparer.Ordinal);
    private Dictionary<string, RigData>? m_rigs;
    // Entries already reported for naming something their object does not have: said once, not per copy.
    private readonly HashSet<(EffectData, string)> m_reported = new();

    private EffectLibrary(Resources? resources) => m_resources = resources;

    /// <summary>The library of <paramref name="resources"/>; without resources, one that knows no effect.</summary>
    public static EffectLibrary Of(Resources? resources) =>
        resources == null ? s_empty ??= new EffectLibrary(null) : s_libraries.GetValue(resources, static r => new EffectLibrary(r));

    /// <summary>The effects of a set, read once; a set that is <paramref name="optional"/> may have no file, silently.</summary>
    public IReadOnlyList<EffectData> Set(string name, bool optional = false)
    {
        if (m_sets.TryGetValue(name, out var known)) return known;
        EffectData[] set = Array.Empty<EffectData>();
        if (m_resources != null && (!optional || m_resources.Locate(EFFECTS_PATH + name) != null))
        {
            var read = PresentationData.Loader(m_resources).ReadList<EffectData>(EFFECTS_PATH + name, "it plays no effects");
            if (read != null) set = read.ToArray();
        }
        m_sets[name] = set;
        return set;
    }

    /// <summary>A particle template, read once; none (said once) when there is no such file.</summary>
    public ParticleTemplateData? Particle(string name)
    {
        if (m_particles.TryGetValue(name, out var known)) return known;
        ParticleTemplateData? template = null;
        if (m_resources != null && !string.IsNullOrEmpty(name))
            template = PresentationData.Loader(m_resources).Read<ParticleTemplateData>(PARTICLE_RESOURCES_PATH + name, "its effect plays no particles");
        m_particles[name] = template;
        return template;
    }

    /// <summary>The bones and events of a rig by its name, from "Runtime/Skeletons" (read once); none when the data has none.</summary>
    public RigData? Rig(string name)
    {
        if (m_rigs == null)
        {
            m_rigs = new Dictionary<string, RigData>(StringComparer.OrdinalIgnoreCase);
            var read = m_resources == null ? null : PresentationData.Loader(m_resources).ReadList<RigData>(RIGS_PATH, "the animated cards have no bones or events");
            if (read != null)
                foreach (var rig in read) m_rigs[rig.name] = rig;
        }
        return m_rigs.GetValueOrDefault(name);
    }

    /// <summary>A new particle system made from a template, on a child of <paramref name="parent"/>; none without the template.</summary>
    public ParticleSystem? MakeParticles(string name, Transform parent)
    {
        var template = Particle(name);
        if (template == null) return null;
        var go = new GameObject("Particles_" + name, parent.GameObject.World);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var system = go.AddComponent<ParticleSystem>();
        system.Settings = template.Settings;
        // Asleep until played: an idle system on every card costs nothing a frame.
        system.DisableWhenDone = !template.m_looping;
        if (system.DisableWhenDone) go.SetActive(false);
        system.SortingOrder = template.m_sortingOrder;
        if (!string.IsNullOrEmpty(template.m_sprite)) system.Sprite = m_resources?.LoadSprite(template.m_sprite);
        return system;
    }

    /// <summary>
    /// Adds the components of the set <paramref name="name"/> under <paramref name="root"/>; returns how many effects
    /// it added. A set that is <paramref name="optional"/> (a screen's own) may simply not exist.
    /// </summary>
    public static int Attach(GameObject root, string name, bool optional = false)
    {
        var library = Of(root.World.Resources);
        var build = new EffectBuild(library, root, name);
        int added = 0;
        foreach (var effect in library.Set(name, optional))
            if (effect.AddTo(build)) added++;
        return added;
    }

    internal bool FirstReport(EffectData effect, string what) => m_reported.Add((effect, what));
}

/// <summary>What building one set under one root needs: the root, the library, the set's name for what it reports.</summary>
internal sealed class EffectBuild(EffectLibrary library, GameObject root, string setName)
{
    public EffectLibrary Library { get; } = library;
    public GameObject Root { get; } = root;

    /// <summary>The object the effect sits on; none (reported once) when the path names nothing.</summary>
    public GameObject? Host(EffectData effect)
    {
        if (string.IsNullOrEmpty(effect.m_on)) return Root;
        var found = Root.Transform.Find(effect.m_on)?.GameObject;
        if (found == null) Missing(effect, effect.m_on);
        return found;
    }

    /// <summary>What a path names under the root; none (reported once) when it names nothing.</summary>
    public EffectTarget? Target(EffectData effect, string? path)
    {
        var found = EffectTarget.Find(Root.Transform, path);
        if (found == null) Missing(effect, path ?? "");
        return found;
    }

    public bool Missing(EffectData effect, string what)
    {
        if (Library.FirstReport(effect, what))
            Log.Warning(nameof(EffectLibrary), "Attach", $"\"{effect.m_effectId}\" of the effects \"{setName}\" names \"{what}\", which {Root.Name} does not have; it is left out");
        return false;
    }
}
