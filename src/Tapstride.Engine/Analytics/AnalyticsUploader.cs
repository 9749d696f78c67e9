using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Tapstride.Engine.Analytics;

/// <summary>
/// Sends the recorded lines to a collector in batches, by HTTP POST of JSON lines, on a background task.
/// Only a 2xx answer moves the acknowledged position on (kept in analytics.upload next to the record, so
/// a restart does not send the same events twice); any failure keeps the lines and waits before the next
/// attempt, twice as long each time up to a limit. Each attempt has a time limit. Nothing is sent while
/// the opt-out check given to the constructor says the user has opted out. Redirects are not followed.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string CursorFileName = "analytics.upload";

    private readonly AnalyticsRecord _record;
    private readonly Uri _collector;
    private readonly Func<bool> _isOptedOut;
    private readonly string? _cursorPath;
    private readonly int _batchSize;
    private readonly TimeSpan _timeout;
    private readonly TimeSpan _firstBackoff;
    private readonly TimeSpan _maxBackoff;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0, int.MaxValue);
    private readonly Task _loop;
    private long _acknowledged;
    private int _failures;

    public AnalyticsUploader(AnalyticsRecord record, Uri collector, Func<bool> isOptedOut, string? folder,
        int batchSize = 50, TimeSpan? timeout = null, TimeSpan? firstBackoff = null, TimeSpan? maxBackoff = null)
    {
        _record = record;
        _collector = collector;
        _isOptedOut = isOptedOut;
        _cursorPath = folder is null ? null : Path.Combine(folder, CursorFileName);
        _batchSize = Math.Max(1, batchSize);
        _timeout = timeout ?? TimeSpan.FromSeconds(10);
        _firstBackoff = firstBackoff ?? TimeSpan.FromSeconds(1);
        _maxBackoff = maxBackoff ?? TimeSpan.FromMinutes(5);
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { Timeout = Timeout.InfiniteTimeSpan };
        _acknowledged = ReadCursor();
        record.Appended += Wake;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>The sequence number of the last line the collector acknowledged.</summary>
    public long Acknowledged => Interlocked.Read(ref _acknowledged);

    /// <summary>Failed attempts in a row; 0 after a success.</summary>
    public int Failures => Volatile.Read(ref _failures);

    /// <summary>Only absolute http and https addresses are used as collectors.</summary>
    public static bool IsUsableAddress(string? address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        uri.UserInfo.Length == 0;

    /// <summary>Tries again now instead of waiting out the back-off (the app came back to the front, say).</summary>
    public void Wake() => _wake.Release();

    private async Task RunAsync()
    {
        var token = _stop.Token;
        var backoff = _firstBackoff;
        while (!token.IsCancellationRequested)
        {
            List<RecordedLine> batch = _isOptedOut() ? new List<RecordedLine>() : _record.After(Acknowledged, _batchSize);
            if (batch.Count == 0)
            {
                await WaitAsync(TimeSpan.FromSeconds(1), token).ConfigureAwait(false);
                continue;
            }
            if (await SendAsync(batch, token).ConfigureAwait(false))
            {
                Interlocked.Exchange(ref _acknowledged, batch[^1].Seq);
                Volatile.Write(ref _failures, 0);
                WriteCursor(batch[^1].Seq);
                backoff = _firstBackoff;
                continue;
            }
            Interlocked.Increment(ref _failures);
            await DelayAsync(backoff, token).ConfigureAwait(false);
            backoff = TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, _maxBackoff.Ticks));
        }
    }

    private async Task<bool> SendAsync(List<RecordedLine> batch, CancellationToken stop)
    {
        var body = new StringBuilder();
        foreach (var line in batch) body.Append(line.Text).Append('\n');
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(stop);
        attempt.CancelAfter(_timeout);
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson") { CharSet = "utf-8" };
            using var response = await _http.PostAsync(_collector, content, attempt.Token).ConfigureAwait(false);
            return (int)response.StatusCode is >= 200 and < 300;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    private async Task WaitAsync(TimeSpan limit, CancellationToken token)
    {
        try
        {
            await _wake.WaitAsync(limit, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task DelayAsync(TimeSpan delay, CancellationToken token)
    {
        try
        {
            await Task.Delay(delay, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private long ReadCursor()
    {
        if (_cursorPath is null || !File.Exists(_cursorPath)) return 0;
        try
        {
            return long.TryParse(File.ReadAllText(_cursorPath).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var seq) ? seq : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private void WriteCursor(long seq)
    {
        if (_cursorPath is null) return;
        try
        {
            var temp = _cursorPath + ".tmp";
            File.WriteAllText(temp, seq.ToString(CultureInfo.InvariantCulture));
            File.Move(temp, _cursorPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Worst case after a restart: one batch is sent again.
        }
    }

    public void Dispose()
    {
        _record.Appended -= Wake;
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _http.Dispose();
        _stop.Dispose();
    }
}
