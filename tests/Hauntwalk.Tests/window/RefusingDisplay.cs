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
    readonly string? authority;
    readonly Func<int, bool> refuse;
    int connections;

    RefusingDisplay(int number, string realNumber, Func<int, bool> refuse)
    {
        Display = $":{number}";
        target = $"/tmp/.X11-unix/X{realNumber}";
        authority = CopyAuthority(realNumber, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        this.refuse = refuse;
        socketPath = $"/tmp/.X11-unix/X{number}";
        lockPath = $"/tmp/.X{number}-lock";
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(64);
        _ = Task.Run(Serve);
    }

    public string Display { get; }

    /// <summary>What a client of this display needs in its environment: the real display's X cookie, when it has one.</summary>
    public (string Name, string Value)[] Variables => authority is null ? [] : [("XAUTHORITY", authority)];

    /// <summary>Connections that came so far, refused or not.</summary>
    public int Connections => Volatile.Read(ref connections);

    public static RefusingDisplay InFrontOf(string display, Func<int, bool> refuse)
    {
        string real = display.TrimStart(':').Split('.')[0];
        for (int n = 150; n < 200; n++)
        {
            try { using (File.Open($"/tmp/.X{n}-lock", FileMode.CreateNew)) { } }
            catch (IOException) { continue; }
            if (File.Exists($"/tmp/.X11-unix/X{n}")) { File.Delete($"/tmp/.X{n}-lock"); continue; }
            return new RefusingDisplay(n, real, refuse);
        }
        throw new InvalidOperationException("no free display number between :150 and :199");
    }

    /// <summary>
    /// A display started with authentication (as xvfb-run does) wants its cookie: a copy of the X
    /// authority file with the real display's entries also under this display's number.
    /// </summary>
    static string? CopyAuthority(string realNumber, string number)
    {
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is not { Length: > 0 } file || !File.Exists(file)) return null;
        var data = File.ReadAllBytes(file);
        using var copy = new MemoryStream();
        copy.Write(data);
        for (int at = 0; at + 2 <= data.Length;)
        {
            int start = at;
            at += 2; // family
            var fields = new byte[4][];
            for (int f = 0; f < 4; f++)
            {
                int length = data[at] << 8 | data[at + 1];
                fields[f] = data[(at + 2)..(at + 2 + length)];
                at += 2 + length;
            }
            if (System.Text.Encoding.ASCII.GetString(fields[1]) != realNumber) continue;
            copy.Write(data.AsSpan(start, 2));
            fields[1] = System.Text.Encoding.ASCII.GetBytes(number);
            foreach (var field in fields)
            {
                copy.WriteByte((byte)(field.Length >> 8));
                copy.WriteByte((byte)field.Length);
                copy.Write(field);
            }
        }
        string path = Path.Combine(Path.GetTempPath(), $"hauntwalk-xauth-{number}-{Guid.NewGuid():N}");
        File.WriteAllBytes(path, copy.ToArray());
        return path;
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
        if (authority is not null) try { File.Delete(authority); } catch (IOException) { }
    }
}
