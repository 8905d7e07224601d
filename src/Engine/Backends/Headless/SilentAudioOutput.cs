using Quorvath.Engine.Audio;

namespace Quorvath.Engine.Backends.Headless;

/// <summary>No sound at all: headless runs, tests, benchmarks, <c>--mute</c>, a machine without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public string Name => "silent";
    public bool IsRunning => false;
    public void Start(Mixer mixer) { }
    public void Update(float unscaledDelta) { }
    public void Dispose() { }
}
