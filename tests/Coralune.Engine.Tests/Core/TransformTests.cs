/*
 * Checks how transforms combine along a parent chain, what reparenting does to the world pose and
 * to activation, and when Version changes. Computed vectors go through Near, because rotation
 * leaves small floating-point errors that an exact comparison would reject. The activation test
 * reads the static Probe.Journal, so the constructor clears it before each test.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TransformTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        Transform parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = QuaternionMath.Euler(0, 90, 0); // +Z turns to +X
        parent.LocalScale = new Vector3(2, 2, 2);
        Transform child = GameObject.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local (0,0,1) is scaled to (0,0,2), turned to (2,0,0) and moved by (10,0,0), giving
        // (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);
        Near(Vector3.UnitY, child.Up);
        // The steps run backwards: (11,0,0) less the position is (1,0,0), turned back it is
        // (0,0,1), and halved it is (0,0,0.5).
        Near(new Vector3(0, 0, 0.5f), parent.InverseTransformPoint(new Vector3(11, 0, 0)));
        // A vector is scaled and turned but not moved: (0,0,2) becomes (0,0,4), then (4,0,0). A
        // direction, on the next line, is only turned and keeps its length.
        Near(new Vector3(4, 0, 0), parent.TransformVector(new Vector3(0, 0, 2)));
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));

        // The world offset from the parent is (0,4,0). A turn about Y leaves it alone and the
        // scale of 2 halves it to a local (0,2,0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        Transform a = new GameObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.Rotation = QuaternionMath.Euler(0, 45, 0);
        Transform b = new GameObject("b").Transform;
        b.Position = new Vector3(-5, 0, 0);
        b.Rotation = QuaternionMath.Euler(30, 0, 0);

        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.Position);
        Near(Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0, 45, 0)), a.Forward);

        a.SetParent(null, worldPositionStays: false);
        Assert.Null(a.Parent);
        Assert.Equal(0, b.ChildCount);

        // The new c is a child of b, so this would make b its own ancestor, and the call must
        // refuse it.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(GameObject.Create("c", b).Transform));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_reenables()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        Probe p = Probe.On("p");
        p.Transform.SetParent(hidden.Transform);
        // ActiveInHierarchy takes the ancestors into account, while ActiveSelf holds only the
        // object's own flag, which reparenting leaves set.
        Assert.False(p.GameObject.ActiveInHierarchy);
        Assert.True(p.GameObject.ActiveSelf);
        p.Transform.SetParent(null);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable", "p:OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Version_moves_when_an_ancestor_moves()
    {
        Transform a = new GameObject("a").Transform;
        Transform b = GameObject.Create("b", a).Transform;
        int v = b.Version;
        // Only a is written, so a change in b's version must come down from its parent.
        a.LocalPosition = Vector3.One;
        Assert.NotEqual(v, b.Version);
        v = b.Version;
        a.LocalPosition = Vector3.Zero;
        Assert.NotEqual(v, b.Version);
    }
}
