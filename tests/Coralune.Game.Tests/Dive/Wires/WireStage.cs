using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive.Wires;

/// <summary>
/// A wire dive built by hand over the real root scope: a flat seabed in water, a started wire quest on the grotto
/// (its configuration naming the stage's preset), a dive scope with the puzzle's two services built first as the dive's
/// own scope builds them, a real diver with its rope attach point and hint arrow, and the quest preset factory placing
/// the preset: three ropes lying 8 m from junction boxes at z = 10 towards the diver with their free ends at z = 2, and
/// three connectors in a row at z = 14 whose order is not the ropes' (rope 0 belongs at x = 4, rope 1 at x = -4, rope 2
/// at x = 0). Without a started wire quest the preset is placed all the same, as if a wire quest had asked for it.
/// </summary>
internal sealed class WireStage : IDisposable
{
    public const string PresetName = "StagePreset";

    public static readonly float[] RopeX = [-4f, 0f, 4f];
    public static readonly float[] ConnectorX = [4f, -4f, 0f];

    private Vector3 _hold;

    /// <param name="ropes">How many ropes (and connectors) the preset has and the quest asks for: 2 or 3.</param>
    /// <param name="tutorial">Marks the tutorial's steps before the dive (the hint's mode and the mission depend on them).</param>
    /// <param name="questType">The kind of the started quest; none starts no quest.</param>
    public WireStage(int ropes = 3, Action<TutorialSystem>? tutorial = null, QuestType? questType = QuestType.CONNECT_WIRES)
    {
        Fx = new MetaFixture(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
        GlobalDataAsset global = ExpeditionContent.Global();
        QuestTypeSetupData wires = global.Value.QuestsDataBase!.FindEntry("grotto")!.questTypeSetups.Single(s => s.QuestType == QuestType.CONNECT_WIRES);
        wires.Difficulty = ropes;
        wires.QuestPresets.Add(PresetName);
        World = new MetaWorld(global, Fx.Constants, load: false);
        tutorial?.Invoke(World.Tutorial);

        Audio = new GameObject("AudioSystem").AddComponent<AudioSystem>();
        Box("Seabed", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), DiveLayers.Scenery, trigger: false);
        Box("Water", new Vector3(0f, 10f, 0f), new Vector3(80f, 20f, 80f), DiveLayers.Water, trigger: true);

        if (questType is { } type)
        {
            // The grotto's quest is a wire quest; the shallows' collects artefacts.
            bool wire = type == QuestType.CONNECT_WIRES;
            World.Quests.StartNewQuestOnLocation(World.Global.Location(wire ? "grotto" : "shallows"), type, wire ? ropes : 2);
            World.Quests.StartCurrentQuest();
        }

        Scope = World.Container.CreateScope(b =>
        {
            b.Register<WireInteractionSystemComponent>();
            b.Register<WireHintHandler>();
        });
        Wire = Scope.Resolve<WireInteractionSystemComponent>();
        Hint = Scope.Resolve<WireHintHandler>();

        Rig = DiverFactory.Build(DiveArena.Tuning, new Vector3(0f, 0f, -3f), Quaternion.Identity);
        WireSceneBuilder.AddToDiver(Rig);
        Rig.Inject(Scope);
        PushAway = Rig.Root.GetComponent<WirePushAwayCharacter>()!;
        Arrow = Rig.Root.GetComponentInChildren<WireHintArrow>(includeInactive: true)!;

        GameObject factoryObject = new("QuestObjectives");
        Factory = factoryObject.AddComponent<QuestObjectivesSceneFactory>();
        Factory.contentTransform = GameObject.Create("QuestPreset", factoryObject.Transform).Transform;
        Factory.presets["grotto"] = new Dictionary<string, WirePresetTemplate>
        {
            [PresetName] = WireSceneBuilder.Template(PresetName, Preset(ropes), static (_, _) => 0f, Matrix4x4.Identity),
        };
        GameObject mission = GameObject.Create("TutorialWiresMission", factoryObject.Transform);
        Mission = mission.AddComponent<TutorialWiresMission>();
        Scope.InjectGameObject(factoryObject);
        if (questType != QuestType.CONNECT_WIRES)
        {
            Factory.CreateQuestPreset("grotto", QuestType.CONNECT_WIRES, ropes);
        }

        _hold = Rig.Motor.TransientPosition;
        Host.Frames(2);
    }

