using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>What a confirmation shows: title and description keys, the two callbacks, whether there is a
/// cancel button, and an optional gift line.</summary>
public interface IGenericScreenController : IScreenController
{
    string Title { get; }
    string Description { get; }
    Action? ConfirmCallback { get; }
    Action? CancelCallback { get; }
    bool ActiveCancelButton { get; }
    bool WasGift { get; }
    string QuantityGift { get; }
}

public sealed class GenericScreenController(string title, string description, Action? confirmCallback, Action? cancelCallback,
    bool activeCancelButton, bool wasGift, string quantityGift) : IGenericScreenController
{
    public string Title { get; } = title;
    public string Description { get; } = description;
    public Action? ConfirmCallback { get; } = confirmCallback;
    public Action? CancelCallback { get; } = cancelCallback;
    public bool ActiveCancelButton { get; } = activeCancelButton;
    public bool WasGift { get; } = wasGift;
    public string QuantityGift { get; } = quantityGift;
}

/// <summary>The plain confirmation panel: a title, a description, a confirm button, an optional cancel button
/// and an optional gift line ("x100" beside a diamond). Either button closes it after its callback. Escape is its
/// cancel; a notice without one stays until it is confirmed.</summary>
public sealed class GenericScreen : UIScreen<IGenericScreenController>, ICancelableScreen
{
    public const string CONFIRM_BUTTON = "ConfirmButton";
    public const string CANCEL_BUTTON = "CancelButton";
    public const string CONFIRM_KEY = "button.confirm";
    public const string CANCEL_KEY = "button.cancel";

    private const float PANEL_WIDTH = 880f;
    private const float BUTTON_WIDTH = 360f;
    private const float BUTTON_HEIGHT = 130f;

    public Label? m_titleText;
    public Label? m_descriptionText;
    public Label? m_quantityGiftText;
    public GameObject? m_giftContainer;
    public Button? m_confirmButton;
    public Button? m_cancelButton;

    protected override void OnInit()
    {
        base.OnInit();
        m_confirmButton?.OnClick.AddListener(OnConfirm);
        m_cancelButton?.OnClick.AddListener(OnCancel);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        var c = screenController;
        if (c == null) Log.Warning(nameof(GenericScreen), nameof(OnBeforeShow), "Shown without a controller");
        m_titleText?.SetKeyText(c?.Title ?? "");
        m_descriptionText?.SetKeyText(c?.Description ?? "");
        bool cancel = c?.ActiveCancelButton ?? false;
        bool gift = c?.WasGift ?? false;
        m_cancelButton?.GameObject.SetActive(cancel);
        m_giftContainer?.SetActive(gift);
        if (m_quantityGiftText != null) m_quantityGiftText.Text = gift ? c!.QuantityGift : "";
        if (m_confirmButton?.GetComponentInChildren<Label>(includeInactive: true) is { } confirm) confirm.SetKeyText(CONFIRM_KEY);
        if (m_cancelButton?.GetComponentInChildren<Label>(includeInactive: true) is { } back) back.SetKeyText(CANCEL_KEY);
        Arrange(cancel, gift);
    }

    private void OnConfirm()
    {
        screenController?.ConfirmCallback?.Invoke();
        Hide(false);
    }

    private void OnCancel()
    {
        screenController?.CancelCallback?.Invoke();
        Hide(false);
    }

    /// <summary>The key goes no further than this panel: it cancels where cancelling is offered.</summary>
    public bool OnEscape()
    {
        if (m_cancelButton is { GameObject.ActiveSelf: true }) OnCancel();
        return true;
    }

    // One button sits in the middle, two share the row; without a gift the description takes its room.
    private void Arrange(bool cancel, bool gift)
    {
        if (m_confirmButton?.Transform.Rect is { } confirm)
            confirm.AnchoredPosition = new Vector2(cancel ? BUTTON_WIDTH / 2 + 20 : 0, confirm.AnchoredPosition.Y);
        if (m_descriptionText?.Transform.Rect is { } description)
        {
            description.AnchoredPosition = new Vector2(0, gift ? 110 : 40);
            description.SizeDelta = new Vector2(PANEL_WIDTH - 100, gift ? 260 : 380);
        }
    }

    /// <summary>Builds the screen under a screen root's "Screens" object: a dimmed backdrop and a panel that
    /// pops in, with the title on a darker band, the description, the gift line and the buttons.</summary>
    public static GenericScreen Build(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<GenericScreen>(screens, nameof(GenericScreen), ScreenPalette.Dim);
        screen.screenAnimation = ScreenAnimations.Named(ScreenAnimations.MODAL_LARGE, resources);
        var container = screen.ScreenContainer.Transform;

        var size = new Vector2(PANEL_WIDTH, 900);
        Ui.Image(container, "Shadow", size, new Vector2(10, -14), ScreenPalette.Shadow, null, ImageShape.ROUNDED).CornerRadius = 44f;
        var panel = Ui.Panel(container, "Panel", size, Vector2.Zero, ScreenPalette.Panel, 44f).Transform;
        Ui.Panel(panel, "TitleBand", new Vector2(PANEL_WIDTH - 60, 170), new Vector2(0, 330), ScreenPalette.Band, 32f);

        var title = Ui.Label(panel, "Title", "", 76, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(PANEL_WIDTH - 100, 150), new Vector2(0, 330));
        title.Bold = true;
        title.OutlineColor = ScreenPalette.Outline;
        title.OutlineWidth = 5f;
        title.AutoSize = true;
        title.AutoSizeMin = 44f;
        screen.m_titleText = title;

        var description = Ui.Label(panel, "Description", "", 46, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(PANEL_WIDTH - 100, 260), new Vector2(0, 110));
        description.Wrap = true;
        description.AutoSize = true;
        description.AutoSizeMin = Ui.MinFontSize;
        screen.m_descriptionText = description;

        var gift = Ui.Rect(panel, "GiftContainer", new Vector2(420, 120), new Vector2(0, -90));
        var icon = resources?.LoadSprite("UI/diamond");
        // The diamond, then the amount just right of it.
        if (icon != null) Ui.Image(gift.Transform, "Icon", new Vector2(100, 100), new Vector2(-100, 0), Color.white, icon).PreserveAspect = true;
        var quantity = Ui.Label(gift.Transform, "Quantity", "", 64, ScreenPalette.Gold, icon != null ? TextAnchor.MIDDLE_LEFT : TextAnchor.MIDDLE_CENTER,
            new Vector2(icon != null ? 240 : 400, 110), new Vector2(icon != null ? 90 : 0, 0));
        quantity.Bold = true;
        quantity.OutlineColor = ScreenPalette.Outline;
        quantity.OutlineWidth = 4f;
        screen.m_quantityGiftText = quantity;
        screen.m_giftContainer = gift.GameObject;

        var buttonSize = new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT);
        screen.m_confirmButton = Ui.Button(panel, CONFIRM_BUTTON, "", buttonSize, new Vector2(0, -320), ScreenPalette.Teal);
        screen.m_confirmButton.DefaultFocus = true;
        screen.m_cancelButton = Ui.Button(panel, CANCEL_BUTTON, "", buttonSize, new Vector2(-(BUTTON_WIDTH / 2 + 20), -320), ScreenPalette.Plum);
        return screen;
    }
}
