using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.Ropes;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the wire puzzle into every dive scene: the puzzle's two scope services (built as soon as the scope is, so
/// every scene object finds them), the quest preset factory with a template for each valid preset of each location of
/// the scene (read from content/wires), the diver's rope attach point at its right hand and the hint's arrow above it,
/// and the tutorial's wire mission. Presets sit on the seabed: their heights are above the ground under each point.
/// </summary>
public static class WireSceneBuilder
{
    /// <summary>Where the hint's arrow floats, in the diver's frame: above and a little ahead of its head.</summary>
    public static readonly Vector3 ArrowOffset = new(0f, 2.05f, 0.25f);

    /// <summary>The least height of a laid rope's particles above the seabed.</summary>
    private const float RopeLift = 0.07f;

    /// <summary>
    /// Adds the wire puzzle to a dive scene being assembled. The returned root holds the factory and the tutorial
    /// mission; the caller lists it for injection after the diver.
    /// </summary>
    public static GameObject Build(GameplaySceneDIContainer scope, IReadOnlyList<BuiltLocation> built, DiverRig diver)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(diver);
        scope.DiveSingletons.Add(typeof(WireInteractionSystemComponent));
        scope.DiveSingletons.Add(typeof(WireHintHandler));

        GameObject root = GameObject.Create("QuestObjectives");
        QuestObjectivesSceneFactory factory = root.AddComponent<QuestObjectivesSceneFactory>();
        factory.contentTransform = GameObject.Create("QuestPreset", root.Transform).Transform;
        var problems = new List<string>();
        foreach (BuiltLocation location in built)
        {
            if (WirePresetContent.FileFor(location.Layout) is not { } file)
            {
                continue;
            }

            var templates = new Dictionary<string, WirePresetTemplate>(StringComparer.Ordinal);
            foreach ((string name, WirePreset preset) in WirePresetContent.Load(file, location.Layout.Location, problems))
            {
                templates.Add(name, Template(name, preset, location));
            }

            factory.presets[location.Layout.Location] = templates;
        }

        foreach (string problem in problems)
        {
            Log.Error("Wire preset " + problem);
        }

