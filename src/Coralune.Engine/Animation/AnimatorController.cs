/*
 * Collects the parameter declarations and layers that define an animation setup, without holding
 * any playback state. The typed Add methods funnel into AddParameter, which stores each default as
 * a float and returns the controller for chaining, while AddLayer returns the new layer so that
 * states can be added to it.
 */
namespace Coralune.Engine.Animation;

/// <summary>Parameters and layers shared by every <see cref="Animator"/> that uses them; build in code.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names are compared ordinally, so "Speed" and "speed" can coexist, while a repeated name
        // throws even when its type differs.
        if (_parameters.Any(p => p.Name == name))
        {
            throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// The default passes through a float, which is exact only up to 16,777,216 in magnitude;
    /// 16,777,217 would be stored as 16,777,216.
    /// </summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first is the base layer (weight 1), later ones start at <paramref name="defaultWeight"/>.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0f, BoneMask? mask = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_layers.Any(l => l.Name == name))
        {
            throw new ArgumentException($"The controller already has a layer '{name}'.", nameof(name));
        }

        // The count is read before the layer is added, so 0 marks the base layer, whose weight
        // becomes 1 whatever defaultWeight was passed.
        var layer = new AnimatorLayer(name, _layers.Count == 0 ? 1f : defaultWeight, mask) { IKPass = _layers.Count == 0 };
        _layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Evaluated lazily on enumeration, so it reflects the states present then; a clip used by
    /// several states comes out once.
    /// </summary>
    internal IEnumerable<AnimationClip> AllClips() =>
        _layers.SelectMany(l => l.States).SelectMany(s => s.Clips).Distinct();
}
