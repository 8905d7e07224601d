using System.Diagnostics;

namespace Quorvath.Engine.Audio;

/// <summary>
/// The game thread's side of the sound engine: banks of named sounds, music and events; events posted now or
/// later and stopped; switches read when an event is posted; states followed by the events playing (with a
/// crossfade); global parameters that set the buses' volumes. Sounds are synthesised once, a few each frame from
/// the start or on first use. What is to be heard goes to the mixer as commands; with a silent output nothing is
/// synthesised, mixed or even looked up.
/// </summary>
public sealed class SoundEngine : IDisposable
{
    public const string LOG_CLASS = nameof(SoundEngine);
    /// <summary>A stop cuts over this many seconds, too short to hear as a fade but long enough not to click.</summary>
    public const float StopSeconds = 0.004f;
    /// <summary>Time a frame may spend synthesising sounds ahead of their first use.</summary>
    public const float SynthesisBudgetSeconds = 0.002f;

    private sealed class EventState(SoundEvent definition)
    {
        public readonly SoundEvent Definition = definition;
        public float LastStart = float.NegativeInfinity;
        public float[] Ends = definition.MaxInstances > 0 ? new float[definition.MaxInstances] : Array.Empty<float>();
    }

    private sealed class Parameter
    {
        public float Value;
        public readonly List<int> Buses = new();
        public bool Master;
    }

    private readonly record struct Pending(int Event, float Due);

    private readonly record struct Live(int Event, int Instance, PlayAction[] Case);

    private readonly IAudioOutput m_output;
    private readonly Mixer? m_mixer;
    private readonly Dictionary<string, int> m_eventIndex = new();
    private readonly List<EventState> m_events = new();
    private readonly Dictionary<string, SoundRecipe> m_recipes = new();
    private readonly Dictionary<string, SoundClip> m_clips = new();
    private readonly Queue<string> m_toSynthesise = new();
    private readonly Dictionary<string, MusicTrack> m_music = new();
    private readonly Dictionary<string, int> m_busIndex = new();
    private readonly List<BusDefinition> m_buses = new();
    private readonly Dictionary<string, Parameter> m_parameters = new();
    private readonly Dictionary<string, string> m_switches = new();
    private readonly Dictionary<string, string> m_states = new();
    private readonly List<Pending> m_pending = new();
    private readonly List<Live> m_live = new();
    private readonly HashSet<string> m_reported = new();
    private int m_nextInstance;
    private uint m_random;
    private float m_time;

    /// <param name="seed">Seeds the engine's own random draws (pitch and volume spreads), which never touch the game's.</param>
    public SoundEngine(IAudioOutput output, MixerSettings? settings = null, uint seed = 0x9E3779B9)
    {
        m_output = output ?? throw new ArgumentNullException(nameof(output));
        m_random = seed | 1u;
        if (!output.IsRunning) return;
        m_mixer = new Mixer(settings);
        output.Start(m_mixer);
    }

    /// <summary>True when sounds are heard (or recorded): an output is running.</summary>
    public bool IsAudible => m_mixer != null;
    public IAudioOutput Output => m_output;
    /// <summary>The mixer, when audible; only a recording output's owner may look into it (same thread).</summary>
    public Mixer? Mixer => m_mixer;
    /// <summary>Seconds of unscaled time the engine has been updated for.</summary>
    public float Time => m_time;
    public int SynthesisedCount => m_clips.Count;
    public IReadOnlyCollection<string> EventNames => m_eventIndex.Keys;
    public IReadOnlyCollection<string> SoundNames => m_recipes.Keys;
    public IReadOnlyCollection<string> MusicNames => m_music.Keys;

    public SoundEvent? FindEvent(string name) => m_eventIndex.TryGetValue(name, out var i) ? m_events[i].Definition : null;
    public SoundRecipe? FindRecipe(string name) => m_recipes.GetValueOrDefault(name);
    public MusicTrack? FindMusic(string name) => m_music.GetValueOrDefault(name);
    /// <summary>The mixer key of an event (what voices carry), or -1.</summary>
    public int EventKey(string name) => m_eventIndex.TryGetValue(name, out var i) ? i : -1;
    public int BusIndex(string name) => m_busIndex.TryGetValue(name, out var i) ? i : -1;

    // ---- banks -------------------------------------------------------------------------------

