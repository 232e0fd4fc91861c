namespace Coralune.Game.Foundation;

/// <summary>A persistent system. Load takes a record over, AfterLoad runs once every system has loaded.</summary>
public interface ISaveLoad<T>
    where T : ISaveLoadData
{
    string Id { get; }

    void Load(T data);

    T Save();

    void AfterLoad(T data);
}
