/*
 * Answers the registry by handing each request to the class that does the work. The lists are
 * built once with the definition, while CreateGame and CreateAutopilot make a new object per call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Fruitrob as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class FruitrobDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.ROBMONEY;

    /// <summary>
    /// Cast to int, a mode is also the number of the first computer slot in
    /// FRFruitrobPlayerEntity.OnShow.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => FruitrobIcon.Paint();

    public override FRGameBase CreateGame() => new FRFruitrobGame();

    public override void RegisterModels(AssetCatalog catalog) => FruitrobModels.Register(catalog);

    /// <summary>
    /// The builder goes along as a delegate, so giving out this pair draws nothing yet.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (FruitrobModels.Atlas, FruitrobModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRFruitrobAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQFruitrobGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 370001, 370002, 370003 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Common_ReceiveAward, SoundType.Game_Boxing_Oof, SoundType.Game_TRAFFICJAM_ZhuangChe, SoundType.Game_Clap_Avoid };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Fruitrob" };
}
