using Frolicon.Desktop;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// A whole seeded match of each game with every sound it asks for: a one-shot sounds once for each event
/// (asks that come straight after it started, like both figures of one bump, are that same event), and the
/// fanfare is kept for the big moments: the end form's, and at most one more (a fight's start bell, Ludo's win).
/// </summary>
public class OneSoundPerEventTests
{
    public static TheoryData<int, int> GamesAtTheirBusiestMode()
    {
        var data = new TheoryData<int, int>();
        foreach (var game in MinigameRegistry.ShippedGames) data.Add(game.Id, (int)game.Modes.Where(m => m != VQPlayerType.TWOPLAYERVS).Max());
        return data;
    }

    [Theory]
    [MemberData(nameof(GamesAtTheirBusiestMode))]
    public void Each_one_shot_sounds_once_per_event_and_the_fanfare_is_kept_for_the_end(int game, int mode)
    {
        using var data = new TempFolder();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3, DataFolder = data.Path });
        runtime.MakeCurrent();
        runtime.Folders.EnsureExists();
        var starts = new List<string>();
        AudioOutput.Of(runtime).StartLog = starts.Add;
        var asks = new List<(int Id, float At, int? Serial)>();
        var links = MinigameLinks.Current;
        var play = links.PlaySound;
        links.PlaySound = id =>
        {
            var serial = play(id);
            asks.Add((id, runtime.Time.UnscaledTime, serial));
            return serial;
        };
        var match = new PlayMatch(runtime, game, mode, 400, 3);
        match.Run();
        var report = new RunReport();
        match.Fill(report);
        Assert.False(report.Has("error"), report.ToJson());
        var startsInPlay = starts.Count;
        for (var i = 0; i < 60; i++) runtime.Step();

        foreach (var sound in asks.Where(a => IsOneShot(a.Id)).GroupBy(a => a.Id))
        {
            var events = 0;
            var eventStart = float.NegativeInfinity;
            foreach (var ask in sound)
            {
                if (ask.At - eventStart < SoundExtension.RetriggerSeconds) continue;
                events++;
                eventStart = ask.At;
            }
            var played = sound.Select(a => a.Serial).Where(s => s is not null).Distinct().Count();
            Assert.True(played == events, $"{(SoundType)sound.Key}: {played} plays for {events} events ({sound.Count()} asks)");
        }
        static bool Fanfare(string s) => s.StartsWith("sound start: Fanfare ", StringComparison.Ordinal);
        Assert.InRange(starts.Take(startsInPlay).Count(Fanfare), 0, 1);
        Assert.Single(starts.Skip(startsInPlay), Fanfare);
    }

    private static bool IsOneShot(int id) => Frolicon.Game.FRDataTables.Row<FRSoundInfo>(id) is { Type: 2, Loop: false };
}
