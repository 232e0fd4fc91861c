/*
 * Checks the reward cells by having one shared settings object create them under one shared row,
 * then reading the active flags, texts, sprites and colours of their parts. The constructor fills
 * both shared fields through the scene fixture, and xUnit makes a new instance for each test case,
 * so no cell carries over from one case to the next. Most tests hide and show the parts of a cell
 * that wait for the icon, and set a part's active flag by hand in between to tell whether a call
 * acted or did nothing. Make and Artefact supply the cells and the artefact data.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Foundation;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The reward cells as the screens use them, made from the shipped cell templates in a row on a 1920x1080 canvas: what
/// their amount and "new" mark show through a hide and show of the parts that wait for the icon, that each toggle acts
/// once, and the half transparency of rewards not earned yet.
/// </summary>
public sealed class RewardCellTests : UiSceneFixture
{
    private SimpleContentDisplayerSettings _settings = null!;
    private RectTransform _row = null!;

    public RewardCellTests()
    {
        // Both fields are null until this callback has run, so a test can use them only because
        // the callback has filled them by the time the constructor is done.
        Build(root =>
        {
            _row = Ui.Create("Row", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 200f));
            RewardCellBuilder.Row(_row.GameObject, 10f);
            _settings = RewardCellBuilder.Settings(160f);
        });
    }

    /// <summary>
    /// The amounts 0, 1 and 2 lie on both sides of the limit, for each of the two kinds: 1 is the
    /// largest count that stays hidden and 2 the smallest that shows.
    /// </summary>
    public static TheoryData<string, int, bool> Amounts => new()
    {
        { "artefact", 0, false },
        { "artefact", 1, false },
        { "artefact", 2, true },
        { "key", 0, false },
        { "key", 1, false },
        { "key", 2, true },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_amount_shows_as_X_and_the_count_only_above_one_also_after_a_hide_and_show(string kind, int amount, bool shown)
    {
        (ISimpleItemDisplayer cell, Text text) = Make(kind, amount);
        // The text is written even when it stays hidden: an amount of 0 gives "X0" on an inactive
        // object. Only the active flag tells whether the player sees it.
        Assert.Equal("X" + amount, text.Value);
        Assert.Equal(shown, text.GameObject.ActiveSelf);

        cell.DisableNonAnimatedObjects();
        Assert.False(text.GameObject.ActiveSelf);
        cell.EnableNonAnimatedObjects();
        // The show has to bring back the state from before the hide, not simply switch the text
        // on: with an amount of 1 it stays hidden here too.
        Assert.Equal(shown, text.GameObject.ActiveSelf);
    }

    [Fact]
    public void Coins_read_as_a_plain_number_that_a_hide_and_show_brings_back()
    {
        // Coins take no "X" and have no limit to pass in this test: 1500 is written as "1500" and
        // is visible from the start.
        SimpleCurrencyDisplayer coins = _settings.CreateCoinsItem(1500, _row);
        Assert.Equal("1500", coins.amountText!.Value);
        Assert.True(coins.amountText.GameObject.ActiveSelf);
        coins.DisableNonAnimatedObjects();
        Assert.False(coins.amountText.GameObject.ActiveSelf);
        coins.EnableNonAnimatedObjects();
        Assert.True(coins.amountText.GameObject.ActiveSelf);
        Assert.Same(_row, coins.Transform.Parent);
        Assert.Same(BuiltInSprites.Coin, coins.icon!.SpriteName);
    }

    [Fact]
    public void Each_toggle_acts_once_per_change_of_state()
    {
        // An amount of 3 and a true flag make both the count and the "new" mark visible at first,
        // so each later change of theirs comes from a call in this test.
        SimpleArtifactDisplayer cell = _settings.CreateArtefactDisplayer(Artefact("cup"), 3, true, _row);
        GameObject amount = cell.amountText!.GameObject;

        // Shown from the start: a show changes nothing, so what another owner hid stays hidden.
        amount.SetActive(false);
        cell.EnableNonAnimatedObjects();
        Assert.False(amount.ActiveSelf);
        amount.SetActive(true);

        // Two hides and one show bring the parts back; a second show does nothing more.
        cell.DisableNonAnimatedObjects();
        cell.DisableNonAnimatedObjects();
        // The state is a flag and not a count of hides: after two hides it is simply false, and
        // the single show below is enough to turn it back.
        Assert.False(cell.nonAnimatedEnable);
        cell.EnableNonAnimatedObjects();
        Assert.True(amount.ActiveSelf);
        Assert.True(cell.newLabel!.ActiveSelf);
        // Hiding the amount by hand makes the second show observable: had it applied the state
        // again, an amount of 3 would have switched the text back on.
        amount.SetActive(false);
        cell.EnableNonAnimatedObjects();
        Assert.False(amount.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_mark_follows_the_flag_through_a_hide_and_show(bool isNew)
    {
        SimpleArtifactDisplayer cell = _settings.CreateArtefactDisplayer(Artefact("cup"), 1, isNew, _row);
        Assert.Equal(isNew, cell.newLabel!.ActiveSelf);
        cell.DisableNonAnimatedObjects();
        Assert.False(cell.newLabel.ActiveSelf);
        cell.EnableNonAnimatedObjects();
        Assert.Equal(isNew, cell.newLabel.ActiveSelf);
    }

    [Fact]
    public void New_content_while_the_parts_wait_shows_at_once_and_the_next_show_still_acts()
    {
        SimpleArtifactDisplayer cell = _settings.CreateArtefactDisplayer(Artefact("cup"), 1, false, _row);
        cell.DisableNonAnimatedObjects();
        // New content given during a hide writes its parts straight away, here "X4" and the mark,
        // but leaves the flag false. The cell therefore still counts as hidden, and the next show
        // is a real change of state.
        cell.SetContent(Artefact("cup"), 4, true);
        Assert.Equal(("X4", true, true), (cell.amountText!.Value, cell.amountText.GameObject.ActiveSelf, cell.newLabel!.ActiveSelf));
        Assert.False(cell.nonAnimatedEnable);

        // SetContent has already made the text visible, so it is hidden by hand first; otherwise
        // the last check would pass even if the show did nothing.
        cell.amountText.GameObject.SetActive(false);
        cell.EnableNonAnimatedObjects();
        Assert.True(cell.amountText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_key_cell_takes_its_rarity_s_key_and_a_key_of_no_rarity_keeps_the_template_s()
    {
        SimpleChestKeyDisplayer epic = _settings.CreateChestKeyItem(new ChestKeyData { Rarity = ChestKeyRarity.EPIC, Amount = 1 }, _row);
        Assert.Equal(RewardSprites.EpicKey, epic.icon!.SpriteName);
        SimpleChestKeyDisplayer legendary = _settings.CreateChestKeyItem(new ChestKeyData { Rarity = ChestKeyRarity.LEGENDARY, Amount = 1 }, _row);
        Assert.Equal(RewardSprites.LegendaryKey, legendary.icon!.SpriteName);
        Color before = legendary.background!.Color;
        // The cell is already legendary at this point, so a rarity of NONE must leave that sprite
        // and background alone while the amount still changes from 1 to 2.
        legendary.SetContent(ChestKeyRarity.NONE, 2);
        Assert.Equal(RewardSprites.LegendaryKey, legendary.icon.SpriteName);
        Assert.Equal(before, legendary.background.Color);
        Assert.Equal("X2", legendary.amountText!.Value);
        // Compares the sprite object itself with the registry's, so the icon has to hold the
        // registered sprite and not only its name.
        Assert.Same(SpriteRegistry.Get(RewardSprites.LegendaryKey), legendary.icon.Sprite);
    }

    [Fact]
    public void An_artefact_without_a_drawn_icon_shows_its_rarity_gem_and_title_and_one_with_an_icon_shows_only_the_icon()
    {
        // No sprite is registered here under this icon name, so the cell falls back to the gem,
        // tinted by rarity, and adds the title to tell the artefact apart.
        SimpleArtifactDisplayer missing = _settings.CreateArtefactDisplayer(Artefact("cup", ArtifactRarity.Epic, icon: "icon_not_drawn_yet"), 1, false, _row);
        Assert.Equal(BuiltInSprites.Gem, missing.icon!.SpriteName);
        Assert.Equal(RewardColors.ForArtefact(ArtifactRarity.Epic), missing.icon.Color);
        Assert.True(missing.titleText!.GameObject.ActiveSelf);
        Assert.Equal("cup title", missing.titleText.Value);
        Assert.Equal(RewardColors.CellBackground(RewardColors.ForArtefact(ArtifactRarity.Epic)), missing.background!.Color);

        // The sprite has to be registered before the cell is made, since the cell's choice between
        // icon and gem is read right after creation. The name differs from the default "icon_cup",
        // so artefacts made with the default icon do not pick it up.
        SpriteRegistry.Register(new Sprite("icon_cup_drawn", new UiTexture("icon_cup_drawn", 4, 4, new byte[64])));
        SimpleArtifactDisplayer drawn = _settings.CreateArtefactDisplayer(Artefact("cup", icon: "icon_cup_drawn"), 1, false, _row);
        Assert.Equal("icon_cup_drawn", drawn.icon!.SpriteName);
        Assert.Equal(Color.White, drawn.icon.Color);
        Assert.False(drawn.titleText!.GameObject.ActiveSelf);
        // A frame runs before the size is read; the expected 160 is the cell size handed to
        // RewardCellBuilder.Settings in the constructor.
        Host.Frames(1);
        Assert.Equal(new Vector2(160f, 160f), drawn.GameObject.Rect().Size);
    }

    [Fact]
    public void Rewards_not_earned_yet_are_half_transparent_in_every_kind_of_cell()
    {
        ISimpleItemDisplayer[] cells =
        [
            _settings.CreateCoinsItem(10, _row),
            _settings.CreateChestKeyItem(new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = 1 }, _row),
            _settings.CreateArtefactDisplayer(Artefact("cup"), 1, false, _row),
        ];
        foreach (ISimpleItemDisplayer cell in cells)
        {
            // The alpha sits on the group of the cell's scene object, so one value fades the whole
            // cell. Turning the transparency off must give back exactly 1.
            CanvasGroup group = cell.SceneObject.GetComponent<CanvasGroup>()!;
            Assert.Equal(1f, group.Alpha);
            cell.SetHalfTransparency(true);
            Assert.Equal(0.5f, group.Alpha);
            cell.SetHalfTransparency(false);
            Assert.Equal(1f, group.Alpha);
        }

        GameObject empty = _settings.CreateEmptyDisplayer(_row);
        // The empty cell has no content to read, so it is recognised by its place: the last child
        // of the row, after the three cells made above.
        Assert.Same(empty.Transform, _row.GetChild(_row.ChildCount - 1));
    }

    private (ISimpleItemDisplayer Cell, Text Text) Make(string kind, int amount)
    {
        // Any kind other than "key" gives an artefact cell. The tuple lets the amount test treat
        // both cell types alike through their common interface.
        if (kind == "key")
        {
            SimpleChestKeyDisplayer key = _settings.CreateChestKeyItem(new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = amount }, _row);
            return (key, key.amountText!);
        }

        SimpleArtifactDisplayer artefact = _settings.CreateArtefactDisplayer(Artefact("cup"), amount, false, _row);
        return (artefact, artefact.amountText!);
    }

    /// <summary>
    /// With only a name, "cup" gives the icon "icon_cup", the title "cup title" and the rarity
    /// Rare. Tests that depend on the icon or the rarity pass their own.
    /// </summary>
    internal static Artifact Artefact(string name, ArtifactRarity rarity = ArtifactRarity.Rare, string? icon = null) =>
        ArtifactExtensions.GenerateNewArtifact(new ArtifactDataAsset
        {
            Name = name,
            Icon = icon ?? "icon_" + name,
            Title = name + " title",
            Value = new ArtifactData { Rarity = rarity },
        });
}
