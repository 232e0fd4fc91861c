using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive.Wires;

/// <summary>
/// The wire puzzle's take, connect and drop through the hub, on a hand-built wire dive: what the floating button
/// offers, where rope ends go, the objective's flags, the connectors' sparks, the lit look of a right connection, and
/// the pull of a rope stretched too far.
/// </summary>
public sealed class WireInteractionTests
{
    [Fact]
    public void Beside_a_rope_end_the_button_offers_Get_wire_and_a_tap_carries_the_end_at_the_divers_hand()
    {
        using var stage = new WireStage();
        int getted = 0, changed = 0;
        stage.Wire.OnRopeGetted += () => getted++;
        stage.Wire.OnStateChanged += () => changed++;
        WireRopeHandler rope = stage.Rope(0);

        // Far from every end and connector nothing is offered.
        Assert.False(stage.Wire.HasInteractionObject);
        Assert.Equal(0, stage.Wire.WiresIndex);
        stage.DiverAtRope(0);
        Assert.True(stage.Wire.HasInteractionObject);
        Assert.Equal("Get wire", stage.Hub.NearestObjectName);
        Assert.Equal(InteractionTypes.WIRE, stage.Hub.NearestType);
        Assert.Same(rope.LinkerTransform, stage.Hub.NearestTransform);

        Assert.Equal(InteractionTypes.WIRE, stage.Tap());
        Assert.True(stage.Wire.RopeTaken);
        Assert.Equal(0, stage.Wire.WiresIndex);
        Assert.Equal(1, getted);
        Assert.True(changed > 0);
        Assert.True(rope.linker!.Linked);
        Assert.True(rope.linker.Attachment!.Enabled);
        Assert.Same(stage.PushAway.AttachTransform, rope.linker.TargetTransform);
        Assert.Equal("Connect", stage.Wire.InteractionName);
        Assert.False(stage.Wire.HasInteractionObject); // no connector near

        // Carried a few metres away, the end stays at the hand and the rope's last particle with it.
        stage.DiverAt(new Vector3(-2f, 0f, 7f), frames: 20);
        Vector3 hand = stage.PushAway.AttachTransform!.Position;
        Assert.True(Vector3.Distance(hand, rope.linker.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(hand, rope.rope!.GetParticlePosition(rope.rope.ParticleCount - 1)) < 0.35f);

        // Ropes do not select themselves while one is carried, even when the diver is right at their end.
        stage.DiverAtRope(2);
        Assert.Same(rope, stage.Wire.SelectedRope);
        Assert.False(stage.Wire.HasInteractionObject);
    }

    [Fact]
    public void The_right_connector_lights_the_rope_sets_its_flag_and_keeps_it_selected_for_another_take()
    {
        using var stage = new WireStage();
        WireRopeHandler rope = stage.Rope(0);
        WireRopeConnector connector = stage.Connector(0);
        int connected = 0;
        stage.Wire.OnRopeConnected += () => connected++;
        Take(stage, 0);
        stage.DiverAtConnector(0);
        Assert.True(stage.Wire.HasInteractionObject);
        Assert.Equal("Connect", stage.Hub.NearestObjectName);
        Assert.Same(connector.Transform, stage.Hub.NearestTransform);
        int sounds = stage.Sounds;

        stage.Tap();
        Assert.False(stage.Wire.RopeTaken);
        Assert.Equal(-1, stage.Wire.WiresIndex);
        Assert.Equal(1, connected);
        Assert.True(rope.ConnectionCorrect);
        Assert.Same(rope, connector.connectedRope);
        Assert.Same(connector, rope.Connector);
        Assert.False(connector.incorrectConnectionParticles!.IsPlaying);
        Assert.Equal(1, stage.Objective!.CurrentObjectiveStep);
        Assert.Equal(sounds + 1, stage.Sounds);

        // The glow is on the rope's own material; the shared one (the rope's colour for the hint) is untouched.
        Assert.True(rope.renderer!.Material.IsKeywordEnabled(WireRopeHandler.RIGHT_CONNECTION_KEYWORD));
        Material shared = WireModels.RopeMaterial(WireColour.Blue);
        Assert.Same(shared, rope.RendererSharedMaterial);
        Assert.False(shared.IsKeywordEnabled(WireRopeHandler.RIGHT_CONNECTION_KEYWORD));

        // The end hangs at the socket; not the last rope, so it stays selected and can be taken again at once.
        stage.Frames(3);
        Assert.True(Vector3.Distance(connector.Transform.Position, rope.linker!.Transform.Position) < 1e-3f);
        Assert.Same(rope, stage.Wire.SelectedRope);
        Assert.True(stage.Wire.HasInteractionObject);
        Assert.Equal("Get wire", stage.Wire.InteractionName);
    }

    [Fact]
    public void A_wrong_connector_throws_sparks_and_sets_no_flag_and_taking_the_rope_off_again_empties_it()
    {
        using var stage = new WireStage();
        WireRopeHandler rope = stage.Rope(0);
        WireRopeConnector wrong = stage.Connector(1);
        Take(stage, 0);
        stage.DiverAtConnector(1);
        int sounds = stage.Sounds;
        stage.Tap();

        Assert.True(rope.connected);
        Assert.False(rope.ConnectionCorrect);
        Assert.Same(rope, wrong.connectedRope);
        Assert.True(wrong.incorrectConnectionParticles!.IsPlaying);
        Assert.Equal(0, stage.Objective!.CurrentObjectiveStep);
        Assert.False(rope.renderer!.HasOwnMaterial && rope.renderer.Material.IsKeywordEnabled(WireRopeHandler.RIGHT_CONNECTION_KEYWORD));
        Assert.Equal(sounds + 1, stage.Sounds);

        // Taken off again (it stayed selected): the connector is empty and its sparks stop.
        stage.Frames(1);
        stage.Tap();
        Assert.True(stage.Wire.RopeTaken);
        Assert.Null(wrong.connectedRope);
        Assert.False(wrong.incorrectConnectionParticles.IsPlaying);
        Assert.False(rope.connected);
    }

    [Fact]
    public void Taking_a_rightly_connected_rope_off_its_connector_lowers_the_count_and_puts_its_light_out()
    {
        using var stage = new WireStage();
        WireRopeHandler rope = stage.Rope(1);
        Connect(stage, 1, 1);
        Assert.Equal(1, stage.Objective!.CurrentObjectiveStep);

        stage.Tap();
        Assert.True(stage.Wire.RopeTaken);
        Assert.Equal(1, stage.Wire.WiresIndex);
        Assert.Equal(0, stage.Objective.CurrentObjectiveStep);
        Assert.Null(stage.Connector(1).connectedRope);
        Assert.False(rope.ConnectionCorrect);
        Assert.False(rope.renderer!.Material.IsKeywordEnabled(WireRopeHandler.RIGHT_CONNECTION_KEYWORD));
    }

    public static TheoryData<string, int, int, int, int> Replacements => new()
    {
        // case, rope hanging first, rope put on, connector, objective step after
        { "a right rope replaces a wrong one", 0, 1, 1, 1 },
        { "a wrong rope replaces a right one, whose flag goes", 1, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void Connecting_to_an_occupied_connector_lets_the_rope_hanging_there_fall_free(string name, int first, int second, int connector, int step)
    {
        Assert.NotNull(name);
        using var stage = new WireStage();
        Connect(stage, first, connector);
        WireRopeHandler hanging = stage.Rope(first);
        Assert.True(hanging.connected);

        Connect(stage, second, connector);
        WireRopeConnector socket = stage.Connector(connector);
        Assert.Same(stage.Rope(second), socket.connectedRope);
        Assert.False(hanging.linker!.Linked);
        Assert.False(hanging.connected);
        Assert.False(hanging.ConnectionCorrect);
        Assert.Equal(step, stage.Objective!.CurrentObjectiveStep);
        Assert.Equal(second != connector, socket.incorrectConnectionParticles!.IsPlaying);

        // The released end falls from the socket to the seabed.
        stage.Frames(40);
        Assert.True(hanging.linker.Transform.Position.Y < 0.3f, "the released end stayed at " + hanging.linker.Transform.Position);
    }

    [Fact]
    public void A_rope_moved_from_one_connector_to_another_leaves_the_rope_that_took_its_first_place_where_it_is()
    {
        using var stage = new WireStage();

        // Rope 0 on connector 1 (wrong), taken off, rope 1 put on connector 1 (right), then rope 0 on connector 0.
        Connect(stage, 0, 1);
        stage.Tap();
        stage.DiverAtConnector(0);
        stage.Wire.DropCurrentRope();
        Connect(stage, 1, 1);
        Connect(stage, 0, 0);

        // Connector 1 still holds rope 1: the earlier stop of rope 0 there is not forgotten on rope 1's account.
        Assert.Same(stage.Rope(1), stage.Connector(1).connectedRope);
        Assert.Same(stage.Rope(0), stage.Connector(0).connectedRope);
        Assert.Equal(2, stage.Objective!.CurrentObjectiveStep);
        Assert.True(stage.Rope(1).ConnectionCorrect);
    }

    [Fact]
    public void The_last_right_connection_completes_the_quest_clears_the_selection_and_offers_nothing_more()
    {
        using var stage = new WireStage(ropes: 2);
        PlayerMetaController wallet = stage.World.Wallet;
        Quest quest = stage.World.Quests.StartedQuest!;
        float gold = wallet.Gold;
        int completed = 0;
        stage.World.Quests.OnQuestCompleted += () => completed++;

        Connect(stage, 0, 0);
        Assert.Same(stage.Rope(0), stage.Wire.SelectedRope);
        Connect(stage, 1, 1);
        Assert.True(stage.Objective!.Completed);
        Assert.Null(stage.Wire.SelectedRope);
        Assert.Null(stage.Wire.SelectedConnector);
        Assert.False(stage.Wire.HasInteractionObject);

        // The quest system pays it on its next tick; the puzzle offers nothing more, even beside its rope ends.
        stage.Frames(1);
        Assert.Equal(1, completed);
        Assert.True(quest.CheckCompleted());
        Assert.Equal(gold + quest.GetReward()!.GeneratedReward.Gold, wallet.Gold);
        stage.DiverAt(stage.Rope(1).LinkerTransform!.Position + new Vector3(0.5f, -0.5f, 0f), frames: 5);
        Assert.NotNull(stage.Wire.SelectedRope);
        Assert.False(stage.Wire.HasInteractionObject);
        Assert.False(stage.Hub.HasInteractiveObject);
        Assert.Equal(InteractionTypes.UCKNOWN, stage.Hub.NearestType);
    }

    [Fact]
    public void A_dropped_rope_stays_where_it_fell_without_touching_the_objective()
    {
        using var stage = new WireStage();
        int dropped = 0;
        stage.Wire.OnRopeDropped += () => dropped++;
        Take(stage, 2);
        stage.DiverAt(new Vector3(6f, 0f, 5f), frames: 30);
        stage.Wire.DropCurrentRope();

        WireRopeHandler rope = stage.Rope(2);
        Assert.False(stage.Wire.RopeTaken);
        Assert.Equal(-1, stage.Wire.WiresIndex);
        Assert.Equal(1, dropped);
        Assert.False(rope.linker!.Linked);
        Assert.False(rope.linker.Attachment!.Enabled);
        Assert.Equal(0, stage.Objective!.CurrentObjectiveStep);
        stage.DiverAt(new Vector3(-8f, 0f, 0f), frames: 60);
        Vector3 end = rope.linker.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(6f, 5f)) < 1.5f, "the end lies at " + end);
        Assert.True(end.Y < 0.3f);
        Assert.True(Vector3.Distance(end, rope.rope!.GetParticlePosition(rope.rope.ParticleCount - 1)) < 1e-3f);
    }

    [Fact]
    public void The_last_report_of_a_frame_holds_the_selection_and_only_the_selected_one_clears_it()
    {
        using var stage = new WireStage();
        stage.DiverAt(new Vector3(-20f, 0f, -20f));
        WireRopeHandler a = stage.Rope(0), b = stage.Rope(1);
        int changed = 0;
        stage.Wire.OnStateChanged += () => changed++;

        stage.Wire.SetRopeToSelect(a);
        stage.Wire.SetRopeToSelect(b);
        stage.Wire.SetRopeToSelect(b);
        Assert.Same(b, stage.Wire.SelectedRope);
        Assert.Equal(3, changed);
        stage.Wire.TryToDeselectRope(a);
        Assert.Same(b, stage.Wire.SelectedRope);
        Assert.Equal(3, changed);
        stage.Wire.TryToDeselectRope(b);
        Assert.Null(stage.Wire.SelectedRope);
        Assert.Equal(4, changed);

        // A connector report is ignored while nothing is carried.
        stage.Wire.SetRopeConnectorToSelect(stage.Connector(0));
        Assert.Null(stage.Wire.SelectedConnector);

        // Between two ends within reach, one of them holds the selection; away from both, none does.
        stage.DiverAt(new Vector3(-2f, 0f, 2.3f));
        Assert.Contains(stage.Wire.SelectedRope, new[] { a, b });
        stage.DiverAt(new Vector3(-20f, 0f, -20f));
        Assert.Null(stage.Wire.SelectedRope);
    }

    [Fact]
    public void Without_a_wire_quest_the_ropes_still_work_with_no_objective_and_without_an_attach_point_nothing_is_taken()
    {
        using var stage = new WireStage(questType: QuestType.COLLECTI_ARTIFACTS);
        Assert.Null(stage.Wire.Objective);
        Connect(stage, 0, 0);
        Assert.True(stage.Rope(0).ConnectionCorrect);
        Assert.False(stage.Wire.ObjectiveCompleted);
        Assert.True(stage.Wire.HasInteractionObject);

        // A component whose diver never registered an attach point refuses the take (and the tap still counts).
        using SecondWireScope other = new(stage);
        other.Wire.SetRopeToSelect(stage.Rope(1));
        Assert.True(other.Wire.TryToInteract());
        Assert.False(other.Wire.RopeTaken);
        Assert.False(stage.Rope(1).linker!.Linked);
    }

    [Fact]
    public void A_carried_rope_stretched_past_its_measure_pulls_the_diver_back_one_unit_a_frame_and_a_connected_one_never()
    {
        using var stage = new WireStage();
        WireRopeHandler rope = stage.Rope(1);
        Assert.True(rope.calculated);
        Assert.InRange(rope.calculatedLength, 1.3f * 7.9f, 1.3f * 8.3f);
        Take(stage, 1);

        // Within its measure the rope does not pull.
        stage.DiverAt(new Vector3(0f, 0f, 3f), frames: 10);
        Assert.Equal(Vector3.Zero, stage.Push);

        // Far beyond it (the anchor is at z = 10): every frame the diver gets one unit of speed towards the rope's body.
        stage.DiverAt(new Vector3(0f, 0f, -5f), frames: 10);
        Assert.True(rope.rope!.CalculateLength() > rope.calculatedLength);
        Vector3 push = stage.Push;
        Assert.Equal(1f, push.Length(), 3);
        Assert.True(push.Z > 0.9f, "pulled along " + push);
        Assert.True(Vector3.Distance(push, rope.linker!.GetDirectionOfEnd()) < 1e-4f);

        // Back within reach it stops.
        stage.DiverAt(new Vector3(0f, 0f, 3f), frames: 40);
        Assert.Equal(Vector3.Zero, stage.Push);

        // Hung on a connector, no rope pulls, however far the diver swims.
        stage.DiverAtConnector(1, frames: 10);
        stage.Tap();
        Assert.True(rope.ConnectionCorrect);
        stage.DiverAt(new Vector3(0f, 0f, -15f), frames: 20);
        Assert.Equal(Vector3.Zero, stage.Push);
    }

    [Fact]
    public void The_direction_into_the_rope_looks_five_particles_deep_from_the_free_end_on_each_rope_of_the_solver()
    {
        using var stage = new WireStage();
        foreach (WireRopeHandler rope in stage.Ropes)
        {
            WireLinker linker = rope.linker!;
            Assert.Same(rope.rope, linker.solver!.Actors[linker.solverIndex]);
            int n = rope.rope!.ParticleCount;
            Vector3 expected = Vector3.Normalize(rope.rope.GetParticlePosition(n - 6) - rope.rope.GetParticlePosition(n - 1));
            Assert.True(Vector3.Distance(expected, linker.GetDirectionOfEnd()) < 1e-4f, "rope " + rope.ConnectionIndex);

            // Free, the end faces out of the rope.
            Assert.True(Vector3.Dot(linker.Transform.Forward, expected) < -0.99f);
        }
    }

    /// <summary>Swims to the rope's end wherever it is (lying on the seabed or hanging on a connector) and takes it.</summary>
    [Fact]
    public void A_steady_frame_carrying_a_rope_at_a_connector_with_the_hint_on_allocates_nothing()
    {
        using var stage = new WireStage();
        Take(stage, 0);
        stage.DiverAt(new Vector3(-4f, 0f, 13f), frames: 30);
        Assert.Same(stage.Connector(1), stage.Wire.SelectedConnector);
        Assert.True(stage.Hint.HintActivated);

        long before = Engine.Tests.Core.ThreadAllocations.Start();
        stage.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    internal static void Take(WireStage stage, int rope)
    {
        WireRopeHandler handler = stage.Rope(rope);
        Vector3 end = handler.LinkerTransform!.Position;
        stage.DiverAt(new Vector3(end.X + 0.5f, MathF.Max(0f, end.Y - 0.9f), end.Z - 0.5f));
        Assert.Same(handler, stage.Wire.SelectedRope);
        stage.Tap();
        Assert.True(stage.Wire.RopeTaken);
    }

    internal static void Connect(WireStage stage, int rope, int connector)
    {
        if (!(stage.Wire.RopeTaken && ReferenceEquals(stage.Wire.SelectedRope, stage.Rope(rope))))
        {
            Take(stage, rope);
        }

        stage.DiverAtConnector(connector);
        Assert.Same(stage.Connector(connector), stage.Wire.SelectedConnector);
        stage.Tap();
        Assert.False(stage.Wire.RopeTaken);
    }

    // A second wire component in a scope of its own, whose diver never registered an attach point.
    private sealed class SecondWireScope : IDisposable
    {
        private readonly Engine.DI.IObjectResolver _scope;

        public SecondWireScope(WireStage stage)
        {
            _scope = stage.World.Container.CreateScope(b => b.Register<WireInteractionSystemComponent>());
            Wire = _scope.Resolve<WireInteractionSystemComponent>();
        }

        public WireInteractionSystemComponent Wire { get; }

        public void Dispose() => _scope.Dispose();
    }
}
