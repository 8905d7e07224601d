/*
 * Runs the sound rendering command in process and checks its exit code, its messages and the files
 * it leaves. One test renders everything into a fresh temporary folder and reads the WAV headers
 * back; the other gives it a path that cannot become a folder. Dispose removes the folder after
 * each test.
 */
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

public sealed class SoundRenderCommandTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-render-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryEventIsWrittenAsAWavFile()
    {
        var output = new StringWriter();
        // The folder does not exist yet, so the command has to create it.
        Assert.Equal(0, SoundRenderCommand.Run(m_dir, output));

        var files = Directory.GetFiles(m_dir, "*.wav");
        Assert.Equal(SoundBankContentTests.Variants().Count(), files.Length);
        Assert.Contains(Path.Combine(m_dir, "sfx_boss_ogre.appear.wav"), files);
        Assert.Contains(Path.Combine(m_dir, "Play_Music.Boss.wav"), files);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // A 44-byte header, then 4 bytes for each 16-bit stereo frame: more than 1000 frames,
            // about 23 ms at 44100 Hz.
            Assert.True(bytes.Length > 44 + 4 * 1000, $"{file} is {bytes.Length} bytes");
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            // The data chunk's size must cover everything after the header.
            Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("sfx_coin_collect.wav: ", StringComparison.Ordinal) && l.Contains("peak"));
        Assert.EndsWith($"{files.Length} sound files written to {m_dir}", lines[^1].TrimEnd());
    }

    [Fact]
    public void AFolderThatCannotBeWrittenExitsTwo()
    {
        Directory.CreateDirectory(m_dir);
        // A folder cannot be created beneath a plain file, so this fails whatever rights the user
        // has.
        var file = Path.Combine(m_dir, "a-file");
        File.WriteAllText(file, "");
        var error = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back even when the assert
        // throws.
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, SoundRenderCommand.Run(Path.Combine(file, "sounds"), new StringWriter()));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.StartsWith("quorvath: --render-sounds: cannot write to", error.ToString());
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
