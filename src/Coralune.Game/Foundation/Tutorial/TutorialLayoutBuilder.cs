/*
 * Turns a scene's JSON layout into live tutorial objects under one canvas. The scope overload of
 * Build finds the file, has Read parse it, passes the result to the layout overload and queues the
 * returned root for injection. Hints look up their targets by name or type, so the scene's own
 * objects must exist before Build is called. Content mistakes gather in one problems list that
 * runs through the whole build and is logged at the end. The static lastWasDive carries over from
 * one scene's Build to the next.
 */
using System.Numerics;
using System.Text.Json;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.World;

namespace Coralune.Game.Foundation;

/// <summary>
/// Builds a scene's tutorial from content/tutorial/&lt;SceneName&gt;.json, over the scene already built: the steps
/// completed on entering, the timed full-screen blocks, and the hints (a dim screen, a frame and a pointing hand on
/// the named element, a panel with the text, and a click overlay that lets only that element be pressed). Everything
/// is handed to <paramref name="scope"/> for injection. A bad entry is logged with its file and field and left out.
/// </summary>
public static class TutorialLayoutBuilder
{
    public const string FolderName = "tutorial";
    public const string EquipmentUpgradeLinker = "equipmentUpgrade";
    public const string EquipmentNextLevelLinker = "equipmentNextLevel";

    /// <summary>The layout every dive scene shares (the dives are one assembly whatever the location).</summary>
    public const string DiveLayout = "Dive";

    // Whether the scene built last was a dive: a meta scene's "after a dive" steps need it.
    private static bool lastWasDive;

