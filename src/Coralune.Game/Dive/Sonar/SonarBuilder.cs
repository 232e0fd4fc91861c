using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the sonar into a dive: the sonar object with its wave (a camera-facing ring in the water) and its ping, the
/// minimap's flat wave on the minimap layer, and the round "Сонар" button on the HUD, above the sprint button, its own
/// image filling up during the cooldown under the overlay that is its second child; and, beside it, the HUD's target
/// markers with their template and images.
/// </summary>
public static class SonarBuilder
{
    public const string SonarName = "Sonar";
    public const string ButtonName = "SonarButton";
    public const string MiniMapWaveName = "SonarMiniMapWave";
    public const string HudIconsName = "HudIcons";
    public const string MarkerTemplateName = "HudIcon";
    public const string WaveShaderName = "Coralune/SonarWave";

    /// <summary>The marker's size on the 1920x1080 reference.</summary>
    public const float MarkerSize = 84f;

    /// <summary>The button's size and its lower right corner's place from the screen's lower right corner: above the
    /// sprint button and its stamina bar, right of the magnet.</summary>
    public const float ButtonSize = 160f;

    public static readonly Vector2 ButtonCorner = new(-130f, 410f);

    public static readonly Color ButtonColor = new(0.1f, 0.56f, 0.66f, 0.94f);

    /// <summary>Builds the sonar object with its wave, sound, minimap wave, button and equipment reach, pinging from the diver.</summary>
    public static Sonar Build(DiverRig diver, DiveTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(diver);
        return Build(diver.SwimmingReferencePoint, diver.Canvas.Transform, tuning);
    }

    /// <summary>The sonar pinging from <paramref name="player"/>, its button on the HUD canvas <paramref name="canvas"/>.</summary>
    public static Sonar Build(Transform player, Transform canvas, DiveTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(tuning);

        // Off while it is put together, so it wakes with every field set even outside a scene's build.
        GameObject go = GameObject.Create(SonarName);
        go.SetActive(false);
        go.Layer = DiveLayers.Decoration;
        go.Transform.Position = player.Position;
        MeshRenderer wave = go.AddComponent<MeshRenderer>();
        wave.Mesh = MeshBuilder.Quad(1f, 1f, "Sonar wave");
        wave.SharedMaterial = WaveMaterial("Sonar wave", unfogged: false, bandScale: 1f);
        wave.Enabled = false;

        AudioSource sound = go.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        GameSounds.UseSoundsFolder();
        sound.Clip = AudioClips.Load(GameSounds.SonarPing);

        Sonar sonar = go.AddComponent<Sonar>();
        sonar.fadeRasius = tuning.sonarFadeRadius;
        sonar.currentFadeRadius = tuning.sonarFadeRadius;
        sonar.fadeOffset = tuning.sonarFadeOffset;
        sonar.sonarColor = tuning.sonarColor;
        sonar.player = player;
        sonar.sonarSound = sound;
        sonar.main = Shader.Lit;
        sonar.MiniMapWave = BuildMiniMapWave();
        sonar.SonarButton = BuildButton(canvas);
        go.AddComponent<SonarEquipment>().sonar = sonar;
        go.SetActive(true);
        return sonar;
    }

    /// <summary>
    /// The HUD's marker layer, under every button of the HUD, with its template and images; the minimap's builds fill
    /// it through <paramref name="miniMap"/>.
    /// </summary>
    public static HudIconsController BuildHudIcons(DiverRig diver, MiniMapManager? miniMap)
    {
        ArgumentNullException.ThrowIfNull(diver);
        return BuildHudIcons(diver.Canvas.Transform, diver.Root.Transform, diver.Camera, miniMap);
    }

    /// <summary>The marker layer on <paramref name="canvas"/>, measuring from <paramref name="diver"/> and projecting through <paramref name="camera"/>.</summary>
    public static HudIconsController BuildHudIcons(Transform canvas, Transform diver, Camera? camera, MiniMapManager? miniMap)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        RectTransform layer = Ui.Create(HudIconsName, canvas);
        layer.Fill();

        // Right over the swipe zone, which is the HUD's first child: the buttons drawn after it stay on top.
        layer.SetSiblingIndex(1);
        HudIconsController icons = layer.GameObject.AddComponent<HudIconsController>();
        GameSounds.UseSoundsFolder();
        icons.icon = MarkerTemplate(AudioClips.Load(GameSounds.SonarTarget));
        icons.playerTrasform = diver;
        icons.mainCamera = camera;
        IReadOnlyList<Sprite> sprites = HudMarkerSprites.ByType;
        icons.tagetSprites = [sprites[0], sprites[1], sprites[2]];
        if (miniMap is not null)
        {
            miniMap.hudIconsController = icons;
        }