    /// <summary>Adds a bank's contents; a name defined again replaces the earlier one, with a log line.</summary>
    public void LoadBank(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        foreach (var bus in bank.Buses) AddBus(bank, bus);
        if (bank.MasterVolumeParameter is { } master) ParameterNamed(master).Master = true;
        foreach (var (name, recipe) in bank.Sounds)
        {
            if (m_recipes.ContainsKey(name)) Warn($"\"{bank.Name}\" defines the sound \"{name}\" again; the new one is used");
            m_recipes[name] = recipe;
            m_clips.Remove(name);
            if (IsAudible) m_toSynthesise.Enqueue(name);
        }
        foreach (var (name, track) in bank.Music)
        {
            if (m_music.ContainsKey(name)) Warn($"\"{bank.Name}\" defines the music \"{name}\" again; the new one is used");
            m_music[name] = track;
        }
        foreach (var (name, ev) in bank.Events)
        {
            if (m_eventIndex.TryGetValue(name, out var index))
            {
                Warn($"\"{bank.Name}\" defines the event \"{name}\" again; the new one is used");
                m_events[index] = new EventState(ev);
            }
            else
            {
                m_eventIndex[name] = m_events.Count;
                m_events.Add(new EventState(ev));
            }
        }
        foreach (var (name, value) in bank.Parameters) SetParameter(name, value, force: true);
    }

    private void AddBus(SoundBank bank, BusDefinition bus)
    {
        if (m_busIndex.ContainsKey(bus.Name))
        {
            Warn($"\"{bank.Name}\" defines the bus \"{bus.Name}\" again; the first one stays");
            return;
        }
        var max = m_mixer?.Settings.Buses ?? new MixerSettings().Buses;
        if (m_buses.Count >= max)
        {
            Warn($"\"{bank.Name}\": the bus \"{bus.Name}\" is one more than the {max} the mixer has; left out");
            return;
        }
        int index = m_buses.Count;
        m_busIndex[bus.Name] = index;
        m_buses.Add(bus);
        if (bus.VolumeParameter is { } parameter) ParameterNamed(parameter).Buses.Add(index);
        if (bus.Echo is { } echo && m_mixer != null)
            Send(new MixCommand { Kind = MixCommandKind.BUS_ECHO, Bus = index, Echo = new StereoEcho(echo, m_mixer.SampleRate) });
        SendBusGain(index);
    }

    /// <summary>
    /// Names, once each, what the loaded events need and no bank holds: sounds, music, buses. Returns how many
    /// were missing. Call it when every bank is in.
    /// </summary>
    public int CheckReferences()
    {
        int missing = 0;
        foreach (var state in m_events)
        {
            var ev = state.Definition;
            if (ev.Bus.Length > 0 && !m_busIndex.ContainsKey(ev.Bus))
            {
                Warn($"the event \"{ev.Name}\" plays on the bus \"{ev.Bus}\", which no bank defines; it plays on the first bus");
                missing++;
            }
            foreach (var a in ev.AllActions())
            {
                if (a.Music != null && !m_music.ContainsKey(a.Music))
                {
                    Warn($"the event \"{ev.Name}\" plays the music \"{a.Music}\", which no bank defines; it is skipped");
                    missing++;
                }
                foreach (var s in a.Sounds)
                {
                    if (m_recipes.ContainsKey(s)) continue;
                    Warn($"the event \"{ev.Name}\" plays the sound \"{s}\", which no bank defines; it is skipped");
                    missing++;
                }
            }
        }
        return missing;
    }

    // ---- synthesis ---------------------------------------------------------------------------

    /// <summary>The clip of a sound, synthesised now if it has not been yet; null when no bank defines it.</summary>
    public SoundClip? Clip(string sound)
    {
        if (m_clips.TryGetValue(sound, out var clip)) return clip;
        if (!m_recipes.TryGetValue(sound, out var recipe)) return null;
        clip = SoundSynth.Render(recipe, m_mixer?.SampleRate ?? AudioFormat.SampleRate);
        m_clips[sound] = clip;
        return clip;
    }

    /// <summary>Synthesises every sound not synthesised yet (renders to files, tests).</summary>
    public void SynthesiseAll()
    {
        foreach (var name in m_recipes.Keys) Clip(name);
        m_toSynthesise.Clear();
        SoundSynth.ReleaseScratch();
    }

    private void SynthesiseSome()
    {
        if (m_toSynthesise.Count == 0) return;
        var until = Stopwatch.GetTimestamp() + (long)(SynthesisBudgetSeconds * Stopwatch.Frequency);
        while (m_toSynthesise.Count > 0 && Stopwatch.GetTimestamp() < until) Clip(m_toSynthesise.Dequeue());
        if (m_toSynthesise.Count == 0) SoundSynth.ReleaseScratch();
    }

    // ---- posting -----------------------------------------------------------------------------

