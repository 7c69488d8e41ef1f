/*
 * Describes Ludo to the minigame registry through fixed lists and one-line factories. Game,
 * autopilot, models and icon come from their own classes and the team count from LudoRules, so
 * nothing of a running match is kept here. The forms, entities, sounds and texts listed have to
 * keep step with what the form and the manager use.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Ludo as the registry knows it: game object, models, autopilot, modes, and the rows and texts it reads.</summary>
public sealed class LudoDefinition : MinigameDefinition
{
    public override VQGameType Type => VQGameType.LUDO;

    public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER, VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR };

    public override ArtRecipe? Icon() => LudoIcon.Paint();

    public override FRGameBase CreateGame() => new FRLudoGame();

    /// <summary>
    /// One slot per team in play: 2 for ROBOT and PLAYER, 3 for PLAYERTHREE, 4 for PLAYERFOUR.
    /// </summary>
    public override int RankedSlots(VQPlayerType mode) => LudoRules.TeamsOf(mode).Length;

    /// <summary>Four teams need four to five minutes to bring a team home.</summary>
    public override double MaxPlaySeconds => 600;

    public override void RegisterModels(AssetCatalog catalog) => LudoModels.Register(catalog);

    protected override (string Name, Func<SpriteAtlas> Build)? Atlas => (LudoModels.Atlas, LudoModels.BuildAtlas);

    public override IMinigameAutopilot CreateAutopilot(int seed) => new FRLudoAutopilot(seed);

    public override IReadOnlyList<UIFormId> Forms { get; } = new[] { UIFormId.VQLudoGameForm };

    public override IReadOnlyList<int> Entities { get; } = new[] { FRLudoGameMgr.ChessTypeId, FRLudoGameMgr.MapTypeId };

    public override IReadOnlyList<SoundType> Sounds { get; } = new[]
    {
        SoundType.PartyGame_Win, SoundType.PartyGame_Win_Once, SoundType.PartyGame_Walk, SoundType.Game_IceBall_HitWall2,
        (SoundType)73, (SoundType)76, (SoundType)77,
    };

    /// <summary>
    /// The form joins LUDO.player or LUDO.bot with slot + 1, so a computer playing Red, slot 1,
    /// reads LUDO.bot2.
    /// </summary>
    public override IReadOnlyList<string> DictionaryKeys { get; } = new[] { "GUIDE.Ludo", "GAME.Ludo", "LUDO.player1", "LUDO.player2", "LUDO.player3", "LUDO.player4", "LUDO.bot2" };
}
