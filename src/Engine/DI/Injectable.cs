using System.Diagnostics.CodeAnalysis;

namespace Quorvath.Engine.DI;

/// <summary>
/// What a trimmed or native build must keep of a class the container builds or fills: its public constructors, its
/// interfaces, and its fields, properties and methods of every visibility, its base classes' included, since the
/// container finds constructors, marked members and the methods called Constructor by reflection. Every way a class
/// reaches the container (Bind, To, Instantiate, factories, components) carries this annotation.
/// </summary>
public static class Injectable
{
    public const DynamicallyAccessedMemberTypes MEMBERS = DynamicallyAccessedMemberTypes.PublicConstructors
        | DynamicallyAccessedMemberTypes.AllFields | DynamicallyAccessedMemberTypes.AllProperties
        | DynamicallyAccessedMemberTypes.AllMethods | DynamicallyAccessedMemberTypes.Interfaces;

    /// <summary>What of <see cref="MEMBERS"/> a base class keeps as well: all but the constructors and interfaces.</summary>
    public const DynamicallyAccessedMemberTypes INHERITED = DynamicallyAccessedMemberTypes.AllFields
        | DynamicallyAccessedMemberTypes.AllProperties | DynamicallyAccessedMemberTypes.AllMethods;

    /// <summary>
    /// Lets the container fill the marked members of <typeparamref name="T"/> when an object of it is handed in as one
    /// of its base classes (a list of mixed kinds read from data, injected one by one): the container otherwise
    /// knows only the class it is given.
    /// </summary>
    public static void Keep<[DynamicallyAccessedMembers(MEMBERS)] T>() where T : class => InjectionPlan.For(typeof(T));
}
