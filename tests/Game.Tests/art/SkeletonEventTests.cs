/*
 * Drives the skeleton controller of a real card and checks its bones, particle systems and current
 * animation. A test gets its controller from a card that has been stepped once, then either plays
 * an animation and steps on, so that the rig raises its own events, or hands a made-up event
 * straight to AnimationStateOnEvent. Bones are looked up by bone name, particles by
 * "bone.particle". xUnit builds a new instance for each case, so the tests share no fixture.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Art;

/// <summary>The animated cards' exposed bones and the events of their animations (the shipped rigs).</summary>
public class SkeletonEventTests
{
    private readonly ArtFixture m_art = new();

    /// <summary>
    /// The skeleton is set before the step and the controller read after it, so callers get a card
    /// that has already lived one frame.
    /// </summary>
    private SkeletonAnimationController Creature(string name = "enemy_slime")
    {
        var element = CardTemplates.Make<EnemyElement>().Instantiate().GetComponent<EnemyElement>()!;
        element.SetSkeletonOrRenderer(name);
        m_art.Step();
        return element.AnimationController!;
    }

    private static SkeletonEvent Event(string name) => new(name, 0.5f);

    [Fact]
    public void OnlyExposedBonesGetFollowersAndTheyRideWithThePose()
    {
        var c = Creature();
        Assert.Equal(["exposed_feet", "exposed_head"], c.Bones.Keys.Order());
        var feet = c.Bones["exposed_feet"].Transform;
        var restY = feet.Position.Y;
        Assert.True(restY < c.Renderer!.Transform.Position.Y - 1f);
        c.PlayAnimation("jump", false);
        float highest = restY;
        // Thirty frames are half a second. The peak is kept frame by frame because the feet may be
        // down again by the last one.
        for (var i = 0; i < 30; i++)
        {
            m_art.Step();
            highest = MathF.Max(highest, feet.Position.Y);
        }
        Assert.True(highest > restY + 0.3f, "the feet leave the ground in the jump");
    }

    [Fact]
    public void ALandingPutsDustAtTheFeetOncePerJumpReusingOneSystem()
    {
        var c = Creature();
        var dust = c.Particles["exposed_feet.landing_dust"];
        Assert.False(dust.GameObject.ActiveSelf);
        c.PlayAnimation("jump", false);
        // There is no dust at 70% of the jump and some at 80%, so the landing event has to fall
        // between the two.
        m_art.StepSeconds(SkeletonAnimationController.JUMP_DURATION * 0.7f);
        Assert.Equal(0, dust.ParticleCount);
        m_art.StepSeconds(SkeletonAnimationController.JUMP_DURATION * 0.1f);
        Assert.True(dust.ParticleCount > 0);
        Assert.Equal(c.Bones["exposed_feet"].Transform, dust.Transform.Parent);
        // Read after the landing: a further second adds no event, so the jump does not repeat, and
        // the second full jump adds exactly one.
        var heard = c.EventsHeard;
        m_art.StepSeconds(1f);
        Assert.Equal(heard, c.EventsHeard);
        c.PlayAnimation("jump", false);
        m_art.StepSeconds(SkeletonAnimationController.JUMP_DURATION);
        Assert.Equal(heard + 1, c.EventsHeard);
        Assert.Same(dust, c.Particles["exposed_feet.landing_dust"]);
        Assert.Single(c.Particles);
    }

    [Fact]
    public void AParticleEventPlaysStopsAndClearsTheCopyAtItsBone()
    {
        var c = Creature();
        c.AnimationStateOnEvent(Event("PARTICLE:Play_One_Shot:exposed_head.hit_sparks"));
        var sparks = c.Particles["exposed_head.hit_sparks"];
        Assert.Equal(c.Bones["exposed_head"].Transform, sparks.Transform.Parent);
        Assert.True(sparks.ParticleCount > 0);
        c.AnimationStateOnEvent(Event("particle:play_one_shot:exposed_head.hit_sparks"));
        Assert.Same(sparks, c.Particles["exposed_head.hit_sparks"]);
        // No frame is stepped in this test after the card is made, so particles cannot die of age:
        // stop ends the emission but leaves the living ones, and clear removes them.
        c.AnimationStateOnEvent(Event("particle:stop:exposed_head.hit_sparks"));
        Assert.False(sparks.IsEmitting);
        Assert.True(sparks.ParticleCount > 0);
        c.AnimationStateOnEvent(Event("particle:clear:exposed_head.hit_sparks"));
        Assert.Equal(0, sparks.ParticleCount);
    }

    /// <summary>
    /// The cases in order: no target, one part too many, an unknown bone, a bone without a
    /// particle, an unknown particle, another type, an unknown action.
    /// </summary>
    [Theory]
    [InlineData("particle:play_one_shot")]
    [InlineData("particle:play_one_shot:exposed_head.hit_sparks:again")]
    [InlineData("particle:play_one_shot:exposed_tail.hit_sparks")]
    [InlineData("particle:play_one_shot:exposed_head")]
    [InlineData("particle:play_one_shot:exposed_head.no_such_particle")]
    [InlineData("audio:play_one_shot:growl")]
    [InlineData("particle:dance:exposed_head.hit_sparks")]
    public void EventsThatNameNothingPlayableDoNothing(string name)
    {
        var c = Creature();
        // The slime already holds its landing dust, so the count is compared with this value and
        // not with zero.
        var before = c.Particles.Count;
        c.AnimationStateOnEvent(Event(name));
        Assert.Equal(before, c.Particles.Count);
        Assert.All(c.Particles.Values, p => Assert.Equal(0, p.ParticleCount));
    }

    [Fact]
    public void AnAnimationEventPlaysItAndAnUnderscoreNameNever()
    {
        var c = Creature();
        c.AnimationStateOnEvent(Event("animation:play_one_shot:jump"));
        Assert.Equal("jump", c.CurrentAnimation);
        // The jump has to run out first; otherwise the check for "idle" below would still find
        // "jump".
        m_art.StepSeconds(1f);
        c.AnimationStateOnEvent(Event("animation:play_one_shot:_secret"));
        Assert.Equal("idle", c.CurrentAnimation);
    }

    [Theory]
    [InlineData("particle", 1f)]
    [InlineData("particle_chance", 0.5f)]
    [InlineData("particle_low_chance", 0.25f)]
    public void TheChanceRulePassesByItsWord(string type, float expected)
    {
        var c = Creature();
        int passed = 0;
        for (var i = 0; i < 4000; i++)
            if (c.CalculatePlayChance(type)) passed++;
        // The margin is 120 of 4000 rolls: 0.5 allows 1880 to 2120 passes, nearly four standard
        // deviations of about 32 either way.
        Assert.InRange(passed / 4000f, expected - 0.03f, expected + 0.03f);
        // The rolls come from the presentation source: the rules' draws go on as in a world that never rolled.
        var untouched = new SkeletonEventTests();
        // The second world makes the same creature, so both rule sources have had the same draws
        // before they are compared.
        untouched.Creature();
        Assert.Equal(untouched.m_art.World.Random.NextUInt(), m_art.World.Random.NextUInt());
    }

    [Fact]
    public void TheSameDataAgainKeepsTheMotionButRemakesTheBonesAndDropsTheParticles()
    {
        var c = Creature();
        c.PlayAnimation("jump", false);
        m_art.Step(5);
        var oldFeet = c.Bones["exposed_feet"];
        var oldDust = c.Particles["exposed_feet.landing_dust"];
        c.SetSkeletonData(c.Data!);
        Assert.Equal("jump", c.CurrentAnimation);
        Assert.NotSame(oldFeet, c.Bones["exposed_feet"]);
        Assert.NotSame(oldDust, c.Particles["exposed_feet.landing_dust"]);
        m_art.Step();
        // The old follower is replaced at once, but its end is checked only after a step.
        Assert.False(oldFeet.IsAlive);
    }

    [Fact]
    public void ABossNowAndThenGivesOffEmbersFromItsCrown()
    {
        var boss = CardTemplates.Make<BossElement>().Instantiate().GetComponent<BossElement>()!;
        boss.SetSkeletonOrRenderer("enemy_3_girl_boss");
        m_art.Step();
        var c = boss.AnimationController!;
        Assert.Contains("exposed_crown", c.Bones.Keys);
        var embers = c.Particles["exposed_crown.boss_embers"];
        int played = 0;
        bool was = false;
        for (var i = 0; i < 60 * 80; i++)
        {
            m_art.Step();
            // Counts the change from quiet to emitting, so a burst lasting many frames is one:
            // off, on, on, off, on gives two.
            if (embers.IsEmitting && !was) played++;
            was = embers.IsEmitting;
        }
        // One roll in four at every breath (2 s): about ten in 80 s.
        Assert.InRange(played, 3, 20);
    }
}
