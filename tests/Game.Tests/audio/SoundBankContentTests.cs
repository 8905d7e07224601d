/*
 * Loads the shipped sound banks into a bare SoundEngine and checks them against the names used by
 * the card data and the code, then renders them to measure level and dropped notes. Engine builds
 * the set-up that the tests share, with the limiter off. DataSounds and CodeSounds supply the
 * names to look up, while Variants supplies one theory row for each playable event and switch or
 * state value. Every test disposes the engine it made.
 */
using System.Text.Json;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

/// <summary>
/// The shipped banks: every sound event the game names exists, and every one of them, rendered alone, is heard
/// and does not clip before the limiter.
/// </summary>
public sealed class SoundBankContentTests
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Returns an engine with all the preloaded banks in it; the caller disposes it. The limiter is
    /// off so that peaks show the sounds' own level. No AudioManager runs here, so the three volume
    /// parameters are set by hand.
    /// </summary>
    private static SoundEngine Engine(IAudioOutput output)
    {
        var engine = new SoundEngine(output, new MixerSettings { Limit = false });
        var resources = new Resources(s_resources);
        foreach (var path in AudioManager.PreLoadedSoundBanks) engine.LoadBank(SoundBankReader.Read(path, resources.LoadText(path)));
        foreach (var p in new[] { AudioManager.MASTER_VOLUME, AudioManager.MUSIC_VOLUME, AudioManager.SFX_VOLUME }) engine.SetParameter(p, 100f);
        return engine;
    }

    /// <summary>Every sound field of the card data: plain names, and switches (group, value) set before the sound.</summary>
    private static (List<string> Events, List<(string Event, string Group, string Value)> Switched) DataSounds()
    {
        var events = new List<string>();
        var switched = new List<(string, string, string)>();
        // Visits the JSON tree depth first and adds to both lists. For an object with
        // "m_soundEvent": "a" and a second field whose name starts the same and holds Group "g"
        // and Switch "v", it adds "a" to events and ("a", "g", "v") to switched.
        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    string? sound = null;
                    var switches = new List<(string, string)>();
                    foreach (var p in e.EnumerateObject())
                    {
                        // The prefix marks a sound field, which is read here and not walked
                        // further; other properties are searched for nested objects.
                        if (!p.Name.StartsWith("m_soundEvent", StringComparison.Ordinal)) { Walk(p.Value); continue; }
                        // A null or empty name means no sound and is passed over.
                        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s)
                        {
                            events.Add(s);
                            // Only the field with exactly this name is paired with the object's
                            // switches; longer names count as plain events.
                            if (p.Name == "m_soundEvent") sound = s;
                        }
                        else if (p.Value.ValueKind == JsonValueKind.Object)
                            switches.Add((p.Value.GetProperty("Group").GetString()!, p.Value.GetProperty("Switch").GetString()!));
                    }
                    // Pairing waits until all properties are read, so the order of the fields in
                    // the file does not matter.
                    if (sound != null) foreach (var (g, v) in switches) switched.Add((sound, g, v));
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Walk(item);
                    break;
            }
        }
        foreach (var file in Directory.GetFiles(Path.Combine(s_resources, "Data"), "*.json"))
            Walk(JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }).RootElement);
        return (events, switched);
    }

    /// <summary>What the code names: the defaults of the screens' and cards' sound fields and the audio's own events.</summary>
    private static IEnumerable<string> CodeSounds()
    {
        using var world = new WorldScope();
        var holder = new GameObject("Defaults");
        // Made inactive before the components go on, as only the initial values of their fields
        // are wanted.
        holder.SetActive(false);
        var levelUp = holder.AddComponent<LevelUpScreen>();
        var gameOver = holder.AddComponent<GameOverScreen>();
        yield return levelUp.m_levelUpSound;
        yield return levelUp.m_levelUpLoopSound;
        yield return gameOver.m_winSound;
        yield return gameOver.m_loseSound;
        yield return gameOver.m_defeatSound;
        yield return gameOver.m_xpSound;
        yield return holder.AddComponent<UICloseButton>().m_closeSoundEvent;
        yield return holder.AddComponent<ChestElement>().m_soundEventClick;
        yield return holder.AddComponent<DoorElement>().m_soundEventGet;
        yield return LoadingTransitionScreen.SOUND_EVENT;
        yield return AudioEvents.MUSIC;
        yield return AudioEvents.AMBIENCE;
        yield return AudioEvents.BUTTON;
        yield return AudioEvents.SCREEN_SHOW;
        yield return AudioEvents.SCREEN_HIDE;
        yield return AudioEvents.GRENADE;
        foreach (var (_, sound) in BoardEffectSounds.Effects) yield return sound;
    }

    /// <summary>
    /// Keeps a new world current until disposed. CodeSounds is an iterator, so the scope opens at
    /// the first item and closes when the enumeration ends.
    /// </summary>
    private sealed class WorldScope : IDisposable
    {
        private readonly World.CurrentScope m_scope = new World(1).MakeCurrent();
        public void Dispose() => m_scope.Dispose();
    }

    [Fact]
    public void EverySoundTheGameNamesIsInTheBanks()
    {
        var lines = new List<string>();
        // Starts before the banks are loaded, so a warning given while loading fails the test too.
        using var capture = Log.CaptureOnThisThread((level, l) => { if (level >= LogLevel.WARNING) lines.Add(l); });
        using var engine = Engine(new SilentAudioOutput());
        Assert.Equal(0, engine.CheckReferences());
        Assert.Empty(lines);

        var (data, switched) = DataSounds();
        // Guards against an empty pass: if the field prefix changed, the walk would find next to
        // nothing and no name could be missing.
        Assert.True(data.Count > 20, $"only {data.Count} sounds found in the card data");
        var missing = data.Concat(CodeSounds()).Distinct().Where(name => engine.FindEvent(name) == null).ToList();
        Assert.Empty(missing);
        foreach (var (name, group, value) in switched)
        {
            // Cannot be null: each switched name is also in the data list, which was just shown to
            // have no missing events.
            var ev = engine.FindEvent(name)!;
            Assert.Equal(group, ev.Switch);
            Assert.True(ev.Cases.ContainsKey(value), $"{name} has no case \"{value}\" of its switch \"{group}\"");
        }
    }

    [Fact]
    public void TheMusicHasAPieceForEveryState()
    {
        using var engine = Engine(new SilentAudioOutput());
        var music = engine.FindEvent(AudioEvents.MUSIC)!;
        Assert.Equal(AudioEvents.MUSIC_STATE, music.State);
        foreach (var state in new[] { AudioEvents.STATE_LOAD, AudioEvents.STATE_HOME, AudioEvents.STATE_GAME, AudioEvents.STATE_BOSS })
        {
            // Single insists on exactly one entry for the state, and the next line that the piece
            // it names exists.
            var piece = Assert.Single(music.Pick(state)).Music;
            Assert.NotNull(engine.FindMusic(piece!));
        }
        // The calm, the light and the tense are three different pieces, the tense one the fastest.
        var tempo = new[] { "Home", "Game", "Boss" }.Select(s => engine.FindMusic(music.Pick(s)[0].Music!)!.Tempo).ToArray();
        Assert.Equal(3, tempo.Distinct().Count());
        Assert.True(tempo[2] > tempo[1] && tempo[1] > tempo[0]);
    }

    [Fact]
    public void CrossfadesBetweenThePiecesDropNoNote()
    {
        var recording = new RecordingAudioOutput(1f);
        using var engine = Engine(recording);
        // Set before the post, so the music starts on the Home piece and the first change in the
        // loop is a real crossfade.
        engine.SetState(AudioEvents.MUSIC_STATE, AudioEvents.STATE_HOME);
        engine.Post(AudioEvents.MUSIC);
        foreach (var state in new[] { AudioEvents.STATE_GAME, AudioEvents.STATE_BOSS, AudioEvents.STATE_GAME, AudioEvents.STATE_HOME })
        {
            recording.Render(3f);
            engine.SetState(AudioEvents.MUSIC_STATE, state);
        }
        // Plays out the last change as well; without it the return to Home would never be
        // rendered.
        recording.Render(3f);
        Assert.Equal(0, recording.Mixer.Dropped);
    }

    /// <summary>
    /// Lists (event, value) pairs in ordinal order, leaving out values that pick nothing. The
    /// render command's test also uses the number of rows as the number of files it expects.
    /// </summary>
    public static TheoryData<string, string?> Variants()
    {
        var data = new TheoryData<string, string?>();
        using var engine = Engine(new SilentAudioOutput());
        foreach (var name in engine.EventNames.Order(StringComparer.Ordinal))
            foreach (var (_, value) in SoundRenderCommand.Variants(engine.FindEvent(name)!))
                if (engine.FindEvent(name)!.Pick(value).Length > 0) data.Add(name, value);
        return data;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void EverySoundIsHeardAndNeverClips(string name, string? value)
    {
        var recording = new RecordingAudioOutput(SoundRenderCommand.MaxMusicSeconds + 5f);
        using var engine = Engine(recording);
        var samples = SoundRenderCommand.RenderOne(engine, recording, engine.FindEvent(name)!, value);

        Assert.NotNull(samples);
        var peak = Loudness.Peak(samples);
        var rms = Loudness.Rms(samples);
        // Measured before the limiter: a sound must not lean on it to stay in range.
        Assert.True(peak < 0.9f, $"{name} {value}: peak {peak}");
        Assert.True(peak > 0.02f, $"{name} {value}: peak {peak}, too quiet to hear");
        // Peak alone would let a bare click through: one sample of 0.3 among 44100 silent ones has
        // an rms of about 0.3 / 210 = 0.0014 and fails here.
        Assert.True(rms > 0.002f, $"{name} {value}: rms {rms}");
        // A piece's polyphony fits the mixer: no note is dropped while it plays alone.
        Assert.Equal(0, recording.Mixer.Dropped);
    }
}
