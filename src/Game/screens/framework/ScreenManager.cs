using System.Runtime.CompilerServices;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>
/// Owns the screens of a scene: the children of its object's first child, registered by concrete type when
/// the manager is made. Keeps the stack of open screens (top last) and the drawing order the next shown
/// screen takes, and switches the scene's main camera for full-screen screens. Code reaches it as the scene's
/// <see cref="IScreenNavigator"/> (the static operations serve what is not injected). While any screen is open
/// it keeps a mode on the board's input router (where the scene has a board) that drops every tap, key and swipe.
/// </summary>
public sealed class ScreenManager : Component, IScreenStack, IScreenNavigator
{
    public const string MAIN_CAMERA_TAG = "MainCamera";
    public const string UI_CAMERA_TAG = "UICamera";

    // The one manager of the world that runs on this thread. Not a plain static: tests run worlds side by
    // side on their own threads, and each must see its own scene's manager (and none left from another).
    private static readonly ConditionalWeakTable<World, ScreenManager> s_instances = new();

    private readonly Dictionary<Type, IUIScreen> screensDictionary = new();
    private readonly Dictionary<Type, Func<Transform, IUIScreen>> m_builders = new();
    private readonly Dictionary<MenuPanel, Type> m_panels = new();
    private List<IUIScreen>? screensStack;
    private int orderInLayer;
    private Canvas? canvas;
    private Camera? mainCamera;
    private Camera? uiCamera;
    private bool loadedAllScreens;
    [Inject(Optional = true)] private BoardInputRouter? m_boardInput;
    private readonly BlockingMode m_screenOpen = new("a screen is open");

    /// <summary>The manager of the current world's scene, or null.</summary>
    public static ScreenManager? instance =>
        World.CurrentOrNull is { } world && s_instances.TryGetValue(world, out var m) && m.IsAlive ? m : null;

    public static bool LoadedAllScreens => instance?.loadedAllScreens ?? false;

    /// <summary>The open screens, bottom first.</summary>
    public static IReadOnlyList<IUIScreen> Stack => instance is { } m ? m.OpenScreens : Array.Empty<IUIScreen>();

    /// <summary>The drawing order the next shown screen takes.</summary>
    public static int OrderInLayer
    {
        get => instance?.orderInLayer ?? 0;
        set
        {
            if (instance is { } m) m.orderInLayer = value;
        }
    }

    public static Camera? MainCamera => instance?.FoundMainCamera;
    public static Camera? UICamera => instance?.FoundUICamera;

    private Camera? FoundMainCamera => FindCamera(ref mainCamera);
    private Camera? FoundUICamera => FindCamera(ref uiCamera);

    /// <summary>The canvas on the manager's own object.</summary>
    public Canvas? RootCanvas => canvas ??= GetComponent<Canvas>();

    public bool IsAnyScreenOpen => OpenScreens.Count > 0;

    /// <summary>The screens open (and those still leaving this frame), the top one last.</summary>
    public IReadOnlyList<IUIScreen> OpenedScreens => OpenScreens;

    private List<IUIScreen> OpenScreens => screensStack ??= new List<IUIScreen>();

    protected override void Awake()
    {
        s_instances.AddOrUpdate(World, this);
        loadedAllScreens = false;
        canvas = GetComponent<Canvas>();
        foreach (var screen in CollectScreens()) Register(screen);
        loadedAllScreens = true;
        LoadCameras();
    }

    private List<IUIScreen> CollectScreens()
    {
        var screens = new List<IUIScreen>();
        if (Transform.ChildCount == 0) return screens;
        foreach (var child in Transform.GetChild(0).Children)
            if (child.GameObject.GetComponent<IUIScreen>() is { } screen) screens.Add(screen);
        return screens;
    }

    protected override void Start()
    {
        if (OpenScreens.Count == 0) orderInLayer = 0;
    }

    protected override void OnDestroy()
    {
        m_boardInput?.Remove(m_screenOpen);
        if (s_instances.TryGetValue(World, out var m) && ReferenceEquals(m, this)) s_instances.Remove(World);
    }

    /// <summary>The registered screen of concrete type T, or null. Every screen of a scene is registered when
    /// the scene starts, so asking to load a missing one only says so.</summary>
    public static T? GetScreen<T>(bool forceInstantiate) where T : class => instance?.Find<T>(forceInstantiate);

    private T? Find<T>(bool forceInstantiate) where T : class => Find(typeof(T), forceInstantiate) as T;

    private IUIScreen? Find(Type type, bool forceInstantiate)
    {
        if (screensDictionary.TryGetValue(type, out var screen)) return screen;
        if (!forceInstantiate) return null;
        LoadScreen(type);
        if (screensDictionary.TryGetValue(type, out screen)) return screen;
        Log.Warning(nameof(ScreenManager), nameof(GetScreen), "There is no " + type.Name + " in this scene.");
        return null;
    }

    /// <summary>Names the screen type that plays a menu panel in this scene (<see cref="ScreenRoot.SetPanel{TScreen}"/>).</summary>
    internal void SetPanel(MenuPanel panel, Type type) => m_panels[panel] = type;

    IUIScreen? IScreenNavigator.GetPanel(MenuPanel panel) => m_panels.TryGetValue(panel, out var type) ? Find(type, true) : null;

