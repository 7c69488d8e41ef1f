/*
 * Supplies the shooting minigame through the members of MinigameDefinition. The game, autopilot
 * and icon recipe are made anew on each call, while the lists are filled once per definition and
 * then handed out again.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Shooting as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class ShootingDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.SHOOTING;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => ShootingIcon.Paint();

    public override FRGameBase CreateGame() => new FRShootingGame();

    public override void RegisterModels(AssetCatalog catalog) => ShootingModels.Register(catalog);

    /// <summary>
    /// Name and build function travel as a pair, so reading this property paints nothing.
    /// ShootingModels.Sprite passes the same pair to MinigameAtlas.Get; keep both uses in step, or
    /// sprites are looked up under another atlas name.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (ShootingModels.Atlas, ShootingModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRShootingAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQShootingGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRShootingGameMgr.PlayerTypeId, FRShootingGameMgr.SceneTypeId, FRShootingGameMgr.BulletTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Custom_Whistle, SoundType.RuzovOde_Shoot, SoundType.Game_GunslingerDuel_Reload,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Shooting", "GAME.Shooting" };
}
