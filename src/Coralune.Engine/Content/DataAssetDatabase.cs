using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Coralune.Engine.Storage;

namespace Coralune.Engine.Content;

/// <summary>
/// The game's configuration: data assets loaded from JSON files, looked up by name.
/// </summary>
/// <remarks>
/// File layout. Every "*.json" file under the loaded directory (sub-directories included, in ordinal order of
/// the relative path with '/' separators) holds either one asset object or an array of asset objects:
/// <code>
/// { "type": "GlobalDataAsset", "name": "GlobalData", "value": { "PlayerData": "PlayerMetaData", "Regions": ["Reef", "Wreck"] } }
/// </code>
/// "type" is the name the asset class was registered under. "name" is optional for a file holding one asset
/// (the file name without extension is used) and required for each asset of an array file. Asset names are
/// unique across all types. Every other property fills the public field or settable property of the same name
/// (ignoring case), so an asset wrapping a record in a <c>Value</c> field takes it from "value". A field whose type
/// derives from <see cref="DataAsset"/> holds the referenced asset's name (or null); lists, arrays and maps of
/// assets hold names too. Enums are names (ignoring case) or numbers. Records that are stored where a base
/// class is declared name their class in "$type" (see <see cref="RegisterRecord{TRecord}"/>). Comments and
/// trailing commas are allowed; a property the class does not have is an error.
///
/// Loading is in two passes: every asset of the load is created first, then fields are filled, so references
/// may point forward, across files and in cycles. All problems of a load are collected and thrown together in
/// one <see cref="DataAssetLoadException"/>, each naming the file, the field path and the problem; a failed
/// load adds nothing. Besides the form of each value, every asset must keep the rules its classes declare
/// (required fields, ranges, unique ids, no null items; see <see cref="ContentValidator"/>).
/// </remarks>
public sealed class DataAssetDatabase
{
    private const string TypeProperty = "type";
    private const string NameProperty = "name";

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _typeNames = new();
    private readonly RecordTypeRegistry _records = new();
    private readonly Dictionary<string, (DataAsset Asset, string File)> _byName = new(StringComparer.Ordinal);
    private readonly List<DataAsset> _ordered = new();
    private readonly Dictionary<(Type, string, string), (string, string)> _unique = new();

    /// <summary>All loaded assets.</summary>
    public int Count => _ordered.Count;

    /// <summary>Lets files hold assets of <typeparamref name="TAsset"/> under <paramref name="typeName"/>.</summary>
    public void Register<TAsset>(string typeName)
        where TAsset : DataAsset, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        Type type = typeof(TAsset);
        if (_types.TryGetValue(typeName, out Type? other))
        {
            throw new ArgumentException("The asset type name '" + typeName + "' is already used by " + other.Name + ".", nameof(typeName));
        }

        if (_typeNames.TryGetValue(type, out string? otherName))
        {
            throw new ArgumentException(type.Name + " is already registered as '" + otherName + "'.", nameof(typeName));
        }

        RecordShape shape = RecordShape.Of(type);
        foreach (RecordMember m in shape.Members)
        {
            if (string.Equals(m.Name, TypeProperty, StringComparison.OrdinalIgnoreCase)
                || string.Equals(m.Name, NameProperty, StringComparison.OrdinalIgnoreCase))
            {
                throw new ArgumentException(type.Name + " has a member '" + m.Name + "', but \"type\" and \"name\" are taken by the asset file itself.", nameof(TAsset));
            }
        }

