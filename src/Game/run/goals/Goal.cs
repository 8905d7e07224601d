/*
 * Counts fires of one injected signal towards a fixed quantity and reports to two callbacks.
 * StartTrack stores the callbacks and subscribes, OnSignal counts, and StopTrack unsubscribes. The
 * signal field must be injected before StartTrack. DoneQuantity outlives a stop, so tracking again
 * carries on from the old count.
 */
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;

namespace Quorvath.Run;

/// <summary>A goal counted by one signal: every fire while it is tracked counts one.</summary>
public abstract class Goal<TSignal, TArgs> : IGoal where TSignal : Signal<TArgs>
{
    [Inject] protected TSignal m_signal = null!;
    private Action? m_onGoalProgress;
    private Action? m_onGoalComplete;
    private readonly Action<TArgs> m_onSignal;
    private bool m_listening;

    protected Goal(int goalQuantity, int goalXp, bool willDropChestOnComplete)
    {
        TotalQuantity = goalQuantity;
        Xp = goalXp;
        WillDropChestOnComplete = willDropChestOnComplete;
        m_onSignal = OnSignal;
    }

    protected Goal(GoalData data) : this(data.GoalQuantity, data.GoalXp, data.WillDropChestOnComplete) { }

    public int TotalQuantity { get; }
    public int DoneQuantity { get; private set; }
    /// <summary>
    /// A quantity of 0 gives 1 here, which avoids dividing by zero; 1 of 4 gives 0.25.
    /// </summary>
    public float Progress => TotalQuantity == 0 ? 1f : DoneQuantity / (float)TotalQuantity;
    public int Xp { get; }
    public bool IsComplete => DoneQuantity >= TotalQuantity;
    public bool WillDropChestOnComplete { get; }
    public abstract string Description { get; }
    public abstract GoalType Type { get; }

    public void StartTrack(Action onGoalProgress, Action onGoalComplete)
    {
        m_onGoalProgress = onGoalProgress;
        m_onGoalComplete = onGoalComplete;
        // A second call while listening only swaps the callbacks; subscribing twice would count
        // each fire double.
        if (m_listening) return;
        m_listening = true;
        m_signal.Listen(m_onSignal);
    }

    public void StopTrack()
    {
        if (!m_listening) return;
        m_listening = false;
        m_signal.Unlisten(m_onSignal);
    }

    private void OnSignal(TArgs args)
    {
        // A fire that was already under way when tracking stopped reaches this handler once more.
        if (!m_listening) return;
        DoneQuantity++;
        // With a quantity of 3, fires 1 and 2 report progress and the third reports only
        // completion, after unsubscribing, so signals the callback fires are not counted.
        if (IsComplete)
        {
            StopTrack();
            m_onGoalComplete?.Invoke();
        }
        else m_onGoalProgress?.Invoke();
    }

    public override string ToString() => $"{Type} {DoneQuantity}/{TotalQuantity}";
}
