/*
 * Offers one key for diamonds and reports the outcome through the two callbacks of its controller.
 * OnBeforeShow fixes the price for this showing and clears m_bought; OnBuy charges the diamonds,
 * sets the flag and hides the screen. OnBeforeHide then reads the flag to pick the callback, so
 * closing by Escape and closing after a purchase end in the same place. Build creates the widgets
 * and hands the screen its button and price label.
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
/// Carries the caller's two outcomes; either may be null, in which case that outcome goes
/// unreported.
/// </summary>
public interface IBuyMissingItemController : IScreenController
{
    Action? OnOkCallback { get; set; }
    Action? OnCancelCallback { get; set; }
}

public sealed class BuyMissingItemController(Action? onOkCallback, Action? onCancelCallback) : IBuyMissingItemController
{
    public Action? OnOkCallback { get; set; } = onOkCallback;
    public Action? OnCancelCallback { get; set; } = onCancelCallback;
}

/// <summary>
/// The prompt when a key is missing for a chest: one key for diamonds. Paying closes it with "OK" (the caller
/// adds the key); closing it otherwise is "cancel".
/// </summary>
public sealed class BuyMissingItemScreen : UIScreen<IBuyMissingItemController>, ICancelableScreen
{
    public const string BUY_BUTTON = "BuyKeyButton";
    public const string CLOSE_BUTTON = "CloseBuyKeyButton";

    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    /// <summary>
    /// Optional helpers for feedback: without them the purchase works the same, only with no
    /// floating text, sound or currencies bar.
    /// </summary>
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private ICurrenciesBar? m_currenciesBar;

    public Button? m_buyButton;
    public Label? m_buyButtonText;
    public string m_buySound = "Play_BuyKey";
    public string m_wrongSound = "Play_Wrong";

    /// <summary>
    /// Read once per showing, so the price displayed, the balance check and the amount charged all
    /// agree.
    /// </summary>
    private int m_keyPrice;
    /// <summary>
    /// Tells OnBeforeHide why the screen is closing; true only after the diamonds have been
    /// removed.
    /// </summary>
    private bool m_bought;

    public int KeyPrice => m_keyPrice;
    public Color PriceColor => m_buyButtonText?.Color ?? Color.white;

    protected override void OnInit()
    {
        base.OnInit();
        m_buyButton?.OnClick.AddListener(OnBuy);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_keyPrice = m_gameSettings.KeyPrice;
        if (m_buyButtonText != null)
        {
            m_buyButtonText.Text = m_keyPrice.ToString();
            // Colours the price as a hint only. The button stays pressable when the balance is
            // short, and OnBuy explains the refusal.
            m_buyButtonText.Color = m_storageManager.HasDiamond(m_keyPrice) ? Color.white : ScreenPalette.Danger;
        }
        // Cleared at every show: a value left from an earlier purchase would make a plain close
        // invoke the OK callback.
        m_bought = false;
        m_currenciesBar?.Show();
    }

    private void OnBuy()
    {
        // Checked again at the press, since the balance may have changed after the price was
        // coloured. On a refusal the screen stays open and no callback runs.
        if (!m_storageManager.HasDiamond(m_keyPrice))
        {
            m_floatingTextFactory?.Create(new FloatingText.Data("floating.not_enough_diamonds", Vector2.Zero));
            m_audioManager?.PostEvent(m_wrongSound, GameObject);
            return;
        }
        m_storageManager.RemoveDiamond(m_keyPrice, GAResourceItemType.Stage, GAItemId.Chest);
        // Must be set before Hide, because OnBeforeHide chooses between OK and cancel from it.
        m_bought = true;
        m_audioManager?.PostEvent(m_buySound, GameObject);
        Hide(false);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // One callback at most runs per hide, and before the currencies bar is hidden.
        if (m_bought) screenController?.OnOkCallback?.Invoke();
        else screenController?.OnCancelCallback?.Invoke();
        m_currenciesBar?.Hide();
    }

    public bool OnEscape()
    {
        // Leaves m_bought untouched, so closing this way without a purchase counts as cancel.
        Hide(false);
        return true;
    }

    public static BuyMissingItemScreen Build(Transform screens, Resources? resources)
    {
        var (screen, panel) = ModalLayout.Modal<BuyMissingItemScreen, IBuyMissingItemController>(screens, new Vector2(860, 860));
        ModalLayout.Title(panel, 800, 320, 62f, 140f).SetKeyText("screen.buy_key.title");
        EquipmentScreensLayout.CloseButton(panel, CLOSE_BUTTON, new Vector2(360, 320));
        var key = Ui.Image(panel, "Key", new Vector2(230, 230), new Vector2(0, 110), Color.white, resources?.LoadSprite("UI/key"));
        key.PreserveAspect = true;
        key.RaycastTarget = false;
        var text = Ui.Label(panel, "Description", "", 42, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(760, 150), new Vector2(0, -90)).Fitted();
        text.Wrap = true;
        text.SetKeyText("screen.buy_key.description");

        var buy = Ui.Button(panel, BUY_BUTTON, "", new Vector2(460, 150), new Vector2(0, -290), ScreenPalette.Teal);
        // Relies on Ui.Button naming its text child "Label"; a different name would fail here with
        // a null reference.
        var label = buy.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        label.SetKeyText("screen.buy_key.buy");
        // Moves the text 80 to the left and narrows it by 170, making room on the right for the
        // diamond at x 110 and the price at x 200.
        label.Transform.Rect!.AnchoredPosition += new Vector2(-80, 0);
        label.Transform.Rect!.SizeDelta += new Vector2(-170, 0);
        Ui.Image(buy.Transform, "Diamond", new Vector2(70, 70), new Vector2(110, 8), Color.white, resources?.LoadSprite("UI/diamond")).PreserveAspect = true;
        var price = Ui.Label(buy.Transform, "Price", "", 54, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(110, 80), new Vector2(200, 8)).Outlined();
        // OnInit attaches the buy handler to this button and OnBeforeShow writes the price label,
        // so both must be set before those run; a null is skipped silently.
        screen.m_buyButton = buy;
        screen.m_buyButtonText = price;
        return screen;
    }
}
