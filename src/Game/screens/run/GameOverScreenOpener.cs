using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Screens;

/// <summary>Opens the game-over screen with the result of the run, when the run announces its end.</summary>
public sealed class GameOverScreenOpener(OnRunEndedSignal onRunEndedSignal, IScreenNavigator screens) : IInitializable, IDisposable
{
    public void Initialize() => onRunEndedSignal.Listen(OnRunEnded);

    public void Dispose() => onRunEndedSignal.Unlisten(OnRunEnded);

    private void OnRunEnded(OnRunEndedSignal.Args run) =>
        screens.GetScreen<GameOverScreen>()?.Show(new GameOverScreenController(run.Won, run.InitialLevel, run.OldXp,
            run.SoftCurrency, run.HardCurrency, run.DeathAmount, run.CardsEarned), false);
}
