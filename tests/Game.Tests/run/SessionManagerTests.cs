/*
 * Drives a SessionManager through whole runs and checks what it writes to the player record and
 * which signals it sends. The constructor binds real services and fakes in a container, starts it,
 * subscribes to the outgoing signals and fires the start of a game, so each test begins inside a
 * running game. Tests then set up the record, end the run through Win or Die, and read the record,
 * m_ends and m_sources. The record is one shared object: the session reaches it through its
 * bindings while the tests read and change it directly.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Run;

/// <summary>The session of a run on its own: the real wallet and signals, a record, a two-act game.</summary>
public sealed class SessionManagerTests : IDisposable
{
    /// <summary>
    /// Keeps the record in memory and only counts the requests to save, so nothing is written to
    /// disk.
    /// </summary>
    private sealed class CountingSaves : ISaveManager
    {
        public PlayerData Record { get; } = new();
        public int Saves { get; private set; }
        public void SaveGame() => Saves++;
        public IPlayerData GetCachedPlayer() => Record;
        /// <summary>
        /// Does nothing, so the record cannot be exchanged for another and the tests keep looking
        /// at the object the session works on.
        /// </summary>
        public void SetPlayerDataOnCachedPlayer(IPlayerData playerData) { }
    }


    private readonly World m_world = new(1) { RethrowErrors = true };
    private readonly IDisposable m_current;
    private readonly DiContainer m_container = new();
    private readonly CountingSaves m_saves = new();
    private readonly TempPrefs m_prefs = new();
    private readonly FixedStageProgression m_progression = new();
    /// <summary>
    /// The expected rewards below are computed from these numbers; changing one means changing the
    /// sums in the tests.
    /// </summary>
    private readonly GameSettings m_settings = new() { m_softCurrency = 50, m_hardCurrency = 5, m_keyCurrency = 1, m_firstLevelKeyCurrency = 2, m_levelUpsToKeyBonus = 3 };
    private readonly List<OnCurrencySourceSignal.Args> m_sources = new();
    private readonly SessionManager m_session;
    /// <summary>Every end of the run the session announced.</summary>
    private readonly List<OnRunEndedSignal.Args> m_ends = new();

    public SessionManagerTests()
    {
        m_current = m_world.MakeCurrent();
        var c = m_container;
        new SignalsInstaller().InstallBindings(c);
        new GameInstaller().InstallBindings(c);
        // The same record is bound directly and handed out by the save manager, so both ways lead
        // to one object.
        c.Bind<IPlayerData>().FromInstance(m_saves.Record).AsSingle();
        c.Bind<ISaveManager>().FromInstance(m_saves).AsSingle();
        c.Bind<IGamePrefs>().FromInstance(m_prefs.Prefs).AsSingle();
        c.Bind<GameSettings>().FromInstance(m_settings).AsSingle();
        c.Bind<ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        c.Bind<IProgressionManager>().FromInstance(m_progression).AsSingle();
        // Act 1 is real and has three stages. The second act is the training act, which a win does
        // not move on from.
        c.Bind<ActsData>().FromInstance(new ActsData
        {
            m_acts =
            {
                new Act { m_keyName = "act_1", m_stagesCount = 3 },
                new Act { m_keyName = "act_training", m_isRealAct = false },
            },
        }).AsSingle();
        // One instance answers to all three interfaces, so the session resolved below is also the
        // one bound for initialising and disposal.
        c.Bind(typeof(ISessionManager), typeof(IInitializable), typeof(IDisposable)).To<SessionManager>().AsSingle();
        c.Start();
        m_session = (SessionManager)c.Resolve<ISessionManager>();
        // The listeners are added before the start signal is fired, so the lists hold everything
        // announced from the beginning of the run.
        c.Resolve<OnRunEndedSignal>().Listen(m_ends.Add);
        c.Resolve<OnCurrencySourceSignal>().Listen(m_sources.Add);
        c.Resolve<OnStartGameSignal>().Fire();
    }

    /// <summary>
    /// The container goes first, while the world is still current and the preferences still exist
    /// for anything that uses them on its way out.
    /// </summary>
    public void Dispose()
    {
        m_container.Dispose();
        m_current.Dispose();
        m_prefs.Dispose();
    }

    private PlayerData Record => m_saves.Record;

    /// <summary>
    /// The stage level is set before the door signal, because the session acts on the signal at
    /// once. The default of 5 stays clear of stages 1 and 2, whose wins set the experience
    /// themselves.
    /// </summary>
    private void Win(int stageLevel = 5)
    {
        m_progression.FakeStage.Level = stageLevel;
        m_container.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(stageLevel, -1));
    }

    private void Die() => m_container.Resolve<OnPlayerDeadSignal>().Fire(new OnPlayerDeadSignal.Args(5));

    [Fact]
    public void ALevelUpCheckRaisesOneLevelAndGrantsItsRewardsTaggedAsLevelUp()
    {
        // Level 1 asks for 50 experience and level 2 for 60, which leaves 10 over.
        Record.Experience = 50 + 60 + 10; // enough for two levels
        m_session.CheckLevelUp();
        // One call raises one level only: 120 − 50 leaves 70, although that is enough for the next
        // level too. A caller who wants both has to call again.
        Assert.Equal((2, 70), (Record.Level, Record.Experience));
        // The first level-up brings its keys; every reward is tagged as a level-up.
        Assert.Equal((5 + 2, 50, 25 + 5), (Record.Keys, Record.SoftCurrency, Record.HardCurrency));
        Assert.All(m_sources, s => Assert.Equal((GAResourceItemType.LevelUp, GAItemId.LevelUp), (s.ItemType, s.ItemId)));
        m_session.CheckLevelUp();
        Assert.Equal((3, 10), (Record.Level, Record.Experience));
        // The remaining 10 are not enough for another level, so the third call changes nothing.
        m_session.CheckLevelUp();
        Assert.Equal(3, Record.Level);
    }

    /// <summary>
    /// The bonus comes when level − 2 is a multiple of the interval, with level 2 itself left out:
    /// an interval of 3 gives 5, 8 and 11. An interval of 0 means no bonus at all and must not end
    /// in a division by zero.
    /// </summary>
    [Theory]
    // every, level → key bonus
    [InlineData(3, 2, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 5, true)]
    [InlineData(3, 6, false)]
    [InlineData(3, 8, true)]
    [InlineData(3, 11, true)]
    [InlineData(0, 5, false)]
    [InlineData(0, 8, false)]
    [InlineData(1, 3, true)]
    public void TheKeyBonusComesEveryFewLevelsAfterTheSecond(int every, int level, bool expected)
    {
        m_settings.m_levelUpsToKeyBonus = every;
        Record.Level = level;
        Assert.Equal(expected, m_session.HasKeyBonus());
    }

    /// <summary>
    /// A win on stage 1 sets the experience to 25 whatever it was, even if it was 40. A win on
    /// stage 2 raises the level by one and sets the experience to 0. From stage 3 on, a win leaves
    /// both alone.
    /// </summary>
    [Theory]
    // stage level, experience earned, level before → level and experience after the win
    [InlineData(1, 40, 1, 1, 25)]
    [InlineData(1, 0, 1, 1, 25)]
    [InlineData(2, 0, 1, 2, 0)]
    [InlineData(2, 30, 2, 3, 0)]
    [InlineData(3, 30, 1, 1, 30)]
    public void TheFirstTwoStagesSetTheExperience(int stageLevel, int experience, int level, int levelAfter, int experienceAfter)
    {
        Record.Level = level;
        Record.Experience = experience;
        Win(stageLevel);
        Assert.Equal((levelAfter, experienceAfter), (Record.Level, Record.Experience));
    }

    [Theory]
    // act, stage → act, stage after a win (act 1 has three stages; act 2 is the training act)
    [InlineData(1, 1, 1, 2)]
    [InlineData(1, 3, 2, 1)]
    [InlineData(2, 4, 2, 4)]
    [InlineData(3, 1, 3, 1)]
    public void AWinAdvancesThroughARealActOnly(int act, int stage, int actAfter, int stageAfter)
    {
        Record.CurrentAct = act;
        Record.CurrentStage = stage;
        Record.DeathCount = 3;
        // The game is started again so that the session takes its played act and stage from the
        // record as just changed. The constructor's start saw a new record.
        m_container.Resolve<OnStartGameSignal>().Fire();
        Win();
        // The death count goes back to 0 after a win in the training act as well, where act and
        // stage stay put.
        Assert.Equal((actAfter, stageAfter, 0), (Record.CurrentAct, Record.CurrentStage, Record.DeathCount));
        // The run still names the stage it played (the state dump's "stage").
        Assert.Equal((act, stage), (m_session.PlayedAct, m_session.PlayedStage));
        Assert.True(m_saves.Saves >= 1);
        Assert.True(Assert.Single(m_ends).Won);
    }

    [Fact]
    public void ADeathLosesTheRunsCoinsAndAWinBanksThemSplitBySource()
    {
        // The flag tells the source: false for the stage, true for a chest. The two are kept apart
        // for the report after a win.
        m_session.UpdateSoftCurrency(10, false);
        m_session.UpdateSoftCurrency(7, true);
        m_session.UpdateHardCurrency(2, false);
        m_session.UpdateHardCurrency(1, true);
        Die();
        var lost = Assert.Single(m_ends);
        // The announcement carries the run's totals, 10 + 7 coins and 2 + 1 diamonds, though none
        // of them reach the record.
        Assert.Equal((false, 17, 3, 1), (lost.Won, lost.SoftCurrency, lost.HardCurrency, lost.DeathAmount));
        Assert.Equal((0, 25, 1), (Record.SoftCurrency, Record.HardCurrency, Record.DeathCount));
        Assert.Empty(m_sources);
        Assert.True(m_session.GameHasEnded);

        // The revive reopens the run with its earnings intact, which is why the win below still
        // banks them: 0 + 17 coins and 25 + 3 diamonds.
        m_session.ContinueWithRevive();
        Assert.Equal((false, 1), (m_session.GameHasEnded, m_session.ReviveBought));
        Win();
        Assert.Equal((17, 28), (Record.SoftCurrency, Record.HardCurrency));
        // The order matters in this comparison: coins before diamonds and, within each, the
        // stage's share before the chests'.
        Assert.Equal(new[]
        {
            (GAResourceCurrency.Coin, 10, GAItemId.Stage), (GAResourceCurrency.Coin, 7, GAItemId.Chest),
            (GAResourceCurrency.Diamond, 2, GAItemId.Stage), (GAResourceCurrency.Diamond, 1, GAItemId.Chest),
        }, m_sources.Select(s => (s.Currency, s.Amount, s.ItemId)));
        Assert.All(m_sources, s => Assert.Equal(GAResourceItemType.Stage, s.ItemType));
    }

    [Fact]
    public void TheRunsCountersStartAtTheBoardsStartAndDeathsCountOnAcrossRevives()
    {
        var c = m_container;
        c.Resolve<OnOpenChestSignal>().Fire(new OnOpenChestSignal.Args(true));
        c.Resolve<OnOpenChestSignal>().Fire(new OnOpenChestSignal.Args(false));
        c.Resolve<OnReviveCollectedSignal>().Fire(new OnReviveCollectedSignal.Args(true));
        // The experience gained in a run is measured from what the record held at its start: 12 −
        // 0 here. After the restart below the record still has its 12, but the run begins at 0.
        Record.Experience = 12;
        Assert.Equal((1, 1, 12), (m_session.OpenedChest, m_session.ReviveCollected, m_session.XpCollected));
        Die();
        m_session.ContinueWithRevive();
        Die();
        // The second end reports 2, since a revive continues the same run and its deaths add up.
        Assert.Equal(new[] { 1, 2 }, m_ends.Select(s => s.DeathAmount));
        Assert.Equal(2, Record.DeathCount);
        c.Resolve<OnStartGameSignal>().Fire();
        Assert.Equal((0, 0, 0), (m_session.OpenedChest, m_session.ReviveCollected, m_session.XpCollected));
    }
}
