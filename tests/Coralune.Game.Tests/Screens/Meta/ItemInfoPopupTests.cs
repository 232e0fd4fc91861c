/*
 * Drives the artefact card the way the game does: a fixture and a world supply stacks, prices and
 * the wallet, the card is built under a canvas and injected from the world's container, and the
 * tests call its show methods or tap its buttons by name. Time only passes when the fixture's host
 * runs frames, so a test that depends on hiding, tapping or replacing objects runs frames before
 * it asserts. Expected prices, income and widths are worked out from the same helpers and
 * constants the game uses, while levels, copy counts and labels are written out. The constructor
 * leaves the card inactive, so each test starts with it down.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens;

/// <summary>
/// The artefact card through the casual root scope on a 1920x1080 canvas: what each mode shows of a stack (texts, the
/// bars against the upgrade requirement, the labels, the upgrade), its closing and giving way, and the turnable preview.
/// </summary>
public sealed class ItemInfoPopupTests : IDisposable
{
    // The test configuration's stacks need 10 copies at level 0 and 10 more per level.
    private const int Required = 10;

    /// <summary>
    /// Its initializer runs before the constructor body, which needs the fixture's constants and
    /// host to build the world and the pointer.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL);
    private readonly MetaWorld _world;
    private readonly UiDriver _pointer;
    private readonly ItemInfoPopup _popup;

    /// <summary>
    /// xUnit makes a new instance for each test case, so none of them inherits a stack, a level or
    /// an open card from another. The screen size is set before the canvas is built, and the card
    /// gets its dependencies before any test can show it.
    /// </summary>
    public ItemInfoPopupTests()
    {
        Screen.SetSize(1920, 1080);
        _world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
        _pointer = _fx.Host.Ui();
        Ui.CreateEventSystem();
        Canvas canvas = Ui.CreateCanvas("Canvas");
        _popup = ItemInfoPopupBuilder.Build(canvas.Transform, Vector2.Zero, "пусто");
        _world.Container.InjectGameObject(_popup.GameObject);
        // The card goes down before the first frame runs, so a later active state can only come
        // from the call under test.
        _popup.GameObject.SetActive(false);
        _fx.Host.Frames(1);
    }

    /// <summary>
    /// Read from the laid-out back bar, so the expected fill widths follow the built layout instead
    /// of a copied number.
    /// </summary>
    private float BarWidth => _popup.progressBack!.Rect.width;

    /// <summary>
    /// Taken down in the reverse order of creation, since the world was built from the fixture's
    /// constants.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The requirement at level 0 is 10 copies: 7 fill 0.7 of the bar, while 10 and 14 both fill it
    /// exactly, so the surplus shows only in the label. The progress holder and the upgrade button
    /// swap at the tenth copy and are never up together.
    /// </summary>
    [Theory]
    [InlineData(0, "0/10", ItemInfoPopup.MinProgressBarWidth, true, false)]
    [InlineData(7, "7/10", 0.7f, true, false)]
    [InlineData(10, "10/10", 1f, false, true)]
    [InlineData(14, "14/10", 1f, false, true)]
    public void Meta_mode_shows_the_stack_against_its_requirement_and_offers_the_upgrade_only_with_the_copies(
        int amount, string label, float bar, bool holderShown, bool upgradeShown)
    {
        ArtifactStack stack = _world.Give("amphora", amount);
        _popup.ShowMetaInfo(stack);

        Assert.True(_popup.Displayed);
        Assert.False(_popup.GameplayPreview);
        Assert.Equal("amphora title", _popup.titleText!.Value);
        Assert.Equal("amphora text", _popup.descriptionText!.Value);
        Assert.Equal("LEVEL 1", _popup.levelText!.Value);
        Assert.Equal(label, _popup.amountText!.Value);
        // A value above 1 is a width already and is used as it is; one up to 1 is a fraction of
        // the back bar. The minimum on the next line keeps a sliver visible for an empty stack.
        float width = bar > 1f ? bar : bar * BarWidth;
        Assert.Equal(MathF.Max(width, ItemInfoPopup.MinProgressBarWidth), _popup.progress!.SizeDelta.X, 3);
        Assert.True(_popup.progress.GameObject.ActiveSelf);
        Assert.Equal(holderShown, _popup.progressControll!.ActiveSelf);
        Assert.Equal(upgradeShown, _popup.upgradeButton!.GameObject.ActiveSelf);
        Assert.All(_popup.upgradeObjects, o => Assert.Equal(upgradeShown, o.ActiveSelf));
        Assert.False(_popup.NewItemLabel!.ActiveSelf);
        Assert.False(_popup.PlusOneLabel!.ActiveSelf);
        Assert.False(_popup.additionalProgress!.GameObject.ActiveSelf);
        Assert.True(_popup.RotationArrowDisplayLeft!.ActiveSelf);
        Assert.True(_popup.RotationArrowDisplayRight!.ActiveSelf);
        Assert.True(_popup.previewRorator!.Enabled);

        // Level 0 costs the modifier once the artefact's price, shown whole.
        float modifier = _world.Global.Value.ArtifactsDataBase!.GetUpgradePriceModifier(0);
        // Pins the modifier at 1, so the price in the button text below is the artefact's own
        // price with any fraction cut off.
        Assert.Equal(1f, modifier);
        int price = (int)(modifier * CoraluneCalculationsHelper.CalculateArtifactPrice(stack.Art));
        Assert.Equal("UPGRADE " + price.ToString(CultureInfo.InvariantCulture) + "<size=75%><sprite name=\"Coin\">", _popup.upgradeText!.Value);
    }

    /// <summary>
    /// The second bar counts the find as if it were already in the stack: 4 held gives (4 + 1) / 10
    /// = 0.5, 9 gives a full bar, and 10 stays at full instead of 1.1. With nothing held the find
    /// is marked new and the main bar is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, 0.1f)]
    [InlineData(4, false, true, 0.5f)]
    [InlineData(9, false, true, 1f)]
    [InlineData(10, false, true, 1f)]
    public void Gameplay_mode_shows_the_unrepaired_find_with_the_plus_one_bar_and_never_the_upgrade(int amount, bool isNew, bool mainBar, float withThisOne)
    {
        ArtifactStack stack = _world.Give("amphora", amount);
        Artifact find = ArtifactExtensions.GenerateNewArtifact(_world.Data("amphora"));
        _popup.ShowGameplayInfo(find);

        Assert.True(_popup.GameplayPreview);
        Assert.Same(find, _popup.Artifact);
        // Only the find was passed in, so the card has to look up the stack of its kind by itself.
        Assert.Same(stack, _popup.Stack);
        Assert.Equal("amphora broken title", _popup.titleText!.Value);
        Assert.Equal("amphora broken text", _popup.descriptionText!.Value);
        Assert.Equal(amount + "/" + Required, _popup.amountText!.Value);
        Assert.Equal(isNew, _popup.NewItemLabel!.ActiveSelf);
        Assert.True(_popup.PlusOneLabel!.ActiveSelf);
        Assert.True(_popup.additionalProgress!.GameObject.ActiveSelf);
        Assert.Equal(MathF.Max(withThisOne * BarWidth, ItemInfoPopup.MinProgressBarWidth), _popup.additionalProgress.SizeDelta.X, 3);
        Assert.Equal(_popup.progress!.SizeDelta.Y, _popup.additionalProgress.SizeDelta.Y);
        Assert.Equal(mainBar, _popup.progress.GameObject.ActiveSelf);
        // Unlike in meta mode, the progress holder stays up even with all 10 copies, because no
        // upgrade button takes its place.
        Assert.True(_popup.progressControll!.ActiveSelf);
        Assert.False(_popup.upgradeButton!.GameObject.ActiveSelf);
        Assert.All(_popup.upgradeObjects, o => Assert.False(o.ActiveSelf));
        Assert.False(_popup.RotationArrowDisplayLeft!.ActiveSelf);
        Assert.False(_popup.RotationArrowDisplayRight!.ActiveSelf);
    }

    /// <summary>
    /// Level 0 checks the base values and level 2 the growth: the label counts from one, so it
    /// reads LEVEL 3, and the requirement becomes 10 + 2 * 10, giving 3/30.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Income_and_capacity_are_the_stacks_share_per_hour_and_of_the_pool_at_its_level(int level)
    {
        ArtifactStack stack = _world.Give("amphora", 3);
        stack.SetArtifactStackLevel(level);
        _popup.ShowMetaInfo(stack);

        // Gold per minute times sixty, whole; the capacity share rounded half to even.
        int perHour = (int)(CoraluneCalculationsHelper.CalculateArtifactProductivity(stack) * 60f);
        // Without this a productivity cut down to zero would still match the text below.
        Assert.True(perHour > 0);
        Assert.Equal("<b>INCOME: +" + perHour + "<sprite name=\"Coin\"><cspace=-0.02em></b> /hour", _popup.incomeText!.Value);
        float share = ((_fx.C.CAPACITY_PER_LEVEL_MULTIPLIER * level) + 1f) * _fx.C.GLOBAL_CAPACITY_MODIFIER * CoraluneCalculationsHelper.CalculateArtifactPrice(stack.Art);
        Assert.Equal("CAPACITY: +" + (int)MathF.Round(share, MidpointRounding.ToEven), _popup.capacityText!.Value);
        Assert.Equal("LEVEL " + (level + 1), _popup.levelText!.Value);
        Assert.Equal("3/" + (Required + (level * 10)), _popup.amountText!.Value);
        // The plain text drops the bold and spacing tags and keeps one character in place of the
        // sprite tag.
        Assert.Equal("INCOME: +" + perHour + RichText.SpriteCharacter + " /hour", _popup.incomeText.PlainText);
    }

    /// <summary>
    /// Starting from 12 copies, the upgrade takes 10 and leaves 2. Level 1 then needs 10 + 10 = 20,
    /// so the card reads 2/20 and swaps the button back for the progress holder.
    /// </summary>
    [Fact]
    public void The_upgrade_from_the_card_raises_the_level_takes_the_copies_and_redraws_the_next_requirement()
    {
        // The upgrade costs gold as well as copies, so the wallet is filled first.
        SimpleCommandRunner.AddCoins.Execute(10_000);
        ArtifactStack stack = _world.Give("amphora", Required + 2);
        _popup.ShowMetaInfo(stack);
        _fx.Host.Frames(6);
        float gold = _world.Wallet.Gold;

        _pointer.Tap("UpgradeButton");

        Assert.Equal(1, stack.ArtifactStackLevel);
        Assert.Equal(2, stack.Amount);
        Assert.True(_world.Wallet.Gold < gold);
        Assert.Equal("LEVEL 2", _popup.levelText!.Value);
        Assert.Equal("2/20", _popup.amountText!.Value);
        Assert.False(_popup.upgradeButton!.GameObject.ActiveSelf);
        Assert.True(_popup.progressControll!.ActiveSelf);
    }

    /// <summary>
    /// The backdrop alone makes the popup object active but leaves the card's content down and
    /// Displayed false, so closing must work without a shown card.
    /// </summary>
    [Fact]
    public void Closing_after_the_backdrop_alone_waits_the_hide_time_then_takes_the_popup_down_and_reports_once()
    {
        int closed = 0;
        _popup.OnClose += () => closed++;
        _popup.ShowFade();
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.False(_popup.showHideControll!.GameObject.ActiveSelf);
        Assert.False(_popup.Displayed);

        // The close is not awaited; it moves on only as the host runs frames. Half the hide time
        // must leave the popup up and unreported, and the wait after that carries it well past the
        // end.
        _popup.Close().Forget();
        _fx.Host.Seconds(ItemInfoPopupBuilder.HideTime * 0.5f);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal(0, closed);
        _fx.Host.Seconds(ItemInfoPopupBuilder.HideTime + 0.1f);
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Another_hidable_panel_opening_closes_the_card_and_the_close_button_does_too()
    {
        int closed = 0;
        _popup.OnClose += () => closed++;
        _popup.ShowMetaInfo(_world.Give("coin", 1));
        _fx.Host.Frames(6);

        var other = new OtherPanel();
        HidableElementsController panels = _world.Container.Resolve<HidableElementsController>();
        panels.RegisterElement(other);
        panels.Show(other);
        // Displayed drops at once, while the object stays until the hide time has run, hence the
        // wait before the next check.
        Assert.False(_popup.Displayed);
        _fx.Host.Seconds(ItemInfoPopupBuilder.HideTime + 0.3f);
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Equal(1, closed);

        // Opening the card hides the other panel in turn; its own close button takes it down.
        _popup.ShowMetaInfo(_world.Give("coin", 1));
        Assert.Equal(1, other.Hidden);
        _fx.Host.Frames(6);
        _pointer.Tap("CloseButton");
        _fx.Host.Seconds(ItemInfoPopupBuilder.HideTime + 0.3f);
        Assert.False(_popup.GameObject.ActiveSelf);
        // The count covers both closings, one forced by the other panel and one by the button,
        // each reported once.
        Assert.Equal(2, closed);
    }

    [Fact]
    public void A_card_that_is_down_ignores_other_panels_opening_and_a_reopened_card_is_not_closed_by_them()
    {
        int closed = 0;
        _popup.OnClose += () => closed++;
        var other = new OtherPanel();
        HidableElementsController panels = _world.Container.Resolve<HidableElementsController>();
        panels.RegisterElement(other);

        // Down already: another panel opening neither takes it down later nor reports a closing.
        panels.Show(other);
        // The card is shown right after the other panel, so a delayed hide wrongly started by that
        // panel would strike during the wait below.
        _popup.ShowMetaInfo(_world.Give("coin", 1));
        _fx.Host.Seconds(ItemInfoPopupBuilder.HideTime + 0.3f);
        Assert.True(_popup.GameObject.ActiveSelf && _popup.Displayed);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void A_card_shown_again_while_it_closes_stays_up_and_the_overtaken_close_reports_nothing()
    {
        int closed = 0;
        _popup.OnClose += () => closed++;
        ArtifactStack stack = _world.Give("coin", 1);
        _popup.ShowMetaInfo(stack);
        _fx.Host.Frames(6);

        // The close has begun and run for one frame when the card is shown again; the new showing
        // must win, and the old close must neither take the card down nor raise OnClose.
        _popup.DoHide();
        _fx.Host.Frames(1);
        _popup.ShowMetaInfo(stack);
        _fx.Host.Seconds(1f);

        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.True(_popup.showHideControll!.GameObject.ActiveSelf);
        Assert.True(_popup.Displayed);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void Each_show_builds_the_kinds_model_and_its_shadow_copy_on_the_shadow_layer_replacing_the_previous_pair()
    {
        _popup.ShowMetaInfo(_world.Give("coin", 1));
        GameObject model = _popup.ArtefactInstance!;
        GameObject shadow = _popup.ArtefactShadowInstance!;
        Assert.Same(_popup.artefactPreviewTransform, model.Transform.Parent);
        Assert.Same(_popup.artefactPreviewTransform, shadow.Transform.Parent);
        Assert.Same(model, _popup.modelPreview!.Shown);
        // The shadow copy must sit exactly where the model does and at the same scale, or its
        // shadow would not match.
        Assert.Equal(model.Transform.LocalPosition, shadow.Transform.LocalPosition);
        Assert.Equal(model.Transform.LocalScale, shadow.Transform.LocalScale);
        Assert.Equal("ShadowCasters", LayerMask.LayerToName(shadow.Layer));
        List<MeshRenderer> shadowRenderers = shadow.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(shadowRenderers);
        Assert.All(shadowRenderers, r => Assert.Same(_popup.shadowMaterial, r.SharedMaterial));
        // A layer belongs to a single object and is not inherited, so the renderers are checked as
        // well as the root.
        Assert.All(shadowRenderers, r => Assert.Equal(shadow.Layer, r.GameObject.Layer));
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(ModelPreview.Layer, r.GameObject.Layer));

        _popup.ShowMetaInfo(_world.Give("shard", 1));
        // The old pair is checked a frame after the second showing, which leaves time for a
        // removal that is not immediate.
        _fx.Host.Frames(1);
        Assert.False(EngineObject.Alive(model));
        Assert.False(EngineObject.Alive(shadow));
        Assert.NotSame(model, _popup.ArtefactInstance);
    }

    [Fact]
    public void A_drag_turns_the_preview_about_the_world_axes_by_half_a_degree_a_pixel_and_a_redraw_resets_it()
    {
        _popup.ShowMetaInfo(_world.Give("coin", 1));
        PreviewRotator rotator = _popup.previewRorator!;
        Transform turned = rotator.targetRotationObject!;
        Assert.Same(_popup.artefactPreviewTransform, turned);

        // 10 pixels to the right at half a degree each give -5 degrees about Y.
        rotator.OnDrag(new PointerEventData { Delta = new Vector2(10f, 0f) });
        AssertRotation(QuaternionMath.AngleAxis(-5f, Vector3.UnitY), turned.Rotation);
        rotator.OnDrag(new PointerEventData { Delta = new Vector2(0f, 4f) });
        // The 2 degrees about X stand on the left of the product, so they apply after the earlier
        // turn and about the world's X. On the right they would turn about the preview's own
        // tilted axis.
        AssertRotation(QuaternionMath.AngleAxis(2f, Vector3.UnitX) * QuaternionMath.AngleAxis(-5f, Vector3.UnitY), turned.Rotation);

        // The pointer: dragging right over the preview turns it the negative way about up.
        _popup.previewRorator!.ResetRotation();
        _fx.Host.Frames(6);
        _pointer.Drag("Preview", new Vector2(120f, 0f), frames: 8);
        QuaternionMath.ToAngleAxis(turned.LocalRotation, out float angle, out Vector3 axis);
        // A loose bound: 120 pixels at half a degree would make 60 degrees, and the test only
        // needs a clear turn in the right direction.
        Assert.True(angle > 20f, $"turned only {angle} degrees");
        Assert.True(Vector3.Dot(axis, -Vector3.UnitY) > 0.99f, $"turned about {axis}");

        _popup.ShowMetaInfo(_popup.Stack!);
        Assert.Equal(Quaternion.Identity, turned.LocalRotation);
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. A dot product
    /// of 0.99999 allows about half a degree of difference, tight enough to notice a missing turn
    /// of 2 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A bare panel that counts how often the controller hides it, which shows that opening the
    /// card sends others away.
    /// </summary>
    private sealed class OtherPanel : IHidableUI
    {
        public int Hidden { get; private set; }

        public void DoHide() => Hidden++;
    }
}
