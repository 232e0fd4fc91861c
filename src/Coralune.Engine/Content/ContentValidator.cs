using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Storage;

namespace Coralune.Engine.Content;

/// <summary>
/// Checks filled assets against the rules their classes declare, so content that parses but breaks the game's shape
/// is refused at load with the file and field named, instead of hanging, erasing saves or stranding a player later.
/// </summary>
/// <remarks>
/// Rules, all declared on the record classes and checked here for any class:
/// <see cref="RequiredAttribute"/> (the field is written in the file, not null, and a string is not blank),
/// <see cref="RangeAttribute"/> (a number within the bounds), <see cref="MinLengthAttribute"/> (a list or array
/// with at least that many items), <see cref="UniqueAttribute"/> (no two records of one class that assets hold
/// themselves, as their value or in their lists, share the value; a copy nested inside another record, such as a
/// set described inside each of its stands, is not a second record),
/// <see cref="NoNullItemsAttribute"/> (no null in a list, array or map), and <see cref="IValidatableObject"/> for
/// rules between fields. Every float and double must be finite. Records nested in a record are checked the same way;
/// referenced assets are checked as assets of their own.
/// </remarks>
internal sealed class ContentValidator
{
    private const int MaxDepth = 64;
    private static readonly ConcurrentDictionary<Type, RuleMember[]> Members = new();

    private readonly Func<Type, bool> _isConverted;
    private readonly Dictionary<(Type Type, string Member, string Value), (string File, string Path)> _seen;
    private readonly List<DataAssetLoadError> _errors;
    private string _file = string.Empty;

    /// <param name="isConverted">Types read whole by a JSON converter (vectors, colours): checked as values, not walked.</param>
    /// <param name="seen">Unique values of earlier loads; values of this load are added.</param>
    public ContentValidator(Func<Type, bool> isConverted, Dictionary<(Type, string, string), (string, string)> seen, List<DataAssetLoadError> errors)
    {
        _isConverted = isConverted;
        _seen = seen;
        _errors = errors;
    }

    /// <summary>Checks one asset read from <paramref name="element"/> of <paramref name="file"/> at <paramref name="path"/>.</summary>
    public void Check(DataAsset asset, JsonElement element, string file, string path)
    {
        _file = file;
        CheckRecord(asset, element, path, 0);
    }

    private void CheckRecord(object record, JsonElement? element, string path, int depth)
    {
        if (depth > MaxDepth)
        {
            return;
        }

        Type type = record.GetType();
        Dictionary<string, JsonProperty>? written = null;
        if (element is { ValueKind: JsonValueKind.Object } e)
        {
            // The same name matching the reader used, so "present" means what the reader saw.
            RecordShape shape = RecordShape.Of(type);
            written = new Dictionary<string, JsonProperty>(StringComparer.Ordinal);
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (shape.FindMember(p.Name) is { } m)
                {
                    written[m.Name] = p;
                }
            }
        }

        bool classNoNulls = type.GetCustomAttribute<NoNullItemsAttribute>(inherit: true) is not null;
        foreach (RuleMember member in MembersOf(type))
        {
            // Paths spell a field as the file does, as the reader's own errors do.
            string at = RecordMapper.Member(path, member.Name);
            object? value = member.Get(record);
            JsonElement? source = null;
            if (written is not null && written.TryGetValue(member.Name, out JsonProperty w))
            {
                source = w.Value;
                at = RecordMapper.Member(path, w.Name);
            }

            if (member.Required is not null && !CheckRequired(member, value, written is not null, source, at))
            {
                continue;
            }

            CheckNumber(member, value, at);
            if (member.Unique && depth == 1 && value is not null && Convert.ToString(value, CultureInfo.InvariantCulture) is { Length: > 0 } text)
            {
                var key = (type, member.Name, text);
                if (_seen.TryGetValue(key, out (string File, string Path) first))
                {
                    Add(at, "duplicate " + member.Name + " '" + text + "' (also in file " + first.File + " at " + first.Path + ")");
                }
                else
                {
                    _seen.Add(key, (_file, at));
                }
            }

            CheckValue(value, member.Type, source, at, member.NoNullItems || classNoNulls, member.MinLength, depth);
        }

