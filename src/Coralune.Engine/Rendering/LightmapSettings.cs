using Coralune.Engine.Core;

namespace Coralune.Engine.Rendering;

/// <summary>
/// The scene's baked lightmaps. A renderer with <see cref="MeshRenderer.LightmapIndex"/> i in range takes its light
/// from <c>Lightmaps[i]</c> (times the material colour) instead of the ambient and directional lights; -1 or an index
/// with no texture lights it the ordinary way.
/// </summary>
public static class LightmapSettings
{
    static LightmapSettings()
    {
        EngineLoop.RegisterReset(() => Lightmaps = []);
    }

    public static LightmapData[] Lightmaps { get; set; } = [];

    /// <summary>The lightmap texture for an index, or null when there is none.</summary>
    public static Texture? Get(int index) =>
        (uint)index < (uint)Lightmaps.Length ? Lightmaps[index]?.LightmapColor : null;
}
