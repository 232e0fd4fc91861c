namespace Coralune.Game.Foundation;

/// <summary>
/// One hint of a scene's tutorial: shown while its step is in progress and its element is on screen (and, when asked,
/// can be pressed). With an element, the rest of the screen is dimmed and only the element takes presses; a click on
/// it completes the step when <see cref="CompleteOnClick"/> is set (otherwise something else, the model, completes it).
/// </summary>
public sealed class TutorialHintLayout
{
    public string Step { get; set; } = string.Empty;

    /// <summary>Further steps the hint also shows at (a click still completes only <see cref="Step"/>).</summary>
    public List<string> AlsoSteps { get; set; } = new();

    /// <summary>The object name of the highlighted element; empty for a hint that only tells (nothing is blocked).</summary>
    public string Element { get; set; } = string.Empty;

    /// <summary>
    /// "equipmentUpgrade": the element is the casual equipment tab's next upgrade button; "equipmentNextLevel": the
    /// equipment popup's row of the next level.
    /// </summary>
    public string Linker { get; set; } = string.Empty;

    /// <summary>
    /// An object that must be on screen for a hint without element (e.g. the tab it talks about); "Name/Child" names a
    /// child of a named object.
    /// </summary>
    public string ShownWith { get; set; } = string.Empty;

    /// <summary>Objects whose being on screen hides the hint (e.g. a popup that has a hint of its own), names with commas between.</summary>
    public string HiddenWith { get; set; } = string.Empty;

    public string Text { get; set; } = string.Empty;

    public bool CompleteOnClick { get; set; }

    /// <summary>Whether the rest of the screen is dimmed and held; false: the element is only framed and pointed at.</summary>
    public bool Block { get; set; } = true;

    public bool WhenInteractable { get; set; }

    /// <summary>Where the panel's centre sits, in reference pixels from the screen's centre.</summary>
    public float[] Panel { get; set; } = [0f, 0f];
}
