using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>At the hammer game's completion: hides the scene's upper part and switches the completion camera on.</summary>
public sealed class SpallingArtefactFinisher : Behaviour
{
    public SpallingPercentChecker? percentChecker;

    public GameObject? upperPart;

    /// <summary>The object holding the completion virtual camera.</summary>
    public GameObject? virtualCamera;

    protected override void Awake()
    {
        if (percentChecker is not null)
        {
            percentChecker.OnComplete += HandleComplete;
        }
    }

    protected override void OnDestroy()
    {
        if (percentChecker is not null)
        {
            percentChecker.OnComplete -= HandleComplete;
        }
    }

    private void HandleComplete()
    {
        upperPart?.SetActive(false);
        virtualCamera?.SetActive(true);
    }
}
