using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Opens boot dialogs from the model and keeps the open ones for the runner and the tests.</summary>
public static class BootDialog
{
    public const string Retry = "重试";
    public const string Cancel = "取消";
    public const string Quit = "退出";

    /// <summary>
    /// A copy of the dialog model with the texts. A retry dialog has its cancel button as a way out of
    /// the start-up: it quits, so an offline machine is never stuck in front of a retry button.
    /// </summary>
    public static FRConfirmForm? Show(string message, string confirm, string cancel, bool isSingle, Action<bool> onClick)
    {
        var template = GameEntry.BuiltinDataGame?.FRConfirmFormTemplate;
        FRDebug.LogWarning0("Boot dialog: " + message.Replace('\n', ' '));
        if (template is null) return null;
        var copy = SceneObject.Instantiate(template.SceneObject);
        copy.SetActive(true);
        var form = copy.GetComponent<FRConfirmForm>()!;
        form.SetText(message, confirm, cancel);
        form.InitForm(isSingle, onClick);
        return form;
    }

    /// <summary>A dialog whose confirm retries and whose cancel quits the application.</summary>
    public static FRConfirmForm? RetryOrQuit(string message, string retry, Action onRetry) =>
        Show(message, retry, Quit, isSingle: false, ok =>
        {
            if (ok) onRetry();
            else QuitApplication();
        });

    public static void QuitApplication() => FRGameEntryBase.Shutdown(ShutdownType.Quit);

    /// <summary>The boot dialogs open now.</summary>
    public static List<FRConfirmForm> Open(Runtime runtime) => runtime.Scenes.FindObjectsOfType<FRConfirmForm>().FindAll(f => !f.IsDestroyed && !f.Closed && f.SceneObject.ActiveInHierarchy);
}
