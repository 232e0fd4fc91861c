using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.World;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Game.Foundation;

/// <summary>
/// The game's scenes, built in code: the start-up scene (build index 0), the two meta scenes, one scene per location
/// scene name of the configuration, and the dive's lighting scene. A location scene builds every location laid out for
/// it (content/locations) with its region's water, light and fog; the meta scenes hold the world map (beside the
/// museum's stage in the normal mode, under the tab shell in the casual one).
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
        WorldMapSettings map = content.Setting<WorldMapSettings>();
        MuseumLayoutSettings museumLayout = content.Setting<MuseumLayoutSettings>();
        SceneManager.Register(MuseumScene, _ => BuildMuseumScene(content.GlobalData.Value, map, museumLayout));
        SceneManager.Register(CasualMuseumScene, _ => BuildCasualMetaStage(content.GlobalData.Value, map));
        LocationContent locations = LoadLocations(content);
        DiveTuning tuning = content.Setting<DiveTuning>();
        foreach (LocationDataAsset? location in content.GlobalData.Value.Locations)
        {
            string? sceneName = location?.Value.SceneName;
            if (!string.IsNullOrEmpty(sceneName) && !SceneManager.IsRegistered(sceneName))
            {
                string title = location!.Title;
                SceneManager.Register(sceneName, _ => BuildDiveScene(sceneName!, title, locations, tuning));
            }
        }

        SceneManager.Register(LightingScene, _ => BuildLighting(locations.Lighting));
        Restoration.RestorationScenes.Register(content);
    }

    // A broken layout costs only its own location (the scene falls back to a plain stage), never the start-up.
    private static LocationContent LoadLocations(GameContent content)
    {
        LocationContent locations = LocationContent.Load(LocationContent.DirectoryBesideData(content.DataDirectory));
        foreach (string problem in locations.Problems)
        {
            Log.Error("Location content " + problem);
        }

        return locations;
    }

    private static void BuildStartup(GameContent content, MetaGameplayType mode)
    {
        TutorialLayoutBuilder.StartOver();

        // The root scope comes first: its creation step composes the services and runs the bootstrap.
        var rootObject = new GameObject("GlobalDIContainer");
        GlobalDIContainer root = rootObject.AddComponent<GlobalDIContainer>();
        root.GlobalData = content.GlobalData;
        root.MetaGameplayType = mode;

        // The debug keys (K, H, F1) work in every build, so their reloader lives with the root scope.
        rootObject.AddComponent<BuildManager>();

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
            dev.MarkPersistent();
        }

        root.AutoInjectGameObjects.Add(bootstrap.GameObject);
        root.AutoInjectGameObjects.Add(autosave.GameObject);

        // The icons outlive the start-up scene; reloading it (F1) keeps the ones already drawn.
        if (Objects.FindFirst<ArtefactIconBaker>() is null && content.GlobalData.Value.ArtifactsDataBase is { } artifacts)
        {
            ArtefactIconBaker.Bake(artifacts.Artifacts);
        }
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

    // The normal meta scene: the museum's rooms, with the world map laid out aside of them. The meta camera rig blends
    // the main camera between the museum's view (following the pan point) and the map's; the view buttons switch
    // between them, and stands and the map's pins are tapped through the physics raycaster on the main camera. The
    // scope injects everything before the first frame, so the stand views have their services when the rooms link them.
    private static void BuildMuseumScene(GlobalData global, WorldMapSettings mapSettings, MuseumLayoutSettings museumLayout)
    {
        MetaGameplaySceneDIContainer scope = new GameObject("SceneScope").AddComponent<MetaGameplaySceneDIContainer>();
        MuseumView museum = MuseumBuilder.Build(museumLayout, global, scope);
        Camera camera = BuildMuseumCamera(museum, museumLayout.background);
        WorldMapView map = WorldMapBuilder.Build(mapSettings, global, MetaGameplayType.NORMAL, mapSettings.normalScenePosition);
        scope.metaGameplayCameraController = BuildMetaCameraRig(camera, map, museum);
        BuildWorldMapScreens(scope, camera, map, mapSettings);
        WorldMapScreensBuilder.BuildNormalScreens(mapSettings, scope.AutoInjectGameObjects);
        MuseumScreensBuilder.Build(scope, museum);
        TutorialLayoutBuilder.Build(scope, MuseumScene);
    }

    // The main camera starts where the museum's view puts it; its near plane is close enough that an income coin
    // flying to a point 0.1 in front of it is never clipped.
    private static Camera BuildMuseumCamera(MuseumView museum, Color background)
    {
        GameObject cameraObject = GameObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Vector3 follow = museum.CameraFollow!.Position;
        cameraObject.Transform.Position = follow - new Vector3(0f, 0f, museum.CameraDistance);
        cameraObject.Transform.Rotation = QuaternionMath.Euler(museum.CameraPitch, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = museum.CameraFieldOfView;
        camera.NearClipPlane = museum.NearClipPlane;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        camera.CullingMask = ModelPreview.OutsideMask;
        return camera;
    }

    // The casual meta scene is its tab shell over the world map; the tabs draw their own titles, so the stage has none.
    private static void BuildCasualMetaStage(GlobalData global, WorldMapSettings mapSettings)
    {
        CasualMetaGameplayDIContainer scope = new GameObject("SceneScope").AddComponent<CasualMetaGameplayDIContainer>();
        Camera camera = BuildStage(null, new Color(0.22f, 0.62f, 0.72f), new Color(0.22f, 0.34f, 0.40f), floor: false);
        WorldMapView map = WorldMapBuilder.Build(mapSettings, global, MetaGameplayType.CASUAL, Vector3.Zero);
        camera.Transform.Position = map.CameraPosition;
        camera.Transform.Rotation = map.CameraRotation;
        camera.FieldOfView = map.CameraFieldOfView;
        BuildWorldMapScreens(scope, camera, map, mapSettings);
        CasualMetaScreensBuilder.Build(scope, map);
        TutorialLayoutBuilder.Build(scope, CasualMuseumScene);
    }

    // What both meta scenes share around the map: the main canvas the overlays convert to, the pin layer, the
    // raycaster that lets a tap reach a marker, and the map itself handed to the scope for injection.
    private static void BuildWorldMapScreens(SceneScope scope, Camera camera, WorldMapView map, WorldMapSettings mapSettings)
    {
        Canvas main = Ui.CreateCanvas("MainCanvas", withRaycaster: false);
        main.GameObject.AddComponent<MainCanvasInjector>().canvas = main;
        scope.AutoInjectGameObjects.Add(main.GameObject);
        camera.GameObject.AddComponent<PhysicsRaycaster>();
        WorldMapScreensBuilder.BuildPinLayer(mapSettings, scope.AutoInjectGameObjects);
        scope.AutoInjectGameObjects.Add(map.Root!.GameObject);
    }

    // The museum's view follows the pan point from a fixed distance behind it (its offset runs along z only, so the
    // point's scale, the visible area, does not stretch it); the map's frames the chart. The museum's is live first.
    private static MetaGameplayCameraController BuildMetaCameraRig(Camera camera, WorldMapView map, MuseumView museumView)
    {
        GameObject rig = GameObject.Create("MetaCameraRig");
        GameObject museumPoint = GameObject.Create("MuseumCameraPoint", rig.Transform);
        museumPoint.Transform.Position = camera.Transform.Position;
        museumPoint.Transform.Rotation = camera.Transform.Rotation;
        VirtualCamera museum = GameObject.Create("MuseumCameraView", museumPoint.Transform).AddComponent<VirtualCamera>();
        museum.FieldOfView = camera.FieldOfView;
        museum.NearClipPlane = museumView.NearClipPlane;
        museum.Follow = museumView.CameraFollow;
        museum.FollowOffset = new Vector3(0f, 0f, -museumView.CameraDistance);

        GameObject mapPoint = GameObject.Create("ChooseMissionCameraView", rig.Transform);
        mapPoint.Transform.Position = map.CameraPosition;
        mapPoint.Transform.Rotation = map.CameraRotation;
        VirtualCamera chooseMission = mapPoint.AddComponent<VirtualCamera>();
        chooseMission.FieldOfView = map.CameraFieldOfView;
        chooseMission.NearClipPlane = museumView.NearClipPlane;
        chooseMission.Enabled = false;

        CameraBrain brain = camera.GameObject.AddComponent<CameraBrain>();
        MetaGameplayCameraController controller = rig.AddComponent<MetaGameplayCameraController>();
        controller.Brain = brain;
        controller.MuseumCameraView = museum;
        controller.ChooseMissionCameraView = chooseMission;
        return controller;
    }

    // One location per scene today (every record names its own scene), so a scene's locations list holds its one
    // location at its index; a scene laid out with several builds them all side by side. The dive itself (start,
    // diver, HUD, streaming) is assembled around whatever was built.
    private static void BuildDiveScene(string sceneName, string caption, LocationContent locations, DiveTuning tuning)
    {
        GameplaySceneDIContainer scope = new GameObject("SceneScope").AddComponent<GameplaySceneDIContainer>();
        IReadOnlyList<LocationLayout> layouts = locations.ForScene(sceneName);
        if (layouts.Count == 0)
        {
            _ = BuildStage(caption, new Color(0.05f, 0.34f, 0.40f), new Color(0.24f, 0.40f, 0.46f));
            ApplyWater(new RegionStyle());
            return;
        }

        RegionStyle style = layouts[0].Style ?? new RegionStyle();
        RenderSettings.Reset();
        ApplyWater(style);

        GameObject sun = GameObject.Create("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(style.SunRotation.X, style.SunRotation.Y, style.SunRotation.Z);
        Light light = sun.AddComponent<Light>();
        light.Color = style.Sun;
        light.Intensity = style.SunIntensity;

        Transform root = GameObject.Create("Locations").Transform;
        var built = new List<BuiltLocation>(layouts.Count);
        foreach (LocationLayout layout in layouts)
        {
            built.Add(LocationBuilder.Build(layout, root));
        }

        Camera camera = BuildDiveCamera(built[0].StartPoint, style);
        DiveSceneAssembler.Assemble(scope, root, built, tuning, camera);
    }

    private static void ApplyWater(RegionStyle style)
    {
        RenderSettings.AmbientLight = style.Ambient;
        RenderSettings.SkyColor = style.Fog;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = style.FogDensity;
        RenderSettings.FogColor = style.Fog;
    }

    // A few metres behind and above the start point, looking along it and a little down, so the dive opens on the
    // location ahead of the diver.
    private static Camera BuildDiveCamera(Transform start, RegionStyle style)
    {
        Vector3 forward = start.Forward;
        GameObject cameraObject = GameObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = start.Position - (forward * 5f) + new Vector3(0f, 2.2f, 0f);
        cameraObject.Transform.Rotation = QuaternionMath.LookRotation((start.Position + (forward * 6f)) - cameraObject.Transform.Position, Vector3.UnitY);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 140f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = style.Fog;
        camera.CullingMask = ~(1 << DiveLayers.Minimap) & ModelPreview.OutsideMask;
        return camera;
    }

    private static Camera BuildStage(string? caption, Color sky, Color ambient, bool floor = true)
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
        camera.CullingMask = ModelPreview.OutsideMask;

        GameObject sun = GameObject.Create("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().Color = new Color(0.9f, 0.95f, 0.95f);

        if (floor)
        {
            GameObject ground = GameObject.Create("Floor");
            MeshRenderer floorRenderer = ground.AddComponent<MeshRenderer>();
            floorRenderer.Mesh = MeshBuilder.Plane(30f, 30f);
            floorRenderer.SharedMaterial = new Material(Shader.Lit) { Color = new Color(0.76f, 0.70f, 0.56f) };
        }

        if (caption is not null)
        {
            Canvas canvas = Ui.CreateCanvas("Caption");
            Text text = Ui.CreateText(canvas.Transform, "Title", caption, 56f);
            text.RectTransform.Place(new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1400f, 120f));
        }

        return camera;
    }

    private static void BuildLighting(DiveLighting lighting)
    {
        foreach (LightLayout entry in lighting.Lights)
        {
            GameObject go = GameObject.Create(entry.Name);
            go.Transform.Rotation = QuaternionMath.Euler(entry.Rotation.X, entry.Rotation.Y, entry.Rotation.Z);
            Light light = go.AddComponent<Light>();
            light.Color = entry.Color;
            light.Intensity = entry.Intensity;
        }
    }
}
