using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Screens;

namespace Quorvath.Services;

/// <summary>One showing of the local store's confirmation: what is offered and the store's two answers.</summary>
public sealed record LocalStoreConfirmController(LocalStoreOffer Offer, Action OnBuy, Action OnCancel) : IScreenController;

/// <summary>
/// The local store's own confirmation, a sheet that rises from the bottom in the store's colours (not the game's):
/// the store's name and that it is a test store that charges nothing, the game's icon, the store's title of the
/// product and its price for this player; "Buy" pays, "Cancel" (or Escape) does not. Once paid it shows a spinner
/// until the store hands the purchase to the game and closes it.
/// </summary>
public sealed class LocalStoreScreen : UIScreen<LocalStoreConfirmController>, ICancelableScreen
{
    public const string BUY_BUTTON = "StoreBuyButton";
    public const string CANCEL_BUTTON = "StoreCancelButton";
    public const int SPINNER_DOTS = 8;

    public static readonly Color Sheet = new(36, 44, 58);
    public static readonly Color SheetBand = new(26, 32, 44);
    public static readonly Color StoreBlue = new(60, 126, 214);
    public static readonly Color StoreText = new(236, 240, 246);
    public static readonly Color StoreMuted = new(160, 172, 190);

    public Label? m_titleText;
    public Label? m_priceText;
    public Label? m_storeNameText;
    public Label? m_statusText;
    public Button? m_buyButton;
    public Button? m_cancelButton;
    public GameObject? m_answers;
    public GameObject? m_spinner;
    public Image[] m_spinnerDots = Array.Empty<Image>();

    private bool m_finishing;
    private float m_spin;

    public bool IsFinishing => m_finishing;
    public string PriceText => m_priceText?.Text ?? "";
    public string TitleText => m_titleText?.Text ?? "";

    protected override void OnInit()
    {
        base.OnInit();
        m_buyButton?.OnClick.AddListener(() => screenController?.OnBuy());
        m_cancelButton?.OnClick.AddListener(() => screenController?.OnCancel());
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_finishing = false;
        var offer = screenController?.Offer;
        if (offer == null) return;
        m_titleText?.SetKeyText(offer.Title);
        if (m_priceText != null) m_priceText.Text = offer.Price.Text;
        if (m_storeNameText != null) m_storeNameText.Text = offer.StoreName;
        m_statusText?.SetKeyText("store.test_note");
        m_answers?.SetActive(true);
        m_spinner?.SetActive(false);
    }

    /// <summary>Paid: the answers go, the spinner turns while the store finishes.</summary>
    public void ShowFinishing()
    {
        m_finishing = true;
        m_answers?.SetActive(false);
        m_spinner?.SetActive(true);
        m_statusText?.SetKeyText("store.finishing");
    }

    protected override void Update()
    {
        if (!m_finishing || m_spinnerDots.Length == 0) return;
        m_spin += World.Time.UnscaledDeltaTime * SPINNER_DOTS * 1.5f;
        int lit = (int)m_spin % m_spinnerDots.Length;
        for (int i = 0; i < m_spinnerDots.Length; i++)
        {
            int behind = (lit - i + m_spinnerDots.Length) % m_spinnerDots.Length;
            m_spinnerDots[i].Color = StoreText.WithAlpha(1f - behind / (float)m_spinnerDots.Length * 0.85f);
        }
    }

    /// <summary>Escape cancels while the player may still answer; once paid it waits for the store.</summary>
    public bool OnEscape()
    {
        if (!m_finishing) screenController?.OnCancel();
        return true;
    }

