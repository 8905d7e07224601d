/*
 * Tests the screen flash that answers a grenade blast. Make builds a small world with just the
 * flash and hands back the signal that sets it off; the tests fire it, advance the world in frames
 * of a sixtieth of a second and read the alpha of the picture. One step has to come before the
 * first blast.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Board.Pickups;

public class HolyExplosionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The flash can sit on an Image or a CanvasGroup, and IHasAlpha lets the tests read either.
    /// The signal comes from the container that injected the flash, so both hold the same one.
    /// </summary>
    private static (World world, OnGrenadeExplodedSignal blast, GameObject flash) Make(bool canvasGroup, out IHasAlpha picture)
    {
        var world = new World(3) { RethrowErrors = true };
        var container = new DiContainer();
        new GameInstaller().InstallBindings(container);
        var go = new GameObject("Flash");
        picture = canvasGroup ? go.AddComponent<CanvasGroup>() : go.AddComponent<Image>();
        go.AddComponent<HolyExplosion>();
        container.InjectGameObject(go);
        return (world, container.Resolve<OnGrenadeExplodedSignal>(), go);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryBlastLightsTheFlashUpInAQuarterSecondAndFadesItOutAfter(bool canvasGroup)
    {
        var (world, blast, _) = Make(canvasGroup, out var picture);
        world.Step(Frame);
        Assert.Equal(0f, picture.Alpha, 2);

        // One blast, followed through 15 frames up to full light, 18 more into the middle of the
        // fade, and 24 more to darkness, 0.95 seconds in all.
        blast.Fire();
        Step(world, 0.25f);
        Assert.Equal(1f, picture.Alpha, 1);
        Step(world, 0.3f);
        Assert.InRange(picture.Alpha, 0.2f, 0.8f);
        Step(world, 0.4f);
        Assert.Equal(0f, picture.Alpha, 2);
    }

    [Fact]
    public void AFlashThatIsGoneHearsNoMoreBlasts()
    {
        var (world, blast, go) = Make(false, out var picture);
        world.Step(Frame);
        Assert.Equal(1, blast.ListenerCount);

        GameObject.Destroy(go);
        world.Step(Frame);

        Assert.Equal(0, blast.ListenerCount);
        blast.Fire();
        Step(world, 0.25f);
        Assert.Equal(0f, picture.Alpha, 2);
    }

    private static void Step(World world, float seconds)
    {
        // Rounded because the float division may land just under a whole number, and a bare cast
        // would then lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) world.Step(Frame);
    }
}
