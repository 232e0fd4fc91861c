using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.World;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the coins into a dive scene: a <see cref="CollectableSpawner"/> on every coin point of a built location, the
/// coin manager with the three tiers' templates, and the "+N" texts over the HUD with their pick-up sound.
/// </summary>
public static class CoinSceneBuilder
{
    public const float CullingDistance = 40f;
    public const float CollectRadius = 1.6f;
    public const float SpawnHeight = 0.7f;

    /// <summary>Pixels a floating text rises over its life.</summary>
    public const float TextRise = 90f;

    /// <summary>Adds a coin point to every coin point of <paramref name="location"/>, in point order.</summary>
    public static List<CollectableSpawner> AddCoinSpawners(BuiltLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var spawners = new List<CollectableSpawner>(location.CoinPoints.Count);
        foreach (BuiltCoinPoint point in location.CoinPoints)
        {
            CollectableSpawner spawner = point.Point.GameObject.AddComponent<CollectableSpawner>();
            spawner.cullingDistance = CullingDistance;
            spawner.collectRadius = CollectRadius;
            spawner.spawnHeight = SpawnHeight;
            spawners.Add(spawner);
        }

        return spawners;
    }

    /// <summary>The coin manager, holding the three tiers' templates.</summary>
    public static CollectableManager AddManager(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        CollectableManager manager = host.AddComponent<CollectableManager>();
        manager.collectableObjects = CoinModels.Templates();
        return manager;
    }

    /// <summary>The floating texts' layer over the whole HUD canvas, placed through <paramref name="camera"/>.</summary>
    public static CollectablesTextController BuildTexts(Canvas canvas, EngineCamera camera)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        RectTransform layer = Ui.Create("CollectablesTexts", canvas.Transform);
        layer.Fill();
        CollectablesTextController texts = layer.GameObject.AddComponent<CollectablesTextController>();
        texts.floatingText = FloatingTextTemplate();
        texts.worldCamera = camera;
        texts.sounds = layer.GameObject.AddComponent<AudioSource>();
        texts.sounds.PlayOnAwake = false;
        GameSounds.UseSoundsFolder();
        texts.collectSound = AudioClips.Load(CollectablesTextController.CollectSoundName);
        return texts;
    }

    /// <summary>The "+N" text: a bold label that rises and fades out over its life.</summary>
    public static Template FloatingTextTemplate() => new("FloatingText", root =>
    {
        Text label = Ui.CreateText(root.Transform, "Label", string.Empty, 44f);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 70f));
        label.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        FloatingText text = root.AddComponent<FloatingText>();
        text.texts = label;
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        player.Clip = new AnimationClip("FloatingTextRise")
            .AddPosition("Label", ClipInterpolation.Linear, Ease.OutCubic, (0f, Vector3.Zero), (FloatingText.LifeTime, new Vector3(0f, TextRise, 0f)))
            .AddAlpha("Label", (0f, 0f), (0.12f, 1f), (FloatingText.LifeTime * 0.6f, 1f), (FloatingText.LifeTime, 0f));
        player.PlayAutomatically = true;
    });
}
