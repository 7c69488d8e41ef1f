/*
 * Connects the game to the registry: factories for the game object, autopilot and icon, the model
 * registration, and the lists of modes, forms, entities, sounds and dictionary keys. The ids and
 * builders come from FRRocketEscapeGameMgr and RocketEscapeModels, so a change there carries
 * through.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>RocketEscape as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class RocketEscapeDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.ROCKETESCAPE;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => RocketEscapeIcon.Paint();

    public override FRGameBase CreateGame() => new FRRocketEscapeGame();

    public override void RegisterModels(AssetCatalog catalog) => RocketEscapeModels.Register(catalog);

    /// <summary>
    /// This name and builder must stay the pair that RocketEscapeModels.Sprite passes to
    /// MinigameAtlas, or lookups and registry would refer to different atlases.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (RocketEscapeModels.Atlas, RocketEscapeModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRRocketEscapeAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQRocketEscapeGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRRocketEscapeGameMgr.PlayerTypeId, FRRocketEscapeGameMgr.PipeTypeId, FRRocketEscapeGameMgr.SceneTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_PlunderOil_Create1, SoundType.Game_Scream };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.RocketEscape", "GAME.RocketEscape" };
}
