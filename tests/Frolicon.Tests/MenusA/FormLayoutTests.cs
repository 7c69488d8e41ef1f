using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;
using Frolicon.Tests.MenusB;

namespace Frolicon.Tests.MenusA;

/// <summary>
/// Every form a person meets, on windows of 4:3, 16:10, 16:9 and 21:9: its buttons and texts stay on the
/// screen, its buttons stay apart, and the coin counter over the menus covers none of them.
/// </summary>
public class FormLayoutTests
{
    public static TheoryData<int, int> Shapes() => new() { { 1024, 768 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 } };

    private const float Slack = 0.5f;

    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - Slack && r.Y >= screen.Y - Slack && r.XMax <= screen.XMax + Slack && r.YMax <= screen.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;

    private static string R(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private static bool Covers(Rect r, Rect screen) => r.Width * r.Height >= 0.9f * screen.Width * screen.Height;

    private static Rect ScreenRect(Component c) => ((RectTransform)c.Transform).ScreenRect;

    /// <summary>A button in a scrolling list shows through its list's window; the window is what must fit.</summary>
    private static Component Shown(Button b) => (Component?)b.GetComponentInParent<ScrollRect>() ?? b;

    /// <summary>Whether a graphic shows: live, not faded out by its colour or a canvas group above, not shrunk away.</summary>
    private static bool Shows(Graphic g)
    {
        if (!g.IsActiveAndEnabled || g.Color.A < 0.05f || CanvasGroup.AlphaAt(g.Transform) < 0.05f) return false;
        var r = ScreenRect(g);
        return r.Width >= 1 && r.Height >= 1 && !InFocusFrame(g.Transform);
    }

    private static bool InFocusFrame(Transform t)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
            if (at.SceneObject.Name == FRMenuKeyFocus.FrameName) return true;
        return false;
    }

    /// <summary>Where a text's letters lie on the screen: from its first to its last glyph, over the lines they are on.</summary>
    public static Rect? InkRect(Text t)
    {
        var layout = t.Layout;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (var i = 0; i < layout.VisibleCharacterCount; i++)
        {
            var c = layout.Characters[i];
            if (c.Kind != TextCharKind.Glyph || c.Advance <= 0) continue;
            var line = layout.Lines[c.Line];
            x0 = MathF.Min(x0, c.CursorPos.X);
            x1 = MathF.Max(x1, c.CursorPos.X + c.Advance);
            y0 = MathF.Min(y0, line.TopY - line.Height);
            y1 = MathF.Max(y1, line.TopY);
        }
        if (x1 <= x0) return null;
        var rt = (RectTransform)t.Transform;
        var a = rt.LocalToScreen(new System.Numerics.Vector2(x0, y0));
        var b = rt.LocalToScreen(new System.Numerics.Vector2(x1, y1));
        var ink = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var lineRoom = ink.Height * LineMargin / Math.Max(1, layout.VisibleLineCount);
        ink = new Rect(ink.X, ink.Y + lineRoom, ink.Width, ink.Height - 2 * lineRoom);
        // In a scrolling list only what its window shows is drawn.
        return VisiblePart(t, ink);
    }

    /// <summary>The part of a graphic's rect that is drawn: in a scrolling list, what its window shows.</summary>
    private static Rect? VisiblePart(Component g, Rect r) =>
        g.GetComponentInParent<ScrollRect>() is { } scroll ? Clip(r, (scroll.Viewport ?? scroll.RectTransform).ScreenRect) : r;

    // A sprite keeps a clear margin round what it shows, and a line's height room above and below its letters.
    private const float SpriteMargin = 0.15f;
    private const float LineMargin = 0.15f;

    private static Rect Inset(Rect r, float share) =>
        new(r.X + r.Width * share, r.Y + r.Height * share, r.Width * (1 - 2 * share), r.Height * (1 - 2 * share));

    /// <summary>The picture's drawn rect, and the part of it its drawing fills.</summary>
    private static (Rect Rect, Rect Fill)? Drawn(Image i)
    {
        if (VisiblePart(i, ScreenRect(i)) is not { } r) return null;
        return (r, i.Sprite is null || i.Type == ImageType.Sliced ? r : Inset(r, SpriteMargin));
    }

    // Pictures meant to lie over texts: the first-time guide's pointing hand points at a game's card; a halo is
    // the glow a reward's letters sit in.
    private static readonly HashSet<string> OverTextByDesign = new(StringComparer.Ordinal) { "GuideImage2", "Halo" };


