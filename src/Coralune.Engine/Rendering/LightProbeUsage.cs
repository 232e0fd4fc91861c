using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>Where a renderer's ambient light comes from when it has no lightmap.</summary>
public enum LightProbeUsage
{
    /// <summary>Only the scene's ambient colour; the value 0 means "off" wherever settings are copied.</summary>
    Off = 0,

    /// <summary>The light probes around the renderer (for now the scene's ambient colour as well).</summary>
    BlendProbes = 1,
}
