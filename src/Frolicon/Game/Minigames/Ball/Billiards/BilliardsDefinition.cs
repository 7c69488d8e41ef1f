/*
 * Describes the billiards minigame to the registry: lists of what it needs are held per instance,
 * and the game, the autopilot, the models and the atlas come from the billiards classes on
 * request.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Billiards as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class BilliardsDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.BILLIARDS;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER };

    public override ArtRecipe? Icon() => BilliardsIcon.Paint();

    public override FRGameBase CreateGame() => new FRBilliardsGame();

    public override void RegisterModels(AssetCatalog catalog) => BilliardsModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (BilliardsModels.Atlas, BilliardsModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRBilliardsAutopilot(seed);

    /// <summary>Five pots each way can take a few minutes of shots.</summary>
    public override double MaxPlaySeconds => 600;

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQBilliardsGameForm };

    /// <summary>
    /// The ids are the manager's own constants, so this list can't drift from the ones it uses.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { FRBilliardsGameMgr.TableTypeId, FRBilliardsGameMgr.BallTypeId };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_TableTennis_Crash1, SoundType.Game_TableTennis_Crash2, SoundType.Game_TableTennis_Crash3,
        SoundType.Game_TableTennis_CrashTable, SoundType.Game_TableTennis_InHole,
    };

    /// <summary>
    /// The two LUDO keys are those BilliardsModels.BuildForm puts on the turn banners; a key
    /// changed there has to be changed here too, or this list no longer names the texts on show.
    /// </summary>
    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Billiards", "GAME.Billiards", "LUDO.player1", "LUDO.player2" };
}
