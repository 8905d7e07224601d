/*
 * Turns queued commands into stereo samples, a block at a time. Render first empties the command
 * queue, which starts and stops voices and sets gain targets, then hands out blocks to
 * RenderBlock. There clips add themselves to bus buffers, pieces are sequenced and start notes,
 * the notes are added, and the buses are summed through echo and gain before master gain and
 * limiter. Voices, notes and pieces live in arrays sized once from MixerSettings, and their slots
 * are reused. This state has no lock, so the game thread talks to it through the queue alone.
 */
namespace Quorvath.Engine.Audio;

/// <summary>How many voices a mixer plays at once, its buses and its ceiling.</summary>
public sealed record MixerSettings
{
    /// <summary>Clips playing at once; past it the quietest is dropped (or the new one, when it is quieter still).</summary>
    public int MaxVoices { get; init; } = 24;
    /// <summary>Music notes sounding at once, over all pieces.</summary>
    public int MaxNoteVoices { get; init; } = 28;
    /// <summary>
    /// Counts pieces that are still fading out, so a crossfade takes two slots until the old piece
    /// is silent.
    /// </summary>
    public int MaxMusic { get; init; } = 4;
    public int Buses { get; init; } = 8;
    /// <summary>Gain before the limiter, so a few loud sounds together seldom reach it.</summary>
    public float Headroom { get; init; } = 0.8f;
    /// <summary>
    /// The limiter clamps this to 0.1 to 1, and it has no effect when Limit is false.
    /// </summary>
    public float Ceiling { get; init; } = 0.89f;
    /// <summary>False for measuring what the sounds themselves reach (tests); a live mix always limits.</summary>
    public bool Limit { get; init; } = true;
}

/// <summary>A voice as the tests see it.</summary>
public readonly record struct VoiceInfo(string Sound, int EventKey, int Instance, int Bus, float Gain, bool Stopping, bool Loop, bool Music);

/// <summary>
/// Mixes what plays into one stereo stream: clip voices with pitch, pan, delay, loop and fades; music pieces
/// sequenced note by note and synthesised live; a gain and an optional echo per bus; a master gain with headroom
/// and a limiter. It runs on whichever thread pulls its samples (the sound device's) and hears the game only
/// through <see cref="Commands"/>; rendering allocates nothing.
/// </summary>
public sealed class Mixer
{
    /// <summary>
    /// The most frames rendered in one pass. The scratch buffers are sized by it, and gain and
    /// piece fades are worked out once a block, then spread over its frames.
    /// </summary>
    public const int Block = 256;
    /// <summary>Samples a dropped voice takes to fade out, so dropping it does not click.</summary>
    public const int StealFade = 96;
    /// <summary>
    /// Slots beyond the playing maximum, where dropped or stopped voices finish their fade while
    /// new ones start. With 24 voices allowed there are 32 slots.
    /// </summary>
    private const int Spare = 8;

    /// <summary>
    /// A slot is free when Active is false, so a cleared struct is a free slot.
    /// </summary>
    private struct ClipVoice
    {
        public SoundClip? Clip;
        public bool Active, Stopping, Loop;
        /// <summary>
        /// Delay is output frames still to wait before the first sample.
        /// </summary>
        public int Bus, EventKey, Instance, Delay;
        /// <summary>
        /// Position is a fractional index into the clip's samples, and Rate is how far it moves
        /// each output frame: 2 plays an octave up in half the time.
        /// </summary>
        public double Position, Rate;
        /// <summary>
        /// FadeStep is signed and added to Fade once a frame; 0 means no fade is running.
        /// </summary>
        public float GainL, GainR, Gain, Fade, FadeStep;
    }

    /// <summary>
    /// Made once in the constructor and reused, since each owns a synth. Whether it is active is
    /// the synth's to say, so Stopping and Fade may be left over from the last note until StartNote
    /// resets them.
    /// </summary>
    private sealed class NoteVoice(int sampleRate)
    {
        public readonly SynthVoice Synth = new(sampleRate);
        public int Player = -1, Bus, Delay;
        public float GainL, GainR, Gain, Fade = 1f, FadeStep;
        public bool Stopping;
        public bool Active => Synth.IsActive;
    }

