/*
 * Describes Tank to the shared minigame code by overriding the members of MinigameDefinition. The
 * lists are built once per definition and reused, while CreateGame and CreateAutopilot return a
 * new object on each call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Tank as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class TankDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.TANK;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => TankIcon.Paint();

    public override FRGameBase CreateGame() => new FRTankGame();

    public override void RegisterModels(AssetCatalog catalog) => TankModels.Register(catalog);

    /// <summary>
    /// Hands over the build method itself, not its result, so the atlas is painted when the
    /// delegate is invoked.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (TankModels.Atlas, TankModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRTankAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQGameTankForm };

    /// <summary>
    /// The four bare numbers repeat TankModels.ShopTankTypeIds, so a shop tank added there has to
    /// be added here too.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRTankGameMgr.DefaultTankTypeId, FRTankGameMgr.ShellTypeId, 107011, 107012, 107013, 107014, TankModels.DesertTypeId, TankModels.CityTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Tank_Fire, SoundType.Game_Tank_Ting };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.TankDesert", "GUIDE.TankCity" };
}
