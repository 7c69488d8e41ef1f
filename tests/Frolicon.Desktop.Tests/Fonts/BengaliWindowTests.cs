using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>Bengali drawn in a real window: its vowel signs show (raylib's own loader lost them or crashed).</summary>
[Trait("Category", "Window")]
public sealed class BengaliWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [WindowFact]
    public void The_settings_title_in_bengali_draws_its_vowel_signs()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var script = data.File("walk.txt");
        // Bengali is five steps to the left of English in the language list.
        var steps = string.Concat(Enumerable.Repeat("click 10004/Center/Holder/LanHolder/BtnL\nwait 0.3\n", 5));
        File.WriteAllText(script, $"expect-form 10001\n{SignInSteps.Close}click 10001/BgImage/Left/BtnSetting\nexpect-form 10004\nwait 1\n{steps}wait 1\n");
        var shot = data.File("shot.png");
        using var game = GameProcess.Start(display.Display, "--unpaced", "--script", script, "--screenshot", shot, "--max-seconds", "60", "--data-dir", data.File("data"));
        var code = game.Wait(GameProcess.Hang);
        Assert.True(code == 0, $"exit {code}: {game.Stdout.Trim().Split('\n')[^1]}");
        Assert.DoesNotContain("broken", game.Stderr);
        var image = PngImage.Load(shot);

        // "সেটিংস" stands at the top of the panel. Its headline is the row with the most ink; the hook of the
        // i-sign rises above it, over the middle of the word. Without its signs nothing would rise there; a glyph
        // with an unset atlas place draws as a stray stripe across the panel.
        var title = new Rect(560, 560, 160, 50);
        static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 90 && p.G < 90 && p.B < 110;
        var rows = new List<(int Y, int Ink, int XMin, int XMax)>();
        for (var y = (int)title.YMin; y < (int)title.YMax; y++)
        {
            int ink = 0, xMin = int.MaxValue, xMax = -1;
            for (var x = (int)title.XMin; x < (int)title.XMax; x++)
            {
                if (!Dark(image.AtScreen(x, y))) continue;
                ink++;
                xMin = Math.Min(xMin, x);
                xMax = Math.Max(xMax, x);
            }
            rows.Add((y, ink, xMin, xMax));
        }
        var headline = rows.MaxBy(r => r.Ink);
        Assert.True(headline.Ink > 60, $"no title drawn: at most {headline.Ink} dark pixels in a row");
        var wordMin = rows.Where(r => r.Ink > 0).Min(r => r.XMin);
        var wordMax = rows.Where(r => r.Ink > 0).Max(r => r.XMax);
        var above = rows.Where(r => r.Y > headline.Y + 2 && r.Ink > 0).ToList();
        Assert.True(above.Count >= 4, "no i-sign hook above the headline");
        Assert.True(wordMin > title.XMin + 5 && wordMax < title.XMax - 5 && wordMax - wordMin is > 70 and < 140, $"the title spans {wordMin}..{wordMax}");
        var hookMin = above.Min(r => r.XMin);
        var hookMax = above.Max(r => r.XMax);
        output.WriteLine($"word {wordMin}..{wordMax}, above the headline {hookMin}..{hookMax}");
        Assert.InRange((hookMin + hookMax) / 2f, wordMin + (wordMax - wordMin) * 0.25f, wordMin + (wordMax - wordMin) * 0.75f);
    }
}
