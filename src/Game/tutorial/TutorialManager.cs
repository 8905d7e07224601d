using Quorvath.Engine;

namespace Quorvath.Tutorial;

public enum TutorialType
{
    STAGE_1 = 1, KILL_ENEMY = 2, OPEN_CHEST = 3, COLLECT_SHIELD = 4, COLLECT_POTION = 5, END_STAGE = 6, USE_KNIFE = 7,
    OPEN_BOX = 8, UPGRADE_SKILL = 9, EQUIP = 10, HOME_VISIT = 11, DYING = 12, SHIELD = 13, FIRST_EPIC_RARE_CARD = 14,
    BOSS = 15,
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
}

/// <summary>
/// Remembers which tutorials were started (a started tutorial counts as done, even if the player quits in the
/// middle). Until the scripted tutorials arrive no steps run: a start is remembered and logged.
/// </summary>
public class TutorialManager : ITutorialSystem
{
    private readonly HashSet<TutorialType> m_started = new();

    /// <summary>The tutorial running now; none while no scripted tutorial exists.</summary>
    public object? CurrentTutorial => null;

    public bool IsFirstTutorialActive => false;

    public virtual void StartTutorial(TutorialType type)
    {
        if (!m_started.Add(type)) return;
        Log.Debug(nameof(TutorialManager), nameof(StartTutorial), $"{type} counts as done (no scripted steps yet)");
    }

    public bool IsCompleteTutorial(TutorialType type) => m_started.Contains(type);

    public void CompletTutorial(TutorialType type) => m_started.Add(type);

    /// <summary>Every tutorial counts as done (testers' and returning players' option).</summary>
    public void CompleteAll()
    {
        foreach (var t in Enum.GetValues<TutorialType>()) m_started.Add(t);
    }
}