    /// <summary>
    /// Case is ignored so that a key such as enterSteps in the file fills the EnterSteps property.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };
    private static readonly Color Dim = new(0f, 0.03f, 0.06f, 0.55f);
    private static readonly Color Gold = new(0.98f, 0.80f, 0.30f, 1f);
    private static readonly Color PanelColor = new(0.03f, 0.18f, 0.28f, 0.96f);
    private static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>The folder beside the data folder (content/tutorial next to content/data).</summary>
    public static string DirectoryBesideData(string dataDirectory) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dataDirectory).TrimEnd(Path.DirectorySeparatorChar)) ?? ".", FolderName);

    /// <summary>A new start-up: the next scene is not entered from a dive, whatever was played before.</summary>
    public static void StartOver() => lastWasDive = false;

    /// <summary>Builds the tutorial laid out as <paramref name="sceneName"/> when the shipped content has one.</summary>
    public static void Build(SceneScope scope, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(scope);
        // Read before it is overwritten: building Dive stores true, the next scene gets fromDive
        // true and stores false, and the one after that gets false. Both lines stand above the
        // early returns so that a scene without a tutorial file still counts as the last one.
        bool fromDive = lastWasDive;
        lastWasDive = sceneName == DiveLayout;
        if (GameContent.Current is not { } content)
        {
            return;
        }

        // A data folder of content/data/ leads to content/tutorial. DirectoryBesideData trims the
        // trailing separator because GetDirectoryName would otherwise strip just that separator
        // and return the data folder itself.
        string file = Path.Combine(DirectoryBesideData(content.DataDirectory), sceneName + ".json");
        if (!File.Exists(file))
        {
            return;
        }

        var problems = new List<string>();
        TutorialLayout? layout = Read(file, problems);
        // Null means the file could not be read or parsed. Nothing is injected then, but the
        // reason is already in problems and is still logged below.
        if (layout is not null)
        {
            scope.AutoInjectGameObjects.Add(Build(layout, file, problems, fromDive));
        }

        foreach (string problem in problems)
        {
            Log.Error("Tutorial content " + problem);
        }
    }

    public static TutorialLayout? Read(string file, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        try
        {
            // A file holding just the JSON word null deserializes to null and is treated as an
            // empty layout, which keeps null as the sign of failure.
            return JsonSerializer.Deserialize<TutorialLayout>(File.ReadAllText(file), Options) ?? new TutorialLayout();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Malformed JSON and I/O errors, a missing file included, become a problem entry;
            // other exceptions reach the caller.
            problems.Add(file + ": (file): " + e.Message);
            return null;
        }
    }

    /// <summary>Builds <paramref name="layout"/> over the scene and returns its root, to be injected.</summary>
    public static GameObject Build(TutorialLayout layout, string file, List<string> problems, bool fromDive = false)
    {
        ArgumentNullException.ThrowIfNull(layout);
        using ObjectBatch batch = ObjectBatch.Begin();
        // The batch above stays open until this method returns, so the whole tree is created and
        // its fields are filled in inside it.
        Canvas canvas = Ui.CreateCanvas("TutorialCanvas", sortingOrder: 500);
        GameObject root = canvas.GameObject;

        for (int i = 0; i < layout.EnterSteps.Count; i++)
        {
            TutorialStepTriggerLayout entry = layout.EnterSteps[i];
            // The step name is checked before the dive condition, so a misspelt name is reported
            // even on a visit where the entry would be skipped anyway.
            if (Step(entry.Step, file, "enterSteps[" + i + "].step", problems) is { } step && (fromDive || !entry.AfterDive))
            {
                // The trigger needs no further start: if it is enabled before injection it
                // remembers that, and completes the step when Construct hands it the tutorial
                // system.
                OnEnableCompleteTutorialStepTrigger trigger = GameObject.Create("EnterStep_" + entry.Step, root.Transform).AddComponent<OnEnableCompleteTutorialStepTrigger>();
                trigger.TutorialStepId = step;
                trigger.ApplyCompletionToSave = entry.Apply;
            }
        }

        if (layout.Blocks.Count > 0)
        {
            BuildBlocks(root.Transform, layout.Blocks, file, problems);
        }

        for (int i = 0; i < layout.Hints.Count; i++)
        {
            BuildHint(root.Transform, layout.Hints[i], file, "hints[" + i + "]", problems);
        }

        return root;
    }

    /// <summary>
    /// Gives the step for a name, or null after noting the problem under the given field path, such
    /// as hints[2].alsoSteps[0]. Callers test for null and drop the entry, so UNCKNOWN never gets
    /// into a component.
    /// </summary>
    private static TutorialStepsEnum? Step(string name, string file, string field, List<string> problems)
    {
        TutorialStepsEnum step = TutorialSteps.GetTutorialStepEnum(name);
        return ContentProblems.Require(step != TutorialStepsEnum.UNCKNOWN, file, field, "\"" + name + "\" is not a tutorial step", problems) ? step : null;
    }

    // One blocker for the scene; each block is a sequence of one block unit started by its step.
    private static void BuildBlocks(Transform parent, List<TutorialBlockLayout> blocks, string file, List<string> problems)
    {
        // Zero alpha keeps the block invisible: touches are held without the screen darkening.
        Image blocker = Ui.CreateImage(parent, "FullBlocker", new Color(0f, 0f, 0f, 0f));
        blocker.RectTransform.Fill();
        blocker.GameObject.SetActive(false);
        // Sits on the parent and not on the blocker, because the blocker object is the one being
        // switched off and on. All the blocks share this component, which is how a newer block can
        // take over from an older one.
        TutorialFullBlockControlls controlls = parent.GameObject.AddComponent<TutorialFullBlockControlls>();
        controlls.blocker = blocker.GameObject;
        for (int i = 0; i < blocks.Count; i++)
        {
            TutorialBlockLayout entry = blocks[i];
            // The checks stop at the first failure, so an entry with a bad step and a bad time
            // reports the step alone. A time of 0 is refused and exactly 10 is accepted.
            if (Step(entry.Step, file, "blocks[" + i + "].step", problems) is not { } step
                || !ContentProblems.Require(entry.Seconds > 0f && entry.Seconds <= 10f, file, "blocks[" + i + "].seconds", "must be above 0 and at most 10", problems))
            {
                continue;
            }

            GameObject go = GameObject.Create("Block_" + entry.Step, parent);
            TutorialBlockControllUnit unit = go.AddComponent<TutorialBlockControllUnit>();
            unit.fullBlockControlls = controlls;
            unit.blockingSeconds = entry.Seconds;
            // The step is given both to the unit and to the sequence that holds it.
            unit.AvailableStepsToStart.Add(step);
            TutorialSequence sequence = go.AddComponent<TutorialSequence>();
            sequence.tutorialStepsToStart.Add(step);
            sequence.tutorialSequenceUnits.Add(unit);
        }
    }

    private static void BuildHint(Transform parent, TutorialHintLayout entry, string file, string field, List<string> problems)
    {
        // Checks run left to right and stop at the first failure, so one problem is reported at a
        // time. The panel check also refuses null and is what lets BuildPanel index both
        // coordinates.
        if (Step(entry.Step, file, field + ".step", problems) is not { } step
            || !ContentProblems.Require(!string.IsNullOrWhiteSpace(entry.Text), file, field + ".text", "a hint needs a text", problems)
            || !ContentProblems.Require(entry.Panel is { Length: 2 }, file, field + ".panel", "must be [x, y]", problems))
        {
            return;
        }

        // At most one of these three is set, and a linker wins: when both a linker and an element
        // are given, the element name is not looked up. Lookups and checks that can reject the
        // hint come before its first object is created, so a rejected hint leaves nothing behind
        // in the scene.
        RectTransform? element = null;
        EquipmentUICasual? equipment = null;
        EquipmentUpgradePopup? popup = null;
        if (entry.Linker.Length > 0)
        {
            if (entry.Linker == EquipmentUpgradeLinker)
            {
                // Inactive objects are included because the tab may be switched off while the
                // tutorial is being built.
                equipment = Objects.FindFirst<EquipmentUICasual>(includeInactive: true);
                if (!ContentProblems.Require(equipment is not null, file, field + ".linker", "the scene has no casual equipment tab", problems))
                {
                    return;
                }
            }
            else if (entry.Linker == EquipmentNextLevelLinker)
            {
                popup = Objects.FindFirst<EquipmentUpgradePopup>(includeInactive: true);
                if (!ContentProblems.Require(popup is not null, file, field + ".linker", "the scene has no equipment popup", problems))
                {
                    return;
                }
            }
            else
            {
                ContentProblems.Require(false, file, field + ".linker", "only \"" + EquipmentUpgradeLinker + "\" and \"" + EquipmentNextLevelLinker + "\" are known", problems);
                return;
            }
        }
        else if (entry.Element.Length > 0)
        {
            // The cast gives null for an object without a RectTransform, so a missing object and
            // one that is not part of the interface end in the same problem.
            element = Objects.FindObject(entry.Element, includeInactive: true)?.Transform as RectTransform;
            if (!ContentProblems.Require(element is not null, file, field + ".element", "the scene has no interface object \"" + entry.Element + "\"", problems))
            {
                return;
            }
        }

        // Completion on click listens to the click overlay, and that is created for blocking hints
        // alone. Block false with CompleteOnClick true would leave nothing to listen to.
        if (!ContentProblems.Require(entry.Block || !entry.CompleteOnClick, file, field + ".completeOnClick", "a hint that does not block cannot wait for the click", problems))
        {
            return;
        }

        GameObject? shownWith = null;
        if (entry.ShownWith.Length > 0)
        {
            shownWith = FindByPath(entry.ShownWith);
            if (!ContentProblems.Require(shownWith is not null, file, field + ".shownWith", "the scene has no object \"" + entry.ShownWith + "\"", problems))
            {
                return;
            }
        }

        // Several objects may hide one hint (popups that follow one another), named with commas between.
        var hiddenWith = new List<GameObject>();
        // "PopupA, PopupB," gives two names, and an empty string gives none, so the loop is
        // skipped. One name that cannot be found rejects the whole hint.
        foreach (string hiding in entry.HiddenWith.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            GameObject? found = FindByPath(hiding);
            if (!ContentProblems.Require(found is not null, file, field + ".hiddenWith", "the scene has no object \"" + hiding + "\"", problems))
            {
                return;
            }

            hiddenWith.Add(found!);
        }

        bool pointsAtElement = element is not null || equipment is not null || popup is not null;
        // Block is true by default, so a hint that only tells must be excluded here: without an
        // element it gets no dimming and no overlay.
        bool blocks = pointsAtElement && entry.Block;
        // A second hint of the same step gets a numbered name, so each can be found by its own.
        string name = "Hint_" + entry.Step;
        // Three hints of step X become Hint_X, Hint_X_1 and Hint_X_2.
        for (int n = 1; parent.Find(name) is not null; n++)
        {
            name = "Hint_" + entry.Step + "_" + n;
        }

        RectTransform holder = Ui.Create(name, parent);
        holder.Fill();
        // The gate goes on the holder and toggles this child. If it toggled its own object, its
        // Update would stop with the hint hidden and could not show it again.
        RectTransform visual = Ui.Create("Visual", holder);
        visual.Fill();
        visual.GameObject.SetActive(false);

        TutorialHintGate gate = holder.GameObject.AddComponent<TutorialHintGate>();
        gate.hint = visual.GameObject;
        gate.shownWith = shownWith;
        gate.hiddenWith = hiddenWith.ToArray();
        gate.whenInteractable = entry.WhenInteractable;

        if (pointsAtElement)
        {
            // The frame follows the element; the dim is four sheets around it, so the element itself stays bright.
            RectTransform frame = Ui.Create("Frame", visual);
            // The size is a placeholder. Before showing the hint the gate sets the frame to the
            // element's size plus 24, so a 200 by 80 element gets a 224 by 104 frame, a margin of
            // 12 on each side.
            frame.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            if (blocks)
            {
                // Each pivot lies on the side facing the frame, so the sheets grow away from it.
                // Top and bottom reach far past both sides and cover the corners, while left and
                // right are just as tall as the frame, so the sheets meet without overlapping and
                // darkening twice.
                Sheet(frame, "DimTop", Dim, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(8000f, 4000f));
                Sheet(frame, "DimBottom", Dim, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(8000f, 4000f));
                Sheet(frame, "DimLeft", Dim, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(4000f, 0f));
                Sheet(frame, "DimRight", Dim, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(4000f, 0f));
            }

            // Here the pivot is on the same side as the anchors, so the 6 unit strips lie inside
            // the frame's border.
            Sheet(frame, "EdgeTop", Gold, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 6f));
            Sheet(frame, "EdgeBottom", Gold, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f));
            Sheet(frame, "EdgeLeft", Gold, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(6f, 0f));
            Sheet(frame, "EdgeRight", Gold, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(6f, 0f));
            gate.frame = frame;
        }

        BuildPanel(visual, entry);
        if (pointsAtElement)
        {
            TutorialPositionLinker hand = BuildHand(visual);
            // Still null for a linker hint, whose element is not known yet. Once the gate finds
            // the target on screen it aims the hand at the frame instead.
            hand.SetTarget(element);
            gate.hand = hand;

            if (!blocks)
            {
                // The gate reads this field when it has no overlay; for a popup hint it is null
                // here, and the linker is handed the gate itself.
                gate.element = element;
                if (popup is not null)
                {
                    EquipmentNextLevelLinker linker = AddLinker<EquipmentNextLevelLinker>(holder, "NextLevelLinker", gate);
                    linker.equipmentUpgradePopup = popup;
                    linker.hintGate = gate;
                    linker.tutorialPositionLinker = hand;
                }
            }
            else
            {
                // Last, so it is the first thing a press meets.
                RectTransform overlayRect = Ui.Create("ClickOverlay", visual);
                overlayRect.Fill();
                TutorialWaitingUIClickedElement overlay = overlayRect.GameObject.AddComponent<TutorialWaitingUIClickedElement>();
                // The gate takes its target from the overlay's uiElement whenever an overlay is
                // set, which is why gate.element stays unset in this branch.
                overlay.LinkRect(element);
                gate.waitingUIClickedElement = overlay;

                if (equipment is not null)
                {
                    // The upgrade button is not fixed at build time, so the linker gets the
                    // overlay and the hand as well as the tab.
                    EquipmentUpgradeButtonLinker linker = AddLinker<EquipmentUpgradeButtonLinker>(holder, "UpgradeButtonLinker", gate);
                    linker.equipmentUICasual = equipment;
                    linker.waitingUIClickedElement = overlay;
                    linker.tutorialPositionLinker = hand;
                }

                if (entry.CompleteOnClick)
                {
                    // The trigger subscribes in its Awake, so its waitingUIClickedElement must be
                    // set by the time that runs. It carries the hint's own step, not the further
                    // ones.
                    OnClickedWaitingUITrigger trigger = holder.GameObject.AddComponent<OnClickedWaitingUITrigger>();
                    trigger.TutorialStepId = step;
                    trigger.ApplyCompletionToSave = true;
                    trigger.waitingUIClickedElement = overlay;
                }
            }
        }

        TutorialStepChecker checker = holder.GameObject.AddComponent<TutorialStepChecker>();
        checker.tutorialSteps.Add(step);
        for (int i = 0; i < entry.AlsoSteps.Count; i++)
        {
            // Unlike the checks above, a bad further step is reported and skipped while the hint
            // itself stays.
            if (Step(entry.AlsoSteps[i], file, field + ".alsoSteps[" + i + "]", problems) is { } also)
            {
                checker.tutorialSteps.Add(also);
            }
        }

        // The gate is the checker's one step component; the frame, hand and overlay hang on the
        // gate and need no entry here.
        checker.stepComponents.Add(gate);
        checker.DisableComponentOnStart = true;
    }

    // A linker lives on its own object, off until the gate switches it on at its step (its OnEnable points the hint).
    private static T AddLinker<T>(RectTransform holder, string name, TutorialHintGate gate)
        where T : Component, new()
    {
        GameObject linkerObject = GameObject.Create(name, holder);
        // Switched off before the component is added, so the linker's OnEnable cannot run until
        // the caller has filled in its fields. The gate later turns this object off and on again
        // at its step to make it run.
        linkerObject.SetActive(false);
        gate.linker = linkerObject;
        return linkerObject.AddComponent<T>();
    }

    // An object by its name, or "Name/Child/..." for a child of a named object (parts whose own names are not unique).
    private static GameObject? FindByPath(string path)
    {
        // "Shop/Tabs/Gear" splits at the first slash: Shop is searched for in the scene and
        // Tabs/Gear below it. Without a slash the named object itself is returned; a missing root
        // or child gives null.
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        GameObject? root = Objects.FindObject(slash < 0 ? path : path[..slash], includeInactive: true);
        return slash < 0 || root is null ? root : root.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    // A plain sheet stretched along one side of its parent and sized outwards from it by its pivot.
    private static void Sheet(RectTransform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        Image sheet = Ui.CreateImage(parent, name, color);
        // Sheets are decoration and let presses through; holding the rest of the screen is the
        // click overlay's work.
        sheet.RaycastTarget = false;
        RectTransform rt = sheet.RectTransform;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        // On an axis where the anchors are apart, the size is added to the parent's: 0 means
        // exactly as long as the parent, and it follows when the frame is resized.
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static void BuildPanel(RectTransform visual, TutorialHintLayout entry)
    {
        Image panel = Ui.CreatePanel(visual, "HintPanel", PanelColor);
        // The panel and its parts ignore presses, so a panel lying over the element does not keep
        // it from being pressed.
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(entry.Panel[0], entry.Panel[1]), new Vector2(760f, 150f));
        Image stripe = Ui.CreateImage(panel.Transform, "Stripe", Gold);
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(10f, 120f));
        Text text = Ui.CreateText(panel.Transform, "HintText", entry.Text, 36f);
        text.Color = Cream;
        text.WordWrap = true;
        text.RaycastTarget = false;
        text.RectTransform.Fill(36f, 12f, 24f, 12f);
    }

    // A hand of plain shapes pointing down at the element's centre: a finger with its tip there and a palm above it.
    private static TutorialPositionLinker BuildHand(RectTransform visual)
    {
        // An anchor object with the shapes as children, so moving it moves the whole hand.
        // Measured up from its centre, the ring spans 8 to 52, the finger 35 to 121 and the palm
        // 98 to 182; the overlaps make them read as one hand.
        RectTransform hand = Ui.Create("TutorialHand", visual);
        hand.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        Image finger = Ui.CreateImage(hand, "Finger", Cream, BuiltInSprites.Panel, ImageType.Sliced);
        finger.RaycastTarget = false;
        finger.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 78f), new Vector2(30f, 86f));
        Image palm = Ui.CreateImage(hand, "Palm", Cream, BuiltInSprites.Circle);
        palm.RaycastTarget = false;
        palm.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(26f, 140f), new Vector2(84f, 84f));
        Image tip = Ui.CreateImage(hand, "Tip", Gold, BuiltInSprites.Ring);
        tip.RaycastTarget = false;
        tip.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(44f, 44f));
        return hand.GameObject.AddComponent<TutorialPositionLinker>();
    }
}