    public MetaFixture Fx { get; }

    public MetaWorld World { get; }

    public HeadlessHost Host => Fx.Host;

    public IObjectResolver Scope { get; }

    public WireInteractionSystemComponent Wire { get; }

    public WireHintHandler Hint { get; }

    public DiverRig Rig { get; }

    public WirePushAwayCharacter PushAway { get; }

    public WireHintArrow Arrow { get; }

    public QuestObjectivesSceneFactory Factory { get; }

    public TutorialWiresMission Mission { get; }

    public InteractionSystem Hub => World.Services.InteractionSystem;

    public AudioSystem Audio { get; }

    /// <summary>One-shot sounds played so far.</summary>
    public int Sounds => Audio.soundAudioSource!.OneShotCount;

    /// <summary>What the diver's controller has gathered from pushes for its next step.</summary>
    public Vector3 Push => Rig.Controller.PendingVelocityAdd;

    public ConnectWiresObjective? Objective => World.Quests.StartedQuest?.Objective as ConnectWiresObjective;

    public WireRopeHandler Rope(int index) => Ropes.Single(r => r.ConnectionIndex == index);

    public WireRopeConnector Connector(int index) => Connectors.Single(c => c.ConnectionIndex == index);

    public IReadOnlyList<WireRopeHandler> Ropes => Factory.PlacedPreset is { } p ? p.GetComponentsInChildren<WireRopeHandler>() : [];

    public IReadOnlyList<WireRopeConnector> Connectors => Factory.PlacedPreset is { } p ? p.GetComponentsInChildren<WireRopeConnector>() : [];

    /// <summary>The preset: ropes 0..n-1 (blue, green, orange) from x = -4, 0, 4; their connectors at x = 4, -4, 0.</summary>
    public static WirePreset Preset(int ropes)
    {
        var preset = new WirePreset();
        string[] colours = ["blue", "green", "orange"];
        for (int i = 0; i < ropes; i++)
        {
            preset.Ropes.Add(new WireRopeLayout
            {
                ConnectionIndex = i,
                Colour = colours[i],
                Anchor = new Vector3(RopeX[i], 0.5f, 10f),
                FreeEnd = new Vector3(RopeX[i], 0.1f, 2f),
                ParticleCount = 16,
            });
            preset.Connectors.Add(new WireConnectorLayout { ConnectionIndex = i, Position = new Vector2(ConnectorX[i], 14f), Yaw = 180f });
        }

        return preset;
    }

    /// <summary>Puts the diver (its feet) at <paramref name="at"/> and keeps it there while frames run.</summary>
    public void DiverAt(Vector3 at, int frames = 2)
    {
        _hold = at;
        Frames(frames);
    }

    /// <summary>Beside the free end of a rope lying where it was laid.</summary>
    public void DiverAtRope(int index, int frames = 2) => DiverAt(new Vector3(RopeX[index] + 0.5f, 0f, 2f), frames);

    /// <summary>In front of a connector's socket.</summary>
    public void DiverAtConnector(int index, int frames = 2) => DiverAt(new Vector3(ConnectorX[index], 0f, 13f), frames);

    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Rig.Motor.Teleport(_hold);
            Host.Frames(1);
        }
    }

    /// <summary>Frames for that much game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / 0.05f));

    /// <summary>A tap on the floating button: the hub's immediate interaction with the nearest object.</summary>
    public InteractionTypes Tap()
    {
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Hub.TryToInteractWithSelectedObject(ref kind);
        return kind;
    }

    public void Dispose()
    {
        Scope.Dispose();
        World.Dispose();
        Fx.Dispose();
    }

    private static void Box(string name, Vector3 centre, Vector3 size, int layer, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }
}
