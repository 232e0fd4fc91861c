using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// The artefact icons every screen shows: each artefact's own model, drawn once at start-up by an orthographic camera
/// into one shared atlas and registered as a sprite under the artefact's icon name; the artefact's "not had" icon is
/// a dark silhouette of a generic find. The stage sits far below every scene on the preview layer, so no other camera
/// ever draws it, and it switches itself off once its pictures are taken.
/// </summary>
public sealed class ArtefactIconBaker : Behaviour
{
    /// <summary>Pixels per icon side in the atlas.</summary>
    public const int CellSize = 128;

    /// <summary>Icons per atlas row.</summary>
    public const int Columns = 8;

    /// <summary>Frames the camera draws before the stage is put away (the first can still be uploading meshes).</summary>
    public const int BakeFrames = 3;

    /// <summary>The silhouette every artefact not yet owned shows.</summary>
    public const string UnknownIcon = "icon_artifact_unknown";

    private static readonly Vector3 StageOrigin = new(0f, -5000f, 0f);

    private Camera? stageCamera;
    private GameObject? stageLight;
    private int framesLeft = BakeFrames;

    /// <summary>The atlas, kept on the GPU for the whole run.</summary>
    public RenderTexture? Atlas { get; private set; }

    /// <summary>
    /// Builds the stage for <paramref name="artifacts"/> (one cell per distinct icon name) and registers their sprites
    /// at once; the pictures appear in them once the window has drawn the stage.
    /// </summary>
    public static ArtefactIconBaker Bake(IReadOnlyList<ArtifactDataAsset?> artifacts)
    {
        ArgumentNullException.ThrowIfNull(artifacts);
        var cells = new List<(string Icon, ArtefactModelDescription Model, bool Silhouette)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (ArtifactDataAsset? data in artifacts)
        {
            if (data is null || string.IsNullOrEmpty(data.Icon) || !seen.Add(data.Icon))
            {
                continue;
            }

            string model = string.IsNullOrEmpty(data.ArtefactComponent) ? data.Name : data.ArtefactComponent;
            cells.Add((data.Icon, ArtefactModelBuilder.Describe(model), false));
        }

        if (seen.Add(UnknownIcon))
        {
            cells.Add((UnknownIcon, ArtefactModelBuilder.Describe(ArtefactModelBuilder.PlaceholderName), true));
        }

        return BakeCells("ArtefactIcons", StageOrigin, cells);
    }

    /// <summary>
    /// The same stage for any described models: one cell per entry, registered as a sprite under its icon name, the
    /// stage at <paramref name="stageOrigin"/> (each atlas needs its own place, far from the scenes and the other stages).
    /// </summary>
    public static ArtefactIconBaker Bake(string atlasName, Vector3 stageOrigin, IReadOnlyList<(string Icon, ArtefactModelDescription Model)> models)
        => Bake(atlasName, stageOrigin, models, null);

    /// <summary>
    /// The same, every model drawn in <paramref name="material"/> instead of its own (a grey look for what is not
    /// had yet, say); its own materials when null.
    /// </summary>
    public static ArtefactIconBaker Bake(string atlasName, Vector3 stageOrigin, IReadOnlyList<(string Icon, ArtefactModelDescription Model)> models, Material? material)
    {
        ArgumentNullException.ThrowIfNull(models);
        var cells = new List<(string Icon, ArtefactModelDescription Model, bool Silhouette)>(models.Count);
        foreach ((string icon, ArtefactModelDescription model) in models)
        {
            cells.Add((icon, model, material is not null));
        }

        return BakeCells(atlasName, stageOrigin, cells, material);
    }

