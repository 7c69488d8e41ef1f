/*
 * Describes the game to the registry. The lists are built once with the definition, while
 * CreateGame and CreateAutopilot return a new object on each call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>RaidenFighters as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class RaidenFightersDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.RAIDENFIGHTERS;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => RaidenFightersIcon.Paint();

    public override FRGameBase CreateGame() => new FRRaidenFightersGame();

    public override void RegisterModels(AssetCatalog catalog) => RaidenFightersModels.Register(catalog);

    /// <summary>
    /// Pairs the atlas name with its builder, passed as a method, so reading this property does not
    /// build the atlas.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (RaidenFightersModels.Atlas, RaidenFightersModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRRaidenFightersAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQRaidenFightersGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 400001, 400002, 400003, 400004, 400005, 400006, 400007, 400008 };

    /// <summary>
    /// Sounds the game plays belong here: enemy planes, for instance, use Game_Tank_Ting when
    /// firing and Game_FreeFall_Dead when destroyed. A new sound in the game code needs an entry
    /// too.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Custom_Whistle, SoundType.Game_Tank_Ting, SoundType.Game_FreeFall_Dead, SoundType.RaidenFighters_Attack,
        SoundType.RaidenFighters_Break1, SoundType.RaidenFighters_Break2, SoundType.RaidenFighters_Hurt1,
        SoundType.RaidenFighters_Hurt2, SoundType.RaidenFighters_Collect,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.RaidenFighters" };
}
