using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>An older marker record of a target; the HUD markers keep their state on <see cref="MiniMapItem"/> instead.</summary>
public sealed class UiTagret : Behaviour
{
    public bool onceSpoted;

    public GameObject? icon;

    public AudioSource? audioSource;
}
