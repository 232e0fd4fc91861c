/*
 * Checks the two halves of a region scan: the location is rolled inside Execute, while the
 * expedition popup opens only after the returned duration has passed in host frames. The
 * constructor selects a pin for the reef region and opens a second popup, so a test can see
 * whether the expedition popup replaced it.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

public sealed class ScanMissionCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly StartExpiditionUI _popup;
    private readonly FakePopup _other = new("scan_region");

    public ScanMissionCommandTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _world.UI.RegisterUI(_other);
        _popup = new GameObject("expedition").AddComponent<StartExpiditionUI>();
        // The popup is added by hand, so its dependencies are injected explicitly.
        _world.Container.Inject(_popup);
        var pin = new GameObject("pin").AddComponent<MissionPin>();
        // Set before SelectPin, since the scan takes its region from the selected pin.
        pin.regionData = _world.Global.Region("reef");
        _world.Missions.SelectPin(pin);
        _other.ShowUI();
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void A_scan_selects_the_pin_region_rolls_at_once_and_opens_the_expedition_popup_after_its_duration()
    {
        float duration;
        // The script ends with this block, before any frame runs, so the rolls must happen in
        // Execute.
        using (new Draws().Floats(0.5f).Ints(0))
        {
            duration = SimpleCommandRunner.ScanMission.Execute(true, true);
        }

        Assert.Equal(1f, duration);
        Assert.Equal(("reef", "shallows"), (_world.Missions.SelectedRegion!.Id, _world.Missions.SelectedLocation!.Id));
        IUIPopup popup = _popup;
        _fx.Host.Frames(19); // 0.95 s
        Assert.False(popup.Enabled);
        // 21 frames of 0.05 s make 1.05 s, just past the duration of 1 s.
        _fx.Host.Frames(2);
        Assert.True(popup.Enabled);
        Assert.False(_other.Enabled);
    }

    [Fact]
    public void A_scan_without_the_popup_or_with_the_popup_gone_shows_nothing()
    {
        // One float and one int for each of the two scans.
        using (new Draws().Floats(0.5f, 0.5f).Ints(0, 0))
        {
            Assert.Equal(1f, SimpleCommandRunner.ScanMission.Execute(true, false));
            SimpleCommandRunner.ScanMission.Execute(true, true);
        }

        EngineObject.Destroy(_popup.GameObject); // the scene went before the wait ended
        // 1.5 s, well past the wait of the second scan, which now finds its popup destroyed.
        _fx.Host.Frames(30);
        Assert.True(_other.Enabled);
        // Only the fake is still registered; the destroyed popup has left the list.
        Assert.Single(_world.UI.Popups);
    }

    /// <summary>
    /// Switches Enabled at once and without animation, so a test can read the state right after a
    /// call.
    /// </summary>
    private sealed class FakePopup(string key) : IUIPopup
    {
        public string Key { get; } = key;

        public bool Enabled { get; private set; }

        public void InvokeShowUI()
        {
        }

        public void InvokeCloseUI() => HideUI();

        public void ShowUI() => Enabled = true;

        public void HideUI() => Enabled = false;
    }
}
