/*
 * Keeps the completed tutorial steps as a set under one fixed id, so repeats collapse.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class TutorialSaveLoadData : ISaveLoadData
{
    public HashSet<string> CompletedSteps = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.TUTORIAL_SYSTEM;
}
