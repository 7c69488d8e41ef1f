using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a Dynamite match through their sticks, as a person would: holding the
/// bomb, run at the nearest other figure; otherwise run from the holder and away from the walls, with a
/// sidestep so the chase goes round the floor. It only reads the match and writes the input.
/// </summary>
public sealed class FRDynamiteAutopilot : ArenaStickAutopilot<FRDynamiteGameMgr, FRDynamitePlayerEntity>
{
    /// <summary>Closer to a wall than this, a person steers back towards the middle.</summary>
    public const float WallMargin = 1.2f;

    private readonly float[] side = new float[InputState.SlotCount];
    private readonly EngineRandom random;

    /// <param name="seed">Varies which way each person sidesteps, so runs with other seeds play otherwise.</param>
    public FRDynamiteAutopilot(int seed = 1) : base(UIFormId.VQDynamiteGameForm)
    {
        random = new EngineRandom(seed);
        Restart();
    }

    protected override Dictionary<int, FRDynamitePlayerEntity> Figures => Mgr.playerDic;

    protected override bool IsOut(FRDynamitePlayerEntity figure) => figure.IsDead;

    public override void Restart()
    {
        base.Restart();
        for (var i = 0; i < side.Length; i++) side[i] = random.Range(0, 2) == 0 ? -1f : 1f;
    }

    protected override Vector2 Stick(int slot, FRDynamitePlayerEntity me, float dt)
    {
        var run = FRGameRuningTimeData.Instance;
        var (halfX, halfY) = DynamiteModels.HalfView(run.MaxX, run.MaxY);
        return Stick(slot, me, Mgr, halfX, halfY);
    }

    private Vector2 Stick(int slot, FRDynamitePlayerEntity me, FRDynamiteGameMgr mgr, float halfX, float halfY)
    {
        if (me.IsDead || me.data is not { } data) return Vector2.Zero;
        var here = me.Transform.Position.Xy();
        FRDynamitePlayerEntity? holder = null;
        FRDynamitePlayerEntity? nearest = null;
        var best = float.MaxValue;
        foreach (var p in mgr.playerDic.Values)
        {
            if (p == me || p.IsDead) continue;
            if (p.data is { State: DynamitePlayerState.HaveBomb }) holder = p;
            var d = Vector2.DistanceSquared(p.Transform.Position.Xy(), here);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }
        if (data.State == DynamitePlayerState.HaveBomb)
            return nearest is null ? Vector2.Zero : Unit(nearest.Transform.Position.Xy() - here);
        if (holder is null) return Vector2.Zero;
        var away = Unit(here - holder.Transform.Position.Xy());
        var dir = away + new Vector2(-away.Y, away.X) * (0.6f * side[slot]);
        // Near a wall, steer along it back towards the middle instead of into the corner.
        if (here.X > halfX - WallMargin) dir.X -= 1.5f;
        if (here.X < -halfX + WallMargin) dir.X += 1.5f;
        if (here.Y > halfY - WallMargin) dir.Y -= 1.5f;
        if (here.Y < -halfY + WallMargin) dir.Y += 1.5f;
        return Unit(dir);
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
}
