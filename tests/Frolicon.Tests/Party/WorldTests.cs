/*
 * Checks that what a running party shows on screen matches the party's own state: board points,
 * pawns, card effects and the camera. PartyWorldRun boots the game to the menu, starts a party on
 * the given map and waits until the board and pawns have entities. A test then acts on the party
 * through its manager, lets frames pass with Seconds and compares the views with the party data.
 * The manager and the entity groups are reached through static members, so a test depends on the
 * run that is currently booted and has to dispose it.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.Party;

/// <summary>A booted game with a party set up on a board and its world shown (board, pawns, camera).</summary>
public sealed class PartyWorldRun : IDisposable
{
    public BootRun Boot { get; } = new();
    public FRChessPartyGameMgr Party { get; }

    /// <summary>
    /// Follows the party's start-up order: map data first, then the players, then one tick before
    /// the chosen game starts. A failure at any stage throws here, so test bodies can take a shown
    /// board for granted.
    /// </summary>
    public PartyWorldRun(int mapId, int humans = 1)
    {
        var menu = Boot.ToMenu();
        Assert.Null(menu.Error);
        Party = FRChessPartyGameMgr.Instance;
        // Seeded before the players are set up, so draws from the party's random repeat from run
        // to run.
        Party.Random = new EngineRandom(3);
        Party.SetCurData(mapId);
        Party.InitChessGame(humans, true);
        Party.TickWithRuntime(Boot.Runtime);
        Party.StartChosenGame();
        // Entities appear over later frames, so this polls with a limit of 300 instead of checking
        // once. Waiting for the pawns as well as the map is what lets View use Entity without a
        // null check.
        Assert.True(Boot.StepUntil(() => Party.MapEntity is not null && Party.m_ChessPlayers.All(p => p.Entity is not null), 300, 0),
            "the board and its pawns did not show");
        Boot.Frames(2);
    }

    /// <summary>
    /// The id is the pawn's index in m_ChessPlayers. The cast and the null-forgiving mark hold only
    /// while the board is shown; after a party is left or restarted, an old pawn's Entity is null.
    /// </summary>
    public FRChessPlayerEntity View(int id) => (FRChessPlayerEntity)Party.m_ChessPlayers[id].Entity!;

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so 0.25 s runs 15 frames and any positive time
    /// runs at least one.
    /// </summary>
    public void Seconds(float s) => Boot.Frames((int)MathF.Ceiling(s * 60));

    /// <summary>Skips the order roll: order 0..n-1, the first turn counted.</summary>
    public void BeginTurns()
    {
        // Four seats are listed whatever number of humans the run was started with.
        Party.NowPlayersOrder = Enumerable.Range(0, 4).ToList();
        Party.NowOrderIdx = 0;
        Party.RoundCount = 1;
        Party.NowGameProcess = PartyProcess.Chessing;
    }

    public void Dispose() => Boot.Dispose();
}

public class WorldBoardTests
{
    /// <summary>
    /// Order matters as much as content here: pawns name their place by index into this list, so a
    /// swapped pair of points would send them to the wrong spot.
    /// </summary>
    [Theory]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    public void The_shown_board_has_one_point_per_board_point_in_order_with_its_kind_and_jump(int mapId)
    {
        using var w = new PartyWorldRun(mapId);
        var board = FRPartyBoards.Get(mapId)!;
        var views = w.Party.m_MapPointViews;
        Assert.Equal(board.Points.Count, views.Count);
        Assert.Equal(board.Points.Count, w.Party.MapPointsCount);
        for (var i = 0; i < views.Count; i++)
        {
            Assert.True(views[i].IsSetUp);
            Assert.Equal(i, views[i].MapIdx);
            Assert.Equal(board.Points[i].Type, views[i].Type);
            Assert.Equal(board.Points[i].TPStep, views[i].TPStep);
            // Compared by distance, so float rounding below 0.0001 units passes.
            Assert.True(Vector3.Distance(board.Points[i].Pos, views[i].Pos) < 1e-4f, $"point {i} at {views[i].Pos}");
            // The sprite table is indexed by the number behind the point type, so changing the
            // order of the enum without the table fails here.
            Assert.Equal(w.Party.m_MapPointSprPath[(int)views[i].Type], views[i].m_Spr!.Sprite!.Name);
        }
        Assert.Equal(4, w.Party.m_StartTranViews.Count);
    }

    [Fact]
    public void On_the_prize_cup_the_loop_points_and_gate_come_from_the_models_and_the_loop_arrow_points_back_to_the_start()
    {
        using var w = new PartyWorldRun(1002);
        var p = w.Party;
        var views = p.m_MapPointViews;
        // The party keeps only indices for these points; following them back to the scene object's
        // name shows that they were resolved to the right model.
        Assert.Equal(FRPartyBoardMap.LoopPointName, views[p.LoopPointIdx].SceneObject.Name);
        Assert.Equal(FRPartyBoardMap.OutPointName, views[p.OutPointIdx].SceneObject.Name);
        Assert.Equal(MapPointType.Gate, views[p.GateIdx].Type);
        var loop = views[p.LoopPointIdx];
        // The arrow points along the road's local up axis, so that axis is turned by the road's
        // rotation. Both vectors have length one, which makes the dot product the cosine of the
        // angle between them; above 0.999 allows about 2.5 degrees.
        var up = Vector3.Transform(Vector3.UnitY, loop.m_Road!.Rotation);
        var toStart = Vector3.Normalize(views[0].Pos - loop.Pos);
        Assert.True(Vector3.Dot(up, toStart) > 0.999f, $"arrow {up}, start {toStart}");
        Assert.NotNull(p.m_PrizeBox);
        Assert.Equal("Standby", p.m_PrizeBox!.CurrentAnimationName());
        // The stars fly to the box's star place.
        Assert.True(Vector3.Distance(p.PrizeBoxPos, p.m_PrizeBox.Transform.Find("StarPos")!.Position) < 1e-3f);
    }

    [Fact]
    public void Road_arrows_follow_the_road_lights_and_the_prize_point_never_shows_one()
    {
        using var w = new PartyWorldRun(1002);
        var p = w.Party;
        p.SetActRoads(p.GateIdx);
        // Three frames are less than the 0.1 s gap between lights, so the first point is on while
        // the second is still waiting.
        w.Seconds(0.05f);
        // One by one from the gate down the prize road, 0.1 s apart.
        Assert.True(p.m_MapPointViews[p.PCPointIdx].RoadOn);
        Assert.False(p.m_MapPointViews[p.PCPointIdx + 1].RoadOn);
        // By 0.55 s in total the second light is due as well. Single also fails if the board has
        // no prize point or more than one.
        w.Seconds(0.5f);
        var prize = p.m_MapPointViews.Single(v => v.Type == MapPointType.PCWin);
        Assert.True(p.m_MapPointViews[p.PCPointIdx + 1].RoadOn);
        Assert.False(prize.RoadOn);
        p.SetOffAllRoads();
        // Six more frames run before the check, so a light that was still waiting and came on in
        // that time would be caught.
        w.Seconds(0.1f);
        Assert.DoesNotContain(p.m_MapPointViews, v => v.RoadOn);
    }

    [Theory]
    [InlineData(0, 0.38f, -0.38f)]
    [InlineData(1, -0.38f, 0.38f)]
    [InlineData(2, -0.38f, -0.38f)]
    [InlineData(3, 0.38f, 0.38f)]
    public void Pawns_sharing_a_point_stand_at_their_seats_corner(int seat, float dx, float dy)
    {
        using var w = new PartyWorldRun(1001);
        var p = w.Party;
        var point = p.m_MapPointViews[5];
        // Seat 0, for example, stands 0.38 to the right of the point's centre and 0.38 below it,
        // with the depth unchanged.
        Assert.Equal(point.Pos + new Vector3(dx, dy, 0), point.Poses[seat]);
        // Puts a different pawn on point 5, so the position is asked for while the point is
        // occupied: pawn 1 when seat 0 is tested, otherwise pawn 0.
        var other = seat == 0 ? 1 : 0;
        p.m_ChessPlayers[other].NowInMapIdx = 5;
        Assert.Equal(point.Poses[seat], p.GetMapWorldPos(5, seat));
    }
}

public class WorldPawnTests
{
    [Fact]
    public void A_walk_animates_step_by_step_and_ends_where_the_party_put_the_pawn()
    {
        using var w = new PartyWorldRun(1001);
        w.BeginTurns();
        var pawn = w.Party.m_ChessPlayers[0];
        var view = w.View(0);
        // Points 0 and 1 are plain, so the walk ends there without a landing effect.
        w.Party.MovePos(pawn, 2);
        w.Seconds(0.25f);
        // Half way through the first step: on the road between the start and point 0.
        Assert.True(view.IsAnimatingMove);
        // The drawn pawn and the party's position are separate values, and in the middle of a step
        // they must differ. They are compared again once the walk is over.
        Assert.NotEqual(pawn.Position, view.Transform.Position);
        w.Seconds(2.5f);
        Assert.Equal(1, pawn.NowInMapIdx);
        Assert.False(pawn.IsMoving);
        Assert.True(Vector3.Distance(pawn.NowPosition, view.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Markers_follow_the_pawns_shield_turtle_and_halo()
    {
        using var w = new PartyWorldRun(1002);
        var pawn = w.Party.m_ChessPlayers[1];
        var view = w.View(1);
        w.Party.ActShield(pawn, true);
        w.Party.ActTurtle(pawn, true);
        // A gain of 100 brings the halo up, and the later loss of 50 takes it away although the
        // two together still leave a gain.
        w.Party.AddStar(pawn, 100, "PrizeCupItemAddStar");
        w.Seconds(0.1f);
        Assert.True(view.ShieldShown && view.TurtleShown && view.HaloShown);
        w.Party.ActShield(pawn, false);
        w.Party.ActTurtle(pawn, false);
        w.Party.AddStar(pawn, -50, "PrizeCupItemAddStar");
        w.Seconds(0.5f);
        // With the negation around the whole expression, a single marker left on is enough to
        // fail.
        Assert.False(view.ShieldShown || view.TurtleShown || view.HaloShown);
    }
}

public class WorldEffectTests
{
    /// <summary>
    /// Counts by the logic object's type, so classes derived from T are included. The card test
    /// below compares exact types instead.
    /// </summary>
    private static int ShownOf<T>() where T : class =>
        FRGameEntryBase.Entity!.GetEntityGroup(Constant.EntityGroupKey.Party)!.GetAllEntities().Count(e => e.Logic is T);

    [Theory]
    [InlineData(ItemCardType.Missile, typeof(FRItemCardRocketEntity))]
    [InlineData(ItemCardType.Hook, typeof(FRItemCardHookEntity))]
    [InlineData(ItemCardType.Hurricane, typeof(FRItemCardHurricaneEntity))]
    public void A_card_effect_shows_while_it_plays_and_is_gone_after(ItemCardType card, Type effect)
    {
        using var w = new PartyWorldRun(1002);
        w.BeginTurns();
        var p = w.Party;
        // Two pawns a few points apart, so the hook and missile have a way to go.
        foreach (var (id, idx) in new[] { (0, 2), (1, 6) })
        {
            // Index, Position and NowPosition are moved together so that the party data agrees on
            // where the pawn stands. Changing the index alone would leave the pawn's coordinates
            // at its old place.
            var pawn = p.m_ChessPlayers[id];
            pawn.NowInMapIdx = idx;
            pawn.Position = pawn.NowPosition = p.GetMapWorldPos(idx, id);
        }
        // The effect is known only as a Type at run time, so ShownOf cannot be used. A derived
        // class would not be counted.
        int Count() => FRGameEntryBase.Entity!.GetEntityGroup(Constant.EntityGroupKey.Party)!.GetAllEntities().Count(e => e.Logic.GetType() == effect);
        p.UseItemCard(card, 0, 1);
        // The first check falls while the effect is playing, the second 4.6 s after the card was
        // used. A longer effect would need a longer second wait.
        w.Seconds(0.6f);
        Assert.Equal(1, Count());
        w.Seconds(4f);
        Assert.Equal(0, Count());
    }

    [Fact]
    public void Leaving_the_party_hides_the_board_and_its_pawns()
    {
        using var w = new PartyWorldRun(1001);
        w.Party.BackHome();
        w.Seconds(0.2f);
        // Counts cannot be negative, so a sum of zero means that neither the board nor a pawn is
        // left.
        Assert.Equal(0, ShownOf<FRChessMapEntity>() + ShownOf<FRChessPlayerEntity>());
        Assert.Null(w.Party.MapEntity);
        var cam = Camera.MainOf(w.Boot.Runtime)!;
        Assert.Equal(Constant.DftCamPos, cam.Transform.Position);
    }
}

public class WorldCameraTests
{
    [Theory]
    [InlineData(1001, 115f)]
    [InlineData(1002, 95f)]
    public void The_opening_flight_widens_over_the_board_then_ends_over_the_start_positions(int mapId, float wide)
    {
        using var w = new PartyWorldRun(mapId);
        var p = w.Party;
        // The flight starts over the last point of the map, at the camera's usual depth of -8.
        var from = new Vector3(p.m_MapPoints[^1].Pos.X, p.m_MapPoints[^1].Pos.Y, -8);
        // CamIntroView takes the time and the start position and returns a view without needing
        // the camera to move, so the middle at 1.5 s and the end at 3 s can be checked directly.
        var (mid, midFov) = p.CamIntroView(1.5f, from);
        Assert.Equal(new Vector3(p.ChessPartyGamePos.X, p.ChessPartyGamePos.Y, -8), mid);
        Assert.Equal(wide, midFov, 3);
        var holder = p.m_StartTran!.Position;
        var (end, endFov) = p.CamIntroView(3f, from);
        Assert.Equal(new Vector3(holder.X, holder.Y, -8), end);
        Assert.Equal(60f, endFov, 3);

        // The real camera flies it on the party's clock and the order roll follows.
        var orders = 0;
        // Subscribed before the flight starts so that no event is missed. Other keys add 0, so the
        // final count of 1 means the order was set exactly once.
        p.PartyEvent += (key, _) => orders += key == "ChessPartySetOrder" ? 1 : 0;
        p.CamStartShow();
        // Slightly longer than the 3 s flight, which leaves time for the last position and the
        // order roll to arrive.
        w.Seconds(3.2f);
        var cam = Camera.MainOf(w.Boot.Runtime)!;
        Assert.True(Vector3.Distance(new Vector3(holder.X, holder.Y, -8), cam.Transform.Position) < 1e-3f, $"camera at {cam.Transform.Position}");
        Assert.Equal(60f, cam.FieldOfView, 3);
        Assert.Equal(1, orders);
        Assert.Equal(p.CurGameData!.BGColor, cam.BackgroundColor);
    }

    [Fact]
    public void The_camera_follows_a_walking_pawn_and_a_turn_moves_it_over_the_pawn()
    {
        using var w = new PartyWorldRun(1001);
        w.BeginTurns();
        var p = w.Party;
        var cam = Camera.MainOf(w.Boot.Runtime)!;
        p.StartPlayerRound(0);
        w.Seconds(0.5f);
        var start = p.m_ChessPlayers[0].NowPosition;
        // Only X and Y are compared, because the camera stays 8 units in front of the board.
        Assert.True(Vector2.Distance(start.Xy(), cam.Transform.Position.Xy()) < 1e-3f);
        p.MovePos(p.m_ChessPlayers[0], 4);
        w.Seconds(2.5f);
        var pawn = w.View(0).Transform.Position;
        // The camera may trail the pawn, so it only has to be nearer than half the distance
        // walked: after a walk of 4 units it must be within 2.
        Assert.True(Vector2.Distance(pawn.Xy(), cam.Transform.Position.Xy()) < Vector2.Distance(pawn.Xy(), start.Xy()) / 2,
            $"camera {cam.Transform.Position}, pawn {pawn}");
        Assert.Equal(-8f, cam.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The rows fit a step back of 1.5 units for each unit of spread beyond 3. With dy 5 that is 2
    /// over, so -8 - 3 = -11; with dx 10 only 4 count, 1 over, so -9.5. With dx 4 nothing counts
    /// and the depth stays at -8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -8f)]
    [InlineData(0f, 2f, -8f)]
    [InlineData(4f, 0f, -8f)]
    [InlineData(10f, 0f, -9.5f)]
    [InlineData(0f, 5f, -11f)]
    public void Framing_two_pawns_moves_the_camera_back_once_they_spread_beyond_three_units(float dx, float dy, float depth)
    {
        using var w = new PartyWorldRun(1002);
        var p = w.Party;
        p.m_ChessPlayers[0].NowPosition = new Vector3(100, 100, 0);
        // The offset is doubled because the centre lies half way between the pawns.
        p.m_ChessPlayers[1].NowPosition = new Vector3(100 + dx * 2, 100 + dy * 2, 0);
        // Centre to each pawn: (dx, dy); x counts only beyond 6 units.
        Assert.Equal(depth, p.GetPlayersCamZPos([0, 1]), 3);
    }
}

public class WorldRestartTests
{
    [Fact]
    public void Playing_again_shows_one_new_board_with_new_pawns_and_nothing_of_the_old_party()
    {
        using var w = new PartyWorldRun(1002);
        // ToList copies the references, so the old pawns can still be examined after the manager
        // has set up new ones.
        var oldPawns = w.Party.m_ChessPlayers.ToList();
        w.Party.ReStartPC();
        w.Seconds(0.6f);
        var group = FRGameEntryBase.Entity!.GetEntityGroup(Constant.EntityGroupKey.Party)!.GetAllEntities().ToList();
        Assert.Single(group, e => e.Logic is FRChessMapEntity);
        // A view left over from the old party would push this count above the number of players.
        Assert.Equal(w.Party.PlayerNum, group.Count(e => e.Logic is FRChessPlayerEntity));
        Assert.All(oldPawns, p => Assert.Null(p.Entity));
        // Tests for the same object, not an equal one, so a new pawn's view cannot be bound to old
        // player data.
        Assert.All(w.Party.m_ChessPlayers, p => Assert.Same(p, ((FRChessPlayerEntity)p.Entity!).Data));
    }
}
