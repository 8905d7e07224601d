/*
 * Exercises the order in which a DiContainer makes, initializes, ticks and disposes its objects.
 * The small nested services inherit from Managed, which writes a line with the concrete type's
 * name to one shared Journal, so a test can compare a whole sequence of calls as a list of
 * strings. Make returns a fresh container with the journal already bound, together with the
 * journal's list, and the test then drives Start, Tick and Dispose itself.
 */
using Quorvath.Engine.DI;

namespace Quorvath.Engine.Tests.DI;

public sealed class LifecycleTests
{
    public sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    public abstract class Managed : IInitializable, ITickable, IDisposable
    {
        /// <summary>
        /// The field sits on the base class, so injection has to look past the concrete type to
        /// fill it. Left null, the first lifecycle call would throw.
        /// </summary>
        [Inject] protected Journal m_journal = null!;
        private string Name => GetType().Name;
        public void Initialize() => m_journal.Lines.Add($"init {Name}");
        public void Tick() => m_journal.Lines.Add($"tick {Name}");
        public void Dispose() => m_journal.Lines.Add($"dispose {Name}");
    }

    public sealed class Progression : Managed;
    public sealed class Drops : Managed;
    public sealed class Save : Managed;
    public sealed class Unused : Managed;

    public sealed class Session : Managed
    {
        // Asking for the save service in the constructor makes it before the session itself.
        public Session(Save save) => Save = save;
        public Save Save { get; }
    }

    public sealed class EagerService
    {
        public EagerService(Journal journal) => journal.Lines.Add("made EagerService");
    }

    private static (DiContainer container, List<string> lines) Make()
    {
        var container = new DiContainer();
        var journal = new Journal();
        container.Bind<Journal>().FromInstance(journal);
        return (container, journal.Lines);
    }

    [Fact]
    public void StartInitializesOnceEachInBindingOrderAfterMakingTheNonLazyOnes()
    {
        var (container, lines) = Make();
        container.Bind<Progression>().AsSingle();
        // A second contract for the same single Progression. The expected list has one "init
        // Progression", so two bindings must not initialize it twice.
        container.Bind<IInitializable>().To<Progression>().AsSingle();
        // Making Session forces Save to be made first, yet "init Session" is expected before "init
        // Save": the order of bindings decides, not the order of construction.
        container.BindInterfacesAndSelfTo<Session>().AsSingle();
        container.Bind<IInitializable>().To<Drops>().AsSingle();
        container.Bind(typeof(Save), typeof(IInitializable)).To<Save>().AsSingle();
        container.Bind<EagerService>().AsSingle().NonLazy();

        Assert.Empty(lines);
        container.Start();
        container.Start();

        Assert.Equal(new[] { "made EagerService", "init Progression", "init Session", "init Drops", "init Save" }, lines);
    }

    [Fact]
    public void TickRunsInBindingOrderOnlyBetweenStartAndDispose()
    {
        var (container, lines) = Make();
        container.Bind<ITickable>().To<Drops>().AsSingle();
        container.BindInterfacesTo<Session>().AsSingle();
        // Save is bound only under its own type. Session's constructor needs it, but it never
        // joins the ticking, so no "tick Save" is expected even though the class implements
        // ITickable.
        container.Bind<Save>().AsSingle();

        container.Tick();
        Assert.Empty(lines);

        container.Start();
        // Drops the line that Start wrote for Session, so the next comparison holds nothing but
        // ticks.
        lines.Clear();
        container.Tick();
        container.Tick();
        Assert.Equal(new[] { "tick Drops", "tick Session", "tick Drops", "tick Session" }, lines);

        container.Dispose();
        lines.Clear();
        container.Tick();
        Assert.Empty(lines);
    }

    [Fact]
    public void TickablesBoundAfterStartJoinTheTicking()
    {
        var (container, lines) = Make();
        container.Bind<ITickable>().To<Drops>().AsSingle();
        container.Start();
        // Bound as ITickable alone, so the late Save is ticked without leaving an "init Save" line
        // in the expected list.
        container.Bind<ITickable>().To<Save>().AsSingle();

        container.Tick();

        Assert.Equal(new[] { "tick Drops", "tick Save" }, lines);
    }

    [Fact]
    public void DisposeReachesOnlyWhatWasMadeAndEachObjectOnce()
    {
        var (container, lines) = Make();
        container.Bind<Save>().AsSingle();
        container.Bind<IDisposable>().To<Save>().AsSingle();
        container.BindInterfacesAndSelfTo<Session>().AsSingle();
        // Nothing resolves Unused or Session, so neither may leave a line: Dispose must not create
        // an object just to dispose it.
        container.Bind<IDisposable>().To<Unused>().AsSingle();
        // Being transient, the two ResolveId calls below make two Drops, and the container has to
        // dispose both, hence "dispose Drops" twice.
        container.Bind<IDisposable>().WithId("each").To<Drops>().AsTransient();

        container.Resolve<Save>();
        container.ResolveId<IDisposable>("each");
        container.ResolveId<IDisposable>("each");
        container.Dispose();
        container.Dispose();

        Assert.Equal(new[] { "dispose Save", "dispose Drops", "dispose Drops" }, lines);
    }

    public sealed class Broken : IInitializable
    {
        public void Initialize() => throw new InvalidOperationException("no save file");
    }

    [Fact]
    public void AFailingInitializeIsLoggedAndTheOthersStillRun()
    {
        new World();
        var captured = new List<string>();
        using var _ = Log.CaptureOnThisThread((_, line) => captured.Add(line));
        var (container, lines) = Make();
        // Bound ahead of Save on purpose: "init Save" can only appear if the container carries on
        // after the exception.
        container.Bind<IInitializable>().To<Broken>().AsSingle();
        container.Bind<IInitializable>().To<Save>().AsSingle();

        container.Start();

        Assert.Equal(new[] { "init Save" }, lines);
        var error = Assert.Single(captured);
        // Compares only the start of the line, so whatever follows the exception's message is free
        // to change.
        Assert.StartsWith("[DiContainer] {Initialize}: LifecycleTests.Broken failed: InvalidOperationException: no save file", error);
    }
}
