/*
 * Checks the animation controller's poses over time: idle breathing, jump and death, along with
 * requests made while hidden and flipped cards. Creature builds a started enemy card and returns
 * its controller; the tests then ask for an animation by name, step the fixture and read the
 * renderer's scale, position, rotation and alpha. Idle is the resting state that a jump returns
 * to, while death stays until another animation is asked for. The allocation tests run the same
 * motion, and the card effects, long enough to warm up and then require that further frames
 * allocate nothing.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Art;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap the
/// other allocation tests that share the name.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class MotionTests
{
    private readonly ArtFixture m_art = new();

    /// <summary>An animated enemy card on the board, started.</summary>
    private SkeletonAnimationController Creature(string name = "enemy_slime")
    {
        var element = CardTemplates.Make<EnemyElement>().Instantiate().GetComponent<EnemyElement>()!;
        element.SetSkeletonOrRenderer(name);
        m_art.Step();
        return element.AnimationController!;
    }

    /// <summary>
    /// Takes the position as the picture's middle and subtracts half its scaled height. For a
    /// height of 4.8, a scale of 1.02 lengthens that half from 2.4 to 2.448, so the middle must
    /// rise by 0.048 for the feet to stay put.
    /// </summary>
    private static float Bottom(SkeletonAnimationController c) =>
        c.Renderer!.Transform.Position.Y - c.Renderer.Size.Y * c.Renderer.Transform.LocalScale.Y / 2f;

    [Fact]
    public void IdleBreathesAboutTwoPercentWithTheFeetOnTheGround()
    {
        var c = Creature();
        Assert.Equal("idle", c.CurrentAnimation);
        var bottom = Bottom(c);
        // Both extremes start at the resting scale and take in X and Y over 180 frames (3 s), so
        // the limits below hold for whichever axis swells or shrinks.
        float low = 1f, high = 1f;
        for (var i = 0; i < 180; i++)
        {
            m_art.Step();
            var s = c.Renderer!.Transform.LocalScale;
            low = MathF.Min(low, MathF.Min(s.X, s.Y));
            high = MathF.Max(high, MathF.Max(s.X, s.Y));
            Assert.Equal(bottom, Bottom(c), 3);
            Assert.Equal(1f, c.Renderer.Alpha);
        }
        Assert.InRange(low, 0.97f, 0.995f);
        Assert.InRange(high, 1.01f, 1.03f);
    }

    [Fact]
    public void CardsMadeTogetherDoNotBreatheInStep()
    {
        // The cards are made one after another with the same picture and compared in pairs, since
        // a shared phase would make a whole board swell at once.
        var cards = Enumerable.Range(0, 4).Select(_ => Creature()).ToList();
        m_art.Step(10);
        var phases = cards.Select(c => c.IdlePhase).ToList();
        for (var i = 0; i < phases.Count; i++)
            for (var j = i + 1; j < phases.Count; j++)
                Assert.True(MathF.Abs(phases[i] - phases[j]) > 0.01f, $"cards {i} and {j} breathe together");
    }

    [Fact]
    public void AskingForIdleAgainDoesNotRestartTheBreath()
    {
        var c = Creature();
        m_art.Step(30);
        var phase = c.IdlePhase;
        c.PlayAnimation("idle", false);
        c.PlayAnimation("idle", true);
        m_art.Step();
        // Only one frame may have been added since the phase was read, whatever the looping flag
        // said. A period of 3 s, for example, would add 1/60 / 3, or about 0.0056; a restart would
        // put the phase back near its start.
        Assert.Equal(phase + 1f / 60f / SkeletonAnimationController.IDLE_PERIOD, c.IdlePhase, 3);
    }

    [Fact]
    public void JumpSquashesStretchesLiftsAndComesBackToIdle()
    {
        var c = Creature();
        var rest = c.Renderer!.Transform.LocalPosition.Y;
        c.PlayAnimation("jump", false);
        // The jump squashes, stretches and lifts at different moments, so the extremes are
        // collected over its whole length instead of sampled at chosen times.
        float squash = 1f, stretch = 1f, lift = 0f;
        for (var t = 0f; t < SkeletonAnimationController.JUMP_DURATION; t += ArtFixture.Frame)
        {
            m_art.Step();
            var s = c.Renderer.Transform.LocalScale;
            squash = MathF.Min(squash, s.Y);
            stretch = MathF.Max(stretch, s.Y);
            lift = MathF.Max(lift, c.Renderer.Transform.LocalPosition.Y - rest);
        }
        // Two spare frames let the jump finish and idle take over, even if the loop's summed time
        // falls just short of the duration.
        m_art.Step(2);
        Assert.True(squash < 0.9f, $"squash {squash}");
        Assert.True(stretch > 1.05f, $"stretch {stretch}");
        Assert.InRange(lift, 0.3f, 1f);
        Assert.Equal("idle", c.CurrentAnimation);
        Assert.InRange(c.Renderer.Transform.LocalScale.Y, 0.97f, 1.03f);
    }

    [Fact]
    public void DeathTiltsShrinksAndEndsTransparent()
    {
        var c = Creature();
        c.PlayAnimation("death", false);
        m_art.StepSeconds(SkeletonAnimationController.DEATH_DURATION / 2f);
        Assert.True(c.Renderer!.Alpha is > 0f and < 1f);
        Assert.True(MathF.Abs(c.Renderer.Transform.LocalRotation) > 5f);
        m_art.StepSeconds(SkeletonAnimationController.DEATH_DURATION);
        Assert.Equal(0f, c.Renderer.Alpha);
        Assert.True(c.Renderer.Transform.LocalScale.X < 0.6f);
        // A finished death has to hold its last pose. A second later it is still transparent and
        // still current, unlike a jump, which gives way to idle by itself.
        m_art.Step(60);
        Assert.Equal(0f, c.Renderer.Alpha);
        Assert.Equal("death", c.CurrentAnimation);
    }

    [Fact]
    public void IdleAfterDeathBringsThePictureBack()
    {
        var c = Creature("hero");
        c.PlayAnimation("death", false);
        m_art.StepSeconds(1f);
        c.PlayAnimation("idle", true);
        // One frame of idle must undo what death left behind, both the lost alpha and the tilt.
        m_art.Step();
        Assert.Equal(1f, c.Renderer!.Alpha);
        Assert.Equal(0f, c.Renderer.Transform.LocalRotation);
    }

    [Fact]
    public void OnlyTheLastRequestMadeWhileHiddenPlaysWhenShown()
    {
        var c = Creature();
        c.GameObject.SetActive(false);
        c.PlayAnimation("jump", false);
        c.PlayAnimation("death", false);
        c.PlayAnimation("jump", false);
        // Requests made while the object is inactive are held back, so the current animation does
        // not change yet.
        Assert.Equal("idle", c.CurrentAnimation);
        // Activation plays the held request at once, with no frame in between. The last jump
        // replaced the death before it, so nothing is queued up.
        c.GameObject.SetActive(true);
        Assert.Equal("jump", c.CurrentAnimation);
    }

    [Theory]
    [InlineData("_hidden")]
    [InlineData("dance")]
    [InlineData("")]
    public void NamesThatAreNotAnimationsChangeNothing(string name)
    {
        // Unknown and empty names must be ignored without an exception, leaving idle running.
        var c = Creature();
        c.PlayAnimation(name, false);
        Assert.Equal("idle", c.CurrentAnimation);
    }

    [Fact]
    public void ACardThatGoesTakesItsMotionWithIt()
    {
        var c = Creature();
        c.PlayAnimation("jump", false);
        m_art.Step();
        Assert.True(m_art.World.Tweens.ActiveCount > 0);
        // Destroys the card that owns the controller, not the controller's own object, so the
        // clean-up has to reach down to the children.
        GameObject.Destroy(c.Transform.Parent!.GameObject);
        m_art.Step(2);
        Assert.Equal(0, m_art.World.Tweens.ActiveCount);
    }

    [Fact]
    public void SteadyBreathingAllocatesNothing()
    {
        for (var i = 0; i < 6; i++) Creature(i % 2 == 0 ? "enemy_bat" : "hero");
        CardTemplates.Make<PlayerElement>().Instantiate();
        CardTemplates.Make<PotionElement>().Instantiate();
        CardTemplates.CellBackground().Instantiate();
        // The first 120 frames absorb one-time costs such as buffers that grow on first use, so
        // the second 120 show only the steady state.
        m_art.Step(120);
        // Counts the bytes allocated by this thread alone, so work on other threads does not
        // disturb the result. The expected difference is exactly zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        m_art.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AFlippedCardKeepsBreathingFlipped()
    {
        var card = CardTemplates.Make<EnemyElement>().Instantiate().GetComponent<EnemyElement>()!;
        card.SetSkeletonOrRenderer("enemy_rat");
        m_art.Step();
        card.PlayAnimation("idle", true, flip: true);
        m_art.Step(30);
        // The flip sits on the controller's transform and the breath scales the renderer below it.
        // Keeping them apart lets the breath write its scale without undoing the flip, which is
        // why the child's X stays positive.
        Assert.Equal(new Vector3(-1f, 1f, 1f), card.AnimationController!.Transform.LocalScale);
        Assert.True(card.AnimationController.Renderer!.Transform.LocalScale.X > 0f);
    }
}

/// <summary>
/// Shares the collection with the motion tests, so the two classes do not run at the same time.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class EffectAllocationTests
{
    [Fact]
    public void CardsReplayingTheirNamedEffectsWithParticlesAllocateNothing()
    {
        // Created before the first card is instantiated, and used below to step the frames.
        var art = new ArtFixture();
        var hero = CardTemplates.Make<PlayerElement>().Instantiate().GetComponent<PlayerElement>()!;
        hero.SetSkeletonOrRenderer("hero");
        var cards = new List<GameElement> { hero };
        foreach (var name in new[] { "enemy_bat", "enemy_slime", "enemy_rat" })
        {
            var enemy = CardTemplates.Make<EnemyElement>().Instantiate().GetComponent<EnemyElement>()!;
            enemy.SetSkeletonOrRenderer(name);
            cards.Add(enemy);
        }
        cards.Add(CardTemplates.Make<PotionElement>().Instantiate().GetComponent<PotionElement>()!);
        // The shield icon starts inactive, so it is switched on to let GetShield play on something
        // visible.
        hero.Transform.Find(CardTemplates.SHIELD_ICON_CHILD)!.GameObject.SetActive(true);
        art.Step();
        var ids = new[] { "Damage", "PowerUp", "OnPointerClick", "KnifeDamage", "OnRevive", "GetShield" };
        int round = 0;
        // Plays one id on all the cards together with a jump, then runs 25 frames. The shared
        // counter moves on to the next id with each call and wraps round after the sixth.
        void Play()
        {
            var id = ids[round++ % ids.Length];
            foreach (var card in cards)
            {
                card.OnEffect(id);
                card.PlayAnimation("jump", false);
            }
            art.Step(25);
        }
        // Twelve calls take each of the six ids through twice before measuring, so what is created
        // on first use already exists. The 18 measured calls are three more full rounds.
        for (int i = 0; i < 2 * ids.Length; i++) Play();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * ids.Length; i++) Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
