using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Screens.Meta.Museum.MuseumSaves;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The museum top bar in the real normal meta scene: the gold is shown whole, the sound and the coin pulse come only
/// when the gold tops the most shown so far, fame fills its bar by its share, the gear score reads a tenth, and the
/// collect-all button follows pending income, the view and the inventory popup.
/// </summary>
public sealed class MuseumTopBarTests
{
    [Fact]
    public void The_gold_sound_and_pulse_come_only_above_the_most_gold_shown()
    {
        using var game = new RealDive(save: PastTheTutorial(1000f));
        PlayerMetaUI bar = TopBar;
        PlayerMetaController wallet = Service<PlayerMetaController>();
        AudioSource sound = AudioSystem.I!.soundAudioSource!;
        game.Host.Seconds(2f); // whatever the start-up played has faded

        // The first refresh only remembered the gold.
        Assert.Equal("1000", bar.Gold!.Value);
        Assert.Equal(1000, bar.previousGoldAmount);
        Assert.False(bar.isPlayingScale);
        Assert.Equal(0, sound.OneShotCount);

        wallet.ChangeCoins(-500f);
        wallet.ChangeCoins(300f);
        Assert.Equal("800", bar.Gold.Value);
        Assert.Equal(0, sound.OneShotCount);
        Assert.False(bar.isPlayingScale);

        wallet.ChangeCoins(300f);
        Assert.Equal("1100", bar.Gold.Value);
        Assert.Equal(1, sound.OneShotCount);
        Assert.True(bar.isPlayingScale);
        int playing = sound.OneShotCount;
        Assert.Equal(1100, bar.previousGoldAmount);

        // The pulse swells the coin and a rise during it sounds again without restarting it: it ends one second after it began.
        game.Host.Seconds(0.3f);
        Assert.True(bar.coinsIconRectTransform!.LocalScale.X > 1.1f);
        playing = sound.OneShotCount;
        wallet.ChangeCoins(34.9f);
        Assert.Equal("1134", bar.Gold.Value);
        Assert.Equal(playing + 1, sound.OneShotCount);
        game.Host.Seconds(0.8f);
        Assert.False(bar.isPlayingScale);
        Assert.Equal(1f, bar.coinsIconRectTransform.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(0.25f, 3)]
    [InlineData(0f, 1)]
    [InlineData(1f, 7)]
    public void Fame_shows_its_level_and_fills_its_bar_by_its_share(float percent, int level)
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        PlayerMetaUI bar = TopBar;
        Service<PlayerMetaController>().SetFame(10, level, percent);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.FameLevel!.Value);
        float back = bar.progressBarBack!.Size.X;
        Assert.True(back > 100f);
        Assert.Equal(back * percent, bar.progressBarFront!.SizeDelta.X, 3);
        Assert.Equal(bar.progressBarBack.Size.Y, bar.progressBarFront.SizeDelta.Y, 3);
    }

    [Fact]
    public void The_gear_score_reads_a_tenth_rounded_half_to_even_and_follows_upgrades()
    {
        using var game = new RealDive(save: PastTheTutorial(1_000_000f));
        Equipment equipment = Service<Equipment>();
        Assert.Equal(Tenth(equipment.GearScore), TopBar.GearScore!.Value);
        int before = equipment.GearScore;
        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.NotEqual(before, equipment.GearScore);
        Assert.Equal(Tenth(equipment.GearScore), TopBar.GearScore.Value);
        Assert.Equal("12", UIHelpers.GetGSDisplayer(125));
        Assert.Equal("14", UIHelpers.GetGSDisplayer(135));

        static string Tenth(int gs) => ((int)Math.Round(gs / 10.0, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_collect_all_button_follows_pending_income_the_view_and_the_inventory()
    {
        using var game = new RealDive(save: PastTheTutorial(100f, incomeStand: true));
        var clock = new ManualClock(DateTime.UtcNow);
        Clock.Current = clock;
        Stand stand = Stand();
        Assert.True(stand.ConsumedIncome > 0f, $"bought {stand.Bought} artefact {stand.HasArtifact} capacity {stand.IncomeCapacity} guid {stand.Guid} index {stand.StandIndex}");
        GameObject button = Named(MuseumBarsBuilder.CollectAllButtonName);
        Assert.True(button.ActiveSelf);
        Vector2 at = game.Ui.CenterOf(MuseumBarsBuilder.CollectAllButtonName);

        // The inventory shown through the registry hides it; a new piece meanwhile does not bring it back; its close does.
        UIInjector ui = Service<UIInjector>();
        var inventory = new FakePopup(UIKeys.INVENTORY);
        ui.RegisterUI(inventory);
        ui.ShowUI(inventory);
        Assert.False(button.ActiveSelf);
        float income = stand.ConsumedIncome;
        game.Ui.TapAt(at); // hidden: the tap reaches nothing
        Assert.Equal(income, stand.ConsumedIncome);
        inventory.HideUI();
        ui.HandleHideUI(UIKeys.INVENTORY);
        Assert.True(button.ActiveSelf);

        // Collecting hides it until a new piece is generated.
        float gold = Service<PlayerMetaController>().Gold;
        game.Ui.Tap(MuseumBarsBuilder.CollectAllButtonName);
        Assert.False(button.ActiveSelf);
        Assert.Equal(0f, stand.ConsumedIncome);
        game.Host.Seconds(3f); // the stand's coins fly to the counter and pay as they land
        Assert.False(button.ActiveSelf);
        Assert.Equal(gold + income, Service<PlayerMetaController>().Gold, 2);
        clock.Advance(TimeSpan.FromMinutes(30));
        game.Host.Frames(2);
        Assert.True(stand.ConsumedIncome > 0f);
        Assert.True(button.ActiveSelf);

        // Another view hides it; the museum view with income pending shows it again.
        ViewStateSwitcher views = Service<ViewStateSwitcher>();
        views.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        Assert.False(button.ActiveSelf);
        views.SwitchState(MetaGameplayViewState.MUSEUM);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Without_pending_income_the_collect_all_button_starts_off()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        Assert.False(Named(MuseumBarsBuilder.CollectAllButtonName).ActiveSelf);
        Assert.Same(TopBar, Service<UIInjector>().PlayerMetaUI);
        Assert.Same(TopBar.Gold!.RectTransform, TopBar.CoinsUITransform);
    }

    /// <summary>A popup of the registry under a key, shown and hidden by the registry only.</summary>
    internal sealed class FakePopup(string key) : IUIPopup
    {
        public string Key { get; } = key;

        public bool Enabled { get; private set; }

        public void InvokeShowUI()
        {
        }

        public void InvokeCloseUI() => Enabled = false;

        public void ShowUI() => Enabled = true;

        public void HideUI() => Enabled = false;
    }
}
