using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>The scene view of one museum stand: its looks, the spinning artefact, its income coins and its camera.</summary>
public class StandView : Behaviour
{
    public const float HEIGHT_CORRECTION = 0.2f;
    public const float PREVIEW_ROTATION_SPEED = 100f;

    public GameObject? BoughtView;
    public GameObject? DestroyedView;
    public bool IsMainStand;
    public Transform? artifactPlacer;
    public GameObject? HiglightedView;
    public List<IncomePartView> incomePartViewInstnces = new();

    /// <summary>The stand's close-up pose.</summary>
    public VirtualCamera? virtualCamera;
    public List<Collider> spawnIncomeArea = new();
    public GameObject? Hand;

    public VirtualCamera? Camera => virtualCamera;

    public Transform? ArtifactPlacer => artifactPlacer;

    /// <summary>The local position of anything put on the placer.</summary>
    public Vector3 ArtifactLocalPosition => Vector3.UnitY * HEIGHT_CORRECTION;

    /// <summary>Where the floating stand panel is pinned.</summary>
    public Vector3 Anchor { get; protected set; }

    public Stand? Stand { get; protected set; }

    public MuseumRoom? Room { get; protected set; }

    public bool StandSetupCompleted => Stand is not null;

    public virtual void LinkRoom(MuseumRoom room) => Room = room;

    public virtual void LinkStand(Stand stand) => Stand = stand;

    public void LinkPosition(Vector3 position) => Anchor = position;

    public virtual void SetHighlighted(bool highlighted)
    {
    }

    public virtual void SimpleInteract()
    {
    }

    public virtual void LongPressedInteract()
    {
    }
}
