using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// A 3D model shown inside a screen: the model stands on a stage of its own far below the scene, on the preview layer,
/// and a camera that draws only that layer renders it into a texture the screen's raw image shows. The camera runs
/// only while the image is shown, so a closed panel costs nothing. Every preview has its own stage, spaced apart, so
/// two open previews never see each other's model.
/// </summary>
public sealed class ModelPreview : Behaviour
{
    /// <summary>The layer of every preview stage and the icon stage; the game's own cameras leave it out.</summary>
    public const int Layer = 12;

    /// <summary>The mask that draws everything but the preview stages.</summary>
    public const int OutsideMask = ~(1 << Layer);

    private static int _nextStage;

    public RawImage? image;
    public Camera? previewCamera;

    /// <summary>Where the shown model is placed; turned by <see cref="spinSpeed"/> and by the screens' rotators.</summary>
    public Transform? modelRoot;

    /// <summary>Degrees per second the model turns about the vertical by itself (0 stands still).</summary>
    public float spinSpeed;

    private GameObject? stage;
    private GameObject? shown;

    /// <summary>The model shown now, or none.</summary>
    public GameObject? Shown => Alive(shown) ? shown : null;

    /// <summary>The texture the camera renders into.</summary>
    public RenderTexture? Texture => previewCamera?.TargetTexture;

    /// <summary>
    /// A preview image of <paramref name="size"/> (reference pixels) under <paramref name="parent"/>, rendered at
    /// <paramref name="pixels"/> x <paramref name="pixels"/>, with its stage, light and camera.
    /// </summary>
    public static ModelPreview Create(Transform parent, string name, Vector2 size, int pixels = 512, float spinSpeed = 0f)
    {
        RectTransform holder = Ui.Create(name, parent);
        holder.SizeDelta = size;
        RawImage raw = holder.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = true;
        ModelPreview preview = holder.GameObject.AddComponent<ModelPreview>();
        preview.image = raw;
        preview.spinSpeed = spinSpeed;

        int index = _nextStage++;
        GameObject stage = GameObject.Create(name + "Stage");
        stage.Transform.Position = new Vector3(-4000f + ((index % 64) * 60f), -6000f, 4000f + ((index / 64) * 60f));
        stage.Layer = Layer;
        preview.stage = stage;

        GameObject root = GameObject.Create("Model", stage.Transform);
        root.Layer = Layer;
        preview.modelRoot = root.Transform;

        GameObject cameraObject = GameObject.Create("PreviewCamera", stage.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.35f, -3.2f);
        cameraObject.Transform.LocalRotation = QuaternionMath.LookRotation(new Vector3(0f, -0.35f, 3.2f), Vector3.UnitY);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 12f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = 1 << Layer;
        camera.FogEnabled = false;
        camera.TargetTexture = new RenderTexture(pixels, pixels, name + "Texture");
        preview.previewCamera = camera;
        raw.RenderTexture = camera.TargetTexture;

        GameObject lightObject = GameObject.Create("PreviewLight", stage.Transform);
        lightObject.Transform.Rotation = QuaternionMath.Euler(40f, 25f, 0f);
        Light light = lightObject.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 0.9f;
        light.CullingMask = 1 << Layer;
        return preview;
    }

    /// <summary>
    /// Shows <paramref name="model"/> (taken over: moved onto the stage, its layer set, scaled to fill the view by its
    /// renderers' bounds); the previous model is destroyed. Returns the model.
    /// </summary>
    public GameObject Show(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Clear();
        if (modelRoot is null)
        {
            return model;
        }

        modelRoot.LocalRotation = Quaternion.Identity;
        model.Transform.SetParent(modelRoot, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        SetLayer(model.Transform);
        Fit(model);
        shown = model;
        return model;
    }

    /// <summary>Destroys the shown model.</summary>
    public void Clear()
    {
        if (Alive(shown))
        {
            Destroy(shown);
        }

        shown = null;
    }

    protected override void OnEnable()
    {
        if (Alive(previewCamera))
        {
            previewCamera!.Enabled = true;
        }

        stage?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Alive(previewCamera))
        {
            previewCamera!.Enabled = false;
        }

        // The stage's light would otherwise light the scene while the panel is closed.
        if (Alive(stage))
        {
            stage!.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (spinSpeed != 0f && modelRoot is not null)
        {
            modelRoot.LocalRotation = QuaternionMath.Euler(0f, spinSpeed * Time.DeltaTime, 0f) * modelRoot.LocalRotation;
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(stage))
        {
            Destroy(stage);
        }

        if (previewCamera?.TargetTexture is { } texture)
        {
            texture.Release();
        }
    }

    private static void SetLayer(Transform transform)
    {
        transform.GameObject.Layer = Layer;
        foreach (Transform child in transform.Children)
        {
            SetLayer(child);
        }
    }

    // The camera frames a sphere of radius 0.75 at the stage's centre; the model is scaled and centred into it by its
    // renderers' bounds, whatever size it was built at.
    private static void Fit(GameObject model)
    {
        bool any = false;
        Bounds bounds = default;
        foreach (MeshRenderer renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            Bounds b = renderer.Bounds;
            if (!any)
            {
                bounds = b;
                any = true;
            }
            else
            {
                bounds.Encapsulate(b);
            }
        }

        if (!any)
        {
            return;
        }

        float radius = Math.Max(bounds.extents.Length(), 0.01f);
        float scale = 0.75f / radius;
        Vector3 localCentre = bounds.center - model.Transform.Position;
        model.Transform.LocalScale = model.Transform.LocalScale * scale;
        model.Transform.LocalPosition = -localCentre * scale;
    }
}
