using System.Net;
using System.Text;

namespace Tapstride.Game.Consent;

/// <summary>
/// The consent gate's GET to the region service: one 5 s limit over connecting, the headers and the body
/// together; at most 64 KiB of body; redirects are not followed (a 3xx is a failed request); only http and
/// https addresses. Everything that goes wrong ends as a failed result, never as an exception.
/// </summary>
public static class RegionServiceRequest
{
    public const int MaxBodyBytes = 64 * 1024;
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static Task<RegionServiceResult> GetAsync(string? url)
    {
        if (url is null) return Task.FromResult(new RegionServiceResult(null, "no region-service address is set"));
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return Task.FromResult(new RegionServiceResult(null, "the region-service address is not an http or https address"));
        return Task.Run(() => FetchAsync(uri));
    }

    private static async Task<RegionServiceResult> FetchAsync(Uri uri)
    {
        using var limit = new CancellationTokenSource(TimeLimit);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is < 200 or >= 300) return new RegionServiceResult(null, "HTTP status " + status);
            if (response.Content.Headers.ContentLength > MaxBodyBytes) return new RegionServiceResult(null, "the answer is too large");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var buffer = new byte[MaxBodyBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(total), limit.Token).ConfigureAwait(false);
                if (read == 0) break;
                total += read;
            }
            if (total > MaxBodyBytes) return new RegionServiceResult(null, "the answer is too large");
            return new RegionServiceResult(Encoding.UTF8.GetString(buffer, 0, total), null);
        }
        catch (OperationCanceledException)
        {
            return new RegionServiceResult(null, "no answer within 5 s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return new RegionServiceResult(null, "no connection");
        }
    }
}
