using System.Numerics;
using Coralune.Engine.Rendering;
using Raylib_cs;
using Camera = Coralune.Engine.Rendering.Camera;
using Material = Coralune.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Draws the world for every enabled camera, lowest depth first: clear as the camera asks, then its opaque renderers,
/// then its transparent ones from back to front, each through its material's shader with the scene's lights, ambient
/// and fog. Nothing here allocates in a steady frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly RenderFrame _frame = new();
    private readonly GpuMeshCache _meshes;
    private readonly ShaderLibrary _shaders;
    private readonly TextureLibrary _textures;
    private RlMaterial _material;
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

    public void Render(int width, int height)
    {
        _meshes.BeginFrame();
        LastDrawCalls = 0;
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
            DrawCamera(camera, width, height);
        }

        // Back to the whole window for the GUI.
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        // The material's shader and textures belong to the libraries; free only the map array Raylib allocated.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }

    internal void DrawCamera(Camera camera, int width, int height)
    {
        Rect r = camera.PixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = Math.Max((int)MathF.Round(r.width), 1), h = Math.Max((int)MathF.Round(r.height), 1);
        bool partial = x != 0 || y != 0 || w != width || h != height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h, partial);

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RaylibFrame.Projection(camera));
        Rlgl.SetMatrixModelView(RaylibFrame.View(camera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var uniforms = new FrameUniforms
        {
            CameraPosition = new Vector4(camera.Transform.Position, 1f),
            Ambient = (Vector4)RenderSettings.AmbientLight,
            FogColor = (Vector4)RenderSettings.FogColor,
            FogParams = new Vector4(
                RenderSettings.FogDensity,
                RenderSettings.FogStartDistance,
                RenderSettings.FogEndDistance,
                RenderSettings.Fog ? (float)RenderSettings.FogMode : 0f),
            Time = new Vector4(Time.TimeSinceStart, Time.UnscaledTime, 0, 0),
        };
        FillLights(ref uniforms);
        _pass++;

        ReadOnlySpan<DrawItem> items = _frame.BuildDrawList(camera);
        int opaque = _frame.Opaque.Length;
        for (int i = 0; i < items.Length; i++)
        {
            if (i == opaque)
            {
                Rlgl.DisableDepthMask();
            }

            Draw(items[i], in uniforms);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private void Draw(in DrawItem item, in FrameUniforms uniforms)
    {
        ReadOnlySpan<RlMesh> parts = _meshes.Get(item.Mesh);
        if (parts.Length == 0)
        {
            return;
        }

        Material material = item.Material;
        ShaderProgram program = _shaders.Get(material.Shader);
        program.BeginPass(_pass, in uniforms);
        program.Apply(material);

        _material.Shader = program.Shader;
        _material.Maps[0].Texture = _textures.Get(material.MainTexture);
        _material.Maps[0].Color = Raylib_cs.Color.White;

        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Matrix4x4 model = RaylibFrame.ToRaylib(item.LocalToWorld);
        foreach (RlMesh part in parts)
        {
            Raylib.DrawMesh(part, _material, model);
            LastDrawCalls++;
        }

        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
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

        Coralune.Engine.Color c = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : RenderSettings.SkyColor;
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

    private static void FillLights(ref FrameUniforms uniforms)
    {
        int count = 0;
        foreach (Light light in Light.AllLights)
        {
            if (count == Light.MaxDirectionalLights)
            {
                break;
            }

            if (!light.IsActiveAndEnabled || light.Type != LightType.Directional)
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

    private static Raylib_cs.Color ToRaylib(Coralune.Engine.Color c) => GuiRenderer.ToRaylib(c);
}
