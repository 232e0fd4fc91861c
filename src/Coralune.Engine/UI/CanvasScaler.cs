using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// Sets its root canvas's scale factor from the window size. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the
/// factor blends (logarithmically, by <see cref="MatchWidthOrHeight"/>) between screen width / reference width (0) and
/// screen height / reference height (1), so at the 1920x1080 reference the factor is 1 and a 1280x720 window gets 2/3.
/// Recomputed whenever the window size changes.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(1920f, 1080f);
    private float _match = 0.5f;
    private float _constant = 1f;

    public CanvasScaleMode UiScaleMode
    {
        get => _mode;
        set => Set(ref _mode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => Set(ref _reference, Vector2.Max(value, Vector2.One));
    }

    /// <summary>0 follows the width, 1 the height, 0.5 both equally.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => Set(ref _match, Math.Clamp(value, 0f, 1f));
    }

    public float ConstantScaleFactor
    {
        get => _constant;
        set => Set(ref _constant, MathF.Max(value, 1e-4f));
    }

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constant;
        }

        float logW = MathF.Log2(MathF.Max(screenWidth, 1) / _reference.X);
        float logH = MathF.Log2(MathF.Max(screenHeight, 1) / _reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * _match));
    }

    protected override void OnEnable() => UiSystem.MarkLayoutDirty();

    protected override void OnDisable() => UiSystem.MarkLayoutDirty();

    private static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        UiSystem.MarkLayoutDirty();
    }
}
