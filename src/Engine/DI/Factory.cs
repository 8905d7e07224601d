using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quorvath.Engine.DI;

/// <summary>Makes products without a parameter.</summary>
public interface IFactory<out TProduct>
{
    TProduct Create();
}

/// <summary>Makes products from a parameter.</summary>
public interface IFactory<in TParam, out TProduct>
{
    TProduct Create(TParam param);
}

/// <summary>
/// An injectable factory bound with <see cref="DiContainer.BindFactory{TProduct,TFactory}"/>. <see cref="Create"/>
/// makes the product (an injected template copy or a new object), then calls its <c>Constructor()</c> when it has one.
/// Game classes declare a nested <c>Factory</c> deriving from this.
/// </summary>
public class Factory<TProduct> : IFactory<TProduct>
{
    internal FactoryRecipe<NoParam, TProduct>? m_recipe;

    public virtual TProduct Create()
    {
        if (m_recipe == null) throw new DiException($"{TypeNames.Of(GetType())} was not made by a container");
        return m_recipe.Make(default);
    }
}

/// <summary>
/// An injectable factory bound with <see cref="DiContainer.BindFactory{TParam,TProduct,TFactory}"/>.
/// <see cref="Create"/> makes the product (an injected template copy or a new object), then calls its
/// <c>Constructor(param)</c> when it has one. Game classes declare a nested <c>Factory</c> deriving from this.
/// </summary>
public class Factory<TParam, TProduct> : IFactory<TParam, TProduct>
{
    internal FactoryRecipe<TParam, TProduct>? m_recipe;

    public virtual TProduct Create(TParam param)
    {
        if (m_recipe == null) throw new DiException($"{TypeNames.Of(GetType())} was not made by a container");
        return m_recipe.Make(param);
    }
}

/// <summary>The parameter of a factory that takes none.</summary>
internal readonly struct NoParam;

internal enum FactorySource { NEW, TEMPLATE, METHOD, CUSTOM }

/// <summary>How one factory binding makes its products.</summary>
internal sealed class FactoryRecipe<TParam, TProduct>
{
    private readonly DiContainer m_container;
    private readonly bool m_hasParam;
    private object? m_custom;
    private Func<object, TParam, TProduct>? m_customCreate;

    // The product class seen last and its Constructor: factories make one class over and over.
    private Type? m_lastType;
    private ConstructorMethod m_lastConstructor;

    public FactoryRecipe(DiContainer container, bool hasParam, [DynamicallyAccessedMembers(Injectable.MEMBERS)] Type productType)
    {
        m_container = container;
        m_hasParam = hasParam;
        m_productType = productType;
    }

    // typeof(TProduct), as the bind call handed it over with what a native build must keep of it.
    [DynamicallyAccessedMembers(Injectable.MEMBERS)] private readonly Type m_productType;

    public FactorySource Source = FactorySource.NEW;
    public Template? Template;
    public Transform? Parent;
    public Func<TParam, TProduct>? Method;
    [DynamicallyAccessedMembers(Injectable.MEMBERS)] public Type? CustomType;

    public TProduct Make(TParam param)
    {
        switch (Source)
        {
            case FactorySource.METHOD:
                return Method!(param);
            case FactorySource.CUSTOM:
                return MakeWithCustom(param);
            case FactorySource.TEMPLATE:
                return MakeFromTemplate(param);
            default:
                return MakeNew(param);
        }
    }

    private TProduct MakeFromTemplate(TParam param)
    {
        var go = m_container.InstantiateTemplate(Template!, Parent);
        var product = (TProduct)DiContainer.FromCopy(go, typeof(TProduct), typeof(TProduct), Template!);
        CallConstructor(product, param);
        return product;
    }

    private TProduct MakeNew(TParam param)
    {
        var product = (TProduct)m_container.Instantiate(m_productType);
        CallConstructor(product, param);
        return product;
    }

    private void CallConstructor(TProduct product, TParam param)
    {
        if (product == null) return;
        // A template's product is a component of its copy; a new product is of the product class itself.
        if (product is Component component) CallConstructor(ComponentClasses.Of(component), product, param);
        else CallConstructor(m_productType, product, param);
    }

    private void CallConstructor([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type type, TProduct product, TParam param)
    {
        if (type != m_lastType)
        {
            m_lastConstructor = ConstructorMethod.For(type, m_hasParam ? typeof(TParam) : null);
            m_lastType = type;
        }
        m_lastConstructor.Call(product!, param);
    }

    private TProduct MakeWithCustom(TParam param)
    {
        if (m_custom == null)
        {
            var type = CustomType!;
            var custom = m_container.HasBinding(type) ? m_container.Resolve(type) : m_container.Instantiate(type);
            m_customCreate = CustomCreate(type);
            m_custom = custom;
        }
        return m_customCreate!(m_custom!, param);
    }

    /// <summary>How to call the custom factory's Create; throws at bind time when it has none that fits.</summary>
    public Func<object, TParam, TProduct> CustomCreate([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type type)
    {
        if (m_hasParam && typeof(IFactory<TParam, TProduct>).IsAssignableFrom(type))
            return static (f, p) => ((IFactory<TParam, TProduct>)f).Create(p);
        if (!m_hasParam && typeof(IFactory<TProduct>).IsAssignableFrom(type))
            return static (f, _) => ((IFactory<TProduct>)f).Create();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != "Create" || !typeof(TProduct).IsAssignableFrom(method.ReturnType)) continue;
            var ps = method.GetParameters();
            if (m_hasParam ? ps.Length != 1 || !ps[0].ParameterType.IsAssignableFrom(typeof(TParam)) : ps.Length != 0) continue;
            var invoker = MethodInvoker.Create(method);
            return m_hasParam
                ? (f, p) => (TProduct)invoker.Invoke(f, p)!
                : (f, _) => (TProduct)invoker.Invoke(f)!;
        }
        throw new DiException($"{TypeNames.Of(type)} has no public Create({(m_hasParam ? TypeNames.Of(typeof(TParam)) : "")}) "
            + $"returning {TypeNames.Of(typeof(TProduct))}");
    }
}

