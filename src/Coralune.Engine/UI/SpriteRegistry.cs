using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Sprites by name. The built-in sprites (<see cref="BuiltInSprites"/>) are generated on first use; game sprites come
/// from a content folder of PNG files (<see cref="LoadDirectory"/>), one sprite per file named after it, with an optional
/// "sprites.json" that adds nine-slice borders and atlas rectangles.
/// </summary>
public static class SpriteRegistry
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static bool _builtInsAdded;

    static SpriteRegistry()
    {
        EngineLoop.RegisterReset(Reset);
    }

    public static int Count
    {
        get
        {
            EnsureBuiltIns();
            return ByName.Count;
        }
    }

    public static void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        EnsureBuiltIns();
        ByName[sprite.Name] = sprite;
        UiSystem.MarkLayoutDirty();
    }

    /// <summary>The sprite of that name, or null (logged once per name).</summary>
    public static Sprite? Get(string? name)
    {
        if (name is null)
        {
            return null;
        }

        if (TryGet(name, out Sprite? sprite))
        {
            return sprite;
        }

        if (Warned.Add(name))
        {
            Log.Warning($"Sprite \"{name}\" is not registered");
        }

        return null;
    }

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite)
    {
        EnsureBuiltIns();
        return ByName.TryGetValue(name, out sprite);
    }

    /// <summary>Copies every registered sprite into <paramref name="results"/> (a backend preloading textures).</summary>
    public static void GetAll(List<Sprite> results)
    {
        EnsureBuiltIns();
        results.AddRange(ByName.Values);
    }

    /// <summary>
    /// Registers a sprite per PNG file of <paramref name="directory"/> (name: the file name without ".png") and applies
    /// "sprites.json" when present: an object of sprite name to { "texture": file name without ".png", "rect": [x, y, w, h]
    /// in pixels from the lower left, "border": [left, bottom, right, top], "pixelsPerUnit": n }, each field optional.
    /// Returns how many sprites were added; a missing directory adds none.
    /// </summary>
    public static int LoadDirectory(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        EnsureBuiltIns();
        var textures = new Dictionary<string, UiTexture>(StringComparer.Ordinal);
        int added = 0;
        foreach (string file in Directory.EnumerateFiles(directory, "*.png").Order(StringComparer.Ordinal))
        {
            if (!TryReadPngSize(file, out int w, out int h))
            {
                Log.Warning($"Sprite file {file} is not a readable PNG; skipped");
                continue;
            }

            string name = Path.GetFileNameWithoutExtension(file);
            var texture = new UiTexture(name, w, h, filePath: Path.GetFullPath(file));
            textures[name] = texture;
            ByName[name] = new Sprite(name, texture);
            added++;
        }

        string atlas = Path.Combine(directory, "sprites.json");
        if (File.Exists(atlas))
        {
            added += ApplyAtlas(atlas, textures);
        }

        UiSystem.MarkLayoutDirty();
        return added;
    }

    /// <summary>Reads width and height from a PNG header.</summary>
    public static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using FileStream fs = File.OpenRead(path);
            if (fs.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24)
            {
                return false;
            }

            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                return false;
            }

            width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
            height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int ApplyAtlas(string path, Dictionary<string, UiTexture> textures)
    {
        int added = 0;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                JsonElement e = entry.Value;
                string textureName = e.TryGetProperty("texture", out JsonElement t) ? t.GetString() ?? entry.Name : entry.Name;

                // Only plain file names of this folder: an entry must not reach outside it.
                if (textureName.Length == 0 || Path.GetFileName(textureName) != textureName || textureName.Contains(".."))
                {
                    Log.Warning($"Sprite \"{entry.Name}\" in {path} names texture \"{textureName}\", which is not a file of the folder; skipped");
                    continue;
                }

                if (!textures.TryGetValue(textureName, out UiTexture? texture))
                {
                    Log.Warning($"Sprite \"{entry.Name}\" in {path} names missing texture \"{textureName}\"; skipped");
                    continue;
                }

                Rect rect = e.TryGetProperty("rect", out JsonElement r) && r.GetArrayLength() == 4
                    ? new Rect(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle())
                    : new Rect(0, 0, texture.Width, texture.Height);
                Vector4 border = e.TryGetProperty("border", out JsonElement b) && b.GetArrayLength() == 4
                    ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
                    : Vector4.Zero;
                float ppu = e.TryGetProperty("pixelsPerUnit", out JsonElement p) ? p.GetSingle() : 100f;
                if (!ByName.ContainsKey(entry.Name))
                {
                    added++;
                }

                ByName[entry.Name] = new Sprite(entry.Name, texture, rect, border, ppu);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Warning($"Sprite sheet {path} could not be read: {ex.Message}");
        }

        return added;
    }

    private static void EnsureBuiltIns()
    {
        if (_builtInsAdded)
        {
            return;
        }

        _builtInsAdded = true;
        foreach (Sprite s in BuiltInSprites.Create())
        {
            ByName[s.Name] = s;
        }
    }

    private static void Reset()
    {
        ByName.Clear();
        Warned.Clear();
        _builtInsAdded = false;
    }
}
