using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>H, in every build, shows and hides an object (the first press hides one that starts shown).</summary>
public sealed class ToggleObjectEnable : Behaviour
{
    public GameObject? _go;
    public bool _enabled = true;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.H))
        {
            return;
        }

        _enabled = !_enabled;
        _go?.SetActive(_enabled);
    }
}
