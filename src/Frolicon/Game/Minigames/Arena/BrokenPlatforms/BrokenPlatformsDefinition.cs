/*
 * Gathers what the registry needs to offer and run BrokenPlatforms. Factory methods make the game,
 * autopilot and icon on request, while the property lists name the modes, forms, entity ids,
 * sounds and text keys it uses.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>BrokenPlatforms as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class BrokenPlatformsDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.BROKENPLATFORMS;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => BrokenPlatformsIcon.Paint();

    /// <summary>
    /// Each call makes a fresh game, and CreateAutopilot likewise; the lists are built once with
    /// the definition and handed out again on every read.
    /// </summary>
    public override FRGameBase CreateGame() => new FRBrokenPlatformsGame();

    public override void RegisterModels(AssetCatalog catalog) => BrokenPlatformsModels.Register(catalog);

    /// <summary>
    /// Hands over the builder as a delegate, so reading this property draws nothing.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (BrokenPlatformsModels.Atlas, BrokenPlatformsModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRBrokenPlatformsAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQBrokenPlatformsGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 260002, 260003, 260006, 260007 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Platform_Fall, SoundType.Game_Clap_Avoid, SoundType.Game_Platform_BGM };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.BrokenPlatforms" };
}
