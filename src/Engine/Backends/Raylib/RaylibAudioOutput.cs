using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>
/// The sound device through raylib's audio (miniaudio): one float stream that raylib's device thread fills by
/// calling the mixer. With no device it is never opened: <see cref="Open"/> logs one line and gives a silent
/// output. It never points ALSA at a null device, whose thread would spin a core.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const string NoDeviceMessage = "No sound device; the game plays silent";

    // raylib's stream callback carries no user pointer, so the one open stream's mixer is held here.
    private static volatile Mixer? s_mixer;
    private static int s_open;
    // The device thread cannot log: it counts what went wrong, and the game thread says so once.
    private static int s_faults;
    private static string? s_fault;
    private bool m_reportedFault;

    private AudioStream m_stream;
    private bool m_running;

    private RaylibAudioOutput() { }

    public string Name => "raylib (miniaudio)";
    public bool IsRunning => m_running;

    /// <summary>The sound device when one answers, else a silent output (said in one log line).</summary>
    public static IAudioOutput Open() => Open(Environment.GetEnvironmentVariable, File.Exists, SoundDeviceNodes);

    internal static IAudioOutput Open(Func<string, string?> environment, Func<string, bool> fileExists, Func<IEnumerable<string>> deviceNodes)
    {
        if (!MayHaveDevice(environment, fileExists, deviceNodes))
        {
            Log.Info("RaylibAudioOutput", "Open", NoDeviceMessage + " (no sound server and no sound card found)");
            return new SilentAudioOutput();
        }
        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            Log.Warning("RaylibAudioOutput", "Open", "The sound device is already open; this output stays silent");
            return new SilentAudioOutput();
        }
        if (!RaylibNative.TryLoad(out var error))
        {
            s_open = 0;
            Log.Warning("RaylibAudioOutput", "Open", $"{NoDeviceMessage} (cannot load raylib: {error})");
            return new SilentAudioOutput();
        }
        var output = new RaylibAudioOutput();
        if (output.InitDevice()) return output;
        s_open = 0;
        Log.Info("RaylibAudioOutput", "Open", NoDeviceMessage + " (the sound device did not open)");
        return new SilentAudioOutput();
    }

    /// <summary>
    /// True when something may play sound: on Linux and BSD a PulseAudio or PipeWire server of this session, or an
    /// ALSA playback device; elsewhere the system always has one. Checked first, so a machine without sound does not
    /// have ALSA print its errors while the device is tried.
    /// </summary>
    internal static bool MayHaveDevice(Func<string, string?> environment, Func<string, bool> fileExists, Func<IEnumerable<string>> deviceNodes)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        foreach (var node in deviceNodes())
        {
            var name = Path.GetFileName(node);
            // ALSA names its playback devices pcmC<card>D<device>p.
            if (name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p')) return true;
        }
        return false;
    }

    private static IEnumerable<string> SoundDeviceNodes()
    {
        try
        {
            return Directory.Exists("/dev/snd") ? Directory.GetFiles("/dev/snd") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private bool InitDevice()
    {
        RaylibLog.Install();
        // A device that fails is reported by us in one line; raylib's and ALSA's own lines would say it ten times.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        var alsa = AlsaErrors.Silence();
        try
        {
            Rl.InitAudioDevice();
        }
        finally
        {
            AlsaErrors.Restore(alsa);
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Rl.IsAudioDeviceReady())
        {
            Rl.CloseAudioDevice();
            return false;
        }
        m_stream = Rl.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        if (!Rl.IsAudioStreamValid(m_stream))
        {
            Rl.CloseAudioDevice();
            return false;
        }
        m_running = true;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        Log.Info("RaylibAudioOutput", "Open", "Sound device open");
        return true;
    }

    public void Start(Mixer mixer)
    {
        if (!m_running) return;
        s_mixer = mixer;
        Rl.SetAudioStreamCallback(m_stream, &Fill);
        Rl.PlayAudioStream(m_stream);
    }

    public void Update(float unscaledDelta)
    {
        if (m_reportedFault || Volatile.Read(ref s_faults) == 0) return;
        m_reportedFault = true;
        Log.Error("RaylibAudioOutput", "Fill", $"Mixing failed on the sound device's thread ({s_fault}); those moments play silent");
    }

    // Runs on raylib's device thread, asking for `frames` stereo frames in the stream's float format.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)Math.Min(frames, 1u << 20) * AudioFormat.Channels);
        try
        {
            var mixer = s_mixer;
            if (mixer != null) mixer.Render(samples);
            else samples.Clear();
        }
        catch (Exception e)
        {
            // An exception must not unwind into native code: that ends the process. Silence instead.
            samples.Clear();
            if (Volatile.Read(ref s_faults) == 0) s_fault = e.GetType().Name + ": " + e.Message;
            Interlocked.Increment(ref s_faults);
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        if (!m_running) return;
        m_running = false;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Rl.StopAudioStream(m_stream);
        Rl.UnloadAudioStream(m_stream);
        // Closing the device joins its thread, so no callback runs after this.
        Rl.CloseAudioDevice();
        s_mixer = null;
        s_open = 0;
    }

    /// <summary>Keeps ALSA's library from printing its errors while the device is tried (its own handler, swapped in and back).</summary>
    private static class AlsaErrors
    {
        public static nint Silence()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return 0;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return 0;
            ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
            return setHandler;
        }

        public static void Restore(nint setHandler)
        {
            // A null handler puts ALSA's default (printing) one back.
            if (setHandler != 0) ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)(0);
        }

        // ALSA's handler takes a printf format and its arguments after these; they are left unread.
        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Ignore(nint file, int line, nint function, int error, nint format) { }
    }
}
