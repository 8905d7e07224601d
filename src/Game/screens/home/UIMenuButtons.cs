using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// One entry of the home menu: it opens its panel (through the menu bar, which keeps which one is open) and shows
/// its "on" look while that panel is the open one. Entries elsewhere (the currencies bar's way to the shop) work
/// the same way.
/// </summary>
public sealed class UIMenuButton : Component
{
    public MenuPanel m_screen;
    /// <summary>The looks of the entry while its panel is closed and while it is open.</summary>
    public GameObject? m_conteinerOff;
    public GameObject? m_conteinerOn;

    [Inject(Optional = true)] private UIMenuButtons? m_menu;

    private Button? m_button;

    public Button? Button => m_button;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(Press);
        SetSelected(false);
    }

    /// <summary>What a press does: the menu opens this entry's panel.</summary>
    public void Press() => m_menu?.Open(m_screen, pressed: true);

    public void SetSelected(bool selected)
    {
        m_conteinerOn?.SetActive(selected);
        m_conteinerOff?.SetActive(!selected);
    }
}

/// <summary>
/// The bottom menu of the home scene: it switches the full-screen panels (shop, equipment, home, leaderboard,
/// settings), one open at a time, each with its own animations, and marks the entry of the open one. An entry whose
/// panel the scene does not have is left out of the bar (the others share its room). The bar is drawn just above
/// the open panel, so the screens opened over a panel (a chest, a card) cover it too. A panel that closes by itself
/// (its close button, Escape) hands back to the home panel.
/// </summary>
public sealed class UIMenuButtons : Component, IEscapeFallback
{
    public const string HOME_BUTTON = "HomeMenuButton";
    public const string EQUIPMENT_BUTTON = "EquipmentButton";
    public const string SHOP_BUTTON = "ShopMenuButton";
    public const string LEADERBOARD_BUTTON = "LeaderboardButton";
    public const string SETTINGS_BUTTON = "SettingsMenuButton";
    /// <summary>The bar's height at the reference resolution: the room a panel leaves free at its bottom.</summary>
    public const float HEIGHT = 176f;
    public const float SLIDE_SECONDS = 0.25f;
    /// <summary>How far above the open panel the bar draws.</summary>
    private const int ORDER_OVER_PANEL = 5;

    private static readonly MenuPanel[] s_panels = { MenuPanel.SHOP, MenuPanel.EQUIPMENT, MenuPanel.HOME, MenuPanel.LEADERBOARD, MenuPanel.SETTINGS };

    [Inject] private IScreenNavigator m_screens = null!;
    [Inject(Optional = true)] private ISocialManager? m_socialManager;
    [Inject(Optional = true)] private ICurrenciesBar? m_currenciesBar;
    [Inject(Optional = true)] private OnShowLeaderboardSignal? m_onShowLeaderboardSignal;
    [Inject(Optional = true)] private OnScreenBeforeShowSignal? m_onScreenBeforeShowSignal;
    [Inject(Optional = true)] private OnScreenBeforeHideSignal? m_onScreenBeforeHideSignal;

    public Canvas? m_canvas;
    public RectTransform? m_bar;
    private StillSlide? m_stillSlide;

    private UIMenuButton[]? m_buttons;
    private readonly Dictionary<MenuPanel, IUIScreen> m_opened = new();
    private readonly Action<OnShowLeaderboardSignal.Args> m_onShowLeaderboard;
    private readonly Action<OnScreenBeforeShowSignal.Args> m_onBeforeShow;
    private readonly Action<OnScreenBeforeHideSignal.Args> m_onBeforeHide;
    private readonly Action m_backHome;
    private bool m_listening;
    private bool m_switching;
    private bool m_shown = true;

    public UIMenuButtons()
    {
        m_onShowLeaderboard = _ => ShowPanel(MenuPanel.LEADERBOARD);
        m_onBeforeShow = OnScreenBeforeShow;
        m_onBeforeHide = OnScreenBeforeHide;
        m_backHome = BackHome;
    }

    /// <summary>The panel open now.</summary>
    public MenuPanel Selected { get; private set; } = MenuPanel.HOME;

    /// <summary>False while the bar is put away (the acts list takes its room).</summary>
    public bool IsShown => m_shown;

    /// <summary>Every entry of the bar, left out ones included.</summary>
    public IReadOnlyList<UIMenuButton> Buttons => m_buttons ??= GetComponentsInChildren<UIMenuButton>(includeInactive: true).ToArray();

    public Button? HomeButton => GetMenuButton(MenuPanel.HOME);
    public Button? EquipmentButton => GetMenuButton(MenuPanel.EQUIPMENT);
    public Button? ShopButton => GetMenuButton(MenuPanel.SHOP);
    public Button? SettingsButton => GetMenuButton(MenuPanel.SETTINGS);

