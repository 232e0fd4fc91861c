namespace Coralune.Game.Dive;

/// <summary>
/// One location's wire presets, as data (content/wires/&lt;location id&gt;.json): the presets the location's wire quests
/// name, by name. Points are in the location's own frame.
/// </summary>
public sealed class WirePresetFile
{
    /// <summary>The id of the location the presets belong to (the file's own name).</summary>
    public string Location = string.Empty;

    public Dictionary<string, WirePreset> Presets = new(StringComparer.Ordinal);
}
