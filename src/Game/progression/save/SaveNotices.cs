using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;

namespace Quorvath.Progression;

/// <summary>A notice about the player's save is to be shown now, in whatever scene is up.</summary>
public sealed class OnSaveNoticeSignal : Signal<OnSaveNoticeSignal.Args>
{
    public sealed record Args(string Key);
}

/// <summary>
/// What the player is told on screen about the save, besides the log: at the next home screen, what the start
/// found (a copy used in place of a damaged or missing save, a damaged file set aside, a save edited outside
/// the game, a record read only in part), once; and at once, wherever the player is, that saving has started
/// to fail. Each notice is a localization key.
/// </summary>
public sealed class SaveNotices : IInitializable
{
    public const string DAMAGED_FROM_BACKUP = "notice.save.damaged_from_backup";
    public const string DAMAGED_NEW_GAME = "notice.save.damaged_new_game";
    public const string MISSING_FROM_BACKUP = "notice.save.missing_from_backup";
    public const string EDITED = "notice.save.edited";
    public const string RECORD_PARTLY_READ = "notice.save.record_partly_read";
    public const string RECORD_FROM_BACKUP = "notice.save.record_from_backup";
    public const string RECORD_NEW_GAME = "notice.save.record_new_game";
    public const string SAVE_FAILING = "notice.save.failing";

    /// <summary>Every notice there is, for the texts' own checks.</summary>
    public static readonly string[] All =
    {
        DAMAGED_FROM_BACKUP, DAMAGED_NEW_GAME, MISSING_FROM_BACKUP, EDITED, RECORD_PARTLY_READ, RECORD_FROM_BACKUP,
        RECORD_NEW_GAME, SAVE_FAILING,
    };

    [Inject] private IGamePrefs m_prefs = null!;
    [Inject(Optional = true)] private OnSaveNoticeSignal? m_onSaveNotice;

    private readonly List<string> m_forHome = new();
    private string? m_now;

    /// <summary>What opening the store found becomes the next home screen's notice.</summary>
    public void Initialize()
    {
        var opening = m_prefs.Opening;
        if (opening.Damage) ForNextHome(opening.FromBackup ? DAMAGED_FROM_BACKUP : DAMAGED_NEW_GAME);
        else if (opening.FromBackup) ForNextHome(MISSING_FROM_BACKUP);
        if (opening.FoundEdits) ForNextHome(EDITED);
    }

    /// <summary>Keeps <paramref name="key"/> for the next home screen (once, however often it is told).</summary>
    public void ForNextHome(string key)
    {
        if (!m_forHome.Contains(key)) m_forHome.Add(key);
    }

    /// <summary>Shows <paramref name="key"/> now; when no scene shows notices, the next one that does shows it.</summary>
    public void Now(string key)
    {
        m_now = key;
        m_onSaveNotice?.Fire(new OnSaveNoticeSignal.Args(key));
    }

    /// <summary>The notices waiting for the home screen; each is handed out once.</summary>
    public IReadOnlyList<string> TakeForHome()
    {
        var taken = m_forHome.ToArray();
        m_forHome.Clear();
        return taken;
    }

    /// <summary>The notice to show now, if one waits; handed out once.</summary>
    public string? TakeNow()
    {
        var taken = m_now;
        m_now = null;
        return taken;
    }
}
