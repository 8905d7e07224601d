using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.DI;

/// <summary>One thing a class asks the container for: a member or a parameter.</summary>
internal sealed class InjectRequest
{
    public InjectRequest(Type type, object? id, bool optional, string name, bool hasDefault = false, object? defaultValue = null)
    {
        Type = type;
        Id = id;
        Optional = optional;
        Name = name;
        HasDefault = hasDefault;
        DefaultValue = defaultValue;
        if (type.IsGenericType)
        {
            var open = type.GetGenericTypeDefinition();
            if (open == typeof(List<>) || open == typeof(IEnumerable<>) || open == typeof(IReadOnlyList<>)
                || open == typeof(IReadOnlyCollection<>))
                ElementType = type.GetGenericArguments()[0];
        }
    }

    public Type Type { get; }
    public object? Id { get; }
    public bool Optional { get; }
    public string Name { get; }
    public bool HasDefault { get; }
    public object? DefaultValue { get; }

    /// <summary>Set when the request is for every binding of a type (a list or sequence of it).</summary>
    public Type? ElementType { get; }
}

internal sealed class InjectMember
{
    private readonly FieldInfo? m_field;
    private readonly PropertyInfo? m_property;

    public InjectMember(FieldInfo field, InjectRequest request)
    {
        m_field = field;
        Request = request;
    }

    public InjectMember(PropertyInfo property, InjectRequest request)
    {
        m_property = property;
        Request = request;
    }

    public InjectRequest Request { get; }

    public void Set(object target, object? value)
    {
        if (m_field != null) m_field.SetValue(target, value);
        else m_property!.SetValue(target, value);
    }
}

internal sealed class InjectMethod(MethodInvoker invoker, InjectRequest[] parameters, string name)
{
    public MethodInvoker Invoker { get; } = invoker;
    public InjectRequest[] Parameters { get; } = parameters;
    public string Name { get; } = name;
}

