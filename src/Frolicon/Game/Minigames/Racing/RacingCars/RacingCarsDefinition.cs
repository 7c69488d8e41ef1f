/*
 * Describes RacingCars by overriding the members of MinigameDefinition, and keeps no state of a
 * running race. The lists are built once per instance, while each call for a game or an autopilot
 * makes a new one.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>RacingCars as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class RacingCarsDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.RACINGCARS;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => RacingCarsIcon.Paint();

    public override FRGameBase CreateGame() => new FRRacingCarsGame();

    public override void RegisterModels(AssetCatalog catalog) => RacingCarsModels.Register(catalog);

    /// <summary>
    /// BuildAtlas is passed as a delegate, so reading this property builds nothing; the work waits
    /// until the delegate is invoked.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (RacingCarsModels.Atlas, RacingCarsModels.BuildAtlas);

    /// <summary>
    /// ChangeRander draws from this atlas when a car's SkinInfo is neither null nor empty.
    /// </summary>
    public override IReadOnlyList<string> SharedAtlases { get; } = new[] { RacingCarsModels.SkinAtlas };

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRRacingCarsAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQRacingCarsGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { FRRacingCarsGameMgr.PlainCarTypeId, FRRacingCarsGameMgr.SkinnedCarTypeId, 420021, 420022, 420023, 420024 };

    /// <summary>
    /// The car entity plays three of these: Game_Football_Cheer on the winning lap, RuzovOde_ReHP
    /// on each counted lap, Game_Tank_Fire on touching a speed pad.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Custom_Whistle, SoundType.Game_RaceCar_SpeedUp, SoundType.Game_Football_Cheer, SoundType.RuzovOde_ReHP, SoundType.Game_Tank_Fire,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.RacingCars", "GAME.RacingCars" };

    /// <summary>Two and a half minutes of racing and the countdown.</summary>
    public override double MaxPlaySeconds => 155;
}
