using Coralune.Engine.Core;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>Blocks the ground probe while the diver is not running, writing each change of the block once.</summary>
public sealed class PlayerMovementCastDetectorBlocker : Behaviour
{
    public const string PLAYER_MOVEMENT_BLOCKER_NAME = "PlayerMovement";

    public MyPlayer? playerController;
    public TextureCastDetector? detector;
    public bool blocked = true;

    protected override void Awake() => detector?.SetBlock(PLAYER_MOVEMENT_BLOCKER_NAME, true);

    protected override void Update()
    {
        if (playerController is null || detector is null)
        {
            return;
        }

        bool running = playerController.isRunning;
        if (running == blocked)
        {
            blocked = !running;
            detector.SetBlock(PLAYER_MOVEMENT_BLOCKER_NAME, !running);
        }
    }
}
