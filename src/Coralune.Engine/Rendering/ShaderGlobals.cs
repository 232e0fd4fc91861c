using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Values and keywords shared by every shader ("PlayerPosition", "sonarRadius", "_SONARWAVE_ON",
/// "BubbleImpactPositions", ...). The renderer sends each entry, every frame, to each shader that declares a uniform
/// of that name: floats as float, vectors and colours as vec4, arrays as vec4[], keywords as int (1 on, 0 off),
/// textures bound to a texture unit for the sampler of that name.
/// Writing an existing name allocates nothing.
/// </summary>
public static class ShaderGlobals
{
    private static readonly Dictionary<string, int> IndexByName = new(StringComparer.Ordinal);
    private static ShaderGlobal[] _entries = new ShaderGlobal[16];
    private static int _count;

    // A new host starts with an empty table, like the rest of the engine's statics.
    static ShaderGlobals() => EngineLoop.RegisterReset(Clear);

    /// <summary>Bumped on every change.</summary>
    public static int Version { get; private set; }

    /// <summary>Every entry set so far, in the order first set (indices are stable until <see cref="Clear"/>).</summary>
    public static ReadOnlySpan<ShaderGlobal> Entries => _entries.AsSpan(0, _count);

    public static void SetFloat(string name, float value) => Set(name, ShaderValueKind.Float, new Vector4(value, 0, 0, 0));

    public static void SetVector(string name, Vector4 value) => Set(name, ShaderValueKind.Vector, value);

    public static void SetVector(string name, Vector3 value) => Set(name, ShaderValueKind.Vector, new Vector4(value, 0));

    public static void SetColor(string name, Color value) => Set(name, ShaderValueKind.Color, value);

    /// <summary>Copies <paramref name="values"/> into the entry; a shorter array than before keeps the buffer.</summary>
    public static void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        int i = Slot(name);
        Vector4[]? buffer = _entries[i].RawArray;
        if (buffer is null || buffer.Length < values.Length)
        {
            buffer = new Vector4[Math.Max(values.Length, 1)];
        }

        values.CopyTo(buffer);
        _entries[i] = new ShaderGlobal(name, ShaderValueKind.VectorArray, default, buffer, values.Length);
        Version++;
    }

    /// <summary>A texture every shader with a sampler of this name samples ("_WindAndCoustic"); null clears it.</summary>
    public static void SetTexture(string name, Texture? texture)
    {
        int i = Slot(name);
        _entries[i] = new ShaderGlobal(name, ShaderValueKind.Texture, default, null, 0, texture);
        Version++;
    }

    public static Texture? GetTexture(string name) => TryGet(name, out ShaderGlobal g) ? g.Texture : null;

    public static float GetFloat(string name) => TryGet(name, out ShaderGlobal g) ? g.Value.X : 0f;

    public static Vector4 GetVector(string name) => TryGet(name, out ShaderGlobal g) ? g.Value : Vector4.Zero;

    public static Color GetColor(string name) => TryGet(name, out ShaderGlobal g) ? (Color)g.Value : default;

    /// <summary>The elements last set for an array (empty when never set). Valid until the next write of that name.</summary>
    public static ReadOnlySpan<Vector4> GetVectorArray(string name) => TryGet(name, out ShaderGlobal g) ? g.Array : default;

    public static void EnableKeyword(string keyword) => Set(keyword, ShaderValueKind.Keyword, Vector4.UnitX);

    public static void DisableKeyword(string keyword) => Set(keyword, ShaderValueKind.Keyword, Vector4.Zero);

    public static bool IsKeywordEnabled(string keyword) =>
        TryGet(keyword, out ShaderGlobal g) && g.Kind == ShaderValueKind.Keyword && g.Value.X != 0f;

    public static bool TryGet(string name, out ShaderGlobal entry)
    {
        if (IndexByName.TryGetValue(name, out int i))
        {
            entry = _entries[i];
            return true;
        }

        entry = default;
        return false;
    }

    /// <summary>Forgets every entry (tests, and a clean start).</summary>
    public static void Clear()
    {
        IndexByName.Clear();
        System.Array.Clear(_entries);
        _count = 0;
        Version++;
    }

    private static void Set(string name, ShaderValueKind kind, Vector4 value)
    {
        int i = Slot(name);
        _entries[i] = new ShaderGlobal(name, kind, value, null, 0);
        Version++;
    }

    private static int Slot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!IndexByName.TryGetValue(name, out int i))
        {
            if (_count == _entries.Length)
            {
                System.Array.Resize(ref _entries, _entries.Length * 2);
            }

            i = _count++;
            IndexByName.Add(name, i);
        }

        return i;
    }

}
