/*
 * Small immutable value types for grid cells, byte colours and rectangles, plus float helpers.
 * Nothing here holds changing state: operators and methods return new values, so calls can come in
 * any order. Colours keep their channels as bytes, and the blending and alpha code works in floats
 * and rounds back to bytes. Rectangles are stored as a minimum corner and a size, from which the
 * far edges and centre are computed on each read.
 */
using System.Numerics;

namespace Quorvath.Engine;

/// <summary>An integer 2D vector: grid cells, pixel sizes.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static readonly Vector2Int zero = new(0, 0);
    public static readonly Vector2Int one = new(1, 1);
    public static readonly Vector2Int up = new(0, 1);
    public static readonly Vector2Int down = new(0, -1);
    public static readonly Vector2Int left = new(-1, 0);
    public static readonly Vector2Int right = new(1, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);

    public float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Computed in int: the sum fits while both components stay within ±32767.
    /// </summary>
    public int sqrMagnitude => x * x + y * y;

    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).magnitude;

    public override string ToString() => $"({x}, {y})";
}

/// <summary>An RGBA colour with byte channels.</summary>
public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color white = new(255, 255, 255);
    public static readonly Color black = new(0, 0, 0);
    /// <summary>
    /// Equals default(Color) too, because the default alpha of 255 applies only when the
    /// constructor is called.
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 127.5 and then 128, while 2 ends at 255 instead of
    /// wrapping in the cast.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
    public float alpha => a / 255f;

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each result between its two channel values, so the byte casts below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.r + (b.r - a.r) * t),
            (byte)MathF.Round(a.g + (b.g - a.g) * t),
            (byte)MathF.Round(a.b + (b.b - a.b) * t),
            (byte)MathF.Round(a.a + (b.a - a.a) * t));
    }

    /// <summary>Multiplies every channel (tinting).</summary>
    public static Color operator *(Color x, Color y) => new(
        (byte)(x.r * y.r / 255), (byte)(x.g * y.g / 255), (byte)(x.b * y.b / 255), (byte)(x.a * y.a / 255));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Callers that ignore a false result get white.
        color = white;
        // The leading # is optional.
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Each byte cast keeps the low eight bits: FF8000 gives 255, 128, 0. Six digits leave
        // alpha at 255.
        color = text.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Alpha is dropped, so a translucent colour parses back as opaque.
    /// </summary>
    public string ToHex() => $"#{r:X2}{g:X2}{b:X2}";
}

/// <summary>An axis-aligned rectangle; y grows upwards in canvas and world space.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);

    /// <summary>
    /// All four edges count as inside, so a point on a shared border is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static RectF FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
}

public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>
    /// Rounds towards negative infinity, so -0.5 gives -1 where a plain cast gives 0.
    /// </summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        // Turns counter-clockwise about Z with y up: (1, 0) at 90 degrees becomes about (0, 1). Z
        // is unchanged.
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