/// <summary>
/// How to build and fill one class, worked out once per type: the constructor and its parameters, the marked
/// fields and properties (base classes first) and the marked methods (base classes first, each once).
/// </summary>
internal sealed class InjectionPlan
{
    private static readonly ConcurrentDictionary<Type, InjectionPlan> s_plans = new();

    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    public static InjectionPlan For([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type type) =>
        s_plans.TryGetValue(type, out var plan) ? plan : s_plans.GetOrAdd(type, new InjectionPlan(type));

    /// <summary>
    /// The plan for an object handed in whole: its own class when it is a component (whose classes are all kept) or
    /// a class whose plan was made through an annotated path; else the nearest such base class, else the class it
    /// was handed in as.
    /// </summary>
    public static InjectionPlan Of(object target, [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type declared)
    {
        if (target is Component component) return For(ComponentClasses.Of(component));
        var type = target.GetType();
        if (type == declared) return For(declared);
        for (var t = type; t != null && t != declared && t != typeof(object); t = t.BaseType)
            if (s_plans.TryGetValue(t, out var known)) return known;
        // With the JIT every class's members are there to be read; a native build knows only the kept ones.
        return RuntimeFeature.IsDynamicCodeSupported ? ForRuntimeType(type) : For(declared);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Reached only where dynamic code runs: the JIT build, which trims nothing.")]
    private static InjectionPlan ForRuntimeType(Type type) => For(type);

    private InjectionPlan([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type type)
    {
        Type = type;
        var members = new List<InjectMember>();
        var methods = new List<InjectMethod>();
        if (!type.IsPrimitive && type != typeof(string) && !type.IsEnum) CollectMembers(type, members, methods);
        Members = members.ToArray();
        Methods = methods.ToArray();
        HasMembers = Members.Length > 0 || Methods.Length > 0;
        FindConstructor();
    }

    [DynamicallyAccessedMembers(Injectable.MEMBERS)] public Type Type { get; }
    public InjectMember[] Members { get; }
    public InjectMethod[] Methods { get; }
    public bool HasMembers { get; }
    public ConstructorInvoker? Constructor { get; private set; }
    public InjectRequest[] ConstructorParameters { get; private set; } = Array.Empty<InjectRequest>();

    /// <summary>Why the class cannot be built by the container, or null when it can.</summary>
    public string? ConstructorProblem { get; private set; }

    private static void CollectMembers([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type type, List<InjectMember> members,
        List<InjectMethod> methods) => CollectLevel(type, members, methods, new HashSet<MethodInfo>());

    /// <summary>The members of one class of the chain, its base classes' first.</summary>
    private static void CollectLevel([DynamicallyAccessedMembers(Injectable.INHERITED)] Type? t, List<InjectMember> members,
        List<InjectMethod> methods, HashSet<MethodInfo> seenMethods)
    {
        if (t == null || t == typeof(object)) return;
        CollectLevel(t.BaseType, members, methods, seenMethods);
        foreach (var field in t.GetFields(DECLARED))
        {
            var attr = field.GetCustomAttribute<InjectAttribute>();
            if (attr == null) continue;
            members.Add(new InjectMember(field, new InjectRequest(field.FieldType, attr.Id, attr.Optional, field.Name)));
        }
        foreach (var property in t.GetProperties(DECLARED))
        {
            var attr = property.GetCustomAttribute<InjectAttribute>(inherit: false);
            if (attr == null) continue;
            if (property.GetSetMethod(nonPublic: true) == null)
                throw new DiException($"[Inject] property {TypeNames.Of(t)}.{property.Name} has no setter");
            members.Add(new InjectMember(property,
                new InjectRequest(property.PropertyType, attr.Id, attr.Optional, property.Name)));
        }
        foreach (var method in t.GetMethods(DECLARED))
        {
            var attr = method.GetCustomAttribute<InjectAttribute>(inherit: false);
            if (attr == null) continue;
            // An override marked again would otherwise be called twice: the base entry already dispatches to it.
            if (!seenMethods.Add(method.GetBaseDefinition())) continue;
            if (method.IsGenericMethodDefinition)
                throw new DiException($"[Inject] method {TypeNames.Of(t)}.{method.Name} cannot be generic");
            methods.Add(new InjectMethod(MethodInvoker.Create(method), Requests(method.GetParameters(), attr.Optional),
                method.Name));
        }
    }

    private static InjectRequest[] Requests(ParameterInfo[] parameters, bool optional)
    {
        var requests = new InjectRequest[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var attr = p.GetCustomAttribute<InjectAttribute>();
            requests[i] = new InjectRequest(p.ParameterType, attr?.Id, attr?.Optional ?? optional, p.Name ?? $"#{i}",
                p.HasDefaultValue, p.HasDefaultValue ? p.DefaultValue : null);
        }
        return requests;
    }

    private void FindConstructor()
    {
        if (Type.IsAbstract || Type.IsInterface)
        {
            ConstructorProblem = $"{TypeNames.Of(Type)} is {(Type.IsInterface ? "an interface" : "abstract")}: bind it to a concrete class";
            return;
        }
        if (Type.ContainsGenericParameters)
        {
            ConstructorProblem = $"{TypeNames.Of(Type)} is an open generic type";
            return;
        }
        ConstructorInfo? chosen = null;
        foreach (var ctor in Type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
        {
            if (ctor.IsDefined(typeof(InjectAttribute)))
            {
                chosen = ctor;
                break;
            }
            if (chosen == null || ctor.GetParameters().Length > chosen.GetParameters().Length) chosen = ctor;
        }
        if (chosen == null)
        {
            ConstructorProblem = $"{TypeNames.Of(Type)} has no public constructor";
            return;
        }
        Constructor = ConstructorInvoker.Create(chosen);
        ConstructorParameters = Requests(chosen.GetParameters(), optional: false);
    }
}
