/*
 * Carries one transition test; If and IfNot conditions store threshold 0.
 */
namespace Coralune.Engine.Animation;

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);
