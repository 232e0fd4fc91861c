/*
 * Drives a real quest system and checks what the reward card, the progress HUD, the replayed title
 * and the finished header show for it. xUnit makes a new instance per test, so the constructor
 * builds a fresh world and canvas and Dispose tears them down. A test usually starts a quest
 * first, then has a helper build a widget and inject it from the world's container, because the
 * widgets take up the quest that exists at that moment. It then changes the objective directly
 * through SetConnected or SetDisconnected and reads texts, scales and alphas, running host frames
 * only where an animation or a frame update is involved.
 */
using System.Numerics;
using System.Reflection;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The quest on screen with the real quest system, in frames of 0.05 s: the HUD's progress and pump, the objective
/// replay and the wire hint, the header, and the reward card in the dive view (half transparent, then revealed once
/// the quest is done) and in the map view (step count, shown by location, never a reveal). The test content has no
/// look for wire quests, as a configuration may lack one.
/// </summary>
public sealed class QuestHudTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly Canvas _canvas;

    public QuestHudTests()
    {
        Screen.SetSize(1920, 1080);
        GlobalDataAsset global = ExpeditionContent.Global();
        // The quest list entry at index 1 belongs to the grotto, the location the wire tests use.
        // It gets a wire setup that shares the first reward of its first setup, so that entry must
        // already hold at least one setup with a reward.
        LocationQuestsData grotto = global.Value.QuestsDataBase!.quests[1].Value;
        grotto.questTypeSetups.Add(new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 3, rewards = { grotto.questTypeSetups[0].rewards[0] } });
        // The world is created only after the wire setup has been added to the content, so its
        // quest system starts with that setup in place.
        _world = new MetaWorld(global, _fx.Constants, load: false);
        // A fixed seed makes generated rewards repeat from run to run; the tests still derive cell
        // counts from the reward instead of hard-coding them.
        RandomSource.Shared = new SeededRandom(5);
        Ui.CreateEventSystem();
        _canvas = Ui.CreateCanvas("HUD");

        // The dive's title waits for the loading overlay to go; here it has gone.
        _ = _world.Services.LoadingScreen.SetEnable(false);
        _fx.Host.Seconds(2f);
    }

    public void Dispose()
    {
        // Reverse order of creation: the world was built from the fixture's constants, so it goes
        // first.
        _world.Dispose();
        _fx.Dispose();
    }

    private QuestSystem Quests => _world.Quests;

    /// <summary>
    /// The second row checks the clamping of colour channels: 1.5 becomes FF, -0.2 becomes 00, 0.25
    /// rounds to 40 and 0.5 to 80. The last row has step 1 of 4 but complete set, and reads 4/4, so
    /// completion overrides the step count. An unfinished text colours the step alone, a finished
    /// one the whole fraction.
    /// </summary>
    public static TheoryData<bool, int, int, Color, string> DiveTexts => new()
    {
        { false, 1, 3, new Color(1f, 0.5f, 0f, 1f), "<color=#FF8000FF>1</color>/3" },
        { false, 0, 2, new Color(1.5f, -0.2f, 0.25f, 0.5f), "<color=#FF004080>0</color>/2" },
        { true, 3, 3, new Color(0f, 1f, 0f, 1f), "<color=#00FF00FF>3/3</color>" },
        { true, 1, 4, new Color(0.2f, 0.4f, 0.6f, 1f), "<color=#336699FF>4/4</color>" },
    };

    [Theory]
    [MemberData(nameof(DiveTexts))]
    public void Progress_reads_colour_tags_in_the_dive_a_step_count_on_the_map_and_a_fraction_on_the_HUD(bool complete, int step, int total, Color color, string expected)
    {
        // The same colour is passed for both states, so these rows check the tags and not which of
        // the two colours is picked.
        Assert.Equal(expected, QuestRewardWidget.DiveProgress(complete, step, total, color, color));
        Assert.Equal("x" + total, QuestRewardWidget.MapProgress(total));
        Assert.Equal(step + "/" + total, QuestProgressHud.Progress(step, total));
    }

    [Fact]
    public void The_dive_card_shows_rewards_half_transparent_until_the_quest_is_done_then_reveals_them_one_by_one()
    {
        ConnectWiresObjective wires = StartWires(3);
        QuestRewardWidget card = Card(mapView: false);
        // The card already exists when the first wire is connected, so the 1/3 below proves that
        // it follows the objective's event and not just the state at its start.
        wires.SetConnected(0);

        string red = QuestRewardCardBuilder.NotCompleteColor.ToHexRGBA();
        Assert.Equal($"<color=#{red}>1</color>/3", card.progressText!.Value);
        Assert.Equal("NOT_FOUND CONNECT_WIRES", card.descriptionText!.Value);
        Assert.Equal(RewardSprites.CollectQuest, card.questIcon!.SpriteName); // no look for the kind: the card's own icon
        Assert.NotEmpty(card.Displayers);
        Assert.All(card.Displayers, d => Assert.Equal(0.5f, Group(d).Alpha));
        Assert.False(card.completeQuestIcon!.ActiveSelf);
        Assert.False(card.RevealArmed);

        wires.SetConnected(1);
        wires.SetConnected(2);
        string green = QuestRewardCardBuilder.CompleteColor.ToHexRGBA();
        Assert.Equal($"<color=#{green}>3/3</color>", card.progressText.Value);
        Assert.True(card.completeQuestIcon.ActiveSelf);
        Assert.True(card.RevealArmed);
        // Arming turns the icons opaque but shrinks them to zero width, so the finished rewards
        // stay out of sight until Show grows them.
        Assert.All(card.Displayers, d => Assert.Equal((1f, 0f), (Group(d).Alpha, d.Icon!.Transform.LocalScale.X)));

        // Each icon starts 0.1 s after the one before and grows for 1 s; Show ends 0.1 s after the last start.
        Task show = card.Show();
        int count = card.Displayers.Count;
        var starts = new List<int>();
        for (int frame = 1; frame <= 60 && !show.IsCompleted; frame++)
        {
            _fx.Host.Frames(1);
            // Icons start in list order, so the scan resumes at the first one not yet started and
            // stops at the first still at zero. Starts that fall in the same frame are all
            // recorded with that frame. The outer limit of 60 frames, 3 s, keeps a Show that never
            // ends from hanging the test.
            for (int i = starts.Count; i < count && card.Displayers[i].Icon!.Transform.LocalScale.X > 0f; i++)
            {
                starts.Add(frame);
            }
        }

        Assert.True(show.IsCompleted);
        Assert.Equal(count, starts.Count);
        for (int i = 1; i < count; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], 2, 3); // 0.1 s in frames of 0.05 s, give or take the rounding of the clock
        }

        // Show completes while the last icon is still growing; 1.2 s covers its full second of
        // growth with a margin.
        _fx.Host.Seconds(1.2f);
        Assert.All(card.Displayers, d => Assert.Equal(1f, d.Icon!.Transform.LocalScale.X, 3));
        // With the reveal already played, a second Show has nothing to wait for and returns a
        // finished task.
        Assert.True(card.Show().IsCompleted);
    }

    [Fact]
    public void The_map_card_counts_steps_stays_opaque_shows_only_on_its_location_and_never_arms_a_reveal()
    {
        // The map case takes the quest from GetCurrentQuest, while the dive cases read
        // StartedQuest after SetupForceQuest.
        Quests.StartNewQuestOnLocation(_world.Global.Value.Locations[1], QuestType.CONNECT_WIRES, 3);
        Quest quest = Quests.GetCurrentQuest()!;
        QuestRewardWidget card = Card(mapView: true);
        Assert.Equal("x3", card.progressText!.Value);
        Assert.All(card.Displayers, d => Assert.Equal(1f, Group(d).Alpha));

        // The quest is on another location, so the card hides; passing the quest's own location
        // brings it back.
        card.SetLocation("shallows");
        Assert.False(card.GameObject.ActiveSelf);
        card.SetLocation(quest.LocationId);
        Assert.True(card.GameObject.ActiveSelf);

        var wires = (ConnectWiresObjective)quest.Objective!;
        for (int i = 0; i < 3; i++)
        {
            wires.SetConnected(i);
        }

        Assert.True(card.completeQuestIcon!.ActiveSelf);
        Assert.False(card.RevealArmed);
        Assert.All(card.Displayers, d => Assert.Equal(1f, d.Icon!.Transform.LocalScale.X));

        // A new quest rebuilds the card; the old objective is no longer listened to.
        Quests.StartNewQuestOnLocation(_world.Global.Value.Locations[1], QuestType.CONNECT_WIRES, 2);
        Assert.NotSame(wires, card.Objective);
        // Counting subscribers on both objectives catches a card that moves to the new quest but
        // stays attached to the old one, as well as one that subscribes twice.
        Assert.Equal(0, Listeners(wires));
        Assert.Equal(1, Listeners(card.Objective!));
        Assert.Equal("x2", card.progressText.Value);
    }

    [Fact]
    public void A_reward_of_fewer_than_four_items_is_filled_up_with_empty_cells_in_the_order_gold_keys_artefacts()
    {
        StartWires(3);
        QuestRewardWidget card = Card(mapView: false);
        CollectedItemsData reward = Quests.StartedQuest!.GetReward()!.GeneratedReward;
        // Gold takes one cell whatever its amount, while keys and artefacts take one each. Gold
        // with one key makes 2 cells and leaves 2 empty ones; a reward of four or more leaves
        // none.
        int cells = (reward.Gold > 0 ? 1 : 0) + reward.Keys.Count + reward.CollectedArtefacts.Count;
        Assert.Equal(cells, card.Displayers.Count);
        Assert.Equal(Math.Max(0, 4 - cells), card.EmptyCells.Count);
        int i = 0;
        if (reward.Gold > 0)
        {
            Assert.IsType<SimpleCurrencyDisplayer>(card.Displayers[i++]);
        }

        foreach (ChestKeyData _ in reward.Keys)
        {
            Assert.IsType<SimpleChestKeyDisplayer>(card.Displayers[i++]);
        }

        Assert.All(card.Displayers.Skip(i), d => Assert.IsType<SimpleArtifactDisplayer>(d));
        Transform row = card.contentTransform!;
        // The last child of the row must be the last empty cell, or the last reward when nothing
        // was filled up, so the fillers sit behind the rewards on screen too.
        Assert.Same((card.EmptyCells.Count > 0 ? card.EmptyCells[^1] : card.Displayers[^1].SceneObject).Transform, row.GetChild(row.ChildCount - 1));
    }

    [Fact]
    public void The_HUD_writes_and_pumps_each_new_step_ignores_a_first_step_of_zero_and_its_button_turns_the_wire_hint_on()
    {
        ConnectWiresObjective wires = StartWires(3);
        var hint = new CountingHint();
        (QuestProgressHud hud, StartLevelTitle title) = Hud(hint);
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal("0/3", hud.amountText!.Value);
        Assert.Equal(RewardSprites.CollectQuest, hud.icon!.SpriteName);

        // A disconnection that leaves the count at 0 is not news.
        wires.SetDisconnected(1);
        Assert.Equal(1f, hud.pumpAnimationTransform!.LocalScale.X);
        // A rewrite of 0/3 over 0/3 could not be seen, so a marker text is planted; it survives
        // only if the HUD ignores the second disconnection.
        hud.amountText.Value = "untouched";
        wires.SetDisconnected(1);
        Assert.Equal("untouched", hud.amountText.Value);

        wires.SetConnected(0);
        Assert.Equal("1/3", hud.amountText.Value);
        // The highest scale over 6 frames, 0.3 s, is kept because the pump rises and falls within
        // that time: it must pass 1.1 and be back at 1 by the end.
        float peak = 0f;
        for (int i = 0; i < 6; i++)
        {
            _fx.Host.Frames(1);
            peak = MathF.Max(peak, hud.pumpAnimationTransform.LocalScale.X);
        }

        Assert.True(peak > 1.1f);
        Assert.Equal(1f, hud.pumpAnimationTransform.LocalScale.X, 3);

        hud.showObjectiveButton!.Press();
        Assert.Equal(1, hint.Shown);
        Assert.Equal("Objective", title.levelText!.Value);
        Assert.Equal("NOT_FOUND CONNECT_WIRES", title.titleText!.Value);
    }

    [Fact]
    public void In_a_collecting_quest_the_button_replays_only_the_title_and_without_a_quest_the_HUD_stays_hidden()
    {
        Quests.SetupForceQuest("shallows", QuestType.COLLECTI_ARTIFACTS, 2);
        var hint = new CountingHint();
        (QuestProgressHud hud, StartLevelTitle title) = Hud(hint);
        Assert.Equal("0/2", hud.amountText!.Value);
        hud.showObjectiveButton!.Press();
        // The hint was handed to the HUD here as well, so a count of zero shows that the button
        // leaves it alone for this kind of quest.
        Assert.Equal(0, hint.Shown);
        Assert.Equal("Hold 2 artefacts in the boat", title.titleText!.Value);

        Quests.StopCurrentQuest();
        (QuestProgressHud none, _) = Hud(hint);
        Assert.False(none.GameObject.ActiveSelf);
        QuestRewardWidget card = Card(mapView: false);
        Assert.False(card.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_header_reads_its_not_completed_text_while_the_quest_runs_and_its_completed_text_once_done()
    {
        // This header is injected while no quest runs, so it keeps its scene text. The last
        // assertion checks that it stays that way after a quest has started and finished.
        QuestFinishedHeader idle = Header();
        Assert.Equal("scene text", idle.Header!.Value);

        ConnectWiresObjective wires = StartWires(3);
        QuestFinishedHeader header = Header();
        Assert.Equal("not yet", header.Header!.Value);
        for (int i = 0; i < 3; i++)
        {
            wires.SetConnected(i);
        }

        // The completed text is checked after two frames rather than straight after the last wire.
        _fx.Host.Frames(2);
        Assert.Equal("done", header.Header.Value);
        Assert.Equal("scene text", idle.Header.Value);
    }

    private static CanvasGroup Group(ISimpleItemDisplayer cell) => cell.SceneObject.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// A field-like event keeps its subscribers in a private field of the same name, which is null
    /// when there are none, hence the 0. Private fields are found only on the type that declares
    /// them, so the event has to be declared on the objective's own class; otherwise the lookup
    /// yields null and the call fails.
    /// </summary>
    private static int Listeners(IQuestObjective objective)
    {
        FieldInfo field = objective.GetType().GetField(nameof(IQuestObjective.OnObjectiveStateChanged), BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(objective) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// The wire count is passed as the quest's difficulty and becomes the total of the progress
    /// texts: 3 gives 0/3.
    /// </summary>
    private ConnectWiresObjective StartWires(int wires)
    {
        Quests.SetupForceQuest("grotto", QuestType.CONNECT_WIRES, wires);
        return (ConnectWiresObjective)Quests.StartedQuest!.Objective!;
    }

    /// <summary>
    /// The batch closes before injection, so the container meets a fully built card. Start the
    /// quest before calling this if the card is to show one.
    /// </summary>
    private QuestRewardWidget Card(bool mapView)
    {
        QuestRewardWidget card;
        using (ObjectBatch.Begin())
        {
            card = QuestRewardCardBuilder.Build(_canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1160f, 230f), mapView);
        }

        _world.Container.InjectGameObject(card.GameObject);
        return card;
    }

    /// <summary>
    /// The title's texts and the hint are assigned inside the batch, before either object is
    /// injected. The title goes first, as the HUD holds a reference to it and replays the objective
    /// through it.
    /// </summary>
    private (QuestProgressHud Hud, StartLevelTitle Title) Hud(IObjectiveHint hint)
    {
        QuestProgressHud hud;
        StartLevelTitle title;
        using (ObjectBatch.Begin())
        {
            GameObject holder = Ui.Create("Title", _canvas.Transform).GameObject;
            title = holder.AddComponent<StartLevelTitle>();
            title.titleText = Ui.CreateText(holder.Transform, "TitleText", string.Empty);
            title.levelText = Ui.CreateText(holder.Transform, "LevelText", string.Empty);
            hud = QuestHudBuilder.Build(_canvas.Transform, title);
            hud.objectiveHint = hint;
        }

        _world.Container.InjectGameObject(title.GameObject);
        _world.Container.InjectGameObject(hud.GameObject);
        return (hud, title);
    }

    private QuestFinishedHeader Header()
    {
        QuestFinishedHeader header;
        using (ObjectBatch.Begin())
        {
            Text text = Ui.CreateText(_canvas.Transform, "Header", "scene text");
            header = text.GameObject.AddComponent<QuestFinishedHeader>();
            header.Header = text;
            header.NotCompletedText = "not yet";
            header.CompletedText = "done";
        }

        _world.Container.InjectGameObject(header.GameObject);
        return header;
    }

    /// <summary>
    /// Stands in for the wire hint and counts activations, so a test can tell one press from none
    /// or several.
    /// </summary>
    private sealed class CountingHint : IObjectiveHint
    {
        public int Shown { get; private set; }

        public void ActivateHint() => Shown++;
    }
}
