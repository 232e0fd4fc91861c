/*
 * Builds the demo interface once, in code, and leaves it to run on callbacks. Build makes the
 * canvas and the right-hand panel, fills in the title, bubbles, gauge and counter, then calls one
 * method each for the pager, the list and the chest preview. The class keeps no changing state in
 * fields: the find count and the page dots live in locals captured by the button's handler and the
 * pager's listener. The preview shares only a render texture with its camera, and its position
 * must agree with the chest in DemoScene.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Demo;

/// <summary>
/// The interface over the demo view: a panel with a rich-text title (a colour tag and a coin sprite), an oxygen gauge
/// filled radially, a button that counts finds, a three-page pager and a scroll list of finds, with bubbles rising
/// behind it, and a live 3D preview of the chest (a second camera rendering into a texture shown by a raw image).
/// Everything works with the mouse: click, drag the list or the pages, turn the wheel over the list.
/// </summary>
public static class DemoUi
{
    /// <summary>
    /// Repeated in turn down the list, so its length need not match the number of rows.
    /// </summary>
    private static readonly string[] Finds = ["Амфора", "Монета", "Кольцо", "Кубок", "Статуэтка", "Жемчужина", "Кинжал", "Ваза"];

    /// <summary>
    /// The pager makes one page and one dot for each entry, but the total in the page headings is a
    /// literal 3 and has to be changed by hand with this array.
    /// </summary>
    private static readonly (string Title, string Text)[] Pages =
    [
        ("Риф", "Коралловый риф у входа в бухту. Глубина 8–12 м, хорошая видимость."),
        ("Затонувший корабль", "Торговое судно на песчаном дне. Трюм открыт, будьте осторожны."),
        ("Грот", "Тёмная пещера под скалой. Возьмите фонарь и следите за кислородом."),
    ];

    public static void Build()
    {
        Ui.CreateEventSystem();
        Canvas canvas = Ui.CreateCanvas("DemoCanvas", sortingOrder: 10);

        Image panel = Ui.CreatePanel(canvas.Transform, "DemoPanel", new Color(0.03f, 0.16f, 0.22f, 0.82f));
        // The first vector picks the corner or edge to hang from, the second the offset, the third
        // the size. Measured from the top of this 1020-high panel, the gauge ends at 270, the
        // pager fills 300 to 530, the dots end at 558 and the list begins at 568, so a taller
        // block means moving those below it.
        panel.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(640f, 1020f));
        RectTransform root = panel.RectTransform;
        // Clips what is inside to the panel's rectangle, so bubbles do not drift out over the
        // view.
        panel.GameObject.AddComponent<RectMask2D>();

        // Made before the panel's other children so that it lies behind them.
        UiParticleSystem bubbles = Ui.Create("Bubbles", root).Fill(20f, 20f, 20f, 20f).GameObject.AddComponent<UiParticleSystem>();
        bubbles.Sprite = SpriteRegistry.Get(BuiltInSprites.Ring);
        bubbles.EmitFromRect = true;
        bubbles.EmissionRate = 6f;
        // Lifetime times speed gives the climb: from 2.5 * 40 = 100 up to 4 * 90 = 360 units.
        bubbles.StartLifetimeMin = 2.5f;
        bubbles.StartLifetimeMax = 4f;
        bubbles.StartSpeedMin = 40f;
        bubbles.StartSpeedMax = 90f;
        bubbles.EmitAngle = 90f;
        bubbles.EmitSpread = 30f;
        bubbles.StartSizeMin = 8f;
        bubbles.StartSizeMax = 22f;
        bubbles.StartColor = new Color(0.7f, 0.95f, 1f, 0.35f);
        bubbles.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f);

        Text title = Ui.CreateText(root, "DemoTitle", "<color=#FFD27AFF>Сокровища</color> рифа <sprite name=\"Coin\"> <b>1 250</b>", 40f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 56f));

        // Oxygen gauge with the counter and its button beside it.
        Image gaugeBack = Ui.CreateImage(root, "GaugeBack", new Color(1f, 1f, 1f, 0.15f), BuiltInSprites.Ring);
        gaugeBack.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -100f), new Vector2(170f, 170f));
        // A child of the faint ring and stretched over it, so the faint ring shows through where
        // the gauge is not filled.
        Image gauge = Ui.CreateImage(gaugeBack.Transform, "Gauge", new Color(0.35f, 0.9f, 0.75f, 1f), BuiltInSprites.Ring, ImageType.Filled);
        gauge.RectTransform.Fill();
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        // The starting 0.7, the "70%" label and the "0" of the counter must equal what the
        // button's handler works out for no finds.
        gauge.FillAmount = 0.7f;
        Text gaugeLabel = Ui.CreateText(gaugeBack.Transform, "GaugeLabel", "O2\n70%", 30f);
        gaugeLabel.RectTransform.Fill();

        Text counter = Ui.CreateText(root, "Counter", "Находок: <b>0</b>", 34f, TextAnchor.MiddleLeft);
        counter.RectTransform.Place(new Vector2(0f, 1f), new Vector2(230f, -110f), new Vector2(380f, 50f));
        // Captured by the handler below, so the count lasts as long as the button and starts at 0
        // with each Build.
        int finds = 0;
        Button collect = Ui.CreateButton(root, "CollectButton", "Собрать +1", () =>
        {
            finds++;
            counter.Value = "Находок: <b>" + finds.ToString(CultureInfo.InvariantCulture) + "</b>";
            // Drops by 0.05 a click and refills on every twelfth: 1 find gives 0.65, 11 give 0.15,
            // 12 give 0.7 again. The floor of 0.1 comes into play only if these numbers are
            // changed.
            float oxygen = Math.Max(0.1f, 0.7f - (0.05f * (finds % 12)));
            gauge.FillAmount = oxygen;
            gaugeLabel.Value = "O2\n" + Mathf.RoundToInt(oxygen * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        });
        collect.RectTransform.Place(new Vector2(0f, 1f), new Vector2(230f, -180f), new Vector2(300f, 76f));

        BuildPager(root);
        BuildList(root);
        // Goes on the canvas, not in the panel: it sits in the opposite corner, where the panel's
        // mask would cut it off.
        BuildPreview(canvas.RectTransform);

        Text hint = Ui.CreateText(root, "DemoHint", "Колесо мыши — прокрутка · перетаскивание — листание", 22f);
        hint.Color = new Color(0.8f, 0.92f, 0.95f, 0.7f);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(600f, 30f));
    }

    private static void BuildPreview(RectTransform canvas)
    {
        // The same size as the raw image below, so the picture is shown without scaling. Change
        // both sizes together.
        var target = new RenderTexture(384, 256, "ChestPreview");
        GameObject eye = GameObject.Create("PreviewCamera");
        Camera camera = eye.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.04f, 0.22f, 0.28f, 1f);
        OrbitingCamera orbit = eye.AddComponent<OrbitingCamera>();
        // The chest's own x and z, with the height taken from the same ground function. It aims
        // 0.15 above the chest's position, which is 0.3 over the ground, to take in the lid.
        orbit.Center = new Vector3(1.6f, DemoScene.GroundHeight(1.6f, 2.4f) + 0.45f, 2.4f);
        orbit.Radius = 2.6f;
        orbit.Height = 1.1f;
        // A full turn takes 12 seconds.
        orbit.DegreesPerSecond = 30f;

        Image frame = Ui.CreatePanel(canvas, "PreviewFrame", new Color(0.03f, 0.16f, 0.22f, 0.82f));
        frame.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(420f, 330f));
        Ui.CreateText(frame.Transform, "PreviewTitle", "Находка: <color=#FFD27AFF>сундук</color>", 28f)
            .RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(400f, 40f));
        RawImage view = Ui.Create("PreviewImage", frame.Transform).GameObject.AddComponent<RawImage>();
        view.RenderTexture = target;
        view.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(384f, 256f));
    }

    private static void BuildPager(RectTransform root)
    {
        HorizontalScrollSnap pager = Ui.CreatePager(root, "DemoPager");
        pager.GameObject.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(580f, 230f));
        for (int i = 0; i < Pages.Length; i++)
        {
            // Created without a parent; pager.AddChild takes it in once its texts are in place.
            RectTransform page = Ui.Create("Page" + (i + 1));
            Text heading = Ui.CreateText(page, "PageTitle", $"<color=#9FE8FFFF>{i + 1}/3</color> {Pages[i].Title}", 34f);
            heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(540f, 46f));
            Text body = Ui.CreateText(page, "PageText", Pages[i].Text, 26f, TextAnchor.UpperLeft);
            // The side margins of 70 keep the text clear of the arrow buttons, which reach 6 + 52
            // = 58 inwards, and the top margin of 74 clears the heading, which ends at 62.
            body.RectTransform.Fill(70f, 40f, 70f, 74f);
            pager.AddChild(page.GameObject);
        }

        Button previous = Ui.CreateButton(pager.Transform, "PagePrevious", "‹", pager.PreviousScreen);
        previous.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(52f, 90f));
        Button next = Ui.CreateButton(pager.Transform, "PageNext", "›", pager.NextScreen);
        next.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(52f, 90f));

        // Page dots under the pager.
        RectTransform dots = Ui.Create("PageDots", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(90f, 18f));
        HorizontalLayoutGroup row = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        var marks = new Image[Pages.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = Ui.CreateImage(dots, "Dot" + i, Color.White, BuiltInSprites.Circle);
        }

        // Recolours all the dots on each call, so there is no previous page to remember.
        void Mark(int page)
        {
            for (int i = 0; i < marks.Length; i++)
            {
                marks[i].Color = i == page ? new Color(1f, 0.82f, 0.45f, 1f) : new Color(1f, 1f, 1f, 0.35f);
            }
        }

        // The listener hears only of changes, so the first page's dot is lit by hand. After that
        // the dots switch as a page change starts, not when it ends.
        Mark(0);
        pager.OnSelectionChangeStarted.AddListener(Mark);
    }

    private static void BuildList(RectTransform root)
    {
        ScrollRect list = Ui.CreateScrollView(root, "DemoList", vertical: true, spacing: 6f);
        list.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(580f, 400f));
        // The null-forgiving marks here and below rely on CreateScrollView supplying an Image, a
        // Content and its layout group; if one were missing, the build would stop with a null
        // reference.
        list.GetComponent<Image>()!.Color = new Color(0f, 0.05f, 0.08f, 0.35f);
        list.Content!.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(8f);
        // Forty rows of 56 with gaps of 6 come to 2474 units against a view of 400, so there is
        // plenty to scroll.
        for (int i = 0; i < 40; i++)
        {
            Image row = Ui.CreatePanel(list.Content, "Find" + (i + 1), i % 2 == 0 ? new Color(0.1f, 0.3f, 0.38f, 0.9f) : new Color(0.08f, 0.25f, 0.32f, 0.9f));
            // Tells the list's layout group how high to make the row.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 56f;
            Ui.CreateImage(row.Transform, "Icon", Color.White, i % 3 == 0 ? BuiltInSprites.Gem : BuiltInSprites.Coin)
                .RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f));
            // With eight names, row 9 starts again at the first.
            string name = Finds[i % Finds.Length];
            // The left margin of 64 clears the icon, which ends at 50; the right one of 110 leaves
            // room for the value.
            Ui.CreateText(row.Transform, "Label", $"{i + 1}. {name}", 26f, TextAnchor.MiddleLeft).RectTransform.Fill(64f, 0f, 110f, 0f);
            Ui.CreateText(row.Transform, "Value", $"<color=#FFD27AFF>{(i + 1) * 15}</color> <sprite name=\"Coin\">", 24f, TextAnchor.MiddleRight)
                .RectTransform.Fill(0f, 0f, 14f, 0f);
        }
    }
}
