using System.Globalization;
using Quorvath.Engine;
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;

namespace Quorvath.Services;

/// <summary>
/// <c>--render-sounds DIR</c>: every sound event of the banks, synthesised and mixed as the game plays it at full
/// volume, written as a 16-bit stereo WAV file ("event.wav", or "event.case.wav" for each case a switch or state
/// picks). Music is rendered for one pass of its piece (at most 30 s), a loop for four seconds. One line per file
/// gives its length, peak and RMS.
/// </summary>
public static class SoundRenderCommand
{
    public const float MaxOneShotSeconds = 10f;
    public const float MaxMusicSeconds = 30f;
    public const float LoopSeconds = 4f;
    private const float Step = 0.05f;
    /// <summary>A group value no case is named by: the event's default plays.</summary>
    private const string NoCase = "\u0000";

    /// <summary>Writes the files; 0 when done, 2 when the folder cannot be written.</summary>
    public static int Run(string folder, TextWriter output, string? resourcesRoot = null)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".quorvath-write-test");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvath: --render-sounds: cannot write to \"{folder}\": {e.Message}");
            return 2;
        }
        using var console = Log.AddGlobalSink((level, line) => { if (level >= LogLevel.WARNING) Console.Error.WriteLine(line); });
        var recording = new RecordingAudioOutput(MaxMusicSeconds + 5f);
        using var engine = new SoundEngine(recording);
        var resources = new Resources(resourcesRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        foreach (var path in AudioManager.PreLoadedSoundBanks) engine.LoadBank(SoundBankReader.Read(path, resources.LoadText(path)));
        engine.CheckReferences();
        engine.SynthesiseAll();
        foreach (var p in new[] { AudioManager.MASTER_VOLUME, AudioManager.MUSIC_VOLUME, AudioManager.SFX_VOLUME }) engine.SetParameter(p, 100f);

        int files = 0;
        foreach (var name in engine.EventNames.Order(StringComparer.Ordinal))
        {
            var ev = engine.FindEvent(name)!;
            foreach (var (suffix, value) in Variants(ev))
            {
                var samples = RenderOne(engine, recording, ev, value);
                if (samples == null) continue;
                var file = Path.Combine(folder, SafeName(name + suffix) + ".wav");
                File.WriteAllBytes(file, WavFile.Encode(samples));
                files++;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.00} s, peak {2:0.000}, rms {3:0.000}",
                    Path.GetFileName(file), samples.Length / 2f / AudioFormat.SampleRate, Loudness.Peak(samples), Loudness.Rms(samples)));
            }
        }
        output.WriteLine($"{files} sound files written to {folder}");
        return 0;
    }

    /// <summary>The file suffix and the group value of every variant of an event (one, unsuffixed, without a group).</summary>
    public static IEnumerable<(string Suffix, string? Value)> Variants(SoundEvent ev)
    {
        if (!ev.HasVariants)
        {
            yield return ("", null);
            yield break;
        }
        foreach (var key in ev.Cases.Keys.Order(StringComparer.Ordinal)) yield return ("." + key, key);
        if (ev.Default.Length > 0) yield return (".default", NoCase);
    }

    /// <summary>One variant mixed alone from silence until it has ended; null when it plays nothing.</summary>
    public static float[]? RenderOne(SoundEngine engine, RecordingAudioOutput recording, SoundEvent ev, string? value)
    {
        engine.StopAll();
        recording.Render(0.1f);
        if (ev.Switch != null && value != null) engine.SetSwitch(ev.Switch, value);
        if (ev.State != null && value != null) engine.SetState(ev.State, value);
        var mixer = recording.Mixer;
        var voices = new List<VoiceInfo>();
        var start = recording.FramesRecorded;
        engine.Post(ev.Name);
        // One block: the voices have started (a delayed one waits in its slot), none of them can have ended yet.
        const float first = Mixer.Block / (float)AudioFormat.SampleRate;
        recording.Render(first);
        mixer.CollectVoices(voices);
        if (voices.Count == 0) return null;

        var actions = ev.Pick(value);
        var music = actions.Where(a => a.Music != null).Select(a => engine.FindMusic(a.Music!)).Where(m => m != null).ToList();
        float elapsed = first;
        if (music.Count > 0 || actions.Any(a => a.Loop))
        {
            var length = music.Count > 0 ? MathF.Min(MaxMusicSeconds, music.Max(m => m!.Seconds)) : LoopSeconds;
            recording.Render(length - elapsed);
            engine.Stop(ev.Name);
            elapsed = length;
        }
        // The tails: until every voice and note has ended (a little longer, for the limiter's lookahead).
        while (elapsed < MaxOneShotSeconds + MaxMusicSeconds)
        {
            recording.Render(Step);
            elapsed += Step;
            mixer.CollectVoices(voices);
            if (voices.Count == 0 && mixer.SoundingNotes == 0) break;
        }
        recording.Render(0.01f);
        var frames = recording.FramesRecorded - start;
        var samples = recording.CopyRecording(frames / (float)AudioFormat.SampleRate);
        int end = samples.Length;
        while (end > 2 && MathF.Abs(samples[end - 1]) < 1e-4f && MathF.Abs(samples[end - 2]) < 1e-4f) end -= 2;
        return samples.AsSpan(0, end).ToArray();
    }

    private static string SafeName(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsLetterOrDigit(chars[i]) && chars[i] is not ('_' or '-' or '.')) chars[i] = '_';
        return new string(chars);
    }
}
