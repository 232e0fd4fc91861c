using Coralune.Engine.Core;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// Something fish swim away from (or toward, when inverted). The diver carries one whose radius grows with how much
/// faster than its swimming speed it goes. It joins the controllers present on its first frame; once disabled it
/// stays out of them.
/// </summary>
public sealed class Force : Behaviour
{
    /// <summary>The most the diver's speed adds to its radius.</summary>
    public const float MaxSpeedGrowth = 7f;

    public float AffectRadius = 2f;
    public bool InverceForce;
    public bool isPlayer;
    public PlayerCharacterController? characterController;
    public float initialAffectRadius;
    public Transform? ForceTransform;
    public bool forceEnabled;

    protected override void Start()
    {
        ForceTransform = Transform;
        initialAffectRadius = AffectRadius;
        if (!forceEnabled)
        {
            forceEnabled = FishesControllerHandler.ReceiveInterractor(this);
        }
    }

    protected override void Update()
    {
        if (isPlayer && characterController is not null)
        {
            float extra = characterController._currentSalarVelocity - characterController.SwimmingSpeed;
            AffectRadius = initialAffectRadius + Math.Clamp(extra, 0f, MaxSpeedGrowth);
        }
    }

    protected override void OnDisable()
    {
        FishesControllerHandler.DestroyInterractor(this);
        forceEnabled = false;
    }

    protected override void OnDestroy() => FishesControllerHandler.DestroyInterractor(this);
}
