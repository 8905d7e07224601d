using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;
using Quorvath.Run;

namespace Quorvath.Tutorial;

/// <summary>One step of a tutorial: started with the callback that starts the next step, completed once.</summary>
public interface ITutorialStep
{
    void StartStep(Action onCompleteStepCallback);
    void CompleteStep();
}

/// <summary>
/// The base of every tutorial step. A step listens to the game's signals, restricts or takes the board's input
/// by pushing a mode on the board's input router, and steers the drops by adding a row to the drop rules; all of
/// it through the helpers here, so that <see cref="CompleteStep"/> undoes it before the next step starts. The
/// tutorial injects its services when the step starts (in the home scene there is no board: the board's seams
/// are absent there, and pushing on them does nothing).
/// </summary>
public abstract class TutorialStep : DataAsset, ITutorialStep
{
    [Inject(Optional = true)] private BoardInputRouter? m_boardInput;
    [Inject(Optional = true)] private DropPolicy? m_dropRules;

    private readonly List<Action> m_undo = new();

    /// <summary>What starts the next step; none once the step is complete.</summary>
    public Action? CompleteStepCallback { get; private set; }

    public bool IsRunning => CompleteStepCallback != null;

    public virtual void StartStep(Action onCompleteStepCallback)
    {
        CompleteStepCallback = onCompleteStepCallback;
        OnStartStep();
    }

    /// <summary>The step's own start: listen, steer, show its guidance.</summary>
    protected abstract void OnStartStep();

    /// <summary>Stops listening, takes its modes and rows away (newest first), then starts the next step.</summary>
    public virtual void CompleteStep()
    {
        for (int i = m_undo.Count - 1; i >= 0; i--) m_undo[i]();
        m_undo.Clear();
        var next = CompleteStepCallback;
        CompleteStepCallback = null;
        next?.Invoke();
    }

    /// <summary>Listens to a signal until the step completes.</summary>
    protected void Listen<TArgs>(Signal<TArgs> signal, Action<TArgs> handler)
    {
        signal.Listen(handler);
        m_undo.Add(() => signal.Unlisten(handler));
    }

    /// <summary>Has a say over the board's input until the step completes (only some cells, say).</summary>
    protected void PushInputMode(IBoardInputMode mode)
    {
        if (m_boardInput is not { } router) return;
        router.Push(mode);
        m_undo.Add(() => router.Remove(mode));
    }

    /// <summary>Adds a row to the drop rules until the step completes (only empty cells, say).</summary>
    protected void PushDropRow(IDropRow row)
    {
        if (m_dropRules is not { } rules) return;
        rules.Push(row);
        m_undo.Add(() => rules.Remove(row));
    }
}
