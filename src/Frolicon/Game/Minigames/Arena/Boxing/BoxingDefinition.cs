/*
 * Answers the minigame registry's questions about Boxing, mostly by handing over to the classes
 * that do the work: BoxingModels for models and atlas, BoxingIcon for the picture, and a new game
 * or autopilot object per call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Boxing as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class BoxingDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.BOXING;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => BoxingIcon.Paint();

    public override FRGameBase CreateGame() => new FRBoxingGame();

    /// <summary>
    /// The one call also registers the hit effect's models and the game form listed in Forms.
    /// </summary>
    public override void RegisterModels(AssetCatalog catalog) => BoxingModels.Register(catalog);

    /// <summary>
    /// Hands over the builder uncalled; BoxingModels.Sprite looks sprites up under this same name
    /// and builder.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (BoxingModels.Atlas, BoxingModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRBoxingAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQBoxingGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 290001, 290002, 290003 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Scream, SoundType.Game_Boxing_Start, SoundType.Game_Boxing_Oof, SoundType.Game_Boxing_Hit };
}
