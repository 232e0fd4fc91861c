using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Turns a scene of built locations into a dive: the game manager and its shared references, the location manager
/// indexed by location parameter, a <see cref="Location"/> per built location, the objective title, the minimap and
/// quality managers, artefact points, wall markers, streamed cells and the diver with its camera rig and HUD. Every
/// location scene goes through here; nothing is per location. Nothing wakes before the scene's scope injects it.
/// </summary>
public static class DiveSceneAssembler
{
    /// <summary>Seconds the objective title takes to slide and fade in.</summary>
    public const float TitleInTime = 0.6f;

    /// <summary>Seconds the objective title stays before it fades out again.</summary>
    public const float TitleHoldTime = 4f;

    /// <summary>
    /// Assembles the dive around <paramref name="built"/> (the locations of the scene, all under
    /// <paramref name="locationsRoot"/>), with <paramref name="camera"/> as the main camera the orbit rig drives. The
    /// objects that take injection are added to <paramref name="scope"/> in the order the start needs: the game manager
    /// (its injection opens the session), then the locations and their points, then the diver.
    /// </summary>
    public static DiveAssembly Assemble(GameplaySceneDIContainer scope, Transform locationsRoot, IReadOnlyList<BuiltLocation> built,
        DiveTuning tuning, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(locationsRoot);
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(camera);
        if (built.Count == 0)
        {
            throw new ArgumentException("A dive needs at least one built location.", nameof(built));
        }

        // ----- the game manager and its shared references -----
        GameObject managerObject = GameObject.Create("GameManager");
        GlobalVariables globals = managerObject.AddComponent<GlobalVariables>();
        globals.mainCamera = camera;
        GameManager manager = managerObject.AddComponent<GameManager>();
        manager.globalVariables = globals;

        // ----- the locations -----
        LocationManager locationManager = locationsRoot.GameObject.AddComponent<LocationManager>();
        int size = 0;
        foreach (BuiltLocation location in built)
        {
            size = Math.Max(size, location.Layout.LocationParam + 1);
        }

        locationManager.locations = new Location[size];
        var spawners = new List<ArtefactSpawner>();
        var cells = new List<AddressableLOD>();
        var walls = new List<PushingAwayWallsForPlayer>();
        foreach (BuiltLocation location in built)
        {
            Location component = location.Root.AddComponent<Location>();
            component.plawerSpawn = location.StartPoint;
            component.playerSpawnPositions.AddRange(location.RespawnPoints);
            int index = location.Layout.LocationParam;
            if (locationManager.locations[index] is not null)
            {
                Log.Error($"Two locations of the dive scene share the location parameter {index}; \"{location.Layout.Location}\" is left out.");
                location.Root.SetActive(false);
                continue;
            }

            locationManager.locations[index] = component;
            for (int i = 0; i < location.ArtefactPoints.Count; i++)
            {
                ArtefactSpawner spawner = ArtefactSpawnerFactory.Attach(location.ArtefactPoints[i].GameObject);
                spawner.SpawnLevelLimit = i < location.ArtefactLevelLimits.Count ? location.ArtefactLevelLimits[i] : 0;
                spawner.collectRadius = tuning.artefactCollectRadius;
                spawner.cullingDistance = tuning.artefactCullingDistance;
                spawners.Add(spawner);
            }

            ChestSceneBuilder.AddChestSpawners(location);
            CoinSceneBuilder.AddCoinSpawners(location);
            foreach (BuiltCell cell in location.Cells)
            {
                cells.Add(AddressableLOD.Attach(cell.Cell, cell.RemoteLevelKeys, cell.SceneLod, cell.DistanceOffset));
            }

            foreach (GameObject wall in location.Walls)
            {
                PushingAwayWallsForPlayer marker = wall.AddComponent<PushingAwayWallsForPlayer>();
                marker.collider = wall.GetComponent<Collider>();
                walls.Add(marker);
            }
        }

        ArtifactsManagerSettings looks = GameObject.Create("ArtefactLooks", locationsRoot).AddComponent<ArtifactsManagerSettings>();
        looks.RaritySetup = ArtefactLooks();
        scope.artifactsManagerSettings = looks;

        // ----- the diver, its camera rig and HUD (the HUD's canvas is the dive's main canvas) -----
        Transform start = built[0].StartPoint;
        DiverRig diver = DiverFactory.Build(tuning, start.Position, start.Rotation, camera);
        locationManager.player = diver.Motor;
        LodBiasAnchor anchor = diver.Root.AddComponent<LodBiasAnchor>();
        DiveEquipmentRig equipment = DiveEquipmentFactory.Build(diver, camera, tuning);
        globals.mainCanvas = diver.Canvas;
        foreach (PushingAwayWallsForPlayer wall in walls)
        {
            wall.playerController = diver.Player;
        }

        locationManager.collectableManager = CoinSceneBuilder.AddManager(locationsRoot.GameObject);
        CoinSceneBuilder.BuildTexts(diver.Canvas, camera);
        MagnetBuilder.Build(diver);
        ChestCameraController chestCloseUp = ChestSceneBuilder.BuildCloseUp(diver);

        StartLevelTitle title = BuildTitle(diver.Canvas.Transform);
        GameObject wires = WireSceneBuilder.Build(scope, built, diver);

        // The taking widgets on the HUD (injected with it); the HUD is the main canvas the floating button projects on.
        diver.Canvas.GameObject.AddComponent<MainCanvasInjector>().canvas = diver.Canvas;
        DiveInteractionHud interaction = DiveInteractionHud.Build(diver.Canvas.Transform, GlobalDIContainer.GameplayType == MetaGameplayType.CASUAL);
        DiveRewardScreens rewardScreens = DiveRewardScreensBuilder.Build(diver.Canvas, title);
        rewardScreens.QuestHud.objectiveHint = wires.AddComponent<WireObjectiveHint>();
        DropWireButtonBuilder.Build(diver.Canvas.Transform);
        DiveHudScreensBuilder.Build(diver.Canvas, interaction.InventoryLabel, tuning.hudScreens);
        CasualDiveInventoryBuilder.BuildInCasualMode(diver.Canvas.Transform, interaction);
        MiniMapManager miniMap = MiniMapBuilder.Build(scope, built, diver, locationManager, looks, tuning);
        SonarBuilder.BuildHudIcons(diver, miniMap);
        TutorialLayoutBuilder.Build(scope, TutorialLayoutBuilder.DiveLayout);
        QualityManager quality = GameObject.Create("QualityManager").AddComponent<QualityManager>();
        GameObject.Create("SceneRenderController").AddComponent<SceneRenderController>();
        LevelModeBuilder.Build(diver, built, tuning, title);
        VegetationBuilder.AddToDive(built, diver.Root);
        GroundProbeBuilder.Build(diver, built[0].Layout.Style);
        DiveAmbienceBuilder.Build(diver, built, camera);
        FishSceneBuilder.Build(built, diver);
        OlderFishSceneBuilder.Build(built, diver);

        scope.AutoInjectGameObjects.Add(managerObject);
        scope.AutoInjectGameObjects.Add(locationsRoot.GameObject);
        scope.AutoInjectGameObjects.AddRange(diver.InjectRoots);
        scope.AutoInjectGameObjects.Add(chestCloseUp.GameObject);
        scope.AutoInjectGameObjects.AddRange(equipment.InjectRoots);
        if (GlobalDIContainer.GameplayType != MetaGameplayType.CASUAL)
        {
            scope.AutoInjectGameObjects.Add(NormalDiveInventoryBuilder.Build(diver.Canvas.Transform, interaction, looks.RaritySetup).Root);
        }

        scope.AutoInjectGameObjects.Add(wires);
        return new DiveAssembly
        {
            Manager = manager,
            Globals = globals,
            Locations = locationManager,
            Title = title,
            MiniMap = miniMap,
            Quality = quality,
            Anchor = anchor,
            Diver = diver,
            Equipment = equipment,
            ArtefactSpawners = spawners,
            Interaction = interaction,
            Cells = cells,
            Walls = walls,
        };
    }

