/*
 * Hands out BumperShip's factories and id lists. CreateGame and CreateAutopilot build a new object
 * per call, while the list properties are filled once per definition and reused.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>BumperShip as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class BumperShipDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.BUMPERSHIP;

    /// <summary>
    /// FRBumperShipGameMgr casts the chosen mode to int for its number of human players.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => BumperShipIcon.Paint();

    public override FRGameBase CreateGame() => new FRBumperShipGame();

    public override void RegisterModels(AssetCatalog catalog) => BumperShipModels.Register(catalog);

    /// <summary>
    /// The same name and builder that BumperShipModels.Sprite passes to MinigameAtlas.Get.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (BumperShipModels.Atlas, BumperShipModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRBumperShipAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQBumperShipGameForm };

    /// <summary>
    /// Must match PlayerTypeId, SceneTypeId and CenterFistTypeId in FRBumperShipGameMgr, which
    /// shows its entities by those ids.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { 390001, 390002, 390003 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Custom_Whistle, SoundType.Game_Football_Kick, SoundType.Game_Boxing_Oof, SoundType.Game_Scream, SoundType.Game_Boxing_Hit,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.BumperShip" };
}
