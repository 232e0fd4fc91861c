using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer's probe: faces the artefact, feels ahead with a sphere in the fixed step and starts a swing when it
/// touches crust; at the blow every crust piece within reach falls.
/// </summary>
public sealed class Spaller : Behaviour
{
    /// <summary>The most hits one probe reports.</summary>
    public const int MaxHits = 20;

    /// <summary>What the hammer faces.</summary>
    public Transform? target;

    /// <summary>Radius of the probe sphere.</summary>
    public float range = 1f;

    /// <summary>Length of the probe.</summary>
    public float castDistance = 3f;

    /// <summary>Seconds between swings.</summary>
    public float cooldownTime = 1f;

    /// <summary>Layers the probe sees (the crust).</summary>
    public LayerMask layerMask = LayerMask.Everything;

    public HammerView? hammerView;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private float cooldown;
    private bool spallerEnabled;

    /// <summary>The probe is working.</summary>
    public bool SpallerEnabled => spallerEnabled;

    /// <summary>Seconds left before the next swing may start.</summary>
    public float Cooldown => cooldown;

    public void SetEnabled(bool active) => spallerEnabled = active;

    /// <summary>Sphere-casts ahead from just behind the hammer; the hits land in the probe's buffer.</summary>
    public int CastSphere()
    {
        Vector3 forward = Transform.Forward;
        return Physics.SphereCastNonAlloc(Transform.Position - (forward * 0.1f), range, forward, hits, castDistance, layerMask);
    }

    protected override void Awake()
    {
        if (hammerView is not null)
        {
            hammerView.OnHit += HandleHit;
        }
    }

    protected override void OnDestroy()
    {
        if (hammerView is not null)
        {
            hammerView.OnHit -= HandleHit;
        }
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        Vector3 own = Transform.Position;
        Vector3 to = target.Position;
        var flat = new Vector3(to.X - own.X, 0f, to.Z - own.Z);
        float length = flat.Length();

        // Straight above or below the target there is no horizontal direction: the facing stays as it was.
        if (length > 0.00001f)
        {
            Transform.Rotation = QuaternionMath.LookRotation(flat / length);
        }

        if (cooldown > 0f)
        {
            cooldown -= Time.DeltaTime;
        }
    }

    protected override void FixedUpdate()
    {
        if (!spallerEnabled)
        {
            return;
        }

        float wait = cooldown;
        int count = CastSphere();
        if (wait > 0f)
        {
            if (count == 0)
            {
                hammerView?.StopAnimation();
            }

            return;
        }

        if (count > 0)
        {
            hammerView?.Hit();
            cooldown = cooldownTime;
        }
    }

    private void HandleHit()
    {
        int count = CastSphere();
        for (int i = 0; i < count; i++)
        {
            if (hits[i].collider?.GetComponent<SpallingPart>() is { } part)
            {
                part.Drop();
            }
        }
    }
}
