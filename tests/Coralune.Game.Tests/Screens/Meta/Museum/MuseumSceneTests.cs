/*
 * Each test starts the real scene from a save and compares the views of MuseumView with the rooms
 * and stands of MuseumSystem. Changes are made through the model or the command runner, or through
 * simulated touches, and frames are then run where the views need time to follow. The
 * PastTheTutorial here is separate from the one in MuseumSaves and gives enough gold to restore a
 * room. ScreenPointOf turns a stand into a point that can be touched.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The museum in the real normal meta scene, on a save past the tutorial: rooms link to the model by id and their stand
/// views by order with the main stand apart, closed rooms read closed, stages follow restoration, artefacts stand on
/// their stands, taps and long presses reach the stands through the pan area, drags pan inside the bounds, and a
/// steady frame allocates nothing.
/// </summary>
public sealed class MuseumSceneTests
{
    [Fact]
    public void Rooms_link_by_id_and_stands_by_order_with_the_main_stand_apart_and_closed_rooms_read_closed()
    {
        using var game = new RealDive(save: PastTheTutorial);
        MuseumView museum = Objects.FindFirst<MuseumView>()!;
        Assert.Equal(4, museum.Rooms.Count);
        MuseumSystem system = Service<MuseumSystem>();
        RoomView reef = museum.Rooms[0];
        Assert.Equal("room_reef", reef.DataAsset!.Id);
        Assert.Same(system.Rooms.Single(r => r.Id == "room_reef"), reef.Room);
        Assert.False(reef.ClosedView!.ActiveSelf);
        Assert.True(reef.stands[reef.GetMainStandIndex()].IsMainStand);
        Assert.Same(reef.Room!.MainStand, reef.stands[reef.GetMainStandIndex()].Stand);
        // The main stand sits in the same view list as the others but is not in the model's
        // Stands, so it has to be filtered out before the two lists can be compared by index.
        var ordinary = reef.stands.Where(s => !s.IsMainStand).ToList();
        Assert.Equal(reef.Room.Stands.Count, ordinary.Count);
        for (int i = 0; i < ordinary.Count; i++)
        {
            Assert.Same(reef.Room.Stands[i], ordinary[i].Stand);
        }

        // On this save only the first room is open. The rest must show their closed view and leave
        // their stands without a finished setup.
        foreach (RoomView closed in museum.Rooms.Skip(1))
        {
            Assert.False(closed.RoomSetupComplete);
            Assert.True(closed.ClosedView!.ActiveSelf);
            Assert.All(closed.stands, s => Assert.False(s.StandSetupCompleted));
        }

        // The default room's main stand is selected when the museum opens.
        StandSelector selector = museum.StandSelector!;
        Assert.Same(reef, selector.SelectedRoom);
        Assert.Same(reef.stands[reef.GetMainStandIndex()], selector.SelectedStand);
        // Collected coins fly to a point 0.1 units in front of the camera, so a near plane at 0.05
        // or closer keeps them from being cut off.
        Assert.True(Camera.Main!.NearClipPlane <= 0.05f);
    }

    [Fact]
    public void Restoring_switches_the_stage_and_a_restored_room_shows_bought_looks_artefacts_and_hand_icons()
    {
        using var game = new RealDive(save: PastTheTutorial);
        RoomView reef = Objects.FindFirst<MuseumView>()!.Rooms[0];
        MuseumRoom room = reef.Room!;
        int start = room.StageIndex;
        Assert.Equal(start, reef.CurrentStageIndex);
        // Restores one object per pass until the room is done. After each step the view has one
        // frame to match the model's stage, whether or not that step changed it.
        while (!room.RoomRestored)
        {
            SimpleCommandRunner.RestoreNextObjectInRoom.Execute(room);
            game.Host.Frames(1);
            Assert.Equal(room.StageIndex, reef.CurrentStageIndex);
            Assert.All(reef.stages[room.StageIndex].ObjectsToEnable, o => Assert.True(o.ActiveSelf));
        }

        Assert.Equal(reef.stages.Count - 1, reef.CurrentStageIndex);
        Assert.Contains(reef.stages[0].ObjectsToEnable, o => !o.ActiveSelf); // the rubble is gone
        StandView main = reef.stands[reef.GetMainStandIndex()];
        Assert.True(main.BoughtView!.ActiveSelf);
        Assert.False(main.DestroyedView!.ActiveSelf);
        Assert.True(main.Hand!.ActiveSelf); // bought, empty, inventory not shown

        // The database can hold empty entries, so these are skipped before the region is compared.
        ArtifactDataAsset data = GameContent.Current!.GlobalData.Value.ArtifactsDataBase!.Artifacts.First(a => a is not null && a.Value.Region?.Id == "coral_reef")!;
        // The view reacts within this call: the artefact object and the hidden hand are checked
        // before any frame runs.
        main.Stand!.AttachArtifact(new Artifact { Data = data });
        Assert.NotNull(main.InstancedArtifact);
        Assert.False(main.Hand.ActiveSelf);
        Quaternion before = main.ArtifactPlacer!.LocalRotation;
        // The placer has to turn by itself while an artefact stands on it, so a few frames are
        // enough to change its rotation.
        game.Host.Frames(6);
        Assert.NotEqual(before, main.ArtifactPlacer.LocalRotation);
        main.Stand.ReleaseArtifact();
        // Alive is used because the reference may be null or may point to a destroyed object, and
        // both count as gone.
        Assert.False(EngineObject.Alive(main.InstancedArtifact));
        Assert.True(main.Hand.ActiveSelf);
    }

    [Fact]
    public void A_tap_selects_a_stand_a_long_press_opens_the_inventory_on_it_and_a_drag_pans_inside_the_bounds()
    {
        using var game = new RealDive(save: PastTheTutorial);
        MuseumView museum = Objects.FindFirst<MuseumView>()!;
        RoomView reef = museum.Rooms[0];
        // Restores the whole room in one go, since the stages between do not matter here. The
        // frames run below let the views catch up before the stands are touched.
        while (!reef.Room!.RoomRestored)
        {
            SimpleCommandRunner.RestoreNextObjectInRoom.Execute(reef.Room);
        }

        InventoryUI inventory = Service<UIInjector>().InventoryUI!;
        game.Host.Frames(2);

        StandView target = reef.stands.First(s => !s.IsMainStand);
        Vector2 point = ScreenPointOf(target);
        game.Ui.TapAt(point);
        Assert.Same(target, museum.StandSelector!.SelectedStand);
        // One tap has to reach both the selector and the inventory, which keep their own record of
        // the selected stand and must agree.
        Assert.Same(target, inventory.SelectedStandView);
        Assert.Equal(reef.GetStandIndex(target), museum.StandSelector.CurrentStandIndex);

        // A press held past half a second opens the inventory on the stand's region in its stand state.
        StandView other = reef.stands.Last(s => !s.IsMainStand);
        game.Ui.PressAt(ScreenPointOf(other));
        // Held for 0.7 seconds, the press is past the half-second limit. The inventory is checked
        // before the release, so the hold alone must have opened it.
        game.Host.Seconds(0.7f);
        Assert.Equal(InventoryUIState.STAND_SELECTED, inventory.UIState);
        Assert.Same(other.Stand!.Region, inventory.SelectedRegion);
        // Letting go after a long press must leave the same stand selected.
        game.Ui.Release();
        Assert.Same(other, museum.StandSelector.SelectedStand);

        // Next wraps to stand 0 from the last one; previous from stand 0 to the last.
        museum.StandSelector.SelectStand(reef.stands[^1]);
        museum.StandSelector.SelectNextStand();
        game.Host.Frames(1);
        Assert.Same(reef.stands[0], museum.StandSelector.SelectedStand);
        museum.StandSelector.SelectPreviousStand();
        game.Host.Frames(1);
        Assert.Same(reef.stands[^1], museum.StandSelector.SelectedStand);

        // With the inventory closed, a long drag to the right pans the follow point right, never past the bounds.
        ((IUIPopup)inventory).InvokeCloseUI();
        // The inventory is closed first so that the drags below reach the pan area.
        game.Host.Frames(2);
        Transform follow = museum.CameraFollow!;
        float startX = follow.Position.X;
        game.Ui.Drag(new Vector2(300f, 500f), new Vector2(1200f, 500f), frames: 20);
        Assert.True(follow.Position.X > startX);
        // One drag may not reach the edge. Eight drags of 1150 pixels push well past it, so the
        // follow point ends at its limit.
        for (int i = 0; i < 8; i++)
        {
            game.Ui.Drag(new Vector2(100f, 500f), new Vector2(1250f, 500f), frames: 5);
        }

        // The limit is the right edge of the bounds less half the width of the follow point's box,
        // which keeps the whole view inside and not just its centre.
        float right = museum.MuseumBounds!.Bounds.max.X - follow.GetComponent<Coralune.Engine.Collision.BoxCollider>()!.Bounds.extents.X;
        Assert.Equal(right, follow.Position.X, 2);
    }

    [Fact]
    public void A_saved_artefact_on_a_stand_of_a_restored_room_stands_on_it_when_the_museum_opens()
    {
        // The artefact and the main stand must carry the same id in the save, otherwise nothing
        // links them.
        var guid = Guid.NewGuid();
        using var game = new RealDive(save: store =>
        {
            // The tutorial and the wallet go into the common file first, and the museum and
            // inventory below go into a second file, so neither write replaces the other.
            PastTheTutorial(store);
            store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData>
            {
                new InventorySaveData
                {
                    Artifacts = new List<ArtifactStackSaveData>
                    {
                        new() { Artifact = new ArtifactSaveData { Id = "reef_pearl_box", Condition = ArtifactCondition.Repaired, StandGuid = guid, PlacedOnStand = true }, Amount = 1 },
                    },
                },
                new MuseumSaveData
                {
                    SavedRooms = new List<RoomSaveData>
                    {
                        new("room_reef")
                        {
                            // An opened room with all three of its elements restored must come up
                            // at its last stage, with the repaired objects showing.
                            AlreadyOpened = true,
                            RestoredElements = new List<string> { "reef_restore_floor", "reef_restore_showcases", "reef_restore_lamps" },
                            Stands = new List<StandSaveData>(),
                            MainStand = new StandSaveData(guid) { Bought = true, ArtifactId = "reef_pearl_box" },
                        },
                        new("room_harbor") { AlreadyOpened = true, RestoredElements = new List<string>(), Stands = new List<StandSaveData>(), MainStand = new StandSaveData(Guid.NewGuid()) },
                    },
                },
            });
        });

        MuseumView museum = Objects.FindFirst<MuseumView>()!;
        RoomView reef = museum.Rooms[0];
        StandView main = reef.stands[reef.GetMainStandIndex()];
        // The id must survive loading, which shows that the main stand came from the save and was
        // not made anew.
        Assert.Equal(guid, main.Stand!.Guid);
        Assert.Equal("Artefact_reef_pearl_box", main.InstancedArtifact!.Name);
        // Being a child of the placer is what makes the artefact turn with it.
        Assert.Same(main.ArtifactPlacer, main.InstancedArtifact.Transform.Parent);
        Assert.Equal(reef.stages.Count - 1, reef.CurrentStageIndex);
        Assert.True(main.BoughtView!.ActiveSelf);
        Assert.All(reef.restorableElements, e => Assert.True(e.repairedObject!.ActiveSelf));

        // The harbour opened from the save: linked, at its first stage, its stands still broken.
        RoomView harbor = museum.Rooms[1];
        // Being open and being restored are separate: this room has no restored elements, yet it
        // is linked and its closed view is off.
        Assert.True(harbor.RoomSetupComplete);
        Assert.False(harbor.ClosedView!.ActiveSelf);
        Assert.Equal(0, harbor.CurrentStageIndex);
        Assert.All(harbor.stands, s => Assert.True(s.DestroyedView!.ActiveSelf));
    }

    [Fact]
    public void The_camera_command_blends_the_main_camera_to_a_stand_close_up_and_back_to_the_pan_point()
    {
        using var game = new RealDive(save: PastTheTutorial);
        MuseumView museum = Objects.FindFirst<MuseumView>()!;
        StandView stand = museum.Rooms[0].stands[2];
        Camera main = Camera.Main!;
        Assert.NotNull(main.GetComponent<CameraBrain>());
        SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToStandView(stand);
        // The blend takes time, so two seconds are run before the camera is expected within 0.01
        // of the stand's own camera.
        game.Host.Seconds(2f);
        Assert.True(Vector3.Distance(stand.Camera!.Transform.Position, main.Transform.Position) < 0.01f);
        Assert.True(main.NearClipPlane <= 0.05f);

        SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToMuseum();
        game.Host.Seconds(2f);
        // The resting place is straight back from the follow point along Z by the camera distance,
        // with X and Y unchanged.
        Vector3 expected = museum.CameraFollow!.Position - new Vector3(0f, 0f, museum.CameraDistance);
        Assert.True(Vector3.Distance(expected, main.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Views_gone_with_their_scene_ignore_what_their_model_still_tells_them()
    {
        using var game = new RealDive(save: PastTheTutorial);
        RoomView reef = Objects.FindFirst<MuseumView>()!.Rooms[0];
        StandView view = reef.stands[0];
        // The model stand is kept before its view is destroyed, because it lives on and is used
        // below to send changes.
        Stand stand = view.Stand!;
        EngineObject.Destroy(view.GameObject);
        game.Host.Frames(1);
        // Three changes follow, each of which a live view would react to: a raised event, a
        // purchase and a restoration. The test fails if a handler of the destroyed view throws.
        stand.OnArtifactChanged?.Invoke();
        stand.BuyStand();
        SimpleCommandRunner.RestoreNextObjectInRoom.Execute(reef.Room!);
        game.Host.Frames(2);
        Assert.False(EngineObject.Alive(view));
    }

    [Fact]
    public void A_steady_museum_frame_allocates_nothing()
    {
        using var game = new RealDive(save: PastTheTutorial);
        // Two seconds of warm-up let the work done once at opening finish, so only the repeating
        // cost of a frame is measured.
        game.Host.Seconds(2f);
        long before = ThreadAllocations.Start();
        game.Host.Frames(120);
        // The count covers the current thread only and has to be exactly zero over 120 frames, so
        // even one small allocation fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Vector2 ScreenPointOf(StandView stand)
    {
        // Aims 0.6 units above the stand's origin, so the touch lands on its body and not at its
        // foot. The camera has to be in its final place, as the point holds only for the current
        // view.
        Vector3 p = Camera.Main!.WorldToScreenPoint(stand.Transform.Position + new Vector3(0f, 0.6f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Its signature fits the save parameter of RealDive, so it can be passed by name or called
    /// first by a test that adds more data.
    /// </summary>
    private static void PastTheTutorial(MemoryKeyValueStore store)
    {
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.CompletedSteps.Add(step);
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            tutorial,
            new PlayerMetaSaveData { Coins = 500000f },
        });
    }

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();
}
