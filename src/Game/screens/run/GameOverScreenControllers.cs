namespace Quorvath.Screens;

/// <summary>What the game-over screen shows of a run that ended.</summary>
public interface IGameOverScreenController : IScreenController
{
    bool Won { get; }
    int InitialLevel { get; }
    int OldXp { get; }
    int SoftCurrency { get; }
    int HardCurrency { get; }
    /// <summary>Deaths in this run, the current one included.</summary>
    int DeathAmount { get; }
    int CardsEarned { get; }
}

public sealed class GameOverScreenController(bool won, int initialLevel, int oldXp, int softCurrency, int hardCurrency,
    int deathAmount, int cardsEarned) : IGameOverScreenController
{
    public bool Won { get; } = won;
    public int InitialLevel { get; } = initialLevel;
    public int OldXp { get; } = oldXp;
    public int SoftCurrency { get; } = softCurrency;
    public int HardCurrency { get; } = hardCurrency;
    public int DeathAmount { get; } = deathAmount;
    public int CardsEarned { get; } = cardsEarned;
}

/// <summary>What the level-up screen does when it is left: an optional callback, and whether it goes home.</summary>
public interface ILevelUpScreenController : IScreenController
{
    Action? Callback { get; }
    bool GoToHomeScene { get; }

    /// <summary>The run was lost: the panel offers to try the stage again beside the way home.</summary>
    bool Lost => false;
}

public sealed class LevelUpScreenController(Action? callback, bool goToHomeScene, bool lost = false) : ILevelUpScreenController
{
    public Action? Callback { get; } = callback;
    public bool GoToHomeScene { get; } = goToHomeScene;
    public bool Lost { get; } = lost;
}
