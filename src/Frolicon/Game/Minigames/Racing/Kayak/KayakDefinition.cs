/*
 * Ties Kayak's game object, models, autopilot and resource lists together for the minigame
 * registry, mostly by handing on constants and builders that other Kayak classes own.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Kayak as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class KayakDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.KAYAK;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => KayakIcon.Paint();

    public override FRGameBase CreateGame() => new FRKayakGame();

    public override void RegisterModels(AssetCatalog catalog) => KayakModels.Register(catalog);

    /// <summary>
    /// Passes the builder as a function, so the art is not drawn here; name and builder are the
    /// same pair KayakModels.Sprite looks sprites up with.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (KayakModels.Atlas, KayakModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRKayakAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQKayakGameForm };

    /// <summary>
    /// The same ids the manager puts into its entity records, so a new entity type in the race
    /// needs an entry here too.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[] { FRKayakGameMgr.PlayerTypeId, FRKayakGameMgr.PoolTypeId };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Custom_Whistle, SoundType.Game_Kayak_Hua };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Kayak", "GAME.Kayak" };
}
