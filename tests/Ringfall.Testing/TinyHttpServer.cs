using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ringfall.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for remote-configuration tests: each path answers the way a real
/// server can go wrong (a body that never comes, a body trickled byte by byte, an error status, redirects
/// of every kind, a connection dropped halfway), or with a document.
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly List<Task> connections = [];
    private int accepted;

    /// <summary>Starts listening on a free port.</summary>
    public TinyHttpServer()
    {
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>The server's address, e.g. http://127.0.0.1:4711.</summary>
    public string Root => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Connections accepted so far (a request made, whatever it asked for).</summary>
    public int Connections => Volatile.Read(ref accepted);

    /// <summary>The address of a path.</summary>
    public string Url(string path) => Root + path;

    /// <summary>Answers 200 with the body.</summary>
    public void Document(string path, byte[] body, string contentType = "application/json") =>
        routes[path] = (s, t) => Send(s, 200, "OK", body, t, ("Content-Type", contentType));

    /// <summary>Answers 200 with the body compressed as "gzip" or "deflate" says, naming it in Content-Encoding
    /// (<paramref name="damaged"/> cuts the compressed bytes short).</summary>
    public void Encoded(string path, byte[] body, string encoding, bool damaged = false)
    {
        using var packed = new MemoryStream();
        using (Stream z = encoding == "gzip" ? new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true)
            : new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(body);
        var bytes = packed.ToArray();
        if (damaged)
            bytes = bytes[..(bytes.Length / 2)];
        routes[path] = (s, t) => Send(s, 200, "OK", bytes, t, ("Content-Type", "application/json"), ("Content-Encoding", encoding));
    }

    /// <summary>Answers with a status and a short body.</summary>
    public void Status(string path, int status) =>
        routes[path] = (s, t) => Send(s, status, "Status", Encoding.ASCII.GetBytes("{\"min_layers\":13}"), t);

    /// <summary>Answers a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string path, string location, int status = 302) =>
        routes[path] = (s, t) => Send(s, status, "Found", [], t, ("Location", location));

    /// <summary>Sends the headers of a body of <paramref name="length"/> bytes, then nothing.</summary>
    public void Hang(string path, int length = 20) =>
        routes[path] = async (s, t) =>
        {
            await Head(s, 200, "OK", length, t);
            await Task.Delay(Timeout.Infinite, t);
        };

    /// <summary>Sends no answer at all: the request is read and the connection held.</summary>
    public void Silent(string path) => routes[path] = (_, t) => Task.Delay(Timeout.Infinite, t);

    /// <summary>Sends the body one byte every <paramref name="every"/>.</summary>
    public void Trickle(string path, byte[] body, TimeSpan every) =>
        routes[path] = async (s, t) =>
        {
            await Head(s, 200, "OK", body.Length, t);
            foreach (var b in body)
            {
                await s.WriteAsync(new[] { b }, t);
                await s.FlushAsync(t);
                await Task.Delay(every, t);
            }
        };

    /// <summary>Promises a body, sends half of it and closes the connection.</summary>
    public void Drop(string path, byte[] body) =>
        routes[path] = async (s, t) =>
        {
            await Head(s, 200, "OK", body.Length, t);
            await s.WriteAsync(body.AsMemory(0, body.Length / 2), t);
        };

    /// <summary>Sends a body far over any document limit, without saying its length.</summary>
    public void Flood(string path, int bytes) =>
        routes[path] = async (s, t) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), t);
            var chunk = new byte[8192];
            Array.Fill(chunk, (byte)' ');
            for (var sent = 0; sent < bytes; sent += chunk.Length)
                await s.WriteAsync(chunk, t);
        };

    /// <inheritdoc/>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Task[] open;
        lock (gate)
            open = [.. connections];
        try
        {
            Task.WaitAll(open, TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            Interlocked.Increment(ref accepted);
            var task = Serve(client);
            lock (gate)
                connections.Add(task);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, stop.Token);
                if (path is not null && routes.TryGetValue(path, out var answer))
                    await answer(stream, stop.Token);
                else if (path is not null)
                    await Send(stream, 404, "Not Found", [], stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
            {
            }
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0 || head.Length > 16_384)
                return null;
            head.Append((char)one[0]);
        }
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    private static async Task Head(NetworkStream s, int status, string reason, int length, CancellationToken t, params (string Name, string Value)[] headers)
    {
        var text = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nContent-Length: {length}\r\nConnection: close\r\n");
        foreach (var (name, value) in headers)
            text.Append(name).Append(": ").Append(value).Append("\r\n");
        text.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), t);
        await s.FlushAsync(t);
    }

    private static async Task Send(NetworkStream s, int status, string reason, byte[] body, CancellationToken t, params (string Name, string Value)[] headers)
    {
        await Head(s, status, reason, body.Length, t, headers);
        await s.WriteAsync(body, t);
        await s.FlushAsync(t);
    }
}
