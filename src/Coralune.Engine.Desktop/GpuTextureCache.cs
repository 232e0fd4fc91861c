/*
 * Keeps one GPU copy per engine texture object and decides, by comparing version numbers, when
 * that copy is stale. The lookups create or update a copy on demand and stamp it with the current
 * frame number. Content and sampler settings carry separate versions, so a filter change re-sends
 * no pixels. BeginFrame advances the frame number and, from those stamps, frees idle copies; it
 * should run once per frame, before the lookups. The calls go to Raylib, so they need its window
 * and graphics context to be open.
 */
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Raylib_cs;
using EngineRenderTexture = Coralune.Engine.Rendering.RenderTexture;
using EngineTexture = Coralune.Engine.Rendering.Texture;
using EngineTexture2D = Coralune.Engine.Rendering.Texture2D;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Coralune.Engine.Desktop;

/// <summary>
/// GPU copies of engine textures. A <see cref="EngineTexture2D"/> is uploaded on first use and, after each
/// <see cref="EngineTexture2D.Apply"/>, only its changed rectangle is re-sent. A <see cref="EngineRenderTexture"/> gets
/// a colour-and-depth framebuffer, made again after a release or resize. Copies not used for a while are freed.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal content get separate copies. The key
    /// also keeps the engine texture alive until its entry is removed.
    /// </summary>
    private readonly Dictionary<EngineTexture2D, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list reused between sweeps; it is empty outside BeginFrame.
    /// </summary>
    private readonly List<object> _sweep = new();
    private Raylib_cs.Color[] _rect = new Raylib_cs.Color[256];
    private int _frame;

    public int TextureCount => _textures.Count;

    public int TargetCount => _targets.Count;

    public void BeginFrame(int idleFrames = 600)
    {
        _frame++;
        // Sweeps run only on every 120th frame, so a copy outlives the limit a little: with the
        // default 600, one last used in frame 30 survives the sweep at 600 (570 idle) and goes at
        // 720 (690 idle).
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (KeyValuePair<EngineTexture2D, TextureEntry> pair in _textures)
        {
            if (_frame - pair.Value.LastUsed > idleFrames)
            {
                _sweep.Add(pair.Key);
            }
        }

        foreach (KeyValuePair<EngineRenderTexture, TargetEntry> pair in _targets)
        {
            // A 2D texture can be uploaded again from its pixels, but a target's picture exists
            // only in its framebuffer, so targets marked KeepContents are exempt however long they
            // idle.
            if (!pair.Key.KeepContents && _frame - pair.Value.LastUsed > idleFrames)
            {
                _sweep.Add(pair.Key);
            }
        }

        // Removal waits until both enumerations are done, so neither dictionary changes while it
        // is being walked.
        foreach (object key in _sweep)
        {
            if (key is EngineTexture2D t)
            {
                Raylib.UnloadTexture(_textures[t].Texture);
                _textures.Remove(t);
            }
            else if (key is EngineRenderTexture rt)
            {
                Raylib.UnloadRenderTexture(_targets[rt].Target);
                _targets.Remove(rt);
            }
        }

        _sweep.Clear();
    }

    /// <summary>The GPU texture to sample for <paramref name="texture"/> (a render texture's colour buffer for targets).</summary>
    public RlTexture2D Get(EngineTexture texture) => texture switch
    {
        EngineTexture2D t => Get(t),
        EngineRenderTexture rt => GetTarget(rt).Texture,
        _ => default,
    };

    public RlTexture2D Get(EngineTexture2D texture)
    {
        if (!_textures.TryGetValue(texture, out TextureEntry? entry))
        {
            entry = new TextureEntry { Texture = Upload(texture), Version = texture.Version, SamplerVersion = -1 };
            // The upload sent the whole image, so changes still marked as pending are already
            // included.
            texture.ClearPending();
            _textures.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            Refresh(texture, entry.Texture);
        }

        if (entry.SamplerVersion != texture.SamplerVersion)
        {
            // A new entry starts at -1 so that this branch sets wrap and filter on its first use.
            entry.SamplerVersion = texture.SamplerVersion;
            ApplySampler(entry.Texture, texture, texture.Mipmaps);
        }

        entry.LastUsed = _frame;
        return entry.Texture;
    }

    /// <summary>The framebuffer a camera with this target draws into.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        // A version change discards the old framebuffer with its picture; the replacement below
        // takes the texture's current size and needs its sampler set again.
        if (_targets.TryGetValue(texture, out TargetEntry? entry) && entry.Version != texture.Version)
        {
            Raylib.UnloadRenderTexture(entry.Target);
            _targets.Remove(texture);
            entry = null;
        }

        if (entry is null)
        {
            RenderTexture2D target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            entry = new TargetEntry { Target = target, Version = texture.Version, SamplerVersion = -1 };
            _targets.Add(texture, entry);
        }

        if (entry.SamplerVersion != texture.SamplerVersion)
        {
            entry.SamplerVersion = texture.SamplerVersion;
            ApplySampler(entry.Target.Texture, texture, mipmaps: false);
        }

        entry.LastUsed = _frame;
        return entry.Target;
    }

    public void Dispose()
    {
        foreach (TextureEntry e in _textures.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        foreach (TargetEntry e in _targets.Values)
        {
            Raylib.UnloadRenderTexture(e.Target);
        }

        _textures.Clear();
        _targets.Clear();
    }

    private static RlTexture2D Upload(EngineTexture2D texture)
    {
        // The image only borrows the pinned pixels. Raylib copies them to the GPU during the load
        // call, so the image must not be unloaded through Raylib.
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RlTexture2D t = Raylib.LoadTextureFromImage(image);
            if (texture.Mipmaps)
            {
                Raylib.GenTextureMipmaps(ref t);
            }

            return t;
        }
    }

    private void Refresh(EngineTexture2D texture, RlTexture2D gpu)
    {
        (int x, int y, int w, int h) = texture.PendingRect;
        // The rectangle has to be read before this call resets it.
        texture.ClearPending();
        if (w <= 0 || h <= 0)
        {
            return;
        }

        ReadOnlySpan<Color32> pixels = texture.Pixels;
        // Full-width rows lie next to each other in memory and can be sent without copying: in a
        // 64-wide texture, rows 10 to 13 are the 256 pixels from index 640.
        if (w == texture.Width)
        {
            fixed (Color32* p = pixels.Slice(y * texture.Width, w * h))
            {
                Raylib.UpdateTextureRec(gpu, new Rectangle(x, y, w, h), p);
            }
        }
        else
        {
            // A narrower rectangle must be packed tightly first, because the update call expects
            // rows without gaps. The buffer at least doubles when it grows and is then reused.
            if (_rect.Length < w * h)
            {
                _rect = new Raylib_cs.Color[Math.Max(w * h, _rect.Length * 2)];
            }

            fixed (Raylib_cs.Color* dst = _rect)
            {
                // This cast relies on both colour structs sharing the same four-byte layout.
                var d = (Color32*)dst;
                for (int row = 0; row < h; row++)
                {
                    pixels.Slice(((y + row) * texture.Width) + x, w).CopyTo(new Span<Color32>(d + (row * w), w));
                }

                Raylib.UpdateTextureRec(gpu, new Rectangle(x, y, w, h), dst);
            }
        }

        // The update writes only the base level, so the smaller levels are rebuilt from it.
        if (texture.Mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }
    }

    /// <summary>
    /// Trilinear filtering blends between mipmap levels, so without them it falls back to bilinear,
    /// as it does for render targets. Wrap modes other than Repeat become Clamp.
    /// </summary>
    private static void ApplySampler(RlTexture2D gpu, EngineTexture texture, bool mipmaps)
    {
        Raylib.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        TextureFilter filter = texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when mipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        };
        Raylib.SetTextureFilter(gpu, filter);
    }

    private sealed class TextureEntry
    {
        public RlTexture2D Texture;
        public int Version;
        public int SamplerVersion;
        public int LastUsed;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Target;
        public int Version;
        public int SamplerVersion;
        public int LastUsed;
    }
}
