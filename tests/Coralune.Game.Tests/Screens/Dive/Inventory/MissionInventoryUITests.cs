/*
 * Checks the boat's inventory panel of a normal dive against the boat itself. Each test builds its
 * own BoatPanelStage with a place limit, fills the boat through the constructor or with Put, then
 * opens the panel and taps cells and buttons as a player would. What the panel shows (cell order,
 * selection, texts, icons, preview model) is compared with the boat's artefact list or with values
 * worked out in the test. Anything that moves or closes over time is read after the stage's host
 * has been stepped by frames or seconds, so those steps belong to the order of calls.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Dive.Inventory;

/// <summary>
/// The normal mode's boat panel through pointer input and the game's commands: cells for the boat and its free places,
/// the selection kept by index across throws, the details and their texts, the hologram, the get buttons, and opening
/// and closing.
/// </summary>
public sealed class MissionInventoryUITests
{
    /// <summary>
    /// The cases run from an empty boat (3, 0, 0) to a full one (4, 4, 0). With limit 5, two
    /// artefacts at construction and one put later, the layout must be three ids followed by two
    /// "empty" entries.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(5, 2, 1)]
    [InlineData(4, 1, 3)]
    [InlineData(4, 4, 0)]
    public void The_panel_lists_the_boats_artefacts_in_order_then_one_empty_cell_per_free_place(int limit, int before, int after)
    {
        // Artefacts counted by `before` are in the boat from the stage's construction, while those
        // counted by `after` arrive one by one once the panel exists, so both the first fill and
        // later updates are covered.
        using var stage = new BoatPanelStage(limit, before);
        for (int i = 0; i < after; i++)
        {
            stage.Put();
        }

        int count = before + after;
        List<string> expected = stage.Boat.Artifacts.Select(a => a.Data.Id).ToList();
        // Repeat throws on a negative count, so a new case must keep before + after within the
        // limit.
        expected.AddRange(Enumerable.Repeat("empty", limit - count));
        Assert.Equal(expected, stage.Layout);
        Assert.Equal(limit, stage.Panel.ArtifactsCells.Count);
        Assert.Equal(count, stage.Panel.Artifacts.Count);

        // The place icons: taken ones full, free ones empty, those past the limit hidden.
        SlotsIconsUIController slots = stage.Inventory.SlotIcons;
        // Runs over the whole icon list, not just the limit, so that icons past the limit are
        // proved hidden; their sprite is left unchecked.
        for (int i = 0; i < slots.SlotsIcons.Count; i++)
        {
            Image icon = slots.SlotsIcons[i];
            Assert.Equal(i < limit, icon.GameObject.ActiveSelf);
            if (i < limit)
            {
                Assert.Same(i < count ? slots.FullSlotTexture : slots.EmptySlotTexture, icon.Sprite);
            }
        }

        // The grid lays the cells out in that order, left to right and then down, a row at a time.
        stage.OpenByTap();
        // Inactive children are dropped because the row arithmetic below needs position i in this
        // list to be the i-th visible cell.
        List<Vector2> centres = stage.Panel.ContentTransform!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => UiDriver.CenterOf(c.GameObject.Rect())).ToList();
        for (int i = 1; i < centres.Count; i++)
        {
            // Centres less than one unit apart in height count as one row, which absorbs rounding
            // in the layout.
            bool sameRow = MathF.Abs(centres[i].Y - centres[i - 1].Y) < 1f;
            // A cell starts a new row exactly when its index is a multiple of Columns. If Columns
            // were 4, cells 1 to 3 would share a row with their predecessor and cell 4 would not.
            // The next check expects a row's first cell to lie left of the previous one, which
            // needs at least two columns.
            Assert.Equal(i % NormalDiveInventoryBuilder.Columns != 0, sameRow);
            Assert.True(sameRow ? centres[i].X > centres[i - 1].X : centres[i].X < centres[i - 1].X, $"cell {i} at {centres[i]} after {centres[i - 1]}");
        }
    }

    /// <summary>
    /// The expected index is thrown - 1, held at 0 while something is left: throwing 2 of 4 selects
    /// 1, throwing 0 of 4 selects the artefact that moved into place 0. The -1 in the last case is
    /// the test's own mark for an emptied boat, not an index the panel reports.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1)]
    [InlineData(4, 0, 0)]
    [InlineData(4, 3, 2)]
    [InlineData(3, 1, 0)]
    [InlineData(1, 0, -1)]
    public void Throwing_back_the_selected_artefact_selects_the_one_before_it_or_the_nearest_one_left(int count, int thrown, int selectedAfter)
    {
        using var stage = new BoatPanelStage(limit: 5, before: count);
        // ToList takes a snapshot, so the expected list can be shortened by hand and compared with
        // what the throw did to the boat's own list.
        List<Artifact> boat = stage.Boat.Artifacts.ToList();
        stage.OpenByTap();
        Assert.Same(stage.ShownCells[0], stage.Panel.SelectedArtifact); // opening selects the first artefact
        stage.TapCell(thrown);
        Assert.Equal(thrown, stage.Panel.CurrentSelectedIndex);

        stage.Tap(stage.Panel.deleteArtifactButton!);

        boat.RemoveAt(thrown);
        Assert.Equal(boat, stage.Boat.Artifacts);
        Assert.Equal(boat.Select(a => a.Data.Id).Concat(Enumerable.Repeat("empty", 5 - boat.Count)), stage.Layout);
        // Cells are judged by the background they display, apart from what the panel says is
        // selected, so a highlight left behind on an old cell would be caught.
        List<ArtifactElementDiplayerUI> looksSelected = stage.Panel.Artifacts.Where(c => c.backgroundImage!.Sprite == c.selectedBackground).ToList();
        if (selectedAfter < 0)
        {
            Assert.Null(stage.Panel.SelectedArtifact);
            // With nothing selected the index rests at 0, the same value as for a selected first
            // cell, so only the null SelectedArtifact tells the two apart.
            Assert.Equal(0, stage.Panel.CurrentSelectedIndex);
            Assert.Empty(looksSelected);
            Assert.False(stage.Panel.selectedArtifactControll!.ActiveSelf);
            Assert.False(stage.Panel.deleteArtifactButton!.GameObject.ActiveSelf);
            Assert.False(stage.Panel.artefactPreviewRoot!.GameObject.ActiveSelf);
            Assert.False(stage.Inventory.Preview.previewCamera!.Enabled);
            // The checks below index the lists with selectedAfter, which would throw for -1.
            return;
        }

        ArtifactElementDiplayerUI selected = stage.Panel.SelectedArtifact!;
        Assert.Equal(selectedAfter, stage.Panel.CurrentSelectedIndex);
        Assert.Same(stage.ShownCells[selectedAfter], selected);
        Assert.Same(boat[selectedAfter], selected.Artifact);
        Assert.Equal([selected], looksSelected);
        Assert.Equal(boat[selectedAfter].Title, stage.Panel.selectedArtifactTitle!.Value);
        Assert.True(stage.Panel.deleteArtifactButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two artefacts go in ahead of the pearl, so it sits in cell 2 and its details appear only
    /// after a tap; opening alone selects cell 0.
    /// </summary>
    [Fact]
    public void The_details_show_the_rarity_and_the_stored_level_the_price_the_condition_and_the_description_in_the_rarity_colour()
    {
        using var stage = new BoatPanelStage(limit: 4);
        stage.Put();
        stage.Put();
        Artifact pearl = stage.Put(ArtifactCondition.Unrepaired); // rare, stored level 40
        stage.OpenByTap();

        stage.TapCell(2);

        MissionInventoryUI panel = stage.Panel;
        Assert.Equal("Rare  Ур.40", panel.selectedArtifactRarityAndLevel!.descriptionText!.Value);
        // The expected price comes from the game's own calculation, so this test guards the
        // display and not the formula. The check for a positive value keeps a price of zero from
        // passing unnoticed.
        int price = CoraluneCalculationsHelper.CalculateArtifactPrice(pearl);
        Assert.True(price > 0);
        Assert.Equal("Стоимость: " + price.ToString(CultureInfo.InvariantCulture), panel.selectedArtifactPrice!.descriptionText!.Value);
        Assert.Equal("Состояние: Unrepaired", panel.selectedArtifactCondition!.descriptionText!.Value);
        Assert.Equal("pearl broken title", panel.selectedArtifactTitle!.Value);
        // The palette is indexed by the rarity's numeric value, so the order of the colours has to
        // follow the enum.
        Assert.Equal(BoatPanelStage.Palette[(int)ArtifactRarity.Rare], panel.selectedArtifactTitle.Color);
        Assert.Equal("pearl broken text", panel.selectedArtifactDescription!.Value);
        // The details describe a single artefact with nothing to compare it to, so the difference
        // text and both arrows must be hidden in all three rows.
        foreach (ContentComparableElement row in new[] { panel.selectedArtifactRarityAndLevel, panel.selectedArtifactPrice, panel.selectedArtifactCondition })
        {
            Assert.False(row.deltaText!.GameObject.ActiveSelf);
            Assert.False(row.deltaIconUp!.ActiveSelf || row.deltaIconDown!.ActiveSelf);
        }

        // The cells' frames are in the same colours.
        Assert.Equal(BoatPanelStage.Palette[(int)ArtifactRarity.Rare], ((RarityUIColored)stage.ShownCells[2].rarityUI!).rarityImage!.Color);
        // Going back to the first cell shows that the texts are rewritten on each selection and
        // that nothing of the pearl's stays.
        stage.TapCell(0);
        Assert.Equal("Состояние: Repaired", panel.selectedArtifactCondition.descriptionText.Value);
        Assert.Equal("Common  Ур.10", panel.selectedArtifactRarityAndLevel.descriptionText.Value);
    }

    [Fact]
    public void A_colour_list_shorter_than_the_rarities_is_reported_at_set_up_and_the_panel_still_shows_the_rarest_artefact()
    {
        using LogCapture log = Log.Capture();
        // The log capture is already running here because the error is raised while the stage is
        // being built. Seven colours cover rarity values 0 to 6, and exactly one error must name
        // both the boat panel and that count.
        using var stage = new BoatPanelStage(limit: 9, before: 9, colours: 7);
        Assert.Single(log.Errors, e => e.Contains("boat panel", StringComparison.Ordinal) && e.Contains("7 rarity colours", StringComparison.Ordinal));

        // The legendary artefact is selected first to give the title a known colour, index 5. The
        // later check that the colour is kept relies on this order.
        stage.OpenByTap();
        stage.TapCell(8); // the skull is legendary (5): coloured
        Assert.Equal(BoatPanelStage.Palette[5], stage.Panel.selectedArtifactTitle!.Color);

        Artifact heirloom = ArtifactExtensions.GenerateNewArtifact(TestContentFor.Heirloom());
        // The heirloom is set straight into the first cell instead of going through the boat, and
        // the tap then makes the panel read its details from that cell.
        stage.Panel.Artifacts[0].SetupElement(heirloom);
        stage.TapCell(0);
        Assert.Equal(heirloom.Title, stage.Panel.selectedArtifactTitle.Value);
        Assert.Equal(BoatPanelStage.Palette[5], stage.Panel.selectedArtifactTitle.Color); // no colour of its own: kept
        Assert.Equal("Heirloom  Ур.7", stage.Panel.selectedArtifactRarityAndLevel!.descriptionText!.Value);
    }

    [Fact]
    public void The_hologram_is_a_copy_of_the_dive_model_without_its_dive_parts_with_a_material_of_its_own_on_every_renderer()
    {
        using var stage = new BoatPanelStage(limit: 3);

        // A string of beads: many parts, most of them sharing one material in the dive.
        stage.World.Data("shell").ArtefactComponent = "Artefact_reef_coral_beads";
        // The component name is changed before Put so that the shell taken aboard already has the
        // many-part model.
        Artifact shell = stage.Put();
        stage.OpenByTap();
        stage.Fx.Host.Frames(1);

        Artefact hologram = stage.Panel.SpawnedPreview!;
        Assert.NotNull(hologram);
        Assert.Same(stage.Inventory.Preview.Shown, hologram.Transform.Parent!.GameObject);
        Assert.Null(hologram.Artifact);
        // A uiScale of zero or less counts as unset and gives a scale of 1; a positive one is
        // applied equally on all three axes.
        Assert.Equal(new Vector3(hologram.uiScale > 0f ? hologram.uiScale : 1f), hologram.Transform.LocalScale);
        // Inactive children are searched too, so a dive part that was merely switched off in the
        // copy would still fail.
        Assert.Empty(hologram.GameObject.GetComponentsInChildren<AirLiftBalloon>(includeInactive: true));
        Assert.Empty(hologram.GameObject.GetComponentsInChildren<Engine.Animation.AnimationPlayer>(includeInactive: true));
        Assert.All(hologram.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true), b => Assert.True(b is MeshRenderer or Artefact, b.GetType().Name));

        // Each renderer has its own material, none of them the panel's template, each carrying the colour that renderer's
        // model part has in the dive, which the dive's own models keep.
        GameObject reference = ArtefactTemplates.For(shell.Data).Instantiate();
        // The balloon's renderers are left out because the hologram has no balloon. Without this
        // filter the counts would differ and the loop below would pair the wrong parts, since it
        // matches renderers by position.
        List<MeshRenderer> dive = reference.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name != "AirLiftBalloon").ToList();
        List<MeshRenderer> copy = hologram.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(dive.Count, copy.Count);
        // Guards the premise of the next check: if no beads shared a material in the dive,
        // distinct materials on the copy would prove nothing.
        Assert.True(dive.Select(r => r.SharedMaterial).Distinct().Count() < dive.Count, "some of the beads share a material in the dive");
        Assert.Equal(copy.Count, copy.Select(r => r.SharedMaterial).Distinct().Count());
        for (int i = 0; i < copy.Count; i++)
        {
            Material material = copy[i].SharedMaterial!;
            Assert.NotSame(stage.Panel.HologramMaterial, material);
            Assert.Equal(HologramCopy.ShaderName, material.Shader.Name);
            Assert.True(material.IsTransparent);
            Assert.Equal(dive[i].SharedMaterial!.Color, material.GetColor(HologramCopy.OriginalColorProperty));
            Assert.Equal(Shader.LitName, dive[i].SharedMaterial!.Shader.Name);
            Assert.Equal(ModelPreview.Layer, copy[i].GameObject.Layer);
        }

        // The original colour belongs on the per-renderer materials. Finding it on the template
        // would mean the shared material had been written to.
        Assert.DoesNotContain(stage.Panel.HologramMaterial!.Properties.ToArray(), p => p.Name == HologramCopy.OriginalColorProperty);
        Assert.True(stage.Inventory.Preview.previewCamera!.Enabled);

        // Another artefact replaces the model; closing the panel stops the preview's camera.
        stage.Put();
        stage.TapCell(1);
        stage.Fx.Host.Frames(1);
        // Looked at after a frame has run, by which time the replaced model must be destroyed and
        // not just hidden.
        Assert.False(EngineObject.Alive(hologram));
        Assert.NotNull(stage.Panel.SpawnedPreview);
        stage.Tap(stage.Inventory.CloseButton);
        stage.Fx.Host.Frames(8);
        Assert.False(stage.Panel.IsOpen);
        Assert.False(stage.Inventory.Preview.previewCamera.Enabled);
    }

    [Fact]
    public void The_boat_button_opens_the_panel_and_the_close_button_or_a_tap_beside_the_window_closes_it()
    {
        using var stage = new BoatPanelStage(limit: 3, before: 1);
        Assert.False(stage.Panel.IsOpen);
        Assert.Same(stage.Panel, stage.World.UI.MissionInventoryUI);

        stage.OpenByTap();
        Assert.True(stage.Panel.IsOpen);
        // Eight frames are enough for the opening to finish, so the window must be at exactly full
        // scale; the closing checks below allow the same time.
        stage.Fx.Host.Frames(8);
        Assert.Equal(Vector3.One, stage.Panel.Popup!.Transform.Find("Window")!.LocalScale);
        stage.Tap(stage.Inventory.CloseButton);
        stage.Fx.Host.Frames(8);
        Assert.False(stage.Panel.IsOpen);

        stage.OpenByTap();
        stage.Fx.Host.Frames(8);
        // This point lies beside the window, so the tap lands on no control of the panel and must
        // close it.
        stage.Pointer.TapAt(new Vector2(40f, 540f));
        stage.Fx.Host.Frames(8);
        Assert.False(stage.Panel.IsOpen);

        // A tap inside the window keeps it open.
        stage.OpenByTap();
        stage.Fx.Host.Frames(8);
        stage.Tap(stage.Panel.selectedArtifactDescription!);
        stage.Fx.Host.Frames(8);
        Assert.True(stage.Panel.IsOpen);
    }

    /// <summary>
    /// Blinking needs both an artefact and a refusal: a taken artefact and a refused chest each
    /// leave the icons alone. The stub's `takes` flag settles the outcome, so the second case
    /// succeeds even though the boat is full.
    /// </summary>
    [Theory]
    [InlineData(InteractionTypes.ARTEFACT, false, true)]
    [InlineData(InteractionTypes.ARTEFACT, true, false)]
    [InlineData(InteractionTypes.CHEST, false, false)]
    public void A_get_press_blinks_every_place_red_only_when_an_artefact_is_refused(InteractionTypes kind, bool takes, bool blinks)
    {
        using var stage = new BoatPanelStage(limit: 2, before: 2);
        var near = new GameObject("near").Transform;
        // Placed one unit from the diver so that the interact button comes up, which is asserted
        // before any press.
        near.Position = stage.Diver.Position + new Vector3(1f, 0f, 0f);
        var stub = new StubInteraction(kind, near, takes);
        stage.Hub.RegisterComponent(stub);
        stub.Changed();
        stage.Fx.Host.Frames(1);
        Assert.True(stage.Hud.InteractButton.GameObject.ActiveSelf);
        SlotsIconsUIController slots = stage.Inventory.SlotIcons;

        // From the floating button over the object, then from the panel's own button.
        foreach (Button button in new[] { stage.Hud.InteractButton, stage.Panel.alterGetArtifactButton! })
        {
            if (button != stage.Hud.InteractButton)
            {
                stage.OpenByTap();
                stage.Fx.Host.Frames(8);
            }

            // Read afresh for each button because the stub's count runs on: in the taking case it
            // goes from 0 to 1, then from 1 to 2.
            int before = stub.Taken;
            stage.Tap(button);
            Assert.Equal(takes ? before + 1 : before, stub.Taken); // one take per press, never two
            // Half the duration lands in the middle of the blink, where red must dominate. The
            // later 0.6 brings the total to 1.1 durations, past the end, so the colours are back
            // to default before the second button is tried.
            stage.Fx.Host.Seconds(slots.highlinghtingDuration * 0.5f);
            foreach (Image icon in slots.SlotsIcons)
            {
                Assert.Equal(blinks, icon.Color.r > 0.9f && icon.Color.g < 0.4f);
            }

            stage.Fx.Host.Seconds(slots.highlinghtingDuration * 0.6f);
            Assert.All(slots.SlotsIcons, icon => Assert.Equal(slots.defultIconsColor, icon.Color));
        }
    }

    [Fact]
    public void A_place_that_fills_pumps_once_and_the_places_already_full_stay_still()
    {
        using var stage = new BoatPanelStage(limit: 3);
        SlotsIconsUIController slots = stage.Inventory.SlotIcons;
        Transform first = slots.SlotsIcons[0].Transform;
        Transform second = slots.SlotsIcons[1].Transform;
        Assert.Equal(new Vector3(slots.emptySlotScaleMultiplier), first.LocalScale);

        stage.Put();
        // A quarter of the pump time catches the icon while it is swollen, at over 1.2 times its
        // full size. The whole pump time added afterwards makes 1.25, so it must have settled by
        // then.
        stage.Fx.Host.Seconds(slots.pumpIconTime * 0.25f);
        Assert.True(first.LocalScale.X > slots.fullSlotScaleMultiplier * 1.2f, $"the filled place pumps (scale {first.LocalScale.X})");
        Assert.Equal(new Vector3(slots.emptySlotScaleMultiplier), second.LocalScale);
        stage.Fx.Host.Seconds(slots.pumpIconTime);
        Assert.Equal(slots.fullSlotScaleMultiplier, first.LocalScale.X, 3);

        stage.Put();
        float peak = 0f;
        // The peak is gathered frame by frame, so the test need not know when it falls, and the
        // first icon is checked on every one of those frames to show that it never joins in.
        for (int i = 0; i < 10; i++)
        {
            stage.Fx.Host.Frames(1);
            peak = Math.Max(peak, second.LocalScale.X);
            Assert.Equal(slots.fullSlotScaleMultiplier, first.LocalScale.X, 3);
        }

        Assert.True(peak > slots.fullSlotScaleMultiplier * 1.2f);
        Assert.Equal([true, true, false], slots.FullIcons.Take(3));

        // A place emptied while it pumps shows the empty icon at once and stays so.
        stage.Put();
        stage.Fx.Host.Frames(2);
        // The last artefact is removed two frames into its pump, so no other place shifts. Waiting
        // out the full pump time would expose an animation that still ran on and restored the full
        // size.
        SimpleCommandRunner.DeleteArtifactFromBoat.Execute(stage.Boat.Artifacts[2]);
        stage.Fx.Host.Seconds(slots.pumpIconTime);
        Assert.Equal(new Vector3(slots.emptySlotScaleMultiplier), slots.SlotsIcons[2].Transform.LocalScale);
        Assert.Same(slots.EmptySlotTexture, slots.SlotsIcons[2].Sprite);

        // With places 0 and 1 taken, the place just emptied is the next free one.
        Assert.Same(slots.SlotsIcons[2].RectTransform, stage.Panel.GetNextAvailableSlotUITransform());
        // An index equal to the count is the first one out of range. The lookup must give null,
        // and the call after it has no assertion because returning without an exception is the
        // check.
        Assert.Null(slots.GetSlotTransform(slots.SlotsIcons.Count));
        slots.SetSlotFull(slots.SlotsIcons.Count, true);
    }
}

/// <summary>An artefact kind outside the small world, of the rarest rarity.</summary>
internal static class TestContentFor
{
    /// <summary>
    /// The level 7 given here is what the colour test expects to read back as "Ур.7".
    /// </summary>
    public static ArtifactDataAsset Heirloom() => Coralune.Game.Tests.Meta.TestContent.Artifact("crown", 7, ArtifactRarity.Heirloom);
}
