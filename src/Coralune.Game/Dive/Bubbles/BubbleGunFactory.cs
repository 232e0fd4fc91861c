using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// Builds the bubble path into the current scene: the receiver (with the pops) at the scene's root, and the gun in the
/// diver's hand: the equipment switch, the aim with the held gun, its shooting loop, the models per tier and the
/// emitter at the muzzle. Everything is configured before it wakes; the components that take injection sit under the
/// returned roots.
/// </summary>
public static class BubbleGunFactory
{
    /// <summary>Bubbles the receiver holds at most; the gun's emitter shares the limit.</summary>
    public const int ReceiverCapacity = 1500;

    /// <summary>Lifetime of a bubble in flight, seconds.</summary>
    public const float EmitterLifetime = 6f;

    /// <summary>Start lifetime of a gathered bubble: long, as the receiver keeps its bubbles alive itself.</summary>
    public const float ReceiverLifetime = 1000f;

    public const string ShaderName = "Coralune/Bubble";

    /// <summary>What the gun's bubbles bounce off and land on: the seabed, rocks and walls.</summary>
    public const int BubbleCollisionMask = DiveLayers.SceneryMask | DiveLayers.WallsMask;

    /// <summary>
    /// Velocity the firing adds against the gun per second. The swim's own braking holds the diver at about half of it,
    /// so a full unit carried the diver half a unit a second away from what the gun was filling (and up, firing down),
    /// and no chunk ever filled; this is a drift the player feels but that keeps the spray on its target.
    /// </summary>
    public const float KickBack = 0.15f;

    private static Material? _bubbleMaterial;

    /// <summary>The translucent lit bubble look both systems draw with.</summary>
    public static Material BubbleMaterial => _bubbleMaterial ??= new Material(ShaderName, "Bubbles")
    {
        RenderQueue = Material.TransparentQueue,
        DoubleSided = true,
    };

    /// <summary>The receiver with its particle system and the pop sound, under <paramref name="parent"/> (the scene root when null).</summary>
    public static BurstedBubblesReciever BuildReceiver(Transform? parent = null, int capacity = ReceiverCapacity)
    {
        GameObject go = GameObject.Create("BurstedBubblesReciever", parent);
        go.SetActive(false);
        go.Layer = DiveLayers.Scenery;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = capacity;
        ps.Emission.Enabled = false;
        ps.Shape.Enabled = false;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.1f;
        ps.StartLifetime = ReceiverLifetime;
        ps.GravityModifier = 0f;
        ps.Looping = true;
        ps.Renderer.Material = BubbleMaterial;
        BurstedBubblesReciever reciever = go.AddComponent<BurstedBubblesReciever>();

        GameObject pops = GameObject.Create("BubblePops", go.Transform);
        AudioSource source = pops.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 30f;
        BubblesPopOnDestroyAudioController pop = pops.AddComponent<BubblesPopOnDestroyAudioController>();
        pop.audioSource = source;
        pop.reciever = reciever;
        foreach (string name in GameSounds.BubblePops)
        {
            if (AudioClips.Load(name) is { } clip)
            {
                pop.clips.Add(clip);
            }
        }

        go.SetActive(true);
        return reciever;
    }

    /// <summary>
    /// The held gun under <paramref name="hand"/>, firing into <paramref name="reciever"/>. The swipe zone's gun
    /// button is pointed at it when <paramref name="zone"/> is given.
    /// </summary>
    public static BubbleGunRig BuildGun(Transform hand, BurstedBubblesReciever reciever, EngineCamera? camera, ExampleCharacterCamera? orbit,
        PlayerCharacterController? controller, MyPlayer? player, Animator? animator, CameraSwipeZone? zone = null)
    {
        int layer = hand.GameObject.Layer;
        GameObject root = GameObject.Create("BubbleGun", hand);
        root.SetActive(false);
        root.Layer = layer;
        BubbleGunEquipment equipment = root.AddComponent<BubbleGunEquipment>();

        // The aim turns the whole gun, so the models and the muzzle point where the bubbles go.
        GameObject aim = GameObject.Create("BubbleGunAim", root.Transform);
        aim.Layer = layer;
        aim.AddComponent<BubbleGunEquipmentAim>();
        LookAtTargetBubbleGun lookAt = aim.AddComponent<LookAtTargetBubbleGun>();
        lookAt.gunTransform = aim.Transform;
        lookAt.camera = camera;
        lookAt.layerMask = ~((1 << DiveLayers.Diver) | (1 << DiveLayers.Water) | (1 << DiveLayers.Minimap));

        GameObject models = GameObject.Create("BubbleGunModels", aim.Transform);
        models.Layer = layer;
        equipment.BubbleGunRenderer = models;
        BubbleGunModelLevel level = models.AddComponent<BubbleGunModelLevel>();
        for (int v = 0; v < BubbleGunModels.VariantCount; v++)
        {
            level.variants.Add(BubbleGunModels.Build(models.Transform, v, layer));
        }

        GameObject muzzle = GameObject.Create("BubbleGunMuzzle", aim.Transform);
        muzzle.Layer = DiveLayers.Scenery;
        muzzle.Transform.LocalPosition = BubbleGunModels.MuzzleOf(0);
        level.muzzle = muzzle.Transform;
        ParticleSystem ps = muzzle.AddComponent<ParticleSystem>();
        ConfigureEmitterSystem(ps);
        BurstedBublesEmitter emitter = muzzle.AddComponent<BurstedBublesEmitter>();
        emitter.reciever = reciever;

        AudioSource loop = aim.AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        loop.Loop = true;
        loop.Volume = 0.6f;
        loop.Clip = AudioClips.Load(GameSounds.BubbleGunLoop);
        BubblesAudioController audio = aim.AddComponent<BubblesAudioController>();
        audio.shootingBubblesSource = loop;

        BubbleGunAutomatic gun = aim.AddComponent<BubbleGunAutomatic>();
        gun.playerKickBackCoefficient = KickBack;
        gun.emitter = emitter;
        gun.lookAtTarget = lookAt;
        gun.cameraController = orbit;
        gun.playerCharacterController = controller;
        gun.playerInputs = player;
        gun.animator = animator;
        gun.bubblesAudioController = audio;
        if (zone is not null)
        {
            zone.BubbleGunAutomatic = gun;
        }

        root.SetActive(true);
        return new BubbleGunRig
        {
            Root = root,
            Aim = aim,
            Gun = gun,
            Emitter = emitter,
            LookAt = lookAt,
            Audio = audio,
            Models = level,
        };
    }

    /// <summary>The gun's bubbles: fired at 4 to 6 units per second, rising gently, slowing hard on every hit.</summary>
    public static void ConfigureEmitterSystem(ParticleSystem ps)
    {
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = ReceiverCapacity;
        ps.Emission.Enabled = false;
        ps.Looping = true;
        ps.StartLifetime = EmitterLifetime;
        ps.StartSpeed = new ParticleRange(4f, 6f);
        ps.StartSize = 0.1f;
        ps.StartColor = (Color)new Color32(10, 0, 0, 255);
        ps.GravityModifier = -0.05f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Radius = 0.01f;
        ps.Shape.Angle = 45f;
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 0.1f;
        ps.Collision.Dampen = 0.8f;
        ps.Collision.LayerMask = BubbleCollisionMask;
        ps.Renderer.Material = BubbleMaterial;
    }
}
