/*
 * Gathers what the registry needs to list, load and start Chickens. The lists are built once per
 * definition, while CreateGame and CreateAutopilot return a new object on each call, so no state
 * passes from one game to the next through them.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Chickens as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class ChickensDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.CHICKENS;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => ChickensIcon.Paint();

    public override FRGameBase CreateGame() => new FRChickensGame();

    public override void RegisterModels(AssetCatalog catalog) => ChickensModels.Register(catalog);

    /// <summary>
    /// Hands over the atlas name with the build method itself, not its result, so reading this
    /// property draws nothing.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (ChickensModels.Atlas, ChickensModels.BuildAtlas);

    /// <summary>
    /// The seed goes straight to the autopilot, which lets the caller choose its random sequence.
    /// </summary>
    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRChickensAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQChickensGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 350001, 350002, 350003 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Chicken_Chatch, SoundType.Game_Chicken_InCage, SoundType.Game_Clap_Avoid };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Chickens" };
}
