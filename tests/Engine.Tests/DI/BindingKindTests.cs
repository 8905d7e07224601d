/*
 * Takes each way of binding a contract through the container and checks whether two requests share
 * one object and whether the container fills that object's [Inject] members. One theory reads its
 * expectations from a table and uses the same key to look up the action that makes the binding;
 * the other tests take method bindings, resource copies, templates, new components and singles in
 * turn. xUnit constructs the class anew for each test case, so the constructor gives each case its
 * own temp folder and world, and Dispose removes the folder. No container is handed that world, so
 * the world has to be constructed before anything is resolved.
 */
using System.Text.Json.Serialization;
using Quorvath.Engine.DI;

namespace Quorvath.Engine.Tests.DI;

/// <summary>The data classes these tests read from resources, as a game registers its own.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BindingKindTests.ServiceData))]
internal sealed partial class BindingKindJson : JsonSerializerContext;

public sealed class BindingKindTests : IDisposable
{
    public interface IService
    {
        Dependency? Dep { get; }
    }

    public sealed class Dependency;

    public sealed class PlainService : IService
    {
        /// <summary>
        /// Nothing in the class assigns this field, so a non-null Dep proves that the container
        /// filled the object.
        /// </summary>
        [Inject] private Dependency? m_dep = null;
        public Dependency? Dep => m_dep;
    }

    public sealed class ServiceComponent : Component, IService
    {
        [Inject] private Dependency? m_dep = null;
        public Dependency? Dep => m_dep;
        public bool InjectedBeforeAwake { get; private set; }
        /// <summary>
        /// Takes a snapshot at Awake, because reading Dep afterwards could not tell an injection
        /// before Awake from one after it.
        /// </summary>
        protected internal override void Awake() => InjectedBeforeAwake = m_dep != null;
    }

    public sealed class ServiceData : IService
    {
        [Inject] private Dependency? m_dep = null;
        public Dependency? Dep => m_dep;
        /// <summary>
        /// System.Text.Json ignores public fields by default; these two are read because
        /// BindingKindJson sets IncludeFields. Their names must also match the JSON keys letter for
        /// letter, since matching is case sensitive unless configured otherwise.
        /// </summary>
        public string? m_title;
        public int m_power;
    }

    /// <summary>
    /// The new Guid keeps cases that run side by side, or a folder left by an aborted run, from
    /// sharing files.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "quorvath-di-" + Guid.NewGuid().ToString("N"));
    private readonly World m_world;

