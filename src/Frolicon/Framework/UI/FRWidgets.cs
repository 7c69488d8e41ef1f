using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>The button click sound the animated controls play: the sound table's button row, unless replaced.</summary>
public static class FRUISound
{
    private sealed class Holder { public Action? PlayButtonClick; }
    private static readonly RunScopedState<Holder> state = new();

    /// <summary>Replaces the button sound (tests, silent builds); by default the sound table's "Custom_Button" row plays.</summary>
    public static Action? PlayButtonClick { get => state.Value.PlayButtonClick; set => state.Value.PlayButtonClick = value; }

    /// <summary>The game's own button sound (its sound table's button row); the game sets it when it loads.</summary>
    internal static Action? GameButtonClick;

    internal static void ButtonClick()
    {
        if (PlayButtonClick is { } play) play();
        else GameButtonClick?.Invoke();
    }
}

/// <summary>A button that grows a little while pressed, calls back on press and release and clicks with a sound.</summary>
public class FRAniButton : Button
{
    public Vector3 initScale;
    public Action? OnPointDown;
    public Action? OnPointUp;
    public bool UseDefaultAni = true;
    public bool UseSound = true;

    protected override void Awake()
    {
        base.Awake();
        initScale = Transform.LocalScale;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnPointDown?.Invoke();
        if (UseDefaultAni) FRAniHandle.Scaling(Transform, 0.2f, initScale * 1.1f, true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (UseDefaultAni) FRAniHandle.Scaling(Transform, 0.2f, initScale, true);
        if (IsInteractable()) OnPointUp?.Invoke();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && UseSound) FRUISound.ButtonClick();
        base.OnPointerClick(e);
    }
}

/// <summary>A toggle that grows when switched on (with the button sound) and shrinks back when switched off.</summary>
public class FRAniToggle : Toggle
{
    public Vector3 initScale;
    public Vector3 bigScale;
    public bool UseDefaultAni = true;

    protected override void Awake()
    {
        base.Awake();
        initScale = Transform.LocalScale;
        bigScale = initScale * 1.12f;
        if (UseDefaultAni) OnValueChanged.AddListener(OnToggleChanged);
    }

    private void OnToggleChanged(bool isOn)
    {
        if (isOn)
        {
            FRUISound.ButtonClick();
            FRAniHandle.Scaling(Transform, 0.2f, bigScale, true);
        }
        else FRAniHandle.Scaling(Transform, 0.2f, initScale, true);
    }

    protected override void OnDestroy()
    {
        if (UseDefaultAni) OnValueChanged.RemoveAllListeners();
        base.OnDestroy();
    }
}

/// <summary>A slider whose press and release only call back: a tap does not move the value, a drag does.</summary>
public class FRAniSlider : Slider
{
    public Action? onPointDown;
    public Action? onPointUp;

    public override void OnPointerDown(PointerEventData e) => onPointDown?.Invoke();
    public override void OnPointerUp(PointerEventData e) => onPointUp?.Invoke();
}

/// <summary>A slider that does not jump to a tap; its press calls back.</summary>
public class FREventSlider : Slider
{
    public Action? DownCallback;

    public override void OnPointerDown(PointerEventData e) => DownCallback?.Invoke();
}

/// <summary>Takes press and release so they do not reach handlers above it.</summary>
public class FRAdsorbableSlider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e) { }
    public void OnPointerUp(PointerEventData e) { }
}

