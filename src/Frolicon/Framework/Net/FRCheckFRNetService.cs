using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The connectivity probe: fetches the probe addresses through the command queue, three tries per
/// address, and answers true or false once.
/// </summary>
public sealed class FRCheckFRNetService : FRInstance<FRCheckFRNetService>
{
    private Runtime runtime = null!;
    private int mCheckCount;
    private Action<bool>? mCallBack;
    private bool mDoChecking;
    private int mUrlIndex;
    private int generation;

    /// <summary>The probe addresses, tried in order. With none, the probe answers true without a request.</summary>
    public readonly List<string> CheckUrls = new();

    private FRCheckFRNetService() { }

    public bool IsChecking => mDoChecking;
    public int UrlIndex => mUrlIndex;

    /// <summary>Takes the configured addresses; the desktop default has none, so nothing outside is contacted.</summary>
    public override void InitData()
    {
        runtime = Runtime.Current;
        CheckUrls.AddRange(DesktopPlatformSettings.Of(runtime).ProbeUrls);
    }

    public void StartDoCheckNet(Action<bool>? callback)
    {
        if (mDoChecking) return;
        FRDebug.Log("The system starts checking the network status");
        mDoChecking = true;
        mCallBack = callback;
        mCheckCount = 0;
        generation++;
        if (CheckUrls.Count == 0)
        {
            var probe = generation;
            FRCommandService.Instance.RunOnNextPump(() => Result(probe, CallBackStatus.CALL_SUCCESS));
            return;
        }
        DoAddCommand();
    }

    /// <summary>Forgets the waiting callback; a try still in flight is dropped when it ends.</summary>
    public void StopCheckNet()
    {
        mCallBack = null;
        mDoChecking = false;
        mCheckCount = 0;
        generation++;
    }

    public void DoAddCommand()
    {
        var probe = generation;
        var nd = new FRNetData("CheckConnectService", null, (status, _) => Result(probe, status))
        {
            UrlStr = CheckUrls[mUrlIndex],
            ThirdPartyUrl = true,
        };
        FRCommandService.Instance.AddExecuteCommand(nd);
    }

    private void Result(int probe, CallBackStatus status)
    {
        // A try of a stopped or earlier probe must not touch the current one.
        if (probe != generation || !mDoChecking) return;
        if (status == CallBackStatus.CALL_SUCCESS)
        {
            FRDebug.Log("Checking the network connection succeeded!");
            var callback = mCallBack;
            Reset();
            callback?.Invoke(true);
            return;
        }
        FRDebug.Log("Failed to check the network connection!");
        mCheckCount++;
        if (mCheckCount < 3)
        {
            DoAddCommand();
            return;
        }
        if (mUrlIndex < CheckUrls.Count)
        {
            FRDebug.Log("After three consecutive failures, switch the URL check");
            mUrlIndex++;
            if (mUrlIndex < CheckUrls.Count)
            {
                mCheckCount = 0;
                DoAddCommand();
                return;
            }
        }
        var failed = mCallBack;
        Reset();
        failed?.Invoke(false);
    }

    private void Reset()
    {
        mCallBack = null;
        mDoChecking = false;
        mCheckCount = 0;
        mUrlIndex = 0;
    }
}
