/*
 * Keeps the parameters of all types as floats in one flat array, with a dictionary from name to
 * slot. BindParameters builds the slots from the controller and its clips' curves, and the public
 * getters and setters go through Read and Write, which bind first and check the type. Transitions,
 * state speeds and blends read _values by slot, and WritePose puts sampled curve values back into
 * it.
 */
using Coralune.Engine.Core;

namespace Coralune.Engine.Animation;

// Parameters: the controller's named values, and the clips' curves published as float parameters.
public sealed partial class Animator
{
    /// <summary>
    /// Slot numbers are shared by _paramTypes, _values and the curve arrays of a Pose, so all must
    /// be rebuilt together; names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] _paramTypes = [];
    private float[] _values = [];

    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return _values.Length;
        }
    }

    public bool HasParameter(string name)
    {
        EnsureBound();
        return _paramIndex.ContainsKey(name);
    }

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// Ints live in a float slot, so beyond 16,777,216 in magnitude some are rounded.
    /// </summary>
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name)
    {
        EnsureBound();
        // Lets a trigger be read as a bool without the type warning.
        if (_paramIndex.TryGetValue(name, out int i) && _paramTypes[i] == AnimatorParameterType.Trigger)
        {
            return _values[i] != 0f;
        }

        return Read(name, AnimatorParameterType.Bool) != 0f;
    }

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    private void BindParameters()
    {
        _paramIndex.Clear();
        var types = new List<AnimatorParameterType>();
        var values = new List<float>();
        if (_controller is not null)
        {
            foreach (AnimatorParameter p in _controller.Parameters)
            {
                _paramIndex[p.Name] = types.Count;
                types.Add(p.Type);
                values.Add(p.DefaultValue);
            }

            // A curve publishes itself as the float parameter of its name; missing ones are added.
            foreach (AnimationClip clip in _controller.AllClips())
            {
                foreach (NamedCurve c in clip.Curves)
                {
                    // A curve does not replace a declared parameter of its name; it shares that
                    // slot, whatever the type.
                    if (!_paramIndex.ContainsKey(c.Name))
                    {
                        _paramIndex[c.Name] = types.Count;
                        types.Add(AnimatorParameterType.Float);
                        values.Add(0f);
                    }
                }
            }
        }

        _paramTypes = types.ToArray();
        _values = values.ToArray();
    }

    /// <summary>
    /// A type mismatch only warns and the raw value is still returned: GetInteger on a float of 2.7
    /// gives 2.
    /// </summary>
    private float Read(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (!_paramIndex.TryGetValue(name, out int i))
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': no parameter '{name}'");
            return 0f;
        }

        if (_paramTypes[i] != type)
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': parameter '{name}' is a {_paramTypes[i]}, not a {type}");
        }

        return _values[i];
    }

    /// <summary>
    /// Unlike Read, this refuses a mismatched type and leaves the slot as it was.
    /// </summary>
    private void Write(string name, AnimatorParameterType type, float value)
    {
        // Binding must come first: BindParameters builds a new array from the defaults, so an
        // earlier write would be lost.
        EnsureBound();
        if (!_paramIndex.TryGetValue(name, out int i))
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': no parameter '{name}'");
            return;
        }

        if (_paramTypes[i] != type)
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': parameter '{name}' is a {_paramTypes[i]}, not a {type}");
            return;
        }

        _values[i] = value;
    }
}