    public static LocalStoreScreen Build(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<LocalStoreScreen>(screens, nameof(LocalStoreScreen), new Color(8, 10, 16, 170));
        screen.screenAnimation = new ScreenAnimationMoving { direction = ScreenAnimationMoving.Direction.DOWN, showEase = Ease.OUT_CUBIC, showDuration = 0.25f, hideDuration = 0.2f };
        var c = screen.ScreenContainer.Transform;
        var sheet = Ui.Image(c, "Sheet", new Vector2(1080, 860), new Vector2(0, -530), Sheet, null, ImageShape.ROUNDED);
        sheet.CornerRadius = 48f;
        var s = sheet.Transform;
        Ui.Image(s, "Grip", new Vector2(120, 12), new Vector2(0, 400), StoreMuted, null, ImageShape.ROUNDED).CornerRadius = 6f;

        // The store's own header: its name and the mark of a store that charges nothing.
        var bag = Ui.Image(s, "StoreMark", new Vector2(70, 70), new Vector2(-440, 320), Color.white, resources?.LoadSprite("Store/mark"));
        bag.PreserveAspect = true;
        screen.m_storeNameText = Ui.Label(s, "StoreName", "", 44, StoreText, TextAnchor.MIDDLE_LEFT, new Vector2(420, 70), new Vector2(-180, 320));
        screen.m_storeNameText.Bold = true;
        var badge = Ui.Image(s, "TestBadge", new Vector2(340, 60), new Vector2(325, 320), new Color(214, 150, 52), null, ImageShape.ROUNDED);
        badge.CornerRadius = 30f;
        var badgeText = Ui.Label(badge.Transform, "Text", "", 30, SheetBand, TextAnchor.MIDDLE_CENTER, new Vector2(320, 56), Vector2.Zero);
        badgeText.Bold = true;
        badgeText.AutoSize = true;
        badgeText.AutoSizeMin = Ui.MinFontSize;
        badgeText.SetKeyText("store.test_badge");
        Ui.Image(s, "Rule", new Vector2(1000, 4), new Vector2(0, 270), SheetBand);

        // What is bought: the game's icon, the store's title of the product, the game's name.
        var icon = Ui.Image(s, "AppIcon", new Vector2(170, 170), new Vector2(-380, 150), new Color(72, 44, 60), null, ImageShape.ROUNDED);
        icon.CornerRadius = 36f;
        var hero = Ui.Image(icon.Transform, "Hero", new Vector2(150, 150), Vector2.Zero, Color.white, resources?.LoadSprite("GamePieces/hero/hero"));
        hero.PreserveAspect = true;
        screen.m_titleText = Ui.Label(s, "Title", "", 44, StoreText, TextAnchor.MIDDLE_LEFT, new Vector2(640, 80), new Vector2(110, 180));
        screen.m_titleText.Bold = true;
        screen.m_titleText.AutoSize = true;
        screen.m_titleText.AutoSizeMin = Ui.MinFontSize;
        var game = Ui.Label(s, "Game", "", 34, StoreMuted, TextAnchor.MIDDLE_LEFT, new Vector2(640, 56), new Vector2(110, 115));
        game.SetKeyText("screen.title.name");
        screen.m_priceText = Ui.Label(s, "Price", "", 80, StoreText, TextAnchor.MIDDLE_CENTER, new Vector2(900, 110), new Vector2(0, -10));
        screen.m_priceText.Bold = true;
        screen.m_statusText = Ui.Label(s, "Status", "", 32, StoreMuted, TextAnchor.MIDDLE_CENTER, new Vector2(960, 70), new Vector2(0, -100));
        screen.m_statusText.Wrap = true;
        screen.m_statusText.AutoSize = true;
        screen.m_statusText.AutoSizeMin = Ui.MinFontSize;

        var answers = Ui.Rect(s, "Answers", new Vector2(1080, 300), new Vector2(0, -270));
        screen.m_answers = answers.GameObject;
        screen.m_buyButton = Ui.Button(answers.Transform, BUY_BUTTON, "", new Vector2(900, 130), new Vector2(0, 50), StoreBlue);
        screen.m_buyButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("store.buy");
        screen.m_cancelButton = Ui.Button(answers.Transform, CANCEL_BUTTON, "", new Vector2(900, 100), new Vector2(0, -90), SheetBand);
        screen.m_cancelButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.cancel");

        var spinner = Ui.Rect(s, "Spinner", new Vector2(200, 200), new Vector2(0, -240));
        screen.m_spinner = spinner.GameObject;
        var dots = new Image[SPINNER_DOTS];
        for (int i = 0; i < SPINNER_DOTS; i++)
        {
            float a = i * MathF.Tau / SPINNER_DOTS;
            dots[i] = Ui.Image(spinner.Transform, "Dot" + i, new Vector2(30, 30), new Vector2(MathF.Sin(a), MathF.Cos(a)) * 70f, StoreText, null, ImageShape.ROUNDED);
            dots[i].CornerRadius = 15f;
        }
        screen.m_spinnerDots = dots;
        spinner.GameObject.SetActive(false);
        return screen;
    }
}

/// <summary>
/// The local store's confirmation, shown on the screen of that name in the scene being played (the home scene has
/// one); where the scene has none, no confirmation can be shown and nothing is bought.
/// </summary>
public sealed class SceneLocalStoreUi : ILocalStoreUi
{
    private LocalStoreScreen? m_screen;

    public bool Confirm(LocalStoreOffer offer, Action onBuy, Action onCancel)
    {
        var world = World.CurrentOrNull;
        var navigator = world == null ? null : SceneContext.Of(world.ActiveScene)?.TryResolve<IScreenNavigator>();
        m_screen = navigator?.GetScreen<LocalStoreScreen>();
        if (m_screen == null) return false;
        m_screen.Show(new LocalStoreConfirmController(offer, onBuy, onCancel), false);
        return true;
    }

    public void ShowFinishing() => m_screen?.ShowFinishing();

    public void Close()
    {
        if (m_screen is { IsAlive: true } screen) screen.Hide(false);
        m_screen = null;
    }

    public bool IsOpen => m_screen is { IsAlive: true } s && (s.IsShown() || s.IsShowing()) && !s.IsHiding();
}
