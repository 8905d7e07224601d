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
/// The hero's totals on the equipment screen: one line per attribute the set can raise. Plain, they read the
/// totals; while a card is being tried they read the gain or loss against the totals before it.
/// </summary>
public sealed class AttributeInfoScreen : Component
{
    [Inject] private Player m_player = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private OnChangePlayerSetSignal m_onChangePlayerSetSignal = null!;
    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;

    public List<AttributeInfoScreenItem> m_attributeInfoScreenItems = new();
    private bool m_listening;

    /// <summary>The attributes with a line, in the order they are walked, and whether each is a percentage.</summary>
    public static readonly CardAttribute[] Shown =
    {
        CardAttribute.HP, CardAttribute.POTION_POINT, CardAttribute.POTION_DROP, CardAttribute.BLOCK_BONUS, CardAttribute.SHIELD_DROP,
        CardAttribute.KNIFE_DROP, CardAttribute.KNIFE_BONUS, CardAttribute.INITIAL_SHIELD, CardAttribute.BAG_CAPACITY,
        CardAttribute.COIN_DROP, CardAttribute.LAST_STAND, CardAttribute.DECAPITATE, CardAttribute.INITIAL_KNIFE, CardAttribute.PARTIAL_EVASION,
    };

    protected override void Awake()
    {
        if (m_onChangePlayerSetSignal == null) return;
        m_onChangePlayerSetSignal.Listen(OnSetChanged);
        m_onCardUpgradedSignal.Listen(OnUpgraded);
        m_listening = true;
    }

    protected override void Start() => ShowTotals(false);

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onChangePlayerSetSignal.Unlisten(OnSetChanged);
        m_onCardUpgradedSignal.Unlisten(OnUpgraded);
    }

    private void OnSetChanged(OnChangePlayerSetSignal.Args args) => ShowTotals(true);
    private void OnUpgraded(OnCardUpgradedSignal.Args args) => ShowTotals(false);

    /// <summary>Every line's total now; with <paramref name="isChange"/>, as the gain or loss since the last plain totals.</summary>
    public void ShowTotals(bool isChange)
    {
        if (m_cardsManager == null) return;
        foreach (var attribute in Enum.GetValues<CardAttribute>())
        {
            if (Array.IndexOf(Shown, attribute) < 0) continue;
            var item = m_attributeInfoScreenItems.Find(i => i.m_cardAttribute == attribute);
            if (item == null) continue;
            float bonus = m_cardsManager.GetTotalCardBonus(attribute);
            float value = attribute == CardAttribute.HP ? m_player.m_maxHp + MathF.Truncate(bonus) : bonus;
            item.SetAttribute(value, AttributeText.IsPercentage(attribute), isChange);
        }
    }
}

/// <summary>One line of the totals: the attribute's icon and value; pressed or hovered, it says what the attribute does.</summary>
public sealed class AttributeInfoScreenItem : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public CardAttribute m_cardAttribute;
    public Label? m_valueText;
    public Image? m_arrowImage;
    public Tooltip? m_tooltipScreen;
    public Color m_bonusColor = new(150, 230, 90);
    public Color m_onusColor = new(240, 110, 110);

    private float m_oldValue;
    private Color m_oldTextColor = Color.white;

    public string Text => m_valueText?.Text ?? "";
    public float OldValue => m_oldValue;

    protected override void Awake()
    {
        if (m_valueText != null) m_oldTextColor = m_valueText.Color;
    }

    public void SetAttribute(float value, bool isPercentage, bool isChange)
    {
        if (m_valueText == null) return;
        if (!isChange)
        {
            m_arrowImage?.GameObject.SetActive(false);
            // Hit points are a count, not a bonus: never a "+".
            m_valueText.Text = AttributeText.Format(m_cardAttribute, value, sign: m_cardAttribute != CardAttribute.HP);
            m_valueText.Color = m_oldTextColor;
        }
        else if (value > m_oldValue) ShowChange(value - m_oldValue, m_bonusColor, 0f, "+");
        else if (value < m_oldValue) ShowChange(m_oldValue - value, m_onusColor, 180f, "-");
        else m_valueText.Color = m_oldTextColor;
        m_oldValue = value;
    }

    private void ShowChange(float difference, Color color, float arrowTurn, string sign)
    {
        m_valueText!.Text = sign + AttributeText.Format(m_cardAttribute, difference, sign: false);
        m_valueText.Color = color;
        if (m_arrowImage == null) return;
        m_arrowImage.GameObject.SetActive(true);
        m_arrowImage.Color = color;
        m_arrowImage.Transform.LocalRotation = arrowTurn;
    }

    public void OnPointerDown(PointerEventData data) => m_tooltipScreen?.ShowAttribute(m_cardAttribute, Transform.Rect);
    public void OnPointerUp(PointerEventData data) => m_tooltipScreen?.Hide();

    // With a mouse the line says what it is as soon as the pointer rests on it.
    public void OnPointerEnter(PointerEventData data) => m_tooltipScreen?.ShowAttribute(m_cardAttribute, Transform.Rect);

    public void OnPointerExit(PointerEventData data)
    {
        if (m_tooltipScreen is { Subject: CardAttribute shown } tip && shown == m_cardAttribute) tip.Hide();
    }
}

/// <summary>
/// A small panel with a title and a few lines, shown by a hovered card or a pressed attribute line, next to it
/// and kept inside the screen.
/// </summary>
public sealed class Tooltip : Component
{
    public const float WIDTH = 560f;

    [Inject] private ICardsManager m_cardsManager = null!;

    public Label? m_title;
    public Label? m_body;
    public Image? m_panel;
    private object? m_subject;

    public bool IsShown => GameObject.ActiveSelf;
    public object? Subject => IsShown ? m_subject : null;
    public string TitleText => m_title?.Text ?? "";
    public string BodyText => m_body?.Text ?? "";

