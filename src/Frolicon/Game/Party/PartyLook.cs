using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The pieces the party's own forms share: their root, colours and the title plate over a panel.</summary>
public static class PartyLook
{
    public static readonly Color Cream = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>A price the buyer cannot pay.</summary>
    public static readonly Color Short = new(1f, 0.55f, 0.55f, 1f);

    public static SceneObject FormRoot(Runtime runtime, string name)
    {
        var root = new SceneObject(runtime, name, null, typeof(RectTransform));
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1280, 720);
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>An orange plate with a localised title, straddling the top edge of its panel.</summary>
    public static Image TitlePlate(MenuScreenKit kit, Transform parent, float x, float y, string key, string english, float width = 440, string name = "Title")
    {
        var plate = kit.Panel(name, parent, x, y, width, 76, ArtPalette.Orange);
        var text = kit.Label("Text", plate.Transform, english, 0, 2, width - 40, 64, MenuScreenKit.TitleSize - 4, ArtPalette.Paper, key);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 18;
        text.ResizeTextMaxSize = MenuScreenKit.TitleSize - 4;
        return plate;
    }
}
