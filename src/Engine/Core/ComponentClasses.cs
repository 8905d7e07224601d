using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quorvath.Engine;

/// <summary>What the world and the container read off a component's class.</summary>
internal static class ComponentClasses
{
    /// <summary>
    /// The component's class, with every member kept: <see cref="Component"/> carries the annotation on the class
    /// itself, which a trimmed or native build applies to every class derived from it.
    /// </summary>
    [return: DynamicallyAccessedMembers(DI.Injectable.MEMBERS)]
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Component is annotated with "
        + "DynamicallyAccessedMembers on the class, so the members of every component class are kept")]
    public static Type Of(Component component) => component.GetType();

    // Which lifecycle methods a class overrides: only those get a call every frame.
    // Read on every component added (a game may add dozens a frame): looked up without taking a lock.
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> s_overrides = new();

    public static (bool update, bool late) Overrides([DynamicallyAccessedMembers(DI.Injectable.MEMBERS)] Type t)
    {
        if (s_overrides.TryGetValue(t, out var o)) return o;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var u = t.GetMethod(nameof(Component.Update), f, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        var l = t.GetMethod(nameof(Component.LateUpdate), f, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return s_overrides.GetOrAdd(t, (u, l));
    }
}
