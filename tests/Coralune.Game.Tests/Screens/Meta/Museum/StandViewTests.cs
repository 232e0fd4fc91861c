/*
 * Checks the museum stand view on a small scene built in code, plus the way a tap passes through
 * two transparent input layers. BuildStand makes the view's objects inside Build, hands the view
 * its services through Construct, fills the stand's pending income and then links room and stand.
 * That order matters because the tests look at the coins as soon as BuildStand returns, before a
 * frame has run. CoinFactory, TestPopup and ClickCounter stand in for the real collaborators and
 * record what the tests read back.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Foundation;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// One stand view on a small scene with model objects of its own: the coins of pending income land in the landing area
/// (or at the stand without one) and are rebuilt on a refresh, the placing highlight lights bought stands only, the
/// hand icon gives way to popups and comes back a frame after the inventory closes, and a tap through the swipe band
/// and the pan area arrives once at what lies behind them.
/// </summary>
public sealed class StandViewTests : UiSceneFixture
{
    /// <summary>
    /// The injector is shared by the view and the test popup, so showing the popup in a test
    /// reaches the view's hand icon. xUnit makes a new test object for each test, so registrations
    /// do not carry over.
    /// </summary>
    private readonly UIInjector injector = new();
    private readonly ViewStateSwitcher switcher = new();

    [Fact]
    public void Pending_coins_land_inside_the_area_and_a_refresh_rebuilds_them()
    {
        (StandView view, Stand stand, MuseumRoom _) = BuildStand(withArea: true, pendingParts: 3);
        var factory = (CoinFactory)factoryOf[view];
        Assert.Equal(3, view.incomePartViewInstnces.Count);
        Bounds area = view.spawnIncomeArea[0].Bounds;
        foreach (IncomePartView coin in view.incomePartViewInstnces)
        {
            Vector3 p = coin.Transform.Position;
            Assert.InRange(p.X, area.min.X, area.max.X);
            Assert.InRange(p.Z, area.min.Z, area.max.Z);
            // The box is 0.1 high and centred at 0.05 above a stand at height 0, so its bottom is
            // at 0 and the coins are expected at 0.1.
            Assert.Equal(area.min.Y + 0.1f, p.Y, 4);
        }

        // A copy is needed because the view changes its own list, first when a coin is destroyed
        // and then on the refresh, while the old coins must still be checked afterwards.
        List<IncomePartView> old = view.incomePartViewInstnces.ToList();
        // A coin that flew away is forgotten by its stand.
        EngineObject.Destroy(old[0].GameObject);
        Host.Frames(1);
        Assert.Equal(2, view.incomePartViewInstnces.Count);

        // The refresh splits the (now empty) pending income anew: the old coins go, none is made.
        stand.RefreshIncome();
        Host.Frames(1);
        Assert.All(old, c => Assert.False(c.IsAlive));
        Assert.Empty(view.incomePartViewInstnces);
        // The counter catches what the empty list cannot show: a coin made by the refresh and
        // removed again would raise it to 4.
        Assert.Equal(3, factory.Made);
    }

    [Fact]
    public void Without_a_landing_area_a_coin_lands_at_the_stand_itself_without_the_lift()
    {
        (StandView view, Stand _, MuseumRoom _) = BuildStand(withArea: false, pendingParts: 1);
        Assert.Equal(view.Transform.Position, view.incomePartViewInstnces[0].Transform.Position);
    }

    [Fact]
    public void The_placing_highlight_lights_bought_stands_only_and_the_hand_gives_way_to_popups()
    {
        (StandView bought, Stand stand, MuseumRoom _) = BuildStand(withArea: false, pendingParts: 0);
        stand.BuyStand();
        Assert.True(bought.Hand!.ActiveSelf);
        bought.SetHighlighted(true);
        Assert.True(bought.HiglightedView!.ActiveSelf);
        bought.SetHighlighted(false);
        Assert.False(bought.HiglightedView.ActiveSelf);

        var popup = new TestPopup(injector);
        injector.RegisterUI(popup);
        injector.ShowUI(popup);
        Assert.False(bought.Hand.ActiveSelf);
        // The hide is announced while the popup still counts as enabled, and Shown drops only
        // afterwards. The hand therefore has to look again on the next frame instead of deciding
        // inside this call.
        injector.HandleHideUI("inventory");
        Assert.False(bought.Hand.ActiveSelf); // one frame later
        popup.Shown = false;
        Host.Frames(1);
        Assert.True(bought.Hand.ActiveSelf);

        stand.Bought = false;
        // The highlight is switched off by hand first, so if it were lit at the end, only the call
        // below could have lit it.
        bought.HiglightedView.SetActive(false);
        bought.SetHighlighted(true);
        Assert.False(bought.HiglightedView.ActiveSelf); // a stand not bought keeps its look
    }

    [Fact]
    public void A_tap_through_the_swipe_band_and_the_pan_area_arrives_once_behind_them()
    {
        ClickCounter? behind = null;
        // Siblings created later lie in front, so the tap meets the swipe band first, then the pan
        // area, then the counter. Both covers are fully transparent but still fill the screen as
        // pointer targets.
        Build(root =>
        {
            behind = Ui.CreateImage(root, "Behind", Color.White).GameObject.AddComponent<ClickCounter>();
            behind.GetComponent<RectTransform>()!.Fill();
            Image pan = Ui.CreateImage(root, "Pan", new Color(0f, 0f, 0f, 0f));
            pan.RectTransform.Fill();
            pan.GameObject.AddComponent<CameraMoveInput>();
            Image swipe = Ui.CreateImage(root, "Swipe", new Color(0f, 0f, 0f, 0f));
            swipe.RectTransform.Fill();
            swipe.GameObject.AddComponent<SwipeStandController>();
        });

        Driver.TapAt(Centre);
        // Exactly one click rules out both a tap swallowed by a cover and a tap passed on by each
        // cover separately.
        Assert.Equal(1, behind!.Clicks);
    }

    /// <summary>
    /// Lets a test get back the factory given to its view, since BuildStand does not return it.
    /// </summary>
    private readonly Dictionary<StandView, IncomePartViewFactory> factoryOf = new();

    private (StandView View, Stand Stand, MuseumRoom Room) BuildStand(bool withArea, int pendingParts)
    {
        StandView? view = null;
        Build(_ =>
        {
            var go = new GameObject("Stand");
            // The stand is kept away from the origin, where new coins start, so a coin that was
            // never moved fails the position checks.
            go.Transform.Position = new Vector3(2f, 0f, 3f);
            view = go.AddComponent<StandView>();
            view.artifactPlacer = GameObject.Create("Placer", go.Transform).Transform;
            view.Hand = GameObject.Create("Hand", go.Transform);
            view.HiglightedView = GameObject.Create("Highlight", go.Transform);
            view.HiglightedView.SetActive(false);
            if (withArea)
            {
                // With the stand at (2, 0, 3) the box is centred at (2, 0.05, 2), which gives
                // coins the range 1.4 to 2.6 in x and 1.7 to 2.3 in z.
                GameObject area = GameObject.Create("Area", go.Transform);
                area.Transform.LocalPosition = new Vector3(0f, 0.05f, -1f);
                BoxCollider box = area.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.2f, 0.1f, 0.6f);
                box.IsTrigger = true;
                view.spawnIncomeArea.Add(box);
            }
        });

        var factory = new CoinFactory();
        factoryOf[view!] = factory;
        StandSelector selector = new GameObject("Selector").AddComponent<StandSelector>();
        view!.Construct(selector, injector, factory, switcher);
        var room = new MuseumRoom { Data = new MuseumRoomData() };
        var stand = new Stand(new StandData(), 0, null, null!);
        for (int i = 0; i < pendingParts; i++)
        {
            // Parts must be pending before LinkStand below, because the tests expect one coin per
            // part without running a frame.
            stand.ConsumedParts.Add(new IncomePart { Value = 2f });
        }

        room.MainStand = stand;
        view.LinkRoom(room);
        view.LinkStand(stand);
        return (view, stand, room);
    }

    /// <summary>
    /// Makes bare coins at the origin and counts them, leaving the placing to the view. The base
    /// gets null because the override uses nothing from it.
    /// </summary>
    private sealed class CoinFactory : IncomePartViewFactory
    {
        public CoinFactory()
            : base(null!)
        {
        }

        public int Made { get; private set; }

        public override IncomePartView InstanceIncomePartView(IncomePart part, StandView standView)
        {
            Made++;
            return new GameObject("Coin").AddComponent<IncomePartView>();
        }
    }

    private sealed class TestPopup(UIInjector injector) : IUIPopup
    {
        public bool Shown { get; set; }

        /// <summary>
        /// Has to match the key passed to HandleHideUI in the popup test.
        /// </summary>
        public string Key => "inventory";

        public bool Enabled => Shown;

        public void InvokeShowUI() => injector.ShowUI(this);

        public void InvokeCloseUI() => Shown = false;

        public void ShowUI() => Shown = true;

        public void HideUI() => Shown = false;
    }

    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }
}
