using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Scans the selected region and, after the scan's pause, opens the expedition popup. Re-scans are free. The pause
/// runs on in the frame loop and cannot be stopped: two scans open the popup twice, and a popup gone with its scene is
/// simply not shown.
/// </summary>
public readonly struct ScanMissionCommand
{
    private readonly IMissionSelector missionSelector;
    private readonly UIInjector uiInjector;

    public ScanMissionCommand(IMissionSelector missionSelector, UIInjector uiInjector)
    {
        this.missionSelector = missionSelector;
        this.uiInjector = uiInjector;
    }

    /// <summary>Answers how long the scan lasts, so the caller animates for as long.</summary>
    public float Execute(bool needToReselectRegion, bool showExpiditionUI)
    {
        IMissionSelector selector = SimpleCommandRunner.Require(missionSelector, nameof(ScanMissionCommand));
        float duration = CoraluneConstants.I.SCAN_DURATION;
        Scan(selector, uiInjector, needToReselectRegion, showExpiditionUI, duration).Forget(nameof(ScanMissionCommand));
        return duration;
    }

    // Runs up to its wait before Execute returns.
    private static async Task Scan(IMissionSelector selector, UIInjector registry, bool needToReselectRegion, bool showExpiditionUI, float duration)
    {
        if (needToReselectRegion)
        {
            selector.SelectRegion(selector.SelectedPin?.Region);
        }

        selector.StartAdditionalCalculations();
        if (!showExpiditionUI)
        {
            return;
        }

        await Frames.Delay(duration);
        registry?.GetUI<StartExpiditionUI>(UIKeys.START_EXPIDITION)?.InvokeShowUI();
    }
}
