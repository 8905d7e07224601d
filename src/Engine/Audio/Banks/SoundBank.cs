namespace Quorvath.Engine.Audio;

/// <summary>
/// One thing an event does when posted: play a sound (one picked at random when several are named) or a piece of
/// music, with a volume, a pitch in semitones, random spreads around both, a delay, a fade-in and a loop.
/// </summary>
public sealed class PlayAction
{
    public string[] Sounds = Array.Empty<string>();
    public string? Music;
    public float Volume = 1f;
    /// <summary>Share of the volume drawn away at random (0.2: between 80 % and 100 %).</summary>
    public float VolumeVariation;
    public float Pitch;
    /// <summary>Semitones drawn at random either side of <see cref="Pitch"/>.</summary>
    public float PitchVariation;
    public float Delay;
    public float FadeIn;
    public float Pan;
    public float PanVariation;
    public bool Loop;

    /// <summary>True when both play the same thing: a state change between two cases of the same music does not restart it.</summary>
    public bool PlaysSameAs(PlayAction other)
    {
        if (Music != other.Music || Loop != other.Loop || Sounds.Length != other.Sounds.Length) return false;
        for (int i = 0; i < Sounds.Length; i++)
            if (Sounds[i] != other.Sounds[i]) return false;
        return true;
    }

    public static bool SamePlays(PlayAction[] a, PlayAction[] b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].PlaysSameAs(b[i])) return false;
        return true;
    }
}

/// <summary>
/// A named event: what it plays, on which bus, and how a switch (read when posted) or a state (followed while it
/// plays, crossfading) picks among variants. Limits keep many posts in one moment readable.
/// </summary>
public sealed class SoundEvent
{
    public string Name = "";
    public string Bus = "";
    public float Volume = 1f;
    public PlayAction[] Actions = Array.Empty<PlayAction>();
    /// <summary>The switch group that picks a case when the event is posted.</summary>
    public string? Switch;
    /// <summary>The state group that picks a case, now and whenever it changes while the event plays.</summary>
    public string? State;
    public Dictionary<string, PlayAction[]> Cases = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Played when the group's value names no case.</summary>
    public PlayAction[] Default = Array.Empty<PlayAction>();
    /// <summary>Seconds of crossfade when a state change picks another case.</summary>
    public float Transition = 1f;
    /// <summary>Most copies sounding at once (0: no limit); a post over it is dropped.</summary>
    public int MaxInstances;
    /// <summary>Seconds kept between two starts: posts closer together are delayed into a quick run.</summary>
    public float Stagger;

    public bool HasVariants => Switch != null || State != null;

    /// <summary>The actions for a group value: its case, else the default; the plain actions without a group.</summary>
    public PlayAction[] Pick(string? value)
    {
        if (!HasVariants) return Actions;
        return value != null && Cases.TryGetValue(value, out var actions) ? actions : Default;
    }

    public IEnumerable<PlayAction> AllActions()
    {
        foreach (var a in Actions) yield return a;
        foreach (var c in Cases.Values)
            foreach (var a in c) yield return a;
        foreach (var a in Default) yield return a;
    }
}

/// <summary>A mixer bus: a gain, the global parameter that sets its volume, an optional echo.</summary>
public sealed class BusDefinition
{
    public string Name = "";
    public float Gain = 1f;
    public string? VolumeParameter;
    public EchoSettings? Echo;
}

/// <summary>What one bank file holds: sounds, music, events, buses and parameters, each under its name.</summary>
public sealed class SoundBank
{
    public string Name = "";
    public Dictionary<string, SoundRecipe> Sounds = new();
    /// <summary>Recipes the bank's music plays as notes; unlike sounds they are never synthesised whole.</summary>
    public Dictionary<string, SoundRecipe> Instruments = new();
    public Dictionary<string, MusicTrack> Music = new();
    public Dictionary<string, SoundEvent> Events = new();
    public List<BusDefinition> Buses = new();
    public string? MasterVolumeParameter;
    /// <summary>Starting values of global parameters (0–100).</summary>
    public Dictionary<string, float> Parameters = new();
}
