/*
 * Names two load modes; Single is the enum's default value.
 */
namespace Coralune.Engine.Core;

public enum LoadSceneMode
{
    Single,
    Additive,
}
