using System.Numerics;

namespace Quorvath.Engine.Rendering;

/// <summary>Measures a run of text at a size, in the same units as the size. Layout uses it, so labels lay
/// out the same whether a window draws them or not.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight);
}

/// <summary>A measurer for headless runs: every character is about 0.55 of the size wide (0.6 bold).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float RegularAdvance = 0.55f;
    public const float BoldAdvance = 0.6f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight) =>
        new(text.Length * size * (weight == FontWeight.BOLD ? BoldAdvance : RegularAdvance), size);
}

/// <summary>Measures through a backend's font. Text is measured at one reference size and scaled, so a
/// label's layout does not depend on how large the window draws it.</summary>
public sealed class BackendTextMeasurer(IRenderBackend backend) : ITextMeasurer
{
    private const float ReferenceSize = 64f;

    public IRenderBackend Backend { get; } = backend;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        var m = Backend.MeasureText(text, ReferenceSize, weight);
        return m * (size / ReferenceSize);
    }
}
