using System.Globalization;
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The television: free diamonds for a video watched to the end. It asks whether a video can be shown at its
/// placement, plays one, and pays <see cref="GameSettings.QuantityDiamondsReward"/> diamonds only when it ran to
/// its end — once, however the video ends. Once the placement has shown all its videos for the day it says so.
/// </summary>
public sealed class UIFreeDiamondsButton : Component
{
    public const string BUTTON_NAME = "FreeDiamondsButton";

    [Inject] private IAdvertiseManager m_advertiseManager = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject(Optional = true)] private ICurrenciesBar? m_currenciesBar;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject(Optional = true)] private ExplosionManager? m_explosionManager;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    public Button? m_button;
    public Label? m_rewardText;
    public Label? m_hintText;
    public string m_placement = AdvertiseManager.PLACEMENT_TV_SHOP;

    public bool IsAvailable => m_advertiseManager.IsRewardVideoAvailable(m_placement);

    protected override void Awake() => m_button?.OnClick.AddListener(OnPress);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (m_advertiseManager == null) return;
        if (m_rewardText != null) m_rewardText.Text = "+" + m_gameSettings.QuantityDiamondsReward.ToString(CultureInfo.InvariantCulture);
        bool capped = m_advertiseManager.IsAdCapped(m_placement);
        m_hintText?.SetKeyText(capped ? "shop.free_diamonds.tomorrow" : "shop.free_diamonds.watch");
        if (m_button != null) m_button.Interactable = !capped;
    }

    private void OnPress()
    {
        if (!m_advertiseManager.IsRewardVideoAvailable(m_placement))
        {
            m_audioManager?.PostEvent("Play_Wrong", GameObject);
            Say(m_advertiseManager.IsAdCapped(m_placement) ? "floating.no_more_videos" : "floating.something_went_wrong");
            Refresh();
            return;
        }
        int reward = m_gameSettings.QuantityDiamondsReward;
        var storage = m_storageManager;
        m_advertiseManager.ShowRewardVideo(() =>
        {
            // Paid whatever became of the button meanwhile; the rest is only for the eye.
            storage.AddDiamond(reward, GAResourceItemType.Shop, GAItemId.DiamondPack);
            if (IsAlive) Rewarded();
        }, () =>
        {
            if (!IsAlive) return;
            m_audioManager?.PostEvent("Play_Wrong", GameObject);
            Say("floating.video_not_finished");
            Refresh();
        }, m_placement);
    }

    private void Rewarded()
    {
        Say("floating.free_diamonds");
        m_audioManager?.PostEvent("Play_Buy", GameObject);
        var to = m_currenciesBar?.DiamondIcon?.Transform.Rect;
        if (m_explosionManager != null && to != null)
            m_explosionManager.ExplodeFromUI(null, new Vector2(Transform.Position.X, Transform.Position.Y), to, 5, 1f, null, false,
                _ => m_audioManager?.PostEvent("Play_Diamond", GameObject));
        Refresh();
    }

    private void Say(string key) => m_floatingTextFactory?.Create(new FloatingText.Data(key, Vector2.Zero));
}
