/*
 * Boots the game through BootRun and checks how it answers its host: what reaches the settings
 * file at quit and on going to the background, and who serves sprite atlas requests. The two save
 * tests look at the file on disk rather than the live store, because a value can sit in memory
 * unsaved.
 */
using System.Text;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Framework;

namespace Frolicon.Tests.Boot;

public class BootHooksTests
{
    /// <summary>
    /// The settings file is binary around its text, so decoding it whole as UTF-8 serves only to
    /// look for a key as a substring.
    /// </summary>
    private static string SettingsText(string folder) =>
        Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(folder, DefaultSettingHelper.SettingFileName)));

    [Fact]
    public void Quitting_after_a_boot_saves_keys_written_since_the_last_save_such_as_the_quit_time()
    {
        using var folder = new TempFolder();
        using (var run = new BootRun(folder.Path))
        {
            Assert.Null(run.ToMenu().Error);
            // The key must be missing while the run is still alive; disposing the run is the quit,
            // so finding it afterwards shows that quitting wrote it.
            Assert.DoesNotContain("OffLineData", SettingsText(folder.Path));
        }
        Assert.Contains("OffLineData", SettingsText(folder.Path));
    }

    [Fact]
    public void Going_to_the_background_saves_the_store_and_coming_back_does_not()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        FRDictionaryData.Instance.SetValue("test.background", 7, false);
        // The coming-back call goes first, while the new value is only in memory; after a
        // background save it could prove nothing.
        run.Runtime.NotifyApplicationPause(false);
        Assert.DoesNotContain("test.background", SettingsText(run.DataFolder));
        run.Runtime.NotifyApplicationPause(true);
        Assert.Contains("test.background", SettingsText(run.DataFolder));
    }

    [Fact]
    public void The_booted_entry_answers_sprite_atlas_requests_through_the_asset_cache()
    {
        using var run = new BootRun();
        var atlas = new SpriteAtlas("BootProbe");
        atlas.Add(new Sprite("dot", new Texture("dot", 4, 4)));
        var options = new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<ResourceComponent>()!.Catalog
                .Register(FRAssetUtility.GetAtlasAsset("BootProbe", "Modules"), _ => atlas),
        };
        Assert.Null(run.ToMenu(options).Error);
        var requests = SpriteAtlasRequests.Of(run.Runtime);
        Assert.Equal(1, requests.SubscriberCount);
        SpriteAtlas? got = null;
        Assert.True(requests.Request("BootProbe", a => got = a));
        // The answer may come some frames after the request is accepted, so the run is stepped
        // until the callback has set the atlas.
        Assert.True(run.StepUntil(() => got is not null, maxFrames: 30, sleepMilliseconds: 0));
        Assert.Same(atlas, got);
    }
}
