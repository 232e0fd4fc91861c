/*
 * Checks when the research toast drops in, how long it stays and how displays queue, and what the
 * research widget writes. The toast tests build a HudStage whose equipment level decides whether a
 * research is running, add artefacts to the boat, and move time on with Run, by a span, or RunTo,
 * up to a moment counted from the start. Moments are computed from the stage's own settings, so
 * changed durations do not break them. The description test needs no stage and feeds a bare widget
 * directly.
 */
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The research toast over the real equipment and boat: it drops in when the dive starts with a research, again on
/// every counted artefact, at most one display waiting behind a running one; and the research widget's texts.
/// </summary>
public sealed class ResearchToastTests
{
    [Fact]
    public void A_dive_with_a_research_drops_the_toast_to_the_top_edge_holds_it_and_lifts_it_back_with_its_canvas_off()
    {
        using var stage = new HudStage(equipmentLevel: 1);
        ResearchUI toast = stage.Screens.Research;
        RectTransform tooltip = toast.tooltipTransform!;
        DiveHudScreensSettings s = stage.Settings;

        // Equipment level 1 brings a research with it, so the first display has started before the
        // test runs any time itself.
        Assert.Equal(1, toast.DisplaysStarted);
        Assert.True(toast.canvas!.Enabled);
        Assert.Equal("Find Rare Epic artifacts", stage.Screens.ResearchWidget.DescriptionText!.Value);
        Assert.Equal("0/10", stage.Screens.ResearchWidget.progressText!.Value);
        Assert.Equal(0f, stage.Screens.ResearchWidget.progressBar!.FillAmount);

        // Down: between the hidden place and the edge, then on the edge for the whole hold.
        stage.RunTo(s.researchShowTime * 0.5f);
        // Halfway through the drop the toast must be strictly between the edge at 0 and its hidden
        // height; the margin of 1 on both sides rules out a toast that has not moved or has
        // already jumped to the end.
        Assert.InRange(tooltip.AnchoredPosition.Y, 1f, ResearchUI.HIDED_Y_POSITION - 1f);
        stage.RunTo(s.researchShowTime + 0.1f);
        Assert.Equal(0f, tooltip.AnchoredPosition.Y);
        stage.RunTo(s.researchShowTime + s.researchDisplayTime - 0.1f);
        Assert.Equal(0f, tooltip.AnchoredPosition.Y);
        Assert.True(toast.canvas.Enabled);

        // Up again, and the canvas goes off with it.
        stage.RunTo(s.researchShowTime + s.researchDisplayTime + s.researchHideTime + 0.2f);
        Assert.Equal(ResearchUI.HIDED_Y_POSITION, tooltip.AnchoredPosition.Y);
        Assert.False(toast.canvas.Enabled);
        Assert.False(toast.DisplayRunning);
        // Only the height is animated; the horizontal place from the settings must survive the
        // whole cycle.
        Assert.Equal(stage.Settings.researchX, tooltip.AnchoredPosition.X);
    }

    [Fact]
    public void Without_a_research_the_toast_never_shows()
    {
        using var stage = new HudStage(equipmentLevel: 0);
        stage.Fx.Host.Frames(1);
        Assert.Null(stage.World.Equipment.CurrentResearch);
        // A pearl counts towards the research in the test with level 1, so the absence of a
        // display here comes from the missing research and not from the artefact.
        stage.World.Boat.TryAddArtifact(Artefact(stage, "pearl"), force: false);
        stage.Run(1f);
        Assert.Equal(0, stage.Screens.Research.DisplaysStarted);
        Assert.False(stage.Screens.Research.canvas!.Enabled);
    }

