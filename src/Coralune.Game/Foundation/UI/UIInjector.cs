namespace Coralune.Game.Foundation;

/// <summary>The popup registry: popups register by key, and showing one hides the others.</summary>
public sealed class UIInjector
{
}