    bool IScreenNavigator.HasPanel(MenuPanel panel) =>
        m_panels.TryGetValue(panel, out var type) && (screensDictionary.ContainsKey(type) || m_builders.ContainsKey(type));

    T? IScreenNavigator.GetScreen<T>() where T : class => Find<T>(true);

    bool IScreenNavigator.IsShown<T>() where T : class => Find<T>(false) is IUIScreen s && s.IsShown();

    void IScreenNavigator.CloseOpenedScreens() => HideAll(OpenScreens);

    private void Register(IUIScreen screen)
    {
        try
        {
            screen.Init();
        }
        catch (Exception e)
        {
            Log.Error(nameof(ScreenManager), "Init", e.Message);
        }
        if (!screensDictionary.TryAdd(screen.GetType(), screen))
            Log.Error(nameof(ScreenManager), "Register", "A second " + screen.GetType().Name + " is left out: one screen of a type per scene.");
    }

    /// <summary>A screen built the first time it is asked for (<see cref="ScreenRoot.AddLazy{TScreen}"/>).</summary>
    internal void AddBuilder(Type type, Func<Transform, IUIScreen> build) => m_builders.TryAdd(type, build);

    // Most screens are built with their scene; the ones left for later are built here, the first time they are asked for.
    private void LoadScreen(Type type)
    {
        if (!m_builders.Remove(type, out var build) || Transform.ChildCount == 0) return;
        var world = World;
        IUIScreen screen;
        // Built, then injected, before any of its parts awakes: as a scene's own objects are.
        world.BeginDeferAwake();
        try
        {
            screen = build(Transform.GetChild(0));
            Engine.DI.SceneContext.Of(GameObject.Scene)?.InjectGameObject(((Component)screen).GameObject);
        }
        finally
        {
            world.EndDeferAwake();
        }
        Register(screen);
    }

    public static bool IsShown<T>() where T : class => GetScreen<T>(false) is IUIScreen s && s.IsShown();

    public static bool IsShowing<T>() where T : class => GetScreen<T>(false) is IUIScreen s && s.IsShowing();

    /// <summary>Hides every open screen without animation, bottom to top. They leave the stack next frame.</summary>
    public static void CloseOpenedScreens() => HideAll(Stack);

    private static void HideAll(IReadOnlyList<IUIScreen> stack)
    {
        foreach (var screen in stack.ToArray()) screen.Hide(true);
    }

    public static void RemoveScreenFromDictionary(Type type)
    {
        if (instance is { } m && m.screensDictionary.Remove(type)) return;
        Log.Error(nameof(ScreenManager), nameof(RemoveScreenFromDictionary), "There is no " + type.Name + " on screens dictionary.");
    }

    public static void EnableMainCamera() => SwitchMainCamera(true);

    public static void DisableMainCamera() => SwitchMainCamera(false);

    private static void SwitchMainCamera(bool on)
    {
        if (MainCamera is { } camera) camera.Enabled = on;
    }

    /// <summary>For a screen that fades the others: fades every open screen below the top one that takes fading.</summary>
    public static void FadeScreens(IUIScreen screen)
    {
        if (!screen.FadeOtherScreens) return;
        var stack = Stack.ToArray();
        for (int i = 0; i < stack.Length - 1; i++)
            if (!stack[i].IgnoreFade) stack[i].Fade();
    }

    /// <summary>For a screen that fades the others: brings back every open screen that takes fading.</summary>
    public static void RestoreScreens(IUIScreen screen)
    {
        if (!screen.FadeOtherScreens) return;
        foreach (var s in Stack.ToArray())
            if (!s.IgnoreFade) s.Restore();
    }

    internal static void MoveToTop(IUIScreen screen)
    {
        if (instance is not { } m) return;
        m.OpenScreens.Remove(screen);
        m.OpenScreens.Add(screen);
        m.StackChanged();
    }

    internal static void RemoveFromStack(IUIScreen screen)
    {
        if (instance is not { } m) return;
        m.OpenScreens.Remove(screen);
        m.StackChanged();
    }

    // The board takes no input from the moment a screen opens until the last one has left the stack; a screen
    // that leaves the board in play (a hint balloon beside the cards) does not count.
    private void StackChanged()
    {
        bool blocks = false;
        foreach (var screen in OpenScreens)
            if (screen is not IBoardFreeScreen { LeavesBoardFree: true }) blocks = true;
        m_boardInput?.Set(m_screenOpen, blocks);
    }

    /// <summary>An open screen now leaves the board in play, or no longer does.</summary>
    internal static void BoardFreedomChanged() => instance?.StackChanged();

    private Camera? FindCamera(ref Camera? camera)
    {
        if (camera == null || !camera.IsAlive) LoadCameras();
        return camera;
    }

    /// <summary>Finds the scene's cameras by tag; the last of each tag wins.</summary>
    public void LoadCameras()
    {
        foreach (var camera in World.FindObjectsOfType<Camera>(includeInactive: true))
        {
            if (camera.GameObject.CompareTag(UI_CAMERA_TAG)) uiCamera = camera;
            if (camera.GameObject.CompareTag(MAIN_CAMERA_TAG)) mainCamera = camera;
        }
    }
}
