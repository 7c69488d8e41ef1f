/*
 * Describes Dynamite to the code that lists, loads and runs minigames. Factory members build a new
 * game, icon or autopilot per call, while the lists are made once per definition and name the
 * forms, entities, sounds and texts the match uses. Models and atlas are delegated to
 * DynamiteModels.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Dynamite as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class DynamiteDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.DYNAMITE;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => DynamiteIcon.Paint();

    public override FRGameBase CreateGame() => new FRDynamiteGame();

    public override void RegisterModels(AssetCatalog catalog) => DynamiteModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (DynamiteModels.Atlas, DynamiteModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRDynamiteAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQDynamiteGameForm };

    /// <summary>
    /// These must stay equal to SceneTypeId, PlayerTypeId and BombTypeId in FRDynamiteGameMgr, the
    /// ids the match shows its entities with.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { 340001, 340002, 340003 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Dynamite_Fire, SoundType.Game_CutFruit_ZhaDan };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Dynamite" };
}
