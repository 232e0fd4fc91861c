using Coralune.Engine.Core;
using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Textures by name from content/textures (name.png), flipped on load so V = 0 is the bottom row as engine UVs
/// expect, with mipmaps, trilinear filtering and repeat wrapping. A missing texture draws as white, logged once.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly string _directory;
    private readonly TextureMap<string> _byName = new(StringComparer.Ordinal);

    public TextureLibrary(string textureDirectory)
    {
        _directory = textureDirectory;
    }

    public Texture2D White => _byName.White;

    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return White;
        }

        if (_byName.TryGetValue(name, out Texture2D texture))
        {
            return texture;
        }

        texture = Load(name);
        _byName.Add(name, texture);
        return texture;
    }

    public void Dispose() => _byName.Dispose();

    private Texture2D Load(string name)
    {
        string path = Path.Combine(_directory, name + ".png");
        if (!File.Exists(path))
        {
            Log.Warning($"Texture \"{name}\" not found at {path}; drawing white");
            return White;
        }

        Image image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Texture \"{name}\" could not be read from {path}; drawing white");
            return White;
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
