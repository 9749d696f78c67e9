using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private static DataFolderEnvironment Environment(HostPlatform platform, string? xdg = null, string? home = "/home/ana", string profile = "/profile", string local = "/local") =>
        new(platform,
            name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
            folder => folder switch
            {
                System.Environment.SpecialFolder.UserProfile => profile,
                System.Environment.SpecialFolder.LocalApplicationData => local,
                _ => "",
            });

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

        var resolved = DataFolder.Resolve(wanted, Environment(HostPlatform.Linux, xdg: "/data"));

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void No_home_at_all_asks_for_an_explicit_folder()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Locate(null, Environment(HostPlatform.Linux, home: null, profile: "")));
        Assert.Contains("--data-dir", e.Message);
        Assert.Throws<ArgumentException>(() => DataFolder.Locate(" ", Environment(HostPlatform.Linux)));
    }
}
