using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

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
