namespace Coralune.Engine.DI;

/// <summary>One entry of a scope: what is built (or given) and the types it answers to.</summary>
public sealed class Registration
{
    internal Registration(RegistrationKind kind, Type implementationType, Type[] serviceTypes, object? instance, Func<IObjectResolver, object?>? factory)
    {
        Kind = kind;
        ImplementationType = implementationType;
        ServiceTypes = serviceTypes;
        Instance = instance;
        Factory = factory;
    }

    public RegistrationKind Kind { get; }

    /// <summary>The built type; for an instance its runtime type; for a factory the type the factory returns.</summary>
    public Type ImplementationType { get; }

    /// <summary>The types the registration is resolvable as, in the order they were bound.</summary>
    public IReadOnlyList<Type> ServiceTypes { get; }

    /// <summary>The given object of an instance registration, otherwise null.</summary>
    public object? Instance { get; }

    internal Func<IObjectResolver, object?>? Factory { get; }

    public override string ToString()
    {
        var names = new string[ServiceTypes.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = TypeNames.Of(ServiceTypes[i]);
        }

        return TypeNames.Of(ImplementationType) + " as " + string.Join(", ", names) + " (" + Kind + ")";
    }
}