/// <summary>Forwards pointer events to callbacks.</summary>
public class FRCustomEventHandler : Behaviour, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action<PointerEventData>? ActionDrag;
    public Action<PointerEventData>? ActionEndDrag;
    public Action<PointerEventData>? ActionPointerClick;
    public Action<PointerEventData>? ActionPointerDown;
    public Action<PointerEventData>? ActionPointerUp;
    public Action<PointerEventData>? ActionPointerEnter;
    public Action<PointerEventData>? ActionPointerExit;

    public void OnDrag(PointerEventData e) => ActionDrag?.Invoke(e);
    public void OnEndDrag(PointerEventData e) => ActionEndDrag?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => ActionPointerClick?.Invoke(e);
    public void OnPointerDown(PointerEventData e) => ActionPointerDown?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => ActionPointerUp?.Invoke(e);
    public void OnPointerEnter(PointerEventData e) => ActionPointerEnter?.Invoke(e);
    public void OnPointerExit(PointerEventData e) => ActionPointerExit?.Invoke(e);
}

/// <summary>The menu background: the normal or the alternative skin, rolling its texture when asked.</summary>
public class FRBGRollCtrl : Behaviour
{
    public Image? m_BG;
    public Sprite?[] m_Sprs = new Sprite?[2];
    public bool m_Ctrl;
    public FRMaterial?[] m_NorMats = new FRMaterial?[2];
    public FRMaterial?[] m_OlimyMats = new FRMaterial?[2];
    public Vector2 m_BaseDir = new(0.25f, 0.5f);
    public Vector2 m_TouchDir;
    public Vector2 m_RollDir;
    public float m_RollSpeed = 0.0012f;
    public bool m_inited;

    // Models built in code set the fields after adding the component: then the skin waits for the first frame.
    protected override void Awake()
    {
        if (m_BG is not null) ApplySkin();
    }

    protected override void Start()
    {
        if (!m_inited) ApplySkin();
    }

    /// <summary>Chooses the skin; a still background disables itself.</summary>
    public void ApplySkin()
    {
        var olympics = (FRGameEntryBase.Platform as PlatformComponent)?.IsOlympics_UI ?? false;
        var sprite = m_Sprs.Length > 1 ? m_Sprs[olympics ? 1 : 0] : null;
        var mats = olympics ? m_OlimyMats : m_NorMats;
        if (m_BG is not null)
        {
            m_BG.Sprite = sprite;
            if (mats.Length > 1) FRMaterials.Set(m_BG, mats[m_Ctrl ? 0 : 1]);
        }
        if (!m_Ctrl) Enabled = false;
        m_inited = true;
    }

    protected override void OnEnable()
    {
        m_RollDir = m_BaseDir;
        m_TouchDir = Vector2.Zero;
    }

    public void OnBGRollUpdate()
    {
        if (!m_inited) return;
        m_RollDir = new Vector2(m_BaseDir.X, m_BaseDir.Y + m_TouchDir.Y);
        if (m_BG is not null && FRMaterials.Get(m_BG) is { } material) material.MainTextureOffset += m_RollDir * m_RollSpeed;
    }

    public void SetTouchDir(Vector2 vector)
    {
        if (vector.LengthSquared() < 1e-10f) return;
        m_TouchDir = vector * -0.006f;
    }
}

/// <summary>A panel that shows the alternative skin's frame, crown and extra things.</summary>
public class FRChangePanelBGImg : Behaviour
{
    public Image? m_BG;
    public SceneObject?[] m_Things = Array.Empty<SceneObject?>();

    protected override void Start()
    {
        m_BG = GetComponent<Image>();
        var platform = FRGameEntryBase.Platform as PlatformComponent;
        if (m_BG is not null) platform?.ChangePanelBgUI(m_BG);
        ShowThings(platform?.IsOlympics_UI ?? false);
    }

    public void CtrlByOthers(bool b)
    {
        m_BG = GetComponent<Image>();
        UIUtils.ReplaceImageAtlasInModules(m_BG, b ? "Common/ui_Common_5_box_2" : "Common/ui_Common_5_box_1", false);
        var crown = Transform.Find("Crown")?.GetComponent<Image>();
        UIUtils.ReplaceImageAtlasInModules(crown, b ? "Common/ui_img_cup" : "Common/ui_img_crown", false);
        ShowThings(b);
    }

