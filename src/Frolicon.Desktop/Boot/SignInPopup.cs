using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// The daily sign-in pop-up the home form opens over itself while the day's reward is due. The runs that
/// drive the menus close it as a player who does not want the reward now: a click on its close button,
/// so the day stays due and the coins stay as they were.
/// </summary>
public static class SignInPopup
{
    public const int FormId = (int)UIFormId.SignForm;

    /// <summary>Its close button, under the form.</summary>
    public const string ClosePath = FRSignForm.BackPath;

    /// <summary>Frames given to its fade-in (0.2 s) before the press, and to the close after it.</summary>
    public const int SettleFrames = 30;

    public static bool IsOpen => Form() is not null;

    private static Frolicon.Framework.UGuiForm? Form() => GameEntry.UI is { } ui ? UIExtension.GetUIForm(ui, FormId) : null;

    /// <summary>
    /// The frames of closing it, none when it does not show: waits out its fade-in, presses and releases the
    /// close button over two frames and waits for it to go. At each item the caller steps the runtime and then
    /// clears the frame's input; afterwards <see cref="IsOpen"/> tells whether it worked.
    /// </summary>
    public static IEnumerable<bool> Close(Runtime runtime)
    {
        if (Form() is not { } form) yield break;
        for (var i = 0; i < SettleFrames; i++) yield return true;
        if (form.Transform.Find(ClosePath) is not { } button || !EventSystem.Of(runtime).TryGetClickPoint(button.SceneObject, out var at))
            yield break;
        runtime.Input.SetPointer(at, down: true);
        yield return true;
        runtime.Input.BeginFrame();
        runtime.Input.SetPointer(at, down: false);
        yield return true;
        for (var i = 0; i < SettleFrames && IsOpen; i++) yield return true;
    }

    /// <summary>Steps the runtime through <see cref="Close"/>; returns an error when the pop-up is still open.</summary>
    public static string? CloseNow(Runtime runtime, Action? beforeStep = null)
    {
        foreach (var _ in Close(runtime))
        {
            beforeStep?.Invoke();
            runtime.Step();
            runtime.Input.BeginFrame();
        }
        return IsOpen ? StillOpen() : null;
    }

    public static string StillOpen() =>
        $"the sign-in pop-up did not close from {FormId}/{ClosePath} (open forms: {string.Join(", ", UntilMenu.OpenFormIds())})";
}
