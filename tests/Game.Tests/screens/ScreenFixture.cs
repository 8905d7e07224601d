using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Foundation;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFramework;

/// <summary>A screen that writes down its hooks as "Name:Hook".</summary>
public abstract class RecordingScreen : UIScreen<IScreenController>
{
    public List<string>? Journal;

    private void Note(string hook) => Journal?.Add(GetType().Name + ":" + hook);

    protected override void OnInit() { base.OnInit(); Note("OnInit"); }
    protected override void OnBeforeShow() { base.OnBeforeShow(); Note("OnBeforeShow"); }
    protected override void OnAfterShow() { base.OnAfterShow(); Note("OnAfterShow"); }
    public override void Refresh() { base.Refresh(); Note("Refresh"); }
    protected override void OnBeforeHide() { base.OnBeforeHide(); Note("OnBeforeHide"); }
    protected override void OnAfterHide() { base.OnAfterHide(); Note("OnAfterHide"); }
}

public sealed class ScreenA : RecordingScreen { }
public sealed class ScreenB : RecordingScreen { }
public sealed class ScreenC : RecordingScreen { }

public sealed class BrokenScreen : RecordingScreen
{
    protected override void OnInit() => throw new InvalidOperationException("the broken screen lost its panel");
}

/// <summary>
/// A scene's screen root with screens A, B and C (no animation unless a test gives one), the four screen
/// signals written into one journal next to the hooks, and a main camera. Frames are 1/60 s.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly IDisposable m_capture;

    public ScreenFixture(Action<ScreenRoot>? moreScreens = null, Action<DiContainer>? bind = null)
    {
        World = new World(seed: 1) { RethrowErrors = true };
        m_capture = Log.CaptureOnThisThread((level, line) => (level >= LogLevel.WARNING ? Problems : Lines).Add(line));
        var cameraObject = new GameObject("GameCamera") { Tag = ScreenManager.MAIN_CAMERA_TAG };
        Camera = cameraObject.AddComponent<Camera>();

        Container = new DiContainer();
        new SignalsInstaller().InstallBindings(Container);
        Container.Resolve<OnScreenBeforeShowSignal>().Listen(a => Journal.Add("signal:BeforeShow:" + Name(a.Screen)));
        Container.Resolve<OnScreenAfterShowSignal>().Listen(_ => Journal.Add("signal:AfterShow"));
        Container.Resolve<OnScreenBeforeHideSignal>().Listen(a => Journal.Add("signal:BeforeHide:" + Name(a.Screen)));
        Container.Resolve<OnScreenAfterHideSignal>().Listen(a => Journal.Add("signal:AfterHide:" + Name(a.Screen)));

        Root = ScreenRoot.Create();
        A = Add<ScreenA>();
        B = Add<ScreenB>();
        C = Add<ScreenC>();
        moreScreens?.Invoke(Root);
        bind?.Invoke(Container);
        Container.InjectGameObject(Root.Canvas.GameObject);
        Manager = Root.Finish();
        Journal.Clear();
    }

    public World World { get; }
    public DiContainer Container { get; }
    public Camera Camera { get; }
    public ScreenRoot Root { get; }
    public ScreenManager Manager { get; }
    public ScreenA A { get; }
    public ScreenB B { get; }
    public ScreenC C { get; }

    /// <summary>Hooks ("ScreenA:OnBeforeShow") and signals ("signal:BeforeShow:ScreenA") in the order they came.</summary>
    public List<string> Journal { get; } = new();

    /// <summary>Log lines below warning (the screens' debug trace among them).</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Warnings and errors.</summary>
    public List<string> Problems { get; } = new();

    public TScreen Add<TScreen>() where TScreen : RecordingScreen, new()
    {
        var screen = ScreenRoot.NewScreen<TScreen>(Root.Screens, typeof(TScreen).Name);
        screen.Journal = Journal;
        return screen;
    }

    /// <summary>Gives a screen an animation after its set-up, in the hidden pose set-up would have given it.</summary>
    public static T Animate<T>(RecordingScreen screen, T animation) where T : ScreenAnimation
    {
        screen.screenAnimation = animation;
        animation.Reset(screen);
        return animation;
    }

    private static string Name(IUIScreen screen) => screen.GetType().Name;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FRAME);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME) + 1);

    public IEnumerable<string> Stack => ScreenManager.Stack.Select(Name);

    /// <summary>The state a screen is in, read from its object, its two flags and the stack.</summary>
    public static string StateOf(IUIScreen screen)
    {
        var active = ((Component)screen).GameObject.ActiveSelf;
        var onStack = ScreenManager.Stack.Contains(screen);
        return (active, screen.IsShowing(), screen.IsHiding(), onStack) switch
        {
            (false, false, false, false) => "Hidden",
            (true, true, false, true) => "Showing",
            (true, false, false, true) => "Shown",
            (true, false, true, true) => "Hiding",
            (false, false, false, true) => "ClosedLeaving",
            var other => "Impossible " + other,
        };
    }

    public void Dispose() => m_capture.Dispose();
}
