using Coralune.Engine;

namespace Coralune.Game.Foundation;

/// <summary>
/// A camera pose a scene can switch to by enabling it. The live pose is the enabled one that was enabled last;
/// a <see cref="CameraBrain"/> puts the real camera there.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> Live = new();

    static VirtualCamera()
    {
        EngineLoop.RegisterReset(static () => Live.Clear());
    }

    /// <summary>The enabled pose enabled last; none when no pose is enabled.</summary>
    public static VirtualCamera? Current => Live.Count > 0 ? Live[^1] : null;

    protected override void OnEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);
}

/// <summary>Moves its object (the scene's real camera) to the live <see cref="VirtualCamera"/> after each frame's updates.</summary>
public sealed class CameraBrain : Behaviour
{
    protected override void LateUpdate()
    {
        VirtualCamera? pose = VirtualCamera.Current;
        if (pose is null)
        {
            return;
        }

        Transform.Position = pose.Transform.Position;
        Transform.Rotation = pose.Transform.Rotation;
    }
}
