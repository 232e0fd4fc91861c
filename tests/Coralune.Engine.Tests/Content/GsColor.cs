/*
 * Pairs a colour, which JSON must give as four numbers, with MinGs.
 */
using System.Text.Json.Serialization;
using System.Text.Json;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Content;

public sealed class GsColor
{
    public Rgba Color;
    public int MinGs;
}
