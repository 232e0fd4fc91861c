/*
 * Builds a glove from simple meshes under a scaled and tilted root, so the settings' hand scale
 * resizes all of it together. Palm and cuff are fixed parts, while the four fingers and the thumb
 * each hang from a joint. Those joints are returned for the caller to hand to the component that
 * rotates them.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cloth game's hand: a cotton glove seen from its back, fingers pointing up and a little forward, with a cuff;
/// each finger hangs from a joint the <see cref="ClothHand"/> curls.
/// </summary>
public static class ClothHandModel
{
    /// <summary>Builds the glove under <paramref name="hand"/>; the joints of its fingers and thumb come back.</summary>
    public static Transform[] Build(GameObject hand, ClothGameLayout layout)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(layout);
        Color glove = layout.handColor;
        GameObject root = GameObject.Create("Glove", hand.Transform);
        root.Transform.LocalScale = new Vector3(layout.handScale);
        root.Transform.LocalRotation = QuaternionMath.Euler(-20f, 0f, 0f);

        Part(root.Transform, "Palm", MeshBuilder.Sphere(0.045f, 16, 10), new Vector3(0f, 0f, 0f), Vector3.Zero, new Vector3(1f, 1.15f, 0.45f), glove);
        Part(root.Transform, "Cuff", MeshBuilder.Cylinder(0.034f, 0.07f, 16), new Vector3(0f, -0.075f, 0.004f), Vector3.Zero, new Vector3(1f, 1f, 0.7f), layout.handCuffColor);

        var joints = new List<Transform>();
        float[] lengths = [0.05f, 0.058f, 0.055f, 0.045f];
        for (int i = 0; i < 4; i++)
        {
            // Fingers sit at x -0.03, -0.01, 0.01 and 0.03, fanned by 6, 2, -2 and -6 degrees
            // about z.
            float x = -0.03f + (i * 0.02f);
            joints.Add(Finger(root.Transform, "Finger" + i, new Vector3(x, 0.045f, 0f), new Vector3(0f, 0f, (i - 1.5f) * -4f), lengths[i], glove));
        }

        joints.Add(Finger(root.Transform, "Thumb", new Vector3(0.04f, 0f, -0.005f), new Vector3(0f, 0f, -55f), 0.042f, glove));
        return joints.ToArray();
    }

    /// <summary>
    /// Two nested objects are needed because the grip overwrites the joint's local rotation every
    /// frame: the base keeps position and splay, and the joint starts unrotated.
    /// </summary>
    private static Transform Finger(Transform parent, string name, Vector3 at, Vector3 splay, float length, Color color)
    {
        GameObject spread = GameObject.Create(name + "Base", parent);
        spread.Transform.LocalPosition = at;
        spread.Transform.LocalRotation = QuaternionMath.Euler(splay);
        GameObject joint = GameObject.Create(name, spread.Transform);
        // Raised by half its length so that the joint lies at the finger's root and the curl
        // swings it from there.
        Part(joint.Transform, name + "Bone", MeshBuilder.Capsule(0.0095f, length, 10, 3), new Vector3(0f, length * 0.5f, 0f), Vector3.Zero, Vector3.One, color);
        return joint.Transform;
    }

    /// <summary>
    /// The scale goes on the part's own object, so flattening the palm does not distort the
    /// fingers.
    /// </summary>
    private static void Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 rotation, Vector3 scale, Color color)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = QuaternionMath.Euler(rotation);
        go.Transform.LocalScale = scale;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Alpha is forced to 1, whatever the settings' colour holds.
        renderer.SharedMaterial = new Material(Shader.Lit, "Glove " + name) { Color = new Color(color.r, color.g, color.b, 1f) };
    }
}
