/*
 * Turns a layout's scatter rules into placed pieces and those pieces into the bundle trees of its
 * cells. Bundles strews the decoration once for the whole layout, then calls CellLevel for each
 * cell and level, which picks pieces through InCell and reduces them with Simplify. Write turns a
 * finished bundle into JSON text. Nothing is kept between calls; repeatable output rests on the
 * rule seeds, the order of the random draws and the stable sorting.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// The seeded strewing of props over a layout, and the streamed levels of its cells made from the strewn decoration:
/// every level is the same decoration with fewer pieces and coarser rocks, biggest pieces kept longest, so a cell
/// thins out with distance instead of changing. The same layout always gives the same pieces and the same bundles.
/// </summary>
public static class LocationDecor
{
    /// <summary>How many remote levels each cell streams (finest first); the coarse scene object comes after them.</summary>
    public const int RemoteLevels = 3;

    /// <summary>
    /// Radius kept free around the start and respawn points, to which each rule's own clearance is
    /// added.
    /// </summary>
    private const float StartClearance = 4f;

    /// <summary>Strews <paramref name="rules"/> over the layout's seabed, clear of its rocks and placed props.</summary>
    public static IReadOnlyList<DecorItem> Strew(LocationLayout layout, IReadOnlyList<PropScatter> rules)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(rules);
        var shape = new SeabedShape(layout.Seabed);
        // Each obstacle is a circle seen from above, packed as X = x, Y = z and Z = radius.
        var obstacles = new List<Vector3>(layout.Rocks.Count + layout.Props.Count);
        foreach (RockPlacement rock in layout.Rocks)
        {
            // Half the larger horizontal scale is the radius: scales of 4 and 6 give 3. Rock and
            // prop positions are plan positions, so their Y is the world z.
            obstacles.Add(new Vector3(rock.Position.X, rock.Position.Y, MathF.Max(rock.Scale.X, rock.Scale.Z) * 0.5f));
        }

        foreach (PropPlacement prop in layout.Props)
        {
            // The factor 0.6 gives props a slightly wider circle than rocks: a scale of 2 keeps
            // 1.2 free.
            obstacles.Add(new Vector3(prop.Position.X, prop.Position.Y, MathF.Max(prop.Scale.X, prop.Scale.Z) * 0.6f));
        }

        // The diver starts in open water with a clear view ahead.
        foreach (PointLayout start in layout.RespawnPoints.Prepend(layout.StartPoint))
        {
            // Start points hold full 3D positions, so z comes from Z here and not from Y.
            obstacles.Add(new Vector3(start.Position.X, start.Position.Z, StartClearance));
        }

        var items = new List<DecorItem>();
        // Strewn pieces are not added to the obstacles, so they keep clear of rocks, placed props
        // and start points but not of one another.
        foreach (PropScatter rule in rules)
        {
            PropNode? template = LocationBuilder.FindProp(layout, rule.Prop);
            if (template is null || rule.Count <= 0)
            {
                continue;
            }

            // A generator per rule keeps the rules independent: changing one rule does not move
            // the pieces of another.
            var random = new SeededRandom(rule.Seed);
            int placed = 0;
            // Allows eight tries per wanted piece, so a crowded area ends the loop with fewer
            // pieces instead of hanging. A count of 10 stops after 80 tries at the latest.
            for (int attempt = 0; attempt < rule.Count * 8 && placed < rule.Count; attempt++)
            {
                // All four values are drawn before the clearance test, so a rejected try uses up
                // the same draws as an accepted one. Reordering these lines would change every
                // strewn layout.
                float x = random.Range(rule.AreaMin.X, rule.AreaMax.X);
                float z = random.Range(rule.AreaMin.Y, rule.AreaMax.Y);
                float yaw = random.Range(0f, 360f);
                float scale = random.Range(rule.ScaleRange.X, rule.ScaleRange.Y);
                bool clear = true;
                foreach (Vector3 o in obstacles)
                {
                    // Compares squared distances, which avoids a root. With radius 3 and clearance
                    // 1, r is 4: a piece 3 and 2 away gives 13 < 16 and is rejected, while one
                    // exactly 4 away is accepted.
                    float dx = x - o.X, dz = z - o.Y, r = o.Z + rule.Clearance;
                    if ((dx * dx) + (dz * dz) < r * r)
                    {
                        clear = false;
                        break;
                    }
                }

                if (!clear)
                {
                    continue;
                }

                items.Add(new DecorItem(rule.Prop, template, new Vector3(x, shape.HeightAt(x, z), z), yaw, scale));
                placed++;
            }
        }

        return items;
    }

    /// <summary>The cell object's position in the location's frame: on the seabed at the cell's centre.</summary>
    public static Vector3 CellPosition(LocationLayout layout, CellLayout cell)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(cell);
        // A cell's centre is a plan position, so its Y is the world z. CellLevel subtracts this
        // same point, so the cell object must stand here for its pieces to land where they were
        // strewn.
        return new Vector3(cell.Center.X, new SeabedShape(layout.Seabed).HeightAt(cell.Center.X, cell.Center.Y), cell.Center.Y);
    }

    /// <summary>
    /// The decoration of one cell at one level, placed relative to the cell object: levels 0 to
    /// <see cref="RemoteLevels"/> − 1 are the streamed ones, <see cref="RemoteLevels"/> the coarse scene object.
    /// </summary>
    public static PropNode CellLevel(LocationLayout layout, IReadOnlyList<DecorItem> decor, int cellIndex, int level)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(decor);
        CellLayout cell = layout.Cells[cellIndex];
        Vector3 origin = CellPosition(layout, cell);
        // The selection below goes by index, so it depends on this list being sorted biggest
        // first.
        List<DecorItem> mine = InCell(layout, decor, cellIndex);
        var root = new PropNode { Name = cell.Name + (level < RemoteLevels ? " lod" + level : " coarse"), Children = new List<PropNode>() };
        for (int k = 0; k < mine.Count; k++)
        {
            // Of seven pieces, level 0 keeps all, level 1 keeps 0, 1, 3, 4 and 6, level 2 keeps 0,
            // 3 and 6, and the coarse object keeps 0 and 4. Index 0, the biggest piece, stays at
            // every level.
            bool keep = level switch
            {
                0 => true,
                1 => k % 3 != 2,
                2 => k % 3 == 0,
                _ => k % 4 == 0,
            };
            if (!keep)
            {
                continue;
            }

            DecorItem item = mine[k];
            // The template is shared by all pieces of the prop, so the placement is written to the
            // copy that Simplify returns.
            PropNode piece = Simplify(item.Template, level, depth: 0);
            piece.Name = item.Prop;
            // Position becomes relative to the cell: a piece at (12, -3, 8) in a cell at (10, -4,
            // 5) lands at (2, 1, 3), plus the template's own offset. Rounding is to hundredths
            // here, to tenths for the angles and to thousandths for the scale.
            piece.Position = Round(item.Position - origin + item.Template.Position, 100f);
            piece.Rotation = Round(item.Template.Rotation + new Vector3(0f, item.Yaw, 0f), 10f);
            piece.Scale = Round(item.Template.Scale * item.Scale, 1000f);
            root.Children.Add(piece);
        }

        return root;
    }

    /// <summary>The bundles of every cell's remote levels, keyed as the layout names them.</summary>
    public static IEnumerable<LocationBundle> Bundles(LocationLayout layout)
    {
        // As an iterator, this method runs nothing until it is enumerated, the null check
        // included, and enumerating it again strews again.
        ArgumentNullException.ThrowIfNull(layout);
        IReadOnlyList<DecorItem> decor = Strew(layout, layout.Decor);
        for (int c = 0; c < layout.Cells.Count; c++)
        {
            CellLayout cell = layout.Cells[c];
            // Stops at the shorter of the two limits: a cell naming two levels gives two bundles,
            // one naming five gives three. The coarse level is not bundled.
            for (int level = 0; level < cell.Levels.Count && level < RemoteLevels; level++)
            {
                yield return new LocationBundle
                {
                    Key = cell.Levels[level],
                    Labels = ["location:" + layout.Location, Updater.RequiredLabel],
                    Root = CellLevel(layout, decor, c, level),
                };
            }
        }
    }

    /// <summary>The decoration falling in a cell (its rectangle, left and bottom edges included), biggest first.</summary>
    public static List<DecorItem> InCell(LocationLayout layout, IReadOnlyList<DecorItem> decor, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(decor);
        CellLayout cell = layout.Cells[cellIndex];
        // A cell centred at 10 with size 10 takes 5 <= x < 15, so a piece on the edge between two
        // adjoining cells belongs to just one of them.
        Vector2 min = cell.Center - (cell.Size * 0.5f), max = cell.Center + (cell.Size * 0.5f);
        var mine = new List<(DecorItem Item, int Order)>();
        for (int i = 0; i < decor.Count; i++)
        {
            Vector3 p = decor[i].Position;
            if (p.X >= min.X && p.X < max.X && p.Z >= min.Y && p.Z < max.Y)
            {
                mine.Add((decor[i], i));
            }
        }

        // Stable: equal sizes keep their strewing order.
        return mine.OrderByDescending(m => m.Item.Scale * Extent(m.Item.Template)).ThenBy(m => m.Order).Select(m => m.Item).ToList();
    }

    /// <summary>A bundle as its file's text: compact, numbers rounded, defaults left out.</summary>
    public static string Write(LocationBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing it flushes the
        // last bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("format", bundle.Format);
            w.WriteString("key", bundle.Key);
            w.WriteStartArray("labels");
            foreach (string label in bundle.Labels)
            {
                w.WriteStringValue(label);
            }

            w.WriteEndArray();
            w.WriteStartArray("dependencies");
            foreach (string dependency in bundle.Dependencies)
            {
                w.WriteStringValue(dependency);
            }

            w.WriteEndArray();
            w.WritePropertyName("root");
            WriteNode(w, bundle.Root);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Leaves out a zero position, zero rotation and unit scale, so whoever reads the file must
    /// assume those same values for absent fields. Calls itself for the children.
    /// </summary>
    private static void WriteNode(Utf8JsonWriter w, PropNode node)
    {
        w.WriteStartObject();
        w.WriteString("name", node.Name);
        if (node.Position != Vector3.Zero)
        {
            WriteVector(w, "position", node.Position);
        }

        if (node.Rotation != Vector3.Zero)
        {
            WriteVector(w, "rotation", node.Rotation);
        }

        if (node.Scale != Vector3.One)
        {
            WriteVector(w, "scale", node.Scale);
        }

        if (node.Mesh is { } mesh)
        {
            w.WriteStartObject("mesh");
            w.WriteString("kind", mesh.Kind.ToString().ToLowerInvariant());
            // Seed and detail are written for rocks only. A missing value is written as 1, the
            // same detail that Simplify assumes.
            if (mesh.Kind == PropMeshKind.Rock)
            {
                w.WriteNumber("seed", mesh.Seed ?? 1);
                w.WriteNumber("detail", mesh.Detail ?? 1);
            }

            WriteVector(w, "size", mesh.Size);
            w.WriteEndObject();
        }

        if (node.Material is { } material)
        {
            w.WriteStartObject("material");
            w.WriteString("shader", material.Shader);
            Engine.Mathematics.Color32 c = material.Color.ToColor32();
            // An opaque colour drops its alpha digits: 336699FF is written as #336699, while any
            // other alpha keeps all eight.
            w.WriteString("color", "#" + (c.a == 255 ? c.ToHexRGBA()[..6] : c.ToHexRGBA()));
            if (material.Emission != 0f)
            {
                w.WriteNumber("emission", MathF.Round(material.Emission, 3));
            }

            w.WriteEndObject();
        }

        // Layer 0 is still written; only a missing layer is left out.
        if (node.Layer is { } layer)
        {
            w.WriteNumber("layer", layer);
        }

        if (node.Children is { Count: > 0 } children)
        {
            w.WriteStartArray("children");
            foreach (PropNode child in children)
            {
                WriteNode(w, child);
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Raw values keep the short text made by Number, which WriteNumber would replace with its own
    /// formatting.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteRawValue(Number(v.X));
        w.WriteRawValue(Number(v.Y));
        w.WriteRawValue(Number(v.Z));
        w.WriteEndArray();
    }

    private static string Number(float f)
    {
        double d = Math.Round(f, 3);
        // A small negative such as -0.0004 rounds to negative zero, which would print as "-0"; the
        // test turns it into plain 0. The invariant culture keeps the decimal point that JSON
        // requires.
        return (d == 0 ? 0 : d).ToString("0.###", CultureInfo.InvariantCulture);
    }

    // Finer levels keep the whole piece; further ones drop the small parts and round off the rocks.
    private static PropNode Simplify(PropNode node, int level, int depth)
    {
        var copy = new PropNode
        {
            Name = node.Name,
            Position = node.Position,
            Rotation = node.Rotation,
            Scale = node.Scale,
            Material = node.Material,
            Layer = node.Layer,
        };
        if (node.Mesh is { } mesh)
        {
            // Caps a rock's detail at 2, 1 or 0 as the level rises and never raises it: detail 3
            // becomes 2 at level 0, while detail 0 stays 0. Other meshes keep theirs.
            int detail = mesh.Detail ?? 1;
            copy.Mesh = new PropMesh
            {
                Kind = mesh.Kind,
                Seed = mesh.Seed,
                Detail = mesh.Kind == PropMeshKind.Rock ? Math.Min(detail, level switch { 0 => 2, 1 => 1, _ => 0 }) : mesh.Detail,
                Size = mesh.Size,
            };
        }

        // Levels 0 and 1 keep the whole tree, level 2 the root and its direct children. The coarse
        // level keeps only the root, unless the root has no mesh; then its direct children stay,
        // or there would be nothing to draw.
        int keepDepth = level switch { 0 or 1 => int.MaxValue, 2 => 1, _ => node.Mesh is null ? 1 : 0 };
        if (node.Children is { Count: > 0 } children && depth < keepDepth)
        {
            copy.Children = children.Select(c => Simplify(c, level, depth + 1)).ToList();
        }

        return copy;
    }

    /// <summary>
    /// A rough size used only to rank pieces in InCell: the largest mesh side times the largest
    /// scale component, or the reach of a child if that is greater.
    /// </summary>
    private static float Extent(PropNode node)
    {
        float e = node.Mesh is { } m ? MathF.Max(m.Size.X, MathF.Max(m.Size.Y, m.Size.Z)) * MathF.Max(node.Scale.X, MathF.Max(node.Scale.Y, node.Scale.Z)) : 0f;
        if (node.Children is { } children)
        {
            foreach (PropNode c in children)
            {
                // Half the child's distance is added to its extent: one 4 away with extent 2
                // counts as 4, and beats a parent mesh of 3.
                e = MathF.Max(e, (c.Position.Length() * 0.5f) + Extent(c));
            }
        }

        return e;
    }

    /// <summary>
    /// The steps argument is the number of steps per unit: with 100, 1.234 becomes 123.4, then 123,
    /// then 1.23.
    /// </summary>
    private static Vector3 Round(Vector3 v, float steps) =>
        new(MathF.Round(v.X * steps) / steps, MathF.Round(v.Y * steps) / steps, MathF.Round(v.Z * steps) / steps);
}
