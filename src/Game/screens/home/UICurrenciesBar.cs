using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>The scene's bar of coins, diamonds and keys, as the screens that spend money reach it (injected).</summary>
public interface ICurrenciesBar
{
    /// <summary>Asks for the bar; each call is answered by one <see cref="Hide"/>.</summary>
    void Show();

    /// <summary>Lets the bar go again: once nothing asks for it, it goes back to where it rests.</summary>
    void Hide();

    bool IsShown { get; }
    Image? CoinIcon { get; }
    Image? DiamondIcon { get; }
    Image? KeyIcon { get; }

    /// <summary>The button of the bar's first menu entry for <paramref name="panel"/>, or null.</summary>
    Button? GetMenuButton(MenuPanel panel);
}

/// <summary>
/// The bar of coins, diamonds and keys at the top of the scene. At home it stays in sight (with a way to the shop
/// beside the diamonds, where the scene has one); in a run it rests above the screen and slides in while a screen
/// that spends money asks for it (each <see cref="Show"/> is answered by a <see cref="Hide"/>, so a prompt over the
/// chest screen does not take it away from under it). How it comes and goes is its named effects
/// "CurrenciesBarShow" and "CurrenciesBarHide" (data: "Effects/CurrenciesBar").
/// </summary>
public sealed class UICurrenciesBar : Component, ICurrenciesBar
{
    public const string EFFECTS = "CurrenciesBar";
    public const string SHOW_EFFECT = "CurrenciesBarShow";
    public const string HIDE_EFFECT = "CurrenciesBarHide";
    /// <summary>The drawing order of the bar's own canvas, above every screen of its layer.</summary>
    public const int OVER_SCREENS_ORDER = 5000;
    private static readonly Vector2 s_away = new(0, 240);

    public Image? m_coinIcon;
    public Image? m_diamondIcon;
    public Image? m_keyIcon;
    /// <summary>Shown while nothing asks for it (home), or only while something does (a run).</summary>
    public bool m_shownAtRest = true;
    public EffectRunner? m_effects;
    private int m_requests;
    private UIMenuButton[]? m_buttons;

    public Image? CoinIcon => m_coinIcon;
    public Image? DiamondIcon => m_diamondIcon;
    public Image? KeyIcon => m_keyIcon;

    /// <summary>A canvas of its own in the screens' layer, drawn above all of them: the bar's home over screens.</summary>
    public static Transform OverScreens()
    {
        var canvas = Ui.Canvas("CurrenciesCanvas", OVER_SCREENS_ORDER);
        canvas.SortingLayer = ScreenRoot.SORTING_LAYER;
        return canvas.Transform;
    }

