/*
 * Tests the tweens that move, turn, scale, punch, shake and colour game objects. Each test builds
 * objects through the fixture, starts a tween, advances time by its full length or a part of it,
 * and reads the properties back; where the path matters as well as the end, an OnUpdate callback
 * records every position on the way. Ends are often compared exactly, since a tween must finish on
 * the requested value and not merely near it.
 */
using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly TweenFixture m_f = new();

    /// <summary>
    /// Holds colour and opacity as two independent properties, so a colour tween and a fade can run
    /// on it side by side without writing to the same one.
    /// </summary>
    private sealed class Picture : Component, IHasColor, IHasAlpha
    {
        public Color Color { get; set; } = Color.white;
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void MovesUnderAParentEndWhereTheyAreAsked()
    {
        // The offset and the doubled scale keep world and local space well apart: world (4, 4) is
        // local (-3, 2) here, while local (4, 4) is world (18, 8). A tween that mixed up the two
        // would miss its target.
        var parent = m_f.Object("Board", new Vector3(10, 0, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var world = m_f.Object("World");
        var local = m_f.Object("Local");
        var xOnly = m_f.Object("X", new Vector3(0, 3, 0));
        world.Transform.SetParent(parent.Transform);
        local.Transform.SetParent(parent.Transform);
        xOnly.Transform.SetParent(parent.Transform);

        world.Transform.TweenMove(new Vector3(4, 4, 0), 0.5f);
        local.Transform.TweenLocalMove(new Vector3(4, 4, 0), 0.5f);
        xOnly.Transform.TweenMoveX(20f, 0.5f);
        m_f.StepSeconds(0.5f);

        Assert.Equal(new Vector3(4, 4, 0), world.Transform.Position);
        Assert.Equal(new Vector3(4, 4, 0), local.Transform.LocalPosition);
        Assert.Equal(20f, xOnly.Transform.Position.X, 4);
        // Y must still be 3 in world space, so neither parenting under the scaled board nor the
        // move along X may alter it.
        Assert.Equal(3f, xOnly.Transform.Position.Y, 4);
    }

    [Fact]
    public void AnchoredMoveSnapsToWholeUnitsWhenAsked()
    {
        var rect = m_f.Object("Panel").AddComponent<RectTransform>();
        var positions = new List<Vector2>();
        rect.TweenAnchorPos(new Vector2(100, -50), 0.5f, snapping: true).SetEase(Ease.LINEAR)
            .OnUpdate(() => positions.Add(rect.AnchoredPosition));
        m_f.StepSeconds(0.5f);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        // Every recorded position has to equal its own rounded form, so the steps in between are
        // whole units too, not just the end.
        Assert.All(positions, p => Assert.Equal(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), p));
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up through 0; from 0 to 270 it is 90 down,
    /// passing 315. EXACT makes the two full turns to 720, and ADD treats 90 as an amount: 30 + 90
    /// = 120, with 75 half way.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.SHORTEST, 0f, 10f)]
    [InlineData(0f, 270f, RotateMode.SHORTEST, 315f, 270f)]
    [InlineData(0f, 720f, RotateMode.EXACT, 360f, 720f)]
    [InlineData(30f, 90f, RotateMode.ADD, 75f, 120f)]
    public void RotationsTurnTheWayTheirModeSays(float from, float to, RotateMode mode, float halfway, float end)
    {
        var go = m_f.Object();
        go.Transform.LocalRotation = from;
        go.Transform.TweenLocalRotate(to, 1f, mode).SetEase(Ease.LINEAR);
        m_f.StepSeconds(0.5f);
        // Compared as directions, because the same angle may be stored as -45 or as 315 on the
        // way. The end is compared as a plain number and has to be the very value listed.
        Assert.Equal(0f, Wrap(go.Transform.LocalRotation - halfway), 3);
        m_f.StepSeconds(0.5f);
        Assert.Equal(end, go.Transform.LocalRotation);
    }

    [Fact]
    public void WorldRotationAccountsForTheParent()
    {
        var parent = m_f.Object("Parent");
        parent.Transform.LocalRotation = 30f;
        var child = m_f.Object("Child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.TweenRotate(90f, 0.25f);
        m_f.StepSeconds(0.25f);
        Assert.Equal(90f, child.Transform.Rotation, 4);
        // The parent contributes 30 of the 90 degrees, which leaves 60 for the child itself.
        Assert.Equal(60f, child.Transform.LocalRotation, 4);
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to and including 180. The remainder keeps its
    /// sign, hence a correction on either side: 350 becomes -10, -350 becomes 10, and -180 becomes
    /// 180.
    /// </summary>
    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    [Fact]
    public void ScaleByANumberScalesEveryAxis()
    {
        var go = m_f.Object();
        go.Transform.TweenScale(3f, 0.5f);
        m_f.StepSeconds(0.5f);
        Assert.Equal(new Vector3(3), go.Transform.LocalScale);
    }

    public static TheoryData<string> Punches() => ["position", "scale", "rotation"];

    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchesSwingAwayAndEndExactlyWhereTheyStarted(string which)
    {
        // The starting values are uneven on purpose: adding an offset and taking it off again
        // could leave a rounding error, which the exact comparison at the end would catch.
        var t = m_f.Object(position: new Vector3(1.3f, -2.7f, 0)).Transform;
        t.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        t.LocalEulerAngles = new Vector3(0, 0, 12.5f);
        // Reads whichever property the case punches, so the start, the furthest swing and the end
        // are measured in the same way.
        Vector3 Read() => which switch { "position" => t.LocalPosition, "scale" => t.LocalScale, _ => t.LocalEulerAngles };
        var start = Read();
        var punch = new Vector3(0.5f, 0.25f, 0);
        var tween = which switch
        {
            "position" => t.TweenPunchPosition(punch, 0.5f),
            "scale" => t.TweenPunchScale(punch, 0.5f),
            _ => t.TweenPunchRotation(punch, 0.5f, vibrato: 6, elasticity: 0.5f),
        };
        float furthest = 0f;
        tween.OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(start, Read())));

        m_f.StepSeconds(0.5f);

        Assert.True(tween.IsComplete);
        Assert.Equal(start, Read());
        // The punch is about 0.56 long, so the swing must reach at least 0.17 and may not go past
        // the full length. The lower bound fails a punch that never moves.
        Assert.InRange(furthest, 0.3f * punch.Length(), punch.Length());
    }

    [Fact]
    public void PunchWithNoElasticityNeverGoesBehindTheStart()
    {
        var t = m_f.Object().Transform;
        // Starts at 0 and can only fall, so a single update with a negative X would show in the
        // final check.
        float least = 0f;
        t.TweenPunchPosition(new Vector3(1, 0, 0), 1f, vibrato: 8, elasticity: 0f)
            .OnUpdate(() => least = MathF.Min(least, t.LocalPosition.X));
        m_f.StepSeconds(1f);
        Assert.Equal(0f, least);
    }

    [Fact]
    public void ShakeStaysInsideItsStrengthAndEndsAtTheStart()
    {
        var t = m_f.Object(position: new Vector3(5, 5, 0)).Transform;
        var start = t.LocalPosition;
        var strength = new Vector3(0.4f, 0.2f, 0f);
        var offsets = new List<Vector3>();
        var tween = t.TweenShakePosition(0.5f, strength).OnUpdate(() => offsets.Add(t.LocalPosition - start));

        m_f.StepSeconds(0.5f);

        Assert.True(tween.IsComplete);
        Assert.Equal(start, t.LocalPosition);
        // Without this a shake that does nothing would pass the limits below.
        Assert.Contains(offsets, o => o.Length() > 0.05f);
        Assert.All(offsets, o =>
        {
            // The small allowance covers rounding, as each offset is found by subtracting 5 from a
            // position near 5.
            Assert.InRange(MathF.Abs(o.X), 0f, strength.X + 1e-4f);
            Assert.InRange(MathF.Abs(o.Y), 0f, strength.Y + 1e-4f);
            Assert.Equal(0f, o.Z);
        });
    }

    [Fact]
    public void ShakesWithTheSameSeedShakeTheSameWay()
    {
        // Builds a new world from the seed for every call instead of using the shared fixture, so
        // nothing carries over between runs and the seed is the only thing that differs.
        static List<Vector3> Shake(int seed)
        {
            var world = new World(seed);
            var t = new GameObject("Card", world).Transform;
            var path = new List<Vector3>();
            t.TweenShakePosition(0.5f, new Vector3(1, 1, 0), vibrato: 12, randomness: 180, fadeOut: false)
                .OnUpdate(() => path.Add(t.LocalPosition));
            for (int i = 0; i < 30; i++) world.Step(TweenFixture.Frame);
            return path;
        }
        Assert.Equal(Shake(3), Shake(3));
        Assert.NotEqual(Shake(3), Shake(4));
    }

    [Fact]
    public void ColourAndFadeReachTheirEndsAndOvershootIsClamped()
    {
        var picture = m_f.Object().AddComponent<Picture>();
        picture.Color = new Color(0, 0, 0);
        var seen = new List<float>();
        picture.TweenColor(new Color(255, 128, 10, 200), 0.5f);
        // IN_BACK first goes below 0, which on a fade from 1 to 0 would push the opacity above 1.
        // The recorded values must stay between 0 and 1 all the same.
        picture.TweenFade(0f, 0.5f).SetEase(Ease.IN_BACK).OnUpdate(() => seen.Add(picture.Alpha));
        m_f.StepSeconds(0.25f);
        // Linear progress would give about 128, so the band also demands that the default ease is
        // ahead of linear at half time.
        Assert.InRange(picture.Color.r, 150, 220);
        m_f.StepSeconds(0.25f);
        Assert.Equal(new Color(255, 128, 10, 200), picture.Color);
        Assert.Equal(0f, picture.Alpha);
        Assert.All(seen, a => Assert.InRange(a, 0f, 1f));
        Assert.False(m_f.Tweens.IsTweening(picture));
    }

    [Fact]
    public void ColourOfAGraphicThatIsNotAComponentRunsOnTheCurrentWorld()
    {
        // A plain object belongs to no world, so its tween needs another one to run on; stepping
        // the fixture is enough to finish it.
        var plain = new PlainColor();
        plain.TweenColor(Color.black, 0.25f);
        m_f.StepSeconds(0.25f);
        Assert.Equal(Color.black, plain.Color);
    }

    private sealed class PlainColor : IHasColor
    {
        public Color Color { get; set; } = Color.white;
    }
}
