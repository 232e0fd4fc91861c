/*
 * Toggles join and leave through their Group setter, and one that turns on calls NotifyOn to
 * switch the others off, while Toggle.Set asks IsOnlyOn before letting the last one go off.
 */
using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(static t => t.IsOn);

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (Toggle other in _toggles)
        {
            if (!ReferenceEquals(other, t) && other.IsOn)
            {
                return false;
            }
        }

        return t.IsOn;
    }

    internal void NotifyOn(Toggle t)
    {
        foreach (Toggle other in _toggles)
        {
            if (!ReferenceEquals(other, t) && other.IsOn)
            {
                // Toggle calls this with t already on, so IsOnlyOn(other) is false and Set accepts
                // the switch-off even without AllowSwitchOff; were t still off, other would stay
                // on.
                other.Set(false, notify: true);
            }
        }
    }
}
