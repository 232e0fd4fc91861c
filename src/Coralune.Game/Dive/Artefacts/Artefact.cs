using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>The component on a spawned artefact's model: the artefact it stands for and how it glows.</summary>
public sealed class Artefact : Behaviour
{
    public Artifact? Artifact;
    public ArtefactSpawner? artefactSpawner;
    public Gradient? glowGradient;
    public int sessionId;
    public Color sparkColor;
}
