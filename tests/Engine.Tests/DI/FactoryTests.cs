/*
 * Checks factories bound in a container: objects with a Create method that makes a new product on
 * each call and passes its arguments on. Products come from a template, from plain construction,
 * from a delegate or from a custom factory class. Where a product has a method named Constructor,
 * the factory hands it the arguments of Create, separately from what the container injects. The
 * tests record the order of Awake and Constructor, since it differs between a running world and a
 * scene still being built.
 */
using Quorvath.Engine.DI;

namespace Quorvath.Engine.Tests.DI;

public sealed class FactoryTests
{
    public sealed class Services;

    public sealed class EnemyData(int hitPoints)
    {
        public int HitPoints { get; } = hitPoints;
    }

    public class EnemyElement : Component
    {
        [Inject] private Services? m_services = null;
        public readonly List<string> Steps = new();
        public EnemyData? Data { get; private set; }

        protected internal override void Awake() => Steps.Add(m_services != null ? "awake, injected" : "awake, not injected");

        /// <summary>
        /// An ordinary method despite its name. It has no [Inject] and no caller here, so the
        /// factory has to find it by name; renaming it would cut the product off from its data.
        /// </summary>
        public void Constructor(EnemyData data)
        {
            Steps.Add("constructor");
            Data = data;
        }

        /// <summary>
        /// Being generic over the element gives each subclass a factory type of its own.
        /// Factory&lt;EnemyElement&gt; and Factory&lt;BossElement&gt; are therefore separate
        /// contracts that can be bound to different templates and injected side by side, as Board
        /// does.
        /// </summary>
        public class Factory<TElement> : Factory<EnemyData, TElement> where TElement : EnemyElement;
    }

    public sealed class BossElement : EnemyElement;

    public sealed class Shadow : Component
    {
        [Inject] public Services? m_services;
    }

