/*
 * Runs AdvertiseManager in a container with a scripted video player, a clock the test can move and
 * preferences from a TempPrefs. The constructor binds these and starts the container, and Dispose
 * takes both down. A test asks for a video through Show, which notes the outcome as "name:success"
 * or "name:fail" in m_calls, then plays the part of the player by calling the stored end reports
 * by index. The order of m_calls is therefore the order in which the manager answered.
 */
using Quorvath.App;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>Rewarded videos: one answer per video, however often and however late the player reports.</summary>
public sealed class AdvertiseManagerTests : IDisposable
{
    private sealed class FakeClock : IWallClock
    {
        public DateTime UtcNow { get; set; } = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>A player that hands every report straight to the test.</summary>
    private sealed class ScriptedPlayer : IRewardedVideoUi
    {
        /// <summary>
        /// Entry i is the report of the i-th accepted video. Entries are never removed, so a test
        /// can repeat an old report, and the count tells how many videos reached the player.
        /// </summary>
        public List<Action<bool>> Ended { get; } = new();
        public bool CanPlay { get; set; } = true;
        public bool Paused { get; private set; }

        public bool Play(float seconds, Action<bool> ended)
        {
            // A refused video leaves no entry in Ended, so the next accepted one takes that index.
            if (!CanPlay) return false;
            Ended.Add(ended);
            return true;
        }

        public void Pause(bool paused) => Paused = paused;
    }

    private readonly TempPrefs m_prefs = new();
    private readonly ScriptedPlayer m_player = new();
    private readonly FakeClock m_clock = new();
    private readonly DiContainer m_container = new();
    private readonly List<string> m_calls = new();

    public AdvertiseManagerTests()
    {
        new SignalsInstaller().InstallBindings(m_container);
        m_container.Bind<IGamePrefs>().FromInstance(m_prefs.Prefs).AsSingle();
        m_container.Bind<IWallClock>().FromInstance(m_clock).AsSingle();
        m_container.Bind<IRewardedVideoUi>().FromInstance(m_player).AsSingle();
        // The cap of 2 is what the daily test counts against.
        m_container.Bind<AdSettings>().FromInstance(new AdSettings
        {
            name = "ads",
            m_placements = { new AdPlacement { m_id = AdvertiseManager.PLACEMENT_TV_SHOP, m_dailyCap = 2 } },
        }).AsSingle();
        // One binding covers the contract the tests resolve and the ones for start and disposal,
        // so they concern the same manager.
        m_container.Bind(typeof(IAdvertiseManager), typeof(AdvertiseManager), typeof(IInitializable), typeof(IDisposable)).To<AdvertiseManager>().AsSingle();
        m_container.Start();
    }

    public void Dispose()
    {
        m_container.Dispose();
        m_prefs.Dispose();
    }

    private AdvertiseManager Ads => m_container.Resolve<AdvertiseManager>();

    /// <summary>
    /// Each request captures its own name, so an answer that went to the wrong request would show
    /// in m_calls.
    /// </summary>
    private void Show(string name) => Ads.ShowRewardVideo(() => m_calls.Add(name + ":success"), () => m_calls.Add(name + ":fail"), AdvertiseManager.PLACEMENT_TV_SHOP);

    [Fact]
    public void AVideoPaysOnceEvenWhenItsEndIsReportedAgainOrLate()
    {
        Show("a");
        m_player.Ended[0](true);
        m_player.Ended[0](true);
        m_player.Ended[0](false);
        Assert.Equal(new[] { "a:success" }, m_calls);
        Assert.False(Ads.IsShowing);

        // The next video has callbacks of its own; the old one's late report reaches none of them.
        Show("b");
        m_player.Ended[0](true);
        m_player.Ended[1](false);
        Assert.Equal(new[] { "a:success", "b:fail" }, m_calls);
    }

    [Fact]
    public void AVideoAskedForWhileOneIsPlayingFailsAtOnceAndLeavesTheFirstAlone()
    {
        Show("a");
        Assert.False(Ads.IsRewardVideoAvailable(AdvertiseManager.PLACEMENT_TV_SHOP));
        Show("b");
        Assert.Equal(new[] { "b:fail" }, m_calls);
        m_player.Ended[0](true);
        Assert.Equal(new[] { "b:fail", "a:success" }, m_calls);
        // The second request was answered without the player being asked, so "a" keeps the only
        // entry.
        Assert.Single(m_player.Ended);
    }

    [Fact]
    public void AVideoThatCannotBeShownFailsAndAClosedOneDoesNotCountTowardsTheCap()
    {
        m_player.CanPlay = false;
        Show("a");
        Assert.Equal(new[] { "a:fail" }, m_calls);
        m_player.CanPlay = true;
        Show("b");
        // Index 0 is "b", because the refused "a" stored nothing.
        m_player.Ended[0](false);
        Assert.Equal(0, m_prefs.Prefs.RewardedVideosWatched(AdvertiseManager.PLACEMENT_TV_SHOP, new DateOnly(2027, 3, 1)));
    }

    [Fact]
    public void APlacementShowsItsVideosADayAndMoreTheNextDay()
    {
        // Ended[i] exists only if the i-th request was accepted, so both videos must be let
        // through before the cap of 2 is reached.
        for (int i = 0; i < 2; i++)
        {
            Show("v" + i);
            m_player.Ended[i](true);
        }
        Assert.True(Ads.IsAdCapped(AdvertiseManager.PLACEMENT_TV_SHOP));
        Show("capped");
        Assert.Equal("capped:fail", m_calls[^1]);
        Assert.Equal(2, m_player.Ended.Count);

        // One day on, from 1 to 2 March, the two videos watched no longer count.
        m_clock.UtcNow = m_clock.UtcNow.AddDays(1);
        Assert.False(Ads.IsAdCapped(AdvertiseManager.PLACEMENT_TV_SHOP));
        Assert.True(Ads.IsRewardVideoAvailable(AdvertiseManager.PLACEMENT_TV_SHOP));
    }

    [Fact]
    public void TheWindowLookingAwayPausesTheClip()
    {
        Show("a");
        m_container.Resolve<OnAppPauseSignal>().Fire(new OnAppPauseSignal.Args(true));
        Assert.True(m_player.Paused);
        m_container.Resolve<OnAppPauseSignal>().Fire(new OnAppPauseSignal.Args(false));
        Assert.False(m_player.Paused);
    }
}
