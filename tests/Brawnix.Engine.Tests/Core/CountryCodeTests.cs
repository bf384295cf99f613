using System.Globalization;

namespace Brawnix.Engine.Tests.Core;

public sealed class CountryCodeTests
{
    // The region of the locale, or nothing when the locale names none (never a made-up country).
    [Theory]
    [InlineData("en-US", "US")]
    [InlineData("es-MX", "MX")]
    [InlineData("zh-Hans-CN", "CN")]
    [InlineData("es", "")]
    [InlineData("", "")]
    public void CountryCodeIsTheLocalesRegionOrEmpty(string culture, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, Application.CountryCode);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
