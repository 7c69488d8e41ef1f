/*
 * Tells the registry what the minigame consists of and how to create it. The lists of modes,
 * forms, entities, sounds and texts are built once per definition, while CreateGame and
 * CreateAutopilot return a new object on each call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>TrafficJam as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class TrafficJamDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.TRAFFICJAM;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => TrafficJamIcon.Paint();

    public override FRGameBase CreateGame() => new FRTrafficJamGame();

    public override void RegisterModels(AssetCatalog catalog) => TrafficJamModels.Register(catalog);

    /// <summary>
    /// The same name and builder that TrafficJamModels.Sprite passes to MinigameAtlas.
    /// </summary>
    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (TrafficJamModels.Atlas, TrafficJamModels.BuildAtlas);

    /// <summary>
    /// The car skins live in this atlas, apart from the one built above.
    /// </summary>
    public override IReadOnlyList<string> SharedAtlases { get; } = new[] { FRTrafficJamCarEntity.SkinAtlas };

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRTrafficJamAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQTrafficJamGameForm };

    /// <summary>
    /// Both roads are listed because the map is chosen when the match starts.
    /// </summary>
    public override IReadOnlyList<int> Entities { get; } = new[]
    {
        FRTrafficJamGameMgr.DefaultCarTypeId, FRTrafficJamGameMgr.ObstacleTypeId, FRTrafficJamGameMgr.SprayTypeId,
        TrafficJamModels.WaterRoadTypeId, TrafficJamModels.BridgeRoadTypeId,
    };

    /// <summary>
    /// Holds the two sounds the match code plays itself, the engine and the background music,
    /// besides the other effects.
    /// </summary>
    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.Game_TRAFFICJAM_ZhuangChe, SoundType.Game_TRAFFICJAM_YinQing, SoundType.Game_TRAFFICJAM_ZhuangNPC,
        SoundType.Game_TRAFFICJAM_LuoShui, SoundType.Game_Clap_Avoid, SoundType.InGame_NervousBGM,
    };

    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.TrafficJam", "GAME.TrafficJam" };
}
