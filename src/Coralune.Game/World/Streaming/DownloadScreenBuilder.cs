/*
 * Builds the download screen's object tree in code and wires it to a download manager, which is
 * only stored here, not read. Progress then flows at run time: the manager writes the bar
 * control's loadingValue, the control eases towards it and samples the clip that scales the fill,
 * and the view polls both manager and control to write the two text lines. The caller owns the
 * returned object; DownloadManager destroys it once its downloads have finished.
 */
using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.World;

/// <summary>
/// The download screen (1920x1080 reference): a full-screen deep-water backdrop with slow bubbles, the title and the
/// reason, a bar whose fill is scaled by a clip scrubbed through its normalised time, bubbles rising off the bar
/// while it fills, and the byte and percent lines. Built by the content check when a download is needed.
/// </summary>
public static class DownloadScreenBuilder
{
    public const string ScreenName = "DownloadScreen";
    public const string BarClipName = "DownloadBar";

    /// <summary>
    /// Reads the settings from content at each call. Its signature fits
    /// UpdateChecker.downloadScreenFactory.
    /// </summary>
    public static GameObject Build(DownloadManager manager) => Build(manager, DownloadScreenSettings.FromContent());

    public static GameObject Build(DownloadManager manager, DownloadScreenSettings settings)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(settings);
        Canvas canvas = Ui.CreateCanvas(ScreenName, settings.sortingOrder);
        Transform root = canvas.Transform;
        Image backdrop = Ui.CreateImage(root, "Backdrop", settings.backdropColor);
        backdrop.RectTransform.Fill();

        // Light from the surface: a paler band fading down the top of the screen.
        Color glow = Color.Lerp(settings.backdropColor, settings.barFillColor, 0.35f);
        // The bands overlap instead of stacking: each starts at the top edge and reaches 18 units
        // lower than the one before, from 18 (i = 0) to 432 (i = 23). The top strip therefore lies
        // under 24 layers of 0.035 alpha, about 57% cover, and the lowest under one, which makes
        // the fade without a gradient.
        for (int i = 0; i < 24; i++)
        {
            Image band = Ui.CreateImage(root, "SurfaceLight" + i, new Color(glow.r, glow.g, glow.b, 0.035f));
            band.RectTransform.Fill(0f, 1080f - (18f * (i + 1)), 0f, 0f);
            band.RaycastTarget = false;
        }

        UiParticleSystem ambient = Ui.Create("AmbientBubbles", root).Fill().GameObject.AddComponent<UiParticleSystem>();
        Bubbles(ambient, settings.bubbleColor, rate: 6f, speed: (40f, 90f), size: (8f, 26f), life: (8f, 14f));
        ambient.Looping = true;
        ambient.PlayOnAwake = true;

