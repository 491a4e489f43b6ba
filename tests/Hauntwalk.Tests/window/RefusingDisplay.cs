using System.Net.Sockets;

namespace Hauntwalk.Tests.Window;

/// <summary>
/// A display of its own number that passes connections through to the real one, except those it is
/// told to refuse (counted from 1, in the order they come): a virtual screen that turns a client
/// away now and then, on cue.
/// </summary>
public sealed class RefusingDisplay : IDisposable
{
    readonly Socket listener;
    readonly string socketPath, lockPath, target;
    readonly Func<int, bool> refuse;
    int connections;

    RefusingDisplay(int number, string target, Func<int, bool> refuse)
    {
        Display = $":{number}";
        this.target = target;
        this.refuse = refuse;
        socketPath = $"/tmp/.X11-unix/X{number}";
        lockPath = $"/tmp/.X{number}-lock";
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(64);
        _ = Task.Run(Serve);
    }

    public string Display { get; }

    /// <summary>Connections that came so far, refused or not.</summary>
    public int Connections => Volatile.Read(ref connections);

    public static RefusingDisplay InFrontOf(string display, Func<int, bool> refuse)
    {
        string target = $"/tmp/.X11-unix/X{display.TrimStart(':').Split('.')[0]}";
        for (int n = 150; n < 200; n++)
        {
            try { using (File.Open($"/tmp/.X{n}-lock", FileMode.CreateNew)) { } }
            catch (IOException) { continue; }
            if (File.Exists($"/tmp/.X11-unix/X{n}")) { File.Delete($"/tmp/.X{n}-lock"); continue; }
            return new RefusingDisplay(n, target, refuse);
        }
        throw new InvalidOperationException("no free display number between :150 and :199");
    }

    async Task Serve()
    {
        while (true)
        {
            Socket client;
            try { client = await listener.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            if (refuse(Interlocked.Increment(ref connections))) { client.Dispose(); continue; }
            _ = Task.Run(() => Forward(client));
        }
    }

    async Task Forward(Socket client)
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        using var _ = client;
        try
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
            using NetworkStream a = new(client), b = new(server);
            await Task.WhenAny(a.CopyToAsync(b), b.CopyToAsync(a));
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        listener.Dispose();
        try { File.Delete(socketPath); } catch (IOException) { }
        try { File.Delete(lockPath); } catch (IOException) { }
    }
}
