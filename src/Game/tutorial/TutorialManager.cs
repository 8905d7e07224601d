using System.Text.Json.Nodes;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;

namespace Quorvath.Tutorial;

public enum TutorialType
{
    STAGE_1 = 1, KILL_ENEMY = 2, OPEN_CHEST = 3, COLLECT_SHIELD = 4, COLLECT_POTION = 5, END_STAGE = 6, USE_KNIFE = 7,
    OPEN_BOX = 8, UPGRADE_SKILL = 9, EQUIP = 10, HOME_VISIT = 11, DYING = 12, SHIELD = 13, FIRST_EPIC_RARE_CARD = 14,
    BOSS = 15,
    /// <summary>A card's upgrade, taught the first time one can be paid.</summary>
    UPGRADE_CARD = 16,
    /// <summary>The shop, taught the first time the player is out of keys with the diamonds for some.</summary>
    SHOP = 17,
}

/// <summary>
/// What the rest of the game asks of the tutorials. Tutorials start on their own from what the game announces
/// (<see cref="TutorialTriggers"/>); their steps steer the board through its input modes and drop rows
/// (<see cref="TutorialStep"/>).
/// </summary>
public interface ITutorialSystem
{
    /// <summary>The scripted first stage's tutorial is running.</summary>
    bool IsFirstTutorialActive { get; }

    bool IsCompleteTutorial(TutorialType type);

    /// <summary>Starts a tutorial that is not done yet, when none is running.</summary>
    void StartTutorial(TutorialType type);

    /// <summary>Marks a tutorial done; a running one goes on.</summary>
    void CompletTutorial(TutorialType type);

    /// <summary>When a tutorial of that type is running, its current step is done (the screen it waited for opened).</summary>
    void CompleteCurrentStep(TutorialType type);
}

/// <summary>Every tutorial the game has, in the order they are looked through (fresh copies of the assets).</summary>
public sealed class TutorialCatalogue(IReadOnlyList<Tutorial> tutorials)
{
    public IReadOnlyList<Tutorial> Tutorials { get; } = tutorials;
}

/// <summary>
/// Runs at most one tutorial at a time, starts a tutorial on request when it is not done yet, and remembers in the
/// player's store which are done (from the moment each starts, so each runs once per install). A tutorial's steps
/// live in the scene it runs in: the scene attaches its container while it lasts, and a tutorial still running
/// when its scene goes stops there (it stays done). One for the whole app.
/// </summary>
public class TutorialManager : ITutorialSystem, IEscapeHold
{
    [Inject(Optional = true)] private IGamePrefs? m_prefs;
    [Inject(Optional = true)] private TutorialCatalogue? m_catalogue;
    [Inject(Optional = true)] private DiContainer? m_appContainer;

    private readonly HashSet<TutorialType> m_completedInMemory = new();
    private DiContainer? m_scene;
    private bool m_allDone;
    private bool m_linked;

    private IReadOnlyList<Tutorial> Tutorials
    {
        get
        {
            var list = m_catalogue?.Tutorials ?? Array.Empty<Tutorial>();
            if (!m_linked)
            {
                m_linked = true;
                foreach (var t in list) t.Prefs = m_prefs;
            }
            return list;
        }
    }

    /// <summary>The running tutorial, or none.</summary>
    public Tutorial? CurrentTutorial { get; private set; }

    public bool IsFirstTutorialActive => CurrentTutorial is { Type: TutorialType.STAGE_1 };

    /// <summary>Every tutorial counts as done (<c>--skip-tutorials</c>): none starts.</summary>
    public bool SkipsAll => m_allDone;

    public virtual void StartTutorial(TutorialType type)
    {
        if (m_allDone || CurrentTutorial != null) return;
        foreach (var tutorial in Tutorials)
        {
            if (tutorial.Type != type || tutorial.IsComplete) continue;
            CurrentTutorial = tutorial;
            Log.Info(nameof(TutorialManager), nameof(StartTutorial), $"{type} starts ({tutorial.m_tutorialSteps.Count} steps)");
            tutorial.StartTutorial(() => OnCompleteTutorial(tutorial), m_scene ?? m_appContainer);
            return;
        }
    }