    public void ShowAttribute(CardAttribute attribute, RectTransform? near)
    {
        var key = "equipment.attribute." + attribute.ToString().ToLowerInvariant();
        Show(attribute, I18N.Get(key), I18N.Get(key + "_description"), near);
    }

    /// <summary>The card's name, its rarity and category, its level and what it gives now.</summary>
    public void ShowCard(Card card, RectTransform? near)
    {
        if (ReferenceEquals(Subject, card)) return;
        var lines = new List<string> { I18N.Get(card.RarityLocalizedKey) + " · " + I18N.Get(card.CategoryLocalizedKey) };
        if (m_cardsManager.IsUnlocked(card))
        {
            lines[0] += " · " + I18N.Get("screen.home.level", m_cardsManager.GetCardLevel(card.Key).ToString());
            foreach (var info in m_cardsManager.GetAttributes(card))
                if (info != null) lines.Add(AttributeText.Format(info.AttributeType, info.Value) + "  " + m_cardsManager.GetAttributeLocalizedName(info.AttributeType));
        }
        else lines.Add(I18N.Get("screen.card.not_found"));
        Show(card, I18N.Get(card.NameKey), string.Join("\n", lines), near);
    }

    private void Show(object subject, string title, string body, RectTransform? near)
    {
        m_subject = subject;
        if (m_title != null) m_title.Text = title;
        int lines = body.Split('\n').Length;
        float height = 96f + 46f * lines;
        if (m_body != null)
        {
            m_body.Text = body;
            if (m_body.Transform.Rect is { } b)
            {
                b.SizeDelta = new Vector2(WIDTH - 50f, 46f * lines);
                b.AnchoredPosition = new Vector2(0, -28f);
            }
        }
        if (m_title?.Transform.Rect is { } t) t.AnchoredPosition = new Vector2(0, height / 2f - 42f);
        if (m_panel?.Transform.Rect is { } p) p.SizeDelta = new Vector2(WIDTH, height);
        GameObject.SetActive(true);
        Place(near, height);
    }

    // Above the thing when there is room, else below it; never past the canvas's sides.
    private void Place(RectTransform? near, float height)
    {
        var rect = Transform.Rect;
        var parent = Transform.Parent;
        if (rect == null || near == null || parent == null) return;
        var r = near.WorldRect();
        var top = parent.InverseTransformPoint(new Vector3(r.x + r.width / 2f, r.y + r.height, 0));
        var bottom = parent.InverseTransformPoint(new Vector3(r.x + r.width / 2f, r.y, 0));
        float y = top.Y + 16f + height / 2f;
        if (y + height / 2f > 900f) y = bottom.Y - 16f - height / 2f;
        float x = Math.Clamp(top.X, -540f + WIDTH / 2f + 10f, 540f - WIDTH / 2f - 10f);
        y = Math.Clamp(y, -960f + height / 2f + 10f, 960f - height / 2f - 10f);
        rect.AnchoredPosition = new Vector2(x, y);
    }

    public void Hide()
    {
        m_subject = null;
        GameObject.SetActive(false);
    }

    public static Tooltip Build(Transform parent)
    {
        var rect = Ui.Rect(parent, "Tooltip", new Vector2(WIDTH, 200), Vector2.Zero);
        var tip = rect.GameObject.AddComponent<Tooltip>();
        Ui.Group(rect.GameObject).BlocksRaycasts = false;
        tip.m_panel = Ui.Panel(rect.Transform, "Panel", new Vector2(WIDTH, 200), Vector2.Zero, new Color(40, 22, 34), 26f);
        tip.m_panel.RaycastTarget = false;
        tip.m_title = Ui.Label(rect.Transform, "Title", "", 38, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(WIDTH - 40, 56), Vector2.Zero);
        tip.m_title.Bold = true;
        tip.m_title.AutoSize = true;
        tip.m_title.AutoSizeMin = Ui.MinFontSize;
        tip.m_body = Ui.Label(rect.Transform, "Body", "", 32, ScreenPalette.Cream, TextAnchor.UPPER_LEFT, new Vector2(WIDTH - 50, 100), Vector2.Zero);
        tip.m_body.Wrap = true;
        tip.m_body.LineSpacing = 1.1f;
        rect.GameObject.SetActive(false);
        return tip;
    }
}

/// <summary>
/// Shows the tooltip of the card under the mouse while the mouse moves over the screen's cards (desktop only:
/// a pointer that never moves, as in headless runs, shows nothing).
/// </summary>
public sealed class CardHoverTooltip : Component
{
    public Tooltip? m_tooltip;

    protected override void Update()
    {
        if (m_tooltip == null) return;
        var input = World.Input;
        bool moved = false, pressed = false;
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            moved |= events[i].Kind == PointerEventKind.MOVE;
            pressed |= events[i].Kind == PointerEventKind.DOWN;
        }
        // A press means the player acts on the card: the tooltip steps aside.
        if (pressed && m_tooltip.Subject is Card) m_tooltip.Hide();
        if (!moved) return;
        if (input.PointerHeld)
        {
            if (m_tooltip.Subject is Card) m_tooltip.Hide();
            return;
        }
        var hit = UiQuery.PointerOverUI(World, input.PointerPosition) ? Engine.UI.EventSystem.For(World).RaycastUI(input.PointerPosition) : null;
        var item = hit?.GetComponentInParent<CardScreenItem>();
        if (item?.Card != null && !item.ButtonsShown && hit!.GetComponentInParent<Button>() is { } b && b.GameObject == item.GameObject)
            m_tooltip.ShowCard(item.Card, item.Transform.Rect);
        else if (m_tooltip.Subject is Card) m_tooltip.Hide();
    }
}
