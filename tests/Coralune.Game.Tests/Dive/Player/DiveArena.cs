/*
 * Sets up a complete dive in its constructor and gives tests handles to drive and inspect it. The
 * order matters: the screen, clock and save store are in place before the scene and diver are
 * built, and the equipment receives its database before DiverFactory runs. Injection follows, then
 * the UI driver and two frames. The clock, store and screen size are static, so a new arena
 * replaces those of the one before. Tests then move time on with Seconds, or with Host.Frames when
 * the clock should stand still.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// A small dive arena run by the real engine on a 1920x1080 screen: a seabed, a water volume (y 0 to 20), a marked wall
/// across +Z, an optional rock, and the diver built by <see cref="DiverFactory"/> with the shipped tuning and a real
/// container (interaction hub, equipment). The mouse is driven through <see cref="Ui"/>.
/// </summary>
internal sealed class DiveArena : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The near side of the wall: its box is centred 0.5 further on, at z 14, and is 1 deep, so it
    /// spans 13.5 to 14.5.
    /// </summary>
    public const float WallFaceZ = 13.5f;
    public const float WaterTop = 20f;

    private static DiveTuning? _tuning;

    public DiveArena(Vector3? diverAt = null, Vector3? rockAt = null, Vector3? rockSize = null, int dashesMaxAmount = 3, int dashStamina = 100,
        MemoryKeyValueStore? store = null, bool withOxygen = false, float yaw = 0f)
    {
        // The step of 1/60 s has to match the 60 frames per second that Seconds assumes.
        Host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1920, 1080);
        Clock = new ManualClock(Start);
        Engine.Core.Clock.Current = Clock;
        Store = store ?? new MemoryKeyValueStore(SaveRecordCatalog.Create());
        SaveStore.Current = Store;
        Host.Scene("Arena", _ =>
        {
            Engine.UI.Ui.CreateEventSystem();
            GameObject cameraObject = GameObject.Create("Main Camera");
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.AddComponent<Camera>();
            // Centred at y -0.5 with a height of 1, so the top of the seabed lies at y 0, where
            // the water begins.
            Box("Seabed", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), DiveLayers.Scenery);
            Water = Box("Water", new Vector3(0f, WaterTop / 2f, 0f), new Vector3(60f, WaterTop, 60f), DiveLayers.Water);
            Water.IsTrigger = true;
            Wall = Box("Wall", new Vector3(0f, 10f, WallFaceZ + 0.5f), new Vector3(60f, 20f, 1f), DiveLayers.Walls);
            Marker = Wall.GameObject.AddComponent<PushingAwayWallsForPlayer>();
            Marker.collider = Wall;
            if (rockAt is { } r)
            {
                Rock = Box("Rock", r, rockSize ?? new Vector3(4f, 4f, 1f), DiveLayers.Scenery);
            }

            WaterPlane = GameObject.Create("WaterPlane").Transform;
            WaterPlane.Position = new Vector3(0f, WaterTop, 0f);
        });
        Host.Start();
        new CoraluneConstants().Initialize();

        var updaterObject = new GameObject("Updater");
        NonMonobehUpdater updater = updaterObject.AddComponent<NonMonobehUpdater>();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(updater);
        builder.Register<InteractionSystem>();
        builder.Register<SaveLoadSystem>();
        builder.Register<GameplayInventory>();
        builder.Register<ResearchesFactory>();
        builder.Register<ResearchesManager>();
        builder.Register<Equipment>();
        Resolver = builder.Build();
        Equipment = Resolver.Resolve<Equipment>();
        var database = new EquipmentDataBase();
        // The one state entry stands for the diver's gear. DashSkillTests expects a dash only when
        // both numbers are above zero.
        database.equipmentStates.Add(new EquipmentStateData { DashesMaxAmount = dashesMaxAmount, DashStamina = dashStamina });
        Equipment.SetEquipmentDataBase(database);

        // The water plane is handed over only when a test asks for oxygen; otherwise the factory
        // gets null.
        Rig = DiverFactory.Build(Tuning, diverAt ?? new Vector3(0f, 4f, 0f), Engine.Mathematics.QuaternionMath.Euler(0f, yaw, 0f), null,
            withOxygen ? WaterPlane : null);
        Rig.Inject(Resolver);
        Ui = Host.Ui();
        Host.Frames(2);
    }

    /// <summary>
    /// Loaded on first use and then kept for later arenas, so the game content is read once per
    /// test run.
    /// </summary>
    public static DiveTuning Tuning => _tuning ??= GameContent.LoadDefault().Assets.Get<DiveTuning>("DiveTuning");

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; }

    public MemoryKeyValueStore Store { get; }

    public IObjectResolver Resolver { get; }

    public Equipment Equipment { get; }

    public DiverRig Rig { get; }

    public UiDriver Ui { get; }

    /// <summary>
    /// Assigned inside the scene callback rather than directly in the constructor, hence the
    /// private setter and the null! placeholder.
    /// </summary>
    public BoxCollider Water { get; private set; } = null!;

    public BoxCollider Wall { get; private set; } = null!;

    public PushingAwayWallsForPlayer Marker { get; private set; } = null!;

    public BoxCollider? Rock { get; private set; }

    public Transform WaterPlane { get; private set; } = null!;

    public Vector3 DiverPosition => Rig.Motor.TransientPosition;

    public static Vector2 ScreenCentre => new(960f, 540f);

    public Vector2 SprintButtonCentre => UiDriver.CenterOf(Rig.Hud.SprintButton.RectTransform);

    /// <summary>Runs frames while the clock follows game time, so the dash throttle sees the seconds pass.</summary>
    public void Seconds(float seconds)
    {
        // Rounds to whole frames, so 0.15 s gives 9 and float error cannot drop one; less than
        // half a frame runs nothing.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the frame runs, so code in that frame already reads the later
            // time.
            Clock.Advance(1.0 / 60.0);
            Host.Frames(1);
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Takes the full size, not half extents, and places the box by its transform: a height of 20
    /// centred at y 10 spans 0 to 20.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
