using System.Numerics;

namespace Coralune.Game.Dive;

/// <summary>One frame of the diver's input, as <see cref="MyPlayer"/> hands it to <see cref="PlayerCharacterController.SetInputs"/>.</summary>
public struct PlayerCharacterInputs
{
    public float MoveAxisForward;
    public float MoveAxisRight;
    public Quaternion CameraRotation;
    public bool RightMouseButtonHold;
    public bool JumpDown;
    public bool JumpHeld;
    public bool RunHeld;
    public bool CrouchDown;
    public bool CrouchUp;
    public bool CrouchHeld;
    public bool SprintButtonDown;
    public bool WalkButtonDown;
}
