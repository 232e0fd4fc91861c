/*
 * Tests UIInjector, the registry that shows one popup and hides the rest, with popups that merely
 * flip a Shown flag. Popups are registered in call order, and that order decides which one a key
 * finds and when one is hidden. The constructor's handler logs announcements along with the state
 * of _c, which shows how far a ShowUI pass had got. The last test adds an overlap handler and
 * checks which raycasters stay on.
 */
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class PopupRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIInjector _registry = new();
    private readonly List<string> _log = new();

    public PopupRegistryTests()
    {
        _host.Scene("Museum", _ => { });
        _host.Start();
        // _c is read when the event fires, so the text records whether a popup later in the order
        // was already hidden; while _c is null it reads "hidden".
        _registry.OnPopupShown += key => _log.Add("shown " + key + " while C " + (_c?.Shown == true ? "visible" : "hidden"));
    }

    public void Dispose() => _host.Dispose();

    private Popup? _c;

    private class Popup : Behaviour, IUIPopup
    {
        public string Key { get; set; } = "";

        public bool Shown { get; private set; }

        bool IUIPopup.Enabled => Shown;

        public UIInjector? Registry { get; set; }

        /// <summary>
        /// Goes through the registry, which also hides the others; calling ShowUI directly just
        /// sets the flag, which is how tests get two popups visible at once. Registry must be set
        /// first.
        /// </summary>
        public void InvokeShowUI() => Registry!.ShowUI(this);

        public void InvokeCloseUI() => HideUI();

        public void ShowUI() => Shown = true;

        public void HideUI() => Shown = false;
    }

    private sealed class OverlapPopup : Popup, IHaveOverlapRaycaster
    {
        public UICanvasRaycasterOverlap? Entry { get; set; }

        public UICanvasRaycasterOverlap GetOverlap() => Entry!;
    }

    private Popup Make(string key, bool visible = true)
    {
        Popup p = new GameObject(key).AddComponent<Popup>();
        p.Key = key;
        p.Registry = _registry;
        if (visible)
        {
            p.ShowUI();
        }

        _registry.RegisterUI(p);
        return p;
    }

    /// <summary>
    /// The pass follows registration order: b is shown and announced before c's turn comes, so the
    /// log still sees c visible.
    /// </summary>
    [Fact]
    public void Showing_one_popup_hides_the_others_in_registration_order()
    {
        Popup a = Make("a");
        Popup b = Make("b", visible: false);
        _c = Make("c");

        _registry.ShowUI(b);
        Assert.Equal(new[] { "shown b while C visible" }, _log);
        Assert.False(a.Shown);
        Assert.True(b.Shown);
        Assert.False(_c.Shown);

        _c.ShowUI();
        _registry.ShowUI(UIKeys.INVENTORY); // no such key: nothing changes
        Assert.True(b.Shown && _c.Shown);

        Popup stranger = new GameObject("x").AddComponent<Popup>();
        _registry.ShowUI(stranger); // not registered: every popup hides, nothing is announced
        Assert.False(b.Shown || _c.Shown || stranger.Shown);
        Assert.Single(_log);
    }

    /// <summary>
    /// The first of two popups with one key is hidden and the second visible, so a false from
    /// IsPopupEnabled shows that the search stops at the first. A wrong type gives null and an
    /// unknown key false.
    /// </summary>
    [Fact]
    public void Lookups_by_key_take_the_first_popup_and_never_fail()
    {
        Popup first = Make(UIKeys.INVENTORY, visible: false);
        Make(UIKeys.INVENTORY);
        Assert.Same(first, _registry.GetUI<Popup>(UIKeys.INVENTORY));
        Assert.Null(_registry.GetUI<OverlapPopup>(UIKeys.INVENTORY));
        Assert.False(_registry.IsPopupEnabled(UIKeys.INVENTORY));
        Assert.False(_registry.IsPopupEnabled(UIKeys.SCAN_REGION));

        var hidden = new List<string>();
        _registry.OnPopupHided += hidden.Add;
        _registry.HideAll();
        Assert.Empty(hidden);
        // Hiding by key raises the event once, though two popups share the key; HideAll raised
        // none.
        _registry.HandleHideUI(UIKeys.INVENTORY);
        Assert.Equal(new[] { UIKeys.INVENTORY }, hidden);
    }

    [Fact]
    public void A_destroyed_popup_is_neither_kept_nor_touched()
    {
        Popup gone = Make(UIKeys.STAND_UI);
        Popup stays = Make(UIKeys.INVENTORY, visible: false);
        EngineObject.DestroyImmediate(gone.GameObject);
        _registry.ShowUI(stays);
        Assert.DoesNotContain(gone, _registry.Popups);
        Assert.Null(_registry.GetUI<Popup>(UIKeys.STAND_UI));
    }

    private static UICanvasRaycasterOverlap Entry(string name, bool overlapping)
    {
        var go = new GameObject(name);
        GraphicRaycaster raycaster = go.AddComponent<GraphicRaycaster>();
        UICanvasRaycasterOverlap entry = go.AddComponent<UICanvasRaycasterOverlap>();
        entry.raycaster = raycaster;
        entry.Overlaping = overlapping;
        return entry;
    }

    /// <summary>
    /// With an overlapping top, showing its popup turns bottom's raycaster off; otherwise both stay
    /// on. HideAll ends the same way in both rows: bottom on and current, top off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_overlapping_popup_switches_the_raycasters_below_it_off_until_everything_hides(bool overlapping)
    {
        UICanvasRaycasterOverlap bottom = Entry("bottom", false);
        UICanvasRaycasterOverlap top = Entry("inventory", overlapping);
        UICanvasRaycasterOverlapHandler handler;
        using (ObjectBatch.Begin())
        {
            handler = new GameObject("handler").AddComponent<UICanvasRaycasterOverlapHandler>();
            // List order is stacking order here: bottom goes in first, so top counts as lying
            // above it.
            handler.RaycasterOverlaps.Add(bottom);
            handler.RaycasterOverlaps.Add(top);
        }

        _registry.AttachOverlaper(handler);
        OverlapPopup inventory = new GameObject("inv").AddComponent<OverlapPopup>();
        inventory.Key = UIKeys.INVENTORY;
        inventory.Entry = top;
        _registry.RegisterUI(inventory);

        _registry.ShowUI(inventory);
        Assert.True(top.raycaster!.Enabled);
        Assert.Equal(!overlapping, bottom.raycaster!.Enabled);

        if (overlapping)
        {
            bottom.SetOverlapActive(true); // refused while the overlapping entry above is active
            Assert.False(bottom.Enabled);
        }

        _registry.HideAll();
        Assert.True(bottom.raycaster.Enabled);
        Assert.False(top.raycaster.Enabled);
        Assert.Same(bottom, handler.CurrentOverlap);
    }
}
