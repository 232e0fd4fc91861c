/*
 * Assembles a cleaning game on a restoration stage from its paint settings. Build gives the
 * surface a new material, lays a masked dirt mesh over it and fits the tool with a brush that
 * lowers the mask. The pieces work together through shared references: brush and counter meet in
 * the mask, while the mover, the flake cleaner and the sounds hold the same QvPaintObject. Order
 * matters inside Build, because the flakes are spread over the dirt mesh and the sliders start
 * from values already set on the brush. Once Build returns, the attached components run the game.
 */
using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cleaning games on a restoration stage (the paint game with its caked layer, the particle game with its flakes;
/// both are the same pieces in other proportions): the artefact's surface gets its own texture and a paintable dirt
/// layer over it, the tool becomes a brush that paints the layer away while dragged, the flakes lie pinned on the
/// surface, the dust drifts, and the brush controls sit at the bottom of the screen.
/// </summary>
public static class PaintCleaningBuilder
{
    public const string DirtLayerName = "DirtLayer";
    public const string FlakesName = "DirtFlakes";
    public const string UndoButtonName = "UndoButton";
    public const string RedoButtonName = "RedoButton";
    public const string SizeSliderName = "SizeSlider";
    public const string OpacitySliderName = "OpacitySlider";
    public const string HardnessSliderName = "HardnessSlider";

    private static readonly Color LabelColor = new(0.93f, 0.96f, 0.97f, 1f);

    /// <summary>
    /// Adds to the stage's existing surface, tool and controls without looking for earlier
    /// additions, so a second call on the same stage would stack another layer and brush on the
    /// first.
    /// </summary>
    public static void Build(RestorationStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        PaintCleaningLayout p = stage.Settings.paint;
        MeshRenderer surface = stage.Surface;
        // The surface must already carry a mesh, because the dirt layer is derived from it and the
        // flakes from the layer.
        Mesh mesh = surface.Mesh!;
        GiveBaseTexture(surface, p);

        // The dirt layer: the reachable faces of the surface, a little off it, with its mask painted away.
        GameObject layer = GameObject.Create(DirtLayerName, surface.Transform);
        Mesh layerMesh = DirtLayerMesh.Build(mesh, p.dirtLift, "Dirt layer");
        MeshRenderer layerRenderer = layer.AddComponent<MeshRenderer>();
        layerRenderer.Mesh = layerMesh;
        var dirt = new Material("Coralune/DirtLayer", "Dirt layer") { Color = p.dirtColor, RenderQueue = Material.TransparentQueue };
        dirt.SetTexture(Material.MainTextureProperty, TextureGenerator.Noise(128, 128, p.dirtSeed, p.dirtCells, 4, p.dirtLow, p.dirtHigh, name: "Dirt mottle"));
        // The same dirtChannel goes to the shader here, to the brush's Channels and to the
        // checker's ChannelType. If one of them differed, the brush would clear a channel that is
        // not the one shown or counted.
        dirt.SetVector("_DirtChannel", ChannelWeights(p.dirtChannel));
        layerRenderer.SharedMaterial = dirt;
        PaintableTexture paintable = layer.AddComponent<PaintableTexture>();
        paintable.TextureProperty = "_DirtMask";
        paintable.Width = p.maskSize;
        paintable.Height = p.maskSize;
        // White sets all four channels to 1, so the surface starts fully dirty whichever channel
        // is chosen.
        paintable.InitialColor = Color.White;
        PaintChannelCounter counter = layer.AddComponent<PaintChannelCounter>();
        counter.Target = paintable;
        counter.Threshold = p.countThreshold;

        // The brush: its model leans out towards the viewer, its painting sphere at the bristles' tip.
        Transform tool = stage.Tool;
        GameObject view = BuildBrushModel(tool, p);
        GameObject sphere = GameObject.Create("PaintSphere", tool);
        SphereBrush brush = sphere.AddComponent<SphereBrush>();
        brush.Radius = p.brushRadius;
        brush.Opacity = p.brushOpacity;
        brush.Hardness = p.brushHardness;
        // Painting pulls the mask towards zero, and Channels limits that to the dirt channel. With
        // the default threshold of 0.5, a texel painted from 1 down to 0.4 no longer counts as
        // dirty.
        brush.Color = new Color(0f, 0f, 0f, 0f);
        brush.Channels = ChannelFlag(p.dirtChannel);
        // Starts inactive so that a tool at rest paints nothing; the mover switches painting
        // through the QvPaintObject when a drag begins, ends or the game completes.
        sphere.SetActive(false);
        QvPaintObject paintObject = tool.GameObject.AddComponent<QvPaintObject>();
        paintObject.paintTool = sphere;
        paintObject.view = view;

        GameObject trackerObject = GameObject.Create("PaintingTracker");
        QVPaintingPercentChecker checker = trackerObject.AddComponent<QVPaintingPercentChecker>();
        checker.counter = counter;
        checker.ChannelType = p.dirtChannel;
        checker.TargetObject = layer;

        PaintableToolMover mover = tool.GameObject.AddComponent<PaintableToolMover>();
        // Without this reference the mover's Alive checks fail and a drag would carry the tool
        // without switching the brush on.
        mover.paintObject = paintObject;
        stage.Wire(checker, mover);

        ParticleSystem flakes = BuildFlakes(surface.Transform, layerMesh, p);
        ParticleSystem dust = BuildDust(stage, p);
        // The cleaner's Awake reads particleSystem and PercentChecker a single time, to emit the
        // flakes and to subscribe to completion, so both have to be assigned before it runs.
        PartitclesCleaner cleaner = flakes.GameObject.AddComponent<PartitclesCleaner>();
        cleaner.particleSystem = flakes;
        // The dust is stopped together with the flakes' end, because the cleaner calls Stop on
        // each additional system at completion.
        cleaner.additionalParticles.Add(dust);
        cleaner.PaintObject = paintObject;
        cleaner.PercentChecker = checker;
        cleaner.cleanerTransform = tool;
        // Compared with a squared distance from the tool's origin and independent of brush.Radius:
        // the default 0.01 reaches 0.1 units, slightly past the default brush radius of 0.08.
        cleaner.cleanRange = p.cleanRange;

        CleaningSounds sounds = tool.GameObject.AddComponent<CleaningSounds>();
        sounds.paintObject = paintObject;
        sounds.cleaner = cleaner;
        AudioSource scrub = tool.GameObject.AddComponent<AudioSource>();
        scrub.PlayOnAwake = false;
        sounds.scrub = scrub;

        // Comes after the brush is set up, since each slider takes its starting value from the
        // brush.
        BuildControls(stage.Controls, p, brush);
    }

    /// <summary>The shader's weights that pick <paramref name="channel"/> out of the mask.</summary>
    public static Vector4 ChannelWeights(ColorChannel channel) => channel switch
    {
        ColorChannel.Red => new Vector4(1f, 0f, 0f, 0f),
        ColorChannel.Green => new Vector4(0f, 1f, 0f, 0f),
        ColorChannel.Blue => new Vector4(0f, 0f, 1f, 0f),
        _ => new Vector4(0f, 0f, 0f, 1f),
    };

    /// <summary>
    /// Gives the brush's flag for the channel that ChannelWeights picks for the shader. Both send
    /// any value other than red, green or blue to alpha, so the two stay in agreement.
    /// </summary>
    public static ColorChannels ChannelFlag(ColorChannel channel) => channel switch
    {
        ColorChannel.Red => ColorChannels.Red,
        ColorChannel.Green => ColorChannels.Green,
        ColorChannel.Blue => ColorChannels.Blue,
        _ => ColorChannels.Alpha,
    };

    // The surface part's own look: its colour over a mottled patina texture, in a material of its own.
    private static void GiveBaseTexture(MeshRenderer surface, PaintCleaningLayout p)
    {
        // A surface without a material falls back to a plain lit one, whose colour then becomes
        // the tint. Only the colour and the emission are carried over to the new material, and the
        // old one is left unchanged for whatever else uses it.
        Material shared = surface.SharedMaterial ?? new Material(Shader.Lit);
        Color tint = shared.Color;
        var material = new Material(Shader.Lit, "Artefact surface") { Color = tint };
        if (shared.HasProperty("_EmissionColor"))
        {
            material.SetColor("_EmissionColor", shared.GetColor("_EmissionColor"));
        }

        material.SetTexture(Material.MainTextureProperty, TextureGenerator.Noise(p.baseTextureSize, p.baseTextureSize, p.baseSeed, p.baseCells, 4, p.baseLow, p.baseHigh, name: "Artefact patina"));
        surface.SharedMaterial = material;
    }

    private static GameObject BuildBrushModel(Transform tool, PaintCleaningLayout p)
    {
        GameObject view = GameObject.Create("BrushView", tool);
        // The parts are stacked along the view's own +Y, and this rotation tips that axis right,
        // up and towards -Z. Only the view turns; the paint sphere is a sibling under the tool and
        // keeps its place at the tool's origin.
        view.Transform.LocalRotation = QuaternionMath.FromToRotation(Vector3.UnitY, Vector3.Normalize(new Vector3(0.55f, 0.55f, -0.62f)));
        // Each offset is the middle of a part, so the parts meet end to end: the bristles run from
        // 0 to 0.09 and the ferrule from 0.09 to 0.15, where the handle begins (0.33 - 0.36 / 2).
        // Changing one length means moving the parts above it.
        Part(view.Transform, "Bristles", MeshBuilder.Cylinder(0.034f, 0.09f, 16), 0.045f, p.bristleColor);
        Part(view.Transform, "Ferrule", MeshBuilder.Cylinder(0.037f, 0.06f, 16), 0.12f, p.ferruleColor);
        Part(view.Transform, "Handle", MeshBuilder.Capsule(0.024f, 0.36f, 12, 4), 0.33f, p.handleColor);
        return view;
    }

    private static void Part(Transform parent, string name, Mesh mesh, float height, Color color)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(Shader.Lit, name) { Color = color };
    }

    // Flakes pinned over the dirt layer's faces, in the surface's frame, so they turn with the artefact.
    private static ParticleSystem BuildFlakes(Transform surface, Mesh layerMesh, PaintCleaningLayout p)
    {
        GameObject go = GameObject.Create(FlakesName, surface);
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        // Being a child of the surface does not move world-space particles by itself. The cleaner
        // stores each position in this object's local space and writes the world position back in
        // every late step, which makes the flakes follow the artefact.
        system.SimulationSpace = ParticleSimulationSpace.World;
        // The cleaner emits MaxParticles at once in its Awake, so with emission switched off
        // below, this capacity is also the number of flakes.
        system.MaxParticles = Math.Max(p.flakeCount, 1);
        // Has to equal the lifetime the cleaner keeps resting flakes at, because the fade below is
        // worked out as a fraction of it.
        system.StartLifetime = PartitclesCleaner.RestingLifetime;
        system.StartSpeed = 0f;
        system.GravityModifier = 0f;
        // The range is centred on flakeSize, which the cleaner takes as the base size for its
        // sparkle. The default 0.035 gives 0.0245 to 0.0455.
        system.StartSize = new ParticleRange(p.flakeSize * 0.7f, p.flakeSize * 1.3f);
        system.StartColor = new ParticleColorRange(p.flakeColor, p.flakeColorAlt);
        system.Emission.Enabled = false;
        system.Emission.RateOverTime = 0f;
        system.Looping = true;
        system.Shape.Type = ParticleShapeType.Mesh;
        system.Shape.Mesh = layerMesh;
        // Measured from the dirt mesh, which has its own lift: with the defaults, 0.004 is added
        // on top of 0.002, which keeps the flakes above the dirt.
        system.Shape.MeshNormalOffset = p.flakeLift;
        system.Renderer.Material = FlakeMaterial();

        // A flake fades out over its last second (the cleaner's one-second dying phase).
        system.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        // With lifetimes of 1 and 5 seconds this is 0.8: a flake stays opaque for the first 80
        // percent of its life and fades over the last second. Resting flakes are held before that
        // point.
        float keep = 1f - (PartitclesCleaner.DyingLifetime / PartitclesCleaner.RestingLifetime);
        fade.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(new Color(1f, 0.95f, 0.85f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, keep), new GradientAlphaKey(0f, 1f)]);
        system.ColorOverLifetime.Gradient = fade;
        return system;
    }

    // An irregular chip, lighter towards its upper left, soft at the rim.
    private static Material FlakeMaterial()
    {
        const int size = 32;
        var chip = new Texture2D(size, size, "Dirt flake");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Texel centres mapped to -1..1; with 32 texels the first lies at -0.96875 and the
                // last at 0.96875.
                float u = ((x + 0.5f) / size * 2f) - 1f, v = ((y + 0.5f) / size * 2f) - 1f;
                float angle = MathF.Atan2(v, u);
                // The rim's radius swings between 0.48 and 0.96, so the outermost texels always
                // lie beyond it and the chip is never cut off by the texture's edge. The whole
                // multiples of the angle make the outline close without a step where Atan2 jumps
                // from pi to -pi.
                float rim = 0.72f + (0.16f * MathF.Sin((3f * angle) + 1f)) + (0.08f * MathF.Sin((5f * angle) + 2.5f));
                float r = MathF.Sqrt((u * u) + (v * v)) / rim;
                // Here r is the distance as a share of the rim: alpha is 1 up to about 0.83, 0.6
                // at 0.9 and 0 from 1 outwards.
                float alpha = Mathf.Clamp01((1f - r) * 6f);
                float light = Mathf.Clamp01(0.8f + (0.25f * (v - u)) - (0.2f * r));
                chip.SetPixel(x, y, new Color(light, light, light, alpha));
            }
        }

        chip.Apply();
        var material = new Material(Shader.ParticleName, "Dirt flakes") { RenderQueue = Material.TransparentQueue };
        material.SetTexture(Material.MainTextureProperty, chip);
        material.SetFloat("_Solid", 1f);
        return material;
    }

    // Motes drifting slowly in the lamp's light around the artefact; they stop coming at completion.
    private static ParticleSystem BuildDust(RestorationStage stage, PaintCleaningLayout p)
    {
        Bounds box = stage.Surface.Bounds;
        GameObject go = GameObject.Create("Dust");
        // The dust has no parent and is placed once from the surface's bounds, so it does not turn
        // with the artefact.
        go.Transform.Position = box.center;
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = Math.Max(p.dustCount, 1);
        system.StartLifetime = new ParticleRange(4f, 7f);
        system.StartSpeed = new ParticleRange(0.02f, 0.08f);
        system.StartSize = new ParticleRange(0.008f, 0.02f);
        system.StartColor = p.dustColor;
        var mote = new Material(Shader.ParticleName, "Dust motes") { RenderQueue = Material.TransparentQueue };
        mote.SetFloat("_Solid", 1f);
        system.Renderer.Material = mote;
        system.GravityModifier = -0.002f;
        // The default 60 gives 12 motes a second; at a middle lifetime of 5.5 seconds that would
        // be 66, so the cap of 60 is what holds the number. A count of 0 gives a rate of 0 and no
        // motes.
        system.Emission.RateOverTime = p.dustCount / 5f;
        system.Shape.Type = ParticleShapeType.Box;
        system.Shape.BoxSize = box.size * 1.6f;
        system.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        // Motes fade in over the first 30 percent of their life and out over the last 30, so none
        // pops in or out; for a 5 second life that is 1.5 seconds each.
        fade.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        system.ColorOverLifetime.Gradient = fade;
        return system;
    }

    // The bottom bar: three labelled sliders and the undo and redo buttons.
    private static void BuildControls(RectTransform controls, PaintCleaningLayout p, SphereBrush brush)
    {
        Image bar = Ui.CreatePanel(controls, "BrushControls", new Color(0.05f, 0.12f, 0.16f, 0.82f));
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1560f, 150f));
        ControlsManager manager = bar.GameObject.AddComponent<ControlsManager>();
        manager.PaintSpheres.Add(brush);
        // The sliders are 340 wide and start 380 apart, so the last ends at 1140; the buttons then
        // take 1190 to 1350 and 1370 to 1530 of the bar's 1560. Widening one means shifting those
        // after it.
        manager.SizeSlider = BuildSlider(bar.RectTransform, SizeSliderName, p.sizeLabel, new Vector2(40f, 0f), p.sizeRange, brush.Radius, manager.UpadateSize);
        manager.OpacitySlider = BuildSlider(bar.RectTransform, OpacitySliderName, p.opacityLabel, new Vector2(420f, 0f), p.opacityRange, brush.Opacity, manager.UpadateOpacity);
        manager.HardnessSlider = BuildSlider(bar.RectTransform, HardnessSliderName, p.hardnessLabel, new Vector2(800f, 0f), p.hardnessRange, brush.Hardness, manager.UpadateHardness);

        Button undo = Ui.CreateButton(bar.Transform, UndoButtonName, p.undoLabel, manager.Undo, new Color(0.16f, 0.42f, 0.58f, 1f));
        undo.StyleLabel(30f, LabelColor);
        undo.GameObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(1190f, 0f), new Vector2(160f, 84f));
        Button redo = Ui.CreateButton(bar.Transform, RedoButtonName, p.redoLabel, manager.Redo, new Color(0.16f, 0.42f, 0.58f, 1f));
        redo.StyleLabel(30f, LabelColor);
        redo.GameObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(1370f, 0f), new Vector2(160f, 84f));
    }

    private static Slider BuildSlider(RectTransform parent, string name, string label, Vector2 at, Vector2 range, float value, Action changed)
    {
        RectTransform group = Ui.Create(name + "Group", parent);
        group.Place(new Vector2(0f, 0.5f), at, new Vector2(340f, 120f));
        Text caption = Ui.CreateText(group, "Caption", label, 28f, TextAnchor.MiddleLeft);
        caption.Color = LabelColor;
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, -6f), new Vector2(340f, 40f));

        // The track, not the group around it, gets the plain name, since it is the object that
        // carries the Slider.
        Image track = Ui.CreatePanel(group, name, new Color(0.02f, 0.06f, 0.08f, 0.9f));
        track.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 22f), new Vector2(340f, 34f));
        Image fill = Ui.CreatePanel(track.Transform, "Fill", new Color(0.95f, 0.78f, 0.36f, 1f));
        // Fill and handle let the pointer through, so that presses land on the track.
        fill.RaycastTarget = false;
        fill.RectTransform.Fill();
        Image handle = Ui.CreateImage(track.Transform, "Handle", new Color(1f, 0.97f, 0.9f, 1f), BuiltInSprites.Circle);
        handle.RaycastTarget = false;
        handle.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The anchors stretch the handle over the track's height, so 14 is added to the track's 34
        // and the circle comes out 48 by 48.
        handle.RectTransform.SizeDelta = new Vector2(48f, 14f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        Slider slider = track.GameObject.AddComponent<Slider>();
        // Sorting the two ends lets a range be written either way round: (0.16, 0.04) still gives
        // 0.04 to 0.16.
        slider.MinValue = MathF.Min(range.X, range.Y);
        slider.MaxValue = MathF.Max(range.X, range.Y);
        // Set silently and before the listener is added, because the manager's slider field is
        // assigned only after this method returns.
        slider.SetValueWithoutNotify(value);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }
}
