/*
 * Builds the level screens on an otherwise empty canvas and checks how collected counts become
 * stars, wins, losses and digits. The counters bar feeds the stars HUD, which works out the
 * collected share, lights the stars and raises the completed or failed event; the win or lose
 * popup then opens. The share is collected coins plus artefacts over the totals of both, with
 * borders at one third and two thirds. The constructor records both events, so a test can tell how
 * often a level ended and with what share.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Dive.LevelMode;

/// <summary>
/// The level screens built on a bare HUD, driven through their public setters, the coin pick-up event, the breath's
/// judgement and key N: the star table, the wins and losses, the digit rows and the score multiplication.
/// </summary>
public sealed class LevelModeScreensTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One entry per win raised, holding the share it was raised with, so a repeated win shows up
    /// as a second entry.
    /// </summary>
    private readonly List<float> _completed = new();
    private int _failed;
    private LevelModeScreens _screens = null!;

    public LevelModeScreensTests()
    {
        // The screens exist only once the scene callback has run, so _screens is set by Start
        // below, not by this registration.
        _host.Scene("Level", _ =>
        {
            Ui.CreateEventSystem();
            _screens = LevelModeScreens.Build(Ui.CreateCanvas("HUD").Transform);
        });
        _host.Start("Level");
        _host.Frames(1);
        StarsHud.OnLevelCompleted += p => _completed.Add(p);
        StarsHud.OnLevelFailed += () => _failed++;
    }

    private CoinsBar Bar => _screens.CoinsBar;

    private StarsHud Stars => _screens.StarsHud;

    private WinPopup Win => _screens.WinPopup;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fills are the star's own part of the share, scaled and offset. With 12 things on the level,
    /// 2 collected is 1/6, half of the first third, hence 3/6 on the left star. 11 collected is
    /// 11/12, three quarters through the last third, hence 0.75 on the right star. 4 and 8 sit
    /// exactly on the borders and already belong to the next star. An empty level counts as a share
    /// of 0, not as complete.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string, float> Table() => new()
    {
        // coins and artefacts on the level, collected coins and artefacts; the stars shown; the filled silver star and its fill
        { 10, 2, 0, 0, "LeftStarSilver", "LeftStarSilver", 0.133f },
        { 10, 2, 2, 0, "LeftStarSilver", "LeftStarSilver", (3f / 6f * 0.759f) + 0.133f },
        { 10, 2, 3, 1, "CenterStarSilver LeftStarGold", "CenterStarSilver", 0.085f },
        { 10, 2, 5, 1, "CenterStarSilver LeftStarGold", "CenterStarSilver", (0.5f * 0.833f) + 0.085f },
        { 10, 2, 7, 1, "RightStarSilver LeftStarGold CenterStarGold", "RightStarSilver", 0.115f },
        { 10, 2, 9, 2, "RightStarSilver LeftStarGold CenterStarGold", "RightStarSilver", (0.75f * 0.765f) + 0.115f },
        { 0, 0, 0, 0, "LeftStarSilver", "LeftStarSilver", 0.133f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_share_collected_picks_the_stars_and_fills_the_current_silver_one(int coinsOnLevel, int artsOnLevel, int coins, int arts, string shown, string filled, float fill)
    {
        Collected(coinsOnLevel, artsOnLevel, coins, arts);

        string[] names = ["LeftStarSilver", "CenterStarSilver", "RightStarSilver", "LeftStarGold", "CenterStarGold", "RightStarGold"];
        // Both lists are sorted, so order does not matter, but a star that is active without being
        // listed fails the case.
        Assert.Equal(shown.Split(' ').Order(), names.Where(n => StarImage(n).GameObject.ActiveSelf).Order());
        Assert.Equal(fill, StarImage(filled).FillAmount, 4);
        Assert.Empty(_completed);
        Assert.False(Win.GameObject.ActiveSelf);
    }

    [Fact]
    public void Collecting_everything_wins_at_once_with_three_stars_and_going_beyond_the_total_changes_nothing()
    {
        // 11 of 12, one short of the win that the next coin brings.
        Collected(10, 2, 9, 2);
        CollectableSpawner.RaiseCollected(1, Color.White, 0);

        Assert.Equal([1f], _completed);
        Assert.True(Win.GameObject.ActiveSelf);
        Assert.Equal("3StarWin", Win.PlayedClip);
        Assert.True(GameManager.GamePoused);
        Assert.All(new[] { Stars.leftStarGold, Stars.centerStarGold, Stars.rightStarGold }, g => Assert.True(g!.GameObject.ActiveSelf));
        Assert.Equal(CoinsBar.CompleteColor, Bar.coinsText!.Color);
        Assert.Equal("10 / 10", Bar.coinsText.Value);

        // Still exactly everything: the win is raised again at the next count.
        Bar.UpdateArtefactsOnLevel(2);
        Assert.Equal([1f, 1f], _completed);

        // Beyond the total: the share is kept, the stars and the popup stay as they were.
        Win.ReplayLocation();
        // Closes the popup first; otherwise a win wrongly raised by the next pick-up could not be
        // seen on it.
        Assert.False(Win.GameObject.ActiveSelf);
        CollectableSpawner.RaiseCollected(5, Color.White, 1);
        Assert.Equal([1f, 1f], _completed);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.True(Stars.rightStarGold!.GameObject.ActiveSelf);
        // Green stands for exactly complete: 15 of 10 coins is white again.
        Assert.Equal(Color.White, Bar.coinsText.Color);
        // 15 coins and 2 artefacts over 12: the share is not capped at 1, and the pick-up's last
        // argument adds nothing to it.
        Assert.Equal(17f / 12f, Stars.comleteProgerss);
    }

    /// <summary>
    /// The shares are 0.3, 0.5, 0, 0.7 and 1/6. Two of them lose, 0.5 earns one star, 0.7 passes
    /// two thirds and earns two, and 1/6 is won through the key although the breath's end would
    /// lose it.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 3, 0, false, null)]
    [InlineData(10, 0, 5, 0, true, "1StarWin")]
    [InlineData(10, 0, 0, 0, false, null)]
    [InlineData(10, 0, 7, 0, true, "2StarWin")]
    [InlineData(12, 0, 2, 0, true, "0StarWin")]
    public void When_the_breath_runs_out_less_than_a_third_loses_and_more_wins(int coinsOnLevel, int artsOnLevel, int coins, int arts, bool wins, string? clip)
    {
        Collected(coinsOnLevel, artsOnLevel, coins, arts);
        if (clip == "0StarWin")
        {
            // Below a third a win comes only from key N, with the left star's fill and no gold.
            _host.Tap(KeyCode.N);
        }
        else
        {
            Stars.EndLevel();
        }

        Assert.Equal(wins, Win.GameObject.ActiveSelf);
        Assert.Equal(!wins, _screens.LoosePopup.GameObject.ActiveSelf);
        // Exactly one of the two events is raised, and once.
        Assert.Equal(wins ? 0 : 1, _failed);
        Assert.Equal(wins ? 1 : 0, _completed.Count);
        Assert.Equal(wins, GameManager.GamePoused);
        if (!wins)
        {
            // The lose screen shows level 1 (no dive runs here, so location 0) and leaves the stars on.
            Assert.True(Stars.background!.Enabled);
            Image[] digits = _screens.LoosePopup.levelDigits!.Select(d => d!).ToArray();
            Assert.Same(LevelModeSprites.SilverDigits[1], digits[0].Sprite);
            Assert.False(digits[1].GameObject.ActiveSelf);
            return;
        }

        Assert.Equal(clip, Win.PlayedClip);
        Assert.True(Win.winAnimation!.IsPlayingClip(clip!));
        Assert.False(Stars.background!.Enabled);
        Assert.False(Stars.leftStarSilver!.Enabled);
        float p = Stars.comleteProgerss;
        switch (clip)
        {
            case "0StarWin":
                Assert.Equal(StarsHud.LeftFill(p), Win.LeftStarSilver!.FillAmount, 4);
                Assert.Equal(StarsHud.LeftFill(p), Win.LeftStarSilverHud!.FillAmount, 4);
                break;
            case "1StarWin":
                // Stars already earned are full on the popup, and the next one shows the same
                // partial fill as on the HUD.
                Assert.Equal(1f, Win.LeftStarSilver!.FillAmount);
                Assert.Equal(StarsHud.CenterFill(p), Win.CenterStarSilver!.FillAmount, 4);
                Assert.Equal(StarsHud.CenterFill(p), Win.CenterStarSilverHud!.FillAmount, 4);
                break;
            default:
                Assert.Equal(1f, Win.CenterStarSilver!.FillAmount);
                Assert.Equal(StarsHud.RightFill(p), Win.RightStarSilver!.FillAmount, 4);
                break;
        }

        // The clip pops in exactly the earned gold stars.
        _host.Seconds(2f);
        // The clip's name starts with its star count, so "2StarWin" gives 2.
        int earned = clip![0] - '0';
        Assert.Equal(earned, new[] { Win.LeftStarGold, Win.CenterStarGold, Win.RightStarGold }.Count(g => g!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Key_N_wins_at_once_with_the_share_so_far()
    {
        // 5 of 12 is past one third but short of two thirds, hence one star.
        Collected(10, 2, 5, 0);
        _host.Tap(KeyCode.N);

        Assert.Equal([5f / 12f], _completed);
        Assert.True(Win.GameObject.ActiveSelf);
        Assert.Equal("1StarWin", Win.PlayedClip);
    }

    [Fact]
    public void A_score_too_long_for_its_four_digits_is_logged_and_leaves_them_as_they_were_and_a_short_number_hides_the_rest()
    {
        // 40 coins give the score 40. The share of 4 is beyond complete, so counting alone does
        // not win and EndLevel has to open the popup.
        Collected(10, 0, 40, 0);
        Stars.EndLevel();
        Image[] score = Win.scoreDigits.Select(d => d!).ToArray();
        // Digits fill from the left: 4 and 0 take the first two places, and the unused ones are
        // hidden without a sprite.
        Assert.Equal([true, true, false, false], score.Select(d => d.GameObject.ActiveSelf));
        Assert.Equal([LevelModeSprites.GoldDigits[4], LevelModeSprites.GoldDigits[0], null, null], score.Select(d => d.Sprite));

        using LogCapture log = Log.Capture();
        // Five digits for four places: the row refuses before touching any image, so the 40 stays
        // readable.
        Assert.False(DigitRow.Show(score, 12345, LevelModeSprites.GoldDigits));
        Assert.Equal([DigitRow.TooLongMessage], log.Errors);
        Assert.Equal("Слишком большое число для отображения", DigitRow.TooLongMessage);
        Assert.Equal([LevelModeSprites.GoldDigits[4], LevelModeSprites.GoldDigits[0], null, null], score.Select(d => d.Sprite));
        Assert.Equal([true, true, false, false], score.Select(d => d.GameObject.ActiveSelf));

        Image[] level = Win.levelDigits.Select(d => d!).ToArray();
        Assert.True(DigitRow.Show(level, 7, LevelModeSprites.SilverDigits));
        Assert.Same(LevelModeSprites.SilverDigits[7], level[0].Sprite);
        Assert.True(level[0].GameObject.ActiveSelf);
        Assert.Null(level[1].Sprite);
        Assert.False(level[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_multiply_keeps_the_score_and_the_second_doubles_it()
    {
        Collected(100, 0, 45, 0);
        Stars.EndLevel();
        Assert.Equal(45, Win.score);
        UiDriver ui = _host.Ui();
        _host.Seconds(0.5f);

        ui.Tap("MultiplyButton");
        // The score is the initial score times the multiplier, which starts at 0: the first tap
        // makes it 1 and leaves 45, the second makes it 2 and gives 90.
        Assert.Equal((1, 45), (Win.multiplyer, Win.score));
        ui.Tap("MultiplyButton");
        Assert.Equal((2, 90), (Win.multiplyer, Win.score));
        Assert.Equal(45, Win.initialScore);
        Assert.Equal([LevelModeSprites.GoldDigits[9], LevelModeSprites.GoldDigits[0]], Win.scoreDigits.Take(2).Select(d => d!.Sprite));

        // A new win starts the multiplication over.
        Win.OpenWinPopup(Stars.comleteProgerss);
        Assert.Equal((0, 45), (Win.multiplyer, Win.score));
    }

    [Fact]
    public void Counters_read_collected_over_on_level_and_turn_green_when_complete_and_restarts_keep_the_counts()
    {
        Assert.Equal("0 / 0", Bar.coinsText!.Value);
        Bar.UpdaCoinsOnLevel(20);
        Bar.UpdateArtefactsOnLevel(3);
        CollectableSpawner.RaiseCollected(15, Color.White, 0);
        Assert.Equal("15 / 20", Bar.coinsText.Value);
        Assert.Equal(Color.White, Bar.coinsText.Color);
        Assert.Equal("0 / 3", Bar.artText!.Value);
        CollectableSpawner.RaiseCollected(5, Color.White, 1);
        Assert.Equal("20 / 20", Bar.coinsText.Value);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Bar.coinsText.Color);

        // Nothing resets them but the reset itself; the artefacts on the level are kept by it.
        Bar.ResetValues();
        // The reset clears the coins on the level as well as the collected ones, hence "0 / 0".
        Assert.Equal("0 / 0", Bar.coinsText.Value);
        Assert.Equal(Color.White, Bar.coinsText.Color);
        Assert.Equal(3, Bar.artsOnLevel);
    }

    // The totals first, with nothing collected, then the counts, judged at one last update.
    private void Collected(int coinsOnLevel, int artsOnLevel, int coins, int arts)
    {
        // Totals go in while the counts are still 0. With the counts set first, a half-entered
        // total could equal them and raise a win the test did not ask for.
        Bar.UpdateArtefactsOnLevel(artsOnLevel);
        Bar.UpdaCoinsOnLevel(coinsOnLevel);
        Bar.coinsCount = coins;
        Bar.artsCount = arts;
        // Repeats the same total purely to have the new counts judged.
        Bar.UpdaCoinsOnLevel(coinsOnLevel);
    }

    /// <summary>
    /// An unknown name falls through to the right gold star instead of failing, so names in the
    /// table must be spelled exactly.
    /// </summary>
    private Image StarImage(string name) => name switch
    {
        "LeftStarSilver" => Stars.leftStarSilver!,
        "CenterStarSilver" => Stars.centerStarSilver!,
        "RightStarSilver" => Stars.rightStarSilver!,
        "LeftStarGold" => Stars.leftStarGold!,
        "CenterStarGold" => Stars.centerStarGold!,
        _ => Stars.rightStarGold!,
    };
}
