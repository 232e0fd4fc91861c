/*
 * Checks that a ray straight down onto a flat heightfield placed away from the origin reports how
 * far across the grid it landed, in both texture coordinate sets.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Engine.Tests.Collision;

public sealed class HeightfieldCoordinatesTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 1f, 0.125f, 0.25f)]
    [InlineData(4f, 2f, 0.5f, 0.5f)]
    [InlineData(7.5f, 3.5f, 0.9375f, 0.875f)]
    public void A_ray_onto_a_heightfield_reports_the_grid_coordinates_as_both_sets(float x, float z, float u, float v)
    {
        HeightfieldCollider field = null!;
        _host.Scene("s", _ =>
        {
            GameObject go = GameObject.Create("Field");
            go.Transform.Position = new Vector3(10f, 0f, -3f);
            field = go.AddComponent<HeightfieldCollider>();
            // Zero heights keep the surface at y 0. It runs 8 by 4 from the object's position, so
            // x 7.5 gives u 7.5 / 8 = 0.9375 and z 3.5 gives v 0.875.
            field.SetHeights(new float[9 * 5], 9, 5, 8f, 4f);
        });
        _host.Start();
        Physics.SyncTransforms();

        Assert.True(Physics.Raycast(new Vector3(10f + x, 1f, -3f + z), -Vector3.UnitY, out RaycastHit hit, 2f));
        Assert.Same(field, hit.collider);
        Assert.Equal(u, hit.textureCoord.X, 4);
        Assert.Equal(v, hit.textureCoord.Y, 4);
        Assert.Equal(hit.textureCoord, hit.textureCoord2);
    }
}
