/*
 * Tests the floating interact button by moving a diver near an artefact point and pressing with a
 * simulated pointer. The constructor sets up the world, canvas, camera and a spawned artefact but
 * no HUD; each test first calls Build to choose tap or hold, then moves the diver and runs frames
 * so that the selection reaches the button. Results are read from the button, its label and
 * radial, the boat's artefacts and the inventory counter.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens;

/// <summary>
/// The floating interact button and the inventory button on a 1920x1080 HUD over an artefact point, through the real
/// root scope and pointer input: the button follows what the hub selects with its name, and takes it by a tap (normal
/// mode) or a hold with a draining radial (casual mode).
/// </summary>
public sealed class InteractionButtonTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly Transform _diver;
    private readonly ArtefactSpawner _spawner;
    private readonly UiDriver _pointer;

    public InteractionButtonTests()
    {
        Screen.SetSize(1920, 1080);
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _pointer = _fx.Host.Ui();
        Ui.CreateEventSystem();
        Canvas canvas = Ui.CreateCanvas("HUD");
        _world.UI.RegisterMainCanvas(canvas);
        Camera camera = GameObject.Create("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        _diver = new GameObject("diver").Transform;
        // The diver starts out of reach: the artefact point set below lies 3 to the side and 0.5
        // up, about 3.04 away even without depth, against a collect radius of 3. The button must
        // therefore be hidden at first.
        _diver.Position = new Vector3(0f, -1.5f, -2f);
        _world.Services.InteractionSystem.SetPlayerTransform(_diver);
        _spawner = ArtefactSpawnerFactory.Attach(new GameObject("artefact point"));
        _spawner.Transform.Position = new Vector3(3f, -1f, 0f);
        _spawner.collectRadius = 3f;
        // The spawner gets its dependencies before it is asked to spawn.
        _world.Container.Inject(_spawner);
        _spawner.SpawnArtefact(ArtifactExtensions.GenerateNewArtifact(_world.Data("pearl")), new Gradient(), Color.White, 0);
        // Left null until Build, because the HUD differs between tap and hold and each test
        // chooses one.
        Hud = null!;
        Canvas = canvas;
    }

    private Canvas Canvas { get; }

    private DiveInteractionHud Hud { get; set; }

    public void Dispose()
    {
        // The world goes first because it was built on the fixture's constants and runs on its
        // host.
        _world.Dispose();
        _fx.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_button_shows_over_the_selected_artefact_with_its_title_and_hides_when_the_diver_swims_off(bool hold)
    {
        Build(hold);
        Assert.False(Hud.InteractButton.GameObject.ActiveSelf);

        // One unit away is well within the radius of 3. The two frames let the selection reach the
        // HUD and the button take its place before anything is read.
        _diver.Position = _spawner.Transform.Position + new Vector3(-1f, 0f, 0f);
        _fx.Host.Frames(2);

        Assert.True(Hud.InteractButton.GameObject.ActiveSelf);
        Assert.Equal("pearl title", Hud.InteractLabel.Value);
        Assert.Same(_spawner.Transform, Hud.MovingUIArea.FollowingObject);
        Vector2 buttonAt = UiDriver.CenterOf(Hud.InteractButton.GameObject.Rect());
        // Works out by hand where the button should stand: the artefact's position raised by the
        // area's own offset, projected through the camera. Only X is compared, to within one
        // pixel; the 960 is the middle of the 1920 wide screen.
        Vector3 above = Camera.Main!.WorldToScreenPoint(_spawner.Transform.Position + (Vector3.UnitY * Hud.MovingUIArea.buttonUnitsOffsetY));
        Assert.True(buttonAt.X > 960f, $"the button stands on the artefact's side of the screen, not at {buttonAt} ({above}, anchored {Hud.InteractButton.GameObject.Rect().AnchoredPosition})");
        Assert.Equal(above.X, buttonAt.X, 1f);

        // Twenty units is far beyond the radius, so the selection is lost; the area must also stop
        // updating, not just hide its button.
        _diver.Position = _spawner.Transform.Position + new Vector3(-20f, 0f, 0f);
        _fx.Host.Frames(2);
        Assert.False(Hud.InteractButton.GameObject.ActiveSelf);
        Assert.False(Hud.MovingUIArea.Updating);
    }

    [Fact]
    public void A_tap_on_the_button_takes_the_artefact_into_the_boat_and_the_inventory_button_counts_it()
    {
        Build(hold: false);
        Assert.Equal("0/" + _world.Boat.ArtifactsLimit, Hud.InventoryLabel.Value);
        _diver.Position = _spawner.Transform.Position + new Vector3(-1f, 0f, 0f);
        _fx.Host.Frames(2);

        _pointer.TapAt(UiDriver.CenterOf(Hud.InteractButton.GameObject.Rect()));

        Assert.Equal(["pearl"], _world.Boat.Artifacts.Select(a => a.Data.Id));
        Assert.Equal("1/" + _world.Boat.ArtifactsLimit, Hud.InventoryLabel.Value);
        // The new count comes with a pump of the inventory button, read here before the test runs
        // further frames.
        Assert.True(Hud.InventoryButton.Pumping);
        Assert.False(Hud.InteractButton.GameObject.ActiveSelf); // the artefact is rising: nothing left to take
    }

    [Fact]
    public void A_hold_takes_the_artefact_only_after_the_interaction_timer_with_the_radial_draining_and_a_release_takes_nothing()
    {
        Build(hold: true);
        _diver.Position = _spawner.Transform.Position + new Vector3(-1f, 0f, 0f);
        _fx.Host.Frames(2);
        // One position serves both presses, since neither the diver nor the artefact moves between
        // them.
        Vector2 at = UiDriver.CenterOf(Hud.InteractButton.GameObject.Rect());

        // Released early: nothing taken and the radial cleared.
        _pointer.PressAt(at);
        // Half the timer should leave the radial about half full; the range of 0.3 to 0.7 allows
        // for whole frames.
        _fx.Host.Seconds(_fx.C.INTERACTION_TIMER * 0.5f);
        Assert.InRange(Hud.LongPress!.image!.FillAmount, 0.3f, 0.7f);
        _pointer.Release();
        _fx.Host.Frames(1);
        Assert.Empty(_world.Boat.Artifacts);
        Assert.Equal(0f, Hud.LongPress.image.FillAmount);

        // Held through: taken once the timer runs out.
        _pointer.PressAt(at);
        // This also proves that the early release reset the timer: had the first half carried
        // over, 0.5 + 0.8 would already exceed it and the boat would not be empty.
        _fx.Host.Seconds(_fx.C.INTERACTION_TIMER * 0.8f);
        Assert.Empty(_world.Boat.Artifacts);
        // Completes the full timer and adds 0.15 s of slack, so the take does not hang on the
        // exact frame.
        _fx.Host.Seconds((_fx.C.INTERACTION_TIMER * 0.2f) + 0.15f);
        Assert.Equal(["pearl"], _world.Boat.Artifacts.Select(a => a.Data.Id));
        Assert.True(_spawner.SpawnedArtefact!.airLiftBalloon!.balloonRenderer!.Enabled);
        _pointer.Release();
    }

    private void Build(bool hold)
    {
        // Has to run before a test touches Hud. The three parts are injected before the frame, so
        // that their first frame already finds their dependencies.
        Hud = DiveInteractionHud.Build(Canvas.Transform, hold);
        _world.Container.Inject(Hud.MovingUIArea);
        _world.Container.Inject(Hud.Controller);
        _world.Container.Inject(Hud.InventoryButton);
        _fx.Host.Frames(1);
    }
}
