/*
 * Draws the bridge's overlay, banner and notices and turns input into a close request, holding no
 * ad state of its own. The constructor registers with the render queue and adds an input-phase
 * ticker, so creating the view is enough to start it. Input closes the ad through
 * bridge.CloseOverlay, and Draw reads whatever the bridge holds at that moment. Coordinates start
 * at the bottom left, with y growing upwards.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Draws the desktop bridge's stand-ins over everything: the full-screen ad with its countdown and
/// close box, the banner strip, and notices. Clicking the close box or pressing Escape closes the ad.
/// </summary>
public sealed class AdOverlayView : IDrawable
{
    private const float CloseSize = 56f;
    private const float BannerHeight = 40f;
    private readonly DesktopPlatformBridge bridge;
    private readonly Runtime runtime;

    public AdOverlayView(DesktopPlatformBridge bridge, Runtime runtime)
    {
        this.bridge = bridge;
        this.runtime = runtime;
        RenderQueue.Of(runtime).Add(this);
        runtime.AddTicker(FramePhase.Input, HandleInput, priority: 1000);
    }

    public int SortingLayer => int.MaxValue;
    public int SortingOrder => int.MaxValue;
    /// <summary>
    /// Repeats the conditions Draw tests, so the two must change together.
    /// </summary>
    public bool IsVisible => bridge.Overlay is not null || (bridge.Banner is not null && DesktopPlatformSettings.Of(runtime).ShowBannerStrip) || bridge.Notices.Count > 0;

    /// <summary>
    /// Sits 16 from the right and top edges: on a 1920 by 1080 screen its lower left corner is
    /// (1848, 1008). Drawing and hit test share it, so they stay aligned.
    /// </summary>
    private Rect CloseBox => new(runtime.Screen.Width - CloseSize - 16, runtime.Screen.Height - CloseSize - 16, CloseSize, CloseSize);

    private void HandleInput()
    {
        if (bridge.Overlay is null) return;
        var input = runtime.Input;
        if (input.KeyPressed(Key.Escape) || (input.Pointer.Down && CloseBox.Contains(input.Pointer.Position))) bridge.CloseOverlay();
    }

    public void Draw(DrawList list)
    {
        var w = runtime.Screen.Width;
        var h = runtime.Screen.Height;
        var full = new Rect(0, 0, 1, 1);
        if (bridge.Banner is { } banner && DesktopPlatformSettings.Of(runtime).ShowBannerStrip)
        {
            list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, w, BannerHeight), full, new Color(0.1f, 0.1f, 0.1f, 0.85f));
            Text(list, AdOverlay.BannerText(banner.PlaceId), new Vector2(12, 12), 18, Color.White);
        }
        if (bridge.Overlay is { } ad)
        {
            list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, w, h), full, new Color(0.05f, 0.05f, 0.08f, 0.92f));
            // Centres by estimate, taking 28 per character: the 14 characters of "Rewarded video"
            // start 196 left of the middle.
            Text(list, ad.Title, new Vector2(w * 0.5f - ad.Title.Length * 14f, h * 0.55f), 56, Color.White);
            var line = ad.Status;
            Text(list, line, new Vector2(w * 0.5f - line.Length * 10f, h * 0.42f), 40, Color.Yellow);
            var box = CloseBox;
            list.AddRect(null, DrawMaterial.Normal, box, full, new Color(0.8f, 0.2f, 0.2f, 1f));
            // The pen is the top of the letters (they run down the screen from it).
            Text(list, "X", new Vector2(box.X + 18, box.YMax - 10), 32, Color.White);
        }
        // Notices stack downwards from the top left, 28 apart: h - 40, h - 68, h - 96.
        for (var i = 0; i < bridge.Notices.Count; i++)
            Text(list, bridge.Notices[i], new Vector2(16, h - 40 - i * 28), 20, Color.Yellow);
    }

    private void Text(DrawList list, string text, Vector2 pen, float size, Color color)
    {
        var fonts = FontService.Of(runtime);
        fonts.Request(text);
        list.BeginGlyphs(FontService.DefaultFont, size, Vector2.UnitX, -Vector2.UnitY);
        // Walking runes keeps a surrogate pair together as one glyph; pen is a by-value copy, so
        // advancing it leaves the caller's position alone.
        foreach (var rune in text.EnumerateRunes())
        {
            list.AddGlyph(rune.Value, pen, color);
            pen.X += fonts.Metrics.Advance(FontService.DefaultFont, rune.Value, size);
        }
    }
}
