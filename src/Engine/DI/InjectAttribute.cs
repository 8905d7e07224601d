namespace Quorvath.Engine.DI;

/// <summary>
/// Marks what the container fills: fields and properties (private ones and those of base classes too), methods
/// called once the fields are set, constructor parameters, and the constructor to use when a class has several.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Parameter
    | AttributeTargets.Constructor, AllowMultiple = false, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>Only a binding made with this id satisfies the request.</summary>
    public object? Id { get; set; }

    /// <summary>When nothing is bound the member is left as it is instead of failing.</summary>
    public bool Optional { get; set; }
}
