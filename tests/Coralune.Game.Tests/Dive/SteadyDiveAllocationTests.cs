using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.World;

using Coralune.Engine.Tests.Core;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// The dive frame the game spends its time in: the diver circling on a held, dragged pointer in the harbour lighthouse,
/// through the real start-up, with the cells streaming and the minimap following (its line-of-sight passes and fog
/// strokes included). Once its levels are in, such a frame makes no garbage; nor does one with the dive's screens open
/// over the HUD (the boat panel with its hologram and a chest's reward popup).
/// </summary>
public sealed class SteadyDiveAllocationTests
{
    private const string Scene = "Location_HarborLighthouse";

    // As in the dive benchmark: a straight swim from the start point to where the lap keeps every cell inside its band
    // (a circle about the start point crosses a band edge, and each crossing really loads or releases a level), then a
    // drag of eight pixels a frame, about 100 degrees a second, a lap in some 220 frames.
    private const int StraightSwimFrames = 205;
    private const float DragPixelsPerFrame = 8f;
    private const int WarmUpFrames = 2400;
    private const int MeasuredFrames = 660;

    [Fact]
    public void A_steady_frame_of_the_diver_circling_with_streaming_on_allocates_nothing()
    {
        using var dive = new RealDive(Scene);
        Transform diver = dive.Motor.Transform;
        Transform view = dive.Manager.globalVariables!.mainCamera!.Transform;
        int frame = 0;
        void Swim(float x)
        {
            Input.Feed.SetMousePosition(new Vector2(x, 400f));
            Input.Feed.SetMouseButton(0, true);
            dive.Host.Frames(1);
        }

        for (int i = 0; i < StraightSwimFrames; i++)
        {
            Swim(400f);
        }

        // Laps until the diver has risen to the surface and the levels the circle needs are in; the worker threads that
        // read them get their turns.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Swim(400f + (++frame * DragPixelsPerFrame));
            if (i % 30 == 0)
            {
                Thread.Sleep(1);
            }
        }

        List<AddressableLOD> cells = AddressableLOD.addressableLODs;
        bool AnyLoading() => cells.Any(static c => c.IsLoading.Contains(true));
        for (int i = 0; i < 600 && AnyLoading(); i++)
        {
            Swim(400f + (++frame * DragPixelsPerFrame));
            Thread.Sleep(1);
        }

        Assert.False(AnyLoading(), "cells were still loading after the warm-up");
        Assert.NotEmpty(cells);
        int[] bands = new int[cells.Count];
        for (int i = 0; i < bands.Length; i++)
        {
            bands[i] = cells[i].distanceLodState;
        }

        Vector3 min = diver.Position, max = diver.Position;
        Vector3 lastView = view.Forward;
        float turned = 0f;
        int bandChanges = 0;
        MiniMapManager map = Objects.FindFirst<MiniMapManager>()!;
        Vector3 lastStroke = map.previousBrushPosition;
        int strokes = 0, passes = 0;
        long before = ThreadAllocations.Start();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            float timer = map.timer;
            Swim(400f + (++frame * DragPixelsPerFrame));
            passes += map.timer < timer ? 1 : 0;
            strokes += map.previousBrushPosition != lastStroke ? 1 : 0;
            lastStroke = map.previousBrushPosition;
            min = Vector3.Min(min, diver.Position);
            max = Vector3.Max(max, diver.Position);
            Vector3 forward = view.Forward;
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(Flat(lastView), Flat(forward)), -1f, 1f));
            lastView = forward;
            for (int c = 0; c < bands.Length; c++)
            {
                if (cells[c].distanceLodState != bands[c])
                {
                    bandChanges++;
                    bands[c] = cells[c].distanceLodState;
                }
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames measured are the real thing: the diver swims a circle of a few metres and the view turns round
        // more than once, with no cell changing level on the way.
        Assert.True(max.X - min.X > 2f && max.Z - min.Z > 2f, $"the diver stayed within {min}..{max}");
        Assert.True(turned > 2f * MathF.Tau, $"the view turned only {turned * 180f / MathF.PI} degrees");
        Assert.Equal(0, bandChanges);

        // The minimap did its work in them: a line-of-sight pass every 0.1 s and fresh fog as the circle went round.
        Assert.True(passes >= MeasuredFrames / 7, $"{passes} visibility passes");
        Assert.True(strokes > 0, "the fog was never painted");
        Assert.NotEmpty(map.AllItems);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_steady_frame_with_the_hud_the_open_boat_panel_and_an_open_chest_reward_popup_allocates_nothing()
    {
        using var dive = new RealDive("Location_ReefShallows", seed: 14);
        GlobalDIContainer root = Objects.FindFirst<GlobalDIContainer>()!;
        foreach (ArtefactSpawner point in dive.Location.GetComponentsInChildren<ArtefactSpawner>().Where(s => s.SpawnedArtefact is not null).Take(2))
        {
            SimpleCommandRunner.PutArtefactToBoat.Execute(point.SpawnedArtefact!.Artifact!);
        }

        dive.Ui.Tap("GameplayInventoryButton");
        ChestData chest = root.Container!.Resolve<GlobalDataAsset>().Value.ChestsDataBase!.Chests[^1];
        root.Container.Resolve<PlayerMetaController>().ChangeKeys(chest.KeyRequired.Rarity, chest.KeyRequired.Amount);
        Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(chest, LocationRichness.NORMAL));

        // The reveals, the particles' delay and the hologram's first turns are over by then.
        dive.Seconds(4f);
        MissionInventoryUI panel = root.Container.Resolve<UIInjector>().MissionInventoryUI!;
        OpenChestPopup popup = Objects.FindFirst<OpenChestPopup>()!;
        Assert.True(panel.IsOpen);
        Assert.NotNull(panel.SpawnedPreview);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.NotEmpty(popup.Displayers);
        Assert.True(Objects.FindFirst<FinishMissionUI>()!.GameObject.ActiveInHierarchy);

        long before = ThreadAllocations.Start();
        dive.Host.Frames(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(panel.IsOpen && popup.GameObject.ActiveInHierarchy);
        Assert.Equal(0, allocated);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