        _types.Add(typeName, type);
        _typeNames.Add(type, typeName);
    }

    /// <summary>
    /// Lets a record of <typeparamref name="TRecord"/> stand where a base class or interface is declared; the file
    /// names it with "$type": <paramref name="discriminator"/>.
    /// </summary>
    public void RegisterRecord<TRecord>(string discriminator) => _records.Register(typeof(TRecord), discriminator);

    /// <summary>Loads every "*.json" file under <paramref name="directory"/>. Throws <see cref="DataAssetLoadException"/> listing every problem.</summary>
    public void LoadDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        string root = Path.GetFullPath(directory);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException("The configuration directory '" + root + "' does not exist.");
        }

        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal)
            .ToList();

        var errors = new List<DataAssetLoadError>();
        var sources = new List<(string File, string Text)>(files.Count);
        foreach ((string full, string relative) in files)
        {
            try
            {
                sources.Add((relative, File.ReadAllText(full)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                errors.Add(new DataAssetLoadError(relative, string.Empty, "could not be read: " + ex.Message));
            }
        }

        Load(root, sources, errors);
    }

    /// <summary>The asset named <paramref name="name"/>. Throws when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T Get<T>(string name)
        where T : DataAsset
    {
        if (!_byName.TryGetValue(name, out (DataAsset Asset, string File) entry))
        {
            throw new KeyNotFoundException("No configuration asset is named '" + name + "'.");
        }

        return entry.Asset as T
            ?? throw new InvalidCastException("The configuration asset '" + name + "' is a " + entry.Asset.GetType().Name + ", not a " + typeof(T).Name + ".");
    }

    public bool TryGet<T>(string name, [NotNullWhen(true)] out T? asset)
        where T : DataAsset
    {
        asset = _byName.TryGetValue(name, out (DataAsset Asset, string File) entry) ? entry.Asset as T : null;
        return asset is not null;
    }

    /// <summary>Every loaded <typeparamref name="T"/>, in load order.</summary>
    public IReadOnlyList<T> All<T>()
        where T : DataAsset => _ordered.OfType<T>().ToList();

    private void Load(string root, List<(string File, string Text)> sources, List<DataAssetLoadError> errors)
    {
        var load = new LoadState(this);
        var documents = new List<JsonDocument>();
        Dictionary<(Type, string, string), (string, string)>? unique = null;
        try
        {
            // First pass: create every asset, so that any field may refer to any of them.
            foreach ((string file, string text) in sources)
            {
                JsonDocument document;
                try
                {
                    document = JsonDocument.Parse(text, ContentJson.DocumentOptions);
                }
                catch (JsonException ex)
                {
                    errors.Add(new DataAssetLoadError(file, string.Empty, "not valid JSON: " + ex.Message));
                    continue;
                }

                documents.Add(document);
                JsonElement rootElement = document.RootElement;
                if (rootElement.ValueKind == JsonValueKind.Object)
                {
                    Declare(load, rootElement, file, string.Empty, Path.GetFileNameWithoutExtension(file), errors);
                }
                else if (rootElement.ValueKind == JsonValueKind.Array)
                {
                    int i = 0;
                    foreach (JsonElement element in rootElement.EnumerateArray())
                    {
                        Declare(load, element, file, RecordMapper.Index(string.Empty, i++), null, errors);
                    }
                }
                else
                {
                    errors.Add(new DataAssetLoadError(file, string.Empty, "expected an asset object or an array of asset objects, found " + RecordMapper.Found(rootElement)));
                }
            }

            // Second pass: fill the fields, then check each well-read asset against the rules its classes declare.
            JsonSerializerOptions converterOptions = ContentJson.CreateSerializerOptions();
            var mapper = new RecordMapper(new RecordMapperSettings
            {
                Types = _records,
                RejectUnknownMembers = true,
                StrictEnums = true,
                ReferenceBase = typeof(DataAsset),
                References = load,
                ConverterOptions = converterOptions,
            });
            var converted = new Dictionary<Type, bool>();
            bool IsConverted(Type t)
            {
                if (!converted.TryGetValue(t, out bool yes))
                {
                    converted[t] = yes = converterOptions.Converters.Any(c => c.CanConvert(t));
                }

                return yes;
            }

            unique = new Dictionary<(Type, string, string), (string, string)>(_unique);
            var validator = new ContentValidator(IsConverted, unique, errors);
            foreach ((DataAsset asset, JsonElement element, string file, string path) in load.Pending)
            {
                var readErrors = new ReadErrors();
                mapper.Populate(asset, element, path, readErrors, IsFileProperty);
                foreach ((string errorPath, string message) in readErrors.Items)
                {
                    errors.Add(new DataAssetLoadError(file, errorPath, message));
                }

                if (readErrors.Count == 0)
                {
                    validator.Check(asset, element, file, path);
                }
            }
        }
        finally
        {
            foreach (JsonDocument document in documents)
            {
                document.Dispose();
            }
        }

        if (errors.Count > 0)
        {
            // Grouped by file (in load order), each file's problems in the order they were found.
            throw new DataAssetLoadException(root, errors.OrderBy(e => e.File, StringComparer.Ordinal).ToList());
        }

        foreach ((DataAsset asset, _, string file, _) in load.Pending)
        {
            _byName.Add(asset.Name, (asset, file));
            _ordered.Add(asset);
        }

        if (unique is not null)
        {
            foreach (KeyValuePair<(Type, string, string), (string, string)> entry in unique)
            {
                _unique.TryAdd(entry.Key, entry.Value);
            }
        }
    }

    private static bool IsFileProperty(string name) =>
        string.Equals(name, TypeProperty, StringComparison.OrdinalIgnoreCase) || string.Equals(name, NameProperty, StringComparison.OrdinalIgnoreCase);

    private void Declare(LoadState load, JsonElement element, string file, string path, string? nameFromFile, List<DataAssetLoadError> errors)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new DataAssetLoadError(file, path, "expected an asset object, found " + RecordMapper.Found(element)));
            return;
        }

        JsonElement? typeElement = null;
        JsonElement? nameElement = null;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (string.Equals(p.Name, TypeProperty, StringComparison.OrdinalIgnoreCase))
            {
                typeElement = p.Value;
            }
            else if (string.Equals(p.Name, NameProperty, StringComparison.OrdinalIgnoreCase))
            {
                nameElement = p.Value;
            }
        }

        string? name = nameFromFile;
        if (nameElement is { } n)
        {
            if (n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
            {
                errors.Add(new DataAssetLoadError(file, RecordMapper.Member(path, NameProperty), "expected a non-empty asset name, found " + RecordMapper.Found(n)));
                return;
            }

            name = n.GetString()!;
        }
        else if (name is null)
        {
            errors.Add(new DataAssetLoadError(file, path, "missing \"name\": each asset of a file that holds several needs one"));
            return;
        }

        if (typeElement is not { ValueKind: JsonValueKind.String } t)
        {
            errors.Add(new DataAssetLoadError(file, RecordMapper.Member(path, TypeProperty),
                typeElement is null ? "missing \"type\" (the asset type name)" : "expected an asset type name, found " + RecordMapper.Found(typeElement.Value)));
            load.Broken.Add(name);
            return;
        }

        string typeName = t.GetString()!;
        if (!_types.TryGetValue(typeName, out Type? type))
        {
            errors.Add(new DataAssetLoadError(file, RecordMapper.Member(path, TypeProperty), "unknown asset type '" + typeName + "'"));
            load.Broken.Add(name);
            return;
        }

        string namePath = nameElement is null ? path : RecordMapper.Member(path, NameProperty);
        string? otherFile = _byName.TryGetValue(name, out (DataAsset Asset, string File) existing) ? existing.File
            : load.TryGetFile(name, out string created) ? created
            : null;
        if (otherFile is not null)
        {
            errors.Add(new DataAssetLoadError(file, namePath, "duplicate asset name '" + name + "' (also in file " + otherFile + ")"));
            return;
        }

        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.AssignName(name);
        load.Add(asset, element, file, path);
    }

    /// <summary>The assets of one load, and how references to them resolve.</summary>
    private sealed class LoadState : IReferenceResolver
    {
        private readonly DataAssetDatabase _database;
        private readonly Dictionary<string, (DataAsset Asset, string File)> _created = new(StringComparer.Ordinal);

        public LoadState(DataAssetDatabase database)
        {
            _database = database;
        }

        public List<(DataAsset Asset, JsonElement Element, string File, string Path)> Pending { get; } = new();

        /// <summary>Names of assets whose definition was rejected, so references to them are not reported a second time as unknown.</summary>
        public HashSet<string> Broken { get; } = new(StringComparer.Ordinal);

        public void Add(DataAsset asset, JsonElement element, string file, string path)
        {
            _created.Add(asset.Name, (asset, file));
            Pending.Add((asset, element, file, path));
        }

        public bool TryGetFile(string name, out string file)
        {
            bool found = _created.TryGetValue(name, out (DataAsset Asset, string File) entry);
            file = entry.File;
            return found;
        }

        public object? Resolve(string name, Type expected, out string? problem)
        {
            problem = null;
            if (!_created.TryGetValue(name, out (DataAsset Asset, string File) entry) && !_database._byName.TryGetValue(name, out entry))
            {
                problem = Broken.Contains(name)
                    ? "asset '" + name + "' referenced, but its definition has errors"
                    : "unknown asset '" + name + "' referenced";
                return null;
            }

            if (!expected.IsInstanceOfType(entry.Asset))
            {
                problem = "asset '" + name + "' is a " + TypeNameOf(entry.Asset.GetType()) + ", expected a " + TypeNameOf(expected);
                return null;
            }

            return entry.Asset;
        }

        private string TypeNameOf(Type type) => _database._typeNames.TryGetValue(type, out string? n) ? n : type.Name;
    }
}
