using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// One cell of a reward row (coins, keys of one rarity, or one kind of artefact), as the screens that reveal, fly away
/// and fade cells see it.
/// </summary>
public interface ISimpleItemDisplayer
{
    /// <summary>The icon; its transform is the one a reveal scales and a closing flies away.</summary>
    Image? Icon { get; }

    /// <summary>The cell's own object: destroying it removes the cell.</summary>
    GameObject SceneObject { get; }

    /// <summary>Hides the parts that do not take part in the icon's animation (amount, "new" mark); acts once per change.</summary>
    void DisableNonAnimatedObjects();

    /// <summary>Shows those parts again as the content says; acts once per change.</summary>
    void EnableNonAnimatedObjects();

    /// <summary>Draws the whole cell half transparent (a reward not earned yet) or fully opaque.</summary>
    void SetHalfTransparency(bool active);
}
