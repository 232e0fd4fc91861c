using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's minimap: an orthographic camera straight above the diver renders the minimap layer (the location's map
/// under a fog of war the diver paints away, the diver's icon, the view wedge and one icon per target) into a texture
/// the HUD shows. A target's icon stays transparent until the target has been seen from the main camera without
/// obstruction (or pinged by the sonar), and is dimmed while hidden again; icons beyond the collapsed map's rim stick to
/// the rim. The button expands the map over the whole location and collapses it again. Every location start builds it
/// anew; a pick-up removes its target's icon.
/// </summary>
/// <remarks>
/// Icons are kept in arrays indexed by the target's spawn index, each array sized by the largest index of its kind
/// plus one: the artefact roll numbers every spawner it visits, also those that got nothing, and a coin tier without a
/// template leaves its point empty, so the indices of one build may have gaps (empty slots). The targets are taken from
/// their own records (the artefact collector's spawned records, the coin manager's points, the tank points), never from
/// a scene search for artefact models, which would also find the dive inventory's previews.
/// </remarks>
public sealed class MiniMapManager : Behaviour
{
    public const int MaxObstructions = 32;

    /// <summary>Seconds between two visibility passes.</summary>
    public const float UpdatePeriod = 0.1f;

    /// <summary>How far the diver moves before the fog is painted again.</summary>
    public const float BrushStep = 3f;

    public const float initialMaskRadius = 24f;
    public const float openedMaskRadius = 300f;

    /// <summary>The material value of the background's round mask.</summary>
    public const string MaskRadiusProperty = "_MaskRadius";

    /// <summary>Height of the minimap camera above the map.</summary>
    public const float CameraHeight = 50f;

    /// <summary>Heights of the diver's icon and of the view wedge (under the targets' icons, over the map).</summary>
    public const float PlayerIconHeight = -8f;
    public const float CameraViewHeight = -9f;

    /// <summary>Radius of the line-of-sight cast.</summary>
    public const float ObstructionCastRadius = 0.1f;

    /// <summary>Icon alpha: seen now, seen before but hidden now, never seen.</summary>
    public const float VisibleAlpha = 1f;
    public const float SpottedAlpha = 0.15f;
    public const float UnseenAlpha = 0f;

    /// <summary>Margin kept around the expanded map inside the 1920x1080 reference screen.</summary>
    public const float OpenedMinimapMargin = 40f;

    public static readonly Vector2 ReferenceScreenSize = new(1920f, 1080f);

    public Camera? miniMapCamera;
    public Camera? mainCamera;
    public Transform? playerTransform;
    public Transform? PlayerIcon;

    /// <summary>The camera-view marker, turned with the main camera's heading.</summary>
    public Transform? cameraView;

    /// <summary>Objects hidden when a minimap is built.</summary>
    public List<GameObject> locations = new();

    /// <summary>The background object with the fog mesh and its material.</summary>
    public GameObject? locationMiniMapBackground;

    public Template? coinMiniMapIcon;
    public Template? artefactMiniMapIcon;
    public Template? oxygenMiniMapIcon;

    /// <summary>What blocks a target's line of sight to the main camera.</summary>
    public LayerMask ObstructionLayers = LayerMask.Everything;

    public List<Collider> IgnoredColliders = new();

    /// <summary>The screen rectangle showing the minimap texture.</summary>
    public RectTransform? MiniMapRectTransform;

    /// <summary>Where the expanded minimap is placed.</summary>
    public RectTransform? MiniMapScreenCenterAnchor;

    public HudIconsController? hudIconsController;

    /// <summary>Icon colours by artefact rarity.</summary>
    public Color[] ArtefactColors = [];

    /// <summary>Icon colours by coin tier.</summary>
    public Color[] CoinColors = [];

    /// <summary>Not used: oxygen icons are white.</summary>
    public Color OxygenColor = Color.White;

    private readonly RaycastHit[] _obstructions = new RaycastHit[MaxObstructions];

    /// <summary>Every target of the last build.</summary>
    public List<MiniMapItem> AllItems = new();

    public Color brushColor = new(1f, 0f, 0f, 1f);
    public Vector3 brushPosition;
    public float brushRadius = 16f;

    /// <summary>Rim radius of the collapsed map.</summary>
    public float ClampRadius = 23.7f;

    /// <summary>The background's mesh.</summary>
    public Mesh? currentMap;

    public Vector2 initialMinimapPosition;
    public Vector2 initialMinimapSize;

