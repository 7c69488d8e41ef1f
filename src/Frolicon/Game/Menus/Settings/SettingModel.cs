/*
 * Builds the node tree of the settings pop-up and returns its root; it attaches no behaviour.
 * FRSettingForm finds the controls by path, so node names and nesting are a contract between the
 * two. BgImage and Holder are siblings under Center: the back button is reached through the first,
 * the sliders and the carousel through the second.
 */
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The settings pop-up's layout: two volume sliders and the language carousel.</summary>
public static class SettingModel
{
    public static SceneObject Build(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("VQSettingForm");
        kit.Backdrop("Dim", root.Transform, ArtPalette.Ink with { A = 0.55f });
        var centre = MenuScreenKit.Node("Center", root.Transform, 0, 0, 760, 560);
        var panel = kit.Panel("BgImage", centre, 0, 0, 760, 560, ArtPalette.Panel).Transform;
        kit.Label("Title", panel, "Settings", 0, 225, 600, 70, MenuScreenKit.TitleSize, ArtPalette.Ink, "MENU.Settings");
        kit.IconButton("BtnBack", panel, 340, 240, 80, ArtPalette.Red, ArtIcon.Cross);

        var holder = MenuScreenKit.Node("Holder", centre, 0, -30, 700, 420);
        var volume = MenuScreenKit.Node("Volume", holder, 0, 130, 680, 90);
        kit.Label("Label", volume, "Sound", -230, 0, 200, 60, MenuScreenKit.LabelSize, ArtPalette.Ink, "MENU.Sound");
        // Has to be an FREventSlider, because the form casts the sound slider to that type and
        // drops any other.
        kit.Slider<Frolicon.Framework.FREventSlider>("Slider", volume, 90, 0, 400, ArtPalette.Blue);
        var music = MenuScreenKit.Node("Music", holder, 0, 20, 680, 90);
        kit.Label("Label", music, "Music", -230, 0, 200, 60, MenuScreenKit.LabelSize, ArtPalette.Ink, "MENU.Music");
        kit.Slider<Frolicon.Framework.FREventSlider>("Slider", music, 90, 0, 400, ArtPalette.Green);

        var lan = MenuScreenKit.Node("LanHolder", holder, 0, -120, 680, 140);
        kit.Label("Label", lan, "Language", 0, 50, 400, 40, MenuScreenKit.SmallSize, ArtPalette.Ink, "MENU.Language");
        kit.IconButton("BtnL", lan, -280, -20, 84, ArtPalette.Orange, ArtIcon.ArrowLeft);
        kit.IconButton("BtnR", lan, 280, -20, 84, ArtPalette.Orange, ArtIcon.ArrowRight);
        // Matches entry 0 of the carousel, as does the label below; the form's ShowEntry replaces
        // both during OnInit.
        kit.Picture("Image", lan, -150, -20, 96, 64, kit.Sprite("Setting", "UK"));
        kit.Label("txt", lan, "English", 60, -20, 300, 64, 34, ArtPalette.Ink);
        return root;
    }
}
