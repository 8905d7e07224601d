using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Game.Tests.Board.Pickups;

public class HolyExplosionTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFlashLightsUpInAQuarterSecondAndFadesOutAfter(bool canvasGroup)
    {
        var world = new World(3) { RethrowErrors = true };
        var go = new GameObject("Flash");
        IHasAlpha picture = canvasGroup ? go.AddComponent<CanvasGroup>() : go.AddComponent<Image>();
        go.AddComponent<HolyExplosion>();
        Assert.Null(HolyExplosion.Instance);

        world.Step(Frame);
        var flash = HolyExplosion.Instance;
        Assert.NotNull(flash);
        Assert.Equal(0f, picture.Alpha, 2);

        flash.DoAnimation();
        Step(world, 0.25f);
        Assert.Equal(1f, picture.Alpha, 1);
        Step(world, 0.3f);
        Assert.InRange(picture.Alpha, 0.2f, 0.8f);
        Step(world, 0.4f);
        Assert.Equal(0f, picture.Alpha, 2);
    }

    [Fact]
    public void TheFlashForgetsItselfWhenItGoes()
    {
        var world = new World(3) { RethrowErrors = true };
        var go = new GameObject("Flash");
        go.AddComponent<Image>();
        go.AddComponent<HolyExplosion>();
        world.Step(Frame);
        Assert.NotNull(HolyExplosion.Instance);

        GameObject.Destroy(go);
        world.Step(Frame);

        Assert.Null(HolyExplosion.Instance);
    }

    private static void Step(World world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) world.Step(Frame);
    }
}
