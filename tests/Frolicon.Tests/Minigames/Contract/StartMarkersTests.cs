using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Minigames.RocketEscape;
using Frolicon.Tests.Minigames.Tank;

namespace Frolicon.Tests.Minigames.Contract;

/// <summary>
/// Games whose figures come in only when play begins mark each player's start in the team colour during the
/// countdown, so the field reads as a game about to start; the marks go when play begins.
/// </summary>
[Collection("RocketEscape")]
public class StartMarkersTests
{
    public static TheoryData<string> Games() => new() { "Tank", "RocketEscape" };

    private static (IDisposable Run, Action<int> Start, Action Countdown, Func<List<Entity>> Shown) Open(string game)
    {
        switch (game)
        {
            case "Tank":
                var tank = new TankRun();
                return (tank, tank.Start, tank.EndCountdown, tank.Shown<Entity>);
            default:
                var rocket = new RocketRun();
                return (rocket, rocket.Start, rocket.Takeoff, rocket.Shown<Entity>);
        }
    }

    private static List<SceneObject> Marks(Func<List<Entity>> shown) =>
        shown().Select(e => e.Transform.Find(StartMarkers.NodeName)).OfType<Transform>()
            .SelectMany(n => Enumerable.Range(0, n.ChildCount).Select(i => n.GetChild(i).SceneObject)).ToList();

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_player_has_a_mark_in_its_colour_until_play_begins(string game)
    {
        var (run, start, countdown, shown) = Open(game);
        using (run)
        {
            start(2);
            var marks = Marks(shown);
            Assert.Equal(4, marks.Count);
            Assert.All(marks, m => Assert.True(m.ActiveInHierarchy));
            Assert.All(marks, m => Assert.NotNull(m.GetComponent<SpriteRenderer>()!.Sprite));
            Assert.All(marks, m => Assert.Null(m.GetComponent<Collider2D>()));
            countdown();
            Assert.All(Marks(shown), m => Assert.False(m.ActiveInHierarchy));
        }
    }
}
