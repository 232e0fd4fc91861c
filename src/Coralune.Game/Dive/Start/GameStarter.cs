using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Builds one dive location over two frames: on the first, with the main camera and canvas off, the lighting scene
/// starts loading, the location is activated, the diver placed, the pick-ups spawned and the cells let stream (after the
/// content check, when the location has streamed cells: a frame or so more, or the download screen's copies); then the
/// camera and canvas come back and the starter removes itself. <see cref="StartLocation"/> stays usable
/// afterwards (restarts), since it works through scene searches and the starter's own index only.
/// </summary>
public sealed class GameStarter : Behaviour
{
    /// <summary>The save store key of the last started location; read only by the restart key.</summary>
    public const string SavedLocationKey = "savedCurrentLocationIndex";

    /// <summary>The first cell found within the near band of the streaming anchor; nothing reads it.</summary>
    public AddressableLOD? closestCell;

    public int currentLocationIndex;
    public bool noUpdatesNow;

    private static readonly List<MiniMapItem> MiniMapItems = new();
    private static readonly List<Artefact> Artefacts = new();
    private static readonly List<CollectableObject> Coins = new();

    /// <summary>Starts or restarts a location; an index the scene has no location for is logged and starts nothing.</summary>
    public void StartLocation(int locationIndex)
    {
        LocationManager? locationManager = Objects.FindFirst<LocationManager>();
        if (locationManager is null)
        {
            Log.Error("The dive scene has no LocationManager; no location starts.");
            return;
        }

        Location[] locations = locationManager.locations;
        if ((uint)locationIndex >= (uint)locations.Length || !EngineObject.Alive(locations[locationIndex]))
        {
            Log.Error($"The dive scene has no location {locationIndex} ({locations.Length} entries); no location starts.");
            return;
        }

        // The title hides its own object while it waits, so the search takes inactive ones too.
        Objects.FindFirst<StartLevelTitle>(includeInactive: true)?.PlayText();

        currentLocationIndex = locationIndex;
        SaveStore.Current.WriteInt(SavedLocationKey, locationIndex);
        RemovePreviousStart();

        MiniMapManager? miniMapManager = Objects.FindFirst<MiniMapManager>();
        foreach (Location entry in locations)
        {
            if (EngineObject.Alive(entry))
            {
                entry.GameObject.SetActive(false);
            }
        }

        Location location = locations[locationIndex];
        location.GameObject.SetActive(true);
        Transform start = location.GetPlayerStartPosition();
        if (EngineObject.Alive(locationManager.player))
        {
            locationManager.player.Teleport(start.Position, start.Rotation);
        }

        locationManager.SpawnCollectablesAndArtefacts();
        miniMapManager?.createNewMiniMap(locationIndex);
    }

    /// <summary>Adds the loader of the lighting scene to the starter's object.</summary>
    public void LoadStartingResources() => GameObject.AddComponent<StartingResourcesLoader>();

    /// <summary>Finds the first registered cell, in registry order, within the near band of the streaming anchor.</summary>
    public void GetClosestCell()
    {
        LodBiasAnchor? anchor = LodBiasAnchor.I;
        if (!EngineObject.Alive(anchor))
        {
            return;
        }

        Vector3 from = anchor!.Transform.Position;
        float edge = AddressableLOD.use0Lod ? AddressableLOD.lodDistances[1] : AddressableLOD.lodDistances[2];
        foreach (AddressableLOD cell in AddressableLOD.addressableLODs)
        {
            if (EngineObject.Alive(cell) && Vector3.Distance(from, cell.Transform.Position) / QualitySettings.LodBias <= edge)
            {
                closestCell = cell;
                return;
            }
        }
    }

    /// <summary>Lets every registered cell stream, in registry order.</summary>
    public void NoUpdatesNow()
    {
        foreach (AddressableLOD cell in AddressableLOD.addressableLODs)
        {
            // A cell destroyed since it registered stays in the registry until the next scene load.
            if (EngineObject.Alive(cell))
            {
                cell.CheckedForUpdates();
                cell.RefreshLods();
            }
        }

        noUpdatesNow = true;
    }

    protected override void Start() => StartRoutine(DestroyCancellationToken).Forget("Dive start");

    // Adds the content check to the starter's object: it measures what the registered cells' remote levels still need,
    // downloads it behind the download screen when anything is missing, and then calls NoUpdatesNow.
    private void CheckForUpdates()
    {
        UpdateChecker checker = GameObject.AddComponent<UpdateChecker>();
        checker.downloadScreenFactory = DownloadScreenBuilder.Build;
    }

    private static void SetView(GlobalVariables? globals, bool on)
    {
        if (globals is null)
        {
            return;
        }

        if (EngineObject.Alive(globals.mainCamera))
        {
            globals.mainCamera.Enabled = on;
        }

        if (EngineObject.Alive(globals.mainCanvas))
        {
            globals.mainCanvas.Enabled = on;
        }
    }

    // The objects of the previous start go at the end of this frame; searches later in the frame still see them.
    private static void RemovePreviousStart()
    {
        MiniMapItems.Clear();
        Objects.FindAll(MiniMapItems);
        foreach (MiniMapItem item in MiniMapItems)
        {
            item.DestroyHudIcon();
            Destroy(item.GameObject);
        }

        // The points' models, also those hidden by distance (they would stay under their points beside the new ones);
        // a copy shown on a screen belongs to no point and stays.
        Artefacts.Clear();
        Objects.FindAll(Artefacts, includeInactive: true);
        foreach (Artefact artefact in Artefacts)
        {
            if (artefact.artefactSpawner is not null)
            {
                Destroy(artefact.GameObject);
            }
        }

        Coins.Clear();
        Objects.FindAll(Coins);
        foreach (CollectableObject coin in Coins)
        {
            Destroy(coin.GameObject);
        }

        MiniMapItems.Clear();
        Artefacts.Clear();
        Coins.Clear();
    }

    private async Task StartRoutine(CancellationToken token)
    {
        GlobalVariables? globals = GameManager.GmInstance?.globalVariables;
        SetView(globals, false);
        LoadStartingResources();
        StartLocation(currentLocationIndex);
        GetClosestCell();

        // Cells stream only once their content is known to be in the cache (downloaded first when it is not); a
        // location without streamed cells starts at once.
        if (AddressableLOD.addressableLODs.Count > 0)
        {
            CheckForUpdates();
        }
        else
        {
            NoUpdatesNow();
        }

        do
        {
            await Frames.NextFrame(token);
        }
        while (!noUpdatesNow);

        SetView(globals, true);
        Destroy(this);
    }
}
