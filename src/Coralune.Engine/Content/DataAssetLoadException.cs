/*
 * Carries the problems of a failed load to the caller, both as a list and as readable text. The
 * message is built while the base constructor runs, so it reflects the list as it stood then.
 */
using System.Text;

namespace Coralune.Engine.Content;

/// <summary>Every problem found while loading a configuration directory; nothing of that load was added.</summary>
public sealed class DataAssetLoadException : Exception
{
    public DataAssetLoadException(string directory, IReadOnlyList<DataAssetLoadError> errors)
        : base(BuildMessage(directory, errors))
    {
        Directory = directory;
        Errors = errors;
    }

    public string Directory { get; }

    public IReadOnlyList<DataAssetLoadError> Errors { get; }

    private static string BuildMessage(string directory, IReadOnlyList<DataAssetLoadError> errors)
    {
        var sb = new StringBuilder();
        sb.Append("Configuration in '").Append(directory).Append("' has ").Append(errors.Count)
            .Append(errors.Count == 1 ? " error:" : " errors:");
        foreach (DataAssetLoadError e in errors)
        {
            // Each problem starts on its own line after the header, so the text ends without a
            // trailing line break.
            sb.AppendLine().Append("  ").Append(e);
        }

        return sb.ToString();
    }
}
