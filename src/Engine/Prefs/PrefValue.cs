namespace Quorvath.Engine.Prefs;

internal enum PrefKind { INT, FLOAT, STRING }

/// <summary>One stored value: an integer (held masked in memory), a float or a text.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private readonly ObscuredInt m_int;

    private PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind;
        m_int = i;
        Float = f;
        Text = s;
    }

    public PrefKind Kind { get; }
    public int Int => m_int;
    public float Float { get; }
    public string? Text { get; }

    public static PrefValue OfInt(int value) => new(PrefKind.INT, value, 0f, null);
    public static PrefValue OfFloat(float value) => new(PrefKind.FLOAT, 0, value, null);
    public static PrefValue OfString(string value) => new(PrefKind.STRING, 0, 0f, value);

    // Floats compare by bits so that setting the same value does not mark the store dirty, and -0 differs from 0.
    public bool Equals(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.INT => Int == other.Int,
        PrefKind.FLOAT => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);

    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.INT => "an integer",
        PrefKind.FLOAT => "a float",
        _ => "a text",
    };
}
