/*
 * Builds the whole popup hierarchy in code and hands the finished parts to an OpenChestPopup
 * component, which it returns. RewardPopupParts supplies the root, the panel and the show/hide
 * control; the header, grid, particle holder and buttons go under the panel, while the flying-icon
 * layer and the home badge go under the root so they are not tied to the panel. Creation order
 * matters, because later siblings draw over earlier ones. The chest's name, the grid's cells and
 * the particles are left empty here, and the component receives the references needed to fill
 * them.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Lays out the chest reward popup on the 1920x1080 reference: a tall panel with the chest's name over a three-column
/// grid of 190-unit cells (three rows in view), the rarity's particles behind the grid, fades and a three-dots mark at
/// its edges, "Забрать" below and a close cross in the corner; the home button the icons fly to waits in the upper
/// right corner of the screen.
/// </summary>
public static class ChestRewardPopupBuilder
{
    public const string Caption = "Сундук открыт!";
    public const string TakeText = "Забрать";
    public const string HomeText = "В коллекцию";
    public const float CellSize = 190f;
    public const float Spacing = 20f;

    public static OpenChestPopup Build(Transform parent)
    {
        // Checked before anything is created, so a null parent leaves no half-built popup behind.
        ArgumentNullException.ThrowIfNull(parent);
        var centre = new Vector2(0.5f, 0.5f);
        (RectTransform root, Image panel, AnimatedShowHideControll showHide) = RewardPopupParts.Popup(parent, "ChestRewardPopup", new Vector2(820f, 960f));
        Transform p = panel.Transform;

        Image band = Ui.CreatePanel(p, "Band", RewardPopupParts.BandColor);
        band.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(820f, 150f));
        band.RaycastTarget = false;
        Text caption = RewardPopupParts.Label(p, "Caption", Caption, 30f, RewardPopupParts.CaptionColor);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(700f, 40f));
        // Starts empty because the name depends on the chest opened; the label reaches the popup
        // as TitleLable.
        Text title = RewardPopupParts.Label(p, "ChestName", string.Empty, 52f, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(700f, 70f));
        title.Bold = true;

        // Three cells, the two gaps between them and 10 units of padding on both sides: 570 + 40 +
        // 20 = 630. The area is square, so three rows fit exactly as well. The final 20 must match
        // the grid's padding below, or the columns no longer fill the width.
        float gridSide = (3f * CellSize) + (2f * Spacing) + 20f;
        ScrollRect scroll = RewardPopupParts.Scroll(p, "ChestRewardGrid", vertical: true);
        RectTransform area = scroll.RectTransform;
        area.Place(centre, new Vector2(0f, -20f), new Vector2(gridSide, gridSide));
        // The layout group sits on the scroll's content, so whatever is parented there becomes a
        // cell. Decorations therefore have to go elsewhere.
        GridLayoutGroup grid = scroll.Content!.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize, CellSize);
        grid.Spacing = new Vector2(Spacing, Spacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(10, 10, 10, 10);

        // Over the grid, so the sparkles rise across the cells.
        RectTransform particles = Ui.Create("Particles", p);
        // An empty holder for the effect of the chest's rarity. Being created after the scroll, it
        // also draws over the edge fades, which are children of the scroll area.
        particles.Place(centre, new Vector2(0f, -10f), new Vector2(800f, 760f));

        // The fades hang on the scroll area rather than its content, so they stay at the edges
        // while the cells move and the grid does not lay them out as cells.
        GameObject fadeTop = RewardPopupParts.Fade(area, "FadeTop", 1, 90f);
        GameObject fadeBottom = RewardPopupParts.Fade(area, "FadeBottom", 0, 110f);
        Text dots = RewardPopupParts.Label(p, "ThreeDots", "•••", 64f, new Color(1f, 0.86f, 0.42f, 1f));
        // Follows the grid's lower edge: the area's centre is at -20 and half its side is 315, so
        // the edge lies at -335 and the mark 18 units above it, at -317.
        dots.RectTransform.Place(centre, new Vector2(0f, -20f - (gridSide * 0.5f) + 18f), new Vector2(220f, 60f));
        // Zero scale keeps the mark invisible while its object stays active; it appears once
        // something scales it up through trippleDotTransform.
        dots.Transform.LocalScale = Vector3.Zero;

        Button ok = RewardPopupParts.Button(p, "ChestRewardOkButton", TakeText, RewardPopupParts.ButtonGold, RewardPopupParts.InkDark,
            new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(380f, 92f), 38f);
        Button close = RewardPopupParts.Button(p, "ChestRewardCloseButton", "×", RewardPopupParts.ButtonDark, Color.White,
            new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(76f, 76f), 48f);

        // Over the panel, so the icons fly above everything on their way home.
        RectTransform flying = Ui.Create("FlyingRewards", root);
        // Covers the whole root, so icons can travel from the grid to the corner inside one
        // coordinate space.
        flying.Fill();
        // An image only, without a Button component, and neither it nor its decorations are
        // raycast targets: it serves as the destination for the icons and takes no presses. As a
        // later sibling of the flying layer, it draws over icons that reach it.
        Image home = Ui.CreateImage(root, "RewardHomeButton", new Color(0.06f, 0.22f, 0.3f, 0.96f), BuiltInSprites.Circle);
        home.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -120f), new Vector2(150f, 150f));
        home.RaycastTarget = false;
        Image ring = Ui.CreateImage(home.Transform, "Ring", RewardColors.Gold, BuiltInSprites.Ring);
        ring.RectTransform.Fill();
        ring.RaycastTarget = false;
        Image gem = Ui.CreateImage(home.Transform, "Icon", Color.White, BuiltInSprites.Gem);
        gem.RectTransform.Place(centre, Vector2.Zero, new Vector2(80f, 80f));
        gem.RaycastTarget = false;
        Image plate = Ui.CreatePanel(home.Transform, "LabelPlate", new Color(0.04f, 0.15f, 0.21f, 0.92f));
        plate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -46f), new Vector2(190f, 40f));
        plate.RaycastTarget = false;
        Text homeLabel = RewardPopupParts.Label(plate.Transform, "Label", HomeText, 24f, Color.White);
        homeLabel.RectTransform.Fill();
        // Hidden until the popup needs it; disabling the root of the badge hides the ring, gem and
        // label with it.
        home.GameObject.SetActive(false);

        // The references are assigned only after AddComponent returns, so code that runs while the
        // component is being added finds them unset.
        OpenChestPopup popup = root.GameObject.AddComponent<OpenChestPopup>();
        popup.TitleLable = title;
        popup.ContentTranform = scroll.Content;
        popup.fadeTop = fadeTop;
        popup.fadeBottom = fadeBottom;
        popup.fakeHomeButtonPlaceholder = home.GameObject;
        popup.animatedItemsContainer = flying;
        popup.particlesPlaceholder = particles;
        popup.scroll = scroll;
        popup.trippleDotTransform = dots.Transform;
        // Uses the same constant as the grid's CellSize, so cell contents and grid slots keep
        // matching when the size changes.
        popup.displayerSettings = RewardCellBuilder.Settings(CellSize);
        // All four rarity templates are prepared on each build, since the chest's rarity is not
        // known here. A new rarity needs its own field and line.
        popup.commonChestParticlesPrefab = ChestParticleTemplates.Create(ChestRarity.COMMON);
        popup.rareChestParticlesPrefab = ChestParticleTemplates.Create(ChestRarity.RARE);
        popup.epicChestParitclesPrefab = ChestParticleTemplates.Create(ChestRarity.EPIC);
        popup.legendaryChestParticlesPrefab = ChestParticleTemplates.Create(ChestRarity.LEGENDARY);
        popup.AlterCloseButton = close;
        popup.OkButton = ok;
        // A pulse that starts and ends at normal scale, peaking at 1.22 after 35% of the time.
        popup.pumpHomeCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.22f), new Keyframe(1f, 1f));
        // Grows from nothing, overshoots to 1.15 at 60% and settles at 1. The last key must stay
        // 1, or elements would end at the wrong size.
        popup.showElementAnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        popup.showHideControll = showHide;
        return popup;
    }
}
