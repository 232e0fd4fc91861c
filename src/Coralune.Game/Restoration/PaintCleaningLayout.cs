using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cleaning games' section of a restoration scene's settings: the artefact's base texture and its dirt layer
/// (mask size, channel, colours), the brush and its slider ranges, the dirt flakes and the drifting dust.
/// </summary>
public sealed class PaintCleaningLayout
{
    // ----- the artefact's own texture -----
    [Range(16, 2048)]
    public int baseTextureSize = 256;
    public int baseSeed = 7;
    public float baseCells = 9f;

    /// <summary>The patina's two tones, multiplied with the part's own colour.</summary>
    public Color baseLow = new(0.72f, 0.66f, 0.58f, 1f);
    public Color baseHigh = new(1f, 0.97f, 0.92f, 1f);

    // ----- the dirt layer -----
    /// <summary>Texels per side of the dirt mask the brush paints.</summary>
    [Range(16, 2048)]
    public int maskSize = 256;

    /// <summary>The mask's channel that holds the dirt.</summary>
    public ColorChannel dirtChannel = ColorChannel.Alpha;

    /// <summary>A texel counts as dirty while its dirt is at least this.</summary>
    [Range(0.01, 1.0)]
    public float countThreshold = 0.5f;

    public Color dirtColor = new(0.36f, 0.40f, 0.24f, 0.97f);
    public Color dirtLow = new(0.70f, 0.72f, 0.62f, 1f);
    public Color dirtHigh = new(1f, 0.98f, 0.9f, 1f);
    public int dirtSeed = 3;
    public float dirtCells = 14f;

    /// <summary>How far the layer lies off the surface (the model's own units).</summary>
    public float dirtLift = 0.002f;

    // ----- the brush -----
    public float brushRadius = 0.08f;
    public float brushOpacity = 1f;
    public float brushHardness = 0.6f;
    public Vector2 sizeRange = new(0.04f, 0.16f);
    public Vector2 opacityRange = new(0.2f, 1f);
    public Vector2 hardnessRange = new(0.05f, 1f);
    public string sizeLabel = "Размер";
    public string opacityLabel = "Нажим";
    public string hardnessLabel = "Жёсткость";
    public string undoLabel = "Отменить";
    public string redoLabel = "Вернуть";
    public Color handleColor = new(0.55f, 0.32f, 0.18f, 1f);
    public Color ferruleColor = new(0.78f, 0.74f, 0.66f, 1f);
    public Color bristleColor = new(0.92f, 0.84f, 0.62f, 1f);

    // ----- the flakes -----
    [Range(0, 20000)]
    public int flakeCount = 120;
    public float flakeSize = 0.035f;

    /// <summary>The cleaner's reach, as a squared distance (0.01 reaches 0.1 units).</summary>
    public float cleanRange = 0.01f;

    /// <summary>How far off the surface the flakes lie (the model's own units).</summary>
    public float flakeLift = 0.004f;
    public Color flakeColor = new(0.52f, 0.46f, 0.30f, 1f);
    public Color flakeColorAlt = new(0.74f, 0.70f, 0.56f, 1f);

    // ----- the dust drifting in the lamp's light -----
    [Range(0, 5000)]
    public int dustCount = 60;
    public Color dustColor = new(1f, 0.95f, 0.80f, 0.35f);
}
