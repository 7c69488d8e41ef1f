/*
 * Walks the start-up through a chain of asynchronous steps, each begun by the reply to the one
 * before. The build configuration gives the address of the version file, the version file gives
 * the resource version and the download prefix, and the version list is compared or fetched last.
 * Replies come back through the command callback, two web request events and the version list
 * callbacks, and they meet in shared fields: the build information, the version information and
 * one retry counter. The procedure ends by changing to the preload or to the resource update, or
 * it stays where it is while a dialog waits for the player.
 */
using System.Text;
using System.Text.Json;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Makes sure application and resources are current before anything loads: in package mode straight
/// on to the preload; otherwise the build configuration ("hotter"), the version file, a forced update,
/// the update address and the version list, then the resource update. Network failures are repeated
/// three times at once, then a dialog asks (retry or quit).
/// </summary>
public class ProcedureCheckVersion : ProcedureBase
{
    /// <summary>
    /// Counts the repeats after a first try: with the counter at 0, a step is sent four times
    /// before the dialog comes. The checks written as RetryTime &gt; 2 give the same limit.
    /// </summary>
    public const int MaxRetryTime = 3;
    public const string ResourceVersionSetting = "ResourceVersion";

    /// <summary>
    /// Null from entry until a version file has been parsed; UpdateVersion reads it without a check
    /// and so must not run earlier.
    /// </summary>
    private FRVersionInfo? m_FRVersionInfo;
    private BuildInfo? m_BuildInfo;
    private UpdateVersionListCallbacks? m_UpdateVersionListCallbacks;
    /// <summary>
    /// Kept from OnEnter because the callbacks that change the state later are not handed the
    /// owner.
    /// </summary>
    private IFsm<ProcedureManager>? m_procedureOwner;
    private static readonly RunScopedState<Holder> curResVersion = new();
    /// <summary>
    /// Set from a build information body received as a web reply; while it is not null it wins over
    /// the address in m_BuildInfo.
    /// </summary>
    private string? mCheckVersionUrl;
    private FREnumNetWorkState localNetwork;
    private FRTimer? timer;

    /// <summary>
    /// One counter serves the configuration, the version file and the version list. A usable reply
    /// to either of the first two sets it back to 0, so the next step starts with its full number
    /// of repeats.
    /// </summary>
    public int RetryTime { get; private set; }

    public override bool UseNativeDialog => true;

    /// <summary>The resource version name of the last parsed version file ("1_2_3_7").</summary>
    public static string mCurResVersion { get => curResVersion.Value.Text; private set => curResVersion.Value.Text = value; }

    /// <summary>
    /// A mutable box: the setter of mCurResVersion swaps the text inside the scoped object and
    /// leaves the scoped object itself in place.
    /// </summary>
    private sealed class Holder { public string Text = string.Empty; }

    public FRVersionInfo? VersionInfo => m_FRVersionInfo;
    public BuildInfo? BuildInfo => m_BuildInfo;

    protected override void OnInit(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnInit(procedureOwner);
        m_UpdateVersionListCallbacks = new UpdateVersionListCallbacks(OnUpdateVersionListSuccess, OnUpdateVersionListFailure);
    }

