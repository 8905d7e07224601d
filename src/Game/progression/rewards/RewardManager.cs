using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>The real time the free keys count in. The rules of a run never read it.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// The free-key timer (while the player holds fewer keys than the cap, one is earned every interval) and the
/// queue of pending rewards (skill points), which lives in memory only.
/// </summary>
public interface IRewardManager
{
    /// <summary>When the next free key is due, in UTC ticks; −1 before the timer first runs.</summary>
    long TimeToEarnKey { get; }
    /// <summary>The queue of pending rewards is not empty.</summary>
    bool HasRewardsToBeClaimed { get; }
    int SkillPointsQuantity();
    /// <summary>Queues one skill point.</summary>
    void LevelUp();
    /// <summary>Takes the first queued skill point; false when there is none.</summary>
    bool ConsumeSkillPoint();
}

/// <summary>A reward waiting to be claimed.</summary>
public abstract class Reward
{
}

public sealed class SkillPointReward : Reward
{
}

/// <summary>
/// Grants keys over real time, the time the app was closed included: coming back after a long absence gives
/// the keys owed at once, up to the cap, and the next key counts from that moment.
/// </summary>
public sealed class RewardManager : IRewardManager, ITickable
{
    public const string KEY_REWARD_BY_TIME = GamePrefs.KEY_REWARD_BY_TIME;

    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject(Optional = true)] private IWallClock? m_clock;

    private long m_timeToEarnKey = -1;
    private readonly List<Reward> m_rewards = new();

    public bool HasRewardsToBeClaimed => m_rewards.Count > 0;

    public int SkillPointsQuantity()
    {
        int n = 0;
        foreach (var reward in m_rewards)
            if (reward is SkillPointReward) n++;
        return n;
    }

    public void LevelUp() => m_rewards.Add(new SkillPointReward());

    public bool ConsumeSkillPoint()
    {
        int index = m_rewards.FindIndex(r => r is SkillPointReward);
        if (index < 0) return false;
        m_rewards.RemoveAt(index);
        Log.Warning(nameof(RewardManager), nameof(ConsumeSkillPoint), "Skill point consumed");
        return true;
    }

    private DateTime Now => (m_clock ?? s_systemClock).UtcNow;
    private static readonly SystemWallClock s_systemClock = new();
    private long Interval => TimeSpan.FromMinutes(Math.Max(1, m_gameSettings.MinutesBetweenKeys)).Ticks;

    public bool HasRewardKey => m_prefs.NextKeyDueTicks != null;

    public long TimeToEarnKey
    {
        get
        {
            if (m_timeToEarnKey != -1) return m_timeToEarnKey;
            // A due time that cannot be read counts as none: the next frame sets a fresh one.
            m_timeToEarnKey = m_prefs.NextKeyDueTicks ?? -1;
            return m_timeToEarnKey;
        }
        set => m_timeToEarnKey = value;
    }

    public void Tick()
    {
        if (m_playerData.Keys >= m_gameSettings.MaxKeys) return;
        var now = Now.Ticks;
        var due = TimeToEarnKey;
        if (due >= 0)
        {
            // A clock set back leaves a due time far ahead: never wait more than one interval from now.
            if (due - now > Interval) due = now + Interval;
            if (now < due)
            {
                if (due != m_timeToEarnKey) SetDueTime(due);
                return;
            }
            m_storageManager.AddKey(GetKeysQuantity(now, due), GAResourceItemType.Time, GAItemId.Time);
        }
        SetDueTime(now + Interval);
    }

    /// <summary>
    /// Whole intervals since the due time, at least one, at most up to the cap: a player back after an absence gets
    /// the keys at once. Counted in the interval's own minutes (for intervals of whole hours this is the count in
    /// whole hours), so a half-hour interval owes two keys an hour, not one whatever the time away.
    /// </summary>
    public int GetKeysQuantity(long nowTicks, long dueTicks)
    {
        long n = Math.Max(0, nowTicks - dueTicks) / Interval;
        if (n < 1) n = 1;
        long room = m_gameSettings.MaxKeys - m_playerData.Keys;
        return (int)Math.Max(0, Math.Min(n, room));
    }

    private void SetDueTime(long ticks)
    {
        m_timeToEarnKey = ticks;
        // Written with the frame's other changes (the save manager's end of frame).
        m_prefs.NextKeyDueTicks = ticks;
    }

    /// <summary>"1d 05h", "3h 07m", "12m 04s", "9s": the two largest units, the second with two digits.</summary>
    public static string FormatTimeWithZeros(long ticks, bool spaceBetweenTime)
    {
        var t = TimeSpan.FromTicks(Math.Max(0, ticks));
        var sep = spaceBetweenTime ? " " : "";
        if (t.Days > 0) return $"{t.Days}d{sep}{t.Hours:00}h";
        if (t.Hours > 0) return $"{t.Hours}h{sep}{t.Minutes:00}m";
        if (t.Minutes > 0) return $"{t.Minutes}m{sep}{t.Seconds:00}s";
        return $"{t.Seconds}s";
    }
}
