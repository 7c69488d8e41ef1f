using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Random points the arena games draw.</summary>
public static class ArenaRandom
{
    /// <summary>A point uniform in the unit disc.</summary>
    public static Vector2 InUnitDisc(EngineRandom random)
    {
        var r = MathF.Sqrt(random.Range(0f, 1f));
        var a = random.Range(0f, MathF.PI * 2f);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}

/// <summary>The score panels and round clocks of the timed arena games' forms.</summary>
public static class ArenaHud
{
    public const string Atlas = "ArenaHud";

    /// <summary>Panels "Player{n}Score" with a "txt" each, at the side of the screen where that slot's corner is.</summary>
    public static void ScorePanels(Runtime runtime, Transform parent, Sprite? icon)
    {
        var scores = UiFactory.CreateNode("PlayerScores", parent, new Vector2(1280, 720));
        // Each at its slot's pen corner of the arena, clear of the joysticks and of the pause button.
        Vector2[] at = { new(545, -326), new(-470, 326), new(-545, -326), new(470, 326) };
        for (var slot = 0; slot < 4; slot++)
        {
            var panel = UiFactory.CreateImage(FRString.Format("Player{0}Score", slot + 1), scores, Panel(runtime), ArtPalette.Team(slot), new Vector2(150, 64));
            panel.RectTransform.AnchoredPosition = at[slot];
            UiFactory.CreateImage("icon", panel.Transform, icon, Color.White, new Vector2(44, 44)).RectTransform.AnchoredPosition = new Vector2(-42, 0);
            var txt = UiFactory.CreateText("txt", panel.Transform, "0", 40, size: new Vector2(80, 56));
            txt.RectTransform.AnchoredPosition = new Vector2(28, 0);
            txt.Color = ArtPalette.Paper;
        }
    }

    /// <summary>"CountDown/img_count1/txt" above the field and "img_count2/txt" below it, both reading <paramref name="seconds"/>.</summary>
    public static void CountDowns(Runtime runtime, Transform parent, int seconds)
    {
        var count = UiFactory.CreateNode("CountDown", parent, new Vector2(1280, 720));
        for (var i = 1; i <= 2; i++)
        {
            var img = UiFactory.CreateImage(FRString.Format("img_count{0}", i), count, Panel(runtime), ArtPalette.Ink with { A = 0.75f }, new Vector2(120, 64));
            img.RectTransform.AnchoredPosition = new Vector2(0, i == 1 ? 312 : -312);
            var txt = UiFactory.CreateText("txt", img.Transform, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, size: new Vector2(110, 56));
            txt.Color = ArtPalette.Paper;
        }
    }

    /// <summary>
    /// Puts the form's bar holders "PlayerHUDs/P{n}Hud" on the canvas' lower-left corner, so a screen point
    /// times the canvas scale is their place, and lifts each bar a little above the thing it follows.
    /// </summary>
    public static void AnchorHealthBars(Transform form)
    {
        var huds = (RectTransform)form.Find("PlayerHUDs")!;
        huds.FillParent();
        for (var n = 1; n <= 4; n++)
        {
            var hud = (RectTransform)huds.Find(FRString.Format("P{0}Hud", n))!;
            hud.AnchorMin = Vector2.Zero;
            hud.AnchorMax = Vector2.Zero;
            hud.AnchoredPosition = new Vector2(-100, -100);
            ((RectTransform)hud.Find(FRString.Format("hpbar_player{0}", n))!).AnchoredPosition = new Vector2(0, 62);
        }
    }

    private static Sprite? Panel(Runtime runtime) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, "panel");

    private static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 256);
        b.Add("panel", new ShapeRecipe(150, 64).RoundedRect(2, 2, 146, 60, 18).Fill(Color.White).Outline(3, ArtPalette.Ink with { A = 0.4f }));
        return b.Build();
    }
}
