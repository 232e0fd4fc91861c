namespace Coralune.Game.World;

/// <summary>The markings painted on a fish species' body.</summary>
public enum FishPattern
{
    /// <summary>Back and belly colours only.</summary>
    Plain,

    /// <summary>One stripe along the flank, nose to tail.</summary>
    Stripe,

    /// <summary>Bands around the body, head to tail.</summary>
    Bands,

    /// <summary>A dark back with a row of spots above the flank line.</summary>
    Spots,
}
