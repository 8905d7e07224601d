/*
 * Checks how NotePattern turns text into notes and steps, and which texts it rejects.
 */
using Quorvath.Engine.Audio;

namespace Quorvath.Engine.Tests.Audio;

public sealed class NotePatternTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("A2", 110f)]
    [InlineData("B-1", 15.43f)]
    [InlineData("x", 261.63f)]
    public void NotesHaveTheirFrequencies(string note, float hz)
    {
        // The pitch is a ratio to BaseFrequency, so it is multiplied back to hertz; "x" gives a
        // ratio of 1.
        Assert.True(NotePattern.TryNote(note, out var pitch, out _));
        Assert.Equal(hz, pitch * NotePattern.BaseFrequency, 1);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("C4:loud")]
    [InlineData("C4:9")]
    [InlineData("")]
    public void NonsenseIsNoNote(string text) => Assert.False(NotePattern.TryNote(text, out _, out _));

    [Fact]
    public void HoldsLengthenNotesAndChordsStartTogether()
    {
        // The bar line takes no step, so 4 + 4 symbols give 8. Two holds stretch both chord notes
        // to 3 steps, and a held step is an empty array just like a rest.
        var steps = NotePattern.Parse("C4+E4 - - . | G4:0.5 . x -", out var error)!;
        Assert.Null(error);
        Assert.Equal(8, steps.Length);
        Assert.Equal(2, steps[0].Length);
        Assert.All(steps[0], n => Assert.Equal(3, n.Steps));
        Assert.Empty(steps[1]);
        Assert.Empty(steps[3]);
        Assert.Equal(0.5f, Assert.Single(steps[4]).Velocity);
        Assert.Equal(2, Assert.Single(steps[6]).Steps);
    }

    /// <summary>
    /// Steps are numbered from 1 in the messages. A hold needs a note or another hold right before
    /// it, so a rest breaks it.
    /// </summary>
    [Theory]
    [InlineData("- C4", "step 1 holds a note")]
    [InlineData("C4 . -", "step 3 holds a note")]
    [InlineData("C4 Q4", "step 2: \"Q4\" is not a note")]
    [InlineData(" | ", "no steps")]
    public void BadPatternsSayWhere(string pattern, string expected)
    {
        Assert.Null(NotePattern.Parse(pattern, out var error));
        Assert.Contains(expected, error);
    }
}
