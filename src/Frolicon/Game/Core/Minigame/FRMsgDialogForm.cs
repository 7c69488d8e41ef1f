/*
 * Holds independent pieces: a notice that closes itself, a lookup from device model to quality
 * level, a one-time camera placement and a pooled login event. In the notice, OnInit finds the
 * controls, OnOpen sets the text and starts a timer, and both the timer and the OK button end in
 * OnMsgDialogEvent.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The one-line notice (form 10003): its user data is the localised text to show.</summary>
public class FRMsgDialogForm : FRNHFUGuiForm
{
    /// <summary>Seconds of real time after which the notice closes by itself.</summary>
    public const float ShowSeconds = 2f;

    protected Text? mMessageTxt;
    private Tween? autoClose;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        mMessageTxt = Transform.Find("Image/MessageTxt")?.GetComponent<Text>();
        // The back key presses OK too, so the notice can be dismissed without a mouse.
        FRSlotKeyButton.BackKey(AddButtonListener("Image/BtnOk", OnMsgDialogEvent));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Null user data leaves the text as it was.
        if (userData is not null && mMessageTxt is not null) mMessageTxt.Value = userData.ToString() ?? string.Empty;
        // Unscaled time lets the notice expire even while the time scale is 0.
        autoClose = Tween.DelayedCall(ShowSeconds, OnMsgDialogEvent, unscaledTime: true).SetLink(SceneObject);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Closing by the button leaves the timer pending; without the kill it could close a later
        // showing of this same form too early.
        autoClose?.Kill();
        autoClose = null;
        base.OnClose(isShutdown, userData);
    }

    public void OnMsgDialogEvent() => Close(true);
}

/// <summary>Device model names and their default quality level.</summary>
public class FRDeviceModelConfig
{
    public List<FRDeviceModel> m_FRDeviceModels = new();

    /// <summary>The model name the records are compared with.</summary>
    public static string DeviceModel { get; set; } = Environment.MachineName;

    public FRDeviceModel[] GetFRDeviceModels() => m_FRDeviceModels.ToArray();

    public void NewFRDeviceModel() => m_FRDeviceModels.Add(new FRDeviceModel());

    public void RemoveFRDeviceModelAt(int index) => m_FRDeviceModels.RemoveAt(index);

    public FRQualityLevelType GetDefaultQualityLevel()
    {
        // The first record whose name matches exactly, case included, wins, so order matters among
        // duplicates; no match gives Fastest.
        foreach (var model in m_FRDeviceModels)
            if (model.m_ModelName == DeviceModel) return model.m_QualityLevel;
        return FRQualityLevelType.Fastest;
    }
}

/// <summary>Keeps the design width in view on screens of another aspect ratio (computed once, at creation).</summary>
public class FRCameraCtrl : Behaviour
{
    public float initWidth = 1920f;
    public float initHeight = 1080f;
    public float initCameraHeight = -8f;

    protected override void Awake()
    {
        var screen = Runtime.Screen;
        // Distance grows as the screen gets narrower than the design: at 1024x768, 1.778 / 1.333 *
        // -8 gives about -10.67, while a 16:9 screen keeps -8.
        var z = initWidth / initHeight / ((float)screen.Width / screen.Height) * initCameraHeight;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, z);
    }
}

public enum LoginEventType
{
    InitResourceEnd = 0,
    LoginIn = 1,
    LoginOut = 2,
    InitGameEnd = 3,
    ReLogin = 4,
    ChooseArea = 5,
    EntryGameEnd = 6,
    HideLoading = 7,
    ThirdPartyLogin = 8,
    LoginSuc = 9,
    LoginGetAllData = 10,
    Reconnected = 11,
    ChangeAccount = 12,
    ChangeAccountSuccess = 13,
    ShowHome = 14,
}

/// <summary>The pooled login event record.</summary>
public sealed class FRLoginEventArgs : GameEventArgs
{
    /// <summary>
    /// A type's hash code identifies the event only within one process, so it must not be stored.
    /// </summary>
    public static readonly int EventId = typeof(FRLoginEventArgs).GetHashCode();

    public object? UserData { get; private set; }
    public LoginEventType EventType { get; private set; }
    public override int Id => EventId;

    public static FRLoginEventArgs Create(LoginEventType eventType, object? userData)
    {
        // The instance comes from the pool, so both properties are assigned on each call.
        var e = ReferencePool.Acquire<FRLoginEventArgs>();
        e.EventType = eventType;
        e.UserData = userData;
        return e;
    }

    public override void Clear() { }
}
