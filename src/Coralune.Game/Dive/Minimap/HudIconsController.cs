using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>
/// Screen markers of the spotted dive targets, one per target of the minimap's last build: within the target's HUD range
/// a marker sits over the target, kept inside the screen's edges, shrinking and fading with distance; a target behind the
/// camera hides its marker. Markers are placed every frame and again whenever the sonar reveals a target.
/// </summary>
/// <remarks>
/// A marker is projected from the target's own place (its <see cref="MiniMapItem.initialPosition"/>), not from the
/// minimap's icon object, which the collapsed minimap pins to its rim for far targets: a marker of a target just
/// beyond the rim would otherwise point at the rim point instead of the target.
/// </remarks>
public sealed class HudIconsController : Behaviour
{
    /// <summary>Height above the target the marker points at.</summary>
    public const float MarkerHeight = 1f;

    /// <summary>Marker types: what <see cref="MiniMapItem.type"/> holds.</summary>
    public const int ArtefactType = 0;
    public const int CoinType = 1;

    /// <summary>A marker range of old; nothing reads it.</summary>
    public const float DrawDistance = 30f;

    /// <summary>The targets of the last build.</summary>
    public List<MiniMapItem> uiTargets = new();

    /// <summary>One marker per target, in the order of <see cref="uiTargets"/>.</summary>
    public List<GameObject> icons = new();

    /// <summary>The marker: child 0 an image kept switched off (it carries the ping ring), child 1 the marker image.</summary>
    public Template? icon;

    /// <summary>The diver.</summary>
    public Transform? playerTrasform;

    /// <summary>Marker images by target type: artefact, coin, oxygen tank.</summary>
    public Sprite?[] tagetSprites = new Sprite?[3];

    public Camera? mainCamera;

    private readonly Action updateView;

    public HudIconsController() => updateView = UpdateView;

    /// <summary>A marker's scale at a distance from the diver: 1 at the target, 1/3 at the range's limit.</summary>
    public static float ScaleAt(float distance, float viewDistance) => MathF.Abs((distance / (1.5f * viewDistance)) - 1f);

    /// <summary>A marker's opacity at a distance from the diver: 1 at the target, 0 at the range's limit.</summary>
    public static float AlphaAt(float distance, float viewDistance) => MathF.Abs((distance / viewDistance) - 1f);

    /// <summary>Makes one marker per target of the minimap's last build, coloured from its tables.</summary>
    public void BuildNewHudIcons(MiniMapManager miniMapManager)
    {
        ArgumentNullException.ThrowIfNull(miniMapManager);

        // The start removes the old markers with their targets; any left over would stay frozen on the screen.
        foreach (GameObject old in icons)
        {
            if (Alive(old))
            {
                Destroy(old);
            }
        }

        icons.Clear();
        uiTargets.Clear();
        if (miniMapManager.AllItems.Count > 0)
        {
            uiTargets.AddRange(miniMapManager.AllItems);
        }
        else
        {
            Objects.FindAll(uiTargets);
        }

        for (int i = uiTargets.Count - 1; i >= 0; i--)
        {
            if (!Alive(uiTargets[i]))
            {
                uiTargets.RemoveAt(i);
            }
        }

        if (icon is null)
        {
            Log.Error("The HUD markers have no marker template; no target gets a marker.");
            uiTargets.Clear();
            return;
        }

        foreach (MiniMapItem item in uiTargets)
        {
            GameObject made = icon.Instantiate(Transform);
            icons.Add(made);
            item.icon = made;
            item.audioSource = made.GetComponent<AudioSource>();
            Transform t = made.Transform;
            if (t.ChildCount < 2)
            {
                Log.Error($"The HUD marker template \"{icon.Name}\" needs two children; the marker of a target stays blank.");
                continue;
            }

            if (t.GetChild(0).GameObject.GetComponent<Image>() is { } first)
            {
                first.Enabled = false;
            }

            GameObject marker = t.GetChild(1).GameObject;
            marker.SetActive(false);
            if (marker.GetComponent<Image>() is { } image)
            {
                image.Sprite = (uint)item.type < (uint)tagetSprites.Length ? tagetSprites[item.type] : null;
                image.Color = item.type switch
                {
                    ArtefactType => Pick(miniMapManager.ArtefactColors, item.rarity),
                    CoinType => Pick(miniMapManager.CoinColors, item.rarity),
                    _ => Color.White,
                };
            }
        }
    }

    /// <summary>Places, sizes, fades, shows or hides every marker for the diver's place and the camera's view.</summary>
    public void UpdateView()
    {
        if (!Alive(playerTrasform) || !Alive(mainCamera))
        {
            return;
        }

        Vector3 diver = playerTrasform.Position;
        int count = Math.Min(uiTargets.Count, icons.Count);
        for (int i = 0; i < count; i++)
        {
            GameObject marker = icons[i];
            if (!Alive(marker))
            {
                continue;
            }

            Transform t = marker.Transform;
            if (t.ChildCount < 2)
            {
                continue;
            }

            GameObject first = t.GetChild(0).GameObject;
            GameObject second = t.GetChild(1).GameObject;
            MiniMapItem item = uiTargets[i];
            float b = Alive(item) ? Vector3.Distance(diver, item.initialPosition) : float.PositiveInfinity;
            if (!(b < item.hudViewDistance) || !item.onceSpotted)
            {
                Show(second, false);
                continue;
            }

            Vector3 s = mainCamera.WorldToScreenPoint(item.initialPosition + (Vector3.UnitY * MarkerHeight));
            Vector2 size = t is RectTransform rect ? rect.Rect.size : Vector2.Zero;
            float x = Math.Clamp(s.X, size.X / 2f, MathF.Max(size.X / 2f, Screen.Width - (size.X / 2f)));
            float y = Math.Clamp(s.Y, size.Y / 2f, MathF.Max(size.Y / 2f, Screen.Height - (size.Y / 2f)));
            // Written only when changed: a moved marker redraws the HUD.
            var place = new Vector3(x, y, 0f);
            if (Vector3.DistanceSquared(t.Position, place) > 1e-4f)
            {
                t.Position = place;
            }

            if (s.Z > 0f)
            {
                Show(first, true);
                Show(second, true);
                var scale = new Vector3(ScaleAt(b, item.hudViewDistance));
                if (t.LocalScale != scale)
                {
                    t.LocalScale = scale;
                }

                if (second.GetComponent<Image>() is { } image)
                {
                    Color c = image.Color;
                    c.a = AlphaAt(b, item.hudViewDistance);
                    image.Color = c;
                }
            }
            else
            {
                Show(first, false);
                Show(second, false);
            }
        }
    }

    protected override void Awake() => Sonar.OnSonarSpotted += updateView;

    protected override void Start() => mainCamera ??= Camera.Main;

    protected override void Update() => UpdateView();

    protected override void OnDestroy() => Sonar.OnSonarSpotted -= updateView;

    private static Color Pick(Color[] colors, int index) =>
        colors.Length == 0 ? Color.White : colors[Math.Clamp(index, 0, colors.Length - 1)];

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }
}
