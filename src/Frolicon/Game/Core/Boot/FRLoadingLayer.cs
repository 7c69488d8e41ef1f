using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The boot loading layer above everything (sorting order 31000): a tip and a bar driven by the
/// boot-loading event, gone once the home form opens.
/// </summary>
public class FRLoadingLayer : Behaviour
{
    public const int SortingOrder = 31000;

    public Text? TipText;
    public SceneObject? LoadNode;
    public Image? LoadSlider;
    public Image? bg;
    public Image? logo;
    private Routine? startAnimation;

    /// <summary>The tips by step, in the system's own words.</summary>
    public static string? TipOf(UpdateResourceEventType type) => type switch
    {
        UpdateResourceEventType.UpdateBuildInfo => "获取更新配置",
        UpdateResourceEventType.UpdateResourceFile => "获取资源列表",
        UpdateResourceEventType.CheckResourceFile => "检查资源列表",
        UpdateResourceEventType.UpdateResource => "更新资源",
        UpdateResourceEventType.LoadResource => "资源加载中，此过程不消耗流量",
        _ => null,
    };

    /// <summary>The dictionary key of the loading step's tip; every language has its own words for it.</summary>
    public const string LoadingTipKey = "UpdateResource.LoadingTip";

    /// <summary>The tip of a step in the player's language where the dictionary has it, else in the system's own words.</summary>
    public static string? LocalTipOf(UpdateResourceEventType type)
    {
        if (type == UpdateResourceEventType.LoadResource && FRGameEntryBase.Localization is { } loc && loc.HasRawString(LoadingTipKey))
            return loc.GetString(LoadingTipKey);
        return TipOf(type);
    }

    public float Fill => LoadSlider?.FillAmount ?? 0f;

    protected override void Start()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = SortingOrder;
        FRNotification.AddNotification(UpdateResourceEventArgs.EventId, OnEventHandle);
        LoadNode = Transform.Find("LoadSlider")?.SceneObject;
        LoadSlider = LoadNode?.Transform.Find("Fill Area/Fill")?.GetComponent<Image>();
        TipText = LoadNode?.Transform.Find("ProgressTxt")?.GetComponent<Text>();
        TipText?.SceneObject.SetActive(false);
        if (LoadSlider is not null) LoadSlider.FillAmount = 0f;
        LoadNode?.SetActive(false);
        if (FRGameEntryBase.Setting is { } setting && FRGameEntryBase.FRConfig is { } config)
            setting.SetInt("CodeVersion", config.CodeVersion);
    }

    protected override void OnDisable()
    {
        if (FRGameEntryBase.Event is not null) FRNotification.RemoveNotification(UpdateResourceEventArgs.EventId, OnEventHandle);
    }

    public void ShowTip(string tip)
    {
        if (TipText is null) return;
        if (!TipText.SceneObject.ActiveSelf) TipText.SceneObject.SetActive(true);
        TipText.Value = FRUILocalization.Visual(TipText, tip);
    }

    private void OnEventHandle(object? sender, GameEventArgs e)
    {
        if (e is not UpdateResourceEventArgs args) return;
        // A step may bring its tip in words read when it was fired.
        if ((args.UserData as string ?? LocalTipOf(args.EventType)) is { } tip) ShowTip(tip);
        switch (args.EventType)
        {
            case UpdateResourceEventType.LoadResource:
                LoadNode?.SetActive(true);
                startAnimation = StartRoutine(StartAnimation());
                break;
            case UpdateResourceEventType.LoadResourceFinish:
                if (startAnimation is not null) StopRoutine(startAnimation);
                startAnimation = null;
                StartRoutine(FinishAnimation(args.UserData as Action));
                break;
            case UpdateResourceEventType.CloseLoading:
                SceneObject.SetActive(false);
                break;
        }
    }

    // Quick to half, then slower and slower: the bar reaches 0.9 after about 5 s and waits there.
    private IEnumerator StartAnimation()
    {
        while (LoadSlider is { } fill)
        {
            yield return WaitForEndOfFrame.Instance;
            var dt = Runtime.Time.DeltaTime;
            if (fill.FillAmount < 0.5f) fill.FillAmount += dt * 0.5f;
            else if (fill.FillAmount < 0.8f) fill.FillAmount += dt / 7f;
            else if (fill.FillAmount < 0.9f) fill.FillAmount += dt / 20f;
            else yield break;
        }
    }

    private IEnumerator FinishAnimation(Action? finished)
    {
        while (LoadSlider is { FillAmount: < 1f } fill)
        {
            yield return WaitForEndOfFrame.Instance;
            fill.FillAmount += Runtime.Time.DeltaTime;
        }
        LoadNode?.SetActive(false);
        TipText?.SceneObject.SetActive(false);
        finished?.Invoke();
    }
}
