/*
 * Checks how the container fills an object: which members it sets, in what order, which
 * constructor it picks, and what it reports when the wiring is wrong. Fields and properties come
 * first, then the [Inject] methods; constructor parameters are resolved by type and id, with extra
 * arguments and default values filling gaps. Faults surface as DiException, and tests compare
 * parts of the message because it has to lead a reader to the faulty place. Most tests start from
 * the bindings of MakeContainer and add what they need.
 */
using Quorvath.Engine.DI;

namespace Quorvath.Engine.Tests.DI;

public sealed class InjectionTests
{
    public interface IAudio;
    public sealed class Audio : IAudio;
    public sealed class Wallet;
    public interface IMissing;

    public abstract class ScreenBase
    {
        /// <summary>
        /// Private to the base class, so reflection on ShopScreen alone would not return it. The
        /// container has to visit each base type to fill it.
        /// </summary>
        [Inject] private IAudio? m_audio = null;
        public IAudio? BaseAudio => m_audio;
        public readonly List<string> Calls = new();

        [Inject]
        protected virtual void Setup() => Calls.Add("base Setup");
    }

    public sealed class ShopScreen : ScreenBase
    {
        [Inject] private Wallet? m_wallet = null;
        [Inject] public IAudio? Audio { get; private set; }
        /// <summary>
        /// Nothing binds IMissing, so without Optional injecting a ShopScreen would throw.
        /// </summary>
        [Inject(Optional = true)] private IMissing? m_missing = null;
        public object? SentinelLeft => m_missing;
        public Wallet? Wallet => m_wallet;
        public bool FieldsSetWhenCalled { get; private set; }
        public string? Coins { get; private set; }

        /// <summary>
        /// Both the base method and this override carry [Inject], and a virtual call through either
        /// ends up here. The container must therefore treat them as one method, or Calls would hold
        /// the pair "base Setup", "Setup" twice.
        /// </summary>
        [Inject]
        protected override void Setup()
        {
            base.Setup();
            Calls.Add("Setup");
        }

        [Inject]
        private void Construct(Wallet wallet, [Inject(Id = "coins")] string coins)
        {
            // Records what is already set at the time of the call: the base field, the property
            // and the own field must all be filled before any method runs. Comparing the wallets
            // works because Wallet is single.
            FieldsSetWhenCalled = BaseAudio != null && Audio != null && m_wallet == wallet;
            Coins = coins;
        }
    }

    private static DiContainer MakeContainer()
    {
        var container = new DiContainer();
        container.Bind<IAudio>().To<Audio>().AsSingle();
        container.Bind<Wallet>().AsSingle();
        // The string is bound only under its id, so an id-less request for a string finds nothing
        // here. Goal relies on that to take its string from the extra arguments.
        container.Bind<string>().WithId("coins").FromInstance("120");
        return container;
    }

    [Fact]
    public void FillsPrivateBaseFieldsAndPropertiesThenCallsMethodsOnce()
    {
        var container = MakeContainer();
        var screen = new ShopScreen();

        container.Inject(screen);

        var audio = container.Resolve<IAudio>();
        Assert.Same(audio, screen.BaseAudio);
        Assert.Same(audio, screen.Audio);
        Assert.Same(container.Resolve<Wallet>(), screen.Wallet);
        Assert.Null(screen.SentinelLeft);
        Assert.True(screen.FieldsSetWhenCalled);
        Assert.Equal("120", screen.Coins);
        Assert.Equal(new[] { "base Setup", "Setup" }, screen.Calls);
    }

    public sealed class Keeper
    {
        /// <summary>
        /// A recognisable object instead of null, so the test can tell a member that was left alone
        /// from one that was overwritten with null.
        /// </summary>
        public static readonly object Untouched = new();
        [Inject(Optional = true)] public object? m_value = Untouched;
    }

    [Fact]
    public void OptionalMemberStaysAsItWasWhenNothingIsBound()
    {
        var keeper = new Keeper();
        new DiContainer().Inject(keeper);
        Assert.Same(Keeper.Untouched, keeper.m_value);
    }

    public sealed class Manager
    {
        public Manager() => Chosen = "none";
        public Manager(IAudio audio) : this() => Chosen = "one";

        public Manager(IAudio audio, [Inject(Id = "coins")] string coins, int bonus = 5, IMissing? missing = null)
        {
            Chosen = $"most:{coins}:{bonus}:{missing == null}";
            Audio = audio;
        }

        public string Chosen { get; }
        public IAudio? Audio { get; }
    }

