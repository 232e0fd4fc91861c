using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Screens.Meta.Museum.MuseumSaves;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The room panel in the real normal meta scene: it shows the selected room's next restoration once the room view is
/// linked, restores it through the command when the gold covers it, hides once the room is restored, and gives way to
/// the inventory popup.
/// </summary>
public sealed class RoomPanelTests
{
    [Fact]
    public void The_panel_restores_the_next_object_while_the_gold_covers_it_and_hides_when_the_room_is_done()
    {
        using var game = new RealDive(save: PastTheTutorial(190f));
        RoomUI panel = Objects.FindFirst<RoomUI>()!;
        MuseumRoom room = Service<MuseumSystem>().Rooms[0];
        PlayerMetaController wallet = Service<PlayerMetaController>();
        LinkableRoomView view = new GameObject("ReefRoomView").AddComponent<LinkableRoomView>();

        // Not linked yet: the panel waits and stays as it was (off here; the museum's own default room had shown it).
        panel.controllWrapper!.SetActive(false);
        panel.SetSelectedRoom(view);
        game.Host.Frames(3);
        Assert.False(panel.controllWrapper.ActiveSelf);
        view.Link(room);
        game.Host.Frames(1);
        Assert.True(panel.controllWrapper.ActiveSelf);
        Assert.Equal("30", panel.priceText!.Value);
        Assert.Equal("Очистить мозаичный пол от песка", panel.restorationDescription!.Value);

        game.Ui.Tap(MuseumBarsBuilder.RestoreButtonName);
        Assert.Equal(1, room.StageIndex);
        Assert.Equal(160f, wallet.Gold);
        Assert.Equal("80", panel.priceText.Value);
        Assert.Equal("Заменить разбитые витрины", panel.restorationDescription.Value);
        game.Ui.Tap(MuseumBarsBuilder.RestoreButtonName);
        Assert.Equal(80f, wallet.Gold);
        Assert.Equal("150", panel.priceText.Value);

        // 80 gold does not cover 150: the command says so and nothing changes.
        using (var log = Log.Capture())
        {
            game.Ui.Tap(MuseumBarsBuilder.RestoreButtonName);
            Assert.Equal(["Can't restore object. Not enough gold"], log.Errors);
        }

        Assert.Equal(2, room.StageIndex);
        Assert.Equal(80f, wallet.Gold);
        Assert.Equal("150", panel.priceText.Value);
        Assert.True(panel.controllWrapper.ActiveSelf);

        // The last restoration hides the panel at once.
        wallet.ChangeCoins(100f);
        game.Ui.Tap(MuseumBarsBuilder.RestoreButtonName);
        Assert.True(room.RoomRestored);
        Assert.False(panel.controllWrapper.ActiveSelf);
    }

    [Fact]
    public void The_panel_gives_way_to_the_inventory_and_comes_back_when_the_museum_view_returns()
    {
        using var game = new RealDive(save: PastTheTutorial(10f));
        RoomUI panel = Objects.FindFirst<RoomUI>()!;
        LinkableRoomView view = new GameObject("ReefRoomView").AddComponent<LinkableRoomView>();
        view.Link(Service<MuseumSystem>().Rooms[0]);
        panel.SetSelectedRoom(view);
        Assert.True(panel.controllWrapper!.ActiveSelf);

        UIInjector ui = Service<UIInjector>();
        var inventory = new MuseumTopBarTests.FakePopup(UIKeys.INVENTORY);
        ui.RegisterUI(inventory);
        ui.ShowUI(inventory);
        Assert.False(panel.controllWrapper.ActiveSelf);
        ui.HandleHideUI(UIKeys.INVENTORY);
        Assert.True(panel.controllWrapper.ActiveSelf);

        // Closed unannounced by a view switch (every popup hidden): the room selector switches the panel off for the
        // map and on again for the museum, and the panel shows its room again.
        ui.ShowUI(inventory);
        Assert.False(panel.controllWrapper.ActiveSelf);
        ui.HideAll();
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.True(panel.controllWrapper.ActiveSelf);

        // Another popup shown over the inventory hides it unannounced too.
        ui.ShowUI(inventory);
        var other = new MuseumTopBarTests.FakePopup(UIKeys.EQUIPMENT_UPGRADE);
        ui.RegisterUI(other);
        ui.ShowUI(other);
        Assert.False(inventory.Enabled);
        Assert.True(panel.controllWrapper.ActiveSelf);

        // None selected: hidden.
        panel.SetSelectedRoom(null);
        Assert.False(panel.controllWrapper.ActiveSelf);
    }
}