    /// <summary>
    /// The tests ask for "Data/service", which is the path of this file under m_root without its
    /// .json extension. Handing BindingKindJson to the resources is what makes ServiceData
    /// readable; a class missing from it resolves to null.
    /// </summary>
    public BindingKindTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Data"));
        File.WriteAllText(Path.Combine(m_root, "Data", "service.json"), """{ "m_title": "hammer", "m_power": 7 }""");
        m_world = new World { RethrowErrors = true, Resources = new Resources(m_root) { DataTypes = BindingKindJson.Default } };
    }

    /// <summary>
    /// The folder still holds Data/service.json, and Directory.Delete throws on a folder with
    /// content unless told to recurse.
    /// </summary>
    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>
    /// The built object is called "ServiceCopy" and the template "Service", so a test can tell
    /// which of the two names a copy carries.
    /// </summary>
    private static readonly Template s_serviceTemplate = new("Service", () =>
    {
        var go = new GameObject("ServiceCopy");
        go.AddComponent<ServiceComponent>();
        return go;
    });

    /// <summary>
    /// Keys must match the first column of Kinds: a row there without an entry here fails with
    /// KeyNotFoundException, and an entry here without a row there is not run by the theory.
    /// Passing a string key instead of the delegate keeps the theory rows simple values that a test
    /// runner can display.
    /// </summary>
    private static readonly Dictionary<string, Action<DiContainer>> s_kinds = new()
    {
        ["single"] = c => c.Bind<IService>().To<PlainService>().AsSingle(),
        ["transient"] = c => c.Bind<IService>().To<PlainService>().AsTransient(),
        ["unscoped"] = c => c.Bind<IService>().To<PlainService>(),
        ["to instance"] = c => c.Bind<IService>().FromInstance(new PlainService()),
        ["from method"] = c => c.Bind<IService>().FromMethod(_ => new PlainService()),
        ["from method, single"] = c => c.Bind<IService>().FromMethod(_ => new PlainService()).AsSingle(),
        ["resource copy"] = c => c.Bind<IService>().To<ServiceData>().FromResourceCopy("Data/service"),
        ["new component"] = c => c.Bind<IService>().To<ServiceComponent>().FromNewComponentOnNewGameObject(),
        ["new component, single"] = c => c.Bind<IService>().To<ServiceComponent>().FromNewComponentOnNewGameObject().AsSingle(),
        ["template"] = c => c.Bind<IService>().To<ServiceComponent>().FromTemplate(s_serviceTemplate),
        ["template, single"] = c => c.Bind<IService>().To<ServiceComponent>().FromTemplate(s_serviceTemplate).AsSingle(),
    };

    // kind, the same object for every request, the container fills what it hands out
    public static TheoryData<string, bool, bool> Kinds => new()
    {
        { "single", true, true },
        { "transient", false, true },
        { "unscoped", false, true },
        { "to instance", true, true },
        { "from method", false, false },
        { "from method, single", true, false },
        { "resource copy", true, true },
        { "new component", false, true },
        { "new component, single", true, true },
        { "template", false, true },
        { "template, single", true, true },
    };

    /// <summary>
    /// Sharing and filling are independent of each other. With "from method, single" the delegate's
    /// object is kept (shared is true) but its Dep stays null (injected is false), while "to
    /// instance" is filled although the container did not make it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindHandsOutTheSameOrAFreshObject(string kind, bool shared, bool injected)
    {
        // Dependency has to be single, because the check below compares the one inside the service
        // by reference with the one resolved from the container.
        var container = new DiContainer();
        container.Bind<Dependency>().AsSingle();
        s_kinds[kind](container);

        var first = container.Resolve<IService>();
        var second = container.Resolve<IService>();

        Assert.NotNull(first);
        Assert.Equal(shared, ReferenceEquals(first, second));
        Assert.Equal(injected, first.Dep != null);
        if (injected) Assert.Same(container.Resolve<Dependency>(), first.Dep);
        // Reached by the component kinds, whether made from a template or on a new object; the
        // plain classes have no Awake whose timing could be checked.
        if (first is ServiceComponent component)
        {
            Assert.True(component.InjectedBeforeAwake);
            Assert.True(component.GameObject.IsAlive);
        }
    }

    /// <summary>
    /// The binding has no AsSingle, so the delegate's result is not kept: two Inject calls on the
    /// same holder call it twice and leave two contexts. Each context names the container, the
    /// object being filled, the member's type and the requested id.
    /// </summary>
    [Fact]
    public void FromMethodIsCalledAtEveryInjectionWithTheRequest()
    {
        var container = new DiContainer();
        var contexts = new List<InjectContext>();
        container.Bind<string>().WithId("greeting").FromMethod(ctx =>
        {
            contexts.Add(ctx);
            return "hello";
        });
        var holder = new Greeted();

        container.Inject(holder);
        container.Inject(holder);

        Assert.Equal("hello", holder.m_greeting);
        Assert.Equal(2, contexts.Count);
        Assert.Same(container, contexts[0].Container);
        Assert.Same(holder, contexts[0].ObjectInstance);
        Assert.Equal(typeof(string), contexts[0].MemberType);
        Assert.Equal("greeting", contexts[0].Id);
    }

    public sealed class Greeted
    {
        [Inject(Id = "greeting")] public string? m_greeting;
    }

    /// <summary>
    /// The object is kept per binding, not per class or path: the two bindings read the same file
    /// yet yield different objects, while asking the id-less one twice yields the same object.
    /// </summary>
    [Fact]
    public void ResourceCopyIsReadOncePerBindingAndEachBindingGetsItsOwnCopy()
    {
        var container = new DiContainer();
        container.Bind<Dependency>().AsSingle();
        container.Bind<ServiceData>().WithId("a").FromResourceCopy("Data/service");
        // This does not clash with the binding above, because a request without an id does not
        // consider bindings that have one.
        container.Bind<ServiceData>().FromResourceCopy("Data/service");

        var byId = container.ResolveId<ServiceData>("a");
        var plain = container.Resolve<ServiceData>();

        Assert.Equal("hammer", byId.m_title);
        Assert.Equal(7, byId.m_power);
        Assert.NotSame(byId, plain);
        Assert.Same(plain, container.Resolve<ServiceData>());
        // A copy: changing it leaves what the next binding reads untouched.
        plain.m_power = 99;
        // A second container is needed, since the first would return its kept object with m_power
        // at 99. The new binding gives 7, as in the file.
        var other = new DiContainer();
        other.Bind<Dependency>().AsSingle();
        other.Bind<ServiceData>().FromResourceCopy("Data/service");
        Assert.Equal(7, other.Resolve<ServiceData>().m_power);
    }

    [Fact]
    public void MissingResourceResolvesNullWithOneLogLine()
    {
        var lines = new List<string>();
        // The using declaration ends the capture when the method returns, so both requests below
        // are covered by it.
        using var _ = Log.CaptureOnThisThread((_, line) => lines.Add(line));
        var container = new DiContainer();
        container.Bind<ServiceData>().FromResourceCopy("Data/nowhere");

        // The binding remembers the failure: the second request also yields null but adds no log
        // line. Dependency can stay unbound here because there is no object to fill.
        Assert.Null(container.Resolve<ServiceData>());
        Assert.Null(container.Resolve<ServiceData>());
        Assert.Single(lines);
        Assert.Contains("Data/nowhere", lines[0]);
    }

    public sealed class Unreadable
    {
        public int m_power;
    }

    /// <summary>
    /// The file exists and has a matching m_power key, so the path cannot be the cause of the
    /// failure. What is missing is an entry for this class in BindingKindJson.
    /// </summary>
    [Fact]
    public void ResourceOfAClassNoReaderKnowsResolvesNullWithOneLogLine()
    {
        var lines = new List<string>();
        using var _ = Log.CaptureOnThisThread((_, line) => lines.Add(line));
        var container = new DiContainer();
        container.Bind<Unreadable>().FromResourceCopy("Data/service");

        Assert.Null(container.Resolve<Unreadable>());
        Assert.Single(lines);
        Assert.Contains("Unreadable", lines[0]);
    }

    [Fact]
    public void TemplateCopyGoesUnderItsParentAndAGameObjectContractGetsTheCopyItself()
    {
        var container = new DiContainer();
        container.Bind<Dependency>().AsSingle();
        var parent = new GameObject("Parent").Transform;
        // The contract decides what is handed out: GameObject gets the copy's root object, a
        // component class gets that component of the copy. Each binding makes a copy of its own,
        // hence the NotSame check below.
        container.Bind<GameObject>().WithId("copy").FromTemplate(s_serviceTemplate, parent);
        container.Bind<ServiceComponent>().FromTemplate(s_serviceTemplate, parent);

        var go = container.ResolveId<GameObject>("copy");
        var component = container.Resolve<ServiceComponent>();

        Assert.Equal("ServiceCopy", go.Name);
        Assert.Same(parent, go.Transform.Parent);
        Assert.Same(parent, component.Transform.Parent);
        Assert.NotSame(go, component.GameObject);
        // Components on the copy are injected even when the contract is the GameObject and no
        // component was asked for.
        Assert.NotNull(go.GetComponent<ServiceComponent>()!.Dep);
    }

    [Fact]
    public void NewComponentObjectTakesTheGivenName()
    {
        var container = new DiContainer();
        container.Bind<Dependency>().AsSingle();
        container.Bind<ServiceComponent>().FromNewComponentOnNewGameObject("Controller").AsSingle();

        var component = container.Resolve<ServiceComponent>();

        Assert.Equal("Controller", component.GameObject.Name);
        // Shows that the new object lands in the active scene of the world made by the
        // constructor, although the container was not given that world.
        Assert.Same(m_world.ActiveScene, component.GameObject.Scene);
        Assert.Same(component.GameObject, container.Resolve<ServiceComponent>().GameObject);
    }

    public interface IFoo;
    public interface IBar;
    public sealed class Foo : IFoo, IBar, IInitializable
    {
        public void Initialize() { }
    }

    /// <summary>
    /// A single is kept by concrete class, not by binding, so three separate bindings to Foo, with
    /// and without an id, lead to one object. The id "all" covers Foo itself and its interfaces,
    /// which is why IBar is found under it. The id-less IBar binding is transient and gets a fresh
    /// Foo.
    /// </summary>
    [Fact]
    public void SingleIsOnePerConcreteClassAcrossEveryContract()
    {
        var container = new DiContainer();
        container.Bind<IFoo>().To<Foo>().AsSingle();
        container.Bind<IInitializable>().To<Foo>().AsSingle();
        container.BindInterfacesAndSelfTo<Foo>().WithId("all").AsSingle();
        container.Bind<IBar>().To<Foo>().AsTransient();

        var foo = container.Resolve<IFoo>();

        Assert.Same(foo, container.ResolveAll<IInitializable>()[0]);
        Assert.Same(foo, container.ResolveId<Foo>("all"));
        Assert.Same(foo, container.ResolveId<IBar>("all"));
        Assert.NotSame(foo, container.Resolve<IBar>());
    }
}
