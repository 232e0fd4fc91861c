using System.Numerics;

namespace Coralune.Engine.Core;

/// <summary>One touch (or the mouse acting as touch 0) this frame, in engine screen pixels.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    public int FingerId { get; }

    public Vector2 Position { get; }

    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }
}
