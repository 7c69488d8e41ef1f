using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a BrokenPlatforms match through their sticks, as a person would: step to a
/// neighbouring tile, the fresher the better and away from the others, and keep moving before the tile
/// underfoot gives way; now and then a hasty step goes to a worn tile. It only reads the match and writes the input.
/// </summary>
public sealed class FRBrokenPlatformsAutopilot : ArenaStickAutopilot<FRBrokenPlatformsGameMgr, FRBrokenPlatformsPlayerEntityData>
{
    /// <summary>Close enough to the tile's centre to pick the next one.</summary>
    public const float Arrived = 0.12f;

    private readonly (int X, int Y)?[] target = new (int X, int Y)?[InputState.SlotCount];
    private readonly EngineRandom random;

    /// <param name="seed">Varies the steps, so runs with other seeds play otherwise.</param>
    public FRBrokenPlatformsAutopilot(int seed = 1) : base(UIFormId.VQBrokenPlatformsGameForm) => random = new EngineRandom(seed);

    protected override Dictionary<int, FRBrokenPlatformsPlayerEntityData> Figures => Mgr.playerDic;

    protected override bool IsOut(FRBrokenPlatformsPlayerEntityData figure) => figure.IsDead;

    public override void Restart()
    {
        base.Restart();
        Array.Clear(target);
    }

    protected override Vector2 Stick(int slot, FRBrokenPlatformsPlayerEntityData me, float dt)
    {
        var mgr = Mgr;
        if (me.IsDead || me.Entity is not { } figure) return Vector2.Zero;
        var here = figure.Transform.Position.Xy();
        if (target[slot] is not { } cell || HP(mgr, cell) == 0 || Vector2.Distance(here, mgr.TilePosition(cell.X, cell.Y).Xy()) < Arrived)
        {
            target[slot] = Choose(mgr, me, here);
            if (target[slot] is not { } next) return Vector2.Zero;
            cell = next;
        }
        var to = mgr.TilePosition(cell.X, cell.Y).Xy() - here;
        return to.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(to);
    }

    /// <summary>The best neighbouring tile of the one underfoot, by wear, other figures nearby and a little chance.</summary>
    private (int X, int Y)? Choose(FRBrokenPlatformsGameMgr mgr, FRBrokenPlatformsPlayerEntityData me, Vector2 here)
    {
        var cx = (int)MathF.Round((here.X - FRBrokenPlatformsGameMgr.TileSize / 2f) / FRBrokenPlatformsGameMgr.TileSize + mgr.mapWidth / 2f);
        var cy = (int)MathF.Round((here.Y - FRBrokenPlatformsGameMgr.TileSize / 2f) / FRBrokenPlatformsGameMgr.TileSize + mgr.mapHeight / 2f);
        var hasty = random.Range(0, 10) == 0;
        (int X, int Y)? best = null;
        var bestScore = float.MinValue;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                var x = cx + dx;
                var y = cy + dy;
                var hp = mgr.InGrid(x, y) ? HP(mgr, (x, y)) : 0;
                if (hp == 0) continue;
                var at = mgr.TilePosition(x, y).Xy();
                var score = hasty ? random.Range(0f, 1f) : hp * 2f + random.Range(0f, 1.5f) - Crowd(mgr, me, at);
                if (score <= bestScore) continue;
                bestScore = score;
                best = (x, y);
            }
        }
        return best;
    }

    private static float Crowd(FRBrokenPlatformsGameMgr mgr, FRBrokenPlatformsPlayerEntityData me, Vector2 at)
    {
        var crowd = 0f;
        foreach (var p in mgr.playerDic.Values)
        {
            if (p == me || p.IsDead || p.Entity is not { } other) continue;
            var d = Vector2.Distance(other.Transform.Position.Xy(), at);
            if (d < 1.2f) crowd += 1.2f - d;
        }
        return crowd * 2f;
    }

    private static int HP(FRBrokenPlatformsGameMgr mgr, (int X, int Y) cell) => mgr.Platforms[cell.X, cell.Y]?.hp ?? 0;
}
