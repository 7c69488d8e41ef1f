using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The shop items' looks inside the games' own atlases, which the shop previews draw from: tank parts
/// ("GameTank": "tank_{n}_{slot}_head", "_body", "_pao", "_wheel"), blades ("GameCutFruit":
/// "blade_{n}_{slot}") and cues ("GameBilliards": "skin_blue", "skin1_red", ...), plus the preview's own
/// bits ("ShopPreview"). A game that paints its own atlas of one of these names adds the skins to it
/// with <see cref="AddTankSkins"/>, <see cref="AddBladeSkins"/> or <see cref="AddCueSkins"/>.
/// </summary>
public static class ShopSkinArt
{
    public const string TankAtlas = "GameTank";
    public const string BladeAtlas = "GameCutFruit";
    public const string CueAtlas = "GameBilliards";
    public const string PreviewAtlas = "ShopPreview";

    /// <summary>Tank parts are painted at this density: a hull of 96 pixels is half a unit wide.</summary>
    public const float TankPixelsPerUnit = 190f;
    public const float BladePixelsPerUnit = 32f;
    public const float CuePixelsPerUnit = 77f;

    public static readonly string[] TankParts = { "head", "body", "pao", "wheel" };

    /// <summary>Cue skins by preview entity type, in table order (280003 to 280006).</summary>
    public static readonly string[] CueSkins = { "skin", "skin1", "skin2", "skin3" };

    public static void Register(Runtime runtime)
    {
        var atlases = SpriteAtlases.Of(runtime);
        // The tank game's own looks share this atlas: both are painted from what was added to it, whoever asks first.
        if (!atlases.Contains(TankAtlas)) atlases.Register(TankAtlas, () => Build(TankAtlas, b => MinigameAtlas.PaintExtras(TankAtlas, b)));
        if (!atlases.Contains(BladeAtlas)) atlases.Register(BladeAtlas, () => Build(BladeAtlas, AddBladeSkins));
        if (!atlases.Contains(CueAtlas)) atlases.Register(CueAtlas, () => Build(CueAtlas, AddCueSkins));
        if (!atlases.Contains(PreviewAtlas)) atlases.Register(PreviewAtlas, () => Build(PreviewAtlas, AddPreviewBits));
    }

    public static Sprite? Get(Runtime runtime, string atlas, string sprite)
    {
        Register(runtime);
        return SpriteAtlases.Of(runtime).GetSprite(atlas, sprite);
    }

    private static SpriteAtlas Build(string name, Action<ArtAtlasBuilder> add)
    {
        var b = new ArtAtlasBuilder(name);
        add(b);
        return b.Build();
    }

    /// <summary>The four-part asset path of tank n for a slot (1-4), as the tank rows hold it.</summary>
    public static string TankPath(int n, int slot) => string.Join("/", TankParts.Select(p => TankPart(n, slot, p)));

    public static string TankPart(int n, int slot, string part) => FRString.Format("tank_{0}_{1}_{2}", n, slot, part);

    public static string CueSkin(int n, int slot) => CueSkins[n - 1] + (slot == 1 ? "_blue" : "_red");

    public static void AddTankSkins(ArtAtlasBuilder b)
    {
        for (var n = 1; n <= FRMenuArt.ItemsPerKind; n++)
        for (var slot = 1; slot <= 4; slot++)
        {
            var team = ArtPalette.Team(slot - 1);
            var trim = ItemColor(n);
            b.Add(TankPart(n, slot, "wheel"), TankTracks(n), pixelsPerUnit: TankPixelsPerUnit);
            b.Add(TankPart(n, slot, "body"), TankHull(n, team, trim), pixelsPerUnit: TankPixelsPerUnit);
            b.Add(TankPart(n, slot, "head"), TankTurret(n, team, trim), pixelsPerUnit: TankPixelsPerUnit);
            b.Add(TankPart(n, slot, "pao"), TankBarrel(n, team), pixelsPerUnit: TankPixelsPerUnit);
        }
    }

    public static void AddBladeSkins(ArtAtlasBuilder b)
    {
        for (var n = 1; n <= FRMenuArt.ItemsPerKind; n++)
        for (var slot = 1; slot <= 4; slot++)
            b.Add(FRMenuArt.ItemSprite(ItemType.Knife, n, slot), FRMenuArt.Item(ItemType.Knife, n, slot, 128), pixelsPerUnit: BladePixelsPerUnit);
    }

