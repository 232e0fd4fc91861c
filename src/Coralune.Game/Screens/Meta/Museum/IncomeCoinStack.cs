using System.Numerics;

namespace Coralune.Game.Screens;

/// <summary>A stack of coins in a pile: where it stands (metres from the piece's centre), how many coins and how far it leans.</summary>
public sealed class IncomeCoinStack
{
    public Vector2 position;

    public int count = 1;

    /// <summary>Degrees the stack leans about its own horizontal axis; a lone coin lying askew on the others.</summary>
    public float tilt;

    /// <summary>Degrees the stack is turned about the vertical.</summary>
    public float yaw;
}
