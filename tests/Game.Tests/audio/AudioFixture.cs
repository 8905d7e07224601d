using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

/// <summary>
/// The app-wide audio as the game installs it, on a recording output, in a world whose scenes are empty rooms
/// named like the game's (the game scene with its own signals). Stepping the world ticks the manager, which mixes
/// each frame's samples into the recording.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public const float FRAME = 1f / 60f;
    private readonly IDisposable m_logCapture;
    private readonly World.CurrentScope m_current;
    private readonly List<VoiceInfo> m_voices = new();
    // The sound settings live in the game's typed store, here in a folder of the fixture's own.
    private readonly TempPrefs m_prefs = new();

    public AudioFixture()
    {
        World = new World(1) { RethrowErrors = true };
        m_current = World.MakeCurrent();
        m_logCapture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) Warnings.Add(line); });
        World.Resources = new Resources(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Project = new ProjectContext(new IInstaller[] { new SignalsInstaller(), new PrefsOnly(m_prefs.Prefs), new AudioInstaller(Output) });
        foreach (var name in new[] { GameFlow.LOAD_SCENE, GameFlow.HOME_SCENE, "Elsewhere" })
            World.Scenes.Register(name, ctx => SceneContext.Install(ctx, Project.Container, Array.Empty<IInstaller>()));
        World.Scenes.Register(GameFlow.GAME_SCENE, ctx => SceneContext.Install(ctx, Project.Container, new IInstaller[] { new GameInstaller() }));
        Project.Start();
    }

    public World World { get; }
    public ProjectContext Project { get; }
    public RecordingAudioOutput Output { get; } = new(5f);
    public List<string> Warnings { get; } = new();
    public AudioManager Audio => Project.Container.Resolve<AudioManager>();
    public SoundEngine Engine => Project.Container.Resolve<SoundEngine>();
    public T Signal<T>() where T : class => (SceneContext.Of(World.ActiveScene) ?? Project.Container).Resolve<T>();

    public void Load(string scene)
    {
        World.Scenes.LoadNow(scene);
        Step(FRAME);
    }

    public void Step(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += FRAME) World.Step(FRAME);
    }

    public List<VoiceInfo> Voices()
    {
        Output.Mixer.CollectVoices(m_voices);
        return m_voices;
    }

    /// <summary>The sounds playing now that are not on their way out (the music apart).</summary>
    public List<string> Playing() => Voices().Where(v => !v.Stopping && !v.Music).Select(v => v.Sound).ToList();

    /// <summary>The music pieces playing now that are not fading out.</summary>
    public List<string> Music() => Voices().Where(v => !v.Stopping && v.Music).Select(v => v.Sound).ToList();

    public void Dispose()
    {
        Project.Dispose();
        m_logCapture.Dispose();
        m_current.Dispose();
        m_prefs.Dispose();
    }

    private sealed class PrefsOnly(Quorvath.Progression.IGamePrefs prefs) : IInstaller
    {
        public void InstallBindings(DiContainer container) => container.Bind<Quorvath.Progression.IGamePrefs>().FromInstance(prefs).AsSingle();
    }
}
