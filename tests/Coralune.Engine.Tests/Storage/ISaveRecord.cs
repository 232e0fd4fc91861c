using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

// Small records shaped like the game's save records: plain classes with public fields.

public interface ISaveRecord
{
    string SaveFileName { get; }

    string Id { get; }
}
