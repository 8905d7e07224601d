using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Tutorial;

/// <summary>
/// A tutorial: its type and its steps, in order (a data asset under "Tutorial/"). Started, it runs one step at a
/// time, each injected with the services of the scene it runs in when its turn comes, until the last step
/// completes. It counts as done from the moment it starts (remembered under its type's name), so a tutorial left in
/// the middle is not shown again.
/// </summary>
public sealed class Tutorial : DataAsset
{
    public TutorialType m_type;
    public List<TutorialStep> m_tutorialSteps = new();

    [JsonIgnore] private bool m_isComplete;
    [JsonIgnore] private DiContainer? m_context;
    [JsonIgnore] private TutorialStep? m_currentStep;
    [JsonIgnore] private Action? m_completeCallback;
    [JsonIgnore] private readonly List<TutorialStep> m_tutorialStepsCompleted = new();
    // What steps left up for the steps after them (a balloon, the hand), put away when the tutorial ends.
    [JsonIgnore] private readonly List<Action> m_leftUp = new();

    /// <summary>Where the tutorial remembers that it is done; only in memory without one.</summary>
    [JsonIgnore] internal IGamePrefs? Prefs { get; set; }

    [JsonIgnore] public TutorialType Type => m_type;

    /// <summary>Done: finished, or started once on this install (the store says, where there is one).</summary>
    [JsonIgnore] public bool IsComplete => Prefs?.IsTutorialDone(m_type.ToString()) ?? m_isComplete;

    [JsonIgnore] public TutorialStep? CurrentStep => m_currentStep;

    /// <summary>The current step's place in the list (from 0), or -1 when none runs.</summary>
    [JsonIgnore] public int CurrentStepIndex => m_currentStep == null ? -1 : m_tutorialSteps.IndexOf(m_currentStep);

    [JsonIgnore] public bool IsRunning => m_currentStep != null;

    /// <summary>
    /// Starts the first step, injected from <paramref name="context"/>, and remembers the tutorial as done. With no
    /// steps the tutorial is done at once.
    /// </summary>
    public void StartTutorial(Action completeCallback, DiContainer? context)
    {
        m_completeCallback = completeCallback;
        m_context = context;
        m_tutorialStepsCompleted.Clear();
        m_currentStep = null;
        Prefs?.MarkTutorialDone(m_type.ToString());
        StartNextStep();
    }

    /// <summary>The next step not started yet; after the last, the tutorial is complete.</summary>
    public void StartNextStep()
    {
        TutorialStep? next = null;
        foreach (var step in m_tutorialSteps)
        {
            if (m_tutorialStepsCompleted.Contains(step)) continue;
            next = step;
            break;
        }
        if (next == null)
        {
            Finish();
            return;
        }
        m_context?.Inject(next);
        next.Owner = this;
        m_tutorialStepsCompleted.Add(next);
        m_currentStep = next;
        Log.Debug(nameof(Tutorial), nameof(StartNextStep), $"{m_type} step {m_tutorialStepsCompleted.Count} of {m_tutorialSteps.Count}: {next.GetType().Name}");
        next.StartStep(StartNextStep);
    }

    /// <summary>Remembers the tutorial as done; a running one goes on.</summary>
    public void CompletTutorial()
    {
        Prefs?.MarkTutorialDone(m_type.ToString());
        m_isComplete = true;
    }

    /// <summary>Something a step leaves up for the later steps, put away when the tutorial ends.</summary>
    internal void LeaveUp(Action putAway) => m_leftUp.Add(putAway);

    private void PutAwayLeftUp()
    {
        for (int i = m_leftUp.Count - 1; i >= 0; i--) m_leftUp[i]();
        m_leftUp.Clear();
    }

    /// <summary>Ends the tutorial where it stands: <paramref name="step"/> undoes what it did and no step follows.</summary>
    internal void End(TutorialStep step)
    {
        if (!ReferenceEquals(step, m_currentStep)) return;
        step.Abort();
        step.Owner = null;
        Finish();
    }

    /// <summary>Stops the running step without finishing the tutorial (its scene went); it stays done.</summary>
    internal void Abort()
    {
        var step = m_currentStep;
        m_currentStep = null;
        m_completeCallback = null;
        m_context = null;
        PutAwayLeftUp();
        if (step == null) return;
        step.Abort();
        step.Owner = null;
    }

    private void Finish()
    {
        if (m_currentStep != null) m_currentStep.Owner = null;
        m_currentStep = null;
        m_context = null;
        PutAwayLeftUp();
        CompletTutorial();
        var callback = m_completeCallback;
        m_completeCallback = null;
        callback?.Invoke();
    }
}
