using Quorvath.Engine.Audio;

namespace Quorvath.Engine.Backends.Headless;

/// <summary>
/// A sound device in a test: every frame it mixes as many samples as the frame lasted, on the game thread, and
/// keeps the last seconds of them with their peak and RMS since the meter was last reset. Renders to files use
/// it too. Recording allocates nothing once made.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private const int Chunk = 1024;
    private readonly float[] m_chunk = new float[Chunk * AudioFormat.Channels];
    private readonly float[] m_tape;
    private Mixer? m_mixer;
    private double m_owed;
    private long m_written;
    private float m_peak;
    private double m_squares;
    private long m_metered;

    /// <param name="keepSeconds">How much of the latest sound <see cref="CopyRecording"/> can give back.</param>
    public RecordingAudioOutput(float keepSeconds = 30f) =>
        m_tape = new float[Math.Max(1, (int)(keepSeconds * AudioFormat.SampleRate)) * AudioFormat.Channels];

    public string Name => "recording";
    public bool IsRunning => true;
    public Mixer Mixer => m_mixer ?? throw new InvalidOperationException("No mixer has started the recording");

    /// <summary>The loudest sample since <see cref="ResetMeter"/>.</summary>
    public float Peak => m_peak;
    /// <summary>The RMS of the samples since <see cref="ResetMeter"/> (both sides).</summary>
    public float Rms => m_metered > 0 ? (float)Math.Sqrt(m_squares / m_metered) : 0f;
    public long FramesRecorded => m_written / AudioFormat.Channels;

    public void Start(Mixer mixer) => m_mixer = mixer;

    public void Update(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta <= 0f) return;
        m_owed += unscaledDelta * AudioFormat.SampleRate;
        var frames = (long)m_owed;
        m_owed -= frames;
        RenderFrames(frames);
    }

    /// <summary>Mixes <paramref name="seconds"/> more at once.</summary>
    public void Render(float seconds) => RenderFrames((long)(seconds * AudioFormat.SampleRate));

    private void RenderFrames(long frames)
    {
        if (m_mixer == null) return;
        while (frames > 0)
        {
            int n = (int)Math.Min(Chunk, frames);
            var block = m_chunk.AsSpan(0, n * AudioFormat.Channels);
            m_mixer.Render(block);
            foreach (var s in block)
            {
                var a = MathF.Abs(s);
                if (a > m_peak) m_peak = a;
                m_squares += s * (double)s;
                m_tape[m_written % m_tape.Length] = s;
                m_written++;
            }
            m_metered += block.Length;
            frames -= n;
        }
    }

    public void ResetMeter()
    {
        m_peak = 0f;
        m_squares = 0;
        m_metered = 0;
    }

    /// <summary>The last <paramref name="seconds"/> recorded (as much as is kept), interleaved stereo.</summary>
    public float[] CopyRecording(float seconds)
    {
        var wanted = Math.Min((long)(seconds * AudioFormat.SampleRate) * AudioFormat.Channels, Math.Min(m_written, m_tape.Length));
        var copy = new float[wanted];
        var start = m_written - wanted;
        for (long i = 0; i < wanted; i++) copy[i] = m_tape[(start + i) % m_tape.Length];
        return copy;
    }

    public void Dispose() { }
}
