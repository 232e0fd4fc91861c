using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Makes the texture under <see cref="TextureProperty"/> of its object's <see cref="MeshRenderer"/> paintable by
/// <see cref="SphereBrush"/>es: on Awake it takes the renderer's own material, copies the texture found there (or
/// fills a new one with <see cref="InitialColor"/>) and maps its texels onto the mesh.
/// </summary>
public sealed class PaintableTexture : Behaviour
{
    private static readonly ComponentRegistry<PaintableTexture> Registry = new();

    /// <summary>Every enabled paintable texture, in the order enabled.</summary>
    public static ReadOnlySpan<PaintableTexture> AllPaintables => Registry.Items;

    /// <summary>The material's texture that is painted ("_MainTex" by default, or a mask such as "_DirtMask").</summary>
    public string TextureProperty { get; set; } = Material.MainTextureProperty;

    /// <summary>Size of a new texture when the material has none under <see cref="TextureProperty"/>.</summary>
    public int Width { get; set; } = 256;

    public int Height { get; set; } = 256;

    public Color InitialColor { get; set; } = Color.White;

    /// <summary>Paint through the mesh's second UVs instead of its first.</summary>
    public bool UseSecondUv { get; set; }

    public TexturePainter? Painter { get; private set; }

    public Texture2D? Texture => Painter?.Texture;

    public MeshRenderer? Renderer { get; private set; }

    public bool Undo() => Painter?.Undo() ?? false;

    public bool Redo() => Painter?.Redo() ?? false;

    protected override void Awake()
    {
        Renderer = GetComponent<MeshRenderer>();
        if (Renderer?.Mesh is not { } mesh)
        {
            Log.Error($"Paintable texture on '{GameObject.Name}' needs a mesh renderer with a mesh");
            return;
        }

        Material material = Renderer.Material;
        Texture2D texture;
        if (material.GetTexture(TextureProperty) is Texture2D source)
        {
            texture = new Texture2D(source.Width, source.Height, source.Name + " (painted)", source.Mipmaps)
            {
                WrapMode = source.WrapMode,
                FilterMode = source.FilterMode,
            };
            texture.SetPixels32(source.Pixels);
        }
        else
        {
            texture = new Texture2D(Width, Height, GameObject.Name + " paint");
            texture.Fill(InitialColor.ToColor32());
        }

        texture.Apply();
        material.SetTexture(TextureProperty, texture);
        try
        {
            Painter = new TexturePainter(texture, new TexelPositionMap(mesh, texture.Width, texture.Height, UseSecondUv));
        }
        catch (ArgumentException e)
        {
            Log.Error($"Paintable texture on '{GameObject.Name}': {e.Message}");
        }
    }

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable()
    {
        Registry.Remove(this);
        Painter?.EndStroke();
    }

    protected override void OnDestroy() => Registry.Remove(this);
}

/// <summary>
/// A round brush that paints every <see cref="PaintableTexture"/> it touches while its object is active and the
/// component enabled, once a frame in LateUpdate. A stroke lasts from enabling to disabling (one undo step per
/// texture); changing <see cref="Radius"/>, <see cref="Opacity"/> or <see cref="Hardness"/> takes effect on the next dab.
/// </summary>
public sealed class SphereBrush : Behaviour
{
    private readonly List<TexturePainter> _painting = new();

    /// <summary>Radius in world units.</summary>
    public float Radius { get; set; } = 0.1f;

    public float Opacity { get; set; } = 1f;

    public float Hardness { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.Black;

    public ColorChannels Channels { get; set; } = ColorChannels.All;

    public PaintBrush Brush => new(Radius, Opacity, Hardness, Color, Channels);

    protected override void LateUpdate()
    {
        Vector3 centre = Transform.Position;
        PaintBrush brush = Brush;
        foreach (PaintableTexture target in PaintableTexture.AllPaintables)
        {
            if (target.Painter is not { } painter || target.Renderer is not { } renderer)
            {
                continue;
            }

            Bounds reach = renderer.Bounds;
            reach.Expand(Radius * 2f);
            if (!reach.Contains(centre))
            {
                continue;
            }

            Transform t = target.Transform;
            Vector3 scale = t.LossyScale;
            float objectRadius = Radius / MathF.Max(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Max(MathF.Abs(scale.Z), 1e-6f));
            painter.Paint(t.InverseTransformPoint(centre), objectRadius, brush);
            painter.Texture.Apply();
            if (!_painting.Contains(painter))
            {
                _painting.Add(painter);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (TexturePainter painter in _painting)
        {
            painter.EndStroke();
        }

        _painting.Clear();
    }
}

/// <summary>
/// Counts the texels of a <see cref="PaintableTexture"/> at or above <see cref="Threshold"/> per channel. The counts
/// read 0 until the counter's first LateUpdate with a ready target, which makes the first count; paint and undo keep
/// them current after that.
/// </summary>
public sealed class PaintChannelCounter : Behaviour
{
    public PaintableTexture? Target { get; set; }

    public float Threshold { get; set; } = 0.5f;

    public bool HasCounted => Target?.Painter is { HasCounted: true };

    public int GetCount(ColorChannel channel) => Target?.Painter?.GetCount(channel) ?? 0;

    public int RedCount => GetCount(ColorChannel.Red);

    public int GreenCount => GetCount(ColorChannel.Green);

    public int BlueCount => GetCount(ColorChannel.Blue);

    public int AlphaCount => GetCount(ColorChannel.Alpha);

    protected override void LateUpdate()
    {
        if (Target?.Painter is { HasCounted: false } painter)
        {
            painter.CountThreshold = Threshold;
            painter.Recount();
        }
    }
}
