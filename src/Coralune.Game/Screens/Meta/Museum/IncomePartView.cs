using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The 3D coin of one pending income piece beside its stand.</summary>
public class IncomePartView : Behaviour
{
    /// <summary>Raised when the coin goes away, so its stand forgets it.</summary>
    public event Action<IncomePartView>? OnBeforeDestroy;

    /// <summary>Drops the coin to a floor point.</summary>
    public virtual void MoveToTarget(Vector3 target) => Transform.Position = target;

    /// <summary>The coin's idle spin where it lies.</summary>
    public virtual void StartRotation()
    {
    }

    protected override void OnDestroy() => OnBeforeDestroy?.Invoke(this);
}