        if (record is IValidatableObject validatable)
        {
            foreach (ValidationResult result in validatable.Validate(new ValidationContext(record)))
            {
                string? name = result.MemberNames.FirstOrDefault();
                Add(name is null ? path : RecordMapper.Member(path, name), result.ErrorMessage ?? "is not valid");
            }
        }
    }

    private bool CheckRequired(RuleMember member, object? value, bool fileKnown, JsonElement? source, string at)
    {
        if (fileKnown && source is null)
        {
            Add(at, "required, but missing");
            return false;
        }

        if (value is null || source is { ValueKind: JsonValueKind.Null })
        {
            Add(at, "required, but null");
            return false;
        }

        if (value is string s && string.IsNullOrWhiteSpace(s) && !member.Required!.AllowEmptyStrings)
        {
            Add(at, "required, but empty");
            return false;
        }

        return true;
    }

    private void CheckNumber(RuleMember member, object? value, string at)
    {
        double number;
        switch (value)
        {
            case float f:
                number = f;
                break;
            case double d:
                number = d;
                break;
            case int or long or short or byte or sbyte or ushort or uint or ulong or decimal:
                number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                break;
            default:
                return;
        }

        if (!double.IsFinite(number))
        {
            Add(at, "must be a finite number, found " + number.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (member.Range is { } range)
        {
            double min = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
            double max = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
            if (number < min || number > max)
            {
                Add(at, Convert.ToString(value, CultureInfo.InvariantCulture) + " is outside the allowed range "
                    + Convert.ToString(range.Minimum, CultureInfo.InvariantCulture) + " to " + Convert.ToString(range.Maximum, CultureInfo.InvariantCulture));
            }
        }
    }

    private void CheckValue(object? value, Type declared, JsonElement? source, string at, bool noNulls, int minLength, int depth)
    {
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || value is DataAsset || _isConverted(declared))
        {
            return;
        }

        if (value is IDictionary map)
        {
            foreach (DictionaryEntry entry in map)
            {
                string itemAt = RecordMapper.Member(at, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty);
                if (entry.Value is null)
                {
                    if (noNulls)
                    {
                        Add(itemAt, "null entry; this map must not hold null");
                    }

                    continue;
                }

                CheckItem(entry.Value, null, itemAt, depth);
            }

            return;
        }

        if (value is IEnumerable items)
        {
            JsonElement[]? sourceItems = source is { ValueKind: JsonValueKind.Array } a ? a.EnumerateArray().ToArray() : null;
            int i = 0;
            foreach (object? item in items)
            {
                string itemAt = RecordMapper.Index(at, i);
                if (item is null)
                {
                    if (noNulls)
                    {
                        Add(itemAt, "null item; this list must not hold null");
                    }
                }
                else
                {
                    CheckItem(item, sourceItems is not null && i < sourceItems.Length ? sourceItems[i] : null, itemAt, depth);
                }

                i++;
            }

            if (i < minLength)
            {
                Add(at, "needs at least " + minLength + (minLength == 1 ? " item" : " items") + ", has " + i);
            }

            return;
        }

        CheckRecord(value, source, at, depth + 1);
    }

    private void CheckItem(object item, JsonElement? source, string at, int depth)
    {
        Type type = item.GetType();
        if (item is string || type.IsPrimitive || type.IsEnum || item is DataAsset || _isConverted(type))
        {
            if (item is float f && !float.IsFinite(f) || item is double d && !double.IsFinite(d))
            {
                Add(at, "must be a finite number, found " + Convert.ToString(item, CultureInfo.InvariantCulture));
            }

            return;
        }

        CheckValue(item, type, source, at, false, 0, depth);
    }

    private void Add(string path, string message) => _errors.Add(new DataAssetLoadError(_file, path, message));

    private static RuleMember[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        // The stored members as the reader knows them, each with the rules declared on its field or property.
        var byName = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        for (Type? c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (MemberInfo m in c.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (m is FieldInfo or PropertyInfo)
                {
                    string name = m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name;
                    byName.TryAdd(name, m);
                }
            }
        }

        var list = new List<RuleMember>();
        foreach (RecordMember stored in RecordShape.Of(t).Members)
        {
            if (byName.TryGetValue(stored.Name, out MemberInfo? info))
            {
                list.Add(new RuleMember(stored, info));
            }
        }

        return list.ToArray();
    });

    private sealed class RuleMember
    {
        private readonly RecordMember _stored;

        public RuleMember(RecordMember stored, MemberInfo info)
        {
            _stored = stored;
            Required = info.GetCustomAttribute<RequiredAttribute>(inherit: true);
            Range = info.GetCustomAttribute<RangeAttribute>(inherit: true);
            MinLength = info.GetCustomAttribute<MinLengthAttribute>(inherit: true)?.Length ?? 0;
            Unique = info.GetCustomAttribute<UniqueAttribute>(inherit: true) is not null;
            NoNullItems = info.GetCustomAttribute<NoNullItemsAttribute>(inherit: true) is not null;
        }

        public string Name => _stored.Name;

        public Type Type => _stored.Type;

        public RequiredAttribute? Required { get; }

        public RangeAttribute? Range { get; }

        public int MinLength { get; }

        public bool Unique { get; }

        public bool NoNullItems { get; }

        public object? Get(object target) => _stored.Get(target);
    }
}
