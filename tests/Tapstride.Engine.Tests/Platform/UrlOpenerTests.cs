using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly RecordingLauncher _launcher = new();
    private readonly TempFolder _bin = new();

    public UrlOpenerTests() => Helper = MakeHelper(_bin.Path);

    /// <summary>The fake browser helper on the test's PATH.</summary>
    private string Helper { get; }

    public void Dispose()
    {
        _log.Dispose();
        _bin.Dispose();
    }

    private static string MakeHelper(string folder)
    {
        var path = Path.Combine(folder, "xdg-open");
        File.WriteAllText(path, "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private UrlOpener Opener(HostPlatform platform = HostPlatform.Linux, IProcessLauncher? launcher = null, string? path = null) =>
        new(_log.Log, launcher ?? _launcher, platform, name => name == "PATH" ? path ?? _bin.Path : null);

    [Theory]
    [InlineData("", "empty")]
    [InlineData("ftp://example.com/file", "only http and https")]
    [InlineData("javascript:alert(1)", "only http and https")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("/privacy", "not an absolute address")]
    [InlineData("privacy.html", "not an absolute address")]
    [InlineData("//example.com/privacy", "not an absolute address")]
    [InlineData("https:example.com", "not an absolute https address")]
    [InlineData("https://user:secret@example.com/", "user name or password (https://example.com)")]
    [InlineData("https://@example.com/", "user name or password")]
    [InlineData("https://example.com/a b", "whitespace or control")]
    [InlineData(" https://example.com/", "whitespace or control")]
    [InlineData("https://example.com/\u00a0", "whitespace or control")]
    [InlineData("https://example.com/\tx", "whitespace or control")]
    [InlineData("https://example.com/\nx", "whitespace or control")]
    [InlineData("https://example.com/\u0000", "whitespace or control")]
    [InlineData("https://example.com/\u007f", "whitespace or control")]
    [InlineData("https://example.com/\u202e", "whitespace or control")]
    [InlineData("https://example.com\\@evil.test/", "backslash")]
    [InlineData("https://", "no host")]
    [InlineData("http:///path", "no host")]
    [InlineData("https://:443/", "no host")]
    [InlineData("https://host:99999/", "not a valid https address")]
    public void Refused_addresses_start_nothing_and_log_the_reason(string url, string reason)
    {
        var opener = Opener();

        Assert.False(opener.Open(url));

        Assert.Empty(_launcher.Started);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("secret", line);
    }

    [Theory]
    [InlineData(HostPlatform.Linux, "xdg-open", new string[0])]
    [InlineData(HostPlatform.MacOS, "/usr/bin/open", new string[0])]
    [InlineData(HostPlatform.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void An_accepted_address_is_one_argument_to_the_browser_helper_without_a_shell(HostPlatform platform, string program, string[] leading)
    {
        var opener = Opener(platform);

        Assert.True(opener.Open("HTTPS://Example.com/privacy?lang=ja&x=\"1\"#top"));

        var started = Assert.Single(_launcher.Started);
        Assert.False(started.UseShellExecute);
        Assert.EndsWith(program, started.FileName);
        Assert.Equal("", started.Arguments);
        Assert.Equal(leading.Append("https://example.com/privacy?lang=ja&x=%221%22#top"), started.ArgumentList);
        Assert.Equal("UrlOpener: opening https://example.com", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_browser_helper_that_cannot_start_is_reported()
    {
        var opener = Opener(launcher: new RecordingLauncher(succeeds: false));

        Assert.False(opener.Open("http://example.com/terms"));
        Assert.Equal($"UrlOpener: could not start {Helper} to open http://example.com", Assert.Single(_log.Lines));
    }

    [Fact]
    public void The_browser_helper_is_started_by_full_path_from_absolute_PATH_folders_only()
    {
        // A helper planted in the current folder (empty or relative PATH entries, or no PATH hit) never runs.
        using var planted = new TempFolder();
        MakeHelper(planted.Path);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, planted.Path);
        using var notExecutable = new TempFolder();
        File.WriteAllText(notExecutable.File("xdg-open"), "not a program");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(notExecutable.File("xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var sep = Path.PathSeparator;

        Assert.False(Opener(path: $"{sep}{relative}{sep}.{sep}{notExecutable.Path}").Open("https://example.com/"));
        Assert.Empty(_launcher.Started);
        Assert.Equal("UrlOpener: could not find xdg-open in an absolute folder of PATH to open https://example.com", Assert.Single(_log.Lines));

        Assert.True(Opener(path: $"{relative}{sep}{notExecutable.Path}{sep}{_bin.Path}").Open("https://example.com/"));
        Assert.Equal(Helper, Assert.Single(_launcher.Started).FileName);
    }

    [Theory]
    [InlineData("https://ex\u0430mple.com/x", "https://xn--exmple-4nf.com/x", "https://xn--exmple-4nf.com")]
    [InlineData("https://\uff45\uff58\uff41\uff4d\uff50\uff4c\uff45.com/a?b=1#c", "https://example.com/a?b=1#c", "https://example.com")]
    [InlineData("https://example\u3002com:8443/", "https://example.com:8443/", "https://example.com")]
    [InlineData("https://b\u00fccher.de/\u00fc", "https://xn--bcher-kva.de/%C3%BC", "https://xn--bcher-kva.de")]
    public void Look_alike_hosts_go_to_the_browser_and_the_log_in_punycode(string url, string handedOn, string logged)
    {
        Assert.True(Opener().Open(url));

        Assert.Equal(handedOn, Assert.Single(_launcher.Started).ArgumentList.Single());
        Assert.Equal("UrlOpener: opening " + logged, Assert.Single(_log.Lines));
    }
}