        Text title = Ui.CreateText(root, "Title", settings.title, 68f);
        title.Color = settings.titleColor;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(1500f, 100f));
        Text message = Ui.CreateText(root, "Message", settings.message, 32f);
        message.Color = settings.textColor;
        message.WordWrap = true;
        message.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 85f), new Vector2(1200f, 100f));

        RectTransform bar = Ui.Create("Bar", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), settings.barSize);
        Image back = Ui.CreateImage(bar, "Back", settings.barBackColor, BuiltInSprites.Panel, ImageType.Sliced);
        back.RectTransform.Fill();
        Image fill = Ui.CreateImage(bar, "Fill", settings.barFillColor, BuiltInSprites.Panel, ImageType.Sliced);
        // Leaves a 5-unit rim of the back visible: the default 1100x44 bar gets a 1090x34 fill.
        // The left anchor lets the fill grow rightwards as its x scale rises.
        fill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(5f, 0f), settings.barSize - new Vector2(10f, 10f));
        // Starts empty, matching the clip's first key, so no full bar shows before the control
        // first samples the clip.
        fill.RectTransform.LocalScale = new Vector3(0f, 1f, 1f);

        AnimationPlayer player = bar.GameObject.AddComponent<AnimationPlayer>();
        // The control's Start plays the clip itself and sets its speed to 0; progress, not time,
        // moves it.
        player.PlayAutomatically = false;
        var clip = new AnimationClip(BarClipName) { WrapMode = WrapMode.ClampForever };
        // "Fill" must stay the name of the child image created above, as the clip finds its target
        // by it. The control samples by normalised time, so barClipLength does not change how fast
        // the bar fills.
        clip.AddScale("Fill", (0f, new Vector3(0f, 1f, 1f)), (settings.barClipLength, Vector3.One));
        player.AddClip(clip);

        UiParticleSystem vfx = Ui.Create("BarBubbles", bar).Fill(0f, 0f, 0f, 0f).GameObject.AddComponent<UiParticleSystem>();
        Bubbles(vfx, settings.bubbleColor, rate: 28f, speed: (60f, 160f), size: (6f, 16f), life: (0.8f, 1.6f));
        vfx.PlayOnAwake = false;
        vfx.Looping = true;
        // Silent until the control's EffectRoutine plays it, once loadingValue passes 0.01.
        vfx.Stop(clear: true);

        // Must sit somewhere under the canvas object: the manager searches the screen's children
        // for it and drives no progress until it is found.
        LoadingBarAnimControl control = bar.GameObject.AddComponent<LoadingBarAnimControl>();
        control.animName = BarClipName;
        control.anim = player;
        control.vfx = vfx;

        Text percent = Ui.CreateText(root, "Percent", string.Format(System.Globalization.CultureInfo.InvariantCulture, settings.percentFormat, 0), 40f);
        percent.Color = settings.titleColor;
        percent.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -105f), new Vector2(400f, 60f));
        // Can start empty because the view's remembered figures begin at -1, so its first Update
        // writes both lines.
        Text progress = Ui.CreateText(root, "Progress", string.Empty, 28f);
        progress.Color = settings.textColor;
        progress.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(1100f, 50f));

        DownloadScreenView view = canvas.GameObject.AddComponent<DownloadScreenView>();
        view.manager = manager;
        view.bar = control;
        view.progressText = progress;
        view.percentText = percent;
        view.progressFormat = settings.progressFormat;
        view.percentFormat = settings.percentFormat;
        return canvas.GameObject;
    }

    /// <summary>
    /// Shared setup for both bubble systems. The seed comes from the rate (6 gives 6000, 28 gives
    /// 28000), so two systems with the same rate would draw the same random sequence.
    /// </summary>
    private static void Bubbles(UiParticleSystem bubbles, Color color, float rate, (float Min, float Max) speed, (float Min, float Max) size, (float Min, float Max) life)
    {
        bubbles.EmitFromRect = true;
        bubbles.EmissionRate = rate;
        bubbles.EmitAngle = 90f;
        bubbles.EmitSpread = 25f;
        bubbles.StartSpeedMin = speed.Min;
        bubbles.StartSpeedMax = speed.Max;
        bubbles.StartSizeMin = size.Min;
        bubbles.StartSizeMax = size.Max;
        bubbles.StartLifetimeMin = life.Min;
        bubbles.StartLifetimeMax = life.Max;
        bubbles.StartColor = color;
        bubbles.Sprite = SpriteRegistry.Get(BuiltInSprites.Ring);
        var fade = new Gradient();
        // Alpha peaks at a fifth of the lifetime, then falls to zero at its end, so bubbles
        // neither pop in nor vanish abruptly: one living 10 s fades in over 2 s.
        fade.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 1f)]);
        bubbles.ColorOverLifetime = fade;
        bubbles.RaycastTarget = false;

        // Their own draws: the screen's bubbles must not move the shared generator the dive's rolls draw from.
        bubbles.Random = new SeededRandom((int)(rate * 1000f));
    }
}
