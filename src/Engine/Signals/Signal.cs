namespace Quorvath.Engine.Signals;

/// <summary>A signal's untyped face, so a container can hold every declared signal in one list.</summary>
public interface ISignal
{
    int ListenerCount { get; }
}

/// <summary>
/// A typed signal: listeners run synchronously, in subscription order, before <see cref="Fire"/> returns.
/// A handler is known by its target and method, so subscribing twice gives two calls and unsubscribing with a
/// freshly made delegate for the same method removes one of them. Listeners added or removed while firing
/// take effect from the next fire.
/// </summary>
public abstract class Signal<TArgs> : ISignal
{
    private Action<TArgs>[] m_handlers = Array.Empty<Action<TArgs>>();

    public int ListenerCount => m_handlers.Length;

    public void Listen(Action<TArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action<TArgs>[m_handlers.Length + 1];
        m_handlers.CopyTo(next, 0);
        next[^1] = handler;
        m_handlers = next;
    }

    public void Unlisten(Action<TArgs> handler)
    {
        var index = Array.IndexOf(m_handlers, handler);
        if (index < 0) return;
        var next = new Action<TArgs>[m_handlers.Length - 1];
        Array.Copy(m_handlers, 0, next, 0, index);
        Array.Copy(m_handlers, index + 1, next, index, m_handlers.Length - index - 1);
        m_handlers = next;
    }

    public void Fire(TArgs args)
    {
        var handlers = m_handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i](args);
    }
}
