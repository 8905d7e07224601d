using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Tutorial;
using TutorialAsset = Quorvath.Tutorial.Tutorial;

namespace Quorvath.Game.Tests.Tutorials;

/// <summary>
/// The tutorials' state machine: one at a time, steps in order and injected when their turn comes, done from the
/// moment they start and remembered in the store, stopped where they stand when their scene goes or when a step
/// cannot go on, with what the step did undone.
/// </summary>
public sealed class TutorialFrameworkTests : IDisposable
{
    /// <summary>A step that writes down what happens to it, keeps the board to one cell and ends on a shield picked up.</summary>
    private sealed class RecordingStep(string label, List<string> journal) : TutorialStep
    {
        [Inject] private OnCollectShieldSignal m_onCollectShieldSignal = null!;

        public readonly BlockingMode Mode = new("a lesson");
        public bool Injected => m_onCollectShieldSignal != null;
        public Action? OnStart;

        protected override void OnStartStep()
        {
            journal.Add("start " + label);
            PushInputMode(Mode);
            Listen(m_onCollectShieldSignal, _ =>
            {
                journal.Add("shield " + label);
                CompleteStep();
            });
            OnStart?.Invoke();
        }

        public void Complete() => CompleteStep();

        public void GiveUp() => EndTutorial(nameof(GiveUp), "nothing to teach here");
    }

    private readonly TempPrefs m_prefs = new();
    private readonly World m_world = new(seed: 1) { RethrowErrors = true };
    private readonly IDisposable m_current;
    private readonly List<string> m_journal = new();
    private readonly List<string> m_warnings = new();
    private readonly IDisposable m_capture;

