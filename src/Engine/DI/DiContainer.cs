using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvath.Engine.Signals;

namespace Quorvath.Engine.DI;

/// <summary>
/// The dependency-injection container: bindings, resolution and the lifecycle of what it made. A request looks
/// in this container, then in the parent's; objects are built and filled by the container that holds their
/// binding, so a parent never sees a child's bindings.
/// </summary>
public sealed partial class DiContainer : IDisposable
{
    private readonly List<Binding> m_bindings = new();
    private readonly Dictionary<Type, List<Binding>> m_byContract = new();
    private readonly Dictionary<SingleKey, object?> m_singles = new();
    private readonly HashSet<object> m_injectedOnce = new(ReferenceEqualityComparer.Instance);
    private readonly List<ISignal> m_signals = new();

    // What is being built on this thread right now (classes and templates), to catch circular construction.
    [ThreadStatic] private static List<object>? s_building;

    public DiContainer(DiContainer? parent = null) => Parent = parent;

    public DiContainer? Parent { get; }

    /// <summary>Scene objects this container makes for its bindings survive scene loads (the app-wide container).</summary>
    public bool KeepsNewObjectsAcrossLoads { get; set; }

    /// <summary>The signals declared in this container, in declaration order.</summary>
    public IReadOnlyList<ISignal> DeclaredSignals => m_signals;

    // ---- binding ---------------------------------------------------------------------------------

    public BindingBuilder<TContract> Bind<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TContract>()
    {
        ListMaker<TContract>.Register();
        return new(AddBinding(new[] { typeof(TContract) }, null, typeof(TContract)));
    }

