/*
 * Holds the popup keys as compile-time string constants; casing and spelling vary between the
 * values, so callers should use the constants instead of retyping the text.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>The popup keys.</summary>
public static class UIKeys
{
    public const string STAND_UI = "Stand_UI";
    public const string INVENTORY = "inventory";
    public const string SCAN_REGION = "scan_region";
    public const string START_EXPIDITION = "start_expidition";
    public const string EQUIPMENT_UPGRADE = "equipment_upgrade";
}
