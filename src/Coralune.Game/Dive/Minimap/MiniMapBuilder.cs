using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the minimap into a dive scene: the minimap world on its own layer (the locations' map under the fog, the
/// diver's arrow, the view wedge and the icon templates), the orthographic camera that alone draws that layer into a
/// render texture, and on the HUD the round map top left with its expand button, the centre anchor the expanded map
/// goes to and the expanded map's frame and dimming. The icon colours follow the artefacts' glow by rarity and the
/// coins' metal by tier.
/// </summary>
public static class MiniMapBuilder
{
    public const string ShaderName = "Coralune/Minimap";

    /// <summary>Height of the map's plane: under the view wedge and the diver's arrow.</summary>
    public const float BackgroundHeight = -10f;

    /// <summary>Side of the collapsed map's render texture, in pixels.</summary>
    public const int CollapsedTexels = 512;

    /// <summary>Pixels of the expanded map's render texture per reference pixel of its rectangle.</summary>
    public const float ExpandedTexelScale = 0.7f;

    /// <summary>Gap between the HUD's top left corner and the map, in reference pixels.</summary>
    public const float ScreenInset = 34f;

    /// <summary>Side of the expand button, in reference pixels.</summary>
    public const float ButtonSize = 76f;

    /// <summary>Width of the map's round rim, in metres of the collapsed view.</summary>
    public const float RimWidth = 0.6f;

    /// <summary>How much larger than the locations the expanded view is.</summary>
    public const float ExpandedRoom = 1.06f;

    public static readonly Color FogTint = new(0.015f, 0.05f, 0.075f, 1f);
    public static readonly Color RimColor = new(0.8f, 0.95f, 1f, 0.9f);

    /// <summary>The minimap's manager, built and wired, its object handed to <paramref name="scope"/> for injection.</summary>
    public static MiniMapManager Build(GameplaySceneDIContainer scope, IReadOnlyList<BuiltLocation> built, DiverRig diver,
        LocationManager locationManager, ArtifactsManagerSettings looks, DiveTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(diver);
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(tuning);
        (Mesh mesh, Texture2D picture, Rect area) = MiniMapBackgroundBuilder.Build(built, BackgroundHeight, tuning.miniMapTexelsPerMetre);
        MiniMapManager manager = Create(diver.Camera, diver.Root.Transform, diver.Canvas.Transform, mesh, picture, area, tuning);
        manager.locationManager = locationManager;
        manager.ArtefactColors = ArtefactColors(looks);
        scope.AutoInjectGameObjects.Add(manager.GameObject);
        return manager;
    }

    /// <summary>
    /// The minimap over a background <paramref name="mesh"/> (world coordinates, at <see cref="BackgroundHeight"/>) with
    /// its <paramref name="picture"/> covering <paramref name="area"/>, following <paramref name="diver"/> as seen by
    /// <paramref name="mainCamera"/>, shown on the HUD <paramref name="canvas"/>.
    /// </summary>
    public static MiniMapManager Create(Camera mainCamera, Transform diver, Transform canvas, Mesh mesh, Texture2D picture, Rect area, DiveTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(mainCamera);
        ArgumentNullException.ThrowIfNull(diver);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(tuning);

        GameObject root = GameObject.Create("MiniMapManager");
        MiniMapManager manager = root.AddComponent<MiniMapManager>();
        manager.mainCamera = mainCamera;
        manager.playerTransform = diver;
        manager.vertexesLocalY = BackgroundHeight;
        manager.ObstructionLayers = DiveLayers.CameraObstructionMask;
        manager.CoinColors = CoinColors();

        // ----- the minimap world -----
        GameObject background = GameObject.Create("MiniMapBackground", root.Transform);
        background.Layer = DiveLayers.Minimap;
        MeshRenderer renderer = background.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var material = new Material(Shader.Find(ShaderName), "MiniMap background") { DoubleSided = true };
        material.SetTexture(Material.MainTextureProperty, picture);
        material.SetFloat(MiniMapManager.MaskRadiusProperty, MiniMapManager.initialMaskRadius);
        material.SetColor("_FogTint", FogTint);
        material.SetColor("_RimColor", RimColor);
        material.SetFloat("_RimWidth", RimWidth);
        renderer.SharedMaterial = material;
        manager.locationMiniMapBackground = background;

        manager.PlayerIcon = MiniMapIcons.Diver(root.Transform, tuning.miniMapIconSize * 1.4f).Transform;
        manager.cameraView = MiniMapIcons.ViewWedge(root.Transform).Transform;
        manager.artefactMiniMapIcon = MiniMapIcons.Artefact(tuning.miniMapIconSize);
        manager.coinMiniMapIcon = MiniMapIcons.Coin(tuning.miniMapIconSize * 0.8f);
        manager.oxygenMiniMapIcon = MiniMapIcons.Oxygen(tuning.miniMapIconSize);

        // ----- the camera and its two targets -----
        // The expanded view frames the whole of the scene's locations, whatever their size.
        Vector2 opened = manager.FittedOpenedMinimapSize;
        manager.locationCameraCenterOrtoSize = ExpandedOrthographicSize(area, opened.X / opened.Y);
        manager.collapsedTexture = new RenderTexture(CollapsedTexels, CollapsedTexels, "MiniMap collapsed");
        manager.expandedTexture = new RenderTexture(
            Math.Max((int)MathF.Round(opened.X * ExpandedTexelScale), 1), Math.Max((int)MathF.Round(opened.Y * ExpandedTexelScale), 1), "MiniMap expanded");
        GameObject eye = GameObject.Create("MiniMapCamera", root.Transform);
        eye.Transform.SetPositionAndRotation(new Vector3(0f, MiniMapManager.CameraHeight, 0f), QuaternionMath.Euler(90f, 0f, 0f));
        Camera camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = tuning.miniMapViewRadius;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = MiniMapManager.CameraHeight - BackgroundHeight + 20f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = 1 << DiveLayers.Minimap;
        camera.FogEnabled = false;
        camera.TargetTexture = manager.collapsedTexture;
        manager.miniMapCamera = camera;

        BuildHud(manager, canvas, tuning);
        return manager;
    }

    /// <summary>The expanded view's orthographic size that shows all of <paramref name="area"/> (world x and z) with a little
    /// room round it, at the expanded rectangle's <paramref name="aspect"/>.</summary>
    public static float ExpandedOrthographicSize(Rect area, float aspect) =>
        ExpandedRoom * MathF.Max(area.height * 0.5f, area.width * 0.5f / MathF.Max(aspect, 0.01f));

    /// <summary>Icon colours by artefact rarity: the sparkle colour of the rarity's glow, white where none is set.</summary>
    public static Color[] ArtefactColors(ArtifactsManagerSettings looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var colors = new Color[Enum.GetValues<ArtifactRarity>().Length];
        Array.Fill(colors, Color.White);
        foreach (ArtefactSpawnerSetup setup in looks.RaritySetup)
        {
            if ((uint)setup.Rarity < (uint)colors.Length)
            {
                colors[(int)setup.Rarity] = setup.SparcleColor.WithAlpha(1f);
            }
        }

        return colors;
    }

    /// <summary>Icon colours by coin tier: the colour of the tier's "+N" text, a brightened metal.</summary>
    public static Color[] CoinColors()
    {
        var colors = new Color[CoinModels.Tiers.Count];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = CoinModels.Tiers[i].TextColor.WithAlpha(1f);
        }

        return colors;
    }

    private static void BuildHud(MiniMapManager manager, Transform canvas, DiveTuning tuning)
    {
        // The dimming behind the expanded map lets touches through, as the map itself does: swimming goes on.
        Image backdrop = Ui.CreatePanel(canvas, "MiniMapBackdrop", new Color(0.01f, 0.04f, 0.06f, 0.5f));
        backdrop.RectTransform.Fill();
        backdrop.RaycastTarget = false;
        backdrop.GameObject.SetActive(false);

        RectTransform centre = Ui.Create("MiniMapScreenCenter", canvas);
        centre.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, manager.FittedOpenedMinimapSize);
        manager.MiniMapScreenCenterAnchor = centre;

        float side = tuning.miniMapScreenSize;
        RectTransform rect = Ui.Create("MiniMap", canvas);
        rect.Place(new Vector2(0f, 1f), new Vector2(ScreenInset, -ScreenInset), new Vector2(side, side));
        RawImage view = rect.GameObject.AddComponent<RawImage>();
        view.RenderTexture = manager.collapsedTexture;
        view.RaycastTarget = false;
        manager.MiniMapRectTransform = rect;

        Image frame = Ui.CreateImage(rect, "Frame", new Color(0.8f, 0.95f, 1f, 0.85f), BuiltInSprites.Panel, ImageType.Sliced);
        frame.FillCenter = false;
        frame.PixelsPerUnitMultiplier = 4f;
        frame.RectTransform.Fill(-4f, -4f, -4f, -4f);
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);

        Sprite expand = MiniMapIcons.ExpandSprite();
        manager.ExpandedSprite = expand;
        manager.CollapseSprite = MiniMapIcons.CollapseSprite();
        Image face = Ui.CreateImage(rect, "ExpandButton", Color.White);
        face.Sprite = expand;
        face.RectTransform.Place(new Vector2(1f, 0f), new Vector2(10f, -10f), new Vector2(ButtonSize, ButtonSize));
        Button button = face.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(manager.ScaleMiniMap);
        manager.ExpandButton = button;

        MiniMapFrame surround = rect.GameObject.AddComponent<MiniMapFrame>();
        surround.manager = manager;
        surround.boxFrame = frame.GameObject;
        surround.backdrop = backdrop.GameObject;
    }
}
