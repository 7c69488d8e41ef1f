using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>A family with keys only, in a real window: every step of these walks is a seat's key, never the mouse.</summary>
[Trait("Category", "Window")]
public sealed class KeysOnlyWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    // The first day's sign-in pop-up over home, closed with Escape once its fade-in is over.
    private const string CloseSignIn = "expect-form 10001\nexpect-form 10055\nwait 0.5\nkey 0 back\nwait 1.5\n";

    private System.Text.Json.JsonElement Walk(string script)
    {
        Assert.DoesNotContain("click", script);
        using var data = new TempFolder();
        var file = data.File("keys.txt");
        File.WriteAllText(file, script);
        using var game = GameProcess.Start(display.Display, "--script", file, "--unpaced", "--max-seconds", "150", "--data-dir", data.File("data"));
        var exit = game.Wait(TimeSpan.FromSeconds(300));
        var report = game.Report();
        Assert.True(exit == 0, $"exit {exit}: {report}");
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.DoesNotContain("Exception", game.Stderr);
        return report;
    }

    [Fact]
    public void A_game_is_played_from_home_to_its_end_form_and_back_home_by_keys_only()
    {
        if (Skip()) return;
        // Games, the first card (a 30 s game), one player against the computer, the guide's "Got it!",
        // then Exit on the end form and back from the game list.
        Walk(CloseSignIn +
             "key 1 a\nexpect-form 10049\nwait 1\n" +
             "key 1 a\nexpect-form 10006\nwait 1.5\n" +
             "key 1 a\nexpect-form 10050\nwait 1\n" +
             "key 0 a\nwait 45\nexpect-form 10011\nwait 4\n" +
             "key 0 back\nexpect-form 10049\nwait 1\n" +
             "key 1 b\nexpect-form 10001\n");
    }

    [Fact]
    public void A_party_is_started_by_keys_only()
    {
        if (Skip()) return;
        // Party, the first board, one person (the computer takes the other seats): the board opens.
        Walk(CloseSignIn +
             "key 1 down\nkey 1 a\nexpect-form 90005\nwait 1\n" +
             "key 1 a\nwait 1\n" +
             "key 2 a\nexpect-form 90011\nwait 2\n");
    }
}
