/*
 * Tests how a ParticleSystem emits, moves, draws and ends its particles. System builds one in the
 * fixture's world from given settings, often those of Burst, and gives it a fixed seed; Play then
 * starts it and StepAt moves the world's clock on at a chosen frame rate. Results are read from
 * the system's counts and positions, or from the recorded draw calls. The allocation tests warm up
 * first, then compare the thread's allocated bytes before and after a run of frames.
 */
using System.Numerics;
using Quorvath.Engine.Particles;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

/// <summary>The engine's particle system, on a stepped clock with seeded draws.</summary>
[Collection(AllocationCollection.NAME)]
public class ParticleSystemTests
{
    private readonly UiFixture m_f = new();

    private ParticleSystem System(ParticleSettings settings, int seed = 3, string name = "Sparks", Transform? parent = null)
    {
        var go = new GameObject(name, m_f.World);
        if (parent != null) go.Transform.SetParent(parent, false);
        var system = go.AddComponent<ParticleSystem>();
        system.Settings = settings;
        system.Seed(seed);
        return system;
    }

    /// <summary>
    /// Minimum and maximum life are equal so that a whole burst dies together, and no rate is set,
    /// so that the count changes only by bursts.
    /// </summary>
    private static ParticleSettings Burst(int count, float life = 0.5f) => new()
    {
        Duration = 0.2f,
        MaxParticles = 64,
        Bursts = new[] { new ParticleBurst(0f, count) },
        LifetimeMin = life,
        LifetimeMax = life,
        SpeedMin = 2f,
        SpeedMax = 3f,
    };

    private void StepAt(float hz, float seconds)
    {
        // Rounded because the float product can land just under a whole number, which the cast
        // alone would cut to one frame too few.
        int frames = (int)MathF.Round(seconds * hz);
        for (int i = 0; i < frames; i++) m_f.World.Step(1f / hz);
    }

