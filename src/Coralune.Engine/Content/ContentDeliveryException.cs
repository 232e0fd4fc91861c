namespace Coralune.Engine.Content;

/// <summary>A bundle could not be fetched, verified or read; the message names the bundle and the problem.</summary>
public sealed class ContentDeliveryException : Exception
{
    public ContentDeliveryException(string message)
        : base(message)
    {
    }

    public ContentDeliveryException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
