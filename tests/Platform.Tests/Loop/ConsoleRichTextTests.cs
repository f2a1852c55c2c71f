using Backroad.Platform.Loop;

namespace Backroad.Platform.Tests.Loop;

public class ConsoleRichTextTests
{
    [Theory]
    [InlineData("<color=#FFE400>Save() | 1</color>", false, "Save() | 1")]
    [InlineData("<b>bold</b> and <color=red>named</color>", false, "bold and named")]
    [InlineData("<color=#FF8000>x</color>", true, "\u001b[38;2;255;128;0mx\u001b[39m")]
    [InlineData("a < b and no tags", true, "a < b and no tags")]
    public void TagsBecomeEscapesOnATerminalAndVanishElsewhere(string message, bool ansi, string expected)
        => Assert.Equal(expected, ConsoleRichText.Render(message, ansi));
}
