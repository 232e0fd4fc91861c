/*
 * Runs the fish jobs on bare arrays and checks them against formulas worked out in the tests. The
 * first group covers the starting values of a school, the second follows a single fish through the
 * per-frame job, where speed, push and orbit can be calculated by hand, and the last covers
 * swapping fish between two schools and sending them home. Several tests repeat a run with
 * different worker counts, because results must depend on the seed and the fish index and not on
 * how the work is divided.
 */
using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Game.World;
using Xunit;

namespace Coralune.Game.Tests.World.Fish;

public sealed class FishJobsTests
{
    /// <summary>
    /// Three different non-zero coordinates, so a forgotten centre or a mixed-up axis shows in the
    /// results.
    /// </summary>
    private static readonly Vector3 Centre = new(1f, 2f, 3f);

    // ----- default parameters -----

    [Fact]
    public void Defaults_start_every_fish_one_unit_around_the_centre_with_its_own_orbit()
    {
        var f = new FishFixture(200);
        f.SetDefaults(Centre, seed: 17, swimSpeed: 5f);
        Vector3 min = Centre, max = Centre;
        for (int i = 0; i < f.Count; i++)
        {
            Vector3 dir = f.Position[i] - Centre;
            // The starting distance is 1 although the school radius is 2; the radius enters
            // through the orbit, not through the starting place.
            Assert.Equal(1f, dir.Length(), 4);
            Assert.Equal(f.Position[i], f.Target[i]);
            Assert.Equal(f.Position[i], f.Smoothed[i]);
            Assert.InRange(f.Angle[i], 0f, 359.9999f);
            Assert.Equal(5f, f.Speed[i]);
            // A variation of 0.2 allows a fifth of 5 either way, hence 4 to 6. The current speed
            // starts at exactly 5 and is the same for all fish.
            Assert.InRange(f.OwnSpeed[i], 4f, 6f);
            // The axis is Up moved one fifth of the way toward the fish's direction: with Up as
            // (0, 1, 0), a fish at (1, 0, 0) gets (0.2, 0.8, 0). It is not normalised.
            Vector3 axis = FishMath.Up + ((dir - FishMath.Up) * 0.2f);
            Assert.True(Vector3.Distance(axis, f.Axis[i]) < 1e-5f);
            min = Vector3.Min(min, f.Position[i]);
            max = Vector3.Max(max, f.Position[i]);
        }

        // The bounds include the centre itself, because the expected minimum and maximum start
        // from it.
        Assert.Equal(min, f.Bounds[0]);
        Assert.Equal(max, f.Bounds[1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_school_shape_scales_each_fish_radial_offset(int shape)
    {
        const float radius = 2f, height = 1.5f;
        var f = new FishFixture(300);
        f.SetDefaults(Vector3.Zero, seed: 5, radius: radius, height: height, shape: shape);
        for (int i = 0; i < f.Count; i++)
        {
            Vector3 dir = f.Position[i];
            // A horizontal unit vector at right angles to the fish's direction, along which the
            // radial offset is laid.
            Vector3 n = FishMath.Normalize(new Vector3(-dir.Z, 0f, dir.X));
            float h = f.Offset[i].Y;
            Assert.InRange(MathF.Abs(h), 0f, 0.9f * height);
            // The factor a scales the orbit by height h. With height 1.5, shape 0 gives 1
            // throughout. Shape 1 runs from about -0.78 at h = 0 to -0.14 at h = ±1.35. Shape 2
            // uses the signed h in its last term, so it is lopsided: about 1.46 at the top, 0.37
            // in the middle and 0.56 at the bottom.
            float a = shape switch
            {
                0 => 1f,
                1 => MathF.Exp(MathF.Abs(h) - height) - 1f,
                _ => MathF.Exp(MathF.Abs(h) - height) + (0.1f * height) + (0.5f * h / height),
            };
            Vector3 radial = f.Offset[i] - new Vector3(0f, h, 0f);
            // The modifier's size is the fish's orbit radius and its sign the direction of travel,
            // so the sign is dropped here.
            float expected = a * MathF.Abs(f.Modifier[i]);
            Assert.Equal(expected, Vector3.Dot(radial, n), 3);
            if (shape == 1)
            {
                // The sphere's factor is negative: the offset points against n, between e^-H - 1 and e^-0.1H - 1 deep.
                Assert.InRange(a, MathF.Exp(-height) - 1f, MathF.Exp(-0.1f * height) - 1f);
            }
        }
    }

    /// <summary>
    /// A roll of 1 sends all fish one way and -1 nearly all the other way, with up to 1 percent, or
    /// 6 of 600, allowed as exceptions. At 0 the split is even, give or take a tenth.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0, 1.0)]
    [InlineData(-1f, 0.0, 0.01)]
    [InlineData(0f, 0.4, 0.6)]
    public void Roll_direction_sets_how_many_fish_orbit_each_way(float roll, double minShare, double maxShare)
    {
        var f = new FishFixture(600);
        f.SetDefaults(Vector3.Zero, seed: 99, roll: roll);
        int positive = 0;
        foreach (float m in f.Modifier)
        {
            positive += m > 0f ? 1 : 0;
        }

        Assert.InRange(positive / (double)f.Count, minShare, maxShare);
    }

    [Fact]
    public void A_school_of_no_fish_has_empty_bounds_at_its_centre()
    {
        // With nothing to loop over, the bounds have to come from the job's starting values.
        var f = new FishFixture(0);
        f.SetDefaults(Centre, seed: 3);
        Assert.Equal(Centre, f.Bounds[0]);
        Assert.Equal(Centre, f.Bounds[1]);
    }

    [Fact]
    public void Defaults_depend_on_the_seed_alone_whatever_the_worker_count()
    {
        ulong Run(int seed, int workers) => FishFixture.WithWorkers(workers, () =>
        {
            var f = new FishFixture(500);
            f.SetDefaults(Centre, seed);
            // Combines both checksums, so the positions and the offsets each have to match between
            // runs.
            return FishFixture.Checksum(f.Position) ^ FishFixture.Checksum(f.Offset);
        });

        Assert.Equal(Run(42, 1), Run(42, 8));
        Assert.NotEqual(Run(42, 1), Run(43, 1));
    }

    /// <summary>
    /// Height is a divisor in shape 2: with h and height both 0, the term 0.5 × h / height would be
    /// 0 / 0, which is NaN and would spread into the positions.
    /// </summary>
    [Fact]
    public void A_school_with_no_height_gets_finite_offsets_in_every_shape()
    {
        for (int shape = 0; shape < 3; shape++)
        {
            var f = new FishFixture(20);
            f.SetDefaults(Vector3.Zero, seed: 8, height: 0f, shape: shape);
            Assert.All(f.Offset, o => Assert.True(float.IsFinite(o.X) && float.IsFinite(o.Y) && float.IsFinite(o.Z)));
        }
    }

    // ----- one fish of the particle job -----

    private static FishFixture OneFish(Vector3 at, Vector3 target, float speed = 5f, float own = 5f, float modifier = 2f)
    {
        // Entries not set here stay zero: no offset, angle 0, no interactor, school index 0. The
        // test then changes just the value it is about.
        var f = new FishFixture(1);
        f.Position[0] = at;
        f.Target[0] = target;
        f.Smoothed[0] = target;
        f.Speed[0] = speed;
        f.OwnSpeed[0] = own;
        f.Modifier[0] = modifier;
        f.Axis[0] = FishMath.Up;
        f.SchoolsPosition[0] = target; // the orbit point is the target itself: g = 0, offset = 0
        return f;
    }

    [Fact]
    public void A_fish_right_on_an_interactor_is_hurried_but_not_pushed()
    {
        var p = new Vector3(3f, 1f, 0f);
        // Fish and interactor share one point, so there is no direction to push in; normalising
        // the zero difference must not yield NaN.
        FishFixture f = OneFish(p, p, speed: 5f, own: 4f);
        f.Interactors = 1;
        f.InteractorsPosition[0] = p;
        f.InteractorsRadius[0] = 2f;
        const float dt = 0.1f;
        f.Step(1, dt, p);
        // The speed eases toward three quarters of the fish's own speed: 5 + (3 - 5) × 0.1 = 4.8.
        Assert.Equal(5f + ((0.75f * 4f) - 5f) * dt, f.Speed[0], 5);
        Assert.Equal(p, f.Target[0]);
    }

    /// <summary>
    /// The first case gives e^0.5 - 1, about 0.65. The second would give e^4 - 1, about 54, and is
    /// capped at 5. In the last the fish is outside the radius and is not pushed.
    /// </summary>
    [Theory]

    // radius, distance, own speed, inverted: the push is e^(r - d) - 1 away, capped at the fish's own speed.
    [InlineData(2f, 1.5f, 5f, false)]
    [InlineData(5f, 1f, 5f, false)]
    [InlineData(2f, 1f, 5f, true)]
    [InlineData(2f, 2.5f, 5f, false)]
    public void Interactors_push_fish_out_to_their_rim(float radius, float distance, float own, bool inverted)
    {
        var p = new Vector3(distance, 0f, 0f);
        FishFixture f = OneFish(p, p, own: own);
        f.Interactors = 1;
        f.InteractorsRadius[0] = radius;
        f.Inverse[0] = inverted;
        f.Step(1, 0.02f, p);
        float strength = distance < radius ? MathF.Min(MathF.Exp(radius - distance) - 1f, own) : 0f;
        // The target is pushed first and then drawn halfway back to the orbit point, which leaves
        // half the push: 0.65 becomes about 0.32. Swapping those two steps would leave all of it.
        float push = (inverted ? -strength : strength) / (distance < radius ? 2f : 1f);
        Assert.Equal(p.X + push, f.Target[0].X, 4);
    }

    [Fact]
    public void A_fish_far_behind_catches_up_until_it_is_close_again()
    {
        const float dt = 0.01f, school = 6f;
        FishFixture f = OneFish(Vector3.Zero, new Vector3(7f, 0f, 0f), speed: 5f, own: 5f);
        f.SchoolsPosition[0] = f.Target[0];
        f.Step(1, dt, Vector3.Zero);
        Assert.True(f.SpeedUp[0]);
        // 7 away is beyond the limit of 6, so the speed eases toward school speed plus 2: 5 + (8 -
        // 5) × 0.01 = 5.03.
        Assert.Equal(5f + ((school + 2f - 5f) * dt), f.Speed[0], 5);

        // Within 6 but beyond 3 the catching up goes on; within 3 the fish is back to its own speed.
        f.Position[0] = new Vector3(3f, 0f, 0f);
        float before = f.Speed[0];
        f.Step(1, dt, Vector3.Zero);
        Assert.True(f.SpeedUp[0]);
        Assert.Equal(before + ((school + 2f - before) * dt), f.Speed[0], 5);
        // 2.9 away is just inside the lower limit, which ends the catching up.
        f.Position[0] = f.Target[0] - new Vector3(2.9f, 0f, 0f);
        before = f.Speed[0];
        f.Step(1, dt, Vector3.Zero);
        Assert.False(f.SpeedUp[0]);
        Assert.Equal(before + ((5f - before) * dt), f.Speed[0], 5);
    }

    /// <summary>
    /// The turn is 59 × 5 / modifier degrees per second: 147.5 for a modifier of 2 and 59 for 5. A
    /// wider orbit turns more slowly, and a negative modifier turns the other way.
    /// </summary>
    [Theory]
    [InlineData(2f, 147.5f)]
    [InlineData(-2f, -147.5f)]
    [InlineData(5f, 59f)]
    public void The_orbit_angle_turns_by_speed_times_59_over_the_modifier(float modifier, float degreesPerSecond)
    {
        FishFixture f = OneFish(Vector3.Zero, Vector3.Zero, modifier: modifier);
        // Starting at 180 keeps the result clear of the wrap at 0 and 360 in both directions.
        f.Angle[0] = 180f;
        f.Step(1, 0.1f, Vector3.Zero);
        Assert.Equal(180f + (degreesPerSecond * 0.1f), f.Angle[0], 3);
    }

    [Fact]
    public void A_school_of_radius_zero_keeps_its_fish_angles_and_positions_finite()
    {
        // The modifier is a divisor in the orbit angle, so zero needs its own path: the angle
        // stays as it is.
        FishFixture f = OneFish(Vector3.One, Vector3.One, modifier: 0f);
        f.Angle[0] = 90f;
        // Thirty steps, because a NaN or infinity that arises in one step would carry over into
        // the next.
        f.Step(30, 0.02f, Vector3.One);
        Assert.Equal(90f, f.Angle[0]);
        Assert.True(float.IsFinite(f.Position[0].X) && float.IsFinite(f.Target[0].Y) && float.IsFinite(f.Velocity[0].Z));
    }

    [Fact]
    public void The_fish_steers_toward_its_orbit_point_and_writes_its_particle()
    {
        FishFixture f = OneFish(Vector3.Zero, Vector3.Zero);
        f.SchoolsPosition[0] = new Vector3(0f, 0f, 10f);
        f.Offset[0] = new Vector3(2f, 0f, 0f);
        f.Angle[0] = 0f;
        f.Modifier[0] = 1e6f; // the orbit barely turns within the step
        const float dt = 0.05f;
        f.Step(1, dt, Vector3.Zero);

        // target += 0.5 × (offset + g), offset (2, 0, 0) and g = (0, 0, 10).
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 5f), f.Target[0]) < 1e-3f);
        // The previous position is stored before the move, so it still holds the starting point.
        Assert.Equal(Vector3.Zero, f.Previous[0]);
        Assert.Equal(f.Position[0], f.ParticlePositions[0]);
        Assert.Equal(f.Velocity[0], f.ParticleVelocities[0]);
        Assert.Equal(FishMath.HeadingColor(f.Velocity[0], f.Wag[0]), f.ParticleColors[0]);
        // The wag phase advances by the distance swum, 5 × 0.05 = 0.25, so faster fish beat their
        // tails faster.
        Assert.Equal(5f * dt, f.Wag[0], 5);
        // The bounds span the reset centre and the new position, not the fish alone.
        Assert.Equal(Vector3.Min(Vector3.Zero, f.Position[0]), f.Bounds[0]);
        Assert.Equal(Vector3.Max(Vector3.Zero, f.Position[0]), f.Bounds[1]);

        // It moved toward the smoothed target by speed × dt, heading that way.
        Assert.Equal(5f * dt, f.Position[0].Length(), 4);
        Assert.True(Vector3.Dot(f.Velocity[0], Vector3.Normalize(f.Smoothed[0])) > 0.99f);
    }

