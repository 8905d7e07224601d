/*
 * Covers the glow material, the camera fit for tall screens and the glowing home button. The first
 * two work on an effect fixture, stepping the world or calling the fit directly. The last plays
 * through a recorded game, from the hero's death to the game over screen and its buttons. There
 * the image's material is compared with the one the scene's manager hands out.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Audio;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.Effects;

public sealed class MaterialAndFitTests
{
    [Fact]
    public void TheGlowIsTheOneMaterialAndItBreathesBetweenHalfAndFullStrength()
    {
        using var f = new EffectFixture();
        var materials = MaterialManager.Build();
        var problems = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) problems.Add(line); });
        var glow = materials.GetMaterial(MaterialType.GLOW)!;
        Assert.True(glow.Glows);
        // A type without a material yields null and one warning; the lookup of the glow before it
        // must log nothing.
        Assert.Null(materials.GetMaterial((MaterialType)7));
        Assert.Equal(["[MaterialManager] {GetMaterial}: Material type no exist"], problems);
        // The starting values are the wrong way round on purpose, so the first sample replaces
        // them. Two seconds of frames must bring the strength close to both ends, without leaving
        // the range from 0.5 to 1.
        float low = 1f, high = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            low = MathF.Min(low, glow.GlowIntensity);
            high = MathF.Max(high, glow.GlowIntensity);
        }
        Assert.InRange(low, 0.5f, 0.55f);
        Assert.InRange(high, 0.95f, 1f);
    }

    /// <summary>
    /// The factor is 0.5625 divided by the aspect: 0.5 gives 1.125 and a view of 29.25, while 0.75
    /// gives 0.75. A factor below one is still returned and stored, but the cameras and the
    /// backdrop keep their size.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 1f, false)]
    [InlineData(0.75f, 0.75f, false)]
    [InlineData(0.5f, 1.125f, true)]
    public void ATallerScreenGrowsTheViewByHowMuchNarrowerItIs(float aspect, float factor, bool grows)
    {
        using var f = new EffectFixture();
        var game = f.Object("GameCamera").AddComponent<Camera>();
        game.OrthographicSize = 26f;
        var tutorial = f.Object("TutorialCamera").AddComponent<Camera>();
        tutorial.OrthographicSize = 26f;
        var background = f.Object("Backdrop").Transform;
        var fit = f.Object("Fit").AddComponent<FitAspectRatio>();
        (fit.m_gameCamera, fit.m_tutorialCamera, fit.m_background) = (game, tutorial, background);
        Assert.Equal(factor, fit.Fit(aspect), 4);
        Assert.Equal(factor, fit.m_diferenceAspectioRation, 4);
        var expected = grows ? 26f * factor : 26f;
        Assert.Equal(expected, game.OrthographicSize, 3);
        Assert.Equal(expected, tutorial.OrthographicSize, 3);
        Assert.Equal(grows ? factor : 1f, background.LocalScale.X, 4);
    }

    [Fact]
    public void TheWayHomeGlowsTheFirstTimeItIsShownAndStopsOnceUsed()
    {
        using var game = new RecordedGame();
        game.WaitForInput();
        var scene = SceneContext.Of(game.App.World.ActiveScene)!;
        using (game.App.World.MakeCurrent())
        {
            var hero = scene.Resolve<CardBoardManager>().PlayerElement!;
            // Takes off more than all the hero's points, and past the shield, so that the run is
            // sure to end.
            hero.SufferDamageOrRecoveryHp(-(hero.HpPoints + 100), skipShield: true);
        }
        game.Frames(120, listen: false);
        var gameOver = scene.Resolve<IScreenNavigator>().GetScreen<GameOverScreen>()!;
        Assert.True(gameOver.IsShown());
        // Giving up brings the way home.
        using (game.App.World.MakeCurrent()) gameOver.m_giveUpButton!.OnClick.Invoke();
        var button = gameOver.GoToHomeButton!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.True(button.IsGlowing);
        var image = button.GetComponent<Image>()!;
        Assert.Same(scene.Resolve<MaterialManager>().GetMaterial(MaterialType.GLOW), image.Material);
        // Using the button must also take the material off the image, not just clear the flag.
        using (game.App.World.MakeCurrent()) button.Button!.OnClick.Invoke();
        Assert.False(button.IsGlowing);
        Assert.Null(image.Material);
    }
}