    /// <summary>The map is expanded.</summary>
    public bool isMinimapOpenened;

    /// <summary>The height at which the fog brush is compared with the background's vertices.</summary>
    public float vertexesLocalY;

    public float initialOrtographicSize;

    /// <summary>Not used.</summary>
    public Quaternion locationCameraCenterRotation = Quaternion.Identity;

    /// <summary>The centre of the background's bounds: where the expanded map looks down.</summary>
    public Vector3 locationCameraCenterPosition;

    /// <summary>Orthographic size of the expanded map.</summary>
    public float locationCameraCenterOrtoSize = 100f;

    /// <summary>Range of the line-of-sight checks.</summary>
    public float maxUpdateDistance = 22f;

    /// <summary>The expanded rectangle's size (fitted into the reference screen when applied).</summary>
    public Vector2 OpenedMinimapSize = new(2400f, 1000f);

    public Vector3 previousBrushPosition = new(float.PositiveInfinity, 0f, float.PositiveInfinity);
    public float softnessFactor = 2f;

    /// <summary>Icon objects by the targets' spawn indices (empty slots where a build's indices have gaps).</summary>
    public GameObject?[] spawnedMiniMapArtefacts = [];
    public GameObject?[] spawnedMiniMapCoins = [];
    public GameObject?[] spawnedMiniMapOxygens = [];

    /// <summary>Seconds since the last visibility pass.</summary>
    public float timer;

    /// <summary>The background renderer's own material.</summary>
    public Material? minimapBackgroundMaterial;

    public RenderTexture? expandedTexture;
    public RenderTexture? collapsedTexture;

    public Button? ExpandButton;

    /// <summary>The button's image while the map is collapsed (it offers to expand).</summary>
    public Sprite? ExpandedSprite;

    /// <summary>The button's image while the map is expanded (it offers to collapse).</summary>
    public Sprite? CollapseSprite;

    /// <summary>Where the coin points of the last spawn are kept; the scene's location manager when unset.</summary>
    public LocationManager? locationManager;

    private static readonly List<OxygenTankSpawner> TankSpawners = new();

    // The unclamped fog per background vertex: the painting keeps adding past full, the mesh gets it clamped.
    private Color[] _fog = [];
    private ArtefactCollectorManager? _collector;
    private Vector2 _initialAnchorMin;
    private Vector2 _initialAnchorMax;
    private Vector2 _initialPivot;

    /// <summary>The fog of war per background vertex, as painted (not clamped).</summary>
    public ReadOnlySpan<Color> FogColors => _fog;

