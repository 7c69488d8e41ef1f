/*
 * Draws the coin counter and the icons that fly to it or across the screen, and credits coins on
 * the way. Callers go through FRAwardFlyAniManager, which forwards to the overlay that registered
 * itself in OnInit and throws when there is none. CoinFly measures the counter's place, adds the
 * coins to the profile and starts a routine that launches pooled icons, refreshes the number and
 * calls back at the end. StarsFly runs a similar flight for stars and torches, without credit or
 * counter. Icons return to their pools when their tweens end.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Picks the icon pool in StarsFly, where Star takes the star pool and the other values take
/// torches. Coins are flown by CoinFly, which takes no type.
/// </summary>
public enum AwardFlyType
{
    Star = 0,
    Torch = 1,
    Coin = 2,
}

/// <summary>
/// The award overlay, open from the preload to the end of the run: the coin counter that slides in at
/// the screen edge, coins flying to it, and stars or torches flying across the party board.
/// </summary>
public class FRVQAwardFlyingForm : FRNHFUGuiForm
{
    /// <summary>Screen pixels per world unit (the 720-pixel reference height shows ten units).</summary>
    public const float WorldUnit = 72f;

    public const int CoinIcons = 10;
    public const float CoinFlightTime = 0.7f;
    public const float IconInterval = 0.05f;
    /// <summary>
    /// Added to the flight time before the finish callback. A coin icon lives 0.2 + 0.7 + 0.3 = 1.2
    /// s, and the wait after the last launch is 0.05 + 0.7 + 0.6 = 1.35 s, so the icons are gone by
    /// then.
    /// </summary>
    public const float FinishDelay = 0.6f;
    public const float SlideTime = 0.2f;
    /// <summary>
    /// Counted from the start of the flight and longer than its full run of about 10 × 0.05 + 0.7 +
    /// 0.6 = 1.8 s, so the counter outlasts the finish.
    /// </summary>
    public const float AutoHideDelay = 2f;

    private const float CoinScatter = 0.8f;
    private const float StarScatterLocal = 20f;
    private const float StarScatterWorld = 0.2f;
    private const float PanelHiddenOffset = 5f;
    private const int PathPoints = 10;

    public RectTransform? uiContent;
    public CanvasGroup? canvasGroup;
    public float tempFloat;
    public Vector2 tempV2;
    public Vector2 createPos;
    public RectTransform? tempItem;
    public RectTransform? m_CoinHolder;
    public RectTransform? m_Coin;
    public Text? m_CoinTxt;
    public Image? m_AddBtnImg;
    /// <summary>
    /// The names run against the screen: inPos is the hidden place, 5 × 72 = 360 pixels to the
    /// right of outPos, where the counter stands when shown.
    /// </summary>
    public Vector3 inPos;
    public Vector3 outPos;
    public Vector3 coinImgPos;
    public Tween? m_CoinHolderTwn;
    public UObjPool<RectTransform>? coinPool;
    public UObjPool<RectTransform>? starPool;
    public UObjPool<RectTransform>? torchPool;
    public RectTransform? coin;
    public RectTransform? star;
    public RectTransform? torch;
    public Routine? anim1;
    public Routine? anim2;

    // The coin flight now launching icons; a newer flight stops its launches but not its finish.
    private CoinFlight? currentCoinFlight;

    private sealed class CoinFlight
    {
        public bool Cut;
    }

    private static FRPlayerData? Profile => FRGameRuningTimeData.Instance.FRPlayerData;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        uiContent = (RectTransform)Transform.Find("BgImage")!;
        canvasGroup = uiContent.GetComponent<CanvasGroup>();
        m_CoinHolder = (RectTransform)Transform.Find("CoinContent")!;
        m_Coin = (RectTransform)m_CoinHolder.Find("Bg/Coin")!;
        m_CoinTxt = m_CoinHolder.Find("Bg/CoinNum")!.GetComponent<Text>()!;
        m_AddBtnImg = m_CoinHolder.Find("Image")!.GetComponent<Image>()!;
        coin = (RectTransform)Transform.Find("HideContent/CoinItem")!;
        star = (RectTransform)Transform.Find("HideContent/StarItem")!;
        torch = (RectTransform)Transform.Find("HideContent/TorchItem")!;
        UObjPoolHelper.CreatePool(ref coinPool, coin);
        UObjPoolHelper.CreatePool(ref starPool, star);
        UObjPoolHelper.CreatePool(ref torchPool, torch);
        ShowCoin();
        // Taken before the panel is moved to its hidden place below, because later measurements
        // start from it.
        restingPlace = m_CoinHolder.AnchoredPosition;
        MeasurePlaces();
        m_CoinHolder.SceneObject.SetActive(false);
        m_AddBtnImg.SceneObject.SetActive(false);
        m_CoinHolder.Position = inPos;
        tempFloat = CoinScatter;
        FRAwardFlyAniManager.Form = this;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Clears the entry only while it still points here, so closing an old overlay does not
        // drop a newer one's registration.
        if (FRAwardFlyAniManager.Form == this) FRAwardFlyAniManager.Form = null;
        base.OnClose(isShutdown, userData);
    }

    /// <summary>
    /// Affects what lies under BgImage, the flying icons included; the counter is outside it and
    /// keeps its own visibility.
    /// </summary>
    public void Show()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
    }

    public void Hide()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    public void ShowCoin()
    {
        if (m_CoinTxt is not null) m_CoinTxt.Value = (Profile?.Gold ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void ActiveAddBtn(bool b) => m_AddBtnImg?.SceneObject.SetActive(b);

    // The counter's place in its corner, as laid out; where that is on the screen follows the window's size.
    private Vector2 restingPlace;

    /// <summary>
    /// Where the counter stands shown and hidden, and where its coin icon is then, for the window as it is now
    /// (a window resized or made full screen since the last slide moves the corner).
    /// </summary>
    private void MeasurePlaces()
    {
        if (m_CoinHolder is not { } holder || m_Coin is null) return;
        var now = holder.AnchoredPosition;
        // Moves the panel to its resting place only to read the positions, then puts it back, so a
        // slide under way does not jump. The coin target is thus where the icon will stand, not
        // where it is in mid-slide.
        holder.AnchoredPosition = restingPlace;
        outPos = holder.Position;
        coinImgPos = m_Coin.Position;
        holder.AnchoredPosition = now;
        inPos = outPos + new Vector3(PanelHiddenOffset * WorldUnit, 0, 0);
    }

    /// <summary>Slides the counter panel in (true) or out (false, then hides it); a slide cuts the previous one.</summary>
    public void CoinShowOut(bool b)
    {
        MeasurePlaces();
        var holder = m_CoinHolder!;
        m_CoinHolderTwn?.Kill();
        // Switched on for a slide out as well; only the end of that slide switches it off.
        holder.SceneObject.SetActive(true);
        m_CoinHolderTwn = b
            ? holder.TweenMove(outPos, SlideTime)
            : holder.TweenMove(inPos, SlideTime).OnComplete(() => holder.SceneObject.SetActive(false));
    }

    /// <summary>The same slide with the plus image shown while the panel is in.</summary>
    public void CoinShowAddOut(bool b)
    {
        MeasurePlaces();
        var holder = m_CoinHolder!;
        m_CoinHolderTwn?.Kill();
        holder.SceneObject.SetActive(true);
        m_AddBtnImg!.SceneObject.SetActive(true);
        m_CoinHolderTwn = b
            ? holder.TweenMove(outPos, SlideTime)
            : holder.TweenMove(inPos, SlideTime).OnComplete(() =>
            {
                holder.SceneObject.SetActive(false);
                m_AddBtnImg.SceneObject.SetActive(false);
            });
    }

    /// <summary>
    /// Credits the coins at once, then flies ten coin icons from <paramref name="startPos"/> (a UI world
    /// position) to the counter. A newer flight stops this one's launches; its finish still comes.
    /// </summary>
    public void CoinFly(Vector2 startPos, int num, Action? finishCallback, bool autoshow)
    {
        if (autoshow) CoinShowOut(true);
        else MeasurePlaces();
        // The profile has the coins from here on, but the counter keeps its old number until the
        // launches end.
        Profile?.PlusGold(num);
        if (currentCoinFlight is not null) currentCoinFlight.Cut = true;
        var flight = currentCoinFlight = new CoinFlight();
        anim1 = StartRoutine(PlayAwardAni(flight, startPos, coinImgPos, CoinFlightTime, IconInterval, CoinIcons, null, finishCallback));
        if (autoshow) Tween.DelayedCall(AutoHideDelay, () => CoinShowOut(false), unscaledTime: true);
    }

    private IEnumerator PlayAwardAni(CoinFlight flight, Vector2 startPos, Vector3 target, float flyTime, float interval, int count,
        Action? perIcon, Action? finishCallback)
    {
        FRMenuLinks.Current.PlaySound((int)SoundType.Common_Coin_Fly);
        tempFloat = CoinScatter;
        var half = tempFloat * WorldUnit;
        // Cut is checked before each launch, so icons already in the air finish their path and
        // return to the pool.
        for (var i = 0; i < count && !flight.Cut; i++)
        {
            // The callback below keeps the local variable, because tempItem is overwritten by the
            // next launch.
            var icon = tempItem = coinPool!.GetObject(uiContent!);
            tempV2 = createPos = startPos + new Vector2(Rand.Range(-half, half), Rand.Range(-half, half));
            icon.LocalScale = Vector3.Zero;
            icon.Position = new Vector3(startPos, 0);
            var scatter = new Vector3(createPos, 0);
            Tween.Sequence()
                .Append(icon.TweenScale(1.2f, 0.2f).SetEase(Ease.OutCirc))
                .Join(icon.TweenMove(scatter, 0.2f))
                .Append(icon.TweenPath(GameEntry.Bezier2Path(scatter, target, PathPoints), flyTime, PathType.Linear).SetEase(Ease.InOutSine))
                .Append(icon.TweenScale(0f, 0.3f).SetEase(Ease.InCirc))
                .AppendCallback(() =>
                {
                    coinPool.ReleaseObject(icon);
                    perIcon?.Invoke();
                });
            yield return new WaitForSeconds(interval);
        }
        // A cut flight leaves the number to the newer one, whose ShowCoin reads a total with both
        // credits in it.
        if (!flight.Cut) ShowCoin();
        yield return new WaitForSeconds(flyTime + FinishDelay);
        // Only the latest flight clears the field; an older one would otherwise erase the record
        // of a newer one, which could then no longer be cut.
        if (currentCoinFlight == flight) currentCoinFlight = null;
        // Runs for a cut flight too, since callers hang their next step on it: the sign-in pop-up
        // closes itself here.
        finishCallback?.Invoke();
    }

    /// <summary>Flies star or torch icons; with <paramref name="isWtoS"/> the points are screen points flown in the overlay's local space.</summary>
    public void StarsFly(Vector2 startPos, Vector3 endPos, bool isFlip, AwardFlyType type, float dur, int itemNum, bool isWtoS, Action? finishCallback)
    {
        var rotation = isFlip ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        // Screen points become points local to uiContent, and the end's Z becomes 0. Otherwise
        // both points are taken as world positions.
        if (isWtoS)
        {
            uiContent!.ScreenToLocal(startPos, out var localStart);
            uiContent.ScreenToLocal(new Vector2(endPos.X, endPos.Y), out var localEnd);
            startPos = localStart;
            endPos = new Vector3(localEnd, 0);
        }
        anim2 = StartRoutine(PlayStarAwardAni(startPos, endPos, rotation, type, dur, IconInterval, itemNum, isWtoS, finishCallback));
    }

    private IEnumerator PlayStarAwardAni(Vector2 startPos, Vector3 endPos, Quaternion rotation, AwardFlyType type, float dur, float interval,
        int count, bool local, Action? finishCallback)
    {
        // The scatter to either side of the start is 20 local units, or 0.2 × 72 = 14.4 in world
        // positions.
        var half = local ? StarScatterLocal : StarScatterWorld * WorldUnit;
        var pool = type != AwardFlyType.Star ? torchPool! : starPool!;
        for (var i = 0; i < count; i++)
        {
            var icon = tempItem = pool.GetObject(uiContent!);
            tempV2 = createPos = startPos + new Vector2(Rand.Range(-half, half), Rand.Range(-half, half));
            // A pooled icon may come from an earlier flight, so its anchors, rotation, scale and
            // position are set anew before it is animated.
            icon.AnchorMin = Vector2.Zero;
            icon.AnchorMax = Vector2.Zero;
            icon.LocalRotation = rotation;
            icon.LocalScale = Vector3.Zero;
            var from = new Vector3(createPos, 0);
            if (local) icon.LocalPosition = from;
            else icon.Position = from;
            var path = GameEntry.Bezier2Path(from, endPos, PathPoints);
            // An icon takes 0.2 + dur + 0.3 s, less than the dur + 0.6 s waited after the
            // launches, so the finish follows the last release. Unlike coin flights, these do not
            // cut each other.
            Tween.Sequence()
                .Append(icon.TweenScale(1.2f, 0.2f))
                .Append((local ? icon.TweenLocalPath(path, dur, PathType.Linear) : icon.TweenPath(path, dur, PathType.Linear)).SetEase(Ease.InOutSine))
                .Append(icon.TweenScale(0f, 0.3f))
                .AppendCallback(() => pool.ReleaseObject(icon));
            yield return new WaitForSeconds(interval);
        }
        yield return new WaitForSeconds(dur + FinishDelay);
        finishCallback?.Invoke();
    }

    /// <summary>
    /// Takes back the star and torch icons; coin icons belong to another pool and fly on.
    /// </summary>
    public void ReleaseAllStars()
    {
        starPool?.ReleaseAllObject();
        torchPool?.ReleaseAllObject();
    }
}

/// <summary>The award overlay's static entry; every operation needs the overlay to be open.</summary>
public static class FRAwardFlyAniManager
{
    private sealed class State
    {
        public FRVQAwardFlyingForm? Form;
    }

    public static readonly Vector2 TicketSize = new(54f, 62f);
    public static readonly Vector2 CoinSize = new(52f, 54.5f);
    public static Vector2 CoinPos, TicketPos, ShopPos;

    /// <summary>
    /// Held in RunScoped state and not in a static field; the overlay sets it at the end of OnInit
    /// and clears it in OnClose.
    /// </summary>
    public static FRVQAwardFlyingForm? Form
    {
        get => RunScoped.Get<State>().Form;
        set => RunScoped.Get<State>().Form = value;
    }

    /// <summary>
    /// The forwarding methods go through here, so a call with no overlay throws before anything
    /// happens; for CoinFly that means before a coin is credited.
    /// </summary>
    private static FRVQAwardFlyingForm Open => Form ?? throw new InvalidOperationException("The award overlay is not open.");

    public static void CoinFly(Vector2 startPos, int num, Action? finishCallback, bool autoshow) => Open.CoinFly(startPos, num, finishCallback, autoshow);

    public static void StarsFly(Vector2 startPos, Vector3 endPos, bool isFlip, AwardFlyType type, float dur, int itemNum, bool isWtoS, Action? finishCallback) =>
        Open.StarsFly(startPos, endPos, isFlip, type, dur, itemNum, isWtoS, finishCallback);

    public static void ReleaseAllStars() => Open.ReleaseAllStars();
    public static void ActiveCoinHoler(bool b) => Open.CoinShowOut(b);
    public static void ActiveAddCoinHoler(bool b) => Open.CoinShowAddOut(b);
    public static void ActiveAddBtn(bool b) => Open.ActiveAddBtn(b);
    public static void ShowCoin() => Open.ShowCoin();
}
