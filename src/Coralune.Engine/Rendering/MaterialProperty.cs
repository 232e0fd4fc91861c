using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>One named value of a material. Floats use <see cref="Value"/>.X.</summary>
public readonly struct MaterialProperty
{
    public MaterialProperty(string name, ShaderValueKind kind, Vector4 value)
    {
        Name = name;
        Kind = kind;
        Value = value;
    }

    public string Name { get; }

    public ShaderValueKind Kind { get; }

    public Vector4 Value { get; }
}
