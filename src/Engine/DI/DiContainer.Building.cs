/*
 * Produces and fills the objects the container hands out. A request for a binding enters at
 * Produce, which answers from what the binding already holds or goes on to ProduceNew, where
 * Build, NewComponent or CopyTemplate makes the object; Inject and Instantiate reach the same
 * helpers without a binding. Singles are shared through m_singles and stored before their members
 * are filled, so a cycle of singles through members resolves. A cycle through constructors cannot,
 * and the s_building stack kept by Enter and Leave turns it into an error that names the path.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvath.Engine.DI;

/// <summary>How the container makes and fills objects.</summary>
public sealed partial class DiContainer
{
    /// <summary>
    /// Two AsSingle bindings share one object when class, source and template all match, whatever
    /// their contracts or ids: IA and IB both bound to Foo give one Foo, while Foo taken from two
    /// different templates gives two. Parent and ObjectName are not in the key, so the binding
    /// asked first decides them.
    /// </summary>
    private readonly record struct SingleKey(Type Concrete, BindingSource Source, Template? Template);

    // ---- injecting existing objects --------------------------------------------------------------

    /// <summary>
    /// Fills the object's [Inject] fields and properties (base classes included), then calls its [Inject] methods.
    /// The members filled are those of the object's class when it is a component or a class the container knows
    /// (bound, built or injected before), else those of <typeparamref name="T"/>.
    /// </summary>
    public void Inject<[DynamicallyAccessedMembers(Injectable.MEMBERS)] T>(T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        // Does not consult m_injectedOnce, so a second call on the same object sets its members
        // again and repeats its [Inject] methods.
        InjectInto(target, InjectionPlan.Of(target, typeof(T)), null, null);
    }

    /// <summary>Injects every component of the object and of all its descendants, inactive ones too.</summary>
    public void InjectGameObject(GameObject go)
    {
        var components = go.GetComponentsInChildren<Component>(includeInactive: true);
        for (int i = 0; i < components.Count; i++) InjectInto(components[i], InjectionPlan.For(ComponentClasses.Of(components[i])), null, null);
    }

    /// <summary>Injects every component of the scene's objects (inactive ones too) that this container has not injected yet.</summary>
    public void InjectScene(Scene scene)
    {
        var components = new List<Component>();
        // All components are collected before the first is injected, so objects created by that
        // injection do not join this pass.
        foreach (var root in scene.Roots) root.CollectInChildren(components, includeInactive: true);
        for (int i = 0; i < components.Count; i++) InjectOnce(components[i], typeof(Component));
    }

    /// <summary>Injects an object this container hands out as it is (bound instances, scene objects) only the first time.</summary>
    private void InjectOnce(object? target, [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type declared)
    {
        if (target == null || target is DiContainer) return;
        var plan = InjectionPlan.Of(target, declared);
        // The target is recorded before it is filled, so a member that leads back to the same
        // object does not start a second fill. Objects with nothing to inject are not recorded.
        if (!plan.HasMembers || !m_injectedOnce.Add(target)) return;
        InjectInto(target, plan, null, null);
    }

    /// <summary>
    /// Sets fields and properties first, so the [Inject] methods can already read them. The arrays
    /// extras and used go together: both null, or of equal length with used[i] standing for
    /// extras[i].
    /// </summary>
    private void InjectInto(object target, InjectionPlan plan, object?[]? extras, bool[]? used)
    {
        if (!plan.HasMembers) return;
        var members = plan.Members;
        for (int i = 0; i < members.Length; i++)
        {
            var member = members[i];
            // When Satisfy returns false the member is not touched and keeps the value its class
            // gave it.
            if (Satisfy(member.Request, new Requester(target, plan.Type, member.Request.Name, null), extras, used, out var value))
                member.Set(target, value);
        }
        var methods = plan.Methods;
        for (int i = 0; i < methods.Length; i++)
        {
            var method = methods[i];
            var parameters = method.Parameters;
            if (parameters.Length == 0)
            {
                method.Invoker.Invoke(target);
                continue;
            }
            // A fresh array for each call, because resolving an argument can come back into this
            // method for another object before the invoke happens.
            var args = new object?[parameters.Length];
            for (int p = 0; p < parameters.Length; p++)
                args[p] = Argument(parameters[p], new Requester(target, plan.Type, method.Name, parameters[p].Name), extras, used);
            method.Invoker.Invoke(target, new Span<object?>(args));
        }
    }

    // ---- making new objects ----------------------------------------------------------------------

    /// <summary>
    /// A new <typeparamref name="T"/> built by constructor injection and then injected. Extra arguments fill
    /// parameters and members of their type before the bindings do; each is used once and all must be used.
    /// A component class gets a new scene object of its own.
    /// </summary>
    public T Instantiate<[DynamicallyAccessedMembers(Injectable.MEMBERS)] T>(params object?[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    /// <summary>
    /// Nothing made here is stored as a single or tracked for Dispose, so its lifetime is the
    /// caller's concern.
    /// </summary>
    public object Instantiate([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type type, params object?[] extraArgs)
    {
        var extras = extraArgs is { Length: > 0 } ? extraArgs : null;
        var used = extras != null ? new bool[extras.Length] : null;
        object made = typeof(Component).IsAssignableFrom(type)
            ? NewComponent(type, null, persistent: false, null, extras, used, default)
            : Build(type, null, extras, used, default);
        // Checked only after the object is built and injected, since members may take extras as
        // well as constructor parameters. With extras (5, "a") and only the 5 taken, used is
        // [true, false] and the exception names the string's type.
        if (used != null)
            for (int i = 0; i < used.Length; i++)
                if (!used[i])
                    throw new DiException($"Extra argument {(extras![i] == null ? "null" : TypeNames.Of(extras[i]!.GetType()))} "
                        + $"was not used by {TypeNames.Of(type)}");
        return made;
    }

    /// <summary>
    /// A copy of the template under <paramref name="parent"/>: every component of the new tree (inactive ones
    /// too) is injected before any of them awakes.
    /// </summary>
    public GameObject InstantiateTemplate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return CopyTemplate(template, parent, persistent: false, null);
    }

    /// <summary>
    /// Resolves the constructor arguments, constructs, then fills the members. A key that is not
    /// null asks for the result to be kept in m_singles.
    /// </summary>
    private object Build([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type concrete, SingleKey? key, object?[]? extras, bool[]? used, in Requester who)
    {
        var plan = InjectionPlan.For(concrete);
        if (typeof(Component).IsAssignableFrom(concrete))
            throw new DiException($"{TypeNames.Of(concrete)} is a component: bind it FromNewComponentOnNewGameObject, "
                + $"FromTemplate or FromInstance ({Where(who)})");
        if (plan.ConstructorProblem != null) throw new DiException($"Cannot build {plan.ConstructorProblem} ({Where(who)})");
        // Entered before the arguments are resolved, because that may build further objects. It
        // stands outside the try since a throwing Enter has added nothing for Leave to remove;
        // once it succeeds, the finally keeps a failed build from making a later request for the
        // class look circular.
        Enter(concrete, who);
        try
        {
            var parameters = plan.ConstructorParameters;
            object made;
            if (parameters.Length == 0) made = plan.Constructor!.Invoke();
            else
            {
                var args = new object?[parameters.Length];
                // The requester carries no instance here: the object does not exist until all its
                // arguments do.
                for (int i = 0; i < parameters.Length; i++)
                    args[i] = Argument(parameters[i], new Requester(null, concrete, null, parameters[i].Name), extras, used);
                made = plan.Constructor!.Invoke(new Span<object?>(args));
            }
            // Kept before its members are filled, so members may ask for it back.
            if (key is { } k) m_singles[k] = made;
            InjectInto(made, plan, extras, used);
            return made;
        }
        finally
        {
            Leave();
        }
    }

    private Component NewComponent([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type concrete, string? name, bool persistent, SingleKey? key, object?[]? extras, bool[]? used,
        in Requester who)
    {
        if (!typeof(Component).IsAssignableFrom(concrete) || concrete.IsAbstract)
            throw new DiException($"{TypeNames.Of(concrete)} is not a concrete component: it cannot go on a new scene object ({Where(who)})");
        var world = World.Current;
        // Holds Awake back until the component is injected, so Awake can rely on injected members.
        // The outer finally ends the deferral even when Enter or the injection throws.
        world.BeginDeferAwake();
        try
        {
            Enter(concrete, who);
            try
            {
                var go = new GameObject(name ?? concrete.Name, world);
                if (persistent) world.DontDestroyOnLoad(go);
                var component = go.AddComponent(concrete);
                // Stored before injection, so objects made for this component's members can ask
                // for it back.
                if (key is { } k) m_singles[k] = component;
                InjectInto(component, InjectionPlan.For(concrete), extras, used);
                return component;
            }
            finally
            {
                Leave();
            }
        }
        finally
        {
            world.EndDeferAwake();
        }
    }

    /// <summary>
    /// Does not touch the construction stack itself; for bound templates ProduceNew enters the
    /// template around this call.
    /// </summary>
    private GameObject CopyTemplate(Template template, Transform? parent, bool persistent, SingleKey? key)
    {
        var world = World.Current;
        world.BeginDeferAwake();
        try
        {
            var go = template.Build(parent);
            if (persistent) world.DontDestroyOnLoad(go);
            // The single kept is the whole copy, not one component, so a request for the
            // GameObject and one for the component are answered from the same copy.
            if (key is { } k) m_singles[k] = go;
            InjectGameObject(go);
            return go;
        }
        finally
        {
            world.EndDeferAwake();
        }
    }

    /// <summary>What a template copy answers for a request: the copy itself, or the component of the concrete class on its root.</summary>
    internal static object FromCopy(GameObject go, Type requested, Type concrete, Template template)
    {
        if (requested == typeof(GameObject) || concrete == typeof(GameObject)) return go;
        var components = go.Components;
        // The first live match in component order wins; destroyed components are passed over and
        // children are not searched.
        for (int i = 0; i < components.Count; i++)
            if (!components[i].m_destroyed && concrete.IsInstanceOfType(components[i])) return components[i];
        throw new DiException($"The copy of template \"{template.Name}\" has no {TypeNames.Of(concrete)} on its root object");
    }

    /// <summary>
    /// Pushes a class or template onto the construction stack, or throws if it is already there.
    /// With X, A, B under construction and A asked for again, IndexOf gives 1 and the message reads
    /// A -&gt; B -&gt; A; X is left out because it is not part of the circle.
    /// </summary>
    private static void Enter(object what, in Requester who)
    {
        var building = s_building ??= new List<object>();
        int at = building.IndexOf(what);
        if (at >= 0)
        {
            var path = new List<string>();
            for (int i = at; i < building.Count; i++) path.Add(Label(building[i]));
            path.Add(Label(what));
            throw new DiException($"Circular construction: {string.Join(" -> ", path)} ({Where(who)})");
        }
        building.Add(what);
    }

    /// <summary>
    /// Removes the last entry whatever it is, so each call must pair with a successful Enter in
    /// strict nesting, as the finally blocks ensure.
    /// </summary>
    private static void Leave() => s_building!.RemoveAt(s_building.Count - 1);

    private static string Label(object what) => what is Type t ? TypeNames.Of(t) : $"template \"{what}\"";

    // ---- producing a binding's object ------------------------------------------------------------

    private object? Produce(Binding b, Type requested, in Requester who)
    {
        switch (b.Source)
        {
            case BindingSource.SIGNAL:
                return b.Instance;
            case BindingSource.INSTANCE:
                if (!b.HasValue)
                {
                    // Marked before injecting, so a request for this binding raised while the
                    // instance is being filled simply gets the instance.
                    b.HasValue = true;
                    InjectOnce(b.Instance, b.InstanceType ?? typeof(object));
                }
                return b.Instance;
            case BindingSource.METHOD:
                return CallMethod(b, requested, who);
            case BindingSource.RESOURCE_COPY:
                if (!b.HasValue)
                {
                    // Marked before loading, so a missing asset is looked for once and later
                    // requests get the stored null.
                    b.HasValue = true;
                    b.Value = LoadCopy(b, who);
                    if (b.Value != null) InjectInto(b.Value, InjectionPlan.Of(b.Value, b.ConcreteOrNull!), null, null);
                }
                return b.Value;
            case BindingSource.FACTORY:
                if (!b.HasValue)
                {
                    b.Value = b.FactoryMaker!(this);
                    // Marked only after the maker returns, unlike the cases above: a maker that
                    // throws is called again on the next request.
                    b.HasValue = true;
                }
                return b.Value;
            default:
                return ProduceNew(b, requested, who);
        }
    }

    /// <summary>
    /// A single from a method is kept on its binding, not in m_singles, so two method bindings of
    /// one class hold separate objects. HasValue is tested instead of Value because a null result
    /// is kept too. An unset scope acts as transient.
    /// </summary>
    private object? CallMethod(Binding b, Type requested, in Requester who)
    {
        if (b.Scope == BindingScope.SINGLE && b.HasValue) return b.Value;
        var value = b.Method!(new InjectContext(this, requested, b.Id, who.Instance, who.Type));
        if (b.Scope == BindingScope.SINGLE)
        {
            b.Value = value;
            b.HasValue = true;
        }
        else Track(b, value);
        return value;
    }

    private object? ProduceNew(Binding b, Type requested, in Requester who)
    {
        var concrete = b.ConcreteOrNull
            ?? throw new DiException($"The binding {b} names no class to make: give it To<...>() ({Where(who)})");
        SingleKey? key = null;
        if (b.Scope == BindingScope.SINGLE)
        {
            var k = new SingleKey(concrete, b.Source, b.Template);
            // The stored object still goes through Project, since this request may want another
            // part of it than the one that made it.
            if (m_singles.TryGetValue(k, out var single)) return Project(b, single!, concrete, requested);
            key = k;
        }
        object made;
        switch (b.Source)
        {
            case BindingSource.NEW_COMPONENT:
                made = NewComponent(concrete, b.ObjectName, KeepsNewObjectsAcrossLoads, key, null, null, who);
                break;
            case BindingSource.TEMPLATE:
                // The template is the stack entry, so a copy whose injection asks for another new
                // copy of the same template fails as circular instead of copying without end.
                Enter(b.Template!, who);
                try
                {
                    // A copy placed under a parent is not marked persistent itself; only one
                    // without a parent can be.
                    made = CopyTemplate(b.Template!, b.Parent, b.Parent == null && KeepsNewObjectsAcrossLoads, key);
                }
                finally
                {
                    Leave();
                }
                break;
            default:
                made = Build(concrete, key, null, null, who);
                break;
        }
        var result = Project(b, made, concrete, requested);
        // Singles are not tracked because Dispose finds them through m_singles.
        if (key == null) Track(b, result);
        return result;
    }

    /// <summary>
    /// Turns the object as stored into the one requested: a template copy yields itself or its
    /// component, and a component yields its GameObject when that is what was asked for.
    /// </summary>
    private static object Project(Binding b, object made, Type concrete, Type requested)
    {
        if (b.Source == BindingSource.TEMPLATE) return FromCopy((GameObject)made, requested, concrete, b.Template!);
        if (requested == typeof(GameObject) && made is Component c) return c.GameObject;
        return made;
    }

    /// <summary>
    /// Keeps the object for Dispose only when IDisposable is among the binding's contracts;
    /// implementing the interface without being bound to it is not enough.
    /// </summary>
    private static void Track(Binding b, object? made)
    {
        if (b.IsDisposable && made is IDisposable) (b.Transients ??= new List<object>()).Add(made);
    }

    private static object? LoadCopy(Binding b, in Requester who)
    {
        var type = b.ConcreteOrNull
            ?? throw new DiException($"The binding {b} names no class to read: give it To<...>() ({Where(who)})");
        var resources = World.CurrentOrNull?.Resources;
        // Without a world or loaded resources the result is null and a warning, not an exception.
        if (resources == null)
        {
            Log.Warning("DiContainer", "FromResourceCopy", $"No resources loaded to read \"{b.ResourcePath}\" as {TypeNames.Of(type)}");
            return null;
        }
        if (!type.IsClass) throw new DiException($"{TypeNames.Of(type)} cannot be read from a data asset: it is not a class");
        // Resources logs the one line when the asset is missing, malformed or of a class it has no reader for.
        return resources.LoadJson(b.ResourcePath!, type);
    }
}
