using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>A room decoration the player restores for gold; the room's restoration stage counts them.</summary>
public sealed class MuseumRestorableElement
{
    public MuseumRestorableElementDataAsset Data;

    /// <summary>Single callback slot (assigning replaces the previous one), invoked with the new state.</summary>
    public Action<bool>? OnRestoreChanged;

    /// <summary>Single callback slot, invoked with the new style index.</summary>
    public Action<int>? OnStyleChanged;
    public bool Restored;
    public int StyleIndex;

    public MuseumRestorableElement(MuseumRestorableElementDataAsset dataAsset)
    {
        Data = dataAsset;
    }

    public string Id => Data.Id;

    public void SetRestore(bool restored)
    {
        Restored = restored;
        OnRestoreChanged?.Invoke(restored);
    }

    public void ChangeStyleIndex(int styleIndex)
    {
        StyleIndex = styleIndex;
        OnStyleChanged?.Invoke(styleIndex);
    }
}
