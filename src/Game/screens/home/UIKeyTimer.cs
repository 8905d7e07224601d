/*
 * Below the key cap, Update adds up unscaled frame time and, once a second has gathered, writes
 * the time left until the reward manager's due tick into the Label beside it.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>Counts down to the next free key, refreshed once a second; empty while the keys are at the cap.</summary>
public sealed class UIKeyTimer : Component
{
    [Inject] private IRewardManager m_rewardManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject(Optional = true)] private IWallClock? m_clock;

    private Label? m_label;
    /// <summary>
    /// Starts full, so the first update below the cap writes at once rather than a second later.
    /// </summary>
    private float m_accumulator = 1f;

    protected override void Awake()
    {
        m_label = GetComponent<Label>();
        if (m_label != null) m_label.Text = "";
    }

    protected override void Update()
    {
        if (m_label == null) return;
        if (m_playerData.Keys >= m_gameSettings.MaxKeys)
        {
            if (m_label.Text.Length > 0) m_label.Text = "";
            return;
        }
        m_accumulator += World.Time.UnscaledDeltaTime;
        if (m_accumulator < 1f) return;
        m_accumulator = 0f;
        var now = (m_clock?.UtcNow ?? DateTime.UtcNow).Ticks;
        var due = m_rewardManager.TimeToEarnKey;
        // A negative due time blanks the label; otherwise the difference is in ticks, so
        // 600,000,000 left means one minute.
        m_label.Text = due < 0 ? "" : RewardManager.FormatTimeWithZeros(due - now, true);
    }
}
