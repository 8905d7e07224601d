using Quorvath.Engine;
using Quorvath.Engine.Desktop;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Services;

public enum NotificationType { BACK_TO_GAME = 1, REMEMBER_PLAYER = 2, FULL_KEYS = 3, COME_BACK = 4 }

/// <summary>
/// The notifications that call the player back, on a desktop: there is no push service, and nothing can fire
/// once the game has quit, so nothing is ever scheduled at quit. While the game runs with its window minimised
/// or without the focus, the notifications that fall due are shown through the desktop's notification service:
/// the come-back series (8 hours after the player looked away, then 1, 2, 3, 5, 9 and 12 days; each replaces the
/// one before) and the free keys filling up. The window back in front withdraws them all.
/// </summary>
public sealed class PushNotificationManager : IInitializable, ITickable, IDisposable
{
    public const string COME_BACK_TITLE_KEY = "push_notification.baby_come_back.title";
    public const string COME_BACK_BODY_KEY = "push_notification.baby_come_back.body";
    public const string FULL_KEYS_TITLE_KEY = "push_notification.full_keys.title";
    public const string FULL_KEYS_BODY_KEY = "push_notification.full_keys.body";

    /// <summary>When the come-back notifications 1 to 7 fall due, counted from the moment the player looked away.</summary>
    public static readonly TimeSpan[] ComeBackDelays =
    {
        TimeSpan.FromHours(8), TimeSpan.FromDays(1), TimeSpan.FromDays(2), TimeSpan.FromDays(3), TimeSpan.FromDays(5),
        TimeSpan.FromDays(9), TimeSpan.FromDays(12),
    };

    [Inject] private IWindowAttention m_window = null!;
    [Inject] private IDesktopNotifier m_notifier = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private OnCurrencySourceSignal m_onCurrencySource = null!;
    [Inject(Optional = true)] private IWallClock? m_clock;

    private static readonly SystemWallClock s_systemClock = new();
    private DateTime m_awaySince;
    private int m_comeBackShown;
    private bool m_keysFullShown;

    /// <summary>True while the window is minimised or without the focus.</summary>
    public bool IsPaused { get; private set; }

    private DateTime Now => (m_clock ?? s_systemClock).UtcNow;

    public void Initialize() => m_onCurrencySource.Listen(OnCurrencySource);

    public void Tick()
    {
        bool paused = !m_window.IsFocused || m_window.IsMinimized;
        if (paused != IsPaused) OnAppPause(paused);
        if (IsPaused) ShowComeBackDue();
        m_notifier.Update();
    }

    /// <summary>The player looked away (true) or came back (false).</summary>
    public void OnAppPause(bool isPaused)
    {
        IsPaused = isPaused;
        m_comeBackShown = 0;
        m_keysFullShown = false;
        if (isPaused)
        {
            m_awaySince = Now;
            Log.Info(nameof(PushNotificationManager), nameof(OnAppPause), "Paused: due notifications will be shown on the desktop");
            return;
        }
        m_notifier.WithdrawAll();
        Log.Info(nameof(PushNotificationManager), nameof(OnAppPause), "Resumed: notifications withdrawn");
    }

    private void ShowComeBackDue()
    {
        var away = Now - m_awaySince;
        int due = 0;
        while (due < ComeBackDelays.Length && away >= ComeBackDelays[due]) due++;
        if (due <= m_comeBackShown) return;
        // Several falling due at once (a clock moved on) show as the latest one.
        m_comeBackShown = due;
        Show(NotificationType.COME_BACK, COME_BACK_TITLE_KEY, COME_BACK_BODY_KEY);
    }

    private void OnCurrencySource(OnCurrencySourceSignal.Args args)
    {
        if (!IsPaused || m_keysFullShown || args.Currency != GAResourceCurrency.Key) return;
        if (m_playerData.Keys < m_gameSettings.MaxKeys) return;
        m_keysFullShown = true;
        Show(NotificationType.FULL_KEYS, FULL_KEYS_TITLE_KEY, FULL_KEYS_BODY_KEY);
    }

    private void Show(NotificationType type, string titleKey, string bodyKey)
    {
        m_notifier.Show(type.ToString(), I18N.Get(titleKey), I18N.Get(bodyKey));
        Log.Info(nameof(PushNotificationManager), "Show", $"{type} shown on the desktop");
    }

    /// <summary>Quitting schedules nothing: what the desktop shows of a game that has gone is withdrawn.</summary>
    public void Dispose()
    {
        m_onCurrencySource.Unlisten(OnCurrencySource);
        if (IsPaused) m_notifier.WithdrawAll();
        m_notifier.Update();
    }
}
