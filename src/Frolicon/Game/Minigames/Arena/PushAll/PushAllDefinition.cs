/*
 * Describes PushAll to the minigame registry by tying together its game object, models, icon and
 * autopilot. The lists name the forms, entities, sounds and texts that the match uses, so they
 * must follow any change in the game code.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>PushAll as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class PushAllDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.PUSHALL;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => PushAllIcon.Paint();

    public override FRGameBase CreateGame() => new FRPushAllGame();

    public override void RegisterModels(AssetCatalog catalog) => PushAllModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (PushAllModels.Atlas, PushAllModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRPushAllAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQPushAllGameForm };

    /// <summary>
    /// The same ids as PlayerTypeId, GroundTypeId and EffectTypeId in FRPushAllGameMgr, written out
    /// again; change both together.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { 320001, 320002, 320003 };

    /// <summary>
    /// The first is played on a bump, the second on a fall.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_PlunderOil_Create1, SoundType.Game_NonStop_Fall };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.PushAll" };
}
