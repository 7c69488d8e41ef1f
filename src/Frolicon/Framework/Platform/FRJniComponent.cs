/*
 * Forwards the game's platform operations to static methods of two Android classes, reached
 * through IAndroidClass. FRJniComponent resolves both classes once in its constructor, then each
 * override picks one of them and passes its arguments on, with enums as ints and ad parameters as
 * JSON. Operations it does not override keep the do-nothing or default bodies of
 * FRPlatformInterface, whose ad simulation is bypassed here.
 */
namespace Frolicon.Framework;

/// <summary>
/// Static methods of one Android class, as the Android build's native interface reaches them. The
/// desktop build has no Android side; a build for Android supplies this over its JNI layer.
/// </summary>
public interface IAndroidClass
{
    /// <summary>
    /// Arguments arrive boxed and in order, so their run-time types (int, float, string,
    /// AndroidException) are all an implementation has to match a Java signature with.
    /// </summary>
    void CallStatic(string method, params object[] args);
    T CallStatic<T>(string method, params object[] args);
}

/// <summary>An exception handed to the crash reporter of the Android side, with its frames.</summary>
public sealed record AndroidException(string Message, IReadOnlyList<(string Class, string Method, string File, int Line)> StackTrace);

/// <summary>
/// The Android bridge: every operation is a static call on the project class or the base class of
/// the application, named in the custom settings "CustomJniClassName" and "CustomJniBaseClassName".
/// </summary>
public class FRJniComponent : FRPlatformInterface
{
    /// <summary>
    /// The project class, chosen by className; mBaseAndroidObject is the shared base class. Sending
    /// a call to the wrong one compiles but asks a class that may lack the method.
    /// </summary>
    private readonly IAndroidClass mAndroidObject;
    private readonly IAndroidClass mBaseAndroidObject;
    protected readonly string mBaseClassName;

    public FRJniComponent(NativeMessageQueue messages, string className, string baseClassName, Func<string, IAndroidClass> findClass)
        : base(messages)
    {
        // Both lookups happen during construction, so an exception from findClass surfaces here
        // and not at the first call.
        mAndroidObject = findClass(className);
        mBaseAndroidObject = findClass(baseClassName);
        mBaseClassName = baseClassName;
    }

    /// <summary>
    /// Method names are plain text that the compiler cannot check, and their casing varies
    /// ("IsDebug", "isIphoneX"), so keep each spelling in step with the Java side.
    /// </summary>
    public override bool IsDebug() => mBaseAndroidObject.CallStatic<bool>("IsDebug");
    public override void InitSdk(int type) => mAndroidObject.CallStatic("initSdk", type);
    public override void HideLogo() => mAndroidObject.CallStatic("hideLogo");
    /// <summary>
    /// The duration is tripled on the way out: Vibrate(20) passes 60.
    /// </summary>
    public override void Vibrate(int time) => mAndroidObject.CallStatic("vibrate", time * 3);
    public override void CheckVersion() { }
    public override bool IsIphoneX() => mBaseAndroidObject.CallStatic<bool>("isIphoneX");
    /// <summary>
    /// The native answer is used here; the base's ChannelName property is not consulted.
    /// </summary>
    public override string GetChannel() => mBaseAndroidObject.CallStatic<string>("getChannel");
    public override void Login(int type) => mAndroidObject.CallStatic("onLogin", type);
    public override bool IsVisitor() => mAndroidObject.CallStatic<bool>("isVisitor");
    /// <summary>
    /// Readiness comes from the native side, not from the base's simulated banner flags. The kind
    /// crosses as its enum number, so renumbering AdsType would change what Android receives.
    /// </summary>
    public override bool CheckAd(AdsType kind, string placement) => mBaseAndroidObject.CallStatic<bool>("checkAd", (int)kind, placement);
    public override void ShowAd(AdsType kind, string placement, int x, int y) => mBaseAndroidObject.CallStatic("showAd", (int)kind, placement, x, y);
    public override void CloseAd(int kind) => mBaseAndroidObject.CallStatic("closeAd", kind);
    /// <summary>
    /// The config variants send the whole AdParam as one JSON text instead of separate arguments.
    /// </summary>
    public override bool CheckConfigAd(AdParam param) => mBaseAndroidObject.CallStatic<bool>("CheckConfigAd", param.ToJson());
    public override void ShowConfigAd(AdParam param) => mBaseAndroidObject.CallStatic("ShowConfigAd", param.ToJson());
    public override void CloseConfigAd(AdParam param) => mBaseAndroidObject.CallStatic("CloseConfigAd", param.ToJson());
    public override void ToShare(string title, string content, string url) => mAndroidObject.CallStatic("toShare", title, content, url);
    public override void OnEventCount(string name, string json) => mBaseAndroidObject.CallStatic("onEventCount", name, json);
    public override void OnTrack(string name, string json) => mBaseAndroidObject.CallStatic("onTrack", name, json);
    public override void OnTrackFRTimer(string name, string json) => mBaseAndroidObject.CallStatic("onTrackFRTimer", name, json);
    public override void OnEventUserProperty(string name, string text) => mBaseAndroidObject.CallStatic("onEventUserProperty", name, text);
    public override void OnUserProperty(string name, string json) => mBaseAndroidObject.CallStatic("onUserProperty", name, json);
    public override void Rate(int star) => mAndroidObject.CallStatic("rate", star);
    /// <summary>
    /// Has no Java method of its own: it goes through CustomMethod to the base class with an action
    /// name, as ExitGame does.
    /// </summary>
    public override void CopyToClipboard(string text) => CustomMethod(ActionName.CopyTextToClipboard, text);
    public override void DownloadApp(string url) => mAndroidObject.CallStatic("downloadApp", url);
    public override void OnCheckHotfix() => mAndroidObject.CallStatic("OnCheckHotfix");
    public override void ExitGame() => CustomMethod(ActionName.ExitGame, string.Empty);
    public override void OnLoginOut() => mAndroidObject.CallStatic("OnLoginOut");

