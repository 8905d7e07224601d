/*
 * Draws one equipment card as a widget and turns taps on it into signals, screens and equipment
 * changes. A parameter record handed to SetCard picks the card; Refresh then reads level, copies,
 * cost and unlock state from the cards manager and repaints, and runs again whenever a card
 * upgrade is signalled. Taps first fire the card-clicked signal, which the listening widgets
 * answer by closing their buttons, so that the tapped one can then open its own. The parameter and
 * a few flags (on the back, progress hidden) are the state that later repaints must respect. Build
 * assembles the object tree that the factory copies and fills the references the rest relies on.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>How a card item shows its card: clickable or not, whether "use" goes through the equipment screen's
/// preview, the picture alone or the whole card, and a quantity shown instead of the level when above 0.</summary>
public sealed record CardScreenItemParam(Card Card, bool CanClick, bool UseDirectly, bool ShowOnlyCardImage, int Quantity);

/// <summary>
/// The card widget of every screen that shows an equipment card: its picture on its rarity's frame, its level
/// (or a quantity), the copies gathered towards the next upgrade, the "new" mark, and — on the equipment screen —
/// the buttons a tap opens (details or upgrade, and use). A card not yet found shows greyed, with a padlock.
/// </summary>
public sealed class CardScreenItem : Component
{
    public const float WIDTH = 240f;
    public const float HEIGHT = 330f;
    public const string INFO_BUTTON = "CardInfoButton";
    public const string USE_BUTTON = "CardUseButton";
    public const float SCROLL_SECONDS = 0.4f;

    /// <summary>
    /// Also serves as the marker of a locked card: IsGrayed compares the icon's tint with this
    /// exact value, so tint a locked icon with nothing else.
    /// </summary>
    private static readonly Color s_gray = new(92, 84, 92);
    private static readonly Color s_grayFrame = new(104, 96, 104);
    /// <summary>
    /// The bar's three states: enough copies for the next upgrade, too few, and no upgrade left.
    /// </summary>
    private static readonly Color s_barEnough = new(96, 190, 84);
    private static readonly Color s_barShort = new(236, 186, 74);
    private static readonly Color s_barMax = new(184, 110, 230);

    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ActsData m_actsData = null!;
    /// <summary>
    /// Optional services: their uses go through "?.", so without them a tap works but plays no
    /// sound or shows no floating text.
    /// </summary>
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject] private OnCardClickedSignal m_onCardClickedSignal = null!;
    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;
    [Inject] private OnChangeEquipmentScreenModeSignal m_onChangeEquipmentScreenModeSignal = null!;

    // Set by the template (the editor's references).
    public Image? m_cardIcon;
    public Image? m_bodyIcon;
    public Image? m_rarityBackgroundImage;
    public Image? m_paperImage;
    public Image? m_backgroundLevelImage;
    public Image? m_fillImage;
    public Image? m_arrowImage;
    public Image? m_lockImage;
    public GameObject? m_infoContainer;
    public Label? m_value;
    public Label? m_levelText;
    public Label? m_upgradeText;
    public GameObject? m_buttonsContainer;
    public GameObject? m_newCardContainer;
    public Button? m_infoUpgradeButton;
    public Button? m_useButton;
    public string m_selectSound = "Play_CardSelect";
    public string m_infoSound = "Play_CardInfo";
    public string m_useSound = "Play_CardUse";

    /// <summary>
    /// Null until SetCard; Refresh does nothing until then, and keeps reading it afterwards, so a
    /// repaint follows the same display options.
    /// </summary>
    private CardScreenItemParam? m_cardScreenItemParam;
    private Button? m_button;
    /// <summary>
    /// True only once both signals are listened to, so that OnDestroy does not unlisten from
    /// signals that were never injected.
    /// </summary>
    private bool m_listening;
    private bool m_onBack;
    /// <summary>
    /// The frame's size to go back to after a picture-only card, for which Refresh shrinks the
    /// frame to zero. Awake replaces this default with the template's size.
    /// </summary>
    private Vector2 m_fullSize = new(WIDTH, HEIGHT);
    /// <summary>
    /// Once set it stays set, and ShowButtons checks it before showing the info again.
    /// </summary>
    private bool m_progressHidden;

    /// <summary>The card shown, once a parameter was given.</summary>
    public Card? Card { get; private set; }

    /// <summary>Set by tutorials: taps do nothing while it holds.</summary>
    public bool BlockClick { get; set; }

    public CardScreenItemParam? Param => m_cardScreenItemParam;
    public bool ButtonsShown => m_buttonsContainer?.ActiveSelf ?? false;
    public bool NewMarkShown => m_newCardContainer?.ActiveSelf ?? false;
    public bool UseButtonShown => m_useButton?.GameObject.ActiveSelf ?? false;
    public string LevelText => m_levelText?.Text ?? "";
    public string ValueText => m_value?.Text ?? "";
    public float Progress => m_fillImage?.FillAmount ?? 0f;
    public bool IsGrayed => m_cardIcon != null && m_cardIcon.Color == s_gray;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnTap);
        m_infoUpgradeButton?.OnClick.AddListener(OnInfo);
        m_useButton?.OnClick.AddListener(OnUse);
        // Read from the frame itself, so a template with another size is restored to its own size
        // and not to WIDTH × HEIGHT.
        if (m_rarityBackgroundImage?.Transform.Rect is { } frame) m_fullSize = frame.SizeDelta;
        // The buttons open on a tap; until then the card shows its progress.
        ShowButtons(false);
        // Hidden until RefreshNewCard has a card to judge by.
        m_newCardContainer?.SetActive(false);
        // Made by a factory, the item is injected before it awakes; one built by hand has nothing to hear.
        if (m_onCardClickedSignal == null || m_onCardUpgradedSignal == null) return;
        m_onCardClickedSignal.Listen(OnAnyCardClicked);
        m_onCardUpgradedSignal.Listen(OnCardUpgraded);
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onCardClickedSignal.Unlisten(OnAnyCardClicked);
        m_onCardUpgradedSignal.Unlisten(OnCardUpgraded);
        m_listening = false;
    }

    /// <summary>The factory's hand-over: an item made without a parameter keeps its template look.</summary>
    public void Constructor(CardScreenItemParam? param)
    {
        if (param != null) SetCard(param);
    }

    /// <summary>Shows <paramref name="param"/>'s card: its picture and rarity, then everything that changes with play.</summary>
    public void SetCard(CardScreenItemParam param)
    {
        // Stored before Refresh, which takes its card and options from this field and returns
        // early while it is null.
        m_cardScreenItemParam = param;
        Card = param.Card;
        GameObject.Name = "Card_" + param.Card.Key;
        var (body, piece) = PicturesOf(param.Card);
        if (m_bodyIcon != null)
        {
            // An accessory has no body picture, so the body image is switched off instead of being
            // left with an empty sprite.
            m_bodyIcon.Sprite = body;
            m_bodyIcon.GameObject.SetActive(body != null);
        }
        if (m_cardIcon != null) m_cardIcon.Sprite = piece;
        Refresh();
    }

    /// <summary>
    /// The pictures of a card: a worn piece stands on the hero without the part it replaces (the piece alone is a
    /// fragment of the hero's sheet); an accessory is a picture of its own.
    /// </summary>
    public static (Sprite? body, Sprite? piece) PicturesOf(Card card)
    {
        // Armour loads the body ending in "a" and boots the one ending in "b"; any other category
        // except accessories falls to "h". A new category drawn on its own would need the early
        // return that accessories take.
        var piece = card.Sprite;
        if (card.Category == CardCategory.ACCESSORY) return (null, piece);
        var part = card.Category switch
        {
            CardCategory.ARMOR => "a",
            CardCategory.BOOTS => "b",
            _ => "h",
        };
        // With no current world or no resources the body is null, and callers show the piece
        // alone.
        var body = World.CurrentOrNull?.Resources?.LoadSprite(EquipmentArt.BODY_PREFIX + part);
        return (body, piece);
    }

    /// <summary>
    /// Repaints everything from the cards manager's present state; it holds no copy of level or
    /// quantity, so it can be called at any time and as often as needed. The order of the last
    /// steps matters: SetGray may switch the padlock on, and ApplyFace must come after it to hide
    /// it again on a card lying on its back.
    /// </summary>
    public void Refresh()
    {
        var param = m_cardScreenItemParam;
        if (param == null) return;
        var card = param.Card;
        Card = card;
        var key = card.Key;
        int level = m_cardsManager.GetCardLevel(key);
        int owned = m_cardsManager.GetCardQuantity(key);
        var cost = m_cardsManager.GetCardCostToUpgradeByLevel(key);
        bool unlocked = m_cardsManager.IsUnlocked(card);

        if (m_levelText != null)
        {
            // A quantity of 0 or less means "show the level"; a quantity of 3 reads as a small "x"
            // followed by 3.
            if (param.Quantity <= 0) m_levelText.SetKeyText("screen.home.level", level.ToString());
            else m_levelText.Text = "<size=-8>x</size>" + param.Quantity;
        }
        // The label depends on the copies alone: 3 held of 5 needed reads as details, 5 of 5 as
        // upgrade. Either way the button opens the card's profile.
        m_upgradeText?.SetKeyText(owned < cost.Cards ? "button.details" : "button.upgrade");

        // Maxed out: no further upgrade, whatever copies are held.
        bool maxed = m_cardsManager.IsMaxedOut(key) || level >= card.AttributesByLevel.Length;
        // A full bar with no count and no arrow; the cost is not looked at here.
        if (maxed)
        {
            if (m_value != null) m_value.SetKeyText("screen.card.max");
            SetBar(1f, s_barMax);
            m_arrowImage?.GameObject.SetActive(false);
        }
        else
        {
            // At least 1, to keep the division below from dividing by zero. With 3 copies of 4 the
            // bar stands at 0.75; with 6 of 4 the ratio is 1.5 and is clamped to 1, while the text
            // still reads "6/4".
            int needed = Math.Max(1, cost.Cards);
            if (m_value != null) m_value.Text = $"{owned}/{cost.Cards}";
            bool enough = owned >= cost.Cards;
            SetBar(Math.Clamp(owned / (float)needed, 0f, 1f), enough ? s_barEnough : s_barShort);
            if (m_arrowImage != null)
            {
                // The arrow lights up when the copies are there; it is faint while they are missing.
                m_arrowImage.GameObject.SetActive(unlocked);
                // Having the copies is not sufficient: CanUpgradeCard must agree as well, so the
                // bar can be green while the arrow stays faint.
                m_arrowImage.Color = enough && m_cardsManager.CanUpgradeCard(key) ? s_barEnough : new Color(255, 255, 255, 90);
            }
        }

        if (param.ShowOnlyCardImage)
        {
            // A zero size makes the frame vanish without deactivating it; the other branch gives
            // the size back when the same widget is later handed a whole card.
            if (m_rarityBackgroundImage?.Transform.Rect is { } frame) frame.SizeDelta = Vector2.Zero;
            m_infoContainer?.SetActive(false);
        }
        else if (m_rarityBackgroundImage?.Transform.Rect is { } frame) frame.SizeDelta = m_fullSize;

        RefreshNewCard();
        SetGray(!unlocked, card.Rarity);
        ApplyFace();
    }

    private void SetBar(float amount, Color color)
    {
        if (m_fillImage == null) return;
        m_fillImage.FillAmount = amount;
        m_fillImage.Color = color;
    }

    /// <summary>A card still to be found: its picture a dark silhouette under a padlock, its frame grey.</summary>
    private void SetGray(bool gray, CardRarity rarity)
    {
        // White leaves the sprite's own colours untouched, so it undoes the grey once the card is
        // found.
        if (m_cardIcon != null) m_cardIcon.Color = gray ? s_gray : Color.white;
        if (m_bodyIcon != null) m_bodyIcon.Color = gray ? s_gray : Color.white;
        if (m_rarityBackgroundImage != null) m_rarityBackgroundImage.Color = gray ? s_grayFrame : AttributeText.RarityColor(rarity);
        if (m_backgroundLevelImage != null) m_backgroundLevelImage.Color = gray ? new Color(70, 64, 70, 200) : AttributeText.LevelColor(rarity);
        if (m_paperImage != null) m_paperImage.Color = gray ? new Color(150, 140, 140) : new Color(246, 234, 208);
        m_lockImage?.GameObject.SetActive(gray);
    }

    // ---- taps ----------------------------------------------------------------------------------------

    private void OnTap()
    {
        // A blocked tap returns before the signal, so buttons open on other cards stay open and
        // other listeners hear nothing.
        if (BlockClick || Card == null) return;
        // Fired before anything is opened, because this widget hears it too: OnAnyCardClicked
        // closes its buttons, and firing after ShowButtons(true) would shut them again at once.
        m_onCardClickedSignal.Fire(new OnCardClickedSignal.Args(Card.Key));
        // A card that cannot be clicked still announces the tap; it only has no reaction of its
        // own.
        if (m_cardScreenItemParam is not { CanClick: true }) return;
        bool unlocked = m_cardsManager.IsUnlocked(Card);
        // A locked card from another act stops here with a message naming its act. A locked card
        // of the current act goes on and, on the equipment screen, opens its profile instead of
        // the buttons.
        if (!unlocked && !IsOfCurrentAct(Card))
        {
            var act = m_cardsManager.GetActByCard(Card.Key);
            var actName = act != null ? I18N.Get(act.KeyName) : "?";
            m_floatingTextFactory?.Create(new FloatingText.Data(I18N.Get("screen.act.card_locked", actName), Vector2.Zero));
            return;
        }
        // Buttons and profile open from a tap only while the equipment screen is shown; elsewhere
        // the tap ends with the signal.
        if (!m_screens.IsShown<EquipmentScreen>()) return;
        if (unlocked)
        {
            ScrollIntoView();
            MarkAsLookedAt();
            m_audioManager?.PostEvent(m_selectSound, GameObject);
            // Set on each opening, since OnAnyCardClicked has just switched it off; a card already
            // worn gets only the info button.
            m_useButton?.GameObject.SetActive(!m_cardsManager.IsEquipped(Card));
            ShowButtons(true);
        }
        else OpenCardProfile();
    }

    /// <summary>
    /// Compares by key, not by instance; when no current act is found the card counts as belonging
    /// to another one.
    /// </summary>
    private bool IsOfCurrentAct(Card card) =>
        m_actsData.GetCurrenctAct(m_playerData.CurrentAct, false)?.Cards.Exists(c => c.Key == card.Key) ?? false;

    /// <summary>Opens the card's profile with both buttons.</summary>
    public void OpenCardProfile()
    {
        if (Card == null) return;
        var profile = m_screens.GetScreen<CardProfileScreen>();
        if (profile == null) return;
        // Set before Show, so that the profile already knows its card when it opens.
        profile.CardKey = Card.Key;
        profile.Show(new CardProfileController(true, true), false);
    }

    private void OnInfo()
    {
        if (Card == null) return;
        m_onCardClickedSignal.Fire(new OnCardClickedSignal.Args(Card.Key));
        OpenCardProfile();
        ShowButtons(false);
        m_audioManager?.PostEvent(m_infoSound, GameObject);
    }

    private void OnUse()
    {
        if (Card == null) return;
        m_onCardClickedSignal.Fire(new OnCardClickedSignal.Args(Card.Key));
        MarkAsLookedAt();
        m_audioManager?.PostEvent(m_useSound, GameObject);
        // Despite its name, UseDirectly set to true does not equip here: on the equipment screen
        // it fires the USE mode signal with the card and leaves the rest to that signal's
        // listeners. With false, or away from that screen, the card is equipped at once and the
        // buttons close.
        if (m_cardScreenItemParam is { UseDirectly: true } && m_screens.IsShown<EquipmentScreen>())
            m_onChangeEquipmentScreenModeSignal.Fire(new OnChangeEquipmentScreenModeSignal.Args(EquipmentScreenMode.USE, Card));
        else
        {
            m_cardsManager.SetEquipment(Card);
            ShowButtons(false);
        }
    }

    /// <summary>
    /// The arguments are ignored on purpose of having one open card at most: a click on any card
    /// closes this one, the clicked card included, and OnTap then reopens its own.
    /// </summary>
    private void OnAnyCardClicked(OnCardClickedSignal.Args args)
    {
        m_useButton?.GameObject.SetActive(false);
        ShowButtons(false);
    }

    /// <summary>
    /// Repaints whichever card was upgraded, since the key in the arguments is not compared.
    /// </summary>
    private void OnCardUpgraded(OnCardUpgradedSignal.Args args) => Refresh();

    /// <summary>The buttons and the progress take turns; an item that shows only its picture keeps its info as it is.</summary>
    public void ShowButtons(bool show)
    {
        m_buttonsContainer?.SetActive(show);
        // Refresh has hidden the info of a picture-only card, and switching it here would bring it
        // back when the buttons close. Before a parameter is given the pattern does not match, so
        // the info is switched as for a whole card.
        if (m_cardScreenItemParam is not { ShowOnlyCardImage: true }) m_infoContainer?.SetActive(!show && !m_progressHidden);
    }

    /// <summary>Leaves out the copies towards the next upgrade (a list that only says what was won).</summary>
    public void HideProgress()
    {
        // Hiding the container alone would not last: the next click signal calls
        // ShowButtons(false), which would show it again without this flag.
        m_progressHidden = true;
        m_infoContainer?.SetActive(false);
    }

    // ---- the "new" mark and the back --------------------------------------------------------------------

    private bool WasLookedAt(string key) => m_prefs.WasCardLookedAt(key);

    /// <summary>The player has seen this card: its "new" mark goes for good.</summary>
    public void MarkAsLookedAt()
    {
        // A card already looked at returns early, so the preference is written only the first
        // time.
        if (Card == null || WasLookedAt(Card.Key)) return;
        m_newCardContainer?.SetActive(false);
        m_prefs.MarkCardLookedAt(Card.Key);
    }

    /// <summary>
    /// Hides the mark for now only: nothing is stored, so the next RefreshNewCard can show it
    /// again.
    /// </summary>
    public void DisableNewCard() => m_newCardContainer?.SetActive(false);

    /// <summary>The mark shows on a card found, not worn, and not yet looked at.</summary>
    public void RefreshNewCard()
    {
        if (Card == null) return;
        m_newCardContainer?.SetActive(m_cardsManager.IsUnlocked(Card) && !m_cardsManager.IsEquipped(Card) && !WasLookedAt(Card.Key));
    }

    /// <summary>Shows the card's back (while it turns over) or its face.</summary>
    public void SetCardFace(bool isOnTheBack)
    {
        // Kept in a field so that a Refresh during the turn, after an upgrade for instance, does
        // not uncover the face.
        m_onBack = isOnTheBack;
        ApplyFace();
    }

    private void ApplyFace()
    {
        m_cardIcon?.GameObject.SetActive(!m_onBack);
        // The sprite check keeps an accessory's empty body image off when the card turns back to
        // its face.
        m_bodyIcon?.GameObject.SetActive(!m_onBack && m_bodyIcon.Sprite != null);
        m_backgroundLevelImage?.GameObject.SetActive(!m_onBack);
        // Only ever hides the padlock; showing it belongs to SetGray, which knows whether the card
        // is locked.
        if (m_onBack) m_lockImage?.GameObject.SetActive(false);
    }

    // ---- scrolling into view ---------------------------------------------------------------------------

    private void ScrollIntoView()
    {
        // Moves the list only when the card's centre is near or beyond an edge of the viewport, so
        // that its buttons can be reached. A widget outside a scroll view, or without a rect, is
        // left where it is.
        var scroll = GetComponentInParent<ScrollRect>();
        var view = scroll?.Viewport;
        if (scroll == null || view == null || Transform.Rect == null) return;
        var viewRect = view.WorldRect();
        var mine = Transform.Rect.WorldRect();
        // The height is the divisor of the next step.
        if (viewRect.height <= 0) return;
        // The card's centre as a fraction of the viewport's height: 0 is the bottom edge, 1 the
        // top, and values outside that range lie out of view.
        float y = (mine.y + mine.height / 2f - viewRect.y) / viewRect.height;
        float p = scroll.VerticalNormalizedPosition;
        float target;
        // From position 0.5, a card at 0.95 gives 0.5 + 0.15 = 0.65, and one at 0.1 gives 0.5 -
        // 0.3 = 0.2. Between 0.3 and 0.8 nothing moves. The lower case aims at 0.4, not 0.3, so a
        // card right at the limit still gets a visible shift of 0.1.
        if (y >= 0.8f) target = p + (y - 0.8f);
        else if (y <= 0.3f) target = p - (0.4f - y);
        else return;
        // Ends a scroll still running from an earlier tap, which would fight the new one over the
        // same position. It is found through SetTarget(scroll) below, so the two must name the
        // same object.
        World.Tweens.Kill(scroll);
        World.Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, Math.Clamp(target, 0f, 1f), SCROLL_SECONDS)
            .SetEase(Ease.OUT_BACK).SetTarget(scroll);
    }

    // ---- the template ------------------------------------------------------------------------------------

    /// <summary>What the factory copies: a card of 240 × 330 canvas units, its buttons hidden.</summary>
    public static Template Template { get; } = new(nameof(CardScreenItem), Build);

    /// <summary>
    /// Builds the tree from back to front: shadow first, button layer last, so that the buttons lie
    /// over the face. Texts, sprites and colours that depend on a card are provisional, since
    /// Refresh sets them once there is one.
    /// </summary>
    private static GameObject Build()
    {
        var root = new GameObject("Card");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(WIDTH, HEIGHT);
        var resources = World.CurrentOrNull?.Resources;

        var shadow = Ui.Image(root.Transform, "Shadow", new Vector2(WIDTH, HEIGHT), new Vector2(6, -9), ScreenPalette.Shadow, null, ImageShape.ROUNDED);
        shadow.CornerRadius = 30f;
        // Decorations refuse raycasts so that they do not catch the pointer; the frame is left as
        // it is to take the taps for the Button on the root.
        shadow.RaycastTarget = false;
        var frame = Ui.Panel(root.Transform, "Frame", new Vector2(WIDTH, HEIGHT), Vector2.Zero, AttributeText.RarityColor(CardRarity.COMMON), 30f);
        var paper = Ui.Image(root.Transform, "Paper", new Vector2(212, 212), new Vector2(0, 43), new Color(246, 234, 208), null, ImageShape.ROUNDED);
        paper.CornerRadius = 22f;
        paper.RaycastTarget = false;
        var body = Ui.Image(root.Transform, "Body", new Vector2(204, 204), new Vector2(0, 43), Color.white);
        body.PreserveAspect = true;
        body.RaycastTarget = false;
        var icon = Ui.Image(root.Transform, "Icon", new Vector2(204, 204), new Vector2(0, 43), Color.white);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var padlock = Ui.Image(root.Transform, "Lock", new Vector2(96, 96), new Vector2(0, 43), Color.white, resources?.LoadSprite("UI/lock"));
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;

        // The band spans -118 to -66 and the info row below it -159 to -119, inside the frame's
        // bottom edge at -165. Making either taller means moving the other.
        var band = Ui.Image(root.Transform, "LevelBand", new Vector2(212, 52), new Vector2(0, -92), AttributeText.LevelColor(CardRarity.COMMON), null, ImageShape.ROUNDED);
        band.CornerRadius = 18f;
        band.RaycastTarget = false;
        var level = Ui.Label(band.Transform, "Level", "", 40, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(200, 48), Vector2.Zero).Outlined().Fitted();

        var info = Ui.Rect(root.Transform, "Info", new Vector2(212, 40), new Vector2(0, -139));
        var fill = ModalLayout.Bar(info.Transform, "Progress", new Vector2(176, 38), new Vector2(-16, 0), s_barShort);
        fill.RaycastTarget = false;
        // The bar is two images, the fill and the trough that is its parent; both must let taps
        // through to the card.
        fill.Transform.Parent!.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var value = Ui.Label(info.Transform, "Value", "", 32, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(170, 40), new Vector2(-16, 0)).Outlined().Fitted();
        var arrow = Ui.Image(info.Transform, "Arrow", new Vector2(38, 38), new Vector2(88, 0), Color.white, resources?.LoadSprite("UI/arrow"));
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;

        // Overhangs the card's top right corner: its right edge is at 130 against the card's 120,
        // its top at 172 against 165.
        var fresh = Ui.Image(root.Transform, "New", new Vector2(96, 44), new Vector2(82, 150), ScreenPalette.Danger, null, ImageShape.ROUNDED);
        fresh.CornerRadius = 22f;
        fresh.RaycastTarget = false;
        var freshText = Ui.Label(fresh.Transform, "Text", "", 28, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(90, 40), Vector2.Zero);
        freshText.Bold = true;
        freshText.SetKeyText("screen.card.new");
        freshText.AutoSize = true;
        freshText.AutoSizeMin = Ui.MinFontSize;

        var buttons = Ui.Rect(root.Transform, "Buttons", new Vector2(WIDTH, HEIGHT), Vector2.Zero);
        // Darkens the face behind the two buttons; it takes no taps, so pressing beside a button
        // still reaches the card.
        var veil = Ui.AddImage(buttons, new Color(40, 22, 34, 170), null, ImageShape.ROUNDED);
        veil.CornerRadius = 30f;
        veil.RaycastTarget = false;
        var infoButton = Ui.Button(buttons.Transform, INFO_BUTTON, "", new Vector2(212, 96), new Vector2(0, 52), ScreenPalette.Teal);
        var useButton = Ui.Button(buttons.Transform, USE_BUTTON, "", new Vector2(212, 96), new Vector2(0, -64), GamePalette.Green);
        useButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.use");

        // Awake looks for a Button on this same object, and without it the card as a whole would
        // not react to taps.
        root.AddComponent<Button>();
        var item = root.AddComponent<CardScreenItem>();
        // The code above checks these references for null before using them, so one forgotten here
        // raises no error: that piece of the card just never changes.
        item.m_rarityBackgroundImage = frame;
        item.m_paperImage = paper;
        item.m_bodyIcon = body;
        item.m_cardIcon = icon;
        item.m_lockImage = padlock;
        item.m_backgroundLevelImage = band;
        item.m_levelText = level;
        item.m_infoContainer = info.GameObject;
        item.m_fillImage = fill;
        item.m_value = value;
        item.m_arrowImage = arrow;
        item.m_newCardContainer = fresh.GameObject;
        item.m_buttonsContainer = buttons.GameObject;
        item.m_infoUpgradeButton = infoButton;
        // The button's own label, kept because Refresh switches its text between details and
        // upgrade; the use button's text is fixed above.
        item.m_upgradeText = infoButton.GameObject.GetComponentInChildren<Label>();
        item.m_useButton = useButton;
        return root;
    }

    public sealed class Factory : Factory<CardScreenItemParam?, CardScreenItem>
    {
    }
}