    /// <summary>
    /// Of the constructors with zero, one and four parameters the last is chosen, although two of
    /// its parameters have no binding. The coins come by id as 120, bonus falls back to its default
    /// 5 and missing to null, giving "most:120:5:True".
    /// </summary>
    [Fact]
    public void ConstructorWithTheMostParametersIsUsedWithIdsAndDefaults()
    {
        var container = MakeContainer();
        container.Bind<Manager>().AsSingle();

        var manager = container.Resolve<Manager>();

        Assert.Equal("most:120:5:True", manager.Chosen);
        Assert.Same(container.Resolve<IAudio>(), manager.Audio);
    }

    public sealed class Goal(Wallet wallet, string data)
    {
        public Wallet Wallet { get; } = wallet;
        public string Data { get; } = data;
        [Inject] public IAudio? m_audio;
        [Inject] public int m_target;
    }

    /// <summary>
    /// Extra arguments are matched by type across constructor parameters and members: the string
    /// goes to data, the 5 to m_target, while wallet and audio come from the container. An argument
    /// that fits nowhere is an error, so the added 2.5f throws with its type name, Single.
    /// </summary>
    [Fact]
    public void InstantiateFillsParametersAndMembersFromExtraArguments()
    {
        var container = MakeContainer();

        var goal = container.Instantiate<Goal>("kill five", 5);

        Assert.Equal("kill five", goal.Data);
        Assert.Equal(5, goal.m_target);
        Assert.Same(container.Resolve<Wallet>(), goal.Wallet);
        Assert.NotNull(goal.m_audio);
        var unused = Assert.Throws<DiException>(() => container.Instantiate<Goal>("kill five", 5, 2.5f));
        Assert.Contains("Single", unused.Message);
    }

    public sealed class Needy
    {
        [Inject] private IMissing? m_missing = null;
        public IMissing? Missing => m_missing;
    }

    public sealed class NeedsById
    {
        [Inject(Id = "boss")] public IAudio? m_audio;
    }

    public sealed class NeedsInConstructor(IMissing missing)
    {
        public IMissing Missing { get; } = missing;
    }

    public sealed class NeedyCard : Component
    {
        [Inject] public IMissing? m_missing;
    }

    /// <summary>
    /// Each row pairs a key for the switch in the test with fragments that must all occur in the
    /// message: the missing type with its id, then the place that asked for it. For a component
    /// that place includes the name of its game object.
    /// </summary>
    public static TheoryData<string, string[]> MissingCases => new()
    {
        { "field", new[] { "IMissing (no id)", "InjectionTests.Needy.m_missing" } },
        { "id", new[] { "IAudio with id \"boss\"", "NeedsById.m_audio" } },
        { "constructor", new[] { "IMissing (no id)", "NeedsInConstructor (constructor parameter missing)" } },
        { "component", new[] { "IMissing (no id)", "NeedyCard.m_missing", "on \"Card\"" } },
        { "direct", new[] { "IMissing (no id)", "asked of the container directly" } },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void MissingBindingNamesTheTypeTheIdAndTheObjectBeingInjected(string where, string[] fragments)
    {
        var world = new World();
        var container = MakeContainer();
        // The requests are wrapped in delegates so that they run inside Assert.Throws. The last
        // arm serves "direct", and would also take a misspelt key.
        Action request = where switch
        {
            "field" => () => container.Inject(new Needy()),
            "id" => () => container.Inject(new NeedsById()),
            "constructor" => () => container.Instantiate<NeedsInConstructor>(),
            "component" => () => container.Inject(new GameObject("Card", world).AddComponent<NeedyCard>()),
            _ => () => container.Resolve<IMissing>(),
        };

        var error = Assert.Throws<DiException>(request);

        foreach (var fragment in fragments) Assert.Contains(fragment, error.Message);
    }

    /// <summary>
    /// Chicken and Egg each need the other as a constructor argument, so neither can be finished
    /// first. Left and Right need each other only through fields, which can be set once both
    /// objects exist.
    /// </summary>
    public sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    public sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }

    public sealed class Left
    {
        [Inject] public Right? m_right;
    }

    public sealed class Right
    {
        [Inject] public Left? m_left;
    }

