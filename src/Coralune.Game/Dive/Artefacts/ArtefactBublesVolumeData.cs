using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>Links one spawned artefact to its bubble target.</summary>
public struct ArtefactBublesVolumeData
{
    public ArtefactSpawner ArtefactSpawner;

    /// <summary>The artefact's bubble target; its transform is the centre of the artefact's bubble chunk.</summary>
    public GameObject? BublesCollider;

    /// <summary>Bubble volume needed to take the artefact.</summary>
    public float Volume;

    /// <summary>The artefact was taken by bubbles.</summary>
    public bool claimed;
}
