using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive.Minimap;

/// <summary>
/// The minimap as the dive builds it (the real builder, over a flat 80 m square of fog grid at the map's height), over
/// the real root scope: a diver at the origin, a main camera six metres behind it looking along +Z, the HUD canvas,
/// and targets made on demand through their own spawners (artefact points with the collector's records, coin points in
/// the coin manager, tank points with a meter in the scene).
/// </summary>
internal sealed class MiniMapStage : IDisposable
{
    public static readonly Rect Area = new(-40f, -40f, 80f, 80f);

    private readonly List<ArtefactBublesVolumeData> _records = new();
    private readonly Gradient _glow = new();

    public MiniMapStage()
    {
        Fx = new MetaFixture(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
        World = new MetaWorld(ExpeditionContent.Global(), Fx.Constants, load: false);
        Diver = new GameObject("diver").Transform;
        World.Services.InteractionSystem.SetPlayerTransform(Diver);
        Collector = World.Container.Resolve<ArtefactCollectorManager>();
        _glow.SetKeys([new GradientColorKey(Color.White, 0f)], [new GradientAlphaKey(1f, 0f)]);

        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -6f), Quaternion.Identity);
        Main = eye.AddComponent<Camera>();
        Main.FieldOfView = 60f;
        Main.FarClipPlane = 200f;
        Main.CullingMask = ~(1 << DiveLayers.Minimap);

        Canvas = Ui.CreateCanvas("HUD");
        Mesh fog = MiniMapBackgroundBuilder.Grid(Area, MiniMapBuilder.BackgroundHeight);
        Map = MiniMapBuilder.Create(Main, Diver, Canvas.Transform, fog, new Texture2D(8, 8, "picture"), Area, new DiveTuning());
        Map.ArtefactColors = [Color.Gray, Color.White, Color.Green, Color.Blue, Color.Magenta, Color.Yellow, Color.Red, Color.Cyan];
        World.Container.Inject(Map);

        GameObject locations = new GameObject("Locations");
        Locations = locations.AddComponent<LocationManager>();
        Locations.collectableManager = CoinSceneBuilder.AddManager(locations);
        Map.locationManager = Locations;
        Fx.Host.Frames(1);
    }

    public MetaFixture Fx { get; }

    public MetaWorld World { get; }

    public ArtefactCollectorManager Collector { get; }

    public Transform Diver { get; }

    public Camera Main { get; }

    public Canvas Canvas { get; }

    public MiniMapManager Map { get; }

    public LocationManager Locations { get; }

    public OxygenController? Meter { get; private set; }

    /// <summary>An artefact point at <paramref name="at"/> given an artefact of <paramref name="kind"/> with that spawn number.</summary>
    public ArtefactSpawner Artefact(Vector3 at, int sessionId, string kind = "pearl")
    {
        ArtefactSpawner spawner = ArtefactSpawnerFactory.Attach(new GameObject("artefact point " + sessionId));
        spawner.Transform.Position = at;
        World.Container.Inject(spawner);
        spawner.SpawnArtefact(ArtifactExtensions.GenerateNewArtifact(World.Data(kind)), _glow, Color.White, sessionId);
        _records.Add(new ArtefactBublesVolumeData { ArtefactSpawner = spawner, BublesCollider = spawner.bublesCollider, Volume = 10f });
        Collector.SetSpawnedArtefactsTransform(new List<ArtefactBublesVolumeData>(_records));
        return spawner;
    }

    /// <summary>A coin point at <paramref name="at"/> holding a coin of <paramref name="tier"/> with that spawn index.</summary>
    public CollectableSpawner Coin(Vector3 at, int sessionId, int tier = 0)
    {
        CollectableSpawner point = new GameObject("coin point " + sessionId).AddComponent<CollectableSpawner>();
        point.Transform.Position = at;
        point.spawnHeight = 0f;
        World.Container.Inject(point);
        point.SpawnCollectable(CoinModels.Templates()[tier], tier, sessionId);
        Locations.collectableManager!.collectableSpawners.Add(point);
        return point;
    }

    /// <summary>A tank point at <paramref name="at"/> holding a tank with that spawn index, collected within 3 m.</summary>
    public OxygenTankSpawner Tank(Vector3 at, int sessionId)
    {
        Meter ??= new GameObject("meter").AddComponent<OxygenController>();
        OxygenTankSpawner spawner = new GameObject("tank point " + sessionId).AddComponent<OxygenTankSpawner>();
        spawner.Transform.Position = at;
        spawner.OxygenTank = new Template("OxygenTank", go => go.AddComponent<OxygenTank>().oxygenAmount = 0.5f);
        spawner.collectRadius = 3f;
        spawner.cullingDistance = 50f;
        spawner.playerTransform = Diver;
        spawner.RespawnOxygenTank(sessionId);
        return spawner;
    }

    /// <summary>A solid block of rock on the scenery layer.</summary>
    public static BoxCollider Rock(Vector3 at, Vector3 size)
    {
        var go = new GameObject("rock") { Layer = DiveLayers.Scenery };
        go.Transform.Position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Build() => Map.createNewMiniMap(0);

    /// <summary>Long enough for a visibility pass to run (every 0.1 s).</summary>
    public void Pass() => Fx.Host.Seconds(0.2f);

    public static MiniMapItem ItemOf(GameObject? icon) => icon!.GetComponent<MiniMapItem>()!;

    /// <summary>The alpha the icon is drawn with, 0 to 255 (every vertex the same).</summary>
    public static int Alpha(MiniMapItem item)
    {
        Color32[] colors = item.GetComponent<MeshRenderer>()!.Mesh!.Colors;
        Assert.All(colors, c => Assert.Equal(colors[0], c));
        return colors[0].a;
    }

    public void Dispose()
    {
        World.Dispose();
        Fx.Dispose();
    }
}
