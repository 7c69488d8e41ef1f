using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The pieces the party's own forms share: their root, colours and the title plate over a panel.</summary>
public static class PartyLook
{
    public static readonly Color Cream = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>A price the buyer cannot pay.</summary>
    public static readonly Color Short = new(1f, 0.55f, 0.55f, 1f);

    /// <summary>The dictionary key of a seat's name, as the board shows it ("Player 2", "Bot 3").</summary>
    public static string SeatNameKey(int seat, bool bot) => (bot ? "LUDO.bot" : "LUDO.player") + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    /// <summary>A base button moved, recoloured and given a dictionary label.</summary>
    public static void Restyle(MenuScreenKit kit, Transform? button, Vector2 at, Vector2 size, Color colour, string key, string english, ArtIcon? icon = null)
    {
        if (button is not RectTransform rt) return;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        if (rt.SceneObject.GetComponent<Image>() is { } img)
        {
            img.Sprite = kit.Art("button");
            img.Type = ImageType.Sliced;
            img.Color = colour;
        }
        if (rt.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = english;
            text.Color = ArtPalette.Paper;
            text.FontSize = MenuScreenKit.LabelSize;
            if (icon is { } i)
            {
                var side = size.Y * 0.6f;
                kit.Picture("Icon", rt, -size.X / 2 + side / 2 + 20, 0, side, side, kit.Art("icon-" + ArtRecipes.IconName(i))).RaycastTarget = false;
                text.RectTransform.OffsetMin = new Vector2(side + 20, 0);
            }
            if (text.GetComponent<FRUILocalization>() is null) MenuScreenKit.Localized(text, key);
        }
    }
}
