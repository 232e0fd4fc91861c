/*
 * Builds the diver's AnimatorController from a JSON description, tolerating a file that is
 * missing, malformed or partly wrong. LoadDefault takes the text cached by DefaultFile, hands it
 * to Parse and logs the problems Parse collected. Parse drives one Reader: Read goes through
 * parameters, clips and layers in that order, because each later section looks up names from the
 * earlier ones, and Finish then fills in whatever the dive code needs. The Reader methods share
 * the parameter list, the clip table and the controller under construction, and report a bad entry
 * as a line of text instead of throwing.
 */
using System.Numerics;
using System.Text.Json;
using Coralune.Engine.Animation;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's animator as data: <c>content/animation/diver.json</c> holds the parameters, the clips (bone keys, waves
/// and curves) and the layers with their states, transitions and masks; this turns it into an
/// <see cref="AnimatorController"/> for one figure's bones. A broken entry is reported (file, field, problem) and left
/// out; whatever the file says, the controller ends up with every parameter and layer the dive code writes, so a bad
/// file costs the motion, never the dive.
/// </summary>
public static class DiverAnimation
{
    /// <summary>Where the description lives, relative to the executable or the repository root.</summary>
    public static readonly string RelativePath = Path.Combine("content", "animation", "diver.json");

    /// <summary>Parameters the dive code writes by name, with their kinds.</summary>
    public static readonly IReadOnlyList<(string Name, AnimatorParameterType Type)> RequiredParameters =
    [
        ("MoveSpeed", AnimatorParameterType.Float),
        ("IsCrouching", AnimatorParameterType.Bool),
        ("isSwimming", AnimatorParameterType.Bool),
        ("SlopeAngle", AnimatorParameterType.Float),
        ("MoveForwardDirection", AnimatorParameterType.Float),
        ("MoveRightDirection", AnimatorParameterType.Float),
        ("MoveUpDirection", AnimatorParameterType.Float),
        ("HorAngularVelocity", AnimatorParameterType.Float),
        ("VertAngularVelocity", AnimatorParameterType.Float),
        ("MoveInputMagnitude", AnimatorParameterType.Bool),
        ("VerticalLookAngle", AnimatorParameterType.Float),
        ("HorisontalLookAngle", AnimatorParameterType.Float),
        ("DashesAmount", AnimatorParameterType.Float),
        ("IsDasing", AnimatorParameterType.Bool),
        ("PlayDash", AnimatorParameterType.Trigger),
        ("interactionInProgress", AnimatorParameterType.Bool),
        ("AimAlpha", AnimatorParameterType.Float),
    ];

    /// <summary>Layers the dive code looks up by name (after the base layer).</summary>
    public static readonly IReadOnlyList<string> RequiredLayers = ["Aiming", "WireKeep"];

    /// <summary>Float curves the foot inverse kinematics reads.</summary>
    public static readonly IReadOnlyList<string> RequiredCurves = ["LL", "RL"];

    // Samples per cycle of a wave; enough that the straight segments between them do not show at swimming speed.
    private const int WaveSamples = 16;

    /// <summary>
    /// The file is read on first use and the outcome kept, including a failure: a null text is not
    /// retried, and each later LoadDefault reports the description as missing again.
    /// </summary>
    private static readonly Lazy<(string? Text, string Source)> DefaultFile = new(ReadDefaultFile);

