using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

/// <summary>A world of its own, a value to tween, and steps of one 60th of a second.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 60f;

    public readonly World World = new(seed: 7);
    public float Value;
    public readonly List<string> Events = new();

    public TweenManager Tweens => World.Tweens;

    /// <summary>A float tween of <see cref="Value"/>, linear so positions are easy to read.</summary>
    public Tween Float(float to, float duration) =>
        Tweens.To(() => Value, v => Value = v, to, duration).SetEase(Ease.LINEAR);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public Action Note(string name) => () => Events.Add(name);

    public GameObject Object(string name = "Thing", Vector3 position = default)
    {
        var go = new GameObject(name, World);
        go.Transform.LocalPosition = position;
        return go;
    }
}
