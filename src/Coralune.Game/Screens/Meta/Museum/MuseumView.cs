using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Screens;

/// <summary>The museum scene's rooms, and the pieces of the scene that other screens reach through it.</summary>
public class MuseumView : Behaviour
{
    public List<RoomView> Rooms = new();

    public StandSelector? StandSelector;
    public RoomSelector? RoomSelector;
    public CameraMoveInput? CameraMoveInput;
    public SwipeStandController? SwipeStandController;

    /// <summary>The point the museum camera follows (moved by the pan).</summary>
    public Transform? CameraFollow;

    /// <summary>The box the museum camera's visible area stays in.</summary>
    public BoxCollider? MuseumBounds;

    /// <summary>The museum camera's pose relative to its follow point, and its lens.</summary>
    public float CameraDistance = 8.5f;
    public float CameraPitch = 8f;
    public float CameraFieldOfView = 50f;
    public float NearClipPlane = 0.03f;
}
