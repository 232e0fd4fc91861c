using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Raylib_cs;
using Camera = Coralune.Engine.Rendering.Camera;
using Image = Raylib_cs.Image;
using RenderTexture = Coralune.Engine.Rendering.RenderTexture;
using Texture2D = Raylib_cs.Texture2D;

namespace Coralune.Engine.Desktop.Ui;

/// <summary>
/// GPU copies of the interface's textures, uploaded on first use: generated pixels and PNG files (flipped on load so
/// v = 0 is the bottom row, as the draw list expects). Render targets are the scene renderer's, which fills them from
/// their cameras before the interface is drawn. A texture that cannot be read draws white, logged once.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly TextureMap<int> _byId = new();
    private GpuTextureCache? _sceneTextures;

    public Texture2D Get(UiTexture? texture)
    {
        if (texture is null)
        {
            return _byId.White;
        }

        if (texture.Source is RenderTexture rt)
        {
            return Target(rt).Texture;
        }

        if (!_byId.TryGetValue(texture.Id, out Texture2D t))
        {
            t = Load(texture);
            _byId.Add(texture.Id, t);
        }

        return t;
    }

    /// <summary>Takes the scene renderer's render targets (it has already drawn their cameras this frame).</summary>
    public void RenderTargets(SceneRenderer scene) => _sceneTextures = scene.Textures;

    public void Dispose() => _byId.Dispose();

    private RenderTexture2D Target(RenderTexture target) => _sceneTextures?.GetTarget(target) ?? default;

    private Texture2D Load(UiTexture texture)
    {
        Image image;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Upload(image, texture.Name, flip: false, owned: false);
            }
        }

        if (texture.FilePath is { } path && File.Exists(path))
        {
            image = Raylib.LoadImage(path);
            if (Raylib.IsImageValid(image))
            {
                return Upload(image, texture.Name, flip: true, owned: true);
            }
        }

        Log.Warning($"Interface texture \"{texture.Name}\" could not be read; drawing white");
        return _byId.White;
    }

    private static Texture2D Upload(Image image, string name, bool flip, bool owned)
    {
        if (flip)
        {
            Raylib.ImageFlipVertical(ref image);
        }

        Texture2D t = Raylib.LoadTextureFromImage(image);
        if (owned)
        {
            Raylib.UnloadImage(image);
        }

        // Icons are drawn smaller than their pixels as often as larger.
        bool powerOfTwo = (t.Width & (t.Width - 1)) == 0 && (t.Height & (t.Height - 1)) == 0;
        if (powerOfTwo && t.Width > 4)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        if (t.Id == 0)
        {
            Log.Warning($"Interface texture \"{name}\" could not be uploaded");
        }

        return t;
    }
}
