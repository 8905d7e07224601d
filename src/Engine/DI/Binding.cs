using System.Diagnostics.CodeAnalysis;

namespace Quorvath.Engine.DI;

internal enum BindingSource { NEW, INSTANCE, METHOD, RESOURCE_COPY, NEW_COMPONENT, TEMPLATE, FACTORY, SIGNAL }

internal enum BindingScope { UNSET, SINGLE, TRANSIENT }

/// <summary>One Bind call: the contracts it answers, where its object comes from and how long it lives.</summary>
internal sealed class Binding
{
    /// <param name="self">The one contract, when a binding without a concrete class may build the contract itself.</param>
    public Binding(DiContainer container, Type[] contracts, [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type? concrete,
        [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type? self = null)
    {
        Container = container;
        Contracts = contracts;
        Concrete = concrete;
        m_self = self;
        foreach (var c in contracts)
        {
            if (c == typeof(IInitializable)) IsInitializable = true;
            else if (c == typeof(ITickable)) IsTickable = true;
            else if (c == typeof(IDisposable)) IsDisposable = true;
        }
    }

    public DiContainer Container { get; }
    public Type[] Contracts { get; }
    public bool IsInitializable { get; }
    public bool IsTickable { get; }
    public bool IsDisposable { get; }

    [DynamicallyAccessedMembers(Injectable.MEMBERS)] public Type? Concrete;
    [DynamicallyAccessedMembers(Injectable.MEMBERS)] private readonly Type? m_self;
    public object? Id;
    public BindingScope Scope;
    public BindingSource Source;
    public bool NonLazy;

    public object? Instance;
    public Func<InjectContext, object?>? Method;
    public string? ResourcePath;
    public Template? Template;
    public Transform? Parent;
    public string? ObjectName;
    public Func<DiContainer, object>? FactoryMaker;
    /// <summary>The class the bound instance was handed in as, whose members the container may fill.</summary>
    [DynamicallyAccessedMembers(Injectable.MEMBERS)] public Type? InstanceType;

    // What the binding has handed out: its one value (instance injected, resource copy, factory, single from
    // method) and the disposable objects it made fresh for each request.
    public bool HasValue;
    public object? Value;
    public List<object>? Transients;

    /// <summary>The class the binding builds, or null when nothing names one.</summary>
    [DynamicallyAccessedMembers(Injectable.MEMBERS)]
    public Type? ConcreteOrNull => Concrete ?? m_self;

    public Type Describe => Concrete ?? (Contracts.Length > 0 ? Contracts[0] : typeof(object));

    public void SetConcrete([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type concrete)
    {
        foreach (var contract in Contracts)
            if (!contract.IsAssignableFrom(concrete))
                throw new DiException($"{TypeNames.Of(concrete)} cannot be bound to {TypeNames.Of(contract)}: it does not derive from it");
        Concrete = concrete;
    }

    public void SetInstance(object? instance, [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type declared)
    {
        InstanceType = declared;
        if (instance != null)
            foreach (var contract in Contracts)
                if (!contract.IsInstanceOfType(instance))
                    throw new DiException($"The {TypeNames.Of(instance.GetType())} given cannot be bound to {TypeNames.Of(contract)}");
        Source = BindingSource.INSTANCE;
        Instance = instance;
    }

    public override string ToString() => $"{string.Join(", ", Array.ConvertAll(Contracts, TypeNames.Of))} -> {TypeNames.Of(Describe)}";
}
