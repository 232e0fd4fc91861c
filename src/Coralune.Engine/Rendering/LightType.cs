using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light from infinitely far away (the sun through the water); shines along the transform's forward.</summary>
    Directional,
}
