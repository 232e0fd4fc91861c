namespace Coralune.Engine.Storage;

/// <summary>
/// The closed list of record classes a stored value may name in its "$type" property. Only registered
/// classes are ever created from a file; a name read from a file is looked up here and never resolved as a CLR type.
/// </summary>
internal sealed class RecordTypeRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = new();

    public void Register(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A record type name must not be empty.", nameof(name));
        }

        RecordShape shape = RecordShape.Of(type);
        if (shape.Kind != RecordShapeKind.Object || shape.NeedsConcreteType)
        {
            throw new ArgumentException(TypeNames.Of(type) + " is not a concrete record class, so it cannot be registered.", nameof(type));
        }

        if (shape.Problem is not null)
        {
            throw new ArgumentException(shape.Problem, nameof(type));
        }

        lock (_gate)
        {
            if (_byName.TryGetValue(name, out Type? other))
            {
                throw new ArgumentException("The record type name '" + name + "' is already used by " + TypeNames.Of(other) + ".", nameof(name));
            }

            if (_byType.TryGetValue(type, out string? otherName))
            {
                throw new ArgumentException(TypeNames.Of(type) + " is already registered as '" + otherName + "'.", nameof(type));
            }

            _byName.Add(name, type);
            _byType.Add(type, name);
        }
    }

    public bool TryGetType(string name, out Type type)
    {
        lock (_gate)
        {
            return _byName.TryGetValue(name, out type!);
        }
    }

    public bool TryGetName(Type type, out string name)
    {
        lock (_gate)
        {
            return _byType.TryGetValue(type, out name!);
        }
    }
}
