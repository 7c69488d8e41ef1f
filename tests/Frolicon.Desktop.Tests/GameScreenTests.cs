using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// Every game's screen as a family sees it at a desktop: no touch zone drawn over the field, only the sticks
/// of the people playing, and an end form whose texts lie over nothing else that shows.
/// </summary>
public class GameScreenTests
{
    public static TheoryData<int> Games()
    {
        var data = new TheoryData<int>();
        foreach (var game in MinigameRegistry.ShippedGames) data.Add(game.Id);
        return data;
    }

    public static TheoryData<int, int, int> GamesAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var game in MinigameRegistry.ShippedGames)
        {
            data.Add(game.Id, 1280, 720);
            data.Add(game.Id, 1024, 768);
        }
        return data;
    }

    /// <summary>Two people when the game has a two-person mode, else its first mode.</summary>
    private static int ModeOf(int game)
    {
        var definition = MinigameRegistry.Get(game)!;
        return definition.Allows(2) ? 2 : (int)definition.Modes[0];
    }

    /// <summary>
    /// A seeded match on a window of the given size, looked at <paramref name="seconds"/> into play, or with
    /// <paramref name="afterEnd"/> that many seconds after the end form opened.
    /// </summary>
    private static void Watch(int game, int width, int height, float seconds, bool afterEnd, Action<Runtime> look) => OnWindow(width, height, runtime =>
    {
        var match = new PlayMatch(runtime, game, ModeOf(game), PlayRunner.MaxSecondsOf(game), 1);
        match.Begin();
        var played = 0f;
        while (!match.Ended && (afterEnd || played < seconds))
        {
            match.Frame();
            if (Playing()) played += EngineTime.DefaultFixedDeltaTime;
        }
        var report = new RunReport();
        match.Fill(report);
        Assert.Null(report.Get("error"));
        Assert.Equal(afterEnd, match.Ended);
        if (afterEnd) Step(runtime, seconds);
        look(runtime);
    });

    /// <summary>A fresh runtime on a window of the given size and a data folder of its own.</summary>
    private static void OnWindow(int width, int height, Action<Runtime> run)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-screen-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            runtime.Screen.SetSize(width, height);
            // The keys the window shows on sticks and buttons.
            SlotControls.Of(runtime).LabelSource = InputBindings.Default.KeyLabel;
            run(runtime);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Step(Runtime runtime, float seconds)
    {
        for (var t = 0f; t < seconds; t += EngineTime.DefaultFixedDeltaTime)
        {
            runtime.Input.BeginFrame();
            runtime.Step();
        }
    }

    private static bool Playing() =>
        FRGameRuningTimeData.Instance.IsGameRunning && FRGameEntryBase.UI?.GetUIForm(UIFormId.VQCountDown) is null;

    /// <summary>The alpha a graphic draws with: its colour's times every canvas group above it; zero when hidden or squashed.</summary>
    private static float DrawnAlpha(Graphic g)
    {
        if (!g.SceneObject.ActiveInHierarchy || !g.Enabled) return 0f;
        var alpha = g.Color.A;
        for (Transform? t = g.Transform; t is not null; t = t.Parent)
        {
            if (MathF.Abs(t.LocalScale.X) < 1e-3f || MathF.Abs(t.LocalScale.Y) < 1e-3f) return 0f;
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } cg) alpha *= cg.Alpha;
        }
        return alpha;
    }

    /// <summary>A zone: a graphic that takes presses and drags for a stick or a pad, not a button's face.</summary>
    private static bool IsTouchZone(Graphic g) =>
        g.RaycastTarget && g.GetComponent<Selectable>() is null
        && g.SceneObject.Components.Any(c => c is IPointerDownHandler or IDragHandler);

    [Theory]
    [MemberData(nameof(Games))]
    public void No_game_draws_a_touch_zone_and_only_people_show_a_stick(int game)
    {
        Watch(game, 1280, 720, 3f, afterEnd: false, runtime =>
        {
            var humans = ModeOf(game) == 20 ? 4 : ModeOf(game);
            foreach (var form in FRGameEntryBase.UI!.GetAllLoadedUIForms())
            {
                foreach (var g in form.SceneObject.GetComponentsInChildren<Graphic>())
                    if (IsTouchZone(g))
                        Assert.True(DrawnAlpha(g) == 0f, $"{form.SceneObject.Name}/{g.SceneObject.Name} draws its touch zone ({DrawnAlpha(g):0.00})");
                foreach (var stick in form.SceneObject.GetComponentsInChildren<FRJoyStickFLW>())
                {
                    if (stick.Slot < humans) continue;
                    var shown = stick.SceneObject.GetComponentsInChildren<Graphic>().Where(g => DrawnAlpha(g) > 0f && (g is not Text t || t.Value.Length > 0)).ToList();
                    Assert.True(shown.Count == 0, $"the computer's stick {stick.SceneObject.Name} shows {string.Join(", ", shown.Select(g => g.SceneObject.Name))}");
                }
            }
        });
    }

    /// <summary>Letters this large (in window pixels) stand about 16 px high: readable across a room at 1280x720.</summary>
    private const float KeyNamePixels = 22f;

    private static bool IsKeyName(Text t) => t.SceneObject.Name is "key" or "keys";

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_key_name_is_large_and_beside_its_button_not_over_it(int game)
    {
        void Check(Runtime runtime, string when)
        {
            foreach (var form in FRGameEntryBase.UI!.GetAllLoadedUIForms())
            {
                var shown = form.SceneObject.GetComponentsInChildren<Text>().Where(t => t.Value.Trim().Length > 0 && DrawnAlpha(t) > 0.05f).ToList();
                foreach (var key in shown.Where(IsKeyName))
                {
                    var pixels = key.ResolvedFontSize * key.PixelsPerUnit;
                    Assert.True(pixels >= KeyNamePixels - 0.5f, $"{when}: {form.SceneObject.Name}/{key.Transform.Parent?.SceneObject.Name}/{key.SceneObject.Name} \"{key.Value}\" is {pixels:0} px");
                    foreach (var other in shown.Where(o => o != key && !IsKeyName(o)))
                        Assert.False(Overlap(InkRect(key), InkRect(other)), $"{when}: \"{key.Value}\" lies over \"{other.Value}\"");
                }
            }
        }
        Watch(game, 1280, 720, 3f, afterEnd: false, runtime => Check(runtime, "in play"));
        Watch(game, 1280, 720, 3.5f, afterEnd: true, runtime => Check(runtime, "at the end"));
    }

    /// <summary>Where a text's letters are on the screen: its box narrowed to the lines it holds, by its alignment.</summary>
    private static Rect InkRect(Text text)
    {
        var box = ((RectTransform)text.Transform).ScreenRect;
        var local = ((RectTransform)text.Transform).Rect;
        if (local.Width <= 0 || local.Height <= 0) return box;
        var lines = text.Lines;
        var w = lines.Count == 0 ? 0f : Math.Min(lines.Max(l => l.Width), local.Width);
        var h = lines.Count == 0 ? 0f : Math.Min(lines.Sum(l => l.Height), local.Height);
        var (sx, sy) = (box.Width / local.Width, box.Height / local.Height);
        var a = (int)text.Alignment;
        var x = box.X + (a % 3) * (local.Width - w) / 2f * sx;
        // Anchors run top to bottom; screen y runs up.
        var y = box.Y + (2 - a / 3) * (local.Height - h) / 2f * sy;
        return new Rect(x, y, w * sx, h * sy);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;

    private static string R(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>Texts of <paramref name="end"/> lying over one another, over its winner's figures, or over what other forms show.</summary>
    private static List<string> EndFormFaults(Component end)
    {
        var texts = end.SceneObject.GetComponentsInChildren<Text>()
            .Where(t => t.Value.Trim().Length > 0 && DrawnAlpha(t) > 0.05f).Select(t => (t, Ink: InkRect(t))).ToList();
        var faults = new List<string>();
        var screen = new Rect(0, 0, end.Runtime.Screen.Width, end.Runtime.Screen.Height);
        foreach (var (text, ink) in texts)
            if (ink.X < screen.X - 0.5f || ink.Y < screen.Y - 0.5f || ink.XMax > screen.XMax + 0.5f || ink.YMax > screen.YMax + 0.5f)
                faults.Add($"\"{text.Value}\" {R(ink)} leaves the screen");
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i].Ink, texts[j].Ink))
                    faults.Add($"\"{texts[i].t.Value}\" {R(texts[i].Ink)} and \"{texts[j].t.Value}\" {R(texts[j].Ink)}");
        // The winner's figures stand clear of the line naming them.
        foreach (var (line, _) in texts.Where(t => t.t.SceneObject.Name == FRVQPartyGameEndForm.WinnerTextPath).Select(t => (t.Ink, 0)))
            foreach (var g in end.Transform.Find("WinSpinesHolder")!.SceneObject.GetComponentsInChildren<Image>())
                if (DrawnAlpha(g) > 0.05f && Overlap(line, ((RectTransform)g.Transform).ScreenRect))
                    faults.Add($"the winner's {g.SceneObject.Name} {R(((RectTransform)g.Transform).ScreenRect)} covers the line {R(line)}");
        // What else shows: the texts of every other form, and the game's HUD pieces.
        foreach (var form in FRGameEntryBase.UI!.GetAllLoadedUIForms())
        {
            if (form.SceneObject == end.SceneObject) continue;
            var hud = form.UIGroup.Name == FRVQPartyGameEndForm.HudGroup;
            foreach (var g in form.SceneObject.GetComponentsInChildren<Graphic>())
            {
                if (DrawnAlpha(g) <= 0.05f) continue;
                Rect other;
                if (g is Text t) { if (t.Value.Trim().Length == 0) continue; other = InkRect(t); }
                else if (hud) other = ((RectTransform)g.Transform).ScreenRect;
                else continue;
                foreach (var (text, ink) in texts)
                    if (Overlap(ink, other)) faults.Add($"\"{text.Value}\" {R(ink)} lies over {form.SceneObject.Name}/{g.SceneObject.Name} {R(other)}");
            }
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(GamesAndWindows))]
    public void The_end_forms_texts_lie_over_no_other_text_and_no_hud(int game, int width, int height)
    {
        Watch(game, width, height, 3.5f, afterEnd: true, runtime =>
        {
            var ui = FRGameEntryBase.UI!;
            var end = (UIExtension.GetUIForm(ui, (int)UIFormId.VQEndForm) ?? UIExtension.GetUIForm(ui, 90002))!;
            Assert.True(end.Transform.Find(FRVQPartyGameEndForm.WinnerTextPath)!.SceneObject.ActiveInHierarchy, "the end form names no winner");
            var faults = EndFormFaults(end);
            Assert.True(faults.Count == 0, $"{game} at {width}x{height}:\n" + string.Join("\n", faults));
        });
    }

    /// <summary>
    /// What the loaded forms draw over the field, each with its rect on the screen (a text's letters): every shown graphic
    /// but touch zones, empty texts and backdrops (a quarter of the screen or more, which everything stands on).
    /// </summary>
    private static IEnumerable<(UIForm Form, Graphic Graphic, Rect Rect)> ShownPieces(Rect screen)
    {
        foreach (var form in FRGameEntryBase.UI!.GetAllLoadedUIForms())
            foreach (var g in form.SceneObject.GetComponentsInChildren<Graphic>())
            {
                if (DrawnAlpha(g) <= 0.05f || IsTouchZone(g)) continue;
                if (g is Text t && t.Value.Trim().Length == 0) continue;
                var r = g is Text text ? InkRect(text) : ((RectTransform)g.Transform).ScreenRect;
                if (r.Width * r.Height >= 0.25f * screen.Width * screen.Height) continue;
                yield return (form, g, r);
            }
    }

    /// <summary>What shows on the game's forms under or over the rect of <paramref name="button"/>: buttons, texts and HUD pieces.</summary>
    private static List<string> ThingsUnder(Button button)
    {
        var rect = ((RectTransform)button.Transform).ScreenRect;
        var screen = new Rect(0, 0, button.Runtime.Screen.Width, button.Runtime.Screen.Height);
        return ShownPieces(screen)
            .Where(p => !p.Graphic.Transform.IsChildOf(button.Transform) && !button.Transform.IsChildOf(p.Graphic.Transform) && Overlap(rect, p.Rect))
            .Select(p => $"{p.Form.SceneObject.Name}/{p.Graphic.SceneObject.Name} {R(p.Rect)} under the pause button {R(rect)}").ToList();
    }

    [Theory]
    [MemberData(nameof(GamesAndWindows))]
    public void Every_button_box_and_text_of_the_hud_stays_inside_the_window(int game, int width, int height)
    {
        Watch(game, width, height, 3f, afterEnd: false, runtime =>
        {
            var screen = new Rect(0, 0, width, height);
            // A backdrop or a bar across the whole screen may bleed past the edges; what must show whole is what stands on it.
            var faults = ShownPieces(screen)
                .Where(p => p.Rect.Width < screen.Width && p.Rect.Height < screen.Height)
                .Where(p => p.Rect.X < -0.5f || p.Rect.Y < -0.5f || p.Rect.XMax > screen.XMax + 0.5f || p.Rect.YMax > screen.YMax + 0.5f)
                .Select(p => $"{p.Form.SceneObject.Name}/{p.Graphic.Transform.Parent?.SceneObject.Name}/{p.Graphic.SceneObject.Name} {R(p.Rect)}").ToList();
            Assert.True(faults.Count == 0, $"{game} at {width}x{height}, past the window's edge:\n" + string.Join("\n", faults));
        });
    }

    /// <summary>Whether <paramref name="r"/> reaches into the round base drawn in <paramref name="square"/> (its circle fills 94 % of it).</summary>
    private static bool OverCircle(Rect square, Rect r)
    {
        var c = square.Center;
        var radius = square.Width * 0.47f - 1f;
        var nearest = new System.Numerics.Vector2(Math.Clamp(c.X, r.X, r.XMax), Math.Clamp(c.Y, r.Y, r.YMax));
        return System.Numerics.Vector2.Distance(nearest, c) < radius;
    }

    [Theory]
    [MemberData(nameof(GamesAndWindows))]
    public void No_box_or_text_of_the_hud_lies_over_a_shown_joystick(int game, int width, int height)
    {
        Watch(game, width, height, 3f, afterEnd: false, runtime =>
        {
            var screen = new Rect(0, 0, width, height);
            var forms = FRGameEntryBase.UI!.GetAllLoadedUIForms().ToList();
            var sticks = forms.SelectMany(f => f.SceneObject.GetComponentsInChildren<FRJoyStickFLW>())
                .Select(j => j.Transform.Find("joy")?.GetComponent<Image>()).OfType<Image>().Where(g => DrawnAlpha(g) > 0.05f).ToList();
            // The sticks' own parts (base, knob, key names) are what the others must keep off.
            var pieces = ShownPieces(screen).Where(p => p.Graphic.GetComponentInParent<FRJoyStickFLW>() is null).ToList();
            var faults = new List<string>();
            foreach (var stick in sticks)
            {
                var zone = stick.Transform.Parent!;
                var at = ((RectTransform)stick.Transform).ScreenRect;
                foreach (var (form, g, other) in pieces)
                    if (OverCircle(at, other)) faults.Add($"{form.SceneObject.Name}/{g.Transform.Parent?.SceneObject.Name}/{g.SceneObject.Name} {R(other)} over the stick {zone.SceneObject.Name} {R(at)}");
            }
            Assert.True(faults.Count == 0, $"{game} at {width}x{height}:\n" + string.Join("\n", faults));
        });
    }

    [Theory]
    [MemberData(nameof(GamesAndWindows))]
    public void The_pause_button_stands_clear_of_every_other_button_and_box(int game, int width, int height)
    {
        Watch(game, width, height, 3f, afterEnd: false, runtime =>
        {
            var pauses = FRGameEntryBase.UI!.GetAllLoadedUIForms().SelectMany(f => f.SceneObject.GetComponentsInChildren<Button>())
                .Where(b => b.SceneObject.Name == "BtnPause" && DrawnAlpha(b.TargetGraphic!) > 0.05f).ToList();
            Assert.NotEmpty(pauses);
            var faults = pauses.SelectMany(ThingsUnder).ToList();
            Assert.True(faults.Count == 0, $"{game} at {width}x{height}:\n" + string.Join("\n", faults));
        });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_party_results_texts_lie_over_one_another_nowhere(int width, int height) => OnWindow(width, height, runtime =>
    {
        MinigameRegistry.KeepOnlyInRun(new[] { 1007 });
        var report = new RunReport();
        PartyRunner.Play(runtime, 1001, 2, 1, 3600, report);
        Assert.Null(report.Get("error"));
        Step(runtime, 4f);
        var faults = EndFormFaults(UIExtension.GetUIForm(FRGameEntryBase.UI!, 90003)!);
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    });
}
