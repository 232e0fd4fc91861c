using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// What the meta scene tests set up and look up alike: a save past the tutorial, objects by name, the game's services
/// and the screen point a tap on a pin aims at.
/// </summary>
public static class MetaScenes
{
    /// <summary>
    /// Writes a save with every tutorial step done and <paramref name="coins"/> in the wallet; <paramref name="extra"/>
    /// records go into the same shared group after those two.
    /// </summary>
    public static void PastTheTutorial(MemoryKeyValueStore store, float coins, params ISaveLoadData[] extra)
    {
        ArgumentNullException.ThrowIfNull(store);
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.CompletedSteps.Add(step);
        }

        var records = new List<ISaveLoadData> { tutorial, new PlayerMetaSaveData { Coins = coins } };
        records.AddRange(extra);
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, records);
    }

    public static GameObject Named(string name) => Objects.FindObject(name, includeInactive: true)!;

    public static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    /// <summary>Where on the screen a pin's tap lands: two units above its foot, where its icon stands.</summary>
    public static Vector2 ScreenPointOf(Transform pin)
    {
        ArgumentNullException.ThrowIfNull(pin);
        Vector3 p = Camera.Main!.WorldToScreenPoint(pin.Position + new Vector3(0f, 2f, 0f));
        return new Vector2(p.X, p.Y);
    }
}
