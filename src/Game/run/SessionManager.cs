using System.Globalization;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// The score of one run and its end. It counts what the hero picks up, kills and opens; a death ends the run (the
/// coins of the run are lost); the door wins the stage: experience, a level-up with its rewards, the run's coins
/// and diamonds into the wallet, the next stage, and a save. Either end is announced with what the game-over
/// screen shows of it. One per game scene.
/// </summary>
public class SessionManager : ISessionManager, IInitializable, ITickable, IDisposable
{
    public const string END_STAGE_DIALOGUE_KEY = "act_{0}.stage_{1}.end";
    public const string ENEMY_FIRST_HIT_KEY = GamePrefs.ENEMY_FIRST_HIT_KEY;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private OnStartGameSignal m_onStartGameSignal = null!;
    [Inject] private OnEnemyKilledSignal m_onEnemyKilledSignal = null!;
    [Inject] private OnPlayerDeadSignal m_onPlayerDeadSignal = null!;
    [Inject] private OnOpenTheDoorSignal m_onOpenTheDoorSignal = null!;
    [Inject] private OnOpenChestSignal m_onOpenChestSignal = null!;
    [Inject] private OnChangedStageSignal m_onChangedStageSignal = null!;
    [Inject] private OnLevelUpSignal m_onLevelUpSignal = null!;
    [Inject] private OnReviveCollectedSignal m_onReviveCollectedSignal = null!;
    [Inject] private OnRunEndedSignal m_onRunEndedSignal = null!;
    [Inject(Optional = true)] private OnPlayerMovedSignal? m_onPlayerMovedSignal;
    [Inject(Optional = true)] private OnRunFinishedSignal? m_onRunFinishedSignal;
    [Inject(Optional = true)] private IStageDialogScreen? m_dialogScreen;

    private int m_oldPlayerXp;
    private int m_initialLevel;
    private int m_softCurrency, m_softCurrencyFromChest;
    private int m_hardCurrency, m_hardCurrencyFromChest;
    private int m_quantityPlayerDead;
    private bool m_won;

    public int CardsEarned { get; private set; }
    public bool GameHasEnded { get; private set; }
    public int ReviveCollected { get; private set; }
    public int ReviveBought { get; private set; }
    public int EnemiesKilled { get; private set; }
    public int OpenedChest { get; private set; }
    public float ElapsedTime { get; private set; }
    public int Moves { get; private set; }

    public int XpCollected => m_playerData.Experience - m_oldPlayerXp;
    public int SoftCurrency => m_softCurrency + m_softCurrencyFromChest;
    public int HardCurrency => m_hardCurrency + m_hardCurrencyFromChest;
    /// <summary>Deaths in this run.</summary>
    public int DeathsThisRun => m_quantityPlayerDead;
    /// <summary>True once the door was reached.</summary>
    public bool Won => m_won;
    /// <summary>The act and the stage within it that this run plays (a win moves the record on, not these).</summary>
    public int PlayedAct { get; private set; }
    public int PlayedStage { get; private set; }

    public virtual void Initialize()
    {
        // Until the board starts the run, the run started with the record as it is now.
        m_oldPlayerXp = m_playerData.Experience;
        m_initialLevel = m_playerData.Level;
        (PlayedAct, PlayedStage) = (m_playerData.CurrentAct, m_playerData.CurrentStage);
        m_onStartGameSignal.Listen(OnStartGame);
        m_onEnemyKilledSignal.Listen(OnEnemyKilled);
        m_onPlayerDeadSignal.Listen(OnPlayerDead);
        m_onOpenTheDoorSignal.Listen(OnOpenTheDoor);
        m_onOpenChestSignal.Listen(OnOpenChest);
        m_onReviveCollectedSignal.Listen(OnReviveCollected);
        m_onPlayerMovedSignal?.Listen(OnPlayerMoved);
    }

