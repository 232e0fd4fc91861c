using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// A school of object-based fish: it spawns its fish from a template around itself, carries a sphere collider and a
/// rigid body without gravity, and its fish orbit it (<see cref="SchoolType.Roll"/>) or a flock target
/// (<see cref="SchoolType.Flock"/>), moved by the one <see cref="FishGlobalBehaviourController"/>.
/// </summary>
public sealed class FishSchool : Behaviour
{
    /// <summary>How the fish of a school orbit.</summary>
    public enum SchoolType
    {
        Roll = 0,
        Flock = 1,
    }

    /// <summary>The vertical profile of a school.</summary>
    public enum SchoolShape
    {
        Cyll = 0,
        Sphere = 1,
        Tornado = 2,
    }

    /// <summary>The collider's radius over the school's larger extent (radius or height) grown by its radius spread.</summary>
    public const float ColliderMargin = 1.16f;

    // ----- settings -----
    public Template? fishTemplate;
    public int numberOfFish = 20;
    public float schoolRadius = 2f;
    public float schoolHeight = 0.5f;
    public float radiusVariations = 0.2f;
    public float scaleVariations = 0.2f;
    public float speedVariations = 0.2f;
    public float swimSpeed = 5f;
    public float axisRandomness = 0.2f;
    public float roamingSpeed = 1f;
    public float roamingRadius = 10f;
    public Vector3 schoolRotation;
    public float pulseFactor;
    public float pulseSpeed = 0.1f;
    public float rollDirection = 1f;
    public SchoolType schoolType = SchoolType.Roll;
    public SchoolShape schoolShape = SchoolShape.Cyll;

    // ----- state -----
    public bool culled;
    public Vector3 initialSchoolPosition;
    public Vector3 flockRandomTarget;
    public float steerAngle;
    public float radiudPulseFactor = 1f;
    public float randomRadius;
    public FishGlobalBehaviourController.FishParams[] fishes = [];
    public bool[] migrateChecked = [];
    public SphereCollider? schoolCollider;
    public Rigidbody? schoolRigidbody;

    /// <summary>Spawns the fish around the school and returns their records (every draw from the engine's random).</summary>
    public FishGlobalBehaviourController.FishParams[] CreateFishParamsArray()
    {
        int n = Math.Max(0, numberOfFish);
        var records = new FishGlobalBehaviourController.FishParams[n];
        Vector3 centre = Transform.Position;
        Vector3 up = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            Vector3 spawn = centre + (FishGlobalBehaviourController.OnUnitSphere() * schoolRadius);
            GameObject fish = SpawnFish(spawn);
            fish.Transform.LocalScale *= FishRandom.Range(1f - scaleVariations, 1f + scaleVariations);

            ref FishGlobalBehaviourController.FishParams f = ref records[i];
            f.fishtransform = fish.Transform;
            f.targetPosition = spawn;
            f.smoothedTargetPosition = spawn;
            f.preiousPosition = spawn;
            f.steerAngle = FishRandom.Range(0, 360);
            f.currentSwimSpeed = swimSpeed;
            f.defaultSwimSpeed = swimSpeed * FishRandom.Range(1f - speedVariations, 1f + speedVariations);
            f.currentSchoolsController = this;
            f.parentSchoolsController = this;

            Vector3 dir = FishGlobalBehaviourController.OnUnitSphere();
            randomRadius = FishRandom.Range(1f - radiusVariations, 1f + radiusVariations);
            f.defaultSteerAxis = up + ((dir - up) * Math.Clamp(axisRandomness, 0f, 1f));
            Vector3 h = up * FishRandom.Range(-0.9f * schoolHeight, 0.9f * schoolHeight);
            float a = ShapeFactor(schoolShape, h.Y, schoolHeight);
            Vector3 side = FishMath.Normalize(new Vector3(-dir.Z, 0f, dir.X));
            f.additionalAxisRotation = h + (a * schoolRadius * randomRadius * side);
            f.steerModifier = schoolRadius * randomRadius * (FishRandom.Range(-1f, 1f) <= rollDirection ? 1f : -1f);
        }

        return records;
    }

    /// <summary>The radial factor of a fish at height <paramref name="h"/> in a school of half-height <paramref name="height"/>.</summary>
    public static float ShapeFactor(SchoolShape shape, float h, float height) => shape switch
    {
        SchoolShape.Cyll => 1f,
        SchoolShape.Sphere => MathF.Exp(MathF.Abs(h) - height) - 1f,

        // No height, no upward widening (0 / 0 would poison the offset).
        _ => MathF.Exp(MathF.Abs(h) - height) + (0.1f * height) + (height != 0f ? 0.5f * h / height : 0f),
    };

    /// <summary>One fish from the template at <paramref name="position"/>, unturned, beside the school.</summary>
    public GameObject SpawnFish(Vector3 position)
    {
        Transform? parent = Transform.Parent;
        GameObject fish = fishTemplate is not null
            ? fishTemplate.Instantiate(position, Quaternion.Identity, parent)
            : GameObject.Create("Fish", parent);
        fish.Transform.Position = position;
        return fish;
    }

    public void CullOn()
    {
        culled = true;
        schoolRigidbody?.Sleep();
    }

    public void CullOff()
    {
        culled = false;
        schoolRigidbody?.WakeUp();
    }

    public void AddForce(Vector3 force) => schoolRigidbody?.AddForce(force);

    public void AddTorque(Vector3 torque) => schoolRigidbody?.AddTorque(torque);

    protected override void Start()
    {
        initialSchoolPosition = Transform.Position;
        schoolCollider = GameObject.AddComponent<SphereCollider>();
        schoolCollider.Radius = MathF.Max(schoolRadius, schoolHeight) * (1f + radiusVariations) * ColliderMargin;

        // The school's sphere marks where it swims; the diver passes through it.
        schoolCollider.IsTrigger = true;
        schoolRigidbody = GameObject.AddComponent<Rigidbody>();
        schoolRigidbody.UseGravity = false;
        schoolRigidbody.Drag = 1f;
        schoolRigidbody.AngularDrag = 1f;
        FishGlobalBehaviourController.instance?.ReceiveFishSchool(this);
        fishes = CreateFishParamsArray();
    }

    protected override void OnDestroy() => FishGlobalBehaviourController.instance?.DestroySchool(this);
}
