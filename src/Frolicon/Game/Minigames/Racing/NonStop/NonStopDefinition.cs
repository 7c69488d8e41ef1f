/*
 * Supplies the minigame's type, factories and resource lists by overriding the members of
 * MinigameDefinition. The drawing and model work is handed on to NonStopIcon and NonStopModels,
 * and the lists are built once per definition.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>NonStop as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class NonStopDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.NONSTOP;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => NonStopIcon.Paint();

    public override FRGameBase CreateGame() => new FRNonStopGame();

    public override void RegisterModels(AssetCatalog catalog) => NonStopModels.Register(catalog);

    /// <summary>
    /// Pairs the sheet's name with its build method, passed as a delegate, so nothing is drawn by
    /// reading this property.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (NonStopModels.Atlas, NonStopModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRNonStopAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQNonStopGameForm };

    /// <summary>
    /// Each of these eight ids has an entity model in NonStopModels.Register, and both courses'
    /// planks and islands are included.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRNonStopGameMgr.PlayerTypeId, FRNonStopGameMgr.WaterBoardTypeId, FRNonStopGameMgr.SprayTypeId, FRNonStopGameMgr.WaterIslandTypeId,
        FRNonStopGameMgr.WaterTypeId, FRNonStopGameMgr.BumperBoardTypeId, FRNonStopGameMgr.BumperIslandTypeId, FRNonStopGameMgr.SpectatorTypeId,
    };

    /// <summary>
    /// Jump and Fall are the sounds the runner entity plays itself.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_NonStop_Jump, SoundType.Game_NonStop_Fall, SoundType.Game_NonStop_BGM };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.NonStop", "GAME.NonStop" };

    public override double MaxPlaySeconds => 60;
}
