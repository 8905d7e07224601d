using Quorvath.Engine.Signals;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>The player's act and stage changed (a win) or the player left a stage unfinished.</summary>
public sealed class OnChangedStageSignal : Signal<OnChangedStageSignal.Args>
{
    public sealed record Args(int ActNumber, int StageNumber, bool WasFinished);
}

public sealed class OnLevelUpSignal : PlainSignal<OnLevelUpSignal.Args>
{
    public sealed record Args;
}

/// <summary>The game-over screen's countdown ran out.</summary>
public sealed class OnGameOverSignal : PlainSignal<OnGameOverSignal.Args>
{
    public sealed record Args;
}

public sealed class OnFirstTutorialStepCompleteSignal : Signal<OnFirstTutorialStepCompleteSignal.Args>
{
    public sealed record Args(Step Step);
}

/// <summary>The drop rules drew a knife (before the knife unlocks a barrel drops in its place).</summary>
public sealed class OnKnifeDrawnSignal : PlainSignal<OnKnifeDrawnSignal.Args>
{
    public sealed record Args;
}

/// <summary>A goal of the run became the current one; its tutorials may start.</summary>
public sealed class OnGoalStartedSignal : Signal<OnGoalStartedSignal.Args>
{
    public sealed record Args(GoalType Type);
}

/// <summary>The run ended, in a death or at the door: what the end of the run shows of it.</summary>
public sealed class OnRunEndedSignal : Signal<OnRunEndedSignal.Args>
{
    /// <param name="DeathAmount">Deaths in this run, the current one included.</param>
    public sealed record Args(bool Won, int InitialLevel, int OldXp, int SoftCurrency, int HardCurrency, int DeathAmount,
        int CardsEarned);
}

/// <summary>
/// A run is over, or over for now, with all it did: the hero fell (a bought revive may carry the run on, and it
/// ends again later with its final figures) or went through the door. Fired once the record is saved.
/// </summary>
public sealed class OnRunFinishedSignal : Signal<OnRunFinishedSignal.Args>
{
    public sealed record Args(RunResult Result);
}

/// <summary>A scene change was asked for: the scene leaves in a moment, once the curtain has fallen.</summary>
public sealed class OnLeavingSceneSignal : Signal<OnLeavingSceneSignal.Args>
{
    public sealed record Args(string NextScene);
}
