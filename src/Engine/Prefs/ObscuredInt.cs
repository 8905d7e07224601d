using System.Globalization;
using System.Text.Json.Serialization;

namespace Quorvath.Engine.Prefs;

/// <summary>
/// An integer kept masked in memory, so a memory scanner looking for a known number does not find it.
/// Every new value gets a fresh mask. It converts to and from <c>int</c> implicitly; arithmetic goes through
/// those conversions. <c>default</c> reads 0. In JSON it is a plain integer (<see cref="ObscuredIntJsonConverter"/>).
/// </summary>
[JsonConverter(typeof(ObscuredIntJsonConverter))]
public readonly struct ObscuredInt : IEquatable<ObscuredInt>, IComparable<ObscuredInt>
{
    private readonly int m_masked;
    private readonly int m_mask;

    public ObscuredInt(int value)
    {
        // Random.Shared is seeded once per process and is not the game's RandomSource, so masking never
        // shifts the game's seeded draws.
        m_mask = (int)(uint)Random.Shared.NextInt64(1L, 1L << 32);
        m_masked = value ^ m_mask;
    }

    public int Value => m_masked ^ m_mask;

    public static implicit operator int(ObscuredInt o) => o.Value;
    public static implicit operator ObscuredInt(int value) => new(value);

    public static ObscuredInt operator ++(ObscuredInt o) => new(o.Value + 1);
    public static ObscuredInt operator --(ObscuredInt o) => new(o.Value - 1);

    public static bool operator ==(ObscuredInt a, ObscuredInt b) => a.Value == b.Value;
    public static bool operator !=(ObscuredInt a, ObscuredInt b) => a.Value != b.Value;

    public bool Equals(ObscuredInt other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is ObscuredInt o && Equals(o);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(ObscuredInt other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
