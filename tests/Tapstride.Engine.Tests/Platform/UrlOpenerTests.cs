using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly RecordingLauncher _launcher = new();

    public void Dispose() => _log.Dispose();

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
        var opener = new UrlOpener(_log.Log, _launcher, HostPlatform.Linux);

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
        var opener = new UrlOpener(_log.Log, _launcher, platform);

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
        var opener = new UrlOpener(_log.Log, new RecordingLauncher(succeeds: false), HostPlatform.Linux);

        Assert.False(opener.Open("http://example.com/terms"));
        Assert.Equal("UrlOpener: could not start xdg-open to open http://example.com", Assert.Single(_log.Lines));
    }
}
