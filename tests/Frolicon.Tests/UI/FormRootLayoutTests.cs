using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.UI;

/// <summary>Form roots over their group's canvas, with the screen sized the way the window host sizes it every frame.</summary>
public class FormRootLayoutTests
{
    // Screen size -> the canvas size a 1280x720 reference gives when the canvas always holds all of it.
    private static readonly (int W, int H, float CanvasW, float CanvasH)[] ScaledSizes =
        { (1280, 720, 1280, 720), (1920, 1080, 1280, 720), (1600, 720, 1600, 720), (1024, 768, 1280, 960), (1280, 800, 1280, 800) };

    private static void AssertCovers(RectTransform rect, int w, int h, float canvasW, float canvasH)
    {
        Assert.Equal(canvasW, rect.Rect.Width, 2);
        Assert.Equal(canvasH, rect.Rect.Height, 2);
        var screen = rect.ScreenRect;
        Assert.True(Math.Abs(screen.X) < 0.01f && Math.Abs(screen.Y) < 0.01f && Math.Abs(screen.Width - w) < 0.01f && Math.Abs(screen.Height - h) < 0.01f,
            $"{rect.SceneObject.Name} at {w}x{h}: {screen}");
    }

    [Fact]
    public void Every_open_form_root_of_the_booted_game_covers_the_screen_and_follows_a_resize()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        // The sign-in pop-up opens over home with a scale fade on its root; let it end.
        run.Frames(30);
        var forms = FRGameEntryBase.UI!.GetAllLoadedUIForms();
        Assert.NotEmpty(forms);
        foreach (var (w, h, canvasW, canvasH) in ScaledSizes)
        {
            run.Runtime.Screen.SetSize(w, h);
            run.Frames(1);
            foreach (var form in forms) AssertCovers((RectTransform)form.Handle.Transform, w, h, canvasW, canvasH);
        }
    }
}