        return icons;
    }

    /// <summary>
    /// A marker: child 0 a soft glow whose image the build switches off, holding the ping ring that the appear clip
    /// sends out; child 1 the marker image, which the clip pops in; the sound the sonar plays when it finds the target.
    /// </summary>
    public static Template MarkerTemplate(AudioClip? ping) => Template.With<RectTransform>(MarkerTemplateName, root =>
    {
        ((RectTransform)root.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        Image glow = Ui.CreateImage(root.Transform, "Glow", new Color(0.5f, 0.95f, 1f, 0.4f), BuiltInSprites.SoftDot);
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize * 1.6f, MarkerSize * 1.6f));
        glow.RaycastTarget = false;
        Image ring = Ui.CreateImage(glow.Transform, "Ping", new Color(0.62f, 1f, 1f, 1f), BuiltInSprites.Ring);
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        ring.RaycastTarget = false;
        CanvasGroup ringGroup = ring.GameObject.AddComponent<CanvasGroup>();
        ringGroup.Alpha = 0f;
        ringGroup.BlocksRaycasts = false;

        Image marker = Ui.CreateImage(root.Transform, "Marker", Color.White);
        marker.RectTransform.Fill();
        marker.RaycastTarget = false;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = ping;
        AnimationPlayer appear = root.AddComponent<AnimationPlayer>();
        appear.PlayAutomatically = false;
        appear.Clip = new AnimationClip("HudIconPing")
            .AddScale("Marker", ClipInterpolation.Linear, Ease.OutQuad, (0f, new Vector3(0.3f)), (0.16f, new Vector3(1.35f)), (0.36f, Vector3.One))
            .AddScale("Glow/Ping", ClipInterpolation.Linear, Ease.OutCubic, (0f, new Vector3(0.5f)), (0.75f, new Vector3(2.8f)))
            .AddAlpha("Glow/Ping", (0f, 0f), (0.04f, 1f), (0.75f, 0f));
    });

    // The wave's look: the sonar's own shader, blended over the scene from the global wave values.
    private static Material WaveMaterial(string name, bool unfogged, float bandScale)
    {
        var material = new Material(WaveShaderName, name) { RenderQueue = Material.TransparentQueue, DoubleSided = true };
        material.SetFloat("_Unfogged", unfogged ? 1f : 0f);
        material.SetFloat("_BandScale", bandScale);
        return material;
    }

    // Lying flat among the minimap's objects (the minimap's camera looks straight down); hidden until a pulse runs.
    private static GameObject BuildMiniMapWave()
    {
        GameObject go = GameObject.Create(MiniMapWaveName);
        go.Layer = DiveLayers.Minimap;
        go.Transform.Position = new Vector3(0f, Sonar.MiniMapWaveHeight, 0f);
        go.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        MeshRenderer ring = go.AddComponent<MeshRenderer>();
        ring.Mesh = MeshBuilder.Quad(1f, 1f, "Sonar minimap wave");
        ring.SharedMaterial = WaveMaterial("Sonar minimap wave", unfogged: true, bandScale: 3f);
        go.SetActive(false);
        return go;
    }

    private static Button BuildButton(Transform canvas)
    {
        // The face is the button's own image: a disc that fills round from the top while the sonar recharges.
        Image face = Ui.CreateImage(canvas, ButtonName, ButtonColor, BuiltInSprites.Circle, ImageType.Filled);
        face.RectTransform.Place(new Vector2(1f, 0f), ButtonCorner, new Vector2(ButtonSize, ButtonSize));
        face.FillMethod = FillMethod.Radial360;
        face.FillOrigin = 2;
        face.FillClockwise = true;
        face.FillAmount = 1f;
        Button button = face.GameObject.AddComponent<Button>();

        // Switched off while it recharges, but kept bright: the filling disc is what shows how long is left.
        button.Colors = ColorBlock.Default with { Disabled = new Color(0.92f, 0.92f, 0.92f, 1f) };

        // First child: the sonar's mark (a dot sending out two rings) and its name.
        RectTransform mark = Ui.Create("Mark", face.Transform);
        mark.Fill();
        Image outer = Ui.CreateImage(mark, "OuterRing", new Color(0.85f, 1f, 1f, 0.55f), BuiltInSprites.Ring);
        outer.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(86f, 86f));
        outer.RaycastTarget = false;
        Image inner = Ui.CreateImage(mark, "InnerRing", new Color(0.9f, 1f, 1f, 0.85f), BuiltInSprites.Ring);
        inner.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(52f, 52f));
        inner.RaycastTarget = false;
        Image dot = Ui.CreateImage(mark, "Dot", Color.White, BuiltInSprites.Circle);
        dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(18f, 18f));
        dot.RaycastTarget = false;
        Text label = Ui.CreateText(mark, "Label", "Сонар", 30f);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(150f, 40f));

        // Second child: the cover shown while it recharges, a light dark veil over the whole disc (so the part still to
        // fill reads as an empty slot) with the button's full outline.
        Image cooldown = Ui.CreateImage(face.Transform, "Cooldown", new Color(0.02f, 0.07f, 0.1f, 0.2f), BuiltInSprites.Circle);
        cooldown.RectTransform.Fill();
        cooldown.RaycastTarget = false;
        Image rim = Ui.CreateImage(cooldown.Transform, "Rim", new Color(0.7f, 0.95f, 1f, 0.35f), BuiltInSprites.Ring);
        rim.RectTransform.Fill();
        rim.RaycastTarget = false;
        cooldown.GameObject.SetActive(false);
        return button;
    }
}
