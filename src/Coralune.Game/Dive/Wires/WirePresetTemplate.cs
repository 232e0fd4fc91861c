using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>A wire preset ready to place: its template and how many ropes (connections) it holds.</summary>
public sealed record WirePresetTemplate(Template Template, int Connections);
