using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// What a speech balloon shows: its texts (each a localization key or a ready text), whether it has its OK button,
/// where it stands, what runs when it is pressed past its last text (or after every press), and whether it dims
/// the scene behind it.
/// </summary>
public interface IBalloonScreenController : IScreenController
{
    IReadOnlyList<string> Texts { get; }
    bool HasButton { get; }
    Vector3 Position { get; }
    Action? CallbackClick { get; }
    bool ShowOverlay { get; }
    bool CallOnEveryClick { get; }
}

public sealed class BalloonScreenController(IReadOnlyList<string> texts, bool hasButton, Vector3 position, Action? callbackClick,
    bool showOverlay, bool callOnEveryClick) : IBalloonScreenController
{
    public IReadOnlyList<string> Texts { get; } = texts;
    public bool HasButton { get; } = hasButton;
    public Vector3 Position { get; } = position;
    public Action? CallbackClick { get; } = callbackClick;
    public bool ShowOverlay { get; } = showOverlay;
    public bool CallOnEveryClick { get; } = callOnEveryClick;
}

/// <summary>
/// A speech balloon with the friend's face, anywhere on the screen. Its OK button (or, over a dimmed scene, a click
/// anywhere; or Space or Enter) shows the next text and closes it after the last. Without its dim the balloon
/// leaves the board in play: the player reads it and plays on. Shown again while it is up, it shows the new texts.
/// </summary>
public sealed class BalloonScreen : UIScreen<IBalloonScreenController>, IBoardFreeScreen
{
    public const string OK_BUTTON = "BalloonButton";
    public const string OVERLAY_BUTTON = "BalloonOverlay";
    public const string OK_KEY = "button.confirm";
    public const string OK_SOUND = "sfx_balloon_ok";
    public const string CLOSE_SOUND = "sfx_balloon_close";
    /// <summary>The balloon over the board, above the cards (the canvas's reference units).</summary>
    public static readonly Vector3 BOARD_POSITION = new(0, 690, 0);
    /// <summary>The balloon over the menus.</summary>
    public static readonly Vector3 MENU_POSITION = new(0, -400, 0);

    public const float WIDTH = 1000f;
    public const float HEIGHT = 236f;
    private const float FACE = 150f;
    private const float BUTTON_WIDTH = 190f;

    // Set by the builder.
    public Label? m_text;
    public Button? m_button;
    public Button? m_closeButton;
    public RectTransform? m_container;
    public Image? m_overlay;

    [Inject(Optional = true)] private AudioManager? m_audioManager;

    private int m_currentText;
    private bool m_pressable;

    /// <summary>The index of the next text to show.</summary>
    public int CurrentText => m_currentText;
    public string Text => m_text?.Text ?? "";

    /// <summary>Without its dim, the board plays on under the balloon.</summary>
    public bool LeavesBoardFree => screenController is not { ShowOverlay: true };

    protected override void OnInit()
    {
        base.OnInit();
        m_button?.OnClick.AddListener(Press);
        m_closeButton?.OnClick.AddListener(Press);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        Apply();
        SetPressable(false);
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        SetPressable(true);
    }

    public override void Refresh()
    {
        base.Refresh();
        Apply();
        SetPressable(true);
    }

    /// <summary>True while the button (or the dim) shows the next text or closes the balloon (not while it pops in or out).</summary>
    public bool IsPressable => m_pressable && IsShown() && !IsHiding();

    private void SetPressable(bool pressable)
    {
        m_pressable = pressable;
        Pressable.Set(pressable, m_button, m_closeButton);
    }

    private void Apply()
    {
        var c = screenController;
        if (c == null) Log.Warning(nameof(BalloonScreen), nameof(OnBeforeShow), "Shown without a controller");
        if (m_container != null && c != null) m_container.AnchoredPosition = new Vector2(c.Position.X, c.Position.Y);
        m_currentText = 0;
        ShowNextText();
        bool button = c?.HasButton ?? false, overlay = c?.ShowOverlay ?? false;
        m_button?.GameObject.SetActive(button);
        if (m_button?.GetComponentInChildren<Label>(includeInactive: true) is { } ok) ok.SetKeyText(OK_KEY);
        m_overlay?.GameObject.SetActive(overlay);
        m_closeButton?.GameObject.SetActive(overlay);
        ScreenManager.BoardFreedomChanged();
        // The text takes the button's room when there is none.
        if (m_text?.Transform.Rect is { } rect)
        {
            float left = -WIDTH / 2 + FACE + 50, right = WIDTH / 2 - (button ? BUTTON_WIDTH + 50 : 36);
            rect.SizeDelta = new Vector2(right - left, HEIGHT - 40);
            rect.AnchoredPosition = new Vector2((left + right) / 2, 0);
        }
    }

