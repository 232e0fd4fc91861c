/*
 * Checks how CasualUIStateSwitcherHandler turns the switcher's state into active and inactive
 * objects, with four plain objects in place of real tabs. The constructor resolves a switcher,
 * fills the handler's settings, injects it and runs one frame, so each test begins after the
 * handler's first frame. From there the tests call SwitchState and compare the four active flags
 * through AssertActive.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The tab handler on a bare stage: it opens every scene on the map tab, hides the other tabs' objects before showing
/// the new tab's, and leaves the objects alone on a switch that says nothing.
/// </summary>
public sealed class CasualUIStateSwitcherHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly CasualUIStateSwitcher _switcher;
    private readonly GameObject _map;
    private readonly GameObject _collection;
    private readonly GameObject _equipment;
    private readonly GameObject _shared;

    public CasualUIStateSwitcherHandlerTests()
    {
        _host.Scene("Start", _ => { });
        _host.Start();
        var builder = new ContainerBuilder();
        builder.Register<CasualUIStateSwitcher>();
        IObjectResolver resolver = builder.Build();
        _switcher = resolver.Resolve<CasualUIStateSwitcher>();
        // Moves the state off its default before the handler exists; otherwise the map seen after
        // the first frame would prove nothing.
        _switcher.SwitchState(CasualUIState.EQUIPMENT, false);

        _map = new GameObject("Map");
        _collection = new GameObject("Collection");
        _equipment = new GameObject("Equipment");
        // Listed under two states below, which makes the order of hiding and showing visible.
        _shared = new GameObject("SharedByCollectionAndEquipment");
        CasualUIStateSwitcherHandler handler = new GameObject("Handler").AddComponent<CasualUIStateSwitcherHandler>();
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.GLOBAL_MAP, TabObjects = { _map } });
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.COLLECTION, TabObjects = { _collection, _shared } });
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.EQUIPMENT, TabObjects = { _equipment } });
        // A second entry for the same state, so the handler has to apply all entries that match
        // and not stop at the first.
        handler.settingsList.Add(new CasualStateSwitcherSettings { State = CasualUIState.EQUIPMENT, TabObjects = { _shared } });
        // Injection comes before the first frame, since that frame is when the handler forces the
        // map through the switcher.
        resolver.Inject(handler);
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_frame_forces_the_map_tab()
    {
        Assert.Equal(CasualUIState.GLOBAL_MAP, _switcher.CurrentState);
        AssertActive(map: true, collection: false, equipment: false, shared: false);
    }

    [Theory]
    [InlineData(CasualUIState.COLLECTION, CasualUIState.EQUIPMENT, false, false, true)]
    [InlineData(CasualUIState.EQUIPMENT, CasualUIState.COLLECTION, false, true, false)]
    [InlineData(CasualUIState.COLLECTION, CasualUIState.GLOBAL_MAP, true, false, false)]
    public void An_object_of_both_tabs_stays_shown_between_them(CasualUIState first, CasualUIState second, bool map, bool collection, bool equipment)
    {
        // From COLLECTION to EQUIPMENT the shared object is first hidden with the old tab, then
        // shown with the new one. In the opposite order it would end up hidden.
        _switcher.SwitchState(first, false);
        _switcher.SwitchState(second, false);

        bool shared = second != CasualUIState.GLOBAL_MAP;
        AssertActive(map, collection, equipment, shared);
    }

    [Fact]
    public void A_switch_to_the_shown_tab_without_force_changes_no_object()
    {
        _switcher.SwitchState(CasualUIState.COLLECTION, false);
        // Sets two objects by hand against what the tab calls for, so any rewrite by the second
        // switch would show in the flags.
        _collection.SetActive(false);
        _map.SetActive(true);

        _switcher.SwitchState(CasualUIState.COLLECTION, false);

        AssertActive(map: true, collection: false, equipment: false, shared: true);
    }

    private void AssertActive(bool map, bool collection, bool equipment, bool shared)
    {
        Assert.Equal(map, _map.ActiveSelf);
        Assert.Equal(collection, _collection.ActiveSelf);
        Assert.Equal(equipment, _equipment.ActiveSelf);
        Assert.Equal(shared, _shared.ActiveSelf);
    }
}
