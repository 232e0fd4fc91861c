/*
 * Turns the layout settings and the museum records into scene objects. Build makes a root with
 * lights and selectors, one room for each layout entry that has a record, the outer walls, the
 * camera pieces and finally a separate input canvas. Order matters there: the input areas read the
 * follow point and bounds that the camera step stores on the MuseumView. Visible geometry goes
 * through Shape, directly or by way of Box and Prop, and takes its material from one Palette
 * passed down the calls. The root and the canvas are handed to the scope once their objects exist.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the normal-mode museum from its layout: the rooms of the room records side by side (floor, walls, props of
/// every restoration stage, restorable objects, a closed look), their stands (pedestal, bought, broken, highlighted and
/// hold-hand looks, the spinning placer, the touch collider, the coin landing area, the close-up camera), the stand
/// selector and room selector, the pan and swipe areas, the camera's follow point and bounds. Everything it makes is
/// handed to <paramref name="scope"/> for injection; stand objects are named "Stand_{room id}_{i}" (main stand
/// "Stand_{room id}_main"), their touch colliders "StandTouch_…" alike.
/// </summary>
public static class MuseumBuilder
{
    /// <summary>
    /// Any null argument throws before an object is created. When the global data holds no museum
    /// records, each layout room is skipped with a warning, and the result is a museum with lights,
    /// walls and cameras but no rooms.
    /// </summary>
    public static MuseumView Build(MuseumLayoutSettings layout, GlobalData global, MetaGameplaySceneDIContainer scope)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(scope);
        // One palette lives for one build, so two museums built in turn do not share materials.
        var palette = new Palette();
        GameObject root = GameObject.Create("Museum");
        MuseumView museum = root.AddComponent<MuseumView>();
        museum.CameraDistance = layout.cameraDistance;
        museum.CameraPitch = layout.cameraPitch;
        museum.CameraFieldOfView = layout.cameraFieldOfView;
        museum.NearClipPlane = layout.nearClipPlane;

        BuildLights(layout, root.Transform);
        StandSelector selector = GameObject.Create("StandSelector", root.Transform).AddComponent<StandSelector>();
        museum.StandSelector = selector;
        // The selector is given to the scope as well as to the view, since injected objects get it
        // from there.
        scope.standSelector = selector;

        MuseumMetaData? records = global.MuseumData?.Value;
        // Distance between the left edges of neighbouring rooms. With a width of 12 and a gap of 1
        // the rooms start at 0, 13 and 26.
        float step = layout.roomWidth + layout.roomGap;
        for (int r = 0; r < layout.rooms.Count; r++)
        {
            MuseumRoomLayout roomLayout = layout.rooms[r];
            MuseumRoomDataAsset? data = records?.GetRoom(roomLayout.id);
            if (data is null)
            {
                // A skipped room keeps its slot, because positions use the layout index r and the
                // total width counts the skipped entry too: if the second of three has no record,
                // the others still stand at 0 and 26.
                Log.Warning("Museum layout room \"" + roomLayout.id + "\" matches no room record; it is left out");
                continue;
            }

            museum.Rooms.Add(BuildRoom(layout, roomLayout, data, new Vector3(r * step, 0f, 0f), root.Transform, palette));
        }

        RoomSelector roomSelector = GameObject.Create("RoomSelector", root.Transform).AddComponent<RoomSelector>();
        // The default is the first room actually built, which need not be the first in the layout;
        // it is null when none was.
        roomSelector.DefaultRoom = museum.Rooms.Count > 0 ? museum.Rooms[0] : null;
        museum.RoomSelector = roomSelector;

        // Right edge of the last slot: three rooms of 12 with gaps of 1 give 3 * 13 - 1 = 38,
        // which is 26 + 12. An empty layout counts as one room wide, so the width never becomes
        // minus the gap.
        float width = layout.rooms.Count == 0 ? layout.roomWidth : (layout.rooms.Count * step) - layout.roomGap;
        BuildEndWalls(layout, root.Transform, width, palette);
        BuildCameraPieces(layout, museum, root.Transform, width);
        scope.AutoInjectGameObjects.Add(root);
        // The input canvas is not a child of the museum root, so it has to be registered for
        // injection on its own.
        scope.AutoInjectGameObjects.Add(BuildInputAreas(layout, museum));
        return museum;
    }

    /// <summary>
    /// Sets the ambient and sky colours and adds two lights. RenderSettings is shared beyond this
    /// museum, and the reset must come first or it would wipe the colours set after it.
    /// </summary>
    private static void BuildLights(MuseumLayoutSettings layout, Transform parent)
    {
        RenderSettings.Reset();
        RenderSettings.AmbientLight = layout.ambient;
        RenderSettings.SkyColor = layout.background;
        GameObject sun = GameObject.Create("MuseumLight", parent);
        sun.Transform.Rotation = QuaternionMath.Euler(layout.sunRotation.X, layout.sunRotation.Y, layout.sunRotation.Z);
        Light light = sun.AddComponent<Light>();
        light.Color = layout.sunColor;
        light.Intensity = layout.sunIntensity;
        GameObject fill = GameObject.Create("MuseumFillLight", parent);
        fill.Transform.Rotation = QuaternionMath.Euler(layout.fillRotation.X, layout.fillRotation.Y, layout.fillRotation.Z);
        Light fillLight = fill.AddComponent<Light>();
        fillLight.Color = layout.fillColor;
        fillLight.Intensity = layout.fillIntensity;
    }

    /// <summary>
    /// Builds one room in local space: x runs from 0 at the left wall to the room's width, y is 0
    /// at the floor's surface, z runs from 0 at the opening to the depth at the back wall. The
    /// foyer lies at negative z.
    /// </summary>
    private static RoomView BuildRoom(MuseumLayoutSettings layout, MuseumRoomLayout roomLayout, MuseumRoomDataAsset data, Vector3 origin, Transform parent, Palette palette)
    {
        GameObject roomObject = GameObject.Create("Room_" + roomLayout.id, parent);
        // The room must stand in place before its stands are built, because BuildStand reads world
        // positions for the link point and the close-up camera.
        roomObject.Transform.Position = origin;
        RoomView view = roomObject.AddComponent<RoomView>();
        view.DataAsset = data;
        Transform t = roomObject.Transform;
        float w = layout.roomWidth;
        float d = layout.roomDepth;
        float h = layout.wallHeight;

        // The shell: floor, back and side walls, a skirting and a frieze in the room's accent colour.
        Box(t, "Floor", new Vector3(w / 2f, -0.05f, d / 2f), new Vector3(w, 0.1f, d), roomLayout.floorColor, palette);
        // Walls are centred half their thickness outside the room, so their inner faces lie
        // exactly at x 0, x w and z d and the full floor stays usable.
        Box(t, "BackWall", new Vector3(w / 2f, h / 2f, d + 0.1f), new Vector3(w, h, 0.2f), roomLayout.wallColor, palette);
        // The extra 0.4 of depth runs the side walls from -0.2 to d + 0.2, level with the back
        // wall's outer face, which closes the corners.
        Box(t, "LeftWall", new Vector3(-0.1f, h / 2f, d / 2f), new Vector3(0.2f, h, d + 0.4f), Shade(roomLayout.wallColor, 0.9f), palette);
        Box(t, "RightWall", new Vector3(w + 0.1f, h / 2f, d / 2f), new Vector3(0.2f, h, d + 0.4f), Shade(roomLayout.wallColor, 0.9f), palette);
        // The strip reaches 0.05 out of the wall and 0.01 into it, so no two faces lie in the same
        // plane and flicker. The frieze uses the same depth.
        Box(t, "Skirting", new Vector3(w / 2f, 0.15f, d - 0.02f), new Vector3(w, 0.3f, 0.06f), Shade(roomLayout.accentColor, 0.7f), palette);
        // In front of the room the foyer's marble with a runner, and a ceiling that closes the box from above.
        float foyer = layout.foyerDepth;
        // Each foyer slab is one gap wider than the room and centred on it, so neighbours meet
        // halfway: with 12 and 1 it covers -0.5 to 12.5, where the next one starts. Its top is at
        // -0.01, and the runner's at 0.005 keeps it visible above the marble.
        Box(t, "Foyer", new Vector3(w / 2f, -0.06f, -foyer / 2f), new Vector3(w + layout.roomGap, 0.1f, foyer), layout.foyerColor, palette);
        Box(t, "Runner", new Vector3(w / 2f, -0.005f, -foyer * 0.3f), new Vector3(w + layout.roomGap, 0.02f, foyer * 0.16f), layout.runnerColor, palette);
        Box(t, "Ceiling", new Vector3(w / 2f, h + 0.1f, d / 2f), new Vector3(w + 0.4f, 0.2f, d + 0.4f), layout.ceilingColor, palette);
        Box(t, "Lintel", new Vector3(w / 2f, h - 0.15f, -0.05f), new Vector3(w + 0.4f, 0.5f, 0.3f), Shade(roomLayout.wallColor, 0.8f), palette);
        Box(t, "Frieze", new Vector3(w / 2f, h - 0.25f, d - 0.02f), new Vector3(w, 0.22f, 0.06f), roomLayout.accentColor, palette);

        // The restoration stages: stage k shows the props whose range holds k; the first stage is the scene's own look.
        int elementCount = data.Value.ObjectsToRestoreData.Length;
        // One stage more than there are objects to restore: three objects give stages 0 to 3, with
        // 0 meaning nothing is restored. The count comes from the room record, not from the
        // layout's elements.
        for (int k = 0; k <= elementCount; k++)
        {
            view.stages.Add(new RoomStageView());
        }

        GameObject props = GameObject.Create("StageProps", t);
        for (int i = 0; i < roomLayout.props.Count; i++)
        {
            MuseumPropLayout prop = roomLayout.props[i];
            GameObject go = Prop(props.Transform, "Prop" + i, prop, palette);
            // A negative toStage means through to the last stage, and larger values are cut to it.
            // With three objects, fromStage 1 and toStage -1 give stages 1, 2 and 3. A fromStage
            // above the last stage adds the prop to no stage, and it stays hidden.
            int last = prop.toStage < 0 ? elementCount : Math.Min(prop.toStage, elementCount);
            for (int k = Math.Max(0, prop.fromStage); k <= last; k++)
            {
                view.stages[k].ObjectsToEnable.Add(go);
            }

            // The initial look matches stage 0, before any stage has been applied.
            go.SetActive(prop.fromStage <= 0);
        }

        foreach (MuseumElementLayout element in roomLayout.elements)
        {
            GameObject holder = GameObject.Create("Element_" + element.id, t);
            // Each restorable object carries both looks side by side under one holder. It starts
            // unrepaired, and elementView finds its record through ElementId.
            RestorableElementView elementView = holder.AddComponent<RestorableElementView>();
            elementView.ElementId = element.id;
            elementView.unrepairedObject = Group(holder.Transform, "Unrepaired", element.unrepaired, palette);
            elementView.repairedObject = Group(holder.Transform, "Repaired", element.repaired, palette);
            elementView.repairedObject.SetActive(false);
            view.restorableElements.Add(elementView);
        }

        int ordinary = 0;
        // Runs one step past the ordinary stands so the main one can also come last. With four
        // stands and mainStandOrder 2, the list becomes 0, 1, main, 2, 3. The clamp makes exactly
        // one step match, so an order out of range puts the main stand first or last instead of
        // dropping it.
        for (int i = 0; i <= roomLayout.stands.Count; i++)
        {
            bool main = i == Math.Clamp(roomLayout.mainStandOrder, 0, roomLayout.stands.Count);
            if (main)
            {
                view.stands.Add(BuildStand(layout, roomLayout, t, roomLayout.mainStand, true, "Stand_" + roomLayout.id + "_main", palette));
            }

            if (i < roomLayout.stands.Count)
            {
                // Ordinary stands are numbered without counting the main one, so moving
                // mainStandOrder does not rename them.
                view.stands.Add(BuildStand(layout, roomLayout, t, roomLayout.stands[i], false, "Stand_" + roomLayout.id + "_" + ordinary, palette));
                ordinary++;
            }
        }

        view.ClosedView = BuildClosedLook(layout, t, palette);
        return view;
    }

    // The museum's two outer walls close the foyer at both ends, so the pan never looks out into nothing.
    private static void BuildEndWalls(MuseumLayoutSettings layout, Transform parent, float width, Palette palette)
    {
        // The walls span foyer and room together. With a room depth of 10 and a foyer of 6 the
        // centre is at z 2 and the length 16, from -6 to 10, plus 0.2 at each end.
        float depth = layout.roomDepth + layout.foyerDepth;
        float z = (layout.roomDepth - layout.foyerDepth) / 2f;
        // Reaches the top of the room ceilings, which are 0.2 thick and rest on the wall height.
        float h = layout.wallHeight + 0.2f;
        Box(parent, "EastWall", new Vector3(-0.45f, h / 2f, z), new Vector3(0.3f, h, depth + 0.4f), layout.endWallColor, palette);
        Box(parent, "WestWall", new Vector3(width + 0.45f, h / 2f, z), new Vector3(0.3f, h, depth + 0.4f), layout.endWallColor, palette);
        // The extra 1.2 of width carries the ceiling to the outer faces of both end walls, 0.6
        // beyond the rooms on either side.
        Box(parent, "FoyerCeiling", new Vector3(width / 2f, h + 0.05f, -layout.foyerDepth / 2f), new Vector3(width + 1.2f, 0.2f, layout.foyerDepth), layout.ceilingColor, palette);
    }

    // A dark veil across the room's opening, with a red rope between two brass posts: the room reads as closed.
    private static GameObject BuildClosedLook(MuseumLayoutSettings layout, Transform room, Palette palette)
    {
        // The closed look is one object, so a single switch shows or hides curtain, posts, lock
        // and rope. It is returned active, unlike the stands' bought look.
        GameObject closed = GameObject.Create("Closed", room);
        float w = layout.roomWidth;
        Box(closed.Transform, "Curtain", new Vector3(w / 2f, layout.wallHeight / 2f, -0.05f), new Vector3(w, layout.wallHeight, 0.06f), layout.closedCurtainColor, palette);
        Color brass = layout.pedestalTrimColor;
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 1.2f : w - 1.2f;
            Shape(closed.Transform, "Post", MeshBuilder.Cylinder(0.06f, 1f), new Vector3(x, 0.5f, -0.3f), Vector3.One, Vector3.Zero, brass, palette);
            Shape(closed.Transform, "PostTop", MeshBuilder.Sphere(0.1f), new Vector3(x, 1.03f, -0.3f), Vector3.One, Vector3.Zero, brass, palette);
        }

        // A brass padlock hangs on the curtain.
        float lockY = layout.wallHeight * 0.55f;
        // Cylinders stand along y, so the 90 degree turn about x makes this disc face the viewer.
        // The lock body in front hides its lower half and leaves an arch showing.
        Shape(closed.Transform, "LockShackle", MeshBuilder.Cylinder(0.28f, 0.08f), new Vector3(w / 2f, lockY + 0.3f, -0.12f), Vector3.One, new Vector3(90f, 0f, 0f), Shade(brass, 0.75f), palette);
        Shape(closed.Transform, "LockBody", MeshBuilder.Cube(1f), new Vector3(w / 2f, lockY, -0.14f), new Vector3(0.8f, 0.62f, 0.16f), Vector3.Zero, brass, palette);
        // The hole's front is at z -0.25, just ahead of the body's front at -0.22; set any deeper
        // it would vanish inside the lock.
        Shape(closed.Transform, "LockHole", MeshBuilder.Cylinder(0.07f, 0.04f), new Vector3(w / 2f, lockY + 0.04f, -0.23f), Vector3.One, new Vector3(90f, 0f, 0f), new Color(0.15f, 0.1f, 0.06f, 1f), palette);
        // The unit cylinder is stretched along its own y axis and then turned onto x. Its length
        // of w - 2.4 matches the posts, which stand 1.2 in from each side: a width of 12 gives
        // 9.6, from 1.2 to 10.8.
        Shape(closed.Transform, "Rope", MeshBuilder.Cylinder(0.035f, 1f), new Vector3(w / 2f, 0.85f, -0.3f), new Vector3(1f, w - 2.4f, 1f), new Vector3(0f, 0f, 90f), layout.barrierColor, palette);
        return closed;
    }

    /// <summary>
    /// Builds one stand with its alternative looks, touch area, coin area and camera. The place is
    /// in room space, its Y used as depth z. A new stand shows the destroyed look, with bought,
    /// highlight and hand switched off. The name must begin with "Stand", because the touch
    /// object's name is cut from it.
    /// </summary>
    private static StandView BuildStand(MuseumLayoutSettings layout, MuseumRoomLayout roomLayout, Transform room, Vector2 place, bool main, string name, Palette palette)
    {
        GameObject standObject = GameObject.Create(name, room);
        standObject.Transform.LocalPosition = new Vector3(place.X, 0f, place.Y);
        StandView stand = standObject.AddComponent<StandView>();
        stand.IsMainStand = main;
        Transform s = standObject.Transform;
        float height = main ? layout.mainPedestalHeight : layout.pedestalHeight;
        float radius = main ? layout.pedestalRadius * 1.25f : layout.pedestalRadius;

        // The plinth hangs on the stand itself, outside the bought and destroyed groups, so it
        // stays visible in either look.
        Shape(s, "Plinth", MeshBuilder.Cylinder(radius * 1.35f, 0.12f), new Vector3(0f, 0.06f, 0f), Vector3.One, Vector3.Zero, Shade(layout.pedestalColor, 0.8f), palette);

        // Bought: a whole column with a brass rim and a lamp-lit top.
        GameObject bought = GameObject.Create("Bought", s);
        Shape(bought.Transform, "Column", MeshBuilder.Cylinder(radius, height), new Vector3(0f, height / 2f, 0f), Vector3.One, Vector3.Zero, layout.pedestalColor, palette);
        Shape(bought.Transform, "Rim", MeshBuilder.Cylinder(radius * 1.18f, 0.08f), new Vector3(0f, height + 0.02f, 0f), Vector3.One, Vector3.Zero, layout.pedestalTrimColor, palette);
        // The lit disc starts at the rim's upper face, height + 0.06, and rises 0.03 above it. The
        // glow flag gives it an unlit material, so room lighting does not darken it.
        Shape(bought.Transform, "Glow", MeshBuilder.Cylinder(radius * 0.95f, 0.03f), new Vector3(0f, height + 0.075f, 0f), Vector3.One, Vector3.Zero, layout.boughtGlowColor, palette, glow: true);
        Shape(bought.Transform, "Band", MeshBuilder.Cylinder(radius * 1.04f, 0.1f), new Vector3(0f, height * 0.3f, 0f), Vector3.One, Vector3.Zero, roomLayout.accentColor, palette);
        stand.BoughtView = bought;
        bought.SetActive(false);

        // Not bought: a broken, dusty stump with its pieces on the floor.
        GameObject destroyed = GameObject.Create("Destroyed", s);
        // The offset is half of the 0.45 height, so the stump rests on the floor before its slight
        // tilt.
        Shape(destroyed.Transform, "Stump", MeshBuilder.Cylinder(radius, height * 0.45f), new Vector3(0f, height * 0.225f, 0f), Vector3.One, new Vector3(0f, 0f, 4f), layout.destroyedColor, palette);
        Shape(destroyed.Transform, "Shard", MeshBuilder.Cube(1f), new Vector3(radius * 1.3f, 0.12f, -0.2f), new Vector3(0.32f, 0.22f, 0.26f), new Vector3(12f, 30f, 18f), layout.destroyedColor, palette);
        Shape(destroyed.Transform, "Shard2", MeshBuilder.Cube(1f), new Vector3(-radius * 1.2f, 0.08f, 0.25f), new Vector3(0.24f, 0.16f, 0.3f), new Vector3(-8f, 70f, 10f), layout.dustColor, palette);
        // The plinth ends at 0.12, so this thin disc lies directly on it; the highlight ring is
        // also raised to just above that height, or the plinth would cover its middle.
        Shape(destroyed.Transform, "Dust", MeshBuilder.Cylinder(radius * 2f, 0.02f), new Vector3(0f, 0.13f, 0f), Vector3.One, Vector3.Zero, layout.dustColor, palette);
        stand.DestroyedView = destroyed;

        // Kept apart from the bought and destroyed groups, so the highlight can appear with
        // either.
        GameObject highlight = GameObject.Create("Highlighted", s);
        Shape(highlight.Transform, "Ring", MeshBuilder.Cylinder(radius * 1.6f, 0.03f), new Vector3(0f, 0.14f, 0f), Vector3.One, Vector3.Zero, layout.highlightColor, palette, glow: true);
        stand.HiglightedView = highlight;
        highlight.SetActive(false);

        // The hold-hand icon floats above an empty bought stand: a palm with a raised finger.
        GameObject hand = GameObject.Create("Hand", s);
        hand.Transform.LocalPosition = new Vector3(0f, height + 0.55f, 0f);
        Shape(hand.Transform, "Palm", MeshBuilder.Sphere(0.13f), Vector3.Zero, new Vector3(1f, 1.1f, 0.45f), Vector3.Zero, layout.handColor, palette, glow: true);
        Shape(hand.Transform, "Finger", MeshBuilder.Capsule(0.04f, 0.22f), new Vector3(0.02f, 0.2f, 0f), Vector3.One, Vector3.Zero, layout.handColor, palette, glow: true);
        Shape(hand.Transform, "Thumb", MeshBuilder.Capsule(0.035f, 0.14f), new Vector3(-0.12f, 0.02f, 0f), Vector3.One, new Vector3(0f, 0f, 50f), layout.handColor, palette, glow: true);
        stand.Hand = hand;
        hand.SetActive(false);

        GameObject placer = GameObject.Create("ArtifactPlacer", s);
        // Level with the rim's upper face, so an artifact parented here stands on the column. The
        // camera and link point are measured from this transform, so it must be placed before
        // them.
        placer.Transform.LocalPosition = new Vector3(0f, height + 0.06f, 0f);
        stand.artifactPlacer = placer.Transform;

        // Replaces the leading "Stand" and keeps the rest: "Stand_reef_2" becomes
        // "StandTouch_reef_2".
        GameObject touch = GameObject.Create("StandTouch" + name["Stand".Length..], s);
        touch.Transform.LocalPosition = new Vector3(0f, (height + 0.8f) / 2f, 0f);
        BoxCollider touchCollider = touch.AddComponent<BoxCollider>();
        // The box reaches from the floor to 0.8 above the pedestal, so the artifact on top can be
        // touched too. For a height of 1 it is 1.8 tall and centred at 0.9.
        touchCollider.Size = new Vector3(radius * 2.6f, height + 0.8f, radius * 2.6f);
        StandTouchHandler handler = touch.AddComponent<StandTouchHandler>();
        // The handler sits on a child object, so it needs this reference to know which stand was
        // touched.
        handler.StandView = stand;
        // A world-space point 0.9 above the placer, computed once here; moving the room or stand
        // afterwards would leave it behind.
        stand.LinkPosition(placer.Transform.Position + new Vector3(0f, 0.9f, 0f));

        GameObject area = GameObject.Create("IncomeArea", s);
        // Lies on the floor on the side towards the foyer, in front of the pedestal. Being a
        // trigger, the box marks an area without blocking physical bodies.
        area.Transform.LocalPosition = new Vector3(0f, 0.01f, -layout.incomeAreaForward);
        BoxCollider areaCollider = area.AddComponent<BoxCollider>();
        areaCollider.Size = layout.incomeAreaSize;
        areaCollider.IsTrigger = true;
        stand.spawnIncomeArea.Add(areaCollider);

        GameObject cameraObject = GameObject.Create("StandCamera", s);
        Vector3 look = placer.Transform.Position + new Vector3(0f, 0.25f, 0f);
        cameraObject.Transform.Position = placer.Transform.Position + layout.standCameraOffset;
        // Needs the position set just before, as the camera is turned from there towards a point
        // 0.25 above the placer. An offset equal to that point would leave no direction to look
        // in.
        cameraObject.Transform.Rotation = QuaternionMath.LookRotation(look - cameraObject.Transform.Position, Vector3.UnitY);
        VirtualCamera standCamera = cameraObject.AddComponent<VirtualCamera>();
        standCamera.FieldOfView = layout.standCameraFieldOfView;
        standCamera.NearClipPlane = layout.nearClipPlane;
        // Starts disabled, so building a room full of stands does not bring up a close-up view.
        standCamera.Enabled = false;
        stand.virtualCamera = standCamera;
        return stand;
    }

    /// <summary>
    /// Creates the point the camera follows and the box that limits it, and stores both on the
    /// museum for BuildInputAreas. The unit size of the follow collider is only its starting value.
    /// </summary>
    private static void BuildCameraPieces(MuseumLayoutSettings layout, MuseumView museum, Transform parent, float width)
    {
        GameObject follow = GameObject.Create("MuseumCameraPosition", parent);
        follow.Transform.Position = layout.cameraStart;
        BoxCollider followCollider = follow.AddComponent<BoxCollider>();
        followCollider.Size = Vector3.One;
        followCollider.IsTrigger = true;
        follow.AddComponent<CameraColliderScaler>();
        museum.CameraFollow = follow.Transform;

        GameObject bounds = GameObject.Create("MuseumBounds", parent);
        float left = -layout.boundsMarginX;
        float right = width + layout.boundsMarginX;
        // The box is centred between its limits: with a width of 38 and a side margin of 2 it runs
        // from -2 to 40, centre 19 and size 42. It shares the follow point's starting z.
        bounds.Transform.Position = new Vector3((left + right) / 2f, (layout.boundsBottom + layout.boundsTop) / 2f, layout.cameraStart.Z);
        BoxCollider boundsCollider = bounds.AddComponent<BoxCollider>();
        boundsCollider.Size = new Vector3(right - left, layout.boundsTop - layout.boundsBottom, 1f);
        boundsCollider.IsTrigger = true;
        museum.MuseumBounds = boundsCollider;
    }

    // The pan area covers the screen; the swipe band sits over its lower part, above the view buttons.
    private static GameObject BuildInputAreas(MuseumLayoutSettings layout, MuseumView museum)
    {
        // The low sorting order puts this canvas behind those with higher orders, so their buttons
        // receive touches before the pan area does.
        Canvas canvas = Ui.CreateCanvas("MuseumInput", sortingOrder: -20);
        // Fully transparent: nothing is seen, but the image gives the pan component a surface to
        // receive pointer events.
        Image pan = Ui.CreateImage(canvas.Transform, "MuseumPanArea", new Color(0f, 0f, 0f, 0f));
        pan.RectTransform.Fill();
        CameraMoveInput move = pan.GameObject.AddComponent<CameraMoveInput>();
        // Depends on BuildCameraPieces having run; without its follow point this line fails with a
        // null reference.
        move.MuseumCameraPosition = museum.CameraFollow!.GetComponent<BoxCollider>();
        move.MuseumBounds = museum.MuseumBounds;
        move.Scaler = museum.CameraFollow.GetComponent<CameraColliderScaler>();
        museum.CameraMoveInput = move;

        Image swipe = Ui.CreateImage(canvas.Transform, "MuseumSwipeArea", new Color(0f, 0f, 0f, 0f));
        swipe.RectTransform.Place(Vector2.Zero, layout.swipeAreaPosition + (layout.swipeAreaSize / 2f), layout.swipeAreaSize);
        SwipeStandController controller = swipe.GameObject.AddComponent<SwipeStandController>();
        controller.Threshold = layout.swipeThreshold;
        controller.inversed = layout.swipeInversed;
        museum.SwipeStandController = controller;
        return canvas.GameObject;
    }

    /// <summary>
    /// Gathers props under one object so they can be switched together. An empty list still yields
    /// an object, so callers can rely on it. The props' stage ranges are not read here.
    /// </summary>
    private static GameObject Group(Transform parent, string name, List<MuseumPropLayout> props, Palette palette)
    {
        GameObject group = GameObject.Create(name, parent);
        for (int i = 0; i < props.Count; i++)
        {
            Prop(group.Transform, name + i, props[i], palette);
        }

        return group;
    }

    /// <summary>
    /// Meshes are about one unit in size, so the layout's scale reads as the prop's dimensions: a
    /// cylinder scaled by (2, 3, 2) is 2 wide and 3 high. The capsule is only 0.5 wide. Shape names
    /// match exactly, and an unknown or differently cased name becomes a cube.
    /// </summary>
    private static GameObject Prop(Transform parent, string name, MuseumPropLayout prop, Palette palette)
    {
        Mesh mesh = prop.shape switch
        {
            "cylinder" => MeshBuilder.Cylinder(0.5f, 1f),
            "sphere" => MeshBuilder.Sphere(0.5f),
            "cone" => MeshBuilder.Cone(0.5f, 1f),
            "capsule" => MeshBuilder.Capsule(0.25f, 1f),
            _ => MeshBuilder.Cube(1f),
        };
        return Shape(parent, name, mesh, prop.position, prop.scale, prop.rotation, prop.color, palette, prop.glow);
    }

    /// <summary>
    /// A unit cube scaled by its size; the position is the box's centre, so a box resting on the
    /// floor needs half its height as y.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color color, Palette palette, bool transparent = false)
    {
        GameObject go = Shape(parent, name, MeshBuilder.Cube(1f), center, size, Vector3.Zero, color, palette, transparent: transparent);
        return go;
    }

    /// <summary>
    /// The common end point for visible pieces. Position, rotation in degrees and scale are
    /// relative to the parent, and scale acts along the mesh's own axes before the rotation.
    /// </summary>
    private static GameObject Shape(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Vector3 rotation, Color color, Palette palette, bool glow = false, bool transparent = false)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(rotation.X, rotation.Y, rotation.Z));
        go.Transform.LocalScale = scale;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The material is shared with other shapes of the same colour and kind, so changing it on
        // one renderer recolours them too.
        renderer.SharedMaterial = palette.For(color, glow, transparent);
        return go;
    }

    /// <summary>
    /// Scales brightness and leaves alpha alone: 0.5 turns (0.8, 0.6, 0.4) into (0.4, 0.3, 0.2).
    /// Results are not clamped, so a factor above 1 can leave the 0 to 1 range.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    // One material per colour and kind, shared by every shape of the museum.
    private sealed class Palette
    {
        /// <summary>
        /// Keyed by exact colour, glow and transparency, so colours that differ only slightly get
        /// separate materials, as do a lit and a glowing shape of one colour.
        /// </summary>
        private readonly Dictionary<(Color, bool, bool), Material> materials = new();

        public Material For(Color color, bool glow, bool transparent)
        {
            if (!materials.TryGetValue((color, glow, transparent), out Material? material))
            {
                // Glowing and transparent shapes are unlit, but only transparent ones move to the
                // later queue, where they are drawn after the solid geometry that should show
                // through them.
                material = new Material(glow || transparent ? Shader.Unlit : Shader.Lit, "Museum") { Color = color };
                if (transparent)
                {
                    material.RenderQueue = Material.TransparentQueue;
                }

                materials.Add((color, glow, transparent), material);
            }

            return material;
        }
    }
}
