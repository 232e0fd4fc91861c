using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>Something a material can sample: a <see cref="Texture2D"/> with its pixels on the CPU, or a <see cref="RenderTexture"/>.</summary>
public abstract class Texture
{
    private TextureWrapMode _wrap = TextureWrapMode.Repeat;
    private FilterMode _filter = FilterMode.Bilinear;

    protected Texture(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                SamplerVersion++;
            }
        }
    }

    public FilterMode FilterMode
    {
        get => _filter;
        set
        {
            if (_filter != value)
            {
                _filter = value;
                SamplerVersion++;
            }
        }
    }

    /// <summary>Bumped when the wrap or filter mode changes, so the backend re-applies them.</summary>
    public int SamplerVersion { get; private set; }

    public override string ToString() => $"{GetType().Name} '{Name}' ({Width}x{Height})";
}
