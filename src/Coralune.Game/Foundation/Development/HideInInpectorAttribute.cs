using System.Numerics;
using Coralune.Engine;

namespace Coralune.Game.Foundation;

/// <summary>Marks editor-only fields; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInInpectorAttribute : Attribute
{
}
