using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>How a named shader value is sent: float as float, vectors and colours as vec4, keywords as int 0/1, textures as a bound sampler.</summary>
public enum ShaderValueKind
{
    Float,
    Vector,
    Color,
    VectorArray,
    Keyword,
    Texture,
}
