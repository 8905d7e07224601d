using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>What ends a run on screen: a victory with the run's takings, or a fall.</summary>
public interface IRunEndPresenter
{
    void ShowVictory(int coins, int diamonds);
    void ShowDefeat();
}

/// <summary>
/// The run's tally and its end, until the full session (experience, level-ups, the game-over screen) arrives:
/// it counts what the hero picks up, and on the door banks it in the wallet and moves the player to the next
/// stage; on a fall it counts the death and offers the stage again.
/// </summary>
public sealed class RunSession : ISessionManager, IInitializable, IDisposable
{
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMoved = null!;
    [Inject] private OnEnemyKilledSignal m_onEnemyKilled = null!;
    [Inject] private OnPlayerDeadSignal m_onPlayerDead = null!;
    [Inject] private OnOpenTheDoorSignal m_onOpenTheDoor = null!;
    [Inject(Optional = true)] private ActsData? m_actsData;
    [Inject(Optional = true)] private IRunEndPresenter? m_presenter;
    [Inject(Optional = true)] private ISaveManager? m_saveManager;

    private int m_softFromChest;
    private int m_hardFromChest;

    public int SoftCurrency { get; private set; }
    public int HardCurrency { get; private set; }
    public int EnemiesKilled { get; private set; }
    public int Moves { get; private set; }
    public bool IsOver { get; private set; }
    public bool Won { get; private set; }

    public void Initialize()
    {
        m_onPlayerMoved.Listen(OnMoved);
        m_onEnemyKilled.Listen(OnEnemyKilled);
        m_onPlayerDead.Listen(OnDead);
        m_onOpenTheDoor.Listen(OnWin);
    }

    public void Dispose()
    {
        m_onPlayerMoved.Unlisten(OnMoved);
        m_onEnemyKilled.Unlisten(OnEnemyKilled);
        m_onPlayerDead.Unlisten(OnDead);
        m_onOpenTheDoor.Unlisten(OnWin);
    }

    public void UpdateSoftCurrency(int value, bool fromChest)
    {
        if (fromChest) m_softFromChest += value;
        else SoftCurrency += value;
    }

    public void UpdateHardCurrency(int value, bool fromChest)
    {
        if (fromChest) m_hardFromChest += value;
        else HardCurrency += value;
    }

    private void OnMoved(OnPlayerMovedSignal.Args args) => Moves++;

    private void OnEnemyKilled(OnEnemyKilledSignal.Args args) => EnemiesKilled++;

    private void OnDead(OnPlayerDeadSignal.Args args)
    {
        if (IsOver) return;
        IsOver = true;
        m_playerData.DeathCount += 1;
        m_saveManager?.SaveGame();
        Log.Info(nameof(RunSession), "OnDead", $"The hero fell on stage {args.StageLevel} after {Moves} moves");
        m_presenter?.ShowDefeat();
    }

    private void OnWin(OnOpenTheDoorSignal.Args args)
    {
        if (IsOver) return;
        IsOver = true;
        Won = true;
        m_storageManager.AddCoin(SoftCurrency, GAResourceItemType.Stage, GAItemId.Stage);
        m_storageManager.AddCoin(m_softFromChest, GAResourceItemType.Stage, GAItemId.Chest);
        m_storageManager.AddDiamond(HardCurrency, GAResourceItemType.Stage, GAItemId.Stage);
        m_storageManager.AddDiamond(m_hardFromChest, GAResourceItemType.Stage, GAItemId.Chest);
        m_playerData.DeathCount = 0;
        AdvanceStage();
        m_saveManager?.SaveGame();
        Log.Info(nameof(RunSession), "OnWin", $"Stage {args.StageLevel} won in {Moves} moves");
        m_presenter?.ShowVictory(SoftCurrency + m_softFromChest, HardCurrency + m_hardFromChest);
    }

    /// <summary>The next stage of the act, or the first of the next act after its last.</summary>
    private void AdvanceStage()
    {
        var act = m_actsData?.GetCurrenctAct(m_playerData.CurrentAct, true);
        if (act != null && m_playerData.CurrentStage >= act.StagesCount)
        {
            m_playerData.CurrentAct += 1;
            m_playerData.CurrentStage = 1;
        }
        else m_playerData.CurrentStage += 1;
    }
}
