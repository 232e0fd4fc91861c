using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual meta scene through the real start-up on a save past the tutorial, opened again with a row of world-map
/// pins, one per location of the configuration, handed to the screens the way the world map hands its pins over
/// (<see cref="WorldMapView"/> into <see cref="CasualMetaScreensBuilder.Build"/>); the pins stand in front of the
/// scene's camera. A pin is tapped through the mission selector, as a tap on its marker does.
/// </summary>
internal sealed class CasualMapStage : IDisposable
{
    public CasualMapStage(float gold = 1000f, int equipmentLevel = 0)
    {
        Game = new RealDive(save: store => Save(store, gold, equipmentLevel), mode: MetaGameplayType.CASUAL);
        SceneManager.Register(GameScenes.CasualMuseumScene, _ => BuildScene());
        LoadingSceneManager.LoadScene(GameScenes.CasualMuseumScene);
        Game.WaitForMetaScene();
        Game.Host.Frames(2);
        Map = Objects.FindFirst<CasualGlobalMapUI>()!;
        Popup = Map.startMissionPopup!;
    }

    public RealDive Game { get; }

    public List<MissionPin> Pins { get; } = new();

    public CasualGlobalMapUI Map { get; }

    public StartMissionPopupCasual Popup { get; }

    public IReadOnlyList<RequiredGearscoreHint> Hints => Map.requiredGearscoreHints;

    public Equipment Equipment => Service<Equipment>();

    public IMissionSelector Selector => Service<IMissionSelector>();

    public CasualUIStateSwitcher Switcher => Service<CasualUIStateSwitcher>();

    public UIInjector Injector => Service<UIInjector>();

    public bool PopupOpen => Popup.canvas!.Enabled && Popup.showHideControll!.GameObject.ActiveSelf;

    public static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    /// <summary>The pins whose location needs no more than the equipment has, or more, in the chart's order.</summary>
    public MissionPin Open(int index = 0) => Where(locked: false, index);

    public MissionPin Locked(int index = 0) => Where(locked: true, index);

    public MissionPin AtLevel(int level) => Pins.Find(p => p.Location!.Value.RequiredGearscoreLevel == level)!;

    public void Tap(MissionPin pin)
    {
        Selector.SelectPin(pin);
        Game.Host.Frames(1);
    }

    public void SetLevel(int level)
    {
        Equipment.Load(new EquipmentSaveData { EquipmentLevel = level });
        Game.Host.Frames(1);
    }

    public void Dispose() => Game.Dispose();

    private MissionPin Where(bool locked, int index)
    {
        int seen = 0;
        foreach (MissionPin pin in Pins)
        {
            bool isLocked = Equipment.Level < pin.Location!.Value.RequiredGearscoreLevel;
            if (isLocked == locked && seen++ == index)
            {
                return pin;
            }
        }

        throw new InvalidOperationException("No such pin");
    }

    private void BuildScene()
    {
        CasualMetaGameplayDIContainer scope = new GameObject("SceneScope").AddComponent<CasualMetaGameplayDIContainer>();
        GameObject cameraObject = GameObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 6f, -9f);
        cameraObject.Transform.Rotation = QuaternionMath.Euler(30f, 0f, 0f);
        cameraObject.AddComponent<Camera>();
        GameObject sun = GameObject.Create("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var map = new WorldMapView { Root = GameObject.Create("WorldMap").Transform };
        Pins.Clear();
        List<LocationDataAsset> locations = Service<GlobalDataAsset>().Value.Locations;
        for (int i = 0; i < locations.Count; i++)
        {
            GameObject marker = GameObject.Create("Pin_" + locations[i].Id, map.Root);
            marker.Transform.Position = new Vector3((i - ((locations.Count - 1) * 0.5f)) * 2.2f, 0f, (i % 2) * 1.5f);
            MissionPin pin = marker.AddComponent<MissionPin>();
            pin.locationDataAsset = locations[i];
            pin.PinType = MissionPinType.LOCATION_PIN;
            map.Pins.Add(pin);
            Pins.Add(pin);
        }

        scope.AutoInjectGameObjects.Add(map.Root.GameObject);
        CasualMetaScreensBuilder.Build(scope, map);
    }

    private static void Save(MemoryKeyValueStore store, float gold, int equipmentLevel)
    {
        MetaScenes.PastTheTutorial(store, gold, new EquipmentSaveData { EquipmentLevel = equipmentLevel });
    }
}
