/*
 * Checks ObscuredInt, a struct that hides an int in memory yet behaves like one in code and in
 * JSON. The tests look at its raw memory, run arithmetic through its conversions, and serialize a
 * small record that holds it as a property, a dictionary value and a list item.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public class ObscuredIntTests
{
    /// <summary>
    /// The initial values matter: 1 is what a JSON text without m_level leaves in place. The order
    /// of the properties sets the order in the expected JSON.
    /// </summary>
    private sealed class Record
    {
        public ObscuredInt m_level { get; set; } = 1;
        public ObscuredInt m_hardCurrency { get; set; } = 25;
        public Dictionary<string, ObscuredInt> m_skillPoints { get; set; } = new();
        public List<ObscuredInt> m_history { get; set; } = new();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(73519)]
    public void The_value_is_not_held_in_plain_in_memory_and_reads_back(int value)
    {
        ObscuredInt a = value;
        ObscuredInt b = value;
        // Views the struct's own bytes as ints, to search them for the plain value.
        var rawA = MemoryMarshal.Cast<ObscuredInt, int>([a]).ToArray();
        var rawB = MemoryMarshal.Cast<ObscuredInt, int>([b]).ToArray();
        Assert.DoesNotContain(value, rawA);
        // Equal values have different raw contents, so equality and hash code must go by the
        // unmasked value, as the next checks require.
        Assert.NotEqual(rawA, rawB);
        Assert.Equal(value, (int)a);
        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(value.ToString(), a.ToString());
    }

    [Fact]
    public void Arithmetic_goes_through_plain_integers()
    {
        // A default struct runs no constructor and must still read as 0.
        ObscuredInt coins = default;
        Assert.Equal(0, (int)coins);
        coins += 40;
        coins++;
        coins -= 6;
        // The steps give 40, 41, 35, then 70 / 5 = 14.
        coins = coins * 2 / 5;
        Assert.Equal(14, (int)coins);
        Assert.True(coins > 13 && coins < 15);
        Assert.True(coins != 15);
        ObscuredInt big = int.MaxValue;
        // Overflow wraps round like a plain unchecked int.
        big++;
        Assert.Equal(int.MinValue, (int)big);
    }

    [Fact]
    public void A_record_round_trips_through_json_as_plain_integers()
    {
        var record = new Record { m_level = 7 };
        record.m_hardCurrency -= 5;
        record.m_skillPoints["HEALTH"] = 3;
        record.m_history.Add(-42);

        var json = JsonSerializer.Serialize(record);
        Assert.Equal("""{"m_level":7,"m_hardCurrency":20,"m_skillPoints":{"HEALTH":3},"m_history":[-42]}""", json);

        var back = JsonSerializer.Deserialize<Record>(json)!;
        Assert.Equal(7, (int)back.m_level);
        Assert.Equal(20, (int)back.m_hardCurrency);
        Assert.Equal(3, (int)back.m_skillPoints["HEALTH"]);
        Assert.Equal(-42, (int)Assert.Single(back.m_history));
    }

    /// <summary>
    /// The empty object has no m_level, so the initial 1 stays.
    /// </summary>
    [Theory]
    [InlineData("""{"m_level":"9"}""", 9)]
    [InlineData("""{"m_level":-2147483648}""", int.MinValue)]
    [InlineData("""{}""", 1)]
    public void Reading_accepts_integers_and_quoted_integers(string json, int expected) =>
        Assert.Equal(expected, (int)JsonSerializer.Deserialize<Record>(json)!.m_level);

    /// <summary>
    /// The first row is int.MaxValue + 1. Out-of-range and fractional numbers are refused, not
    /// clamped or rounded.
    /// </summary>
    [Theory]
    [InlineData("""{"m_level":2147483648}""")]
    [InlineData("""{"m_level":1.5}""")]
    [InlineData("""{"m_level":"lots"}""")]
    [InlineData("""{"m_level":null}""")]
    [InlineData("""{"m_level":[1]}""")]
    public void Reading_anything_else_is_a_json_error(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Record>(json));
}
