using System.Globalization;
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// A box of water where the sun shafts show. On its first frame it takes the next number of the shared counter and
/// publishes its world position and its box collider's size as "SunShaftsMaskBox{N}_Position" and "_Size" (w 0),
/// naming both in the log. Destroying any box starts the numbering again at 1.
/// </summary>
public sealed class MaskingBox : Behaviour
{
    public const string NamePrefix = "SunShaftsMaskBox";

    /// <summary>The number given to the last box that started; 0 after any box was destroyed.</summary>
    public static int index;

    public Vector3 size;

    static MaskingBox() => EngineLoop.RegisterReset(static () => index = 0);

    public static string PositionName(int number) => NamePrefix + number.ToString(CultureInfo.InvariantCulture) + "_Position";

    public static string SizeName(int number) => NamePrefix + number.ToString(CultureInfo.InvariantCulture) + "_Size";

    protected override void Start()
    {
        index += 1;

        // The collider's own size, without the object's scale.
        size = GetComponent<BoxCollider>() is { } box ? box.Size : Vector3.Zero;
        string position = PositionName(index);
        string sizeName = SizeName(index);
        ShaderGlobals.SetVector(position, new Vector4(Transform.Position, 0f));
        ShaderGlobals.SetVector(sizeName, new Vector4(size, 0f));
        Log.Info(position);
        Log.Info(sizeName);
    }

    protected override void OnDestroy() => index = 0;
}