    /// <summary>One contract, which the binding builds itself unless it is given a concrete class.</summary>
    public BindingBuilder<object> Bind([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        return new BindingBuilder<object>(AddBinding(new[] { contract }, null, contract));
    }

    /// <summary>Several contracts answered by one binding; it needs a concrete class, an instance or a method.</summary>
    public BindingBuilder<object> Bind(params Type[] contracts)
    {
        if (contracts.Length == 0) throw new ArgumentException("Bind needs at least one contract", nameof(contracts));
        return new BindingBuilder<object>(AddBinding((Type[])contracts.Clone(), null));
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> to it.</summary>
    public BindingBuilder<T> BindInterfacesTo<[DynamicallyAccessedMembers(Injectable.MEMBERS)] T>() =>
        new(AddBinding(typeof(T).GetInterfaces(), typeof(T)));

    /// <summary>Binds <typeparamref name="T"/> and every interface of it to it.</summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<[DynamicallyAccessedMembers(Injectable.MEMBERS)] T>()
    {
        ListMaker<T>.Register();
        var interfaces = typeof(T).GetInterfaces();
        var contracts = new Type[interfaces.Length + 1];
        contracts[0] = typeof(T);
        interfaces.CopyTo(contracts, 1);
        return new BindingBuilder<T>(AddBinding(contracts, typeof(T)));
    }

    /// <summary>Binds an injectable factory whose <c>Create(param)</c> makes <typeparamref name="TProduct"/>.</summary>
    public FactoryBinder<TParam, TProduct> BindFactory<TParam, [DynamicallyAccessedMembers(Injectable.MEMBERS)] TProduct,
        [DynamicallyAccessedMembers(Injectable.MEMBERS)] TFactory>() where TFactory : Factory<TParam, TProduct>
    {
        var recipe = new FactoryRecipe<TParam, TProduct>(this, hasParam: true, typeof(TProduct));
        var binding = AddBinding(new[] { typeof(TFactory) }, typeof(TFactory));
        binding.Source = BindingSource.FACTORY;
        binding.FactoryMaker = c =>
        {
            var factory = (Factory<TParam, TProduct>)c.Instantiate(typeof(TFactory));
            factory.m_recipe = recipe;
            return factory;
        };
        return new FactoryBinder<TParam, TProduct>(recipe, this);
    }

    /// <summary>Binds an injectable factory whose <c>Create()</c> makes <typeparamref name="TProduct"/>.</summary>
    public FactoryBinder<TProduct> BindFactory<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TProduct,
        [DynamicallyAccessedMembers(Injectable.MEMBERS)] TFactory>() where TFactory : Factory<TProduct>
    {
        var recipe = new FactoryRecipe<NoParam, TProduct>(this, hasParam: false, typeof(TProduct));
        var binding = AddBinding(new[] { typeof(TFactory) }, typeof(TFactory));
        binding.Source = BindingSource.FACTORY;
        binding.FactoryMaker = c =>
        {
            var factory = (Factory<TProduct>)c.Instantiate(typeof(TFactory));
            factory.m_recipe = recipe;
            return factory;
        };
        return new FactoryBinder<TProduct>(recipe, this);
    }

    /// <summary>
    /// Makes one <typeparamref name="TSignal"/> for this container, injectable by its type. Declaring it again
    /// in the same container keeps the first one; a child container declaring it gets its own.
    /// </summary>
    public TSignal DeclareSignal<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TSignal>() where TSignal : class, ISignal, new()
    {
        ListMaker<TSignal>.Register();
        if (m_byContract.TryGetValue(typeof(TSignal), out var existing))
            foreach (var b in existing)
                if (b.Source == BindingSource.SIGNAL && b.Id == null) return (TSignal)b.Instance!;
        var signal = new TSignal();
        var binding = AddBinding(new[] { typeof(TSignal) }, typeof(TSignal));
        binding.Source = BindingSource.SIGNAL;
        binding.Instance = signal;
        m_signals.Add(signal);
        return signal;
    }

    private Binding AddBinding(Type[] contracts, [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type? concrete,
        [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type? self = null)
    {
        var binding = new Binding(this, contracts, concrete, self);
        m_bindings.Add(binding);
        foreach (var contract in contracts)
        {
            if (!m_byContract.TryGetValue(contract, out var list)) m_byContract[contract] = list = new List<Binding>(1);
            list.Add(binding);
        }
        return binding;
    }

    // ---- resolution ------------------------------------------------------------------------------

    public T Resolve<T>() => (T)Resolve(typeof(T))!;

    public object? Resolve(Type type) => ResolveOrThrow(type, null);

    public T ResolveId<T>(object id) => (T)ResolveOrThrow(typeof(T), id ?? throw new ArgumentNullException(nameof(id)))!;

    public object? ResolveId(Type type, object id) => ResolveOrThrow(type, id ?? throw new ArgumentNullException(nameof(id)));

    /// <summary>The bound object, or null when nothing is bound.</summary>
    public T? TryResolve<T>() where T : class => TryResolve(typeof(T)) as T;

    public object? TryResolve(Type type) => TryGet(type, null, CollectionElement(type), default, out var value) ? value : null;

    /// <summary>Every id-less binding of <typeparamref name="T"/>: this container's in binding order, then the parent's.</summary>
    public List<T> ResolveAll<T>()
    {
        ListMaker<T>.Register();
        var list = new List<T>();
        for (var c = this; c != null; c = c.Parent)
        {
            if (!c.m_byContract.TryGetValue(typeof(T), out var bindings)) continue;
            for (int i = 0; i < bindings.Count; i++)
                if (bindings[i].Id == null) list.Add((T)c.Produce(bindings[i], typeof(T), default)!);
        }
        return list;
    }

    public bool HasBinding<T>() => HasBinding(typeof(T));

    public bool HasBinding(Type type, object? id = null)
    {
        if (type == typeof(DiContainer) && id == null) return true;
        for (var c = this; c != null; c = c.Parent)
        {
            if (!c.m_byContract.TryGetValue(type, out var bindings)) continue;
            foreach (var b in bindings)
                if (Equals(b.Id, id)) return true;
        }
        return false;
    }

    private object? ResolveOrThrow(Type type, object? id)
    {
        if (TryGet(type, id, CollectionElement(type), default, out var value)) return value;
        throw new DiException($"No binding for {Describe(type, id)} {Where(default)}");
    }

    private static Type? CollectionElement(Type type)
    {
        if (!type.IsGenericType) return null;
        var open = type.GetGenericTypeDefinition();
        return open == typeof(List<>) || open == typeof(IEnumerable<>) || open == typeof(IReadOnlyList<>)
            || open == typeof(IReadOnlyCollection<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>The one binding for (type, id) nearest to this container; throws when one container holds several.</summary>
    private Binding? Find(Type type, object? id, in Requester who)
    {
        for (var c = this; c != null; c = c.Parent)
        {
            if (!c.m_byContract.TryGetValue(type, out var bindings)) continue;
            Binding? found = null;
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (!Equals(b.Id, id)) continue;
                if (found != null)
                    throw new DiException($"More than one binding for {Describe(type, id)} in one container {Where(who)}; "
                        + $"ask for a List<{TypeNames.Of(type)}> to receive them all");
                found = b;
            }
            if (found != null) return found;
        }
        return null;
    }

    private bool TryGet(Type type, object? id, Type? elementType, in Requester who, out object? value)
    {
        if (type == typeof(DiContainer) && id == null)
        {
            value = this;
            return true;
        }
        var binding = Find(type, id, who);
        if (binding != null)
        {
            value = binding.Container.Produce(binding, type, who);
            return true;
        }
        if (elementType != null)
        {
            value = All(elementType, id, who);
            return true;
        }
        value = null;
        return false;
    }

    private IList All(Type elementType, object? id, in Requester who)
    {
        var list = NewList(elementType, who);
        for (var c = this; c != null; c = c.Parent)
        {
            if (!c.m_byContract.TryGetValue(elementType, out var bindings)) continue;
            for (int i = 0; i < bindings.Count; i++)
                if (Equals(bindings[i].Id, id)) list.Add(c.Produce(bindings[i], elementType, who));
        }
        return list;
    }

    /// <summary>Fills one request; false when an optional one finds nothing.</summary>
    private bool Satisfy(InjectRequest request, in Requester who, object?[]? extras, bool[]? used, out object? value)
    {
        if (extras != null && request.Id == null)
        {
            for (int i = 0; i < extras.Length; i++)
            {
                if (used![i] || extras[i] is not { } extra || !request.Type.IsInstanceOfType(extra)) continue;
                used[i] = true;
                value = extra;
                return true;
            }
        }
        if (request.ElementType != null)
        {
            var binding = Find(request.Type, request.Id, who);
            value = binding != null
                ? binding.Container.Produce(binding, request.Type, who)
                : All(request.ElementType, request.Id, who);
            return true;
        }
        if (TryGet(request.Type, request.Id, null, who, out value)) return true;
        if (request.Optional) return false;
        if (request.HasDefault)
        {
            value = request.DefaultValue;
            return true;
        }
        throw new DiException($"No binding for {Describe(request.Type, request.Id)} {Where(who)}");
    }

    private object? Argument(InjectRequest request, in Requester who, object?[]? extras, bool[]? used)
    {
        if (Satisfy(request, who, extras, used, out var value)) return value;
        // A value-type parameter given null receives its default value from the invoker.
        return request.HasDefault ? request.DefaultValue : null;
    }

    // ---- lists of every binding --------------------------------------------------------------------

    // A List<T> for every T that was bound, declared or listed through a generic call, so a request for all
    // bindings of a type needs no list type made at run time.
    private static readonly ConcurrentDictionary<Type, Func<IList>> s_listMakers = new();

    private static class ListMaker<T>
    {
        private static bool s_registered;

        public static void Register()
        {
            if (s_registered) return;
            s_listMakers.TryAdd(typeof(T), static () => new List<T>());
            s_registered = true;
        }
    }

    private static IList NewList(Type elementType, in Requester who)
    {
        if (s_listMakers.TryGetValue(elementType, out var make)) return make();
        if (RuntimeFeature.IsDynamicCodeSupported) return NewListAtRunTime(elementType);
        throw new DiException($"Cannot make a List<{TypeNames.Of(elementType)}>: nothing bound {TypeNames.Of(elementType)} "
            + $"through Bind<T>() in this build {Where(who)}");
    }

    [RequiresDynamicCode("Makes a list type at run time")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> is a framework type whose parameterless "
        + "constructor a build that makes code at run time (the JIT build, which is not trimmed) always has")]
    private static IList NewListAtRunTime(Type elementType) =>
        (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;

    // ---- messages --------------------------------------------------------------------------------

    /// <summary>Who asked: the object (or class being built) and which of its members or parameters.</summary>
    private readonly struct Requester(object? instance, Type? type, string? member, string? parameter)
    {
        public object? Instance { get; } = instance;
        public Type? Type { get; } = type;
        public string? Member { get; } = member;
        public string? Parameter { get; } = parameter;
    }

    private static string Describe(Type type, object? id) =>
        id == null ? $"{TypeNames.Of(type)} (no id)" : $"{TypeNames.Of(type)} with id \"{id}\"";

    private static string Where(in Requester who)
    {
        if (who.Type == null) return "asked of the container directly";
        string text;
        if (who.Member == null) text = $"while building {TypeNames.Of(who.Type)} (constructor parameter {who.Parameter})";
        else if (who.Parameter == null) text = $"while injecting {TypeNames.Of(who.Type)}.{who.Member}";
        else text = $"while injecting {TypeNames.Of(who.Type)}.{who.Member}({who.Parameter})";
        if (who.Instance is Component { GameObject: { } go }) text += $" on \"{go.Name}\"";
        return text;
    }

    public override string ToString() => $"DiContainer ({m_bindings.Count} bindings{(Parent != null ? ", with parent" : "")})";
}
