/*
 * Puts textures, materials and web pictures on UI targets, takes screenshots and measures
 * elements. Texture and material requests build an asset name and go through Load, which asks the
 * resource service and hands the asset to the caller's delegate when it arrives; a failure is
 * logged and the delegate is not run. The texture cache and the grey material live in the state
 * that UIUtils keeps elsewhere in the class. Materials are attached to images and renderers
 * through FRMaterials. Screen captures come either from the reader set in FRScreenCapture or from
 * a camera painted off screen, and both end in Screenshot.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Reads the pixels of a screen rectangle; the window host sets it (a headless run has no screen).</summary>
public static class FRScreenCapture
{
    private sealed class Holder { public Func<Rect, PixelImage?>? Reader; }
    private static readonly RunScopedState<Holder> state = new();

    /// <summary>
    /// Null until a host assigns it; CapturePLScreenShot then returns null instead of failing.
    /// </summary>
    public static Func<Rect, PixelImage?>? Reader { get => state.Value.Reader; set => state.Value.Reader = value; }
}

public static partial class UIUtils
{
    // ---- textures and materials ----

    public static void ReplaceRawImageInTextures(RawImage? obj, string imagePath)
    {
        // A null target is ignored without a log entry, unlike the atlas methods, which report it.
        if (obj is null) return;
        // Requests for raw images do not queue: calls made before the first texture arrives each
        // start a load, and calls made after it are answered here within the call.
        if (S.TextureDict.TryGetValue(imagePath, out var cached))
        {
            obj.Texture = cached;
            return;
        }
        var assetName = FRAssetUtility.GetTextureAsset(imagePath, "Texture");
        Load(assetName, typeof(Texture), asset =>
        {
            try
            {
                var texture = (Texture)asset;
                // TryAdd keeps the first texture when two loads of one path overlap; a plain Add
                // would throw on the second, and its image would be left without the texture.
                S.TextureDict.TryAdd(imagePath, texture);
                obj.Texture = texture;
            }
            catch (Exception e)
            {
                FRDebug.Error(FRString.Format("userData:{1}\nuserData as Image:{2}\nasset:{3}\nasset as Sprite:{4}\n UpdataImageError = {0}", e, obj, obj, asset, asset as Sprite));
            }
        }, message => FRString.Format("Can not load texture2D '{0}' from '{1}' with error message '{2}'.", imagePath, assetName, message));
    }

    /// <summary>The grey material once loaded goes on the image whatever path is asked; the first material loaded becomes it.</summary>
    public static void ReplaceImageMaterial(Image? obj, string materialPath, string rootName = "UI")
    {
        if (obj is null) return;
        // Once the grey material is held, materialPath and rootName play no part and the image
        // changes within the call.
        if (S.GrayMaterial is { } gray)
        {
            FRMaterials.Set(obj, gray);
            return;
        }
        var assetName = FRAssetUtility.GetUIMaterialAsset(materialPath, rootName);
        OfferBuiltInMaterial(assetName);
        Load(assetName, typeof(FRMaterial), asset =>
        {
            // When two loads overlap, the second finds the field filled and uses the first
            // material, so both images carry the same instance. CleanCache and Init empty the
            // field, after which the next request loads again.
            S.GrayMaterial ??= (FRMaterial)asset;
            FRMaterials.Set(obj, S.GrayMaterial);
        }, message => FRString.Format("Can not load material '{0}' from '{1}' with error message '{2}'.", materialPath, assetName, message));
    }

    /// <summary>
    /// Lets a built-in material be loaded like an asset file. It must run before Load, since the
    /// load looks the name up. A name the manager already has is left alone, so a shipped file wins
    /// over the built-in one; a name BuiltIn does not know is left for the load to report.
    /// </summary>
    private static void OfferBuiltInMaterial(string assetName)
    {
        if (Resources is not { } resources || resources.Manager.HasAsset(assetName)) return;
        if (FRMaterials.BuiltIn(assetName) is null) return;
        resources.Catalog.Register(assetName, _ => FRMaterials.BuiltIn(assetName)!);
    }

    public static void SetGray(Transform root, bool gray = true, string rootName = "Modules")
    {
        foreach (var image in root.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // Ungreying removes whatever material the image carries, not just the grey one, and
            // returns it to the default.
            if (gray) ReplaceImageMaterial(image, GrayMaterialName, rootName);
            else FRMaterials.Set(image, null);
        }
    }

    public static void SetGray(Image img, bool gray = true, string rootName = "Modules")
    {
        if (!gray)
        {
            FRMaterials.Set(img, null);
            return;
        }
        // An image without a material gives null here, which differs from the name, so it goes on
        // to be greyed; one already carrying the grey material is skipped.
        if (FRMaterials.Get(img)?.Name != GrayMaterialName) ReplaceImageMaterial(img, GrayMaterialName, rootName);
    }

    public static void ReplaceMaterialTexture(Renderer matRenderer, int idx, string materialPath)
    {
        if (idx != 0 || FRMaterials.Get(matRenderer) is not { } material) return; // the engine's renderers carry one material
        // The material object itself is changed, so any other target that carries the same object
        // reads the new texture too.
        ReplaceMaterialTexture(material, materialPath);
    }

    /// <summary>
    /// The old texture stays in the material until the new one has loaded, and remains if the load
    /// fails.
    /// </summary>
    public static void ReplaceMaterialTexture(FRMaterial material, string materialPath) =>
        LoadTexture(materialPath, t => material.SetTexture("_MainTex", t));

    public static void ReplaceMaterialEmissionTexture(FRMaterial material, string emissionFile) =>
        LoadTexture(emissionFile, t => material.SetTexture("_EmissionMap", t));

    public static void ReplaceMaterialEmissionTexture(FRMaterial material, Texture mainTex, Texture? emission)
    {
        material.SetTexture("_MainTex", mainTex);
        // A null emission leaves the present emission texture in place rather than clearing it;
        // mainTex is written either way.
        if (emission is not null) material.SetTexture("_EmissionMap", emission);
    }

    /// <summary>
    /// Passes the loaded material to onSucceed without putting it on anything. On failure the
    /// callback is not run and the error is logged.
    /// </summary>
    public static void ReplaceMaterial(string materialPath, Action<FRMaterial>? onSucceed)
    {
        var assetName = FRAssetUtility.GetMaterialAsset(materialPath, false);
        OfferBuiltInMaterial(assetName);
        Load(assetName, typeof(FRMaterial), asset => onSucceed?.Invoke((FRMaterial)asset),
            message => FRString.Format("Can not load material '{0}' from '{1}' with error message '{2}'.", materialPath, assetName, message));
    }

    public static void ReplaceMaterial(Renderer matRenderer, int idx, string materialPath)
    {
        // An index other than 0 is ignored before any load starts, as a renderer carries one
        // material.
        if (idx != 0) return;
        ReplaceMaterial(materialPath, m => FRMaterials.Set(matRenderer, m));
    }

    public static void OutputTexture(string texPath, Action<Texture>? callBack) => LoadTexture(texPath, t => callBack?.Invoke(t));

    /// <summary>
    /// Works as ReplaceMaterial does, but lets the caller choose isOther, which goes into building
    /// the asset name.
    /// </summary>
    public static void OutputMaterial(string materialPath, Action<FRMaterial>? callBack, bool isOther = false)
    {
        var assetName = FRAssetUtility.GetMaterialAsset(materialPath, isOther);
        OfferBuiltInMaterial(assetName);
        Load(assetName, typeof(FRMaterial), asset => callBack?.Invoke((FRMaterial)asset),
            message => FRString.Format("Can not load material '{0}' from '{1}' with error message '{2}'.", materialPath, assetName, message));
    }

    /// <summary>
    /// Neither reads nor fills TextureDict, so each call sends its own request to the resource
    /// service.
    /// </summary>
    private static void LoadTexture(string path, Action<Texture> use)
    {
        var assetName = FRAssetUtility.GetTextureAsset(path, "Texture");
        Load(assetName, typeof(Texture), asset => use((Texture)asset),
            message => FRString.Format("Can not load texture '{0}' from '{1}' with error message '{2}'.", path, assetName, message));
    }

    private static void Load(string assetName, Type type, Action<object> onSucceed, Func<string, string> error)
    {
        if (Resources is not { } resources)
        {
            // Without the service there is no runtime log to write to, so this error goes through
            // FRDebug while load failures below use the service's log.
            FRDebug.Error(error("no resource service"));
            return;
        }
        resources.LoadAsset(assetName, type, new LoadAssetCallbacks(
            (_, asset, _, _) =>
            {
                // Catches a failed cast as well as an exception from the caller's delegate, so
                // neither reaches the resource service that runs this callback.
                try { onSucceed(asset); }
                catch (Exception e) { FRDebug.Error(FRString.Format("error = {0}", e) + " " + assetName); }
            },
            (_, _, message, _) => resources.Runtime.Log.Error(error(message))));
    }

    // ---- web images ----

    public static void GetNetImage(string url, Image? uiImage, Action<Sprite>? onSucceed, Action? onFail, bool isCenterPivot = false)
    {
        // The image stays hidden until a picture arrives. On failure nothing here shows it again;
        // the overloads with a default image do that through their fallback.
        if (uiImage is not null) uiImage.Enabled = false;
        if (string.IsNullOrEmpty(url))
        {
            onFail?.Invoke();
            return;
        }
        FRNetService.Instance.CustomRequest(new FRCustomWebRequest(url,
            ok =>
            {
                // A reply that arrives but does not decode counts as a failure, just as a failed
                // request does.
                var picture = FRPng.TryDecode(ok.GetWebResponseBytes());
                if (picture is null)
                {
                    onFail?.Invoke();
                    return;
                }
                var texture = Texture.FromImage(url, picture);
                // The sprite covers the whole texture, with its pivot at (0, 0) or, when asked, at
                // the middle (0.5, 0.5). It is not put in the sprite cache, so the same url is
                // requested again next time.
                var sprite = new Sprite(url, texture, new Rect(0, 0, texture.Width, texture.Height), isCenterPivot ? new Vector2(0.5f, 0.5f) : Vector2.Zero);
                if (uiImage is not null)
                {
                    uiImage.Sprite = sprite;
                    uiImage.Enabled = true;
                }
                onSucceed?.Invoke(sprite);
            },
            _ => onFail?.Invoke()));
    }

    public static void GetNetImage(string url, Image? uiImage, string defaultImage, Action<Sprite>? onSucceed, Action? onFail, bool isCenterPivot = false) =>
        GetNetImage(url, uiImage, onSucceed, () =>
        {
            // The caller's onFail runs first and the default image is requested after it, so the
            // default replaces anything the callback put on the image. Its arrival also enables
            // the image again.
            onFail?.Invoke();
            ReplaceUIImage(uiImage, defaultImage, false, 1, null);
        }, isCenterPivot);

    public static void GetNetImage(string url, Image? uiImage, string defaultAltas, string defaultImage, Action<Sprite>? onSucceed, Action? onFail, string rootName = "UI", bool isCenterPivot = false) =>
        GetNetImage(url, uiImage, onSucceed, () =>
        {
            onFail?.Invoke();
            // Same fallback from an atlas under rootName; a default already cached appears within
            // this call.
            ReplaceImageInAtlas(uiImage, defaultAltas, defaultImage, false, rootName);
        }, isCenterPivot);

    // ---- screenshots and measures ----

    public static Texture? CapturePLScreenShot(Rect rect, string name = "screenShot") => CapturePLScreenShot(rect, true, name);

    public static Texture? CapturePLScreenShot(Rect rect, bool save, string name = "screenShot")
    {
        // Width and height are cut to whole pixels while X and Y pass unchanged: a rect 100.7 by
        // 50.2 is read as 100 by 50.
        var whole = new Rect(rect.X, rect.Y, (int)rect.Width, (int)rect.Height);
        var pixels = FRScreenCapture.Reader?.Invoke(whole);
        return pixels is null ? null : Screenshot(pixels, save, name);
    }

    /// <summary>
    /// What <paramref name="camera"/> sees, painted off screen into a screen-sized target and cut to
    /// <paramref name="rect"/> (screen pixels, origin bottom left); the camera keeps its own target.
    /// </summary>
    public static Texture CaptureCamera(Camera camera, Rect rect, string name = "screenShot")
    {
        var screen = camera.Runtime.Screen;
        // A screen reporting zero width or height still gives a target of at least 1 by 1.
        var target = new RenderTarget(name, Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        var old = camera.TargetTexture;
        PixelImage painted;
        try
        {
            camera.TargetTexture = target;
            var list = new DrawList();
            RenderWorld.Of(camera.Runtime).DrawCamera(camera, list);
            painted = DrawListPainter.PaintTarget(list, target);
        }
        finally
        {
            // Runs even when drawing throws, so the camera is not left painting into the temporary
            // target.
            camera.TargetTexture = old;
        }
        return Screenshot(Cut(painted, rect), true, name);
    }

    // Screen rows count from the bottom, image rows from the top; what lies off the picture stays clear.
    private static PixelImage Cut(PixelImage picture, Rect rect)
    {
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);
        var cut = new PixelImage(w, h);
        for (var row = 0; row < h; row++)
        {
            // Turns a row counted from the top into one of the picture's rows. With a picture 1080
            // high, Y 100 and height 50, row 0 reads source row 1079 - 149 = 930 and row 49 reads
            // 1079 - 100 = 979.
            var sourceRow = picture.Height - 1 - (y0 + h - 1 - row);
            for (var x = 0; x < w; x++) cut.SetPixel(x, row, picture.GetPixel(x0 + x, sourceRow));
        }
        return cut;
    }

    /// <summary>
    /// Changes the given pixels in place before building the texture, so the texture and the saved
    /// file are both opaque. With save false no file is written.
    /// </summary>
    private static Texture Screenshot(PixelImage pixels, bool save, string name)
    {
        // The screenshot format is 24-bit RGB: alpha is dropped.
        for (var i = 3; i < pixels.Rgba.Length; i += 4) pixels.Rgba[i] = 255;
        var texture = Texture.FromImage(name, pixels);
        if (!save) return texture;
        // The name alone decides the file, so a second capture with the same name replaces the
        // first.
        var file = FRAssetUtility.GetCombinePath(FRFileUtils.GetReadWritePath("CacheImage"), name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        AtomicFile.WriteAllBytes(file, FRPng.Encode(pixels));
        FRDebug.Log("Took a screenshot of an image: " + file, "FFCC00");
        return texture;
    }

    public static IEnumerator CapturePLScreenShot(RectTransform? rectT, string name = "screenShot")
    {
        // Waits until the frame has been drawn, so that the reader finds this frame's picture on
        // screen. The texture is not handed back: what the caller gets is the saved file.
        yield return WaitForEndOfFrame.Instance;
        if (rectT is not null) CapturePLScreenShot(GetScreenCoordinates(rectT, FRGameEntryBase.UICamera as Camera), name);
    }

    public static Rect GetScreenCoordinates(RectTransform uiElement, Camera? watchCamera)
    {
        var corners = uiElement.GetWorldCorners();
        var min = RectTransformUtility.WorldToScreenPoint(watchCamera, corners[0]);
        var max = RectTransformUtility.WorldToScreenPoint(watchCamera, corners[2]);
        // Corner 0 supplies the origin and corner 2 the far end: screen points (100, 200) and
        // (300, 260) give a rect at (100, 200), 200 wide and 60 high.
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static float GetHeightScale()
    {
        var h = Runtime.Current.Screen.Height;
        // Grows with screens taller than 1920 and never falls below 1: a height of 2400 gives
        // 1.25, a height of 1280 gives 1.
        return h >= 1920 ? h / 1920f : 1f;
    }

    public static float GetTextWidth(Text? text, bool isSplit = false)
    {
        if (text is null) return 0f;
        var s = text.Value;
        if (isSplit)
        {
            // Measures just the first line when split: "ab\ncdef" is measured as "ab". The text
            // shown is not changed.
            var cut = s.IndexOf('\n');
            if (cut >= 0) s = s[..cut];
        }
        return text.GetTextWidth(s);
    }

    public static void SetParticleOrder(Transform targer, int targerOrder, int zOrder = 1)
    {
        // Sets the order instead of adding to it, so repeated calls give the same result: order 10
        // with zOrder 1 is 11 each time. Inactive particle systems are included, so they are right
        // when shown later.
        foreach (var p in targer.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.SortingOrder = targerOrder + zOrder;
    }

    /// <summary>
    /// Takes the base order from the canvas found upward from transform, or 0 without one: a canvas
    /// at 20 puts the particles under targer at 21.
    /// </summary>
    public static void SetParticleOrder(Transform transform, Transform targer, int zOrder = 1) =>
        SetParticleOrder(targer, transform.SceneObject.GetComponentInParent<Canvas>()?.SortingOrder ?? 0, zOrder);
}
