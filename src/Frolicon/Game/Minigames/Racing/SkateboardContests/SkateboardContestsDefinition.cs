/*
 * Tells the minigame registry how to list, build and drive this race. The lists are made once with
 * the object, while the game, icon and autopilot are made anew by each call to their methods.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>SkateboardContests as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class SkateboardContestsDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.SKATEBOARDCONTESTS;

    /// <summary>
    /// The form casts the chosen mode to a number and binds that many push buttons, so a mode added
    /// here must suit that loop.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => SkateboardContestsIcon.Paint();

    public override FRGameBase CreateGame() => new FRSkateboardContestsGame();

    public override void RegisterModels(AssetCatalog catalog) => SkateboardContestsModels.Register(catalog);

    /// <summary>
    /// The same name and builder that SkateboardContestsModels.Sprite uses; keep the two alike.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (SkateboardContestsModels.Atlas, SkateboardContestsModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRSkateboardContestsAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQSkateboardContestsGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { FRSkateboardContestsGameMgr.SkaterTypeId, FRSkateboardContestsGameMgr.StageTypeId };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Skate_skate };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.SkateboardContests", "GAME.SkateboardContests" };
}
