using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Bench;

/// <summary>
/// A frame of the normal meta scene's museum, opened through the real start-up on a save past the tutorial with all
/// four rooms open, on a 1280x720 screen: every room restored, every stand bought and holding an artefact of its room's
/// region (their models spinning), pending income split into pieces. A steady frame: update, the views, layout and the
/// UI's draw lists.
/// </summary>
[MemoryDiagnoser]
public class MuseumBenchmark
{
    private BenchMetaScene _scene = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Shared = new SeededRandom(17);
        _scene = new BenchMetaScene(1_000_000f, MetaGameplayType.NORMAL, static store =>
        {
            var rooms = new List<RoomSaveData>();
            foreach (string id in new[] { "room_harbor", "room_temple", "room_abyss" })
            {
                rooms.Add(new RoomSaveData(id) { AlreadyOpened = true, RestoredElements = new List<string>(), Stands = new List<StandSaveData>(), MainStand = new StandSaveData(Guid.NewGuid()) { Bought = true } });
            }

            store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData> { new MuseumSaveData { SavedRooms = rooms } });
        });
        _host = _scene.Host;

        IObjectResolver services = Objects.FindFirst<GlobalDIContainer>()!.Container!;
        MuseumSystem museum = services.Resolve<MuseumSystem>();
        ArtifactsDataBase artifacts = services.Resolve<GlobalDataAsset>().Value.ArtifactsDataBase!;
        int placed = 0;
        foreach (MuseumRoom room in museum.Rooms)
        {
            while (!room.RoomRestored)
            {
                SimpleCommandRunner.RestoreNextObjectInRoom.Execute(room);
            }

            var stands = new List<Stand>(room.Stands) { room.MainStand };
            int k = 0;
            foreach (Stand stand in stands)
            {
                ArtifactDataAsset? data = artifacts.Artifacts.Where(a => a is not null && a.Value.Region?.Id == room.Data.Region?.Id).ElementAtOrDefault(k++);
                stand.BuyStand();
                if (data is not null)
                {
                    stand.AttachArtifact(new Artifact { Data = data });
                    placed++;
                }
            }
        }

        for (int i = 0; i < 120; i++)
        {
            _host.Frames(1);
        }

        MuseumView view = Objects.FindFirst<MuseumView>()!;
        if (museum.Rooms.Count != 4 || view.Rooms.Count != 4 || !view.Rooms.TrueForAll(r => r.RoomSetupComplete) || placed < 20)
        {
            throw new InvalidOperationException("The museum is not open with its four rooms filled.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _host.Frames(1);
}
