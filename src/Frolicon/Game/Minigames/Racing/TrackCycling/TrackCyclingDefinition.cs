/*
 * Gathers what the registry needs to know about TrackCycling. CreateGame and CreateAutopilot make
 * a new object on each call, while the lists of modes, forms, entities, sounds and text keys are
 * built once with the instance. RegisterModels and Atlas both lead to TrackCyclingModels, which
 * builds the models and paints the sprites they use.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>TrackCycling as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class TrackCyclingDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.TRACKCYCLING;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => TrackCyclingIcon.Paint();

    public override FRGameBase CreateGame() => new FRTrackCyclingGame();

    public override void RegisterModels(AssetCatalog catalog) => TrackCyclingModels.Register(catalog);

    /// <summary>
    /// Pairs the atlas name with its build method, not with a finished atlas, so reading this
    /// property paints nothing.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (TrackCyclingModels.Atlas, TrackCyclingModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRTrackCyclingAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQTrackCyclingGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { FRTrackCyclingGameMgr.PlayerTypeId, FRTrackCyclingGameMgr.SceneTypeId };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Custom_Whistle, SoundType.Game_Cycling_Ride };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.TrackCycling", "GAME.TrackCycling" };
}