    public void Dispose()
    {
        m_onStartGameSignal.Unlisten(OnStartGame);
        m_onEnemyKilledSignal.Unlisten(OnEnemyKilled);
        m_onPlayerDeadSignal.Unlisten(OnPlayerDead);
        m_onOpenTheDoorSignal.Unlisten(OnOpenTheDoor);
        m_onOpenChestSignal.Unlisten(OnOpenChest);
        m_onReviveCollectedSignal.Unlisten(OnReviveCollected);
        m_onPlayerMovedSignal?.Unlisten(OnPlayerMoved);
    }

    // The player's own time in the run, whatever the game speed.
    public void Tick() => ElapsedTime += World.Current.Time.UnscaledDeltaTime;

    public void UpdateSoftCurrency(int value, bool fromChest)
    {
        if (fromChest) m_softCurrencyFromChest += value;
        else m_softCurrency += value;
    }

    public void UpdateHardCurrency(int value, bool fromChest)
    {
        if (fromChest) m_hardCurrencyFromChest += value;
        else m_hardCurrency += value;
    }

    public void ContinueWithRevive()
    {
        GameHasEnded = false;
        ReviveBought += 1;
    }

    /// <summary>The extra key comes every <see cref="GameSettings.LevelUpsToKeyBonus"/> levels after level 2.</summary>
    public bool HasKeyBonus()
    {
        int n = m_playerData.Level - 2;
        int every = m_gameSettings.LevelUpsToKeyBonus;
        if (n <= 0 || every <= 0) return false;
        return n % every == 0;
    }

    public void AddCard(string cardKey, int quantity)
    {
        if (quantity <= 0) return;
        CardsEarned += quantity;
        m_storageManager.AddCard(cardKey, quantity);
    }

    /// <summary>The dialogue of the first enemy hit, once per install.</summary>
    public void FirstKillDialog()
    {
        if (m_prefs.EnemyFirstHitShown) return;
        m_prefs.EnemyFirstHitShown = true;
        var dialogues = I18N.GetDialogues(ENEMY_FIRST_HIT_KEY);
        if (dialogues is { Count: > 0 }) m_dialogScreen?.ShowDialogues(dialogues);
    }

    private void OnStartGame(OnStartGameSignal.Args args)
    {
        m_oldPlayerXp = m_playerData.Experience;
        m_initialLevel = m_playerData.Level;
        (PlayedAct, PlayedStage) = (m_playerData.CurrentAct, m_playerData.CurrentStage);
        CardsEarned = 0;
        m_softCurrency = m_softCurrencyFromChest = 0;
        m_hardCurrency = m_hardCurrencyFromChest = 0;
        ElapsedTime = 0f;
        ReviveCollected = 0;
        ReviveBought = 0;
        EnemiesKilled = 0;
        OpenedChest = 0;
        Moves = 0;
    }

    private void OnEnemyKilled(OnEnemyKilledSignal.Args args) => EnemiesKilled++;

    private void OnReviveCollected(OnReviveCollectedSignal.Args args)
    {
        if (args.IsRevive) ReviveCollected++;
    }

    private void OnOpenChest(OnOpenChestSignal.Args args)
    {
        if (args.Opened) OpenedChest++;
    }

    private void OnPlayerMoved(OnPlayerMovedSignal.Args args) => Moves++;

    /// <summary>Raises the level once when the experience reaches the next threshold, with the level's rewards.</summary>
    public void CheckLevelUp()
    {
        int threshold = m_playerData.GetXpToLevelUp();
        if (m_playerData.Experience < threshold) return;
        m_playerData.Level += 1;
        m_playerData.Experience -= threshold;
        if (m_playerData.IsFirstLevelUp)
            m_storageManager.AddKey(m_gameSettings.FirstLevelUpKeyCurrency, GAResourceItemType.LevelUp, GAItemId.LevelUp);
        if (HasKeyBonus())
            m_storageManager.AddKey(m_gameSettings.LevelUpKeyCurrency, GAResourceItemType.LevelUp, GAItemId.LevelUp);
        m_storageManager.AddCoin(m_gameSettings.LevelUpSoftCurrency, GAResourceItemType.LevelUp, GAItemId.LevelUp);
        m_storageManager.AddDiamond(m_gameSettings.LevelUpHardCurrency, GAResourceItemType.LevelUp, GAItemId.LevelUp);
        m_onLevelUpSignal.Fire();
    }

