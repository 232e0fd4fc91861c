using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

/// <summary>
/// The small builders screens share: an icon that lets taps through to the button under it, a button label styled in
/// one call, and the sprite painting helpers the game's pictures are drawn with.
/// </summary>
public sealed class UiPartsTests : UiFixture
{
    [Fact]
    public void An_icon_on_a_button_is_placed_keeps_its_aspect_when_asked_and_lets_the_tap_through()
    {
        Image icon = null!;
        Image plain = null!;
        int clicks = 0;
        Build(root =>
        {
            Button button = Ui.CreateButton(root, "Button", "Go", () => clicks++);
            button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
            icon = Ui.CreateIcon(button.Transform, "Icon", Color.White, BuiltInSprites.Coin, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), preserveAspect: true);
            plain = Ui.CreateIcon(button.Transform, "Plain", Color.White, null, new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(20f, 30f));
        });

        Assert.False(icon.RaycastTarget);
        Assert.True(icon.PreserveAspect);
        Assert.Equal(BuiltInSprites.Coin, icon.SpriteName);
        Assert.False(plain.PreserveAspect);
        Assert.Equal(new Vector2(20f, 30f), plain.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(10f, -10f), plain.RectTransform.AnchoredPosition);

        Driver.Tap("Icon");
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_buttons_label_takes_its_size_colour_and_weight(bool bold)
    {
        Text label = null!;
        Build(root => label = Ui.CreateButton(root, "Button", "Go").StyleLabel(44f, Color.Red, bold));

        Assert.Equal("Label", label.GameObject.Name);
        Assert.Equal(44f, label.FontSize);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(bold, label.Bold);
    }

    [Fact]
    public void A_button_without_its_label_says_so()
    {
        Button button = null!;
        Build(root =>
        {
            button = Ui.Create("Bare", root).GameObject.AddComponent<Button>();
        });

        Assert.Throws<InvalidOperationException>(() => button.StyleLabel(30f, Color.White));
    }

    [Fact]
    public void A_painted_texture_samples_pixel_centres_row_by_row_and_clamps()
    {
        UiTexture texture = BuiltInSprites.Texture("Test/Ramp", 4, 2, static (x, y) => new Vector4(x / 4f, y - 1f, 2f, -1f));

        Assert.Equal(4, texture.Width);
        byte[] p = texture.Pixels!;
        Assert.Equal(4 * 2 * 4, p.Length);

        // (0.5, 0.5) first, then along the row; the second row starts at index 16.
        Assert.Equal((byte)MathF.Round(0.125f * 255f), p[0]);
        Assert.Equal(0, p[1]);
        Assert.Equal(255, p[2]);
        Assert.Equal(0, p[3]);
        Assert.Equal((byte)MathF.Round(0.375f * 255f), p[4]);
        Assert.Equal((byte)MathF.Round(0.5f * 255f), p[16 + 1]);
    }

    [Theory]
    [InlineData(50f, 50f, -50f)] // the centre of a 100x100 box: 50 in from every side
    [InlineData(100f, 50f, 0f)] // on the right edge
    [InlineData(110f, 50f, 10f)] // outside the right edge
    [InlineData(100f, 100f, 4.142136f)] // the square's corner lies outside the rounded one: 10 * (sqrt 2 - 1)
    public void A_rounded_box_measures_its_edge(float x, float y, float expected)
    {
        Assert.Equal(expected, BuiltInSprites.RoundedBoxDistance(x, y, 100f, 100f, 10f), 3);
    }

    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 0f)]
    public void An_edge_covers_a_pixel_by_its_distance(float distance, float cover)
    {
        Assert.Equal(cover, BuiltInSprites.Cover(distance), 5);
    }
}
