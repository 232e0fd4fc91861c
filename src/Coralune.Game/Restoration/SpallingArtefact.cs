using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>The crust over the hammer game's artefact: its pieces and the share of them fallen.</summary>
public sealed class SpallingArtefact : Behaviour
{
    public SpallingPart[] parts = [];

    /// <summary>Fallen pieces over all pieces; a crust with no pieces counts as all fallen.</summary>
    public float CompletePercent
    {
        get
        {
            if (parts.Length == 0)
            {
                return 1f;
            }

            int dropped = 0;
            foreach (SpallingPart part in parts)
            {
                if (part.Dropped)
                {
                    dropped++;
                }
            }

            return (float)dropped / parts.Length;
        }
    }

    /// <summary>Knocks off every piece still on the artefact.</summary>
    public void DropLast()
    {
        foreach (SpallingPart part in parts)
        {
            part.Drop();
        }
    }
}
