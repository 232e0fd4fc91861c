namespace Coralune.Engine.DI;

/// <summary>Collects registrations, in order, and builds a root scope (or, through <see cref="IObjectResolver.CreateScope"/>, a child).</summary>
public sealed class ContainerBuilder
{
    private readonly List<RegistrationBuilder> _registrations = new();
    private bool _built;

    public int Count => _registrations.Count;

    /// <summary>Registers <typeparamref name="T"/> as itself (until <see cref="RegistrationBuilder.As{T}"/> says otherwise).</summary>
    public RegistrationBuilder Register<T>()
        where T : class
        => Register(typeof(T));

    /// <summary>Registers <typeparamref name="TImplementation"/>, resolvable as <typeparamref name="TService"/> only.</summary>
    public RegistrationBuilder Register<TService, TImplementation>()
        where TService : class
        where TImplementation : class, TService
        => Register(typeof(TImplementation)).As<TService>();

    /// <exception cref="ArgumentException">The type cannot be built: abstract, open generic, or no single constructor to use.</exception>
    public RegistrationBuilder Register(Type implementationType)
    {
        ArgumentNullException.ThrowIfNull(implementationType);
        ConstructorPlan.For(implementationType); // fails here, at configuration, rather than at the first resolve
        return Add(new RegistrationBuilder(RegistrationKind.Type, implementationType, implementationType, null, null));
    }

    /// <summary>Registers an existing object as <typeparamref name="T"/>. The container never disposes it.</summary>
    public RegistrationBuilder RegisterInstance<T>(T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Add(new RegistrationBuilder(RegistrationKind.Instance, instance.GetType(), typeof(T), instance, null));
    }

    /// <summary>Registers a delegate that builds the scope's single <typeparamref name="T"/>; the result is owned (and disposed) by the scope.</summary>
    public RegistrationBuilder RegisterFactory<T>(Func<IObjectResolver, T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new RegistrationBuilder(RegistrationKind.Factory, typeof(T), typeof(T), null, factory));
    }

    /// <summary>Builds a root scope. A builder builds once.</summary>
    /// <exception cref="InvalidOperationException">Two registrations of this builder answer to the same type.</exception>
    public IObjectResolver Build() => new Scope(null, Finish());

    internal Registration[] Finish()
    {
        if (_built)
        {
            throw new InvalidOperationException("This ContainerBuilder has already been built.");
        }

        _built = true;
        var result = new Registration[_registrations.Count];
        var seen = new HashSet<Type>();
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = _registrations[i].Finish();
            foreach (Type service in result[i].ServiceTypes)
            {
                if (!seen.Add(service))
                {
                    throw new InvalidOperationException(TypeNames.Of(service) + " is registered more than once in the same scope.");
                }
            }
        }

        return result;
    }

    private RegistrationBuilder Add(RegistrationBuilder registration)
    {
        if (_built)
        {
            throw new InvalidOperationException("This ContainerBuilder has already been built.");
        }

        _registrations.Add(registration);
        return registration;
    }
}
