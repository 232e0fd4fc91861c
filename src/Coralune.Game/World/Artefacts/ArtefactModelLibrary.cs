/*
 * Turns a JSON list of model descriptions into a lookup by name that keeps file order. LoadShipped
 * finds and reads the file, Parse walks its "models" array, and a Reader made for each model or
 * part checks the fields and builds the objects. A failed check adds one problem line and returns
 * null or false up the chain, so one bad part drops its whole model while Parse goes on to the
 * next. Parse collects problems for its caller, whereas LoadShipped logs them. Only Parse adds to
 * a library, and it does so before returning it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// The artefact models described as data (<c>content/models/artefacts.json</c>), by the name artefact records give
/// their model. The dive spawns from it and the screens show previews from it; a description with a problem is left
/// out with a line naming the file and the field, and what is left still loads.
/// </summary>
public sealed class ArtefactModelLibrary
{
    public static readonly string RelativePath = Path.Combine("content", "models", "artefacts.json");

    /// <summary>
    /// LoadDefault runs on the first read of Default, not when the class is first touched, so Parse
    /// and LoadShipped can be used without loading the shipped artefact file.
    /// </summary>
    private static readonly Lazy<ArtefactModelLibrary> DefaultLibrary = new(LoadDefault);

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Urn" and "urn" are two models, and a record
    /// must spell the name exactly as the file does.
    /// </summary>
    private readonly Dictionary<string, ArtefactModelDescription> _models = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept beside the dictionary because a dictionary promises no enumeration order. A name is
    /// added here only when its model entered _models, so both hold the same names.
    /// </summary>
    private readonly List<string> _names = new();

    private ArtefactModelLibrary()
    {
    }

    /// <summary>The shipped descriptions, read once per run (their problems logged).</summary>
    public static ArtefactModelLibrary Default => DefaultLibrary.Value;

    /// <summary>The model names in file order.</summary>
    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key. An unknown name
    /// gives null as well, so callers need only one check.
    /// </summary>
    public ArtefactModelDescription? Find(string? name) =>
        name is not null && _models.TryGetValue(name, out ArtefactModelDescription? model) ? model : null;

    /// <summary>The shipped file: next to the executable, else the first one found walking up from the current directory.</summary>
    public static string? FindFile() => FindFile(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>
    /// Takes both directories as arguments, so a search can be run against folders other than those
    /// of the running process.
    /// </summary>
    public static string? FindFile(string executableDirectory, string currentDirectory) =>
        ShippedContent.Find(RelativePath, executableDirectory, currentDirectory);

    /// <summary>
    /// The descriptions <paramref name="json"/> holds (null: no file), one line per problem added to
    /// <paramref name="problems"/>, each naming <paramref name="source"/> and the field.
    /// </summary>
    public static ArtefactModelLibrary Parse(string? json, string source, ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var library = new ArtefactModelLibrary();
        // A missing file is reported as a problem and not thrown, so callers still get a usable,
        // empty library.
        if (json is null)
        {
            problems.Add($"{source}: the artefact models are missing; artefacts show as plain stones");
            return library;
        }

        // JsonDocument.Parse goes through the whole text before any model is read, so malformed
        // JSON leaves the library empty and not half filled. The document is disposed on leaving
        // this block, which is why the readers copy strings and numbers out and keep no
        // JsonElement.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, ContentJson.DocumentOptions);
            if (!doc.RootElement.TryGetProperty("models", out JsonElement models) || models.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{source}: models: must be a list of model descriptions");
                return library;
            }

            int index = 0;
            foreach (JsonElement element in models.EnumerateArray())
            {
                // The path given here starts every field name in a problem line. The third model's
                // reader has "models[2]", and its first part is read under "models[2].parts[0]".
                var reader = new Reader(source, $"models[{index}]", problems);
                if (reader.Model(element) is { } model)
                {
                    // TryAdd leaves an existing entry alone, which is what keeps the first of two
                    // models with one name.
                    if (!library._models.TryAdd(model.Name, model))
                    {
                        problems.Add($"{source}: models[{index}].name: \"{model.Name}\" is described twice; the first one is kept");
                    }
                    else
                    {
                        library._names.Add(model.Name);
                    }
                }

                // Counts rejected and repeated models too, so the index in a problem line is the
                // element's position in the file and not its position in Names.
                index++;
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: not readable JSON ({e.Message}); artefacts show as plain stones");
        }

        return library;
    }

    private static ArtefactModelLibrary LoadDefault() => LoadShipped(RelativePath);

    /// <summary>
    /// The descriptions of another shipped file in the same form (<paramref name="relativePath"/> from the content's
    /// root, such as the equipment models), read now with its problems logged.
    /// </summary>
    public static ArtefactModelLibrary LoadShipped(string relativePath)
    {
        // Null when no such file is found. The text then stays null as well, and Parse reports the
        // relative path in place of a full one.
        string? path = ShippedContent.Find(relativePath, AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        string? text = null;
        if (path is not null)
        {
            // Only input/output and access errors are turned into a log line; other exceptions
            // reach the caller. After a caught one the text is still null, so Parse adds its own
            // "missing" line and the log shows two entries for that file.
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{path}: could not be read ({e.Message})");
            }
        }

        var problems = new List<string>();
        ArtefactModelLibrary library = Parse(text, path ?? relativePath, problems);
        foreach (string problem in problems)
        {
            Log.Error(problem);
        }

        return library;
    }

    /// <summary>
    /// Checks one JSON element, either a model or a part, and carries the path that names it in
    /// problem lines. Going down into a part means making a new Reader with a longer path; the
    /// problems collection is shared by them all.
    /// </summary>
    private readonly struct Reader(string source, string path, ICollection<string> problems)
    {
        /// <summary>
        /// Returns null after exactly one problem line, since the first failed check ends the
        /// reading. The object check must come first, because TryGetProperty throws on an element
        /// that is not an object.
        /// </summary>
        public ArtefactModelDescription? Model(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                return Fail(path, "must be an object");
            }

            string? name = String(e, "name");
            if (string.IsNullOrWhiteSpace(name))
            {
                return Fail(path + ".name", "is required");
            }

            // Compared exactly, so "Lathe" is refused here, while a part's kind is accepted in
            // either case.
            string? generator = String(e, "generator");
            if (generator is not (ArtefactModelDescription.GeneratorLathe or ArtefactModelDescription.GeneratorExtrude or ArtefactModelDescription.GeneratorPrimitives))
            {
                return Fail(path + ".generator", "must be \"lathe\", \"extrude\" or \"primitives\"");
            }

            // The default of 1 survives only when the field is absent, because the out argument is
            // not reached then. A scale of 0 or below is refused.
            float scale = 1f;
            if (e.TryGetProperty("scale", out JsonElement s) && !(Number(s, out scale) && scale > 0f))
            {
                return Fail(path + ".scale", "must be a number above 0");
            }

            if (!e.TryGetProperty("parts", out JsonElement partsElement) || partsElement.ValueKind != JsonValueKind.Array || partsElement.GetArrayLength() == 0)
            {
                return Fail(path + ".parts", "must be a list of at least one part");
            }

            var parts = new List<ArtefactModelPart>();
            int i = 0;
            // The first bad part gives up the whole model, so later parts of it are not checked
            // until that one is corrected.
            foreach (JsonElement p in partsElement.EnumerateArray())
            {
                ArtefactModelPart? part = new Reader(source, $"{path}.parts[{i}]", problems).Part(p);
                if (part is null)
                {
                    return null;
                }

                parts.Add(part);
                i++;
            }

            // The kind that at least one part must have to bear out the stated generator. Cube is
            // only a filler for "primitives", which the next check leaves out.
            ArtefactPartKind main = generator switch
            {
                ArtefactModelDescription.GeneratorLathe => ArtefactPartKind.Lathe,
                ArtefactModelDescription.GeneratorExtrude => ArtefactPartKind.Extrude,
                _ => ArtefactPartKind.Cube,
            };
            // For example, "lathe" with a single cube part is refused, while "lathe" with one
            // lathe part and two cubes passes. A "primitives" model may hold parts of any kind.
            if (generator != ArtefactModelDescription.GeneratorPrimitives && !parts.Exists(p => p.Kind == main))
            {
                return Fail(path + ".generator", $"is \"{generator}\" but no part is a {generator}");
            }

            return new ArtefactModelDescription { Name = name, Generator = generator, Parts = parts, Scale = scale };
        }

        private ArtefactModelPart? Part(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                return FailPart(path, "must be an object");
            }

            string? kindName = String(e, "kind");
            // Enum.TryParse also accepts numbers written as text, so "2" would pass as Cube; the
            // int.TryParse test refuses those. Letter case is ignored.
            if (kindName is null || !Enum.TryParse(kindName, true, out ArtefactPartKind kind) || int.TryParse(kindName, out _))
            {
                return FailPart(path + ".kind", "must be one of " + string.Join(", ", Enum.GetNames<ArtefactPartKind>().Select(n => n.ToLowerInvariant())));
            }

            // Values for fields the description leaves out. They match the defaults of
            // ArtefactModelPart, but every property is set explicitly below, so these are the ones
            // that count for parts read from a file; change both together.
            Vector3 position = Vector3.Zero, rotation = Vector3.Zero, scale = Vector3.One, size = Vector3.One;
            // The || chain stops at the first bad field, which has already reported itself, so a
            // plain null is enough here.
            if (!OptionalVector(e, "position", ref position) || !OptionalVector(e, "rotation", ref rotation) || !OptionalScale(e, ref scale) || !OptionalVector(e, "size", ref size))
            {
                return null;
            }

            Color color = Color.White;
            if (e.TryGetProperty("color", out JsonElement c) && !ParseColor(c, out color))
            {
                return FailPart(path + ".color", "must be \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            float radius = 0.1f, height = 0.2f, depth = 0.05f, emission = 0f;
            int segments = 16, seed = 1;
            if (!OptionalPositive(e, "radius", ref radius) || !OptionalPositive(e, "height", ref height) || !OptionalPositive(e, "depth", ref depth))
            {
                return null;
            }

            // Both ends of the range are allowed, and an absent field keeps 0, which means lit
            // only.
            if (e.TryGetProperty("emission", out JsonElement em) && !(Number(em, out emission) && emission >= 0f && emission <= 4f))
            {
                return FailPart(path + ".emission", "must be a number from 0 to 4");
            }

            // Both limits are allowed: 3 and 96 pass, while 2 and 97 are refused. An absent field
            // keeps 16.
            if (e.TryGetProperty("segments", out JsonElement sg) && !(sg.TryGetInt32(out segments) && segments is >= 3 and <= 96))
            {
                return FailPart(path + ".segments", "must be a whole number from 3 to 96");
            }

            if (e.TryGetProperty("seed", out JsonElement sd) && !sd.TryGetInt32(out seed))
            {
                return FailPart(path + ".seed", "must be a whole number");
            }

            var points = new List<Vector2>();
            var tubePath = new List<Vector3>();
            // The guards do the reading: each fills its list and matches only when that fails. A
            // good lathe, extrusion or tube matches no case and goes on, as do the other kinds,
            // whose "points" and "path" fields are not looked at.
            switch (kind)
            {
                case ArtefactPartKind.Lathe when !Points(e, 2, points, profile: true):
                case ArtefactPartKind.Extrude when !Points(e, 3, points, profile: false):
                case ArtefactPartKind.Tube when !PathPoints(e, tubePath):
                    return null;
            }

            return new ArtefactModelPart
            {
                Kind = kind,
                Name = String(e, "name") ?? string.Empty,
                Position = position,
                Rotation = rotation,
                Scale = scale,
                Size = size,
                Color = color,
                Emission = emission,
                Points = points,
                Path = tubePath,
                Radius = radius,
                Height = height,
                Depth = depth,
                Segments = segments,
                Seed = seed,
            };
        }

        /// <summary>
        /// Appends to the caller's list as it goes, so after a false return the list may hold the
        /// points before the bad one; Part then discards it. With profile set, the first number is
        /// a radius and may be 0, on the axis, but not negative.
        /// </summary>
        private bool Points(JsonElement e, int minimum, List<Vector2> points, bool profile)
        {
            if (!e.TryGetProperty("points", out JsonElement list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < minimum)
            {
                Problem(path + ".points", $"must be a list of at least {minimum} [x, y] points");
                return false;
            }

            int i = 0;
            foreach (JsonElement p in list.EnumerateArray())
            {
                if (!Floats(p, 2, out float[] xy) || (profile && xy[0] < 0f))
                {
                    Problem($"{path}.points[{i}]", profile ? "must be [radius, height] with a radius of 0 or more" : "must be [x, y]");
                    return false;
                }

                points.Add(new Vector2(xy[0], xy[1]));
                i++;
            }

            return true;
        }

        /// <summary>
        /// Two points are the least that give a tube a direction. No range is checked, so
        /// coordinates may be negative.
        /// </summary>
        private bool PathPoints(JsonElement e, List<Vector3> points)
        {
            if (!e.TryGetProperty("path", out JsonElement list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 2)
            {
                Problem(path + ".path", "must be a list of at least 2 [x, y, z] points");
                return false;
            }

            int i = 0;
            foreach (JsonElement p in list.EnumerateArray())
            {
                if (!Floats(p, 3, out float[] xyz))
                {
                    Problem($"{path}.path[{i}]", "must be [x, y, z]");
                    return false;
                }

                points.Add(new Vector3(xyz[0], xyz[1], xyz[2]));
                i++;
            }

            return true;
        }

        /// <summary>
        /// Writes the value only on success, so an absent field leaves the caller's default. A
        /// field that is present but null is not an array and fails.
        /// </summary>
        private bool OptionalVector(JsonElement e, string field, ref Vector3 value)
        {
            if (!e.TryGetProperty(field, out JsonElement v))
            {
                return true;
            }

            if (!Floats(v, 3, out float[] xyz))
            {
                Problem(path + "." + field, "must be [x, y, z]");
                return false;
            }

            value = new Vector3(xyz[0], xyz[1], xyz[2]);
            return true;
        }

        /// <summary>
        /// Accepts one number for all axes or one per axis: 2 becomes (2, 2, 2), and [1, 2, 1] is
        /// taken as it stands. A lone 0 fails both forms, the first by its range and the second
        /// because it is not an array.
        /// </summary>
        private bool OptionalScale(JsonElement e, ref Vector3 value)
        {
            if (!e.TryGetProperty("scale", out JsonElement v))
            {
                return true;
            }

            if (Number(v, out float uniform) && uniform > 0f)
            {
                value = new Vector3(uniform);
                return true;
            }

            if (Floats(v, 3, out float[] xyz) && xyz[0] > 0f && xyz[1] > 0f && xyz[2] > 0f)
            {
                value = new Vector3(xyz[0], xyz[1], xyz[2]);
                return true;
            }

            Problem(path + ".scale", "must be a number above 0 or [x, y, z] above 0");
            return false;
        }

        private bool OptionalPositive(JsonElement e, string field, ref float value)
        {
            if (!e.TryGetProperty(field, out JsonElement v))
            {
                return true;
            }

            // Written as !(f > 0f), so that 0, negative values and NaN would all be refused.
            if (!Number(v, out float f) || !(f > 0f) || float.IsInfinity(f))
            {
                Problem(path + "." + field, "must be a number above 0");
                return false;
            }

            value = f;
            return true;
        }

        /// <summary>
        /// The exact length is required, which also keeps the index below inside the array. On
        /// failure the array is not null but may be only partly filled, so callers use it only
        /// after true.
        /// </summary>
        private static bool Floats(JsonElement e, int count, out float[] values)
        {
            values = new float[count];
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            {
                return false;
            }

            int i = 0;
            foreach (JsonElement n in e.EnumerateArray())
            {
                if (!Number(n, out values[i]))
                {
                    return false;
                }

                i++;
            }

            return true;
        }

        /// <summary>
        /// The kind is tested first because TryGetSingle throws on anything but a JSON number. A
        /// number too large for a float, such as 1e40, can come back as infinity, which IsFinite
        /// refuses.
        /// </summary>
        private static bool Number(JsonElement e, out float value)
        {
            value = 0f;
            return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
        }

        /// <summary>
        /// A field of the wrong type reads the same as an absent one: a model whose name is 5 is
        /// told that the name is required, and a part's name of 5 becomes the empty string.
        /// </summary>
        private static string? String(JsonElement e, string field) =>
            e.TryGetProperty(field, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        /// <summary>
        /// Lengths 7 and 9 count the '#', so six or eight digits are expected. They are parsed as
        /// one number and then cut into bytes.
        /// </summary>
        private static bool ParseColor(JsonElement e, out Color color)
        {
            color = Color.White;
            string? text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            if (text is null || text.Length is not (7 or 9) || text[0] != '#'
                || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                return false;
            }

            // Six digits carry no alpha, so they move up one byte and full opacity goes in below.
            // "#FF8000" becomes 0xFF8000FF, which gives red 1, green about 0.5, blue 0 and alpha
            // 1.
            if (text.Length == 7)
            {
                rgba = (rgba << 8) | 0xFF;
            }

            color = new Color(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            return true;
        }

        /// <summary>
        /// Reports and returns null in one expression. FailPart does the same for parts and differs
        /// only in its return type.
        /// </summary>
        private ArtefactModelDescription? Fail(string field, string message)
        {
            Problem(field, message);
            return null;
        }

        private ArtefactModelPart? FailPart(string field, string message)
        {
            Problem(field, message);
            return null;
        }

        /// <summary>
        /// The closing words hold only because each caller gives up afterwards; a check that
        /// reports here and then carries on would make the line untrue.
        /// </summary>
        private void Problem(string field, string message) => problems.Add($"{source}: {field}: {message}; that model is left out");
    }
}
