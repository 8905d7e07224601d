using System.Numerics;

namespace Quorvath.Engine.Backends.Headless;

/// <summary>
/// Input played back frame by frame, as a window would have read it from a keyboard and a gamepad: buttons held
/// down for some frames, the stick pushed and let go, keys pressed. The headless platform plays one frame of it
/// at each poll; past its end the pad rests (connected, nothing held).
/// <code>
/// platform.Input = new RecordedInput().Press(PadButton.DPAD_RIGHT).Stick(new(0, 1), 10).Wait(30).Press(PadButton.FACE_DOWN);
/// </code>
/// </summary>
public sealed class RecordedInput
{
    private readonly record struct Frame(PadButton Held, Vector2 Stick, KeyCode Key);

    private readonly List<Frame> m_frames = new();
    private int m_next;

    /// <summary>Frames played so far, and in all.</summary>
    public int Played => m_next;
    public int Length => m_frames.Count;
    public bool IsDone => m_next >= m_frames.Count;

    /// <summary>Holds <paramref name="button"/> for <paramref name="frames"/> frames, then lets go for two.</summary>
    public RecordedInput Press(PadButton button, int frames = 6)
    {
        for (int i = 0; i < Math.Max(1, frames); i++) m_frames.Add(new Frame(button, Vector2.Zero, KeyCode.NONE));
        return Wait(2);
    }

    /// <summary>Holds the left stick at <paramref name="stick"/> for <paramref name="frames"/> frames, then lets it go back for two.</summary>
    public RecordedInput Stick(Vector2 stick, int frames = 6)
    {
        for (int i = 0; i < Math.Max(1, frames); i++) m_frames.Add(new Frame(PadButton.NONE, stick, KeyCode.NONE));
        return Wait(2);
    }

    /// <summary>A press of <paramref name="key"/> in one frame.</summary>
    public RecordedInput Key(KeyCode key)
    {
        m_frames.Add(new Frame(PadButton.NONE, Vector2.Zero, key));
        return this;
    }

    /// <summary>Nothing held for <paramref name="frames"/> frames.</summary>
    public RecordedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++) m_frames.Add(new Frame(PadButton.NONE, Vector2.Zero, KeyCode.NONE));
        return this;
    }

    /// <summary>Puts the next frame into <paramref name="input"/>.</summary>
    public void Play(InputState input)
    {
        var frame = m_next < m_frames.Count ? m_frames[m_next++] : default;
        input.PadConnected = true;
        foreach (var button in s_buttons) input.SetPadDown(button, button == frame.Held);
        input.SetLeftStick(frame.Stick);
        input.PushKeyPressed(frame.Key);
    }

    // The real buttons; the stick's presses come from the stick.
    private static readonly PadButton[] s_buttons = Enum.GetValues<PadButton>()
        .Where(b => b is not (PadButton.NONE or PadButton.STICK_UP or PadButton.STICK_DOWN or PadButton.STICK_LEFT or PadButton.STICK_RIGHT))
        .ToArray();
}
