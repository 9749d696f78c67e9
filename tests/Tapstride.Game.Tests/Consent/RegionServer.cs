/*
 * Answers HTTP over a loopback socket with bytes the test supplies. The constructor binds the port
 * and starts the accept loop, so Url is usable as soon as the object exists. The loop hands each
 * connection to its own task, which reads the request head, runs the answer delegate and closes
 * the client, so a stalled answer does not hold up the next connection. Dispose cancels the one
 * token that the loop and the answers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tapstride.Game.Tests.Consent;

/// <summary>
/// A tiny real HTTP server on 127.0.0.1 for the consent gate: each connection gets the raw answer the test
/// chose, written as it says (all at once, trickled, or never). It stops by itself when disposed.
/// </summary>
public sealed class RegionServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; Url reads back the one it gave.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<NetworkStream, CancellationToken, Task> _answer;
    private readonly Task _loop;

    public RegionServer(Func<NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// Goes up on accept, before any request bytes are read, so a client that connects and sends
    /// nothing still counts.
    /// </summary>
    public int Requests;

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/apps/tracking/";

    /// <summary>
    /// extraHeaders is spliced in as it stands, so a non-empty value must end in \r\n.
    /// Content-Length counts encoded bytes, not characters: "é" counts as 2.
    /// </summary>
    public static RegionServer Json(string body, int status = 200, string reason = "OK", string contentType = "application/json", string extraHeaders = "") =>
        new(async (s, ct) =>
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await s.WriteAsync(bytes, ct);
        });

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref Requests);
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        await ReadHeadAsync(stream, _stop.Token);
                        await _answer(stream, _stop.Token);
                        await stream.FlushAsync(_stop.Token);
                    }
                    catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    /// <summary>
    /// Reads single bytes so that nothing past the blank line is consumed. On a mismatch a \r
    /// counts as a new start: \r\r\n\r\n takes matched through 1, 1, 2, 3, 4. A client that closes
    /// early ends the loop too.
    /// </summary>
    private static async Task ReadHeadAsync(NetworkStream stream, CancellationToken ct)
    {
        var buffer = new byte[1];
        int matched = 0;
        const string end = "\r\n\r\n";
        while (matched < 4 && await stream.ReadAsync(buffer, ct) == 1)
            matched = buffer[0] == end[matched] ? matched + 1 : buffer[0] == '\r' ? 1 : 0;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
