using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Screens;

/// <summary>Sizes its object so that a unit collider on it covers what the main camera sees at its distance.</summary>
public class CameraColliderScaler : Behaviour
{
    public void InvokeRecalculateBounds()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        float d = Vector3.Distance(Transform.Position, camera.Transform.Position);
        float h = 2f * d * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        Transform.LocalScale = new Vector3(h * camera.Aspect, h, 1f);
    }
}
