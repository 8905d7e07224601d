using System.Diagnostics.CodeAnalysis;

namespace Quorvath.Engine.DI;

/// <summary>
/// The fluent face of one binding. Calls may come in any order: <c>FromInstance(x).AsSingle()</c> and
/// <c>AsSingle().FromInstance(x)</c> mean the same.
/// </summary>
public sealed class BindingBuilder<[DynamicallyAccessedMembers(Injectable.MEMBERS)] T>
{
    private readonly Binding m_binding;

    internal BindingBuilder(Binding binding) => m_binding = binding;

    /// <summary>The class made for the contracts (by default the contract itself).</summary>
    public BindingBuilder<TConcrete> To<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TConcrete>() where TConcrete : T
    {
        m_binding.SetConcrete(typeof(TConcrete));
        return new BindingBuilder<TConcrete>(m_binding);
    }

    public BindingBuilder<T> To([DynamicallyAccessedMembers(Injectable.MEMBERS)] Type concrete)
    {
        m_binding.SetConcrete(concrete);
        return this;
    }

    /// <summary>Only requests naming this id find the binding; requests without id never do.</summary>
    public BindingBuilder<T> WithId(object id)
    {
        m_binding.Id = id ?? throw new ArgumentNullException(nameof(id));
        return this;
    }

    /// <summary>One instance per concrete class in this container, shared by every binding of that class.</summary>
    public BindingBuilder<T> AsSingle()
    {
        m_binding.Scope = BindingScope.SINGLE;
        return this;
    }

    /// <summary>A new object for every request (the default).</summary>
    public BindingBuilder<T> AsTransient()
    {
        m_binding.Scope = BindingScope.TRANSIENT;
        return this;
    }

    /// <summary>Made when the container starts instead of on first request.</summary>
    public BindingBuilder<T> NonLazy()
    {
        m_binding.NonLazy = true;
        return this;
    }

    /// <summary>Always this object; it is injected once, when first handed out or when the container starts.</summary>
    public BindingBuilder<T> FromInstance(T instance)
    {
        m_binding.SetInstance(instance, typeof(T));
        return this;
    }

    /// <summary>
    /// The same for an object of a class derived from the contract: the container fills the members of
    /// <typeparamref name="TInstance"/> (a component's own class is always known).
    /// </summary>
    public BindingBuilder<T> FromInstance<[DynamicallyAccessedMembers(Injectable.MEMBERS)] TInstance>(TInstance instance) where TInstance : T
    {
        m_binding.SetInstance(instance, typeof(TInstance));
        return this;
    }

    /// <summary>Calls the method for every request, or once with <see cref="AsSingle"/>.</summary>
    public BindingBuilder<T> FromMethod(Func<InjectContext, T> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        m_binding.Source = BindingSource.METHOD;
        m_binding.Method = ctx => method(ctx);
        return this;
    }

    /// <summary>A new object read from the data asset at the resource path, made once for this binding.</summary>
    public BindingBuilder<T> FromResourceCopy(string path)
    {
        m_binding.Source = BindingSource.RESOURCE_COPY;
        m_binding.ResourcePath = path;
        return this;
    }

    /// <summary>A new scene object carrying a new, injected component of the concrete class.</summary>
    public BindingBuilder<T> FromNewComponentOnNewGameObject(string? name = null)
    {
        m_binding.Source = BindingSource.NEW_COMPONENT;
        m_binding.ObjectName = name;
        return this;
    }

    /// <summary>
    /// An injected copy of the template, placed under <paramref name="parent"/>: the component of the concrete
    /// class on the copy's root, or the copy itself when the contract is <see cref="GameObject"/>.
    /// </summary>
    public BindingBuilder<T> FromTemplate(Template template, Transform? parent = null)
    {
        m_binding.Source = BindingSource.TEMPLATE;
        m_binding.Template = template ?? throw new ArgumentNullException(nameof(template));
        m_binding.Parent = parent;
        return this;
    }
}
