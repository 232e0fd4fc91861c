using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The dive HUD's warning banner, research toast and keys bar built on a 1920x1080 canvas over the real root scope
/// (the wallet, the chests, the boat, the equipment and its research), injected as the dive scene injects them, with a
/// frame clock of 0.05 s.
/// </summary>
internal sealed class HudStage : IDisposable
{
    public const float Dt = 0.05f;

    private int _frames;

    /// <param name="equipmentLevel">The saved gear level; from 1 the next level is gated by a research of
    /// <paramref name="researchAmount"/> rare or epic artefacts.</param>
    public HudStage(int equipmentLevel = 0, int researchAmount = 10, Action<DiveHudScreensSettings>? tune = null)
    {
        Fx = new MetaFixture(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
        Screen.SetSize(1920, 1080);
        GlobalDataAsset global = ExpeditionContent.Global();
        global.Value.EquipmentDataBase!.equipmentStates[2].ResearchDataAsset!.Value.ResearchCondition!.Amount = researchAmount;
        Fx.Store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            new EquipmentSaveData { EquipmentLevel = equipmentLevel },
            new PlayerMetaSaveData { Coins = 100, ChestKeys = [] },
        });
        World = new MetaWorld(global, Fx.Constants, load: true);
        World.Missions.SetMissionForce(global.Location("shallows"), 0, LocationRichness.NORMAL);
        World.Chests.StartMission(LocationRichness.NORMAL);
        Ui.CreateEventSystem();
        Canvas = Ui.CreateCanvas("HUD", 10);
        Slots = Ui.CreateText(Canvas.Transform, "Amount", "0/4", 28f);
        Slots.Color = SlotsColor;
        Settings = new DiveHudScreensSettings();
        tune?.Invoke(Settings);
        Screens = DiveHudScreensBuilder.Build(Canvas, Slots, Settings);
        World.Container.InjectGameObject(Screens.Root);
        Pointer = Fx.Host.Ui();
    }

    public static Color SlotsColor { get; } = new(1f, 0.93f, 0.72f, 1f);

    public MetaFixture Fx { get; }

    public MetaWorld World { get; }

    public Canvas Canvas { get; }

    public Text Slots { get; }

    public DiveHudScreensSettings Settings { get; }

    public DiveHudScreens Screens { get; }

    public UiDriver Pointer { get; }

    /// <summary>Seconds since the stage was built, counted in frames.</summary>
    public float Now => _frames * Dt;

    public ArtefactCollectorManager Collector => World.Container.Resolve<ArtefactCollectorManager>();

    public ChestsManager Chests => World.Chests;

    public PlayerMetaController Wallet => World.Wallet;

    /// <summary>Runs frames until <paramref name="seconds"/> after the start, calling <paramref name="each"/> after every frame.</summary>
    public void RunTo(float seconds, Action? each = null)
    {
        int target = (int)MathF.Round(seconds / Dt);
        while (_frames < target)
        {
            Fx.Host.Frames(1);
            _frames++;
            each?.Invoke();
        }
    }

    public void Run(float seconds, Action? each = null) => RunTo(Now + seconds, each);

    /// <summary>A chest that needs one key of the rarity and gives nothing but, when asked, one key.</summary>
    public static ChestData Chest(ChestKeyRarity needs, ChestKeyRarity? gives = null)
    {
        var chest = new ChestData
        {
            id = "test_chest",
            ChestName = "Test chest",
            Rarity = ChestRarity.RARE,
            KeyRequired = new ChestKeyData { Rarity = needs, Amount = 1 },
        };
        if (gives is { } key)
        {
            chest.KeySpawn.Add(new ChestKeySpawnData { Rarity = key, SpawnChance = 1f });
        }

        return chest;
    }

    public void Dispose()
    {
        World.Dispose();
        Fx.Dispose();
    }
}
