using Quorvath.Engine.Signals;

namespace Quorvath.Foundation;

/// <summary>Several signals listened to together, and left together (when their listener goes).</summary>
public sealed class SignalSubscriptions
{
    private readonly List<Action> m_leave = new();

    public bool IsListening => m_leave.Count > 0;

    public SignalSubscriptions Listen<TArgs>(Signal<TArgs> signal, Action<TArgs> handler)
    {
        signal.Listen(handler);
        m_leave.Add(() => signal.Unlisten(handler));
        return this;
    }

    /// <summary>Leaves every signal, the last listened first.</summary>
    public void UnlistenAll()
    {
        for (int i = m_leave.Count - 1; i >= 0; i--) m_leave[i]();
        m_leave.Clear();
    }
}
