/*
 * Gives a test its own seeded world, a container and a recording effect, with time moving on when
 * a step method is called. The constructor makes the world current and binds the signal, objects
 * are then built in that world, and stepping advances its clock. Dispose ends the current scope,
 * so a test keeps the fixture until its last step.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Effects;

/// <summary>A world of its own on a stepped clock, with the effect signal bound for runners and listeners.</summary>
internal sealed class EffectFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly World.CurrentScope m_current;

    public EffectFixture(int seed = 9)
    {
        World = new World(seed) { RethrowErrors = true };
        m_current = World.MakeCurrent();
        Container = new DiContainer();
        Container.Bind<OnEffectWasFiredSignal>().FromInstance(Signal);
    }

    public World World { get; }
    public DiContainer Container { get; }
    public OnEffectWasFiredSignal Signal { get; } = new();
    public static readonly Dictionary<string, object> NoArgs = new();

    public GameObject Object(string name = "Thing", Transform? parent = null, Vector3 position = default)
    {
        var go = new GameObject(name, World);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    public T Add<T>(GameObject go) where T : Component, new()
    {
        // Injection follows the add, so code that runs while the component is being added cannot
        // count on injected members yet.
        var c = go.AddComponent<T>();
        Container.Inject(c);
        return c;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rounds to whole frames: 0.25 s gives 15 steps, and a span under half a frame gives none.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void StepAt(float hz, float seconds)
    {
        int frames = (int)MathF.Round(seconds * hz);
        for (int i = 0; i < frames; i++) World.Step(1f / hz);
    }

    public void Dispose()
    {
        m_current.Dispose();
    }
}

/// <summary>An effect that writes down every id it is played with.</summary>
public sealed class RecordingEffect : Component, IEffect
{
    public readonly List<string> Played = new();
    public int Kills;
    public Action<string>? OnPlayed;

    public void Play(string effectId, IDictionary<string, object> args)
    {
        // Recorded before the callback runs, so a callback that fires another effect leaves the
        // ids here in firing order.
        Played.Add(effectId);
        OnPlayed?.Invoke(effectId);
    }

    public void Kill() => Kills++;
}
