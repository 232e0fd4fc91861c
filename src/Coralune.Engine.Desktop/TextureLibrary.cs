using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Textures by name from content/textures (name.png), flipped on load so V = 0 is the bottom row as engine UVs
/// expect, with mipmaps, trilinear filtering and repeat wrapping. A missing texture draws as white, logged once.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly string _directory;
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    private Texture2D _white;

    public TextureLibrary(string textureDirectory)
    {
        _directory = textureDirectory;
        Image image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Texture2D White => _white;

    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return _white;
        }

        if (_byName.TryGetValue(name, out Texture2D texture))
        {
            return texture;
        }

        texture = Load(name);
        _byName.Add(name, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _byName.Values)
        {
            if (t.Id != _white.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _byName.Clear();
        Raylib.UnloadTexture(_white);
        _white = default;
    }

    private Texture2D Load(string name)
    {
        string path = Path.Combine(_directory, name + ".png");
        if (!File.Exists(path))
        {
            Log.Warning($"Texture \"{name}\" not found at {path}; drawing white");
            return _white;
        }

        Image image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Texture \"{name}\" could not be read from {path}; drawing white");
            return _white;
        }

        Raylib.ImageFlipVertical(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
