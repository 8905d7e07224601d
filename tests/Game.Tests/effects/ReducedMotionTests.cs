using System.Numerics;
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Particles;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Game.Tests.ScreenFlows;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Effects;

/// <summary>The player's reduced motion, through the real game: what it stills, and what it never touches.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-motion-" + Guid.NewGuid().ToString("N"));

    private static readonly string[] s_stage = { "--seed", "3", "--act", "1", "--stage", "3", "--skip-tutorials" };

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A data directory whose store holds the choice, as the settings panel leaves it.</summary>
    private string DataDir(bool reduced)
    {
        var dir = Path.Combine(m_dir, reduced ? "still" : "moving");
        Directory.CreateDirectory(dir);
        var store = PreferenceStore.Open(dir);
        if (reduced) store.SetInt(GamePrefs.REDUCED_MOTION_KEY, 1);
        Assert.True(store.Save());
        return dir;
    }

    private static JsonObject Dump(string dir, params string[] args)
    {
        var dump = Path.Combine(dir, "dump.json");
        var options = AppOptions.Parse(args.Concat(new[] { "--headless", "--dump-state", dump }).ToArray(), out var error)
            ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: true);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        using (var app = new GameApp(options, dir, platform))
        {
            Assert.Equal(0, app.Run());
            // The store's choice reached the world the run played in.
            Assert.Equal(dir.EndsWith("still", StringComparison.Ordinal), EffectSettings.IsReduced(app.World));
        }
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    // Fights (hits shake, sparks fly), pickups (coins fly to the counter), the goal's chest (its screen comes in and
    // goes): the same presses give the same game, move for move.
    [Fact]
    public void AScriptedRunEndsTheSameWithReducedMotionOnAndOff()
    {
        var steps = Enumerable.Repeat("up,down,up,down,left,right,left,right", 3).SelectMany(s => s.Split(',')).Take(20).ToList();
        steps.Insert(14, "ui:" + Screens.ChestScreen.DISCARD_BUTTON);
        var args = s_stage.Concat(new[] { "--moves", string.Join(",", steps) }).ToArray();

        var moving = Dump(DataDir(false), args);
        var still = Dump(DataDir(true), args);

        Assert.True((int)moving["run"]!["moves"]! >= 14);
        Assert.Equal(moving.ToJsonString(), still.ToJsonString());
    }

    private static List<ParticleSystem> Particles(World world) => world.FindObjectsOfType<ParticleSystem>(includeInactive: true);

    /// <summary>How far the enemy's picture strays from its rest over a hit, and how many particles the hit sets off.</summary>
    private static (float farthest, int particles) Hit(HeadlessApp app, EnemyElement enemy)
    {
        var world = app.App.World;
        var holder = enemy.HasAnimation ? enemy.AnimationController!.Transform : enemy.SpriteRenderer!.Transform;
        var rest = holder.LocalPosition;
        enemy.OnEffect("Damage");
        float farthest = 0f;
        int particles = 0;
        for (int i = 0; i < 20; i++)
        {
            app.Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(holder.LocalPosition, rest));
            particles = Math.Max(particles, Particles(world).Sum(p => p.ParticleCount));
        }
        app.Frames(60);
        return (farthest, particles);
    }

    [Fact]
    public void WithReducedMotionAHitNeitherShakesTheCardNorBurstsParticlesAndTurningItOffShowsThemAtOnce()
    {
        using var app = new HeadlessApp(DataDir(true), s_stage);
        var world = app.App.World;
        app.Until(() => world.ActiveScene.Name == GameFlow.GAME_SCENE && world.FindObjectsOfType<EnemyElement>().Count > 0);
        app.Frames(90);
        var enemy = world.FindObjectsOfType<EnemyElement>()[0];
        Assert.Equal(0, Particles(world).Sum(p => p.ParticleCount));

        Assert.Equal((0f, 0), Hit(app, enemy));

        // The settings panel's switch: the next hit moves.
        app.App.Project.Container.Resolve<IGamePrefs>().ReducedMotion = false;
        var (farthest, particles) = Hit(app, enemy);
        Assert.True(farthest > 0.05f, $"the picture moved only {farthest}");
        Assert.True(particles > 0);
    }
}
