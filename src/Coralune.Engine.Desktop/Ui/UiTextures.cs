using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Camera = Coralune.Engine.Rendering.Camera;
using RenderTexture = Coralune.Engine.Rendering.RenderTexture;

namespace Coralune.Engine.Desktop.Ui;

/// <summary>
/// GPU copies of the interface's textures, uploaded on first use: generated pixels, PNG files (flipped on load so
/// v = 0 is the bottom row, as the draw list expects) and render targets, which target cameras fill before the
/// interface is drawn. A texture that cannot be read draws white, logged once.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<int, Texture2D> _byId = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private Texture2D _white;

    public UiTextures()
    {
        Image image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Texture2D Get(UiTexture? texture)
    {
        if (texture is null)
        {
            return _white;
        }

        if (texture.Source is RenderTexture rt)
        {
            return Target(rt).Texture;
        }

        if (!_byId.TryGetValue(texture.Id, out Texture2D t))
        {
            t = Load(texture);
            _byId[texture.Id] = t;
        }

        return t;
    }

    /// <summary>Renders every enabled camera that has a target texture into it.</summary>
    public void RenderTargets(SceneRenderer scene)
    {
        ReadOnlySpan<Camera> cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Length; i++)
        {
            Camera camera = cameras[i];
            if (!camera.IsActiveAndEnabled || camera.TargetTexture is not { } target)
            {
                continue;
            }

            RenderTexture2D rt = Target(target);
            Raylib.BeginTextureMode(rt);
            scene.DrawCamera(camera, target.Width, target.Height);
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        foreach (Texture2D t in _byId.Values)
        {
            if (t.Id != _white.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }

        foreach (RenderTexture2D rt in _targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        _byId.Clear();
        _targets.Clear();
        Raylib.UnloadTexture(_white);
        _white = default;
    }

    private RenderTexture2D Target(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out RenderTexture2D rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _targets[target] = rt;
        }

        return rt;
    }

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
        return _white;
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