    /// <summary>The shipped description: next to the executable, else the first one found walking up from the current directory.</summary>
    public static string? FindFile() => FindFile(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>
    /// Taking both starting directories as arguments lets a caller search elsewhere than the
    /// running process's own folders.
    /// </summary>
    public static string? FindFile(string executableDirectory, string currentDirectory) =>
        ShippedContent.Find(RelativePath, executableDirectory, currentDirectory);

    /// <summary>
    /// The controller from the shipped description (read once per run), its problems logged. <paramref name="bonePaths"/>
    /// maps the figure's bone names to their paths below the animator's object.
    /// </summary>
    public static AnimatorController LoadDefault(IReadOnlyDictionary<string, string> bonePaths)
    {
        (string? text, string source) = DefaultFile.Value;
        // The text is cached but parsing is repeated on each call, since the bone paths belong to
        // one figure. The problems are therefore logged once per call too.
        var problems = new List<string>();
        AnimatorController controller = Parse(text, source, bonePaths, problems);
        foreach (string problem in problems)
        {
            Log.Error(problem);
        }

        return controller;
    }

    /// <summary>
    /// Builds the controller <paramref name="json"/> describes (null: no file), adding one line per problem to
    /// <paramref name="problems"/>, each naming <paramref name="source"/> and the field.
    /// </summary>
    public static AnimatorController Parse(string? json, string source, IReadOnlyDictionary<string, string> bonePaths, ICollection<string> problems)
    {
        // Null arguments are a caller's mistake and throw, unlike faults in the file, which become
        // lines in problems.
        ArgumentNullException.ThrowIfNull(bonePaths);
        ArgumentNullException.ThrowIfNull(problems);
        var reader = new Reader(source, bonePaths, problems);
        if (json is null)
        {
            problems.Add($"{source}: the diver's animation description is missing; the diver holds its rest pose");
        }
        else
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(json, ContentJson.DocumentOptions);
                // Everything has to be copied into the reader here, because the JSON elements
                // become unusable once the document is disposed at the end of this block.
                reader.Read(doc.RootElement);
            }
            catch (JsonException e)
            {
                // Malformed text fails before Read is entered, so the reader is still empty and
                // Finish adds the required names without a line for each.
                problems.Add($"{source}: not readable JSON ({e.Message}); the diver holds its rest pose");
            }
        }