    [Fact]
    public void A_swimming_school_settles_on_its_orbits_and_gives_the_same_positions_on_any_worker_count()
    {
        ulong Run(int workers) => FishFixture.WithWorkers(workers, () =>
        {
            // 3000 fish are enough to be shared among several workers.
            var f = new FishFixture(3000, interactors: 3);
            f.SetDefaults(Centre, seed: 11, radius: 3f, height: 1f);
            f.SchoolsPosition[0] = Centre;
            for (int k = 0; k < 3; k++)
            {
                // The interactors sit at -1, 0 and 1 along x and one unit forward, well inside the
                // orbits, so pushing is part of the compared run.
                f.InteractorsPosition[k] = Centre + new Vector3(k - 1f, 0f, 1f);
                f.InteractorsRadius[k] = 1.5f;
            }

            f.Step(120, 1f / 60f, Centre);
            Assert.All(f.Position, p => Assert.True(Vector3.Distance(p, Centre) < 8f));
            // Bounds are gathered per batch and then merged, so they are hashed too: a merge that
            // depended on the workers would show here.
            return f.Checksum() ^ FishFixture.Checksum(f.Bounds) ^ FishFixture.Checksum(f.Velocity);
        });

        ulong one = Run(1);
        Assert.Equal(one, Run(4));
        Assert.Equal(one, Run(JobWorkers.MaximumWorkers));
    }

