/*
 * Ties Tictactoe's game object, models, autopilot and icon to the overrides of MinigameDefinition,
 * building game and autopilot anew on each call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Tictactoe as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class TictactoeDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.TICTACTOE;

    /// <summary>
    /// In ROBOT the match manager plays red itself; in PLAYER both sides take taps.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER };

    public override ArtRecipe? Icon() => TictactoeIcon.Paint();

    public override FRGameBase CreateGame() => new FRTictactoeGame();

    public override void RegisterModels(AssetCatalog catalog) => TictactoeModels.Register(catalog);

    /// <summary>
    /// The same name and builder that TictactoeModels.Sprite passes to MinigameAtlas.Get, so sprite
    /// lookups and this entry must agree.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (TictactoeModels.Atlas, TictactoeModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRTictactoeAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQTictactoeGameForm };

    /// <summary>
    /// 120002 repeats FRTictactoeGameMgr.PieceTypeId, which ShowPiece gives to all nine pieces;
    /// change both together.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { 120001, 120002 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Tictactoe_XDown, SoundType.Game_Tictactoe_ODown, SoundType.Game_Tictactoe_Win };
}
