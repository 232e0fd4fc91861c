using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual income widget in the real casual meta scene on a save past the tutorial with a collection that earns:
/// the bar and its text, the collect button's minimum, and collecting by tapping, with the count-up on the top bar's
/// counter, the draining bar, the flying coins landing on the top bar's coin, and a tab switch cutting it short. The
/// pool is set through the pool's own save record with the clock held still, so it holds exactly what a case needs.
/// </summary>
public sealed class CasualIncomeWidgetTests
{
    private const float StartGold = 500f;
    private const float Dt = 1f / 60f;

    private static readonly string[] Finds = ["reef_clay_cup", "reef_fishing_hook", "reef_sailor_knife", "reef_coral_beads", "harbor_ship_nail"];

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    public void The_collect_button_works_from_the_collecting_minimum_and_its_label_is_translucent_below(float pool, bool collectable)
    {
        using var game = OpenCollection();
        SetPool(pool);
        IncomeControllerUICasual widget = Widget();
        Button button = game.Ui.Find<Button>(CasualIncomeWidgetBuilder.CollectButtonName);
        Text label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(collectable, button.Interactable);
        Assert.Equal(collectable ? 1f : widget.claimTextTransparency, label.Color.a, 3);

        float gold = Wallet().Gold;
        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName).Frames(1);
        Assert.Equal(collectable ? gold + pool : gold, Wallet().Gold, 3);
    }

    // Widths on the widget's own background (its width is read, not assumed): nearly empty draws nothing, a small pool
    // the minimum, and otherwise the background's share.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_bar_reads_pool_over_capacity_and_is_as_wide_as_its_share(float share)
    {
        using var game = OpenCollection();
        int capacity = Income().IncomeCapacity;
        Assert.True(capacity > 20, "the collection earns: capacity " + capacity);
        float pool = capacity * share;
        SetPool(pool);
        game.Host.Frames(1);

        IncomeControllerUICasual widget = Widget();
        float back = widget.progressBarBack!.Rect.width;
        float expected = Income().Percent <= 0.02f ? -10f : MathF.Max(96f, back * Income().Percent);
        Assert.Equal(expected, widget.progressBar!.SizeDelta.X, 3);
        Assert.Equal((long)pool + "/" + capacity, game.Ui.Find<Text>(CasualIncomeWidgetBuilder.BarTextName).Value);
        Image bar = widget.progressBar.GameObject.GetComponent<Image>()!;
        Assert.Equal(expected > 0f, HasDrawCommand(bar));
    }

    [Fact]
    public void Collecting_pays_the_pool_then_counts_the_top_bar_up_while_the_bar_drains_and_the_coins_land_on_its_icon()
    {
        using var game = OpenCollection();
        IncomeControllerUICasual widget = Widget();
        widget.animationTime = 2f;
        int capacity = Income().IncomeCapacity;
        float pool = capacity * 0.5f;
        SetPool(pool);
        game.Host.Frames(1);
        Text coins = game.Ui.Find<Text>("Coins");
        RectTransform bar = widget.progressBar!;
        float fullWidth = bar.SizeDelta.X;
        Assert.Equal("500", coins.Value);

        int arrivals = 0;
        widget.coinsHandler!.OnArrived += () => arrivals++;
        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);

        // Paid at once and the pool is empty; the counter starts from the old gold.
        Assert.Equal(StartGold + pool, Wallet().Gold, 2);
        Assert.Equal(0f, Income().ConsumedIncome);
        Assert.False(widget.CanUpdate);
        Assert.False(game.Ui.Find<Button>(CasualIncomeWidgetBuilder.CollectButtonName).Interactable);
        Assert.Equal("500", coins.Value);
        UiParticleSystem flying = widget.coinsParticles[0];
        Assert.True(flying.IsEmitting);

        // Half a pool over two seconds animates for one: halfway there the counter and the bar are halfway.
        game.Host.Frames(30);
        long halfway = (long)(StartGold + (pool * 0.5f));
        Assert.InRange(long.Parse(coins.Value), halfway - (long)(pool * 0.04f), halfway + (long)(pool * 0.04f));
        Assert.InRange(bar.SizeDelta.X, 96f, fullWidth - 1f);
        Assert.Equal((long)pool + "/" + capacity, game.Ui.Find<Text>(CasualIncomeWidgetBuilder.BarTextName).Value);

        game.Host.Frames(31);
        Assert.True(widget.CanUpdate);
        Assert.False(flying.IsEmitting);
        Assert.Equal(((long)(StartGold + pool)).ToString(System.Globalization.CultureInfo.InvariantCulture), coins.Value);
        Assert.Equal(-10f, bar.SizeDelta.X);

        // The coins still in the air home in on the top bar's coin, land, and the icon pumps on their arrival.
        RectTransform icon = Objects.FindFirst<PlayerMetaUICasual>()!.coinsIcon!;
        Assert.Equal(icon.Position / Canvas().ScaleFactor / flying.Scale, widget.coinsHandler.TargetPosition);
        game.Host.FramesUntil(() => flying.ParticleCount == 0, 600);
        Assert.InRange(arrivals, 3, 1000);
        game.Host.Seconds(0.5f);
        Assert.Equal(1f, icon.LocalScale.X, 3);
        Assert.False(widget.PumpingRightNow);
    }

    [Theory]
    [InlineData(1f, 120)]
    [InlineData(0.25f, 30)]
    public void A_fuller_pool_animates_longer(float share, int frames)
    {
        using var game = OpenCollection();
        IncomeControllerUICasual widget = Widget();
        widget.animationTime = 2f;
        SetPool(Income().IncomeCapacity * share);
        game.Host.Frames(1);
        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
        game.Host.Frames(frames - 2);
        Assert.False(widget.CanUpdate);
        game.Host.Frames(3);
        Assert.True(widget.CanUpdate);
    }

    [Fact]
    public void A_tab_switch_cuts_the_animation_short_and_the_tab_opens_on_the_paid_state()
    {
        using var game = OpenCollection();
        IncomeControllerUICasual widget = Widget();
        widget.animationTime = 2f;
        float pool = Income().IncomeCapacity * 0.8f;
        SetPool(pool);
        game.Host.Frames(1);
        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
        game.Host.Frames(20);
        UiParticleSystem flying = widget.coinsParticles[0];
        Assert.True(flying.ParticleCount > 0);
        Text coins = game.Ui.Find<Text>("Coins");
        Assert.NotEqual(((long)(StartGold + pool)).ToString(System.Globalization.CultureInfo.InvariantCulture), coins.Value);

        game.Ui.Tap("EquipmentButton").Frames(1);
        Assert.False(widget.GameObject.ActiveInHierarchy);
        Assert.True(widget.CanUpdate);
        Assert.False(flying.IsPlaying);
        Assert.Equal(0, flying.ParticleCount);

        // Left alone the animation would have run on; it does not come back with the tab.
        game.Host.Seconds(2f);
        game.Ui.Tap("CollectionButton").Frames(2);
        Assert.True(widget.CanUpdate);
        Assert.False(flying.IsPlaying);
        Assert.Equal(((long)(StartGold + pool)).ToString(System.Globalization.CultureInfo.InvariantCulture), coins.Value);
        Assert.Equal(-10f, widget.progressBar!.SizeDelta.X);
        Assert.Equal("0/" + Income().IncomeCapacity, game.Ui.Find<Text>(CasualIncomeWidgetBuilder.BarTextName).Value);
    }

    // Arrivals keep coming; the icon restarts its pump at most once per interval, never sooner.
    [Theory]
    [InlineData(0.08f, 0.08f)]
    [InlineData(0.05f, 0.1f)]
    public void Arrivals_restart_the_icon_pump_at_most_once_per_pumping_interval(float min, float max)
    {
        using var game = OpenCollection();
        IncomeControllerUICasual widget = Widget();
        widget.minPumpingInterval = min;
        widget.maxPumpingInterval = max;
        widget.pumpTextTime = 1f;
        widget.pumpAnimationCurve = new Engine.Mathematics.AnimationCurve(new Engine.Mathematics.Keyframe(0f, 1f), new Engine.Mathematics.Keyframe(1f, 2f));
        Transform icon = widget.coinIconTransform!;
        var restarts = new List<float>();
        float last = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            widget.PumpAnimation();
            game.Host.Frames(1);
            float scale = icon.LocalScale.X;
            if (scale < last)
            {
                restarts.Add(Time.ScaledTime);
            }

            last = scale;
        }

        Assert.InRange(restarts.Count, 8, 30);
        for (int i = 1; i < restarts.Count; i++)
        {
            float gap = restarts[i] - restarts[i - 1];
            Assert.InRange(gap, min - 0.001f, max + Dt + 0.001f);
        }
    }

    [Fact]
    public void Collecting_by_tapping_in_the_running_scene_leaves_the_gold_in_the_wallet_and_on_the_counter()
    {
        // The saved pool with the clock running as in the game.
        using var game = OpenCollection(freezeClock: false);
        Assert.True(game.Ui.Find<Button>(CasualIncomeWidgetBuilder.CollectButtonName).Interactable);
        float paid = Income().ConsumedIncome;
        Assert.True(paid >= 60f);
        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
        game.Seconds(3f);
        Assert.Equal(StartGold + paid, Wallet().Gold, 2);
        Assert.Equal(((long)(StartGold + paid)).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Ui.Find<Text>("Coins").Value);
        Assert.True(Widget().CanUpdate);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_with_the_widget_shown_nor_while_the_coins_fly()
    {
        using var game = OpenCollection();
        IncomeControllerUICasual widget = Widget();
        UiParticleSystem flying = widget.coinsParticles[0];

        // A first collect warms the coins' storage and the job's runner.
        SetPool(Income().IncomeCapacity * 0.6f);
        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
        game.Host.FramesUntil(() => widget.CanUpdate && flying.ParticleCount == 0, 900);
        SetPool(Income().IncomeCapacity);
        game.Host.Frames(30);

        long before = ThreadAllocations.Start();
        game.Host.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
        game.Host.FramesUntil(() => widget.CanUpdate, 900);
        Assert.True(flying.ParticleCount > 5);
        int arrivals = 0;
        widget.coinsHandler!.OnArrived += () => arrivals++;
        game.Host.Frames(1);
        before = ThreadAllocations.Start();
        game.Host.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(flying.ParticleCount > 0 || arrivals > 0);
        Assert.True(arrivals > 0);
        Assert.Equal(0, allocated);
    }

    private static RealDive OpenCollection(bool freezeClock = true)
    {
        var game = new RealDive(save: PastTheTutorialWithACollection, mode: MetaGameplayType.CASUAL);
        if (freezeClock)
        {
            Engine.Core.Clock.Current = new ManualClock(DateTime.UtcNow);
        }

        game.Ui.Tap("CollectionButton").Frames(1);
        Assert.True(Widget().GameObject.ActiveInHierarchy);
        return game;
    }

    // The pool as its save record gives it, stamped now so the held clock accrues nothing; the capacity's recount
    // tells the views.
    private static void SetPool(float pool)
    {
        IncomeManagerCasual income = Income();
        income.Load(new IncomeManagerCasualSaveData { ConsumedIncome = pool, LastRecalculationIncomeTime = Engine.Core.Clock.UtcNow });
        income.RecalculateCapacity();
    }

    private static bool HasDrawCommand(Graphic graphic)
    {
        // The bar's colour is its own on the canvas.
        foreach (UiDrawCommand command in Canvas().DrawList.Commands)
        {
            if (command.Kind == UiDrawKind.Quad && command.Color == graphic.Color)
            {
                return true;
            }
        }

        return false;
    }

    private static Canvas Canvas() => Widget().GameObject.GetComponentInParent<Canvas>()!.RootCanvas;

    private static IncomeControllerUICasual Widget() => Objects.FindFirst<IncomeControllerUICasual>(includeInactive: true)!;

    private static IncomeManagerCasual Income() => Service<IncomeManagerCasual>();

    private static PlayerMetaController Wallet() => Service<PlayerMetaController>();

    private static void PastTheTutorialWithACollection(MemoryKeyValueStore store)
    {
        MetaScenes.PastTheTutorial(store, StartGold);

        var collection = new InventoryCasualSaveData();
        foreach (string id in Finds)
        {
            collection.Artifacts.Add(new ArtifactStackSaveData { Artifact = new ArtifactSaveData { Id = id, Condition = ArtifactCondition.Repaired }, Amount = 2, Level = 1 });
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA, new List<ISaveLoadData>
        {
            collection,
            new IncomeManagerCasualSaveData { ConsumedIncome = 60f, LastRecalculationIncomeTime = DateTime.UtcNow },
        });
    }
}