    public TutorialFrameworkTests()
    {
        m_current = m_world.MakeCurrent();
        m_capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) m_warnings.Add(line); });
    }

    public void Dispose()
    {
        m_capture.Dispose();
        m_current.Dispose();
        m_prefs.Dispose();
    }

    private RecordingStep Step(string name) => new(name, m_journal);

    private static TutorialAsset Lesson(TutorialType type, params TutorialStep[] steps)
    {
        var t = new TutorialAsset { name = type.ToString(), m_type = type };
        t.m_tutorialSteps.AddRange(steps);
        return t;
    }

    /// <summary>A scene's container with the board's input router and the scene's signals, and the app's manager over it.</summary>
    private (TutorialManager manager, DiContainer scene) Launch(IGamePrefs prefs, params TutorialAsset[] tutorials)
    {
        var app = new DiContainer();
        new SignalsInstaller().InstallBindings(app);
        app.Bind<IGamePrefs>().FromInstance(prefs).AsSingle();
        app.Bind<TutorialCatalogue>().FromInstance(new TutorialCatalogue(tutorials)).AsSingle();
        app.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).To<TutorialManager>().AsSingle();
        var scene = new DiContainer(app);
        new GameInstaller().InstallBindings(scene);
        var manager = app.Resolve<TutorialManager>();
        manager.AttachScene(scene);
        return (manager, scene);
    }

    private static void PickUpShield(DiContainer scene) => scene.Resolve<OnCollectShieldSignal>().Fire();

    [Fact]
    public void StepsRunInOrderEachInjectedWhenItsTurnComesAndTheLastOneCompletesTheTutorial()
    {
        RecordingStep a = Step("a"), b = Step("b");
        var (manager, scene) = Launch(m_prefs.Prefs, Lesson(TutorialType.SHIELD, a, b));
        var router = scene.Resolve<BoardInputRouter>();

        manager.StartTutorial(TutorialType.SHIELD);
        Assert.Equal(TutorialType.SHIELD, manager.CurrentTutorial?.Type);
        Assert.True(a.Injected);
        Assert.False(b.Injected); // its services come when its turn comes
        Assert.Contains(a.Mode, router.Modes);

        PickUpShield(scene);
        Assert.True(b.Injected);
        Assert.DoesNotContain(a.Mode, router.Modes);
        Assert.Contains(b.Mode, router.Modes);
        Assert.Equal(1, manager.CurrentTutorial!.CurrentStepIndex);

        PickUpShield(scene);
        Assert.Equal(new[] { "start a", "shield a", "start b", "shield b" }, m_journal);
        Assert.Null(manager.CurrentTutorial);
        Assert.Empty(router.Modes);
        Assert.True(manager.IsCompleteTutorial(TutorialType.SHIELD));
    }

    [Fact]
    public void OneTutorialAtATimeARequestWhileAnotherRunsIsDroppedNotQueued()
    {
        var (manager, scene) = Launch(m_prefs.Prefs, Lesson(TutorialType.DYING, Step("dying")), Lesson(TutorialType.BOSS, Step("boss")));
        manager.StartTutorial(TutorialType.DYING);
        manager.StartTutorial(TutorialType.BOSS);
        PickUpShield(scene);

        Assert.Equal(new[] { "start dying", "shield dying" }, m_journal);
        Assert.Null(manager.CurrentTutorial);
        Assert.False(manager.IsCompleteTutorial(TutorialType.BOSS));
    }

    [Fact]
    public void ATutorialCountsAsDoneFromItsStartAndTheStoreRemembersItAtTheNextLaunch()
    {
        var (manager, _) = Launch(m_prefs.Prefs, Lesson(TutorialType.STAGE_1, Step("first"), Step("second")));
        manager.StartTutorial(TutorialType.STAGE_1);
        Assert.True(manager.IsCompleteTutorial(TutorialType.STAGE_1)); // quitting now, it is not shown again
        Assert.True(m_prefs.Store.Save());

        // The next launch: the store read again, the assets fresh.
        var reopened = new GamePrefs(Engine.Prefs.PreferenceStore.Open(m_prefs.Dir));
        var (again, _) = Launch(reopened, Lesson(TutorialType.STAGE_1, Step("first again")));
        Assert.True(again.IsCompleteTutorial(TutorialType.STAGE_1));
        again.StartTutorial(TutorialType.STAGE_1);
        Assert.Null(again.CurrentTutorial);
        Assert.Equal(new[] { "start first" }, m_journal);
        Assert.True(reopened.IsTutorialDone("STAGE_1"));
    }

    [Fact]
    public void ATutorialWithoutStepsIsDoneAtOnceAndATypeWithoutATutorialIsNeverDoneUnlessMarked()
    {
        var (manager, _) = Launch(m_prefs.Prefs, Lesson(TutorialType.KILL_ENEMY));
        manager.StartTutorial(TutorialType.KILL_ENEMY);
        Assert.Null(manager.CurrentTutorial);
        Assert.True(manager.IsCompleteTutorial(TutorialType.KILL_ENEMY));

        Assert.False(manager.IsCompleteTutorial(TutorialType.OPEN_BOX));
        manager.StartTutorial(TutorialType.OPEN_BOX);
        Assert.False(manager.IsCompleteTutorial(TutorialType.OPEN_BOX));
        // A knife thrown marks its lesson done even where the game has none of it.
        manager.CompletTutorial(TutorialType.USE_KNIFE);
        Assert.True(manager.IsCompleteTutorial(TutorialType.USE_KNIFE));
    }

    [Fact]
    public void SkippingTheTutorialsCountsEveryOneAsDoneAndStartsNone()
    {
        var (manager, _) = Launch(m_prefs.Prefs, Lesson(TutorialType.STAGE_1, Step("first")));
        manager.CompleteAll();
        manager.StartTutorial(TutorialType.STAGE_1);
        Assert.Empty(m_journal);
        Assert.All(Enum.GetValues<TutorialType>(), t => Assert.True(manager.IsCompleteTutorial(t)));
        // The store is left as it was: a later launch without the option teaches as before.
        Assert.False(m_prefs.Prefs.IsTutorialDone("STAGE_1"));
    }

    [Fact]
    public void WhenItsSceneGoesTheRunningTutorialStopsWhereItStandsUndoingItsStepAndStaysDone()
    {
        RecordingStep a = Step("a"), b = Step("b");
        var (manager, scene) = Launch(m_prefs.Prefs, Lesson(TutorialType.BOSS, a, b), Lesson(TutorialType.SHIELD, Step("shield")));
        var router = scene.Resolve<BoardInputRouter>();
        var shield = scene.Resolve<OnCollectShieldSignal>();
        manager.StartTutorial(TutorialType.BOSS);
        int listening = shield.ListenerCount;

        manager.DetachScene(scene);
        Assert.Null(manager.CurrentTutorial);
        Assert.Empty(router.Modes);
        Assert.Equal(listening - 1, shield.ListenerCount);
        Assert.False(a.IsRunning);
        Assert.False(b.Injected); // no step follows
        Assert.True(manager.IsCompleteTutorial(TutorialType.BOSS));

        // The next scene's tutorials start as usual.
        var next = new DiContainer(scene.Parent);
        new GameInstaller().InstallBindings(next);
        manager.AttachScene(next);
        manager.StartTutorial(TutorialType.SHIELD);
        Assert.Equal(TutorialType.SHIELD, manager.CurrentTutorial?.Type);
    }

    [Fact]
    public void AStepWithNothingToTeachEndsItsTutorialGivingTheBoardBackWithOneLine()
    {
        RecordingStep a = Step("a"), b = Step("b");
        var (manager, scene) = Launch(m_prefs.Prefs, Lesson(TutorialType.DYING, a, b));
        manager.StartTutorial(TutorialType.DYING);

        a.GiveUp();
        Assert.Null(manager.CurrentTutorial);
        Assert.Empty(scene.Resolve<BoardInputRouter>().Modes);
        Assert.False(b.Injected);
        Assert.True(manager.IsCompleteTutorial(TutorialType.DYING));
        var line = Assert.Single(m_warnings);
        Assert.Equal("[RecordingStep] {GiveUp}: nothing to teach here; the DYING tutorial ends here", line);
    }

    [Fact]
    public void AStepCompletedTwiceMovesOnOnceAndAnEndedStepHearsNoMoreOfTheFireThatEndedIt()
    {
        RecordingStep a = Step("a"), b = Step("b"), c = Step("c");
        // The second step ends on the very fire that started it: it must not (and it ends at the next one).
        var (manager, scene) = Launch(m_prefs.Prefs, Lesson(TutorialType.SHIELD, a, b, c));
        manager.StartTutorial(TutorialType.SHIELD);
        a.Complete();
        a.Complete();
        Assert.Equal(1, manager.CurrentTutorial!.CurrentStepIndex);

        // Two listeners of one fire: b completes on it, c starts on it; c hears the next fire only.
        PickUpShield(scene);
        Assert.Equal(new[] { "start a", "start b", "shield b", "start c" }, m_journal);
        PickUpShield(scene);
        Assert.Null(manager.CurrentTutorial);
    }
}
