/*
 * Checks how the audio output decides whether to try a sound device, and what it falls back to.
 * The environment, the file check and the list of device nodes are passed in as delegates, so the
 * cases describe invented machines and do not depend on the one running the tests. Both tests
 * return early, and so pass, on systems other than Linux.
 */
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Backends.Raylib;

namespace Quorvath.Engine.Tests.Backends;

/// <summary>The sound device is only tried where one may answer, so a machine without one stays quiet in the log.</summary>
public sealed class RaylibAudioOutputTests
{
    /// <summary>
    /// A runtime folder alone is not enough: a PulseAudio or PipeWire socket must exist in it.
    /// Without a sound server, a playback node, ending in p, is needed.
    /// </summary>
    public static TheoryData<string?, string?, string[], string[], bool> Machines => new()
    {
        // PULSE_SERVER, XDG_RUNTIME_DIR, files there, /dev/snd, may have a device
        { null, null, Array.Empty<string>(), Array.Empty<string>(), false },
        { null, "/run/user/1", Array.Empty<string>(), Array.Empty<string>(), false },
        { "tcp:host", null, Array.Empty<string>(), Array.Empty<string>(), true },
        { null, "/run/user/1", new[] { "/run/user/1/pulse/native" }, Array.Empty<string>(), true },
        { null, "/run/user/1", new[] { "/run/user/1/pipewire-0" }, Array.Empty<string>(), true },
        { null, null, Array.Empty<string>(), new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0c" }, false },   // capture only
        { null, null, Array.Empty<string>(), new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0p" }, true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void ADeviceIsTriedOnlyWhereOneMayAnswer(string? pulse, string? runtime, string[] files, string[] nodes, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, RaylibAudioOutput.MayHaveDevice(Environment(pulse, runtime), files.Contains, () => nodes));
    }

    [Fact]
    public void WithNoDeviceTheOutputIsSilentAndSaysSoOnce()
    {
        if (!OperatingSystem.IsLinux()) return;
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        // Log capture starts before Open, or the line written while opening would be missed.
        using var output = RaylibAudioOutput.Open(Environment(null, null), _ => false, Array.Empty<string>);

        Assert.IsType<SilentAudioOutput>(output);
        Assert.False(output.IsRunning);
        // Assert.Single fails on no line as well as on several, then hands the one line to the
        // prefix check.
        Assert.StartsWith("[RaylibAudioOutput] {Open}: No sound device; the game plays silent", Assert.Single(lines));
    }

    private static Func<string, string?> Environment(string? pulse, string? runtime) => name => name switch
    {
        "PULSE_SERVER" => pulse,
        "XDG_RUNTIME_DIR" => runtime,
        _ => null,
    };
}
