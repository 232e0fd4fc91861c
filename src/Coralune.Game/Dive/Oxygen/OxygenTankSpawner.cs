/*
 * Keeps at most one live tank at a point and carries it from spawn to pick-up. RespawnOxygenTank
 * replaces whatever tank is left with a new one stamped with the caller's id, and Update then
 * hides, shows or pulls that tank by its distance to the diver. On arrival the tank refills the
 * OxygenController, its id goes out through OnOxygenCollected, and the point stays idle until the
 * next respawn. Awake has to find the meter first, since a respawn without a live one does
 * nothing.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// One oxygen tank point: every location start puts a fresh tank here; the tank is hidden far from the diver, flies to
/// the diver within reach and refills the meter on arrival.
/// </summary>
public sealed class OxygenTankSpawner : Behaviour
{
    public Template? OxygenTank;
    public ParticleSystem? glow;
    public ParticleSystem? sparks;
    public Transform? animatedRoot;
    public float cullingDistance;
    public float collectRadius;
    /// <summary>
    /// Scale of the tank as spawned; the shrink in Update aims at a fifth of it.
    /// </summary>
    public Vector3 InitialScale;

    /// <summary>The minimap's item of this tank (set by the minimap when it is built).</summary>
    public IMagnetisedItem? miniMapItem;
    public OxygenController? oxygenController;
    /// <summary>
    /// Null from a pick-up until the next respawn, which makes Update return early.
    /// </summary>
    public OxygenTank? OxygenTankInstance;
    public Transform? playerTransform;

    /// <summary>
    /// The event is static and would otherwise carry its subscribers over an engine reset.
    /// </summary>
    static OxygenTankSpawner() => EngineLoop.RegisterReset(static () => OnOxygenCollected = null);

    public static event Action<int>? OnOxygenCollected;

    public void RespawnOxygenTank(int id)
    {
        if (!Alive(oxygenController))
        {
            return;
        }

        if (Alive(OxygenTankInstance))
        {
            Destroy(OxygenTankInstance.GameObject);
        }

        OxygenTankInstance = null;
        if (OxygenTank is null)
        {
            return;
        }

        GameObject made = OxygenTank.Instantiate(animatedRoot ?? Transform);
        OxygenTank? tank = made.GetComponent<OxygenTank>() ?? made.AddComponent<OxygenTank>();
        tank.sessionId = id;
        tank.oxygenTankSpawner = this;
        OxygenTankInstance = tank;
        InitialScale = made.Transform.LocalScale;
        glow?.Play();
        sparks?.Play();
    }

    protected override void Awake()
    {
        oxygenController = Objects.FindFirst<OxygenController>();
        playerTransform = Objects.FindFirst<TransformSnapping>()?.Transform;
        glow?.GameObject.SetActive(false);
        sparks?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Alive(playerTransform) || !Alive(OxygenTankInstance))
        {
            return;
        }

        Transform tank = OxygenTankInstance.Transform;
        float d = Vector3.Distance(playerTransform.Position, tank.Position);
        // Only the tank's object is switched off, so this component keeps updating and can show it
        // again. The check precedes the magnet's, so a marked tank beyond this distance waits too.
        if (d > cullingDistance)
        {
            OxygenTankInstance.GameObject.SetActive(false);
            return;
        }

        OxygenTankInstance.GameObject.SetActive(true);
        bool magnetised = miniMapItem?.Magnetised ?? false;
        float reach = magnetised ? 10000f : collectRadius;
        float speed = magnetised ? 10f : 4f;
        if (!(d < reach))
        {
            return;
        }

        float step = speed * Time.DeltaTime;
        tank.Position = VectorMath.MoveTowards(tank.Position, playerTransform.Position, step);
        if (!magnetised)
        {
            // The step in metres doubles as a scale step: from scale one the way to 0.2 is about
            // 1.39 long, covered in roughly 0.35 s at speed 4.
            tank.LocalScale = VectorMath.MoveTowards(tank.LocalScale, 0.2f * InitialScale, step);
        }

        GetComponent<AnimationPlayer>()?.Stop();
        // The distance was taken before this frame's move, so a tank that lands now is collected
        // on a later update.
        if (d < 0.2f)
        {
            if (Alive(glow))
            {
                glow.Clear();
                glow.Stop();
            }

            if (Alive(sparks))
            {
                sparks.Clear();
                sparks.Stop();
            }

            oxygenController?.RefuelOxygen(OxygenTankInstance.oxygenAmount);
            GetComponent<AudioSource>()?.Play();
            OnOxygenCollected?.Invoke(OxygenTankInstance.sessionId);
            Destroy(OxygenTankInstance.GameObject);
            OxygenTankInstance = null;
        }
    }
}
