/*
 * Checks that a texture made from a painting callback has its size at once but runs the callback
 * just at the first pixel read, with a counter inside the callback showing how often it ran.
 */
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class PaintedTextureTests
{
    [Fact]
    public void APaintedPictureIsPaintedOnceWhenFirstReadAndThenBehavesAsAnyOther()
    {
        using var e = TestEngine.Create();
        var paints = 0;
        var tex = Texture2D.Painted(2, 2, () =>
        {
            paints++;
            return [Color.red, Color.green, Color.blue, Color.white];
        });
        Assert.Equal((2, 2), (tex.width, tex.height));
        Assert.Equal(0, paints);

        // Pixels run row by row, so (0, 1) in a picture 2 wide is index 1 * 2 + 0 = 2, the blue
        // one.
        Assert.Equal(Color.blue, tex.GetPixel(0, 1));
        Assert.Equal(16, tex.Rgba.Length);
        tex.SetPixel(1, 1, Color.black);
        Assert.Equal(Color.black, tex.GetPixels()[3]);
        Assert.Equal(Color.red, tex.GetPixel(0, 0));
        Assert.Equal(1, paints);

        // Pixels set before the first read replace the painting altogether.
        var replaced = Texture2D.Painted(1, 1, () => throw new InvalidOperationException("painted after all"));
        replaced.SetPixels([Color.green]);
        Assert.Equal(Color.green, replaced.GetPixel(0, 0));
    }
}
