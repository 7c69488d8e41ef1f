using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// The house style as ready recipes: rounded panels and buttons with a soft shadow and outline, round
/// player tokens in team colours, and icon badges. Menus and minigames start from these.
/// </summary>
public static class ArtRecipes
{
    /// <summary>A rounded panel; its border (for nine-slicing) is <see cref="PanelBorder"/>.</summary>
    public static ShapeRecipe Panel(int width, int height, Color fill, float radius = 24) =>
        new ShapeRecipe(width, height)
            .Panel(8, radius).Shadow(0, 3, 5)
            .FillVertical(ArtPalette.Lighter(fill, 0.15f), fill)
            .Outline(3, ArtPalette.Darker(fill, 0.2f));

    public static Vector4 PanelBorder(float radius = 24) => new(radius + 10, radius + 10, radius + 10, radius + 10);

    /// <summary>A button face: lighter at the top, a darker rim, a shadow below.</summary>
    public static ShapeRecipe Button(int width, int height, Color fill, float radius = 20) =>
        new ShapeRecipe(width, height)
            .RoundedRect(6, 4, width - 12, height - 12, radius).Shadow(0, 4, 4)
            .FillVertical(ArtPalette.Lighter(fill, 0.3f), fill)
            .Outline(3, ArtPalette.Darker(fill, 0.3f))
            .RoundedRect(12, 8, width - 24, (height - 12) * 0.4f, radius * 0.7f).Fill(Color.White with { A = 0.18f });

    /// <summary>A round token in a slot's team colour with a white rim.</summary>
    public static ShapeRecipe Token(int slot, int size = 96)
    {
        var c = ArtPalette.Team(slot);
        var r = size * 0.5f - 6;
        return new ShapeRecipe(size, size)
            .Circle(size * 0.5f, size * 0.5f, r).Shadow(0, 3, 4)
            .FillRadial(ArtPalette.Lighter(c, 0.35f), c)
            .Outline(4, ArtPalette.Paper)
            .Outline(1.5f, ArtPalette.Darker(c, 0.35f), OutlinePlacement.Outside);
    }

    /// <summary>An icon in a colour with a soft dark outline, on a transparent square.</summary>
    public static ShapeRecipe Icon(ArtIcon icon, int size, Color color)
    {
        var pad = size * 0.08f;
        return new ShapeRecipe(size, size)
            .Icon(icon, pad, pad, size - 2 * pad, size - 2 * pad).Shadow(0, size * 0.03f, size * 0.04f)
            .Fill(color)
            .Outline(MathF.Max(1.5f, size * 0.03f), ArtPalette.Darker(color, 0.45f), OutlinePlacement.Centre);
    }

    /// <summary>A round badge in a colour with a white icon on it.</summary>
    public static ShapeRecipe Badge(ArtIcon icon, int size, Color color)
    {
        var c = size * 0.5f;
        return new ShapeRecipe(size, size)
            .Circle(c, c, c - 4).Shadow(0, 2, 3).FillVertical(ArtPalette.Lighter(color, 0.25f), color).Outline(2.5f, ArtPalette.Darker(color, 0.3f))
            .Icon(icon, size * 0.22f, size * 0.22f, size * 0.56f, size * 0.56f).Fill(ArtPalette.Paper);
    }

    /// <summary>
    /// An atlas "Common_Art" of the house sprites: "panel", "button-&lt;team&gt;", "token-&lt;team&gt;",
    /// "icon-&lt;name&gt;" (white) and "badge-&lt;name&gt;" (blue), names in lower case.
    /// </summary>
    public static SpriteAtlas CommonAtlas()
    {
        var b = new ArtAtlasBuilder("Common_Art");
        b.Add("panel", Panel(128, 128, ArtPalette.Panel), border: PanelBorder());
        b.Add("button", Button(160, 72, ArtPalette.Orange), border: new Vector4(30, 30, 30, 30));
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.TeamName(slot);
            b.Add("button-" + team, Button(160, 72, ArtPalette.Team(slot)), border: new Vector4(30, 30, 30, 30));
            b.Add("token-" + team, Token(slot));
        }
        foreach (var icon in Enum.GetValues<ArtIcon>())
        {
            var name = IconName(icon);
            b.Add("icon-" + name, Icon(icon, 64, ArtPalette.Paper));
            b.Add("badge-" + name, Badge(icon, 64, ArtPalette.Blue));
        }
        return b.Build();
    }

    /// <summary>"arrow-up", "check", "gear", ...</summary>
    public static string IconName(ArtIcon icon)
    {
        var text = icon.ToString();
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && char.IsUpper(text[i])) sb.Append('-');
            sb.Append(char.ToLowerInvariant(text[i]));
        }
        return sb.ToString();
    }
}
