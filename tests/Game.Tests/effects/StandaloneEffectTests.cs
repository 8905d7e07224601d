/*
 * Exercises effects that work without tween adapters: shakes, drops, delayed destruction,
 * detaching and particles. Most tests fire an effect by its id, step the fixture's clock and
 * compare the transform or particle count with the expected state. Several fire or switch on an
 * effect again while it is running, because its rest position or delay must survive that. The
 * final test builds its own worlds to compare random draws with motion on and off.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Particles;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Effects;

/// <summary>The stand-alone effects, with the mended cases: a rest remembered once, chances rolled per second.</summary>
public sealed class StandaloneEffectTests : IDisposable
{
    private readonly EffectFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Differs from the origin, so a picture put back to zero instead of its own rest fails the
    /// checks.
    /// </summary>
    private static readonly Vector3 s_rest = new(0f, 0.45f, 0f);

    /// <summary>
    /// The host carries the effect while the target is what moves, so two shakes on one card can
    /// share a picture.
    /// </summary>
    private ShakeEffect Shake(GameObject host, Transform target, string id = "Damage")
    {
        var shake = host.AddComponent<ShakeEffect>();
        shake.m_effectId = id;
        shake.m_target = new EffectTarget(target);
        shake.m_strength = new Vector3(0.3f, 0.2f, 0f);
        shake.m_vibrato = 24;
        return shake;
    }

    [Fact]
    public void AShakeFiredAgainMidShakeStillEndsOnItsRest()
    {
        var card = m_f.Object("Card");
        var picture = m_f.Object("Picture", card.Transform, s_rest).Transform;
        var shake = Shake(card, picture);
        float farthest = 0f;
        // Fired again at odd moments: before the mend, each firing took the shaken position for the rest.
        foreach (var frames in new[] { 3, 5, 2, 7, 4 })
        {
            shake.Play("Damage", EffectFixture.NoArgs);
            for (int i = 0; i < frames; i++)
            {
                m_f.Step();
                farthest = MathF.Max(farthest, Vector3.Distance(picture.LocalPosition, s_rest));
            }
            // Each new firing has to find the picture away from its rest, or the test would prove
            // nothing about the rest being remembered.
            Assert.NotEqual(s_rest, picture.LocalPosition);
        }
        m_f.StepSeconds(0.5f);
        // The strength of 0.3 by 0.2 has a length of about 0.36, so 0.4 bounds one shake. Drift
        // added up over repeated firings would show as a larger distance.
        Assert.InRange(farthest, 0.05f, 0.4f);
        Assert.Equal(s_rest, picture.LocalPosition);
    }

    [Fact]
    public void TwoShakesOfOneTargetShareItsRestAndKillingOnePutsItBack()
    {
        var card = m_f.Object("Card");
        var picture = m_f.Object("Picture", card.Transform, s_rest).Transform;
        var hit = Shake(card, picture, "Damage");
        var knife = Shake(card, picture, "KnifeDamage");
        hit.Play("Damage", EffectFixture.NoArgs);
        m_f.Step(4);
        knife.Play("KnifeDamage", EffectFixture.NoArgs);
        m_f.Step(3);
        // The second shake starts 4 frames into the first, yet must report the true rest and not
        // the shaken place it started from.
        Assert.Equal(s_rest, knife.InitialPosition);
        knife.Kill();
        // Killing puts the picture back at once, without a step. The half second after that checks
        // that the first shake does not leave it elsewhere.
        Assert.Equal(s_rest, picture.LocalPosition);
        m_f.StepSeconds(0.5f);
        Assert.Equal(s_rest, picture.LocalPosition);
    }

    [Fact]
    public void ABoardWideShakeMovesOnlyTheCardAtTheNamedCell()
    {
        var cards = new List<(GameObject card, Transform picture)>();
        for (int x = 0; x < 3; x++)
        {
            var card = m_f.Object("Card" + x);
            card.AddComponent<CellMarker>().MatrixPosition = new Vector2Int(x, 0);
            var picture = m_f.Object("Picture", card.Transform, s_rest).Transform;
            var shake = card.AddComponent<ShakeEffectByMatrixPosition>();
            (shake.m_effectId, shake.m_target, shake.m_strength) = ("Damage", new EffectTarget(picture), new Vector3(0.3f, 0.3f, 0f));
            // The listener passes the board's effect on to the card, so all three cards hear it
            // and the shake itself must decide by the cell.
            m_f.Add<EffectListener>(card);
            cards.Add((card, picture));
        }
        var board = m_f.Add<EffectRunner>(m_f.Object("Board"));
        board.DoEffect("Damage", new Dictionary<string, object> { ["MatrixPosition"] = new Vector2Int(1, 0) });
        // Fired without a cell, the effect must not shake cards 0 and 2, so a missing position
        // does not count as a match for them.
        board.DoEffect("Damage");
        m_f.Step(3);
        Assert.Equal(s_rest, cards[0].picture.LocalPosition);
        Assert.NotEqual(s_rest, cards[1].picture.LocalPosition);
        Assert.Equal(s_rest, cards[2].picture.LocalPosition);
    }

    /// <summary>
    /// Gives a card its cell through the interface, without the need for a full board element.
    /// </summary>
    private sealed class CellMarker : Component, IMatrixObject
    {
        public Vector2Int MatrixPosition { get; set; }
    }

    [Fact]
    public void ADropSwitchedOnAgainMidDropLandsOnItsFirstRest()
    {
        var go = m_f.Object("Banner", position: new Vector3(2f, 1f, 0f));
        // Inactive while it is set up, so the drop first starts with its height and time already
        // in place.
        go.SetActive(false);
        var drop = go.AddComponent<DropOnEnable>();
        (drop.m_height, drop.m_time) = (7f, 1f);
        go.SetActive(true);
        // A rest of 1 plus the height of 7 gives 8. The second switch-on, 0.3 s into the fall,
        // must start from 8 again, since a rest taken in mid-air would give a higher start.
        Assert.Equal(8f, go.Transform.LocalPosition.Y, 3);
        m_f.StepSeconds(0.3f);
        // Off and on again half-way down: before the mend the half-way point became its rest.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(8f, go.Transform.LocalPosition.Y, 3);
        m_f.StepSeconds(1.1f);
        Assert.Equal(new Vector3(2f, 1f, 0f), go.Transform.LocalPosition);
    }

    [Fact]
    public void ADestroyFiredTwiceDestroysOnceItsDelayAfterTheSecond()
    {
        var go = m_f.Object("Puff");
        var destroy = go.AddComponent<DestroyEffect>();
        (destroy.m_effectId, destroy.m_delay) = ("OnDestroy", 0.5f);
        destroy.Play("OnDestroy", EffectFixture.NoArgs);
        m_f.StepSeconds(0.3f);
        // The first firing would be due at 0.5 s; this one, at 0.3 s, moves that to 0.8 s. The
        // object must therefore be alive at 0.7 s and gone at 0.85 s.
        destroy.Play("OnDestroy", EffectFixture.NoArgs);
        m_f.StepSeconds(0.4f);
        Assert.True(go.IsAlive);
        m_f.StepSeconds(0.15f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void ADetachedObjectKeepsItsPlaceAndOutlivesItsOldParent()
    {
        var card = m_f.Object("Card", position: new Vector3(7f, 14f, 0f));
        var picture = m_f.Object("Picture", card.Transform, s_rest);
        var detach = card.AddComponent<DetachObjectEffect>();
        (detach.m_effectId, detach.m_transformToDetach) = ("OnDestroy", picture.Transform);
        // Detaching has to come before the card is destroyed, as a child still attached would go
        // with its parent. The world position is kept: 14 plus 0.45 gives 14.45.
        detach.Play("OnDestroy", EffectFixture.NoArgs);
        GameObject.Destroy(card);
        m_f.Step();
        Assert.True(picture.IsAlive);
        Assert.Null(picture.Transform.Parent);
        Assert.Equal(new Vector3(7f, 14.45f, 0f), picture.Transform.Position);
    }

    [Fact]
    public void AParticleEffectPlaysAfterItsDelayAndAWaitingPlayCanBeDropped()
    {
        var go = m_f.Object("Card");
        var system = m_f.Object("Sparks", go.Transform).AddComponent<ParticleSystem>();
        system.Settings = new ParticleSettings { Duration = 0.1f, Bursts = new[] { new ParticleBurst(0f, 5) }, MaxParticles = 8 };
        var effect = go.AddComponent<PlayParticleEffect>();
        (effect.m_effectId, effect.m_delay, effect.m_particleSystems) = ("Damage", 0.2f, new ParticleSystem?[] { system });
        effect.Play("Damage", EffectFixture.NoArgs);
        m_f.StepSeconds(0.1f);
        Assert.Equal(0, system.ParticleCount);
        m_f.StepSeconds(0.15f);
        Assert.Equal(5, system.ParticleCount);

        // Clearing the first burst makes a later count of zero mean that the killed play never
        // started, even 0.3 s on and past its delay.
        system.Clear();
        effect.Play("Damage", EffectFixture.NoArgs);
        effect.Kill();
        m_f.StepSeconds(0.3f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(240f)]
    public void AChanceParticlePlaysAsOftenOnAFastMonitorAsOnASlowOne(float hz)
    {
        var system = m_f.Object("Sparkle").AddComponent<ParticleSystem>();
        system.Settings = new ParticleSettings { Bursts = new[] { new ParticleBurst(0f, 1) } };
        var player = m_f.Object("Door").AddComponent<ParticlePlayer>();
        (player.m_particleSystem, player.m_chancePerSecond, player.m_maxTime) = (system, 0.25f, 1000f);
        m_f.StepAt(hz, 400f);
        // One roll a second: about 100 plays in 400 s, whatever the frame rate (per frame, 240 Hz gave four times as many).
        Assert.InRange(player.Plays, 75, 125);
    }

    [Fact]
    public void AChanceParticleStillPlaysWhenItsLongestWaitHasPassed()
    {
        var system = m_f.Object("Sparkle").AddComponent<ParticleSystem>();
        var player = m_f.Object("Door").AddComponent<ParticlePlayer>();
        (player.m_particleSystem, player.m_chancePerSecond, player.m_maxTime) = (system, 0f, 2f);
        m_f.StepSeconds(1.9f);
        Assert.Equal(0, player.Plays);
        m_f.StepSeconds(4f);
        Assert.Equal(2, player.Plays);
    }

    [Fact]
    public void WithTheMotionSwitchOffNothingMovesYetTheRulesDrawsStayTheSame()
    {
        // Runs the same scene from the same seed at a given motion scale and returns the next
        // number from the world's source. A draw made in one run and not in the other would shift
        // that number, so equal results show that switching motion off does not change the rules'
        // luck.
        int DrawsAfterAShake(float motion)
        {
            using var f = new EffectFixture(seed: 4);
            EffectSettings.SetMotionScale(f.World, motion);
            var card = f.Object("Card");
            var picture = f.Object("Picture", card.Transform, s_rest).Transform;
            var shake = Shake(card, picture);
            var sparks = f.Object("Sparks", card.Transform).AddComponent<ParticleSystem>();
            sparks.Settings = new ParticleSettings { Bursts = new[] { new ParticleBurst(0f, 6) } };
            var particles = card.AddComponent<PlayParticleEffect>();
            (particles.m_effectId, particles.m_particleSystems) = ("Damage", new ParticleSystem?[] { sparks });
            shake.Play("Damage", EffectFixture.NoArgs);
            particles.Play("Damage", EffectFixture.NoArgs);
            float farthest = 0f;
            for (int i = 0; i < 20; i++)
            {
                f.Step();
                farthest = MathF.Max(farthest, Vector3.Distance(picture.LocalPosition, s_rest));
            }
            Assert.Equal(motion == 0f ? 0 : 6, sparks.ParticleCount);
            // With motion off the distance must be exactly zero, as even a tiny shake would be
            // movement.
            Assert.True(motion == 0f ? farthest == 0f : farthest > 0.05f);
            return f.World.Random.Range(0, int.MaxValue);
        }
        Assert.Equal(DrawsAfterAShake(1f), DrawsAfterAShake(0f));
    }
}
