/*
 * Drives PushNotificationManager through its container, with a recording notifier, a settable
 * clock and a window whose focus and minimised state the tests change. LookAway, ComeBack and Pass
 * each change one input and then tick the container once, which is when the manager gets to react;
 * key signals are fired directly instead. Results are read from the notifier's history and its
 * current screen. The last test leaves this setup aside and runs the headless app to check that
 * its own window drives the pause.
 */
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Desktop;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>What the desktop was asked to show and withdraw.</summary>
public sealed class RecordingNotifier : IDesktopNotifier
{
    /// <summary>
    /// Keeps a tag for each Show call, in order and with repeats, and is not cleared by a
    /// withdrawal, so counts add up over a whole test.
    /// </summary>
    public List<string> Shown { get; } = new();
    /// <summary>
    /// Keyed by tag, so a second Show with the same tag replaces the first text: three COME_BACK
    /// calls leave one entry.
    /// </summary>
    public Dictionary<string, (string Title, string Body)> OnScreen { get; } = new();
    /// <summary>
    /// Counts calls even when nothing is on screen, which lets a test catch a needless withdrawal.
    /// </summary>
    public int Withdrawals { get; private set; }

    public void Show(string tag, string title, string body)
    {
        Shown.Add(tag);
        OnScreen[tag] = (title, body);
    }

    public void WithdrawAll()
    {
        Withdrawals++;
        OnScreen.Clear();
    }

    public void Update() { }
}

/// <summary>The notifications of a game left running minimised or behind other windows.</summary>
public sealed class NotificationTests : IDisposable
{
    private readonly Engine.Screen m_window = new();
    private readonly RecordingNotifier m_notifier = new();
    private readonly FixedClock m_clock = new();
    /// <summary>
    /// Three keys of at most five: two more fill the stock, which the key test relies on.
    /// </summary>
    private readonly PlayerData m_player = new() { Keys = 3 };
    private readonly GameSettings m_settings = new() { m_maxKeys = 5 };
    private readonly DiContainer m_c = new();
    private readonly PushNotificationManager m_manager;
    private readonly IDisposable m_texts;

    public NotificationTests()
    {
        // These values are the exact texts the tests expect on screen, so the assertions do not
        // depend on the game's own translations.
        m_texts = I18N.UseOnThisThread("""
            {"English": [
              {"key": "push_notification.baby_come_back.title", "value": "Come back"},
              {"key": "push_notification.baby_come_back.body", "value": "Loot awaits"},
              {"key": "push_notification.full_keys.title", "value": "Keys full"},
              {"key": "push_notification.full_keys.body", "value": "Open a chest"}]}
            """, SystemLanguage.English);
        m_c.DeclareSignal<OnCurrencySourceSignal>();
        m_c.Bind<IWindowAttention>().FromInstance(m_window).AsSingle();
        m_c.Bind<IDesktopNotifier>().FromInstance(m_notifier).AsSingle();
        m_c.Bind<IWallClock>().FromInstance(m_clock).AsSingle();
        m_c.Bind<IPlayerData>().FromInstance(m_player).AsSingle();
        m_c.Bind<GameSettings>().FromInstance(m_settings).AsSingle();
        // One instance stands behind all four types, so the container's Start, Tick and Dispose
        // act on the same manager the tests inspect.
        m_c.Bind(typeof(PushNotificationManager), typeof(IInitializable), typeof(ITickable), typeof(IDisposable)).To<PushNotificationManager>().AsSingle();
        m_c.Start();
        m_manager = m_c.Resolve<PushNotificationManager>();
    }

    public void Dispose()
    {
        // The container goes first, while the test texts are still in force. One test has already
        // disposed it by then, so a second Dispose must be harmless.
        m_c.Dispose();
        m_texts.Dispose();
    }

    private void Pass(TimeSpan time)
    {
        // The clock moves before the tick, so the manager sees the whole span as one jump. Many
        // short passes and one long pass can therefore give different results.
        m_clock.UtcNow += time;
        m_c.Tick();
    }

    private void LookAway(bool minimise = false)
    {
        // Only one of the two flags changes, so each way of being away is tested by itself.
        if (minimise) m_window.IsMinimized = true;
        else m_window.HasFocus = false;
        m_c.Tick();
    }

    private void ComeBack()
    {
        // Both flags are reset, whichever one LookAway changed.
        m_window.IsMinimized = false;
        m_window.HasFocus = true;
        m_c.Tick();
    }

    [Fact]
    public void AGlanceAwayAndBackShowsNothingAndLeavesNothing()
    {
        LookAway();
        Pass(TimeSpan.FromMinutes(1));
        ComeBack();
        // Twenty days in front reach past the 8-hour, 1-day and 2-day marks, so a schedule that
        // survived the return would show up here.
        Pass(TimeSpan.FromDays(20));
        Assert.Empty(m_notifier.Shown);
        Assert.Empty(m_notifier.OnScreen);
    }

