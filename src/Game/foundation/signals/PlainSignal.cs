using Quorvath.Engine.Signals;

namespace Quorvath.Foundation;

/// <summary>A signal whose record carries nothing: <see cref="Fire()"/> sends the one shared empty record.</summary>
public abstract class PlainSignal<TArgs> : Signal<TArgs> where TArgs : new()
{
    private static readonly TArgs s_empty = new();

    public void Fire() => Fire(s_empty);
}
