using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// The sound engine and the audio manager, made once for the app and kept across scene loads. The output is the
/// sound device in a window, a recording in some tests, and silence everywhere else.
/// </summary>
public sealed class AudioInstaller(IAudioOutput? output = null) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<SoundEngine>().FromInstance(new SoundEngine(output ?? new SilentAudioOutput()));
        container.Bind(typeof(IAudioSettings), typeof(IInitializable), typeof(IDisposable)).To<GameAudioSettings>().AsSingle();
        container.Bind(typeof(AudioManager), typeof(IInitializable), typeof(ITickable), typeof(IDisposable)).To<AudioManager>().AsSingle();
    }
}