    /// <summary>The button of the bar's first entry for <paramref name="panel"/>, or null.</summary>
    public Button? GetMenuButton(MenuPanel panel)
    {
        foreach (var button in Buttons)
            if (button.m_screen == panel) return button.Button;
        return null;
    }

    /// <summary>The screen that plays <paramref name="panel"/>, when it has been opened once (it is never built for the asking).</summary>
    public IUIScreen? OpenedPanel(MenuPanel panel) => m_opened.GetValueOrDefault(panel);

    /// <summary>True when <paramref name="screen"/> is one of the panels this menu has opened.</summary>
    public bool IsPanel(IUIScreen? screen)
    {
        if (screen == null) return false;
        foreach (var opened in m_opened.Values)
            if (ReferenceEquals(opened, screen)) return true;
        return false;
    }

    protected override void Start()
    {
        if (m_onShowLeaderboardSignal != null)
        {
            m_onShowLeaderboardSignal.Listen(m_onShowLeaderboard);
            m_onScreenBeforeShowSignal?.Listen(m_onBeforeShow);
            m_onScreenBeforeHideSignal?.Listen(m_onBeforeHide);
            m_listening = true;
        }
        LayOut();
        // The scene opens on the home panel, without the press's sound.
        Open(MenuPanel.HOME, pressed: false);
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onShowLeaderboardSignal?.Unlisten(m_onShowLeaderboard);
        m_onScreenBeforeShowSignal?.Unlisten(m_onBeforeShow);
        m_onScreenBeforeHideSignal?.Unlisten(m_onBeforeHide);
    }