    private struct Player
    {
        public MusicTrack? Track;
        public bool Active, Stopping;
        public int Bus, EventKey, Instance, Delay;
        /// <summary>
        /// FadeStep has no sign here, unlike a clip's: FadeTarget gives the direction. The two
        /// block values are the fade at the block's edges, written by Sequence and read by
        /// RenderNote.
        /// </summary>
        public float Gain, Pitch, Fade, FadeTarget, FadeStep, BlockFadeStart, BlockFadeEnd;
        /// <summary>
        /// Counts up without wrapping, because each part wraps it to its own length.
        /// </summary>
        public long Step;
        /// <summary>
        /// Samples until the next step. It keeps its fraction, so rounding does not add up to a
        /// tempo drift.
        /// </summary>
        public double ToNext;
    }

    /// <summary>
    /// Gain is where the last block ended and Target is where the next one will end.
    /// </summary>
    private struct BusState
    {
        public float Gain, Target;
        public StereoEcho? Echo;
    }

    private readonly MixerSettings m_settings;
    private readonly int m_sampleRate;
    private readonly ClipVoice[] m_voices;
    private readonly NoteVoice[] m_notes;
    private readonly Player[] m_players;
    private readonly BusState[] m_buses;
    private readonly float[][] m_busBuffers;
    private readonly float[] m_mono = new float[Block];
    private readonly float[] m_master = new float[Block * 2];
    private readonly Limiter m_limiter;
    private float m_masterGain = 1f, m_masterTarget = 1f;

    public Mixer(MixerSettings? settings = null, int sampleRate = AudioFormat.SampleRate)
    {
        m_settings = settings ?? new MixerSettings();
        m_sampleRate = sampleRate;
        m_voices = new ClipVoice[m_settings.MaxVoices + Spare];
        m_notes = new NoteVoice[m_settings.MaxNoteVoices + Spare];
        for (int i = 0; i < m_notes.Length; i++) m_notes[i] = new NoteVoice(sampleRate);
        m_players = new Player[m_settings.MaxMusic];
        m_buses = new BusState[m_settings.Buses];
        m_busBuffers = new float[m_settings.Buses][];
        for (int i = 0; i < m_buses.Length; i++)
        {
            // Both start at 1, so the first block has no ramp.
            m_buses[i].Gain = m_buses[i].Target = 1f;
            m_busBuffers[i] = new float[Block * 2];
        }
        m_limiter = new Limiter(m_settings.Ceiling, sampleRate: sampleRate);
    }

    public CommandQueue Commands { get; } = new();
    public MixerSettings Settings => m_settings;
    public int SampleRate => m_sampleRate;
    /// <summary>New clips refused because every voice was louder.</summary>
    public int Refused { get; private set; }
    /// <summary>Voices (clips and notes) dropped to make room for louder ones.</summary>
    public int Dropped { get; private set; }
    /// <summary>Samples rendered since the mixer was made, per side.</summary>
    public long RenderedFrames { get; private set; }
    public float LimiterGain => m_limiter.Gain;