    [Fact]
    public void ABurstIsBornAtOnceLivesItsLifeAndTheSystemEnds()
    {
        var system = System(Burst(12, life: 0.5f));
        system.Play();
        Assert.Equal(12, system.ParticleCount);
        // At 0.3 s the 0.2 s of emission are over but the 0.5 s lives are not; at 0.55 s both are.
        StepAt(60, 0.3f);
        Assert.Equal(12, system.ParticleCount);
        Assert.False(system.IsEmitting);
        StepAt(60, 0.25f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void ARateBirthsTheSameNumberWhateverTheFrameRate(float hz)
    {
        // Lives of 5 s outlast the 2.5 s stepped, so the count is the number born: 25 after one
        // second, or one less if the last birth falls just after the frame, and 25 * 2 = 50 once
        // the duration is over.
        var system = System(new ParticleSettings { Duration = 2f, RatePerSecond = 25f, LifetimeMin = 5f, LifetimeMax = 5f, MaxParticles = 100 });
        system.Play();
        StepAt(hz, 1f);
        Assert.InRange(system.ParticleCount, 24, 25);
        StepAt(hz, 1.5f);
        Assert.Equal(50, system.ParticleCount);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void ALoopingSystemBurstsEveryCycleUntilStoppedThenItsParticlesFinish()
    {
        // Life is shorter than the cycle, so bursts never overlap: those of 0 and 0.5 s are gone
        // by 0.8 s, and at 1.1 s just the third is alive.
        var settings = Burst(5, life: 0.3f);
        settings.Looping = true;
        settings.Duration = 0.5f;
        var system = System(settings);
        system.Play();
        StepAt(60, 1.1f);
        // Bursts at 0, 0.5 and 1.0 s; the first has died.
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsEmitting);
        system.Stop();
        StepAt(60, 0.4f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void NeverMoreThanItsMostAlive()
    {
        var settings = Burst(40);
        settings.MaxParticles = 16;
        var system = System(settings);
        system.Play();
        // A second Play adds to what is alive instead of replacing it, so here it tries the cap on
        // a system that is already full.
        system.Play();
        Assert.Equal(16, system.ParticleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndTheRulesDrawsAreUntouched()
    {
        var rules = m_f.World.Random;
        var before = new RandomSource(0);
        // A twin of the world's random source, started from the same seed. Had a system drawn from
        // the world's source, the two would no longer give the same next number at the end.
        before.Reseed(rules.Seed);
        var a = System(Burst(8), seed: 11, name: "A");
        var b = System(Burst(8), seed: 11, name: "B");
        var unseeded = new GameObject("C", m_f.World).AddComponent<ParticleSystem>();
        unseeded.Settings = Burst(8);
        a.Play();
        b.Play();
        unseeded.Play();
        StepAt(60, 0.2f);
        for (int i = 0; i < 8; i++) Assert.Equal(a.PositionOf(i), b.PositionOf(i));
        Assert.NotEqual(a.PositionOf(0), unseeded.PositionOf(0));
        Assert.Equal(before.NextUInt(), rules.NextUInt());
    }

    [Fact]
    public void GravityPullsAndDragSlows()
    {
        var settings = Burst(1, life: 2f);
        settings.SpeedMin = settings.SpeedMax = 0f;
        settings.Gravity = new Vector2(0, -10f);
        var falling = System(settings, name: "Falling");
        var braked = Burst(1, life: 2f);
        braked.Direction = 0f;
        braked.Spread = 0f;
        braked.SpeedMin = braked.SpeedMax = 4f;
        braked.Drag = 2f;
        var sliding = System(braked, name: "Sliding");
        falling.Play();
        sliding.Play();
        StepAt(60, 1f);
        // From rest, half of 10 * 1² is a fall of 5, and the margin takes in the error of
        // stepping. Without drag the other would slide 4 * 1 = 4, so at most 2.5 shows the brake.
        Assert.InRange(falling.PositionOf(0).Y, -5.5f, -4.5f);
        Assert.InRange(sliding.PositionOf(0).X, 1f, 2.5f);
        Assert.Equal(0f, sliding.PositionOf(0).Y, 3);
    }

    [Fact]
    public void PlayStopAndClearReachTheChildSystems()
    {
        var parent = System(Burst(3), name: "Parent");
        var child = System(Burst(4), name: "Child", parent: parent.Transform);
        parent.Play();
        Assert.Equal((3, 4), (parent.ParticleCount, child.ParticleCount));
        parent.Play(withChildren: false);
        Assert.Equal((6, 4), (parent.ParticleCount, child.ParticleCount));
        parent.Clear();
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void AnEmissionScaleOfNothingEmitsNothing()
    {
        // Has both a rate and a burst, so a scale that silenced just one of them would show.
        var system = System(new ParticleSettings { RatePerSecond = 50f, Bursts = new[] { new ParticleBurst(0, 10) } });
        system.EmissionScale = 0f;
        system.Play();
        StepAt(60, 0.5f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void EachParticleIsDrawnWhereItIsFadingInAndOutOverItsLife()
    {
        var settings = Burst(3, life: 1f);
        settings.SpeedMin = settings.SpeedMax = 0f;
        settings.SizeMin = settings.SizeMax = 2f;
        settings.EndSize = 0.5f;
        settings.StartColor = new Color(255, 200, 100);
        settings.EndColor = new Color(255, 200, 100, 0);
        var system = System(settings);
        system.Transform.LocalPosition = new Vector3(3, 0, 0);
        system.Play();
        m_f.Step();
        m_f.Draw();
        var drawn = m_f.Backend.Calls.Where(c => c.Kind == RecordingBackend.Kind.TEXTURE).ToList();
        Assert.Equal(3, drawn.Count);
        var at = m_f.Camera.WorldToWindow(new Vector3(3, 0, 0));
        Assert.All(drawn, c => Assert.Equal(at.X, c.Rect.x, 1));
        // Just born: fading in.
        Assert.All(drawn, c => Assert.InRange(c.Color.a, 1, 60));
        StepAt(60, 0.5f);
        m_f.Draw();
        var middle = m_f.Backend.Calls.First(c => c.Kind == RecordingBackend.Kind.TEXTURE);
        // Halfway, the alpha is about midway from 255 to 0, near 127. EndSize is a factor on the
        // starting size: midway from 1 to 0.5 is 0.75.
        Assert.InRange(middle.Color.a, 110, 145);
        Assert.InRange(middle.Rect.width, drawn[0].Rect.width * 0.7f, drawn[0].Rect.width * 0.8f);
    }

    [Fact]
    public void ARunningSystemAllocatesNothing()
    {
        var settings = new ParticleSettings
        {
            Looping = true, Duration = 0.5f, RatePerSecond = 300f, MaxParticles = 200, Bursts = new[] { new ParticleBurst(0.1f, 20) },
            LifetimeMin = 0.4f, LifetimeMax = 0.9f, Gravity = new Vector2(0, -3), Drag = 0.5f, SpinMin = -90, SpinMax = 90,
            Shape = ParticleShape.CIRCLE, Radius = 1f,
        };
        var system = System(settings);
        system.Play();
        // Recording would allocate a record per call and hide what the system itself does.
        m_f.Backend.Record = false;
        // Warm-up: the first frames may allocate for buffers and compiled code, which must not be
        // counted.
        for (int i = 0; i < 60; i++)
        {
            m_f.Step();
            m_f.Draw();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            m_f.Step();
            m_f.Draw();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames had real work: a system that emitted nothing could also
        // pass the check above.
        Assert.InRange(system.ParticleCount, 100, 200);
    }
}

[Collection(AllocationCollection.NAME)]
public class ParticleSleepTests
{
    [Fact]
    public void ASystemThatSleepsWhenDoneAndIsPlayedAgainAllocatesNothing()
    {
        var f = new UiFixture();
        var card = new GameObject("Card", f.World);
        var go = new GameObject("Sparks", f.World);
        go.Transform.SetParent(card.Transform, false);
        var system = go.AddComponent<ParticleSystem>();
        system.Settings = new ParticleSettings { Duration = 0.1f, Bursts = new[] { new ParticleBurst(0f, 8) }, LifetimeMin = 0.2f, LifetimeMax = 0.3f, MaxParticles = 16 };
        system.DisableWhenDone = true;
        // Starts the object inactive, as DisableWhenDone leaves it, so that the first Play meets
        // the same state as the later ones.
        go.SetActive(false);
        f.Backend.Record = false;
        void Cycle()
        {
            system.Play();
            for (int i = 0; i < 30; i++)
            {
                f.Step();
                f.Draw();
            }
        }
        for (int i = 0; i < 4; i++) Cycle();
        // The thirty frames of a cycle must be enough to finish and sleep; were the object still
        // active, the measured cycles would not cover playing from sleep.
        Assert.False(go.ActiveSelf);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
