/*
 * Describes IceBall to the code that lists and starts minigames: how to create its game,
 * autopilot, icon and models, and which forms, entities, sounds and texts it uses. The lists are
 * built once per definition, while CreateGame and CreateAutopilot return a new object at each
 * call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>IceBall as the registry knows it: game object, models, autopilot, modes, and the rows it reads.</summary>
public sealed class IceBallDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.ICEBALL;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER };

    public override ArtRecipe? Icon() => IceBallIcon.Paint();

    public override FRGameBase CreateGame() => new FRIceBallGame();

    public override void RegisterModels(AssetCatalog catalog) => IceBallModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (IceBallModels.Atlas, IceBallModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRIceBallAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQGameIceBallForm };

    /// <summary>
    /// Keep in step with the type ids that ShowStage and ShowEffect pass when showing entities.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRIceBallGameMgr.BallTypeId, FRIceBallGameMgr.HandleTypeId, FRIceBallGameMgr.StageTypeId, FRIceBallGameMgr.EffectTypeId,
    };

    /// <summary>
    /// ChackWinner plays the whistle at each goal.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Custom_Whistle, SoundType.Game_IceBall_HitMe1, SoundType.Game_IceBall_HitMe2 };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GAME.IceBall", "GUIDE.IceBall" };
}
