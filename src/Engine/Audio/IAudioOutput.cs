namespace Quorvath.Engine.Audio;

/// <summary>
/// Where the mix goes: a sound device, a recording (tests, renders to files) or nowhere. A device pulls samples
/// from the mixer on its own thread; a recording renders them on the game thread each frame.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>What it is, for the log ("raylib (miniaudio)", "silent", "recording").</summary>
    string Name { get; }

    /// <summary>True when what the mixer makes is heard or recorded; false, nothing is mixed at all.</summary>
    bool IsRunning { get; }

    /// <summary>Begins taking samples from <paramref name="mixer"/>.</summary>
    void Start(Mixer mixer);

    /// <summary>Called once a frame on the game thread with the frame's real duration.</summary>
    void Update(float unscaledDelta);
}
