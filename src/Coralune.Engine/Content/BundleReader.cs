using System.Numerics;
using System.Text.Json;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Content;

/// <summary>
/// Reads and checks bundle files (format "coralune-bundle/1"). Every field is checked for type and range, unknown
/// fields are refused, and the tree is bounded in depth and size, so a damaged or hostile file is reported (file,
/// field path, problem) instead of producing a broken scene.
/// </summary>
public static class BundleReader
{
    public const int MaxNodes = 4096;
    public const int MaxDepth = 32;
    public const int MaxRockDetail = 4;
    private const float MaxCoordinate = 100_000f;
    private const float MaxExtent = 10_000f;

    /// <summary>The mesh kinds a bundle may name.</summary>
    public static readonly IReadOnlyList<string> MeshKinds = ["rock", "cube", "sphere", "capsule", "cylinder", "cone", "plane"];

    /// <summary>The shaders a bundle's material may name.</summary>
    public static readonly IReadOnlyList<string> Shaders = [Shader.LitName, Shader.UnlitName];

    /// <summary>Reads a bundle from its UTF-8 bytes; <paramref name="source"/> names it in errors.</summary>
    public static ContentBundle Parse(ReadOnlySpan<byte> utf8, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = (MaxDepth * 2) + 8 });
        }
        catch (JsonException e)
        {
            throw new ContentBundleException($"{source}: not valid JSON ({e.Message})");
        }

        using (doc)
        {
            var reader = new Reader(source);
            return reader.ReadBundle(doc.RootElement);
        }
    }

    private sealed class Reader(string source)
    {
        private int _nodes;

        public ContentBundle ReadBundle(JsonElement e)
        {
            RequireObject(e, "the file", ["format", "key", "labels", "dependencies", "root", "renderSettings"]);
            string format = RequireString(e, "format", "format");
            if (format != ContentBundle.Format)
            {
                throw Fail("format", $"is \"{format}\", expected \"{ContentBundle.Format}\"");
            }

            string key = RequireString(e, "key", "key");
            if (ContentNames.CheckKey(key) is { } keyProblem)
            {
                throw Fail("key", keyProblem);
            }

            string[] labels = StringList(e, "labels", "labels");
            foreach (string label in labels)
            {
                if (string.IsNullOrWhiteSpace(label) || label.Length > ContentNames.MaxKeyLength)
                {
                    throw Fail("labels", "holds an empty or overlong label");
                }
            }

            string[] dependencies = StringList(e, "dependencies", "dependencies");
            for (int i = 0; i < dependencies.Length; i++)
            {
                if (ContentNames.CheckBundleName(dependencies[i]) is { } problem)
                {
                    throw Fail($"dependencies[{i}]", problem);
                }
            }

            if (!e.TryGetProperty("root", out JsonElement root))
            {
                throw Fail("root", "is required");
            }

            BundleNode node = ReadNode(root, "root", 1);
            BundleRenderSettings? settings = e.TryGetProperty("renderSettings", out JsonElement rs) ? ReadRenderSettings(rs, "renderSettings") : null;
            return new ContentBundle(key, labels, dependencies, node, settings, _nodes);
        }

        private BundleNode ReadNode(JsonElement e, string path, int depth)
        {
            if (depth > MaxDepth)
            {
                throw Fail(path, $"nests deeper than {MaxDepth} levels");
            }

            if (++_nodes > MaxNodes)
            {
                throw Fail(path, $"the bundle holds more than {MaxNodes} objects");
            }

            RequireObject(e, path, ["name", "position", "rotation", "scale", "mesh", "material", "light", "layer", "children"]);
            string name = RequireString(e, "name", path + ".name");
            if (name.Length is 0 or > 100)
            {
                throw Fail(path + ".name", "must be 1 to 100 characters");
            }

            Vector3 position = OptionalVector(e, "position", path, Vector3.Zero, MaxCoordinate, allowZero: true);
            Vector3 rotation = OptionalVector(e, "rotation", path, Vector3.Zero, 3600f, allowZero: true);
            Vector3 scale = OptionalVector(e, "scale", path, Vector3.One, MaxExtent, allowZero: false);
            BundleMeshSpec? mesh = e.TryGetProperty("mesh", out JsonElement m) ? ReadMesh(m, path + ".mesh") : null;
            BundleMaterialSpec? material = e.TryGetProperty("material", out JsonElement mat) ? ReadMaterial(mat, path + ".material") : null;
            BundleLightSpec? light = e.TryGetProperty("light", out JsonElement l) ? ReadLight(l, path + ".light") : null;
            int? layer = null;
            if (e.TryGetProperty("layer", out JsonElement layerElement))
            {
                if (layerElement.ValueKind != JsonValueKind.Number || !layerElement.TryGetInt32(out int n) || n is < 0 or > 31)
                {
                    throw Fail(path + ".layer", "must be a whole number from 0 to 31");
                }

                layer = n;
            }

            BundleNode[] children = [];
            if (e.TryGetProperty("children", out JsonElement c))
            {
                if (c.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(path + ".children", "must be a list of objects");
                }

                children = new BundleNode[c.GetArrayLength()];
                int i = 0;
                foreach (JsonElement child in c.EnumerateArray())
                {
                    children[i] = ReadNode(child, $"{path}.children[{i}]", depth + 1);
                    i++;
                }
            }

            return new BundleNode
            {
                Name = name,
                Position = position,
                Rotation = rotation,
                Scale = scale,
                Mesh = mesh,
                Material = material,
                Light = light,
                Layer = layer,
                Children = children,
            };
        }

        private BundleMeshSpec ReadMesh(JsonElement e, string path)
        {
            RequireObject(e, path, ["kind", "seed", "detail", "size"]);
            string kind = RequireString(e, "kind", path + ".kind");
            if (!MeshKinds.Contains(kind))
            {
                throw Fail(path + ".kind", $"is \"{kind}\", not one of {string.Join(", ", MeshKinds)}");
            }

            int seed = 0;
            int detail = 2;
            if (e.TryGetProperty("seed", out JsonElement s) && (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out seed)))
            {
                throw Fail(path + ".seed", "must be a whole number");
            }

            if (e.TryGetProperty("detail", out JsonElement d)
                && (d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out detail) || detail < 0 || detail > MaxRockDetail))
            {
                throw Fail(path + ".detail", $"must be a whole number from 0 to {MaxRockDetail}");
            }

            Vector3 size = OptionalVector(e, "size", path, Vector3.One, MaxExtent, allowZero: false);
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                throw Fail(path + ".size", "must be positive on every axis");
            }

            return new BundleMeshSpec(kind, seed, detail, size);
        }

        private BundleMaterialSpec ReadMaterial(JsonElement e, string path)
        {
            RequireObject(e, path, ["shader", "color", "emission"]);
            string shader = e.TryGetProperty("shader", out _) ? RequireString(e, "shader", path + ".shader") : Shader.LitName;
            if (!Shaders.Contains(shader))
            {
                throw Fail(path + ".shader", $"is \"{shader}\", not one of {string.Join(", ", Shaders)}");
            }

            Color color = e.TryGetProperty("color", out _) ? RequireColor(e, "color", path) : Color.White;
            float emission = OptionalFloat(e, "emission", path, 0f, 0f, 10f);
            return new BundleMaterialSpec(shader, color, emission);
        }

        private BundleLightSpec ReadLight(JsonElement e, string path)
        {
            RequireObject(e, path, ["type", "color", "intensity"]);
            string type = e.TryGetProperty("type", out _) ? RequireString(e, "type", path + ".type") : "directional";
            if (type != "directional")
            {
                throw Fail(path + ".type", $"is \"{type}\"; only \"directional\" lights exist");
            }

            Color color = e.TryGetProperty("color", out _) ? RequireColor(e, "color", path) : Color.White;
            float intensity = OptionalFloat(e, "intensity", path, 1f, 0f, 100f);
            return new BundleLightSpec(LightType.Directional, color, intensity);
        }

        private BundleRenderSettings ReadRenderSettings(JsonElement e, string path)
        {
            RequireObject(e, path, ["ambient", "fog", "fogMode", "fogColor", "fogDensity", "fogStart", "fogEnd", "sky"]);
            bool? fog = null;
            if (e.TryGetProperty("fog", out JsonElement f))
            {
                fog = f.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Fail(path + ".fog", "must be true or false"),
                };
            }

            FogMode? mode = null;
            if (e.TryGetProperty("fogMode", out _))
            {
                mode = RequireString(e, "fogMode", path + ".fogMode") switch
                {
                    "linear" => FogMode.Linear,
                    "exponential" => FogMode.Exponential,
                    "exponentialSquared" => FogMode.ExponentialSquared,
                    string other => throw Fail(path + ".fogMode", $"is \"{other}\", not linear, exponential or exponentialSquared"),
                };
            }

            return new BundleRenderSettings
            {
                Ambient = e.TryGetProperty("ambient", out _) ? RequireColor(e, "ambient", path) : null,
                Fog = fog,
                FogMode = mode,
                FogColor = e.TryGetProperty("fogColor", out _) ? RequireColor(e, "fogColor", path) : null,
                FogDensity = e.TryGetProperty("fogDensity", out _) ? OptionalFloat(e, "fogDensity", path, 0f, 0f, 10f) : null,
                FogStart = e.TryGetProperty("fogStart", out _) ? OptionalFloat(e, "fogStart", path, 0f, 0f, MaxCoordinate) : null,
                FogEnd = e.TryGetProperty("fogEnd", out _) ? OptionalFloat(e, "fogEnd", path, 0f, 0f, MaxCoordinate) : null,
                Sky = e.TryGetProperty("sky", out _) ? RequireColor(e, "sky", path) : null,
            };
        }

        private void RequireObject(JsonElement e, string path, string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "must be an object");
            }

            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw Fail(path == "the file" ? p.Name : path + "." + p.Name, $"is not a field of the bundle format (allowed here: {string.Join(", ", allowed)})");
                }
            }
        }

        private string RequireString(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                throw Fail(path, "is required");
            }

            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(path, "must be a string");
        }

        private string[] StringList(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return [];
            }

            if (v.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "must be a list of strings");
            }

            var list = new string[v.GetArrayLength()];
            int i = 0;
            foreach (JsonElement item in v.EnumerateArray())
            {
                list[i] = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Fail($"{path}[{i}]", "must be a string");
                i++;
            }

            return list;
        }

        private Color RequireColor(JsonElement e, string name, string path)
        {
            string text = RequireString(e, name, path + "." + name);
            return text.Length is 7 or 9 && text[0] == '#' && Color.TryParseHtml(text, out Color c)
                ? c
                : throw Fail(path + "." + name, $"is \"{text}\", not a colour written #RRGGBB or #RRGGBBAA");
        }

        private float OptionalFloat(JsonElement e, string name, string path, float fallback, float min, float max)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return fallback;
            }

            return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max
                ? f
                : throw Fail(path + "." + name, $"must be a number from {min} to {max}");
        }

        private Vector3 OptionalVector(JsonElement e, string name, string path, Vector3 fallback, float limit, bool allowZero)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return fallback;
            }

            string at = path + "." + name;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            {
                throw Fail(at, "must be a list of three numbers");
            }

            Span<float> xyz = stackalloc float[3];
            int i = 0;
            foreach (JsonElement item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f) || MathF.Abs(f) > limit || (!allowZero && f == 0f))
                {
                    throw Fail($"{at}[{i}]", allowZero ? $"must be a number within ±{limit}" : $"must be a non-zero number within ±{limit}");
                }

                xyz[i++] = f;
            }

            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        private ContentBundleException Fail(string path, string problem) => new($"{source}: {path} {problem}");
    }
}