    // ----- migration, return and binding -----

    private static (FishFixture A, FishFixture B) TwoSchools(int countA = 40, int countB = 40)
    {
        // Different seeds give the two schools different orbits; with equal ones a swap could not
        // be seen.
        var a = new FishFixture(countA);
        var b = new FishFixture(countB);
        a.SetDefaults(Vector3.Zero, seed: 1);
        b.SetDefaults(new Vector3(4f, 0f, 0f), seed: 2);
        Bind(a, 0);
        Bind(b, 1);
        return (a, b);
    }

    /// <summary>
    /// Sets the current and the parent index of each fish to the same school, the state before any
    /// migration.
    /// </summary>
    private static void Bind(FishFixture f, int index) =>
        ParallelFor.Run(f.Count, new JobSetSchoolIndexes { CurrentSchoolIndex = f.Current, ParentSchoolIndex = f.Parent, Index = index });

    /// <summary>
    /// Fish i of one school trades with fish i of the other, so maxFishes must not exceed the
    /// smaller school. Fish from that index on keep their orbits.
    /// </summary>
    private static void Migrate(FishFixture from, FishFixture to, int maxFishes, float influence, uint seed) =>
        ParallelFor.Run(from.Count, new JobUpdateMigration
        {
            FromDefaultSteerAxis = from.Axis,
            ToDefaultSteerAxis = to.Axis,
            FromAdditionalAxisRotation = from.Offset,
            ToAdditionalAxisRotation = to.Offset,
            FromSteerModifier = from.Modifier,
            ToSteerModifier = to.Modifier,
            FromDefaultSwimSpeed = from.OwnSpeed,
            ToDefaultSwimSpeed = to.OwnSpeed,
            FromMigrated = from.Migrated,
            ToMigrated = to.Migrated,
            FromCurrentSchoolIndex = from.Current,
            ToCurrentSchoolIndex = to.Current,
            FromParentSchoolIndex = from.Parent,
            ToParentSchoolIndex = to.Parent,
            MaxFishes = maxFishes,
            migrationIntensity = FishGlobalController.migrationIntensity,
            influence = influence,
            Seed = seed,
        });

