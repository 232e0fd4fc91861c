namespace Coralune.Game.Foundation;

/// <summary>A save record: the store key of its group and the id of the system that owns it.</summary>
public interface ISaveLoadData
{
    string SaveFileName { get; }

    string Id { get; }
}
