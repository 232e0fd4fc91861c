/*
 * Writes both labels from one handler, HandleStateChanged, which Construct hooks to the player
 * state and equipment events and then calls once for the first values. OnDestroy unhooks it from
 * both.
 */
using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>The casual top bar: the whole coins held and the equipment level, counted from 1.</summary>
public class PlayerMetaUICasual : Behaviour
{
    public Text? coins;

    /// <summary>The coins' icon, where collected income flies to.</summary>
    public RectTransform? coinsIcon;
    public Text? gearScore;

    private Equipment? equipment;
    private PlayerMetaController? playerMeta;

    protected override void OnDestroy()
    {
        // Null when Construct never ran; then there is nothing to unhook.
        if (playerMeta is not null)
        {
            playerMeta.OnStateChanged -= HandleStateChanged;
        }

        if (equipment is not null)
        {
            equipment.EquipmentUpdated -= HandleStateChanged;
        }
    }

    private void HandleStateChanged()
    {
        if (coins is not null)
        {
            // The cast drops the fraction, so 12.9 shows as 12. The null-forgiving access holds
            // because the handler is reached only after Construct has set both fields.
            coins.Value = ((long)playerMeta!.Gold).ToString(CultureInfo.InvariantCulture);
        }

        if (gearScore is not null)
        {
            gearScore.Value = string.Format(CultureInfo.InvariantCulture, "{0}", equipment!.Level + 1);
        }
    }

    private void Construct(PlayerMetaController playerMeta, Equipment equipment)
    {
        this.playerMeta = playerMeta;
        this.equipment = equipment;
        // Hooked only after both fields are set, since either event makes the handler read both
        // services.
        playerMeta.OnStateChanged += HandleStateChanged;
        equipment.EquipmentUpdated += HandleStateChanged;
        HandleStateChanged();
    }
}