    /// <summary>Plays an event now. An unknown name is logged once and does nothing; a silent engine does nothing at all.</summary>
    public void Post(string name)
    {
        if (IsAudible && Index(name, nameof(Post)) is { } index) PostNow(index);
    }

    /// <summary>Plays an event after <paramref name="delay"/> seconds of the engine's time (its switches are read then).</summary>
    public void Post(string name, float delay)
    {
        if (!IsAudible || Index(name, nameof(Post)) is not { } index) return;
        if (!(delay > 0f))
        {
            PostNow(index);
            return;
        }
        if (IsAudible) m_pending.Add(new Pending(index, m_time + delay));
    }

    /// <summary>Stops every copy of an event now playing, and its posts still waiting for their delay.</summary>
    public void Stop(string name)
    {
        if (!IsAudible || Index(name, nameof(Stop)) is not { } index) return;
        Send(new MixCommand { Kind = MixCommandKind.STOP_EVENT, EventKey = index, FadeSamples = AudioFormat.Samples(StopSeconds) });
        // Loops by hand: a lambda would allocate its closure on every stop.
        for (int i = m_live.Count - 1; i >= 0; i--)
            if (m_live[i].Event == index) m_live.RemoveAt(i);
        for (int i = m_pending.Count - 1; i >= 0; i--)
            if (m_pending[i].Event == index) m_pending.RemoveAt(i);
        Array.Clear(m_events[index].Ends);
    }

    public void StopAll()
    {
        m_live.Clear();
        m_pending.Clear();
        foreach (var e in m_events) Array.Clear(e.Ends);
        if (IsAudible) Send(new MixCommand { Kind = MixCommandKind.STOP_ALL, FadeSamples = AudioFormat.Samples(StopSeconds) });
    }

