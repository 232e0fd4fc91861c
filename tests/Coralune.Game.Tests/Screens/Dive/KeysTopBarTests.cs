/*
 * Checks the keys bar from the outside: a test changes the wallet, the chest service or the
 * pointer, lets the stage's clock run for a stretch of time, then reads the bar's texts, poses,
 * colours and active flags. The stage is built anew for each test case, so key counts and the
 * clock start fresh. Nothing animates until the clock is run, which is why assertions placed
 * directly after an action test its immediate effect. Expected times, widths and colours come from
 * the same settings the stage runs on, and the helpers at the end map a rarity to its icon,
 * counter and rest colour.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The keys bar over the real wallet and chests: counters that wait for the key flight when a key is spent, the
/// flight itself, expanding and collapsing in proportion to how far the bar is open, the buttons and the closing zone,
/// the missing-key flash and its resting pose, and poses that survive a window resize.
/// </summary>
public sealed class KeysTopBarTests : IDisposable
{
    // Times whole in frames of the stage's clock, so halfway is a frame.
    private readonly HudStage _stage = new(tune: s =>
    {
        // Showing and hiding both take 0.8 s, so half open is reached after 0.4 s and a quarter
        // after 0.2 s.
        s.keysShowAnimationTime = 0.8f;
        s.keysHideAnimationTime = 0.8f;
        // The turn is later recovered as an angle between two rotations, which cannot exceed 180
        // degrees; at 90 degrees a second the measured stretch has to stay under 2 s.
        s.keyRotationSpeed = 90f;
    });

    public void Dispose() => _stage.Dispose();

    private KeysTopBar Bar => _stage.Screens.KeysBar;

    private DiveHudScreensSettings S => _stage.Settings;

    /// <summary>
    /// The check times are seconds since the action, not steps from the previous check, and must
    /// not decrease because the clock only runs forward. "gain" adds one key of each rarity, which
    /// turns 0,1,0 into 1,2,1.
    /// </summary>
    public static TheoryData<string, int[], string, string[]> Refreshes => new()
    {
        // case; keys held (rare, epic, legendary); what happens; "seconds after=rare,epic,legendary" on the counters
        { "two rare keys, one spent on a chest: 2 until 0.5 s after the key is used, then 1", [2, 0, 0], "open RARE", ["0=2,0,0", "0.4=2,0,0", "0.6=1,0,0"] },
        { "the last legendary key: 0 once the flight sets off", [0, 0, 1], "open LEGENDARY", ["0.4=0,0,1", "0.6=0,0,0"] },
        { "a chest giving an epic key and taking a rare one: the epic count rises at once, the rare one falls 0.5 s later", [1, 0, 0], "open RARE giving EPIC", ["0=1,1,0", "0.4=1,1,0", "0.6=0,1,0"] },
        { "keys gained are written at once", [0, 1, 0], "gain", ["0=1,2,1"] },
        { "a key spent without a flight leaves the counters as they are", [2, 1, 0], "spend RARE", ["0=2,1,0", "3=2,1,0"] },
    };

    /// <summary>
    /// Brings the wallet to the held counts, performs the action once, then compares the counter
    /// texts at the listed moments.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_falling_count_waits_for_the_key_flight_and_a_rising_one_is_written_at_once(string name, int[] held, string action, string[] checks)
    {
        // The name merely labels the case in the test results.
        Assert.NotNull(name);
        _stage.Wallet.ChangeKeys(ChestKeyRarity.RARE, held[0]);
        _stage.Wallet.ChangeKeys(ChestKeyRarity.EPIC, held[1]);
        _stage.Wallet.ChangeKeys(ChestKeyRarity.LEGENDARY, held[2]);
        // Confirms that the starting keys are already on the counters, so a later mismatch comes
        // from the action.
        Assert.Equal(string.Join(",", held), Counters());

        string[] words = action.Split(' ');
        switch (words[0])
        {
            case "open":
                // "open RARE giving EPIC" splits into four words, so the given rarity is the
                // fourth; "open RARE" has two and gives nothing.
                ChestKeyRarity? gives = words.Length > 2 ? Enum.Parse<ChestKeyRarity>(words[3]) : null;
                Assert.True(_stage.Chests.TryToOpenChest(HudStage.Chest(Enum.Parse<ChestKeyRarity>(words[1]), gives)));
                break;
            case "gain":
                _stage.Wallet.ChangeKeys(ChestKeyRarity.RARE, 1);
                _stage.Wallet.ChangeKeys(ChestKeyRarity.EPIC, 1);
                _stage.Wallet.ChangeKeys(ChestKeyRarity.LEGENDARY, 1);
                break;
            // Reached by "spend": the key leaves the wallet directly, with no chest opened and so
            // no flight to bring the counter down.
            default:
                _stage.Wallet.ChangeKeys(Enum.Parse<ChestKeyRarity>(words[1]), -1);
                break;
        }

        // Taken after the action because RunTo expects a moment on the clock: checks at 0.4 and
        // 0.6 stop at start + 0.4 and start + 0.6, not 1 s after the start.
        float start = _stage.Now;
        foreach (string check in checks)
        {
            // "0.4=2,0,0" gives the time on the left and the expected Counters() text on the
            // right. The invariant culture keeps the point a decimal separator whatever the
            // machine's locale.
            _stage.RunTo(start + float.Parse(check.Split('=')[0], CultureInfo.InvariantCulture));
            Assert.Equal(check.Split('=')[1], Counters());
        }
    }

    /// <summary>
    /// Follows one epic key through the delay before the flight, its midpoint and its end, then
    /// opens a chest of rarity NONE.
    /// </summary>
    [Fact]
    public void A_spent_key_flies_from_its_icon_to_the_target_turning_as_it_goes_and_a_chest_without_a_key_sends_none()
    {
        FlyKeyTween flight = _stage.Screens.KeyFlight;
        Image flying = flight.keyIconImage!;
        _stage.Wallet.ChangeKeys(ChestKeyRarity.EPIC, 1);
        _stage.Fx.Host.Frames(1);
        Vector3 from = Bar.epicKeysIcon!.Transform.Position;
        Vector3 to = flight.targetPosition!.Position;
        // Guards the midpoint check below: over more than 300 units, a key still sitting at either
        // end would be off by half the distance, far outside the 6% allowed there.
        Assert.True(Vector3.Distance(from, to) > 300f);

        _stage.Chests.TryToOpenChest(HudStage.Chest(ChestKeyRarity.EPIC));
        // Stops 0.1 s short of the take-off: the flying image is still hidden but already carries
        // the epic icon's sprite.
        _stage.Run(S.keyStartAnimationDelay - 0.1f);
        Assert.False(flying.GameObject.ActiveSelf);
        Assert.Same(Bar.epicKeysIcon.Sprite, flying.Sprite);

        // The 0.1 s left of the delay plus half the flight puts the key at the midpoint.
        _stage.Run(0.1f + (S.keyFlyTime * 0.5f));
        Assert.True(flying.GameObject.ActiveSelf);
        Vector3 halfway = Vector3.Lerp(from, to, 0.5f);
        Assert.True(Vector3.Distance(halfway, flying.Transform.Position) < 0.06f * Vector3.Distance(from, to), $"halfway the key is at {flying.Transform.Position}, not near {halfway}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The angle
        // is twice the arc cosine of the dot, so 0.7071 means 90 degrees; Math.Min keeps a dot
        // rounded just above 1 from producing NaN.
        float dot = MathF.Abs(Quaternion.Dot(flying.Transform.Rotation, Bar.epicKeysIcon.Transform.Rotation));
        float turned = 2f * MathF.Acos(Math.Min(dot, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(turned, S.keyRotationSpeed * (S.keyFlyTime * 0.5f) * 0.9f, S.keyRotationSpeed * (S.keyFlyTime * 0.5f) * 1.1f);

        _stage.Run((S.keyFlyTime * 0.5f) + 0.1f);
        Assert.False(flying.GameObject.ActiveSelf);
        // The hidden image stays where it landed, so its position can still be read.
        Assert.True(Vector3.Distance(to, flying.Transform.Position) < 1f);

        // A chest that needs no key spends none, so nothing flies.
        _stage.Chests.TryToOpenChest(HudStage.Chest(ChestKeyRarity.NONE));
        _stage.Run(1f);
        Assert.False(flying.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_near_chest_expands_the_bar_in_proportion_hiding_the_buttons_and_its_leaving_collapses_it_showing_only_the_open_button()
    {
        Image icon = Bar.rareKeysIcon!;
        _stage.Fx.Host.Frames(1);
        // The collapsed pose is read from the icon before anything opens the bar, the expanded one
        // from the marker transform the icon travels to.
        Vector2 collapsed = icon.RectTransform.AnchoredPosition;
        Vector2 expanded = Bar.unhidedRareTransform!.AnchoredPosition;
        Assert.False(Bar.rareKeys!.GameObject.ActiveSelf);

        // The argument is a change to the number of near chests, not the number itself: +1 as one
        // comes into reach, -1 as it leaves.
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(1);
        Assert.True(Bar.Shown);
        // A bar held open by a chest offers no button at all, unlike one opened by hand, which
        // shows both closing buttons.
        Assert.False(Bar.OpenControllButton!.GameObject.ActiveSelf || Bar.CloseControllButton!.GameObject.ActiveSelf || Bar.AlterCloseControllButton!.GameObject.ActiveSelf);

        _stage.Run(S.keysShowAnimationTime * 0.5f);
        Assert.Equal(0.5f, Bar.DisplayedPercent, 0.01f);
        Assert.True(Vector2.Distance(Vector2.Lerp(collapsed, expanded, 0.5f), icon.RectTransform.AnchoredPosition) < 1f);
        // The last argument is a count of decimals, so the widths are compared rounded to whole
        // units; the 0.01f two checks above is a tolerance.
        Assert.Equal(Mathf.Lerp(S.keysHidedWidth, S.keysShownWidth, 0.5f), Bar.backgroundRect!.SizeDelta.X, 0);
        Assert.False(Bar.rareKeys.GameObject.ActiveSelf);

        // The extra 0.1 s carries the clock safely past the end, where the pose must equal the
        // target exactly.
        _stage.Run((S.keysShowAnimationTime * 0.5f) + 0.1f);
        Assert.Equal(1f, Bar.DisplayedPercent);
        Assert.Equal(expanded, icon.RectTransform.AnchoredPosition);
        Assert.Equal(Bar.unhidedRareTransform.LocalRotation, icon.RectTransform.LocalRotation);
        Assert.Equal(S.keysShownWidth, Bar.backgroundRect.SizeDelta.X);
        Assert.True(Bar.rareKeys.GameObject.ActiveSelf && Bar.epicKeys!.GameObject.ActiveSelf && Bar.legendaryKeys!.GameObject.ActiveSelf);

        _stage.Chests.ChangeChestSpawnerToShowUIAmount(-1);
        Assert.False(Bar.Shown);
        // The counters vanish the moment the collapse begins, while icons and background still
        // need the hide time to return.
        Assert.False(Bar.rareKeys.GameObject.ActiveSelf);
        Assert.True(Bar.OpenControllButton.GameObject.ActiveSelf);
        Assert.False(Bar.CloseControllButton!.GameObject.ActiveSelf || Bar.AlterCloseControllButton!.GameObject.ActiveSelf);
        _stage.Run(S.keysHideAnimationTime + 0.1f);
        Assert.Equal(0f, Bar.DisplayedPercent);
        Assert.Equal(collapsed, icon.RectTransform.AnchoredPosition);
        Assert.Equal(S.keysHidedWidth, Bar.backgroundRect.SizeDelta.X);
    }

    /// <summary>
    /// With 0.25 the bar opens for 0.2 s, so the way back also lasts 0.2 s: 0.125 open after 0.1 s,
    /// still above 0 at 0.15 s and closed by 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void Turning_back_takes_the_share_of_the_time_the_bar_had_opened(float opened)
    {
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(1);
        // A full opening gets 0.1 s extra so that it surely arrives; a partial one must stop
        // exactly at its share.
        _stage.Run((S.keysShowAnimationTime * opened) + (opened >= 1f ? 0.1f : 0f));
        Assert.Equal(opened, Bar.DisplayedPercent, 0.01f);

        _stage.Chests.ChangeChestSpawnerToShowUIAmount(-1);
        float back = S.keysHideAnimationTime * opened;
        _stage.Run(back * 0.5f);
        Assert.Equal(opened * 0.5f, Bar.DisplayedPercent, 0.01f);
        _stage.Run((back * 0.5f) - 0.05f);
        Assert.True(Bar.DisplayedPercent > 0f, $"the way back ends early at {_stage.Now}");
        _stage.Run(0.1f);
        Assert.Equal(0f, Bar.DisplayedPercent);
    }

    [Fact]
    public void Expanding_a_bar_that_is_fully_open_shows_the_counters_at_once_and_moves_nothing()
    {
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(1);
        _stage.Run(S.keysShowAnimationTime + 0.1f);
        Vector2 at = Bar.rareKeysIcon!.RectTransform.AnchoredPosition;

        // One chest goes out of reach as another comes in, in the same frame.
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(-1);
        // No time passes between the two changes, so the bar is still at 1 when it is told to
        // expand again and the counters need not wait for an animation.
        Assert.False(Bar.rareKeys!.GameObject.ActiveSelf);
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(1);
        Assert.True(Bar.rareKeys.GameObject.ActiveSelf);
        _stage.Run(0.5f);
        Assert.Equal(1f, Bar.DisplayedPercent);
        Assert.Equal(at, Bar.rareKeysIcon.RectTransform.AnchoredPosition);
        Assert.True(Bar.Shown);
    }

    [Fact]
    public void The_buttons_open_and_close_the_bar_and_a_touch_on_the_zone_closes_it_and_puts_the_zone_away()
    {
        // The closing zone comes and goes with a bar opened by the button.
        GameObject zone = _stage.Screens.CloseZone.GameObject;
        Assert.False(zone.ActiveSelf);

        _stage.Pointer.Tap("OpenKeysButton");
        Assert.True(Bar.Shown);
        Assert.False(Bar.OpenControllButton!.GameObject.ActiveSelf);
        Assert.True(Bar.CloseControllButton!.GameObject.ActiveSelf && Bar.AlterCloseControllButton!.GameObject.ActiveSelf);
        Assert.True(zone.ActiveSelf);
        _stage.Run(S.keysShowAnimationTime + 0.1f);

        _stage.Pointer.Tap("CloseKeysButton");
        Assert.False(Bar.Shown);
        Assert.True(Bar.OpenControllButton.GameObject.ActiveSelf);
        Assert.False(Bar.CloseControllButton.GameObject.ActiveSelf || Bar.AlterCloseControllButton.GameObject.ActiveSelf);
        Assert.False(zone.ActiveSelf);
        _stage.Run(S.keysHideAnimationTime + 0.1f);

        // Opened again, a tap anywhere off the bar: the press collapses it, the tap's end puts the zone away.
        _stage.Pointer.Tap("OpenKeysButton");
        _stage.Run(S.keysShowAnimationTime + 0.1f);
        // A point away from the bar. Press and release are separate here because the bar reacts to
        // the first and the zone to the second.
        _stage.Pointer.PressAt(new Vector2(1400f, 700f));
        Assert.False(Bar.Shown);
        Assert.True(Bar.OpenControllButton.GameObject.ActiveSelf);
        Assert.False(Bar.CloseControllButton.GameObject.ActiveSelf);
        Assert.True(zone.ActiveSelf);
        _stage.Pointer.Release();
        Assert.False(zone.ActiveSelf);
        _stage.Run(S.keysHideAnimationTime + 0.1f);
        Assert.Equal(0f, Bar.DisplayedPercent);
    }

    /// <summary>
    /// The wallet holds no keys in this test, so the chest refuses to open for any rarity.
    /// </summary>
    [Theory]
    [InlineData(ChestKeyRarity.RARE)]
    [InlineData(ChestKeyRarity.EPIC)]
    [InlineData(ChestKeyRarity.LEGENDARY)]
    public void A_chest_tried_without_its_key_flashes_that_icon_mirrored_and_its_counter_and_leaves_them_at_rest(ChestKeyRarity rarity)
    {
        (Image icon, Text counter) = Parts(rarity);
        Assert.Equal(KeysTopBar.IconRestScale, icon.Transform.LocalScale);

        Assert.False(_stage.Chests.TryToOpenChest(HudStage.Chest(rarity)));
        _stage.Run(S.keysFlashTime * 0.25f);
        Vector3 scale = icon.Transform.LocalScale;
        // Mirrored means X is negative while Y is positive with the same size, so the two add up
        // to almost zero, as in -1.2 and 1.2.
        Assert.True(scale.X < -1.1f && scale.Y > 1.1f && MathF.Abs(scale.X + scale.Y) < 1e-4f, $"the flashing icon's scale is {scale}");
        Color rest = RestColor(rarity);
        // The icon must have covered more than 40% of the way from its rest colour to the warning
        // colour.
        Assert.True(Distance(icon.Color, S.notEnoughColor) < Distance(rest, S.notEnoughColor) * 0.6f, $"the icon goes red: {icon.Color}");
        Assert.True(counter.Transform.LocalScale.X > 1.1f);
        Assert.True(counter.Color.b < S.keysCounterColor.b - 0.2f, $"the counter goes red: {counter.Color}");
        foreach (ChestKeyRarity other in new[] { ChestKeyRarity.RARE, ChestKeyRarity.EPIC, ChestKeyRarity.LEGENDARY }.Where(r => r != rarity))
        {
            Assert.Equal(KeysTopBar.IconRestScale, Parts(other).Icon.Transform.LocalScale);
            Assert.Equal(RestColor(other), Parts(other).Icon.Color);
        }

        // Together with the first quarter this is 1.25 flash times, so the flash is over and the
        // rest values must be back exactly.
        _stage.Run(S.keysFlashTime);
        Assert.Equal(KeysTopBar.IconRestScale, icon.Transform.LocalScale);
        Assert.Equal(rest, icon.Color);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        Assert.Equal(S.keysCounterColor, counter.Color);
    }

    [Fact]
    public void Poses_are_anchored_so_a_resized_window_keeps_the_icons_on_the_bar()
    {
        Image icon = Bar.legendaryKeysIcon!;
        _stage.Fx.Host.Frames(1);
        Vector2 collapsed = icon.RectTransform.AnchoredPosition;
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(1);
        _stage.Run(S.keysShowAnimationTime + 0.1f);

        // The resize falls between opening and closing, so the collapse has to reach its old
        // anchored position in a window of another size.
        Screen.SetSize(1280, 720);
        _stage.Run(0.1f);
        _stage.Chests.ChangeChestSpawnerToShowUIAmount(-1);
        _stage.Run(S.keysHideAnimationTime + 0.1f);
        // Brings the layout up to date before world positions are read.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(collapsed, icon.RectTransform.AnchoredPosition);
        Vector3 barAt = Bar.backgroundRect!.Position;
        Vector3 iconAt = icon.Transform.Position;
        // Bar sizes are in canvas units for a height of 1080, so 720 / 1080 turns them into pixels
        // at this window size. The lower bound for Y works out to about 628.7, close under the top
        // edge at 720.
        Assert.InRange(iconAt.X - barAt.X, 0f, S.keysHidedWidth * 720f / 1080f);
        Assert.InRange(iconAt.Y, 720f - (92f * 720f / 1080f) - 30f, 720f);
    }

    /// <summary>
    /// Rarities other than EPIC and LEGENDARY fall through to the rare pair, and RestColor below
    /// follows the same rule.
    /// </summary>
    private (Image Icon, Text Counter) Parts(ChestKeyRarity rarity) => rarity switch
    {
        ChestKeyRarity.EPIC => (Bar.epicKeysIcon!, Bar.epicKeys!),
        ChestKeyRarity.LEGENDARY => (Bar.legendaryKeysIcon!, Bar.legendaryKeys!),
        _ => (Bar.rareKeysIcon!, Bar.rareKeys!),
    };

    /// <summary>
    /// Sum of the channel differences, from 0 for equal colours to 3 for black against white; alpha
    /// is ignored.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    private Color RestColor(ChestKeyRarity rarity) => rarity switch
    {
        ChestKeyRarity.EPIC => S.epicKeyColor,
        ChestKeyRarity.LEGENDARY => S.legendaryKeyColor,
        _ => S.rareKeyColor,
    };

    /// <summary>
    /// Must keep the "rare,epic,legendary" order and the bare commas of the Refreshes table, since
    /// the texts are compared as strings.
    /// </summary>
    private string Counters() => $"{Bar.rareKeys!.Value},{Bar.epicKeys!.Value},{Bar.legendaryKeys!.Value}";
}
