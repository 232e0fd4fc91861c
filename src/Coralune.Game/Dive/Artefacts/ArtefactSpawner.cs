using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// An artefact spawn point of a dive location. It registers with the spawn roll when it gets its services; the roll
/// groups points by <see cref="SpawnLevelLimit"/>, switches off the ones it does not use and gives the others an
/// artefact. Each frame a spawned point measures its distance to the diver: beyond <see cref="cullingDistance"/> its
/// model is hidden, within <see cref="collectRadius"/> it is the artefact the diver can take.
/// </summary>
public sealed class ArtefactSpawner : Behaviour
{
    /// <summary>The point's level: a level-L point never holds one of the L rarest kinds of its location.</summary>
    public int SpawnLevelLimit;

    /// <summary>The glow around the artefact, in the rarity's gradient.</summary>
    public ParticleSystem? glow;

    /// <summary>The sparkles, in the rarity's spark colour.</summary>
    public ParticleSystem? sparks;

    /// <summary>Parent of the artefact's model; the point itself when unset.</summary>
    public Transform? animatedRoot;

    /// <summary>The artefact's bubble target.</summary>
    public GameObject? bublesCollider;

    /// <summary>Beyond this distance from the diver the model is hidden (at exactly it, it stays).</summary>
    public float cullingDistance = 40f;

    /// <summary>Within this distance (strictly) the point selects itself for the diver to take.</summary>
    public float collectRadius = 2.5f;

    /// <summary>The artefact is being collected: the point is left out of selection and its own frame update.</summary>
    public bool claimed;

    /// <summary>The rise of the collected artefact, input and output 0 to 1.</summary>
    public AnimationCurve collectCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The point's minimap entry, set when the minimap is built.</summary>
    public MiniMapItem? miniMapItem;

    // Where the point stands before anything rises with it; a later spawn at the point starts from there again.
    private Vector3 homePosition;
    private bool homeKnown;

    private ArtefactsManager? artifactsManager;
    private ArtefactCollectorManager? artefactCollectorManager;
    private InteractionSystem? interactionSystem;
    private Transform? playerTransform;

    /// <summary>The model made by the last spawn; none before.</summary>
    public Artefact? SpawnedArtefact { get; private set; }

    /// <summary>
    /// Places the artefact's model under the point, in the rarity's colours, with its spawn number. A point spawned at
    /// again (its location started again) is first put back as it stood: in its place (a collected artefact lifts the
    /// point with it), free to take, with its bubble target and glow on.
    /// </summary>
    public void SpawnArtefact(Artifact artefact, Gradient glowGradient, Color sparksColor, int sessionId)
    {
        ArgumentNullException.ThrowIfNull(artefact);
        ResetPoint();
        GameObject model = ArtefactTemplates.For(artefact.Data).Instantiate(animatedRoot ?? Transform);
        model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Artefact component = model.GetComponent<Artefact>() ?? model.AddComponent<Artefact>();
        component.Artifact = artefact;
        component.glowGradient = glowGradient;
        component.sparkColor = sparksColor;
        component.artefactSpawner = this;
        component.sessionId = sessionId;
        SpawnedArtefact = component;

        if (Alive(glow))
        {
            glow.StartColor = new ParticleColorRange(glowGradient);
        }

        if (Alive(sparks))
        {
            sparks.StartColor = sparksColor;
            sparks.Play();
        }
    }

    protected override void Update()
    {
        if (interactionSystem is null || artefactCollectorManager is null)
        {
            return;
        }

        if (!Alive(playerTransform))
        {
            playerTransform = interactionSystem.PlayerTransform;
        }

        if (playerTransform is null || !Alive(SpawnedArtefact) || claimed)
        {
            return;
        }

        GameObject model = SpawnedArtefact.GameObject;
        float distance = Vector3.Distance(playerTransform.Position, model.Transform.Position);
        bool visible = distance <= cullingDistance;
        model.SetActive(visible);
        SetEffectActive(sparks, visible);
        SetEffectActive(glow, visible);
        if (!visible)
        {
            return;
        }

        if (distance < collectRadius)
        {
            artefactCollectorManager.SetArtefactToCollect(this);
        }
        else
        {
            artefactCollectorManager.TryToDeselectArtefactToCollect(this);
        }
    }

    private void ResetPoint()
    {
        if (!homeKnown)
        {
            homePosition = Transform.LocalPosition;
            homeKnown = true;
            return;
        }

        Transform.LocalPosition = homePosition;
        claimed = false;
        if (Alive(bublesCollider))
        {
            bublesCollider.SetActive(true);
        }

        if (Alive(glow) && !glow.IsPlaying)
        {
            glow.Play();
        }
    }

    private static void SetEffectActive(ParticleSystem? effect, bool active)
    {
        if (!Alive(effect) || effect.GameObject.ActiveSelf == active)
        {
            return;
        }

        // Switched off, a system stops; back in view it plays again.
        effect.GameObject.SetActive(active);
        if (active && !effect.IsPlaying)
        {
            effect.Play();
        }
    }

    private void Construct(ArtefactsManager artifactsManager, ArtefactCollectorManager artefactCollectorManager, InteractionSystem interactionSystem)
    {
        this.artifactsManager = artifactsManager;
        this.artefactCollectorManager = artefactCollectorManager;
        this.interactionSystem = interactionSystem;
        artifactsManager.RegisterSpawner(this);
    }
}
