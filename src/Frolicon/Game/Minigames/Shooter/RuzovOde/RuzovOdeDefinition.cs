/*
 * Ties RuzovOde to the shared minigame system through the overrides of MinigameDefinition.
 * CreateGame and CreateAutopilot return a new object on every call, while the list properties are
 * filled once, when the definition is constructed. Models, atlas and entity ids come from
 * RuzovOdeModels and the picture from RuzovOdeIcon, so this class holds only the wiring and the
 * lists of modes, forms, sounds and texts.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>RuzovOde as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class RuzovOdeDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.SPEACEWAR;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => RuzovOdeIcon.Paint();

    public override FRGameBase CreateGame() => new FRSpeaceWarGame();

    public override void RegisterModels(AssetCatalog catalog) => RuzovOdeModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (RuzovOdeModels.Atlas, RuzovOdeModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRSpeaceWarAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQSpeaceWarGameForm };

    /// <summary>
    /// Copied from the id table in RuzovOdeModels, so an entity added there is listed here too,
    /// with no second list to keep in step.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = RuzovOdeModels.EntityIds.ToArray();

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.RuzovOde_Blast, SoundType.RuzovOde_Shoot, SoundType.RuzovOde_Laser, SoundType.RuzovOde_DeathLaser,
        SoundType.RuzovOde_AT, SoundType.RuzovOde_CoopLaser, SoundType.RuzovOde_ReHP, SoundType.Game_Boxing_Oof,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[]
    {
        "GUIDE.RuzovOde", "GAME.RuzovOde", "GAME.INTERSTELLARROUND", "GAME.INTERSTELLARWIN", "GAME.GET", "GAME.GO", "SHOP.ADLOADING", "Turntablenoweb.dec",
        "GAME.SWOver", "GAME.SWBest", "GAME.SWRevive", "GAME.SWEnd",
    };
}