    [Fact]
    public void Three_counted_artefacts_during_one_display_give_one_more_display_which_shows_the_latest_progress()
    {
        using var stage = new HudStage(equipmentLevel: 1);
        ResearchUI toast = stage.Screens.Research;
        DiveHudScreensSettings s = stage.Settings;
        // One full cycle of drop, hold and lift; the moments below are multiples of it plus a
        // small margin.
        float display = s.researchShowTime + s.researchDisplayTime + s.researchHideTime;

        // An artefact of a rarity the research does not count changes nothing.
        stage.Run(0.5f);
        stage.World.Boat.TryAddArtifact(Artefact(stage, "shell"), force: false);
        stage.Run(0.2f);
        stage.World.Boat.TryAddArtifact(Artefact(stage, "pearl"), force: false);
        stage.Run(0.2f);
        stage.World.Boat.TryAddArtifact(Artefact(stage, "conch"), force: false);
        stage.World.Boat.TryAddArtifact(Artefact(stage, "statue"), force: false);
        // Three counted artefacts are aboard by now, yet the widget still reads 0/10: a running
        // display keeps its text, and the new progress is written when the waiting one starts.
        Assert.Equal(1, toast.DisplaysStarted);
        Assert.Equal("0/10", stage.Screens.ResearchWidget.progressText!.Value);

        // The waiting display starts once the first has lifted the toast away, showing all three.
        stage.RunTo(display + 0.1f);
        Assert.Equal(2, toast.DisplaysStarted);
        Assert.True(toast.canvas!.Enabled);
        Assert.Equal("3/10", stage.Screens.ResearchWidget.progressText.Value);
        // The bar fills by the same fraction as the text: 3 of 10 is 0.3.
        Assert.Equal(0.3f, stage.Screens.ResearchWidget.progressBar!.FillAmount, 4);

        // Two cycles and half a second on, a third display would have started had each artefact
        // queued its own; the count of 2 shows that the three changes shared one.
        stage.RunTo((2f * display) + 0.5f);
        Assert.Equal(2, toast.DisplaysStarted);
        Assert.False(toast.canvas.Enabled);
        Assert.Equal(ResearchUI.HIDED_Y_POSITION, toast.tooltipTransform!.AnchoredPosition.Y);

        // A change once the toast is away shows it again at once.
        stage.World.Boat.TryAddArtifact(Artefact(stage, "chalice"), force: true);
        // No frame is run between adding the artefact and this check, so an idle toast starts its
        // display within the boat's change itself.
        Assert.Equal(3, toast.DisplaysStarted);
        Assert.Equal("4/10", stage.Screens.ResearchWidget.progressText.Value);
    }

    /// <summary>
    /// Rarity names follow the list's order, separated by single spaces. The empty list must not
    /// leave a double space: it reads "Find artifacts".
    /// </summary>
    public static TheoryData<ArtifactRarity[], int, string> Descriptions => new()
    {
        { [ArtifactRarity.Rare, ArtifactRarity.Epic], 10, "Find Rare Epic artifacts" },
        { [ArtifactRarity.Legendary], 2, "Find Legendary artifacts" },
        { [ArtifactRarity.Uncommon, ArtifactRarity.Rare, ArtifactRarity.Epic], 4, "Find Uncommon Rare Epic artifacts" },
        { [], 3, "Find artifacts" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void The_widget_names_the_rarities_in_list_order_and_a_definition_shows_no_progress(ArtifactRarity[] rarities, int amount, string text)
    {
        using var fx = new MetaFixture(MetaGameplayType.NORMAL);
        FindArtifactsResearchUI widget = Widget();
        // Only the definition is passed, with no running research behind it, so the count starts
        // at 0 and the amount supplies the total: 10 gives 0/10 and an empty bar.
        widget.SetResearchData(new ResearchData { ResearchCondition = new FindArtifactsAmountConditionData { Amount = amount, SearchingRarity = rarities.ToList() } });
        Assert.Equal(text, widget.DescriptionText!.Value);
        Assert.Equal("0/" + amount, widget.progressText!.Value);
        Assert.Equal(0f, widget.progressBar!.FillAmount);
    }

    /// <summary>
    /// Wires by hand the three parts the widget writes to: description, progress text and bar. The
    /// bar is a Filled image, as its progress is read from the fill amount.
    /// </summary>
    private static FindArtifactsResearchUI Widget()
    {
        RectTransform root = Ui.Create("widget");
        FindArtifactsResearchUI widget = root.GameObject.AddComponent<FindArtifactsResearchUI>();
        widget.DescriptionText = Ui.CreateText(root, "DescriptionText", string.Empty);
        widget.progressText = Ui.CreateText(root, "ProgressText", string.Empty);
        widget.progressBar = Ui.CreateImage(root, "ProgressBar", Engine.Mathematics.Color.White, BuiltInSprites.White, ImageType.Filled);
        return widget;
    }

    /// <summary>
    /// Generates a new artefact from the content entry with this id on each call, so every one
    /// added to the boat is an item of its own.
    /// </summary>
    private static Artifact Artefact(HudStage stage, string id) => ArtifactExtensions.GenerateNewArtifact(stage.World.Data(id));
}
