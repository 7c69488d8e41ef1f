/*
 * Exercises UIUtils helpers for scaling, text width, grey images, web pictures and particle order,
 * and the way a form makes room for a screen notch. The tests build a small scene in a UiRun and
 * call the helper; where an asset has to load, they advance frames before looking at the result.
 * The notch test goes through the full opening of a form instead: a platform whose bridge reports
 * a notch is installed, a form model is registered, and the offsets are read after layout.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class AssetCacheExtrasTests
{
    /// <summary>
    /// The factor is height / 1920 but not below 1: 2160 / 1920 = 1.125, while 1280 would give
    /// 0.667 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 1f)]
    [InlineData(1920, 1f)]
    [InlineData(2160, 1.125f)]
    public void Height_scale_grows_only_past_1920_pixels(int height, float scale)
    {
        using var run = new UiRun();
        run.Runtime.Screen.SetSize(1280, height);
        Assert.Equal(scale, UIUtils.GetHeightScale(), 4);
    }

    [Fact]
    public void Text_width_with_split_measures_only_the_first_line()
    {
        using var run = new UiRun();
        var text = new SceneObject(run.Runtime, "Label").AddComponent<Text>();
        // The first line has fewer characters than the second, so measuring the second by mistake
        // would give another width.
        text.Value = "abc\ndefgh";
        Assert.Equal(text.GetTextWidth("abc"), UIUtils.GetTextWidth(text, true));
        Assert.Equal(text.GetTextWidth("abc\ndefgh"), UIUtils.GetTextWidth(text));
        Assert.Equal(0f, UIUtils.GetTextWidth(null));
    }

    [Fact]
    public void Grey_mode_puts_the_grey_material_on_every_image_below_and_takes_it_off_again()
    {
        using var run = new UiRun();
        var root = new SceneObject(run.Runtime, "Card");
        var a = new SceneObject(run.Runtime, "A", root.Transform).AddComponent<Image>();
        var hidden = new SceneObject(run.Runtime, "B", root.Transform);
        var b = hidden.AddComponent<Image>();
        // Switched off before the grey call, so the walk through the children has to include
        // inactive objects.
        hidden.SetActive(false);
        UIUtils.SetGray(root.Transform);
        // The first grey request has to load the material, which arrives with the next frame. Once
        // it is there, the calls below take effect without one.
        run.Frames(1);
        Assert.Equal((DrawMaterial.Grey, DrawMaterial.Grey), (a.Material, b.Material));
        Assert.Equal(UIUtils.GrayMaterialName, UIUtils.GrayMaterial?.Name);
        UIUtils.SetGray(root.Transform, false);
        Assert.Equal((DrawMaterial.Normal, DrawMaterial.Normal), (a.Material, b.Material));
        UIUtils.SetGray(a);
        Assert.Equal(DrawMaterial.Grey, a.Material); // answered at once from the loaded material
    }

    [Fact]
    public void A_web_image_with_no_address_fails_and_shows_the_default_picture()
    {
        using var run = new UiRun();
        // The default picture must be registered under the very path the helper builds for it, or
        // nothing would load.
        run.Resources.Catalog.Register(UIUtils.LooseSpriteAsset("Common/avatar", 1), _ => new Texture("avatar", 8, 8));
        var image = new SceneObject(run.Runtime, "Avatar").AddComponent<Image>();
        var order = new List<string>();
        UIUtils.GetNetImage("", image, "Common/avatar", _ => order.Add("ok"), () => order.Add("fail"));
        // The failure is reported before the call returns, and loading the default picture does
        // not count as success.
        Assert.Equal(new[] { "fail" }, order);
        run.Frames(1);
        Assert.True(image.Enabled);
        Assert.Equal("avatar", image.Sprite?.Name);
    }

    [Fact]
    public void Particles_take_the_order_of_the_canvas_above_them_plus_the_step()
    {
        using var run = new UiRun();
        var canvasObj = new SceneObject(run.Runtime, "Panel");
        canvasObj.AddComponent<Canvas>().SortingOrder = 300;
        var fx = new SceneObject(run.Runtime, "Fx", canvasObj.Transform);
        var particles = new SceneObject(run.Runtime, "Stars", fx.Transform).AddComponent<ParticleSystem>();
        // The canvas is found above Fx and the particles below it: 300 + 2 = 302.
        UIUtils.SetParticleOrder(fx.Transform, fx.Transform, 2);
        Assert.Equal(302, particles.SortingOrder);
    }
}

public class NotchTests
{
    /// <summary>
    /// Stands in for a notched device by answering yes whatever the screen size, so the landscape
    /// case tests the form's own decision.
    /// </summary>
    private sealed class NotchBridge : FRPlatformInterface
    {
        public NotchBridge(NativeMessageQueue messages) : base(messages) { }
        public override bool IsIphoneX() => true;
    }

    public sealed class NotchedPlatform : PlatformComponent { }

    public sealed class PlainForm : UGuiForm
    {
        public bool Single;

        protected override void OnInit(object? userData)
        {
            // Set ahead of the base call so that the choice is in place when the base initialises
            // the form.
            if (Single) IsBangsHeight = false;
            base.OnInit(userData);
        }
    }

    /// <summary>
    /// Offsets are OffsetMax.Y, where negative is down. By default the form drops 64 and the
    /// background rises 128, twice that; with Single the form stays and the background rises 64.
    /// Landscape leaves both at 0.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, false, -64f, 128f)]
    [InlineData(720, 1280, true, 0f, 64f)]
    [InlineData(1280, 720, false, 0f, 0f)]
    public void In_portrait_on_a_notched_device_the_form_moves_down_and_each_layout_pass_raises_its_background(int w, int h, bool single, float formTop, float bgTop)
    {
        using var run = new UiRun();
        run.Runtime.Screen.SetSize(w, h);
        var platform = new SceneObject(run.Runtime, "Platform").AddComponent<NotchedPlatform>();
        platform.BridgeFactory = c => new NotchBridge(c.Messages);
        FRGameEntryBase.Platform = platform;
        // Must name the same form as the info passed to OpenUIForm below, because the model is
        // looked up by this path.
        var path = FRAssetUtility.GetUIFormAsset("Home", "", "UI");
        run.Resources.Catalog.RegisterModel(path, r =>
        {
            var obj = new SceneObject(r, "Home");
            obj.AddComponent<RectTransform>();
            var bg = new SceneObject(r, "bgImage", obj.Transform).AddComponent<RectTransform>();
            bg.FillParent();
            // Single is set after AddComponent returns, which works because OnInit runs later,
            // when the form is opened.
            obj.AddComponent<PlainForm>().Single = single;
            return obj;
        });
        var id = run.UI.OpenUIForm(new FRUIFormBaseInfo(1, "UI", "", "Home", "Default", false, false), null)!.Value;
        run.Frames(2);
        var form = run.Form<PlainForm>(id);
        var landscape = w > h;
        Assert.Equal(landscape ? 0f : formTop, ((RectTransform)form.Transform).OffsetMax.Y);
        Assert.Equal(landscape ? 0f : bgTop, ((RectTransform)form.Transform.Find("bgImage")!).OffsetMax.Y);
        // The bridge still says yes in landscape, yet the form does not treat the device as
        // notched there.
        Assert.Equal(!landscape, form.IsIphoneXDevice);
    }
}
