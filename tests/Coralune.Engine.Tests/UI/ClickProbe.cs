using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

/// <summary>Only a click handler (for bubbling tests).</summary>
public sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData e) => Clicks++;
}