    /// <summary>The expanded rectangle's size as shown: <see cref="OpenedMinimapSize"/> scaled down, keeping its shape,
    /// until it fits the reference screen with <see cref="OpenedMinimapMargin"/> all round.</summary>
    public Vector2 FittedOpenedMinimapSize
    {
        get
        {
            Vector2 room = ReferenceScreenSize - new Vector2(2f * OpenedMinimapMargin);
            float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(OpenedMinimapSize.X, 1f), room.Y / MathF.Max(OpenedMinimapSize.Y, 1f)));
            return OpenedMinimapSize * scale;
        }
    }

    /// <summary>Builds the minimap of the started location; the index is not used.</summary>
    public void createNewMiniMap(int locationIndex)
    {
        foreach (GameObject hidden in locations)
        {
            if (Alive(hidden))
            {
                hidden.SetActive(false);
            }
        }

        previousBrushPosition = new Vector3(float.PositiveInfinity, vertexesLocalY, float.PositiveInfinity);
        DestroyIcons(spawnedMiniMapArtefacts);
        DestroyIcons(spawnedMiniMapCoins);
        DestroyIcons(spawnedMiniMapOxygens);
        spawnedMiniMapArtefacts = BuildArtefactIcons();
        spawnedMiniMapCoins = BuildCoinIcons();
        spawnedMiniMapOxygens = BuildOxygenIcons();

        AllItems.Clear();
        AddItems(spawnedMiniMapArtefacts);
        AddItems(spawnedMiniMapCoins);
        AddItems(spawnedMiniMapOxygens);

        UpdateItemsVisibility(spawnedMiniMapArtefacts);
        UpdateItemsVisibility(spawnedMiniMapCoins);
        UpdateItemsVisibility(spawnedMiniMapOxygens);

        if (Alive(hudIconsController))
        {
            hudIconsController.BuildNewHudIcons(this);
        }

        currentMap = BackgroundRenderer?.Mesh;
        ResetFog();
    }

    /// <summary>Expands the map over the whole location, or collapses it back onto the diver.</summary>
    public void ScaleMiniMap()
    {
        isMinimapOpenened = !isMinimapOpenened;
        RenderTexture? target;
        RectTransform? rect = MiniMapRectTransform;
        if (!isMinimapOpenened)
        {
            if (Alive(rect))
            {
                rect.SetAnchors(_initialAnchorMin, _initialAnchorMax);
                rect.Pivot = _initialPivot;
                rect.SizeDelta = initialMinimapSize;
                rect.AnchoredPosition = initialMinimapPosition;
            }

            minimapBackgroundMaterial?.SetFloat(MaskRadiusProperty, initialMaskRadius);
            target = collapsedTexture;
            SetButtonSprite(ExpandedSprite);
        }
        else
        {
            if (Alive(rect))
            {
                RectTransform? anchor = MiniMapScreenCenterAnchor;
                if (Alive(anchor))
                {
                    rect.SetAnchors(anchor.AnchorMin, anchor.AnchorMax);
                    rect.Pivot = anchor.Pivot;
                    rect.AnchoredPosition = anchor.AnchoredPosition;
                }

                rect.SizeDelta = FittedOpenedMinimapSize;
            }

            minimapBackgroundMaterial?.SetFloat(MaskRadiusProperty, openedMaskRadius);
            target = expandedTexture;
            SetButtonSprite(CollapseSprite);
        }

        if (Alive(miniMapCamera))
        {
            miniMapCamera.TargetTexture?.Release();
            miniMapCamera.TargetTexture = target;
        }

        if (Alive(rect) && rect.GameObject.GetComponent<RawImage>() is { } image)
        {
            image.RenderTexture = target;
        }
    }

    /// <summary>
    /// The line-of-sight pass over one kind's icons: those spotted by the sonar, and those within
    /// <see cref="maxUpdateDistance"/> of the diver that the main camera has in view, are cast for towards the main
    /// camera; a clear line marks the target seen and visible, an obstruction hides it again. Each tested icon is
    /// drawn at alpha 1 (visible), 0.15 (seen before) or 0 (never seen); the others keep their colours.
    /// </summary>
    public void UpdateItemsVisibility(GameObject?[] icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (!Alive(mainCamera) || !Alive(playerTransform))
        {
            return;
        }

        Vector3 diver = playerTransform.Position;
        Vector3 eye = mainCamera.Transform.Position;
        foreach (GameObject? icon in icons)
        {
            if (!Alive(icon) || icon.GetComponent<MiniMapItem>() is not { } item)
            {
                continue;
            }

            Vector3 from = icon.Transform.Position;
            bool check = item.spottedBySonar || (Vector3.Distance(from, diver) <= maxUpdateDistance && ObjectInFrustum(icon));
            if (!check)
            {
                continue;
            }

            if (Obstructed(from, eye))
            {
                item.isVisible = false;
            }
            else
            {
                item.onceSpotted = true;
                item.isVisible = true;
            }

            if (icon.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
            {
                float alpha = item.isVisible ? VisibleAlpha : item.onceSpotted ? SpottedAlpha : UnseenAlpha;
                Paint(mesh, new Color(item.color.r, item.color.g, item.color.b, alpha));
            }
        }
    }

    /// <summary>Whether the icon's renderer bounds meet the main camera's view.</summary>
    public bool ObjectInFrustum(GameObject icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (!Alive(mainCamera))
        {
            return false;
        }

        MeshRenderer? renderer = icon.GetComponent<MeshRenderer>();
        Bounds bounds = renderer is not null ? renderer.Bounds : new Bounds(icon.Transform.Position, Vector3.Zero);
        return mainCamera.IsVisible(bounds);
    }

    protected override void Awake()
    {
        CollectableSpawner.OnCollected += Collectable_OnCollected;
        ArtefactCollectorManager.OnArtefactCollected += ArtCollected;
        OxygenTankSpawner.OnOxygenCollected += OxygenDestroy;
    }

    protected override void Start()
    {
        if (Alive(MiniMapRectTransform))
        {
            initialMinimapSize = MiniMapRectTransform.SizeDelta;
            initialMinimapPosition = MiniMapRectTransform.AnchoredPosition;
            _initialAnchorMin = MiniMapRectTransform.AnchorMin;
            _initialAnchorMax = MiniMapRectTransform.AnchorMax;
            _initialPivot = MiniMapRectTransform.Pivot;
        }

        if (Alive(miniMapCamera))
        {
            initialOrtographicSize = miniMapCamera.OrthographicSize;
        }

        if (BackgroundRenderer is { } background)
        {
            minimapBackgroundMaterial = background.Material;
            locationCameraCenterPosition = background.Bounds.center;
        }

        minimapBackgroundMaterial?.SetFloat(MaskRadiusProperty, initialMaskRadius);
    }

    protected override void LateUpdate()
    {
        UpdateMiniMapTransforms();
        timer += Time.DeltaTime;
        if (timer > UpdatePeriod)
        {
            UpdateItemsVisibility(spawnedMiniMapArtefacts);
            UpdateItemsVisibility(spawnedMiniMapCoins);
            UpdateItemsVisibility(spawnedMiniMapOxygens);
            timer = 0f;
        }

        UpdateFogOfWar();
    }

    protected override void OnDestroy()
    {
        CollectableSpawner.OnCollected -= Collectable_OnCollected;
        ArtefactCollectorManager.OnArtefactCollected -= ArtCollected;
        OxygenTankSpawner.OnOxygenCollected -= OxygenDestroy;
    }

    private MeshRenderer? BackgroundRenderer => Alive(locationMiniMapBackground) ? locationMiniMapBackground.GetComponent<MeshRenderer>() : null;

    private static void Paint(Mesh mesh, Color color)
    {
        Color32[] colors = mesh.Colors;
        if (colors.Length != mesh.VertexCount)
        {
            mesh.Colors = new Color32[mesh.VertexCount];
            colors = mesh.Colors;
        }

        Color32 c = color.ToColor32();
        if (colors.Length > 0 && colors[0] == c && colors[^1] == c)
        {
            return;
        }

        Array.Fill(colors, c);
        mesh.MarkColorsChanged();
    }

    private static void DestroyIcons(GameObject?[] icons)
    {
        foreach (GameObject? icon in icons)
        {
            if (Alive(icon))
            {
                Destroy(icon);
            }
        }

        Array.Clear(icons);
    }

    private static void DestroyIcon(GameObject?[] icons, int index)
    {
        if ((uint)index >= (uint)icons.Length)
        {
            return;
        }

        if (Alive(icons[index]))
        {
            Destroy(icons[index]);
        }

        icons[index] = null;
    }

    private static int SlotsFor(int largestIndex) => largestIndex + 1;

    // A target that a restart has just destroyed is still there until the frame ends; it gets no icon.
    private static bool Standing([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? target) =>
        Alive(target) && !target.IsPendingDestroy && !target.GameObject.IsPendingDestroy;

    private void Construct(ArtefactCollectorManager artefactCollectorManager) => _collector = artefactCollectorManager;

    private void Collectable_OnCollected(int coins, Color textColor, int sessionId) => DestroyIcon(spawnedMiniMapCoins, sessionId);

    private void ArtCollected(Artifact artifact, Gradient? glowGradient, Color sparkColor, string title, string description, int spawnNumber, bool magnetized) =>
        DestroyIcon(spawnedMiniMapArtefacts, spawnNumber);

    private void OxygenDestroy(int sessionId) => DestroyIcon(spawnedMiniMapOxygens, sessionId);

    private void SetButtonSprite(Sprite? sprite)
    {
        if (Alive(ExpandButton) && ExpandButton.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private void AddItems(GameObject?[] icons)
    {
        foreach (GameObject? icon in icons)
        {
            if (Alive(icon) && icon.GetComponent<MiniMapItem>() is { } item)
            {
                AllItems.Add(item);
            }
        }
    }

    // The artefacts this roll placed, from the collector's records (one per spawner that got one).
    private GameObject?[] BuildArtefactIcons()
    {
        if (_collector is null || artefactMiniMapIcon is null)
        {
            return [];
        }

        IReadOnlyList<ArtefactBublesVolumeData> records = _collector.SpawnedArtefacts;
        int largest = -1;
        foreach (ArtefactBublesVolumeData record in records)
        {
            if (Alive(record.ArtefactSpawner) && Standing(record.ArtefactSpawner.SpawnedArtefact))
            {
                largest = Math.Max(largest, record.ArtefactSpawner.SpawnedArtefact.sessionId);
            }
        }

        var icons = new GameObject?[SlotsFor(largest)];
        foreach (ArtefactBublesVolumeData record in records)
        {
            ArtefactSpawner spawner = record.ArtefactSpawner;
            if (!Alive(spawner) || !Standing(spawner.SpawnedArtefact))
            {
                continue;
            }

            Artefact artefact = spawner.SpawnedArtefact;
            int rarity = (int)artefact.rarity;
            MiniMapItem? item = Place(icons, artefact.sessionId, artefactMiniMapIcon, artefact.Transform.Position, 0, rarity, ColorAt(ArtefactColors, rarity));
            if (item is not null)
            {
                spawner.miniMapItem = item;
            }
        }

        return icons;
    }

    // The coins of the last spawn, from the coin manager's points; a point's index is its coin's spawn index.
    private GameObject?[] BuildCoinIcons()
    {
        if (!Alive(locationManager))
        {
            locationManager = Objects.FindFirst<LocationManager>();
        }

        CollectableManager? coins = Alive(locationManager) ? locationManager.collectableManager : null;
        if (!Alive(coins) || coinMiniMapIcon is null)
        {
            return [];
        }

        List<CollectableSpawner> points = coins.collectableSpawners;
        int largest = -1;
        foreach (CollectableSpawner point in points)
        {
            if (Alive(point) && Standing(point.SpawnedObject))
            {
                CollectableObject coin = point.SpawnedObject!;
                largest = Math.Max(largest, coin.sessionId);
            }
        }

        var icons = new GameObject?[SlotsFor(largest)];
        foreach (CollectableSpawner point in points)
        {
            if (!Alive(point) || !Standing(point.SpawnedObject))
            {
                continue;
            }

            CollectableObject coin = point.SpawnedObject!;
            MiniMapItem? item = Place(icons, coin.sessionId, coinMiniMapIcon, coin.Transform.Position, 1, coin.rarity, ColorAt(CoinColors, coin.rarity));
            if (item is not null)
            {
                point.miniMapItem = item;
            }
        }

        return icons;
    }

    // The tanks of the last start, from the tank points (the ones the start numbered: the active ones).
    private GameObject?[] BuildOxygenIcons()
    {
        if (oxygenMiniMapIcon is null)
        {
            return [];
        }

        TankSpawners.Clear();
        Objects.FindAll(TankSpawners);
        int largest = -1;
        foreach (OxygenTankSpawner spawner in TankSpawners)
        {
            if (Standing(spawner.OxygenTankInstance))
            {
                largest = Math.Max(largest, spawner.OxygenTankInstance.sessionId);
            }
        }

        var icons = new GameObject?[SlotsFor(largest)];
        foreach (OxygenTankSpawner spawner in TankSpawners)
        {
            if (!Standing(spawner.OxygenTankInstance))
            {
                continue;
            }

            OxygenTank tank = spawner.OxygenTankInstance;
            MiniMapItem? item = Place(icons, tank.sessionId, oxygenMiniMapIcon, tank.Transform.Position, 2, 0, Color.White);
            if (item is not null)
            {
                spawner.miniMapItem = item;
            }
        }

        TankSpawners.Clear();
        return icons;
    }

    private MiniMapItem? Place(GameObject?[] icons, int index, Template template, Vector3 position, int type, int rarity, Color color)
    {
        if ((uint)index >= (uint)icons.Length)
        {
            Log.Error($"A minimap target has the spawn index {index}; it gets no icon.");
            return null;
        }

        if (icons[index] is not null)
        {
            Log.Error($"Two minimap targets of kind {type} share the spawn index {index}; the second gets no icon.");
            return null;
        }

        // Lying flat, facing up, as a child of the minimap.
        GameObject icon = template.Instantiate(position, QuaternionMath.Euler(-90f, 0f, 0f), Transform);
        MiniMapItem item = icon.GetComponent<MiniMapItem>() ?? icon.AddComponent<MiniMapItem>();
        item.initialPosition = position;
        item.type = type;
        item.rarity = rarity;
        item.color = color;
        icons[index] = icon;
        return item;
    }

    private static Color ColorAt(Color[] table, int index) => (uint)index < (uint)table.Length ? table[index] : Color.White;

    private void ResetFog()
    {
        if (currentMap is null)
        {
            _fog = [];
            return;
        }

        int n = currentMap.VertexCount;
        if (_fog.Length != n)
        {
            _fog = new Color[n];
        }

        Array.Fill(_fog, Color.Black);
        Color32[] colors = currentMap.Colors;
        if (colors.Length != n)
        {
            currentMap.Colors = new Color32[n];
            colors = currentMap.Colors;
        }

        Array.Fill(colors, new Color32(0, 0, 0, 255));
        currentMap.MarkColorsChanged();
    }

    private void UpdateMiniMapTransforms()
    {
        if (!Alive(playerTransform))
        {
            return;
        }

        Vector3 diver = playerTransform.Position;
        float rim;
        if (isMinimapOpenened)
        {
            if (Alive(miniMapCamera))
            {
                miniMapCamera.Transform.Position = new Vector3(locationCameraCenterPosition.X, CameraHeight, locationCameraCenterPosition.Z);
                miniMapCamera.OrthographicSize = locationCameraCenterOrtoSize;
            }

            rim = float.PositiveInfinity;
        }
        else
        {
            if (Alive(miniMapCamera))
            {
                miniMapCamera.Transform.Position = new Vector3(diver.X, CameraHeight, diver.Z);
                miniMapCamera.OrthographicSize = initialOrtographicSize;
            }

            rim = ClampRadius;
        }

        if (Alive(PlayerIcon))
        {
            PlayerIcon.SetPositionAndRotation(new Vector3(diver.X, PlayerIconHeight, diver.Z), playerTransform.Rotation);
        }

        if (Alive(cameraView) && Alive(mainCamera))
        {
            Vector3 angles = mainCamera.Transform.EulerAngles;
            cameraView.SetPositionAndRotation(new Vector3(diver.X, CameraViewHeight, diver.Z), QuaternionMath.Euler(0f, angles.Y, angles.Z));
        }

        foreach (MiniMapItem item in AllItems)
        {
            if (!Alive(item))
            {
                continue;
            }

            item.Transform.Position = RimPlacement(diver, item.initialPosition, rim);
        }
    }

    /// <summary>Where an icon goes: at its target, or, farther than <paramref name="rim"/> horizontally from the diver, on
    /// the rim in its direction at the target's own height.</summary>
    public static Vector3 RimPlacement(Vector3 diver, Vector3 target, float rim)
    {
        float dx = target.X - diver.X, dz = target.Z - diver.Z;
        float h = MathF.Sqrt((dx * dx) + (dz * dz));
        return h > rim ? new Vector3(diver.X + (rim * dx / h), target.Y, diver.Z + (rim * dz / h)) : target;
    }

    private bool Obstructed(Vector3 from, Vector3 eye)
    {
        float distance = Vector3.Distance(from, eye);
        Vector3 direction = distance > 0.00001f ? (eye - from) / distance : Vector3.Zero;
        int hits = Physics.SphereCastNonAlloc(from, ObstructionCastRadius, direction, _obstructions, distance, ObstructionLayers, QueryTriggerInteraction.Ignore);
        bool obstructed = false;
        for (int i = 0; i < hits; i++)
        {
            RaycastHit hit = _obstructions[i];
            if (hit.collider is null || !(hit.distance > 0f) || IgnoredColliders.Contains(hit.collider))
            {
                continue;
            }

            obstructed = true;
        }

        return obstructed;
    }

    private void UpdateFogOfWar()
    {
        if (currentMap is null || !Alive(playerTransform))
        {
            return;
        }

        Vector3 p = playerTransform.Position;
        var point = new Vector3(p.X, vertexesLocalY, p.Z);
        if (!(Vector3.Distance(point, previousBrushPosition) > BrushStep))
        {
            return;
        }

        previousBrushPosition = point;
        brushPosition = point;
        Vector3[] vertices = currentMap.Vertices;
        Color32[] colors = currentMap.Colors;
        if (_fog.Length != vertices.Length || colors.Length != vertices.Length)
        {
            ResetFog();
            colors = currentMap.Colors;
        }

        for (int i = 0; i < vertices.Length; i++)
        {
            float d = Vector3.Distance(vertices[i], brushPosition);
            if (!(d < brushRadius))
            {
                continue;
            }

            float w = Mathf.Clamp01(MathF.Pow(Mathf.Clamp01(1f - (d / brushRadius)), softnessFactor));
            Color c = _fog[i];
            c.r += brushColor.r * w;
            c.g += brushColor.g * w;
            c.b += brushColor.b * w;
            c.a += 1f + ((brushColor.a - 1f) * w);
            _fog[i] = c;
            colors[i] = c.ToColor32();
        }

        currentMap.MarkColorsChanged();
    }
}