        // Reached with a good file, a bad one or none, so the caller gets a usable controller in
        // each case.
        return reader.Finish();
    }

    /// <summary>
    /// The second value names the source in problem lines: the path found, even when reading it
    /// failed, or the relative path when no file was found.
    /// </summary>
    private static (string? Text, string Source) ReadDefaultFile()
    {
        string? path = FindFile();
        if (path is null)
        {
            return (null, RelativePath);
        }

        try
        {
            return (File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: could not be read ({e.Message})");
            return (null, path);
        }
    }

    /// <summary>
    /// Holds the state of a single parse. Read may run at most once and Finish comes last; a
    /// rejected entry costs only itself, and reading goes on with the next.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _source;
        private readonly IReadOnlyDictionary<string, string> _bones;
        private readonly ICollection<string> _problems;
        /// <summary>
        /// Working list that lookups go through. It reaches the controller in AddParameters, so a
        /// parameter appended after that would be known here but missing there.
        /// </summary>
        private readonly List<(string Name, AnimatorParameterType Type)> _parameters = new();
        /// <summary>
        /// Clip names are case-sensitive. The table is filled before any layer is read, because
        /// states look their clips up in it.
        /// </summary>
        private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
        private readonly AnimatorController _controller = new();
        /// <summary>
        /// AddParameters is called from both Read and Finish; this makes the second call do
        /// nothing, so no parameter is registered twice.
        /// </summary>
        private bool _parametersAdded;

        // Without a readable file the one line saying so is enough; every missing name would only repeat it.
        private bool _described;

        public Reader(string source, IReadOnlyDictionary<string, string> bones, ICollection<string> problems)
        {
            _source = source;
            _bones = bones;
            _problems = problems;
        }

        public void Read(JsonElement root)
        {
            // Set before the root is checked, so a file whose root is, say, a list still gets a
            // line for each required name it lacks.
            _described = true;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem("(root)", "is not an object");
                return;
            }

            // Parameters come before clips because ReadCurve checks a curve's name against the
            // kinds declared so far.
            if (Member(root, "parameters", "parameters", JsonValueKind.Object) is { } parameters)
            {
                foreach (JsonProperty p in parameters.EnumerateObject())
                {
                    ReadParameter(p);
                }
            }

            if (Member(root, "clips", "clips", JsonValueKind.Object) is { } clips)
            {
                foreach (JsonProperty c in clips.EnumerateObject())
                {
                    ReadClip(c);
                }
            }

            // Layers refer to parameters (blends, conditions), so those are complete first.
            AddParameters();
            if (Member(root, "layers", "layers", JsonValueKind.Array) is { } layers)
            {
                int index = 0;
                foreach (JsonElement layer in layers.EnumerateArray())
                {
                    // The index counts rejected layers as well, so the number in a message matches
                    // the position in the file.
                    ReadLayer(layer, $"layers[{index++}]");
                }
            }
        }

        /// <summary>
        /// Completes the controller whether or not Read ran. With no file at all it ends up with
        /// the 17 required parameters, LL and RL as floats, and the layers Base, Aiming and
        /// WireKeep.
        /// </summary>
        public AnimatorController Finish()
        {
            AddParameters();
            // The base has to go in before the loop below, otherwise Aiming would become the first
            // layer and be taken as the base pose.
            if (_controller.Layers.Count == 0)
            {
                _controller.AddLayer("Base");
            }

            foreach (string name in RequiredLayers)
            {
                if (!_controller.Layers.Any(l => l.Name == name))
                {
                    Missing("layers", $"no layer '{name}'; added empty");
                    _controller.AddLayer(name);
                }
            }

            return _controller;
        }

        // The file's parameters, with every one the dive writes present and of its kind.
        private void AddParameters()
        {
            if (_parametersAdded)
            {
                return;
            }

            _parametersAdded = true;
            foreach ((string name, AnimatorParameterType type) in RequiredParameters)
            {
                // A required parameter of the wrong kind is replaced at its own place in the list,
                // so the file's order is kept and the dive code's kind wins over the file's.
                int i = _parameters.FindIndex(p => p.Name == name);
                if (i < 0)
                {
                    Missing("parameters", $"'{name}' is missing; added as a {type}");
                    _parameters.Add((name, type));
                }
                else if (_parameters[i].Type != type)
                {
                    Problem("parameters." + name, $"is a {_parameters[i].Type}; the dive writes it as a {type}");
                    _parameters[i] = (name, type);
                }
            }

            foreach (string curve in RequiredCurves)
            {
                // A required curve counts as present when it is declared as a parameter or when
                // any clip carries it. This needs the clips to be read already, which is why Read
                // calls this method after them.
                if (!IsParameter(curve, out _) && !_clips.Values.Any(c => c.Curves.Any(x => x.Name == curve)))
                {
                    Missing("clips", $"no clip has the curve '{curve}'; it stays 0");
                    _parameters.Add((curve, AnimatorParameterType.Float));
                }
            }

            foreach ((string name, AnimatorParameterType type) in _parameters)
            {
                _controller.AddParameter(name, type);
            }
        }

        // ----- parameters -----

        private void ReadParameter(JsonProperty p)
        {
            string path = "parameters." + p.Name;
            // The kind is matched exactly, so "Float" is refused, unlike wrap modes and eases,
            // which ignore case. A value that is not a string ends up as null and takes the same
            // error path.
            AnimatorParameterType? type = p.Value.ValueKind == JsonValueKind.String
                ? p.Value.GetString() switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => null,
                }
                : null;
            if (type is null)
            {
                Problem(path, "must be \"float\", \"int\", \"bool\" or \"trigger\"");
                return;
            }

            // For a repeated name the first declaration stays and the later one is reported.
            if (p.Name.Length == 0 || _parameters.Any(x => x.Name == p.Name))
            {
                Problem(path, "is empty or given twice");
                return;
            }

            _parameters.Add((p.Name, type.Value));
        }

        /// <summary>
        /// Tells whether a name is declared and of what kind. The kind means nothing when the
        /// result is false, so callers test the result first. While clips are read it knows just
        /// the file's own parameters; for layers it also knows the required ones that were added.
        /// </summary>
        private bool IsParameter(string name, out AnimatorParameterType type)
        {
            foreach ((string n, AnimatorParameterType t) in _parameters)
            {
                if (n == name)
                {
                    type = t;
                    return true;
                }
            }

            type = default;
            return false;
        }

        // ----- clips -----

        private void ReadClip(JsonProperty c)
        {
            string path = "clips." + c.Name;
            JsonElement e = c.Value;
            if (e.ValueKind != JsonValueKind.Object || c.Name.Length == 0)
            {
                Problem(path, "is not an object");
                return;
            }

            var clip = new AnimationClip(c.Name);
            // Stays null when the length is absent or refused, and this null is passed on: keyed
            // channels do not need it, but a wave does and is then rejected. The clip itself keeps
            // the length it was created with.
            float? length = OptionalNumber(e, "length", path);
            if (length is { } l)
            {
                if (l <= 0f)
                {
                    Problem(path + ".length", "must be above 0");
                    length = null;
                }
                else
                {
                    clip.Length = l;
                }
            }

            if (OptionalString(e, "wrap", path) is { } wrap)
            {
                // TryParse also accepts numeric text, even a number no member has; IsDefined
                // refuses those. After a refusal the clip keeps its initial wrap mode.
                if (Enum.TryParse(wrap, ignoreCase: true, out WrapMode mode) && Enum.IsDefined(mode))
                {
                    clip.WrapMode = mode;
                }
                else
                {
                    Problem(path + ".wrap", $"'{wrap}' is not Once, Loop, PingPong or Clamp");
                }
            }

            // Read ahead of the bones because it is their fallback: a bone's own ease wins, then
            // the clip's, then Linear.
            Ease ease = ReadEase(e, path, Ease.Linear);
            if (Member(e, "bones", path + ".bones", JsonValueKind.Object) is { } bones)
            {
                foreach (JsonProperty bone in bones.EnumerateObject())
                {
                    ReadBone(clip, bone, path + ".bones." + bone.Name, length, ease);
                }
            }

            if (Member(e, "curves", path + ".curves", JsonValueKind.Object) is { } curves)
            {
                foreach (JsonProperty curve in curves.EnumerateObject())
                {
                    ReadCurve(clip, curve, path + ".curves." + curve.Name, length);
                }
            }

            if (Member(e, "events", path + ".events", JsonValueKind.Array) is { } events)
            {
                ReadEvents(clip, events, path + ".events");
            }

            // The clip is stored even if some of its bones or curves were refused, so states can
            // still use what is left. A second clip of the same name replaces the first.
            _clips[c.Name] = clip;
        }

        private void ReadBone(AnimationClip clip, JsonProperty bone, string path, float? length, Ease clipEase)
        {
            // Clips name bones, while the animation is bound by path, so the name is translated
            // here. A bone this figure lacks loses its own motion and nothing more.
            if (!_bones.TryGetValue(bone.Name, out string? bonePath))
            {
                Problem(path, $"the figure has no bone '{bone.Name}'");
                return;
            }

            if (bone.Value.ValueKind != JsonValueKind.Object)
            {
                Problem(path, "is not an object");
                return;
            }

            // Taken before the loop so that it applies to each channel, even when "ease" is
            // written after them in the object.
            Ease ease = ReadEase(bone.Value, path, clipEase);
            foreach (JsonProperty channel in bone.Value.EnumerateObject())
            {
                string channelPath = path + "." + channel.Name;
                switch (channel.Name)
                {
                    // Already handled above; the empty case keeps it from being reported as an
                    // unknown channel.
                    case "ease":
                        break;
                    case "rotation":
                        // Null means ReadKeys has already reported why, so the channel is left out
                        // without a second message. The same reader serves both channels; its
                        // triples become Euler angles here and positions below.
                        if (ReadKeys(channel.Value, channelPath, length) is { } rotation)
                        {
                            clip.AddEulerRotation(bonePath, ClipInterpolation.Linear, ease, rotation);
                        }

                        break;
                    case "position":
                        if (ReadKeys(channel.Value, channelPath, length) is { } position)
                        {
                            clip.AddPosition(bonePath, ClipInterpolation.Linear, ease, position);
                        }

                        break;
                    default:
                        Problem(channelPath, "is not \"rotation\", \"position\" or \"ease\"");
                        break;
                }
            }
        }

        // Keys [[t, x, y, z], ...] or a wave {center, amplitude, phase, cycles} over the clip's length.
        private (float Time, Vector3 Value)[]? ReadKeys(JsonElement e, string path, float? length)
        {
            // An array is taken as explicit keys and an object as a wave. Null is returned when
            // nothing usable remains, with the reason reported.
            if (e.ValueKind == JsonValueKind.Array)
            {
                var keys = new List<(float, Vector3)>();
                int i = 0;
                foreach (JsonElement key in e.EnumerateArray())
                {
                    string keyPath = $"{path}[{i++}]";
                    // The order of the tests matters: GetArrayLength throws on anything but an
                    // array, and n can be relied on only after AllNumbers has succeeded.
                    if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4 || !AllNumbers(key, out float[] n))
                    {
                        Problem(keyPath, "must be [time, x, y, z]");
                        continue;
                    }

                    if (n[0] < 0f)
                    {
                        Problem(keyPath, "has a negative time");
                        continue;
                    }

                    keys.Add((n[0], new Vector3(n[1], n[2], n[3])));
                }

                // Single bad keys are skipped above, so this catches both an empty list and one in
                // which each key was refused.
                if (keys.Count == 0)
                {
                    Problem(path, "has no keys");
                    return null;
                }

                return keys.ToArray();
            }

            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(path, "must be keys [[time, x, y, z], ...] or a wave {center, amplitude, phase, cycles}");
                return null;
            }

            if (length is not { } l)
            {
                Problem(path, "a wave needs the clip's \"length\"");
                return null;
            }

            // Only the center is compulsory. A missing amplitude gives a motionless pose at the
            // center, a missing phase 0 and missing cycles 1. The null test waits until all four
            // are read, so one pass reports the problems in each of them.
            Vector3? center = ReadVector(e, "center", path, required: true);
            Vector3 amplitude = ReadVector(e, "amplitude", path, required: false) ?? Vector3.Zero;
            float phase = OptionalNumber(e, "phase", path) ?? 0f;
            float cyclesValue = OptionalNumber(e, "cycles", path) ?? 1f;
            if (center is null)
            {
                return null;
            }

            // The cast drops the fraction and the comparison with the original finds it: 2.5
            // becomes 2 and is refused, 0.5 becomes 0 and fails the lower bound, 3 passes.
            int cycles = (int)cyclesValue;
            if (cycles < 1 || cycles != cyclesValue)
            {
                Problem(path + ".cycles", "must be a whole number of 1 or more, so the wave ends where it began");
                return null;
            }

            // The extra sample closes the last cycle at the clip's end: one cycle gives 17 samples
            // and two give 33.
            int count = (WaveSamples * cycles) + 1;
            var samples = new (float, Vector3)[count];
            for (int i = 0; i < count; i++)
            {
                float u = (float)i / (count - 1);
                // The phase is a fraction of a cycle, so 0.25 starts at the peak. With length 2,
                // one cycle and phase 0, sample 4 has u = 0.25 and lands at 0.5 s with center plus
                // amplitude, while sample 16 lands at 2 s, back at the center.
                float s = MathF.Sin(2f * MathF.PI * ((cycles * u) + phase));
                samples[i] = (u * l, center.Value + (amplitude * s));
            }

            return samples;
        }

        // Events are [time, "name"]: the clip raises the name each time its play passes that second.
        private void ReadEvents(AnimationClip clip, JsonElement events, string path)
        {
            int i = 0;
            foreach (JsonElement e in events.EnumerateArray())
            {
                string itemPath = $"{path}[{i++}]";
                // The kinds are tested before the values because GetArrayLength, GetSingle and
                // GetString throw on an element of the wrong kind. A bad event is skipped and the
                // rest are kept.
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number
                    || e[1].ValueKind != JsonValueKind.String || e[0].GetSingle() < 0f || string.IsNullOrEmpty(e[1].GetString()))
                {
                    Problem(itemPath, "must be [time, \"name\"] with a time of 0 or more");
                    continue;
                }

                clip.AddEvent(e[0].GetSingle(), e[1].GetString()!);
            }
        }

        private void ReadCurve(AnimationClip clip, JsonProperty curve, string path, float? length)
        {
            // An undeclared name is allowed, but a declared one must be a float: a curve named
            // after a bool parameter is refused, since a curve yields numbers.
            if (curve.Name.Length == 0 || (IsParameter(curve.Name, out AnimatorParameterType type) && type != AnimatorParameterType.Float))
            {
                Problem(path, "a curve must name a float parameter (or a new one)");
                return;
            }

            if (curve.Value.ValueKind == JsonValueKind.Number)
            {
                // A bare number is shorthand for a curve holding that value from 0 to the clip's
                // length, or to the clip's initial length when the file gives no valid one.
                clip.AddCurve(curve.Name, AnimationCurve.Constant(0f, length ?? clip.Length, curve.Value.GetSingle()));
                return;
            }

            if (curve.Value.ValueKind != JsonValueKind.Array)
            {
                Problem(path, "must be a number or keys [[time, value], ...]");
                return;
            }

            var result = new AnimationCurve();
            int i = 0;
            foreach (JsonElement key in curve.Value.EnumerateArray())
            {
                string keyPath = $"{path}[{i++}]";
                // The negative time test stands last because n is filled in by AllNumbers just
                // before it.
                if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2 || !AllNumbers(key, out float[] n) || n[0] < 0f)
                {
                    Problem(keyPath, "must be [time, value] with a time of 0 or more");
                    continue;
                }

                result.AddKey(n[0], n[1]);
            }

            // A curve left without keys is dropped whole. If it was the only source of a required
            // curve, AddParameters later declares that name as a float.
            if (result.Length == 0)
            {
                Problem(path, "has no keys");
                return;
            }

            clip.AddCurve(curve.Name, result);
        }

        // ----- layers -----

        private void ReadLayer(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(path, "is not an object");
                return;
            }

            string? name = OptionalString(e, "name", path);
            // A layer without a usable name is dropped with all its states, because the dive code
            // finds layers by name. The first layer of a given name wins.
            if (string.IsNullOrEmpty(name) || _controller.Layers.Any(l => l.Name == name))
            {
                Problem(path + ".name", "is missing, empty or given twice");
                return;
            }

            // From here on messages name the layer instead of its index, which is easier to find
            // in the file.
            path = $"layers.{name}";
            // If the file starts with Aiming, the controller gets Base and then Aiming. A later
            // layer that is itself called "Base" then counts as given twice and is refused.
            if (_controller.Layers.Count == 0 && RequiredLayers.Contains(name))
            {
                Problem(path, "the first layer is the base pose; an override layer must come after it (an empty base is put first)");
                _controller.AddLayer("Base");
            }

            // Stays null when the file gives no mask. A list produces a mask object even if each
            // of its entries was refused, so the two cases remain distinct.
            BoneMask? mask = null;
            if (Member(e, "mask", path + ".mask", JsonValueKind.Array) is { } maskElement)
            {
                mask = new BoneMask();
                int i = 0;
                foreach (JsonElement bone in maskElement.EnumerateArray())
                {
                    string bonePath = $"{path}.mask[{i++}]";
                    if (bone.ValueKind == JsonValueKind.String && _bones.TryGetValue(bone.GetString()!, out string? p))
                    {
                        mask.Include(p);
                    }
                    else
                    {
                        Problem(bonePath, "must name a bone of the figure");
                    }
                }
            }

            float weight = OptionalNumber(e, "weight", path) ?? 0f;
            // An excessive weight is reported but pulled into range instead of costing the layer:
            // 1.5 becomes 1 and -0.2 becomes 0.
            if (weight is < 0f or > 1f)
            {
                Problem(path + ".weight", "must be between 0 and 1");
                weight = Math.Clamp(weight, 0f, 1f);
            }

            AnimatorLayer layer = _controller.AddLayer(name, weight, mask);
            // States have to exist before the default and the transitions are read, since both
            // find them through GetState.
            if (Member(e, "states", path + ".states", JsonValueKind.Object) is { } states)
            {
                foreach (JsonProperty state in states.EnumerateObject())
                {
                    ReadState(layer, state, path + ".states." + state.Name);
                }
            }

            // With no default given, or an unknown one, the layer keeps whatever default it
            // already has.
            if (OptionalString(e, "default", path) is { } defaultState)
            {
                if (layer.GetState(defaultState) is { } s)
                {
                    layer.DefaultState = s;
                }
                else
                {
                    Problem(path + ".default", $"the layer has no state '{defaultState}'");
                }
            }

            if (Member(e, "transitions", path + ".transitions", JsonValueKind.Array) is { } transitions)
            {
                int i = 0;
                foreach (JsonElement t in transitions.EnumerateArray())
                {
                    ReadTransition(layer, t, $"{path}.transitions[{i++}]");
                }
            }
        }

        /// <summary>
        /// Adds one state playing either a clip or a blend of clips. When both are given the clip
        /// is used and the blend is not looked at.
        /// </summary>
        private void ReadState(AnimatorLayer layer, JsonProperty p, string path)
        {
            JsonElement e = p.Value;
            if (e.ValueKind != JsonValueKind.Object || p.Name.Length == 0)
            {
                Problem(path, "is not an object");
                return;
            }

            AnimatorState? state = null;
            if (OptionalString(e, "clip", path) is { } clipName)
            {
                if (_clips.TryGetValue(clipName, out AnimationClip? clip))
                {
                    state = layer.AddState(p.Name, clip);
                }
                else
                {
                    // The state remains null and is not added, so transitions that name it are
                    // reported as well.
                    Problem(path + ".clip", $"no clip '{clipName}'");
                }
            }
            else if (OptionalString(e, "blend", path) is { } parameter)
            {
                // The blend position comes from a parameter, so that has to be a float; without
                // one the state is left out.
                if (!IsParameter(parameter, out AnimatorParameterType type) || type != AnimatorParameterType.Float)
                {
                    Problem(path + ".blend", $"'{parameter}' is not a float parameter");
                    return;
                }

                var motions = new List<(float, AnimationClip)>();
                if (Member(e, "motions", path + ".motions", JsonValueKind.Array) is { } list)
                {
                    int i = 0;
                    foreach (JsonElement m in list.EnumerateArray())
                    {
                        string motionPath = $"{path}.motions[{i++}]";
                        // Each motion pairs a threshold with a clip already in the table. A bad
                        // pair is skipped, and the state is still made if at least one good pair
                        // remains.
                        if (m.ValueKind == JsonValueKind.Array && m.GetArrayLength() == 2 && m[0].ValueKind == JsonValueKind.Number
                            && m[1].ValueKind == JsonValueKind.String && _clips.TryGetValue(m[1].GetString()!, out AnimationClip? clip))
                        {
                            motions.Add((m[0].GetSingle(), clip));
                        }
                        else
                        {
                            Problem(motionPath, "must be [threshold, clip name] naming a clip");
                        }
                    }
                }

                if (motions.Count == 0)
                {
                    Problem(path + ".motions", "a blend needs at least one motion");
                    return;
                }

                state = layer.AddBlendState(p.Name, parameter, motions.ToArray());
            }
            else
            {
                Problem(path, "needs a \"clip\" or a \"blend\"");
                return;
            }

            if (state is null)
            {
                return;
            }

            state.Speed = OptionalNumber(e, "speed", path) ?? 1f;
            if (OptionalString(e, "speedParameter", path) is { } speedParameter)
            {
                // A refused speed parameter does not cost the state; it goes on with the fixed
                // speed set above.
                if (IsParameter(speedParameter, out AnimatorParameterType type) && type == AnimatorParameterType.Float)
                {
                    state.SpeedParameter = speedParameter;
                }
                else
                {
                    Problem(path + ".speedParameter", $"'{speedParameter}' is not a float parameter");
                }
            }
        }

        private void ReadTransition(AnimatorLayer layer, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(path, "is not an object");
                return;
            }

            string? from = OptionalString(e, "from", path);
            string? to = OptionalString(e, "to", path);
            AnimatorState? destination = to is null ? null : layer.GetState(to);
            // "any" is a reserved word here, not a state name, so it gives a null source just as
            // an unknown state does. The test below tells the two apart by looking at the text
            // again.
            AnimatorState? source = from is null or "any" ? null : layer.GetState(from);
            if (destination is null || from is null || (from != "any" && source is null))
            {
                Problem(path, "\"from\" (a state or \"any\") and \"to\" must name states of the layer");
                return;
            }

            float duration = OptionalNumber(e, "duration", path) ?? 0.25f;
            // After the check above a null source can only mean "any".
            AnimatorTransition t = source is null ? layer.AddAnyStateTransition(destination, duration) : source.AddTransition(destination, duration);
            t.Offset = OptionalNumber(e, "offset", path) ?? 0f;
            t.CanTransitionToSelf = OptionalBool(e, "toSelf", path) ?? false;
            // Without a valid exit time none is set at all, rather than a default being chosen.
            if (OptionalNumber(e, "exitTime", path) is { } exitTime)
            {
                t.AtExitTime(exitTime);
            }

            if (Member(e, "when", path + ".when", JsonValueKind.Array) is { } conditions)
            {
                int i = 0;
                foreach (JsonElement c in conditions.EnumerateArray())
                {
                    // A refused condition is reported and left out while the transition stays, so
                    // the transition then rests on the conditions that remain.
                    ReadCondition(t, c, $"{path}.when[{i++}]");
                }
            }
        }

        // "Name" (set), "!Name" (clear), or {"parameter": name, "greater" | "less" | "equals" | "notEqual": value}.
        private void ReadCondition(AnimatorTransition t, JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                string text = e.GetString()!;
                bool negated = text.StartsWith('!');
                // "!isSwimming" is looked up as isSwimming and added through WhenNot. The
                // comparison form below has to be used for float and int parameters.
                string name = negated ? text[1..] : text;
                if (!IsParameter(name, out AnimatorParameterType type) || type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
                {
                    Problem(path, $"'{name}' is not a bool or trigger parameter");
                    return;
                }

                if (negated)
                {
                    t.WhenNot(name);
                }
                else
                {
                    t.When(name);
                }

                return;
            }

            if (e.ValueKind == JsonValueKind.Object && OptionalString(e, "parameter", path) is { } parameter && IsParameter(parameter, out _))
            {
                // The keys are tried in this order and the first valid one ends the search: an
                // object with both "greater" and "less" yields just the "greater" condition. Each
                // comparison therefore needs its own entry in the list.
                foreach ((string key, AnimatorConditionMode mode) in new[]
                         {
                             ("greater", AnimatorConditionMode.Greater), ("less", AnimatorConditionMode.Less),
                             ("equals", AnimatorConditionMode.Equals), ("notEqual", AnimatorConditionMode.NotEqual),
                         })
                {
                    if (OptionalNumber(e, key, path) is { } threshold)
                    {
                        t.When(parameter, mode, threshold);
                        return;
                    }
                }
            }

            // Reached by an entry of another kind, an unknown parameter and an object without a
            // valid comparison; the successful paths have returned by now.
            Problem(path, "must be \"Name\", \"!Name\" or {\"parameter\": name, \"greater\"|\"less\"|\"equals\"|\"notEqual\": value} naming a parameter");
        }

        // ----- values -----

        private Ease ReadEase(JsonElement e, string path, Ease fallback)
        {
            // An absent ease is silent and an unknown one is reported, but both give the caller's
            // fallback, so a misspelt name costs the easing and not the motion.
            if (OptionalString(e, "ease", path) is not { } name)
            {
                return fallback;
            }

            if (Enum.TryParse(name, ignoreCase: true, out Ease ease) && Enum.IsDefined(ease))
            {
                return ease;
            }

            Problem(path + ".ease", $"'{name}' is not an ease (Linear, InOutSine, ...)");
            return fallback;
        }

        private Vector3? ReadVector(JsonElement e, string name, string path, bool required)
        {
            // Absent and malformed both return null. Only a malformed vector, or an absent
            // required one, is reported, so the caller may put in its own default without adding a
            // message.
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                if (required)
                {
                    Problem(path + "." + name, "is missing");
                }

                return null;
            }

            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || !AllNumbers(v, out float[] n))
            {
                Problem(path + "." + name, "must be [x, y, z]");
                return null;
            }

            return new Vector3(n[0], n[1], n[2]);
        }

        /// <summary>
        /// Fetches a list or object member, with null for both absent and wrong kind. The element
        /// must already be known to be an object, since TryGetProperty throws otherwise. The path
        /// passed in includes the member's name, whereas the Optional methods append it themselves.
        /// </summary>
        private JsonElement? Member(JsonElement e, string name, string path, JsonValueKind kind)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return null;
            }

            if (v.ValueKind != kind)
            {
                // The wording covers lists and objects, so asking for any other kind would need
                // another message.
                Problem(path, $"must be {(kind == JsonValueKind.Array ? "a list" : "an object")}");
                return null;
            }

            return v;
        }

        /// <summary>
        /// Null stands for both absent and refused, so a caller's default after ?? covers the two
        /// alike.
        /// </summary>
        private float? OptionalNumber(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return null;
            }

            // The finite test is needed because a valid JSON number such as 1e39 is too large for
            // a float and comes back as infinity.
            if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
            {
                Problem(path + "." + name, "must be a number");
                return null;
            }

            return v.GetSingle();
        }

        private string? OptionalString(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return null;
            }

            // A JSON null is also of another kind than String, so writing null is reported, unlike
            // leaving the member out.
            if (v.ValueKind != JsonValueKind.String)
            {
                Problem(path + "." + name, "must be a string");
                return null;
            }

            return v.GetString();
        }

        private bool? OptionalBool(JsonElement e, string name, string path)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return null;
            }

            // JSON elements have separate kinds for true and false, so both are tested.
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Problem(path + "." + name, "must be true or false");
                return null;
            }

            return v.GetBoolean();
        }

        /// <summary>
        /// Copies an array of finite numbers. The element must be an array, and on false the result
        /// is only partly filled, so callers use it only after true.
        /// </summary>
        private static bool AllNumbers(JsonElement array, out float[] numbers)
        {
            numbers = new float[array.GetArrayLength()];
            int i = 0;
            foreach (JsonElement n in array.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle()))
                {
                    return false;
                }

                numbers[i++] = n.GetSingle();
            }

            return true;
        }

        /// <summary>
        /// Gives each line the same shape, for example "diver.json: clips.swim.length: must be
        /// above 0".
        /// </summary>
        private void Problem(string field, string what) => _problems.Add($"{_source}: {field}: {what}");

        /// <summary>
        /// For names the file lacks: silent unless Read was entered, whereas Problem reports
        /// unconditionally.
        /// </summary>
        private void Missing(string field, string what)
        {
            if (_described)
            {
                Problem(field, what);
            }
        }
    }
}
