/*
 * Tests CasualUIStateSwitcher alone, with no scene or container: each test makes a new switcher,
 * subscribes plain delegates and compares what they heard with the arguments of SwitchState.
 */
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>The casual tab state tells its listeners only of a real change, or of any switch that is forced.</summary>
public sealed class CasualUIStateSwitcherTests
{
    [Fact]
    public void A_new_switcher_is_on_the_map()
    {
        Assert.Equal(CasualUIState.GLOBAL_MAP, new CasualUIStateSwitcher().CurrentState);
    }

    [Theory]
    [InlineData(CasualUIState.GLOBAL_MAP, CasualUIState.GLOBAL_MAP, false, false)]
    [InlineData(CasualUIState.GLOBAL_MAP, CasualUIState.GLOBAL_MAP, true, true)]
    [InlineData(CasualUIState.GLOBAL_MAP, CasualUIState.COLLECTION, false, true)]
    [InlineData(CasualUIState.COLLECTION, CasualUIState.EQUIPMENT, true, true)]
    [InlineData(CasualUIState.EQUIPMENT, CasualUIState.EQUIPMENT, false, false)]
    [InlineData(CasualUIState.EQUIPMENT, CasualUIState.GLOBAL_MAP, false, true)]
    public void Switching_raises_only_on_a_change_or_when_forced(CasualUIState from, CasualUIState to, bool force, bool raises)
    {
        var switcher = new CasualUIStateSwitcher();
        // Forced so that the starting state is set in the same way for every row; the listener
        // joins only afterwards and so does not hear this switch.
        switcher.SwitchState(from, true);
        var heard = new List<CasualUIState>();
        switcher.OnStateChanged += heard.Add;

        switcher.SwitchState(to, force);

        Assert.Equal(to, switcher.CurrentState);
        // Compares the whole list, so a switch raised twice fails as well as one that is missing.
        Assert.Equal(raises ? [to] : Array.Empty<CasualUIState>(), heard);
    }

    [Fact]
    public void Listeners_hear_a_switch_in_the_order_they_subscribed()
    {
        var switcher = new CasualUIStateSwitcher();
        var order = new List<string>();
        switcher.OnStateChanged += s => order.Add("first " + s);
        switcher.OnStateChanged += s => order.Add("second " + s);

        // Both listeners add to one list, which therefore records the order of the calls.
        switcher.SwitchState(CasualUIState.EQUIPMENT, false);

        Assert.Equal(["first EQUIPMENT", "second EQUIPMENT"], order);
    }
}
