/*
 * Holds independent visual components: a web picture loader with a disk cache, a light sweep over
 * an image, a shared-material setter, a sorting-order setter and a lightning line. The loader
 * picks the cache file or a download in SetAsyncImage, and both routes end in Show. The sweep
 * prepares a material in Awake or Start, puts it on the image only while its routine runs, and
 * feeds it new values each frame. The lightning rebuilds its list of points on each unpaused
 * update. The components share no state with each other.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Shows pictures from the web in UI images and keeps a copy of each one on disk under
/// "ImageCache/", named after a fixed hash of its address, so later runs read it locally.
/// </summary>
public class FRAsyncImageDownload : Behaviour
{
    private sealed class Holder { public FRAsyncImageDownload? Instance; }
    /// <summary>
    /// The instance sits in run-scoped state inside a mutable holder, so the getter can put a new
    /// one in place of a destroyed one.
    /// </summary>
    private static readonly RunScopedState<Holder> state = new();

    /// <summary>
    /// Shown as soon as a load starts, and left in place when the download or the cached file
    /// yields no picture.
    /// </summary>
    public Sprite? placeholder;
    public string url = string.Empty;
    public Image? image;
    /// <summary>
    /// The last picture shown; with several loads running it is the one that finished last.
    /// </summary>
    public Sprite? sprite;

    public static FRAsyncImageDownload Instance
    {
        get
        {
            var h = state.Value;
            if (h.Instance is { IsDestroyed: false } live) return live;
            var obj = new SceneObject(Runtime.Current, "AsyncImageLoad");
            obj.KeepAcrossScenes();
            // Init is called here directly so the cache folder and placeholder are ready for a
            // caller that uses the instance before its Start has run.
            h.Instance = obj.AddComponent<FRAsyncImageDownload>();
            h.Instance.Init();
            return h.Instance;
        }
    }

    public static FRAsyncImageDownload GetInstance() => Instance;

    /// <summary>The cache folder.</summary>
    public string path => Path.Combine(Runtime.Folders.PersistentDataPath, "ImageCache") + "/";

    /// <summary>
    /// Runs from both the Instance getter and Start, so each step must bear repeating: an existing
    /// folder is left alone, and a placeholder already set is kept while a missing one is looked up
    /// again.
    /// </summary>
    public bool Init()
    {
        Directory.CreateDirectory(path);
        placeholder ??= SpriteAtlases.Of(Runtime).Get("placeholder")?.GetSprite("placeholder");
        return true;
    }

    protected override void Start()
    {
        Init();
        sprite = null;
    }

    /// <summary>The fixed text hash that names a URL's cache file (the same in every run).</summary>
    public static int UrlHash(string text)
    {
        // Overflow is expected and has to wrap; a checked build would otherwise throw on longer
        // addresses.
        unchecked
        {
            // The start values, multipliers and character order decide the names of files already
            // on disk, so changing any of them makes existing cache entries impossible to find.
            int h1 = 5381, h2 = 5381;
            for (var i = 0; i < text.Length && text[i] != '\0'; i++)
            {
                // Even positions feed h1 and odd ones h2. For "a", h1 becomes 5381 * 33 = 177573,
                // XOR 97 = 177604, and h2 stays 5381.
                if ((i & 1) == 0) h1 = (h1 * 33) ^ text[i];
                else h2 = (h2 * 33) ^ text[i];
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>
    /// The hash may be negative, giving a name that starts with a minus sign. The .png ending holds
    /// for any address because Download encodes the picture again before saving.
    /// </summary>
    public string CacheFile(string address) => path + UrlHash(address).ToString(CultureInfo.InvariantCulture) + ".png";

    public void SetAsyncImage(string address, Image target)
    {
        // The placeholder goes in first, so the target does not keep its earlier picture while the
        // routine works.
        target.Sprite = placeholder;
        StartRoutine(File.Exists(CacheFile(address)) ? LoadLocalImage(address, target) : LoadNetworkImage(address, target));
    }

    /// <summary>Downloads and caches a picture without showing it.</summary>
    public IEnumerator DownloadImage(string address)
    {
        // A picture already in the cache needs no request; the routine ends at once.
        if (File.Exists(CacheFile(address))) yield break;
        yield return Download(address, null);
    }

    private IEnumerator LoadNetworkImage(string address, Image target)
    {
        Runtime.Log.Info("downloading new image :" + path + UrlHash(address).ToString(CultureInfo.InvariantCulture));
        yield return Download(address, target);
    }

    /// <summary>
    /// Shared by the showing and the cache-only route; a null target means the picture is stored
    /// and not shown.
    /// </summary>
    private IEnumerator Download(string address, Image? target)
    {
        // The two callbacks report through these captured locals while the routine polls once per
        // frame. A failed request sets only done, so body stays null and takes the same path as
        // bytes that do not decode.
        byte[]? body = null;
        var done = false;
        FRNetService.Instance.CustomRequest(new FRCustomWebRequest(address,
            ok => { body = ok.GetWebResponseBytes(); done = true; },
            _ => done = true));
        while (!done) yield return null;
        // Only a download that is really a picture is cached; a failed one would be shown broken in every later run.
        var picture = body is null ? null : FRPng.TryDecode(body);
        if (picture is null)
        {
            Runtime.Log.Warning("Can not download image '" + address + "'.");
            yield break;
        }
        // Encoding the decoded picture, rather than saving the body, gives LoadLocalImage a PNG
        // whatever the server sent.
        AtomicFile.WriteAllBytes(CacheFile(address), FRPng.Encode(picture));
        if (target is not null) Show(target, picture, address);
    }

    private IEnumerator LoadLocalImage(string address, Image target)
    {
        var file = CacheFile(address);
        Runtime.Log.Info("getting local image: file:///" + file);
        // Puts the read and decode off until the routine resumes, so they do not hold up the step
        // that logged the load.
        yield return null;
        var picture = FRPng.TryDecode(File.ReadAllBytes(file));
        if (picture is null)
        {
            // A damaged cache file is dropped so the next request downloads the picture again.
            File.Delete(file);
            yield break;
        }
        Show(target, picture, address);
    }

    private void Show(Image target, PixelImage picture, string address)
    {
        // The sprite covers the whole texture, and both carry the address as their name.
        var texture = Texture.FromImage(address, picture);
        sprite = new Sprite(address, texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
        target.Sprite = sprite;
    }
}

/// <summary>A flowing-light sweep over an image, driven through its material's properties.</summary>
public class FRSetFlowTexMaterial : Behaviour
{
    /// <summary>
    /// Where the sprite lies in its texture, as fractions; the defaults of 1 and 0 stand for the
    /// full texture. A 64 by 32 sprite at (128, 64) in a 256 by 256 texture gives 0.25, 0.125, 0.5
    /// and 0.25.
    /// </summary>
    public float widthRate = 1f, heightRate = 1f, xOffsetRate, yOffsetRate;
    public FRMaterial? shader;
    public Color color = new(1f, 0.92156863f, 0.015686275f, 1f);
    public float power = 0.55f;
    public float speed = 5f;
    public float largeWidth = 0.003f;
    public float littleWidth = 0.0003f;
    public float length = 0.1f;
    public float skewRadio = 0.2f;
    /// <summary>
    /// Above zero, the sweep starts by itself on Start and OnEnable; at zero it waits for a call to
    /// OnWaitAnim.
    /// </summary>
    public float moveTime;
    public float nowTime;
    public float endMoveTime;
    private Graphic? maskableGraphic;
    private Image? image;
    private FRMaterial? imageMat;
    private Routine? sweep;

    public FRMaterial? ImageMaterial => imageMat;
    /// <summary>
    /// Tests IsDone as well as null, so a routine that has finished counts as stopped even if the
    /// field still holds it.
    /// </summary>
    public bool Sweeping => sweep is { IsDone: false };

    protected override void Awake() => Prepare();

    // Models built in code set the sprite and shader after adding the component: the first frame prepares again.
    private void Prepare()
    {
        maskableGraphic = GetComponent<Graphic>();
        image = maskableGraphic as Image;
        // Without an Image there is no material either: SetShader then only clamps, and no sweep
        // starts.
        if (image is null) return;
        imageMat = shader is not null ? new FRMaterial(shader) : new FRMaterial("Flowlight", DrawMaterial.Additive);
        // The size check avoids a division by zero; without a usable sprite the rates keep their
        // present values.
        if (image.Sprite is { } s && s.Texture.Width > 0 && s.Texture.Height > 0)
        {
            widthRate = s.PixelRect.Width / s.Texture.Width;
            heightRate = s.PixelRect.Height / s.Texture.Height;
            xOffsetRate = s.PixelRect.X / s.Texture.Width;
            yOffsetRate = s.PixelRect.Y / s.Texture.Height;
        }
        // The image carries no sweep material while idle; SlowLight puts it on.
        FRMaterials.Set(image, null);
    }

    protected override void Start()
    {
        // Prepare makes a new material. During a sweep the image would go on showing the old one
        // while SetShader wrote to the new one, so a running sweep skips this step.
        if (!Sweeping) Prepare();
        SetShader();
        if (moveTime > 0f) OnWaitAnim(moveTime);
    }

    protected override void OnEnable()
    {
        if (moveTime > 0f && image is not null) OnWaitAnim(moveTime);
    }

    /// <summary>
    /// Stopping the routine midway would leave the sweep material on the image, so StopSweep also
    /// takes it off.
    /// </summary>
    protected override void OnDisable() => StopSweep();

    private void StopSweep()
    {
        StopRoutine(sweep);
        sweep = null;
        if (image is not null) FRMaterials.Set(image, null);
    }

    public void OnWaitAnim(float time)
    {
        // Ending the current sweep first keeps a single routine writing nowTime and the material,
        // which also makes it harmless that OnEnable and Start both call this.
        StopSweep();
        endMoveTime = time;
        if (image is not null) sweep = StartRoutine(SlowLight());
    }

    public void SetShader()
    {
        // The limits are written back to the public fields, so a length of 0.8 reads 0.5
        // afterwards.
        length = Math.Clamp(length, 0f, 0.5f);
        skewRadio = Math.Clamp(skewRadio, 0f, 1f);
        if (imageMat is null) return;
        imageMat.SetColor("_FlowlightColor", color);
        imageMat.SetFloat("_Power", power);
        imageMat.SetFloat("_MoveSpeed", speed);
        imageMat.SetFloat("_LargeWidth", largeWidth);
        imageMat.SetFloat("_LittleWidth", littleWidth);
        imageMat.SetFloat("_SkewRadio", skewRadio);
        imageMat.SetFloat("_Lengthlitandlar", length);
        // This receives the elapsed nowTime, not the moveTime field.
        imageMat.SetFloat("_MoveTime", nowTime);
        imageMat.SetFloat("_WidthRate", widthRate);
        imageMat.SetFloat("_HeightRate", heightRate);
        imageMat.SetFloat("_XOffset", xOffsetRate);
        imageMat.SetFloat("_YOffset", yOffsetRate);
    }

    private IEnumerator SlowLight()
    {
        FRMaterials.Set(image!, imageMat);
        nowTime = 0f;
        while (nowTime < endMoveTime)
        {
            // Time is added before the values are pushed, so the last frame may pass the end: with
            // an end of 1 and steps of 0.3 the material sees 0.3, 0.6, 0.9 and 1.2.
            nowTime += Runtime.Time.DeltaTime;
            SetShader();
            yield return null;
        }
        FRMaterials.Set(image!, null);
        sweep = null;
    }
}

/// <summary>Gives renderers a shared material that keeps their own main texture.</summary>
public class FRShaderHelper : Behaviour
{
    public FRMaterial? SpriteDefaultMat;

    public void ConvertGradientMat(IEnumerable<SceneObject> list)
    {
        foreach (var obj in list)
        {
            var renderer = obj.GetComponent<Renderer>();
            if (renderer is null)
            {
                Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}身上没有挂在MeshRenderer组件", obj.Name));
                continue;
            }
            // Checked after the renderer, so objects without one are still reported when no
            // material is set.
            if (SpriteDefaultMat is null) continue;
            // The texture has to be read before Set replaces the renderer's material, since that
            // material is where it comes from.
            SpriteDefaultMat.MainTexture = FRMaterials.Get(renderer)?.MainTexture;
            FRMaterials.Set(renderer, SpriteDefaultMat);
        }
    }
}

/// <summary>Sets its canvas's order, or the order of every renderer below it.</summary>
public class FRUIDepth : Behaviour
{
    public int order;
    public bool isUI = true;

    /// <summary>
    /// The order is applied once, here; changing the field later has no effect on the canvas or
    /// renderers.
    /// </summary>
    protected override void Start()
    {
        if (isUI)
        {
            var canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
            // Without the override the canvas would sort with its parent canvas and its own order
            // would not count.
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
            return;
        }
        foreach (var r in GetComponentsInChildren<Renderer>(includeInactive: true)) r.SortingOrder = order;
    }
}

/// <summary>A jagged lightning line between two objects, redrawn every frame by midpoint displacement.</summary>
public class FRUVChainLightning : Behaviour
{
    /// <summary>
    /// Splitting stops once the displacement falls below this, so it must stay above zero or the
    /// recursion would not end. With 15 and 1 the steps are 15, 7.5, 3.75, 1.875 and 0.9375: four
    /// splits, 16 segments, 17 points.
    /// </summary>
    public float detail = 1f;
    public float displacement = 15f;
    public Transform? target;
    public Transform? start;
    public float yOffset;
    private LineRenderer? _lineRender;
    private readonly List<Vector3> _linePosList = new();

    protected override void Awake() => _lineRender = GetComponent<LineRenderer>();

    protected override void Update()
    {
        // At time scale 0 the line keeps its last shape instead of flickering on.
        if (Runtime.Time.TimeScale == 0f) return;
        _linePosList.Clear();
        var up = new Vector3(0, yOffset, 0);
        // A missing end object counts as the world origin, and yOffset is still added.
        var d = (target?.Position ?? Vector3.Zero) + up;
        var s = (start?.Position ?? Vector3.Zero) + up;
        CollectLinPos(s, d, displacement);
        // CollectLinPos adds only the start of each segment, so the final end point is added here.
        _linePosList.Add(d);
        if (_lineRender is null) return;
        _lineRender.PositionCount = _linePosList.Count;
        for (var i = 0; i < _linePosList.Count; i++) _lineRender.SetPosition(i, _linePosList[i]);
    }

    private void CollectLinPos(Vector3 s, Vector3 e, float d)
    {
        if (d < detail)
        {
            _linePosList.Add(s);
            return;
        }
        var r1 = Runtime.Random.Value;
        var r2 = Runtime.Random.Value;
        // The shift is centred on zero: with d at 15, a random value of 0.75 moves the midpoint by
        // 3.75. Z is taken from s, so the points before the last keep the start's depth.
        var m = new Vector3((s.X + e.X) / 2 + d * (r1 - 0.5f), (s.Y + e.Y) / 2 + d * (r2 - 0.5f), s.Z);
        // The half nearer the start must come first, because the list order is the order in which
        // the line is drawn.
        CollectLinPos(s, m, d / 2);
        CollectLinPos(m, e, d / 2);
    }
}
