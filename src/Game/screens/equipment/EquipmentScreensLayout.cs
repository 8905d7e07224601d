/*
 * Assembles three interface trees in code and hands each back as a screen component with its
 * fields filled in. BuildEquipment makes the full-size equipment screen with the help of
 * BuildSlot, BuildTotal and Group, while BuildProfile and BuildUpgrade place their parts inside
 * the panel that ModalLayout.Modal returns. Positions are mostly offsets from the parent's centre
 * with y growing upward; the scrolled groups hang from the top edge instead. The class keeps no
 * mutable state. Creation order matters: later siblings are drawn over earlier ones, and some
 * wiring needs objects built further up.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>Builds the equipment screen, the card profile and the upgrade screen under a scene's screen root.</summary>
public static class EquipmentScreensLayout
{
    /// <summary>
    /// Slots stand 230 apart in the set row, so a width of 220 leaves gaps of 10; the height of 302
    /// leaves 14 above and below inside the 330-high set panel.
    /// </summary>
    private const float SLOT_WIDTH = 220f;
    private const float SLOT_HEIGHT = 302f;

    /// <param name="bottomRoom">Room left free along the bottom (the home scene's menu bar): the collection ends above it.</param>
    public static EquipmentScreen BuildEquipment(Transform screens, Resources? resources, float bottomRoom = 0f)
    {
        var screen = ScreenRoot.NewScreen<EquipmentScreen>(screens, nameof(EquipmentScreen), GamePalette.Night);
        screen.screenAnimation = ScreenAnimations.Named(ScreenAnimations.PANEL_UP, resources);
        var c = screen.ScreenContainer.Transform;
        Ui.Image(c, "Backdrop", new Vector2(1080, 1920), Vector2.Zero, new Color(46, 26, 40));

        // The title row, under the currencies bar.
        Ui.Panel(c, "TitleBand", new Vector2(1040, 110), new Vector2(0, 690), ScreenPalette.Band, 36f);
        var title = Ui.Label(c, "Title", "", 60, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(600, 90), new Vector2(0, 690)).Outlined(4f).Fitted();
        title.SetKeyText("screen.equipment.title");
        screen.m_playerLevelText = Ui.Label(c, "PlayerLevel", "", 36, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(220, 70), new Vector2(-385, 690));
        screen.m_playerLevelText.Bold = true;
        screen.m_playerLevelText.AutoSize = true;
        screen.m_playerLevelText.AutoSizeMin = Ui.MinFontSize;
        CloseButton(c, EquipmentScreen.CLOSE_BUTTON, new Vector2(455, 690));

        // The set: helmet, armor and boots side by side, the accessory apart.
        Ui.Panel(c, "SetPanel", new Vector2(1040, 330), new Vector2(0, 465), ScreenPalette.Panel, 36f);
        // Helmet, armor and boots go into m_equipmentTargets in the order of this table, and the
        // accessory goes into its own field. Reordering the table therefore changes the array's
        // indexes as well as the picture.
        var slots = new List<RectTransform>();
        foreach (var (category, x) in new[] { (CardCategory.HELMET, -385f), (CardCategory.ARMOR, -155f), (CardCategory.BOOTS, 75f), (CardCategory.ACCESSORY, 375f) })
        {
            var slot = BuildSlot(c, category, new Vector2(x, 465), resources);
            if (category == CardCategory.ACCESSORY) screen.m_accessorieTargets = slot;
            else slots.Add(slot);
        }
        screen.m_equipmentTargets = slots.ToArray();
        // Boots end at x 75 + 110 = 185 and the accessory starts at 375 - 110 = 265, so 225 is the
        // middle of the gap.
        var divider = Ui.Image(c, "Divider", new Vector2(6, 280), new Vector2(225, 465), ScreenPalette.Band, null, ImageShape.ROUNDED);
        divider.RaycastTarget = false;

        // The totals: four lines a row.
        Ui.Panel(c, "TotalsPanel", new Vector2(1040, 270), new Vector2(0, 160), ScreenPalette.Panel, 36f);
        // Made before the tooltip that will live in it; BuildEquipment moves the layer to the top
        // once the rest of the tree stands.
        var tooltipLayer = Ui.Stretch(c, "TooltipLayer");
        var info = Ui.Rect(c, "Totals", new Vector2(1000, 260), new Vector2(0, 160)).GameObject.AddComponent<AttributeInfoScreen>();
        screen.m_attributeInfoScreen = info;
        var shown = AttributeInfoScreen.Shown;
        for (int i = 0; i < shown.Length; i++)
        {
            // Fills a grid of four columns, 250 apart, with rows 64 apart going down. Entry 5 has
            // column 1 and row 1, which gives (-125, 31). Each line is 238 by 58, leaving gaps of
            // 12 and 6.
            var at = new Vector2(-375 + (i % 4) * 250, 95 - (i / 4) * 64);
            info.m_attributeInfoScreenItems.Add(BuildTotal(info.Transform, shown[i], at, resources));
        }

        // The skill tree, in the room the last row of totals leaves.
        screen.m_skillTreeButton = Ui.Button(c, EquipmentScreen.SKILL_TREE_BUTTON, "", new Vector2(470, 58), new Vector2(250, 63), ScreenPalette.Teal);
        screen.m_skillTreeButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.equipment.skills");

        // The collection, scrolled by dragging or by the wheel.
        var bottom = Ui.Rect(c, "Bottom", new Vector2(1080, 970 - bottomRoom), new Vector2(0, -475 + bottomRoom / 2f));
        screen.m_bottomContainer = bottom.GameObject;
        var scroll = Ui.ScrollView(bottom.Transform, "Collection", new Vector2(1060, 960 - bottomRoom), Vector2.Zero, new Vector2(1060, 1000));
        screen.scrollRect = scroll;
        // All three groups hang from the same point at the top of this content; they are only
        // created here, not stacked below one another.
        var content = scroll.Content!;
        (screen.m_bottomCardContainer, screen.m_foundText) = Group(content.Transform, "Found");
        (screen.m_bottomUnlockableCardContainer, screen.m_unlockableText) = Group(content.Transform, "Unlockable");
        (screen.m_bottomLockedCardContainer, screen.m_lockedText) = Group(content.Transform, "Locked");

        // Use mode: the card being tried, and the two ways out.
        var use = Ui.Rect(c, "UseMode", new Vector2(1080, 970), new Vector2(0, -475 + bottomRoom / 2f));
        // Scales the whole block instead of resizing it, so its children keep the coordinates laid
        // out for a height of 970. With a bottomRoom of 170 the factor is 800 / 970, about 0.82,
        // and the block covers the same height as the collection.
        use.Transform.LocalScale = new Vector3(Vector2.One * ((970 - bottomRoom) / 970f), 1f);
        screen.m_useContainer = use.GameObject;
        Ui.Panel(use.Transform, "Panel", new Vector2(1000, 940), Vector2.Zero, ScreenPalette.Panel, 44f);
        var hint = Ui.Label(use.Transform, "Hint", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(900, 120), new Vector2(0, 380));
        hint.Wrap = true;
        hint.AutoSize = true;
        hint.AutoSizeMin = Ui.MinFontSize;
        hint.SetKeyText("screen.equipment.try_on");
        // The box itself is 1.35 times the card size and keeps a scale of its own of one, unlike
        // the profile's holder, which is scaled.
        screen.m_useCardContainer = Ui.Rect(use.Transform, "TriedCard", new Vector2(CardScreenItem.WIDTH * 1.35f, CardScreenItem.HEIGHT * 1.35f), new Vector2(0, 40));
        screen.m_confirmButton = Ui.Button(use.Transform, EquipmentScreen.CONFIRM_BUTTON, "", new Vector2(400, 140), new Vector2(215, -360), GamePalette.Green);
        screen.m_confirmButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.confirm_equip");
        screen.m_cancelButton = Ui.Button(use.Transform, EquipmentScreen.CANCEL_BUTTON, "", new Vector2(400, 140), new Vector2(-215, -360), ScreenPalette.Plum);
        screen.m_cancelButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.cancel");

        // The slots were built before the scroll view existed, so they receive it here. The lookup
        // relies on BuildSlot adding the placeholder as child 0; with another child in front, the
        // pattern would not match and m_scrollRect would stay unset without any error.
        foreach (var slot in slots.Append(screen.m_accessorieTargets!))
            if (slot.Transform.GetChild(0).GameObject.GetComponent<EquipamentSlotItem>() is { } press) press.m_scrollRect = scroll;

        var tooltip = Tooltip.Build(tooltipLayer.Transform);
        // Everything added to the container after the layer would otherwise cover the tooltip.
        // Anything new added to the container belongs above this call.
        tooltipLayer.Transform.SetAsLastSibling();
        screen.m_tooltip = tooltip;
        // One tooltip is shared by the totals and the card hover component, so this has to follow
        // both the loop that fills the list and Tooltip.Build.
        foreach (var line in info.m_attributeInfoScreenItems) line.m_tooltipScreen = tooltip;
        screen.GameObject.AddComponent<CardHoverTooltip>().m_tooltip = tooltip;
        return screen;
    }

    /// <summary>
    /// Returns the outer rect, which BuildEquipment stores as a target, while the Button and
    /// EquipamentSlotItem sit on the placeholder inside it. The placeholder has to stay the first
    /// child, because BuildEquipment finds the item through GetChild(0).
    /// </summary>
    private static RectTransform BuildSlot(Transform parent, CardCategory category, Vector2 position, Resources? resources)
    {
        var slot = Ui.Rect(parent, "Slot" + category, new Vector2(SLOT_WIDTH, SLOT_HEIGHT), position);
        // The first child is the empty slot's placeholder.
        var placeholder = Ui.Image(slot.Transform, "Placeholder", new Vector2(SLOT_WIDTH, SLOT_HEIGHT), Vector2.Zero, new Color(52, 30, 44), null, ImageShape.PANEL);
        placeholder.CornerRadius = 26f;
        // Helmet has no arm of its own and takes the heart through the default, as would a
        // category added to the enum later. Without resources the result is null and the icon is
        // made with no sprite.
        var silhouette = category switch
        {
            CardCategory.ACCESSORY => resources?.LoadSprite("UI/clover"),
            CardCategory.ARMOR => resources?.LoadSprite("UI/shield"),
            CardCategory.BOOTS => resources?.LoadSprite("UI/dash"),
            _ => resources?.LoadSprite("UI/heart"),
        };
        var icon = Ui.Image(placeholder.Transform, "Icon", new Vector2(96, 96), new Vector2(0, 30), new Color(255, 255, 255, 70), silhouette);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = Ui.Label(placeholder.Transform, "Name", "", 30, new Color(244, 230, 200, 170), TextAnchor.MIDDLE_CENTER, new Vector2(SLOT_WIDTH - 16, 50), new Vector2(0, -70));
        // The text key comes from the enum member's name: HELMET gives "screen.category.helmet".
        // Renaming a member changes the key, and invariant lowering keeps it the same under every
        // system language.
        name.SetKeyText("screen.category." + category.ToString().ToLowerInvariant());
        name.AutoSize = true;
        name.AutoSizeMin = Ui.MinFontSize;
        placeholder.GameObject.AddComponent<Button>();
        placeholder.GameObject.AddComponent<EquipamentSlotItem>();
        return slot;
    }

    /// <summary>
    /// Lays out one attribute line across 238 units: icon from -110 to -62, value from -50 to 80,
    /// arrow from 81 to 111, with the edge at 119. Widening one part means moving its neighbours.
    /// The tooltip field is left for BuildEquipment, since the tooltip does not exist yet.
    /// </summary>
    private static AttributeInfoScreenItem BuildTotal(Transform parent, CardAttribute attribute, Vector2 position, Resources? resources)
    {
        var rect = Ui.Rect(parent, "Total_" + attribute, new Vector2(238, 58), position);
        var back = Ui.AddImage(rect, ScreenPalette.Band, null, ImageShape.ROUNDED);
        back.CornerRadius = 22f;
        var (iconPath, luck) = AttributeText.IconOf(attribute);
        var icon = Ui.Image(rect.Transform, "Icon", new Vector2(48, 48), new Vector2(-86, 0), Color.white, resources?.LoadSprite(iconPath));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The clover is a child of the icon, so it follows it. At (16, -14) with a size of 26 it
        // reaches x 29 where the icon ends at 24, and so overhangs the lower right corner.
        if (luck)
        {
            var clover = Ui.Image(icon.Transform, "Luck", new Vector2(26, 26), new Vector2(16, -14), Color.white, resources?.LoadSprite("UI/clover"));
            clover.RaycastTarget = false;
        }
        var value = Ui.Label(rect.Transform, "Value", "", 36, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(130, 52), new Vector2(15, 0));
        value.Bold = true;
        value.AutoSize = true;
        value.AutoSizeMin = Ui.MinFontSize;
        var arrow = Ui.Image(rect.Transform, "Arrow", new Vector2(30, 30), new Vector2(96, 0), Color.white, resources?.LoadSprite("UI/arrow"));
        arrow.RaycastTarget = false;
        // The arrow starts hidden, so a line shows only its value until other code turns the arrow
        // on through m_arrowImage.
        arrow.GameObject.SetActive(false);
        var item = rect.GameObject.AddComponent<AttributeInfoScreenItem>();
        item.m_cardAttribute = attribute;
        item.m_valueText = value;
        item.m_arrowImage = arrow;
        return item;
    }

    private static (RectTransform container, Label header) Group(Transform content, string name)
    {
        // Anchors and pivot are all the top centre, so a change of height extends the group
        // downward and leaves its top edge in place.
        var group = Ui.Rect(content, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1040, 400), Vector2.Zero);
        var header = Ui.Label(group.Transform, "Header", "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(960, 64), Vector2.Zero);
        if (header.Transform.Rect is { } rect)
        {
            // Ties the header to the group's top edge, 40 below it, so it keeps its place whatever
            // height the group is given. The position is set after the anchors because it is
            // measured from them.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0, -40);
        }
        header.Outlined();
        return (group, header);
    }

    /// <summary>A round close button with an "X", closing the screen it sits in.</summary>
    public static Button CloseButton(Transform parent, string name, Vector2 position)
    {
        var button = Ui.Button(parent, name, "X", new Vector2(100, 100), position, ScreenPalette.Danger);
        // The component does the closing, so callers neither pass a screen nor add a listener.
        button.GameObject.AddComponent<UICloseButton>();
        return button;
    }

    // ---- the card profile ------------------------------------------------------------------------------

    public static CardProfileScreen BuildProfile(Transform screens, Resources? resources)
    {
        // Everything below is placed relative to the 960 by 1500 panel, so x runs from -480 to 480
        // and y from -750 to 750.
        var (screen, panel) = ModalLayout.Modal<CardProfileScreen, ICardProfileController>(screens, new Vector2(960, 1500), -30f);
        screen.m_title = ModalLayout.Title(panel, 900, 660, 56f);
        CloseButton(panel, CardProfileScreen.CLOSE_BUTTON, new Vector2(400, 660));

        var holder = Ui.Rect(panel, "CardHolder", new Vector2(CardScreenItem.WIDTH, CardScreenItem.HEIGHT), new Vector2(-250, 380));
        // Scaling the holder enlarges whatever card is put inside it by a fifth, while the
        // holder's own size still equals that of a normal card.
        holder.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        screen.m_cardScreenItemContainer = holder;
        screen.m_cardRarityScreenItem = CardRarityScreenItem.Build(panel, new Vector2(185, 530), 500f);
        screen.m_levelText = Ui.Label(panel, "Level", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(500, 60), new Vector2(185, 450));
        screen.m_levelText.Bold = true;
        screen.m_description = Ui.Label(panel, "Description", "", 36, ScreenPalette.Cream, TextAnchor.UPPER_CENTER, new Vector2(500, 230), new Vector2(185, 290));
        screen.m_description.Wrap = true;
        screen.m_description.AutoSize = true;
        screen.m_description.AutoSizeMin = Ui.MinFontSize;

        var bonuses = Ui.Label(panel, "BonusesTitle", "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(860, 60), new Vector2(0, 120));
        bonuses.Bold = true;
        bonuses.SetKeyText("screen.card_profile.bonuses");
        var lines = Ui.Rect(panel, "Lines", new Vector2(860, 480), new Vector2(0, -150));
        // Only one line is made here, at 190 in a box whose top edge is at 240; the upgrade screen
        // builds its five lines in advance instead.
        var template = AttributeItem.Build(lines.Transform, "AttributeTemplate", 860f);
        template.Transform.Rect!.AnchoredPosition = new Vector2(0, 190);
        screen.m_attributeItem = template;

        var costs = Ui.Rect(panel, "Costs", new Vector2(860, 90), new Vector2(0, -470));
        // Despite its name, this holds the whole cost row, so switching it off hides the caption,
        // the coins and the copies together.
        screen.m_coinsContainer = costs.GameObject;
        var price = Ui.Panel(costs.Transform, "Price", new Vector2(820, 86), Vector2.Zero, ScreenPalette.Band, 30f);
        price.RaycastTarget = false;
        var nextCost = Ui.Label(costs.Transform, "NextCost", "", 34, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(330, 70), new Vector2(-230, 0));
        nextCost.SetKeyText("screen.card_profile.next_upgrade");
        nextCost.AutoSize = true;
        nextCost.AutoSizeMin = Ui.MinFontSize;
        Ui.Image(costs.Transform, "Coin", new Vector2(60, 60), new Vector2(20, 0), Color.white, resources?.LoadSprite("UI/coin")).PreserveAspect = true;
        screen.m_coinsQuantityTxt = Ui.Label(costs.Transform, "Coins", "", 42, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(150, 70), new Vector2(130, 0)).Outlined();
        // The copies symbol is a drawn shape, not a sprite, and takes the UNCOMMON colour whatever
        // the rarity of the card on show.
        Ui.Image(costs.Transform, "Copies", new Vector2(46, 60), new Vector2(250, 0), AttributeText.RarityColor(CardRarity.UNCOMMON), null, ImageShape.PANEL).CornerRadius = 10f;
        screen.m_copiesText = Ui.Label(costs.Transform, "CopiesCount", "", 42, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(130, 70), new Vector2(345, 0)).Outlined();

        screen.m_equipButton = Ui.Button(panel, CardProfileScreen.EQUIP_BUTTON, "", new Vector2(400, 140), new Vector2(-215, -620), CardProfileScreen.Blue);
        // The equip button gets no text key here; its label is handed to the screen instead,
        // whereas the upgrade button's caption is fixed below.
        screen.m_equipButtonText = screen.m_equipButton.GameObject.GetComponentInChildren<Label>();
        screen.m_upgradeButton = Ui.Button(panel, CardProfileScreen.UPGRADE_BUTTON, "", new Vector2(400, 140), new Vector2(215, -620), CardProfileScreen.Blue);
        screen.m_upgradeButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.upgrade");
        return screen;
    }

    // ---- the upgrade ----------------------------------------------------------------------------------------

    public static CardUpgradeScreen BuildUpgrade(Transform screens)
    {
        var (screen, panel) = ModalLayout.Modal<CardUpgradeScreen, ICardUpgradeScreenController>(screens, new Vector2(920, 1340), 0f, ScreenAnimations.MODAL_LARGE);
        // Added first so that it lies behind the card and the texts. This method takes no
        // Resources, so the sprite comes from the current world, and is null when there is none.
        var glow = Ui.Image(panel, "Glow", new Vector2(640, 640), new Vector2(0, 300), ScreenPalette.Gold.WithAlpha(0.35f),
            World.CurrentOrNull?.Resources?.LoadSprite("Effects/glow"));
        glow.RaycastTarget = false;
        var headline = Ui.Label(panel, "Headline", "", 60, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(840, 90), new Vector2(0, 590)).Outlined(4f);
        headline.SetKeyText("screen.card_upgrade.title");
        screen.m_titleText = Ui.Label(panel, "Title", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(840, 70), new Vector2(0, 505)).Fitted();
        screen.m_titleText.Bold = true;
        screen.m_cardContainer = Ui.Rect(panel, "CardStand", new Vector2(CardScreenItem.WIDTH * 1.15f, CardScreenItem.HEIGHT * 1.15f), new Vector2(0, 260));
        screen.m_levelText = Ui.Label(panel, "Levels", "", 44, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(840, 70), new Vector2(0, 20)).Outlined();
        var lines = new List<AttributeItem>();
        for (int i = 0; i < 5; i++)
        {
            var line = AttributeItem.Build(panel, "Line" + i, 820f);
            // Lines go down from -80 in steps of 86, the fifth landing at -424. A sixth would be
            // at -510, over the button, whose top edge is at -495.
            line.Transform.Rect!.AnchoredPosition = new Vector2(0, -80 - i * 86);
            lines.Add(line);
        }
        screen.m_attributeItems = lines.ToArray();
        var ok = Ui.Button(panel, CardUpgradeScreen.CLOSE_BUTTON, "", new Vector2(400, 130), new Vector2(0, -560), GamePalette.Green);
        ok.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.great");
        // The confirming button doubles as the close button: it carries the close button's name
        // and component, and this panel gets no separate X.
        ok.GameObject.AddComponent<UICloseButton>();
        return screen;
    }
}
