namespace Coralune.Game.World;

/// <summary>Holds one fish record while two schools exchange fish.</summary>
public sealed class StructHolder
{
    public FishGlobalBehaviourController.FishParams Value;
}
