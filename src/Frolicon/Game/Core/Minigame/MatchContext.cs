using System.Numerics;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Where a match is played, as far as the party is concerned.</summary>
public enum MatchPartyStage
{
    /// <summary>No party: quick play from the menus.</summary>
    None,

    /// <summary>A party runs, on its board (or between its steps).</summary>
    Board,

    /// <summary>A party runs and this is one of its minigames.</summary>
    Minigame,
}

/// <summary>
/// What a match may know of the world around it: the party's seats, computer players and the ranking it
/// takes back, the shop's skins, the selected map and the award overlay. The games and the minigame
/// contract read it instead of reaching into Party or Menus; those fill it at start-up (see
/// <see cref="AddFiller"/>). The defaults are a quick match with no party, no skins and no maps.
/// One context per app run.
/// </summary>
public sealed class MatchContext
{
    private static readonly List<Action<MatchContext>> Fillers = new();

    private sealed class Holder { public MatchContext? Value; }

    public static MatchContext Current
    {
        get
        {
            var holder = RunScoped.Get<Holder>();
            if (holder.Value is null)
            {
                holder.Value = new MatchContext();
                lock (Fillers) foreach (var fill in Fillers) fill(holder.Value);
            }
            return holder.Value;
        }
    }

    /// <summary>Registers what a part of the game puts in every run's context (once, when the assembly loads).</summary>
    public static void AddFiller(Action<MatchContext> fill)
    {
        lock (Fillers) Fillers.Add(fill);
    }

    // The party.

    public Func<MatchPartyStage> PartyStage { get; set; } = static () => MatchPartyStage.None;

    public bool InParty => PartyStage() != MatchPartyStage.None;

    public bool InPartyMinigame => PartyStage() == MatchPartyStage.Minigame;

    /// <summary>The party's players (its pawns); read only in a party.</summary>
    public Func<int> PartySeats { get; set; } = static () => 4;

    /// <summary>The party fills its empty seats with computer players (slots from the humans' count up).</summary>
    public Func<bool> PartyComputerPlayers { get; set; } = static () => false;

    /// <summary>This is a party minigame on the Olympic prize-cup board.</summary>
    public Func<bool> OlympicBoard { get; set; } = static () => false;

    /// <summary>The end form hands the match's ranking (winner first) back to the party.</summary>
    public Action<int[]> ReportRanking { get; set; } = static _ => { };

    /// <summary>The end form's countdown has begun: the party goes back to its board.</summary>
    public Action BackToBoard { get; set; } = static () => { };

    // The shop.

    /// <summary>The hat sprite of a slot in a player mode; empty for none.</summary>
    public Func<int, VQPlayerType, string> HatSkin { get; set; } = static (_, _) => string.Empty;

    /// <summary>The piece asset a slot has equipped for a game; empty for the default.</summary>
    public Func<VQGameType, int, string> PieceSkin { get; set; } = static (_, _) => string.Empty;

    /// <summary>
    /// The duel blade of a slot: the entity of the blade it has equipped (a computer slot without one gets a
    /// random one; 0 for none) and that blade's sprite for the slot (empty for none).
    /// </summary>
    public Func<int, (int EntityId, string Sprite)> BladeSkin { get; set; } = static _ => (0, string.Empty);

    /// <summary>The billiard cue sprite a slot has equipped (a computer slot without one gets a random one); empty for the default.</summary>
    public Func<int, string> CueSkin { get; set; } = static _ => string.Empty;

    /// <summary>
    /// The car a slot drives in a game: the entity type of the car it has equipped for that game (a computer slot
    /// without one gets a random car; 0 for none: the game's own car) and that car's skin sprite for the slot in
    /// the atlas "ShopItem" (empty for none: the team colour).
    /// </summary>
    public Func<VQGameType, int, (int EntityId, string Sprite)> CarSkin { get; set; } = static (_, _) => (0, string.Empty);

    /// <summary>
    /// The tank a slot drives: the entity type of the tank it has equipped (a computer slot without one gets a
    /// random tank; 0 for none: the default tank) and its look for the slot, four sprite names of the atlas
    /// "GameTank" joined by "/" for head, body, barrel and wheel (empty for none: the team colour).
    /// </summary>
    public Func<int, (int EntityId, string Parts)> TankSkin { get; set; } = static _ => (0, string.Empty);

    /// <summary>The star ship sprite a slot has equipped, in the atlas "ShopItem"; empty for none (the team colour; computer slots get none).</summary>
    public Func<int, string> ShipSkin { get; set; } = static _ => string.Empty;

    // The maps.

    /// <summary>The map row chosen for a game (the first of its maps when none was chosen).</summary>
    public Func<VQGameType, FRMapsInfo> SelectedMap { get; set; } = static game => throw NoMaps(game);

    /// <summary>Chooses a game's map by its index among the game's maps.</summary>
    public Action<VQGameType, int> SelectMap { get; set; } = static (_, _) => { };

    /// <summary>Chooses one of a game's maps at random and returns it.</summary>
    public Func<VQGameType, FRMapsInfo> RandomMap { get; set; } = static game => throw NoMaps(game);

    private static InvalidOperationException NoMaps(VQGameType game) => new(game + " has no maps.");

    // The award overlay.

    /// <summary>Flies coins from a world point to the purse (crediting them) and then calls back; false without the overlay.</summary>
    public Func<int, Vector3, Action?, bool> FlyCoins { get; set; } = static (_, _, _) => false;
}
