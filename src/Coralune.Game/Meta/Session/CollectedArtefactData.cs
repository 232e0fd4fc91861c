using System.Globalization;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>One artefact entry of a loot record.</summary>
public sealed class CollectedArtefactData
{
    public int Amount;

    /// <summary>The first artefact recorded under the key; later copies only raise <see cref="Amount"/>.</summary>
    public Artifact Artefact = null!;

    /// <summary>The collection had no stack of that key when the entry was made or last refreshed.</summary>
    public bool IsNew;
}
