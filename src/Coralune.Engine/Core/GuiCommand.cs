/*
 * Carries one queued label, with the Gui depth current at the call.
 */
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Core;

public readonly record struct GuiCommand(Rect Rect, string Text, int FontSize, Color Color, int Depth);
