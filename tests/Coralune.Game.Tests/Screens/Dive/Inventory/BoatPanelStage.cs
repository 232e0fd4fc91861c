using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Dive.Inventory;

/// <summary>
/// The dive's HUD and the boat panel on a 1920x1080 screen over the real root scope, built by the game's builders and
/// injected as the dive scene injects them: the boat of the given limit, optionally holding artefacts before the panel
/// is made, a diver and a camera, and the pointer.
/// </summary>
internal sealed class BoatPanelStage : IDisposable
{
    /// <summary>Kinds of the small world, in the order <see cref="Put"/> hands them out.</summary>
    public static readonly string[] Kinds = ["shell", "starfish", "pearl", "conch", "lamp", "coinpurse", "statue", "chalice", "skull"];

    public static readonly Color[] Palette =
    [
        new(0.7f, 0.7f, 0.7f), new(0.9f, 0.9f, 0.9f), new(0.4f, 0.9f, 0.4f), new(0.3f, 0.6f, 1f),
        new(0.7f, 0.4f, 1f), new(1f, 0.6f, 0.2f), new(1f, 0.3f, 0.3f), new(0.9f, 0.8f, 0.4f),
    ];

    private int _next;

    public BoatPanelStage(int limit, int before = 0, int colours = 8)
    {
        Fx = new MetaFixture(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
        Screen.SetSize(1920, 1080);
        World = new MetaWorld(ExpeditionContent.Global(), Fx.Constants, load: false);
        Pointer = Fx.Host.Ui();
        Ui.CreateEventSystem();
        Canvas canvas = Ui.CreateCanvas("HUD", 10);
        World.UI.RegisterMainCanvas(canvas);
        Camera camera = GameObject.Create("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        Diver = new GameObject("diver").Transform;
        Diver.Position = new Vector3(0f, -1.5f, -2f);
        World.Services.InteractionSystem.SetPlayerTransform(Diver);
        World.Boat.SetArtifactLimit(limit);
        for (int i = 0; i < before; i++)
        {
            Put();
        }

        Hud = DiveInteractionHud.Build(canvas.Transform, holdToInteract: false);
        var looks = new List<ArtefactSpawnerSetup>();
        for (int i = 0; i < colours; i++)
        {
            looks.Add(new ArtefactSpawnerSetup { Rarity = (ArtifactRarity)i, SparcleColor = Palette[i] });
        }

        Inventory = NormalDiveInventoryBuilder.Build(canvas.Transform, Hud, looks);
        World.Container.InjectGameObject(canvas.GameObject);
        World.Container.InjectGameObject(Inventory.Root);
        Fx.Host.Frames(1);
    }

    public MetaFixture Fx { get; }

    public MetaWorld World { get; }

    public UiDriver Pointer { get; }

    public Transform Diver { get; }

    public DiveInteractionHud Hud { get; }

    public NormalDiveInventory Inventory { get; }

    public MissionInventoryUI Panel => Inventory.Panel;

    public GameplayInventory Boat => World.Boat;

    public InteractionSystem Hub => World.Services.InteractionSystem;

    /// <summary>The artefact cells that show now, in the order the grid lays them out.</summary>
    public List<ArtifactElementDiplayerUI> ShownCells
    {
        get
        {
            var shown = new List<ArtifactElementDiplayerUI>();
            foreach (Transform child in Panel.ContentTransform!.Children)
            {
                if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<ArtifactElementDiplayerUI>() is { } cell)
                {
                    shown.Add(cell);
                }
            }

            return shown;
        }
    }

    /// <summary>The kind of the active children of the cells' parent in child order: the kind id, or "empty".</summary>
    public List<string> Layout
    {
        get
        {
            var layout = new List<string>();
            foreach (Transform child in Panel.ContentTransform!.Children)
            {
                if (child.GameObject.ActiveSelf)
                {
                    layout.Add(child.GameObject.GetComponent<ArtifactElementDiplayerUI>()?.Artifact?.Data.Id ?? "empty");
                }
            }

            return layout;
        }
    }

    /// <summary>Puts the next kind's artefact into the boat through the game's command.</summary>
    public Artifact Put(ArtifactCondition condition = ArtifactCondition.Repaired)
    {
        Artifact artifact = ArtifactExtensions.GenerateNewArtifact(World.Data(Kinds[_next++ % Kinds.Length]));
        artifact.Condition = condition;
        SimpleCommandRunner.PutArtefactToBoat.Execute(artifact);
        return artifact;
    }

    public void OpenByTap() => Pointer.TapAt(UiDriver.CenterOf(Inventory.OpenButton.GameObject.Rect()));

    public void TapCell(int shownIndex) => Pointer.TapAt(UiDriver.CenterOf(ShownCells[shownIndex].Rect));

    public void Tap(Component target) => Pointer.TapAt(UiDriver.CenterOf(target.GameObject.Rect()));

    public void Dispose()
    {
        World.Dispose();
        Fx.Dispose();
    }
}

/// <summary>An interactable kind whose one object stands where it is put and whose take answers as told.</summary>
internal sealed class StubInteraction : IInteractionSystemComponent
{
    public StubInteraction(InteractionTypes type, Transform at, bool takes)
    {
        InteractionType = type;
        InteractionTransform = at;
        Takes = takes;
    }

    public event Action? OnStateChanged;

    public InteractionTypes InteractionType { get; }

    public bool HasInteractionObject => true;

    public string InteractionName => InteractionType.ToString();

    public Transform? InteractionTransform { get; }

    public bool Takes { get; }

    public int Taken { get; private set; }

    public bool TryToInteract()
    {
        if (Takes)
        {
            Taken++;
        }

        return Takes;
    }

    public bool CanInteract() => Takes;

    public void Interact() => Taken++;

    public void InvokeCannotInteract()
    {
    }

    public void Changed() => OnStateChanged?.Invoke();
}
