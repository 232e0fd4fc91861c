using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Raylib_cs;
using Camera = Coralune.Engine.Rendering.Camera;
using EngineTexture = Coralune.Engine.Rendering.Texture;
using Material = Coralune.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Draws the world each frame: first every enabled camera that has a target texture (into it), then the window's
/// cameras, lowest depth first. Per camera: clear as it asks, its opaque renderers and static batches, its opaque
/// instanced draws, then the transparent ones from back to front and the transparent instanced draws (particles),
/// each through its material's shader with the scene's lights, ambient, fog, lightmaps and global values. A camera
/// with full-screen passes draws into an off-screen picture first, which then goes through each pass to its target.
/// Nothing here allocates in a steady frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Texture units free for named samplers: 0 is the main texture, 1 the lightmap; 7 to 9 are cube-map units in Raylib.
    private static readonly int[] ExtraUnits = [2, 3, 4, 5, 6, 10, 11];

    private readonly RenderFrame _frame = new();
    private readonly GpuMeshCache _meshes;
    private readonly ShaderLibrary _shaders;
    private readonly TextureLibrary _textures;
    private readonly GpuTextureCache _gpuTextures = new();
    private readonly PostProcessTargets _post = new();
    private readonly string?[] _boundNames = new string?[ExtraUnits.Length];
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[1024];
    private RlMaterial _material;
    private FrameUniforms _uniforms;
    private int _pass;
    private bool _warnedNoCamera;

    public SceneRenderer(GpuMeshCache meshes, ShaderLibrary shaders, TextureLibrary textures)
    {
        _meshes = meshes;
        _shaders = shaders;
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
    }

    public int LastDrawCalls { get; private set; }

    /// <summary>GPU copies of engine textures and render targets (also what the interface shows render textures with).</summary>
    public GpuTextureCache Textures => _gpuTextures;

    /// <summary>The backend-independent lists of the camera drawn last.</summary>
    public RenderFrame Frame => _frame;

    public void Render(int width, int height)
    {
        _meshes.BeginFrame();
        _gpuTextures.BeginFrame();
        _post.BeginFrame();
        LastDrawCalls = 0;

        // Off-screen cameras first, so window cameras (and the interface) show this frame's pictures.
        foreach (Camera camera in _frame.CollectTextureCameras())
        {
            RenderTexture2D target = _gpuTextures.GetTarget(camera.TargetTexture!);
            if (camera.HasActivePostProcess)
            {
                DrawWithPasses(camera, target.Texture.Width, target.Texture.Height, target);
            }
            else
            {
                Raylib.BeginTextureMode(target);
                DrawCamera(camera, target.Texture.Width, target.Texture.Height);
                Raylib.EndTextureMode();
            }
        }

        ReadOnlySpan<Camera> cameras = _frame.CollectCameras();
        if (cameras.Length == 0)
        {
            Raylib.ClearBackground(ToRaylib(RenderSettings.SkyColor));
            if (!_warnedNoCamera)
            {
                Log.Warning("No enabled camera: nothing to draw");
                _warnedNoCamera = true;
            }

            return;
        }

        foreach (Camera camera in cameras)
        {
            if (camera.HasActivePostProcess)
            {
                DrawWithPasses(camera, width, height, null);
            }
            else
            {
                DrawCamera(camera, width, height);
            }
        }

        // Back to the whole window for the GUI.
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        _post.Dispose();
        _gpuTextures.Dispose();

        // The material's shader and textures belong to the libraries; free only the map array Raylib allocated.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }

    /// <summary>Draws <paramref name="camera"/> into the bound framebuffer of <paramref name="width"/> × <paramref name="height"/> at its pixel rectangle.</summary>
    internal void DrawCamera(Camera camera, int width, int height)
    {
        Rect r = camera.PixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = Math.Max((int)MathF.Round(r.width), 1), h = Math.Max((int)MathF.Round(r.height), 1);
        DrawCameraAt(camera, x, y, w, h, x != 0 || y != 0 || w != width || h != height);
    }

    private void DrawCameraAt(Camera camera, int x, int y, int w, int h, bool partial)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h, partial);

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RaylibFrame.Projection(camera));
        Rlgl.SetMatrixModelView(RaylibFrame.View(camera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _uniforms = new FrameUniforms
        {
            CameraPosition = new Vector4(camera.Transform.Position, 1f),
            Ambient = (Vector4)RenderSettings.AmbientLight,
            FogColor = (Vector4)RenderSettings.FogColor,
            FogParams = new Vector4(
                RenderSettings.FogDensity,
                RenderSettings.FogStartDistance,
                RenderSettings.FogEndDistance,
                RenderSettings.Fog && camera.FogEnabled ? (float)RenderSettings.FogMode : 0f),
            Time = new Vector4(Time.TimeSinceStart, Time.UnscaledTime, 0, 0),
        };
        FillLights(camera, ref _uniforms);
        _pass++;

        ReadOnlySpan<DrawItem> items = _frame.BuildDrawList(camera);
        ReadOnlySpan<InstancedDraw> instanced = _frame.BuildInstancedList(camera);
        int opaque = _frame.Opaque.Length;
        for (int i = 0; i < opaque; i++)
        {
            Draw(items[i]);
        }

        DrawInstanced(instanced, transparent: false);
        Rlgl.DisableDepthMask();
        for (int i = opaque; i < items.Length; i++)
        {
            Draw(items[i]);
        }

        DrawInstanced(instanced, transparent: true);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private void Draw(in DrawItem item)
    {
        RlMesh batchPart = default;
        ReadOnlySpan<RlMesh> parts = default;
        bool isBatch = item.Batch is not null;
        if (isBatch ? !_meshes.GetBatch(item.Batch!, out batchPart) : (parts = _meshes.Get(item.Mesh)).Length == 0)
        {
            return;
        }

        Material material = item.Material;
        ShaderProgram program = _shaders.Get(material.Shader);
        program.BeginPass(_pass, in _uniforms);
        program.Apply(material);
        BindTextures(program, material, LightmapSettings.Get(item.LightmapIndex));
        program.SetLightmap(LightmapSettings.Get(item.LightmapIndex) is not null, item.LightmapScaleOffset);

        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        if (program.IsInstanced)
        {
            // An instanced shader (a trail's ribbon in the particle look) reads its placement from the instance
            // attribute, which a plain draw leaves unset: give it one white copy at the renderer's placement.
            _instanceBuffer[0] = RaylibFrame.ToRaylib(Graphics.PackInstance(item.LocalToWorld, Coralune.Engine.Mathematics.Color.White));
            fixed (Matrix4x4* p = _instanceBuffer)
            {
                if (isBatch)
                {
                    Raylib.DrawMeshInstanced(batchPart, _material, p, 1);
                    LastDrawCalls++;
                }

                foreach (RlMesh part in parts)
                {
                    Raylib.DrawMeshInstanced(part, _material, p, 1);
                    LastDrawCalls++;
                }
            }
        }
        else
        {
            Matrix4x4 model = RaylibFrame.ToRaylib(item.LocalToWorld);
            if (isBatch)
            {
                Raylib.DrawMesh(batchPart, _material, model);
                LastDrawCalls++;
            }

            foreach (RlMesh part in parts)
            {
                Raylib.DrawMesh(part, _material, model);
                LastDrawCalls++;
            }
        }

        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawInstanced(ReadOnlySpan<InstancedDraw> draws, bool transparent)
    {
        ReadOnlySpan<Matrix4x4> instances = _frame.Instances;
        foreach (ref readonly InstancedDraw d in draws)
        {
            if (d.Material.IsTransparent != transparent || d.Count == 0)
            {
                continue;
            }

            ReadOnlySpan<RlMesh> parts = _meshes.Get(d.Mesh);
            if (parts.Length != 1)
            {
                continue;
            }

            ShaderProgram program = _shaders.GetInstanced(d.Material.Shader);
            if (!program.IsInstanced)
            {
                continue;
            }

            program.BeginPass(_pass, in _uniforms);
            program.Apply(d.Material);
            BindTextures(program, d.Material, null);
            if (_instanceBuffer.Length < d.Count)
            {
                _instanceBuffer = new Matrix4x4[Math.Max(d.Count, _frame.InstanceCapacity)];
            }

            // Raylib wants column-vector matrices; the colour in the engine's last column lands in the bottom row.
            ReadOnlySpan<Matrix4x4> source = instances.Slice(d.Start, d.Count);
            for (int i = 0; i < source.Length; i++)
            {
                _instanceBuffer[i] = Matrix4x4.Transpose(source[i]);
            }

            if (d.Material.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            fixed (Matrix4x4* p = _instanceBuffer)
            {
                Raylib.DrawMeshInstanced(parts[0], _material, p, d.Count);
            }

            LastDrawCalls++;
            if (d.Material.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    // Main texture on unit 0, lightmap (or white) on unit 1, then the material's named textures and the global ones on
    // the free units, each wired to the program's sampler of that name.
    private void BindTextures(ShaderProgram program, Material material, EngineTexture? lightmap)
    {
        _material.Shader = program.Shader;
        EngineTexture? main = material.GetTexture(Material.MainTextureProperty);
        _material.Maps[0].Texture = main is not null ? _gpuTextures.Get(main) : _textures.Get(material.MainTexture);
        _material.Maps[0].Color = Raylib_cs.Color.White;
        _material.Maps[1].Texture = lightmap is not null ? _gpuTextures.Get(lightmap) : _textures.White;
        int used = 0;
        foreach (KeyValuePair<string, EngineTexture> t in material.Textures)
        {
            if (used < ExtraUnits.Length && t.Key != Material.MainTextureProperty)
            {
                TryBind(program, t.Key, t.Value, ref used);
            }
        }

        foreach (ShaderGlobal g in ShaderGlobals.Entries)
        {
            if (used < ExtraUnits.Length && g.Kind == ShaderValueKind.Texture && g.Texture is { } texture && !IsBound(g.Name, used))
            {
                TryBind(program, g.Name, texture, ref used);
            }
        }

        for (int i = used; i < ExtraUnits.Length; i++)
        {
            _material.Maps[ExtraUnits[i]].Texture = default;
            _boundNames[i] = null;
        }
    }

    private void TryBind(ShaderProgram program, string name, EngineTexture texture, ref int used)
    {
        int unit = ExtraUnits[used];
        if (program.BindSampler(name, unit))
        {
            RlTexture2D gpu = _gpuTextures.Get(texture);
            _material.Maps[unit].Texture = gpu;
            _boundNames[used] = name;
            used++;
        }
    }

    private bool IsBound(string name, int used)
    {
        for (int i = 0; i < used; i++)
        {
            if (string.Equals(_boundNames[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    // The camera draws into an off-screen picture of its own size; each pass reads the last picture and writes the
    // next, the final one into the camera's real target at its pixel rectangle.
    private void DrawWithPasses(Camera camera, int targetWidth, int targetHeight, RenderTexture2D? cameraTarget)
    {
        Rect r = camera.PixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = Math.Max((int)MathF.Round(r.width), 1), h = Math.Max((int)MathF.Round(r.height), 1);
        (RenderTexture2D a, RenderTexture2D b) = _post.Get(w, h);
        Raylib.BeginTextureMode(a);
        DrawCameraAt(camera, 0, 0, w, h, partial: false);
        Raylib.EndTextureMode();

        int last = -1;
        for (int i = 0; i < camera.PostProcess.Count; i++)
        {
            if (camera.PostProcess[i].Enabled)
            {
                last = i;
            }
        }

        RenderTexture2D source = a, spare = b;
        for (int i = 0; i <= last; i++)
        {
            FullScreenPass pass = camera.PostProcess[i];
            if (!pass.Enabled)
            {
                continue;
            }

            if (i < last)
            {
                Raylib.BeginTextureMode(spare);
                Blit(source.Texture, pass.Material, new Rectangle(0, 0, w, h), w, h);
                Raylib.EndTextureMode();
                (source, spare) = (spare, source);
            }
            else if (cameraTarget is { } target)
            {
                Raylib.BeginTextureMode(target);
                Blit(source.Texture, pass.Material, new Rectangle(x, targetHeight - y - h, w, h), w, h);
                Raylib.EndTextureMode();
            }
            else
            {
                Blit(source.Texture, pass.Material, new Rectangle(x, targetHeight - y - h, w, h), w, h);
            }
        }
    }

    // One full-screen pass: the picture through the material's shader into the destination (Raylib's top-left pixels).
    private void Blit(RlTexture2D picture, Material material, Rectangle destination, int width, int height)
    {
        ShaderProgram program = _shaders.Get(material.Shader);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.Shader);
        program.BeginPass(++_pass, in _uniforms);
        program.Apply(material);
        program.SetScreenParams(width, height);

        // Render textures are stored bottom row first: a negative source height turns them the right way up.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        LastDrawCalls++;
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, bool partial)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }

        Coralune.Engine.Mathematics.Color c = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : RenderSettings.SkyColor;
        Raylib_cs.Color clear = ToRaylib(c);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        if (camera.ClearFlags == CameraClearFlags.Depth)
        {
            // Colour writes off, so the clear only reaches the depth buffer.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }

        if (partial)
        {
            Rlgl.DisableScissorTest();
        }
    }

    private static void FillLights(Camera camera, ref FrameUniforms uniforms)
    {
        int count = 0;
        foreach (Light light in Light.AllLights)
        {
            if (count == Light.MaxDirectionalLights)
            {
                break;
            }

            if (!light.IsActiveAndEnabled || light.Type != LightType.Directional || !light.Lights(camera))
            {
                continue;
            }

            uniforms.Lights[count] = new Vector4(light.Direction, 0f);
            Vector4 color = (Vector4)light.Color * light.Intensity;
            uniforms.Lights[Light.MaxDirectionalLights + count] = new Vector4(color.X, color.Y, color.Z, 1f);
            count++;
        }

        uniforms.LightCount = count;
    }

    private static Raylib_cs.Color ToRaylib(Coralune.Engine.Mathematics.Color c) => GuiRenderer.ToRaylib(c);

    /// <summary>Pairs of off-screen pictures for cameras with passes, one pair per size in use.</summary>
    private sealed class PostProcessTargets : IDisposable
    {
        private readonly List<(int Width, int Height, RenderTexture2D A, RenderTexture2D B, int LastUsed)> _pairs = new();
        private int _frame;

        public void BeginFrame()
        {
            _frame++;

            // A size not drawn for a few seconds (an old window size) is let go.
            for (int i = _pairs.Count - 1; i >= 0; i--)
            {
                if (_frame - _pairs[i].LastUsed > 300)
                {
                    Raylib.UnloadRenderTexture(_pairs[i].A);
                    Raylib.UnloadRenderTexture(_pairs[i].B);
                    _pairs.RemoveAt(i);
                }
            }
        }

        public (RenderTexture2D A, RenderTexture2D B) Get(int width, int height)
        {
            for (int i = 0; i < _pairs.Count; i++)
            {
                (int w, int h, RenderTexture2D a, RenderTexture2D b, _) = _pairs[i];
                if (w == width && h == height)
                {
                    _pairs[i] = (w, h, a, b, _frame);
                    return (a, b);
                }
            }

            RenderTexture2D na = Raylib.LoadRenderTexture(width, height), nb = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(na.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(nb.Texture, TextureFilter.Bilinear);
            _pairs.Add((width, height, na, nb, _frame));
            return (na, nb);
        }

        public void Dispose()
        {
            foreach ((_, _, RenderTexture2D a, RenderTexture2D b, _) in _pairs)
            {
                Raylib.UnloadRenderTexture(a);
                Raylib.UnloadRenderTexture(b);
            }

            _pairs.Clear();
        }
    }
}
