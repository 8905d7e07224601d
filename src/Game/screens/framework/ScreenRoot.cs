using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>
/// Builds the screen root of a scene: a canvas that carries the <see cref="ScreenManager"/>, whose first
/// child "Screens" holds every screen of the scene. Screens sit in their own sorting layer, above the HUD and
/// the other panels, and count their drawing orders up from 0 there.
/// <code>
/// var root = ScreenRoot.Create();
/// GenericScreen.Build(root.Screens, resources);
/// var gameOver = GameOverScreen.Build(root.Screens, …);   // each screen made with ScreenRoot.NewScreen
/// var manager = root.Finish();                            // registers (and sets up) what was built
/// container.Bind(typeof(ScreenManager), typeof(IScreenStack), typeof(IScreenNavigator)).FromInstance(manager).AsSingle();
/// </code>
/// Inside a scene's build, objects awake only when the build ends, so <see cref="Finish"/> may come at any
/// point; elsewhere (tests, tools) call it after the screens are built, since the manager registers them as
/// it is made.
/// </summary>
public sealed class ScreenRoot
{
    /// <summary>The sorting layer of every screen's canvas.</summary>
    public const int SORTING_LAYER = 1;

    private ScreenRoot(Canvas canvas, Transform screens)
    {
        Canvas = canvas;
        Screens = screens;
    }

    public Canvas Canvas { get; }

    /// <summary>Where the screens go: the manager registers this object's children.</summary>
    public Transform Screens { get; }

    public static ScreenRoot Create(string name = "ScreenRoot")
    {
        var canvas = Ui.Canvas(name);
        canvas.SortingLayer = SORTING_LAYER;
        var screens = Ui.Stretch(canvas.Transform, "Screens");
        return new ScreenRoot(canvas, screens.Transform);
    }

    private readonly List<(Type type, Func<Transform, IUIScreen> build)> m_lazy = new();
    private readonly List<(MenuPanel panel, Type type)> m_panels = new();

    /// <summary>Makes <typeparamref name="TScreen"/> (built now or left for later) the screen the menu opens for <paramref name="panel"/>.</summary>
    public void SetPanel<TScreen>(MenuPanel panel) where TScreen : Component, IUIScreen => m_panels.Add((panel, typeof(TScreen)));

    /// <summary>
    /// A screen built only the first time it is asked for (<see cref="ScreenManager.GetScreen{T}"/> with
    /// <c>forceInstantiate</c>), under <see cref="Screens"/>, injected by the scene's container and set up like the
    /// others: a scene need not pay for a screen its player may never open.
    /// </summary>
    public void AddLazy<TScreen>(Func<Transform, TScreen> build) where TScreen : Component, IUIScreen =>
        m_lazy.Add((typeof(TScreen), screens => build(screens)));

    /// <summary>Adds the manager, which registers and sets up every screen under <see cref="Screens"/>.</summary>
    public ScreenManager Finish()
    {
        var manager = Canvas.GameObject.GetComponent<ScreenManager>() ?? Canvas.GameObject.AddComponent<ScreenManager>();
        foreach (var (type, build) in m_lazy) manager.AddBuilder(type, build);
        foreach (var (panel, type) in m_panels) manager.SetPanel(panel, type);
        m_lazy.Clear();
        m_panels.Clear();
        return manager;
    }

    /// <summary>
    /// Makes a screen object under <paramref name="screens"/>: a full-canvas rectangle with its own canvas (in
    /// the screens' layer) and canvas group, an optional dim (<see cref="ScreenPalette.Dim"/>) that catches every touch behind the screen, and
    /// the "Container" child that the screen's animation moves or scales; the screen's widgets go in there.
    /// </summary>
    public static TScreen NewScreen<TScreen>(Transform screens, string name, Color? dim = null) where TScreen : Component, IUIScreen, new()
    {
        var rect = Ui.Stretch(screens, name);
        var go = rect.GameObject;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingLayer = SORTING_LAYER;
        var group = go.AddComponent<CanvasGroup>();
        if (dim is { } color) Ui.AddImage(Ui.Stretch(go.Transform, "Dim"), color);
        var container = Ui.Stretch(go.Transform, "Container");
        var screen = go.AddComponent<TScreen>();
        if (screen is IScreenParts parts) parts.SetParts(canvas, group, container);
        // Runs the screen's "Show" once it has shown and "Hide" as it goes (its effects, if it has any: Init).
        go.AddComponent<Foundation.EffectRunner>();
        return screen;
    }
}

/// <summary>Lets the screen root hand a new screen the parts it made for it.</summary>
internal interface IScreenParts
{
    void SetParts(Canvas canvas, CanvasGroup group, RectTransform container);
}
