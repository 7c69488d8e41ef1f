using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// What the pop-ups and the debug panel ask of the platform and the game: network state, the store's
/// review flow, the community link, analytics and the pause. One set per run; tests replace them.
/// </summary>
public sealed class FRPopupLinks
{
    public static FRPopupLinks Current => RunScoped.Get<FRPopupLinks>();

    /// <summary>A debug build: only then may the debug panel open.</summary>
    public Func<bool> IsDebugBuild { get; set; } = static () => FRGameEntryBase.Platform?.IsDebug() ?? false;

    public Func<bool> NetworkOpen { get; set; } = static () => FRGameEntryBase.Platform?.GetNetWorkIsOpen() ?? false;

    public Action<int> GotoReview { get; set; } = static stars => FRGameEntryBase.Platform?.GotoReview(stars);

    /// <summary>Opens a web address; only http and https addresses are handed on.</summary>
    public Action<string> OpenUrl { get; set; } = static url => Runtime.Current.Log.Info("open link " + url);

    /// <summary>An analytics event with one value (the rating's stars, the feedback text), or none.</summary>
    public Action<string, string?> Event { get; set; } = static (name, value) =>
    {
        if (GameEntry.Analytics is not { } analytics) return;
        if (name == FRSuggestForm.FeedbackEvent && value is not null) analytics.FeedBack(value);
        else if (name == FRVQRateForm.StarsEvent && value is not null) analytics.OnRateEvent(value);
        else analytics.SendFRGameEvent(name);
    };

    /// <summary>Pauses the game and silences music and sound.</summary>
    public Action Pause { get; set; } = static () => FRGameEntryBase.Base?.PauseGame();

    /// <summary>Restores the sound and resumes 0.5 s later in real time.</summary>
    public Action Resume { get; set; } = static () => Tween.DelayedCall(0.5f, () => FRGameEntryBase.Base?.ResumeGame(), unscaledTime: true);

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
