using System.Globalization;
using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>One place rewarded videos are watched from, and how many a day it shows.</summary>
public sealed class AdPlacement
{
    public string m_id = "";
    /// <summary>Videos a day (local time) the placement shows; 0 for no cap.</summary>
    public int m_dailyCap;

    [JsonIgnore] public string Id => m_id;
    [JsonIgnore] public int DailyCap => m_dailyCap;
}

/// <summary>The rewarded videos of this build: how long the stand-in clip runs and the placements.</summary>
public sealed class AdSettings : DataAsset
{
    public float m_clipSeconds = 8f;
    public List<AdPlacement> m_placements = new();

    [JsonIgnore] public float ClipSeconds => m_clipSeconds;

    public AdPlacement? Find(string id) => m_placements.Find(p => p.m_id == id);
}

/// <summary>Rewarded videos: whether one can be watched now, and watching one with a reward for watching it to the end.</summary>
public interface IAdvertiseManager
{
    /// <summary>A video can be shown for the placement now (none is playing and the placement is not capped).</summary>
    bool IsRewardVideoAvailable(string placementId);

    /// <summary>The placement has shown all the videos it shows today.</summary>
    bool IsAdCapped(string placementId);

    /// <summary>
    /// Shows a video; exactly one of the callbacks is called, once: <paramref name="success"/> when it ran to its end,
    /// <paramref name="fail"/> when it was closed early, could not be shown, or another video is playing.
    /// </summary>
    void ShowRewardVideo(Action success, Action fail, string placementId);
}

/// <summary>Where a rewarded video plays: the stand-in clip's screen of the scene being played.</summary>
public interface IRewardedVideoUi
{
    /// <summary>Plays a clip of <paramref name="seconds"/>; <paramref name="ended"/> hears whether it ran to its end. False when none can play here.</summary>
    bool Play(float seconds, Action<bool> ended);

    /// <summary>The window lost or regained the player's attention: the clip holds still meanwhile.</summary>
    void Pause(bool paused);
}

/// <summary>
/// Rewarded videos without an ad network and without any id of the player or the machine: a video is the game's
/// own stand-in clip (<see cref="RewardedVideoScreen"/>), with a countdown and a close button. It pays only when
/// it ran to its end. Each video calls back once — success or failure — and both callbacks are dropped then, so a
/// late or repeated event pays nothing; a second video asked for while one plays fails at once and leaves the
/// first one's callbacks alone. A placement may cap the videos a day; the count is kept with the player's flags.
/// </summary>
public sealed class AdvertiseManager : IAdvertiseManager, IInitializable, IDisposable
{
    public const string PLACEMENT_TV_SHOP = "TV_SHOP";

    [Inject] private AdSettings m_settings = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private IRewardedVideoUi m_ui = null!;
    [Inject(Optional = true)] private IWallClock? m_clock;
    [Inject(Optional = true)] private OnAppPauseSignal? m_onAppPause;

    private Action? m_success;
    private Action? m_fail;
    private string m_placement = "";
    private int m_video;

    /// <summary>A video is playing and has not called back yet.</summary>
    public bool IsShowing => m_success != null || m_fail != null;

    public void Initialize() => m_onAppPause?.Listen(OnAppPause);

    public void Dispose() => m_onAppPause?.Unlisten(OnAppPause);

    private void OnAppPause(OnAppPauseSignal.Args args) => m_ui.Pause(args.IsPaused);

    public bool IsRewardVideoAvailable(string placementId) => !IsShowing && !IsAdCapped(placementId);

    public bool IsAdCapped(string placementId)
    {
        var cap = m_settings.Find(placementId)?.DailyCap ?? 0;
        return cap > 0 && m_prefs.RewardedVideosWatched(placementId, Today) >= cap;
    }

    private DateOnly Today => DateOnly.FromDateTime((m_clock?.UtcNow ?? DateTime.UtcNow).ToLocalTime());

    public void ShowRewardVideo(Action success, Action fail, string placementId)
    {
        if (IsShowing)
        {
            Log.Info(nameof(AdvertiseManager), nameof(ShowRewardVideo), "A video is playing already");
            fail();
            return;
        }
        if (IsAdCapped(placementId))
        {
            Log.Info(nameof(AdvertiseManager), nameof(ShowRewardVideo), $"\"{placementId}\" has shown all its videos for today");
            fail();
            return;
        }
        int video = ++m_video;
        m_success = success;
        m_fail = fail;
        m_placement = placementId;
        if (m_ui.Play(m_settings.ClipSeconds, ranToTheEnd => Ended(video, ranToTheEnd))) return;
        Log.Warning(nameof(AdvertiseManager), nameof(ShowRewardVideo), "No video can be shown here");
        Ended(video, false);
    }

    // The one answer of a video: its callbacks are taken and dropped before either is called.
    private void Ended(int video, bool ranToTheEnd)
    {
        if (video != m_video || !IsShowing) return;
        var (success, fail) = (m_success, m_fail);
        m_success = null;
        m_fail = null;
        if (ranToTheEnd)
        {
            m_prefs.CountRewardedVideo(m_placement, Today);
            success?.Invoke();
        }
        else fail?.Invoke();
    }
}

/// <summary>The stand-in clip, on the screen of that name in the scene being played.</summary>
public sealed class SceneRewardedVideoUi : IRewardedVideoUi
{
    private RewardedVideoScreen? m_screen;

    public bool Play(float seconds, Action<bool> ended)
    {
        var world = World.CurrentOrNull;
        var navigator = world == null ? null : SceneContext.Of(world.ActiveScene)?.TryResolve<Screens.IScreenNavigator>();
        m_screen = navigator?.GetScreen<RewardedVideoScreen>();
        if (m_screen == null) return false;
        m_screen.Show(new RewardedVideoController(seconds, ended), false);
        return true;
    }

    public void Pause(bool paused)
    {
        if (m_screen is { IsAlive: true } screen) screen.IsPaused = paused;
    }
}
