/*
 * Checks when the UI brings its layout up to date. One test makes a change in the middle of a
 * frame and raycasts at a fixed point in Update and LateUpdate to see whether the change already
 * counts; the other counts tree passes while nothing moves. In the first, Arrange prepares the
 * scene and returns the change as an action, Changer runs it once in the chosen phase, and Prober
 * records what is in front.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

/// <summary>
/// The UI settles only when something moved: a quiet frame compares no trees however often it is asked, yet a change
/// made in the middle of a frame is laid out before the next raycast of that frame and before drawing.
/// </summary>
public sealed class SettleTests : UiFixture
{
    private static readonly Vector2 Probe = new(1200f, 300f);

    public enum Change
    {
        Pose,
        Text,
        Activity,
        SiblingOrder,
        Parent,
    }

    public enum Phase
    {
        Update,
        LateUpdate,
    }

    public static TheoryData<Change, Phase> Changes()
    {
        var data = new TheoryData<Change, Phase>();
        // Each kind of change is paired with both phases, which makes ten cases. A new Change
        // value is picked up here by itself, but would land in the default branch of Arrange until
        // it gets its own.
        foreach (Change c in Enum.GetValues<Change>())
        {
            data.Add(c, Phase.Update);
            data.Add(c, Phase.LateUpdate);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_mid_frame_is_in_place_for_a_later_raycast_and_for_drawing(Change change, Phase phase)
    {
        Action act = null!;
        Changer changer = null!;
        Prober prober = null!;
        Build(root =>
        {
            // Spans y 450 to 550, clear of the probe at y 300, so it is not what the probe hits.
            Box(root, "Cover", Probe + new Vector2(0f, 200f), new Vector2(100f, 100f));
            act = Arrange(root, change);
            // Created before the prober because its Update and LateUpdate have to run first for
            // the probe of the same phase to see the change.
            changer = GameObject.Create("Changer").AddComponent<Changer>();
            prober = GameObject.Create("Prober").AddComponent<Prober>();
        });

        // The pointer rests elsewhere, so the event system raycasts and settles every frame before the change.
        Driver.MoveTo(new Vector2(100f, 100f));
        Host.Frames(5);
        Assert.NotEqual("Target", prober.InUpdate);
        Assert.NotEqual("Target", prober.InLateUpdate);

        changer.Arm(act, phase);
        Host.Frames(1);

        // A change made in LateUpdate comes after the Update probe, so that probe must still miss
        // the target; the LateUpdate probe sees it either way.
        Assert.Equal(phase == Phase.Update, prober.InUpdate == "Target");
        Assert.Equal("Target", prober.InLateUpdate);

        // What the backend draws is what a build from scratch gives.
        UiDrawCommand[] drawn = UiSystem.DrawOrder[0].DrawList.Commands.ToArray();
        // The drawn commands are already copied to an array, so the forced rebuild cannot alter
        // them before the comparison.
        UiSystem.MarkLayoutDirty();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(Canvas.DrawList.Commands.ToArray(), drawn);
    }

    [Fact]
    public void A_quiet_interface_compares_its_trees_only_once_after_each_change()
    {
        Text title = null!;
        Build(root =>
        {
            title = Ui.CreateText(root, "Title", "Коллекция", 40f);
            title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 60f));
            for (int i = 0; i < 8; i++)
            {
                Ui.CreateButton(root, "Button" + i, "Кнопка " + i).RectTransform
                    .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -300f + (80f * i)), new Vector2(300f, 60f));
            }
        });

        // Hovering starts a colour fade; let it finish.
        Driver.MoveTo(Driver.CenterOf("Button3"));
        Host.Frames(60);
        var hits = new List<RaycastResult>();
        int passes = UiSystem.TreePassCount;
        for (int f = 0; f < 10; f++)
        {
            Host.Frames(1);
            for (int i = 0; i < 5; i++)
            {
                EventSystem.Current!.RaycastAll(Driver.PointerPosition, hits);
            }

            // Read just for its effect: asking for the draw order is another request that must not
            // cost a tree pass.
            _ = UiSystem.DrawOrder;
        }

        Assert.Equal(passes, UiSystem.TreePassCount);
        // Shows that the raycasts really found something, so the unchanged count is not due to an
        // empty scene.
        Assert.NotEmpty(hits);

        title.Value = "Коллекция 2";
        Host.Frames(5);
        // Five frames follow the change, yet the first settling is the only one that may add a
        // pass.
        Assert.Equal(passes + 1, UiSystem.TreePassCount);
    }

    // Puts the "Target" off the probe point (or under the cover) and returns the change that brings it there.
    private static Action Arrange(RectTransform root, Change change)
    {
        switch (change)
        {
            case Change.Pose:
            {
                Image target = Box(root, "Target", new Vector2(300f, 300f), new Vector2(100f, 100f));
                // The anchored position is measured from the canvas centre, so the probe at (1200,
                // 300) becomes (240, -240).
                return () => target.RectTransform.AnchoredPosition = Probe - new Vector2(960f, 540f);
            }

            case Change.Text:
            {
                // The label grows to the right from x = 1000 as its text gets longer.
                Text target = Ui.CreateText(root, "Target", "ab", 40f);
                target.RaycastTarget = true;
                RectTransform rt = target.RectTransform;
                rt.SetAnchors(Vector2.Zero, Vector2.Zero);
                // A pivot on the left edge sends all growth to the right; the label has to become
                // more than 200 wide to reach the probe at x = 1200.
                rt.Pivot = new Vector2(0f, 0.5f);
                rt.SizeDelta = new Vector2(10f, 60f);
                rt.AnchoredPosition = new Vector2(1000f, Probe.Y);
                // The width follows from the text, so a new value reaches the probe only after a
                // layout pass.
                target.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
                return () => target.Value = "a label long enough to reach the probe";
            }

            case Change.Activity:
            {
                Image target = Box(root, "Target", Probe, new Vector2(100f, 100f));
                target.GameObject.SetActive(false);
                return () => target.GameObject.SetActive(true);
            }

            case Change.SiblingOrder:
            {
                Image target = Box(root, "Target", Probe, new Vector2(100f, 100f));
                // Added later and so in front of the target at the same spot, until the target
                // becomes the last sibling.
                Box(root, "Over", Probe, new Vector2(100f, 100f));
                return () => target.Transform.SetAsLastSibling();
            }

            default:
            {
                // Fills the root, so the target keeps its place on screen when it moves to the
                // root with its local values unchanged.
                RectTransform hidden = Ui.Create("Hidden", root).Fill();
                hidden.GameObject.SetActive(false);
                Image target = Box(hidden, "Target", Probe, new Vector2(100f, 100f));
                return () => target.Transform.SetParent(root, worldPositionStays: false);
            }
        }
    }

    public sealed class Changer : Behaviour
    {
        private Action? _act;
        private Phase _phase;

        public void Arm(Action act, Phase phase)
        {
            _act = act;
            _phase = phase;
        }

        protected override void Update() => Run(Phase.Update);

        protected override void LateUpdate() => Run(Phase.LateUpdate);

        private void Run(Phase phase)
        {
            if (_act is not null && _phase == phase)
            {
                _act();
                // Cleared after the run, so an armed action happens once and later frames are
                // quiet.
                _act = null;
            }
        }
    }

    /// <summary>Raycasts at the probe point in Update and in LateUpdate, after the changer.</summary>
    public sealed class Prober : Behaviour
    {
        /// <summary>
        /// Shared by both probes and not cleared here, so Front relies on RaycastAll replacing the
        /// earlier results.
        /// </summary>
        private readonly List<RaycastResult> _hits = new();

        public string? InUpdate { get; private set; }

        public string? InLateUpdate { get; private set; }

        protected override void Update() => InUpdate = Front();

        protected override void LateUpdate() => InLateUpdate = Front();

        private string? Front()
        {
            EventSystem.Current!.RaycastAll(Probe, _hits);
            // The first hit is the one in front. Null means that nothing was hit, which the test
            // treats like any other name than "Target".
            return _hits.Count > 0 ? _hits[0].GameObject!.Name : null;
        }
    }
}
