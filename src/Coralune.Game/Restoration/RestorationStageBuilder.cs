/*
 * Turns one settings object into the objects a restoration scene needs, and returns them in a
 * RestorationStage for the game's builder to extend. Build sets up light, camera and bench first,
 * then the artefact, because the movement box, the inner zone and the tool's start are all
 * measured from the bounds of the posed surface part. The rotator is joined to those pieces, and
 * the screen comes last, as it needs nothing but the settings. Nothing here knows a game's tracker
 * or tool mover: the ring, the percent text, the rotator and the drag panel get theirs later,
 * through the stage's Wire or WireChecker.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.World;

namespace Coralune.Game.Restoration;

/// <summary>
/// Builds what every restoration scene shares from its settings: a lit restorer's workbench seen by a fixed camera,
/// the artefact from the artefact models on a turntable pivot, the tool's movement box and the inner zone sized to
/// the artefact, the edge rotator, and the screen with the title, the hint, the progress ring, the drag panel and the
/// completion card. The game's own builder adds its tracker, tool and pieces and joins them with
/// <see cref="RestorationStage.Wire"/>.
/// </summary>
public static class RestorationStageBuilder
{
    /// <summary>The inner zone's collider before the bounds recalculator scales it: deep and a little tall, so only
    /// leaving it sideways turns the artefact in practice.</summary>
    public static readonly Vector3 InnerZoneShape = new(1f, 1.25f, 4f);

    private static readonly Color TextColor = new(0.93f, 0.96f, 0.97f, 1f);
    private static readonly Color PanelColor = new(0.05f, 0.12f, 0.16f, 0.78f);

    /// <summary>
    /// RestorationScenes.Build calls this while a scene loads and hands the result to the game's
    /// builder. A missing surface mesh throws out of FindSurface after the camera, bench and model
    /// already exist, so the caller then gets no stage.
    /// </summary>
    public static RestorationStage Build(RestorationSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Camera camera = BuildLightAndCamera(settings);
        BuildWorkbench(settings);

        // The pivot turns; the model under it carries the scene's scale on top of its own.
        GameObject pivot = GameObject.Create("Artefact");
        pivot.Transform.Position = settings.artefactPosition;
        BuildTurntable(settings, pivot.Transform);
        // The model has its own root beside the turntable parts, so FindSurface, which searches
        // below this root, can't choose the turntable as the artefact. Both still turn with the
        // pivot.
        GameObject modelRoot = GameObject.Create("Model", pivot.Transform);
        // Scale and yaw have to be in place before the surface's bounds are read further down, or
        // the boxes and the tool's start would fit an unscaled, unturned artefact.
        modelRoot.Transform.LocalScale = new Vector3(settings.artefactScale);
        modelRoot.Transform.LocalRotation = QuaternionMath.Euler(0f, settings.artefactYaw, 0f);
        ArtefactModelDescription description = ArtefactModelBuilder.Describe(settings.artefactModel);
        ArtefactModelBuilder.Populate(description, modelRoot);
        MeshRenderer surface = FindSurface(modelRoot, settings.artefactPart);
        MeshCollider surfaceCollider = surface.GameObject.AddComponent<MeshCollider>();
        // FindSurface returns a renderer only if it has a mesh, which is what the null-forgiving
        // mark relies on.
        surfaceCollider.Mesh = CollisionMesh.FromMesh(surface.Mesh!);
        // One snapshot of the surface in its starting pose. The movement box and the tool's start
        // are taken from it and stay as they are when the pivot turns; the recalculator gets the
        // renderer itself instead.
        Bounds box = surface.Bounds;

        // A root object, not a child of the pivot, so the box doesn't turn with the artefact.
        GameObject movement = GameObject.Create("MovementBox");
        movement.Layer = RestorationLayers.IgnoreRaycast;
        movement.Transform.Position = box.center;
        BoxCollider movementBox = movement.AddComponent<BoxCollider>();
        // The margin is the total added per axis, half on each side of the centre. With a surface
        // 1 wide and the default margin of 0.7, the box is 1.7 wide and reaches 0.35 past each
        // side.
        movementBox.Size = box.size + settings.movementMargin;
        movementBox.IsTrigger = true;

        GameObject inner = GameObject.Create("InnerZone");
        inner.Layer = RestorationLayers.IgnoreRaycast;
        inner.Transform.Position = box.center;
        BoxCollider innerZone = inner.AddComponent<BoxCollider>();
        // The raw shape isn't fitted to the artefact yet. The recalculator below is given the
        // surface to measure and this object's transform to act on.
        innerZone.Size = InnerZoneShape;
        innerZone.IsTrigger = true;
        ArtifactBoundsRecalulator recalculator = inner.AddComponent<ArtifactBoundsRecalulator>();
        recalculator.Renderer = surface;
        recalculator.boundsColliderTransform = inner.Transform;

        GameObject tool = GameObject.Create("Tool");
        // Starts at the middle of the surface's lowest-Z face, the one towards the default camera.
        // With a positive depth margin this lies inside the movement box, by 0.25 with the default
        // 0.5.
        tool.Transform.Position = new Vector3(box.center.X, box.center.Y, box.min.Z);

        RotateArtifactOnEdge rotator = pivot.AddComponent<RotateArtifactOnEdge>();
        // The tool is the object watched and the pivot the object turned; the two zones give the
        // limits between which turning applies. The rotator's tracker is still unset here and
        // comes from WireChecker.
        rotator.boundsRecalulator = recalculator;
        rotator.rotatorObject = tool.Transform;
        rotator.rotationObject = pivot.Transform;
        rotator.notRotatedBoundsCollider = innerZone;
        rotator.movementBoundsCollider = movementBox;
        rotator.rotationMinSpeed = settings.rotationMinSpeed;
        rotator.rotationMaxSpeed = settings.rotationMaxSpeed;
        rotator.inverseFinish = settings.inverseFinish;

        ScreenParts screen = BuildScreen(settings);
        return new RestorationStage
        {
            Settings = settings,
            Camera = camera,
            Artefact = pivot.Transform,
            Model = modelRoot,
            Surface = surface,
            SurfaceCollider = surfaceCollider,
            MovementBox = movementBox,
            InnerZone = innerZone,
            BoundsRecalculator = recalculator,
            Rotator = rotator,
            Tool = tool.Transform,
            Canvas = screen.Canvas,
            DragPanel = screen.DragPanel,
            Controls = screen.Controls,
            ProgressRing = screen.Ring,
            ProgressText = screen.RingText,
            Completion = screen.Completion,
        };
    }

    // The named part, else the first part with a mesh.
    private static MeshRenderer FindSurface(GameObject model, string partName)
    {
        // Two passes over the same list: an exact, case-sensitive name match first, then the first
        // renderer with a mesh. An empty name skips straight to the second pass.
        List<MeshRenderer> renderers = model.GetComponentsInChildren<MeshRenderer>();
        foreach (MeshRenderer r in renderers)
        {
            if (!string.IsNullOrEmpty(partName) && r.GameObject.Name == partName && r.Mesh is not null)
            {
                return r;
            }
        }

        // Reached with a name when no part bears it, and also when the part that does has no mesh.
        // Either way the scene goes on with the fallback.
        if (!string.IsNullOrEmpty(partName))
        {
            Log.Warning($"Restoration artefact has no part \"{partName}\"; its first part is the surface");
        }

        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not null)
            {
                return r;
            }
        }

        throw new InvalidOperationException("A restoration artefact needs at least one part with a mesh.");
    }

    private static Camera BuildLightAndCamera(RestorationSceneSettings s)
    {
        // These settings are static and outlive a scene, so they are reset before this scene's
        // values are written; resetting afterwards would wipe them.
        RenderSettings.Reset();
        RenderSettings.AmbientLight = s.ambient;
        RenderSettings.SkyColor = s.background;
        RenderSettings.Fog = false;

        GameObject cameraObject = GameObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = s.cameraPosition;
        cameraObject.Transform.Rotation = QuaternionMath.Euler(s.cameraRotation);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = s.cameraFieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = s.background;

        AddLight("Sun", s.sunColor, s.sunIntensity, s.sunRotation);
        AddLight("Fill", s.fillColor, s.fillIntensity, s.fillRotation);
        return camera;
    }

    private static void AddLight(string name, Color color, float intensity, Vector3 rotation)
    {
        // Neither a position nor a light type is set, so the rotation is what tells the sun and
        // the fill apart in direction.
        GameObject go = GameObject.Create(name);
        go.Transform.Rotation = QuaternionMath.Euler(rotation);
        Light light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }

    // A restorer's bench: the table top the artefact stands on, a back wall, and a few jars and a lamp at the sides.
    private static void BuildWorkbench(RestorationSceneSettings s)
    {
        // Everything is placed in world space relative to the artefact's position, so moving the
        // artefact in the settings moves the bench too. The table is 0.12 thick and centred 0.06
        // below that point, which puts its top exactly at the pivot's height. In depth it runs
        // from 1.2 in front to 2 behind, where the wall stands.
        Vector3 at = s.artefactPosition;
        GameObject bench = GameObject.Create("Workbench");
        Solid(bench.Transform, "Table", MeshBuilder.Cube(new Vector3(6f, 0.12f, 3.2f)), new Vector3(at.X, at.Y - 0.06f, at.Z + 0.4f), s.tableColor);
        Solid(bench.Transform, "TableEdge", MeshBuilder.Cube(new Vector3(6f, 0.05f, 0.06f)), new Vector3(at.X, at.Y - 0.02f, at.Z - 1.2f), s.tableColor * 0.7f);
        Solid(bench.Transform, "Wall", MeshBuilder.Cube(new Vector3(8f, 5f, 0.1f)), new Vector3(at.X, at.Y + 1.5f, at.Z + 2f), s.wallColor);
        Solid(bench.Transform, "Shelf", MeshBuilder.Cube(new Vector3(2.4f, 0.05f, 0.35f)), new Vector3(at.X - 1.9f, at.Y + 1.45f, at.Z + 1.75f), s.tableColor * 0.85f);
        // The shelf is 0.05 thick and centred at 1.45, so its top is at 1.475, the height these
        // jars stand on. Moving the shelf means changing them as well.
        Jar(bench.Transform, new Vector3(at.X - 2.4f, at.Y + 1.475f, at.Z + 1.75f), 0.11f, 0.26f, new Color(0.32f, 0.55f, 0.62f, 1f));
        Jar(bench.Transform, new Vector3(at.X - 2.05f, at.Y + 1.475f, at.Z + 1.75f), 0.08f, 0.2f, new Color(0.72f, 0.52f, 0.30f, 1f));
        Jar(bench.Transform, new Vector3(at.X - 1.6f, at.Y + 1.475f, at.Z + 1.75f), 0.1f, 0.3f, new Color(0.55f, 0.62f, 0.38f, 1f));
        Jar(bench.Transform, new Vector3(at.X + 1.7f, at.Y, at.Z + 0.9f), 0.09f, 0.18f, new Color(0.80f, 0.76f, 0.66f, 1f));

        // A desk lamp glowing on the right, its light the scene's sun.
        Solid(bench.Transform, "LampBase", MeshBuilder.Cylinder(0.14f, 0.04f, 20), new Vector3(at.X + 1.35f, at.Y + 0.02f, at.Z + 1.1f), new Color(0.2f, 0.22f, 0.24f, 1f));
        GameObject arm = Solid(bench.Transform, "LampArm", MeshBuilder.Cylinder(0.02f, 0.9f, 10), new Vector3(at.X + 1.35f, at.Y + 0.45f, at.Z + 1.1f), new Color(0.25f, 0.27f, 0.3f, 1f));
        // The tilt is about the arm's middle, so each end of the 0.9 long arm shifts by about 0.09
        // (0.45 times the sine of 12 degrees), bringing the top near the shade.
        arm.Transform.Rotation = QuaternionMath.Euler(0f, 0f, 12f);
        GameObject shade = Solid(bench.Transform, "LampShade", MeshBuilder.Cone(0.18f, 0.22f, 20), new Vector3(at.X + 1.22f, at.Y + 0.9f, at.Z + 1.0f), s.accentColor);
        shade.Transform.Rotation = QuaternionMath.Euler(0f, 0f, 150f);
        // Solid makes a new material on each call, so the glow stays on the shade even though it
        // is set through the shared material.
        shade.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_EmissionColor", s.accentColor * 0.6f);
    }

    private static void BuildTurntable(RestorationSceneSettings s, Transform pivot)
    {
        // Solid places in world space, but these discs belong to a pivot that has already been
        // moved, so their local positions are set afterwards. Both discs rest on the pivot's
        // height; the rim is 0.03 wider in radius and lower, and shows as a lip.
        GameObject table = Solid(pivot, "Turntable", MeshBuilder.Cylinder(0.62f, 0.04f, 40), new Vector3(0f, 0.0f, 0f), s.clothColor);
        table.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        GameObject rim = Solid(pivot, "TurntableRim", MeshBuilder.Cylinder(0.65f, 0.025f, 40), Vector3.Zero, s.accentColor * 0.8f);
        rim.Transform.LocalPosition = new Vector3(0f, 0.0125f, 0f);
    }

    private static void Jar(Transform parent, Vector3 bottom, float radius, float height, Color color)
    {
        // The given point is the jar's foot, while the cylinder is placed by its centre, hence
        // half the height. A 0.26 tall jar has its centre at 0.13 and its 0.03 thick lid at 0.275,
        // resting on top.
        Solid(parent, "Jar", MeshBuilder.Cylinder(radius, height, 18), bottom + new Vector3(0f, height / 2f, 0f), color);
        Solid(parent, "JarLid", MeshBuilder.Cylinder(radius * 1.05f, 0.03f, 18), bottom + new Vector3(0f, height + 0.015f, 0f), color * 0.6f);
    }

    private static GameObject Solid(Transform parent, string name, Mesh mesh, Vector3 position, Color color)
    {
        GameObject go = GameObject.Create(name, parent);
        // World position, whatever the parent's own place. No collider is added, so the depth
        // probe doesn't meet this scenery.
        go.Transform.Position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Alpha is forced to 1, so a colour dimmed by a factor, such as the table edge's, stays
        // opaque.
        r.SharedMaterial = new Material(Shader.Lit, name) { Color = new Color(color.r, color.g, color.b, 1f) };
        return go;
    }

    private static ScreenParts BuildScreen(RestorationSceneSettings s)
    {
        Canvas canvas = Ui.CreateCanvas("RestorationCanvas", sortingOrder: 10);

        // Behind everything: the drag panel that takes drags anywhere on the view.
        Image dragArea = Ui.CreateImage(canvas.Transform, "DragPanel", new Color(0f, 0f, 0f, 0f));
        dragArea.RectTransform.Fill();
        RestorationDragPanel dragPanel = dragArea.GameObject.AddComponent<RestorationDragPanel>();

        // Children of the canvas stack in the order they are created. Making this container now
        // keeps whatever a game adds to it later above the drag panel and below the completion
        // card.
        RectTransform controls = Ui.Create("Controls", canvas.Transform);
        controls.Fill();

        Image titlePanel = Ui.CreatePanel(canvas.Transform, "TitlePanel", PanelColor);
        // The panel lies over the drag panel and would otherwise swallow drags that start on it.
        titlePanel.RaycastTarget = false;
        titlePanel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(36f, -32f), new Vector2(980f, 150f));
        Text title = Ui.CreateText(titlePanel.Transform, "Title", s.title, 46f, TextAnchor.UpperLeft);
        title.Color = new Color(1f, 0.86f, 0.45f, 1f);
        title.Bold = true;
        title.RectTransform.Fill(30f, 60f, 20f, 18f);
        Text hint = Ui.CreateText(titlePanel.Transform, "Hint", s.hint, 28f, TextAnchor.LowerLeft);
        hint.Color = TextColor;
        hint.RectTransform.Fill(30f, 18f, 20f, 90f);

        // The ring empties as the work is done; the number in it says how much is left.
        Image ringBack = Ui.CreateIcon(canvas.Transform, "ProgressRingBack", new Color(0f, 0f, 0f, 0.45f), BuiltInSprites.Circle, new Vector2(1f, 1f), new Vector2(-40f, -32f), new Vector2(190f, 190f));
        // Same centre and size as the coloured ring made next, so the faint track shows wherever
        // that ring has emptied.
        Image ringTrack = Ui.CreateIcon(ringBack.Transform, "ProgressTrack", new Color(1f, 1f, 1f, 0.18f), BuiltInSprites.Ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        _ = ringTrack;
        Image ring = Ui.CreateIcon(ringBack.Transform, "ProgressRing", s.accentColor, BuiltInSprites.Ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        // The fill amount, which RestoreArtifactUI rewrites each frame, has an effect only on a
        // filled image. It starts full because that component leaves it alone until it has a
        // tracker.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillClockwise = true;
        ring.FillAmount = 1f;
        RestoreArtifactUI ringView = ring.GameObject.AddComponent<RestoreArtifactUI>();
        ringView.radial = ring;
        Text ringLabel = Ui.CreateText(ringBack.Transform, "ProgressLabel", s.progressLabel, 22f);
        ringLabel.Color = TextColor;
        ringLabel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(170f, 30f));
        // This text stands until the percent component has a tracker; its first update after that
        // always rewrites it.
        Text ringText = Ui.CreateText(ringBack.Transform, "ProgressPercent", "100%", 44f);
        ringText.Color = TextColor;
        ringText.Bold = true;
        ringText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), new Vector2(170f, 56f));
        RestorationProgressText percent = ringText.GameObject.AddComponent<RestorationProgressText>();
        percent.label = ringText;

        RestorationCompletionView completion = BuildCompletion(canvas.Transform, s);
        return new ScreenParts(canvas, dragPanel, controls, ringView, percent, completion);
    }

    private static RestorationCompletionView BuildCompletion(Transform parent, RestorationSceneSettings s)
    {
        RectTransform root = Ui.Create("CompletionCard", parent);
        root.Fill();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        // The root covers the whole canvas on top of everything else, so it must let the pointer
        // through to the controls and the drag panel.
        group.BlocksRaycasts = false;
        Image card = Ui.CreatePanel(root, "Card", new Color(0.04f, 0.20f, 0.26f, 0.94f));
        card.RaycastTarget = false;
        // Just above the game's controls at the bottom, below the artefact's middle.
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, s.completeCardHeight), new Vector2(900f, string.IsNullOrEmpty(s.completeMessage) ? 190f : 250f));
        Text title = Ui.CreateText(card.Transform, "CompleteTitle", s.completeTitle, 54f, TextAnchor.UpperCenter);
        title.Color = new Color(1f, 0.86f, 0.45f, 1f);
        title.Bold = true;
        title.RectTransform.Fill(20f, 80f, 20f, 26f);
        // An empty message gets no text object, and the card is then 190 high instead of 250. With
        // a message, the insets of 70 and 100 leave it a band 80 high between title and back hint.
        if (!string.IsNullOrEmpty(s.completeMessage))
        {
            Text message = Ui.CreateText(card.Transform, "CompleteMessage", s.completeMessage, 30f);
            message.Color = TextColor;
            message.WordWrap = true;
            message.RectTransform.Fill(30f, 70f, 30f, 100f);
        }

        Text back = Ui.CreateText(card.Transform, "BackHint", s.backHint, 30f, TextAnchor.LowerCenter);
        back.Color = new Color(0.70f, 0.90f, 0.95f, 1f);
        back.RectTransform.Fill(20f, 24f, 20f, 100f);
        RestorationCompletionView view = root.GameObject.AddComponent<RestorationCompletionView>();
        view.group = group;
        view.card = card.RectTransform;
        // Switched off last, once the view has its group and card. The tracker's OnComplete calls
        // the view's Show, subscribed in WireChecker.
        root.GameObject.SetActive(false);
        return view;
    }

    private readonly record struct ScreenParts(Canvas Canvas, RestorationDragPanel DragPanel, RectTransform Controls, RestoreArtifactUI Ring, RestorationProgressText RingText, RestorationCompletionView Completion);
}
