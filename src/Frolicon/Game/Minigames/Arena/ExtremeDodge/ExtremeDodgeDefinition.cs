/*
 * Supplies what the registry asks of this minigame, delegating the picture, models and autopilot
 * to their own classes and listing ids and keys directly.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>ExtremeDodge as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class ExtremeDodgeDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.EXTREMEDODGE;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => ExtremeDodgeIcon.Paint();

    public override FRGameBase CreateGame() => new FREXTREMEDODGEGame();

    public override void RegisterModels(AssetCatalog catalog) => ExtremeDodgeModels.Register(catalog);

    /// <summary>
    /// ExtremeDodgeModels.Sprite looks its sprites up with this same name and builder, so the two
    /// must keep agreeing.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (ExtremeDodgeModels.Atlas, ExtremeDodgeModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRExtremeDodgeAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQEXTREMEDODGEGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 240001, 240002, 240003 };

    /// <summary>
    /// These are played when a wave starts, when a car comes into view and when a figure is hit.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_ExDog_DiDi, SoundType.Game_ExDog_Pass, SoundType.Game_Scream };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.ExtremeDodge", "GAME.ExtremeDodge" };
}
