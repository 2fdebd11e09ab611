/*
 * Checks that SystemLanguage.FromCulture gives a language's English name without region or script,
 * so "pt-BR" gives "Portuguese", and that the invariant culture counts as English.
 */
using System.Globalization;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Hosting;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("fr-FR", "French")]
    [InlineData("fr", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("en-GB", "English")]
    [InlineData("", "English")]
    public void The_ui_culture_names_the_device_language(string culture, string expected) =>
        Assert.Equal(expected, SystemLanguage.FromCulture(culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture)));
}
