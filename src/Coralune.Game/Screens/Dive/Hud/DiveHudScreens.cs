using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>The warning banner, research toast and keys bar that <see cref="DiveHudScreensBuilder"/> put on a HUD.</summary>
public sealed class DiveHudScreens
{
    internal DiveHudScreens()
    {
    }

    /// <summary>The object holding them all, under the HUD's canvas.</summary>
    public required GameObject Root { get; init; }

    public required WarningController Warning { get; init; }

    public required Text WarningLabel { get; init; }

    public required ResearchUI Research { get; init; }

    public required FindArtifactsResearchUI ResearchWidget { get; init; }

    public required KeysTopBar KeysBar { get; init; }

    public required FlyKeyTween KeyFlight { get; init; }

    public required CloseKeysUIZone CloseZone { get; init; }
}
