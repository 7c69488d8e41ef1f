/*
 * Finds sprites and atlases for images and sprite renderers and delivers them at once or when a
 * load ends. Atlas requests meet in ReplaceInAtlas, loose ones in ReplaceLooseImage or
 * ReplaceSpriteRenderer; each looks in the caches, and on a miss files a task through Enqueue,
 * which starts LoadAtlas or LoadSprite. Those store what arrived and then serve the queue under
 * its key. Sprites for a form take another path: one LoadObjectTask per target in LoadTask,
 * finished by LoadForForm, with the asset registered under the form's name for later release.
 * Install must run before the game entry can reach this cache.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The UI asset cache: sprites from atlases (each atlas loaded once, requests waiting for it in a queue,
/// every sprite remembered under "atlas/name"), loose sprites and textures by path, sprites loaded for
/// a form and released when it closes, the grey material, web images, screenshots and measures.
/// A target waiting for its sprite is disabled, so it shows nothing rather than an old picture.
/// </summary>
public static partial class UIUtils
{
    public const string SkillAtlas = "SkillAtlas";
    public const string SkinIconAtlas = "SkinIconAtlas";
    public const string TaskIconAtlas = "TaskIconAtlas";
    public const string StoreAtlas = "StoreAtlas";
    public const string GemIconAtlas = "GemIconAtlas";
    /// <summary>
    /// Used both as the path SetGray asks for and as the name FRMaterials.BuiltIn compares with the
    /// asset's file name, so a changed value must suit both.
    /// </summary>
    public const string GrayMaterialName = "GrayImage";

    private sealed class State
    {
        /// <summary>
        /// The key is the atlas path without its root name, so a path loaded under one root also
        /// answers requests made under another.
        /// </summary>
        public readonly Dictionary<string, SpriteAtlas> AtlasDict = new(StringComparer.Ordinal);
        /// <summary>
        /// Compares targets by reference, so there is one pending form load per image object
        /// whatever its Equals says.
        /// </summary>
        public readonly Dictionary<object, LoadObjectTask> LoadTask = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Holds atlas sprites under "atlas/name" and loose sprites under their image path. A null
        /// value records that a loaded atlas has no sprite of that name.
        /// </summary>
        public readonly Dictionary<string, Sprite?> SpriteDict = new(StringComparer.Ordinal);
        /// <summary>
        /// Keyed by atlas path or loose image path. A served list stays here empty, while a failed
        /// load removes its key.
        /// </summary>
        public readonly Dictionary<string, List<OnImageLoadTask>> OnLoadTask = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture> TextureDict = new(StringComparer.Ordinal);
        public FRMaterial? GrayMaterial;
    }

    private static readonly RunScopedState<State> state = new();
    private static State S => state.Value;

    /// <summary>
    /// These properties are views of the live dictionaries, not copies: what a holder sees changes
    /// as loads arrive and empties on CleanCache.
    /// </summary>
    public static IReadOnlyDictionary<string, SpriteAtlas> AtlasDict => S.AtlasDict;
    public static IReadOnlyDictionary<string, Sprite?> SpriteDict => S.SpriteDict;
    public static IReadOnlyDictionary<string, List<OnImageLoadTask>> OnLoadTask => S.OnLoadTask;
    public static IReadOnlyDictionary<object, LoadObjectTask> m_LoadTask => S.LoadTask;
    public static IReadOnlyDictionary<string, Texture> TextureDict => S.TextureDict;
    public static FRMaterial? GrayMaterial => S.GrayMaterial;

    /// <summary>
    /// Read afresh on each call, as the service may be null; the loaders check for that themselves.
    /// </summary>
    private static ResourceComponent? Resources => FRGameEntryBase.Resource;

    public static string FormatImagePath(string atlasPath, string imageName) => FRString.Format("{0}/{1}", atlasPath, imageName);

    private static (string Atlas, string Image) Split(string imagePath)
    {
        // Splits at the last slash, so an atlas path may contain slashes: "A/B/icon" gives "A/B"
        // and "icon". Without a slash the atlas part is empty and the whole text is the image
        // name.
        var i = imagePath.LastIndexOf('/');
        return i < 0 ? (string.Empty, imagePath) : (imagePath[..i], imagePath[(i + 1)..]);
    }

    // ---- atlas sprites ----

    public static void ReplaceImageInAtlas(Image? obj, string atlasPath, string imageName, bool setNativeSize = false, string rootName = "UI")
    {
        if (obj is null)
        {
            FRDebug.Error(FRString.Format("ReplaceImageInAtlas obj is null,{0}-{1}", atlasPath, imageName));
            return;
        }
        // The task carries no callback, which lets ForgetWaiting drop it when the same image asks
        // for something else.
        ReplaceInAtlas(obj, new OnImageLoadTask(obj, null, setNativeSize, imageName, null, null), atlasPath, rootName);
    }

    public static void ReplaceSpriteRendererInAtlas(SpriteRenderer? obj, string atlasPath, string imageName, bool setNativeSize = false, string rootName = "UI")
    {
        if (obj is null)
        {
            FRDebug.Error(FRString.Format("ReplaceSpriteRendererInAtlas obj is null,{0}-{1}", atlasPath, imageName));
            return;
        }
        // With the renderer in place of the image, Deliver takes its second branch and sizes
        // through SetRendererSprite.
        ReplaceInAtlas(obj, new OnImageLoadTask(null, obj, setNativeSize, imageName, null, null), atlasPath, rootName);
    }

    private static void ReplaceInAtlas(Behaviour target, OnImageLoadTask task, string atlasPath, string rootName)
    {
        // A recycled list cell asks again for a sprite from another atlas: the older request, served later, must not win.
        ForgetWaiting(target);
        // A cached null counts as found: the target is then enabled with no sprite, and no new
        // load starts.
        if (!TryCachedAtlasSprite(atlasPath, task.AtlasImageName, out var sprite))
        {
            // Must come before Enqueue: a load that ends within the call enables the target in
            // Deliver, and disabling it afterwards would leave it hidden.
            target.Enabled = false;
            Enqueue(atlasPath, task, () => LoadAtlas(atlasPath, rootName));
            return;
        }
        Deliver(task, sprite);
    }

    /// <summary>Drops the target's waiting sprite requests that no one else hears of (those without a callback).</summary>
    private static void ForgetWaiting(Behaviour target)
    {
        // Searches the queues of all keys, because the older request may wait for another atlas or
        // a loose path. Emptied lists stay in the dictionary, so the dictionary is not changed
        // while it is enumerated.
        foreach (var list in S.OnLoadTask.Values)
            list.RemoveAll(t => t.AtlasCallback is null && t.SpriteCallback is null
                && (ReferenceEquals(t.Img, target) || ReferenceEquals(t.Renderer, target)));
    }

    /// <summary>The sprite from the key cache, or from a loaded atlas (then cached); false when the atlas is not loaded.</summary>
    private static bool TryCachedAtlasSprite(string atlasPath, string imageName, out Sprite? sprite)
    {
        var s = S;
        var key = FormatImagePath(atlasPath, imageName);
        // The key is tried first, so a sprite seen before needs no search of its atlas.
        if (s.SpriteDict.TryGetValue(key, out sprite)) return true;
        if (!s.AtlasDict.TryGetValue(atlasPath, out var atlas)) return false;
        // The atlas may have no such sprite; the null is cached as well, and the atlas is not
        // asked again for that name until the cache is cleared.
        sprite = atlas.GetSprite(imageName);
        s.SpriteDict[key] = sprite;
        return true;
    }

    private static void SetRendererSprite(SpriteRenderer renderer, Sprite? sprite, bool setNativeSize)
    {
        // The size is read before the sprite changes, so that it can be put back whatever the
        // assignment does to it. A null sprite keeps the old size even when native size is asked.
        var size = renderer.Size;
        renderer.Sprite = sprite;
        renderer.Size = setNativeSize && sprite is not null ? sprite.WorldSize : size;
    }

    /// <summary>Files a waiting request; the first one for a key starts the load.</summary>
    private static void Enqueue(string key, OnImageLoadTask task, Action startLoad)
    {
        var s = S;
        if (!s.OnLoadTask.TryGetValue(key, out var list))
        {
            // The list and its task must be in place before startLoad, since a load can end within
            // the call: with no resource service, LoadAtlas fails at once and removes the key.
            // Three requests for one new atlas thus give one load and a queue of three.
            s.OnLoadTask[key] = list = new List<OnImageLoadTask>();
            list.Add(task);
            startLoad();
            return;
        }
        // An empty list alone does not prove that a load is needed, as a served list stays empty
        // too; a key missing from both caches shows that nothing has been kept for it. Read before
        // the task is added, or the count would never be 0.
        var wasEmpty = list.Count == 0 && !s.AtlasDict.ContainsKey(key) && !s.SpriteDict.ContainsKey(key);
        list.Add(task);
        // A list emptied by a load that has since been forgotten (cache cleared) needs a new load.
        if (wasEmpty) startLoad();
    }

    /// <summary>
    /// Takes "atlas/name" in one string and looks under the "UI" root; a path without a slash asks
    /// for an atlas with an empty name.
    /// </summary>
    public static void ReplaceImageInAtlas(Image? obj, string imagePath, bool setNativeSize = false)
    {
        var (atlas, image) = Split(imagePath);
        ReplaceImageInAtlas(obj, atlas, image, setNativeSize, "UI");
    }

    /// <summary>
    /// Same split, but the atlas is looked up under the modules root. UIUtilsAssetCache sends its
    /// images here.
    /// </summary>
    public static void ReplaceImageAtlasInModules(Image? obj, string imagePath, bool setNativeSize = false)
    {
        var (atlas, image) = Split(imagePath);
        ReplaceImageInAtlas(obj, atlas, image, setNativeSize, FRConstant.Standard.PATH_Modules);
    }

    public static void ReplaceImageInMAtlas(Image? obj, string imagePath, bool setNativeSize = false) => ReplaceImageAtlasInModules(obj, imagePath, setNativeSize);

    public static void ReplaceImageAtlasInModules(Image? obj, string atlasPath, string imageName, bool setNativeSize = false) =>
        ReplaceImageInAtlas(obj, atlasPath, imageName, setNativeSize, FRConstant.Standard.PATH_Modules);

    public static void ReplaceSpriteRendererInAtlas(SpriteRenderer? obj, string imagePath, bool setNativeSize = false)
    {
        var (atlas, image) = Split(imagePath);
        ReplaceSpriteRendererInAtlas(obj, atlas, image, setNativeSize, "UI");
    }

    public static void ReplaceSpriteRendererInMAtlas(SpriteRenderer? obj, string imagePath, bool setNativeSize = false)
    {
        var (atlas, image) = Split(imagePath);
        ReplaceSpriteRendererInAtlas(obj, atlas, image, setNativeSize, FRConstant.Standard.PATH_Modules);
    }

    public static void ReplaceSpriteAtlasInModules(SpriteRenderer? obj, string atlasPath, string imageName, bool setNativeSize = false) =>
        ReplaceSpriteRendererInAtlas(obj, atlasPath, imageName, setNativeSize, FRConstant.Standard.PATH_Modules);

    /// <summary>
    /// Runs the callback within the call when the atlas is loaded, otherwise when it arrives. If
    /// the load fails, the request is dropped and the callback does not run.
    /// </summary>
    public static void ReplaceAtlasByRootName(string atlasPath, Action<SpriteAtlas> callback, string rootName = "UI")
    {
        if (S.AtlasDict.TryGetValue(atlasPath, out var atlas))
        {
            callback(atlas);
            return;
        }
        // The empty image name is what tells ServeAtlas to run the callback instead of looking up
        // a sprite.
        Enqueue(atlasPath, new OnImageLoadTask(null, null, false, string.Empty, callback, null), () => LoadAtlas(atlasPath, rootName));
    }

    public static void ReplaceAtlas(string atlasPath, Action<SpriteAtlas> callback) => ReplaceAtlasByRootName(atlasPath, callback, "UI");

    /// <summary>Answers the engine's request for an atlas a sprite refers to.</summary>
    public static void ReplaceAtlas2(string atlasPath, Action<SpriteAtlas> callback) => ReplaceAtlasByRootName(atlasPath, callback, FRConstant.Standard.PATH_Modules);

    /// <summary>
    /// Starts a load without looking at AtlasDict; keeping it to one load per atlas is the work of
    /// Enqueue. Called directly, it fills the cache and serves whoever happens to wait.
    /// </summary>
    public static void LoadAtlas(string atlasPath, string rootName = "UI")
    {
        var resources = Resources;
        var assetName = FRAssetUtility.GetAtlasAsset(atlasPath, rootName);
        if (resources is null)
        {
            FailLoad(atlasPath, FRString.Format("Can not load Atlas '{0}' from '{1}' with error message '{2}'.", atlasPath, assetName, "no resource service"));
            return;
        }
        // Must precede LoadAsset, so that an atlas known just to the engine's registry can be
        // found under its asset name.
        OfferEngineAtlas(resources, assetName, atlasPath);
        resources.LoadAsset(assetName, new LoadAssetCallbacks(
            (_, asset, _, _) =>
            {
                if (asset is not SpriteAtlas atlas)
                {
                    FailLoad(atlasPath, FRString.Format("Can not load Atlas '{0}' from '{1}' with error message '{2}'.", atlasPath, assetName, "the asset is not a sprite atlas"));
                    return;
                }
                // Stored before the queue is served, so a callback that asks for the same atlas
                // gets it at once instead of joining the queue again.
                S.AtlasDict[atlasPath] = atlas;
                ServeAtlas(atlasPath, atlas);
            },
            (_, _, message, _) => FailLoad(atlasPath, FRString.Format("Can not load Atlas '{0}' from '{1}' with error message '{2}'.", atlasPath, assetName, message))));
    }

    /// <summary>Atlases the host paints from recipes live in the engine's registry; the resource service hands them out under their asset path.</summary>
    public static void OfferEngineAtlas(ResourceComponent resources, string assetName, string atlasName)
    {
        // A name the manager already knows is kept, so an asset file wins over the engine's atlas
        // and repeated calls register nothing new.
        if (resources.Manager.HasAsset(assetName)) return;
        var runtime = resources.Runtime;
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(atlasName)) return;
        // The atlas is fetched from the registry when the asset is asked for, not when it is
        // registered.
        resources.Catalog.Register(assetName, _ => atlases.Get(atlasName)!);
    }

    // A failed load must not strand its requests behind a queue nobody serves: drop the queue so the next request loads again.
    private static void FailLoad(string key, string message)
    {
        // The dropped requests are not answered: their targets stay disabled and their callbacks
        // do not run until someone asks again.
        S.OnLoadTask.Remove(key);
        // The message is logged once: through the service's log when there is a service, otherwise
        // through FRDebug.
        FRGameEntryBase.Resource?.Runtime.Log.Error(message);
        if (FRGameEntryBase.Resource is null) FRDebug.Error(message);
    }

    private static void ServeAtlas(string atlasPath, SpriteAtlas atlas)
    {
        var s = S;
        if (!s.OnLoadTask.TryGetValue(atlasPath, out var list)) return;
        // Serves from a copy and clears the list first, because a callback may file or forget
        // requests under this same key, which would break a loop over the live list.
        var waiting = list.ToArray();
        list.Clear();
        foreach (var task in waiting)
        {
            // The try sits inside the loop, so an exception in one request's callback does not
            // keep the rest from being served.
            try
            {
                if (!string.IsNullOrEmpty(task.AtlasImageName))
                {
                    var sprite = atlas.GetSprite(task.AtlasImageName);
                    // Caches under the same key that TryCachedAtlasSprite builds, so the next
                    // request for this sprite is answered without the queue.
                    s.SpriteDict[FormatImagePath(atlasPath, task.AtlasImageName)] = sprite;
                    Deliver(task, sprite);
                }
                else task.AtlasCallback?.Invoke(atlas);
            }
            catch (Exception e)
            {
                FRDebug.Error(FRString.Format("error = {0}", e));
            }
        }
    }

    private static void Deliver(OnImageLoadTask task, Sprite? sprite)
    {
        // A target destroyed while it waited is skipped. A live one is enabled even if the sprite
        // is null, which undoes the disabling done when the request was filed.
        if (task.Img is { IsDestroyed: false } img)
        {
            img.Sprite = sprite;
            // Must follow the sprite's assignment, since the native size is taken from the sprite
            // the image holds.
            if (task.SetNativeSize) SetNativeSize(img);
            img.Enabled = true;
        }
        else if (task.Renderer is { IsDestroyed: false } renderer)
        {
            renderer.Enabled = true;
            SetRendererSprite(renderer, sprite, task.SetNativeSize);
        }
    }

    /// <summary>The image's native size, corrected for sprites whose pixels per unit is not 100.</summary>
    public static void SetNativeSize(Image img)
    {
        img.SetNativeSize();
        var sprite = img.Sprite;
        if (sprite is null || sprite.PixelsPerUnit == 100f) return;
        // Scales the size that the engine has just set: at 200 pixels per unit k is 2, so 50 by 30
        // becomes 100 by 60. Both sides come from the size read before either is changed.
        var k = sprite.PixelsPerUnit / 100f;
        var rect = img.RectTransform;
        var size = rect.Rect.Size;
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X * k);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y * k);
    }

    // ---- loose sprites by path ----

    public static void ReplaceUIImage(Image? obj, string imagePath, bool setNativeSize = true, int pathStyle = 1, Action<Sprite>? callBack = null) =>
        ReplaceLooseImage(obj, imagePath, setNativeSize, pathStyle, callBack, "ReplaceUIImage obj is null,{0}");

    /// <summary>
    /// Differs from ReplaceUIImage in its default path style, 4 instead of 1, and in the message
    /// for a null image.
    /// </summary>
    public static void ReplaceModuleImage(Image? obj, string imagePath, bool setNativeSize = true, int pathStyle = 4, Action<Sprite>? callBack = null) =>
        ReplaceLooseImage(obj, imagePath, setNativeSize, pathStyle, callBack, "ReplaceModuleImage obj is null,{0}");

    private static void ReplaceLooseImage(Image? obj, string imagePath, bool setNativeSize, int pathStyle, Action<Sprite>? callBack, string nullMessage)
    {
        if (obj is null)
        {
            FRDebug.Error(FRString.Format(nullMessage, imagePath));
            return;
        }
        ForgetWaiting(obj);
        // Unlike atlas requests, a cached null is treated as a miss here and leads to the queue.
        if (S.SpriteDict.TryGetValue(imagePath, out var sprite) && sprite is not null)
        {
            obj.Enabled = true;
            obj.Sprite = sprite;
            if (setNativeSize) SetNativeSize(obj);
            // With a cached sprite the callback runs before this method returns, so callers must
            // not count on it coming later.
            callBack?.Invoke(sprite);
            return;
        }
        obj.Enabled = false;
        // Cache and queue use imagePath alone as their key; pathStyle matters just to the request
        // that starts the load, and later ones share its result.
        Enqueue(imagePath, new OnImageLoadTask(obj, null, setNativeSize, string.Empty, null, callBack), () => LoadSprite(imagePath, pathStyle));
    }

    public static void ReplaceSpriteRenderer(SpriteRenderer? obj, string imagePath, bool setNativeSize = true, int pathStyle = 1, Action<Sprite>? callBack = null)
    {
        if (obj is null)
        {
            FRDebug.Error(FRString.Format("ReplaceSpriteRenderer obj is null,{0}", imagePath));
            return;
        }
        ForgetWaiting(obj);
        if (S.SpriteDict.TryGetValue(imagePath, out var sprite) && sprite is not null)
        {
            obj.Enabled = true;
            // The renderer keeps its size unless native size is asked, in which case it takes the
            // sprite's world size.
            SetRendererSprite(obj, sprite, setNativeSize);
            callBack?.Invoke(sprite);
            return;
        }
        obj.Enabled = false;
        Enqueue(imagePath, new OnImageLoadTask(null, obj, setNativeSize, string.Empty, null, callBack), () => LoadSprite(imagePath, pathStyle));
    }

    /// <summary>
    /// Turns a path style into an asset name: 1 to 4 each choose a builder, and any other value
    /// returns imagePath unchanged, for callers that already hold a full asset name.
    /// </summary>
    public static string LooseSpriteAsset(string imagePath, int pathStyle) => pathStyle switch
    {
        1 => FRAssetUtility.GetUISpriteAsset(imagePath, null, "UI"),
        2 => FRAssetUtility.GetTextureAsset(imagePath, "Texture"),
        3 => FRAssetUtility.GetUIFullPathAsset(imagePath, "UI"),
        4 => FRAssetUtility.GetModuleFullPathAsset(imagePath, FRConstant.Standard.PATH_Modules),
        _ => imagePath,
    };

    /// <summary>
    /// Does not look in the cache first; callers do that. Called with no one waiting, it just
    /// stores the sprite for later requests.
    /// </summary>
    public static void LoadSprite(string imagePath, int pathStyle = 1)
    {
        var assetName = LooseSpriteAsset(imagePath, pathStyle);
        var resources = Resources;
        if (resources is null)
        {
            FailLoad(imagePath, FRString.Format("Can not load Image '{0}' from '{1}' with error message '{2}'.", imagePath, assetName, "no resource service"));
            return;
        }
        resources.LoadAsset(assetName, new LoadAssetCallbacks(
            (_, asset, _, _) =>
            {
                // A plain texture is accepted as well: AsSprite wraps it once here, and the
                // wrapped sprite is what gets cached and shared.
                var sprite = AsSprite(asset);
                if (sprite is null)
                {
                    FailLoad(imagePath, FRString.Format("Can not load Image '{0}' from '{1}' with error message '{2}'.", imagePath, assetName, "the asset is not a sprite"));
                    return;
                }
                var s = S;
                s.SpriteDict[imagePath] = sprite;
                if (!s.OnLoadTask.TryGetValue(imagePath, out var list)) return;
                // Copied and cleared before serving, because a callback may ask for an image again
                // and change this list.
                var waiting = list.ToArray();
                list.Clear();
                try
                {
                    foreach (var task in waiting)
                    {
                        // Atlas requests share this dictionary, so a key equal to an atlas path
                        // can hold tasks that want an atlas; they are not given the loose sprite.
                        if (!string.IsNullOrEmpty(task.AtlasImageName) || task.AtlasCallback is not null) continue;
                        Deliver(task, sprite);
                        // Runs after Deliver, so the callback finds its target already enabled and
                        // showing the sprite.
                        task.SpriteCallback?.Invoke(sprite);
                    }
                }
                catch (Exception e)
                {
                    FRDebug.Error(FRString.Format("asset:{1}\nasset as Sprite:{2}\n UpdataImageError = {0}", e, asset, asset as Sprite));
                }
            },
            (_, _, message, _) => FailLoad(imagePath, FRString.Format("Can not load Image '{0}' from '{1}' with error message '{2}'.", imagePath, assetName, message))));
    }

    /// <summary>A sprite asset as is; a texture as a sprite over the whole texture with its pivot in the middle.</summary>
    public static Sprite? AsSprite(object? asset) => asset switch
    {
        Sprite s => s,
        Texture t => new Sprite(t.Name, t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f)),
        _ => null,
    };

    // ---- sprites loaded for a form ----

    public static void ReplaceImageSpriteAsset(string formName, Image? obj, string atlasName, string imageName, bool setNativeSize = false, string rootName = "Modules")
    {
        if (obj is null)
        {
            FRDebug.Error(FRString.Format("ReplaceImageSpriteAsset obj is null,{0}-{1}", atlasName, imageName));
            return;
        }
        // An empty atlas name selects a loose file, and imageName is then its path. This is what
        // the overload taking one path relies on when the path has no slash.
        var isAtlas = !string.IsNullOrEmpty(atlasName);
        var assetName = isAtlas ? FRAssetUtility.GetAtlasAsset(atlasName, rootName) : FRAssetUtility.GetUIFullPathAsset(imageName, rootName);
        var resources = Resources;
        if (resources is null) return;
        if (isAtlas) OfferEngineAtlas(resources, assetName, atlasName);
        // Asks the manager for the asset on behalf of this form and image. A result is used within
        // the call; null leads to a load below.
        var loaded = resources.Manager.SpawnAssetObjectTarget(formName, obj, assetName);
        if (loaded is not null)
        {
            Sprite? sprite = loaded switch
            {
                Sprite sp => sp,
                SpriteAtlas atlas => atlas.GetSprite(imageName),
                _ => null,
            };
            if (loaded is not Sprite and not SpriteAtlas)
            {
                FRDebug.Info(FRString.Format("Target Resource format error,{0}-{1}", atlasName, imageName), "3CE310");
                return;
            }
            obj.Enabled = true;
            obj.Sprite = sprite;
            if (setNativeSize) SetNativeSize(obj);
            return;
        }
        var s = S;
        // Goes by the image alone: a second request is ignored while the first is pending, even if
        // it names another sprite. The image is not disabled meanwhile, so it keeps its present
        // picture.
        if (s.LoadTask.ContainsKey(obj)) return; // the earlier request stands
        var task = LoadObjectTask.Create();
        task.Img = obj;
        task.SetNativeSize = setNativeSize;
        if (isAtlas) task.AtlasImageName = imageName;
        // Filed before the load starts, because the load's callback looks the task up by its
        // target and does nothing without one.
        s.LoadTask[obj] = task;
        if (isAtlas) LoadNewAtlas(formName, atlasName, rootName, obj);
        else LoadImage(formName, imageName, rootName, obj);
    }

    /// <summary>
    /// The form's name is the key for release, so UnloadDependencyObjFromAsset must later be given
    /// a form with the same name.
    /// </summary>
    public static void ReplaceImageSpriteAsset(FRUGuiFormBase formBase, Image? obj, string atlasName, string imageName, bool setNativeSize = false, string rootName = "Modules") =>
        ReplaceImageSpriteAsset(formBase.Name, obj, atlasName, imageName, setNativeSize, rootName);

    public static void ReplaceImageSpriteAsset(FRUGuiFormBase formBase, Image? obj, string imagePath, bool setNativeSize = false, string rootName = "Modules")
    {
        var (atlas, image) = Split(imagePath);
        ReplaceImageSpriteAsset(formBase.Name, obj, atlas, image, setNativeSize, rootName);
    }

    /// <summary>
    /// userData is the target, not free data: the result is used if a task for it is waiting in
    /// LoadTask, and a null target starts no load.
    /// </summary>
    public static void LoadNewAtlas(string formName, string atlasName, string rootName = "Modules", object? userData = null)
    {
        var assetName = FRAssetUtility.GetAtlasAsset(atlasName, rootName);
        LoadForForm(formName, assetName, userData, asset => (asset as SpriteAtlas) is { } atlas ? atlas : null,
            (task, asset) => ((SpriteAtlas)asset).GetSprite(task.AtlasImageName),
            message => FRString.Format("Can not load Atlas '{0}' from '{1}' with error message '{2}'.", atlasName, assetName, message));
    }

    /// <summary>
    /// Follows the same rule for userData as LoadNewAtlas. A texture is wrapped in a new sprite for
    /// each target and does not enter SpriteDict.
    /// </summary>
    public static void LoadImage(string formName, string imageName, string rootName = "Modules", object? userData = null)
    {
        var assetName = FRAssetUtility.GetUIFullPathAsset(imageName, rootName);
        LoadForForm(formName, assetName, userData, asset => asset is Sprite or Texture ? asset : null,
            (_, asset) => AsSprite(asset),
            message => FRString.Format("Can not load sprite '{0}' from '{1}' with error message '{2}'.", imageName, assetName, message));
    }

    /// <summary>
    /// Shared ending of both form loads: accept returns null for an asset of the wrong type, pick
    /// takes the sprite out of an accepted one, and error builds the log message.
    /// </summary>
    private static void LoadForForm(string formName, string assetName, object? target, Func<object, object?> accept, Func<LoadObjectTask, object, Sprite?> pick, Func<string, string> error)
    {
        var resources = Resources;
        if (resources is null || target is null) return;
        resources.LoadAsset(assetName, new LoadAssetCallbacks(
            (_, asset, _, _) =>
            {
                var s = S;
                // Takes the task out at once, which frees the image for a new request. No task
                // means that CleanCache ran during the load or that none was filed, and the asset
                // is then left unused.
                if (!s.LoadTask.Remove(target, out var task)) return;
                try
                {
                    if (accept(asset) is null)
                    {
                        // A wrong-typed asset drops its task too, so the next request for this image tries again.
                        resources.Manager.UnloadAsset(asset);
                        FRDebug.Error(error("the asset has the wrong type"));
                        return;
                    }
                    // Records the asset under the form and target before the sprite is used;
                    // unloading by form name relies on this.
                    resources.Manager.AddAssetDependencyResource(formName, target, assetName, null);
                    var sprite = pick(task, asset);
                    if (task.Img is { IsDestroyed: false } img)
                    {
                        img.Sprite = sprite;
                        if (task.SetNativeSize) SetNativeSize(img);
                        img.Enabled = true;
                    }
                    else if (task.Renderer is { IsDestroyed: false } renderer)
                    {
                        renderer.Enabled = true;
                        SetRendererSprite(renderer, sprite, task.SetNativeSize);
                    }
                }
                catch (Exception e)
                {
                    FRDebug.Error(FRString.Format("error = {0}", e));
                }
            },
            (_, _, message, _) =>
            {
                // Removed on failure as well, or ReplaceImageSpriteAsset would go on ignoring this
                // image.
                S.LoadTask.Remove(target);
                resources.Runtime.Log.Error(error(message));
            }), target);
    }

    public static void UnloadDependencyObjFromAsset(FRUGuiFormBase formBase) => UnloadDependencyObjFromAsset(formBase.Name);

    /// <summary>
    /// Takes the name the sprites were requested under. Without a resource service it does nothing,
    /// and the shared sprite and atlas caches are not touched.
    /// </summary>
    public static void UnloadDependencyObjFromAsset(string formName) => Resources?.Manager.UnspawnAssetObject(formName);

    // ---- cache lifecycle ----

    public static void CleanCache()
    {
        // Drops references and waiting requests but unloads no asset and leaves images as they
        // are. A load still running finds no queue when it ends, so targets that were waiting stay
        // disabled until they ask again; an atlas or loose sprite it brings is still cached.
        var s = S;
        s.GrayMaterial = null;
        s.SpriteDict.Clear();
        s.AtlasDict.Clear();
        s.OnLoadTask.Clear();
        s.LoadTask.Clear();
        s.TextureDict.Clear();
    }

    /// <summary>
    /// Clears less than CleanCache: both request tables and the textures stay, so requests made
    /// before this call are still served when their loads end.
    /// </summary>
    public static void Init()
    {
        var s = S;
        s.SpriteDict.Clear();
        s.AtlasDict.Clear();
        s.GrayMaterial = null;
    }

    /// <summary>Hooks the cache into the entry's atlas requests and its restart and quit clean-up.</summary>
    public static void Install()
    {
        // Plain assignments, so a second call changes nothing, and a handler set earlier is
        // replaced.
        FRGameEntryBase.AtlasLoader = ReplaceAtlas2;
        FRGameEntryBase.CleanUICache = CleanCache;
    }
}

/// <summary>The cache as the platform component sees it.</summary>
public sealed class UIUtilsAssetCache : IUIAssetCache
{
    public void ReplaceImageAtlasInModules(Component image, string spritePath, bool nativeSize)
    {
        // Chooses by the component's actual type, with the path split at its last slash and the
        // modules root used in both cases. Null or another kind of component ends in the error
        // log.
        if (image is Image img) UIUtils.ReplaceImageAtlasInModules(img, spritePath, nativeSize);
        else if (image is SpriteRenderer renderer) UIUtils.ReplaceSpriteRendererInMAtlas(renderer, spritePath, nativeSize);
        else FRDebug.Error(FRString.Format("ReplaceImageInAtlas obj is null,{0}-{1}", spritePath, string.Empty));
    }
}
