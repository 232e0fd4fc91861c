using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// How strongly the caustics show in this dive ("_CausticStrength", the region's own: bright in the shallows, faint in
/// the deep). Published on its first frame and taken back to 0 when the dive's scene goes, so the scenes after it
/// (the museum) are not lit as if under water.
/// </summary>
public sealed class CausticLook : Behaviour
{
    public const string StrengthName = "_CausticStrength";

    public float strength = 0.3f;

    protected override void Start() => ShaderGlobals.SetFloat(StrengthName, strength);

    protected override void OnDestroy() => ShaderGlobals.SetFloat(StrengthName, 0f);
}
