using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Motor;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// A dive scene built by hand for the start's tests, loaded through the real scene loader over a real root scope: the
/// game manager with its main camera and canvas, three locations (fixed point, two re-spawn points and one artefact
/// spawner each), a capsule diver, the objective title, the minimap manager, three oxygen tank points (the middle one
/// switched off), and a probe that notes after every frame whether the camera and the canvas were on.
/// </summary>
internal sealed class DiveStage : IDisposable
{
    public const string SceneName = "TestDive";

    public DiveStage(MetaGameplayType mode = MetaGameplayType.NORMAL)
    {
        Fx = new MetaFixture(mode, ExpeditionContent.Constants());
        World = new MetaWorld(ExpeditionContent.Global(), Fx.Constants, load: false);
        Fx.Host.Scene(SceneName, _ => Build());
        Fx.Host.Scene(GameScenes.LightingScene, _ => GameObject.Create("Lighting light").AddComponent<Light>());
    }

    public MetaFixture Fx { get; }

    public MetaWorld World { get; }

    public HeadlessHost Host => Fx.Host;

    public GameManager Manager { get; private set; } = null!;

    public LocationManager Locations { get; private set; } = null!;

    public CharacterMotor Diver { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public StartLevelTitle Title { get; private set; } = null!;

    public List<OxygenTankSpawner> Tanks { get; } = new();

    public ViewProbe Probe { get; private set; } = null!;

    public LocationDataAsset Location(string id) => World.Global.Location(id);

    /// <summary>Selects the location and loads the scene; returns when the scene is in and its first frame is next.</summary>
    public void Load(string locationId)
    {
        World.Missions.SelectLocation(Location(locationId), 0);
        LoadingSceneManager.LoadSceneAsync(SceneName);
        Host.FramesUntil(() => SceneManager.ActiveScene?.Name == SceneName && Objects.FindFirst<GameManager>() is not null, 20);
    }

    /// <summary>Marks the tutorial's dives done, so visits count as later dives.</summary>
    public void PassTutorialDives()
    {
        foreach (string step in new[] { TutorialSteps.FIRST_MISSION, TutorialSteps.SECONDS_MISSION })
        {
            World.Tutorial.SetStepComplete(step, true);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Fx.Dispose();
    }

    private void Build()
    {
        GameplaySceneDIContainer scope = new GameObject("SceneScope").AddComponent<GameplaySceneDIContainer>();
        var root = new GameObject("Dive");

        Camera = GameObject.Create("Main Camera", root.Transform).AddComponent<Camera>();
        Canvas = Ui.CreateCanvas("HUD");
        GameObject managerObject = GameObject.Create("GameManager", root.Transform);
        GlobalVariables globals = managerObject.AddComponent<GlobalVariables>();
        globals.mainCamera = Camera;
        globals.mainCanvas = Canvas;
        Manager = managerObject.AddComponent<GameManager>();
        Manager.globalVariables = globals;

        Locations = GameObject.Create("Locations", root.Transform).AddComponent<LocationManager>();
        Locations.locations = new Location[3];
        for (int i = 0; i < 3; i++)
        {
            Location location = GameObject.Create("Location " + i, Locations.Transform).AddComponent<Location>();
            location.plawerSpawn = Point(location.Transform, "start", new Vector3(100f * i, 0f, 0f));
            location.playerSpawnPositions.Add(Point(location.Transform, "A", new Vector3(100f * i, 0f, 10f)));
            location.playerSpawnPositions.Add(Point(location.Transform, "B", new Vector3(100f * i, 0f, 20f)));
            GameObject.Create("artefact point", location.Transform).AddComponent<ArtefactSpawner>();
            Locations.locations[i] = location;
        }

        GameObject diver = GameObject.Create("Diver", root.Transform);
        diver.Transform.Position = new Vector3(-50f, 0f, 0f);
        Diver = diver.AddComponent<CharacterMotor>();
        Diver.SetGroundSolving(false);
        Locations.player = Diver;

        GameObject titleObject = GameObject.Create("Title", root.Transform);
        Title = titleObject.AddComponent<StartLevelTitle>();
        Title.titleText = Ui.CreateText(titleObject.Transform, "Title text", string.Empty);
        Title.levelText = Ui.CreateText(titleObject.Transform, "Level text", string.Empty);
        AnimationPlayer animation = titleObject.AddComponent<AnimationPlayer>();
        animation.PlayAutomatically = false;
        animation.Clip = new AnimationClip("Title").AddScale(string.Empty, (0f, Vector3.Zero), (0.5f, Vector3.One));

        GameObject.Create("MiniMap", root.Transform).AddComponent<MiniMapManager>();
        GameObject.Create("Oxygen", root.Transform).AddComponent<OxygenController>();
        var tankTemplate = new Template("Tank", go => go.AddComponent<OxygenTank>());
        for (int i = 0; i < 3; i++)
        {
            OxygenTankSpawner tank = GameObject.Create("tank point " + i, root.Transform).AddComponent<OxygenTankSpawner>();
            tank.OxygenTank = tankTemplate;
            tank.GameObject.SetActive(i != 1);
            Tanks.Add(tank);
        }

        Probe = GameObject.Create("Probe", root.Transform).AddComponent<ViewProbe>();
        Probe.Camera = Camera;
        Probe.Canvas = Canvas;
        scope.AutoInjectGameObjects.Add(root);
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        Transform point = GameObject.Create(name, parent).Transform;
        point.Position = at;
        point.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        return point;
    }
}

/// <summary>Notes, late in every frame, whether the main camera and canvas are on and whether the starter is still there.</summary>
internal sealed class ViewProbe : Behaviour
{
    public Camera? Camera;
    public Canvas? Canvas;

    public List<(bool Camera, bool Canvas, bool Starter)> Frames { get; } = new();

    protected override void LateUpdate() =>
        Frames.Add((Camera!.Enabled, Canvas!.Enabled, Objects.FindFirst<GameStarter>(includeInactive: true) is not null));
}
