using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Foundation;

public struct LocationGSColor
{
    public Color Color;

    /// <summary>Despite the name, an upper bound: the colour applies to gear scores up to and including this value.</summary>
    public int MinGs;
}