    // The title panel sits high in the middle of the HUD: a dark band with the objective's heading and text. Its default
    // clip slides it down into place while it fades in, holds, then fades it out again.
    private static StartLevelTitle BuildTitle(Transform canvas)
    {
        RectTransform holder = Ui.Create("StartLevelTitle", canvas);
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1100f, 170f));
        RectTransform panel = Ui.Create("Panel", holder);
        panel.Fill();
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        Image band = Ui.CreatePanel(panel, "Band", new Color(0.02f, 0.12f, 0.18f, 0.78f));
        band.RectTransform.Fill();
        band.RaycastTarget = false;
        Image accent = Ui.CreatePanel(panel, "Accent", new Color(0.98f, 0.78f, 0.2f, 1f));
        accent.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(1100f, 4f));
        accent.RaycastTarget = false;
        Text level = Ui.CreateText(panel, "LevelText", string.Empty, 30f);
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1040f, 44f));
        level.Color = new Color(0.98f, 0.82f, 0.36f, 1f);
        level.RaycastTarget = false;
        Text text = Ui.CreateText(panel, "TitleText", string.Empty, 40f);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(1040f, 100f));
        text.WordWrap = true;
        text.RaycastTarget = false;

        StartLevelTitle title = holder.GameObject.AddComponent<StartLevelTitle>();
        title.titleText = text;
        title.levelText = level;
        AnimationPlayer animation = holder.GameObject.AddComponent<AnimationPlayer>();
        animation.PlayAutomatically = false;
        float end = TitleInTime + TitleHoldTime;
        animation.Clip = new AnimationClip("StartLevelTitleIn")
            .AddPosition("Panel", ClipInterpolation.Linear, Ease.OutCubic, (0f, new Vector3(0f, 60f, 0f)), (TitleInTime, Vector3.Zero))
            .AddAlpha("Panel", (0f, 0f), (TitleInTime, 1f), (end, 1f), (end + 0.5f, 0f));
        return title;
    }

    // Each rarity glows and sparkles in its own colour, warm for the rarest.
    private static ArtefactSpawnerSetup[] ArtefactLooks()
    {
        ArtifactRarity[] rarities = Enum.GetValues<ArtifactRarity>();
        var setups = new ArtefactSpawnerSetup[rarities.Length];
        for (int i = 0; i < rarities.Length; i++)
        {
            Color c = RarityPalette.For(rarities[i]);
            var glow = new Gradient();
            glow.SetKeys(
                [new GradientColorKey(c, 0f), new GradientColorKey(Color.Lerp(c, Color.White, 0.5f), 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.6f, 1f)]);
            setups[i] = new ArtefactSpawnerSetup { Rarity = rarities[i], GlowColor = glow, SparcleColor = c };
        }

        return setups;
    }
}
