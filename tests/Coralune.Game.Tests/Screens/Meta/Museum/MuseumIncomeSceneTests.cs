using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Screens.Meta.Museum.MuseumSaves;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The normal museum on a save past the tutorial with a stand holding pending income: the top bar shows the wallet,
/// the stand's pieces lie as coins beside it (laid out here as the stand view lays them), the collect-all button flies
/// them to the gold one after another and the gold rises as each arrives; a steady frame with coins out allocates
/// nothing.
/// </summary>
public sealed class MuseumIncomeSceneTests
{
    [Fact]
    public void Collect_all_flies_the_coins_to_the_gold_which_rises_as_each_lands()
    {
        using var game = new RealDive(save: PastTheTutorial(250f, hard: 7, incomeStand: true));
        Clock.Current = new ManualClock(DateTime.UtcNow);
        Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
        PlayerMetaController wallet = Service<PlayerMetaController>();
        Assert.Equal("250", TopBar.Gold!.Value);
        Assert.Equal("7", TopBar.HardCurrency!.Value);
        Assert.Equal(wallet.FameLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), TopBar.FameLevel!.Value);

        Stand stand = Stand();
        List<IncomePartView> coins = LayOut(stand);
        Assert.True(coins.Count > 1);
        float income = stand.ConsumedIncome;
        game.Host.Seconds(1.2f); // every coin has landed and turns in place
        Assert.All(coins, c => Assert.True(c.IsSpinning));

        game.Ui.Tap(MuseumBarsBuilder.CollectAllButtonName);
        Assert.False(Named(MuseumBarsBuilder.CollectAllButtonName).ActiveSelf);
        Assert.Single(coins, c => c.IsFlying); // the others follow 0.1 s apart, in a random order
        game.Host.Seconds(0.25f);
        Assert.Equal(Math.Min(3, coins.Count), coins.Count(c => c.IsFlying));
        var seen = new List<float>();
        for (int i = 0; i < 180 && coins.Exists(c => c.IsAlive); i++)
        {
            game.Host.Frames(1);
            if (seen.Count == 0 || seen[^1] != wallet.Gold)
            {
                seen.Add(wallet.Gold);
            }
        }

        Assert.DoesNotContain(coins, c => c.IsAlive);
        Assert.True(seen.Count >= coins.Count, "the gold rose once per coin");
        Assert.Equal(250f + income, wallet.Gold, 2);
        Assert.Equal(((int)(250f + income)).ToString(System.Globalization.CultureInfo.InvariantCulture), TopBar.Gold.Value);
        Assert.True(TopBar.previousGoldAmount > 250);
    }

    [Fact]
    public void A_steady_museum_frame_with_coins_out_allocates_nothing()
    {
        using var game = new RealDive(save: PastTheTutorial(250f, incomeStand: true));
        Clock.Current = new ManualClock(DateTime.UtcNow);
        List<IncomePartView> coins = LayOut(Stand());
        StandUI panel = Objects.FindFirst<StandUI>()!;
        StandView view = new GameObject("StandView").AddComponent<StandView>();
        view.LinkRoom(Service<MuseumSystem>().Rooms[0]);
        view.LinkStand(Stand());
        panel.SelectStandView(view, true);
        game.Host.Seconds(3f);
        Assert.All(coins, c => Assert.True(c.IsSpinning));

        long before = ThreadAllocations.Start();
        game.Host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // As the stand view does: a coin per pending piece at the artefact, dropped to a random point of the landing area.
    private static List<IncomePartView> LayOut(Stand stand)
    {
        IncomePartViewFactory factory = Service<IncomePartViewFactory>();
        StandView standView = new GameObject("StandView").AddComponent<StandView>();
        Camera camera = Camera.Main!;
        Vector3 front = camera.Transform.Position + (camera.Transform.Forward * 4f);
        var coins = new List<IncomePartView>();
        for (int i = 0; i < stand.ConsumedParts.Count; i++)
        {
            IncomePartView coin = factory.InstanceIncomePartView(stand.ConsumedParts[i], standView);
            coin.Transform.Position = front + new Vector3(0f, 1f, 0f);
            coin.MoveToTarget(front + new Vector3((i % 4 * 0.25f) - 0.4f, -0.5f, i / 4 * 0.25f));
            coins.Add(coin);
        }

        return coins;
    }
}
