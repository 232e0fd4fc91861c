using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// An artefact spawn point of a dive location. It registers with the spawn roll when it gets its services; the roll
/// groups points by <see cref="SpawnLevelLimit"/>, switches off the ones it does not use and gives the others an
/// artefact.
/// </summary>
public sealed class ArtefactSpawner : Behaviour
{
    /// <summary>The point's level: a level-L point never holds one of the L rarest kinds of its location.</summary>
    public int SpawnLevelLimit;

    /// <summary>Parent of the artefact's model; the point itself when unset.</summary>
    public Transform? animatedRoot;

    /// <summary>The artefact's bubble target.</summary>
    public GameObject? bublesCollider;

    private ArtefactsManager? artifactsManager;
    private ArtefactCollectorManager? artefactCollectorManager;
    private InteractionSystem? interactionSystem;

    /// <summary>The model made by the last spawn; none before.</summary>
    public Artefact? SpawnedArtefact { get; private set; }

    /// <summary>Places the artefact's model under the point, in the rarity's colours, with its spawn number.</summary>
    public void SpawnArtefact(Artifact artefact, Gradient glowGradient, Color sparksColor, int sessionId)
    {
        GameObject model = GameObject.Create(artefact.Data.ArtefactComponent ?? artefact.Data.Name, animatedRoot ?? Transform);
        Artefact component = model.AddComponent<Artefact>();
        component.Artifact = artefact;
        component.glowGradient = glowGradient;
        component.sparkColor = sparksColor;
        component.artefactSpawner = this;
        component.sessionId = sessionId;
        SpawnedArtefact = component;
    }

    private void Construct(ArtefactsManager artifactsManager, ArtefactCollectorManager artefactCollectorManager, InteractionSystem interactionSystem)
    {
        this.artifactsManager = artifactsManager;
        this.artefactCollectorManager = artefactCollectorManager;
        this.interactionSystem = interactionSystem;
        artifactsManager.RegisterSpawner(this);
    }
}
