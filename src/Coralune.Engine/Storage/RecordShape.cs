using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Storage;

internal enum RecordShapeKind
{
    Unsupported,
    String,
    Boolean,
    Integer,
    Float,
    Char,
    Enum,
    DateTime,
    DateTimeOffset,
    TimeSpan,
    Guid,
    Nullable,
    Array,
    List,
    Set,
    Dictionary,
    Object,
}

/// <summary>One stored field or property of a record.</summary>
internal sealed class RecordMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public RecordMember(string name, FieldInfo field)
    {
        Name = name;
        Type = field.FieldType;
        _field = field;
        Range = field.GetCustomAttribute<StoredRangeAttribute>();
        Optional = field.IsDefined(typeof(StoredOptionalAttribute));
        AllowsNull = !Type.IsValueType && new NullabilityInfoContext().Create(field).WriteState != NullabilityState.NotNull;
    }

    public RecordMember(string name, PropertyInfo property)
    {
        Name = name;
        Type = property.PropertyType;
        _property = property;
        Range = property.GetCustomAttribute<StoredRangeAttribute>();
        Optional = property.IsDefined(typeof(StoredOptionalAttribute));
        AllowsNull = !Type.IsValueType && new NullabilityInfoContext().Create(property).WriteState != NullabilityState.NotNull;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The declared range of a number; null when any value of the type is allowed.</summary>
    public StoredRangeAttribute? Range { get; }

    /// <summary>A complete record may lack this member.</summary>
    public bool Optional { get; }

    /// <summary>The member is a reference declared nullable ("string?"), or one without nullable annotations.</summary>
    public bool AllowsNull { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}

/// <summary>
/// What the record mapper knows about one CLR type: how it is written and read, and for records
/// their members and the way an instance is constructed. Built once per type and cached.
/// </summary>
/// <remarks>
/// Stored members are public instance fields and public properties with a public getter and setter
/// (get-only properties are computed, so they are skipped), base class members first, each class in
/// declaration order. <see cref="JsonIgnoreAttribute"/> excludes a
/// member, <see cref="JsonPropertyNameAttribute"/> renames it.
///
/// Construction rule for a record class: a parameterless constructor (public or not) is used when there is
/// one, so field initialisers and the constructor's own defaults apply and stored members are then set.
/// Otherwise the class must have exactly one public constructor and every parameter must name a stored
/// member of the same type (ignoring case); the stored values are passed to it (a missing value passes the
/// parameter's default, else zero/none) and the remaining members are set afterwards.
/// Objects are never created without running a constructor.
/// </remarks>
internal sealed class RecordShape
{
    private static readonly ConcurrentDictionary<Type, RecordShape> Cache = new();

    private readonly Dictionary<string, RecordMember> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RecordMember?> _folded = new(StringComparer.OrdinalIgnoreCase);
    private MethodInfo? _setAdd;

    private RecordShape(Type type)
    {
        Type = type;
        Members = [];
    }

    public Type Type { get; }

    public RecordShapeKind Kind { get; private set; }

    /// <summary>Element type of arrays, lists and sets; value type of maps; underlying type of nullables.</summary>
    public Type? ElementType { get; private set; }

    /// <summary>Key type of maps.</summary>
    public Type? KeyType { get; private set; }

    /// <summary>Integral type code of integers and of enums' underlying type; the float kind of floats.</summary>
    public TypeCode Code { get; private set; }

    /// <summary>Why values of this type cannot be stored or read; null when they can.</summary>
    public string? Problem { get; private set; }

    /// <summary>The record is abstract, an interface or <see cref="object"/>: a stored value must name its concrete type.</summary>
    public bool NeedsConcreteType { get; private set; }

    public RecordMember[] Members { get; private set; }

    /// <summary>The public constructor used when the record has no parameterless one.</summary>
    public ConstructorInfo? Constructor { get; private set; }

    public ParameterInfo[] ConstructorParameters { get; private set; } = [];

    /// <summary>The member each constructor parameter fills, by position.</summary>
    public RecordMember[] ConstructorMembers { get; private set; } = [];

    public string DisplayName => TypeNames.Of(Type);

    public static RecordShape Of(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    /// <summary>The member a stored name refers to: an exact match first, then a unique match ignoring case.</summary>
    public RecordMember? FindMember(string name)
    {
        if (_exact.TryGetValue(name, out RecordMember? member))
        {
            return member;
        }

        return _folded.TryGetValue(name, out member) ? member : null;
    }

    /// <summary>A new empty collection for a list, set or map of this shape.</summary>
    public object CreateCollection()
    {
        Type concrete = Kind switch
        {
            RecordShapeKind.List => typeof(List<>).MakeGenericType(ElementType!),
            RecordShapeKind.Set => typeof(HashSet<>).MakeGenericType(ElementType!),
            RecordShapeKind.Dictionary => typeof(Dictionary<,>).MakeGenericType(KeyType!, ElementType!),
            _ => throw new InvalidOperationException("Not a collection: " + DisplayName),
        };
        return Activator.CreateInstance(concrete)!;
    }

    public void AddToSet(object set, object? item)
    {
        _setAdd ??= set.GetType().GetMethod("Add", [ElementType!])!;
        _setAdd.Invoke(set, [item]);
    }

    private static RecordShape Build(Type type)
    {
        var shape = new RecordShape(type);
        shape.Classify();
        return shape;
    }

    private void Classify()
    {
        Type t = Type;
        if (t == typeof(string))
        {
            Kind = RecordShapeKind.String;
            return;
        }

        if (t.IsEnum)
        {
            Kind = RecordShapeKind.Enum;
            Code = Type.GetTypeCode(Enum.GetUnderlyingType(t));
            return;
        }

        TypeCode code = Type.GetTypeCode(t);
        switch (code)
        {
            case TypeCode.Boolean:
                Kind = RecordShapeKind.Boolean;
                return;
            case TypeCode.Char:
                Kind = RecordShapeKind.Char;
                return;
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                Kind = RecordShapeKind.Integer;
                Code = code;
                return;
            case TypeCode.Single or TypeCode.Double or TypeCode.Decimal:
                Kind = RecordShapeKind.Float;
                Code = code;
                return;
            case TypeCode.DateTime:
                Kind = RecordShapeKind.DateTime;
                return;
        }

        if (t == typeof(DateTimeOffset))
        {
            Kind = RecordShapeKind.DateTimeOffset;
            return;
        }

        if (t == typeof(TimeSpan))
        {
            Kind = RecordShapeKind.TimeSpan;
            return;
        }

        if (t == typeof(Guid))
        {
            Kind = RecordShapeKind.Guid;
            return;
        }

        if (Nullable.GetUnderlyingType(t) is { } underlying)
        {
            Kind = RecordShapeKind.Nullable;
            ElementType = underlying;
            return;
        }

        if (t.IsArray)
        {
            if (!t.IsSZArray)
            {
                Unsupported("multi-dimensional arrays cannot be stored; use an array of arrays");
                return;
            }

            Kind = RecordShapeKind.Array;
            ElementType = t.GetElementType();
            return;
        }

        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            Type def = t.GetGenericTypeDefinition();
            Type[] args = t.GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            {
                Kind = RecordShapeKind.List;
                ElementType = args[0];
                return;
            }

            if (def == typeof(HashSet<>) || def == typeof(ISet<>) || def == typeof(IReadOnlySet<>))
            {
                Kind = RecordShapeKind.Set;
                ElementType = args[0];
                return;
            }

            if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            {
                RecordShapeKind keyKind = Of(args[0]).Kind;
                if (keyKind is not (RecordShapeKind.String or RecordShapeKind.Enum or RecordShapeKind.Integer or RecordShapeKind.Guid))
                {
                    Unsupported("map keys must be strings, enums, whole numbers or GUIDs, not " + TypeNames.Of(args[0]));
                    return;
                }

                Kind = RecordShapeKind.Dictionary;
                KeyType = args[0];
                ElementType = args[1];
                return;
            }
        }

        if (t.IsPointer || t.IsByRef || t.IsGenericTypeDefinition || t.ContainsGenericParameters || t == typeof(IntPtr)
            || t == typeof(UIntPtr) || typeof(Delegate).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t))
        {
            Unsupported("values of type " + TypeNames.Of(t) + " cannot be stored");
            return;
        }

        if (typeof(IEnumerable).IsAssignableFrom(t))
        {
            Unsupported("only arrays, List<T>, HashSet<T> and Dictionary<K,V> (or their interfaces) can be stored, not " + TypeNames.Of(t));
            return;
        }

        Kind = RecordShapeKind.Object;
        NeedsConcreteType = t.IsAbstract || t.IsInterface || t == typeof(object);
        CollectMembers();
        if (!NeedsConcreteType && !t.IsValueType)
        {
            ChooseConstructor();
        }
    }

    private void Unsupported(string problem)
    {
        Kind = RecordShapeKind.Unsupported;
        Problem = problem;
    }

    private void CollectMembers()
    {
        var chain = new List<Type>();
        for (Type? c = Type; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
        {
            chain.Add(c);
        }

        chain.Reverse();
        var ordered = new List<RecordMember>();
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (Type c in chain)
        {
            foreach (FieldInfo f in c.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(JsonIgnoreAttribute)))
                {
                    continue;
                }

                Add(ordered, new RecordMember(StoredName(f), f));
            }

            foreach (PropertyInfo p in c.GetProperties(declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length != 0 || p.GetGetMethod() is null || p.GetSetMethod() is null
                    || p.IsDefined(typeof(JsonIgnoreAttribute)))
                {
                    continue;
                }

                Add(ordered, new RecordMember(StoredName(p), p));
            }
        }

        Members = ordered.ToArray();
        foreach (RecordMember m in Members)
        {
            _exact[m.Name] = m;
            // Two members that differ only in case can only be told apart by exact spelling.
            _folded[m.Name] = _folded.ContainsKey(m.Name) ? null : m;
        }
    }

    private static void Add(List<RecordMember> ordered, RecordMember member)
    {
        // A derived class hiding a base member with the same name wins.
        ordered.RemoveAll(m => m.Name == member.Name);
        ordered.Add(member);
    }

    private static string StoredName(MemberInfo member) =>
        member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;

    private void ChooseConstructor()
    {
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        if (Type.GetConstructor(any, Type.EmptyTypes) is not null)
        {
            return;
        }

        ConstructorInfo[] ctors = Type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        if (ctors.Length != 1)
        {
            Problem = DisplayName + " cannot be constructed when read: give it a parameterless constructor (it may be private) "
                + "or exactly one public constructor whose parameters name its fields";
            return;
        }

        ParameterInfo[] parameters = ctors[0].GetParameters();
        var members = new RecordMember[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            ParameterInfo p = parameters[i];
            RecordMember? m = p.Name is null ? null : FindMember(p.Name);
            if (m is null || !p.ParameterType.IsAssignableFrom(m.Type))
            {
                Problem = DisplayName + " cannot be constructed when read: its constructor parameter '" + p.Name
                    + "' names no stored field or property of type " + TypeNames.Of(p.ParameterType);
                return;
            }

            members[i] = m;
        }

        Constructor = ctors[0];
        ConstructorParameters = parameters;
        ConstructorMembers = members;
    }
}
