using System.Diagnostics;
using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>Measures how long the app took from this component's creation to its first frame.</summary>
public sealed class StartupStopwatch : Component
{
    private readonly Stopwatch m_stopwatch = new();

    public long ElapsedMilliseconds => m_stopwatch.ElapsedMilliseconds;

    protected override void Awake() => m_stopwatch.Start();

    protected override void Start()
    {
        m_stopwatch.Stop();
        Log.Debug(nameof(StartupStopwatch), nameof(Start), "Time elapsed: " + m_stopwatch.ElapsedMilliseconds);
    }
}

/// <summary>Marks a serialized field whose value holds the flags of the given enum type (an editor hint only).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute(Type propType) : Attribute
{
    public Type propType { get; } = propType;
}