    private void ShowNextText()
    {
        var texts = screenController?.Texts ?? Array.Empty<string>();
        if (m_text != null) m_text.SetKeyText(m_currentText < texts.Count ? texts[m_currentText] : "");
        m_currentText++;
    }

    protected override void Update()
    {
        var stack = ScreenManager.Stack;
        if (!IsPressable || stack.Count == 0 || !ReferenceEquals(stack[^1], this)) return;
        if (screenController is not { } c || (!c.HasButton && !c.ShowOverlay)) return;
        var input = World.Input;
        if (input.WasKeyPressed(KeyCode.SPACE) || input.WasKeyPressed(KeyCode.ENTER)) Press();
    }

    /// <summary>The OK button or the dim: the next text, or the balloon closes after the last.</summary>
    public void Press()
    {
        var c = screenController;
        if (!IsPressable || c == null) return;
        if (m_currentText < c.Texts.Count)
        {
            ShowNextText();
            if (c.CallOnEveryClick) c.CallbackClick?.Invoke();
            m_audioManager?.PostEvent(OK_SOUND, GameObject);
            return;
        }
        SetPressable(false);
        m_audioManager?.PostEvent(CLOSE_SOUND, GameObject);
        Hide(false);
        c.CallbackClick?.Invoke();
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        SetPressable(false);
        if (m_text != null) m_text.Text = "";
        m_button?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the screen under a screen root's "Screens" object: a dim with a press area over the whole screen
    /// (both shown only with the overlay) and the balloon, with the friend's face, the text and the OK button.
    /// </summary>
    public static BalloonScreen Build(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<BalloonScreen>(screens, nameof(BalloonScreen));
        screen.screenAnimation = new ScreenAnimationScaling { showEase = Ease.OUT_BACK, showDuration = 0.25f, hideDuration = 0.15f };
        var root = screen.ScreenContainer.Transform;

        var overlay = Ui.Image(root, "Overlay", new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight), Vector2.Zero, ScreenPalette.Dim);
        screen.m_overlay = overlay;
        var press = Ui.Image(overlay.Transform, OVERLAY_BUTTON, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight), Vector2.Zero, Color.clear);
        screen.m_closeButton = press.GameObject.AddComponent<Button>();
        screen.m_closeButton.PressedScale = 1f;

        var balloon = Ui.Rect(root, "Balloon", new Vector2(WIDTH, HEIGHT), Vector2.Zero);
        screen.m_container = balloon;
        // The balloon pops where it stands; the dim only appears.
        screen.screenContainer = balloon;
        var b = balloon.Transform;
        var size = new Vector2(WIDTH, HEIGHT);
        Ui.Image(b, "Shadow", size, new Vector2(8, -12), ScreenPalette.Shadow, null, ImageShape.ROUNDED).CornerRadius = 48f;
        var panel = Ui.Panel(b, "Panel", size, Vector2.Zero, ScreenPalette.Cream, 48f);
        panel.BorderWidth = 6f;
        // The balloon takes the clicks that land on it, so none reaches the board below.
        panel.RaycastTarget = true;

        var face = Ui.Panel(b, "Face", new Vector2(FACE, FACE), new Vector2(-WIDTH / 2 + FACE / 2 + 28, 0), ScreenPalette.Teal, 40f);
        face.RaycastTarget = false;
        var picture = resources?.LoadSprite(Board.GameElement.GAME_PIECES_PATH.Replace("{0}", FRIEND).Replace("{1}", FRIEND));
        if (picture != null)
        {
            var image = Ui.Image(face.Transform, "Picture", new Vector2(FACE - 12, FACE - 12), Vector2.Zero, Color.white, picture);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }

        var text = Ui.Label(b, "Text", "", 42, ScreenPalette.Outline, TextAnchor.MIDDLE_LEFT, new Vector2(600, HEIGHT - 40), Vector2.Zero);
        text.Wrap = true;
        text.AutoSize = true;
        text.AutoSizeMin = Ui.MinFontSize;
        text.AutoSizeMax = 42;
        screen.m_text = text;
        screen.m_button = Ui.Button(b, OK_BUTTON, "", new Vector2(BUTTON_WIDTH, 104), new Vector2(WIDTH / 2 - BUTTON_WIDTH / 2 - 28, 0), ScreenPalette.Teal);
        return screen;
    }

    /// <summary>The friend who gives the hints.</summary>
    public const string FRIEND = "friend_1_anna";
}

/// <summary>A screen that, while it is up, leaves the board of the scene in play (a hint beside the cards).</summary>
public interface IBoardFreeScreen
{
    bool LeavesBoardFree { get; }
}