    [Fact]
    public void Binding_and_returning_set_the_school_indices()
    {
        (FishFixture a, _) = TwoSchools();
        Assert.All(a.Current, c => Assert.Equal(0, c));
        Assert.All(a.Parent, c => Assert.Equal(0, c));
        // Makes fish 3 a guest of school 7 by hand; the return job has to restore its current
        // index from the parent index.
        a.Current[3] = 7;
        a.Migrated[3] = true;
        ParallelFor.Run(a.Count, new JobReturnAllFishesToHome { CurrentSchoolIndex = a.Current, ParrentSchoolIndex = a.Parent, Migrated = a.Migrated });
        Assert.Equal(0, a.Current[3]);
        Assert.False(a.Migrated[3]);
    }

    [Fact]
    public void A_certain_migration_swaps_the_orbits_of_the_fish_below_the_limit_only()
    {
        (FishFixture a, FishFixture b) = TwoSchools(40, 30);
        // Clones, because the job swaps the arrays in place and would overwrite the values to
        // compare with.
        Vector3[] axisA = (Vector3[])a.Axis.Clone(), axisB = (Vector3[])b.Axis.Clone();
        float[] speedA = (float[])a.OwnSpeed.Clone(), speedB = (float[])b.OwnSpeed.Clone();
        Vector3[] positions = (Vector3[])a.Position.Clone();
        // An influence of 200 over 200 is a chance of 1, so all 20 pairs below the limit swap
        // whatever the seed.
        Migrate(a, b, 20, 200f, 5);
        // Runs to 30, the smaller school's size, so ten pairs beyond the limit are checked to be
        // unchanged.
        for (int i = 0; i < 30; i++)
        {
            bool swapped = i < 20;
            Assert.Equal(swapped ? axisB[i] : axisA[i], a.Axis[i]);
            Assert.Equal(swapped ? axisA[i] : axisB[i], b.Axis[i]);
            Assert.Equal(swapped ? speedB[i] : speedA[i], a.OwnSpeed[i]);
            Assert.Equal(swapped ? 1 : 0, a.Current[i]);
            Assert.Equal(swapped ? 0 : 1, b.Current[i]);
            Assert.Equal(swapped, a.Migrated[i]);
            Assert.Equal(swapped, b.Migrated[i]);
            // The parent index stays as it was; it is the record of where a fish belongs and what
            // the return relies on.
            Assert.Equal(0, a.Parent[i]);
            Assert.Equal(1, b.Parent[i]);
        }

        // Fish trade orbits and not places: they swim over to the new school instead of jumping
        // there.
        Assert.Equal(positions, a.Position);

        // A second certain check swaps the pairs back, flags cleared; so does a negative influence after a swap.
        Migrate(a, b, 20, 250f, 6);
        Assert.Equal(axisA, a.Axis);
        Assert.All(a.Migrated, m => Assert.False(m));
        Migrate(a, b, 20, 200f, 7);
        // A negative influence undoes swaps already made, whereas for pairs still at home it does
        // nothing.
        Migrate(a, b, 20, -0.5f, 8);
        Assert.Equal(axisA, a.Axis);
        Assert.Equal(axisB, b.Axis);
        Assert.All(a.Current, c => Assert.Equal(0, c));
        Assert.All(b.Migrated, m => Assert.False(m));
    }

