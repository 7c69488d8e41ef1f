/*
 * Checks how a player icon sent as base64 text becomes a texture, and which errors bad text
 * raises.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class PlayerIconTests
{
    [Fact]
    public void A_base64_png_becomes_a_texture_with_the_image_s_pixels_and_size()
    {
        using var f = new PlatformFixture();
        var image = new PixelImage(3, 2);
        image.SetPixel(2, 1, new Color(1f, 0f, 0f, 1f));
        // The 10 by 10 passed here differs from the 3 by 2 image on purpose: the texture must take
        // its size from the PNG.
        var texture = FRGPLeaderboardService.Instance.Base64StringToTexture(10, 10, Convert.ToBase64String(FRPng.Encode(image)));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), texture.Pixels!.GetPixel(2, 1));
        Assert.Equal(Color.Clear, texture.Pixels.GetPixel(0, 0));
    }

    [Theory]
    [InlineData("not base64!", typeof(FormatException))]
    [InlineData("AAECAwQF", typeof(InvalidDataException))]
    public void Text_that_is_no_base64_png_raises_its_error(string text, Type error)
    {
        using var f = new PlatformFixture();
        Assert.Throws(error, () => FRGPLeaderboardService.Instance.Base64StringToTexture(4, 4, text));
    }
}
