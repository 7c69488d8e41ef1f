namespace Frolicon.Game;

/// <summary>What a game asks of a player's keys: the four moves (a stick), the A button, or both.</summary>
[Flags]
public enum GameKeys
{
    None = 0,
    Stick = 1,
    A = 2,
}

/// <summary>The keys each game uses, so its guide lists those and no others.</summary>
public static class GuideKeys
{
    private static readonly Dictionary<VQGameType, GameKeys> Used = new()
    {
        [VQGameType.BILLIARDS] = GameKeys.Stick | GameKeys.A,
        [VQGameType.SINGLERACE] = GameKeys.A,
        [VQGameType.ICEBALL] = GameKeys.Stick,
        [VQGameType.TANK] = GameKeys.Stick,
        [VQGameType.TICTACTOE] = GameKeys.None,
        [VQGameType.TRAFFICJAM] = GameKeys.Stick,
        [VQGameType.BOXING] = GameKeys.Stick,
        [VQGameType.HIGHWAY] = GameKeys.A,
        [VQGameType.EXTREMEDODGE] = GameKeys.Stick,
        [VQGameType.DUCKSTOWATER] = GameKeys.Stick,
        [VQGameType.PINGPONG] = GameKeys.Stick,
        [VQGameType.LUDO] = GameKeys.Stick | GameKeys.A,
        [VQGameType.FRUITDUEL] = GameKeys.A,
        [VQGameType.BROKENPLATFORMS] = GameKeys.Stick,
        [VQGameType.NONSTOP] = GameKeys.A,
        [VQGameType.SKATEBOARDCONTESTS] = GameKeys.A,
        [VQGameType.GUNSLINGERDUEL] = GameKeys.A,
        [VQGameType.FREEFOOTBALL] = GameKeys.Stick,
        [VQGameType.PUSHALL] = GameKeys.A,
        [VQGameType.ROCKETESCAPE] = GameKeys.A,
        [VQGameType.DYNAMITE] = GameKeys.Stick,
        [VQGameType.CHICKENS] = GameKeys.Stick,
        [VQGameType.CATCHBALL] = GameKeys.A,
        [VQGameType.ROBMONEY] = GameKeys.Stick,
        [VQGameType.SPEACEWAR] = GameKeys.Stick,
        [VQGameType.BUMPERSHIP] = GameKeys.Stick,
        [VQGameType.RAIDENFIGHTERS] = GameKeys.Stick,
        [VQGameType.ROTATEHAMMER] = GameKeys.Stick,
        [VQGameType.RACINGCARS] = GameKeys.Stick,
        [VQGameType.SHOOTING] = GameKeys.A,
        [VQGameType.KAYAK] = GameKeys.A,
        [VQGameType.TRACKCYCLING] = GameKeys.A,
    };

    public static bool Knows(int gameId) => Used.ContainsKey((VQGameType)gameId);

    /// <summary>The keys a game uses; a game not listed shows both, so none of its keys goes unmentioned.</summary>
    public static GameKeys Of(int gameId) => Used.TryGetValue((VQGameType)gameId, out var keys) ? keys : GameKeys.Stick | GameKeys.A;
}
