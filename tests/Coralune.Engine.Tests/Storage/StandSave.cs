/*
 * Identifies a stand by the Guid given to its constructor, which Id renders as hyphenated text; an
 * attribute bounds the stored StandIndex to 0 through 100,000.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class StandSave : ISaveRecord
{
    [StoredRange(0, 100_000)]
    public int StandIndex;
    public Guid Guid;
    public bool Bought;
    public float ConsumedIncome;
    public string ArtifactId = "";
    public int Level = 1;
    public DateTime lastRecalculationTimer;

    public StandSave(Guid guid)
    {
        Guid = guid;
    }

    public string SaveFileName => "NormalGameplayData";

    public string Id => Guid.ToString("D");
}
