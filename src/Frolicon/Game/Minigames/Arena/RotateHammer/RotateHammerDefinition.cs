/*
 * Gathers what the registry asks about this minigame into one object. Modes, forms, entity ids,
 * sounds and text keys are arrays built once per instance, while CreateGame and CreateAutopilot
 * make a new object on each call. Models and sprites are passed on to RotateHammerModels, so a
 * change to either belongs there.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>RotateHammer as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class RotateHammerDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.ROTATEHAMMER;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => RotateHammerIcon.Paint();

    public override FRGameBase CreateGame() => new FRRotateHammerGame();

    public override void RegisterModels(AssetCatalog catalog) => RotateHammerModels.Register(catalog);

    /// <summary>
    /// The builder goes out as a delegate beside the atlas name, so reading this property paints
    /// nothing.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (RotateHammerModels.Atlas, RotateHammerModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRRotateHammerAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQRotateHammerGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { 410001, 410002, 410003 };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[] { SoundType.Custom_Whistle, SoundType.Game_TRAFFICJAM_ZhuangChe, SoundType.Game_Boxing_Oof, SoundType.Game_NonStop_SpeedUp, SoundType.Game_Scream };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.RotateHammer" };
}
