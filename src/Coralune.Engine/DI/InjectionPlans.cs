using System.Collections.Concurrent;
using System.Reflection;

namespace Coralune.Engine.DI;

/// <summary>How a type is built: the chosen constructor and its parameter types, reflected once per type.</summary>
internal sealed class ConstructorPlan
{
    private static readonly ConcurrentDictionary<Type, ConstructorPlan> Cache = new();

    private ConstructorPlan(ConstructorInfo constructor)
    {
        Invoker = ConstructorInvoker.Create(constructor);
        ParameterTypes = ParameterTypesOf(constructor);
        Optional = OptionalOf(constructor);
    }

    public ConstructorInvoker Invoker { get; }

    public Type[] ParameterTypes { get; }

    /// <summary>Per parameter: it defaults to null, so it is filled when its service is registered and left null otherwise.</summary>
    public bool[] Optional { get; }

    /// <exception cref="ArgumentException">The type cannot be built by the container.</exception>
    public static ConstructorPlan For(Type type)
    {
        if (Cache.TryGetValue(type, out ConstructorPlan? plan))
        {
            return plan;
        }

        // Failures are not cached: they are configuration errors, reported once at registration.
        plan = new ConstructorPlan(Select(type));
        return Cache.GetOrAdd(type, plan);
    }

    private static ConstructorInfo Select(Type type)
    {
        string name = TypeNames.Of(type);
        if (type.IsInterface || type.IsAbstract)
        {
            throw new ArgumentException("Cannot register " + name + ": it is abstract or an interface.");
        }

        if (type.IsValueType)
        {
            throw new ArgumentException("Cannot register " + name + ": it is a value type.");
        }

        if (type.ContainsGenericParameters)
        {
            throw new ArgumentException("Cannot register " + name + ": it is an open generic type.");
        }

        ConstructorInfo? chosen = null;
        foreach (ConstructorInfo ctor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (ctor.IsDefined(typeof(InjectAttribute), false))
            {
                if (chosen is not null && chosen.IsDefined(typeof(InjectAttribute), false))
                {
                    throw new ArgumentException("Cannot register " + name + ": more than one constructor is marked [Inject].");
                }

                chosen = ctor;
            }
        }

        if (chosen is null)
        {
            bool tie = false;
            foreach (ConstructorInfo ctor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
            {
                int count = ctor.GetParameters().Length;
                int best = chosen?.GetParameters().Length ?? -1;
                if (count > best)
                {
                    chosen = ctor;
                    tie = false;
                }
                else if (count == best)
                {
                    tie = true;
                }
            }

            if (chosen is null)
            {
                throw new ArgumentException("Cannot register " + name + ": it has no public constructor.");
            }

            if (tie)
            {
                throw new ArgumentException("Cannot register " + name + ": several public constructors have " + chosen.GetParameters().Length + " parameters; mark one with [Inject].");
            }
        }

        foreach (ParameterInfo p in chosen.GetParameters())
        {
            CheckParameter(p, name);
        }

        return chosen;
    }

    internal static void CheckParameter(ParameterInfo p, string owner)
    {
        if (p.ParameterType.IsByRef || p.ParameterType.IsPointer || p.ParameterType.IsByRefLike)
        {
            throw new ArgumentException("Cannot use " + owner + ": parameter '" + p.Name + "' cannot be injected (by reference, pointer or ref struct).");
        }
    }

    internal static Type[] ParameterTypesOf(MethodBase method)
    {
        ParameterInfo[] ps = method.GetParameters();
        var types = new Type[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            types[i] = ps[i].ParameterType;
        }

        return types;
    }

    /// <summary>
    /// A reference-type parameter that is optional with a null default (or, marked [Optional], with none) may go
    /// without its service; any other parameter is required. [Optional] lets such a parameter stand before required ones.
    /// </summary>
    internal static bool[] OptionalOf(MethodBase method)
    {
        ParameterInfo[] ps = method.GetParameters();
        var optional = new bool[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            ParameterInfo p = ps[i];
            optional[i] = p.IsOptional && !p.ParameterType.IsValueType && (!p.HasDefaultValue || p.DefaultValue is null);
        }

        return optional;
    }
}

/// <summary>The injection methods of a type, base class first, reflected once per type.</summary>
internal sealed class MethodPlan
{
    private static readonly ConcurrentDictionary<Type, MethodPlan> Cache = new();

    private MethodPlan(Method[] methods) => Methods = methods;

    public Method[] Methods { get; }

    public static MethodPlan For(Type type)
    {
        if (Cache.TryGetValue(type, out MethodPlan? plan))
        {
            return plan;
        }

        plan = new MethodPlan(Collect(type));
        return Cache.GetOrAdd(type, plan);
    }

    private static Method[] Collect(Type type)
    {
        var levels = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            levels.Add(t);
        }

        var result = new List<Method>();
        var seen = new HashSet<MethodInfo>();
        for (int level = levels.Count - 1; level >= 0; level--)
        {
            MethodInfo[] declared = levels[level].GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Declaration order within a class, so two injection methods of one class run as written.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (MethodInfo m in declared)
            {
                if (m.Name != "Construct" && !m.IsDefined(typeof(InjectAttribute), false))
                {
                    continue;
                }

                // An override is called through its base definition (virtual dispatch reaches the override), once,
                // at the place of the class that declared it first.
                MethodInfo root = m.GetBaseDefinition();
                if (!seen.Add(root))
                {
                    continue;
                }

                string name = TypeNames.Of(m.DeclaringType!) + "." + m.Name;
                if (m.ContainsGenericParameters)
                {
                    throw new ArgumentException("Cannot use " + name + " as an injection method: it is generic.");
                }

                foreach (ParameterInfo p in m.GetParameters())
                {
                    ConstructorPlan.CheckParameter(p, name);
                }

                result.Add(new Method(MethodInvoker.Create(root), ConstructorPlan.ParameterTypesOf(m), ConstructorPlan.OptionalOf(m), name));
            }
        }

        return result.ToArray();
    }

    internal sealed class Method
    {
        public Method(MethodInvoker invoker, Type[] parameterTypes, bool[] optional, string name)
        {
            Invoker = invoker;
            ParameterTypes = parameterTypes;
            Optional = optional;
            Name = name;
        }

        public MethodInvoker Invoker { get; }

        public Type[] ParameterTypes { get; }

        /// <inheritdoc cref="ConstructorPlan.Optional"/>
        public bool[] Optional { get; }

        /// <summary>"Type.Method", as shown in resolution chains.</summary>
        public string Name { get; }
    }
}
