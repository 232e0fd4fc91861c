using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>The number inside the progress ring: the work still to do, in whole percent (rewritten only when it changes).</summary>
public sealed class RestorationProgressText : Behaviour
{
    private static readonly string[] Percents = BuildPercents();

    public Text? label;

    public RestoreArtifactPercentChecker? PercentChecker;

    private int shown = -1;

    protected override void Update()
    {
        if (!Alive(label) || !Alive(PercentChecker))
        {
            return;
        }

        int percent = Math.Clamp((int)MathF.Ceiling(PercentChecker.CurrentPercent * 100f - 0.001f), 0, 100);
        if (percent != shown)
        {
            shown = percent;
            label.Value = Percents[percent];
        }
    }

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = i + "%";
        }

        return texts;
    }
}
