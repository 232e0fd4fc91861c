namespace Coralune.Engine.Animation;

/// <summary>The end of a limb an IK goal moves.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
