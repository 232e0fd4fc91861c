namespace Coralune.Engine.Rendering;

/// <summary>
/// Up to four bones that move one vertex of a skinned mesh, with their weights (which sum to 1; unused slots weigh 0).
/// </summary>
public readonly record struct BoneWeight(int BoneIndex0, float Weight0, int BoneIndex1 = 0, float Weight1 = 0f, int BoneIndex2 = 0, float Weight2 = 0f, int BoneIndex3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex moved by one bone alone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    /// <summary>A vertex between two bones: <paramref name="t"/> 0 is all <paramref name="a"/>, 1 all <paramref name="b"/>.</summary>
    public static BoneWeight Between(int a, int b, float t) => new(a, 1f - t, b, t);
}