    /// <summary>
    /// A bar of the three counters hung from the top of <paramref name="parent"/>, with the key timer under the keys
    /// and, with <paramref name="shopEntry"/>, a "+" beside the diamonds that opens the shop panel.
    /// </summary>
    public static UICurrenciesBar Build(Transform parent, Resources? resources, bool shownAtRest = true, bool keyTimer = true, bool shopEntry = false)
    {
        var rect = Ui.Rect(parent, "CurrenciesBar", AnchorPreset.TOP_CENTER, new Vector2(1040, 130), new Vector2(0, -24));
        Ui.AddImage(rect, ScreenPalette.Dim, null, ImageShape.ROUNDED).CornerRadius = 40f;
        var bar = rect.GameObject.AddComponent<UICurrenciesBar>();
        bar.m_shownAtRest = shownAtRest;
        // Out of sight from the first frame when it rests away.
        if (!shownAtRest) rect.AnchoredPosition += s_away;
        bar.m_coinIcon = Counter(rect.Transform, "Coins", resources?.LoadSprite("UI/coin"), -330, UICurrencyText.Currency.SOFT_CURRENCY);
        bar.m_diamondIcon = Counter(rect.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), 0, UICurrencyText.Currency.HARD_CURRENCY);
        bar.m_keyIcon = Counter(rect.Transform, "Keys", resources?.LoadSprite("UI/key"), 330, UICurrencyText.Currency.KEY_CURRENCY);
        if (keyTimer)
        {
            var timer = Ui.Label(rect.Transform, "KeyTimer", "", 30, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(300, 44), new Vector2(360, -88));
            timer.GameObject.AddComponent<UIKeyTimer>();
        }
        if (shopEntry && bar.m_diamondIcon.Transform.Parent is { } diamonds)
        {
            var plus = Ui.Button(diamonds, SHOP_BUTTON, "+", new Vector2(64, 64), new Vector2(118, 0), GamePalette.Green);
            plus.GameObject.AddComponent<UIMenuButton>().m_screen = MenuPanel.SHOP;
            // A small square button: its sign takes the whole face, not the inset a worded button keeps.
            if (plus.GetComponentInChildren<Label>() is { } sign && sign.Transform.Rect is { } signRect)
            {
                signRect.SizeDelta = new Vector2(0f, signRect.SizeDelta.Y);
                sign.FontSize = 56f;
            }
        }
        bar.m_effects = rect.GameObject.AddComponent<EffectRunner>();
        EffectLibrary.Attach(rect.GameObject, EFFECTS);
        return bar;
    }

    /// <summary>The "+" beside the diamonds.</summary>
    public const string SHOP_BUTTON = "BarShopButton";

    private static Image Counter(Transform parent, string name, Sprite? icon, float x, UICurrencyText.Currency currency)
    {
        var box = Ui.Rect(parent, name, new Vector2(310, 100), new Vector2(x, 0));
        Ui.AddImage(box, ScreenPalette.Band, null, ImageShape.ROUNDED).CornerRadius = 30f;
        var image = Ui.Image(box.Transform, "Icon", new Vector2(80, 80), new Vector2(-105, 0), Color.white, icon);
        image.PreserveAspect = true;
        var label = Ui.Label(box.Transform, "Value", "0", 50, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(200, 84), new Vector2(45, 0));
        label.Bold = true;
        label.AutoSize = true;
        label.AutoSizeMin = Ui.MinFontSize;
        box.GameObject.AddComponent<UICurrencyText>().m_currency = currency;
        return image;
    }

    public bool IsShown => m_shownAtRest || m_requests > 0;

    /// <summary>The bar's own menu entries (the way to the shop).</summary>
    public IReadOnlyList<UIMenuButton> Buttons => m_buttons ??= GetComponentsInChildren<UIMenuButton>(includeInactive: true).ToArray();

    public Button? GetMenuButton(MenuPanel panel)
    {
        foreach (var button in Buttons)
            if (button.m_screen == panel) return button.Button;
        return null;
    }

    /// <summary>The way to the shop, or null.</summary>
    public Button? ShopButton => GetMenuButton(MenuPanel.SHOP);

    /// <summary>Asks for the bar: it comes in ("CurrenciesBarShow").</summary>
    public void Show()
    {
        m_requests++;
        m_effects?.DoEffect(SHOW_EFFECT);
    }

    /// <summary>Lets the bar go again: once nothing asks for it, it goes back to where it rests ("CurrenciesBarHide").</summary>
    public void Hide()
    {
        m_requests = Math.Max(0, m_requests - 1);
        if (!IsShown) m_effects?.DoEffect(HIDE_EFFECT);
    }
}

/// <summary>One counter of the bar: coins and diamonds as the number, keys as owned/most.</summary>
public sealed class UICurrencyText : Component
{
    public enum Currency { SOFT_CURRENCY = 0, HARD_CURRENCY = 1, KEY_CURRENCY = 2 }

    public Currency m_currency;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private OnCurrencySinkSignal m_onCurrencySinkSignal = null!;
    [Inject] private OnCurrencySourceSignal m_onCurrencySourceSignal = null!;

    private Label? m_text;
    private bool m_listening;

    protected override void Start()
    {
        m_text = GetComponentInChildren<Label>();
        m_onCurrencySinkSignal.Listen(OnSink);
        m_onCurrencySourceSignal.Listen(OnSource);
        m_listening = true;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onCurrencySinkSignal.Unlisten(OnSink);
        m_onCurrencySourceSignal.Unlisten(OnSource);
    }

    private void OnSink(OnCurrencySinkSignal.Args args) => UpdateText();
    private void OnSource(OnCurrencySourceSignal.Args args) => UpdateText();

    /// <summary>What the counter shows for the wallet as it stands.</summary>
    public string Format() => m_currency switch
    {
        Currency.SOFT_CURRENCY => m_playerData.SoftCurrency.ToString(),
        Currency.HARD_CURRENCY => m_playerData.HardCurrency.ToString(),
        _ => $"{m_playerData.Keys}/{m_gameSettings.MaxKeys}",
    };

    public void UpdateText()
    {
        if (m_text != null) m_text.Text = Format();
    }
}
