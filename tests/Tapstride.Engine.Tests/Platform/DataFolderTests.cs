/*
 * Checks where the user's data goes on each platform and what is said when that place cannot be
 * used. Locate is tested for the path it picks, Resolve for making the folder and for its
 * refusals. Both get a DataFolderEnvironment built by the Environment helper, so variables and
 * special folders come from the test and not from the machine. The refusal tests do touch the real
 * file system and check their messages only on Linux.
 */
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Each case names only what differs from the defaults; a variable other than the two listed
    /// reads as unset. The method's name hides the System.Environment class here, hence the full
    /// names in the folder switch.
    /// </summary>
    private static DataFolderEnvironment Environment(HostPlatform platform, string? xdg = null, string? home = "/home/ana", string profile = "/profile", string local = "/local") =>
        new(platform,
            name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
            folder => folder switch
            {
                System.Environment.SpecialFolder.UserProfile => profile,
                System.Environment.SpecialFolder.LocalApplicationData => local,
                _ => "",
            });

    /// <summary>
    /// The first value is the reason shown on failure. Only the Windows row uses Path.Combine,
    /// because its separator follows the system running the tests, while the other rows expect
    /// forward slashes everywhere.
    /// </summary>
    public static TheoryData<string, DataFolderEnvironment, string> Cases => new()
    {
        { "XDG data home first on Linux", Environment(HostPlatform.Linux, xdg: "/data"), "/data/tapstride" },
        { "empty XDG data home is unset", Environment(HostPlatform.Linux, xdg: ""), "/home/ana/.local/share/tapstride" },
        { "relative XDG data home is ignored", Environment(HostPlatform.Linux, xdg: "rel/data"), "/home/ana/.local/share/tapstride" },
        { "home on Linux", Environment(HostPlatform.Linux), "/home/ana/.local/share/tapstride" },
        { "no HOME falls back to the profile", Environment(HostPlatform.Linux, home: null), "/profile/.local/share/tapstride" },
        { "macOS ignores XDG", Environment(HostPlatform.MacOS, xdg: "/data"), "/home/ana/Library/Application Support/Tapstride" },
        { "Windows uses local app data", Environment(HostPlatform.Windows, xdg: "/data"), Path.Combine("/local", "Tapstride") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_user_data_folder_follows_the_platform_rules(string why, DataFolderEnvironment environment, string expected)
    {
        Assert.True(DataFolder.Locate(null, environment) == expected, $"{why}: got {DataFolder.Locate(null, environment)}");
    }

    [Fact]
    public void An_explicit_folder_wins_and_is_created()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "data");

        // XDG_DATA_HOME is set as well, to show that the explicit folder beats it and is used as
        // given, with no "tapstride" added.
        var resolved = DataFolder.Resolve(wanted, Environment(HostPlatform.Linux, xdg: "/data"));

        Assert.Equal(wanted, resolved);
        // The parent "nested" did not exist either, so the whole chain has to be made.
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void No_home_at_all_asks_for_an_explicit_folder()
    {
        // Both HOME and the profile folder have to be missing, since the profile alone would still
        // give a path.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Locate(null, Environment(HostPlatform.Linux, home: null, profile: "")));
        Assert.Contains("--data-dir", e.Message);
    }

    // {file} is a plain file in the test's folder, {dir} the folder itself.
    [Theory]
    [InlineData("", null, "option --data-dir: the folder name is empty")]
    [InlineData("  \t", null, "option --data-dir: the folder name \"  \\t\" is blank")]
    [InlineData("a\0b", null, "option --data-dir: the folder name \"a\\u0000b\" holds a NUL character")]
    [InlineData("{file}", null, "option --data-dir: \"{file}\" is a file, not a folder")]
    [InlineData("{file}/sub", null, "option --data-dir: the data folder \"{file}/sub\" cannot be made: \"{file}\" is a file, not a folder")]
    [InlineData("/proc/tapstride-test", null, "option --data-dir: the data folder \"/proc/tapstride-test\" cannot be made (")]
    [InlineData(null, "{file}", "XDG_DATA_HOME: the data folder \"{file}/tapstride\" cannot be made: \"{file}\" is a file, not a folder; pass --data-dir DIR")]
    [InlineData(null, "/proc/self/x", "XDG_DATA_HOME: the data folder \"/proc/self/x/tapstride\" cannot be made (")]
    public void A_folder_that_cannot_be_used_is_refused_naming_the_option_or_variable(string? given, string? xdg, string message)
    {
        // Other systems have no /proc to refuse the folder, so there the test returns early and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var file = temp.File("a-file");
        File.WriteAllText(file, "");
        // The same replacement runs over the option, the variable and the expected message, so all
        // three hold the same temporary path; null stays null and means not given.
        string? Fill(string? s) => s?.Replace("{file}", file);

        // In the rows where the option is null the path comes from XDG_DATA_HOME, and the message
        // must open with that name instead of the option's.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(Fill(given), Environment(HostPlatform.Linux, xdg: Fill(xdg))));

        // Some rows stop at an opening bracket because what follows is not fixed by the test, so
        // only the start is compared.
        Assert.StartsWith(Fill(message)!, e.Message);
        // The message stays on one line, whatever the reason inside the brackets says.
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void An_unwritable_home_is_named_with_the_way_out()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /proc takes no new folders, even from root.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, Environment(HostPlatform.Linux, home: "/proc/self/nohome")));
        // Start and end are checked apart, leaving the reason between them open. The start must
        // name HOME, the source of the path, and the end must offer the option as the way round
        // it.
        Assert.StartsWith("HOME: the data folder \"/proc/self/nohome/.local/share/tapstride\" cannot be made (", e.Message);
        Assert.EndsWith("; pass --data-dir DIR", e.Message);
    }
}
