using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The 3D coin of one pending income piece beside its stand.</summary>
public class IncomePartView : Behaviour
{
}
