/*
 * Checks how the interaction hub picks the nearest registered object to the diver and runs timed
 * holds on it. Each test registers one or more recording stubs, places them round the diver and
 * reads the hub's answers; the stubs log the hub's calls in order, so exact list comparisons also
 * catch calls that should not happen. Holds advance only when the test steps the headless host by
 * frames of 1/60 s. The constructor builds host, constants, updater and hub anew for each test
 * case, and the hold length is set on the shared constants before the hold starts.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive;

public sealed class InteractionSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly NonMonobehUpdater _updater;
    private readonly InteractionSystem _hub;
    private readonly Transform _diver;

    public InteractionSystemTests()
    {
        _host.Scene("Dive", _ => { });
        _host.Start();
        // The tests write the hold length through CoraluneConstants.I, so the constants are
        // initialized here; doing it for each case also keeps a timer set by one test from being
        // relied on by the next.
        new CoraluneConstants().Initialize();
        _updater = new GameObject("root").AddComponent<NonMonobehUpdater>();
        _hub = new InteractionSystem(_updater);
        _diver = new GameObject("diver").Transform;
        _hub.SetPlayerTransform(_diver);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A stub whose answers the test sets and whose received calls are kept in Calls.
    /// </summary>
    private sealed class Kind : IInteractionSystemComponent
    {
        public Kind(InteractionTypes type, Vector3 at)
        {
            InteractionType = type;
            InteractionTransform = new GameObject(type.ToString()).Transform;
            InteractionTransform.Position = at;
        }

        public List<string> Calls { get; } = new();

        public InteractionTypes InteractionType { get; }

        /// <summary>
        /// Turning this off takes the stub out of the nearest choice while it stays registered.
        /// </summary>
        public bool HasInteractionObject { get; set; } = true;

        public string InteractionName => InteractionType.ToString().ToLowerInvariant();

        public Transform? InteractionTransform { get; }

        public bool Allowed { get; set; } = true;

        public event Action? OnStateChanged;

        public bool TryToInteract()
        {
            Calls.Add("tap");
            return true;
        }

        public bool CanInteract()
        {
            // Logged before the answer is given, so a refused request leaves its trace too.
            Calls.Add("can");
            return Allowed;
        }

        public void Interact() => Calls.Add("interact");

        public void InvokeCannotInteract() => Calls.Add("cannot");

        public void Changed() => OnStateChanged?.Invoke();
    }

    [Fact]
    public void The_nearest_object_wins_and_a_tie_goes_to_the_kind_registered_first()
    {
        // Both stand 2 units from the diver, on different axes, so only the registration order can
        // decide.
        var artefact = new Kind(InteractionTypes.ARTEFACT, new Vector3(2, 0, 0));
        var chest = new Kind(InteractionTypes.CHEST, new Vector3(0, 0, -2));
        _hub.RegisterComponent(artefact);
        _hub.RegisterComponent(chest);
        Assert.Equal(InteractionTypes.ARTEFACT, _hub.NearestType);

        // Now 1 unit away against the artefact's 2, so the chest wins although it was registered
        // second.
        chest.InteractionTransform!.Position = new Vector3(0, 1, 0);
        Assert.Equal(InteractionTypes.CHEST, _hub.NearestType);
        Assert.Equal("chest", _hub.NearestObjectName);

        chest.HasInteractionObject = false;
        artefact.HasInteractionObject = false;
        Assert.False(_hub.HasInteractiveObject);
        Assert.Equal(InteractionTypes.UCKNOWN, _hub.NearestType);
        Assert.Equal(string.Empty, _hub.NearestObjectName);
        // Starts as a value the hub must not leave in place, which proves that a failed call still
        // overwrites the ref argument.
        InteractionTypes kind = InteractionTypes.WIRE;
        Assert.False(_hub.TryToInteractWithSelectedObject(ref kind));
        Assert.Equal(InteractionTypes.UCKNOWN, kind);
        Assert.False(_hub.StartInteract(ref kind));
    }

    [Fact]
    public void A_hold_interacts_with_whatever_is_nearest_when_the_timer_runs_out()
    {
        CoraluneConstants.I.INTERACTION_TIMER = 1f;
        var artefact = new Kind(InteractionTypes.ARTEFACT, new Vector3(5, 0, 0));
        var chest = new Kind(InteractionTypes.CHEST, new Vector3(1, 0, 0));
        _hub.RegisterComponent(artefact);
        _hub.RegisterComponent(chest);
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(_hub.StartInteract(ref kind));
        Assert.Equal(InteractionTypes.CHEST, kind);
        Assert.Equal(0f, _hub.CurrentInteractionPercent);

        _diver.Position = new Vector3(5, 0, 0); // drifted to the artefact
        int ticks = 0;
        // The cap of 100 ends the loop if the hold never finishes; the range check below then
        // fails instead of the test hanging.
        while (_hub.InteractionInProgress && ticks < 100)
        {
            _host.Frames(1);
            ticks++;
        }

        // One second is 60 frames of 1/60 s; the range leaves room for the hold ending a frame or
        // two after that.
        Assert.InRange(ticks, 61, 62);
        Assert.Equal(new[] { "interact" }, artefact.Calls);
        // Permission was asked of the chest at the start, but the interaction went to the
        // artefact, which was not asked again.
        Assert.Equal(new[] { "can" }, chest.Calls);
    }

    [Fact]
    public void A_refused_hold_reports_the_refusal_and_a_break_keeps_nothing_running()
    {
        var artefact = new Kind(InteractionTypes.ARTEFACT, Vector3.Zero) { Allowed = false };
        _hub.RegisterComponent(artefact);
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.False(_hub.StartInteract(ref kind));
        // The kind is reported even though the hold was refused.
        Assert.Equal(InteractionTypes.ARTEFACT, kind);
        Assert.Equal(new[] { "can", "cannot" }, artefact.Calls);
        Assert.False(_hub.InteractionInProgress);
        _hub.BreakInteraction();
        Assert.False(_hub.InteractionInProgress);
    }

    [Fact]
    public void Every_state_change_is_relayed_once_and_unregistering_stops_it()
    {
        int relayed = 0;
        _hub.OnInteractableItemChanged += () => relayed++;
        var wire = new Kind(InteractionTypes.WIRE, Vector3.One);
        _hub.RegisterComponent(wire);
        wire.Changed();
        wire.Changed();
        Assert.Equal(2, relayed);
        _hub.UnregisterComponent(wire);
        wire.Changed();
        Assert.Equal(2, relayed);
        Assert.Null(_hub.GetInteractionComponent(InteractionTypes.WIRE));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_hold_of_no_length_reads_as_complete_and_interacts_on_the_next_tick(float timer)
    {
        CoraluneConstants.I.INTERACTION_TIMER = timer;
        var chest = new Kind(InteractionTypes.CHEST, Vector3.One);
        _hub.RegisterComponent(chest);
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(_hub.StartInteract(ref kind));
        // Complete before any frame has run: a timer of zero or less must not yield a division
        // result or a negative share.
        Assert.Equal(1f, _hub.CurrentInteractionPercent);

        _host.Frames(1);

        Assert.False(_hub.InteractionInProgress);
        Assert.Equal(new[] { "can", "interact" }, chest.Calls);
        Assert.Equal(1f, _hub.CurrentInteractionPercent);
    }

    [Fact]
    public void A_kind_registered_again_keeps_its_place_and_a_kind_removed_and_registered_again_goes_last()
    {
        var artefact = new Kind(InteractionTypes.ARTEFACT, new Vector3(1, 0, 0));
        var wire = new Kind(InteractionTypes.WIRE, new Vector3(-1, 0, 0));
        var chest = new Kind(InteractionTypes.CHEST, new Vector3(0, 1, 0));
        _hub.RegisterComponent(artefact);
        _hub.RegisterComponent(wire);
        _hub.RegisterComponent(chest);
        // All three are 1 unit from the diver, so the first registered wins.
        Assert.Equal(InteractionTypes.ARTEFACT, _hub.NearestType);

        // The order becomes wire, chest, artefact.
        _hub.UnregisterComponent(artefact); // the next dive's registration comes after the others
        _hub.RegisterComponent(artefact);
        Assert.Equal(InteractionTypes.WIRE, _hub.NearestType);

        // Also 1 unit away: had the replacement been put at the end, the chest would now win the
        // tie.
        var replacement = new Kind(InteractionTypes.WIRE, new Vector3(0, 0, 1));
        _hub.RegisterComponent(replacement);
        Assert.Equal(InteractionTypes.WIRE, _hub.NearestType);
        Assert.Same(replacement, _hub.GetInteractionComponent(InteractionTypes.WIRE));
    }
}
