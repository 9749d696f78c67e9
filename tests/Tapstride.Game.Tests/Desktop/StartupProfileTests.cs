/*
 * Checks that StartupProfile.ClearLink deletes a symbolic link standing at the profile's path
 * without touching its target, yet leaves an ordinary file there byte for byte; each test works in
 * a temporary folder that Dispose deletes.
 */
using Tapstride.Desktop;

namespace Tapstride.Game.Tests.Desktop;

public sealed class StartupProfileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tapstride-profile");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_link_in_the_profiles_place_is_removed_and_what_it_points_at_is_left_alone()
    {
        var target = Path.Combine(_folder.FullName, "precious.txt");
        File.WriteAllText(target, "keep me");
        var profile = Path.Combine(_folder.FullName, StartupProfile.FileName);
        File.CreateSymbolicLink(profile, target);

        Assert.True(StartupProfile.ClearLink(profile));

        Assert.False(File.Exists(profile) || new FileInfo(profile).LinkTarget is not null);
        Assert.Equal("keep me", File.ReadAllText(target));
    }

    [Fact]
    public void A_profile_from_an_earlier_start_is_kept()
    {
        var profile = Path.Combine(_folder.FullName, StartupProfile.FileName);
        File.WriteAllBytes(profile, [1, 2, 3]);

        // True comes back here too, where nothing is removed, so the result does not tell whether
        // a link was deleted.
        Assert.True(StartupProfile.ClearLink(profile));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(profile));
    }
}
