using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The curtain between scenes, one per scene. A scene opens behind it and it lifts on the first frame; when a
/// scene change is announced it falls again and keeps every touch off the scene that is leaving, and every key
/// and swipe off its board (a mode on the board's input router) and off its screens (Escape and the keyboard focus
/// ask <see cref="IsShown"/>). How it falls and lifts is its named effects "Show" and "Hide" (data:
/// "Effects/LoadingTransition").
/// </summary>
public sealed class LoadingTransitionScreen : Component
{
    public const string EFFECTS = "LoadingTransition";
    public const float SOUND_DELAY = 0.5f;
    public const int SORTING_ORDER = 900;
    /// <summary>Above the screens' layer: the curtain covers every screen, the currencies bar and the menu too.</summary>
    public const int SORTING_LAYER = ScreenRoot.SORTING_LAYER + 1;
    public const string SOUND_EVENT = "Play_Transition";

    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private BoardInputRouter? m_boardInput;
    private OnLeavingSceneSignal? m_onLeavingSceneSignal;
    private readonly BlockingMode m_loading = new("a scene is loading");

    public CanvasGroup? m_canvasGroup;
    public EffectRunner? m_effects;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; } = true;

    public static LoadingTransitionScreen Build()
    {
        var canvas = Ui.Canvas("LoadingTransition", SORTING_ORDER);
        canvas.SortingLayer = SORTING_LAYER;
        var screen = canvas.GameObject.AddComponent<LoadingTransitionScreen>();
        screen.m_canvasGroup = Ui.Group(canvas.GameObject);
        Ui.Image(canvas.Transform, "Curtain", new Vector2(1080, 1920), Vector2.Zero, GamePalette.Night);
        Ui.Image(canvas.Transform, "Glow", new Vector2(760, 760), new Vector2(0, 60), GamePalette.Glow, null, ImageShape.ROUNDED).CornerRadius = 380f;
        var title = Ui.Label(canvas.Transform, "Title", "", 120, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER,
            new Vector2(900, 180), new Vector2(0, 80));
        title.SetKeyText("screen.title.name");
        title.Bold = true;
        title.OutlineColor = ScreenPalette.Outline;
        title.OutlineWidth = 6f;
        Ui.Label(canvas.Transform, "Loading", "", 48, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER,
            new Vector2(700, 80), new Vector2(0, -60)).SetKeyText("button.loading_game");
        screen.m_effects = canvas.GameObject.AddComponent<EffectRunner>();
        EffectLibrary.Attach(canvas.GameObject, EFFECTS);
        return screen;
    }

    [Inject]
    private void Construct([Inject(Optional = true)] OnLeavingSceneSignal? onLeavingSceneSignal)
    {
        m_onLeavingSceneSignal?.Unlisten(OnLeavingScene);
        m_onLeavingSceneSignal = onLeavingSceneSignal;
        m_onLeavingSceneSignal?.Listen(OnLeavingScene);
    }

    protected override void Start() => Hide();

    protected override void OnDestroy()
    {
        m_onLeavingSceneSignal?.Unlisten(OnLeavingScene);
        m_onLeavingSceneSignal = null;
        m_boardInput?.Remove(m_loading);
    }

    private void OnLeavingScene(OnLeavingSceneSignal.Args args) => Show();

    /// <summary>Falls over the scene and takes its touches; the sound follows a moment later.</summary>
    public void Show()
    {
        IsShown = true;
        m_boardInput?.Push(m_loading);
        if (m_canvasGroup != null) m_canvasGroup.BlocksRaycasts = true;
        m_effects?.DoEffect("Show");
        Coroutiner.WaitForSeconds(() => m_audioManager?.PostEvent(SOUND_EVENT, GameObject), SOUND_DELAY);
    }

    /// <summary>Lifts off the scene and lets touches through again.</summary>
    public void Hide()
    {
        IsShown = false;
        m_boardInput?.Remove(m_loading);
        if (m_canvasGroup != null) m_canvasGroup.BlocksRaycasts = false;
        m_effects?.DoEffect("Hide");
    }
}