    /// <summary>Fills an interleaved stereo buffer with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        while (Commands.TryDequeue(out var c)) Apply(in c);
        // A command that arrives after the queue was emptied waits for the next call. Delays count
        // from the first frame of this buffer.
        int frames = stereo.Length / 2;
        for (int at = 0; at < frames; at += Block)
        {
            // A request for 600 frames becomes blocks of 256, 256 and 88.
            int n = Math.Min(Block, frames - at);
            RenderBlock(stereo.Slice(at * 2, n * 2), n);
        }
        // An odd length leaves one sample with no partner, which no block fills.
        if ((stereo.Length & 1) != 0) stereo[^1] = 0f;
        RenderedFrames += frames;
    }

    // ---- commands ----------------------------------------------------------------------------

    private void Apply(in MixCommand c)
    {
        switch (c.Kind)
        {
            case MixCommandKind.PLAY_CLIP: PlayClip(in c); break;
            case MixCommandKind.PLAY_MUSIC: PlayMusic(in c); break;
            // A key or instance of -1 matches everything, so each stop command narrows by one of
            // them or by neither.
            case MixCommandKind.STOP_EVENT: Stop(c.EventKey, -1, c.FadeSamples); break;
            case MixCommandKind.STOP_INSTANCE: Stop(-1, c.Instance, c.FadeSamples); break;
            case MixCommandKind.STOP_ALL: Stop(-1, -1, c.FadeSamples); break;
            case MixCommandKind.BUS_GAIN:
                // The cast turns a negative index into a huge one, so one comparison checks both
                // ends. Only the target moves here; the next block ramps to it.
                if ((uint)c.Bus < (uint)m_buses.Length) m_buses[c.Bus].Target = MathF.Max(0f, c.Gain);
                break;
            case MixCommandKind.BUS_ECHO:
                if ((uint)c.Bus < (uint)m_buses.Length) m_buses[c.Bus].Echo = c.Echo;
                break;
            case MixCommandKind.MASTER_GAIN: m_masterTarget = MathF.Max(0f, c.Gain); break;
        }
    }

    /// <summary>
    /// Uses the target and not the gain reached, so voices are ranked by where a moving fader is
    /// going. An unknown bus counts as silent.
    /// </summary>
    private float BusTarget(int bus) => (uint)bus < (uint)m_buses.Length ? m_buses[bus].Target : 0f;

    private void PlayClip(in MixCommand c)
    {
        // An empty clip must not get in: RenderClip reads a sample before it tests for the end.
        if (c.Clip == null || c.Clip.Length == 0 || (uint)c.Bus >= (uint)m_buses.Length) return;
        // The same measure QuietestVoice uses, so the two can be compared. Master gain is left out
        // because it scales all voices alike.
        var loudness = c.Gain * c.Clip.OnsetPeak * BusTarget(c.Bus);
        if (CountPlaying() >= m_settings.MaxVoices)
        {
            int quietest = QuietestVoice(out var level);
            // On a tie the new clip wins and the old one is dropped. The index is negative only
            // when nothing is playing, which takes a maximum of zero or less.
            if (quietest < 0 || level > loudness)
            {
                Refused++;
                return;
            }
            Steal(ref m_voices[quietest]);
        }
        // Must come after Steal, which may have freed a slot outright or left one fading.
        int slot = FreeVoice();
        ref var v = ref m_voices[slot];
        v = default;
        v.Clip = c.Clip;
        v.Active = true;
        v.Loop = c.Loop;
        v.Bus = c.Bus;
        v.EventKey = c.EventKey;
        v.Instance = c.Instance;
        v.Delay = Math.Max(0, c.DelaySamples);
        // The lower bound keeps the position moving forward, so a clip that does not loop reaches
        // its end.
        v.Rate = Math.Clamp(c.Rate, 0.05f, 16f);
        v.Gain = c.Gain;
        Pan(c.Pan, c.Gain, out v.GainL, out v.GainR);
        FadeIn(c.FadeSamples, out v.Fade, out v.FadeStep);
    }

    // A fade-in over some samples, or full level at once.
    private static void FadeIn(int samples, out float fade, out float step)
    {
        // A fade of 100 samples starts at 0 and rises by 0.01 a frame; zero or less starts at full
        // level with no step.
        fade = samples > 0 ? 0f : 1f;
        step = samples > 0 ? 1f / samples : 0f;
    }

    /// <summary>
    /// Stopping voices do not count, which is what lets them finish in the spare slots.
    /// </summary>
    private int CountPlaying()
    {
        int count = 0;
        foreach (ref readonly var v in m_voices.AsSpan())
            if (v.Active && !v.Stopping) count++;
        return count;
    }

    private int QuietestVoice(out float level)
    {
        int best = -1;
        level = float.MaxValue;
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (!v.Active || v.Stopping) continue;
            // A voice still waiting has made no sound, so it is judged by its onset, as a new clip
            // is.
            var env = v.Delay > 0 ? v.Clip!.OnsetPeak : v.Clip!.EnvelopeAt(v.Position);
            var l = v.Gain * v.Fade * env * BusTarget(v.Bus);
            if (l < level)
            {
                level = l;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The voice keeps sounding while it fades: 96 frames from full level, 48 from half. One still
    /// waiting has nothing to fade and ends at once.
    /// </summary>
    private void Steal(ref ClipVoice v)
    {
        Dropped++;
        v.Stopping = true;
        v.FadeStep = -1f / StealFade;
        if (v.Delay > 0) v.Active = false;
    }

    /// <summary>
    /// Takes the first free slot, or else the stopping voice with the lowest fade, whose place the
    /// caller then overwrites.
    /// </summary>
    private int FreeVoice()
    {
        int fading = -1;
        float lowest = float.MaxValue;
        for (int i = 0; i < m_voices.Length; i++)
        {
            if (!m_voices[i].Active) return i;
            if (m_voices[i].Stopping && m_voices[i].Fade < lowest)
            {
                lowest = m_voices[i].Fade;
                fading = i;
            }
        }
        // Every spare slot still fades a dropped voice: cut the quietest of them short.
        return fading >= 0 ? fading : 0;
    }

    private static void Pan(float pan, float gain, out float left, out float right)
    {
        // Maps -1 to 1 onto 0 to 90 degrees. Pan 0 gives a factor of 1 on both sides; pan 1 gives
        // 0 on the left and about 1.414 on the right.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        // Equal power, scaled so the centre keeps the mono gain on each side.
        left = MathF.Cos(angle) * MathF.Sqrt(2f) * gain;
        right = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
    }

    private void PlayMusic(in MixCommand c)
    {
        if (c.Track == null || (uint)c.Bus >= (uint)m_buses.Length) return;
        int slot = -1;
        for (int i = 0; i < m_players.Length; i++)
            if (!m_players[i].Active) { slot = i; break; }
        if (slot < 0)
        {
            // Every piece slot is busy (crossfades piling up): the one furthest faded gives way.
            float lowest = float.MaxValue;
            for (int i = 0; i < m_players.Length; i++)
                if (m_players[i].Fade < lowest) { lowest = m_players[i].Fade; slot = i; }
            // Cuts the old piece and its notes without a further fade. Notes refer to their piece
            // by slot index, so any left over would sound as part of the new one.
            EndPlayer(slot);
        }
        ref var p = ref m_players[slot];
        // Clearing also sets Step and ToNext to 0, so the first step sounds as soon as the delay
        // is over.
        p = default;
        p.Track = c.Track;
        p.Active = true;
        p.Bus = c.Bus;
        p.EventKey = c.EventKey;
        p.Instance = c.Instance;
        p.Gain = c.Gain;
        // Scales note pitch and tempo together: 2 plays an octave up and twice as fast. Zero or
        // less counts as 1.
        p.Pitch = c.Rate > 0f ? c.Rate : 1f;
        p.Delay = Math.Max(0, c.DelaySamples);
        p.FadeTarget = 1f;
        FadeIn(c.FadeSamples, out p.Fade, out p.FadeStep);
    }

    private void Stop(int eventKey, int instance, int fadeSamples)
    {
        // A fade of 0 becomes one frame, which also avoids dividing by zero.
        var step = -1f / Math.Max(1, fadeSamples);
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (!v.Active || !Matches(v.EventKey, v.Instance, eventKey, instance)) continue;
            if (v.Delay > 0) v.Active = false;
            v.Stopping = true;
            // The lower value is the quicker fade-out, so a long stop does not slow one already
            // under way. It also replaces the positive step of a fade-in.
            v.FadeStep = MathF.Min(v.FadeStep, step);
        }
        for (int i = 0; i < m_players.Length; i++)
        {
            ref var p = ref m_players[i];
            if (!p.Active || !Matches(p.EventKey, p.Instance, eventKey, instance)) continue;
            p.Stopping = true;
            p.FadeTarget = 0f;
            // Without a sign the larger step is the quicker, hence Max where clips use Min.
            p.FadeStep = MathF.Max(p.FadeStep, 1f / Math.Max(1, fadeSamples));
        }
    }

    private static bool Matches(int key, int inst, int eventKey, int instance) =>
        (eventKey < 0 || key == eventKey) && (instance < 0 || inst == instance);

    private void EndPlayer(int index)
    {
        m_players[index].Active = false;
        m_players[index].Track = null;
        foreach (var n in m_notes)
            if (n.Player == index && n.Active)
            {
                n.Synth.Kill();
                n.Player = -1;
            }
    }

    // ---- rendering ---------------------------------------------------------------------------

    private void RenderBlock(Span<float> output, int n)
    {
        // The order below matters. Sequence starts this block's notes and sets the fade range
        // RenderNote reads, so it comes before the notes; the fade is stored and finished pieces
        // are ended only after them.
        for (int b = 0; b < m_busBuffers.Length; b++) m_busBuffers[b].AsSpan(0, n * 2).Clear();
        for (int i = 0; i < m_voices.Length; i++)
            if (m_voices[i].Active) RenderClip(ref m_voices[i], n);
        for (int i = 0; i < m_players.Length; i++)
            if (m_players[i].Active) Sequence(i, n);
        for (int i = 0; i < m_notes.Length; i++)
            if (m_notes[i].Active) RenderNote(m_notes[i], n);
        for (int i = 0; i < m_players.Length; i++)
        {
            ref var p = ref m_players[i];
            if (!p.Active) continue;
            p.Fade = p.BlockFadeEnd;
            if (p.Stopping && p.Fade <= 0f) EndPlayer(i);
        }

        var master = m_master.AsSpan(0, n * 2);
        master.Clear();
        for (int b = 0; b < m_buses.Length; b++)
        {
            ref var bus = ref m_buses[b];
            var buffer = m_busBuffers[b].AsSpan(0, n * 2);
            // The echo comes before the bus gain, so turning a bus down also turns down its
            // echoes.
            bus.Echo?.Process(buffer);
            Ramp(buffer, master, bus.Gain, bus.Target, n);
            // Set exactly to the target, so the equality test in Ramp holds once a fader rests.
            bus.Gain = bus.Target;
        }
        var headroom = m_settings.Headroom;
        for (int i = 0; i < n; i++)
        {
            // Using i + 1 makes the last frame land on the target. From 0 to 1 over 256 frames,
            // the first gets 1/256 and the last gets 1.
            var g = (m_masterGain + (m_masterTarget - m_masterGain) * (i + 1) / n) * headroom;
            output[i * 2] = master[i * 2] * g;
            output[i * 2 + 1] = master[i * 2 + 1] * g;
        }
        m_masterGain = m_masterTarget;
        // Last, so it sees the final level. It delays the output by its lookahead; with Limit off
        // there is neither that delay nor a clamp.
        if (m_settings.Limit) m_limiter.Process(output);
    }

    // A gain change is spread over the block, so a fader moving every frame does not crackle.
    private static void Ramp(Span<float> from, Span<float> into, float start, float end, int n)
    {
        if (start == end)
        {
            if (start == 0f) return;
            for (int i = 0; i < n * 2; i++) into[i] += from[i] * start;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var g = start + (end - start) * (i + 1) / n;
            into[i * 2] += from[i * 2] * g;
            into[i * 2 + 1] += from[i * 2 + 1] * g;
        }
    }

    private void RenderClip(ref ClipVoice v, int n)
    {
        var clip = v.Clip!;
        var samples = clip.Steps;
        var scale = clip.Scale;
        var buffer = m_busBuffers[v.Bus];
        int i = 0;
        if (v.Delay > 0)
        {
            // A delay of 300 skips a whole block of 256, then 44 frames of the next.
            var skip = Math.Min(v.Delay, n);
            v.Delay -= skip;
            i = skip;
        }
        int length = samples.Length;
        for (; i < n; i++)
        {
            var pos = v.Position;
            // Reads between samples in a straight line: position 10.25 gives three quarters of
            // sample 10 and one quarter of sample 11.
            int at = (int)pos;
            float frac = (float)(pos - at);
            float a = samples[at];
            int next = at + 1;
            // After the last sample a loop leads back to its first one and a single shot leads to
            // silence.
            float b = next < length ? samples[next] : v.Loop ? samples[0] : 0f;
            var s = (a + (b - a) * frac) * scale * v.Fade;
            buffer[i * 2] += s * v.GainL;
            buffer[i * 2 + 1] += s * v.GainR;
            if (v.FadeStep != 0f)
            {
                v.Fade += v.FadeStep;
                if (v.Fade >= 1f && v.FadeStep > 0f)
                {
                    v.Fade = 1f;
                    v.FadeStep = 0f;
                }
                else if (v.Fade <= 0f)
                {
                    // A fade that reaches zero ends the voice even in the middle of a loop.
                    // Dropping the clip lets go of the reference.
                    v.Active = false;
                    v.Clip = null;
                    return;
                }
            }
            v.Position = pos + v.Rate;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    v.Active = false;
                    v.Clip = null;
                    return;
                }
                // Removes whole lengths, since a high rate can pass a short clip more than once:
                // position 13 in a length of 5 becomes 3. The fraction is kept, so the loop stays
                // in pitch.
                v.Position -= length * Math.Floor(v.Position / length);
            }
        }
    }

    private void Sequence(int index, int n)
    {
        ref var p = ref m_players[index];
        var track = p.Track!;
        p.BlockFadeStart = p.Fade;
        // Fade 1 going to 0 by 0.001 a frame ends a block of 256 at 0.744. At the target already,
        // the direction comes out as -1 and the clamp below brings it back.
        var end = p.Fade + (p.FadeTarget > p.Fade ? 1 : -1) * p.FadeStep * n;
        p.BlockFadeEnd = p.FadeTarget > p.Fade ? MathF.Min(end, p.FadeTarget) : MathF.Max(end, p.FadeTarget);
        // A stopping piece starts no new notes; those already sounding go on under its fade.
        if (p.Stopping) return;
        // At 120 beats a minute, 4 steps a beat and 48000 Hz, a step is 6000 samples; pitch 2
        // makes it 3000.
        double samplesPerStep = track.StepSeconds * m_sampleRate / p.Pitch;
        int at = 0;
        while (at < n)
        {
            if (p.Delay > 0)
            {
                var skip = Math.Min(p.Delay, n - at);
                p.Delay -= skip;
                at += skip;
                continue;
            }
            if (p.ToNext <= 0.0)
            {
                TriggerStep(index, ref p, at, samplesPerStep);
                p.Step++;
                // Added, not assigned, to carry the remainder over. Steps of 5512.5 samples fall
                // 5513 and then 5512 frames apart.
                p.ToNext += samplesPerStep;
            }
            var chunk = (int)Math.Min(n - at, Math.Ceiling(p.ToNext));
            // Moves on at least one frame even when a step is shorter than a sample, so the loop
            // ends.
            chunk = Math.Max(1, chunk);
            p.ToNext -= chunk;
            at += chunk;
        }
    }

    private void TriggerStep(int index, ref Player p, int offset, double samplesPerStep)
    {
        var track = p.Track!;
        foreach (var part in track.Parts)
        {
            // Each part wraps on its own length: at step 35 a part of 16 steps plays its step 3.
            var notes = part.ByStep[(int)(p.Step % part.Length)];
            foreach (var note in notes)
            {
                var gain = part.Volume * note.Velocity * track.Gain * p.Gain;
                // The step length already includes the piece's pitch, so notes shorten as the
                // tempo rises. Two steps of 6000 samples at 48000 Hz give 0.25 seconds.
                var gate = (float)(note.Steps * samplesPerStep / m_sampleRate);
                StartNote(index, p.Bus, part, note.Pitch * p.Pitch, gate, gain, offset);
            }
        }
    }

    /// <summary>
    /// Unlike a clip, a new note is not weighed against those playing: at the maximum the quietest
    /// gives way. The delay is the frame within the block where the step falls, so notes do not
    /// snap to block edges.
    /// </summary>
    private void StartNote(int player, int bus, MusicPart part, float pitch, float gateSeconds, float gain, int delay)
    {
        int playing = 0;
        foreach (var v in m_notes)
            if (v.Active && !v.Stopping) playing++;
        if (playing >= m_settings.MaxNoteVoices)
        {
            NoteVoice? quietest = null;
            float level = float.MaxValue;
            foreach (var v in m_notes)
            {
                if (!v.Active || v.Stopping) continue;
                var l = v.Synth.Level * v.Gain;
                if (l < level)
                {
                    level = l;
                    quietest = v;
                }
            }
            if (quietest == null) return;
            Dropped++;
            quietest.Stopping = true;
            quietest.FadeStep = -1f / StealFade;
        }
        NoteVoice? slot = null;
        foreach (var v in m_notes)
            if (!v.Active) { slot = v; break; }
        if (slot == null)
        {
            // No slot is free, so the dropped note that has faded furthest is cut short.
            foreach (var v in m_notes)
                if (v.Stopping && (slot == null || v.Fade < slot.Fade)) slot = v;
            if (slot == null) return;
        }
        slot.Synth.Start(part.Recipe, pitch, gateSeconds);
        slot.Player = player;
        slot.Bus = bus;
        slot.Delay = delay;
        slot.Gain = gain;
        slot.Fade = 1f;
        slot.FadeStep = 0f;
        slot.Stopping = false;
        Pan(part.Pan, gain, out slot.GainL, out slot.GainR);
    }

    private void RenderNote(NoteVoice v, int n)
    {
        // The cast also catches -1, the mark of a note with no piece.
        if ((uint)v.Player >= (uint)m_players.Length || !m_players[v.Player].Active)
        {
            v.Synth.Kill();
            return;
        }
        ref var p = ref m_players[v.Player];
        var mono = m_mono.AsSpan(0, n);
        mono.Clear();
        int start = Math.Min(v.Delay, n);
        v.Delay -= start;
        v.Synth.Render(mono[start..]);
        var buffer = m_busBuffers[v.Bus];
        float f0 = p.BlockFadeStart, f1 = p.BlockFadeEnd;
        for (int i = start; i < n; i++)
        {
            // Two fades multiply: the piece's, spread over the block, and the note's own, which
            // moves only when it has been dropped.
            var fade = (f0 + (f1 - f0) * (i + 1) / n) * v.Fade;
            var s = mono[i] * fade;
            buffer[i * 2] += s * v.GainL;
            buffer[i * 2 + 1] += s * v.GainR;
            if (v.FadeStep != 0f)
            {
                v.Fade += v.FadeStep;
                if (v.Fade <= 0f)
                {
                    v.Synth.Kill();
                    v.Player = -1;
                    return;
                }
            }
        }
    }

    // ---- what tests look at (same thread as rendering only) ----------------------------------

    /// <summary>Every clip voice and piece playing now.</summary>
    public void CollectVoices(List<VoiceInfo> into)
    {
        into.Clear();
        foreach (ref readonly var v in m_voices.AsSpan())
            if (v.Active) into.Add(new VoiceInfo(v.Clip!.Name, v.EventKey, v.Instance, v.Bus, v.Gain, v.Stopping, v.Loop, false));
        // A piece's gain includes its fade, while a clip's above does not. Pieces are reported as
        // looping.
        foreach (ref readonly var p in m_players.AsSpan())
            if (p.Active) into.Add(new VoiceInfo(p.Track!.Name, p.EventKey, p.Instance, p.Bus, p.Gain * p.Fade, p.Stopping, true, true));
    }

    /// <summary>
    /// Leaves out clips that are fading away, whereas SoundingNotes counts dropped notes until
    /// their synth stops.
    /// </summary>
    public int PlayingClips => CountPlaying();

    public int SoundingNotes
    {
        get
        {
            int count = 0;
            foreach (var v in m_notes)
                if (v.Active) count++;
            return count;
        }
    }

    /// <summary>The gain a bus has reached (its last target once a block has been rendered).</summary>
    public float BusGain(int bus) => (uint)bus < (uint)m_buses.Length ? m_buses[bus].Gain : 0f;
    /// <summary>
    /// The value reached at the end of the last block, without headroom or limiter.
    /// </summary>
    public float MasterGain => m_masterGain;
}