    private void OnPlayerDead(OnPlayerDeadSignal.Args args)
    {
        // The board can only kill a living hero; a second death while the screen is up would be a fault elsewhere.
        if (GameHasEnded || m_won) return;
        CheckLevelUp();
        m_quantityPlayerDead += 1;
        ShowGameOver(false);
        m_playerData.DeathCount += 1;
        m_saveManager.SaveGame();
        Log.Info(nameof(SessionManager), nameof(OnPlayerDead), $"The hero fell on stage {args.StageLevel} (death {m_quantityPlayerDead} of this run)");
        m_onRunFinishedSignal?.Fire(new OnRunFinishedSignal.Args(Result(false, args.Killer)));
    }

    private void OnOpenTheDoor(OnOpenTheDoorSignal.Args args)
    {
        if (m_won) return;
        m_won = true;
        int act = m_playerData.CurrentAct, stage = m_playerData.CurrentStage;
        m_onChangedStageSignal.Fire(new OnChangedStageSignal.Args(act, stage, true));

        int level = m_progressionManager.Stage.Level;
        if (level == 1) m_playerData.Experience = m_playerData.GetXpToLevelUp() / 2;
        else if (level == 2) m_playerData.Experience = m_playerData.GetXpToLevelUp();
        CheckLevelUp();

        m_storageManager.AddCoin(m_softCurrency, GAResourceItemType.Stage, GAItemId.Stage);
        m_storageManager.AddCoin(m_softCurrencyFromChest, GAResourceItemType.Stage, GAItemId.Chest);
        m_storageManager.AddDiamond(m_hardCurrency, GAResourceItemType.Stage, GAItemId.Stage);
        m_storageManager.AddDiamond(m_hardCurrencyFromChest, GAResourceItemType.Stage, GAItemId.Chest);

        var key = string.Format(CultureInfo.InvariantCulture, END_STAGE_DIALOGUE_KEY, act, stage);
        var dialogues = I18N.GetDialogues(key);
        if (dialogues is { Count: > 0 } && m_dialogScreen != null)
            m_dialogScreen.ShowDialogues(dialogues, () => ShowGameOver(true));
        else ShowGameOver(true);

        AdvanceStage();
        m_playerData.DeathCount = 0;
        m_saveManager.SaveGame();
        Log.Info(nameof(SessionManager), nameof(OnOpenTheDoor), $"Stage {level} won; next: act {m_playerData.CurrentAct} stage {m_playerData.CurrentStage}");
        m_onRunFinishedSignal?.Fire(new OnRunFinishedSignal.Args(Result(true, null)));
    }

    /// <summary>The run as it stands: the stage it plays and everything counted so far.</summary>
    public RunResult Result(bool won, string? killer) =>
        new(m_progressionManager.Stage.Level, PlayedAct, PlayedStage, won, Moves, EnemiesKilled, SoftCurrency, HardCurrency,
            CardsEarned, ReviveBought, won ? null : killer, ElapsedTime);

    /// <summary>The next stage of a real act, or stage 1 of the next act after its last; the training act stays.</summary>
    private void AdvanceStage()
    {
        var act = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, true);
        if (act == null) return;
        m_playerData.CurrentStage += 1;
        if (m_playerData.CurrentStage <= act.StagesCount) return;
        m_playerData.CurrentAct += 1;
        m_playerData.CurrentStage = 1;
    }

    private void ShowGameOver(bool won)
    {
        GameHasEnded = true;
        m_onRunEndedSignal.Fire(new OnRunEndedSignal.Args(won, m_initialLevel, m_oldPlayerXp, SoftCurrency, HardCurrency,
            m_quantityPlayerDead, CardsEarned));
    }
}