    private static ArtefactIconBaker BakeCells(string atlasName, Vector3 stageOrigin, List<(string Icon, ArtefactModelDescription Model, bool Silhouette)> cells, Material? look = null)
    {
        int rows = Math.Max(1, (cells.Count + Columns - 1) / Columns);
        var atlas = new RenderTexture(Columns * CellSize, rows * CellSize, atlasName) { KeepContents = true };

        GameObject stage = GameObject.Create(atlasName + "Stage");
        stage.MarkPersistent();
        stage.Transform.Position = stageOrigin;
        ArtefactIconBaker baker = stage.AddComponent<ArtefactIconBaker>();
        baker.Atlas = atlas;

        var texture = new UiTexture(atlasName, atlas.Width, atlas.Height, source: atlas);
        Material silhouette = look ?? new(Shader.Unlit, "Artefact silhouette") { Color = new Color(0.16f, 0.27f, 0.36f, 1f) };
        for (int i = 0; i < cells.Count; i++)
        {
            int column = i % Columns;
            int row = i / Columns;

            // Cell (column, row) counts rows from the atlas top; sprite rectangles count pixels from the bottom.
            Vector3 centre = new(column + 0.5f - (Columns * 0.5f), (rows * 0.5f) - row - 0.5f, 0f);
            PlaceModel(stage.Transform, cells[i].Model, centre, cells[i].Silhouette ? silhouette : null);
            var rect = new Rect(column * CellSize, (rows - 1 - row) * CellSize, CellSize, CellSize);
            SpriteRegistry.Register(new Sprite(cells[i].Icon, texture, rect));
        }

        baker.stageCamera = BuildCamera(stage.Transform, atlas, rows);
        baker.stageLight = BuildLight(stage.Transform);
        return baker;
    }

    protected override void LateUpdate()
    {
        if (framesLeft <= 0)
        {
            return;
        }

        framesLeft--;
        if (framesLeft == 0)
        {
            // The atlas keeps the pictures; the stage's light must not light the game's scenes.
            if (Alive(stageCamera))
            {
                stageCamera!.Enabled = false;
            }

            stageLight?.SetActive(false);
            foreach (Transform child in Transform.Children)
            {
                if (child.GameObject != stageCamera?.GameObject)
                {
                    child.GameObject.SetActive(false);
                }
            }

            // Nothing is left to do for the rest of the run.
            Enabled = false;
        }
    }

    // Every model is seen from a little above and to the side, scaled by its bounding sphere so a long oar and a
    // round pearl both fill their cell without touching its edges.
    private static void PlaceModel(Transform stage, ArtefactModelDescription description, Vector3 centre, Material? overrideMaterial)
    {
        GameObject holder = GameObject.Create("Icon_" + description.Name, stage);
        holder.Layer = ModelPreview.Layer;
        holder.Transform.LocalPosition = centre;
        GameObject model = ArtefactModelBuilder.Build(description, holder.Transform);
        Bounds bounds = ArtefactModelBuilder.Measure(description);
        float radius = Math.Max(bounds.extents.Length(), 0.01f);
        float scale = 0.46f / radius;
        model.Transform.LocalRotation = QuaternionMath.Euler(-18f, 35f, 0f);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -Vector3.Transform(bounds.center * scale, model.Transform.LocalRotation);
        SetLayer(model.Transform, ModelPreview.Layer);
        if (overrideMaterial is not null)
        {
            foreach (MeshRenderer renderer in model.GetComponentsInChildren<MeshRenderer>())
            {
                renderer.SharedMaterial = overrideMaterial;
            }
        }
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        foreach (Transform child in transform.Children)
        {
            SetLayer(child, layer);
        }
    }

    private static Camera BuildCamera(Transform stage, RenderTexture atlas, int rows)
    {
        GameObject go = GameObject.Create("IconCamera", stage);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = rows * 0.5f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 20f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = 1 << ModelPreview.Layer;
        camera.FogEnabled = false;
        camera.TargetTexture = atlas;
        return camera;
    }

    // A warm key light from the upper left. It is on only for the few frames the stage is drawn.
    private static GameObject BuildLight(Transform stage)
    {
        GameObject go = GameObject.Create("IconLight", stage);
        go.Transform.Rotation = QuaternionMath.Euler(35f, 30f, 0f);
        Light light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;
        light.CullingMask = 1 << ModelPreview.Layer;
        return go;
    }
}
