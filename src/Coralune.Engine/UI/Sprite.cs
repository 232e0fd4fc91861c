using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A rectangle of a texture drawn as one picture: <see cref="TextureRect"/> in texture pixels (origin lower left),
/// <see cref="Border"/> for nine-slice drawing (left, bottom, right, top, in pixels) and the pixels per unit that convert
/// it to canvas units (100 pixels per unit draws one texture pixel per canvas unit).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, UiTexture texture, Rect textureRect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }

        Name = name;
        Texture = texture;
        TextureRect = textureRect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public Sprite(string name, UiTexture texture, Vector4 border = default, float pixelsPerUnit = 100f)
        : this(name, texture, new Rect(0, 0, texture.Width, texture.Height), border, pixelsPerUnit)
    {
    }

    public string Name { get; }

    public UiTexture Texture { get; }

    public Rect TextureRect { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in texture pixels.</summary>
    public Vector2 Size => TextureRect.size;

    /// <summary><see cref="TextureRect"/> as texture coordinates.</summary>
    public Rect Uv => new(
        TextureRect.x / Texture.Width,
        TextureRect.y / Texture.Height,
        TextureRect.width / Texture.Width,
        TextureRect.height / Texture.Height);

    public override string ToString() => $"Sprite {Name} ({TextureRect.width}x{TextureRect.height} of {Texture.Name})";
}
