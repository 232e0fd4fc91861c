using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The dive's taking widgets on the HUD canvas (1920x1080 reference, anchored to its centre): the floating interact
/// button with the object's name, a tap button in the normal mode or a hold button with a radial fill in the casual
/// mode, and the inventory button with the boat's count at the top right.
/// </summary>
public sealed class DiveInteractionHud
{
    public static readonly Vector2 ButtonSize = new(380f, 96f);

    private DiveInteractionHud()
    {
    }

    public required MovingUIArea MovingUIArea { get; init; }

    public required InteractionButtonController Controller { get; init; }

    public required Button InteractButton { get; init; }

    public required Text InteractLabel { get; init; }

    /// <summary>The radial hold of the casual mode, or none.</summary>
    public RadialLongPressUI? LongPress { get; init; }

    public required GameplayInventoryButtonHandler InventoryButton { get; init; }

    public required Text InventoryLabel { get; init; }

    /// <summary>
    /// Builds the widgets under <paramref name="canvas"/>; <paramref name="holdToInteract"/> makes the button a hold.
    /// The caller's scene scope injects them.
    /// </summary>
    public static DiveInteractionHud Build(Transform canvas, bool holdToInteract)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var centre = new Vector2(0.5f, 0.5f);
        RectTransform root = Ui.Create("InteractionArea", canvas);
        root.Fill();

        // The button may show anywhere its object is on screen, kept a margin inside the edges and clear of the HUD's
        // bottom row of controls.
        RectTransform activity = Ui.Create("ActivityArea", root);
        activity.Place(centre, Vector2.Zero, new Vector2(1920f, 1080f));
        RectTransform movement = Ui.Create("MovementArea", root);
        movement.Place(centre, new Vector2(0f, 90f), new Vector2(1500f, 760f));

        Button button = Ui.CreateButton(root, "InteractButton", string.Empty, null, new Color(0.05f, 0.22f, 0.3f, 0.88f));
        RectTransform buttonRect = button.GameObject.Rect();
        buttonRect.Place(centre, Vector2.Zero, ButtonSize);
        Text label = button.GetComponentInChildren<Text>()!;
        label.FontSize = 30f;
        label.RaycastTarget = false;
        label.Color = new Color(1f, 0.93f, 0.72f, 1f);
        label.RectTransform.Fill(84f, 4f, 16f, 4f);

        // The "get" mark on the left of the name; in the casual mode its ring fills while the button is held.
        Image badge = Ui.CreateImage(button.Transform, "GetBadge", new Color(0.98f, 0.78f, 0.2f, 1f), BuiltInSprites.Circle);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(64f, 64f));
        badge.RaycastTarget = false;
        Text get = Ui.CreateText(badge.Transform, "GetText", "Взять", 17f);
        get.Color = new Color(0.05f, 0.18f, 0.24f, 1f);
        get.RaycastTarget = false;
        get.RectTransform.Fill();

        RadialLongPressUI? longPress = null;
        if (holdToInteract)
        {
            Image radial = Ui.CreateImage(button.Transform, "Radial", new Color(1f, 1f, 1f, 0.55f), BuiltInSprites.Circle, ImageType.Filled);
            radial.FillMethod = FillMethod.Radial360;
            radial.FillAmount = 0f;
            radial.RaycastTarget = false;
            radial.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(80f, 80f));
            radial.Transform.SetSiblingIndex(0);
            longPress = button.GameObject.AddComponent<RadialLongPressUI>();
            longPress.image = radial;
        }

        MovingUIArea area = root.GameObject.AddComponent<MovingUIArea>();
        area.button = button;
        area.label = label;
        area.buttonDisplaySizeTransform = buttonRect;
        area.movementArea = movement;
        area.activityArea = activity;
        area.buttonOffsetFromCenterX = 230f;
        area.buttonUnitsOffsetFromPlayerY = 1.1f;
        area.buttonUnitsOffsetY = 1.1f;
        button.GameObject.SetActive(false);

        InteractionButtonController controller = root.GameObject.AddComponent<InteractionButtonController>();
        controller.movingUIArea = area;
        controller.interactionLongPress = longPress;
        controller.offsets.Add(new InteractionButtonOffset { InteractionType = InteractionTypes.ARTEFACT, offsetY = 0f });
        controller.offsets.Add(new InteractionButtonOffset { InteractionType = InteractionTypes.CHEST, offsetY = 0.4f });

        // The boat: a small button with its count, top right beside the settings.
        Image inventory = Ui.CreateImage(canvas, "GameplayInventoryButton", new Color(0.1f, 0.3f, 0.4f, 0.9f));
        inventory.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-262f, -30f), new Vector2(190f, 64f));
        // The pump's sparkles: a short burst of soft dots from around the count, made before the texts so both
        // labels stay drawn over them.
        UiParticleSystem particle = Ui.Create("Particle", inventory.Transform).Fill(96f, 8f, 10f, 8f).GameObject.AddComponent<UiParticleSystem>();
        particle.PlayOnAwake = false;
        particle.Looping = false;
        particle.Duration = 0.35f;
        particle.EmissionRate = 50f;
        particle.EmitFromRect = true;
        particle.StartLifetimeMin = 0.45f;
        particle.StartLifetimeMax = 0.8f;
        particle.StartSpeedMin = 40f;
        particle.StartSpeedMax = 110f;
        particle.StartSizeMin = 7f;
        particle.StartSizeMax = 14f;
        particle.Sprite = SpriteRegistry.Get(BuiltInSprites.SoftDot);
        particle.StartColor = new Color(1f, 0.9f, 0.55f, 1f);
        particle.ColorOverLifetime = SparkleFade();
        particle.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        Text caption = Ui.CreateText(inventory.Transform, "Caption", "Лодка", 22f, TextAnchor.MiddleLeft);
        caption.RectTransform.Fill(14f, 0f, 80f, 0f);
        caption.RaycastTarget = false;
        Text amount = Ui.CreateText(inventory.Transform, "Amount", "0/0", 28f, TextAnchor.MiddleRight);
        amount.RectTransform.Fill(90f, 0f, 14f, 0f);
        amount.RaycastTarget = false;
        amount.Color = new Color(1f, 0.93f, 0.72f, 1f);
        GameplayInventoryButtonHandler handler = inventory.GameObject.AddComponent<GameplayInventoryButtonHandler>();
        handler.amountLabel = amount;
        handler.particle = particle;

        return new DiveInteractionHud
        {
            MovingUIArea = area,
            Controller = controller,
            InteractButton = button,
            InteractLabel = label,
            LongPress = longPress,
            InventoryButton = handler,
            InventoryLabel = amount,
        };
    }

    private static Gradient SparkleFade()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.15f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