    private static Template EnemyTemplate<T>(string name) where T : EnemyElement, new() => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        var shadow = new GameObject("Shadow");
        // The child is switched off so that the test can tell whether injection reaches inactive
        // objects of the copy too.
        shadow.SetActive(false);
        shadow.AddComponent<Shadow>();
        shadow.Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    });

    public sealed class Board
    {
        [Inject] public EnemyElement.Factory<EnemyElement>? m_enemies;
        [Inject] public EnemyElement.Factory<BossElement>? m_bosses;
    }

    [Fact]
    public void TemplateFactoryInjectsTheWholeCopyBeforeAwakeThenHandsItTheParameter()
    {
        // The world has to exist before BoardRoot is made, because that object is created without
        // naming one.
        var world = new World { RethrowErrors = true };
        var container = new DiContainer();
        container.Bind<Services>().AsSingle();
        var root = new GameObject("BoardRoot").Transform;
        container.BindFactory<EnemyData, EnemyElement, EnemyElement.Factory<EnemyElement>>()
            .FromTemplate(EnemyTemplate<EnemyElement>("Enemy"), root);
        container.BindFactory<EnemyData, BossElement, EnemyElement.Factory<BossElement>>()
            .FromTemplate(EnemyTemplate<BossElement>("Boss"));
        container.Bind<Board>().AsSingle();

        var board = container.Resolve<Board>();
        var enemy = board.m_enemies!.Create(new EnemyData(3));
        var boss = board.m_bosses!.Create(new EnemyData(12));

        // The factory itself is one per binding even without AsSingle; only its products are new
        // on every call.
        Assert.Same(board.m_enemies, container.Resolve<EnemyElement.Factory<EnemyElement>>());
        Assert.Equal(new[] { "awake, injected", "constructor" }, enemy.Steps);
        Assert.Equal(new[] { "awake, injected", "constructor" }, boss.Steps);
        Assert.Equal(3, enemy.Data!.HitPoints);
        Assert.Equal(12, boss.Data!.HitPoints);
        Assert.Same(root, enemy.Transform.Parent);
        // The boss binding passes no parent, so its copies stay at the top level, unlike the
        // enemy's, which go under BoardRoot.
        Assert.Null(boss.Transform.Parent);
        Assert.IsType<BossElement>(boss);
        Assert.NotNull(enemy.GetComponentInChildren<Shadow>(includeInactive: true)!.m_services);
        Assert.NotSame(enemy, board.m_enemies.Create(new EnemyData(1)));
    }

    [Fact]
    public void FactoryMadeDuringASceneBuildStillInjectsBeforeAwake()
    {
        var world = new World { RethrowErrors = true };
        // Carries the enemy out of the build delegate. LoadNow has run that delegate by the time
        // it returns, so the value is set when it is checked.
        EnemyElement? made = null;
        world.Scenes.Register("Game", ctx =>
        {
            var container = SceneContext.Install(ctx, null, Array.Empty<IInstaller>(), c =>
            {
                c.Bind<Services>().AsSingle();
                c.BindFactory<EnemyData, EnemyElement, EnemyElement.Factory<EnemyElement>>()
                    .FromTemplate(EnemyTemplate<EnemyElement>("Enemy"));
            });
            made = container.Resolve<EnemyElement.Factory<EnemyElement>>().Create(new EnemyData(2));
        });

        world.Scenes.LoadNow("Game");

        // Awakes wait for the end of the scene build, so here the parameter arrives first.
        Assert.Equal(new[] { "constructor", "awake, injected" }, made!.Steps);
    }

    public sealed class Knife
    {
        public Knife(Services services) => Services = services;
        public Services Services { get; }
        public int Damage { get; private set; }
        /// <summary>
        /// Private, and still called by the factory. Knife thus gets Services through its C#
        /// constructor from the container and damage through this method from Create.
        /// </summary>
        private void Constructor(int damage) => Damage = damage;

        public sealed class Factory : Factory<int, Knife>;
    }

    public sealed class EmptyCard
    {
        /// <summary>
        /// A counter rather than a flag, so the test proves that a Constructor without parameters
        /// is called exactly once.
        /// </summary>
        public int Constructed { get; private set; }
        public void Constructor() => Constructed++;
        public sealed class Factory : Factory<EmptyCard>;
    }

    public interface IGoal
    {
        string Describe { get; }
    }

    public sealed class KillGoal(string target, Services services) : IGoal
    {
        public string Describe { get; } = $"kill {target}";
        public Services Services { get; } = services;
    }

    /// <summary>
    /// Has no factory base class; what counts is a public Create taking the factory's parameter and
    /// returning its product. Callers ask for the nested Factory, which passes the call on to this
    /// class.
    /// </summary>
    public sealed class GoalFactory
    {
        [Inject] private DiContainer m_container = null!;
        public int Made { get; private set; }

        public IGoal Create(string target)
        {
            Made++;
            // The container matches target to the string parameter by type and supplies Services
            // from its own bindings.
            return m_container.Instantiate<KillGoal>(target);
        }

        public sealed class Factory : Factory<string, IGoal>;
    }

    public sealed class LabelFactory : Factory<string, string>;

    [Fact]
    public void FactoriesFromNewMethodAndCustomFactoryMakeTheirProducts()
    {
        var container = new DiContainer();
        container.Bind<Services>().AsSingle();
        container.BindFactory<int, Knife, Knife.Factory>().FromNew();
        // Without a From call the product is built with new, just as the explicit FromNew does for
        // Knife.
        container.BindFactory<EmptyCard, EmptyCard.Factory>();
        // GoalFactory is not bound anywhere, yet it works: the container builds it and fills its
        // m_container.
        container.BindFactory<string, IGoal, GoalFactory.Factory>().FromFactory<GoalFactory>();
        // The delegate receives the container before Create's argument. Services is bound, so
        // Create("hi") gives "hi (True)".
        container.BindFactory<string, string, LabelFactory>().FromMethod((c, text) => $"{text} ({c.HasBinding<Services>()})");

        var knife = container.Resolve<Knife.Factory>().Create(4);
        var empty = container.Resolve<EmptyCard.Factory>().Create();
        var goals = container.Resolve<GoalFactory.Factory>();
        var first = goals.Create("five");
        var second = goals.Create("boss");

        Assert.Equal(4, knife.Damage);
        Assert.Same(container.Resolve<Services>(), knife.Services);
        Assert.Equal(1, empty.Constructed);
        Assert.Equal("kill five", first.Describe);
        Assert.Equal("kill boss", second.Describe);
        Assert.Same(container.Resolve<Services>(), ((KillGoal)first).Services);
        Assert.Equal("hi (True)", container.Resolve<LabelFactory>().Create("hi"));
    }

    public sealed class NoCreate;

    [Fact]
    public void FactoryWiringFaultsAreReported()
    {
        var container = new DiContainer();
        // A class without a fitting Create is refused while binding, before any product is asked
        // for. The factory made with new further down fails later, at Create, as it has no
        // container to build with.
        var noCreate = Assert.Throws<DiException>(() =>
            container.BindFactory<string, IGoal, GoalFactory.Factory>().FromFactory<NoCreate>());
        Assert.Contains("NoCreate has no public Create(String) returning FactoryTests.IGoal", noCreate.Message);

        var unbound = Assert.Throws<DiException>(() => new Knife.Factory().Create(1));
        Assert.Contains("Knife.Factory was not made by a container", unbound.Message);
    }
}
