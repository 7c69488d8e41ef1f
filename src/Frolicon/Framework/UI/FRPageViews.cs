/*
 * Implements three swipeable page views, each holding its own state and turning pointer events
 * into a current page. The carousel shifts a ring of items by increments through MoveItem, whether
 * a drag, a scripted swipe or the AutoMove routine asks for it. The card stack keeps one
 * fractional front position, `current`, which drags and tweens change before Refresh lays the
 * cards out from it. The scroll view needs Init to compute its page positions; the end of a drag
 * then picks one, and Update eases towards it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// A horizontal carousel over any number of pages with a fixed ring of items: it follows the finger
/// while dragged and, after release, eases the page nearest the centre back to the centre.
/// </summary>
public class FRPageView : Behaviour
{
    public Action<int, Transform>? onItemRender;
    public Action? onInitViewPage;
    /// <summary>
    /// MoveItem leaves the list order alone when an item wraps; LeftPageId tells which entry is
    /// leftmost, so the item in slot s from the left is entry LoopPageId(LeftPageId + s).
    /// </summary>
    public List<RectTransform> m_Items = new();
    private EventTrigger? m_EventTrigger;
    private readonly List<(int Frame, float Delta)> m_LastMove = new();
    public int TotalPageNum;
    public float m_PivotX = 0.5f;
    /// <summary>
    /// True is the value that makes Start register the pointer and drag listeners; with false the
    /// carousel moves by code alone. It is read in Start, so a later change has no effect.
    /// </summary>
    public bool m_DisableDrag = true;
    private float mRectWidth;
    private Vector3 mStartPos;
    private float lastPosition;

    /// <summary>
    /// Serves as both guard and cancel flag: AutoMove refuses to start while it is set, and a
    /// running AutoMove ends at its next resumption once a pointer handler has cleared it.
    /// </summary>
    public bool AutoMoving { get; set; }
    private int mCachePageIndex;
    public int PageIndex => mCachePageIndex;
    public int CenterPageId { get; private set; }
    public int LeftPageId { get; private set; }
    public int LeftPageIndex { get; private set; }

    private static readonly float[] SwipeDeltas = { -13f, -49.8f, -93.1f, -67.1f, -93.1f, -86.6f, -101.7f, -108.2f, -49.8f, -30.3f };

    protected override void Start()
    {
        if (GetComponent<FRGraphicRect>() is null) AddComponent<FRGraphicRect>();
        if (m_DisableDrag)
        {
            m_EventTrigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
            m_EventTrigger.AddListener(EventTriggerType.PointerDown, OnPointerDown);
            m_EventTrigger.AddListener(EventTriggerType.PointerUp, OnPointerUp);
            m_EventTrigger.AddListener(EventTriggerType.Drag, OnDrag);
            m_EventTrigger.AddListener(EventTriggerType.BeginDrag, OnBeginDrag);
            m_EventTrigger.AddListener(EventTriggerType.EndDrag, OnEndDrag);
        }
        // Measured here once, so a later resize is not picked up. While it is zero, MoveItem and
        // AutoMove do nothing.
        mRectWidth = (Transform as RectTransform)?.Rect.Width ?? 0f;
        // Must run before the loop below, so that items the callback adds to m_Items still get a
        // starting position. With a width of 400 they are laid out at 0, 400, 800 and so on, the
        // first one in the centre.
        onInitViewPage?.Invoke();
        for (var i = 0; i < m_Items.Count; i++)
        {
            var p = m_Items[i].LocalPosition;
            m_Items[i].LocalPosition = new Vector3(mRectWidth * i, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Wraps an index into 0..total-1, also for negatives, where C#'s remainder keeps the sign: -1
    /// of 5 gives -1, then 4. A total of zero returns the index unchanged instead of dividing by
    /// zero.
    /// </summary>
    private static int Loop(int i, int total)
    {
        if (total == 0) return i;
        var r = i % total;
        return r < 0 ? r + total : r;
    }

    public int LoopPageId(int i) => Loop(i, m_Items.Count);
    public int LoopPageIndex(int i) => Loop(i, TotalPageNum);
    public static int LoopIndex(int i, int total) => Loop(i, total);

    /// <summary>
    /// Signed number of steps from center to target, taking the shorter way round. For 0 to 4 of 5
    /// pages, d is 4 and wrapped is -1, so the result is -1. On a tie the wrapped way wins: 0 to 2
    /// of 4 gives -2.
    /// </summary>
    public static int LoopDiff(int center, int target, int total)
    {
        var d = target - center;
        var wrapped = d >= 0 ? d - total : d + total;
        return Math.Abs(d) < Math.Abs(wrapped) ? d : wrapped;
    }

    public void StartToCenter(float speed) => StartRoutine(AutoMove(0));

    public void OnUpPage() => ScriptedSwipe(-1f);
    public void OnDownPage() => ScriptedSwipe(1f);

    /// <summary>
    /// Replays a fixed swipe within one call, then lets AutoMove centre whichever page ended up
    /// nearest. The deltas add up to -692.7 and do not scale with the page width, so the width
    /// decides how many pages are passed. A sign of 1 moves the items left, towards higher pages.
    /// </summary>
    private void ScriptedSwipe(float sign)
    {
        foreach (var d in SwipeDeltas)
        {
            RecordMove(sign * d);
            MoveItem(new Vector2(sign * d, 0), false);
        }
        RecordMove(sign * -6.5f);
        StartRoutine(AutoMove(0));
    }

    /// <summary>
    /// Changes the stored number without moving or rendering an item. MoveItem compares against
    /// this number, so it replaces it as soon as a different page lies in the centre range.
    /// </summary>
    public void OnPageChange(int targetPage) => mCachePageIndex = targetPage;

    /// <summary>
    /// Shifts the items by the offset, wraps those that leave one side to the other, and updates
    /// the centre page. The pass starts at the side the items move towards, because that is where
    /// an item can leave. The visit limit for 3 items, a width of 400 and an offset of -100 is 3 *
    /// (2 + 1) = 9.
    /// </summary>
    protected void MoveItem(Vector2 offset, bool isAuto)
    {
        var n = m_Items.Count;
        var w = mRectWidth;
        if (n == 0 || w <= 0f) return;
        var p = m_PivotX;
        var left = offset.X < 0f;
        var s = left ? 0 : n - 1;
        // Each visit moves one item by the offset; a ring that cannot settle (one item moved past a whole page) stops after a bounded number of visits.
        var visits = 0;
        var maxVisits = n * (2 + (int)MathF.Ceiling(MathF.Abs(offset.X) / w));
        while (s >= 0 && s < n && visits++ < maxVisits)
        {
            var item = m_Items[LoopPageId(LeftPageId + s)];
            var pos = item.LocalPosition;
            item.LocalPosition = pos with { X = pos.X + offset.X };
            if (left && item.OffsetMax.X < -w * p)
            {
                // The rightmost item has not had this pass's offset yet, so the wrapped item is
                // put one width beyond its old place. It gets the offset itself when the pass
                // reaches it again in the last slot.
                var rightmost = m_Items[LoopPageId(LeftPageId + n - 1)].LocalPosition.X;
                item.LocalPosition = item.LocalPosition with { X = rightmost + w };
                LeftPageId = LoopPageId(LeftPageId + 1);
                LeftPageIndex = LoopPageIndex(LeftPageIndex + 1);
                if (onItemRender is not null)
                {
                    var page = LoopPageIndex(LeftPageIndex + s) + 1;
                    onItemRender(page >= TotalPageNum ? 0 : page, item);
                }
                // The slot number s stays as it is: advancing LeftPageId has already brought the
                // next item into this slot, and stepping s as well would skip that item.
                continue;
            }
            if (!left && item.OffsetMin.X > w * p)
            {
                // Mirror of the leftward case: the pass runs from the last slot down, so the
                // leftmost item is still unmoved here, and lowering LeftPageId brings the next
                // item into slot s.
                var leftmost = m_Items[LoopPageId(LeftPageId)].LocalPosition.X;
                item.LocalPosition = item.LocalPosition with { X = leftmost - w };
                LeftPageId = LoopPageId(LeftPageId - 1);
                LeftPageIndex = LoopPageIndex(LeftPageIndex - 1);
                if (onItemRender is not null)
                {
                    var page = LoopPageIndex(LeftPageIndex + s) - 1;
                    onItemRender(page < 0 ? TotalPageNum - 1 : page, item);
                }
                continue;
            }
            var shown = LoopPageIndex(LeftPageIndex + s);
            // With a pivot of 0.5 an item counts as central within half a width of zero. Comparing
            // with the stored page first means that the callback fires on a change of page and not
            // on each small move.
            if (shown != mCachePageIndex && MathF.Abs(item.LocalPosition.X) < w * p)
            {
                mCachePageIndex = shown;
                CenterPageId = m_Items.IndexOf(item);
                onItemRender?.Invoke(shown, item);
            }
            s += left ? 1 : -1;
        }
    }

    /// <summary>
    /// Eases the item at CenterPageId to the centre, or to targetOffset pages away from it, one
    /// step per resumption. A second call while one is running ends at once.
    /// </summary>
    protected IEnumerator AutoMove(int targetOffset)
    {
        if (AutoMoving) yield break;
        AutoMoving = true;
        m_LastMove.Clear();
        var w = mRectWidth;
        if (m_Items.Count == 0 || w <= 0f)
        {
            AutoMoving = false;
            yield break;
        }
        var time = Runtime.Time;
        var distance = -m_Items[CenterPageId].LocalPosition.X - w * targetOffset;
        // A full page width takes 0.3 seconds and half a width 0.15. An item already in the centre
        // gives a total of zero, so the loop is not entered and the division by total is not
        // reached.
        var total = MathF.Abs(distance) / w * 0.3f;
        var end = time.Time + total;
        lastPosition = 0f;
        var target = LoopPageIndex(mCachePageIndex + targetOffset);
        while (time.Time < end && AutoMoving)
        {
            // r is the share of time left, so movement starts fast and slows down: at half time r
            // is 0.5 and 1 - 0.25 = 75% of the way is done. MoveItem takes increments, hence the
            // subtraction of lastPosition.
            var r = (end - time.Time) / total;
            var position = distance * Math.Clamp(1f - r * r, 0f, 1f);
            MoveItem(new Vector2(position - lastPosition, 0), false);
            lastPosition = position;
            yield return null;
        }
        // The last step of the loop falls short of the full distance, so the remainder is removed
        // here. This is skipped after a cancel, or when another page has become central meanwhile.
        if (mCachePageIndex == target && AutoMoving) MoveItem(new Vector2(-m_Items[CenterPageId].LocalPosition.X, 0), false);
        AutoMoving = false;
    }

    /// <summary>
    /// Keeps the first delta of each frame and at most five entries, dropping the oldest. A
    /// scripted swipe runs within one frame and so adds no more than one entry.
    /// </summary>
    private void RecordMove(float delta)
    {
        var frame = Runtime.Time.FrameCount;
        if (m_LastMove.Count > 0 && m_LastMove[^1].Frame == frame) return;
        m_LastMove.Add((frame, delta));
        while (m_LastMove.Count > 5) m_LastMove.RemoveAt(0);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (TotalPageNum < 2) return;
        AutoMoving = false;
        mStartPos = new Vector3(e.Position, 0);
    }

    public void OnDrag(PointerEventData e)
    {
        if (TotalPageNum < 2) return;
        var diff = e.Position.X - mStartPos.X;
        // Stops a drag from wrapping past either end. The sign is that of the distance from the
        // drag's start, not of the latest delta: on page 0, a drag begun at x = 300 is ignored at
        // 320 but moves the items at 280.
        if (mCachePageIndex == 0 && diff >= 0f) return;
        if (mCachePageIndex == TotalPageNum - 1 && diff <= 0f) return;
        RecordMove(e.Delta.X);
        MoveItem(e.Delta, false);
        AutoMoving = false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (TotalPageNum < 2) return;
        AutoMoving = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (TotalPageNum < 2) return;
        if (AutoMoving) return;
        RecordMove(e.Delta.X);
        StartRoutine(AutoMove(0));
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (TotalPageNum < 2) return;
        // Pointer-up and end-of-drag may both follow one gesture; whichever comes second finds
        // AutoMoving set once the routine has begun and starts no other.
        if (!AutoMoving)
        {
            RecordMove(e.Delta.X);
            StartRoutine(AutoMove(0));
        }
        mStartPos = Vector3.Zero;
    }
}

/// <summary>A fanned stack of cards around a front card, with wrap-around, scaling, fading and automatic turning.</summary>
public class FRCardView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public sealed class Card
    {
        public SceneObject root = null!;
        public SceneObject? page;
    }

    public sealed class TopChangeEvent
    {
        private readonly List<Action<SceneObject, int>> listeners = new();
        public void AddListener(Action<SceneObject, int> a) => listeners.Add(a);
        public void RemoveAllListeners() => listeners.Clear();
        public void Invoke(SceneObject card, int index)
        {
            // Iterates over a copy, so a listener may add or remove listeners during the call;
            // such a change takes effect from the next Invoke.
            foreach (var l in listeners.ToArray()) l(card, index);
        }
    }

    public SceneObject? template;
    public SceneObject? pageTemplate;
    public Vector2 offset = new(100, 0);
    public float mMoveSpeed = 0.01f;
    public bool IfLoop;
    public bool m_IsScale;
    public float m_ReduceScale = 0.2f;
    public bool m_ChangeAlpha = true;
    public bool m_ChangeColor = true;
    public bool m_AutoChangeTop;
    public bool m_UseCurve;
    public AnimationCurve? ScaleCurve;
    public AnimationCurve? PosCurve;
    public bool mDisableDrag;
    public TopChangeEvent onTopChanged = new();
    private bool draging;
    /// <summary>
    /// Fractional index of the front card: 1.25 means a quarter of the way from card 1 to card 2.
    /// Refresh derives the layout from it, so a change shows after the next Refresh.
    /// </summary>
    public float current;
    private RectTransform? top;
    private readonly List<Card> cards = new();
    private bool autoChangeDirRight = true;
    private float lastAutoChangeTime;
    private readonly List<SceneObject> cache = new();
    private Vector2 mStartVector2;
    private Tween? turn;

    public IReadOnlyList<Card> Cards => cards;
    public bool AutoChangeDirRight => autoChangeDirRight;

    private float Now => Runtime.Time.RealtimeSinceStartup;

    protected override void Awake() => template?.SetActive(false);

    protected override void Start()
    {
        lastAutoChangeTime = Now;
        for (var i = 0; i < 3; i++) Spawn(string.Format(CultureInfo.InvariantCulture, "Test-{0}", i));
    }

    protected override void OnEnable() => lastAutoChangeTime = Now;

    /// <summary>
    /// Appends a card, reusing the most recently cached object before creating a new one. It does
    /// not place the card among the others; call Refresh or BringUp afterwards.
    /// </summary>
    public SceneObject Spawn(string name)
    {
        SceneObject obj;
        if (cache.Count > 0)
        {
            obj = cache[^1];
            cache.RemoveAt(cache.Count - 1);
        }
        else obj = template is not null ? SceneObject.Instantiate(template, Transform) : new SceneObject(Runtime, name).AddComponent<RectTransform>().SceneObject;
        obj.Name = name;
        Reset(obj, Transform);
        var card = new Card { root = obj };
        if (pageTemplate is not null)
        {
            card.page = SceneObject.Instantiate(pageTemplate, pageTemplate.Transform.Parent);
            Reset(card.page, pageTemplate.Transform.Parent);
        }
        cards.Add(card);
        return obj;
    }

    private static void Reset(SceneObject obj, Transform? parent)
    {
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalRotation = Quaternion.Identity;
        // Needed because Awake deactivates the template and cached objects were deactivated on
        // removal.
        obj.SetActive(true);
    }

    public void BringUp(string name)
    {
        var i = cards.FindIndex(c => c.root.Name == name);
        if (i < 0) return;
        current = i;
        Refresh(true);
    }

    public Transform? SetCardName(int index, string name)
    {
        if (index >= cards.Count || index < 0) return null;
        cards[index].root.Name = name;
        return cards[index].root.Transform;
    }

    public Transform? GetCardByName(string name) => cards.Find(c => c.root.Name == name)?.root.Transform;

    public SceneObject? GetTop() => top?.SceneObject;

    /// <summary>
    /// Takes out the first card of that name and keeps its object for Spawn. The object moves to
    /// the parent so that it no longer counts among this transform's children, which ShowOthers and
    /// Update rely on. If it was the front card, Refresh picks a new one; otherwise the remaining
    /// cards keep their places until the next Refresh.
    /// </summary>
    public void Remove(string name)
    {
        var card = cards.Find(c => c.root.Name == name);
        if (card is null) return;
        card.root.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        cache.Add(card.root);
        card.root.SetActive(false);
        cards.Remove(card);
        ResetAutoChangeTime();
        if (ReferenceEquals(top, card.root.Transform))
        {
            top = null;
            Refresh(true);
        }
    }

    /// <summary>
    /// Destroys the live cards and their pages, and lifts the lock that Move sets. Objects waiting
    /// in the cache are kept.
    /// </summary>
    public void Clear()
    {
        foreach (var c in cards)
        {
            SceneObject.Destroy(c.root);
            if (c.page is not null) SceneObject.Destroy(c.page);
        }
        cards.Clear();
        mDisableDrag = false;
        draging = false;
    }

    public void ClearToCache()
    {
        foreach (var c in cards)
        {
            c.root.Transform.SetParent(Transform.Parent, worldPositionStays: false);
            cache.Add(c.root);
            c.root.SetActive(false);
        }
        cards.Clear();
    }

    private void ShowOthers(bool show)
    {
        // Leaves out the last child, since Refresh gives the front card the highest sibling index.
        for (var i = 0; i <= Transform.ChildCount - 2; i++) Transform.GetChild(i).SceneObject.SetActive(show);
        pageTemplate?.Transform.Parent?.SceneObject.SetActive(show);
    }

    /// <summary>
    /// Moves and scales the front card while the others are hidden. mDisableDrag also makes Refresh
    /// return early, so nothing lays the cards out again until MoveBack has finished.
    /// </summary>
    public void Move(Vector2 moveOffset, float scale, float duration)
    {
        if (top is null) return;
        ShowOthers(false);
        mDisableDrag = true;
        top.TweenMove(new Vector3(moveOffset, 0), duration).SetEase(Ease.Linear);
        top.TweenScale(new Vector3(scale), duration).SetEase(Ease.Linear);
    }

    public void MoveBack(float duration)
    {
        if (top is null) return;
        top.TweenMove(Vector3.Zero, duration).SetEase(Ease.Linear);
        top.TweenScale(Vector3.One, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            ShowOthers(true);
            // The lock has to be lifted before Refresh, which would otherwise return without
            // placing the cards.
            mDisableDrag = false;
            Refresh(true);
        });
    }

    public void ResetAutoChangeTime() => lastAutoChangeTime = Now;

    /// <summary>Places, scales, orders and fades the cards around <see cref="current"/>.</summary>
    public void Refresh(bool raiseEvent)
    {
        if (mDisableDrag) return;
        var n = cards.Count;
        // When looping, `current` may run from -1 up to just below n, so that a drag can cross the
        // seam: with 6 cards, -1 shows card 5 in front, the same picture as the 5 it becomes below
        // -1.
        if (!IfLoop) current = Math.Clamp(current, 0, Math.Max(n - 1, -1));
        else if (current >= n) current = 0;
        else if (current < -1) current = n - 1;
        for (var i = 0; i < n; i++)
        {
            var c = i - current;
            if (IfLoop)
            {
                // Brings distant cards round to the other side. With 6 cards h is 2: when card 0
                // is in front, card 5 has c = 5 and becomes -1; when card 5 is in front, card 0
                // has c = -5 and becomes 1.
                var h = n / 2 - 1;
                if (c < 0 && MathF.Abs(c) > h) c = n - MathF.Abs(c);
                else if (c >= 0 && c > h) c -= n;
            }
            var t = MathF.Abs(c);
            var rect = cards[i].root.Transform as RectTransform;
            if (m_IsScale)
            {
                var k = m_UseCurve && ScaleCurve is not null ? ScaleCurve.Evaluate(t) : Math.Clamp(1 - t * m_ReduceScale, 0f, 1f);
                cards[i].root.Transform.LocalScale = new Vector3(k);
            }
            var position = !m_UseCurve || PosCurve is null ? offset * c : c > 0 ? offset * PosCurve.Evaluate(t) : c < 0 ? -offset * PosCurve.Evaluate(t) : Vector2.Zero;
            if (rect is not null) rect.AnchoredPosition = position;
            // The front card is the one less than half a step away. At exactly 1.5 neither
            // neighbour qualifies and `top` keeps its former value. The event is raised on each
            // such Refresh that asks for it, even if the same card stays in front.
            if (t < 0.5f)
            {
                cards[i].root.Transform.SetSiblingIndex(n - 1);
                top = rect;
                if (raiseEvent) onTopChanged.Invoke(cards[i].root, i);
            }
            else cards[i].root.Transform.SetSiblingIndex(n - 1 - (int)MathF.Ceiling(t));
            foreach (var b in cards[i].root.GetComponentsInChildren<Button>())
                if (b.Interactable) b.Enabled = t < 0.5f;
        }
        if (!m_ChangeAlpha) return;
        var f = 0;
        for (var i = 0; i < n; i++)
            if (ReferenceEquals(cards[i].root.Transform, top)) f = i;
        for (var i = 0; i < n; i++)
        {
            var group = cards[i].root.GetComponent<CanvasGroup>() ?? cards[i].root.AddComponent<CanvasGroup>();
            // Fading goes by distance in the list from the front card: 1 for itself, 0.7 for
            // direct neighbours and 0.5 beyond.
            group.Alpha = i == f ? 1f : Math.Abs(i - f) == 1 ? 0.7f : 0.5f;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        mStartVector2 = e.Position;
        FRDebug.Log("mStartVector2" + mStartVector2.ToString(), "FFCC00");
    }

    public void OnDrag(PointerEventData e)
    {
        if (mDisableDrag) return;
        draging = true;
        ResetAutoChangeTime();
        // Dragging left raises the position. At the default speed of 0.01, a drag of 100 turns one
        // card, which matches the default spacing of 100.
        current -= mMoveSpeed * e.Delta.X;
        Refresh(true);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (mDisableDrag) return;
        // Settles on the nearest whole card; exact halves go to the even one, so both 1.5 and 2.5
        // become 2.
        var target = MathF.Round(current, MidpointRounding.ToEven);
        if (target != current) TweenCurrent(target, stepEvent: true, endEvent: false);
        draging = false;
        ResetAutoChangeTime();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (draging) return;
        var pressed = e.PointerPress?.Transform;
        if (pressed is null || ReferenceEquals(pressed, top)) return;
        // The pressed object may be a child of the card, so ancestry is checked as well. The turn
        // raises the event once at its end instead of for the cards it passes.
        var i = cards.FindIndex(c => ReferenceEquals(c.root.Transform, pressed) || pressed.IsChildOf(c.root.Transform));
        if (i < 0) return;
        TweenCurrent(i, stepEvent: false, endEvent: true);
        ResetAutoChangeTime();
    }

    /// <summary>
    /// Moves `current` to the target in 0.2 seconds, refreshing on each step. The earlier tween is
    /// killed first, as two running at once would both write `current`.
    /// </summary>
    private void TweenCurrent(float target, bool stepEvent, bool endEvent)
    {
        turn?.Kill();
        turn = Tween.Float(current, target, 0.2f, v =>
        {
            current = v;
            Refresh(stepEvent);
        });
        if (endEvent) turn.OnComplete(() => Refresh(true));
    }

    protected override void Update()
    {
        if (draging || !m_AutoChangeTop || top is null) return;
        if (Now - lastAutoChangeTime <= 5f) return;
        lastAutoChangeTime = Now;
        // Automatic turning goes by the front card's number; a card not named by a number is left where it is.
        if (!int.TryParse(top.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)) return;
        int b;
        if (autoChangeDirRight)
        {
            b = a + 1;
            // Card names count from 1 and the turning runs back and forth: with 5 children, card 5
            // gives b = 6, so it turns round to 4; going left, card 1 gives 0 and turns round to
            // 2.
            if (b >= Transform.ChildCount + 1)
            {
                b = a - 1;
                autoChangeDirRight = false;
            }
        }
        else
        {
            b = a - 1;
            if (b <= 0)
            {
                b = a + 1;
                autoChangeDirRight = true;
            }
        }
        // Subtracts 1 because names count from 1 while list positions count from 0.
        TweenCurrent(b - 1, stepEvent: true, endEvent: false);
    }
}

/// <summary>Pages for a horizontally scrolling view: after a drag it eases to the nearest page.</summary>
public class FRPageView_Ex : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private ScrollRect? rect;
    private float targethorizontal;
    private bool isDrag;
    private readonly List<float> posList = new();
    private int currentPageIndex = -1;
    public Action<int>? OnPageChanged;
    private bool stopMove = true;
    public float smooting = 4f;
    public float sensitivity;
    private float startTime;
    private float startDragHorizontal;
    private bool mInit;
    public int mChildCount;

    public IReadOnlyList<float> Positions => posList;
    public int CurrentPage => currentPageIndex;

    /// <summary>
    /// Computes the scroll position of each page and must be called again after the object was
    /// disabled, since OnDisable clears mInit and Update then does nothing.
    /// </summary>
    public void Init()
    {
        rect = GetComponent<ScrollRect>();
        posList.Clear();
        posList.Add(0f);
        var content = rect?.Content;
        var c = content?.Rect.Width ?? 0f;
        var v = RectTransform().Rect.Width;
        // Middle pages are taken to be as wide as the view. Scrolling covers content minus view,
        // so content of 2000 in a view of 500 gives 500 / 1500 = 0.33, then 0.67, between the
        // fixed ends 0 and 1.
        for (var i = 1; content is not null && i < content.ChildCount - 1; i++)
            // Content no wider than the view has nowhere to scroll: its middle pages sit at the end.
            posList.Add(c - v > 0f ? Math.Clamp(v * i / (c - v), 0f, 1f) : 1f);
        posList.Add(1f);
        Runtime.Log.Info("子预制数量：" + posList.Count);
        mInit = true;
    }

    private RectTransform RectTransform() => Transform as RectTransform ?? AddComponent<RectTransform>();

    /// <summary>
    /// Jumps without easing. The ease target is set too, so that an ease still running does not
    /// pull the view back to its former page.
    /// </summary>
    public void pageTo(int index)
    {
        if (index < 0 || index >= posList.Count)
        {
            Runtime.Log.Warning("页码不存在");
            return;
        }
        if (rect is not null) rect.HorizontalNormalizedPosition = posList[index];
        targethorizontal = posList[index];
        SetPage(index);
    }

    /// <summary>
    /// Raises the event on a real change. The starting value of -1 lets the first choice of page 0
    /// count as one.
    /// </summary>
    private void SetPage(int index)
    {
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        OnPageChanged?.Invoke(index);
    }

    public int GetPageCount() => posList.Count;

    public void ChangeTheme(int theme) { }

    protected override void OnDisable() => mInit = false;

    public void OnBeginDrag(PointerEventData e)
    {
        isDrag = true;
        startDragHorizontal = rect?.HorizontalNormalizedPosition ?? 0f;
    }

    public void OnEndDrag(PointerEventData e)
    {
        var x = rect?.HorizontalNormalizedPosition ?? 0f;
        // Extends the drag by its own length times the sensitivity before the nearest page is
        // sought. With pages at 0, 0.33, 0.67 and 1, a drag from 0 to 0.12 at sensitivity 1
        // projects to 0.24 and picks page 1; at sensitivity 0 it returns to page 0.
        var projected = Math.Clamp(x + (x - startDragHorizontal) * sensitivity, 0f, 1f);
        var best = 0;
        for (var i = 1; i < posList.Count; i++)
            if (MathF.Abs(posList[i] - projected) < MathF.Abs(posList[best] - projected)) best = i;
        // mChildCount has to be set from outside. A page at or beyond it is refused, and the view
        // eases back to the previous target.
        if (best < mChildCount)
        {
            SetPage(best);
            targethorizontal = posList.Count > 0 ? posList[best] : 0f;
        }
        else Runtime.Log.Warning("由于目标页码和子预制数量不匹配，不做操作：" + best + "---子预制数量：" + mChildCount);
        isDrag = false;
        startTime = 0f;
        stopMove = false;
    }

    protected override void Update()
    {
        if (!mInit || isDrag || stopMove || rect is null) return;
        startTime += Runtime.Time.DeltaTime;
        // Each frame covers the share u of the distance still left, and u grows with the time
        // since release. At the default speed of 4 it reaches 1 after 0.25 seconds, which lands
        // exactly on the target.
        var u = startTime * smooting;
        var position = rect.HorizontalNormalizedPosition;
        rect.HorizontalNormalizedPosition = position + Math.Clamp(u, 0f, 1f) * (targethorizontal - position);
        if (u >= 1f) stopMove = true;
    }
}
