using Quorvath.Engine.Signals;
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
