/*
 * Supplies the race's parts through overrides of MinigameDefinition: the id lists are built once
 * per instance, while each call for a game or an autopilot makes a new one, so no race state is
 * held here.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Race as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class RaceDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.SINGLERACE;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => RaceIcon.Paint();

    public override FRGameBase CreateGame() => new FRRaceGame();

    public override void RegisterModels(AssetCatalog catalog) => RaceModels.Register(catalog);

    /// <summary>
    /// The same name and builder that RaceModels.Sprite passes to MinigameAtlas.Get; change them
    /// together, or the models look up a different atlas.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (RaceModels.Atlas, RaceModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRRaceAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQGameRaceForm };

    /// <summary>
    /// Five ids: the default car, then tracks 0 to 3 (105101 to 105104), taken from SceneTypeIds so
    /// that a track added there is listed too.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { FRRaceGameMgr.DefaultCarTypeId }.Concat(RaceModels.SceneTypeIds).ToArray();

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_RaceCar_SpeedUp, SoundType.Game_RaceCar_Overheating, SoundType.Game_RaceCar_Countdown,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.SingleRace", "GAME.Race" };

    public override double MaxPlaySeconds => 60;
}
