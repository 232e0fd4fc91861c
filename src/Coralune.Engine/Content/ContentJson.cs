using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Content;

/// <summary>
/// The JSON settings of configuration files, and the one place where converters for extra value types
/// (vectors, colours, curves) are added. A type that an added converter can convert is read by that converter
/// wherever it appears in a configuration record; everything else is read by the loader's own rules.
/// Add converters at start-up, before the first load.
/// </summary>
public static class ContentJson
{
    private static readonly object Gate = new();
    private static readonly List<JsonConverter> ExtraConverters = new();
    private static readonly List<Action<JsonSerializerOptions>> Configurations = new();

    /// <summary>Configuration files may hold comments and trailing commas.</summary>
    public static JsonDocumentOptions DocumentOptions => new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Adds converters used by every later load.</summary>
    public static void AddConverters(IEnumerable<JsonConverter> converters)
    {
        ArgumentNullException.ThrowIfNull(converters);
        lock (Gate)
        {
            ExtraConverters.AddRange(converters);
        }
    }

    /// <summary>Adds a step run on the options of every later load (for helpers that add their converters to options).</summary>
    public static void Configure(Action<JsonSerializerOptions> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        lock (Gate)
        {
            Configurations.Add(configure);
        }
    }

    /// <summary>
    /// New options for configuration: fields included, property names matched ignoring case, comments and
    /// trailing commas allowed, with the added converters.
    /// </summary>
    public static JsonSerializerOptions CreateSerializerOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };

        // Vectors, colours, curves and gradients are part of every configuration format.
        MathJson.AddTo(options);

        lock (Gate)
        {
            foreach (JsonConverter converter in ExtraConverters)
            {
                options.Converters.Add(converter);
            }

            foreach (Action<JsonSerializerOptions> configure in Configurations)
            {
                configure(options);
            }
        }

        return options;
    }
}
