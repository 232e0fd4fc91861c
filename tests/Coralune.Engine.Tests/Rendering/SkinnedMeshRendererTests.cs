/*
 * Checks that skinned meshes follow their bones, are bent again when bones change, and come out
 * the same for any worker count tried. Strip builds a plant with three bones and a three-vertex
 * skin, then binds it in its starting pose. Tests move bones and run a frame, or call the skinning
 * system directly, and read the vertices from the bent mesh. The skin and bent mesh carry counters
 * that show whether work was done. Near turns world positions into the skin's frame before
 * comparing.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

/// <summary>A strip hung on a chain of bones, bent on the CPU after the late step.</summary>
public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Vertices_follow_their_bones_blended_by_weight_and_the_renderer_draws_the_bent_copy()
    {
        (SkinnedMeshRenderer skin, Transform[] bones) = Strip();
        _host.Frames(1);
        // This reference is kept through the later frames, and the same mesh object must hold each
        // new pose.
        Mesh bent = skin.SkinnedMesh!;
        Assert.Same(bent, skin.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(skin.SharedMesh, bent);
        Assert.Equal(skin.SharedMesh!.Vertices, bent.Vertices); // the bind pose

        // The top bone moves 1 m along x: its vertex goes with it, the middle one (half on it) half as far, the foot not.
        bones[2].Position += new Vector3(1f, 0f, 0f);
        _host.Frames(1);
        Near(new Vector3(2f, 0f, 0f), bent.Vertices[0]);
        // Half the weight is on a bone that stayed and half on one that moved 1 m, so the vertex
        // moves 0.5 * 0 + 0.5 * 1 = 0.5.
        Near(new Vector3(2f, 1f, 0f) + new Vector3(0.5f, 0f, 0f), bent.Vertices[1]);
        Near(new Vector3(2f, 2f, 0f) + new Vector3(1f, 0f, 0f), bent.Vertices[2]);

        // Moving the whole plant moves nothing in its own frame.
        int skinned = skin.SkinCount;
        // Bones and skin object move together, so the local vertices stay put, yet the count rises
        // by one: a change in the bones' world transforms is enough to bend the skin again.
        skin.Transform.Root.Position += new Vector3(0f, 0f, 5f);
        _host.Frames(1);
        Near(new Vector3(2f, 2f, 0f) + new Vector3(1f, 0f, 0f), bent.Vertices[2]);
        Assert.Equal(skinned + 1, skin.SkinCount);
    }

    [Fact]
    public void A_skin_whose_bones_rest_is_not_bent_again_and_a_rotated_bone_turns_its_normals()
    {
        (SkinnedMeshRenderer skin, Transform[] bones) = Strip();
        _host.Frames(3);
        // Three frames give one bend: the first frame does it and the next two find the bones at
        // rest.
        Assert.Equal(1, skin.SkinCount);
        int version = skin.SkinnedMesh!.Version;
        _host.Frames(3);
        Assert.Equal(1, skin.SkinCount);
        Assert.Equal(version, skin.SkinnedMesh.Version);

        bones[0].LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);
        _host.Frames(1);
        Assert.Equal(2, skin.SkinCount);
        Assert.NotEqual(version, skin.SkinnedMesh.Version);
        Vector3 n = skin.SkinnedMesh.Normals[0];
        // Vertex 0 hangs entirely on the turned bone, so its normal goes from the x axis to the y
        // axis. The absolute value leaves the sense of the turn open.
        Assert.Equal(1f, MathF.Abs(n.Y), 4);
        Assert.Equal(0f, n.X, 4);
        Assert.Equal(1, SkinningSystem.LastSkinned);
    }

    [Fact]
    public void Many_skins_bend_the_same_on_one_worker_as_on_several()
    {
        var skins = new List<(SkinnedMeshRenderer Skin, Transform[] Bones)>();
        for (int i = 0; i < 24; i++)
        {
            skins.Add(Strip(new Vector3(i * 3f, 0f, 0f)));
        }

        // Poses all skins, bends them with the given worker count and returns copies of the
        // vertices. Copies are needed because the next call writes new positions for the same
        // skins.
        Vector3[][] Bend(int pose, int workers)
        {
            JobWorkers.WorkerCount = workers;
            for (int i = 0; i < skins.Count; i++)
            {
                // The offset grows with the index, so a result stored under the wrong skin shows
                // up. For skin 5 it is 0.5 in pose 1 and 1.0 in pose 2.
                skins[i].Bones[2].LocalPosition = new Vector3(0.1f * i * pose, 1f, 0f);
                skins[i].Bones[1].LocalPosition = new Vector3(0f, 1f, 0.05f * i * pose);
            }

            SkinningSystem.SkinAll();
            Assert.Equal(skins.Count, SkinningSystem.LastSkinned);
            return skins.Select(s => s.Skin.SkinnedMesh!.Vertices.ToArray()).ToArray();
        }

        // Lets the skins go through a normal frame first, since Bend calls the skinning system
        // without running one.
        _host.Frames(1);
        int previous = JobWorkers.WorkerCount;
        try
        {
            Vector3[][] one = Bend(1, 1);
            // Pose 2 in between overwrites the first result, so the third call cannot match merely
            // because old vertices were left in place.
            Vector3[][] other = Bend(2, 1);
            Vector3[][] many = Bend(1, 4);
            Assert.Equal(one, many);
            // Shows that the pose does reach the vertices. Skin 0 would not do here, as its
            // offsets are zero in both poses.
            Assert.NotEqual(one[5], other[5]);
        }
        finally
        {
            // The worker count is static, so it is put back even when an assertion fails.
            JobWorkers.WorkerCount = previous;
        }
    }

    // Three vertices up a 2 m chain of three bones (foot, middle, top): each on its own bone, the middle one shared
    // half and half with the top.
    private static (SkinnedMeshRenderer Skin, Transform[] Bones) Strip(Vector3 at = default)
    {
        GameObject root = GameObject.Create("Plant");
        root.Transform.Position = at + new Vector3(2f, 0f, 0f);
        var bones = new Transform[3];
        Transform parent = root.Transform;
        for (int i = 0; i < 3; i++)
        {
            GameObject bone = GameObject.Create("Bone " + i, parent);
            // The foot sits at the root and each further bone 1 m above its parent, which matches
            // the vertex heights 0, 1 and 2.
            bone.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 1f, 0f);
            bones[i] = bone.Transform;
            parent = bone.Transform;
        }

        GameObject skinObject = GameObject.Create("Skin", root.Transform);
        var mesh = new Mesh("Strip");
        mesh.SetGeometry([new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f)], [0, 1, 2], [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);
        skinObject.AddComponent<MeshRenderer>().Mesh = mesh;
        SkinnedMeshRenderer skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = bones;
        skin.RootBone = bones[0];
        skin.BoneWeights = [BoneWeight.Single(0), BoneWeight.Between(1, 2, 0.5f), BoneWeight.Single(2)];
        // Comes last because it takes the current bone positions as the rest pose; bones placed
        // afterwards would count as a bend.
        skin.BindCurrentPose();
        return (skin, bones);
    }

    /// <summary>
    /// Takes a world position for a plant built at the default place: (2.5, 1, 0) becomes (0.5, 1,
    /// 0). Plants built with another offset do not fit the fixed subtraction.
    /// </summary>
    private static void Near(Vector3 expectedWorld, Vector3 actualLocal)
    {
        // The skin object sits at the plant's root, so its frame is the root's.
        Vector3 expected = expectedWorld - new Vector3(2f, 0f, 0f);
        Assert.True(Vector3.Distance(expected, actualLocal) < 1e-4f, $"expected {expected}, got {actualLocal}");
    }
}
