/*
 * Describes the DucksToWater minigame to the rest of the program by handing out its pieces on
 * request: CreateGame and CreateAutopilot make new objects, Icon and RegisterModels delegate to
 * the art and model classes, and the list properties hold fixed arrays built once per definition.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>DucksToWater as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class DucksToWaterDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.DUCKSTOWATER;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => DucksToWaterIcon.Paint();

    public override FRGameBase CreateGame() => new FRDucksToWaterGame();

    public override void RegisterModels(AssetCatalog catalog) => DucksToWaterModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (DucksToWaterModels.Atlas, DucksToWaterModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRDucksToWaterAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQDucksToWaterGameForm };

    /// <summary>
    /// The ids equal DuckTypeId, PlayerTypeId, SprayTypeId and SceneTypeId in
    /// FRDucksToWaterGameMgr, in that order; change one there and it must change here too.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { 250001, 250002, 250003, 250004 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_TRAFFICJAM_LuoShui, SoundType.Game_Clap_Avoid };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.DucksToWater" };
}
