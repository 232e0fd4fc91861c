namespace Coralune.Engine.DI;

/// <summary>
/// Binds one registration to the types it is resolvable as. Without any call it answers to its default type (the
/// registered type, or <c>T</c> of RegisterInstance/RegisterFactory). The first <see cref="As{T}"/> replaces that default:
/// a class bound to an interface is then resolvable as the interface only, unless <see cref="AsSelf"/> adds it back.
/// </summary>
public sealed class RegistrationBuilder
{
    private readonly RegistrationKind _kind;
    private readonly Type _implementation;
    private readonly Type _defaultService;
    private readonly object? _instance;
    private readonly Func<IObjectResolver, object?>? _factory;
    private readonly List<Type> _services = new(1);

    internal RegistrationBuilder(RegistrationKind kind, Type implementation, Type defaultService, object? instance, Func<IObjectResolver, object?>? factory)
    {
        _kind = kind;
        _implementation = implementation;
        _defaultService = defaultService;
        _instance = instance;
        _factory = factory;
    }

    public RegistrationBuilder As<T>() => As(typeof(T));

    /// <exception cref="ArgumentException">The registered object is not a <paramref name="serviceType"/>.</exception>
    public RegistrationBuilder As(Type serviceType)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        if (serviceType == typeof(IObjectResolver))
        {
            throw new ArgumentException("IObjectResolver cannot be registered: every scope resolves it as itself.", nameof(serviceType));
        }

        if (!serviceType.IsAssignableFrom(_implementation))
        {
            throw new ArgumentException(TypeNames.Of(_implementation) + " cannot be bound as " + TypeNames.Of(serviceType) + ": it is not one.", nameof(serviceType));
        }

        if (!_services.Contains(serviceType))
        {
            _services.Add(serviceType);
        }

        return this;
    }

    /// <summary>Adds the registered type itself (for an instance, its runtime type).</summary>
    public RegistrationBuilder AsSelf() => As(_implementation);

    internal Registration Finish()
    {
        Type[] services = _services.Count == 0 ? [CheckDefault(_defaultService)] : _services.ToArray();
        return new Registration(_kind, _implementation, services, _instance, _factory);
    }

    private static Type CheckDefault(Type service)
    {
        if (service == typeof(IObjectResolver))
        {
            throw new ArgumentException("IObjectResolver cannot be registered: every scope resolves it as itself.");
        }

        return service;
    }
}