    /// <summary>Sets a switch group's value; events that read the group pick their case from it when posted.</summary>
    public void SetSwitch(string group, string value)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(value);
        m_switches[group] = value;
    }

    public string? Switch(string group) => m_switches.GetValueOrDefault(group);

    /// <summary>Sets a state; every playing event that follows the group crossfades to the case it now picks.</summary>
    public void SetState(string group, string value)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(value);
        if (m_states.TryGetValue(group, out var old) && old == value) return;
        m_states[group] = value;
        for (int i = 0; i < m_live.Count; i++)
        {
            var live = m_live[i];
            var ev = m_events[live.Event].Definition;
            if (ev.State != group) continue;
            var next = ev.Pick(value);
            if (PlayAction.SamePlays(next, live.Case)) continue;
            var fade = AudioFormat.Samples(ev.Transition);
            Send(new MixCommand { Kind = MixCommandKind.STOP_INSTANCE, Instance = live.Instance, FadeSamples = Math.Max(1, fade) });
            var instance = ++m_nextInstance;
            Start(ev, live.Event, next, instance, 0f, ev.Transition);
            m_live[i] = new Live(live.Event, instance, next);
        }
    }

    public string? State(string group) => m_states.GetValueOrDefault(group);

    /// <summary>Sets a global parameter (0–100); a bus volume bound to it follows at once.</summary>
    public void SetParameter(string name, float value) => SetParameter(name, value, force: false);

    public float GetParameter(string name) => m_parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    private void SetParameter(string name, float value, bool force)
    {
        ArgumentNullException.ThrowIfNull(name);
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 0f;
        var p = ParameterNamed(name);
        if (p.Value == value && !force) return;
        p.Value = value;
        foreach (var bus in p.Buses) SendBusGain(bus);
        if (p.Master) Send(new MixCommand { Kind = MixCommandKind.MASTER_GAIN, Gain = VolumeGain(value) });
    }

    private Parameter ParameterNamed(string name)
    {
        if (m_parameters.TryGetValue(name, out var p)) return p;
        // A parameter nothing has set yet stands at full volume.
        p = new Parameter { Value = 100f };
        m_parameters[name] = p;
        return p;
    }

    /// <summary>A 0–100 volume as a gain: squared, so equal steps of a fader sound about equal.</summary>
    public static float VolumeGain(float value)
    {
        var v = Math.Clamp(value, 0f, 100f) / 100f;
        return v * v;
    }

    private void SendBusGain(int bus)
    {
        var def = m_buses[bus];
        var gain = def.Gain * (def.VolumeParameter is { } p ? VolumeGain(GetParameter(p)) : 1f);
        Send(new MixCommand { Kind = MixCommandKind.BUS_GAIN, Bus = bus, Gain = gain });
    }

    /// <summary>Advances the engine's clock: delayed posts fall due, a few sounds are synthesised, the output runs.</summary>
    public void Update(float unscaledDelta)
    {
        if (float.IsFinite(unscaledDelta) && unscaledDelta > 0f) m_time += unscaledDelta;
        for (int i = 0; i < m_pending.Count; i++)
        {
            if (m_pending[i].Due > m_time) continue;
            var due = m_pending[i];
            m_pending.RemoveAt(i--);
            PostNow(due.Event);
        }
        if (IsAudible) SynthesiseSome();
        m_output.Update(unscaledDelta);
    }

    private int? Index(string name, string operation)
    {
        if (name != null && m_eventIndex.TryGetValue(name, out var index)) return index;
        if (name != null && m_reported.Add(name)) Log.Warning(LOG_CLASS, operation, $"No sound event named \"{name}\"; nothing plays");
        return null;
    }

    private void PostNow(int index)
    {
        if (!IsAudible) return;
        var state = m_events[index];
        var ev = state.Definition;
        var actions = ev.Pick(ev.Switch != null ? Switch(ev.Switch) : ev.State != null ? State(ev.State) : null);
        if (actions.Length == 0) return;
        float extra = 0f;
        if (ev.Stagger > 0f)
        {
            extra = MathF.Max(0f, state.LastStart + ev.Stagger - m_time);
            // A run longer than a second is no longer one moment: the rest is dropped.
            if (extra > 1f) return;
        }
        int slot = -1;
        if (state.Ends.Length > 0)
        {
            var at = m_time + extra;
            for (int i = 0; i < state.Ends.Length; i++)
                if (state.Ends[i] <= at) { slot = i; break; }
            if (slot < 0) return;
        }
        if (ev.Stagger > 0f) state.LastStart = m_time + extra;
        var instance = ++m_nextInstance;
        var length = Start(ev, index, actions, instance, extra, 0f);
        if (slot >= 0) state.Ends[slot] = m_time + extra + length;
        foreach (var a in actions)
        {
            if (!a.Loop && a.Music == null) continue;
            m_live.Add(new Live(index, instance, actions));
            break;
        }
    }

    // Queues the actions of one case; returns the seconds the longest lasts (infinite for loops and music).
    private float Start(SoundEvent ev, int index, PlayAction[] actions, int instance, float extraDelay, float fadeIn)
    {
        var bus = ev.Bus.Length > 0 && m_busIndex.TryGetValue(ev.Bus, out var b) ? b : 0;
        float longest = 0f;
        foreach (var a in actions)
        {
            var gain = ev.Volume * a.Volume * (1f - Random01() * a.VolumeVariation);
            var rate = AudioFormat.Rate(a.Pitch + RandomSigned() * a.PitchVariation);
            var command = new MixCommand
            {
                Bus = bus,
                EventKey = index,
                Instance = instance,
                Gain = gain,
                Rate = rate,
                Pan = Math.Clamp(a.Pan + RandomSigned() * a.PanVariation, -1f, 1f),
                DelaySamples = AudioFormat.Samples(a.Delay + extraDelay),
                FadeSamples = AudioFormat.Samples(MathF.Max(a.FadeIn, fadeIn)),
                Loop = a.Loop,
            };
            if (a.Music != null)
            {
                if (!m_music.TryGetValue(a.Music, out var track)) continue;
                command.Kind = MixCommandKind.PLAY_MUSIC;
                command.Track = track;
                longest = float.PositiveInfinity;
            }
            else
            {
                var sound = a.Sounds.Length == 1 ? a.Sounds[0] : a.Sounds[(int)(Random01() * a.Sounds.Length) % a.Sounds.Length];
                var clip = Clip(sound);
                if (clip == null) continue;
                command.Kind = MixCommandKind.PLAY_CLIP;
                command.Clip = clip;
                longest = MathF.Max(longest, a.Loop ? float.PositiveInfinity : a.Delay + clip.Seconds / rate);
            }
            Send(command);
        }
        return longest;
    }

    private void Send(in MixCommand command)
    {
        if (m_mixer == null) return;
        if (m_mixer.Commands.TryEnqueue(command)) return;
        if (m_mixer.Commands.Refused == 1) Log.Warning(LOG_CLASS, "Send", "The mixer's command ring is full; sounds are being dropped");
    }

    private float Random01()
    {
        m_random ^= m_random << 13;
        m_random ^= m_random >> 17;
        m_random ^= m_random << 5;
        return (m_random >> 8) / 16777216f;
    }

    private float RandomSigned() => Random01() * 2f - 1f;

    private static void Warn(string message) => Log.Warning(LOG_CLASS, "LoadBank", message);

    public void Dispose() => m_output.Dispose();
}
