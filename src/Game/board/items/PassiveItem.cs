using Quorvath.Engine.Signals;

namespace Quorvath.Board;

/// <summary>
/// A carried item that acts by itself when its signal comes. It listens from the moment it is made until it
/// is destroyed (<see cref="Destroy"/> or <see cref="Dispose"/>).
/// </summary>
public abstract class PassiveItem<TSignal, TArgs> : IDisposable where TSignal : Signal<TArgs>
{
    /// <summary>Uses left.</summary>
    protected int M_quantity;
    protected readonly TSignal m_onSignal;
    private readonly Action<TArgs> m_onTrigger;
    private bool m_destroyed;

    protected PassiveItem(TSignal onSignal)
    {
        m_onSignal = onSignal;
        m_onTrigger = OnTrigger;
        m_onSignal.Listen(m_onTrigger);
    }

    public int Quantity => M_quantity;
    public bool CanUse => M_quantity > 0;
    public bool IsDestroyed => m_destroyed;

    /// <summary>Stops listening; the item does nothing more.</summary>
    public virtual void Destroy()
    {
        if (m_destroyed) return;
        m_destroyed = true;
        m_onSignal.Unlisten(m_onTrigger);
    }

    public void Dispose() => Destroy();

    protected abstract void OnTrigger(TArgs args);

    public virtual void Add(int quantity) => M_quantity += quantity;

    public virtual void Use() => M_quantity -= 1;
}
