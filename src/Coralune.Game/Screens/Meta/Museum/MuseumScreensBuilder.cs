using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the normal meta scene's screens over the museum on the 1920x1080 reference: the top bar and the room panel,
/// the inventory popup with its stand panel, the equipment popup and the early-access popup. Everything it makes is
/// injected by <paramref name="scope"/>.
/// </summary>
public static class MuseumScreensBuilder
{
    public static void Build(SceneScope scope, MuseumView museum)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(museum);
        using ObjectBatch batch = ObjectBatch.Begin();
        Canvas canvas = Ui.CreateCanvas("MuseumScreens");
        EquipmentUpgradePopupBuilder.Build(canvas.Transform);
        EarlyAccessPopupBuilder.Build(canvas.Transform);
        scope.AutoInjectGameObjects.Add(canvas.GameObject);
        MuseumBars bars = MuseumBarsBuilder.Build(canvas);
        if (EngineObject.Alive(museum.RoomSelector))
        {
            museum.RoomSelector.RoomUI = bars.RoomPanel.GameObject;
            museum.RoomSelector.RoomPanel = bars.RoomPanel;
        }

        MuseumInventoryBuilder.Build(scope, canvas.Transform);
    }
}
