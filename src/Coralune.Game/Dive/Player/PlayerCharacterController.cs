/*
 * Turns input into the diver's motion. SetInputs builds the move and look vectors and picks a
 * gait; the motor callbacks then turn these into a rotation and a velocity in each fixed step.
 * BeforeStep switches between swimming and walking by testing a reference point against the water,
 * ComputeVelocity branches on that state, and AfterStep settles the jump and crouch flags. Update
 * runs on frame time beside the steps: it eases the speed limits and turn rate that the callbacks
 * read, then feeds the animator. Start makes this object the motor's controller and overwrites
 * several tuning fields.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Motor;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's movement logic behind its capsule motor: it turns each frame's input record into move and look
/// vectors, and in every fixed step tells the motor how to turn and how fast to go. Inside the location's water volume
/// it swims along the camera's full view; on foot it walks, runs, sprints, crouches and jumps. Impulses from the dash,
/// the wire and the gun arrive through <see cref="AddVelocity"/> and are applied once in the next step.
/// </summary>
public sealed class PlayerCharacterController : Behaviour, ICharacterController
{
    // ----- stable movement -----
    public CharacterMotor? Motor;
    /// <summary>
    /// Update eases this toward the current gait's speed in each frame, so the initial 10 is only a
    /// starting point.
    /// </summary>
    public float MaxStableMoveSpeed = 10f;
    /// <summary>
    /// Start replaces this with 8, whatever was set before.
    /// </summary>
    public float StableMovementSharpness = 15f;
    /// <summary>
    /// Recomputed in each Update; ComputeRotation leaves the rotation alone unless it is above
    /// zero.
    /// </summary>
    public float OrientationSharpness = 10f;
    /// <summary>
    /// This and the three speeds below get their working values in Start: 3.6, 12, 1.6 and 1.6.
    /// </summary>
    public float DefaultRunSpeed;
    public float DefaultSprintSpeed;
    public float DefaultWalkSpeed;
    public float DefaultCrouchSpeed;

    /// <summary>The control scheme 0, 1 or 2 (<see cref="MyPlayer"/>).</summary>
    public int JoystickInputType;

    // ----- air movement -----
    public float MaxAirMoveSpeed = 10f;
    /// <summary>
    /// The value _AirAccelerationSpeed recovers toward after a wall jump has zeroed it.
    /// </summary>
    public float AirAccelerationSpeed = 5f;
    /// <summary>
    /// Acts in the air only, as a factor 1 / (1 + Drag * dt): with 0.1 and a 0.02 s step, velocity
    /// keeps about 99.8 percent.
    /// </summary>
    public float Drag = 0.1f;

    // ----- jumping -----
    public bool AllowJumpingWhenSliding;
    /// <summary>
    /// Grants one extra jump per airtime, and only after a first jump was made; merely falling off
    /// a ledge does not qualify.
    /// </summary>
    public bool AllowDoubleJump;
    public bool AllowWallJump;
    /// <summary>
    /// The upward speed after a jump, not an addition to it, because the old vertical part is
    /// removed first.
    /// </summary>
    public float JumpSpeed = 10f;
    /// <summary>
    /// Seconds a press stays pending before landing. At 0 it lasts for a single step, since the
    /// step's time is added before AfterStep compares.
    /// </summary>
    public float JumpPreGroundingGraceTime;
    /// <summary>
    /// Seconds after losing the ground in which a first jump still counts. At 0 the first airborne
    /// velocity step still passes, because the timer reads 0 until AfterStep adds to it.
    /// </summary>
    public float JumpPostGroundingGraceTime;

    // ----- swimming -----

    /// <summary>The point tested against the water volume (the oxygen meter reads it too).</summary>
    public Transform? SwimmingReferencePoint;
    public int WaterLayer = DiveLayers.WaterMask;
    /// <summary>
    /// Multiplied by the dash count plus one while dashes are running.
    /// </summary>
    public float SwimmingSpeed = 4f;
    /// <summary>
    /// Applies while there is move input; rising or sinking by button alone uses the deceleration
    /// value below.
    /// </summary>
    public float accelerationSwimmingMovementSharpness = 3f;
    public float decelerationSwimmingMovementSharpness = 3f;
    /// <summary>
    /// Here it only eases the animator's up parameter; turning in water goes by
    /// OrientationSharpness.
    /// </summary>
    public float SwimmingOrientationSharpness = 2f;
    /// <summary>
    /// Degrees, applied negated as an extra pitch on the camera rotation when swimming.
    /// </summary>
    public float tiltAngle;

    // ----- misc -----
    public bool OrientTowardsGravity = true;
    /// <summary>
    /// Its opposite is also the up direction the body is levelled to when OrientTowardsGravity is
    /// set.
    /// </summary>
    public Vector3 Gravity = new(0f, -30f, 0f);
    public Transform? MeshRoot;
    public Transform? PlayerCameraTransform;

    // ----- animation -----
    public Animator? CharacterAnimator;
    public Transform? lookObj;

    // ----- values kept for animation and effects -----
    public float SlopeAngleTarget;
    public float SlopeAngle;
    public float target_horisontalAngularVelocity;
    public float current_horisontalAngularVelocity;
    public float target_verticalAngularVelocity;
    /// <summary>
    /// A direction that trails the motor's velocity; it stands still while strafing, and its gap to
    /// the current direction drives the vertical turn parameter.
    /// </summary>
    public Vector3 laggingVelicity;

    /// <summary>Speed after the last velocity step.</summary>
    public float _currentSalarVelocity;
    public float targetForwadDirection;
    public float currentForwadDirection;
    public float targetRightDirection;
    public float currentRightDirection = 1f;
    public float targetUpDirection;
    public float currentUpDirection = 1f;
    public float TargetMaxStableMoveSpeed;
    /// <summary>
    /// Cosine-like measure of input along the body's forward, from -1 to 1, left by Update for the
    /// sprint check in the next SetInputs.
    /// </summary>
    public float currentForwardInputDirection;

    /// <summary>Strafing while the right mouse button is held.</summary>
    public bool isFourDirectionMovement;
    /// <summary>
    /// The air acceleration in force; a wall jump drops it to 0 and Update brings it back
    /// gradually.
    /// </summary>
    public float _AirAccelerationSpeed = 5f;

    // ----- sprint stacks (on foot) -----
    public float SprintStackTimer;
    public float SprintStackTimerDefaultValue;
    public int SprintStackCounter;
    public float SprintStackSpeed;
    public int MaxSprintStacks;
    /// <summary>
    /// True while the sprint button is up, which arms the next press to count as a new one.
    /// </summary>
    public bool SprintSwitch;
    /// <summary>
    /// True when there is no stack to lose, so that Update does not reset the counter over and
    /// over.
    /// </summary>
    public bool SprintStackLoss;
    public float AccelerationFactor;
    public bool CrouchButtonDown;
    public bool CrouchSwitch;

    private const string MoveSpeedParam = "MoveSpeed";
    private const string IsCrouchingParam = "IsCrouching";
    private const string IsSwimmingParam = "isSwimming";
    private const string SlopeAngleParam = "SlopeAngle";
    private const string MoveForwardParam = "MoveForwardDirection";
    private const string MoveRightParam = "MoveRightDirection";
    private const string MoveUpParam = "MoveUpDirection";
    private const string HorAngularParam = "HorAngularVelocity";
    private const string VertAngularParam = "VertAngularVelocity";
    private const string MoveInputMagnitudeParam = "MoveInputMagnitude";
    private const string VerticalLookParam = "VerticalLookAngle";
    private const string HorisontalLookParam = "HorisontalLookAngle";
    private const string DashesAmountParam = "DashesAmount";
    private const string IsDasingParam = "IsDasing";
    private const string PlayDashTrigger = "PlayDash";

    /// <summary>
    /// Shared by the water probe and the stand-up probe; each clears it right after its query so no
    /// collider reference lingers.
    /// </summary>
    private readonly Collider[] _probedColliders = new Collider[8];
    private Quaternion _cameraRotation = new(0f, 0f, 0f, 0f);
    private Vector3 _moveInputVector;
    private Vector3 _lookInputVector;
    private bool _jumpRequested;
    private bool _jumpConsumed;
    private bool _jumpedThisFrame;
    private bool _jumpInputIsHeld;
    private bool _crouchInputIsHeld;
    /// <summary>
    /// Infinity means no press yet. Swimming raises a jump request without resetting this timer, so
    /// a stale value lets AfterStep drop that request at once.
    /// </summary>
    private float _timeSinceJumpRequested = float.PositiveInfinity;
    private float _timeSinceLastAbleToJump;
    private bool _doubleJumpConsumed;
    /// <summary>
    /// Set by a wall hit and cleared by the next GroundVelocity, so a contact can be used for one
    /// velocity step.
    /// </summary>
    private bool _canWallJump;
    private Vector3 _wallJumpNormal;
    /// <summary>
    /// Sums impulses until a velocity step adds and clears them, so several calls between steps all
    /// count.
    /// </summary>
    private Vector3 _internalVelocityAdd = Vector3.Zero;
    /// <summary>
    /// What the player wants; _isCrouching is what the body does, and it lags behind when there is
    /// no headroom to stand.
    /// </summary>
    private bool _shouldBeCrouching;
    private bool _isCrouching;
    private bool _isSwimming;
    private Collider? _waterZone;
    private float _verticalLookAngle;
    private float _horisontalLookAngle;
    private bool _SprintButtonHold;
    private bool _SprintButtonDown;
    /// <summary>
    /// Decided once in Start from the animator's own parameter list.
    /// </summary>
    private bool _moveInputMagnitudeIsFloat;
    private bool _subscribed;

    /// <summary>
    /// The gait on foot. Update maps it to a target speed, with Stay and Run sharing the run speed.
    /// </summary>
    public enum MovementState
    {
        Stay = 0,
        Walk = 1,
        Run = 2,
        Sprint = 3,
        Crouch = 4,
    }

    public CharacterState CurrentCharacterState { get; private set; } = CharacterState.Default;

    /// <summary>
    /// Chosen in the on-foot part of SetInputs, so it keeps its last value throughout a swim.
    /// </summary>
    public MovementState CurrentMovementState { get; private set; }

    /// <summary>The move vector of the latest input (world space; swimming: along the tilted view).</summary>
    public Vector3 MoveInputVector => _moveInputVector;

    public Vector3 LookInputVector => _lookInputVector;

    /// <summary>The water volume the diver last entered.</summary>
    public Collider? WaterZone => _waterZone;

    /// <summary>
    /// Reads one frame of input. The swimming branch returns early, so gait, sprint, crouch and
    /// strafing flags keep their last on-foot values until the diver leaves the water.
    /// </summary>
    public void SetInputs(ref PlayerCharacterInputs inputs)
    {
        // Stored ahead of the swimming branch because these two held buttons are rise and sink in
        // the water.
        _jumpInputIsHeld = inputs.JumpHeld;
        _crouchInputIsHeld = inputs.CrouchHeld;

        Vector3 moveInput;
        if (JoystickInputType is 1 or 2)
        {
            // In schemes 1 and 2 the run button alone means full forward, and steering comes from
            // the camera.
            moveInput = inputs.RunHeld ? Vector3.UnitZ : Vector3.Zero;
        }
        else
        {
            // Clamping keeps diagonals from being faster: (1, 1) becomes about (0.71, 0.71).
            moveInput = new Vector3(inputs.MoveAxisRight, 0f, inputs.MoveAxisForward).ClampMagnitude(1f);
        }

        Vector3 up = MotorUp;
        Vector3 cameraPlanarDirection = PlanarDirection(inputs.CameraRotation, up);

        if (CurrentCharacterState == CharacterState.Swimming)
        {
            // Follows the held button in each frame, so holding jump at the water's edge keeps
            // asking for the leap in SwimmingVelocity.
            _jumpRequested = inputs.JumpHeld;
            Quaternion tilted = inputs.CameraRotation * QuaternionMath.Euler(-tiltAngle, 0f, 0f);
            // Uses the full camera pitch, so forward input while looking down dives.
            _moveInputVector = Vector3.Transform(moveInput, tilted);
            _lookInputVector = cameraPlanarDirection;
            return;
        }

        Quaternion cameraPlanarRotation = QuaternionMath.LookRotation(cameraPlanarDirection, up);
        // Uses only the camera's heading, so looking up or down does not shorten the walking
        // vector.
        _moveInputVector = Vector3.Transform(moveInput, cameraPlanarRotation);
        _lookInputVector = cameraPlanarDirection;
        // Stored on foot only, so lookObj holds its last aim during a swim.
        _cameraRotation = inputs.CameraRotation;

        // Order sets priority: sprint, walk, run, crouch, stay. The forward test uses the last
        // Update's value, and at full input 0.65 allows about 49 degrees between body and input. A
        // walk press wins even while crouching.
        if (currentForwardInputDirection > 0.65f && inputs.SprintButtonDown && !_isCrouching)
        {
            CurrentMovementState = MovementState.Sprint;
        }
        else if (inputs.WalkButtonDown)
        {
            CurrentMovementState = MovementState.Walk;
        }
        else if (!_isCrouching && _moveInputVector != Vector3.Zero)
        {
            CurrentMovementState = MovementState.Run;
        }
        else if (_isCrouching)
        {
            CurrentMovementState = MovementState.Crouch;
        }
        else
        {
            CurrentMovementState = MovementState.Stay;
        }

        // Only the first frame of each press counts as "down".
        _SprintButtonHold = inputs.SprintButtonDown;
        if (_SprintButtonHold)
        {
            // The switch is true only if the button was up in the previous call, so a continued
            // hold reads false from its second call on.
            _SprintButtonDown = SprintSwitch;
            SprintSwitch = false;
        }
        else
        {
            SprintSwitch = true;
        }

        // Runs before the crouch press is handled below, so CrouchButtonDown rises one call after
        // the press itself.
        if (_shouldBeCrouching)
        {
            CrouchButtonDown = CrouchSwitch;
            CrouchSwitch = false;
        }
        else
        {
            CrouchSwitch = true;
        }

        isFourDirectionMovement = inputs.RightMouseButtonHold;
        if (inputs.JumpDown)
        {
            _jumpRequested = true;
            // Opens a new grace window; AfterStep drops the request once it has run out.
            _timeSinceJumpRequested = 0f;
        }

        if (inputs.CrouchDown)
        {
            // Crouching begins at once, but release only clears the wish: AfterStep ends the
            // crouch when the standing capsule fits.
            _shouldBeCrouching = true;
            if (!_isCrouching)
            {
                _isCrouching = true;
            }
        }
        else if (inputs.CrouchUp)
        {
            _shouldBeCrouching = false;
        }
    }

    /// <summary>Turns the diver toward the camera's level direction (while the bubble gun fires).</summary>
    public void SetLookAtDirection(Quaternion cameraRotation) => _lookInputVector = PlanarDirection(cameraRotation, MotorUp);

    /// <summary>An impulse added once to the velocity of the next fixed step.</summary>
    public void AddVelocity(Vector3 velocity) => _internalVelocityAdd += velocity;

    /// <summary>What <see cref="AddVelocity"/> has gathered for the next step.</summary>
    internal Vector3 PendingVelocityAdd => _internalVelocityAdd;

    /// <summary>
    /// The exit hook runs while CurrentCharacterState still holds the old state, and the enter hook
    /// once it holds the new one.
    /// </summary>
    public void TransitionToState(CharacterState newState)
    {
        CharacterState previous = CurrentCharacterState;
        OnStateExit(previous, newState);
        CurrentCharacterState = newState;
        OnStateEnter(newState, previous);
    }

    /// <summary>
    /// Swimming needs ground solving off and a smaller capsule, and walking needs both restored.
    /// Start does not call this, so the on-foot size here takes hold only through a transition.
    /// </summary>
    public void OnStateEnter(CharacterState state, CharacterState fromState)
    {
        if (Motor is null)
        {
            return;
        }

        if (state == CharacterState.Swimming)
        {
            Motor.SetGroundSolving(false);
            Motor.SetCapsuleDimensions(0.31f, 0.7f, 0.96f);
        }
        else
        {
            Motor.SetGroundSolving(true);
            Motor.SetCapsuleDimensions(0.27f, 1.7f, 0.84f);
        }
    }

    public void OnStateExit(CharacterState state, CharacterState toState)
    {
    }

    /// <summary>
    /// Handler for DashSkill.OnDashed, attached in Start and detached in OnDestroy.
    /// </summary>
    public void playDash() => CharacterAnimator?.SetTrigger(PlayDashTrigger);

    /// <summary>Sets emission and plays (or stops emitting) each of the particle systems.</summary>
    public void PEmiter(Engine.Particles.ParticleSystem?[] pArray, bool state)
    {
        foreach (Engine.Particles.ParticleSystem? p in pArray)
        {
            // Empty or destroyed slots are passed over, so the array may have gaps.
            if (!Alive(p))
            {
                continue;
            }

            p.Emission.Enabled = state;
            p.Play(state);
        }
    }

    // ----- motor calls -----

    public void BeforeStep(float deltaTime)
    {
        if (Motor is null || SwimmingReferencePoint is null)
        {
            return;
        }

        // The whole capsule is probed for water, but only the first hit is judged further.
        int count = Motor.OverlapAtPose(Motor.TransientPosition, Motor.TransientRotation, _probedColliders, WaterLayer, QueryTriggerInteraction.Collide);
        Collider? first = count > 0 ? _probedColliders[0] : null;
        Array.Clear(_probedColliders);
        // Without an overlap the state stays as it is; the switch back to walking happens below,
        // while the capsule still touches the volume.
        if (!Alive(first))
        {
            return;
        }

        Vector3 reference = SwimmingReferencePoint.Position;
        Vector3 closest = Physics.ClosestPoint(reference, first);
        // The closest point of a volume to a point inside it is that point itself, so a near-zero
        // gap means submerged. The limit is a squared length, about 0.00001 units of distance.
        if ((closest - reference).LengthSquared() < 1e-10f)
        {
            if (CurrentCharacterState == CharacterState.Default)
            {
                TransitionToState(CharacterState.Swimming);
                // SwimmingVelocity keeps the diver inside this volume, so it must be the one just
                // entered.
                _waterZone = first;
                _isSwimming = true;
            }
        }
        else if (CurrentCharacterState == CharacterState.Swimming)
        {
            TransitionToState(CharacterState.Default);
            _isSwimming = false;
        }
    }

    /// <summary>
    /// Only logs landings and take-offs, by comparing this grounding result with the previous one.
    /// </summary>
    public void AfterGrounding(float deltaTime)
    {
        if (Motor is null)
        {
            return;
        }

        bool stable = Motor.GroundingStatus.IsStableOnGround;
        bool wasStable = Motor.LastGroundingStatus.IsStableOnGround;
        if (stable && !wasStable)
        {
            Log.Info("Landed");
        }
        else if (!stable && wasStable)
        {
            Log.Info("Left ground");
        }
    }

    /// <summary>
    /// Turns the body a share of the way toward its target heading in each step.
    /// </summary>
    public void ComputeRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (Motor is null || _lookInputVector.LengthSquared() < 1e-10f || !(OrientationSharpness > 0f))
        {
            return;
        }

        // Strafing faces the camera; otherwise the body faces its travel, or the camera when there
        // is no input.
        Vector3 target = isFourDirectionMovement ? _lookInputVector : _moveInputVector != Vector3.Zero ? _moveInputVector : _lookInputVector;
        // The exponential share makes the turn independent of step length: at sharpness 3.24 and
        // 0.02 s it covers about 6 percent of the remaining angle.
        Vector3 forward = VectorMath.Slerp(Motor.CharacterForward, target, 1f - MathF.Exp(-OrientationSharpness * deltaTime)).NormalizedSafe();
        currentRotation = QuaternionMath.LookRotation(forward, Motor.CharacterUp);
        if (OrientTowardsGravity)
        {
            Vector3 currentUp = Vector3.Transform(Vector3.UnitY, currentRotation);
            // A swimming target may point up or down and tilt the body; this turns its up axis
            // back against gravity.
            currentRotation = QuaternionMath.FromToRotation(currentUp, -Gravity) * currentRotation;
        }
    }

    public void ComputeVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (Motor is null)
        {
            return;
        }

        if (CurrentCharacterState == CharacterState.Swimming)
        {
            SwimmingVelocity(ref currentVelocity, deltaTime);
        }
        else
        {
            GroundVelocity(ref currentVelocity, deltaTime);
        }

        // Taken after impulses are added, so a dash counts in the sprint stack, turn rate and
        // animation tests that read it.
        _currentSalarVelocity = currentVelocity.Length();
    }

    public void AfterStep(float deltaTime)
    {
        if (Motor is null)
        {
            return;
        }

        // Drops a press that found no ground in time, so it cannot fire on a much later landing.
        if (_jumpRequested && _timeSinceJumpRequested > JumpPreGroundingGraceTime)
        {
            _jumpRequested = false;
        }

        if (Grounded)
        {
            // In the step of a jump the motor may still report ground; clearing the flags then
            // would allow the same airtime another first jump.
            if (!_jumpedThisFrame)
            {
                _doubleJumpConsumed = false;
                _jumpConsumed = false;
            }

            _timeSinceLastAbleToJump = 0f;
        }
        else
        {
            _timeSinceLastAbleToJump += deltaTime;
        }

        if (_isCrouching && !_shouldBeCrouching)
        {
            // The standing size must be set before the probe, because the overlap is tested with
            // the motor's current capsule.
            Motor.SetCapsuleDimensions(0.5f, 2f, 1f);
            int count = Motor.OverlapAtPose(Motor.TransientPosition, Motor.TransientRotation, _probedColliders, Motor.CollidableLayers, QueryTriggerInteraction.Ignore);
            Array.Clear(_probedColliders);
            if (count > 0)
            {
                // Something is in the way, so go back to the low capsule and try again in the next
                // step.
                Motor.SetCapsuleDimensions(0.5f, 1f, 0.5f);
            }
            else
            {
                if (MeshRoot is not null)
                {
                    MeshRoot.LocalScale = Vector3.One;
                }

                _isCrouching = false;
            }
        }
    }

    public bool MayCollide(Collider collider) => true;

    /// <summary>
    /// Remembers a wall for the next velocity step, only when airborne and only for surfaces too
    /// steep to stand on.
    /// </summary>
    public void OnMoveHit(Collider collider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport report)
    {
        if (AllowWallJump && Motor is not null && !Motor.GroundingStatus.IsStableOnGround && !report.IsStable)
        {
            _wallJumpNormal = hitNormal;
            _canWallJump = true;
        }
    }

    // ----- lifecycle -----

    protected override void Start()
    {
        DashSkill.OnDashed += playDash;
        _subscribed = true;
        if (Motor is not null)
        {
            Motor.Controller = this;
        }

        // These assignments override values set on the fields beforehand, so tuning them elsewhere
        // before Start has no effect.
        StableMovementSharpness = 8f;
        DefaultRunSpeed = 3.6f;
        DefaultSprintSpeed = 12f;
        DefaultWalkSpeed = 1.6f;
        DefaultCrouchSpeed = 1.6f;
        SprintStackTimer = 0.25f;
        SprintStackTimerDefaultValue = 0.25f;
        SprintStackSpeed = 5f;
        MaxSprintStacks = 4;
        SprintStackLoss = true;
        AccelerationFactor = 2f;

        // The figure may declare this one as a float; write it in the kind it has.
        _moveInputMagnitudeIsFloat = false;
        // A missing animator, controller or parameter leaves the flag false, and the value is then
        // written as a bool.
        if (CharacterAnimator?.Controller is { } controller)
        {
            foreach (AnimatorParameter p in controller.Parameters)
            {
                if (p.Name == MoveInputMagnitudeParam)
                {
                    _moveInputMagnitudeIsFloat = p.Type == AnimatorParameterType.Float;
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        // Detaches only if Start ran; a handler left on the event would keep calling a destroyed
        // object.
        if (_subscribed)
        {
            DashSkill.OnDashed -= playDash;
        }
    }

    /// <summary>
    /// Order matters: stacks feed the target speed, the eased speed and slope feed the animator,
    /// and the forward input measure is left for the next SetInputs.
    /// </summary>
    protected override void Update()
    {
        if (Motor is null)
        {
            return;
        }

        float dt = Time.DeltaTime;

        // Sprint stacks.
        if (_SprintButtonHold)
        {
            // Holding sprint keeps the timer full; after release the stacks survive 0.25 s, long
            // enough for a quick new press.
            SprintStackTimer = SprintStackTimerDefaultValue;
        }
        else
        {
            SprintStackTimer -= dt;
        }

        // Stacks are lost when the timer runs out, movement stops, a crouch is pressed, or sprint
        // is held while the gait has fallen back to run.
        if (!SprintStackLoss && (SprintStackTimer <= 0f || _moveInputVector == Vector3.Zero || CrouchButtonDown
            || (_SprintButtonHold && CurrentMovementState == MovementState.Run)))
        {
            SprintStackCounter = 0;
            SprintStackLoss = true;
        }

        // A stack needs a fresh press at more than 5 units of speed, so a press at the normal run
        // speed of 3.6 starts a sprint without earning one.
        if (SprintStackCounter < MaxSprintStacks && _SprintButtonDown && _currentSalarVelocity > 5f && SprintStackTimer > 0f
            && Motor.GroundingStatus.FoundAnyGround)
        {
            SprintStackLoss = false;
            SprintStackCounter++;
        }

        switch (CurrentMovementState)
        {
            case MovementState.Walk:
                TargetMaxStableMoveSpeed = DefaultWalkSpeed;
                AccelerationFactor = 3f;
                break;
            case MovementState.Crouch:
                TargetMaxStableMoveSpeed = DefaultCrouchSpeed;
                AccelerationFactor = 15f;
                break;
            case MovementState.Sprint:
                // With the values from Start, no stacks give 12 and the full four give 12 + 5 * 4
                // = 32.
                TargetMaxStableMoveSpeed = DefaultSprintSpeed + SprintStackSpeed * Math.Clamp(SprintStackCounter, 0, MaxSprintStacks);
                AccelerationFactor = 2f;
                break;
            default:
                // AccelerationFactor is not set here, so the change to run speed happens at the
                // rate of the gait before it, for example 15 after a crouch.
                TargetMaxStableMoveSpeed = DefaultRunSpeed;
                break;
        }

        // Going from 3.6 to 12 at rate 2, a 0.02 s frame covers 4 percent of the gap and gives
        // about 3.94.
        MaxStableMoveSpeed = MoveAt(MaxStableMoveSpeed, TargetMaxStableMoveSpeed, AccelerationFactor, dt);
        MaxAirMoveSpeed = MaxStableMoveSpeed;

        // Turning is slow when strafing or swimming and otherwise quickens with speed: 3 at rest,
        // 4 at speed 15.
        OrientationSharpness = isFourDirectionMovement || _isSwimming ? 1f : _currentSalarVelocity / 15f + 3f;

        if (_moveInputVector != Vector3.Zero && _currentSalarVelocity < 8f)
        {
            Vector3 normal = Motor.GroundingStatus.GroundNormal;
            // Level ground gives 90 - 90 = 0. Walking straight up a 30 degree slope gives 120 - 90
            // = 30, and down it -30. The -90 covers vectors too short to have an angle.
            SlopeAngleTarget = _moveInputVector.LengthSquared() < 1e-10f || normal.LengthSquared() < 1e-10f
                ? -90f
                : VectorMath.Angle(_moveInputVector, normal) - 90f;
        }
        else
        {
            SlopeAngleTarget = 0f;
        }

        SlopeAngle = MoveAt(SlopeAngle, SlopeAngleTarget, 4.4f, dt);

        UpdateAnimatorParams();

        _AirAccelerationSpeed = MoveAt(_AirAccelerationSpeed, AirAccelerationSpeed, 1f, dt);
        // Must follow the latest body direction, since SetInputs lets a sprint begin only above
        // 0.65.
        currentForwardInputDirection = Vector3.Dot(Motor.CharacterForward, _moveInputVector);

        if (lookObj is not null)
        {
            Vector3 euler = QuaternionMath.ToEulerAngles(_cameraRotation);
            lookObj.Rotation = QuaternionMath.Euler(LookPitch(euler.X), euler.Y, 0f);
        }
    }

    /// <summary>
    /// The look object's pitch for a camera pitch in [0, 360): half a turn off the camera's, kept to the band from 30
    /// degrees up to 5 degrees down.
    /// </summary>
    public static float LookPitch(float cameraPitch)
    {
        float g = cameraPitch - 180f;
        // Camera pitch 3 gives -177 and 10 stops at -175; 350 gives 170 and 300 stops at 150.
        return g < 0f ? Math.Clamp(g, -180f, -175f) : Math.Clamp(g, 150f, 180f);
    }

    /// <summary>
    /// Writes the animator parameters, easing most of them through fields that carry over between
    /// frames, so it should run once per frame.
    /// </summary>
    public void UpdateAnimatorParams()
    {
        if (Motor is null || !Alive(CharacterAnimator))
        {
            return;
        }

        Animator animator = CharacterAnimator;
        float dt = Time.DeltaTime;
        Vector3 normal = Motor.GroundingStatus.GroundNormal;
        Vector3 baseVelocity = Motor.BaseVelocity;
        // Keeps the divisions below finite when the speed limit is zero.
        float maxSpeed = MaxStableMoveSpeed != 0f ? MaxStableMoveSpeed : 1f;

        animator.SetFloat(MoveSpeedParam, _currentSalarVelocity);
        animator.SetBool(IsCrouchingParam, _isCrouching);
        animator.SetBool(IsSwimmingParam, _isSwimming);
        animator.SetFloat(SlopeAngleParam, SlopeAngle);

        // The cross product is forward laid along the ground, so full speed ahead gives 1 on a
        // slope as well as on the level.
        targetForwadDirection = Vector3.Dot(Vector3.Cross(Motor.CharacterRight, normal).NormalizedSafe(), baseVelocity / maxSpeed);
        currentForwadDirection = Smooth(currentForwadDirection, targetForwadDirection, StableMovementSharpness, dt);
        animator.SetFloat(MoveForwardParam, currentForwadDirection);

        targetRightDirection = Vector3.Dot(Vector3.Cross(normal, Motor.CharacterForward).NormalizedSafe(), baseVelocity / maxSpeed);
        currentRightDirection = Smooth(currentRightDirection, targetRightDirection, StableMovementSharpness, dt);
        animator.SetFloat(MoveRightParam, currentRightDirection);

        // Uses direction only: rising straight up gives 1 at any speed, and no motion gives 0.
        targetUpDirection = Vector3.Dot(Motor.CharacterUp, baseVelocity.NormalizedSafe());
        currentUpDirection = Smooth(currentUpDirection, targetUpDirection, SwimmingOrientationSharpness, dt);
        animator.SetFloat(MoveUpParam, currentUpDirection);

        if (isFourDirectionMovement)
        {
            // When strafing the body turns to the camera, so the turn is measured to the look
            // vector instead of the velocity.
            target_horisontalAngularVelocity = VectorMath.SignedAngle(Motor.CharacterForward, _lookInputVector, Motor.CharacterUp);
        }
        else
        {
            Vector3 flat = VectorMath.ProjectOnPlane(baseVelocity, Vector3.UnitY);
            target_horisontalAngularVelocity = VectorMath.SignedAngle(Motor.CharacterForward, flat, Motor.CharacterUp);
            laggingVelicity = VectorMath.Slerp(laggingVelicity, Motor.Velocity.NormalizedSafe(), 2f * dt);
        }

        current_horisontalAngularVelocity = Smooth(current_horisontalAngularVelocity, target_horisontalAngularVelocity, OrientationSharpness, dt);
        animator.SetFloat(HorAngularParam, current_horisontalAngularVelocity);

        // Going from level to straight down gives 0 - (-1) = 1 at first, then fades as the
        // trailing direction catches up.
        target_verticalAngularVelocity = MoveAt(target_verticalAngularVelocity, laggingVelicity.Y - Motor.Velocity.NormalizedSafe().Y, 5f, dt);
        target_verticalAngularVelocity = Math.Clamp(target_verticalAngularVelocity, -1f, 1f);
        animator.SetFloat(VertAngularParam, target_verticalAngularVelocity);

        bool moving = _moveInputVector != Vector3.Zero || isFourDirectionMovement;
        if (_moveInputMagnitudeIsFloat)
        {
            animator.SetFloat(MoveInputMagnitudeParam, moving ? 1f : 0f);
        }
        else
        {
            animator.SetBool(MoveInputMagnitudeParam, moving);
        }

        Quaternion cameraRotation = PlayerCameraTransform?.Rotation ?? Quaternion.Identity;
        Vector3 cameraForward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        Vector3 cameraRight = Vector3.Transform(Vector3.UnitX, cameraRotation);
        // The camera's pitch as a signed angle between its view and that view flattened to the
        // level.
        float verticalTarget = VectorMath.SignedAngle(cameraForward, VectorMath.ProjectOnPlane(cameraForward, Motor.CharacterUp), cameraRight);
        _verticalLookAngle = MoveAt(_verticalLookAngle, verticalTarget, 4f, dt);
        animator.SetFloat(VerticalLookParam, _verticalLookAngle);

        float horizontalTarget = VectorMath.SignedAngle(Motor.CharacterForward, _lookInputVector, Motor.CharacterUp);
        _horisontalLookAngle = MoveAt(_horisontalLookAngle, horizontalTarget, 2f, dt);
        animator.SetFloat(HorisontalLookParam, _horisontalLookAngle);

        animator.SetFloat(DashesAmountParam, DashSkill.DashesAmount);
        animator.SetBool(IsDasingParam, DashSkill.IsDashing);
    }

    // ----- velocity -----

    private void SwimmingVelocity(ref Vector3 velocity, float dt)
    {
        CharacterMotor motor = Motor!;
        bool moving = _moveInputVector != Vector3.Zero;
        float sharpness = moving ? accelerationSwimmingMovementSharpness : decelerationSwimmingMovementSharpness;
        // With the default speed of 4, two dashes give 4 * 3 = 12.
        float speed = DashSkill.DashesAmount > 0 ? SwimmingSpeed * (DashSkill.DashesAmount + 1) : SwimmingSpeed;
        // Holding both buttons cancels out to 0.
        float vertical = (_jumpInputIsHeld ? 1f : 0f) - (_crouchInputIsHeld ? 1f : 0f);
        // Normalizing makes a half-pushed stick swim at full speed; a zero sum stays zero, so the
        // diver slows to rest.
        Vector3 direction = (_moveInputVector + motor.CharacterUp * vertical).NormalizedSafe();
        Vector3 smoothed = velocity + ((direction * speed) - velocity) * Mathf.Clamp01(1f - MathF.Exp(-sharpness * dt));

        // Keep the reference point inside the water: remove the part of the move that would carry it out.
        if (Alive(_waterZone) && SwimmingReferencePoint is not null)
        {
            // Where the reference point, not the body's origin, would be after this step.
            Vector3 predicted = motor.TransientPosition + smoothed * dt + (SwimmingReferencePoint.Position - motor.TransientPosition);
            Vector3 closest = Physics.ClosestPoint(predicted, _waterZone);
            if (closest != predicted)
            {
                Vector3 n = (predicted - closest).NormalizedSafe();
                // Removing the part along the way out lets the diver slide along the boundary
                // instead of stopping.
                smoothed = VectorMath.ProjectOnPlane(smoothed, n);
                if (_jumpRequested)
                {
                    smoothed += motor.CharacterUp * JumpSpeed - VectorMath.Project(velocity, motor.CharacterUp);
                }
            }
        }

        velocity = smoothed;
        // Added after the boundary check, so an impulse can carry the diver out of the water.
        if (_internalVelocityAdd.LengthSquared() > 0f)
        {
            velocity += _internalVelocityAdd;
            _internalVelocityAdd = Vector3.Zero;
        }
    }

    private void GroundVelocity(ref Vector3 velocity, float dt)
    {
        CharacterMotor motor = Motor!;
        Vector3 up = motor.CharacterUp;
        GroundingReport ground = motor.GroundingStatus;
        if (ground.IsStableOnGround)
        {
            float current = velocity.Length();
            // Bends the velocity along the slope without losing speed to the change of direction.
            velocity = motor.GetDirectionTangentToSurface(velocity, ground.GroundNormal) * current;
            Vector3 inputRight = Vector3.Cross(_moveInputVector, up);
            // Lays the input along the slope and restores its length, so a slope does not change
            // the target speed.
            Vector3 target = Vector3.Cross(ground.GroundNormal, inputRight).NormalizedSafe() * _moveInputVector.Length() * MaxStableMoveSpeed;
            velocity = velocity + (target - velocity) * Mathf.Clamp01(1f - MathF.Exp(-StableMovementSharpness * dt));
        }
        else
        {
            if (_moveInputVector.LengthSquared() > 0f)
            {
                Vector3 target = _moveInputVector * MaxAirMoveSpeed;
                if (ground.FoundAnyGround)
                {
                    Vector3 wall = Vector3.Cross(Vector3.Cross(up, ground.GroundNormal), up).NormalizedSafe();
                    // On ground too steep to stand on, drop the part of the input that runs along
                    // the slope's horizontal facing, so the diver cannot push up it.
                    target = VectorMath.ProjectOnPlane(target, wall);
                }

                // Steers only across gravity, so input does not alter the fall; without input the
                // diver keeps his momentum.
                velocity += VectorMath.ProjectOnPlane(target - velocity, Gravity) * _AirAccelerationSpeed * dt;
            }

            velocity += Gravity * dt;
            velocity *= 1f / (1f + Drag * dt);
        }

        _jumpedThisFrame = false;
        // Must come before AfterStep compares it with the grace time.
        _timeSinceJumpRequested += dt;
        if (_jumpRequested)
        {
            if (AllowDoubleJump && _jumpConsumed && !_doubleJumpConsumed && !Grounded)
            {
                // Releases the ground briefly, or the motor could snap the diver back down.
                motor.ForceUnground(0.1f);
                velocity += up * JumpSpeed - VectorMath.Project(velocity, up);
                // Clearing the request also stops the jump below from firing in the same step.
                _jumpRequested = false;
                _doubleJumpConsumed = true;
                _jumpedThisFrame = true;
            }

            Vector3? jumpDirection = null;
            if (_canWallJump)
            {
                // Not normalized: off a vertical wall with JumpSpeed 10 it adds 10 outward and
                // gives 10 upward.
                jumpDirection = VectorMath.ProjectOnPlane(_wallJumpNormal, up) + up;
                // Without this, input held toward the wall would cancel the push away from it at
                // once.
                _AirAccelerationSpeed = 0f;
            }
            else if (!_jumpConsumed && (Grounded || _timeSinceLastAbleToJump <= JumpPostGroundingGraceTime))
            {
                // On a slope too steep to stand on, the jump goes off the surface; otherwise it
                // goes straight up.
                jumpDirection = ground.FoundAnyGround && !ground.IsStableOnGround ? ground.GroundNormal : up;
            }

            if (jumpDirection is { } direction && _jumpRequested)
            {
                motor.ForceUnground(0.1f);
                velocity += direction * JumpSpeed - VectorMath.Project(velocity, up);
                _jumpRequested = false;
                _jumpConsumed = true;
                _jumpedThisFrame = true;
            }
        }

        _canWallJump = false;
        // Added after smoothing and drag, so an impulse has its full strength in its first step.
        if (_internalVelocityAdd.LengthSquared() > 0f)
        {
            velocity += _internalVelocityAdd;
            _internalVelocityAdd = Vector3.Zero;
        }
    }

    // ----- helpers -----

    private bool Grounded => Motor is not null
        && (AllowJumpingWhenSliding ? Motor.GroundingStatus.FoundAnyGround : Motor.GroundingStatus.IsStableOnGround);

    private Vector3 MotorUp => Motor?.CharacterUp ?? Vector3.UnitY;

    /// <summary>
    /// Looking straight up or down leaves no level part of the view, so the camera's up axis
    /// supplies the heading; looking down, that is the way the top of the picture points.
    /// </summary>
    private static Vector3 PlanarDirection(Quaternion cameraRotation, Vector3 up)
    {
        Vector3 direction = VectorMath.ProjectOnPlane(Vector3.Transform(Vector3.UnitZ, cameraRotation), up).NormalizedSafe();
        if (direction == Vector3.Zero)
        {
            direction = VectorMath.ProjectOnPlane(Vector3.Transform(Vector3.UnitY, cameraRotation), up).NormalizedSafe();
        }

        return direction;
    }

    /// <summary>
    /// Exponential easing whose result does not depend on how the time is cut into frames.
    /// </summary>
    private static float Smooth(float x, float target, float sharpness, float dt) => x + (target - x) * Mathf.Clamp01(1f - MathF.Exp(-sharpness * dt));

    /// <summary>
    /// Simpler linear easing; the clamp stops overshoot on long frames, as rate 15 over 0.1 s would
    /// give 1.5 and lands on the target instead.
    /// </summary>
    private static float MoveAt(float x, float target, float rate, float dt) => x + (target - x) * Mathf.Clamp01(rate * dt);
}
