namespace Coralune.Engine.Rendering;

/// <summary>One baked lightmap of the scene.</summary>
public sealed class LightmapData
{
    public LightmapData(Texture? lightmapColor = null)
    {
        LightmapColor = lightmapColor;
    }

    /// <summary>The baked light (RGB), sampled at the renderer's second UVs through its scale-offset.</summary>
    public Texture? LightmapColor { get; set; }
}
