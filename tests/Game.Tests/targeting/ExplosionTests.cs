/*
 * Checks the flights of small pieces that ExplosionManager sends to a target on the interface: how
 * many there are, when they land and call back, what happens without a canvas, and the shape of
 * the path. Time passes only through world.Step, so the tests work out from the manager's own time
 * constants how many frames to run.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Game.Tests.Targeting;

public class ExplosionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Inactive pieces count too, so a piece merely switched off after landing would still be
    /// found.
    /// </summary>
    private static int Pieces(World world) =>
        world.ActiveScene.Roots.Sum(r => r.GetComponentsInChildren<ExplosionObject>(includeInactive: true).Count);

    /// <summary>
    /// The number of pieces is the smaller of the count and 10: 25 gives 10 and 3 gives 3. The last
    /// row doubles the speed, which halves the time waited below.
    /// </summary>
    [Theory]
    [InlineData(25, 1f, 10)]
    [InlineData(3, 1f, 3)]
    [InlineData(10, 2f, 10)]
    public void AFlightMakesAtMostTenPiecesThatEachLandOnTheTargetAndCallBackOnce(int count, float speed, int expected)
    {
        var world = new World(5) { RethrowErrors = true };
        new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 26f;
        var canvas = Ui.Canvas("Hud", 10);
        var icon = Ui.Image(canvas.Transform, "KnifeIcon", new Vector2(80, 80), new Vector2(-300, -860), Color.white);
        var manager = new DiContainer().Instantiate<ExplosionManager>();
        var arrived = new List<int>();
        var landedAt = new List<Vector3>();

        manager.ExplodeFromWorld(null, new Vector3(7, 7, 0), icon.Transform.Rect, count, speed, false, i =>
        {
            arrived.Add(i);
            landedAt.Add(icon.Transform.Position);
        });
        world.Step(Frame);
        Assert.Equal(expected, Pieces(world));
        Assert.Empty(arrived);

        // Nothing lands before the burst and the flight are over.
        float total = (ExplosionManager.EXPLOSION_TIME + ExplosionManager.MOVE_TIME_MAX) / speed;
        // One step is already done and the loop adds frames − 2, so the check for no arrivals
        // comes one frame short of the total. The 10 steps after it take every piece past its
        // landing.
        int frames = (int)(total / Frame);
        for (int i = 1; i < frames - 1; i++) world.Step(Frame);
        Assert.Empty(arrived);
        for (int i = 0; i < 10; i++) world.Step(Frame);

        // Pieces may land in any order, so the indexes are sorted first; a missing or repeated
        // call would still break the match.
        Assert.Equal(Enumerable.Range(0, expected), arrived.Order());
        Assert.Equal(0, Pieces(world));
        world.Step(Frame * 30);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale); // the punch is over and leaves the scale as it was
    }

    [Fact]
    public void AFlightWithNoCanvasToFlyToCallsEveryPieceBackAtOnceWithTheWarning()
    {
        var world = new World(5) { RethrowErrors = true };
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        // A rectangle with no canvas above it; the second call passes no target at all. Both have
        // to end the same way.
        var loose = new GameObject("Loose").AddComponent<RectTransform>();
        var manager = new DiContainer().Instantiate<ExplosionManager>();
        var arrived = new List<int>();

        manager.ExplodeFromWorld(null, Vector3.Zero, loose, 4, 1f, false, arrived.Add);
        manager.ExplodeFromWorld(null, Vector3.Zero, null, 2, 1f, false, arrived.Add);

        // No step has run yet, so the calls came from inside ExplodeFromWorld: 0 to 3 for the
        // first flight, then 0 and 1 for the second.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, arrived);
        Assert.Equal(2, lines.Count(l => l == "[ExplosionManager.ExplodeFromWorld]: the To exploding object is either null or doesn't have a parent canvas"));
        world.Step(Frame);
        Assert.Equal(0, Pieces(world));
    }

    [Fact]
    public void APieceFliesInACurveTowardsWhereTheTargetIsNow()
    {
        var world = new World(11) { RethrowErrors = true };
        var canvas = Ui.Canvas("Hud", 10);
        var icon = Ui.Image(canvas.Transform, "Icon", new Vector2(80, 80), new Vector2(400, 800), Color.white);
        var manager = new DiContainer().Instantiate<ExplosionManager>();
        // A single piece goes from (-400, -800) to (400, 800), so it has 800 to cover across and
        // 1600 upwards; the shares below divide by these.
        manager.ExplodeFromUI(null, new Vector2(-400, -800), icon.Transform.Rect, 1, 1f, null, false, null);
        var piece = canvas.Transform.Children.Select(c => c.GameObject.GetComponent<ExplosionObject>()).Single(p => p != null)!;
        // The whole burst and half of the longest flight, to catch the piece on its way.
        int steps = (int)((ExplosionManager.EXPLOSION_TIME + ExplosionManager.MOVE_TIME_MAX / 2f) / Frame);
        for (int i = 0; i < steps; i++) world.Step(Frame);

        // Halfway through, the two axes have come different shares of the way: the path bends.
        var p = piece.Transform.Position;
        float shareX = (p.X + 400f) / 800f, shareY = (p.Y + 800f) / 1600f;
        // Well away from both ends, where the two shares would be alike even on a curve.
        Assert.InRange(shareX, 0.05f, 0.95f);
        Assert.InRange(shareY, 0.05f, 0.95f);
        // On a straight line both shares would be equal, as at (0, 0), where each is 0.5.
        Assert.True(MathF.Abs(shareX - shareY) > 0.05f, $"x {shareX}, y {shareY}");
        Assert.Equal(0f, p.Z);
    }
}
