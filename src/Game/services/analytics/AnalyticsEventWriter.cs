using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quorvath.Engine.Prefs;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>
/// Writes one service's events as JSON lines to its local file: each line an object that begins with the UTC
/// time of the event. Nothing leaves the machine, and no line names the machine or the player.
/// </summary>
public sealed class AnalyticsEventWriter : IDisposable
{
    private readonly JsonLinesFile m_file;
    private readonly IWallClock m_clock;
    private readonly ArrayBufferWriter<byte> m_buffer = new(256);
    private readonly Utf8JsonWriter m_writer;

    public AnalyticsEventWriter(JsonLinesFile file, IWallClock clock)
    {
        m_file = file;
        m_clock = clock;
        m_writer = new Utf8JsonWriter(m_buffer, new JsonWriterOptions { SkipValidation = false });
    }

    public string FilePath => m_file.Path;

    /// <summary>Starts an event; write its fields, then <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin()
    {
        m_buffer.ResetWrittenCount();
        m_writer.Reset(m_buffer);
        m_writer.WriteStartObject();
        m_writer.WriteString("time", m_clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        return m_writer;
    }

    public void End()
    {
        m_writer.WriteEndObject();
        m_writer.Flush();
        m_file.Append(m_buffer.WrittenSpan);
    }

    /// <summary>Writes the events kept so far to the disk.</summary>
    public void Flush() => m_file.Flush();

    public void Dispose()
    {
        m_file.Dispose();
        m_writer.Dispose();
    }
}
