namespace Quorvath.Engine.Audio;

/// <summary>One note of a part: its pitch as a ratio to the instrument's own, its length in steps, its velocity.</summary>
public readonly record struct MusicNote(float Pitch, int Steps, float Velocity);

/// <summary>
/// One instrument's line in a piece: a recipe played as notes, a volume and a place left to right, and its
/// pattern, which loops on its own length (a short drum bar repeats under a long melody).
/// </summary>
public sealed class MusicPart
{
    public MusicPart(string instrument, SoundRecipe recipe, MusicNote[][] byStep, float volume = 1f, float pan = 0f)
    {
        Instrument = instrument;
        Recipe = recipe;
        ByStep = byStep;
        Volume = volume;
        Pan = Math.Clamp(pan, -1f, 1f);
    }

    public string Instrument { get; }
    public SoundRecipe Recipe { get; }
    /// <summary>The notes that start on each step of the pattern.</summary>
    public MusicNote[][] ByStep { get; }
    public int Length => ByStep.Length;
    public float Volume { get; }
    public float Pan { get; }
}

/// <summary>A piece the sequencer loops: tempo, steps per beat, a gain and its parts.</summary>
public sealed class MusicTrack
{
    public MusicTrack(string name, float tempo, int stepsPerBeat, MusicPart[] parts, float gain = 1f)
    {
        Name = name;
        Tempo = Math.Clamp(tempo, 20f, 400f);
        StepsPerBeat = Math.Clamp(stepsPerBeat, 1, 16);
        Parts = parts;
        Gain = gain;
        foreach (var p in parts) Length = Math.Max(Length, p.Length);
        Length = Math.Max(1, Length);
    }

    public string Name { get; }
    public float Tempo { get; }
    public int StepsPerBeat { get; }
    public MusicPart[] Parts { get; }
    public float Gain { get; }
    /// <summary>Steps before the piece repeats: its longest part.</summary>
    public int Length { get; }
    public float StepSeconds => 60f / (Tempo * StepsPerBeat);
    public float Seconds => Length * StepSeconds;
}

/// <summary>
/// Reads a part's pattern, one token a step: a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), "x" (the
/// instrument's own pitch: drums), "." (a rest) or "-" (the notes before go on). A note may end in ":0.6", its
/// velocity. "|" marks bars for the reader and counts for nothing.
/// </summary>
public static class NotePattern
{
    /// <summary>The frequency a recipe is written at when it is played as an instrument: middle C.</summary>
    public const float BaseFrequency = 261.6256f;

    public static MusicNote[][]? Parse(string pattern, out string? error)
    {
        error = null;
        var steps = new List<List<(float pitch, float velocity)>>();
        var lengths = new List<int[]>();
        int lastStart = -1;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (lastStart < 0)
                {
                    error = $"step {steps.Count + 1} holds a note, but no note came before it";
                    return null;
                }
                var held = lengths[lastStart];
                for (int i = 0; i < held.Length; i++) held[i]++;
                steps.Add(new());
                lengths.Add(Array.Empty<int>());
                continue;
            }
            var notes = new List<(float, float)>();
            if (token != ".")
            {
                foreach (var part in token.Split('+'))
                {
                    if (!TryNote(part, out var pitch, out var velocity))
                    {
                        error = $"step {steps.Count + 1}: \"{part}\" is not a note (C4, F#3, Bb2, x), a rest (.) or a hold (-)";
                        return null;
                    }
                    notes.Add((pitch, velocity));
                }
                lastStart = steps.Count;
            }
            else lastStart = -1;
            steps.Add(notes);
            lengths.Add(notes.Count == 0 ? Array.Empty<int>() : Enumerable.Repeat(1, notes.Count).ToArray());
        }
        if (steps.Count == 0)
        {
            error = "the pattern has no steps";
            return null;
        }
        var byStep = new MusicNote[steps.Count][];
        for (int s = 0; s < steps.Count; s++)
        {
            byStep[s] = new MusicNote[steps[s].Count];
            for (int n = 0; n < steps[s].Count; n++)
                byStep[s][n] = new MusicNote(steps[s][n].pitch, lengths[s][n], steps[s][n].velocity);
        }
        return byStep;
    }

    /// <summary>"A4" is 440 Hz; the pitch is returned as a ratio to <see cref="BaseFrequency"/>.</summary>
    public static bool TryNote(string text, out float pitch, out float velocity)
    {
        pitch = 1f;
        velocity = 1f;
        var colon = text.IndexOf(':');
        var name = colon >= 0 ? text[..colon] : text;
        if (colon >= 0 && !float.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out velocity)) return false;
        if (colon >= 0 && (velocity < 0f || velocity > 4f || float.IsNaN(velocity))) return false;
        if (name is "x" or "X") return true;
        if (name.Length < 2) return false;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semitone < 0) return false;
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave < -1 || octave > 9) return false;
        var midi = (octave + 1) * 12 + semitone;
        pitch = 440f * MathF.Pow(2f, (midi - 69) / 12f) / BaseFrequency;
        return true;
    }
}