/// <summary>A product class's method named Constructor, taking the factory's parameter (or nothing).</summary>
internal readonly struct ConstructorMethod
{
    private static readonly ConcurrentDictionary<(Type, Type?), ConstructorMethod> s_cache = new();

    private readonly MethodInvoker? m_invoker;
    private readonly bool m_takesParam;

    private ConstructorMethod(MethodInvoker? invoker, bool takesParam)
    {
        m_invoker = invoker;
        m_takesParam = takesParam;
    }

    public static ConstructorMethod For([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type product, Type? param) =>
        s_cache.TryGetValue((product, param), out var found) ? found : s_cache.GetOrAdd((product, param), Find(product, param));

    private static ConstructorMethod Find([DynamicallyAccessedMembers(Injectable.INHERITED)] Type product, Type? param)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public
            | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = product; t != null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? loose = null;
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != "Constructor" || method.IsGenericMethodDefinition) continue;
                var ps = method.GetParameters();
                if (param == null)
                {
                    if (ps.Length == 0) return new ConstructorMethod(MethodInvoker.Create(method), false);
                    continue;
                }
                if (ps.Length != 1) continue;
                if (ps[0].ParameterType == param) return new ConstructorMethod(MethodInvoker.Create(method), true);
                if (ps[0].ParameterType.IsAssignableFrom(param)) loose ??= method;
            }
            if (loose != null) return new ConstructorMethod(MethodInvoker.Create(loose), true);
        }
        return default;
    }

    public void Call<TParam>(object product, TParam param)
    {
        if (m_invoker == null) return;
        if (m_takesParam) m_invoker.Invoke(product, param);
        else m_invoker.Invoke(product);
    }
}

/// <summary>The fluent face of a factory binding with a parameter; by default products are plain new objects.</summary>
public sealed class FactoryBinder<TParam, TProduct>
{
    private readonly FactoryRecipe<TParam, TProduct> m_recipe;
    private readonly DiContainer m_container;

    internal FactoryBinder(FactoryRecipe<TParam, TProduct> recipe, DiContainer container)
    {
        m_recipe = recipe;
        m_container = container;
    }

    /// <summary>Products are injected copies of the template placed under <paramref name="parent"/>.</summary>
    public FactoryBinder<TParam, TProduct> FromTemplate(Template template, Transform? parent = null)
    {
        m_recipe.Source = FactorySource.TEMPLATE;
        m_recipe.Template = template ?? throw new ArgumentNullException(nameof(template));
        m_recipe.Parent = parent;
        return this;
    }

    /// <summary>Products are new objects built by constructor injection, then injected.</summary>
    public FactoryBinder<TParam, TProduct> FromNew()
    {
        m_recipe.Source = FactorySource.NEW;
        return this;
    }

    /// <summary>Products are whatever the method returns, as it returns them.</summary>
    public FactoryBinder<TParam, TProduct> FromMethod(Func<TParam, TProduct> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        m_recipe.Source = FactorySource.METHOD;
        m_recipe.Method = method;
        return this;
    }

    public FactoryBinder<TParam, TProduct> FromMethod(Func<DiContainer, TParam, TProduct> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var container = m_container;
        return FromMethod(p => method(container, p));
    }

    /// <summary>
    /// Products come from one injected <typeparamref name="TCustomFactory"/> (the bound one when there is a
    /// binding): its <c>Create(TParam)</c> makes them, as it makes them.
    /// </summary>
    public FactoryBinder<TParam, TProduct> FromFactory<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TCustomFactory>() where TCustomFactory : class
    {
        m_recipe.CustomCreate(typeof(TCustomFactory));
        m_recipe.Source = FactorySource.CUSTOM;
        m_recipe.CustomType = typeof(TCustomFactory);
        return this;
    }
}

/// <summary>The fluent face of a factory binding without parameter; by default products are plain new objects.</summary>
public sealed class FactoryBinder<TProduct>
{
    private readonly FactoryRecipe<NoParam, TProduct> m_recipe;
    private readonly DiContainer m_container;

    internal FactoryBinder(FactoryRecipe<NoParam, TProduct> recipe, DiContainer container)
    {
        m_recipe = recipe;
        m_container = container;
    }

    public FactoryBinder<TProduct> FromTemplate(Template template, Transform? parent = null)
    {
        m_recipe.Source = FactorySource.TEMPLATE;
        m_recipe.Template = template ?? throw new ArgumentNullException(nameof(template));
        m_recipe.Parent = parent;
        return this;
    }

    public FactoryBinder<TProduct> FromNew()
    {
        m_recipe.Source = FactorySource.NEW;
        return this;
    }

    public FactoryBinder<TProduct> FromMethod(Func<TProduct> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        m_recipe.Source = FactorySource.METHOD;
        m_recipe.Method = _ => method();
        return this;
    }

    public FactoryBinder<TProduct> FromMethod(Func<DiContainer, TProduct> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var container = m_container;
        return FromMethod(() => method(container));
    }

    public FactoryBinder<TProduct> FromFactory<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TCustomFactory>() where TCustomFactory : class
    {
        m_recipe.CustomCreate(typeof(TCustomFactory));
        m_recipe.Source = FactorySource.CUSTOM;
        m_recipe.CustomType = typeof(TCustomFactory);
        return this;
    }
}
