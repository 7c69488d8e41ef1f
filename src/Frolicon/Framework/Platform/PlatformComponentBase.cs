using System.Globalization;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The component through which the game talks to the native side: it owns the bridge, forwards each
/// operation to it, keeps the reply handlers the native side answers by name, and guards full-screen
/// ads with a lock.
/// </summary>
public abstract partial class PlatformComponentBase : INativeReceiver
{
    public List<FRShowBannerData> ShowBannerFormList = new();
    public bool DoShowNativeBanner;
    public bool DoShowBanner;
    public bool BannerIsShowed;
    public bool NativeBannerIsShowed;
    public string BannerPlaceId = string.Empty;
    public string NativeBannerPlaceId = string.Empty;
    protected bool mIsShowingAd;
    protected FRPlatformInterface? mPlatform;
    protected Dictionary<string, Action<object?>> mCallBacks = new(StringComparer.Ordinal);
    protected Dictionary<string, Action<string>> mCustomCallBacks = new(StringComparer.Ordinal);
    protected long mShowAdTime;
    protected float mUnlockShowTime = 30f;
    protected bool mIsDebug;
    public bool IsGPLogin;
    public FREnumNetWorkState FREnumNetWorkState = FREnumNetWorkState.No;
    protected int mAloneNotNetCheckCount;
    protected List<Dictionary<string, string>> mParamList = new();
    protected static string mClassName = string.Empty;
    protected static string mBaseClassName = string.Empty;
    protected int mDebugStatus;
    protected Dictionary<string, FRFBCData>? mConfigData;
    protected float _MusicVolume;
    protected float _SoundVolume;

    private readonly Dictionary<string, Action<string>> receivers = new(StringComparer.Ordinal);
    private NativeMessageQueue? messages;
    private bool inSimulatedBackground;

    protected PlatformComponentBase()
    {
        AddReceiver(nameof(AdStatusListen), AdStatusListen);
        AddReceiver(nameof(OnVideoAdReward), OnVideoAdReward);
        AddReceiver(nameof(PlatformCallBack), PlatformCallBack);
        AddReceiver(nameof(DoCustomCallBack), DoCustomCallBack);
        AddReceiver(nameof(LoginData), LoginData);
        AddReceiver(nameof(FireBaseRemoteConfigData), FireBaseRemoteConfigData);
        AddReceiver(nameof(OnGetSnapshot), OnGetSnapshot);
        AddReceiver(nameof(OnGetMultipleSnapshots), OnGetMultipleSnapshots);
        AddReceiver(nameof(SimulateBackgroundAction), SimulateBackgroundAction);
        AddReceiver(nameof(CatchException), CatchException);
    }

    /// <summary>The framework and engine services this component stands on.</summary>
    public IPlatformHost Host { get; set; } = new PlatformHost();

    /// <summary>Makes the bridge on first need; null makes the desktop bridge.</summary>
    public Func<PlatformComponentBase, FRPlatformInterface>? BridgeFactory { get; set; }

    /// <summary>The native bridge, created on first need.</summary>
    public FRPlatformInterface Platform
    {
        get
        {
            if (mPlatform is null) InitPlatform();
            return mPlatform!;
        }
    }

    /// <summary>Calls from the native side and this component's own real-time delays run through this queue.</summary>
    public NativeMessageQueue Messages => messages ??= new NativeMessageQueue(Runtime) { Receiver = this };

    public bool IsShowingAd => mIsShowingAd;

    /// <summary>The first platform component created fills the registry until the game's entry does.</summary>
    protected override void Awake()
    {
        base.Awake();
        FRGameEntryBase.Platform ??= this;
    }

    /// <summary>Registers a receiver the native side may call by name.</summary>
    protected void AddReceiver(string name, Action<string> receiver) => receivers[name] = receiver;

    public bool Receive(string method, string text)
    {
        if (!receivers.TryGetValue(method, out var receiver)) return false;
        try
        {
            receiver(text);
        }
        catch (Exception e)
        {
            // A malformed native text ends that receiver only; the frame goes on.
            Runtime.Log.Exception(e, method);
        }
        return true;
    }

    public virtual void ChangingClassName()
    {
        mClassName = Host.CustomStr("CustomJniClassName");
        mBaseClassName = Host.CustomStr("CustomJniBaseClassName");
    }

    public virtual void InitPlatform()
    {
        ChangingClassName();
        mPlatform = BridgeFactory is not null ? BridgeFactory(this) : new DesktopPlatformBridge(Messages, DesktopPlatformSettings.Of(Runtime), PlatformJournal.Of(Runtime), Runtime);
        mPlatform.DeviceId = () => NetContext.Of(Runtime).DeviceId;
    }

    protected static long CurrentTimeMillis() => FRTimeUtils.CurrentTimeMillis();

    protected static string FloatText(float value) => value.ToString(CultureInfo.InvariantCulture);
}