    /// <summary>
    /// An influence of 100 gives a chance of 0.5 and 20 gives 0.1, so about 500 and 100 of the 1000
    /// fish should swap. The ranges leave room for chance, and zero or less must move none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, 0.0)]
    [InlineData(-0.5f, 0.0, 0.0)]
    [InlineData(100f, 0.4, 0.6)]
    [InlineData(20f, 0.05, 0.16)]
    public void The_chance_of_a_swap_is_the_influence_over_200(float influence, double minShare, double maxShare)
    {
        (FishFixture a, FishFixture b) = TwoSchools(1000, 1000);
        // The fixed seed makes the count the same on each run, so the ranges cannot fail now and
        // then.
        Migrate(a, b, 1000, influence, 12345);
        int swapped = 0;
        foreach (bool m in a.Migrated)
        {
            swapped += m ? 1 : 0;
        }

        Assert.InRange(swapped / 1000.0, minShare, maxShare);
    }

    [Fact]
    public void Migration_draws_per_fish_so_any_worker_count_swaps_the_same_fish()
    {
        bool[] Run(int workers) => FishFixture.WithWorkers(workers, () =>
        {
            (FishFixture a, FishFixture b) = TwoSchools(2000, 2000);
            // 90 / 200 is a chance of 0.45, which mixes swapped and unswapped fish. A draw shared
            // between fish would then give a different pattern with more workers.
            Migrate(a, b, 2000, 90f, 777);
            return a.Migrated;
        });

        // Compares the flags fish by fish, so equal totals with different fish would still fail.
        Assert.Equal(Run(1), Run(8));
    }
}
