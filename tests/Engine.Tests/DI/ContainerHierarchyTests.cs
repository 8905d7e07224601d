/*
 * Checks how a container and its parent share bindings: which one answers a request, whose
 * bindings an object is built from, and what a parent cannot see. A request looks in the asked
 * container first and moves on to the parent when nothing matches, while an object bound in the
 * parent is filled from the parent alone. Ids take part in the match at both levels, lists join
 * the two levels, and signals follow the same nearest-first rule. Each test builds its own
 * containers, so no state passes between tests.
 */
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;

namespace Quorvath.Engine.Tests.DI;

public sealed class ContainerHierarchyTests
{
    public interface IPlayerData;
    public sealed class PlayerData : IPlayerData;
    public interface ISession;
    public sealed class Session : ISession;

    public interface ISkin;
    public sealed class DefaultSkin : ISkin;
    public sealed class BossSkin : ISkin;

    public sealed class Shop
    {
        [Inject] public ISkin? m_skin;
        [Inject] public DiContainer? m_container;
    }

    [Fact]
    public void ChildSeesParentBindingsAndParentNeverSeesTheChilds()
    {
        var parent = new DiContainer();
        parent.Bind<IPlayerData>().To<PlayerData>().AsSingle();
        var child = new DiContainer(parent);
        child.Bind<ISession>().To<Session>().AsSingle();

        Assert.Same(parent.Resolve<IPlayerData>(), child.Resolve<IPlayerData>());
        Assert.True(child.HasBinding<IPlayerData>());
        Assert.False(parent.HasBinding<ISession>());
        // The two calls differ only in how they report a missing binding: TryResolve returns null
        // and Resolve throws.
        Assert.Null(parent.TryResolve<ISession>());
        Assert.Throws<DiException>(() => parent.Resolve<ISession>());
    }

    /// <summary>
    /// The shop is single and kept by the parent, so it must not depend on which child happened to
    /// ask first; hence it gets DefaultSkin and the parent container. An object passed to
    /// child.Inject belongs to no binding and takes the child's BossSkin. DiContainer is never
    /// bound here: a container supplies itself.
    /// </summary>
    [Fact]
    public void ParentBindingIsBuiltFromTheParentsBindingsWhoeverAsks()
    {
        var parent = new DiContainer();
        parent.Bind<ISkin>().To<DefaultSkin>().AsSingle();
        parent.Bind<Shop>().AsSingle();
        var child = new DiContainer(parent);
        child.Bind<ISkin>().To<BossSkin>().AsSingle();

        var shop = child.Resolve<Shop>();
        var injectedByChild = new Shop();
        child.Inject(injectedByChild);

        Assert.IsType<DefaultSkin>(shop.m_skin);
        Assert.Same(parent, shop.m_container);
        Assert.IsType<BossSkin>(injectedByChild.m_skin);
        Assert.Same(child, injectedByChild.m_container);
        Assert.Same(child, child.Resolve<DiContainer>());
    }

    public sealed class Chest(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Without an id the child's own "plain" chest answers. "SuperMagicalChest" is unknown to the
    /// child and is found in the parent. "Golden" exists in neither, and the request throws instead
    /// of falling back to the id-less chest.
    /// </summary>
    public static TheoryData<string?, string?> ChestRequests => new()
    {
        { null, "plain" },
        { "SuperMagicalChest", "super" },
        { "Golden", null },
    };

    [Theory]
    [MemberData(nameof(ChestRequests))]
    public void IdBindingIsFoundOnlyByRequestsNamingThatId(string? id, string? expected)
    {
        var parent = new DiContainer();
        parent.Bind<Chest>().WithId("SuperMagicalChest").FromInstance(new Chest("super"));
        var child = new DiContainer(parent);
        child.Bind<Chest>().FromInstance(new Chest("plain"));

        if (expected == null)
        {
            Assert.Throws<DiException>(() => child.ResolveId<Chest>(id!));
            return;
        }
        var chest = id == null ? child.Resolve<Chest>() : child.ResolveId<Chest>(id);
        Assert.Equal(expected, chest.Name);
    }

    [Fact]
    public void IdLessRequestNeverReceivesAnIdBoundObject()
    {
        var container = new DiContainer();
        container.Bind<Chest>().WithId("SuperMagicalChest").FromInstance(new Chest("super"));

        Assert.Null(container.TryResolve<Chest>());
        Assert.False(container.HasBinding<Chest>());
        Assert.True(container.HasBinding(typeof(Chest), "SuperMagicalChest"));
        // A list request without matches gives an empty list, not null or an exception, and it
        // skips id bindings just as a single request does.
        Assert.Empty(container.ResolveAll<Chest>());
    }

    /// <summary>
    /// Order is that of binding within each container, the child's before the parent's: c1, c2, p1,
    /// p2. The chest with id "x" sits between c1 and c2 but is left out because the request has no
    /// id.
    /// </summary>
    [Fact]
    public void ResolveAllTakesThisContainersBindingsInOrderThenTheParents()
    {
        var parent = new DiContainer();
        parent.Bind<Chest>().FromInstance(new Chest("p1"));
        parent.Bind<Chest>().FromInstance(new Chest("p2"));
        var child = new DiContainer(parent);
        child.Bind<Chest>().FromMethod(_ => new Chest("c1"));
        child.Bind<Chest>().WithId("x").FromInstance(new Chest("ignored"));
        child.Bind<Chest>().FromInstance(new Chest("c2"));

        var names = child.ResolveAll<Chest>().ConvertAll(c => c.Name);

        Assert.Equal(new[] { "c1", "c2", "p1", "p2" }, names);
    }

    public sealed class OnPlayerMovedSignal : Signal<OnPlayerMovedSignal.Args>
    {
        public readonly record struct Args(int Steps);
    }

    public sealed class Listener
    {
        [Inject] public OnPlayerMovedSignal? m_moved;
    }

    [Fact]
    public void SignalIsOnePerDeclaringContainerAndTheNearestDeclarationWins()
    {
        var project = new DiContainer();
        var projectSignal = project.DeclareSignal<OnPlayerMovedSignal>();
        var scene = new DiContainer(project);
        var sceneSignal = scene.DeclareSignal<OnPlayerMovedSignal>();
        // Declaring a signal again in the same container returns the existing one, so repeated
        // declarations do not split listeners from senders. DeclaredSignals accordingly holds it
        // once, and without the parent's signal.
        Assert.Same(sceneSignal, scene.DeclareSignal<OnPlayerMovedSignal>());
        var plainScene = new DiContainer(project);

        var inScene = new Listener();
        var inPlainScene = new Listener();
        var inProject = new Listener();
        scene.Inject(inScene);
        plainScene.Inject(inPlainScene);
        project.Inject(inProject);

        Assert.NotSame(projectSignal, sceneSignal);
        Assert.Same(sceneSignal, inScene.m_moved);
        Assert.Same(projectSignal, inPlainScene.m_moved);
        Assert.Same(projectSignal, inProject.m_moved);
        Assert.Equal(new ISignal[] { sceneSignal }, scene.DeclaredSignals);

        var heard = new List<int>();
        // The listener sits on the project's signal. Firing the scene's signal with 1 does not
        // reach it, firing the project's with 2 does, so only 2 is heard.
        inProject.m_moved!.Listen(a => heard.Add(a.Steps));
        sceneSignal.Fire(new OnPlayerMovedSignal.Args(1));
        projectSignal.Fire(new OnPlayerMovedSignal.Args(2));
        Assert.Equal(new[] { 2 }, heard);
    }
}
