using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>The bar of coins, diamonds and keys at the top of the home scene.</summary>
public sealed class UICurrenciesBar : Component
{
    public const float SLIDE_SECONDS = 0.25f;

    [ThreadStatic] private static UICurrenciesBar? s_instance;

    public Image? m_coinIcon;
    public Image? m_diamondIcon;
    public Image? m_keyIcon;
    private Vector2 m_shownPosition;

    public static UICurrenciesBar? Instance => s_instance is { IsAlive: true } bar ? bar : null;

    public Image? CoinIcon => m_coinIcon;
    public Image? DiamondIcon => m_diamondIcon;
    public Image? KeyIcon => m_keyIcon;

    /// <summary>A bar of the three counters hung from the top of <paramref name="parent"/>, with the key timer under the keys.</summary>
    public static UICurrenciesBar Build(Transform parent, Resources? resources)
    {
        var rect = Ui.Rect(parent, "CurrenciesBar", AnchorPreset.TOP_CENTER, new Vector2(1040, 130), new Vector2(0, -24));
        Ui.AddImage(rect, ScreenPalette.Dim, null, ImageShape.ROUNDED).CornerRadius = 40f;
        var bar = rect.GameObject.AddComponent<UICurrenciesBar>();
        bar.m_coinIcon = Counter(rect.Transform, "Coins", resources?.LoadSprite("UI/coin"), -330, UICurrencyText.Currency.SOFT_CURRENCY);
        bar.m_diamondIcon = Counter(rect.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), 0, UICurrencyText.Currency.HARD_CURRENCY);
        bar.m_keyIcon = Counter(rect.Transform, "Keys", resources?.LoadSprite("UI/key"), 330, UICurrencyText.Currency.KEY_CURRENCY);
        var timer = Ui.Label(rect.Transform, "KeyTimer", "", 30, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(300, 44), new Vector2(360, -88));
        timer.GameObject.AddComponent<UIKeyTimer>();
        return bar;
    }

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

    protected override void Start()
    {
        s_instance = this;
        m_shownPosition = Transform.Rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Slides the bar in from above the screen.</summary>
    public void Show() => Slide(m_shownPosition);

    /// <summary>Slides the bar out above the screen.</summary>
    public void Hide() => Slide(m_shownPosition + new Vector2(0, 240));

    private void Slide(Vector2 to)
    {
        var rect = Transform.Rect;
        if (rect == null) return;
        World.Tweens.Kill(rect);
        rect.TweenAnchorPos(to, SLIDE_SECONDS).SetEase(Ease.OUT_QUAD);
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
