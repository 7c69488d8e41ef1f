/*
 * Ties FreeFootball to the registry through overrides of MinigameDefinition. The lists are built
 * once per definition and then only read, while CreateGame and CreateAutopilot return a new object
 * on each call, so matches don't share one through here.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>FreeFootball as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class FreeFootballDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.FREEFOOTBALL;

    /// <summary>
    /// The mode doesn't change the number of figures: the manager's StartGame fills four slots in
    /// any of these, and IsAI decides which are robots.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[]
    {
        VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR, VQPlayerType.TWOPLAYERVS,
    };

    public override bool NamesSides => true;

    public override ArtRecipe? Icon() => FreeFootballIcon.Paint();

    public override FRGameBase CreateGame() => new FRFreeFootballGame();

    public override void RegisterModels(AssetCatalog catalog) => FreeFootballModels.Register(catalog);

    /// <summary>
    /// BuildAtlas is handed over as a delegate, so reading this property paints nothing.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (FreeFootballModels.Atlas, FreeFootballModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRFreeFootballAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQFreeFootballGameForm };

    /// <summary>
    /// These are the constants the manager spawns with, so a changed id stays in step here, but a
    /// new entity type must be added by hand.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRFreeFootballGameMgr.BallTypeId, FRFreeFootballGameMgr.InDoorEffectTypeId, FRFreeFootballGameMgr.PlayerTypeId, FRFreeFootballGameMgr.SceneTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Game_Football_Kick, SoundType.Game_PlunderOil_Create2 };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.FreeFootball", "GAME.FreeFootball" };
}
