using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>One entry of the global shader table. Floats and keywords (1 on, 0 off) use <see cref="Value"/>.X.</summary>
public readonly struct ShaderGlobal
{
    private readonly Vector4[]? _array;
    private readonly int _arrayLength;

    internal ShaderGlobal(string name, ShaderValueKind kind, Vector4 value, Vector4[]? array, int arrayLength, Texture? texture = null)
    {
        Texture = texture;
        Name = name;
        Kind = kind;
        Value = value;
        _array = array;
        _arrayLength = arrayLength;
    }

    public string Name { get; }

    public ShaderValueKind Kind { get; }

    public Vector4 Value { get; }

    /// <summary>The texture of a texture entry (null for the other kinds).</summary>
    public Texture? Texture { get; }

    /// <summary>The elements of a vector array (empty for the other kinds).</summary>
    public ReadOnlySpan<Vector4> Array => _array is null ? default : _array.AsSpan(0, _arrayLength);

    internal Vector4[]? RawArray => _array;
}
