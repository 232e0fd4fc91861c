using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The world map's sonar ping: it remembers the last pin selected and, when the normal mode's region scan starts,
/// moves the map's sonar there and sends one pulse out. It keeps that pin until it is destroyed.
/// </summary>
public sealed class SonarController : Behaviour
{
    /// <summary>The world map's sonar.</summary>
    public Sonar? sonar;

    private MissionPin? cachedPin;
    private IMissionSelector? missionSelector;

    /// <summary>The last pin the selector reported; none before the first.</summary>
    public MissionPin? CachedPin => cachedPin;

    public void HandlePinSelected(MissionPin pin) => cachedPin = pin;

    public void HandleStartScanRegion() => ApplySonar();

    /// <summary>Centres one pulse on the cached pin; nothing without one.</summary>
    public void ApplySonar()
    {
        if (!Alive(cachedPin) || !Alive(sonar))
        {
            return;
        }

        sonar.player = cachedPin.Transform;
        sonar.ActivateSonar();
    }

    protected override void OnDestroy()
    {
        if (missionSelector is not null)
        {
            missionSelector.PinSelected -= HandlePinSelected;
            missionSelector.OnCalculationStarted -= HandleStartScanRegion;
        }
    }

    private void Construct(IMissionSelector missionSelector)
    {
        this.missionSelector = missionSelector;
        missionSelector.PinSelected += HandlePinSelected;
        missionSelector.OnCalculationStarted += HandleStartScanRegion;
    }
}
