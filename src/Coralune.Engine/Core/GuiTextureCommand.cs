using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Core;

/// <summary>A picture drawn by <see cref="Gui.DrawTexture"/> (render textures such as the minimap, debug views).</summary>
public readonly record struct GuiTextureCommand(Rect Rect, Rendering.Texture Texture, Color Tint);
