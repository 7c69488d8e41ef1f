using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a DucksToWater match through their sticks, as a person would: keep away from
/// the water's edge, step out of the lane of the nearest duck coming, and drift back to the middle of
/// the pier; now and then a person is slow to react. It only reads the match and writes the input.
/// </summary>
public sealed class FRDucksToWaterAutopilot : ArenaStickAutopilot<FRDucksToWaterGameMgr, FRDucksToWaterPlayerEntityData>
{
    /// <summary>Where a person likes to stand: well back from the edge.</summary>
    public const float HomeX = 1.5f;

    private readonly float[] dreamy = new float[InputState.SlotCount];
    private readonly EngineRandom random;

    /// <param name="seed">Varies when each person dawdles, so runs with other seeds play otherwise.</param>
    public FRDucksToWaterAutopilot(int seed = 1) : base(UIFormId.VQDucksToWaterGameForm) => random = new EngineRandom(seed);

    protected override Dictionary<int, FRDucksToWaterPlayerEntityData> Figures => Mgr.playerDic;

    protected override bool IsOut(FRDucksToWaterPlayerEntityData figure) => figure.IsDead;

    public override void Restart()
    {
        base.Restart();
        Array.Clear(dreamy);
    }

    protected override Vector2 Stick(int slot, FRDucksToWaterPlayerEntityData me, float dt)
    {
        if (me.IsDead || me.Entity is not { } figure) return Vector2.Zero;
        if (dreamy[slot] > 0f)
        {
            dreamy[slot] -= dt;
            return Vector2.Zero;
        }
        if (random.Range(0, 400) == 0) dreamy[slot] = random.Range(0.4f, 1.2f);
        var here = figure.Transform.Position.Xy();
        var dir = new Vector2(HomeX - here.X, -here.Y * 0.3f) * 0.6f;
        // The nearest duck coming down this lane: step to the side it is not on.
        foreach (var duck in FRDucksToWaterGameMgr.Instance.ducks)
        {
            var at = duck.Transform.Position.Xy();
            var ahead = here.X - at.X;
            if (ahead < 0f || ahead > 3f || MathF.Abs(at.Y - here.Y) > 0.8f) continue;
            dir.Y += (here.Y >= at.Y ? 1f : -1f) * (3f - ahead);
        }
        return dir.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(dir) * MathF.Min(1f, dir.Length());
    }
}
