/*
 * Checks the artefact widgets made by the shared builder on a plain canvas, without a meta world
 * or a real screen. Value rows and badges are made inside their tests and read right after each
 * call, while Cell instantiates the cell template and runs a frame so that it can also be tapped.
 * Several tests fill the same widget more than once, because what has to be replaced and what has
 * to stay from the earlier content is part of the behaviour. Palette is shared by the badge and
 * the cells, and Make supplies the artefacts.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The shared artefact widgets as the builder makes them: the value row's signed difference with its arrow and colour,
/// the rarity badge's colour, and the cell showing a stack or a single artefact, reporting its clicks.
/// </summary>
public sealed class ArtefactWidgetsTests : IDisposable
{
    /// <summary>
    /// One colour for each rarity, found by the rarity's number: Poor takes index 0 and Heirloom
    /// index 7. All differ in red, so a colour from the wrong index fails the comparison.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(0.1f, 0f, 0f), new(0.2f, 0f, 0f), new(0.3f, 0f, 0f), new(0.4f, 0f, 0f),
        new(0.5f, 0f, 0f), new(0.6f, 0f, 0f), new(0.7f, 0f, 0f), new(0.8f, 0f, 0f),
    ];

    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, TestContent.Constants());
    private readonly Canvas _canvas;

    public ArtefactWidgetsTests()
    {
        Screen.SetSize(1920, 1080);
        Ui.CreateEventSystem();
        _canvas = Ui.CreateCanvas("Screen");
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The sign of the difference alone picks the arrow, and the flag alone decides whether the
    /// number shows: 12 without numbers still has its up arrow. A null text stands for a hidden
    /// number.
    /// </summary>
    [Theory]
    [InlineData(12, true, "+12", true, false)]
    [InlineData(-3, true, "-3", false, true)]
    [InlineData(12, false, null, true, false)]
    [InlineData(-3, false, null, false, true)]
    public void A_difference_shows_its_signed_number_in_its_colour_with_its_arrow_and_the_number_only_when_allowed(int delta, bool numbers, string? shown, bool up, bool down)
    {
        ContentComparableElement row = ArtefactWidgets.ComparableRow(_canvas.Transform, "Row", 27f, Color.White);
        row.canActivateDeltaNumbers = numbers;

        row.SetContent("Стоимость: 40", delta);

        Assert.Equal("Стоимость: 40", row.descriptionText!.Value);
        Assert.Equal(shown is not null, row.deltaText!.GameObject.ActiveSelf);
        // Text and colour are written even when the number is hidden, so the rows that expect no
        // visible number still find "+12" or "-3" here.
        Assert.Equal(delta > 0 ? "+12" : "-3", row.deltaText.Value);
        Assert.Equal(delta > 0 ? row.increasedDeltaColor : row.decreasedDeltaColor, row.deltaText.Color);
        Assert.Equal(up, row.deltaIconUp!.ActiveSelf);
        Assert.Equal(down, row.deltaIconDown!.ActiveSelf);
    }

    [Fact]
    public void No_difference_hides_the_number_and_both_arrows_and_leaves_the_number_as_it_was()
    {
        ContentComparableElement row = ArtefactWidgets.ComparableRow(_canvas.Transform, "Row", 27f, Color.White);
        // A first difference of -5 gives the number a text and colour of its own, so the check
        // below can tell that zero left them untouched.
        row.SetContent("a", -5);

        // Zero has no sign to show: it replaces the description and hides the number with both
        // arrows, but does not clear the old text behind them.
        row.SetContent("b", 0);

        Assert.Equal("b", row.descriptionText!.Value);
        Assert.False(row.deltaText!.GameObject.ActiveSelf);
        Assert.False(row.deltaIconUp!.ActiveSelf);
        Assert.False(row.deltaIconDown!.ActiveSelf);
        Assert.Equal(("-5", row.decreasedDeltaColor), (row.deltaText.Value, row.deltaText.Color));

        // Unlike the calls above, this switches off the whole row and not one of its parts.
        row.SetEnable(false);
        Assert.False(row.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coloured_badge_takes_its_rarity_colour_and_a_short_list_is_reported_once_and_draws_the_missing_ones_white()
    {
        Image image = Ui.CreateImage(_canvas.Transform, "Badge", Color.White);
        RarityUIColored badge = image.GameObject.AddComponent<RarityUIColored>();
        badge.rarityImage = image;
        badge.Colors.AddRange(Palette);
        badge.SetRarity(ArtifactRarity.Heirloom);
        Assert.Equal(Palette[7], image.Color);
        badge.SetRarity(ArtifactRarity.Poor);
        Assert.Equal(Palette[0], image.Color);

        // Seven colours remain, at indexes 0 to 6, so Heirloom's index 7 now falls outside the
        // list while the lower rarities keep their colours.
        badge.Colors.RemoveAt(7);
        using LogCapture log = Log.Capture();
        badge.SetRarity(ArtifactRarity.Heirloom);
        // The same call again must not log a second time; the Single check below fails on two
        // matching errors as well as on none.
        badge.SetRarity(ArtifactRarity.Heirloom);
        Assert.Equal(Color.White, image.Color);
        // A rarity still within the list gets its own colour again, so the white was not
        // permanent.
        badge.SetRarity(ArtifactRarity.Epic);
        Assert.Equal(Palette[(int)ArtifactRarity.Epic], image.Color);
        Assert.Single(log.Errors, e => e.Contains("7 rarity colours", StringComparison.Ordinal));

        // The plain badge has nothing to show.
        new GameObject("plain").AddComponent<RarityUI>().SetRarity(ArtifactRarity.Rare);
    }

    [Fact]
    public void A_cell_shows_a_stack_with_its_amount_and_marker_then_a_single_artefact_without_them_and_back()
    {
        ArtifactElementDiplayerUI cell = Cell();
        Artifact placed = Make("vase", 5, ArtifactRarity.Epic);
        placed.SetPlacedOnStand(true, Guid.NewGuid());
        // The counter says 4 while the artefact stands on a stand, so the amount cannot simply
        // repeat the counter.
        var stack = new ArtifactStack(placed, 4);

        cell.SetupElement(stack);
        Assert.True(cell.onStandIcon!.GameObject.ActiveSelf);
        Assert.True(cell.amountText!.GameObject.ActiveSelf);
        Assert.Equal("1", cell.amountText.Value); // one copy while it stands, whatever the counter holds
        Assert.Equal("vase title", cell.titelText!.Value);
        Assert.Equal(Palette[(int)ArtifactRarity.Epic], ((RarityUIColored)cell.rarityUI!).rarityImage!.Color);
        Assert.Same(placed, cell.Artifact);
        Assert.Same(stack, cell.Stack);

        // The cell is reused on purpose: a single artefact has to hide the marker and the amount
        // left by the stack, and clear Stack so that the old one is not reported.
        Artifact loose = Make("comb", 2, ArtifactRarity.Poor);
        loose.Condition = ArtifactCondition.Unrepaired;
        cell.SetupElement(loose);
        Assert.False(cell.onStandIcon.GameObject.ActiveSelf);
        Assert.False(cell.amountText.GameObject.ActiveSelf);
        // The title follows the condition, which is set before the setup: an unrepaired "comb"
        // reads "comb broken title" and not "comb title".
        Assert.Equal("comb broken title", cell.titelText.Value);
        Assert.Same(loose, cell.Artifact);
        Assert.Null(cell.Stack);

        // Back to a stack after a single artefact: the amount must come back. This one is not on a
        // stand, so its counter of 3 is shown as it is and the marker stays hidden.
        var many = new ArtifactStack(Make("shell", 1), 3);
        cell.SetupElement(many);
        Assert.True(cell.amountText.GameObject.ActiveSelf);
        Assert.False(cell.onStandIcon.GameObject.ActiveSelf);
        Assert.Equal("3", cell.amountText.Value);
        Assert.Same(many.Art, cell.Artifact);
    }

    [Fact]
    public void An_artefact_without_an_icon_leaves_the_cells_picture_and_selection_swaps_only_the_background()
    {
        ArtifactElementDiplayerUI cell = Cell();
        Artifact pictured = Make("pearl", 3);
        // Borrows a built-in sprite's name as the icon, so the first artefact surely has a picture
        // for the cell to load.
        pictured.Data.Icon = BuiltInSprites.Coin;
        cell.SetupElement(pictured);
        Assert.Equal(BuiltInSprites.Coin, cell.iconImage!.Sprite!.Name);

        // No picture is found for "rock", so the coin from the artefact before stays. The title
        // does change, as the last check shows, so a reused cell can show one artefact's picture
        // with another's title.
        cell.SetupElement(Make("rock", 3));
        Assert.Equal(BuiltInSprites.Coin, cell.iconImage.Sprite!.Name);

        cell.SetSelected(false);
        Assert.Same(cell.unselectedBackground, cell.backgroundImage!.Sprite);
        cell.SetSelected(true);
        Assert.Same(cell.selectedBackground, cell.backgroundImage.Sprite);
        // Without this the two checks above would prove nothing, as a single shared sprite would
        // pass both.
        Assert.NotSame(cell.selectedBackground, cell.unselectedBackground);
        Assert.Equal("rock title", cell.titelText!.Value);
    }

    [Fact]
    public void A_click_on_the_cell_reports_the_cell_and_a_destroyed_cell_reports_nothing_more()
    {
        ArtifactElementDiplayerUI cell = Cell();
        cell.SetupElement(Make("pearl", 3));
        var clicked = new List<ArtifactElementDiplayerUI>();
        cell.OnClicked += clicked.Add;
        UiDriver pointer = _fx.Host.Ui();
        // The button is kept in a local so that its listeners can still be counted once the cell
        // is destroyed.
        Button button = cell.button!;

        pointer.TapAt(UiDriver.CenterOf(cell.Rect));
        // One tap gives one report, and the report carries the cell itself, so a listener shared
        // by many cells can tell which was clicked.
        Assert.Equal([cell], clicked);

        EngineObject.Destroy(cell.GameObject);
        // A frame runs after the destroy before the count is read. Zero listeners means the cell
        // took its own handler off the button.
        _fx.Host.Frames(1);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    private ArtifactElementDiplayerUI Cell()
    {
        // The cell is made from the template, as a copy under the canvas, then centred at the size
        // the template was built for. The frame at the end runs before the caller reads its
        // rectangle, which the click test needs to find its centre.
        Template template = ArtefactWidgets.CellTemplate("Cell", new Vector2(150f, 176f), Palette);
        GameObject go = template.Instantiate(_canvas.Transform);
        go.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 176f));
        _fx.Host.Frames(1);
        return go.GetComponent<ArtifactElementDiplayerUI>()!;
    }

    /// <summary>
    /// Tests that do not care about rarity get Common; the others pass the one whose colour they
    /// compare.
    /// </summary>
    private static Artifact Make(string id, int level, ArtifactRarity rarity = ArtifactRarity.Common) =>
        ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact(id, level, rarity));
}
