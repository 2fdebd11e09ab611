using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.UI;

[Collection("Engine")]
public sealed class TextTests : IDisposable
{
    readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    Text NewText() => SceneObject.CreateUI("label", ui.Canvas.Transform).AddComponent<Text>();

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-42L, "-42")]
    [InlineData(50_040L, "50040")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_number_shows_its_invariant_digits_and_reads_back_as_that_string(long value, string expected)
    {
        var text = NewText();
        text.SetNumber(value);
        Assert.Equal(expected, text.Chars.ToString());
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Only_a_change_of_what_shows_bumps_the_version_and_numbers_and_strings_take_turns()
    {
        var text = NewText();
        text.Value = "12";
        var version = text.Version;

        // The same characters as a number are still a change of kind; the same number again is none.
        text.SetNumber(12);
        Assert.True(text.Version > version);
        version = text.Version;
        text.SetNumber(12);
        Assert.Equal(version, text.Version);

        text.SetNumber(13);
        Assert.Equal("13", text.Value);
        Assert.True(text.Version > version);

        // Back to a string equal to the one before the numbers: it shows, with a new version.
        version = text.Version;
        text.Value = "12";
        Assert.Equal("12", text.Chars.ToString());
        Assert.True(text.Version > version);
    }
}
