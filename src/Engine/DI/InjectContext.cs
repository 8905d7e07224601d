namespace Quorvath.Engine.DI;

/// <summary>What a from-method binding is told about the request it answers.</summary>
public readonly struct InjectContext
{
    public InjectContext(DiContainer container, Type memberType, object? id, object? objectInstance, Type? objectType)
    {
        Container = container;
        MemberType = memberType;
        Id = id;
        ObjectInstance = objectInstance;
        ObjectType = objectType;
    }

    /// <summary>The container that holds the binding.</summary>
    public DiContainer Container { get; }

    /// <summary>The type that was asked for.</summary>
    public Type MemberType { get; }

    public object? Id { get; }

    /// <summary>The object whose member is being filled; null for constructor parameters and direct requests.</summary>
    public object? ObjectInstance { get; }

    /// <summary>The class being injected or built; null for direct requests.</summary>
    public Type? ObjectType { get; }
}
