using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Meta;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Game.Foundation;

/// <summary>
/// The game's scenes, built in code: the start-up scene (build index 0), the two meta scenes, one scene per location
/// scene name of the configuration, and the dive's lighting scene. The meta and dive scenes are plain stages with their
/// scopes until the museum and the dive fill them.
/// </summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string MuseumScene = "Museum_location";
    public const string CasualMuseumScene = "CasualMuseum";
    public const string LightingScene = "DiveLighting";

    /// <summary>Registers every scene of the game for a run in <paramref name="mode"/>.</summary>
    public static void Register(GameContent content, MetaGameplayType mode)
    {
        SceneManager.Register(Startup, _ => BuildStartup(content, mode));
        SceneManager.Register(MuseumScene, _ => BuildMetaStage<MetaGameplaySceneDIContainer>("Музей"));
        SceneManager.Register(CasualMuseumScene, _ => BuildMetaStage<CasualMetaGameplayDIContainer>("Музей (казуальный режим)"));
        foreach (LocationDataAsset? location in content.GlobalData.Value.Locations)
        {
            string? sceneName = location?.Value.SceneName;
            if (!string.IsNullOrEmpty(sceneName) && !SceneManager.IsRegistered(sceneName))
            {
                string title = location!.Title;
                SceneManager.Register(sceneName, _ => BuildDiveStage(title));
            }
        }

        SceneManager.Register(LightingScene, _ => BuildLighting());
    }

    private static void BuildStartup(GameContent content, MetaGameplayType mode)
    {
        // The root scope comes first: its creation step composes the services and runs the bootstrap.
        var rootObject = new GameObject("GlobalDIContainer");
        GlobalDIContainer root = rootObject.AddComponent<GlobalDIContainer>();
        root.GlobalData = content.GlobalData;
        root.MetaGameplayType = mode;

        Ui.CreateEventSystem().GameObject.MarkPersistent();
        root.LoadingScreen = BuildLoadingScreen();

        MetaGameplayBootsrapper bootstrap = new GameObject("MetaGameplayBootsrapper").AddComponent<MetaGameplayBootsrapper>();
        bootstrap.constants = content.Constants;
        AutoSaveComponent autosave = new GameObject("AutoSave").AddComponent<AutoSaveComponent>();
        new GameObject("AudioSystem").AddComponent<AudioSystem>();
        new GameObject("Backend").AddComponent<BackendSdkWrapper>();
        if (DevelopmentMode.Enabled)
        {
            var dev = new GameObject("Development");
            dev.AddComponent<Fps>();
            dev.AddComponent<BuildManager>();
            dev.MarkPersistent();
        }

        root.AutoInjectGameObjects.Add(bootstrap.GameObject);
        root.AutoInjectGameObjects.Add(autosave.GameObject);
    }

    private static LoadingScreen BuildLoadingScreen()
    {
        Canvas canvas = Ui.CreateCanvas("LoadingScreen", sortingOrder: 1000);
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>();
        Image backdrop = Ui.CreateImage(canvas.Transform, "Backdrop", new Color(0.02f, 0.16f, 0.22f, 1f));
        backdrop.RectTransform.Fill();
        Text caption = Ui.CreateText(canvas.Transform, "Caption", "Погружение…", 48f);
        caption.RectTransform.Fill();
        LoadingScreen screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen.group = group;
        return screen;
    }

    private static void BuildMetaStage<TScope>(string caption)
        where TScope : SceneScope, new()
    {
        new GameObject("SceneScope").AddComponent<TScope>();
        BuildStage(caption, new Color(0.55f, 0.62f, 0.66f), new Color(0.18f, 0.20f, 0.24f));
    }

    private static void BuildDiveStage(string caption)
    {
        new GameObject("SceneScope").AddComponent<GameplaySceneDIContainer>();
        BuildStage(caption, new Color(0.05f, 0.34f, 0.40f), new Color(0.24f, 0.40f, 0.46f));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = 0.04f;
        RenderSettings.FogColor = new Color(0.05f, 0.34f, 0.40f);
    }

    private static void BuildStage(string caption, Color sky, Color ambient)
    {
        RenderSettings.Reset();
        RenderSettings.AmbientLight = ambient;
        RenderSettings.SkyColor = sky;

        GameObject cameraObject = GameObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 2.2f, -7f);
        cameraObject.Transform.Rotation = QuaternionMath.Euler(12f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = sky;

        GameObject sun = GameObject.Create("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().Color = new Color(0.9f, 0.95f, 0.95f);

        GameObject floor = GameObject.Create("Floor");
        MeshRenderer floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = MeshBuilder.Plane(30f, 30f);
        floorRenderer.SharedMaterial = new Material(Shader.Lit) { Color = new Color(0.76f, 0.70f, 0.56f) };

        Canvas canvas = Ui.CreateCanvas("Caption");
        Text text = Ui.CreateText(canvas.Transform, "Title", caption, 56f);
        text.RectTransform.Place(new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1400f, 120f));
    }

    private static void BuildLighting()
    {
        GameObject light = GameObject.Create("Caustic light");
        light.Transform.Rotation = QuaternionMath.Euler(70f, -20f, 0f);
        Light l = light.AddComponent<Light>();
        l.Color = new Color(0.6f, 0.85f, 0.9f);
        l.Intensity = 0.35f;
    }
}
