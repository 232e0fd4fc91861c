namespace Coralune.Engine.Animation;

/// <summary>Called in the animator's IK pass, after the pose of the frame has been applied, once per layer with an IK pass.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
