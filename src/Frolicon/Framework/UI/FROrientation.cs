/*
 * Adapts the display to the device: panel layout by orientation and hand, render size by memory,
 * and screenshots to a file. FRUIOrientation collects template and live children by path in Awake,
 * lays them out in OnEnable, and applies the hand placement only when a caller asks for it.
 * FRDynamicSetResolution turns memory into a level, the level into a design size, and that into a
 * smaller screen size, and runs again after a pause. FRScreenShot works alone, on request.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

public enum Orientation { LANDSCAPE = 1, PORTRAIT = 2 }

public enum LeftRightHand { Left = 1, Right = 2 }

/// <summary>
/// Lays a panel out for portrait or landscape, and for left- or right-handed use, by copying the placement
/// of template children under "PORTRAIT" and "LANDSCAPE" onto the live children at the same relative path.
/// </summary>
public class FRUIOrientation : Behaviour
{
    public const string PORTRAIT = "PORTRAIT";
    public const string LANDSCAPE = "LANDSCAPE";
    public const string LEFT = "LEFT";
    public const string RIGHT = "RIGHT";

    /// <summary>
    /// Both template dictionaries are keyed by the path below their template root; mContentsDic
    /// holds the live child at the same path below this object. Awake fills all three, so children
    /// added later are not laid out.
    /// </summary>
    private readonly Dictionary<string, RectTransform> mPortraitDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RectTransform> mLandscapeDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RectTransform> mContentsDic = new(StringComparer.Ordinal);
    public Orientation mOrientation = Orientation.PORTRAIT;
    public LeftRightHand mLeftRightHand = LeftRightHand.Right;
    private Action? mCallbreak;

    protected override void Awake()
    {
        if (Transform.Find(PORTRAIT) is { } portrait) Register(portrait, string.Empty, mPortraitDic);
        if (Transform.Find(LANDSCAPE) is { } landscape) Register(landscape, string.Empty, mLandscapeDic);
        // Both template sets share one live dictionary, so a path found in both is looked up once.
        // Paths without a live child are left out, and Apply skips them.
        foreach (var path in mPortraitDic.Keys.Concat(mLandscapeDic.Keys))
            if (!mContentsDic.ContainsKey(path) && Transform.Find(path) is RectTransform live) mContentsDic[path] = live;
    }

    private static void Register(Transform root, string prefix, Dictionary<string, RectTransform> into)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name is PORTRAIT or LANDSCAPE)
            {
                // A nested PORTRAIT or LANDSCAPE node restarts the path and is not registered
                // itself: Box/LANDSCAPE/Icon inside a template is stored as "Icon".
                Register(child, string.Empty, into);
                continue;
            }
            var path = prefix.Length == 0 ? child.Name : prefix + "/" + child.Name;
            // The first child with a given path wins. A child without a RectTransform is not
            // stored, but its children are still visited.
            if (child is RectTransform rect) into.TryAdd(path, rect);
            Register(child, path, into);
        }
    }

    /// <summary>
    /// A square screen counts as portrait.
    /// </summary>
    private bool Landscape => Runtime.Screen.Height < Runtime.Screen.Width;

    protected override void OnEnable()
    {
        if (Landscape) DoLandscape();
        else DoPortrait();
    }

    protected override void Start() => CheckOrientation();

    /// <summary>
    /// Updates only the stored orientation; no child moves and no callback runs.
    /// </summary>
    public void CheckOrientation() => mOrientation = Landscape ? Orientation.LANDSCAPE : Orientation.PORTRAIT;

    public void DoPortrait() => Apply(Orientation.PORTRAIT, mPortraitDic);
    public void DoLandscape() => Apply(Orientation.LANDSCAPE, mLandscapeDic);

    private void Apply(Orientation orientation, Dictionary<string, RectTransform> templates)
    {
        // Stored before the callback runs, so GetOrientation already gives the new value there,
        // and Hand later picks the matching templates.
        mOrientation = orientation;
        foreach (var (path, template) in templates)
        {
            if (!mContentsDic.TryGetValue(path, out var live)) continue;
            live.Position = template.Position;
            live.LocalScale = template.LocalScale;
            live.Rotation = template.Rotation;
            live.SizeDelta = template.SizeDelta;
        }
        // Runs after the copying, so the callback sees the finished layout; it also runs when
        // there are no templates.
        DoCallBreak();
    }

    /// <summary>
    /// For use as a routine: the layout waits for the next fixed update instead of happening at
    /// once.
    /// </summary>
    public IEnumerator OnPortrait()
    {
        yield return WaitForFixedUpdate.Instance;
        DoPortrait();
    }

    public IEnumerator OnLandscape()
    {
        yield return WaitForFixedUpdate.Instance;
        DoLandscape();
    }

    /// <summary>
    /// Apply does not place the hand-specific children, so call this after an orientation change to
    /// put them on the chosen side again.
    /// </summary>
    public void CheckLeftRight()
    {
        if (mLeftRightHand == LeftRightHand.Left) DoLeft();
        else DoRight();
    }

    public void DoLeft() => Hand(LeftRightHand.Left, LEFT);
    public void DoRight() => Hand(LeftRightHand.Right, RIGHT);

    private void Hand(LeftRightHand hand, string prefix)
    {
        mLeftRightHand = hand;
        // Templates come from the stored orientation, so that must be up to date before the hand
        // is applied.
        var templates = mOrientation == Orientation.LANDSCAPE ? mLandscapeDic : mPortraitDic;
        foreach (var (path, template) in templates)
        {
            // Skips the LEFT or RIGHT node itself and paths with nothing after the separator.
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || path == prefix || path.Length <= prefix.Length + 1) continue;
            // Cuts the prefix and its slash: "LEFT/Buttons/Fire" becomes "Buttons/Fire".
            var livePath = path[(prefix.Length + 1)..];
            // Awake knows only live children whose full path also occurs in a template, so others
            // are searched for here. Only the position is copied; size, scale and rotation stay.
            var live = mContentsDic.GetValueOrDefault(livePath) ?? Transform.Find(livePath) as RectTransform;
            if (live is not null) live.Position = template.Position;
        }
    }

    /// <summary>
    /// Holds a single callback: a new one replaces the old and null removes it. Set it before the
    /// component is enabled to catch the layout done in OnEnable.
    /// </summary>
    public void SetCallBreak(Action? callbreak) => mCallbreak = callbreak;
    public void DoCallBreak() => mCallbreak?.Invoke();
    public Orientation GetOrientation() => mOrientation;
    public LeftRightHand GetLeftRightHand() => mLeftRightHand;
}

/// <summary>
/// The values serve as indexes into DesignList, so the numbers and the list order must change
/// together.
/// </summary>
public enum RAMRunLevel { Default = 0, RAM5M = 1, RAM1G = 2, RAM2G = 3, RAM3G = 4 }

/// <summary>Lowers the render resolution on devices with little memory, to a design size per memory level.</summary>
public class FRDynamicSetResolution : Behaviour
{
    public RAMRunLevel RAMLevel { get; set; }
    /// <summary>
    /// One design size per RAMRunLevel. Entries start as zero, which leads SetDesignContentScale to
    /// leave the resolution alone.
    /// </summary>
    public Vector2[] DesignList = new Vector2[5];
    public int DesignWidth, DesignHeight;
    /// <summary>
    /// A zero width means no target size has been worked out yet; a width set beforehand skips the
    /// calculation.
    /// </summary>
    public int ScaleWidth, ScaleHeight;
    private bool mDoDesignContentScale;

    /// <summary>The device's memory in megabytes (the machine's total available memory by default).</summary>
    public Func<long> SystemMemoryMB { get; set; } = static () => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    public void CheckRAMRunLevel()
    {
        // Each limit belongs to the lower level: 3000 MB gives RAM2G, index 3. Above 4096 MB no
        // branch matches and RAMLevel keeps its present value.
        var memory = SystemMemoryMB();
        if (memory <= 1024) RAMLevel = RAMRunLevel.RAM5M;
        else if (memory <= 2048) RAMLevel = RAMRunLevel.RAM1G;
        else if (memory <= 3072) RAMLevel = RAMRunLevel.RAM2G;
        else if (memory <= 4096) RAMLevel = RAMRunLevel.RAM3G;
        var design = (int)RAMLevel < DesignList.Length ? DesignList[(int)RAMLevel] : Vector2.Zero;
        DesignWidth = (int)design.X;
        DesignHeight = (int)design.Y;
        Runtime.Log.Info(">>> RAM Level " + memory.ToString(CultureInfo.InvariantCulture) + " / " + RAMLevel);
        Runtime.Log.Info(">>> DesignWidth " + DesignWidth + " DesignHeight " + DesignHeight);
    }

    public void SetDesignContentScale()
    {
        mDoDesignContentScale = true;
        CheckRAMRunLevel();
        var (w, h) = (Runtime.Screen.Width, Runtime.Screen.Height);
        if (ScaleWidth == 0)
        {
            if (ScaleHeight != 0) return;
            float dw = DesignWidth, dh = DesignHeight;
            // The design size is fitted to the screen's aspect ratio by changing one side. For a
            // design of 1280 by 720, a 1920 by 960 screen gives 1440 by 720, and a 1500 by 1000
            // screen gives 1280 by 853.
            var a = (float)w / h;
            if (dh > 0 && dw / dh < a) dw = MathF.Floor(a * dh);
            else if (dh > 0 && dw / dh > a) dh = MathF.Floor(dw / a);
            // Only a width below the screen's is taken, so this calculation does not raise the
            // resolution; otherwise both sizes stay zero and the method returns below.
            if (dw < w)
            {
                ScaleWidth = (int)dw;
                ScaleHeight = (int)dh;
            }
        }
        if (ScaleWidth <= 0 || ScaleHeight <= 0) return;
        ScaleWidth += ScaleWidth % 2 == 1 ? -1 : 1;
        Runtime.Log.Info("强制降低分辨率 目标分辨率为：" + ScaleWidth + " " + ScaleHeight + "  当前分辨率：" + w + " " + h);
        Runtime.Screen.SetSize(ScaleWidth, ScaleHeight);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The flag limits this to components where SetDesignContentScale has been called, so a
        // resume does not change the resolution unasked.
        if (!paused && mDoDesignContentScale) SetDesignContentScale();
    }
}

/// <summary>Saves a screenshot to a configured path.</summary>
public class FRScreenShot : Behaviour
{
    public string Path = string.Empty;
    public int SuperSize = 1;

    public void Shot()
    {
        if (string.IsNullOrEmpty(Path))
        {
            Runtime.Log.Error("Path IsNullOrEmpty");
            return;
        }
        // The ending is stored back in Path, so later shots use the same name and overwrite the
        // file. The test is case-sensitive: "a.PNG" becomes "a.PNG.png".
        if (!Path.EndsWith(".png", StringComparison.Ordinal)) Path = string.Format(CultureInfo.InvariantCulture, "{0}.png", Path);
        var pixels = FRScreenCapture.Reader?.Invoke(new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height));
        // With no Reader set, or no pixels from it, nothing is written or logged.
        if (pixels is null) return;
        File.WriteAllBytes(Path, FRPng.Encode(pixels));
    }
}

/// <summary>An empty marker.</summary>
public class FRGraphicRaycastGuide : Behaviour { }