    /// <summary>An entry shows only when the scene has its panel; the ones shown share the bar's width evenly.</summary>
    private void LayOut()
    {
        var shown = new List<UIMenuButton>(Buttons.Count);
        foreach (var button in Buttons)
        {
            bool has = m_screens.HasPanel(button.m_screen);
            button.GameObject.SetActive(has);
            if (has && button.Transform.Parent == m_bar?.Transform) shown.Add(button);
        }
        if (m_currenciesBar != null)
            foreach (var panel in s_panels)
                m_currenciesBar.GetMenuButton(panel)?.GameObject.SetActive(m_screens.HasPanel(panel));
        float width = m_bar?.SizeDelta.X ?? 1080f;
        float step = shown.Count == 0 ? 0f : width / shown.Count;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].Transform.Rect is { } rect) rect.AnchoredPosition = new Vector2(-width / 2f + step * (i + 0.5f), rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// A menu entry's action: its panel opens and every other one closes, with their animations. The leaderboard
    /// opens only for a player the game services know (the desktop's local board always does).
    /// </summary>
    public void Open(MenuPanel panel, bool pressed)
    {
        if (panel == MenuPanel.LEADERBOARD)
        {
            if (m_socialManager is not { IsLoggedIn: true }) return;
            // The services answer with the leaderboard signal, which opens the panel (or with a screen of their own).
            m_socialManager.ShowLeaderboardUI();
            return;
        }
        ShowPanel(panel);
    }

    private void ShowPanel(MenuPanel panel)
    {
        if (m_screens.GetPanel(panel) is not UIScreen<IScreenController> screen)
        {
            Log.Warning(nameof(UIMenuButtons), nameof(Open), $"No screen plays the {panel} panel here");
            return;
        }
        m_opened[panel] = screen;
        m_switching = true;
        try
        {
            foreach (var (other, opened) in m_opened)
                if (other != panel && (opened.IsShown() || opened.IsShowing())) opened.Hide(false);
            screen.Show(null, false);
        }
        finally
        {
            m_switching = false;
        }
        Selected = panel;
        foreach (var button in Buttons) button.SetSelected(button.m_screen == panel);
        FollowPanel(screen);
    }

    // Just above the open panel: what is shown over the panel after it is drawn above the bar.
    private void FollowPanel(IUIScreen screen)
    {
        if (m_canvas != null) m_canvas.SortingOrder = screen.Canvas.SortingOrder + ORDER_OVER_PANEL;
    }

    private void OnScreenBeforeShow(OnScreenBeforeShowSignal.Args args)
    {
        if (!m_switching && IsPanel(args.Screen)) FollowPanel(args.Screen);
    }

    // A panel closed by its own button or by Escape: the home panel takes over, once that hide is under way (not
    // inside it).
    private void OnScreenBeforeHide(OnScreenBeforeHideSignal.Args args)
    {
        if (m_switching || Selected == MenuPanel.HOME || !ReferenceEquals(args.Screen, OpenedPanel(Selected))) return;
        Coroutiner.WaitOneFrame(m_backHome);
    }

    private void BackHome()
    {
        if (!IsAlive || Selected == MenuPanel.HOME || OpenedPanel(Selected) is not { } panel) return;
        if (panel.IsHiding() || !panel.IsShown()) Open(MenuPanel.HOME, pressed: false);
    }

    /// <summary>Escape on a panel that does not take it itself goes back to the home panel.</summary>
    public void OnEscape(IUIScreen? top)
    {
        if (top != null && Selected != MenuPanel.HOME && ReferenceEquals(top, OpenedPanel(Selected))) Open(MenuPanel.HOME, pressed: true);
    }

    /// <summary>Puts the bar away (down, off the screen) or brings it back.</summary>
    public void SetShown(bool shown)
    {
        if (m_shown == shown) return;
        m_shown = shown;
        var bar = m_bar;
        if (bar == null) return;
        World.Tweens.Kill(bar);
        var to = new Vector2(0, shown ? 0f : -HEIGHT - 40f);
        m_stillSlide ??= new StillSlide(bar);
        if (EffectSettings.IsReduced(World))
        {
            if (shown) m_stillSlide.Come(to, SLIDE_SECONDS);
            else m_stillSlide.Go(to, SLIDE_SECONDS);
        }
        else
        {
            m_stillSlide.Seen();
            bar.TweenAnchorPos(to, SLIDE_SECONDS).SetEase(shown ? Ease.OUT_BACK : Ease.IN_QUAD);
        }
        if (GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = shown;
    }

    /// <summary>
    /// The bar along the bottom of the screen, on its own canvas in the screens' layer: one entry per panel, each
    /// an icon over its name, the open one raised on a gold plate.
    /// </summary>
    public static UIMenuButtons Build(Resources? resources)
    {
        var canvas = Ui.Canvas("MenuCanvas", 0);
        canvas.SortingLayer = ScreenRoot.SORTING_LAYER;
        Ui.Group(canvas.GameObject);
        var menu = canvas.GameObject.AddComponent<UIMenuButtons>();
        menu.m_canvas = canvas;
        var bar = Ui.Rect(canvas.Transform, "MenuBar", AnchorPreset.BOTTOM_CENTER, new Vector2(1080, HEIGHT), Vector2.Zero);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = Vector2.Zero;
        menu.m_bar = bar;
        Ui.AddImage(bar, ScreenPalette.Band, null, ImageShape.RECT);
        var rim = Ui.Rect(bar.Transform, "Rim", AnchorPreset.STRETCH_TOP, new Vector2(0, 6), Vector2.Zero);
        Ui.AddImage(rim, ScreenPalette.Outline);
        foreach (var (panel, name, key, icon) in new[]
        {
            (MenuPanel.SHOP, SHOP_BUTTON, "screen.menu.shop", "UI/menu_shop"),
            (MenuPanel.EQUIPMENT, EQUIPMENT_BUTTON, "screen.home.equipment", "UI/menu_equipment"),
            (MenuPanel.HOME, HOME_BUTTON, "screen.menu.home", "UI/menu_home"),
            (MenuPanel.LEADERBOARD, LEADERBOARD_BUTTON, "screen.menu.leaderboard", "UI/menu_leaderboard"),
            (MenuPanel.SETTINGS, SETTINGS_BUTTON, "screen.menu.settings", "UI/menu_settings"),
        })
        {
            var entry = Entry(bar.Transform, name, key, resources?.LoadSprite(icon));
            entry.m_screen = panel;
            if (panel == MenuPanel.EQUIPMENT) UIUpgradeEquipmentBalloon.Build(entry.Transform, new Vector2(58, 50));
        }
        return menu;
    }

    private static UIMenuButton Entry(Transform bar, string name, string key, Sprite? icon)
    {
        var rect = Ui.Rect(bar, name, new Vector2(200, 160), new Vector2(0, -4f));
        Ui.AddImage(rect, Color.clear);
        rect.GameObject.AddComponent<Button>().PressedScale = 0.92f;
        var entry = rect.GameObject.AddComponent<UIMenuButton>();

        var off = Ui.Stretch(rect.Transform, "Off");
        Look(off.Transform, key, icon, raised: false);
        var on = Ui.Stretch(rect.Transform, "On");
        var plate = Ui.Image(on.Transform, "Plate", new Vector2(196, 176), new Vector2(0, 14), ScreenPalette.Gold, null, ImageShape.BUTTON);
        plate.CornerRadius = 36f;
        plate.RaycastTarget = false;
        Look(on.Transform, key, icon, raised: true);
        entry.m_conteinerOff = off.GameObject;
        entry.m_conteinerOn = on.GameObject;
        return entry;
    }

    private static void Look(Transform parent, string key, Sprite? icon, bool raised)
    {
        float lift = raised ? 22f : 0f;
        var picture = Ui.Image(parent, "Icon", raised ? new Vector2(104, 104) : new Vector2(88, 88), new Vector2(0, 26 + lift), Color.white, icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var label = Ui.Label(parent, "Label", "", 30, raised ? ScreenPalette.Outline : ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER,
            new Vector2(196, 44), new Vector2(0, -46 + lift * 0.6f));
        label.Bold = true;
        label.AutoSize = true;
        label.AutoSizeMin = Ui.MinFontSize;
        label.SetKeyText(key);
    }
}
