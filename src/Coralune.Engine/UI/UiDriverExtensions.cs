using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

public static class UiDriverExtensions
{
    /// <summary>A pointer driver for this host's interface.</summary>
    public static UiDriver Ui(this HeadlessHost host) => new(host);
}