    // Away for two and a half days with the game minimised: the notifications of 8 hours, 1 day and 2 days fell
    // due, each replacing the one before; back in front, it is withdrawn.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheComeBackSeriesFallsDueWhileAwayAndIsWithdrawnOnReturn(bool minimise)
    {
        LookAway(minimise);
        Assert.True(m_manager.IsPaused);
        // Just short of the first notification at 8 hours.
        Pass(TimeSpan.FromHours(7.9));
        Assert.Empty(m_notifier.Shown);
        // Steps of two hours land on 9.9, 25.9 and 49.9 hours, the first ticks past 8, 24 and 48
        // hours, so each notification falls due in a tick of its own. The last step ends at 67.9
        // hours.
        for (int i = 0; i < 30; i++) Pass(TimeSpan.FromHours(2));
        Assert.Equal(new[] { "COME_BACK", "COME_BACK", "COME_BACK" }, m_notifier.Shown);
        Assert.Equal(("Come back", "Loot awaits"), m_notifier.OnScreen["COME_BACK"]);
        ComeBack();
        Assert.False(m_manager.IsPaused);
        Assert.Empty(m_notifier.OnScreen);
        Assert.Equal(1, m_notifier.Withdrawals);
    }

    [Fact]
    public void AClockThatJumpsShowsOnlyTheLatestDue()
    {
        LookAway();
        // One tick passes several due times at once and must show one notification, not a burst.
        // The second jump proves that nothing is left over to show.
        Pass(TimeSpan.FromDays(30));
        Pass(TimeSpan.FromDays(30));
        Assert.Equal(new[] { "COME_BACK" }, m_notifier.Shown);
    }

    [Fact]
    public void FreeKeysFillingUpWhileAwayAreToldOnce()
    {
        var keys = m_c.Resolve<OnCurrencySourceSignal>();
        void Earn(int n)
        {
            // The record is raised before the signal fires, so a listener that reads it finds the
            // new total.
            m_player.Keys += n;
            keys.Fire(new OnCurrencySourceSignal.Args(GAResourceCurrency.Key, n, GAResourceItemType.Time, GAItemId.Time));
        }
        Earn(1); // four of five, in front: nothing
        LookAway();
        // A coin signal while away must not count as keys filling up.
        keys.Fire(new OnCurrencySourceSignal.Args(GAResourceCurrency.Coin, 5, GAResourceItemType.Time, GAItemId.Time));
        Assert.Empty(m_notifier.Shown);
        // The fifth key reaches the limit and is announced; the next makes six and must stay
        // silent.
        Earn(1);
        Earn(1);
        Assert.Equal(new[] { "FULL_KEYS" }, m_notifier.Shown);
        Assert.Equal(("Keys full", "Open a chest"), m_notifier.OnScreen["FULL_KEYS"]);
        ComeBack();
        Assert.Empty(m_notifier.OnScreen);
        // Full again the next time the player is away (keys spent in between).
        m_player.Keys = 4;
        LookAway();
        // From four to five again. The count of two includes the notification from the first
        // absence.
        Earn(1);
        Assert.Equal(2, m_notifier.Shown.Count);
    }

    [Fact]
    public void QuittingSchedulesNothingAndWithdrawsWhatTheDesktopShows()
    {
        LookAway();
        Pass(TimeSpan.FromHours(9));
        Assert.Single(m_notifier.OnScreen);
        // Stands for quitting while a notification is on screen; the later Shown check proves that
        // disposal adds none.
        m_c.Dispose();
        Assert.Empty(m_notifier.OnScreen);
        Assert.Single(m_notifier.Shown);
        // The manager must have removed its listener, or the signal would keep calling a disposed
        // object.
        Assert.Equal(0, m_c.Resolve<OnCurrencySourceSignal>().ListenerCount);
    }

    // The real app follows its platform's window: a headless one that loses the focus pauses it, and shows nothing.
    [Fact]
    public void TheAppFollowsItsWindow()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvath-notify-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the app is disposed before the finally block
            // deletes its directory.
            using var s = new ServicesApp(dir, "--seed", "3");
            var manager = s.App.Project.Container.Resolve<PushNotificationManager>();
            Assert.Same(NoDesktopNotifier.Instance, s.App.Project.Container.Resolve<IDesktopNotifier>());
            s.Frames(2);
            Assert.False(manager.IsPaused);
            // Minimising is the case tried here; the focus flag is left alone.
            s.App.World.Screen.IsMinimized = true;
            s.Frames(1);
            Assert.True(manager.IsPaused);
            s.App.World.Screen.IsMinimized = false;
            s.Frames(1);
            Assert.False(manager.IsPaused);
        }
        finally
        {
            // A directory that cannot be deleted must not turn a passed test into a failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
