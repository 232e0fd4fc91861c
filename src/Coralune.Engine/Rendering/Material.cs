using System.Numerics;
using System.Runtime.InteropServices;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// What a renderer draws with: a shader, a colour, an optional main texture and named per-material values.
/// </summary>
/// <remarks>
/// Materials are shared by reference: renderers that hold the same object draw the same way, and code compares
/// materials by reference to know which one a renderer uses. <see cref="Material(Material)"/> makes an independent
/// copy for one renderer. A property a material never sets reads as zero in the shader.
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    /// <summary>A texture set under this name replaces <see cref="MainTexture"/> as the one sampled by "texture0".</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Opaque geometry, drawn first, front to back as submitted.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>From this queue on materials are blended, drawn after the opaque ones and sorted back to front.</summary>
    public const int TransparentQueue = 3000;

    private readonly List<MaterialProperty> _properties = new(4);
    private readonly List<string> _keywords = new(2);
    private readonly List<KeyValuePair<string, Texture>> _textures = new(0);
    private Shader _shader;
    private string? _mainTexture;
    private int _renderQueue = GeometryQueue;
    private bool _doubleSided;
    private bool _instancing;

    public Material(Shader shader, string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = name;
        SetColor(ColorProperty, Color.White);
    }

    public Material(string shaderName = Shader.LitName, string name = "Material")
        : this(Shader.Find(shaderName), name)
    {
    }

    /// <summary>A copy of <paramref name="other"/> that can be changed without touching the original.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _shader = other._shader;
        Name = other.Name;
        _mainTexture = other._mainTexture;
        _renderQueue = other._renderQueue;
        _doubleSided = other._doubleSided;
        _instancing = other._instancing;
        _properties.AddRange(other._properties);
        _keywords.AddRange(other._keywords);
        _textures.AddRange(other._textures);
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change, so a renderer can tell a material it already set up from a changed one.</summary>
    public int Version { get; private set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            Version++;
        }
    }

    /// <summary>The "_Color" property, multiplied with the vertex colours and the texture.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Texture name under content/textures (without extension), or null for none (plain white).</summary>
    public string? MainTexture
    {
        get => _mainTexture;
        set
        {
            _mainTexture = string.IsNullOrEmpty(value) ? null : value;
            Version++;
        }
    }

    /// <summary>Draw order bucket: <see cref="GeometryQueue"/> by default, <see cref="TransparentQueue"/> and above blend.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            _renderQueue = value;
            Version++;
        }
    }

    public bool IsTransparent => _renderQueue >= TransparentQueue;

    /// <summary>Draws both sides of each triangle (thin leaves, cloth, quads seen from behind).</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set
        {
            _doubleSided = value;
            Version++;
        }
    }

    /// <summary>
    /// Drawn through instancing when many renderers share it; static batching leaves such materials alone, as
    /// instancing already keeps their draw calls down.
    /// </summary>
    public bool EnableInstancing
    {
        get => _instancing;
        set
        {
            _instancing = value;
            Version++;
        }
    }

    /// <summary>Textures set by name ("_MainTex", "_Splat_01", ...), in the order first set.</summary>
    public ReadOnlySpan<KeyValuePair<string, Texture>> Textures => CollectionsMarshal.AsSpan(_textures);

    /// <summary>Every property set on this material, in the order first set.</summary>
    public ReadOnlySpan<MaterialProperty> Properties => CollectionsMarshal.AsSpan(_properties);

    /// <summary>The enabled keywords, in the order enabled.</summary>
    public ReadOnlySpan<string> EnabledKeywords => CollectionsMarshal.AsSpan(_keywords);

    public void SetFloat(string name, float value) => Set(name, ShaderValueKind.Float, new Vector4(value, 0, 0, 0));

    public void SetVector(string name, Vector4 value) => Set(name, ShaderValueKind.Vector, value);

    public void SetColor(string name, Color value) => Set(name, ShaderValueKind.Color, value);

    public float GetFloat(string name) => IndexOf(name) is var i and >= 0 ? _properties[i].Value.X : 0f;

    public Vector4 GetVector(string name) => IndexOf(name) is var i and >= 0 ? _properties[i].Value : Vector4.Zero;

    public Color GetColor(string name) => IndexOf(name) is var i and >= 0 ? (Color)_properties[i].Value : default;

    public bool HasProperty(string name) => IndexOf(name) >= 0 || TextureIndex(name) >= 0;

    /// <summary>Sets (or with null removes) the texture sampled by the shader's sampler uniform of that name.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = TextureIndex(name);
        if (texture is null)
        {
            if (i >= 0)
            {
                _textures.RemoveAt(i);
            }
        }
        else if (i >= 0)
        {
            _textures[i] = new KeyValuePair<string, Texture>(name, texture);
        }
        else
        {
            _textures.Add(new KeyValuePair<string, Texture>(name, texture));
        }

        Version++;
    }

    /// <summary>The texture set under <paramref name="name"/>, or null.</summary>
    public Texture? GetTexture(string name) => TextureIndex(name) is var i and >= 0 ? _textures[i].Value : null;

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Copies shader, texture, queue, properties and keywords from <paramref name="other"/>.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        _shader = other._shader;
        _mainTexture = other._mainTexture;
        _renderQueue = other._renderQueue;
        _doubleSided = other._doubleSided;
        _instancing = other._instancing;
        _properties.Clear();
        _properties.AddRange(other._properties);
        _keywords.Clear();
        _keywords.AddRange(other._keywords);
        _textures.Clear();
        _textures.AddRange(other._textures);
        Version++;
    }

    public override string ToString() => $"Material '{Name}' ({_shader.Name})";

    private void Set(string name, ShaderValueKind kind, Vector4 value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        var property = new MaterialProperty(name, kind, value);
        if (i >= 0)
        {
            _properties[i] = property;
        }
        else
        {
            _properties.Add(property);
        }

        Version++;
    }

    private int TextureIndex(string name)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (string.Equals(_textures[i].Key, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _properties.Count; i++)
        {
            if (string.Equals(_properties[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
