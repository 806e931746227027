using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Hud;

namespace Brackenwing.Tests.Art;

/// <summary>The pad's buttons as the hints draw them: each its own picture, the one meant marked where it sits.</summary>
public class PadGlyphTests
{
    private static TextureData Glyph(GamepadButton button) => PadGlyphs.For(new GameRuntime(), button).Texture;

    private static float Alpha(TextureData t, float u, float v) => t.GetPixel((int)(u * t.Width), (int)(v * t.Height)).A;

    [Fact]
    public void EveryButtonHasAPictureOfItsOwn()
    {
        var seen = new List<(GamepadButton, byte[])>();
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            var pixels = Glyph(b).Pixels;
            Assert.Contains(pixels, p => p > 0);
            foreach (var (other, theirs) in seen)
                Assert.False(pixels.AsSpan().SequenceEqual(theirs), $"{b} is drawn as {other} is");
            seen.Add((b, pixels));
        }
    }

    [Theory]
    // The filled face button or d-pad arm is solid where the others are hollow rings or outlines.
    [InlineData(GamepadButton.South, 0.5f, 0.77f)]
    [InlineData(GamepadButton.North, 0.5f, 0.23f)]
    [InlineData(GamepadButton.West, 0.23f, 0.5f)]
    [InlineData(GamepadButton.East, 0.77f, 0.5f)]
    [InlineData(GamepadButton.DpadLeft, 0.2f, 0.5f)]
    [InlineData(GamepadButton.DpadRight, 0.8f, 0.5f)]
    [InlineData(GamepadButton.DpadUp, 0.5f, 0.2f)]
    [InlineData(GamepadButton.DpadDown, 0.5f, 0.8f)]
    public void TheButtonMeantIsFilledInWhereItSits(GamepadButton button, float u, float v)
    {
        Assert.True(Alpha(Glyph(button), u, v) > 0.9f, $"{button} is not filled at its place");
        // The same place on another button's picture is hollow.
        var other = button is GamepadButton.South or GamepadButton.North or GamepadButton.West or GamepadButton.East
            ? (button == GamepadButton.South ? GamepadButton.North : GamepadButton.South)
            : (button == GamepadButton.DpadLeft ? GamepadButton.DpadRight : GamepadButton.DpadLeft);
        Assert.True(Alpha(Glyph(other), u, v) < 0.1f, $"{other} is filled at {button}'s place");
    }
}
