/*
 * Hangs the party's answers on the match contexts as delegates, through a filler registered once
 * at assembly load. The filler reads no party state itself: each delegate asks for the manager's
 * instance when called, so its answer is the state of that moment.
 */
using System.Runtime.CompilerServices;

namespace Frolicon.Game;

/// <summary>Puts the party's side of every run's match context: its stage, seats, computer players and ranking.</summary>
internal static class PartyMatchContext
{
#pragma warning disable CA2255 // registered once when the assembly loads, before any run
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => MatchContext.AddFiller(static context =>
    {
        static FRChessPartyGameMgr Party() => FRChessPartyGameMgr.Instance;
        // Whatever is neither None nor MiniMatch counts as the board, so a newly added process
        // would too.
        context.PartyStage = static () => Party().NowGameProcess switch
        {
            PartyProcess.None => MatchPartyStage.None,
            PartyProcess.MiniMatch => MatchPartyStage.Minigame,
            _ => MatchPartyStage.Board,
        };
        context.PartySeats = static () => Party().PlayerNum;
        context.PartyComputerPlayers = static () => Party().PlayWithBot;
        context.OlympicBoard = static () => Party().IsPlayingOlimParty();
        context.BackToBoard = static () => Party().NowGameProcess = PartyProcess.Chessing;
        context.ReportRanking = static ranking =>
        {
            var links = MinigameLinks.Current;
            // In a mode other than these two the ranking goes nowhere.
            switch (Party().CurMode)
            {
                case ChassGameMode.EndPoint: links.OnEPMiniGameOver(ranking); break;
                case ChassGameMode.PrizeCup: links.OnPCMiniGameOver(ranking); break;
            }
        };
    });
}