    private void ShowThings(bool show)
    {
        foreach (var thing in m_Things)
            if (thing is not null && thing.ActiveSelf != show) thing.SetActive(show);
    }
}

/// <summary>
/// A list inside a scroll view that scrolls the other way: drags across this list's direction go to
/// the outer list, and this list stops following the finger until the drag ends.
/// </summary>
public class UIDragEventPass : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum Direction { Horizontal = 0, Vertical = 1 }

    public SceneObject? Parent;
    public ScrollRect? scrollRect;
    public Direction m_direction;
    private Direction m_BeginDragDirection;

    public Direction BeginDragDirection => m_BeginDragDirection;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Parent is null) return;
        m_BeginDragDirection = MathF.Abs(e.Delta.X) > MathF.Abs(e.Delta.Y) ? Direction.Horizontal : Direction.Vertical;
        PassEvent<IBeginDragHandler>(e, h => h.OnBeginDrag(e));
    }

    public void OnDrag(PointerEventData e)
    {
        PassEvent<IDragHandler>(e, h => h.OnDrag(e));
        if (m_direction != m_BeginDragDirection && scrollRect is not null) scrollRect.Enabled = false;
    }

    public void OnEndDrag(PointerEventData e)
    {
        PassEvent<IEndDragHandler>(e, h => h.OnEndDrag(e));
        if (scrollRect is not null) scrollRect.Enabled = true;
    }

    private void PassEvent<T>(PointerEventData e, Action<T> call) where T : class, IEventHandler
    {
        if (Parent is null || m_direction == m_BeginDragDirection) return;
        Parent = UiEvents.GetEventHandler<T>(Parent) ?? Parent;
        UiEvents.Execute(Parent, call);
    }
}

/// <summary>Shakes its object's position and rotation for a number of cycles, then puts it back.</summary>
public class FRShakeCamera : Behaviour
{
    public Vector3 mPositionShake;
    public Vector3 mAngleShake;
    public float mCycleTime = 0.2f;
    public int mCycleCount = 6;
    public bool mFixShake;
    public bool mUnscaleTime;
    public bool mBothDir = true;
    public float mFCycleCount;
    public bool mAutoDisable = true;

    private float mCurrentTime;
    private int mCurCycle;
    private Vector3 mCurPositonShake;
    private Vector3 mCurAngleShake;
    private Vector3 mStartPosition;
    private Vector3 mStartAngles;
    private Transform? mTransform;

    public int CurrentCycle => mCurCycle;
    public Vector3 CurrentPositionShake => mCurPositonShake;
    /// <summary>Field of view shake: kept at 0.</summary>
    public float CurrentFovShake => 0f;

    private static bool NonZero(Vector3 v) => v.LengthSquared() >= 1e-10f;

    protected override void OnEnable()
    {
        mTransform = Transform;
        mStartPosition = mTransform.LocalPosition;
        mStartAngles = mTransform.LocalEulerAngles;
        ResetRun();
    }

    private void ResetRun()
    {
        mCurrentTime = 0f;
        mCurCycle = 0;
        mCurPositonShake = mPositionShake;
        mCurAngleShake = mAngleShake;
        if (mFCycleCount > 0f) mCycleCount = (int)MathF.Round(mFCycleCount, MidpointRounding.ToEven);
    }

    protected override void OnDisable() => RestorePose();

    private void RestorePose()
    {
        if (mTransform is null) return;
        mTransform.LocalPosition = mStartPosition;
        mTransform.LocalEulerAngles = mStartAngles;
    }

    public void Restart()
    {
        if (!Enabled)
        {
            Enabled = true;
            return;
        }
        ResetRun();
        RestorePose();
    }

