/*
 * Answers for CutFruit wherever minigames are handled through MinigameDefinition. It holds no game
 * logic: icon, models, atlas and autopilot are handed on to the classes that make them, and
 * CreateGame and CreateAutopilot return a new object on every call. The lists are written out by
 * hand, so an entity, sound or text that the game starts to use does not appear in them by itself.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>CutFruit as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class CutFruitDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.FRUITDUEL;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER };

    public override ArtRecipe? Icon() => CutFruitIcon.Paint();

    public override FRGameBase CreateGame() => new FRCutFruitGame();

    public override void RegisterModels(AssetCatalog catalog) => CutFruitModels.Register(catalog);

    /// <summary>
    /// The builder is handed over uncalled, under the same name that CutFruitModels.Sprite looks
    /// sprites up by.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (CutFruitModels.Atlas, CutFruitModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRCutFruitAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQCutFruitGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRCutFruitGameMgr.DefaultBladeTypeId, FRCutFruitGameMgr.FruitTypeId, FRCutFruitGameMgr.JuiceTypeId,
        FRCutFruitGameMgr.SparkTypeId, FRCutFruitGameMgr.BoomTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_CutFruit_Cut, SoundType.Game_CutFruit_OK, SoundType.Game_CutFruit_Ting,
        SoundType.Game_CutFruit_NanGua, SoundType.Game_CutFruit_ZhaDan,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.FruitDuel", "GAME.FruitDuel" };
}
