/*
 * Exercises how a scene's container hangs below the project's container and follows the life of
 * its scene. MakeGame builds a world, a started ProjectContext and a registered "Game" scene whose
 * callback creates two boards and then calls SceneContext.Install. A test passes WithStage as the
 * payload of a load, which binds that load's IStage in the scene container. SessionManager and
 * BoardView record what reached them and when, so the tests can check injection, start order,
 * ticking and disposal.
 */
using Quorvath.Engine.DI;

namespace Quorvath.Engine.Tests.DI;

public sealed class SceneContextTests
{
    public interface IPlayerData;
    public sealed class PlayerData : IPlayerData;

    public interface IStage
    {
        int Level { get; }
    }

    public sealed class Stage(int level) : IStage
    {
        public int Level { get; } = level;
    }

    public sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    public interface ISessionManager;

    public sealed class SessionManager : ISessionManager, IInitializable, ITickable, IDisposable
    {
        [Inject] private Journal m_journal = null!;
        /// <summary>
        /// Bound by the payload of the load rather than by an installer, so a "Game" scene loaded
        /// without WithStage has no binding for it.
        /// </summary>
        [Inject] public IStage Stage { get; private set; } = null!;
        public int Ticks { get; private set; }
        public bool Disposed { get; private set; }
        public void Initialize() => m_journal.Lines.Add($"initialize session {Stage.Level}");
        public void Tick() => Ticks++;
        public void Dispose() => Disposed = true;
    }

    public sealed class BoardView : Component
    {
        [Inject] public ISessionManager? m_session;
        [Inject] public IPlayerData? m_player;
        [Inject] private Journal m_journal = null!;
        public bool InjectedBeforeAwake { get; private set; }

        protected internal override void Awake()
        {
            // Samples the injected fields at the moment Awake runs. Checking them later could not
            // tell injection before Awake from injection after it.
            InjectedBeforeAwake = m_session != null && m_player != null;
            m_journal.Lines.Add($"awake {GameObject.Name}");
        }
    }

    private sealed class GameInstaller : IInstaller
    {
        /// <summary>
        /// Binds the class itself as well as its interfaces: tests resolve SessionManager, boards
        /// ask for ISessionManager, and the container finds it as initializable, tickable and
        /// disposable.
        /// </summary>
        public void InstallBindings(DiContainer container) => container.BindInterfacesAndSelfTo<SessionManager>().AsSingle();
    }

    private sealed class PlayerDataInstaller(Journal journal) : IInstaller
    {
        public void InstallBindings(DiContainer container)
        {
            container.Bind<Journal>().FromInstance(journal);
            container.Bind<IPlayerData>().To<PlayerData>().AsSingle();
        }
    }

    private static (World world, ProjectContext project, Journal journal) MakeGame()
    {
        var world = new World { RethrowErrors = true };
        var journal = new Journal();
        var project = new ProjectContext(new IInstaller[] { new PlayerDataInstaller(journal) });
        project.Start();
        // The callback runs again for each load, so each load gets new boards, a new GameInstaller
        // and a new scene container, while project is captured once and shared.
        world.Scenes.Register("Game", ctx =>
        {
            new GameObject("Board").AddComponent<BoardView>();
            var hidden = new GameObject("Hidden");
            // Deactivated before the component is added, so this board's Awake does not run. It
            // shows that inactive objects are injected too.
            hidden.SetActive(false);
            hidden.AddComponent<BoardView>();
            // Installed after the objects exist, so that they can be found and injected. The cast
            // gives null when the load has no payload of this type.
            SceneContext.Install(ctx, project.Container, new IInstaller[] { new GameInstaller() }, ctx.Payload as Action<DiContainer>);
        });
        return (world, project, journal);
    }

    private static Action<DiContainer> WithStage(int level) => c => c.Bind<IStage>().FromInstance(new Stage(level));

