/*
 * Drives RewardManager with a clock set by hand and a preference store in a temporary folder. Most
 * of the tests concern the key timer: a due time is stored as UTC ticks, Tick compares it with the
 * clock, grants keys into the record and moves the due time. Such a test sets the record, the
 * settings and any stored due time, calls Make, then Tick, and reads m_record.Keys and
 * TimeToEarnKey. The last two cover the countdown text and the queue of skill points.
 */
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Progression;

public sealed class RewardManagerTests : IDisposable
{
    private sealed class FakeClock : IWallClock
    {
        public DateTime UtcNow { get; set; } = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a folder and a
    /// store of its own.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-keys-" + Guid.NewGuid().ToString("N"));
    private readonly FakeClock m_clock = new();
    private readonly PlayerData m_record = new();
    private readonly GameSettings m_settings = new() { m_maxKeys = 5, m_minutesBetweenKeys = 30 };
    private readonly PreferenceStore m_store;

    public RewardManagerTests()
    {
        _ = new World(1);
        Directory.CreateDirectory(m_dir);
        m_store = PreferenceStore.Open(m_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call builds a new container and manager over the same record, store and clock, so a
    /// second call in one test stands for a relaunch with the data left by the first.
    /// </summary>
    private RewardManager Make()
    {
        var c = new DiContainer();
        new SignalsInstaller().InstallBindings(c);
        c.Bind<IPlayerData>().FromInstance(m_record).AsSingle();
        c.Bind<GameSettings>().FromInstance(m_settings).AsSingle();
        c.Bind<ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        c.Bind<IWallClock>().FromInstance(m_clock).AsSingle();
        c.Bind<IGamePrefs>().FromInstance(new GamePrefs(m_store)).AsSingle();
        c.Bind<RewardManager>().AsSingle();
        return c.Resolve<RewardManager>();
    }

    /// <summary>
    /// A negative span means the key is already due. The text is the plain decimal tick count, the
    /// same form the manager writes.
    /// </summary>
    private void StoreDue(TimeSpan fromNow) =>
        m_store.Obscured.SetString(RewardManager.KEY_REWARD_BY_TIME, (m_clock.UtcNow + fromNow).Ticks.ToString());

    /// <summary>
    /// The rows fit one rule: whole intervals since the due time, at least one once it is due,
    /// limited to the room under the cap of 5. So 420 minutes over 120 give 3, 29 over 30 still
    /// give 1, and 180 over 30 would give 6 but stop at 2 with 3 keys held.
    /// </summary>
    [Theory]
    // interval (min), due time from now, keys held → keys granted
    [InlineData(30, -61, 0, 2)]    // two 30-minute intervals since the due time
    [InlineData(30, -600, 0, 5)]   // ten hours away: the keys at once, up to the cap
    [InlineData(30, -180, 3, 2)]   // … up to the room left under the cap
    [InlineData(30, -29, 0, 1)]    // due, not a whole interval past it: the one key that was due
    [InlineData(120, -420, 0, 3)]  // 7 hours over 2-hour intervals
    [InlineData(120, -420, 4, 1)]  // … capped by the room left
    [InlineData(60, -10, 2, 1)]
    [InlineData(60, 10, 2, 0)]     // not due yet
    public void KeysOwedAfterTheDueTime(int interval, int dueMinutes, int keys, int granted)
    {
        m_settings.m_minutesBetweenKeys = interval;
        m_record.Keys = keys;
        StoreDue(TimeSpan.FromMinutes(dueMinutes));
        var rewards = Make();
        rewards.Tick();
        Assert.Equal(keys + granted, m_record.Keys);
        // After a grant the next key is due a full interval from now, not from the old due time,
        // so the odd minute in the 61-minute row is not carried over. Without a grant the due time
        // stays put.
        var expectedDue = granted > 0 ? m_clock.UtcNow.AddMinutes(interval).Ticks : m_clock.UtcNow.AddMinutes(dueMinutes).Ticks;
        Assert.Equal(expectedDue, rewards.TimeToEarnKey);
    }

    [Fact]
    public void AtTheCapTheTimerNeitherGrantsNorMoves()
    {
        m_record.Keys = 5;
        // Nine hours hold 18 intervals of 30 minutes, so the cap alone prevents a grant here.
        StoreDue(TimeSpan.FromHours(-9));
        var rewards = Make();
        var due = rewards.TimeToEarnKey;
        rewards.Tick();
        Assert.Equal((5, due), (m_record.Keys, rewards.TimeToEarnKey));
    }

    [Fact]
    public void TheFirstLaunchGrantsNothingAndSetsTheDueTimeAndSoDoesAnUnreadableOne()
    {
        m_record.Keys = 2;
        var rewards = Make();
        rewards.Tick();
        Assert.Equal(2, m_record.Keys);
        Assert.Equal(m_clock.UtcNow.AddMinutes(30).Ticks, rewards.TimeToEarnKey);
        // The new due time is also put in the store, so a later manager finds it there.
        Assert.Equal(rewards.TimeToEarnKey.ToString(), m_store.Obscured.GetString(RewardManager.KEY_REWARD_BY_TIME));

        m_store.Obscured.SetString(RewardManager.KEY_REWARD_BY_TIME, "soon");
        var again = Make();
        again.Tick();
        Assert.Equal(2, m_record.Keys);
        Assert.Equal(m_clock.UtcNow.AddMinutes(30).Ticks, again.TimeToEarnKey);
    }

    [Fact]
    public void AClockSetBackNeverLocksThePlayerOutForMoreThanOneInterval()
    {
        m_record.Keys = 1;
        StoreDue(TimeSpan.FromDays(3)); // saved while the clock ran three days ahead
        var rewards = Make();
        rewards.Tick();
        // The first Tick pulls the due time in from three days to 30 minutes; 31 minutes later it
        // has passed by one, which earns one key.
        Assert.Equal(m_clock.UtcNow.AddMinutes(30).Ticks, rewards.TimeToEarnKey);
        m_clock.UtcNow = m_clock.UtcNow.AddMinutes(31);
        rewards.Tick();
        Assert.Equal(2, m_record.Keys);
    }

    [Fact]
    public void AClockSetForwardGivesAtMostTheCap()
    {
        m_settings.m_minutesBetweenKeys = 120;
        m_record.Keys = 1;
        StoreDue(TimeSpan.FromMinutes(10));
        var rewards = Make();
        // The clock jumps after the manager is built. Five years hold thousands of two-hour
        // intervals, yet only the 4 free places are filled.
        m_clock.UtcNow = m_clock.UtcNow.AddYears(5);
        rewards.Tick();
        Assert.Equal(5, m_record.Keys);
    }

    /// <summary>
    /// The larger unit is unpadded and the smaller has two digits; under a minute the seconds stand
    /// alone. The flag only decides whether a space separates the units.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, 0, true, "1d 05h")]
    [InlineData(0, 3, 7, 0, true, "3h 07m")]
    [InlineData(0, 0, 12, 4, true, "12m 04s")]
    [InlineData(0, 0, 0, 9, true, "9s")]
    [InlineData(0, 3, 7, 0, false, "3h07m")]
    public void TheCountdownShowsTheTwoLargestUnits(int d, int h, int m, int s, bool space, string expected) =>
        Assert.Equal(expected, RewardManager.FormatTimeWithZeros(new TimeSpan(d, h, m, s).Ticks, space));

    [Fact]
    public void TheRewardQueueHoldsSkillPointsUntilTheyAreConsumed()
    {
        var rewards = Make();
        Assert.False(rewards.HasRewardsToBeClaimed);
        Assert.False(rewards.ConsumeSkillPoint());
        rewards.LevelUp();
        rewards.LevelUp();
        Assert.Equal(2, rewards.SkillPointsQuantity());
        Assert.True(rewards.HasRewardsToBeClaimed);
        Assert.True(rewards.ConsumeSkillPoint());
        Assert.True(rewards.ConsumeSkillPoint());
        // Consuming from an empty queue returns false and leaves the count at 0, not below it.
        Assert.False(rewards.ConsumeSkillPoint());
        Assert.Equal((0, false), (rewards.SkillPointsQuantity(), rewards.HasRewardsToBeClaimed));
    }
}
