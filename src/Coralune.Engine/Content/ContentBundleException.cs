namespace Coralune.Engine.Content;

/// <summary>A bundle file breaks the bundle format; the message names the file, the field path and the problem.</summary>
public sealed class ContentBundleException : Exception
{
    public ContentBundleException(string message)
        : base(message)
    {
    }
}
