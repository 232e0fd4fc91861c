using System.Text;

namespace Coralune.Engine.Content;

/// <summary>One problem of a configuration load: the file (relative to the loaded directory), the field path and what is wrong.</summary>
public sealed record DataAssetLoadError(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? File + ": " + Message : File + ": " + Path + ": " + Message;
}
