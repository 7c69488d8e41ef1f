/*
 * Builds the party game's board maps, pawn and card effects as trees of scene objects, with their
 * sprites, road lines and animation clips set up in code. A module initializer hands the
 * registration method to the game boot; registration then ties asset paths to builder delegates,
 * so an entity's tree is made when the catalog calls its builder. A map is laid out relative to
 * the board origin: ground and decorations first, then road bands, start slots, points, and
 * finally a prize box or goal torches. Drawing order comes from the shared sorting constants, and
 * clips find their targets by child name, so those names and orders have to change together.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The party's entity models built in code: the three board maps from their board data (points,
/// start positions, road, decorations, the prize box and the gate), the pawn on the shared figure
/// with its markers, and the hook, missile and hurricane of the cards.
/// </summary>
public static class PartyWorldModels
{
    /// <summary>
    /// Matched in AssetOf before the map fallback, so a map entity must not use this id or it would
    /// resolve to the pawn's path.
    /// </summary>
    public const int PawnTypeId = 900002;

    // Sorting orders on the board, bottom to top.
    private const int GroundOrder = -40, RoadOrder = -30, LightOrder = -22, PointOrder = -20, ArrowOrder = -18, PropOrder = -12;

    /// <summary>The pawn is the shared figure at a board's scale.</summary>
    public const float PawnScale = 0.55f;

    /// <summary>
    /// Turns an entity type id into its asset path. An id that matches no named case is treated as
    /// a map, so 7 ends in "FRChessMap7" and an unknown id yields a map path instead of an error.
    /// </summary>
    public static string AssetOf(int typeId) => FRAssetUtility.GetEntityAsset(typeId switch
    {
        PawnTypeId => "Modules/ChessPartyGame/Entity/FRChessPlayer",
        FRItemCardHookEntityData.HookTypeId => "Modules/ChessPartyGame/Entity/FRItemCardHook",
        FRItemCardRocketEntityData.RocketTypeId => "Modules/ChessPartyGame/Entity/FRItemCardRocket",
        FRItemCardHurricaneEntityData.HurricaneTypeId => "Modules/ChessPartyGame/Entity/FRItemCardHurricane",
        _ => FRString.Format("Modules/ChessPartyGame/Entity/FRChessMap{0}", typeId),
    }, true);

    /// <summary>
    /// Registers builders only; no scene object is created here. Paths come from AssetOf, so a
    /// lookup has to go through the same method to hit the same key.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        foreach (var data in ChessGameData.Datas.Values)
        {
            // The board is looked up by MapID but registered under MapEntityID; the two ids are
            // separate and must not be swapped.
            var board = FRPartyBoards.Get(data.MapID);
            // A data row without a board is skipped, which leaves its map entity without a model
            // from this loop.
            if (board is null) continue;
            catalog.RegisterModel(AssetOf(data.MapEntityID), r => BuildMap(r, board));
        }
        catalog.RegisterModel(AssetOf(PawnTypeId), BuildPawn);
        catalog.RegisterModel(AssetOf(FRItemCardHookEntityData.HookTypeId), BuildHook);
        catalog.RegisterModel(AssetOf(FRItemCardRocketEntityData.RocketTypeId), BuildRocket);
        catalog.RegisterModel(AssetOf(FRItemCardHurricaneEntityData.HurricaneTypeId), BuildHurricane);
    }

    /// <summary>
    /// May return null, in which case the renderer is created without a picture.
    /// </summary>
    private static Sprite? Art(Runtime r, string sprite) => PartyArt.Get(r, sprite);

    /// <summary>
    /// Creates a child with a sprite renderer. The position is relative to the parent, a null
    /// sprite name leaves the picture unset, and a scale of 1 leaves the transform as it was made.
    /// </summary>
    private static SpriteRenderer Sprite(Runtime r, string name, Transform parent, string? sprite, Vector3 local, int order, float scale = 1f)
    {
        var o = new SceneObject(r, name, parent);
        o.Transform.LocalPosition = local;
        if (scale != 1f) o.Transform.LocalScale = new Vector3(scale);
        var s = o.AddComponent<SpriteRenderer>();
        if (sprite is not null) s.Sprite = Art(r, sprite);
        s.SortingOrder = order;
        return s;
    }

    // ---- board maps ----

    /// <summary>A board map laid out from its data, relative to the board's world position.</summary>
    public static SceneObject BuildMap(Runtime r, FRPartyBoardMap board)
    {
        // Subtracted from board coordinates so the finished map can be placed anywhere by moving
        // its root.
        var origin = FRPartyBoards.Origin;
        var root = new SceneObject(r, FRString.Format("FRChessMap{0}", board.MapID));
        // Runs parallel to board.Points: local[i] belongs to Points[i], and the loops below rely
        // on that shared index.
        var local = board.Points.Select(p => p.Pos - origin).ToList();
        var ground = new SceneObject(r, "Ground", root.Transform);
        var olympic = board.MapID == FRChessPartyGameMgr.OlympicMapId;
        // A single PCWin point makes this a prize board: the road closes into a loop and a prize
        // box and gate arches are built. Otherwise the road is open and the last point is the
        // goal.
        var prizeCup = board.Points.Any(p => p.Type == MapPointType.PCWin);
        BuildGround(r, ground.Transform, board, local, olympic);
        BuildRoad(r, ground.Transform, board, local, prizeCup, olympic);

        var starts = new SceneObject(r, "StartPosHolder", root.Transform);
        starts.Transform.LocalPosition = board.StartHolder - origin;
        // One step under the points, at -21, so the pad never covers a point's circle but still
        // lies over the road.
        Sprite(r, "StartPad", ground.Transform, PartyArt.StartPad, board.StartHolder - origin, PointOrder - 1, 0.9f);
        for (var i = 0; i < board.StartPositions.Count; i++)
        {
            var s = new SceneObject(r, FRString.Format("StartPos{0}", i), starts.Transform);
            // This sets the world position, not the local one. The root has not been moved yet, so
            // world and map coordinates agree, and the slot's offset from StartPosHolder is worked
            // out by the transform. Moving the root before this loop would misplace the slots.
            s.Transform.Position = board.StartPositions[i] - origin;
        }

        var holder = new SceneObject(r, "MapPointsHolder", root.Transform);
        for (var i = 0; i < board.Points.Count; i++) BuildPoint(r, holder.Transform, board.Points[i], local[i], i);

        if (prizeCup)
        {
            BuildPrizeBox(r, root.Transform, board.PrizeBoxStarPos - origin, olympic);
            for (var i = 0; i < board.Points.Count; i++)
                if (board.Points[i].Type == MapPointType.Gate)
                    Sprite(r, "Gate", ground.Transform, PartyArt.GateArch, local[i] + new Vector3(0, 0.35f, 0), PropOrder, 0.95f);
        }
        else
        {
            // The goal is the last point in the list, so a board without a prize needs at least
            // one point or this index throws.
            var goal = local[^1];
            Sprite(r, "GoalFlagL", ground.Transform, PartyArt.Torch, goal + new Vector3(-0.9f, 0.1f, 0), PropOrder, 0.6f);
            Sprite(r, "GoalFlagR", ground.Transform, PartyArt.Torch, goal + new Vector3(0.9f, 0.1f, 0), PropOrder, 0.6f);
        }
        return root;
    }

    /// <summary>
    /// Builds one point: light, circle, hidden arrow, optional step badge and the shine clip, then
    /// copies type and step onto the FRPartyMapPoint component.
    /// </summary>
    private static void BuildPoint(Runtime r, Transform holder, FRPartyPointInfo info, Vector3 local, int index)
    {
        // A nameless point is called after its index, for example "Point3".
        var name = string.IsNullOrEmpty(info.Name) ? FRString.Format("Point{0}", index) : info.Name;
        var o = new SceneObject(r, name, holder);
        o.Transform.LocalPosition = local;
        var light = Sprite(r, "light", o.Transform, PartyArt.PointLight, Vector3.Zero, LightOrder, 1.2f);
        // Starts fully transparent; the shine clip below raises it to 0.95 and fades it out again.
        light.Color = Color.White with { A = 0f };
        // Created without a sprite, so the circle shows no picture until one is assigned. The name
        // is what the shine clip scales.
        Sprite(r, "Circle", o.Transform, null, Vector3.Zero, PointOrder);
        var road = new SceneObject(r, "Road", o.Transform);
        // The arrow sits one unit out from its "Road" parent's pivot, so turning that parent
        // swings the arrow around the point.
        Sprite(r, "Arrow", road.Transform, PartyArt.RoadArrow, new Vector3(0, 1f, 0), ArrowOrder, 0.7f);
        road.SetActive(false);
        if (info.Type == MapPointType.TP && info.TPStep != 0)
        {
            // How far the jump goes, so a jump back reads as one.
            var badge = Sprite(r, "Step", o.Transform, PartyArt.StepBadge, new Vector3(0.5f, -0.45f, 0), PointOrder + 1, 0.95f);
            var label = new SceneObject(r, "Text", badge.Transform).AddComponent<WorldText>();
            // A negative number brings its own sign, so only positive steps need the plus: 3 reads
            // "+3" and -2 reads "-2". The invariant culture keeps the sign the same on every
            // system.
            label.Text = (info.TPStep > 0 ? "+" : "") + info.TPStep.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.FontSize = 32;
            label.PixelsPerUnit = 70f;
            label.Color = Color.White;
            // At -18 the text lies over its badge at -19.
            label.SortingOrder = PointOrder + 2;
        }
        var anim = o.AddComponent<Animation>();
        var clip = new AnimationClip(FRPartyMapPoint.ShineClip)
            .AddScale("Circle", KeyInterpolation.Smooth, (0f, 1f), (0.15f, 1.22f), (0.45f, 1f))
            .AddColor("light", KeyInterpolation.Smooth, (0f, Color.White with { A = 0f }), (0.12f, Color.White with { A = 0.95f }), (0.6f, Color.White with { A = 0f }));
        anim.AddClip(clip);
        // Keeps the shine from running when the map appears; it has to be played explicitly.
        anim.PlayAutomatically = false;
        var point = o.AddComponent<FRPartyMapPoint>();
        point.Type = info.Type;
        point.TPStep = info.TPStep;
    }

    /// <summary>The road band under the points, in walking order (the loop closes, the prize road leaves the gate).</summary>
    private static void BuildRoad(Runtime r, Transform parent, FRPartyBoardMap board, List<Vector3> local, bool prizeCup, bool olympic)
    {
        // When no point matches, FirstOrDefault gives a default pair whose index is 0. Both
        // indexes are used only on prize boards, which need a named loop point and a gate for a
        // sensible road.
        var loopEnd = board.Points.Select((p, i) => (p, i)).FirstOrDefault(x => x.p.Name == FRPartyBoardMap.LoopPointName).i;
        var gate = board.Points.Select((p, i) => (p, i)).FirstOrDefault(x => x.p.Type == MapPointType.Gate).i;
        var paths = new List<List<Vector3>>();
        if (prizeCup)
        {
            // Splits the point list after the loop's last point. With loopEnd 11 and the gate at
            // 4, the first path runs 0 to 11 and the second runs 4, 12, 13 and on, so the prize
            // road branches off at the gate.
            paths.Add(local.Take(loopEnd + 1).ToList());
            paths.Add([local[gate], .. local.Skip(loopEnd + 1)]);
        }
        else paths.Add([board.StartHolder - FRPartyBoards.Origin, .. local]);
        var k = 0;
        foreach (var path in paths)
        {
            // Only the first path of a prize board is closed; the prize road and an open board's
            // road keep two ends.
            var loop = prizeCup && k == 0;
            // The themed board runs on a red running track with white lanes.
            var edge = olympic ? Color.White : new Color(0.62f, 0.45f, 0.28f, 1f);
            var fill = olympic ? new Color(0.86f, 0.36f, 0.26f, 1f) : new Color(0.98f, 0.9f, 0.7f, 1f);
            // The edge is 1.0 wide and lies one order below the 0.8 fill, so a rim of 0.1 shows on
            // either side.
            Band(r, parent, FRString.Format("RoadEdge{0}", k), path, loop, 1.0f, edge, RoadOrder - 1);
            Band(r, parent, FRString.Format("Road{0}", k), path, loop, 0.8f, fill, RoadOrder);
            if (olympic) Band(r, parent, FRString.Format("Lane{0}", k), path, loop, 0.06f, Color.White with { A = 0.8f }, RoadOrder + 1);
            k++;
        }
    }

    private static void Band(Runtime r, Transform parent, string name, List<Vector3> path, bool loop, float width, Color c, int order)
    {
        var line = new SceneObject(r, name, parent).AddComponent<LineRenderer>();
        // Positions are read relative to the parent, so the band moves with the map.
        line.UseWorldSpace = false;
        line.Loop = loop;
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = c;
        // The count is set first because SetPosition writes into slots by index.
        line.PositionCount = path.Count;
        for (var i = 0; i < path.Count; i++) line.SetPosition(i, path[i]);
        line.SortingOrder = order;
    }

    /// <summary>The island the board sits on, with trees, bushes and flowers off the road and clouds at the edges.</summary>
    private static void BuildGround(Runtime r, Transform parent, FRPartyBoardMap board, List<Vector3> points, bool olympic)
    {
        // Start positions count towards the bounds too, so the island also reaches under the
        // waiting pawns.
        var all = points.Concat(board.StartPositions.Select(p => p - FRPartyBoards.Origin)).ToList();
        // Leaves a margin of 2.2 around the outermost positions. X from -3 to 5 gives -5.2 to 7.2,
        // an island 12.4 wide centred on 1.
        var min = new Vector2(all.Min(p => p.X), all.Min(p => p.Y)) - new Vector2(2.2f);
        var max = new Vector2(all.Max(p => p.X), all.Max(p => p.Y)) + new Vector2(2.2f);
        var island = Sprite(r, "Island", parent, olympic ? PartyArt.Stadium : PartyArt.Island, new Vector3((min + max) / 2, 0), GroundOrder);
        // Sliced drawing lets Size stretch the middle while the sprite's borders keep their
        // proportions.
        island.DrawMode = SpriteDrawMode.Sliced;
        island.Size = max - min;
        if (olympic)
        {
            // The stadium's lawn inside the track.
            var inner = board.Points.Take(24).Select(p => p.Pos - FRPartyBoards.Origin).ToList();
            var lawn = Sprite(r, "Lawn", parent, PartyArt.Island, new Vector3((inner.Min(p => p.X) + inner.Max(p => p.X)) / 2, (inner.Min(p => p.Y) + inner.Max(p => p.Y)) / 2, 0), GroundOrder + 1);
            lawn.DrawMode = SpriteDrawMode.Sliced;
            // Taking 1.6 off each dimension pulls the lawn in by 0.8 per side, past the road's
            // half width of 0.5.
            lawn.Size = new Vector2(inner.Max(p => p.X) - inner.Min(p => p.X) - 1.6f, inner.Max(p => p.Y) - inner.Min(p => p.Y) - 1.6f);
        }

        // Seeded with the map id, so the layout belongs to the map. An extra draw anywhere in the
        // loop shifts the decorations that follow.
        var rng = new EngineRandom(board.MapID);
        // A copy, because accepted decorations are added to it and later candidates must keep
        // clear of them as well.
        var taken = new List<Vector3>(all);
        string[] kinds = olympic ? [PartyArt.Pennant, PartyArt.Flower, PartyArt.Bush] : [PartyArt.Tree, PartyArt.Bush, PartyArt.Flower];
        var placed = 0;
        // The try limit guarantees an end: a crowded map simply gets fewer than 34 decorations.
        for (var tries = 0; tries < 400 && placed < 34; tries++)
        {
            var p = new Vector3(rng.Range(min.X + 0.6f, max.X - 0.6f), rng.Range(min.Y + 0.6f, max.Y - 0.6f), 0);
            // Distance to points alone would let a tree stand on the road midway between two of
            // them, hence the second test against the segments.
            if (taken.Any(t => Vector2.Distance(t.Xy(), p.Xy()) < 1.25f) || NearRoad(points, p, 0.95f)) continue;
            taken.Add(p);
            // Cycles by the number placed, not by tries, so rejected spots do not upset the mix.
            var kind = kinds[placed % kinds.Length];
            var scale = kind == PartyArt.Flower ? rng.Range(0.6f, 0.9f) : rng.Range(0.7f, 1f);
            // Varies the order by height to separate neighbours. The remainder keeps its sign: Y
            // 1.5 gives 3 and order -21, Y -1.5 gives -3 and order -15. Results therefore stay
            // from -21 to -15, above the road and below the props at -12.
            Sprite(r, FRString.Format("Deco{0}", placed), parent, kind, p, PropOrder - 6 - (int)(p.Y * 2) % 4, scale);
            placed++;
        }
        if (olympic)
        {
            Sprite(r, "Rings", parent, PartyArt.RingsSign, new Vector3((min.X + max.X) / 2, max.Y - 0.5f, 0), PropOrder, 1.2f);
            Sprite(r, "TorchL", parent, PartyArt.Torch, new Vector3(min.X + 0.8f, max.Y - 1.2f, 0), PropOrder);
            Sprite(r, "TorchR", parent, PartyArt.Torch, new Vector3(max.X - 0.8f, max.Y - 1.2f, 0), PropOrder);
        }
        for (var c = 0; c < 4; c++)
        {
            // Even numbers go left and odd ones right, the first two low and the last two high,
            // which puts one cloud near each corner, half a unit outside the island.
            var x = c % 2 == 0 ? min.X - 0.5f : max.X + 0.5f;
            var y = c < 2 ? min.Y + 1f : max.Y - 1f;
            Sprite(r, FRString.Format("Cloud{0}", c), parent, PartyArt.Cloud, new Vector3(x, y, 0), PropOrder + 8, 1.3f);
        }
    }

    /// <summary>
    /// Tests whether p lies within the clearance of a segment between consecutive points. For a
    /// segment from (0,0) to (2,0), p (1,0.5) projects to t 0.5 at distance 0.5 and counts as near
    /// with 0.95; p (3,0.5) is clamped to the end, at about 1.12, and does not.
    /// </summary>
    private static bool NearRoad(List<Vector3> points, Vector3 p, float clearance)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i].Xy();
            var b = points[i + 1].Xy();
            var ab = b - a;
            // Two points in the same place would divide by zero, so t becomes 0 and the test
            // measures the distance to that point.
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p.Xy() - a, ab) / ab.LengthSquared(), 0f, 1f);
            // Points far apart are not joined by road (the loop's jump to the prize road).
            if (ab.Length() < 3f && Vector2.Distance(a + ab * t, p.Xy()) < clearance) return true;
        }
        return false;
    }

    /// <summary>The prize box: its glow, body and lid, with "StarPos" where the stars fly in.</summary>
    private static void BuildPrizeBox(Runtime r, Transform parent, Vector3 starPos, bool olympic)
    {
        var box = new SceneObject(r, "PrizeBox", parent);
        // Lowered by 0.45 so that the "StarPos" child, raised by the same amount, lands exactly on
        // starPos. Change both numbers together.
        box.Transform.LocalPosition = starPos - new Vector3(0, 0.45f, 0);
        var glow = Sprite(r, "glow", box.Transform, PartyArt.BoxGlow, new Vector3(0, 0.2f, 0), PropOrder - 1, 0.9f);
        glow.Color = olympic ? new Color(1f, 0.7f, 0.4f, 0.8f) : Color.White with { A = 0.8f };
        Sprite(r, "base", box.Transform, PartyArt.BoxBase, Vector3.Zero, PropOrder, 0.8f);
        // The lid's height of 0.52 is its rest position and is repeated in the clips below; a
        // different value here would make the lid jump when one starts.
        Sprite(r, "lid", box.Transform, PartyArt.BoxLid, new Vector3(0, 0.52f, 0), PropOrder + 1, 0.8f);
        var star = new SceneObject(r, "StarPos", box.Transform);
        star.Transform.LocalPosition = new Vector3(0, 0.45f, 0);

        var skeleton = new SkeletonData("PrizeBox");
        skeleton.AddAnimation("Idle_1", new AnimationClip("Idle_1")
            .AddPosition("lid", KeyInterpolation.Smooth, (0f, new Vector2(0, 0.52f)), (0.5f, new Vector2(0, 0.6f)), (1f, new Vector2(0, 0.52f)))
            .AddScale("glow", KeyInterpolation.Smooth, (0f, 0.85f), (0.5f, 1f), (1f, 0.85f))
            .AddRotation("glow", KeyInterpolation.Linear, (0f, 0f), (1f, 30f)));
        // Ends on the pose built above: base 0.8, lid at 0.52, glow 0.9.
        skeleton.AddAnimation("Standby", new AnimationClip("Standby")
            .AddScale("base", KeyInterpolation.Smooth, (0f, 0.7f), (0.2f, 0.88f), (0.4f, 0.8f))
            .AddPosition("lid", KeyInterpolation.Smooth, (0f, new Vector2(0, 0.52f)), (0.2f, new Vector2(0, 0.66f)), (0.4f, new Vector2(0, 0.52f)))
            .AddScale("glow", KeyInterpolation.Smooth, (0f, 0.6f), (0.4f, 0.9f)));
        // Ends with the box open, the lid up to the left and tilted by 35 degrees; the clip does
        // not return to the closed pose.
        skeleton.AddAnimation("Show", new AnimationClip("Show")
            .AddPosition("lid", KeyInterpolation.Smooth, (0f, new Vector2(0, 0.52f)), (0.3f, new Vector2(-0.4f, 1.1f)), (0.6f, new Vector2(-0.7f, 0.9f)))
            .AddRotation("lid", KeyInterpolation.Smooth, (0f, 0f), (0.6f, 35f))
            .AddScale("glow", KeyInterpolation.Smooth, (0f, 0.9f), (0.4f, 1.6f), (1f, 1.3f)));
        box.AddComponent<SkeletonAnimation>().Skeleton = skeleton;
    }

    // ---- the pawn ----

    /// <summary>
    /// The shared figure at board scale with "Shield" (clips "Standby", "Broken"), "Turtle", "WinCircle"
    /// and "StealHand" (clip "Loop"); the body also jumps ("jump") and gets up again ("reborn").
    /// </summary>
    public static SceneObject BuildPawn(Runtime r)
    {
        var root = MinigameModels.BuildFatBoy(r, "FRChessPlayer");
        // The root scale also shrinks what is attached below: the turtle's offset of -0.75 becomes
        // about -0.41 on the board.
        root.Transform.LocalScale = new Vector3(PawnScale);
        // Depends on the shared figure having a child "anim" with an Animation component; without
        // it this fails with a null reference.
        var anim = root.Transform.Find("anim")!.GetComponent<Animation>()!;
        // Moves and scales only "body", so the pawn's root stays at its board position while the
        // figure hops.
        var jump = new AnimationClip("jump")
            .AddPosition("body", KeyInterpolation.Smooth, (0f, Vector2.Zero), (0.5f, new Vector2(0, 0.5f)), (1f, Vector2.Zero))
            .AddScale("body", KeyInterpolation.Smooth, (0f, 1f), (0.5f, 1.25f), (1f, 1f));
        anim.AddClip(jump);
        anim.AddClip(new AnimationClip("reborn").AddScale("body", KeyInterpolation.Smooth, (0f, 0.2f), (0.3f, 1.15f), (0.5f, 1f)));

        // Order -3 puts the halo just over the map's topmost sprites, the clouds at -4. Like the
        // other markers it starts inactive and must be switched on.
        var halo = Sprite(r, "WinCircle", root.Transform, PartyArt.WinHalo, Vector3.Zero, -3);
        halo.SceneObject.SetActive(false);
        var turtle = Sprite(r, "Turtle", root.Transform, PartyArt.TurtleShell, new Vector3(0, -0.75f, 0), 4, 0.9f);
        turtle.SceneObject.SetActive(false);

        var shield = new SceneObject(r, "Shield", root.Transform);
        Sprite(r, "bubble", shield.Transform, PartyArt.ShieldBubble, Vector3.Zero, 5, 1.15f);
        var shieldSkeleton = new SkeletonData("Shield");
        // The colour keys hold plain white on purpose to the eye: they restore the bubble's
        // opacity after "Broken" has faded it to zero.
        shieldSkeleton.AddAnimation("Standby", new AnimationClip("Standby")
            .AddScale("bubble", KeyInterpolation.Smooth, (0f, 0.3f), (0.2f, 1.3f), (0.35f, 1.15f))
            .AddColor("bubble", KeyInterpolation.Smooth, (0f, Color.White), (0.35f, Color.White)));
        // Starts at 1.15, the scale at which "Standby" ends, so the burst follows on without a
        // jump.
        shieldSkeleton.AddAnimation("Broken", new AnimationClip("Broken")
            .AddScale("bubble", KeyInterpolation.Smooth, (0f, 1.15f), (0.3f, 1.6f))
            .AddColor("bubble", KeyInterpolation.Smooth, (0f, Color.White), (0.3f, Color.White with { A = 0f })));
        shield.AddComponent<SkeletonAnimation>().Skeleton = shieldSkeleton;
        shield.SetActive(false);

        var hand = new SceneObject(r, "StealHand", root.Transform);
        Sprite(r, "hand", hand.Transform, PartyArt.StealHand, Vector3.Zero, 6, 1.4f);
        var handSkeleton = new SkeletonData("StealHand");
        handSkeleton.AddAnimation("Loop", new AnimationClip("Loop")
            .AddRotation("hand", KeyInterpolation.Smooth, (0f, -10f), (0.3f, 10f), (0.6f, -10f), (0.9f, 10f), (1.2f, 0f)));
        hand.AddComponent<SkeletonAnimation>().Skeleton = handSkeleton;
        hand.SetActive(false);
        return root;
    }

    // ---- card effects ----

    public static SceneObject BuildHook(Runtime r)
    {
        var root = new SceneObject(r, "FRItemCardHook");
        Sprite(r, "head", root.Transform, PartyArt.HookHead, Vector3.Zero, 8, 0.7f);
        // The rope is drawn at order 7, just under the hook head at 8.
        var rope = new SceneObject(r, "rope", root.Transform).AddComponent<LineRenderer>();
        rope.StartWidth = rope.EndWidth = 0.07f;
        rope.StartColor = rope.EndColor = new Color(0.35f, 0.3f, 0.28f, 1f);
        rope.SortingOrder = 7;
        // Reserves the two ends but gives them no coordinates, unlike Band, which fills in its own
        // points.
        rope.PositionCount = 2;
        return root;
    }

    public static SceneObject BuildRocket(Runtime r)
    {
        var root = new SceneObject(r, "FRItemCardRocket");
        // The scale is on the root here, so setting the root's scale later replaces it; the hook
        // and hurricane scale their sprite child instead.
        root.Transform.LocalScale = new Vector3(0.8f);
        Sprite(r, "body", root.Transform, PartyArt.Missile, Vector3.Zero, 8);
        return root;
    }

    public static SceneObject BuildHurricane(Runtime r)
    {
        var root = new SceneObject(r, "FRItemCardHurricane");
        Sprite(r, "swirl", root.Transform, PartyArt.Hurricane, Vector3.Zero, 8, 1.1f);
        return root;
    }
}

/// <summary>Puts the party's world models in every boot.</summary>
public static class PartyWorldContent
{
#pragma warning disable CA2255 // registers once when the assembly loads, before any boot
    /// <summary>
    /// Hands over Register as a delegate without running it, since no catalog exists at this point.
    /// A module initializer must stay static, parameterless, void and at least internal.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(PartyWorldModels.Register);
}
