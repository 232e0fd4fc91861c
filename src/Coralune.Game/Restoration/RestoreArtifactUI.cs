using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>The progress ring of a restoration game: a radially filled image showing the work still to do.</summary>
public sealed class RestoreArtifactUI : Behaviour
{
    public Image? radial;

    public RestoreArtifactPercentChecker? PercentChecker;

    protected override void Update()
    {
        if (Alive(radial) && Alive(PercentChecker))
        {
            radial.FillAmount = PercentChecker.CurrentPercent;
        }
    }
}
