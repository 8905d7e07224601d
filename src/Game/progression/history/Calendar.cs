namespace Quorvath.Progression;

/// <summary>The player's own day and time (local), for the history's dates and the daily run.</summary>
public interface ICalendar
{
    /// <summary>The local date and time now.</summary>
    DateTime LocalNow { get; }

    /// <summary>The player's date today: the daily run changes at local midnight.</summary>
    DateOnly Today { get; }
}

/// <summary>
/// The system's clock in the player's time zone. A tool may pin the date (the play-testing bot lives through
/// days of its own, so its runs do not depend on the day it is run on).
/// </summary>
public sealed class SystemCalendar(Func<DateTime>? localNow = null) : ICalendar
{
    private readonly Func<DateTime> m_localNow = localNow ?? (() => DateTime.Now);

    /// <summary>A date that <see cref="Today"/> gives instead of the clock's, or null.</summary>
    public DateOnly? PinnedDate { get; set; }

    public DateTime LocalNow => m_localNow();

    public DateOnly Today => PinnedDate ?? DateOnly.FromDateTime(m_localNow());
}