    protected override void Update()
    {
        if (mCurCycle >= mCycleCount)
        {
            if (mAutoDisable) Enabled = false;
            return;
        }
        mCurrentTime += mUnscaleTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        while (mCurrentTime >= mCycleTime)
        {
            mCurrentTime -= mCycleTime;
            mCurCycle++;
            if (mCurCycle >= mCycleCount)
            {
                RestorePose();
                return;
            }
            if (mFixShake) continue;
            var left = (float)(mCycleCount - mCurCycle) / mCycleCount;
            if (NonZero(mPositionShake)) mCurPositonShake = mPositionShake * left;
            if (NonZero(mAngleShake)) mCurAngleShake = mAngleShake * left;
        }
        var k = mBothDir ? 2f * MathF.PI : MathF.PI;
        var s = MathF.Sin(mCurrentTime * k / mCycleTime);
        if (mTransform is null) return;
        if (NonZero(mPositionShake)) mTransform.LocalPosition = mStartPosition + mCurPositonShake * s;
        if (NonZero(mAngleShake)) mTransform.LocalEulerAngles = mStartAngles + mCurAngleShake * s;
    }
}

/// <summary>Lets touches on nearly transparent pixels of its image pass through.</summary>
public class FRUIAlphaButton : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) image.AlphaHitTestMinimumThreshold = 0.5f;
    }
}

/// <summary>An invisible hit area shaped by the polygon collider on the same object.</summary>
public class FRUIPolygonButton : Graphic, IRaycastFilter
{
    private PolygonCollider2D? areaPolygon;

    public PolygonCollider2D? Polygon => areaPolygon ??= GetComponent<PolygonCollider2D>();

    protected override void OnPopulateMesh(UiMesh mesh) => mesh.Clear();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera)
    {
        if (Polygon is not { } polygon) return false;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(RectTransform, screenPoint, camera, out var world);
        var local = polygon.Transform.InverseTransformPoint(world);
        return PolygonRaycastFilter.Contains(polygon.Points, new Vector2(local.X, local.Y));
    }
}

/// <summary>Mirrors its graphic's mesh about the centre of the graphic's rectangle.</summary>
public class Flip : MeshEffect
{
    public enum EFlipType { Horizontal = 0, Vertical = 1, HorizontalAndVertical = 2 }

    private EFlipType m_FlipType;
    private readonly List<UiVertex> vertexCache = new();

    public EFlipType FlipType
    {
        get => m_FlipType;
        set
        {
            m_FlipType = value;
            Graphic?.SetVerticesDirty();
        }
    }

    public override void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        mesh.GetTriangleStream(vertexCache);
        var r = RectTransform.Rect;
        ApplyFlip(vertexCache, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        mesh.Clear();
        mesh.SetTriangleStream(vertexCache);
        vertexCache.Clear();
    }

    public void ApplyFlip(List<UiVertex> vertices, Vector2 pivot)
    {
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var p = v.Position;
            v.Position = m_FlipType switch
            {
                EFlipType.Horizontal => new Vector2(2 * pivot.X - p.X, p.Y),
                EFlipType.Vertical => new Vector2(p.X, 2 * pivot.Y - p.Y),
                EFlipType.HorizontalAndVertical => new Vector2(2 * pivot.X - p.X, 2 * pivot.Y - p.Y),
                _ => p,
            };
            vertices[i] = v;
        }
    }
}

/// <summary>Closes the text field's on-screen keyboard when the field is pressed again (desktop: leaves the field).</summary>
public class FRInputFieldReactive : Behaviour, IPointerDownHandler
{
    public InputField? m_InputField;
    public bool HideMobileInput = true;

    public void Reset() => m_InputField ??= GetComponent<InputField>();

    public void OnPointerDown(PointerEventData e)
    {
        if (m_InputField is { IsFocused: true } field && HideMobileInput) field.DeactivateInputField();
    }
}

/// <summary>Component lookup by path with a gated log line when the path is missing.</summary>
public static class FRUIComponent
{
    public static T? FindComponent<T>(Transform transform, string path) where T : class
    {
        var child = transform.Find(path);
        if (child is null)
        {
            FRDebug.LogDR(path);
            return null;
        }
        return child.GetComponent<T>();
    }
}
