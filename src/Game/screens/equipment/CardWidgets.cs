/*
 * Builds and fills two small card widgets: a badge with a card's category and rarity, and a line
 * for one attribute with its value now and, where it differs, at the next level. In both, a static
 * Build makes the child images and labels and stores them in the component's fields, with the
 * texts still empty. A later SetCard or SetAndShowInfo call fills them, and can be repeated to
 * show another card on the same widget. Those two methods pass over image and label fields that
 * are null, so a partly wired widget shows what it has.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>The badge under a card: its category and its rarity, on its rarity's colour.</summary>
public sealed class CardRarityScreenItem : Component
{
    public Image? m_background;
    public Label? m_categoryText;
    public Label? m_rarityText;

    public string RarityText => m_rarityText?.Text ?? "";
    public string CategoryText => m_categoryText?.Text ?? "";

    public void SetCard(Card card)
    {
        if (m_background != null) m_background.Color = AttributeText.RarityColor(card.Rarity);
        m_rarityText?.SetKeyText(card.RarityLocalizedKey);
        m_categoryText?.SetKeyText(card.CategoryLocalizedKey);
    }

    public static CardRarityScreenItem Build(Transform parent, Vector2 position, float width = 560f)
    {
        var rect = Ui.Rect(parent, "RarityBadge", new Vector2(width, 76), position);
        var item = rect.GameObject.AddComponent<CardRarityScreenItem>();
        // The common colour only fills the badge until SetCard paints it with the card's own
        // rarity.
        var background = Ui.Panel(rect.Transform, "Background", new Vector2(width, 76), Vector2.Zero, AttributeText.RarityColor(CardRarity.COMMON), 38f);
        background.RaycastTarget = false;
        // The band covers the left half with a small margin. At the default width of 560 it is 272
        // wide and centred on -138, so it runs from -274 to -2, 6 units inside the left edge at
        // -280 and just short of the middle.
        var category = Ui.Image(rect.Transform, "CategoryBand", new Vector2(width / 2f - 8f, 64), new Vector2(-width / 4f + 2f, 0), ScreenPalette.Band, null, ImageShape.ROUNDED);
        category.CornerRadius = 32f;
        category.RaycastTarget = false;
        item.m_background = background;
        item.m_categoryText = Text(category.Transform, "Category", new Vector2(width / 2f - 30f, 60), Vector2.Zero, ScreenPalette.Cream);
        // Centred a quarter of the width to the right, in the half the band leaves free: at 560 it
        // runs from 15 to 265.
        item.m_rarityText = Text(rect.Transform, "Rarity", new Vector2(width / 2f - 30f, 60), new Vector2(width / 4f, 0), Color.white);
        return item;
    }

    private static Label Text(Transform parent, string name, Vector2 size, Vector2 position, Color color)
    {
        return Ui.Label(parent, name, "", 38, color, TextAnchor.MIDDLE_CENTER, size, position).Outlined().Fitted();
    }
}

/// <summary>One attribute line of a card: icon, name, the value now and, when the next level changes it, the value after.</summary>
public sealed class AttributeItem : Component
{
    public static readonly Color BonusColor = new(120, 210, 90);
    public static readonly Color OnusColor = new(230, 96, 96);

    /// <summary>
    /// Must be injected before SetAndShowInfo runs; Build does not assign it.
    /// </summary>
    [Inject] private ICardsManager m_cardsManager = null!;

    public Image? m_attributeIcon;
    public Image? m_luckIcon;
    public Label? m_nameText;
    public Label? m_beforeText;
    public Image? m_arrowImage;
    public Label? m_afterText;

    public bool isPercentage;

    public string BeforeText => m_beforeText?.Text ?? "";
    /// <summary>
    /// The label keeps its old text when SetAndShowInfo hides it, so a hidden label has to read as
    /// empty here.
    /// </summary>
    public string AfterText => m_afterText is { } after && after.GameObject.ActiveSelf ? after.Text : "";
    public Color ArrowColor => m_arrowImage?.Color ?? Color.clear;

    /// <summary>Shows <paramref name="info"/> of <paramref name="card"/> beside what the card's next level makes of it.</summary>
    public void SetAndShowInfo(Card card, AttributeInfo info)
    {
        var type = info.AttributeType;
        isPercentage = AttributeText.IsPercentage(type);
        var (icon, luck) = AttributeText.IconOf(type);
        if (m_attributeIcon != null) m_attributeIcon.Sprite = World.CurrentOrNull?.Resources?.LoadSprite(icon);
        m_luckIcon?.GameObject.SetActive(luck);
        if (m_nameText != null) m_nameText.Text = m_cardsManager.GetAttributeLocalizedName(type);
        if (m_beforeText != null) m_beforeText.Text = AttributeText.Format(type, info.Value);

        AttributeInfo? next = null;
        // A maxed-out card is not asked for a next level, and next stays null. Otherwise the first
        // entry of the same type is taken and null entries are skipped.
        if (!m_cardsManager.IsMaxedOut(card.Key))
            foreach (var n in m_cardsManager.GetNextLevelAttributes(card))
                if (n != null && n.AttributeType == type)
                {
                    next = n;
                    break;
                }
        // Nothing changes (the last level, or a bonus the next level drops): no arrow, no second value.
        bool changes = next != null && next.Value != info.Value;
        // Set in both directions, because a reused line may still show the arrow and second value
        // of an earlier card.
        m_arrowImage?.GameObject.SetActive(changes);
        m_afterText?.GameObject.SetActive(changes);
        if (!changes) return;
        // Equal values have already returned above, so this is true only for a rise: 10 to 12
        // takes BonusColor, 12 to 10 takes OnusColor.
        var better = info.Value <= next!.Value;
        if (m_afterText != null)
        {
            m_afterText.Text = AttributeText.Format(type, next.Value);
            m_afterText.Color = better ? BonusColor : OnusColor;
        }
        if (m_arrowImage != null) m_arrowImage.Color = better ? BonusColor : OnusColor;
    }

    /// <summary>A line of <paramref name="width"/> canvas units: icon, name on the left, values on the right.</summary>
    public static AttributeItem Build(Transform parent, string name, float width)
    {
        var resources = World.CurrentOrNull?.Resources;
        var rect = Ui.Rect(parent, name, new Vector2(width, 74), Vector2.Zero);
        var item = rect.GameObject.AddComponent<AttributeItem>();
        var back = Ui.AddImage(rect, ScreenPalette.Band, null, ImageShape.ROUNDED);
        back.CornerRadius = 24f;
        back.RaycastTarget = false;
        // Positions are measured from the middle of the line, so its edges are at minus and plus
        // half the width. For a width of 900 they are -450 and 450.
        float left = -width / 2f;
        item.m_attributeIcon = Ui.Image(rect.Transform, "Icon", new Vector2(58, 58), new Vector2(left + 44, 0), Color.white);
        item.m_attributeIcon.PreserveAspect = true;
        item.m_attributeIcon.RaycastTarget = false;
        // A child of the attribute icon, so it moves and hides with it; SetAndShowInfo switches it
        // on only for types that IconOf marks with luck.
        item.m_luckIcon = Ui.Image(item.m_attributeIcon.Transform, "Luck", new Vector2(30, 30), new Vector2(20, -18), Color.white, resources?.LoadSprite("UI/clover"));
        item.m_luckIcon.RaycastTarget = false;
        float valuesWidth = 300f;
        // The name gets what the icon and the 300 units of values leave, so the width must be well
        // above 400. At 900 it is 500 wide and runs from -364 to 136, and the values begin at 150.
        // Half its own width is added because the position is that of its centre.
        var nameText = Ui.Label(rect.Transform, "Name", "", 34, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT,
            new Vector2(width - valuesWidth - 100, 64), new Vector2(left + 86 + (width - valuesWidth - 100) / 2f, 0));
        nameText.AutoSize = true;
        nameText.AutoSizeMin = Ui.MinFontSize;
        item.m_nameText = nameText;
        float right = width / 2f;
        item.m_beforeText = Value(rect.Transform, "Before", new Vector2(right - valuesWidth + 60, 0), Color.white);
        item.m_arrowImage = Ui.Image(rect.Transform, "Arrow", new Vector2(40, 40), new Vector2(right - valuesWidth / 2f + 10, 0), BonusColor, resources?.LoadSprite("UI/arrow"));
        item.m_arrowImage.Transform.LocalRotation = -90f;
        item.m_arrowImage.RaycastTarget = false;
        item.m_afterText = Value(rect.Transform, "After", new Vector2(right - 70, 0), BonusColor);
        return item;
    }

    private static Label Value(Transform parent, string name, Vector2 position, Color color)
    {
        return Ui.Label(parent, name, "", 36, color, TextAnchor.MIDDLE_CENTER, new Vector2(120, 60), position).Outlined().Fitted();
    }
}
