using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>A light source. The lit shader takes up to <see cref="MaxDirectionalLights"/> directional lights, in enable order.</summary>
public sealed class Light : Behaviour
{
    public const int MaxDirectionalLights = 4;

    private static readonly ComponentRegistry<Light> Registry = new();

    /// <summary>Every enabled light, in the order enabled.</summary>
    public static ReadOnlySpan<Light> AllLights => Registry.Items;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// The layers this light is for: it lights a camera's picture only when the camera draws one of them, so a model
    /// preview's own light never brightens the scene behind the screen, nor the scene's sun the preview's stage.
    /// </summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether this light takes part in what <paramref name="camera"/> draws.</summary>
    public bool Lights(Camera camera) => (CullingMask & camera.CullingMask) != 0;

    /// <summary>The direction the light travels in world space: its transform's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}
