using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// The run history and the daily runs, for the whole app: the player's calendar, the history and the replays of
/// the last runs, the daily table and the daily run's tuning, the desktop's clipboard (testers copy a run's
/// replay from the statistics), and the dump's "history" section.
/// </summary>
public sealed class HistoryInstaller(string dataDir, DailyRunSettings dailyRun, IClipboard? clipboard = null) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(SystemCalendar), typeof(ICalendar)).FromInstance(new SystemCalendar()).AsSingle();
        container.Bind<IRunHistory>().FromMethod(ctx => new RunHistory(dataDir, () => UtcNow(ctx.Container))).AsSingle();
        container.Bind<RunReplays>().FromInstance(new RunReplays(dataDir)).AsSingle();
        container.Bind<IDailyTable>().FromMethod(ctx => new DailyTable(dataDir, () => UtcNow(ctx.Container))).AsSingle();
        container.Bind<DailyRunSettings>().FromInstance(dailyRun).AsSingle();
        container.Bind<IClipboard>().FromInstance(clipboard ?? NoClipboard.Instance).AsSingle();
        container.Bind<IStateDumpSection>().To<HistoryDumpSection>().AsSingle();
    }

    private static DateTime UtcNow(DiContainer container) => (container.TryResolve<IWallClock>() ?? new SystemWallClock()).UtcNow;
}

/// <summary>The game scene's keeper of its run for the history (and, on a daily run, the day's view of the record).</summary>
public sealed class RunJournalInstaller(DailyRun? daily, IPlayerData record, ISocialManager services) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(RunJournal), typeof(IInitializable), typeof(IDisposable)).To<RunJournal>().AsSingle();
        if (daily == null) return;
        container.Bind<DailyRun>().FromInstance(daily).AsSingle();
        container.Bind(typeof(IPlayerData), typeof(DailyPlayerData)).FromInstance(new DailyPlayerData(record, daily)).AsSingle();
        container.Bind<ISocialManager>().FromInstance(new DailyRunSocial(services)).AsSingle();
    }
}
