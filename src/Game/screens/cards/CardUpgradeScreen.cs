/*
 * Shows a card's upgrade with one card item that is built at init and reused on later shows.
 * OnBeforeShow takes the card from the controller and fills the title, level and attribute rows.
 * OnAfterShow then puts the card on the item and tweens Turn from 0 to 360, and OnBeforeHide
 * finishes that tween. The tween and the resets both go through Turn, which sets the width and the
 * face together.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

public interface ICardUpgradeScreenController : IScreenController
{
    Card Card { get; }
}

public sealed class CardUpgradeScreenController(Card card) : ICardUpgradeScreenController
{
    public Card Card { get; } = card;
}

/// <summary>
/// The moment of an upgrade: the card turns over once on its stand and its bonuses show what they were and
/// what they became. Its lines read the card before the upgrade is paid (the profile shows it first).
/// </summary>
public sealed class CardUpgradeScreen : UIScreen<ICardUpgradeScreenController>, ICancelableScreen
{
    public const float TURN_SECONDS = 0.9f;
    public const string CLOSE_BUTTON = "CloseUpgradeButton";

    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private CardScreenItem.Factory m_cardScreenItemFactory = null!;

    public Label? m_titleText;
    public Label? m_levelText;
    public RectTransform? m_cardContainer;
    public AttributeItem[] m_attributeItems = Array.Empty<AttributeItem>();

    private Card? m_card;
    private CardScreenItem? m_cardScreenItem;
    private float m_turn;

    public CardScreenItem? CardScreenItem => m_cardScreenItem;

    /// <summary>The card's turn about its upright axis, in degrees; its back shows between 90 and 270.</summary>
    public float Turn
    {
        get => m_turn;
        set
        {
            m_turn = value;
            // Wraps the angle into 0 up to 360, negatives included: -90 becomes 270, and 360
            // becomes 0, so a full turn ends face up.
            float angle = ((value % 360f) + 360f) % 360f;
            // At 60 degrees the card is half as wide; at 90 the floor of 0.02 keeps the scale off
            // zero. The container is squeezed, not the item, whose own scale holds its fit.
            if (m_cardContainer != null)
                m_cardContainer.Transform.LocalScale = new Vector3(MathF.Max(0.02f, MathF.Abs(MathF.Cos(angle * MathF.PI / 180f))), 1f, 1f);
            m_cardScreenItem?.SetCardFace(angle > 90f && angle < 270f);
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (m_cardContainer == null) return;
        m_cardScreenItem = m_cardScreenItemFactory.Create(null);
        m_cardScreenItem.Transform.SetParent(m_cardContainer.Transform, false);
        if (m_cardScreenItem.Transform.Rect is { } rect)
        {
            // Fits the item to the container by height alone, with the same factor for the width.
            float scale = m_cardContainer.SizeDelta.Y / CardScreenItem.HEIGHT;
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_card = screenController?.Card;
        if (m_card == null) return;
        m_titleText?.SetKeyText(m_card.NameKey);
        int level = m_cardsManager.GetCardLevel(m_card.Key);
        // The upgrade is not paid yet, so the stored level is the old one: a stored 3 shows as 3
        // and 4.
        m_levelText?.SetKeyText("screen.card_upgrade.level", level.ToString(), (level + 1).ToString());
        var attributes = m_cardsManager.GetAttributes(m_card);
        for (int i = 0; i < m_attributeItems.Length; i++)
        {
            // Rows without an attribute are hidden: with four rows and two attributes, the last
            // two go.
            bool shown = i < attributes.Length && attributes[i] != null;
            m_attributeItems[i].GameObject.SetActive(shown);
            if (shown) m_attributeItems[i].SetAndShowInfo(m_card, attributes[i]);
        }
        Turn = 0f;
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        if (m_card == null || m_cardScreenItem == null) return;
        m_cardScreenItem.SetCard(new CardScreenItemParam(m_card, false, true, false, 0));
        m_cardScreenItem.DisableNewCard();
        // A turn still running from an earlier show would fight the new one over Turn.
        World.Tweens.Kill(this);
        World.Tweens.To(() => Turn, v => Turn = v, 360f, TURN_SECONDS).SetEase(Ease.IN_OUT_QUINT).SetTarget(this)
            .OnComplete(() => Turn = 0f);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // Completing the tween, not just dropping it, keeps the card from staying narrow or on its
        // back.
        World.Tweens.Kill(this, complete: true);
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }
}
