using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>Receives texels near a point from <see cref="TexelPositionMap.ForEachNear"/>.</summary>
public interface ITexelVisitor
{
    void Visit(int texel, float distance);
}
