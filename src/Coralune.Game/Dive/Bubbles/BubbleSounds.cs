namespace Coralune.Game.Dive;

/// <summary>The bubble gun's clips in content/sounds.</summary>
public static class BubbleSounds
{
    public const string GunLoop = "bubble_gun_loop";

    public static readonly IReadOnlyList<string> Pops = ["bubble_pop_1", "bubble_pop_2", "bubble_pop_3"];
}
