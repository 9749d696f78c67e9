/*
 * Serves HTTP on the loopback address for the uploader tests, one request at a time, in a
 * background loop that the constructor starts and Dispose ends. Tests change Status while it runs
 * and read back the bodies it accepted; the loop and Lines share Bodies under a lock.
 */
using System.Net;
using System.Net.Sockets;

namespace Tapstride.Engine.Tests.Analytics;

/// <summary>A real HTTP collector on 127.0.0.1 that keeps every posted body and answers with a chosen status.</summary>
public sealed class LocalCollector : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LocalCollector(int? port = null)
    {
        Port = port ?? FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public Uri Address => new($"http://127.0.0.1:{Port}/collect");
    public List<string> Bodies { get; } = new();
    public int Status { get; set; } = 200;

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port, which is read back and released for
    /// the caller.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The posted lines, in arrival order.</summary>
    public List<string> Lines()
    {
        lock (Bodies) return Bodies.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending GetContextAsync throw, which is the
                // normal way out of the loop.
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            // A body answered with a failure status is dropped, so a retried batch isn't counted
            // twice. Storing comes before the response, so a sender that has its answer can rely
            // on the body being listed.
            if (Status is >= 200 and < 300)
                lock (Bodies) Bodies.Add(body);
            context.Response.StatusCode = Status;
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Cancelling alone doesn't wake a loop waiting for a request; closing the listener does.
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
