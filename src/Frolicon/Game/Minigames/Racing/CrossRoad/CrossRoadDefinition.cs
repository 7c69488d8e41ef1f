/*
 * Describes CrossRoad to the minigame registry by overriding the members of MinigameDefinition.
 * The lists are built once per definition, while the game and autopilot are made anew on each
 * call, so no match state is held here. Models, atlas and icon are delegated to CrossRoadModels
 * and CrossRoadIcon.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>CrossRoad as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class CrossRoadDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.HIGHWAY;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => CrossRoadIcon.Paint();

    public override FRGameBase CreateGame() => new FRCrossRoadGame();

    public override void RegisterModels(AssetCatalog catalog) => CrossRoadModels.Register(catalog);

    /// <summary>
    /// The same name and builder that CrossRoadModels.Sprite passes to MinigameAtlas, so both
    /// routes must keep naming one atlas; BuildAtlas is handed over uncalled, and nothing is
    /// painted here.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (CrossRoadModels.Atlas, CrossRoadModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRCrossRoadAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQCrossRoadGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { FRCrossRoadGameMgr.VehicleTypeId, FRCrossRoadGameMgr.RoadTypeId, FRCrossRoadGameMgr.RunnerTypeId };

    /// <summary>
    /// The runner entity plays the jump on each hop and the scream when it is hit or left behind.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_HighWay_Jump, SoundType.Game_HighWay_Train, SoundType.Game_HighWay_Car, SoundType.Game_Scream,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.CrossRoad", "GAME.CrossRoad" };

    /// <summary>Two minutes of play and the countdown.</summary>
    public override double MaxPlaySeconds => 125;
}