    [Fact]
    public void TwoLoadsGiveTwoSceneSingletonsWhileTheProjectSingletonStays()
    {
        var (world, project, _) = MakeGame();

        var first = world.Scenes.LoadNow("Game", WithStage(1));
        var firstContainer = SceneContext.Of(first)!;
        var firstSession = firstContainer.Resolve<SessionManager>();
        // Looked up before the second load, because afterwards the name "Board" finds the new
        // scene's object.
        var firstBoard = world.Find("Board")!.GetComponent<BoardView>()!;
        var second = world.Scenes.LoadNow("Game", WithStage(2));
        var secondContainer = SceneContext.Of(second)!;
        var secondSession = secondContainer.Resolve<SessionManager>();
        var secondBoard = world.Find("Board")!.GetComponent<BoardView>()!;

        Assert.NotSame(firstContainer, secondContainer);
        Assert.Same(project.Container, secondContainer.Parent);
        Assert.NotSame(firstSession, secondSession);
        Assert.Same(firstSession, firstBoard.m_session);
        Assert.Same(secondSession, secondBoard.m_session);
        // IPlayerData comes from the parent container, so both boards share one instance, whereas
        // the sessions above differ.
        Assert.Same(firstBoard.m_player, secondBoard.m_player);
        Assert.Same(project.Container.Resolve<IPlayerData>(), secondBoard.m_player);
        Assert.Equal(2, secondSession.Stage.Level);
        Assert.True(firstSession.Disposed);
        Assert.False(secondSession.Disposed);
        // Scene bindings must stay in the child container. If they leaked into the project, a
        // session could outlive its scene.
        Assert.False(project.Container.HasBinding<ISessionManager>());
    }

    [Fact]
    public void SceneObjectsAreInjectedBeforeAwakeAndTheContainerStartsAfterEveryAwake()
    {
        var (world, _, journal) = MakeGame();

        world.Scenes.LoadNow("Game", WithStage(4));

        var views = world.FindObjectsOfType<BoardView>(includeInactive: true);
        Assert.Equal(2, views.Count);
        Assert.All(views, v => Assert.NotNull(v.m_session));
        Assert.True(views[0].InjectedBeforeAwake);
        // One awake line, since the hidden board has not woken, and the session's Initialize comes
        // after it. The 4 is the level from the payload.
        Assert.Equal(new[] { "awake Board", "initialize session 4" }, journal.Lines);
    }

    [Fact]
    public void TheLiveScenesContainerTicksEveryFrameAndAnUnloadedOneStops()
    {
        var (world, _, _) = MakeGame();
        world.Scenes.LoadNow("Game", WithStage(1));
        var firstSession = SceneContext.Of(world.ActiveScene)!.Resolve<SessionManager>();

        world.Step(1 / 60f);
        world.Step(1 / 60f);
        // LoadScene only asks for the load, which takes place within the next Step. The first
        // session therefore keeps its 2 ticks, and the second gets one from that Step and one from
        // the following Step, also 2.
        world.Scenes.LoadScene("Game", WithStage(2));
        world.Step(1 / 60f);
        var secondSession = SceneContext.Of(world.ActiveScene)!.Resolve<SessionManager>();
        world.Step(1 / 60f);

        Assert.Equal(2, firstSession.Ticks);
        Assert.Equal(2, secondSession.Ticks);
    }

    public sealed class PurchaseController : Component, ITickable
    {
        public int Ticks { get; private set; }
        public void Tick() => Ticks++;
    }

    [Fact]
    public void ProjectObjectsSurviveSceneLoadsAndTheProjectContainerTicks()
    {
        var world = new World { RethrowErrors = true };
        world.Scenes.Register("Home", ctx => SceneContext.Install(ctx, null, Array.Empty<IInstaller>()));
        // Gives the world an active scene before the project makes its controller, so the test can
        // show that the controller lands in world.Persistent instead.
        world.Scenes.LoadNow("Home");
        var project = new ProjectContext(Array.Empty<IInstaller>());
        project.Container.BindInterfacesAndSelfTo<PurchaseController>().FromNewComponentOnNewGameObject().AsSingle().NonLazy();
        project.Start();
        var controller = project.Container.Resolve<PurchaseController>();

        // Replaces the scene. An object belonging to the old Home would be destroyed here, while
        // the controller must stay alive.
        world.Scenes.LoadNow("Home");
        world.Step(1 / 60f);

        Assert.True(controller.IsAlive);
        Assert.Same(world.Persistent, controller.GameObject.Scene);
        // One Step has run since the project started, hence one tick; loading a scene adds none.
        Assert.Equal(1, controller.Ticks);
        project.Dispose();
        // With the project disposed, a further frame must leave the count at 1.
        world.Step(1 / 60f);
        Assert.Equal(1, controller.Ticks);
    }
}
