using System.Diagnostics.CodeAnalysis;

namespace Coralune.Engine.DI;

/// <summary>
/// A container scope. Every registration is one instance per scope, built the first time it is resolved and kept until the
/// scope is disposed. A scope answers from its own registrations first, then from its parent's. Every scope is itself
/// resolvable as <see cref="IObjectResolver"/>. Main thread only.
/// </summary>
public interface IObjectResolver : IDisposable
{
    /// <summary>Raised for every object this scope builds (type and factory registrations), right after it is stored.</summary>
    event Action<object>? InstanceCreated;

    /// <summary>The scope this one falls back to, or null for a root.</summary>
    IObjectResolver? Parent { get; }

    /// <summary>This scope's own registrations in registration order.</summary>
    IReadOnlyList<Registration> Registrations { get; }

    /// <summary>The objects this scope has built and owns, in creation order.</summary>
    IReadOnlyList<object> CreatedInstances { get; }

    bool IsDisposed { get; }

    /// <exception cref="ResolutionException">Not registered here or above, or it cannot be built.</exception>
    /// <exception cref="ObjectDisposedException">The scope has been disposed.</exception>
    T Resolve<T>();

    /// <inheritdoc cref="Resolve{T}"/>
    object Resolve(Type type);

    /// <summary>False when nothing here or above is registered as <typeparamref name="T"/>; a registration that fails to build still throws.</summary>
    bool TryResolve<T>([MaybeNullWhen(false)] out T value);

    /// <inheritdoc cref="TryResolve{T}"/>
    bool TryResolve(Type type, [NotNullWhen(true)] out object? value);

    /// <summary>
    /// Calls every injection method of <paramref name="instance"/> (every instance method named <c>Construct</c>, public or
    /// not, and every method marked <see cref="InjectAttribute"/>), base class first, each with its parameters resolved in
    /// parameter order; a parameter whose default value is null is optional: filled when its service is registered, null
    /// otherwise. An object without any is left alone. Exceptions thrown by the methods themselves are not wrapped.
    /// </summary>
    void Inject(object instance);

    /// <summary>Builds a child scope from the registrations <paramref name="configure"/> adds. It is disposed with this scope.</summary>
    IObjectResolver CreateScope(Action<ContainerBuilder>? configure = null);
}