    /// <summary>True when a tutorial of that type is done (false for a type the game has no tutorial of, unless marked done).</summary>
    public bool IsCompleteTutorial(TutorialType type)
    {
        if (m_allDone || m_completedInMemory.Contains(type)) return true;
        if (m_prefs != null && m_prefs.IsTutorialDone(type.ToString())) return true;
        foreach (var tutorial in Tutorials)
            if (tutorial.Type == type && tutorial.IsComplete) return true;
        return false;
    }

    /// <summary>Marks every tutorial of that type done (remembered even where the game has none of it); a running one goes on.</summary>
    public void CompletTutorial(TutorialType type)
    {
        foreach (var tutorial in Tutorials)
            if (tutorial.Type == type) tutorial.CompletTutorial();
        if (m_prefs != null) m_prefs.MarkTutorialDone(type.ToString());
        else m_completedInMemory.Add(type);
    }

    public void CompleteCurrentStep(TutorialType type)
    {
        if (CurrentTutorial is { } running && running.Type == type) running.CurrentStep?.CompleteStep();
    }

    /// <summary>The running step has locked the ways Escape would take.</summary>
    public bool HoldsEscape => CurrentTutorial?.CurrentStep?.HoldsEscape == true;

    /// <summary>The running tutorial has finished.</summary>
    public void OnCompleteTutorial() => CurrentTutorial = null;

    private void OnCompleteTutorial(Tutorial tutorial)
    {
        if (!ReferenceEquals(CurrentTutorial, tutorial)) return;
        Log.Info(nameof(TutorialManager), nameof(OnCompleteTutorial), $"{tutorial.Type} is complete");
        OnCompleteTutorial();
    }

    /// <summary>Every tutorial counts as done for the rest of the session, and none starts (testers' and returning players' option).</summary>
    public void CompleteAll()
    {
        m_allDone = true;
        foreach (var t in Enum.GetValues<TutorialType>()) m_completedInMemory.Add(t);
    }

    /// <summary>The scene whose services the steps use from now on.</summary>
    public void AttachScene(DiContainer scene) => m_scene = scene;

    /// <summary>The scene goes: a tutorial running in it stops where it stands (it stays done).</summary>
    public void DetachScene(DiContainer scene)
    {
        if (!ReferenceEquals(m_scene, scene)) return;
        m_scene = null;
        if (CurrentTutorial is not { } running) return;
        Log.Info(nameof(TutorialManager), nameof(DetachScene), $"{running.Type} stops at step {running.CurrentStepIndex + 1}: its scene is gone");
        CurrentTutorial = null;
        running.Abort();
    }

    /// <summary>The types of the tutorials done, in the catalogue's order.</summary>
    public IReadOnlyList<TutorialType> Completed()
    {
        var done = new List<TutorialType>();
        foreach (var t in Enum.GetValues<TutorialType>())
            if (IsCompleteTutorial(t) && (m_allDone || HasTutorial(t))) done.Add(t);
        return done;
    }

    private bool HasTutorial(TutorialType type)
    {
        foreach (var t in Tutorials)
            if (t.Type == type) return true;
        return false;
    }
}

/// <summary>The "tutorial" section of the state dump: the running tutorial and step, and the tutorials done.</summary>
public sealed class TutorialDumpSection : IStateDumpSection
{
    [Inject] private TutorialManager m_tutorials = null!;

    public string SectionName => "tutorial";

    public JsonNode? DumpSection()
    {
        var running = m_tutorials.CurrentTutorial;
        // The running one counts as done already; it is named as the current one instead.
        var completed = new JsonArray();
        foreach (var t in m_tutorials.Completed())
            if (running == null || t != running.Type) completed.Add((JsonNode?)JsonValue.Create(t.ToString()));
        return new JsonObject
        {
            ["current"] = running?.Type.ToString(),
            ["step"] = running == null ? null : running.CurrentStepIndex,
            ["stepName"] = running?.CurrentStep?.GetType().Name,
            // The cell the board is kept to while a lesson points there, if any.
            ["lockedCell"] = running?.CurrentStep?.LockedCell is { } cell ? new JsonArray(cell.x, cell.y) : null,
            ["completed"] = completed,
        };
    }
}
