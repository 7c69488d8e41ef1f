/*
 * Pins down how UIUtils loads sprites, shares them and gives them back. A request is answered at
 * once from a cached sprite or a loaded atlas; otherwise its target waits, disabled, for a load
 * that later requests for the same atlas join. Tests register an atlas in the run's catalog, make
 * requests, step frames so the load can finish, then check targets, load counts and caches. The
 * caches are static members of UIUtils, while atlases and use counts belong to the run. A last
 * test checks that installing the toolkit connects this cache to the game entry.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class AssetCacheTests
{
    /// <summary>
    /// Sprites share one texture and measure 40 by 20 pixels; the native size expected further down
    /// comes from these numbers.
    /// </summary>
    private static SpriteAtlas Atlas(string name, params string[] sprites)
    {
        var atlas = new SpriteAtlas(name);
        var texture = new Texture(name, 256, 256);
        foreach (var s in sprites) atlas.Add(new Sprite(s, texture, new Rect(0, 0, 40, 20)));
        return atlas;
    }

    /// <summary>
    /// Registers a loader under the atlas's asset path and loads nothing itself. It must run before
    /// the request that needs the atlas.
    /// </summary>
    private static int RegisterAtlas(UiRun run, string name, string root, params string[] sprites)
    {
        var builds = 0;
        run.Resources.Catalog.Register(FRAssetUtility.GetAtlasAsset(name, root), _ => { builds++; return Atlas(name, sprites); });
        return builds;
    }

    private static Image NewImage(UiRun run, string name = "Icon") => new SceneObject(run.Runtime, name).AddComponent<Image>();

    [Fact]
    public void Two_images_asking_one_unloaded_atlas_start_one_load_and_wait_disabled_until_it_arrives()
    {
        using var run = new UiRun();
        RegisterAtlas(run, "Common", "Modules", "star", "moon");
        var a = NewImage(run, "A");
        var b = NewImage(run, "B");
        UIUtils.ReplaceImageAtlasInModules(a, "Common", "star");
        // The atlas and sprite can be given apart or joined by a slash; both forms must lead to
        // the same load.
        UIUtils.ReplaceImageAtlasInModules(b, "Common/moon");
        Assert.Equal(1, run.Resources.LoadingAssetCount);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        run.Frames(1);
        Assert.Equal(("star", "moon"), (a.Sprite?.Name, b.Sprite?.Name));
        Assert.True(a.Enabled && b.Enabled);
        // Cache keys have the form atlas/sprite, whichever way the request was written.
        Assert.True(UIUtils.SpriteDict.ContainsKey("Common/star") && UIUtils.SpriteDict.ContainsKey("Common/moon"));

        // Later requests are answered at once from the cache.
        var c = NewImage(run, "C");
        UIUtils.ReplaceImageAtlasInModules(c, "Common/star");
        Assert.Equal(0, run.Resources.LoadingAssetCount);
        Assert.Equal("star", c.Sprite?.Name);
    }

    /// <summary>
    /// The three ways a request can be served: from the sprite cache, from an atlas that is loaded
    /// but whose sprite was not yet asked for, or after waiting for a load.
    /// </summary>
    public enum Road { Cached, LoadedAtlas, Queued }

    [Theory]
    [InlineData(Road.Cached, false)]
    [InlineData(Road.Cached, true)]
    [InlineData(Road.LoadedAtlas, false)]
    [InlineData(Road.LoadedAtlas, true)]
    [InlineData(Road.Queued, false)]
    [InlineData(Road.Queued, true)]
    public void A_sliced_renderer_keeps_its_size_unless_native_size_is_asked(Road road, bool nativeSize)
    {
        using var run = new UiRun();
        RegisterAtlas(run, "Common", "Modules", "star");
        if (road != Road.Queued)
        {
            // Loads the atlas without asking for a sprite, which leaves the LoadedAtlas state. The
            // request by an image two lines down then puts the star in the sprite cache.
            UIUtils.ReplaceAtlas2("Common", _ => { });
            run.Frames(1);
            if (road == Road.Cached) UIUtils.ReplaceImageAtlasInModules(NewImage(run), "Common/star");
        }
        var renderer = new SceneObject(run.Runtime, "R").AddComponent<SpriteRenderer>();
        // A sliced renderer has a size of its own, so assigning a sprite could overwrite it by
        // accident.
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(2, 3);
        UIUtils.ReplaceSpriteAtlasInModules(renderer, "Common", "star", nativeSize);
        run.Frames(1);
        Assert.Equal("star", renderer.Sprite?.Name);
        Assert.True(renderer.Enabled);
        // At 100 pixels to a unit the 40 by 20 sprite is 0.4 by 0.2 units. The result must not
        // depend on which way the request was served.
        Assert.Equal(nativeSize ? new Vector2(0.4f, 0.2f) : new Vector2(2, 3), renderer.Size);
    }

    /// <summary>A recycled list cell shows one kind, then at once another from an atlas already loaded: the first atlas arriving later must not paint the old kind back.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_asked_again_keeps_the_latest_sprite_when_the_older_request_is_served_later(bool renderer)
    {
        using var run = new UiRun();
        RegisterAtlas(run, "Shop", "Modules", "club");
        RegisterAtlas(run, "Common", "Modules", "ship");
        // Common is loaded ahead, so "Common/ship" is answered at once while the earlier
        // "Shop/club" still waits for its atlas. This produces the late answer the test is about.
        UIUtils.ReplaceAtlas2("Common", _ => { });
        run.Frames(1);
        var image = NewImage(run);
        var sprite = new SceneObject(run.Runtime, "R").AddComponent<SpriteRenderer>();
        void Ask(string path)
        {
            if (renderer) UIUtils.ReplaceSpriteRendererInMAtlas(sprite, path);
            else UIUtils.ReplaceImageAtlasInModules(image, path);
        }
        Ask("Shop/club");
        Ask("Common/ship");
        run.Frames(2);
        Assert.Equal("ship", renderer ? sprite.Sprite?.Name : image.Sprite?.Name);
        // The atlas still loaded for those who wait on it.
        var other = NewImage(run, "Other");
        // Served without stepping a frame, so the Shop atlas did arrive and stay. What was dropped
        // is the old claim on the target, not the load.
        UIUtils.ReplaceImageAtlasInModules(other, "Shop/club");
        Assert.Equal("club", other.Sprite?.Name);
    }

    [Fact]
    public void Atlas_requests_with_a_callback_join_the_same_load_and_the_cache_clear_forces_a_reload()
    {
        using var run = new UiRun();
        RegisterAtlas(run, "Common", "Modules", "star");
        var got = new List<string>();
        UIUtils.ReplaceAtlas2("Common", a => got.Add("first " + a.Name));
        UIUtils.ReplaceAtlas2("Common", a => got.Add("second " + a.Name));
        Assert.Equal(1, run.Resources.LoadingAssetCount);
        run.Frames(1);
        // Callbacks run in the order of the requests.
        Assert.Equal(new[] { "first Common", "second Common" }, got);

        // Drops the loaded atlas along with the sprites; if the atlas stayed, the request below
        // would be answered without a new load.
        UIUtils.CleanCache();
        var image = NewImage(run);
        UIUtils.ReplaceImageAtlasInModules(image, "Common/star");
        Assert.Equal(1, run.Resources.LoadingAssetCount);
        run.Frames(1);
        Assert.Equal("star", image.Sprite?.Name);
    }

    [Fact]
    public void A_failed_atlas_load_is_logged_and_the_next_request_loads_again()
    {
        using var run = new UiRun();
        var image = NewImage(run);
        // No atlas named Later is registered yet, so this load fails and the image stays disabled.
        UIUtils.ReplaceImageAtlasInModules(image, "Later/star");
        run.Frames(1);
        Assert.Contains(run.Errors, e => e.StartsWith("Can not load Atlas 'Later'", StringComparison.Ordinal));
        Assert.False(image.Enabled);

        RegisterAtlas(run, "Later", "Modules", "star");
        UIUtils.ReplaceImageAtlasInModules(image, "Later/star");
        // A new load starts, so the failure left no pending entry behind that the second request
        // would wait on for ever.
        Assert.Equal(1, run.Resources.LoadingAssetCount);
        run.Frames(1);
        Assert.True(image.Enabled);
        Assert.Equal("star", image.Sprite?.Name);
    }

    [Fact]
    public void An_atlas_the_host_painted_is_served_through_the_resource_service()
    {
        using var run = new UiRun();
        // Added to the run's own atlases and not to the catalog, so the request has to find it
        // there.
        SpriteAtlases.Of(run.Runtime).Add(Atlas("Painted", "dot"));
        var image = NewImage(run);
        UIUtils.ReplaceImageInAtlas(image, "Painted/dot");
        run.Frames(1);
        Assert.Equal("dot", image.Sprite?.Name);
    }

    [Fact]
    public void A_menu_atlas_asked_for_under_both_roots_is_the_runs_one_atlas()
    {
        using var run = new UiRun();
        var fromUi = NewImage(run);
        var fromModules = NewImage(run);
        UIUtils.ReplaceImageInAtlas(fromUi, "Home/ui_bg_home_1");
        UIUtils.ReplaceImageAtlasInModules(fromModules, "Home/ui_bg_home_1");
        run.Frames(1);
        // Comparing textures by reference shows that both roots lead to one atlas and not to two
        // equal copies.
        var texture = SpriteAtlases.Of(run.Runtime).GetSprite("Home", "ui_bg_home_1")!.Texture;
        Assert.Same(texture, fromUi.Sprite?.Texture);
        Assert.Same(texture, fromModules.Sprite?.Texture);
    }

    [Fact]
    public void A_null_target_is_logged_and_changes_nothing()
    {
        using var run = new UiRun();
        UIUtils.ReplaceImageAtlasInModules(null, "Common", "star");
        Assert.Contains(run.Errors, e => e.Contains("ReplaceImageInAtlas obj is null,Common-star", StringComparison.Ordinal));
        // The call must stop before it queues anything, since a waiting entry without a target
        // could never be served.
        Assert.Empty(UIUtils.OnLoadTask);
    }

    [Fact]
    public void Form_sprites_are_loaded_once_per_image_and_given_back_when_the_form_closes()
    {
        using var run = new UiRun();
        RegisterAtlas(run, "Shop", "Modules", "coin");
        run.RegisterForm<TestForm>("ShopForm");
        var id = run.UI.OpenUIForm(new FRUIFormBaseInfo(1, "UI", "", "ShopForm", "Default", false, false), null)!.Value;
        run.Frames(2);
        var form = run.Form<TestForm>(id);
        var image = new SceneObject(run.Runtime, "Coin", form.Transform).AddComponent<Image>();
        var asset = FRAssetUtility.GetAtlasAsset("Shop", "Modules");

        UIUtils.ReplaceImageSpriteAsset(form, image, "Shop/coin");
        // Were this repeat counted, the use count below would be 2 for a single image and the
        // atlas would be held once too often.
        UIUtils.ReplaceImageSpriteAsset(form, image, "Shop/coin"); // ignored: the first request stands
        Assert.Equal(1, run.Resources.LoadingAssetCount);
        run.Frames(1);
        Assert.Equal("coin", image.Sprite?.Name);
        Assert.Equal(1, run.Resources.Manager.GetAssetUseCount(asset));

        var second = new SceneObject(run.Runtime, "Coin2", form.Transform).AddComponent<Image>();
        UIUtils.ReplaceImageSpriteAsset(form, second, "Shop", "coin");
        Assert.Equal("coin", second.Sprite?.Name);
        // Uses are counted per image: the second one is served at once from the loaded atlas but
        // still adds its own use.
        Assert.Equal(2, run.Resources.Manager.GetAssetUseCount(asset));

        form.Close();
        // Closing gives back both uses together. A count left above 0 would keep the atlas held
        // after its form is gone.
        Assert.Equal(0, run.Resources.Manager.GetAssetUseCount(asset));
    }

    [Fact]
    public void A_failed_form_sprite_load_lets_the_next_request_try_again()
    {
        using var run = new UiRun();
        var image = NewImage(run);
        // This overload takes the form's name in place of the form.
        UIUtils.ReplaceImageSpriteAsset("SomeForm(Clone)", image, "Missing", "x");
        run.Frames(1);
        // A failed request must leave this table. Repeats for a listed image are ignored, so a
        // leftover entry would block the retry below.
        Assert.Empty(UIUtils.m_LoadTask);
        Assert.Contains(run.Errors, e => e.StartsWith("Can not load Atlas 'Missing'", StringComparison.Ordinal));
        UIUtils.ReplaceImageSpriteAsset("SomeForm(Clone)", image, "Missing", "x");
        Assert.Single(UIUtils.m_LoadTask);
    }

    [Fact]
    public void Loose_sprites_load_once_by_path_and_call_back_each_waiting_request()
    {
        using var run = new UiRun();
        var texture = new Texture("bg", 64, 32);
        run.Resources.Catalog.Register(UIUtils.LooseSpriteAsset("Home/bg", 1), _ => texture);
        var a = NewImage(run, "A");
        var b = NewImage(run, "B");
        var calls = 0;
        // The 1 must match the one used to register the path above, or the request would look for
        // another asset.
        UIUtils.ReplaceUIImage(a, "Home/bg", false, 1, _ => calls++);
        UIUtils.ReplaceUIImage(b, "Home/bg", false, 1, _ => calls++);
        Assert.Equal(1, run.Resources.LoadingAssetCount);
        run.Frames(1);
        Assert.Equal(2, calls);
        // One sprite is made from the texture and shared, though both callbacks run.
        Assert.Same(a.Sprite, b.Sprite);
        Assert.Equal(new Vector2(0.5f, 0.5f), a.Sprite!.Pivot);
        Assert.True(a.Enabled && b.Enabled);
    }
}

public class ToolkitInstallTests
{
    [Fact]
    public void Installing_puts_the_asset_cache_behind_the_entry_s_atlas_requests_and_its_clean_up()
    {
        using var run = new UiRun();
        // Comes before the entry is created, so its atlas handling is in place when the entry
        // subscribes.
        FRUIToolkit.Install();
        Assert.IsType<Frolicon.FRLocalizationJsonHelper>(run.Localization.Manager.Helper);
        Assert.Equal(typeof(FRUGuiGroupHelper), run.UI.UIGroupHelperType);
        var atlas = new SpriteAtlas("Common");
        atlas.Add(new Sprite("star", new Texture("t", 8, 8)));
        run.Resources.Catalog.Register(FRAssetUtility.GetAtlasAsset("Common", "Modules"), _ => atlas);
        var entry = new SceneObject(run.Runtime, "Entry").AddComponent<FRGameEntryBase>();
        Assert.Equal(1, FRGameEntryBase.AtlasSubscriptionCount);
        SpriteAtlas? got = null;
        SpriteAtlasRequests.Of(run.Runtime).Request("Common", a => got = a);
        run.Frames(1);
        // The request goes through the entry's subscription to the cache and returns the very
        // atlas registered in the catalog.
        Assert.Same(atlas, got);
        // Called through the entry's delegate, which Install has pointed at the cache's own
        // clearing.
        FRGameEntryBase.CleanUICache!();
        Assert.Empty(UIUtils.AtlasDict);
        _ = entry;
    }
}
