namespace Coralune.Engine.DI;

/// <summary>
/// A service could not be resolved or an object could not be injected. The message names the failing type, the reason and
/// the chain of requests that led to it, outermost first, e.g.
/// "Cannot resolve Bar: not registered. Chain: Foo -> Bar".
/// </summary>
public sealed class ResolutionException : Exception
{
    internal ResolutionException(Type serviceType, string reason, string[] chain, Exception? inner = null)
        : base("Cannot resolve " + TypeNames.Of(serviceType) + ": " + reason + ". Chain: " + string.Join(" -> ", chain), inner)
    {
        ServiceType = serviceType;
        Reason = reason;
        Chain = chain;
    }

    /// <summary>The type whose resolution failed (the last link of <see cref="Chain"/>).</summary>
    public Type ServiceType { get; }

    public string Reason { get; }

    /// <summary>The requests in progress when it failed, outermost first; injection methods appear as "Type.Method".</summary>
    public IReadOnlyList<string> Chain { get; }
}
