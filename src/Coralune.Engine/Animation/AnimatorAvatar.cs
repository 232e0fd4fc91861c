namespace Coralune.Engine.Animation;

/// <summary>Where each <see cref="HumanBone"/> sits below the animator's object, by path.</summary>
public sealed class AnimatorAvatar
{
    private readonly Dictionary<HumanBone, string> _paths = new();

    public AnimatorAvatar Map(HumanBone bone, string path)
    {
        _paths[bone] = path ?? throw new ArgumentNullException(nameof(path));
        return this;
    }

    public bool TryGetPath(HumanBone bone, out string path) => _paths.TryGetValue(bone, out path!);

    public IEnumerable<KeyValuePair<HumanBone, string>> Bones => _paths;
}
