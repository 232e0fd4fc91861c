/*
 * Checks that a DataAsset with colour, vector, curve and gradient fields loads through a plain
 * DataAssetDatabase on which only the asset type was registered.
 */
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Tests.Storage;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Content;

public sealed class MathFieldsTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    public sealed class GlowAsset : DataAsset
    {
        public Color Tint;
        public Vector3 Offset;
        public AnimationCurve Curve = new();
        public Gradient Glow = new();
    }

    [Fact]
    public void Configuration_reads_colours_vectors_curves_and_gradients_without_extra_setup()
    {
        _temp.Write("data/glow.json", """
            { "type": "GlowAsset", "Tint": "#FF800080", "Offset": [1, 2, 3],
              "Curve": { "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 2 } ] },
              "Glow": { "colorKeys": [ { "color": "#FF0000FF", "time": 0 }, { "color": "#0000FFFF", "time": 1 } ] } }
            """);
        var db = new DataAssetDatabase();
        db.Register<GlowAsset>("GlowAsset");
        db.LoadDirectory(_temp.Combine("data"));
        // The JSON gives no name, so the asset takes it from glow.json.
        GlowAsset glow = db.Get<GlowAsset>("glow");
        // The hex digits run red, green, blue, alpha: FF is 255 and 80 is 128, so #FF800080 gives
        // (255, 128, 0, 128).
        Assert.Equal(new Color32(255, 128, 0, 128), glow.Tint.ToColor32());
        Assert.Equal(new Vector3(1, 2, 3), glow.Offset);
        Assert.Equal(0f, glow.Curve.Evaluate(0f));
        Assert.Equal(2f, glow.Curve.Evaluate(1f));
        // Halfway from red to blue, the red part has dropped from 1 to 0.5.
        Assert.Equal(0.5f, glow.Glow.Evaluate(0.5f).r, 3);
    }
}