        AddToDiver(diver);
        GameObject.Create("TutorialWiresMission", root.Transform).AddComponent<TutorialWiresMission>();
        return root;
    }

    /// <summary>The diver's rope attach point (at the right hand) and the hint's arrow.</summary>
    public static void AddToDiver(DiverRig diver)
    {
        ArgumentNullException.ThrowIfNull(diver);
        WirePushAwayCharacter pushAway = diver.Root.AddComponent<WirePushAwayCharacter>();
        pushAway.player = diver.Controller;
        GameObject attach = GameObject.Create("WireAttachPoint", diver.Figure.RightHand);
        attach.Layer = DiveLayers.Diver;
        attach.Transform.LocalPosition = new Vector3(0f, -0.09f, 0.04f);
        pushAway.AttachTransform = attach.Transform;

        GameObject arrowObject = GameObject.Create("WireHintArrow", diver.Root.Transform);
        arrowObject.Layer = DiveLayers.Diver;
        arrowObject.Transform.LocalPosition = ArrowOffset;
        WireHintArrow arrow = arrowObject.AddComponent<WireHintArrow>();
        arrow.blueMaterial = WireModels.RopeMaterial(WireColour.Blue);
        arrow.greenMaterial = WireModels.RopeMaterial(WireColour.Green);
        arrow.orangeMaterial = WireModels.RopeMaterial(WireColour.Orange);
        arrow.blueColor = WireModels.ColourOf(WireColour.Blue);
        arrow.greenColor = WireModels.ColourOf(WireColour.Green);
        arrow.orangeColor = WireModels.ColourOf(WireColour.Orange);
        arrow.arrowRenderer = WireModels.BuildArrow(arrowObject.Transform, DiveLayers.Diver);
    }

    /// <summary>The template of one preset of <paramref name="location"/> (checked by <see cref="WirePresetContent"/>).</summary>
    public static WirePresetTemplate Template(string name, WirePreset preset, BuiltLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var shape = new SeabedShape(location.Layout.Seabed);
        return Template(name, preset, shape.HeightAt, location.Root.Transform.LocalToWorldMatrix);
    }

    /// <summary>
    /// The template of a checked preset whose points are in a frame placed by <paramref name="toWorld"/>, over a seabed of
    /// height <paramref name="groundAt"/>(x, z) in that frame.
    /// </summary>
    public static WirePresetTemplate Template(string name, WirePreset preset, Func<float, float, float> groundAt, Matrix4x4 toWorld)
    {
        ArgumentNullException.ThrowIfNull(preset);
        ArgumentNullException.ThrowIfNull(groundAt);
        var placed = new PlacedPreset(preset, groundAt, toWorld);
        return new WirePresetTemplate(new Template(name, placed.Build), preset.Ropes.Count);
    }

    // A preset with its points worked out once on its location's seabed; every placement builds the same objects.
    private sealed class PlacedPreset
    {
        private readonly WirePreset _preset;
        private readonly Vector3[][] _ropes;
        private readonly WireColour[] _colours;
        private readonly int[] _stripes;
        private readonly (Vector3 Position, float Yaw)[] _connectors;

        public PlacedPreset(WirePreset preset, Func<float, float, float> groundAt, Matrix4x4 toWorld)
        {
            _preset = preset;
            _ropes = new Vector3[preset.Ropes.Count][];
            _colours = new WireColour[preset.Ropes.Count];
            _stripes = new int[preset.Ropes.Count];
            for (int i = 0; i < preset.Ropes.Count; i++)
            {
                WireRopeLayout rope = preset.Ropes[i];
                WirePresetContent.TryParseColour(rope.Colour, out _colours[i]);
                _ropes[i] = Drape(rope, groundAt, toWorld);
            }

            // With more ropes than colours, white stripes tell ropes of one colour apart: one per lower index of that colour.
            for (int i = 0; i < _stripes.Length; i++)
            {
                for (int j = 0; j < _stripes.Length; j++)
                {
                    if (_colours[j] == _colours[i] && preset.Ropes[j].ConnectionIndex < preset.Ropes[i].ConnectionIndex)
                    {
                        _stripes[i]++;
                    }
                }
            }

            _connectors = new (Vector3, float)[preset.Connectors.Count];
            for (int i = 0; i < preset.Connectors.Count; i++)
            {
                Vector2 at = preset.Connectors[i].Position!.Value;
                _connectors[i] = (Vector3.Transform(new Vector3(at.X, groundAt(at.X, at.Y), at.Y), toWorld), preset.Connectors[i].Yaw);
            }
        }

        public void Build(GameObject root)
        {
            root.Layer = DiveLayers.Interactive;
            RopeSolver solver = root.AddComponent<RopeSolver>();
            solver.Gravity = new Vector3(0f, -4f, 0f);
            solver.Damping = 2.5f;

            // Ropes lying on a slope stay where they were laid instead of sliding into the nearest hollow.
            solver.Friction = 0.9f;
            for (int i = 0; i < _ropes.Length; i++)
            {
                BuildRope(root.Transform, solver, i);
            }

            for (int i = 0; i < _connectors.Length; i++)
            {
                int index = _preset.Connectors[i].ConnectionIndex;
                GameObject post = GameObject.Create("Connector " + index, root.Transform);
                post.Layer = DiveLayers.Interactive;
                post.Transform.SetPositionAndRotation(_connectors[i].Position, QuaternionMath.Euler(0f, _connectors[i].Yaw, 0f));
                (WireColour colour, int stripes) = LookOfIndex(index);
                Transform socket = WireModels.BuildConnectorPost(post.Transform, colour, stripes, DiveLayers.Interactive);
                WireRopeConnector connector = socket.GameObject.AddComponent<WireRopeConnector>();
                connector.ConnectionIndex = index;
                connector.incorrectConnectionParticles = WireModels.BuildSparks(socket, DiveLayers.Decoration);
            }
        }

        // The ring and stripes of a connector are those of the rope that belongs there.
        private (WireColour Colour, int Stripes) LookOfIndex(int index)
        {
            for (int i = 0; i < _preset.Ropes.Count; i++)
            {
                if (_preset.Ropes[i].ConnectionIndex == index)
                {
                    return (_colours[i], _stripes[i]);
                }
            }

            return (WireColour.Blue, 0);
        }

        private void BuildRope(Transform root, RopeSolver solver, int i)
        {
            WireRopeLayout layout = _preset.Ropes[i];
            Vector3[] points = _ropes[i];
            WireColour colour = _colours[i];

            GameObject ropeObject = GameObject.Create("Rope " + layout.ConnectionIndex, root);
            ropeObject.Layer = DiveLayers.Interactive;
            Rope rope = ropeObject.AddComponent<Rope>();
            rope.Thickness = WireModels.RopeRadius * 2f;
            rope.CollisionLayers = DiveLayers.SceneryMask | DiveLayers.WallsMask;
            rope.SetPath(points);
            MeshRenderer renderer = ropeObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = WireModels.RopeMaterial(colour);
            RopeRenderer tube = ropeObject.AddComponent<RopeRenderer>();
            tube.Sides = 8;
            tube.Radius = WireModels.RopeRadius;

            // The fixed end: pinned at the junction box for good.
            GameObject anchor = GameObject.Create("Anchor " + layout.ConnectionIndex, root);
            anchor.Layer = DiveLayers.Interactive;
            anchor.Transform.Position = points[0];
            RopeAttachment fixedEnd = anchor.AddComponent<RopeAttachment>();
            fixedEnd.Rope = rope;
            fixedEnd.Target = anchor.Transform;
            fixedEnd.SetParticleGroup(0);
            Vector3 away = points[1] - points[0];
            float yaw = MathF.Atan2(away.X, away.Z) * (180f / MathF.PI);
            WireModels.BuildAnchorBox(root, points[0], points[0].Y - MathF.Max(layout.Anchor!.Value.Y, RopeLift), yaw, colour, _stripes[i], DiveLayers.Interactive);

            // The free end: lying where it was laid until the diver takes it.
            GameObject end = GameObject.Create("RopeEnd " + layout.ConnectionIndex, root);
            end.Layer = DiveLayers.Interactive;
            end.Transform.Position = points[^1];
            Vector3 outwards = points[^1] - points[^2];
            if (outwards.LengthSquared() > 1e-8f)
            {
                end.Transform.Forward = Vector3.Normalize(outwards);
            }

            RopeAttachment hold = end.AddComponent<RopeAttachment>();
            hold.Rope = rope;
            hold.Target = end.Transform;
            hold.SetParticleGroup(points.Length - 1);
            hold.Enabled = false;
            WireLinker linker = end.AddComponent<WireLinker>();
            linker.Attachment = hold;
            linker.rope = rope;
            linker.solver = solver;
            linker.solverIndex = i;
            WireModels.BuildPlug(end.Transform, colour, _stripes[i], DiveLayers.Interactive);

            WireRopeHandler handler = ropeObject.AddComponent<WireRopeHandler>();
            handler.ConnectionIndex = layout.ConnectionIndex;
            handler.rope = rope;
            handler.linker = linker;
            handler.renderer = renderer;
        }

        // The rope laid along its points over the seabed: particles spread evenly along the way, each at its share of
        // the points' heights above the ground under it (never into the sand).
        private static Vector3[] Drape(WireRopeLayout rope, Func<float, float, float> groundAt, Matrix4x4 toWorld)
        {
            var control = new List<Vector3>(rope.Path.Count + 2) { rope.Anchor!.Value };
            control.AddRange(rope.Path);
            control.Add(rope.FreeEnd!.Value);
            var along = new float[control.Count];
            for (int k = 1; k < control.Count; k++)
            {
                along[k] = along[k - 1] + Vector2.Distance(new Vector2(control[k - 1].X, control[k - 1].Z), new Vector2(control[k].X, control[k].Z));
            }

            int n = rope.ParticleCount;
            var points = new Vector3[n];
            int segment = 1;
            for (int p = 0; p < n; p++)
            {
                float s = along[^1] * p / (n - 1);
                while (segment < control.Count - 1 && s > along[segment])
                {
                    segment++;
                }

                float length = along[segment] - along[segment - 1];
                float t = length > 1e-6f ? Math.Clamp((s - along[segment - 1]) / length, 0f, 1f) : 1f;
                Vector3 c = Vector3.Lerp(control[segment - 1], control[segment], t);
                float ground = groundAt(c.X, c.Z);
                points[p] = Vector3.Transform(new Vector3(c.X, ground + MathF.Max(c.Y, RopeLift), c.Z), toWorld);
            }

            return points;
        }
    }
}
