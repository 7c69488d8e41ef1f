/*
 * Describes GunslingerDuel to code that handles minigames through MinigameDefinition. The factory
 * members create the game and its autopilot and hand models, atlas and icon on to their own
 * classes, while the lists name the modes, form, entity types, sounds and text the duel declares.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>GunslingerDuel as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class GunslingerDuelDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.GUNSLINGERDUEL;

    /// <summary>
    /// TWOPLAYERVS is the mode that FRGunslingerDuelGameMgr treats as two against two; the others
    /// are scored slot by slot.
    /// </summary>
    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[]
    {
        VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR, VQPlayerType.TWOPLAYERVS,
    };

    public override ArtRecipe? Icon() => GunslingerDuelIcon.Paint();

    public override FRGameBase CreateGame() => new FRGunslingerDuelGame();

    public override void RegisterModels(AssetCatalog catalog) => GunslingerDuelModels.Register(catalog);

    /// <summary>
    /// The same name and builder that GunslingerDuelModels.Sprite passes to MinigameAtlas, so both
    /// routes mean one atlas.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (GunslingerDuelModels.Atlas, GunslingerDuelModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRGunslingerDuelAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQGunslingerDuelGameForm };

    /// <summary>
    /// Three types the match manager spawns, then the two arenas.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRGunslingerDuelGameMgr.GunslingerTypeId, FRGunslingerDuelGameMgr.BulletTypeId, FRGunslingerDuelGameMgr.HitEffectTypeId,
        GunslingerDuelModels.YardTypeId, GunslingerDuelModels.CanyonTypeId,
    };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_GunslingerDuel_Background, SoundType.Game_PlunderOil_Create1, SoundType.Game_FreeFall_Dead,
        SoundType.Game_Scream, SoundType.Game_Carrom_Change,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.GunslingerDuel" };

    /// <summary>Boot, countdown and 31 s of play, with room to spare.</summary>
    public override double MaxPlaySeconds => 60;
}
