using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Coralune.Engine.Core;

namespace Coralune.Engine.DI;

/// <summary>The container scope behind <see cref="IObjectResolver"/>.</summary>
internal sealed class Scope : IObjectResolver
{
    private readonly Scope? _parent;
    private readonly Registration[] _registrations;
    private readonly Dictionary<Type, Entry> _entries;
    private readonly List<object> _created = new();
    private readonly List<Scope> _children = new();

    // Requests in progress across the whole scope tree (a child's request may continue in its parent), outermost first:
    // a Type for a service being built, a string "Type.Method" for an injection method being filled.
    private readonly List<object> _chain;
    private bool _disposed;

    internal Scope(Scope? parent, Registration[] registrations)
    {
        _parent = parent;
        _chain = parent?._chain ?? new List<object>();
        _registrations = registrations;
        _entries = new Dictionary<Type, Entry>(registrations.Length + 1);
        _entries.Add(typeof(IObjectResolver), new Entry(null) { Instance = this });
        foreach (Registration registration in registrations)
        {
            // One entry per registration, shared by all its service types, so they all give the same object.
            var entry = new Entry(registration) { Instance = registration.Instance };
            foreach (Type service in registration.ServiceTypes)
            {
                _entries.Add(service, entry);
            }
        }
    }

    public event Action<object>? InstanceCreated;

    public IObjectResolver? Parent => _parent;

    public IReadOnlyList<Registration> Registrations => _registrations;

    public IReadOnlyList<object> CreatedInstances => _created;

    public bool IsDisposed => _disposed;

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        if (TryResolve(type, out object? value))
        {
            return value;
        }

        throw Fail(type, "not registered");
    }

    public bool TryResolve<T>([MaybeNullWhen(false)] out T value)
    {
        if (TryResolve(typeof(T), out object? found))
        {
            value = (T)found;
            return true;
        }

        value = default;
        return false;
    }

    public bool TryResolve(Type type, [NotNullWhen(true)] out object? value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(type);
        for (Scope? scope = this; scope is not null; scope = scope._parent)
        {
            if (scope._entries.TryGetValue(type, out Entry? entry))
            {
                // A registration is built by, kept in and owned by the scope that holds it, whoever asked.
                value = entry.Instance ?? scope.Create(entry, type);
                return true;
            }
        }

        value = null;
        return false;
    }

    public void Inject(object instance)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(instance);
        foreach (MethodPlan.Method method in MethodPlan.For(instance.GetType()).Methods)
        {
            Type[] types = method.ParameterTypes;
            object?[]? rented = types.Length == 0 ? null : ArrayPool<object?>.Shared.Rent(types.Length);
            try
            {
                _chain.Add(method.Name);
                try
                {
                    for (int i = 0; i < types.Length; i++)
                    {
                        rented![i] = ResolveParameter(types[i], method.Optional[i]);
                    }
                }
                finally
                {
                    _chain.RemoveAt(_chain.Count - 1);
                }

                method.Invoker.Invoke(instance, rented.AsSpan(0, types.Length));
            }
            finally
            {
                if (rented is not null)
                {
                    Array.Clear(rented, 0, types.Length);
                    ArrayPool<object?>.Shared.Return(rented);
                }
            }
        }
    }

    public IObjectResolver CreateScope(Action<ContainerBuilder>? configure = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var builder = new ContainerBuilder();
        configure?.Invoke(builder);
        var child = new Scope(this, builder.Finish());
        _children.Add(child);
        return child;
    }

    /// <summary>
    /// Children first (they may hold on to this scope's services), newest first; then the owned disposable objects in reverse
    /// creation order. Registered instances are not disposed. A failing Dispose is logged and the rest still run.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Scope[] children = _children.ToArray();
        for (int i = children.Length - 1; i >= 0; i--)
        {
            children[i].Dispose();
        }

        _children.Clear();
        for (int i = _created.Count - 1; i >= 0; i--)
        {
            if (_created[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Disposing " + TypeNames.Of(disposable.GetType()) + " failed");
                }
            }
        }

        _parent?._children.Remove(this);
    }

    // An optional parameter (one defaulting to null) takes its service when one is registered here or above and null
    // otherwise; a registered service that fails to build still fails the request.
    private object? ResolveParameter(Type type, bool optional) =>
        !optional ? Resolve(type) : TryResolve(type, out object? value) ? value : null;

    private object Create(Entry entry, Type requested)
    {
        Registration registration = entry.Registration!;
        if (entry.Building)
        {
            throw Fail(requested, "circular dependency");
        }

        entry.Building = true;
        _chain.Add(requested);
        object instance;
        try
        {
            instance = registration.Kind == RegistrationKind.Factory ? CallFactory(registration, requested) : Construct(registration.ImplementationType, requested);
        }
        finally
        {
            entry.Building = false;
            _chain.RemoveAt(_chain.Count - 1);
        }

        // Stored only once fully built: a failure above leaves the registration unbuilt, so a retry tries again.
        entry.Instance = instance;
        _created.Add(instance);
        InstanceCreated?.Invoke(instance);
        return instance;
    }

    private object Construct(Type type, Type requested)
    {
        ConstructorPlan plan = ConstructorPlan.For(type);
        Type[] types = plan.ParameterTypes;
        object?[]? rented = types.Length == 0 ? null : ArrayPool<object?>.Shared.Rent(types.Length);
        try
        {
            for (int i = 0; i < types.Length; i++)
            {
                rented![i] = ResolveParameter(types[i], plan.Optional[i]);
            }

            try
            {
                return plan.Invoker.Invoke(rented.AsSpan(0, types.Length));
            }
            catch (Exception e) when (e is not ResolutionException)
            {
                throw FailInner(requested, "its constructor threw " + e.GetType().Name + ": " + e.Message, e);
            }
        }
        finally
        {
            if (rented is not null)
            {
                Array.Clear(rented, 0, types.Length);
                ArrayPool<object?>.Shared.Return(rented);
            }
        }
    }

    private object CallFactory(Registration registration, Type requested)
    {
        object? instance;
        try
        {
            instance = registration.Factory!(this);
        }
        catch (Exception e) when (e is not ResolutionException)
        {
            throw FailInner(requested, "its factory threw " + e.GetType().Name + ": " + e.Message, e);
        }

        if (instance is null)
        {
            throw FailInner(requested, "its factory returned null", null);
        }

        return instance;
    }

    /// <summary>For a request that has not been pushed on the chain yet: the chain ends with it.</summary>
    private ResolutionException Fail(Type type, string reason)
    {
        string[] chain = ChainText(1);
        chain[^1] = TypeNames.Of(type);
        return new ResolutionException(type, reason, chain);
    }

    /// <summary>For the request on top of the chain.</summary>
    private ResolutionException FailInner(Type type, string reason, Exception? inner)
        => new(type, reason, ChainText(0), inner);

    private string[] ChainText(int extra)
    {
        var text = new string[_chain.Count + extra];
        for (int i = 0; i < _chain.Count; i++)
        {
            text[i] = _chain[i] as string ?? TypeNames.Of((Type)_chain[i]);
        }

        return text;
    }

    private sealed class Entry
    {
        public Entry(Registration? registration) => Registration = registration;

        /// <summary>Null only for the scope's own <see cref="IObjectResolver"/> entry.</summary>
        public Registration? Registration { get; }

        public object? Instance { get; set; }

        public bool Building { get; set; }
    }
}
