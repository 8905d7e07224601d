/*
 * Shows the skills as two scrolling columns of cards joined by lines, and lets the cards drive
 * their own redraw. Build makes the fixed frame once, and OnBeforeShow fills it: Lay takes the
 * order from TreeOrder, creates a card per skill from the factory and draws the links, then
 * Refresh sets texts and colours. A card that is selected or bought calls back into Refresh
 * through its Screen property. OnBeforeHide destroys cards and lines and empties both lists, which
 * the next OnBeforeShow relies on, since Lay only appends.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The skill tree: every skill as a card, in two columns (each skill's own side), each column drawn as a tree —
/// a skill under the one it needs, set in a step, joined to it by a line that glows once the skill is open. A card
/// shows the skill's points, its bonus now and after the next point, what it still needs while locked, and the
/// button that buys the next point. The cards are made when the screen shows and go when it hides.
/// </summary>
public sealed class SkillTreeScreen : UIScreen<IScreenController>, ICancelableScreen
{
    public const string CLOSE_BUTTON = "CloseSkillTreeButton";
    public const float CARD_WIDTH = 420f;
    /// <summary>
    /// How far each level of depth shifts a card to the right; the vertical links run in the middle
    /// of this strip.
    /// </summary>
    public const float INDENT = 34f;
    /// <summary>
    /// Distance between row centres; with cards 236 high it leaves a gap of 20.
    /// </summary>
    public const float ROW = 256f;
    /// <summary>
    /// Margin above the first row, counted again below the last when the content is sized.
    /// </summary>
    public const float TOP = 24f;
    /// <summary>
    /// Distance of each column's centre from the middle. In the right column a card at depth 0
    /// spans 4 to 424 and one at depth 3 spans 106 to 526, within the content's half width of 540;
    /// depth 4 would reach 560.
    /// </summary>
    public const float COLUMN_X = 265f;
    public const float LINE_WIDTH = 8f;
    public static readonly Color OpenLine = new(236, 186, 74);
    public static readonly Color LockedLine = new(118, 88, 108);

    [Inject] private ISkillTreeManager m_skillTreeManager = null!;
    [Inject] private SkillScreenItem.Factory m_itemFactory = null!;
    [Inject(Optional = true)] private Tutorial.ITutorialSystem? m_tutorials;

    /// <summary>Where the cards of each side go (the list's content).</summary>
    public RectTransform? m_leftSkill;
    /// <summary>
    /// A null column is skipped by Lay and counts as zero rows.
    /// </summary>
    public RectTransform? m_rightSkill;

    private readonly List<SkillScreenItem> m_skillScreenItems = new();
    /// <summary>
    /// Each link is two images, both stored with the skill that needs the other, because that
    /// skill's state decides their colour.
    /// </summary>
    private readonly List<(Image line, Skill child)> m_lines = new();

    public IReadOnlyList<SkillScreenItem> SkillScreenItems => m_skillScreenItems;
    public ScrollRect? ScrollRect => scrollRect;

    /// <summary>
    /// Gives null for an unknown key, and for any key while the screen is hidden, when there are no
    /// cards.
    /// </summary>
    public SkillScreenItem? ItemOf(string skillKey) => m_skillScreenItems.Find(i => i.Skill?.Key == skillKey);

    /// <summary>The skills of one side in the tree's order: each after the one it needs, with how deep it hangs.</summary>
    public static List<(Skill skill, int depth)> TreeOrder(IReadOnlyList<Skill> all, bool left)
    {
        // Keeps the order of the input, which therefore decides the order of roots and of
        // siblings. With A, C (needs B), B (needs A) and D (needs A), the result is A 0, B 1, C 2,
        // D 1.
        var side = all.Where(s => s.IsOnLeft == left).ToList();
        var order = new List<(Skill, int)>();
        var placed = new HashSet<Skill>();
        void Place(Skill skill, int depth)
        {
            // Add returns false for a skill already placed. That ends the recursion in a
            // requirement loop and lets the last pass below run over the whole side without making
            // a second entry.
            if (!placed.Add(skill)) return;
            order.Add((skill, depth));
            foreach (var child in side)
                if (child.SkillRequirement.Skill == skill) Place(child, depth + 1);
        }
        // A root needs nothing, or needs a skill of the other side (its card says which).
        foreach (var skill in side)
            if (skill.SkillRequirement.Skill is not { } needed || needed.IsOnLeft != left) Place(skill, 0);
        // Anything left (a requirement loop the data should not hold) still gets a card.
        foreach (var skill in side) Place(skill, 0);
        return order;
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // Both columns are laid out here, and the longer one sets the scroll height. With 5 and 3
        // rows the content becomes 2 * 24 + 5 * 256 = 1328 high.
        int rows = Math.Max(Lay(m_leftSkill, true), Lay(m_rightSkill, false));
        if (scrollRect?.Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, TOP * 2 + rows * ROW);
        // Has to follow Lay: new cards have no texts yet and new lines all start in the locked
        // colour.
        Refresh();
        // The skill lesson waited for the tree to open: its cards are there now.
        m_tutorials?.CompleteCurrentStep(Tutorial.TutorialType.UPGRADE_SKILL);
    }

    // One side: its cards stepped in by depth, and the lines from each skill down to the skills that need it.
    private int Lay(RectTransform? column, bool left)
    {
        if (column == null) return 0;
        var order = TreeOrder(m_skillTreeManager.AllSkills, left);
        // Left edge of a card at depth 0, here -210 - 51 = -261 from the column's centre. The 1.5
        // steps are half of three, so depths 0 to 3 together sit centred in the column.
        float columnLeft = -CARD_WIDTH / 2f - 1.5f * INDENT;
        // Holds this side only, so a skill needed from the other side is not found in it.
        var rowOf = new Dictionary<Skill, (int row, int depth)>();
        for (int row = 0; row < order.Count; row++)
        {
            var (skill, depth) = order[row];
            rowOf[skill] = (row, depth);
            var item = m_itemFactory.Create(skill);
            // Lets a press on this card refresh the whole tree. Without it the card would refresh
            // only itself, and other cards and lines would keep their old state after a purchase.
            item.Screen = this;
            item.Transform.SetParent(column.Transform, false);
            if (item.Transform.Rect is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                // The y is negated because RowCenter counts downwards from the top while the axis
                // points up.
                rect.AnchoredPosition = new Vector2(columnLeft + depth * INDENT + CARD_WIDTH / 2f, -RowCenter(row));
            }
            m_skillScreenItems.Add(item);
        }
        foreach (var (skill, depth) in order)
        {
            // No link for a root, nor for a skill whose requirement is on the other side; the
            // card's own text names that one.
            if (skill.SkillRequirement.Skill is not { } parent || !rowOf.TryGetValue(parent, out var from)) continue;
            var (row, _) = rowOf[skill];
            // The lane lies 17 inside the parent's left edge. Cards between parent and child hang
            // deeper, so they start at least 17 to the right of it and leave the line visible.
            float lane = columnLeft + from.depth * INDENT + INDENT / 2f;
            // From the parent's bottom edge to the child's centre. For a parent in row 0 and a
            // child in row 1 that is 142 + 118 = 260 down to 398, and the extra LINE_WIDTH
            // lengthens the piece by 4 at each end.
            float top = RowCenter(from.row) + SkillScreenItem.HEIGHT / 2f;
            float bottom = RowCenter(row);
            m_lines.Add((Line(column, new Vector2(lane, -(top + bottom) / 2f), new Vector2(LINE_WIDTH, bottom - top + LINE_WIDTH)), skill));
            // The child's left edge. At depth 1 the stub goes from the lane at -244 to -227, plus
            // 4 at each end, which closes the corner and tucks the other end under the card.
            float stubEnd = columnLeft + depth * INDENT;
            m_lines.Add((Line(column, new Vector2((lane + stubEnd) / 2f, -bottom), new Vector2(stubEnd - lane + LINE_WIDTH, LINE_WIDTH)), skill));
        }
        return order.Count;
    }

    /// <summary>
    /// A positive distance down from the column's top: 142 for row 0, 398 for row 1.
    /// </summary>
    private static float RowCenter(int row) => TOP + row * ROW + SkillScreenItem.HEIGHT / 2f;

    /// <summary>
    /// Takes the middle of the segment, measured from the column's top centre, since the pivot is
    /// central while the anchors are at the top.
    /// </summary>
    private static Image Line(RectTransform column, Vector2 at, Vector2 size)
    {
        var rect = Ui.Rect(column.Transform, "Link", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), size, at);
        var image = Ui.AddImage(rect, LockedLine, null, ImageShape.ROUNDED);
        image.CornerRadius = LINE_WIDTH / 2f;
        image.RaycastTarget = false;
        // Behind the cards.
        rect.Transform.SetAsFirstSibling();
        return image;
    }

    /// <summary>
    /// Also clears the selection, because each card's Refresh begins with ResetSelection. A card
    /// therefore marks itself selected only after this has run, which keeps at most one card
    /// selected.
    /// </summary>
    public override void Refresh()
    {
        base.Refresh();
        foreach (var item in m_skillScreenItems) item.Refresh();
        foreach (var (line, child) in m_lines) line.Color = m_skillTreeManager.HasAllRequirements(child) ? OpenLine : LockedLine;
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // Destroys the objects before the lists are cleared, as the lists are what this screen
        // finds them by. Entries left behind would be refreshed again on the next show.
        foreach (var item in m_skillScreenItems) GameObject.Destroy(item.GameObject);
        foreach (var (line, _) in m_lines) GameObject.Destroy(line.GameObject);
        m_skillScreenItems.Clear();
        m_lines.Clear();
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    // ---- how it looks ---------------------------------------------------------------------------------

    public static SkillTreeScreen Build(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<SkillTreeScreen>(screens, nameof(SkillTreeScreen));
        screen.screenAnimation = new ScreenAnimationMoving { direction = ScreenAnimationMoving.Direction.UP, showEase = Ease.OUT_CUBIC, showDuration = 0.3f, hideDuration = 0.25f };
        var c = screen.ScreenContainer.Transform;
        Ui.Image(c, "Backdrop", new Vector2(1080, 1920), Vector2.Zero, new Color(40, 24, 36));
        Ui.Panel(c, "TitleBand", new Vector2(1040, 110), new Vector2(0, 690), ScreenPalette.Band, 36f);
        Ui.Label(c, "Title", "", 60, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(600, 90), new Vector2(0, 690)).Outlined(4f).Fitted().SetKeyText("screen.skill_tree.title");
        EquipmentScreensLayout.CloseButton(c, CLOSE_BUTTON, new Vector2(455, 690));
        // The content height of 2000 holds only until OnBeforeShow computes the real one.
        var scroll = Ui.ScrollView(c, "Tree", new Vector2(1080, 1570), new Vector2(0, -165), new Vector2(1080, 2000));
        screen.scrollRect = scroll;
        var content = scroll.Content!.Transform;
        // Anchored to the content's top, so the columns stay there when its height changes. Their
        // own height of 100 does not follow the cards, which are placed from the top edge.
        screen.m_leftSkill = Ui.Rect(content, "Left", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(520, 100), new Vector2(-COLUMN_X, 0));
        screen.m_rightSkill = Ui.Rect(content, "Right", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(520, 100), new Vector2(COLUMN_X, 0));
        return screen;
    }

    /// <summary>What the factory copies: one skill's card, its look filled in when it is given its skill.</summary>
    public static Template ItemTemplate { get; } = new(nameof(SkillScreenItem), BuildItem);

    /// <summary>
    /// Builds a card tied to no skill. Names, texts and icons come later from SetSkill and Refresh,
    /// and the order of the children matters because later ones cover earlier ones.
    /// </summary>
    private static GameObject BuildItem()
    {
        const float w = CARD_WIDTH, h = SkillScreenItem.HEIGHT;
        var resources = World.CurrentOrNull?.Resources;
        var root = new GameObject("Skill");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(w, h);
        // Larger than the card by 8 on each side and behind it, so only a gold rim shows.
        var selected = Ui.Image(root.Transform, "Selected", new Vector2(w + 16, h + 16), Vector2.Zero, ScreenPalette.Gold, null, ImageShape.ROUNDED);
        selected.CornerRadius = 40f;
        selected.RaycastTarget = false;
        var shadow = Ui.Image(root.Transform, "Shadow", new Vector2(w, h), new Vector2(6, -9), ScreenPalette.Shadow, null, ImageShape.ROUNDED);
        shadow.CornerRadius = 34f;
        shadow.RaycastTarget = false;
        var panel = Ui.Panel(root.Transform, "Panel", new Vector2(w, h), Vector2.Zero, SkillScreenItem.OpenCard, 34f);

        // The badge: a ring that fills with the points, the icon in its middle.
        var badge = Ui.Rect(root.Transform, "Badge", new Vector2(110, 110), new Vector2(-140, 36));
        var track = Ui.Image(badge.Transform, "Track", new Vector2(110, 110), Vector2.Zero, SkillScreenItemIcon.Track, null, ImageShape.ROUNDED);
        track.CornerRadius = 55f;
        track.RaycastTarget = false;
        // Same size as the track and above it, filled from the bottom by points / maximum: 2 of 5
        // points colour the lower 0.4. The inner disc then covers the middle and leaves a ring
        // (110 - 86) / 2 = 12 wide.
        var fill = Ui.Image(badge.Transform, "Fill", new Vector2(110, 110), Vector2.Zero, SkillScreenItemIcon.Upgraded, null, ImageShape.ROUNDED);
        fill.CornerRadius = 55f;
        fill.FillOrigin = FillOrigin.BOTTOM;
        fill.RaycastTarget = false;
        var inner = Ui.Image(badge.Transform, "Inner", new Vector2(86, 86), Vector2.Zero, ScreenPalette.Band, null, ImageShape.ROUNDED);
        inner.CornerRadius = 43f;
        inner.RaycastTarget = false;
        var icon = Ui.Image(badge.Transform, "Icon", new Vector2(66, 66), Vector2.Zero, Color.white);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var iconPart = badge.GameObject.AddComponent<SkillScreenItemIcon>();
        iconPart.m_skillIconBackground = track;
        iconPart.m_skillIconForeground = fill;
        iconPart.m_skillIcon = icon;
        var level = Ui.Label(root.Transform, "Level", "", 32, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(120, 40), new Vector2(-140, -36)).Outlined();

        var name = Ui.Label(root.Transform, "Name", "", 34, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(270, 52), new Vector2(65, 80)).Outlined().Fitted();
        var description = Ui.Label(root.Transform, "Description", "", 28, ScreenPalette.Cream, TextAnchor.UPPER_LEFT, new Vector2(270, 76), new Vector2(65, 14)).Fitted();
        description.Wrap = true;

        var improve = Ui.Rect(root.Transform, "Improve", new Vector2(230, 56), new Vector2(-84, -82));
        var improveIcon = Ui.Image(improve.Transform, "Icon", new Vector2(40, 40), new Vector2(-88, 0), Color.white);
        improveIcon.PreserveAspect = true;
        improveIcon.RaycastTarget = false;
        var improveText = Ui.Label(improve.Transform, "Value", "", 30, SkillScreenItemImprove.EnabledText, TextAnchor.MIDDLE_LEFT, new Vector2(186, 52), new Vector2(22, 0)).Fitted();
        improveText.Bold = true;
        var improvePart = improve.GameObject.AddComponent<SkillScreenItemImprove>();
        improvePart.m_improveIcon = improveIcon;
        improvePart.m_improveText = improveText;

        // Named with the bare prefix until SkillScreenItem.SetSkill adds the skill's key.
        var upgrade = Ui.Button(root.Transform, SkillScreenItem.UPGRADE_PREFIX, "", new Vector2(164, 76), new Vector2(114, -82), GamePalette.Green);
        var price = upgrade.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        // Shifts and narrows the price to make room for the coin on its left.
        price.Transform.Rect!.AnchoredPosition += new Vector2(22, 0);
        price.Transform.Rect!.SizeDelta += new Vector2(-50, 0);
        var coin = Ui.Image(upgrade.Transform, "Coin", new Vector2(44, 44), new Vector2(-46, 4), Color.white, resources?.LoadSprite("UI/coin"));
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        // Shares the upgrade button's place; Refresh shows the button while a point can be added
        // and this mark otherwise.
        var maxed = Ui.Image(root.Transform, "Maxed", new Vector2(164, 64), new Vector2(114, -82), ScreenPalette.Gold, null, ImageShape.ROUNDED);
        maxed.CornerRadius = 32f;
        maxed.RaycastTarget = false;
        Ui.Label(maxed.Transform, "Text", "", 34, ScreenPalette.Outline, TextAnchor.MIDDLE_CENTER, new Vector2(150, 60), Vector2.Zero).Fitted().SetKeyText("screen.card.max");

        // Needed on the root itself, where SkillScreenItem.Awake looks for it with GetComponent to
        // receive the taps that select the card.
        root.AddComponent<Button>();
        var item = root.AddComponent<SkillScreenItem>();
        item.m_unselectedContainer = panel;
        item.m_selectedContainer = selected;
        item.m_iconContainer = iconPart;
        item.m_improveContainer = improvePart;
        item.m_skillLevelText = level;
        item.m_skillNameText = name;
        item.m_skillDescriptionText = description;
        item.m_upgradeButton = upgrade;
        item.m_upgradeValueText = price;
        item.m_maxedOutContainer = maxed.GameObject;
        // The active state of this object is the selection itself, read by IsSelected. Left
        // active, it would make a new card count as selected and play the reset sound on its first
        // Refresh.
        selected.GameObject.SetActive(false);
        return root;
    }
}
