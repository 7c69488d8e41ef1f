/*
 * Describes CatchBall to the registry by overriding the members of MinigameDefinition. The
 * factories hand out a new FRCatchBallGame and a seeded FRCatchBallAutopilot on each call, while
 * the models and the atlas come from CatchBallModels. The lists name the form, entities, sounds
 * and texts the minigame uses, and are built once per definition.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>CatchBall as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class CatchBallDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.CATCHBALL;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[]
    {
        VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR,
    };

    public override ArtRecipe? Icon() => CatchBallIcon.Paint();

    public override FRGameBase CreateGame() => new FRCatchBallGame();

    public override void RegisterModels(AssetCatalog catalog) => CatchBallModels.Register(catalog);

    /// <summary>
    /// The same name and builder that CatchBallModels.Sprite passes on, so both ask for one and the
    /// same atlas.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (CatchBallModels.Atlas, CatchBallModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRCatchBallAutopilot(seed);

    /// <summary>The points map has no clock: five points can take a few minutes of bouncing.</summary>
    public override double MaxPlaySeconds => 420;

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQCatchBallGameForm };

    /// <summary>
    /// Both arena scenes are listed, since a match may be played for points or for lives.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRCatchBallGameMgr.PlayerTypeId, FRCatchBallGameMgr.LivesSceneTypeId, FRCatchBallGameMgr.TurretTypeId,
        FRCatchBallGameMgr.BallTypeId, FRCatchBallGameMgr.EffectTypeId, FRCatchBallGameMgr.ScoreSceneTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_Clap_Avoid, SoundType.Game_Football_Shot, SoundType.Game_CatchBall_MissBall, SoundType.Game_CatchBall_PlayerDie,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.CatchBall", "GAME.CatchBall" };
}
