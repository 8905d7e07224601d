using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>
/// The badge over the way to the equipment: how many slots can be improved (an empty slot with a card of its kind held,
/// a worn card that can be upgraded and is not at its last level); hidden at 0.
/// </summary>
public sealed class UIUpgradeEquipmentBalloon : Component
{
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private OnCurrencySinkSignal m_onCurrencySinkSignal = null!;
    [Inject] private OnCurrencySourceSignal m_onCurrencySourceSignal = null!;
    [Inject] private OnAddOrRemoveCardSignal m_onAddOrRemoveCardSignal = null!;
    [Inject] private OnConfirmChangeEquipmentSignal m_onConfirmChangeEquipmentSignal = null!;
    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;

    public Label? m_text;
    private bool m_listening;

    /// <summary>A red disc with the count, at <paramref name="position"/> on <paramref name="parent"/>.</summary>
    public static UIUpgradeEquipmentBalloon Build(Transform parent, Vector2 position)
    {
        var balloon = Ui.Image(parent, "Balloon", new Vector2(64, 64), position, ScreenPalette.Danger, null, ImageShape.ROUNDED);
        balloon.CornerRadius = 32f;
        balloon.RaycastTarget = false;
        var count = Ui.Label(balloon.Transform, "Count", "", 36, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(60, 60), Vector2.Zero);
        count.Bold = true;
        count.OutlineColor = ScreenPalette.Outline;
        count.OutlineWidth = 3f;
        var badge = balloon.GameObject.AddComponent<UIUpgradeEquipmentBalloon>();
        badge.m_text = count;
        return badge;
    }

    public int Count { get; private set; }

    protected override void Start()
    {
        if (m_onCurrencySinkSignal != null)
        {
            m_onCurrencySinkSignal.Listen(OnSink);
            m_onCurrencySourceSignal.Listen(OnSource);
            m_onAddOrRemoveCardSignal.Listen(OnCards);
            m_onConfirmChangeEquipmentSignal.Listen(OnConfirm);
            m_onCardUpgradedSignal.Listen(OnUpgraded);
            m_listening = true;
        }
        Recount();
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onCurrencySinkSignal.Unlisten(OnSink);
        m_onCurrencySourceSignal.Unlisten(OnSource);
        m_onAddOrRemoveCardSignal.Unlisten(OnCards);
        m_onConfirmChangeEquipmentSignal.Unlisten(OnConfirm);
        m_onCardUpgradedSignal.Unlisten(OnUpgraded);
    }

    private void OnSink(OnCurrencySinkSignal.Args a) => Recount();
    private void OnSource(OnCurrencySourceSignal.Args a) => Recount();
    private void OnCards(OnAddOrRemoveCardSignal.Args a) => Recount();
    private void OnConfirm(OnConfirmChangeEquipmentSignal.Args a) => Recount();
    private void OnUpgraded(OnCardUpgradedSignal.Args a) => Recount();

    /// <summary>The slots that can be improved, by the rule the badge shows.</summary>
    public static int CountImprovable(ICardsManager cards, PlayerSetData set)
    {
        int n = 0;
        foreach (var (category, key) in new[]
        {
            (CardCategory.ACCESSORY, set.AccessoryKey), (CardCategory.ARMOR, set.ArmorKey), (CardCategory.BOOTS, set.BootsKey), (CardCategory.HELMET, set.HelmetKey),
        })
        {
            var worn = string.IsNullOrEmpty(key) ? null : cards.GetCard(key);
            if (worn == null)
            {
                if (cards.GetCardsByCategory(category).Exists(c => cards.GetCardQuantity(c.Key) > 0)) n++;
            }
            // A card at its last level cannot be improved, however many copies wait.
            else if (cards.CanUpgradeCard(worn.Key) && !cards.IsMaxedOut(worn.Key)) n++;
        }
        return n;
    }

    public void Recount()
    {
        Count = CountImprovable(m_cardsManager, m_playerData.PlayerSet);
        GameObject.SetActive(Count > 0);
        if (m_text != null) m_text.Text = Count.ToString();
    }
}
