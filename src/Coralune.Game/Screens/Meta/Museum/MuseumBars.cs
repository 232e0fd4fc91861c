namespace Coralune.Game.Screens;

/// <summary>What <see cref="MuseumBarsBuilder"/> made: the top bar, the room panel (handed to the room selector) and the stand panel.</summary>
public sealed record MuseumBars(PlayerMetaUI TopBar, RoomUI RoomPanel, StandUI StandPanel);
