using System.Globalization;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.World;

/// <summary>
/// The download screen's two lines: the kilobytes in the cache out of all to copy (read from the download manager,
/// chunks of copies in flight included) and the share the bar shows. A line is rewritten only when its figure changes.
/// </summary>
public sealed class DownloadScreenView : Behaviour
{
    public DownloadManager? manager;
    public LoadingBarAnimControl? bar;
    public Text? progressText;
    public Text? percentText;
    public string progressFormat = "{0} / {1}";
    public string percentFormat = "{0} %";

    private long shownTenths = -1;
    private long shownTotalTenths = -1;
    private int shownPercent = -1;

    protected override void Update()
    {
        if (manager is not null && progressText is not null)
        {
            long done = EngineObject.Alive(manager) ? manager.DownloadedBytes : manager.initialDownloadSize;
            long tenths = done * 10 / 1024;
            long totalTenths = manager.initialDownloadSize * 10 / 1024;
            if (tenths != shownTenths || totalTenths != shownTotalTenths)
            {
                shownTenths = tenths;
                shownTotalTenths = totalTenths;
                progressText.Value = string.Format(CultureInfo.InvariantCulture, progressFormat,
                    (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture), (totalTenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture));
            }
        }

        if (bar is not null && percentText is not null)
        {
            int percent = (int)MathF.Round(Math.Clamp(bar.currentAnimationValue, 0f, 1f) * 100f);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                percentText.Value = string.Format(CultureInfo.InvariantCulture, percentFormat, percent);
            }
        }
    }
}
