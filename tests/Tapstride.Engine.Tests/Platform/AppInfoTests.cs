using System.Globalization;
using System.Reflection;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class AppInfoTests
{
    [Theory]
    [InlineData("1.2.3+9f1c2ab", "1.2.3")]
    [InlineData("1.2.3-beta.1+9f1c2ab.dirty", "1.2.3-beta.1")]
    [InlineData("1.2.3", "1.2.3")]
    public void The_version_drops_the_commit_suffix(string informational, string expected) =>
        Assert.Equal(expected, AppInfo.StripBuildMetadata(informational));

    [Fact]
    public void A_built_assembly_reports_its_plain_version()
    {
        var assembly = typeof(GameRuntime).Assembly;
        // The build stamps the commit onto the informational version; the app version must not show it.
        Assert.Contains('+', assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion);
        // ToString(3) gives major.minor.build, so the fourth number of the assembly version is
        // left out of the comparison.
        Assert.Equal(assembly.GetName().Version!.ToString(3), AppInfo.VersionOf(assembly));
    }

    /// <summary>
    /// The rows fix the order: a culture that names a language wins, then on Linux LC_ALL,
    /// LC_MESSAGES and LANG. A blank LC_ALL is passed over, but C.UTF-8 ends the search as Unknown
    /// even with LANG=ja_JP.UTF-8 set.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", HostPlatform.Linux, "", "Japanese", "ja")]
    [InlineData("en-US", HostPlatform.Windows, "LANG=ja_JP.UTF-8", "English", "en")]
    [InlineData("pt-BR", HostPlatform.MacOS, "", "Portuguese", "pt")]
    [InlineData("", HostPlatform.Linux, "LANG=ja_JP.UTF-8", "Japanese", "ja")]
    [InlineData("", HostPlatform.Linux, "LC_ALL=de_DE@euro;LANG=ja_JP.UTF-8", "German", "de")]
    [InlineData("", HostPlatform.Linux, "LC_ALL=;LC_MESSAGES=fr_FR;LANG=ja_JP", "French", "fr")]
    [InlineData("", HostPlatform.Linux, "LC_ALL=C.UTF-8;LANG=ja_JP.UTF-8", "Unknown", "")]
    [InlineData("", HostPlatform.Linux, "LANG=POSIX", "Unknown", "")]
    [InlineData("", HostPlatform.Linux, "", "Unknown", "")]
    [InlineData("", HostPlatform.Windows, "LANG=ja_JP.UTF-8", "Unknown", "")]
    public void The_system_language_comes_from_the_culture_then_the_locale_variables(
        string culture, HostPlatform platform, string variables, string name, string code)
    {
        // Splitting into at most two pieces turns "LC_ALL=" into a key with a blank value, which
        // is different from a variable that is missing and looks up as null.
        var values = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1]);

        var language = AppInfo.LanguageOf(CultureInfo.GetCultureInfo(culture), platform, n => values.GetValueOrDefault(n));

        Assert.Equal((name, code), language);
    }
}