    /// <summary>Asked while the cached answer is 0; a non-zero answer is kept.</summary>
    public override int GetVersionCode()
    {
        if (mVersionCode == 0) mVersionCode = mAndroidObject.CallStatic<int>("getVersionCode");
        return mVersionCode;
    }

    /// <summary>
    /// The id travels as data to the fixed method "customMethod", and null text becomes an empty
    /// string so that a string is passed either way.
    /// </summary>
    public override void CustomMethod(string id, string? text) => mBaseAndroidObject.CallStatic("customMethod", id, text ?? string.Empty);
    /// <summary>
    /// Here the name is itself the Java method to call on the project class, so it must exist there
    /// with a single string parameter.
    /// </summary>
    public override void CustomProjectMethod(string name, string text) => mAndroidObject.CallStatic(name, text);
    public override string CustomMethodByString(string id, string text) => mBaseAndroidObject.CallStatic<string>("customMethodByString", id, text);
    /// <summary>
    /// Same lookup by name, but the method must return a string.
    /// </summary>
    public override string CustomProjectMethodByString(string name, string text) => mAndroidObject.CallStatic<string>(name, text);
    public override string GetAlbumPath() => mAndroidObject.CallStatic<string>("getAlbumPath");
    public override void BuylyCatchException(string text) => mAndroidObject.CallStatic("buylyCatchException", text);
    public override void ChangeOrientation(int orientation) => mAndroidObject.CallStatic("ChangeOrientation", orientation);
    public override void StatOpenAppTime(string key, string network) => mAndroidObject.CallStatic("StatOpenAppTime", key, network);
    public override void OnProcessAction(string status, string p1, string p2, string p3, float score) => mBaseAndroidObject.CallStatic("OnProcessAction", status, p1, p2, p3, score);
    public override void OnResourceAction(int type, string currency, float amount, string itemType, string itemId) => mBaseAndroidObject.CallStatic("OnResourceAction", type, currency, amount, itemType, itemId);

    /// <summary>The crash report: "name:reason" with the parsed frames; a frame line that is not a number becomes 0.</summary>
    public override void RecordCustomException(string name, string reason, string stack)
    {
        // The base overload that takes an object stack converts it to text and ends up here too.
        // ParseFrames accepts only plain digits as a line number, so "42" stays 42 while "-1"
        // becomes 0.
        mBaseAndroidObject.CallStatic("logException", new AndroidException($"{name}:{reason}", ParseFrames(stack)));
    }
}
