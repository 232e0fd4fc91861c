/*
 * Gathers touch, mouse and keyboard input once a frame and turns it into an orbit camera step and
 * a PlayerCharacterInputs record for Character. Start binds the camera, finds the on-screen
 * controls and restores the saved scheme, so Character, OrbitCamera and CameraFollowPoint have to
 * be set before it runs. Update steps the camera first because GetCharaterInputs copies its
 * rotation into the record. Three lock flags stop parts of that flow: a wall push and bubble
 * firing each send one record of their own and then hold back Update's, while the full lock also
 * stops the camera step.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's input owner: the chosen control scheme (saved under "ControllType"), the settings buttons, the three
/// input locks, and once a frame the orbit camera's step followed by the input record for the controller.
/// </summary>
/// <remarks>
/// The scheme is the touch one whatever the platform; on desktop the mouse is the touch, and the keyboard adds what a
/// keyboard player reaches for: the axes (W/A/S/D and the arrows) join the joystick's, Space and left Control swim up
/// and down, left Shift holds the sprint.
/// </remarks>
public sealed class MyPlayer : Behaviour
{
    public const string MouseXInput = "Mouse X";
    public const string MouseYInput = "Mouse Y";
    public const string MouseScrollInput = "Mouse ScrollWheel";
    public const string HorizontalInput = "Horizontal";
    public const string VerticalInput = "Vertical";
    public const string CONTROL_TYPE = "ControllType";

    public inputType InputType;
    public ExampleCharacterCamera? OrbitCamera;
    public Transform? CameraFollowPoint;
    public PlayerCharacterController? Character;
    public float cameraSwipeSharpness = 20f;

    /// <summary>Seconds a wall push keeps the controls.</summary>
    public float swimOpositeTimer = 1.5f;
    public float cameraSwipeSensitivity = 1f;

    /// <summary>The diver swims ahead (schemes 1 and 2).</summary>
    public bool isRunning;
    public Button? controlButtonType0;
    public Button? controlButtonType1;
    public Button? controlButtonType2;
    public Button? inverseControls;
    public Button? disableOxygenFeature;
    public Image[] joystic = [];
    public Image? runButton;
    public Color ButtonEnabled = new(0.2f, 0.7f, 0.85f, 1f);
    public Color ButtonDisabled = new(0.25f, 0.3f, 0.36f, 1f);
    public Joystick? joystick;
    public JumpButton? jumpButton;
    public CameraSwipeZone? cameraSwipeZone;
    public bool _RightMouseButtonHold;
    public bool isCapsLockOn;
    public bool isInverse;
    public Vector2 cameraAxesRaw;
    public float mouseLookAxisRight;
    public float mouseLookAxisUp;
    public bool lockedControlByPushingWalls;
    public bool lockedControlByFiringBubbles;
    public bool lockedControlFull;

    private readonly CancellationTokenSource ondestroyCancellation = new();

    public bool LockedControl => lockedControlByPushingWalls || lockedControlByFiringBubbles || lockedControlFull;

    public void ControlButtonType0onClick() => ApplyControlType(0);

    public void ControlButtonType1onClick() => ApplyControlType(1);

    public void ControlButtonType2onClick() => ApplyControlType(2);

    /// <summary>
    /// Flips the swipe look on both axes and the joystick's sideways axis; the keyboard axes keep
    /// their direction.
    /// </summary>
    public void InverseControls()
    {
        isInverse = !isInverse;
        Paint(inverseControls, isInverse);
    }

    public void OxygenFeature()
    {
        OxygenController? oxygen = Objects.FindFirst<OxygenController>();
        if (oxygen is null)
        {
            return;
        }

        oxygen.DisableOxygenFeature();
        Paint(disableOxygenFeature, oxygen.disableOxygenFeature);
    }

    public void Run()
    {
        isRunning = true;
        if (Alive(runButton))
        {
            runButton.Color = new Color(0.8f, 0.8f, 0.8f, 1f);
        }
    }

    public void StopRun()
    {
        isRunning = false;
        if (Alive(runButton))
        {
            runButton.Color = Color.White;
        }
    }

    /// <summary>A marked wall pushes the diver: it swims along <paramref name="direction"/> on its own for a while.</summary>
    public void CollideWithBorders(Vector3 direction)
    {
        // Contacts during a push are dropped, so the first direction holds and a single release
        // timer runs.
        if (lockedControlByPushingWalls)
        {
            return;
        }

        // The lock is taken even without a Character. While it is set Update sends no records, so
        // the one below is not replaced by the joystick's before the timer ends.
        lockedControlByPushingWalls = true;
        // The heading travels as the camera rotation: moving 1 forward under a camera that looks
        // along direction means swimming along direction.
        var inputs = new PlayerCharacterInputs
        {
            MoveAxisForward = 1f,
            MoveAxisRight = 0f,
            CameraRotation = QuaternionMath.LookRotation(direction),
            RunHeld = true,
        };
        Character?.SetInputs(ref inputs);
        ReleaseWallLock(ondestroyCancellation.Token).Forget("Wall push");
    }

    /// <summary>
    /// Turning fire on sends one record with movement, run and right-button state cleared, because
    /// Update then stops sending records and passes on just the look direction. Turning it off only
    /// drops the flag; Update resumes by itself if no other lock is set.
    /// </summary>
    public void HandleBubblesEnabled(bool active)
    {
        lockedControlByFiringBubbles = active;
        if (!active || Character is null)
        {
            return;
        }

        PlayerCharacterInputs inputs = GetCharaterInputs();
        inputs.MoveAxisForward = 0f;
        inputs.MoveAxisRight = 0f;
        inputs.RunHeld = false;
        inputs.RightMouseButtonHold = false;
        Character.SetInputs(ref inputs);
    }

    public void FullLockControllers(bool active) => lockedControlFull = active;

    /// <summary>
    /// Only reads state, but the camera has to be stepped first, as its rotation is copied into the
    /// record. A missing camera gives the identity rotation, a missing joystick zero axes.
    /// </summary>
    public PlayerCharacterInputs GetCharaterInputs()
    {
        Quaternion cameraRotation = OrbitCamera?.Transform.Rotation ?? Quaternion.Identity;
        if (InputType == inputType.DesktopInput)
        {
            return new PlayerCharacterInputs
            {
                MoveAxisForward = Input.GetAxisRaw(VerticalInput),
                MoveAxisRight = Input.GetAxisRaw(HorizontalInput),
                CameraRotation = cameraRotation,
                RightMouseButtonHold = _RightMouseButtonHold,
                JumpDown = Input.GetKeyDown(KeyCode.Space),
                JumpHeld = Input.GetKey(KeyCode.Space),
                RunHeld = false,
                CrouchDown = Input.GetKeyDown(KeyCode.LeftControl),
                CrouchUp = Input.GetKeyUp(KeyCode.LeftControl),
                CrouchHeld = Input.GetKey(KeyCode.LeftControl),
                SprintButtonDown = Input.GetKey(KeyCode.LeftShift),
                WalkButtonDown = isCapsLockOn,
            };
        }

        float forward = Alive(joystick) ? joystick.Vertical : 0f;
        float right = Alive(joystick) ? joystick.Horizontal : 0f;
        // Applied before the keyboard is added: a joystick at 0.5 and a keyboard axis of 1 give
        // -0.5 + 1 = 0.5, where without inversion 1.5 would be clamped to 1.
        if (isInverse)
        {
            right = -right;
        }

        return new PlayerCharacterInputs
        {
            MoveAxisForward = Math.Clamp(forward + Input.GetAxisRaw(VerticalInput), -1f, 1f),
            MoveAxisRight = Math.Clamp(right + Input.GetAxisRaw(HorizontalInput), -1f, 1f),
            CameraRotation = cameraRotation,
            RightMouseButtonHold = _RightMouseButtonHold,
            JumpDown = Input.GetKeyDown(KeyCode.Space),
            JumpHeld = Input.GetKey(KeyCode.Space),
            RunHeld = isRunning,
            CrouchDown = Input.GetKeyDown(KeyCode.LeftControl),
            CrouchUp = Input.GetKeyUp(KeyCode.LeftControl),
            CrouchHeld = Input.GetKey(KeyCode.LeftControl),
            SprintButtonDown = (cameraSwipeZone?.SprintHold ?? false) || Input.GetKey(KeyCode.LeftShift),
            WalkButtonDown = isCapsLockOn,
        };
    }

    protected override void Awake()
    {
        controlButtonType0?.OnClick.AddListener(ControlButtonType0onClick);
        controlButtonType1?.OnClick.AddListener(ControlButtonType1onClick);
        controlButtonType2?.OnClick.AddListener(ControlButtonType2onClick);
    }

    protected override void Start()
    {
        // Overwrites a value set before Start, so the desktop branches run only if InputType is
        // changed afterwards.
        InputType = inputType.MobileInput;
        if (OrbitCamera is not null && CameraFollowPoint is not null)
        {
            OrbitCamera.SetFollowTransform(CameraFollowPoint);
        }

        if (OrbitCamera is not null)
        {
            // Rebuilt from the diver's own colliders, including inactive ones that may be switched
            // on later; a collider added to the diver after Start is not in the list.
            OrbitCamera.IgnoredColliders.Clear();
            if (Character is not null)
            {
                OrbitCamera.IgnoredColliders.AddRange(Character.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
            }
        }

        // Searched once, so the on-screen controls must be in the scene by now; a missing joystick
        // or swipe zone reads as no input.
        joystick = Objects.FindFirst<Joystick>();
        jumpButton = Objects.FindFirst<JumpButton>();
        cameraSwipeZone = Objects.FindFirst<CameraSwipeZone>();
        // Nothing saved means scheme 2, while a saved value outside 0 to 2, such as 7, becomes 0.
        // ApplyControlType writes the result back, so the store then holds one of the three
        // schemes.
        int saved = SaveStore.Current.ReadInt(CONTROL_TYPE, 2);
        ApplyControlType(saved switch
        {
            2 => 2,
            1 => 1,
            _ => 0,
        });
    }

    protected override void Update()
    {
        if (InputType == inputType.DesktopInput)
        {
            // A click captures the cursor; until then the look below is zeroed, so moving a free
            // cursor does not turn the camera.
            if (Input.GetMouseButtonDown(0))
            {
                Input.CursorLockState = CursorLockMode.Locked;
            }
        }
        else
        {
            Input.CursorLockState = CursorLockMode.None;
        }

        cameraAxesRaw = cameraSwipeZone?.deltaPosition ?? Vector2.Zero;
        if (isInverse)
        {
            cameraAxesRaw = -cameraAxesRaw;
        }

        // Under the full lock neither look nor scroll reaches the camera from here; the other two
        // locks still let the step through.
        if (!lockedControlFull)
        {
            // A wall push keeps the look input it found, so a swipe in progress keeps turning the camera.
            if (!lockedControlByPushingWalls)
            {
                if (InputType == inputType.DesktopInput)
                {
                    mouseLookAxisRight = Input.GetAxisRaw(MouseXInput);
                    mouseLookAxisUp = Input.GetAxisRaw(MouseYInput);
                }
                else
                {
                    mouseLookAxisRight = cameraAxesRaw.X * cameraSwipeSensitivity;
                    mouseLookAxisUp = cameraAxesRaw.Y * cameraSwipeSensitivity;
                }
            }

            Vector3 look = new(mouseLookAxisRight, mouseLookAxisUp, 0f);
            if (InputType == inputType.DesktopInput && Input.CursorLockState != CursorLockMode.Locked)
            {
                look = Vector3.Zero;
            }

            // Must come before GetCharaterInputs, or the record would carry the rotation from
            // before this frame's look input.
            OrbitCamera?.UpdateWithInput(Time.DeltaTime, -Input.GetAxisRaw(MouseScrollInput), look);
        }

        if (lockedControlFull || lockedControlByPushingWalls || Character is null)
        {
            return;
        }

        // The camera has already been stepped, so the controller still learns where it looks,
        // while the movement stays as HandleBubblesEnabled last sent it.
        if (lockedControlByFiringBubbles)
        {
            if (OrbitCamera is not null)
            {
                Character.SetLookAtDirection(OrbitCamera.Transform.Rotation);
            }

            return;
        }

        if (Input.GetMouseButtonDown(1))
        {
            _RightMouseButtonHold = true;
        }

        if (Input.GetMouseButtonUp(1))
        {
            _RightMouseButtonHold = false;
        }

        if (Input.GetKeyDown(KeyCode.CapsLock))
        {
            isCapsLockOn = !isCapsLockOn;
        }

        PlayerCharacterInputs inputs = GetCharaterInputs();
        Character.SetInputs(ref inputs);
        // Reached only when no lock is set, and after the frame's record has gone to the
        // controller.
        if (Input.GetKeyDown(KeyCode.Q))
        {
            Character.Motor?.ForceUnground(0.1f);
            Character.AddVelocity(new Vector3(10f, 10f, 10f));
        }
    }

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    /// <summary>
    /// Shared by the scheme buttons and Start. Scheme 0 shows the joystick images, 1 the run
    /// button, 2 neither. Without a Character the choice is still painted and saved, but no
    /// controller receives it.
    /// </summary>
    private void ApplyControlType(int scheme)
    {
        Paint(controlButtonType0, scheme == 0);
        Paint(controlButtonType1, scheme == 1);
        Paint(controlButtonType2, scheme == 2);
        if (Character is not null)
        {
            Character.JoystickInputType = scheme;
        }

        foreach (Image image in joystic)
        {
            if (Alive(image))
            {
                image.Enabled = scheme == 0;
            }
        }

        if (Alive(runButton))
        {
            runButton.GameObject.SetActive(scheme == 1);
        }

        SaveStore.Current.WriteInt(CONTROL_TYPE, scheme);
    }

    /// <summary>
    /// A button that is absent, destroyed or has no Image is passed over, so a scene without the
    /// settings buttons still works.
    /// </summary>
    private void Paint(Button? button, bool enabled)
    {
        if (Alive(button) && button.GetComponent<Image>() is { } image)
        {
            image.Color = enabled ? ButtonEnabled : ButtonDisabled;
        }
    }

    /// <summary>
    /// Waits swimOpositeTimer seconds, then clears the lock so that the next Update can send
    /// records again. Cancellation by OnDestroy ends the wait quietly and leaves the flag set.
    /// </summary>
    private async Task ReleaseWallLock(CancellationToken token)
    {
        try
        {
            await Frames.Delay(swimOpositeTimer, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Covers a cancel that arrives as the delay completes, when no exception is thrown.
        if (!token.IsCancellationRequested)
        {
            lockedControlByPushingWalls = false;
        }
    }
}
