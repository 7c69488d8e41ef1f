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
}
