/*
 * Checks how a board cell swaps its background picture between two sprite renderers, On and Off.
 * The constructor puts the floor picture up without animation, so each test starts from a settled
 * cell. A test then calls Animate, moves the fixture's clock on by frames or seconds, and reads
 * the renderers as sprite and alpha pairs. On holds the settled picture, while Off carries the
 * incoming one during a cross-fade.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Art;

public class BackgroundAnimationTests
{
    private readonly ArtFixture m_art = new();
    private readonly BackgroundAnimation m_cell;
    private readonly Sprite m_floor = new("Backgrounds/floor", 256, 256, null);
    private readonly Sprite m_enemy = new("Backgrounds/enemy", 256, 256, null);
    private readonly Sprite m_hero = new("Backgrounds/hero", 256, 256, null);

    /// <summary>
    /// Field initialisers run before this body, so the art fixture already exists when the cell is
    /// instantiated.
    /// </summary>
    public BackgroundAnimationTests()
    {
        m_cell = CardTemplates.CellBackground().Instantiate().GetComponent<BackgroundAnimation>()!;
        m_cell.Animate(m_floor, false);
        m_art.Step();
    }

    private SpriteRendererState On => new(m_cell.SpriteRenderOn!.Sprite, m_cell.SpriteRenderOn.Alpha);
    private SpriteRendererState Off => new(m_cell.SpriteRenderOff!.Sprite, m_cell.SpriteRenderOff.Alpha);

    /// <summary>
    /// A record compares by value, so one Assert.Equal covers sprite and alpha together.
    /// </summary>
    private sealed record SpriteRendererState(Sprite? Sprite, float Alpha);

    [Fact]
    public void ACrossFadeBringsTheNewPictureInOverTheOldAndEndsWithItOnOn()
    {
        m_cell.Animate(m_enemy, true);
        Assert.Equal(new SpriteRendererState(m_floor, 1f), On);
        Assert.Equal(new SpriteRendererState(m_enemy, 0f), Off);
        m_art.StepSeconds(BackgroundAnimation.FADE_DURATION / 2f);
        Assert.InRange(Off.Alpha, 0.2f, 0.8f);
        Assert.Equal(new SpriteRendererState(m_floor, 1f), On);
        // The extra 0.05 s carries the clock past the end of the fade, so rounding to whole frames
        // cannot leave it a step short.
        m_art.StepSeconds(BackgroundAnimation.FADE_DURATION / 2f + 0.05f);
        Assert.Equal(new SpriteRendererState(m_enemy, 1f), On);
        Assert.Equal(0f, Off.Alpha);
        Assert.False(m_cell.IsFading);
    }

    [Fact]
    public void WithoutAnimationTheNewPictureShowsAtOnce()
    {
        m_cell.Animate(m_enemy, false);
        Assert.Equal(new SpriteRendererState(m_enemy, 1f), On);
        Assert.Equal(0f, Off.Alpha);
    }

    [Fact]
    public void AChangeDuringAFadeEndsWithTheNewestPicture()
    {
        m_cell.Animate(m_enemy, true);
        m_art.Step(5);
        m_cell.Animate(m_hero, true);
        // The enemy's fade is only five frames old, yet the second call has already moved it to
        // On, which frees Off for the hero.
        Assert.Equal(m_enemy, On.Sprite);
        m_art.StepSeconds(BackgroundAnimation.FADE_DURATION + 0.05f);
        Assert.Equal(new SpriteRendererState(m_hero, 1f), On);
        Assert.Equal(0f, Off.Alpha);
    }

    [Fact]
    public void FadingToNothingFadesTheOldPictureOut()
    {
        // With no incoming picture to cover the old one, On itself has to lose its alpha.
        m_cell.Animate(null, true);
        m_art.StepSeconds(BackgroundAnimation.FADE_DURATION / 2f);
        Assert.Equal(m_floor, On.Sprite);
        Assert.InRange(On.Alpha, 0.2f, 0.8f);
        m_art.StepSeconds(BackgroundAnimation.FADE_DURATION);
        Assert.Null(On.Sprite);
    }
}