    [Fact]
    public void CircularConstructionIsAWiringFaultButSinglesMayReferToEachOtherThroughFields()
    {
        var container = new DiContainer();
        container.Bind<Chicken>().AsSingle();
        container.Bind<Egg>().AsSingle();
        container.Bind<Left>().AsSingle();
        container.Bind<Right>().AsSingle();

        var error = Assert.Throws<DiException>(() => container.Resolve<Chicken>());
        Assert.Contains("Circular construction: InjectionTests.Chicken -> InjectionTests.Egg -> InjectionTests.Chicken", error.Message);

        // Works only because a single is remembered before its members are filled: while Left is
        // being injected, Right is built and receives that same, still unfinished Left.
        var left = container.Resolve<Left>();
        Assert.Same(left, left.m_right!.m_left);
        // The failed attempt leaves nothing marked as being built: an egg whose chicken exists builds fine.
        var other = new DiContainer();
        // A null returned by the delegate counts as a result, so Egg is built with a null Chicken.
        // Without this binding the request would throw.
        other.Bind<Chicken>().FromMethod(_ => null!);
        other.Bind<Egg>().AsSingle();
        Assert.NotNull(other.Resolve<Egg>());
    }

    /// <summary>
    /// Each request for a transient makes a new object, so the field can never be given an existing
    /// one as with Left and Right, and the chain would have no end. The container has to notice the
    /// repeated class itself.
    /// </summary>
    public sealed class TransientLoop
    {
        [Inject] public TransientLoop? m_next;
    }

    [Fact]
    public void TransientThatNeedsItselfIsReportedNotLoopedForever()
    {
        var container = new DiContainer();
        container.Bind<TransientLoop>().AsTransient();
        var error = Assert.Throws<DiException>(() => container.Resolve<TransientLoop>());
        Assert.Contains("Circular construction", error.Message);
    }

    public static TheoryData<string, string> WiringFaults => new()
    {
        { "two id-less bindings", "More than one binding for InjectionTests.IAudio (no id)" },
        { "interface without class", "is an interface" },
        { "wrong class", "cannot be bound to InjectionTests.IAudio" },
        { "wrong instance", "cannot be bound to InjectionTests.IAudio" },
        { "component built with new", "is a component" },
    };

    /// <summary>
    /// Keys must match those in WiringFaults. The wrong class and the wrong instance are refused
    /// during binding, which is why those two entries never call Resolve.
    /// </summary>
    private static readonly Dictionary<string, Action<DiContainer>> s_faults = new()
    {
        ["two id-less bindings"] = c =>
        {
            c.Bind<IAudio>().To<Audio>().AsSingle();
            c.Bind<IAudio>().FromInstance(new Audio());
            c.Resolve<IAudio>();
        },
        ["interface without class"] = c =>
        {
            c.Bind<IAudio>().AsSingle();
            c.Resolve<IAudio>();
        },
        ["wrong class"] = c => c.Bind(typeof(IAudio)).To(typeof(Wallet)),
        ["wrong instance"] = c => c.Bind(typeof(IAudio)).FromInstance(new Wallet()),
        ["component built with new"] = c =>
        {
            c.Bind<NeedyCard>().AsSingle();
            c.Resolve<NeedyCard>();
        },
    };

    [Theory]
    [MemberData(nameof(WiringFaults))]
    public void WiringFaultsAreReportedWithTheirCause(string fault, string expected)
    {
        new World();
        var container = new DiContainer();

        var error = Assert.Throws<DiException>(() => s_faults[fault](container));

        Assert.Contains(expected, error.Message);
    }

    public sealed class Party
    {
        [Inject] public List<IAudio>? m_list;
        [Inject] public IEnumerable<IAudio>? m_sequence;
        /// <summary>
        /// The id on a list member selects the bindings gathered into it, so only those named
        /// "boss" are taken.
        /// </summary>
        [Inject(Id = "boss")] public List<IAudio>? m_bosses;
    }

    [Fact]
    public void ListAndSequenceMembersReceiveEveryBindingOfTheirKind()
    {
        var parent = new DiContainer();
        var inParent = new Audio();
        parent.Bind<IAudio>().FromInstance(inParent);
        var child = new DiContainer(parent);
        child.Bind<IAudio>().To<Audio>().AsSingle();
        var boss = new Audio();
        child.Bind<IAudio>().WithId("boss").FromInstance(boss);
        var party = new Party();

        child.Inject(party);

        // Not ambiguous although the parent binds IAudio too: the child's own id-less binding
        // answers first. Two such bindings in the same container would be a fault.
        var own = child.Resolve<IAudio>();
        // The child's object precedes the parent's, and the boss is missing because these two
        // members ask without an id.
        Assert.Equal(new IAudio[] { own, inParent }, party.m_list);
        Assert.Equal(new IAudio[] { own, inParent }, party.m_sequence);
        Assert.Equal(new IAudio[] { boss }, party.m_bosses);
        Assert.Empty(new DiContainer().ResolveAll<IAudio>());
    }
}
