namespace Coralune.Engine.Mathematics;

/// <summary>What a curve does outside its first and last key.</summary>
public enum WrapMode
{
    /// <summary>Holds the end key's value.</summary>
    Clamp = 0,

    /// <summary>Holds the end key's value (the same as <see cref="Clamp"/> for a curve).</summary>
    Once = 1,

    /// <summary>Repeats the curve from its first key.</summary>
    Loop = 2,

    /// <summary>Plays the curve forward, then backward, and so on.</summary>
    PingPong = 3,

    /// <summary>Holds the end key's value (the same as <see cref="Clamp"/> for a curve).</summary>
    ClampForever = 4,
}
