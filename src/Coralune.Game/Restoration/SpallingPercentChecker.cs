namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer game's tracker: the remaining work is the share of crust pieces still on the artefact. At completion
/// the rest of the crust is knocked off.
/// </summary>
public sealed class SpallingPercentChecker : RestoreArtifactPercentChecker
{
    public SpallingArtefact? Artefact;

    public override float CurrentPercent => Alive(Artefact) ? 1f - Artefact.CompletePercent : 1f;

    protected override void HandleComplete()
    {
        if (Alive(Artefact))
        {
            Artefact.DropLast();
        }
    }

    protected override void CalculateUpdate()
    {
    }

    protected override void Init()
    {
    }
}
