namespace Quorvath.Engine.Audio;

public enum MixCommandKind { PLAY_CLIP, PLAY_MUSIC, STOP_EVENT, STOP_INSTANCE, STOP_ALL, BUS_GAIN, BUS_ECHO, MASTER_GAIN }

/// <summary>What the game thread asks of the mixer. Values only, plus references to finished, unchanging data.</summary>
public struct MixCommand
{
    public MixCommandKind Kind;
    public SoundClip? Clip;
    public MusicTrack? Track;
    public StereoEcho? Echo;
    public int Bus;
    public int EventKey;
    public int Instance;
    public float Gain;
    public float Rate;
    public float Pan;
    public int DelaySamples;
    public int FadeSamples;
    public bool Loop;
}

/// <summary>
/// The one way from the game thread to the mixing thread: a fixed ring with one writer and one reader, no lock.
/// A full ring refuses the command (the writer counts it) instead of waiting.
/// </summary>
public sealed class CommandQueue
{
    private readonly MixCommand[] m_items;
    private readonly int m_mask;
    private int m_head;
    private int m_tail;

    public CommandQueue(int capacityPowerOfTwo = 1024)
    {
        if (capacityPowerOfTwo < 2 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "needs a power of two");
        m_items = new MixCommand[capacityPowerOfTwo];
        m_mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => m_items.Length;
    public int Count => Volatile.Read(ref m_tail) - Volatile.Read(ref m_head);
    /// <summary>Commands refused because the ring was full.</summary>
    public int Refused { get; private set; }

    /// <summary>Writer side only.</summary>
    public bool TryEnqueue(in MixCommand command)
    {
        var tail = m_tail;
        if (tail - Volatile.Read(ref m_head) >= m_items.Length)
        {
            Refused++;
            return false;
        }
        m_items[tail & m_mask] = command;
        Volatile.Write(ref m_tail, tail + 1);
        return true;
    }

    /// <summary>Reader side only.</summary>
    public bool TryDequeue(out MixCommand command)
    {
        var head = m_head;
        if (head == Volatile.Read(ref m_tail))
        {
            command = default;
            return false;
        }
        ref var slot = ref m_items[head & m_mask];
        command = slot;
        // Let go of the references, so a played clip is not kept alive by the ring.
        slot = default;
        Volatile.Write(ref m_head, head + 1);
        return true;
    }
}