    private static Rect? Clip(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private const float InkSlack = 2f;

    private static bool Cross(Rect a, Rect b) =>
        a.X < b.XMax - InkSlack && b.X < a.XMax - InkSlack && a.Y < b.YMax - InkSlack && b.Y < a.YMax - InkSlack;

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - InkSlack && inner.Y >= outer.Y - InkSlack && inner.XMax <= outer.XMax + InkSlack && inner.YMax <= outer.YMax + InkSlack;

    /// <summary>
    /// Texts drawn over another text, or over a picture they do not sit on (a picture that is neither behind the
    /// text holding it nor wide enough to hold all of its letters), on the forms given.
    /// </summary>
    public static IEnumerable<string> TextsOverOthers(string where, IReadOnlyList<SceneObject> forms, Rect screen)
    {
        var texts = new List<(Text Text, Rect Ink)>();
        var images = new List<(Image Image, Rect Rect, Rect Fill)>();
        // Drawn in this order; a full-screen shade between two of them hides the one under it.
        var order = new List<Graphic>();
        var shades = new List<int>();
        foreach (var form in forms)
            foreach (var g in form.GetComponentsInChildren<Graphic>())
            {
                if (!Shows(g)) continue;
                order.Add(g);
                if (g is Image shade && Covers(ScreenRect(shade), screen)) shades.Add(order.Count - 1);
                else if (g is Text t && t.Value.Trim().Length > 0 && InkRect(t) is { } ink) texts.Add((t, ink));
                else if (g is Image i && !OverTextByDesign.Contains(i.SceneObject.Name) && Drawn(i) is { } d) images.Add((i, d.Rect, d.Fill));
            }
        bool Shaded(Graphic a, Graphic b)
        {
            var (lo, hi) = (Math.Min(order.IndexOf(a), order.IndexOf(b)), Math.Max(order.IndexOf(a), order.IndexOf(b)));
            return shades.Exists(k => k > lo && k < hi);
        }
        for (var i = 0; i < texts.Count; i++)
        {
            var (t, ink) = texts[i];
            for (var j = i + 1; j < texts.Count; j++)
            {
                var (u, other) = texts[j];
                if (t.Transform.IsChildOf(u.Transform) || u.Transform.IsChildOf(t.Transform) || Shaded(t, u)) continue;
                if (Cross(ink, other)) yield return $"{where} text \"{t.Value}\" {R(ink)} and text \"{u.Value}\" {R(other)} overlap";
            }
            foreach (var (img, r, fill) in images)
            {
                // A text sits on the pictures above it in the tree and on those that hold all of its letters.
                if (t.Transform.IsChildOf(img.Transform) || !Cross(ink, fill) || Contains(r, ink) || Shaded(t, img)) continue;
                yield return $"{where} text \"{t.Value}\" {R(ink)} and picture {img.SceneObject.Name} {R(r)} overlap";
            }
        }
    }

    public static List<string> Faults(int width, int height)
    {
        var faults = new List<string>();
        using var run = new BootRun();
        run.Runtime.Screen.SetSize(width, height);
        Assert.Null(run.ToMenu().Error);
        run.Frames(60);
        var ui = FRGameEntryBase.UI!;
        var screen = new Rect(0, 0, width, height);
        FormWalkTests.Walk(run, (id, form) =>
        {
            var buttons = form.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy && b.Transform.LocalScale.X > 0.01f).ToList();
            foreach (var shown in buttons.Select(Shown).Distinct())
                if (!Inside(ScreenRect(shown), screen)) faults.Add($"{id} {shown.SceneObject.Name} at {R(ScreenRect(shown))} leaves the screen");
            foreach (var text in form.SceneObject.GetComponentsInChildren<Text>())
                if (text.SceneObject.ActiveInHierarchy && text.Value.Length > 0 && text.GetComponentInParent<ScrollRect>() is null && !Inside(ScreenRect(text), screen))
                    faults.Add($"{id} text \"{text.Value}\" at {R(ScreenRect(text))} leaves the screen");
            // Buttons apart: none lies over another, except inside one (a button on a card) or in one scrolling list.
            var loose = buttons.Where(b => b.GetComponentInParent<ScrollRect>() is null).ToList();
            for (var i = 0; i < loose.Count; i++)
                for (var j = i + 1; j < loose.Count; j++)
                {
                    var (a, b) = (loose[i], loose[j]);
                    if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                    // A tap-anywhere layer (a hint that closes on any press) lies over the screen on purpose.
                    if (Covers(ScreenRect(a), screen) || Covers(ScreenRect(b), screen)) continue;
                    if (Overlap(ScreenRect(a), ScreenRect(b))) faults.Add($"{id} {a.SceneObject.Name} and {b.SceneObject.Name} overlap");
                }
            var drawn = new List<SceneObject> { form.SceneObject };
            if (ui.GetUIForm(UIFormId.VQAwardFlyingForm)?.SceneObject.Transform.Find("CoinContent") is { } counter && counter.SceneObject.ActiveInHierarchy)
                drawn.Add(counter.SceneObject);
            faults.AddRange(TextsOverOthers(id.ToString(), drawn, screen));
            if (ui.GetUIForm(UIFormId.VQAwardFlyingForm)?.SceneObject.Transform.Find("CoinContent") is { } coins && coins.SceneObject.ActiveInHierarchy)
            {
                var pill = ((RectTransform)coins).ScreenRect;
                // The shop and the coin store keep an open spot (the coin store's door) under the counter on purpose.
                foreach (var b in buttons.Where(b => b.SceneObject.Name != "Bg" || b.Transform.Parent?.SceneObject.Name != "CoinContent"))
                    if (Overlap(pill, ScreenRect(Shown(b)))) faults.Add($"{id} {Shown(b).SceneObject.Name} {R(ScreenRect(Shown(b)))} lies under the coin counter {R(pill)}");
            }
        });
        return faults;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_form_keeps_its_buttons_and_texts_on_the_screen_and_apart(int width, int height)
    {
        var faults = Faults(width, height);
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    public static TheoryData<Language> Languages() => FormWalkTests.Shipped();

    [Theory]
    [MemberData(nameof(Languages))]
    public void In_every_language_no_text_lies_over_another_text_or_a_picture(Language language)
    {
        var faults = new List<string>();
        using var run = new BootRun();
        run.Runtime.Screen.SetSize(1280, 720);
        Assert.Null(run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<SettingComponent>()!.SetInt(ProcedureLaunch.LanguageSetting, (int)language),
        }).Error);
        run.Frames(60);
        var screen = new Rect(0, 0, 1280, 720);
        FormWalkTests.Walk(run, (id, form) => faults.AddRange(TextsOverOthers(id.ToString(), new[] { form.SceneObject }, screen)));
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_check_finds_a_text_over_a_text_or_a_picture_but_not_a_text_on_its_own_panel()
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.MakeCurrent();
        rt.Screen.SetSize(1280, 720);
        var canvas = UiFactory.CreateRootCanvas(rt);
        var form = UiFactory.CreateNode("Form", canvas.Transform, new System.Numerics.Vector2(1280, 720));
        Text Label(string name, Transform parent, string value, float x, float y)
        {
            var t = UiFactory.CreateText(name, parent, value, 30, size: new System.Numerics.Vector2(300, 50));
            t.RectTransform.AnchoredPosition = new System.Numerics.Vector2(x, y);
            return t;
        }
        var panel = UiFactory.CreateImage("Panel", form, color: Color.White, size: new System.Numerics.Vector2(400, 120));
        Label("OnPanel", panel.Transform, "Sits on its panel", 0, 0);
        var beside = UiFactory.CreateImage("Card", form, color: Color.White, size: new System.Numerics.Vector2(500, 200));
        beside.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -250);
        Label("OnCard", form, "Inside the card", 0, -250);
        rt.Step();
        var screen = new Rect(0, 0, 1280, 720);
        Assert.Empty(TextsOverOthers("clean", new[] { form.SceneObject }, screen));

        Label("Covering", form, "Over the first", 20, 10);
        var head = UiFactory.CreateImage("Head", form, color: Color.White, size: new System.Numerics.Vector2(80, 80));
        head.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -260);
        rt.Step();
        var faults = TextsOverOthers("faulty", new[] { form.SceneObject }, screen).ToList();
        Assert.Contains(faults, f => f.Contains("\"Sits on its panel\"") && f.Contains("\"Over the first\""));
        Assert.Contains(faults, f => f.Contains("\"Inside the card\"") && f.Contains("picture Head"));
        Assert.DoesNotContain(faults, f => f.Contains("picture Panel") || f.Contains("picture Card"));
    }
}