    /// <summary>
    /// Subscribes before the first request goes out, so that no reply can be missed. OnLeave must
    /// take off the same two handlers, or a later entry would handle a reply twice.
    /// </summary>
    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_procedureOwner = procedureOwner;
        m_FRVersionInfo = null;
        var events = GameEntry.Event!;
        events.Subscribe(WebRequestSuccessEventArgs.EventId, OnWebRequestSuccess);
        events.Subscribe(WebRequestFailureEventArgs.EventId, OnWebRequestFailure);
        CheckNetwork();
    }

    protected override void OnLeave(IFsm<ProcedureManager> procedureOwner, bool isShutdown)
    {
        if (GameEntry.Event is { } events)
        {
            events.Unsubscribe(WebRequestSuccessEventArgs.EventId, OnWebRequestSuccess);
            events.Unsubscribe(WebRequestFailureEventArgs.EventId, OnWebRequestFailure);
        }
        base.OnLeave(procedureOwner, isShutdown);
        if (timer is not null)
        {
            timer.Cancel();
            timer = null;
        }
    }

    /// <summary>
    /// Package mode returns before the network is looked at, so a packaged game starts offline. In
    /// the other modes any state but Wifi or Mobile opens the dialog, and its retry runs this whole
    /// check again.
    /// </summary>
    private void CheckNetwork()
    {
        var resource = GameEntry.Resource!;
        if (resource.ResourceMode == ResourceMode.Package)
        {
            resource.InitResources(() => ChangeState<ProcedurePreload>(m_procedureOwner!));
            return;
        }
        localNetwork = DesktopPlatformSettings.Of(Runtime.Current).Reachability;
        if (localNetwork is FREnumNetWorkState.Wifi or FREnumNetWorkState.Mobile) RequestVersionUrl();
        else BootDialog.RetryOrQuit("联网失败，请检查网络连接", BootDialog.Retry, CheckNetwork);
    }

    private void RequestVersionUrl()
    {
        FireBootStep(UpdateResourceEventType.UpdateBuildInfo);
        var config = GameEntry.FRConfig!;
        var data = new FRNetData("hotter", null, OnHotterReply, queue: false, asyn: true, isToJson: true)
        {
            UrlStr = config.GetServerUrl("CommonUrl", "CommoTestUrl"),
        };
        FRCommandHandler.Instance.AddCommand(data);
    }

    /// <summary>
    /// The type test on param matters as much as the status: a success that carries null or another
    /// type falls through to the retry part below.
    /// </summary>
    private void OnHotterReply(CallBackStatus status, object? param)
    {
        // A success without build information cannot go on; it is a failure like any other.
        if (status == CallBackStatus.CALL_SUCCESS && param is BuildInfo info)
        {
            RetryTime = 0;
            m_BuildInfo = info;
            // The key speaks of a resource version, but the value stored is the internal game
            // version from the build information.
            GameEntry.Setting!.SetInt(ResourceVersionSetting, info.mInternalGameVersion);
            RequestVersion();
            return;
        }
        FRDebug.LogWarning0(status == CallBackStatus.CALL_SUCCESS ? "获取配置失败: no build information" : "获取配置失败");
        // Failures that find the counter at 0, 1 and 2 resend at once and leave it at 1, 2 and 3;
        // the fourth in a row finds 3 and asks the player. The reset before the dialog gives a
        // retry by hand the full three repeats again.
        if (RetryTime > 2)
        {
            RetryTime = 0;
            BootDialog.RetryOrQuit("网络错误，获取更新配置失败", BootDialog.Retry, RequestVersionUrl);
        }
        else
        {
            RetryTime++;
            RequestVersionUrl();
        }
    }

    /// <summary>The version-file address of the build configuration for this platform.</summary>
    public static string GetCheckVersionUrl(BuildInfo? info) => info?.mCheckVersionUrl ?? string.Empty;

    /// <summary>
    /// Needs m_BuildInfo or mCheckVersionUrl to be filled; with neither, the address is empty and
    /// the call counts as an unreadable version file. That road calls back into this method until
    /// the repeats are used up, so an empty address ends in the dialog and not in an endless loop.
    /// </summary>
    private void RequestVersion()
    {
        var url = mCheckVersionUrl ?? GetCheckVersionUrl(m_BuildInfo);
        FireBootStep(UpdateResourceEventType.UpdateResourceFile);
        if (string.IsNullOrEmpty(url))
        {
            // No address to ask: the same road as a version file that cannot be read.
            VersionFileUnreadable("no version file address");
            return;
        }
        // The procedure passes itself as user data, and the two web request handlers compare that
        // reference to tell this reply from those of other requests.
        GameEntry.WebRequest!.AddWebRequest(url, 1, this);
    }

    /// <summary>
    /// Web request events reach this handler for requests of other senders too, so the user data
    /// decides. The text "CheckVersionUrl" marks a build information body, this procedure marks a
    /// version file, and anything else is left alone.
    /// </summary>
    private void OnWebRequestSuccess(object? sender, GameEventArgs e)
    {
        if (e is not WebRequestSuccessEventArgs args) return;
        if (args.UserData is string s && s == "CheckVersionUrl")
        {
            CheckVersionUrl(args.GetWebResponseBytes());
            return;
        }
        if (!ReferenceEquals(args.UserData, this)) return;
        var info = ParseVersionInfo(args.GetWebResponseBytes());
        if (info is null)
        {
            VersionFileUnreadable("Parse FRVersionInfo failure.");
            return;
        }
        m_FRVersionInfo = info;
        RetryTime = 0;
        var config = GameEntry.FRConfig!;
        FRDebug.Info0(FRString.Format("Latest game version is '{0}', local game version is '{1}', local vq version is '{2}'.",
            info.LatestGameVersion, config.VersionName, config.VersionName));
        // A forced update returns before the prefix is set and before any state change, so the
        // resource steps are not reached.
        if (info.ForceGameUpdate)
        {
            GotoUpdateApp();
            return;
        }
        mCurResVersion = GetResourceVersionName(config.VersionName, info.InternalResourceVersion);
        // Must be set before UpdateVersion, which may start a download of the version list.
        GameEntry.Resource!.UpdatePrefixUri = UpdatePrefix(info.GameUpdateUrl, mCurResVersion, GetPlatformPath());
        UpdateVersion();
    }

    private void VersionFileUnreadable(string message)
    {
        Runtime.Current.Log.Error(message);
        if (RetryTime < MaxRetryTime)
        {
            RetryTime++;
            RequestVersion();
            return;
        }
        RetryTime = 0;
        BootDialog.RetryOrQuit("网络错误，获取资源配置失败", BootDialog.Retry, RequestVersion);
    }

    private void OnWebRequestFailure(object? sender, GameEventArgs e)
    {
        if (e is not WebRequestFailureEventArgs args) return;
        if (!ReferenceEquals(args.UserData, this) && !(args.UserData is string s && s == "CheckVersionUrl")) return;
        FRDebug.LogWarning0(FRString.Format("Check version failure, error message '{0}'.", args.ErrorMessage));
        if (RetryTime < MaxRetryTime)
        {
            RetryTime++;
            RequestVersion();
            return;
        }
        BootDialog.RetryOrQuit("网络错误，获取资源配置失败", "重试!!", RequestVersion);
    }

    /// <summary>
    /// Gives null for malformed JSON and also for the JSON literal null, so callers have one
    /// failure value to test. Other exceptions, such as the one for a null array, pass through.
    /// </summary>
    public static FRVersionInfo? ParseVersionInfo(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<FRVersionInfo>(Encoding.UTF8.GetString(bytes));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>"a_b_c_resourceVersion" for a three-part version name, else empty.</summary>
    public static string GetResourceVersionName(string versionName, int internalResourceVersion)
    {
        // "1.2.3" with resource version 7 gives "1_2_3_7", while "1.2" or a null name gives an
        // empty text, which UpdatePrefix then leaves out of the path.
        var parts = (versionName ?? string.Empty).Split('.');
        return parts.Length == 3 ? FRString.Format("{0}_{1}_{2}_{3}", parts[0], parts[1], parts[2], internalResourceVersion) : string.Empty;
    }

    public static string GetPlatformPath() => "Windows64";

    /// <summary>The parts joined as a path, empty parts skipped, with forward slashes.</summary>
    public static string UpdatePrefix(params string?[] parts)
    {
        // "base\", "1_2_3_7" and "Windows64" become "base/1_2_3_7/Windows64". Slashes are trimmed
        // at the end of a part only, so one at the start of a later part would be doubled.
        var kept = parts.Where(p => !string.IsNullOrEmpty(p)).Select(p => p!.Replace('\\', '/').TrimEnd('/'));
        return string.Join("/", kept);
    }

    /// <summary>
    /// Also the retry target after a failed list download, so it compares the local list again
    /// before it downloads. The lengths and hash codes passed on come from the version file.
    /// </summary>
    private void UpdateVersion()
    {
        FireBootStep(UpdateResourceEventType.CheckResourceFile);
        var resource = GameEntry.Resource!;
        var info = m_FRVersionInfo!;
        if (resource.CheckVersionList(info.InternalResourceVersion) == CheckVersionListResult.Updated)
        {
            ChangeState<ProcedureUpdateResource>(m_procedureOwner!);
            return;
        }
        resource.UpdateVersionList(info.VersionListLength, info.VersionListHashCode, info.VersionListZipLength, info.VersionListZipHashCode, m_UpdateVersionListCallbacks!);
    }

    private void OnUpdateVersionListSuccess(string downloadPath, string downloadUri)
    {
        FRDebug.Info0(FRString.Format("Update latest version list from '{0}' success.", downloadUri));
        ChangeState<ProcedureUpdateResource>(m_procedureOwner!);
    }

    private void OnUpdateVersionListFailure(string downloadUri, string errorMessage)
    {
        FRDebug.LogWarning0(FRString.Format("Update latest version list from '{0}' failure, error message '{1}'.", downloadUri, errorMessage));
        if (RetryTime > 2)
        {
            RetryTime = 0;
            BootDialog.RetryOrQuit("网络错误，获取资源列表失败", "重试!", UpdateVersion);
        }
        else
        {
            RetryTime++;
            UpdateVersion();
        }
    }

    /// <summary>The store address of the build configuration (the built-in one when the server gave none).</summary>
    public static string GetAppUrl(BuildInfo? info)
    {
        var url = info?.mStandaloneAppUrl;
        // An empty address counts as missing here, unlike in GetCheckVersionUrl, where just null
        // is replaced.
        if (string.IsNullOrEmpty(url)) url = GameEntry.BuiltinData?.BuildInfo?.mStandaloneAppUrl;
        return url ?? string.Empty;
    }

    /// <summary>
    /// A forced update. The address comes from the server, so it is only shown: nothing is opened or
    /// downloaded from it. The start-up stops here.
    /// </summary>
    private void GotoUpdateApp()
    {
        var url = GetAppUrl(m_BuildInfo);
        Runtime.Current.Log.Error("DownloadApp (not opened): " + url);
        // A long address is cut to 200 characters for the dialog, while the log line above keeps
        // it whole.
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        BootDialog.Show("游戏有更新，请前往下载新版本\n" + shown, BootDialog.Quit, BootDialog.Cancel, isSingle: true, _ => BootDialog.QuitApplication());
    }

    /// <summary>
    /// A body that cannot be read is dropped and leaves the earlier build information in force.
    /// Otherwise mStronger equal to 1 is tested first and stops at a dialog; after that, mShenhe
    /// equal to 1 skips the version check and goes to the preload, and any other value asks for the
    /// version file.
    /// </summary>
    private void CheckVersionUrl(byte[] body)
    {
        BuildInfo? info;
        try { info = JsonSerializer.Deserialize<BuildInfo>(Encoding.UTF8.GetString(body)); }
        catch (JsonException) { info = null; }
        if (info is null) return;
        m_BuildInfo = info;
        // Stored before RequestVersion is called below, since that method looks at this field
        // first.
        mCheckVersionUrl = info.mCheckVersionUrl;
        FRDebug.LogWarning0("获取配置成功:" + mCheckVersionUrl);
        if (info.mStronger == 1)
        {
            BootDialog.Show("游戏有更新，请前往下载新版本", "前往", BootDialog.Quit, isSingle: false, ok =>
            {
                if (ok) GotoUpdateApp();
                else BootDialog.QuitApplication();
            });
        }
        else if (info.mShenhe != 1) RequestVersion();
        else GameEntry.Resource!.InitResources(() => ChangeState<ProcedurePreload>(m_procedureOwner!));
    }
}
