namespace Coralune.Engine.Animation;

/// <summary>A named moment of a clip: an <see cref="Animator"/> playing the clip raises it as its time passes <see cref="Time"/> (seconds).</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