    public static void AddCueSkins(ArtAtlasBuilder b)
    {
        for (var n = 1; n <= CueSkins.Length; n++)
        for (var slot = 1; slot <= 2; slot++)
            b.Add(CueSkin(n, slot), Cue(n, ArtPalette.Team(slot - 1)), pixelsPerUnit: CuePixelsPerUnit);
    }

    private static void AddPreviewBits(ArtAtlasBuilder b)
    {
        b.Add("dot", new ShapeRecipe(32, 32).Circle(16, 16, 14).Glow(2, Color.White with { A = 0.6f }).Fill(Color.White), pixelsPerUnit: 100f);
        b.Add("puff", new ShapeRecipe(48, 48).Circle(24, 24, 20).FillRadial(Color.White, Color.White with { A = 0.1f }), pixelsPerUnit: 100f);
    }

    private static readonly Color[] ItemColors = { ArtPalette.Orange, ArtPalette.Purple, ArtPalette.Sky, ArtPalette.Gold };

    private static Color ItemColor(int n) => ItemColors[(n - 1) % ItemColors.Length];

    // Seen from above, nose up: two tracks, a hull, a turret and the barrel above the turret's centre.
    private static ShapeRecipe TankTracks(int n)
    {
        var r = new ShapeRecipe(120, 128);
        var tread = ArtPalette.Ink;
        foreach (var x in new[] { 4f, 88f })
        {
            r.RoundedRect(x, 4, 28, 120, 12).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(tread, 0.2f), tread).Outline(2.5f, ArtPalette.Darker(tread, 0.3f));
            for (var i = 0; i < 6; i++) r.Rectangle(x + 5, 14 + i * 18, 18, 5).Fill(ArtPalette.Disabled with { A = 0.6f + 0.1f * (n % 2) });
        }
        return r;
    }

    private static ShapeRecipe TankHull(int n, Color team, Color trim)
    {
        var corner = 10f + 4f * (n - 1);
        return new ShapeRecipe(96, 112)
            .RoundedRect(4, 4, 88, 104, corner).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(team, 0.3f), team).Outline(3, ArtPalette.Darker(team, 0.4f))
            .RoundedRect(14, 82, 68, 12, 6).Fill(trim).Outline(2, ArtPalette.Darker(trim, 0.35f));
    }

    private static ShapeRecipe TankTurret(int n, Color team, Color trim)
    {
        var r = new ShapeRecipe(72, 72);
        if (n % 2 == 0) r.RoundedRect(6, 6, 60, 60, 16);
        else r.Circle(36, 36, 30);
        return r.Shadow(0, 3, 3).FillRadial(ArtPalette.Lighter(team, 0.45f), ArtPalette.Lighter(team, 0.05f)).Outline(3, ArtPalette.Darker(team, 0.4f))
            .Circle(36, 36, 9 + n).Fill(trim).Outline(2, ArtPalette.Darker(trim, 0.35f));
    }

    private static ShapeRecipe TankBarrel(int n, Color team)
    {
        var w = 12f + 3f * n;
        var x = (32 - w) / 2;
        return new ShapeRecipe(32, 80)
            .RoundedRect(x, 2, w, 76, w * 0.4f).Shadow(0, 2, 2).FillVertical(ArtPalette.Darker(team, 0.1f), ArtPalette.Darker(team, 0.35f)).Outline(2.5f, ArtPalette.Darker(team, 0.5f))
            .RoundedRect(x - 3, 2, w + 6, 12, 5).Fill(ArtPalette.Darker(team, 0.45f));
    }

    // Upright, tip at the top: the shaft in the cue's wood, the slot's colour as the ring near the butt.
    private static ShapeRecipe Cue(int n, Color team)
    {
        var wood = n switch { 1 => new Color(0.78f, 0.6f, 0.38f, 1), 2 => new Color(0.45f, 0.27f, 0.14f, 1), 3 => ArtPalette.Ink, _ => ArtPalette.Purple };
        return new ShapeRecipe(28, 256)
            .Polygon(new Vector2(11, 10), new Vector2(17, 10), new Vector2(23, 250), new Vector2(5, 250)).Shadow(0, 2, 2)
            .FillVertical(ArtPalette.Lighter(wood, 0.45f), wood).Outline(2, ArtPalette.Darker(wood, 0.45f))
            .RoundedRect(10, 2, 8, 12, 3).Fill(ArtPalette.Sky)
            .Polygon(new Vector2(6, 176), new Vector2(22, 176), new Vector2(22.5f, 200), new Vector2(5.5f, 200)).Fill(team).Outline(1.5f, ArtPalette.Darker(team, 0.4f))
            .RoundedRect(4, 236, 20, 16, 6).Fill(ArtPalette.Darker(wood, 0.3f));
    }
}
