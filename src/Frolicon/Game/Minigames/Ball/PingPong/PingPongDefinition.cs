/*
 * Describes table tennis to the shared minigame code, mostly by handing on what the match's other
 * classes define. The lists are built once per definition, while the game, autopilot and icon are
 * made anew on each call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>PingPong as the registry knows it: game object, models, autopilot, modes, and the rows it reads.</summary>
public sealed class PingPongDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.PINGPONG;

    /// <summary>
    /// With ROBOT the form reads only blue's stick and shuts red's touch area; with PLAYER it
    /// serves both sides.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER };

    public override ArtRecipe? Icon() => PingPongIcon.Paint();

    public override FRGameBase CreateGame() => new FRPingPongGame();

    public override void RegisterModels(AssetCatalog catalog) => PingPongModels.Register(catalog);

    /// <summary>
    /// Same name and builder as PingPongModels.Sprite passes, so change both together.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (PingPongModels.Atlas, PingPongModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRPingPongAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.PingPongForm };

    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRPingPongMgr.TableTypeId, FRPingPongMgr.PaddleTypeId, FRPingPongMgr.BallTypeId,
        FRPingPongMgr.BallShadowTypeId, FRPingPongMgr.PaddleShadowTypeId, FRPingPongMgr.EffectTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Pingpong_Crash, SoundType.Game_Pingpong_CrashBat };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GAME.PingPong", "GUIDE.PingPong" };
}
