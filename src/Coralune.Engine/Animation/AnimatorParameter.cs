/*
 * Declares one parameter; bool defaults are stored as 1 or 0.
 */
namespace Coralune.Engine.Animation;

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
