using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.UI;

/// <summary>The booted game's form roots, sized the way the window host sizes the screen every frame.</summary>
public class FormRootLayoutTests
{
    [Fact]
    public void Every_open_form_root_covers_the_screen_at_boot_and_after_the_host_resizes_it()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        // The sign-in pop-up opens over home with a scale fade on its root; let it end.
        run.Frames(30);
        var forms = FRGameEntryBase.UI!.GetAllLoadedUIForms();
        Assert.NotEmpty(forms);

        // Screen size -> the canvas size the 1280x720 reference (matched on height) gives.
        var table = new (int W, int H, float CanvasW, float CanvasH)[] { (1280, 720, 1280, 720), (1920, 1080, 1280, 720), (1600, 720, 1600, 720), (1024, 768, 960, 720) };
        foreach (var (w, h, canvasW, canvasH) in table)
        {
            run.Runtime.Screen.SetSize(w, h);
            run.Frames(1);
            foreach (var form in forms)
            {
                var rect = (RectTransform)form.Handle.Transform;
                Assert.Equal(canvasW, rect.Rect.Width, 2);
                Assert.Equal(canvasH, rect.Rect.Height, 2);
                var screen = rect.ScreenRect;
                Assert.True(Math.Abs(screen.X) < 0.01f && Math.Abs(screen.Y) < 0.01f && Math.Abs(screen.Width - w) < 0.01f && Math.Abs(screen.Height - h) < 0.01f,
                    $"{form.Handle.Name} at {w}x{h}: {screen}");
            }
        }
    }
}
